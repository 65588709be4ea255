/*
 * Fills a panel supplied by the caller with a lobby's controls, stacking them from the top by
 * arithmetic on the Layout constants. The game and extra buttons run the actions passed in, while
 * Back goes through the MenuManager taken from the game.
 */
using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>A lobby screen: its title, one button per game in two columns, an optional wide button below them,
/// and a way back to the profile.</summary>
public static class Lobby
{
    public static void Build(Game game, Panel screen, string title, (string Name, string Label, Action Show)[] games,
        (string Name, string Label, ButtonStyle Style, Action Press)? extra = null)
    {
        var menu = game.Get<MenuManager>();
        Kit.Title(screen, title);
        // Two columns fill the width between the margins: (1080 - 80 - 24) / 2 = 488 each. The
        // first row starts at 156 + 96 + 24 = 276.
        float w = (Layout.Width - 2 * Layout.Margin - Layout.Gap) / 2, h = 128, top = Layout.ContentTop + 96 + Layout.Gap;
        var list = screen.Add(new UiNode("Games") { Width = Layout.Width, Height = Layout.Height });
        for (int i = 0; i < games.Length; i++)
        {
            var (name, label, show) = games[i];
            // Remainder picks the column and quotient the row: i = 3 gives x = 552, y = 428.
            var b = Kit.Button(list, name, label, Layout.Margin + (i % 2) * (w + Layout.Gap), top + (i / 2) * (h + Layout.Gap), w, h,
                ButtonStyle.Secondary, show);
            b.TextSize = TypeSize.Small;
        }
        if (extra is var (xName, xLabel, xStyle, xPress))
        {
            // Rounds the row count up so an odd last game keeps its row: 5 games take 3 rows,
            // giving y = 276 + 3 * 152 + 24 = 756.
            float y = top + ((games.Length + 1) / 2) * (h + Layout.Gap) + Layout.Gap;
            Kit.Button(screen, xName, xLabel, Layout.Margin, y, Layout.Width - 2 * Layout.Margin,
                Layout.PrimaryButtonHeight, xStyle, xPress);
        }
        // Anchored to the content bottom, so its place does not depend on how many games there
        // are.
        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.ContentBottom - Layout.PrimaryButtonHeight,
            Layout.Width - 2 * Layout.Margin, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, menu.MenuProfile);
    }
}
