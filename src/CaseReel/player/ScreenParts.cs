using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>Pieces the player's screens share: a title row with a way back and a card's heading.</summary>
internal static class ScreenParts
{
    public const float BackWidth = 200, BackHeight = 96;
    /// <summary>What a card keeps clear along its sides.</summary>
    public const float CardPad = Layout.Margin;
    /// <summary>Where the first card starts under a title row.</summary>
    public const float BelowTitle = Layout.ContentTop + 96 + Layout.Gap;

    public static void TitleWithBack(UiNode screen, string title, Action back)
    {
        var t = Kit.Title(screen, title);
        t.Width -= BackWidth + Layout.Gap;
        Kit.Button(screen, "Back", "Back", Layout.Width - Layout.Margin - BackWidth, Layout.ContentTop, BackWidth, BackHeight,
            ButtonStyle.Secondary, back).TextSize = TypeSize.Small;
    }

    /// <summary>A card's heading in its top-left corner.</summary>
    public static Label CardHeading(UiNode card, string text, Rgba? color = null) =>
        Kit.Text(card, "Heading", text, card.Strip(24, 64), TypeSize.Heading, HAlign.Left, color, bold: true);
}
