using System.Numerics;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>The result panel both shooting games end on, and how it comes in.</summary>
public static class MinigameScreens
{
    /// <summary>How far below their place the result's second and third parts start.</summary>
    public const float ResultDrop = 460;
    public const float GrowSeconds = 0.5f, RiseDelay = 0.5f, RiseSeconds = 0.5f;

    /// <summary>The parts of a result panel: the header card with the game's numbers, the pay card, the buttons.</summary>
    public sealed record Result(Panel Layer, Panel Header, Panel Pay, UiNode Buttons, Label[] Stats, Label Earned, Label Balance);

    /// <summary>
    /// A result panel over the whole screen, hidden: first the header card (a title and one tile per number),
    /// then the pay card, then "Play again" and "Back". Its first three children are the parts that animate.
    /// </summary>
    public static Result BuildResult(UiNode screen, string title, string[] statCaptions, Action playAgain, Action back)
    {
        var layer = screen.Add(new Panel("Result")
        {
            Width = Layout.Width, Height = Layout.Height, Fill = new Rgba(8, 10, 14, 215), BlocksInput = true,
        });
        float w = Layout.Width - 2 * Layout.Margin;
        var header = Kit.Card(layer, "Header", Layout.Margin, 420, w, 420, raised: true);
        Kit.Text(header, "Title", title, 40, 32, w - 80, 96, TypeSize.Title, HAlign.Center, bold: true);
        var tiles = Lay.Row(new Rect(40, 160, w - 80, 220), statCaptions.Length);
        var stats = new Label[statCaptions.Length];
        for (int i = 0; i < statCaptions.Length; i++)
        {
            var tile = Kit.Card(header, "Stat" + i, tiles[i].X, tiles[i].Y, tiles[i].W, tiles[i].H);
            tile.Fill = Palette.Panel;
            Kit.Text(tile, "Caption", statCaptions[i], 16, 24, tile.Width - 32, 48, TypeSize.Small, HAlign.Center, Palette.Muted);
            stats[i] = Kit.Text(tile, "Value", "0", 16, 84, tile.Width - 32, 100, TypeSize.Title, HAlign.Center, bold: true);
        }

        var pay = Kit.Card(layer, "Pay", Layout.Margin, 864, w, 290, raised: true);
        pay.Outline = Palette.Accent;
        Kit.Text(pay, "Caption", "You earned", 40, 28, w - 80, 52, TypeSize.Small, HAlign.Center, Palette.Muted);
        var earned = Kit.Text(pay, "Earned", "$0.00", 40, 84, w - 80, 104, TypeSize.Title, HAlign.Center, Palette.Accent, bold: true);
        var balance = Kit.Text(pay, "Balance", "", 40, 200, w - 80, 56, TypeSize.Small, HAlign.Center, Palette.Muted);

        var buttons = layer.Add(new UiNode("Buttons") { X = Layout.Margin, Y = 1178, Width = w, Height = Layout.PrimaryButtonHeight });
        var cells = Lay.Row(buttons.Inside(), 2);
        Kit.Button(buttons, "PlayAgain", "Play again", cells[0].X, cells[0].Y, cells[0].W, cells[0].H, ButtonStyle.Primary, playAgain).Default();
        Kit.Button(buttons, "Back", "Back", cells[1].X, cells[1].Y, cells[1].W, cells[1].H, ButtonStyle.Secondary, back);
        layer.Hide();
        return new Result(layer, header, pay, buttons, stats, earned, balance);
    }

    /// <summary>
    /// The result comes in: the first part grows to full size, then the second and third rise to their places.
    /// The handles go into <paramref name="running"/>, so a new game can stop them.
    /// </summary>
    public static void AnimateResult(Services s, UiNode? first, UiNode? second, UiNode? third, List<Handle> running)
    {
        if (first != null) running.Add(s.Tween.Value(0, 1, GrowSeconds, v => first.Scale = v, Ease.OutBack));
        running.Add(s.Loop.Delay(RiseDelay, () =>
        {
            if (second != null) running.Add(s.Tween.SlideY(second, 0, RiseSeconds, Ease.OutCubic));
            if (third != null) running.Add(s.Tween.SlideY(third, 0, RiseSeconds, Ease.OutCubic));
        }));
    }

    /// <summary>The pay counts up from $0.00 while its card rises, and ends on the exact amount.</summary>
    public static Handle CountUp(Services s, Label? label, float total, float delay)
    {
        if (label == null) return Handle.None;
        string final = s.Locale.Money(total);
        label.Text = s.Locale.Money(0);
        return s.Loop.Delay(delay, () =>
            s.Tween.Value(0, total, 0.8f, v => label.Text = s.Locale.Money(v), Ease.OutCubic, () => label.Text = final));
    }

    /// <summary>A press target over a whole playfield: takes presses, draws nothing.</summary>
    public static Panel Field(UiNode screen, string name, Rect area) =>
        screen.Add(new Panel(name) { X = area.X, Y = area.Y, Width = area.W, Height = area.H, BlocksInput = true });

    public static Vector2 Centre(Rect r) => r.Center;
}
