using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Player;

/// <summary>Pieces the player's screens share: a title row with a way back, and the short notices at the top.</summary>
internal static class ScreenParts
{
    public const float BackWidth = 200, BackHeight = 96;
    /// <summary>Where the first card starts under a title row.</summary>
    public const float BelowTitle = Layout.ContentTop + 96 + Layout.Gap;

    public static void TitleWithBack(UiNode screen, string title, Action back)
    {
        var t = Kit.Title(screen, title);
        t.Width -= BackWidth + Layout.Gap;
        Kit.Button(screen, "Back", "Back", Layout.Width - Layout.Margin - BackWidth, Layout.ContentTop, BackWidth, BackHeight,
            ButtonStyle.Secondary, back).TextSize = TypeSize.Small;
    }

    /// <summary>A notice card near the top of the canvas, hidden; taps go through it to the screen below.</summary>
    public static Panel Toast(UiNode overlay, string name, float height, Rgba accent)
    {
        var p = overlay.Add(new Panel(name)
        {
            X = Layout.Margin, Y = Layout.TopBarHeight + Layout.Gap, Width = Layout.Width - 2 * Layout.Margin, Height = height,
            Fill = Palette.Raised, Outline = accent, OutlineWidth = 4, Radius = Layout.PanelRadius, Shadow = true,
            BlocksInput = false, Interactable = false,
        });
        p.Hide();
        return p;
    }

    /// <summary>A card's heading in its top-left corner.</summary>
    public static Label CardHeading(UiNode card, string text, Rgba? color = null) =>
        Kit.Text(card, "Heading", text, 40, 24, card.Width - 80, 64, TypeSize.Heading, HAlign.Left, color, bold: true);
}
