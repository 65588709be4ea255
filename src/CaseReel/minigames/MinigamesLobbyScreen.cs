using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>Screen 17, the minigames lobby: a card for each of the three games, the bonuses, and the way back.</summary>
public static class MinigamesLobbyScreen
{
    /// <summary>The lobby's games in their order: node name, label, a line about it, its picture, what its card opens.</summary>
    public static (string Name, string Label, string Note, PictureRecipe Picture, Action Show)[] Games(Game game) =>
    [
        ("Clicker", "Clicker", "Tap the coin for money and fill the bar for a free case",
            MinigamePictures.Scenery(MinigamePictures.SceneryCoin), game.Get<Clicker>().onShow),
        ("Shooter", "Shooter", "Hold to aim, let go to fire. One miss and it is over",
            MinigamePictures.Figure(2, true), game.Get<MiniGameShooter>().ShowGameButton),
        ("ShootHouse", "Shoot House", "Thirty seconds: hit every target, miss none",
            MinigamePictures.Target(), game.Get<MinigameShootHouse>().ShowGameButton),
    ];

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<INavigation>();
        Kit.Title(screen, ScreenSet.Table[ScreenSet.MinigamesLobby].Title);
        var games = Games(game);
        var stack = new Stack(Layout.Margin, Layout.ContentTop + 112, Layout.Width - 2 * Layout.Margin);
        foreach (var (name, label, note, picture, show) in games)
        {
            var cell = stack.Next(290);
            var card = Kit.Button(screen, name, "", cell.X, cell.Y, cell.W, cell.H, ButtonStyle.Secondary, show);
            card.Fill = Palette.Panel;
            card.Shadow = true;
            float pic = 210;
            var p = Kit.Picture(card, "Picture", picture, 40, (cell.H - pic) / 2, pic, pic);
            p.PreserveAspect = true;
            float tx = 40 + pic + 40, tw = cell.W - tx - 40;
            Kit.Text(card, "Name", label, tx, 48, tw, 72, TypeSize.Heading, bold: true);
            var line = Kit.Text(card, "Note", note, tx, 128, tw, 110, TypeSize.Small, color: Palette.Muted);
            line.Wrap = true;
            line.VAlign = VAlign.Top;
        }
        var bonuses = stack.Next(Layout.PrimaryButtonHeight);
        Kit.Button(screen, "Bonuses", "Bonuses", bonuses.X, bonuses.Y, bonuses.W, bonuses.H, ButtonStyle.Secondary, menu.MenuBonuses);
        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.ContentBottom - Layout.PrimaryButtonHeight,
            Layout.Width - 2 * Layout.Margin, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, menu.MenuProfile);

        var phone = PhonePlaces.Of(screen);
        var cards = games.Select(g => screen.Find(g.Name)!).ToArray();
        screen.LaysOut(room => Place(screen, phone, room, cards));
    }

    /// <summary>
    /// The phone column as built. A wide window puts the games' cards in one row from the title down, each
    /// standing (its picture large over its name and line), and the bonuses and the way back side by side under them.
    /// </summary>
    private static void Place(UiNode screen, PhonePlaces phone, Room room, UiNode[] cards)
    {
        phone.Restore();
        foreach (var card in cards) ((Label)card.Find("Note")!).MaxLines = room.Wide ? 4 : 2;
        if (!room.Wide) return;
        var content = room.Content;
        var title = screen.Find("Title")!;
        title.Frame = content.Top(title.Height);
        var buttons = content.Bottom(Layout.PrimaryButtonHeight);
        var (bonuses, back) = Lay.Row(buttons, 2, Layout.Gap);
        screen.Find("Bonuses")!.Frame = bonuses;
        screen.Find("Back")!.Frame = back;
        float top = content.Y + title.Height + Layout.Gap;
        var cells = Lay.Row(new Rect(content.X, top, content.W, buttons.Y - Layout.Gap - top), cards.Length, Layout.Gap);
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            card.Frame = cells[i];
            var inside = card.Inside().Inset(40);
            var (pictureAt, nameAt, noteAt) = Lay.Column(inside, 16f, 0, 72, 320);
            float side = MathF.Min(MathF.Min(pictureAt.W, pictureAt.H), 640);
            card.Find("Picture")!.Frame = pictureAt.Centre(side, side);
            card.Find("Name")!.Frame = nameAt;
            card.Find("Note")!.Frame = noteAt;
        }
    }
}
