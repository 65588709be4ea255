using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Player;

/// <summary>Screen 25, the statistics: one row per counter, its name on the left and its value on the right.</summary>
public static class StatsScreen
{
    public const float RowHeight = 54;

    public static void Build(Game game, Panel screen)
    {
        var profil = game.Get<PlayerProfil>();
        ScreenParts.TitleWithBack(screen, "Statistics", game.Get<MenuManager>().MenuProfile);
        var rows = StatsRows.All;
        float cardW = Layout.Width - 2 * Layout.Margin, pad = 16;
        var card = Kit.Card(screen, "StatsCard", Layout.Margin, ScreenParts.BelowTitle, cardW, rows.Length * RowHeight + 2 * pad);
        profil.Texty_stats = new Label[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            var row = card.Add(new Panel("Row" + r)
            {
                X = pad, Y = pad + r * RowHeight, Width = cardW - 2 * pad, Height = RowHeight, Radius = 12, BlocksInput = false,
                Fill = r % 2 == 0 ? Palette.Raised : null,
            });
            Kit.Text(row, "Label", rows[r].Label, 24, 0, row.Width * 0.68f - 24, RowHeight, TypeSize.Small, HAlign.Left, Palette.Muted);
            profil.Texty_stats[r] = Kit.Text(row, "Value", "0", row.Width * 0.68f, 0, row.Width * 0.32f - 24, RowHeight,
                TypeSize.Small, HAlign.Right, bold: true);
        }
    }
}
