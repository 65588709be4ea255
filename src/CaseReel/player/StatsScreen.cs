using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>Screen 25, the statistics: one row per counter, its name on the left and its value on the right.</summary>
public static class StatsScreen
{
    public const float RowHeight = 54, Pad = 16, TextPad = 24;
    /// <summary>How much of a row its name takes; the value has the rest.</summary>
    public const float LabelShare = 0.68f;

    public static void Build(Game game, Panel screen)
    {
        var profil = game.Get<PlayerProfil>();
        ScreenParts.TitleWithBack(screen, "Statistics", game.Get<INavigation>().MenuProfile);
        var rows = StatsRows.All;
        var card = Kit.Card(screen, "StatsCard", Lay.Band(ScreenParts.BelowTitle, rows.Length * RowHeight + 2 * Pad));
        var lines = Lay.Column(card.Inside().Inset(Pad), rows.Length, 0);
        var values = new Label[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = card.Add(new Panel("Row" + r) { Radius = 12, BlocksInput = false, Fill = r % 2 == 0 ? Palette.Raised : null }).Place(lines[r]);
            var (name, value) = Lay.Row(row.Inside().Inset(TextPad, 0), 0f, row.Width * LabelShare - TextPad, 0);
            Kit.Text(row, "Label", rows[r].Label, name, TypeSize.Small, HAlign.Left, Palette.Muted);
            values[r] = Kit.Text(row, "Value", "0", value, TypeSize.Small, HAlign.Right, bold: true);
        }

        profil.Texty_stats = values;
    }
}
