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

        var phone = PhonePlaces.Of(screen);
        screen.LaysOut(room => Place(screen, phone, room, card));
    }

    /// <summary>
    /// The phone column as built. A wide window has the card across the room from the title to the bottom with
    /// its rows in two columns (the first half at the left), taller, and in the larger type where a row is wide enough.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, Panel card)
    {
        phone.Restore();
        var rows = card.Children.Where(c => c.Name.StartsWith("Row", StringComparison.Ordinal)).ToList();
        for (int r = 0; r < rows.Count; r++) Paint(rows[r], r, TypeSize.Small);
        if (!room.Wide) return;
        var content = room.Content;
        var title = screen.Find("Title")!;
        title.Frame = title.Frame with { Y = content.Y };
        var back = screen.Find("Back")!;
        back.Frame = back.Frame with { X = content.Right - back.Width, Y = content.Y };
        float top = content.Y + title.Height + Layout.Gap;
        card.Frame = new Rect(content.X, top, content.W, content.Bottom - top);
        int perColumn = (rows.Count + 1) / 2;
        var (leftAt, rightAt) = Lay.Row(card.Inside().Inset(Pad), 2, Layout.Gap);
        float rowH = MathF.Min(3 * RowHeight, leftAt.H / perColumn);
        float size = leftAt.W >= 1.25f * phone[rows[0]].W ? TypeSize.Body : TypeSize.Small;
        for (int r = 0; r < rows.Count; r++)
        {
            var column = r < perColumn ? leftAt : rightAt;
            int k = r % perColumn;
            var row = rows[r];
            row.Frame = new Rect(column.X, column.Y + k * rowH, column.W, rowH);
            var (name, value) = Lay.Row(row.Inside().Inset(TextPad, 0), 0f, row.Width * LabelShare - TextPad, 0);
            row.Find("Label")!.Frame = name;
            row.Find("Value")!.Frame = value;
            Paint(row, k, size);
        }
    }

    /// <summary>Every other row of a column is shaded; its texts at <paramref name="size"/>.</summary>
    private static void Paint(UiNode row, int k, float size)
    {
        ((Panel)row).Fill = k % 2 == 0 ? Palette.Raised : null;
        ((Label)row.Find("Label")!).Size = size;
        ((Label)row.Find("Value")!).Size = size;
    }
}
