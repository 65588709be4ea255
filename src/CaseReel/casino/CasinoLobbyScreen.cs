using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>The casino lobby: a picture tile for each game of the casino's list and one for the token shop.</summary>
public static class CasinoLobbyScreen
{
    /// <summary>The casino games in the lobby's order: node name, label, picture, show operation.</summary>
    public static (string Name, string Label, string Picture, Action Show)[] Games(INavigation m, IEnumerable<CasinoGameInfo> games) =>
        [.. games.Select(g => (g.Id, g.Title, g.Table.LobbyPicture, (Action)(() => m.ShowTableGame(g.Table))))];

    public static void Build(Game game, Panel screen) => Build(game, screen, CasinoGameList.All);

    public static void Build(Game game, Panel screen, IEnumerable<CasinoGameInfo> games)
    {
        var menu = game.Get<INavigation>();
        Kit.Title(screen, ScreenSet.Table[ScreenSet.CasinoLobby].Title);
        var tiles = Games(menu, games).Append(("TokenShop", "Token Shop", "lobby-tokenshop", menu.CurrencyTokensSHOP_Show)).ToArray();
        float top = Layout.ContentTop + 96 + Layout.Gap;
        // three tiles a row; a longer list takes more rows of smaller tiles
        var cells = Lay.Grid(new Rect(Layout.Margin, top, Layout.Width - 2 * Layout.Margin, Layout.ContentBottom - top), 3, Math.Max(4, (tiles.Length + 2) / 3), Layout.Gap);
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
