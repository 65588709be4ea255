/*
 * Fills the profile panel with a player card and two navigation buttons, then hands the card's ID
 * label to GameSetup, so both managers must be registered with the game before Build runs.
 */
using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>The profile screen's frame: title, the player ID and the ways to settings and statistics.</summary>
public static class ProfileShell
{
    public static void Build(Game game, Panel screen)
    {
        var menu = game.MenuManager;
        Kit.Title(screen, "Profile");
        var card = Kit.Card(screen, "PlayerCard", Layout.Margin, 300, Layout.Width - 2 * Layout.Margin, 360);
        card.Add(new Picture("Avatar", PictureRecipe.Avatar(0)) { X = 40, Y = 40, Width = 280, Height = 280 });
        // Text starts at 360: the avatar ends at 40 + 280 = 320, plus a 40 gap.
        card.Add(new Label("PlayerName", "Player") { X = 360, Y = 60, Width = 580, Height = 80, Size = TypeSize.Heading, Bold = true, HAlign = HAlign.Left });
        card.Add(new Label("PlayerID", "ID: ") { X = 360, Y = 150, Width = 580, Height = 60, Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Muted });
        // The card ends at 300 + 360 = 660, so the buttons start 60 below it; w makes the second
        // one end exactly at the right margin.
        float y = 720, w = (Layout.Width - 2 * Layout.Margin - Layout.Gap) / 2;
        Kit.Button(screen, "Settings", "Settings", Layout.Margin, y, w, 120, ButtonStyle.Secondary, menu.ShowSettings);
        Kit.Button(screen, "Statistics", "Statistics", Layout.Margin + w + Layout.Gap, y, w, 120, ButtonStyle.Secondary, menu.ShowStats);
        // Found by node name, so renaming the label above means changing this string too.
        game.GameSetup.text_playerID = card.Get<Label>("PlayerID");
    }
}
