using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>The casino lobby: a picture tile for each of the eleven games and one for the token shop.</summary>
public static class CasinoLobbyScreen
{
    /// <summary>The casino games in the lobby's order: node name, label, show operation.</summary>
    public static (string Name, string Label, Action Show)[] Games(MenuManager m) =>
    [
        ("Crash", "Crash", m.ShowCasinoGame_Crash),
        ("Roulette", "Roulette", m.ShowCasinoGame_Ruleta),
        ("Coinflip", "Coinflip", m.ShowCasinoGame_Coinflip),
        ("Dice", "Dice", m.ShowCasinoGame_Dice),
        ("Mines", "Mines", m.ShowCasinoGame_Mines),
        ("Rps", "Rock Paper Scissors", m.ShowCasinoGame_Rps),
        ("Blackjack", "Blackjack", m.ShowCasinoGame_Blackjack),
        ("Upgrade", "Upgrade", m.ShowCasinoGame_Upgrade),
        ("XRoll", "X-Roll", m.ShowCasinoGame_Rollbit),
        ("Duel", "Duel", m.ShowCasinoGame_Duel),
        ("CaseBattle", "Case Battle", m.ShowCasinoGame_CaseBattle),
    ];

    public static void Build(Game game, Panel screen)
    {
        var menu = game.Get<MenuManager>();
        Kit.Title(screen, ScreenSet.Table[ScreenSet.CasinoLobby].Title);
        var tiles = Games(menu).Select(g => (g.Name, g.Label, Picture: "lobby-" + g.Name.ToLowerInvariant(), g.Show))
            .Append(("TokenShop", "Token Shop", "lobby-tokenshop", menu.CurrencyTokensSHOP_Show)).ToArray();
        float top = Layout.ContentTop + 96 + Layout.Gap;
        var cells = Lay.Grid(new Rect(Layout.Margin, top, Layout.Width - 2 * Layout.Margin, Layout.ContentBottom - top), 3, 4, Layout.Gap);
        var list = screen.Add(new UiNode("Games") { Width = Layout.Width, Height = Layout.Height });
        for (int i = 0; i < tiles.Length; i++)
        {
            var (name, label, picture, show) = tiles[i];
            var cell = cells[i];
            var tile = Kit.Button(list, name, "", cell.X, cell.Y, cell.W, cell.H, ButtonStyle.Secondary, show);
            float pw = cell.W - 24, ph = pw * 100 / 160;
            tile.Add(new Picture("Picture", PictureRecipe.Casino(picture)) { X = 12, Y = 12, Width = pw, Height = ph });
            tile.Add(new Label("Label", label)
            {
                X = 12, Y = 12 + ph + 8, Width = pw, Height = cell.H - ph - 32, Size = TypeSize.Small, Bold = true, Wrap = true,
                Color = name == "TokenShop" ? Palette.Token : Palette.Text,
            });
        }
    }
}
