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
        var built = new List<(Button Tile, CasinoRoom.Snapshot Phone)>();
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
            built.Add((tile, CasinoRoom.Snapshot.Of(tile, deep: true)));
        }
        var title = screen.Find("Title")!;
        var titleAt = title.Frame;
        screen.LaysOut(room => LayTiles(room, title, titleAt, list, built));
    }

    /// <summary>
    /// The phone's column keeps its three tiles a row. A wide window puts them in the columns that let them grow
    /// most (their pictures and names with them), three at least.
    /// </summary>
    private static void LayTiles(Room room, UiNode title, Rect titleAt, UiNode list, List<(Button Tile, CasinoRoom.Snapshot Phone)> tiles)
    {
        list.Width = room.Width;
        if (!room.Wide || tiles.Count == 0)
        {
            title.Frame = titleAt with { X = titleAt.X + room.ColumnX };
            foreach (var (tile, phone) in tiles) phone.Restore(tile, room.ColumnX, 0, 1);
            return;
        }
        title.Frame = titleAt with { Y = room.Top, W = room.Width - 2 * Layout.Margin };
        var cell = tiles[0].Phone.Frame;
        float gap = Layout.Gap, top = room.Top + titleAt.H + gap;
        var area = new Rect(Layout.Margin, top, room.Width - 2 * Layout.Margin, room.Bottom - top);
        // the number of columns whose grid grows the tiles most
        int columns = 3;
        float s = 0;
        for (int c = 3; c <= tiles.Count; c++)
        {
            float grow = Growth(area, cell, c, (tiles.Count + c - 1) / c, gap);
            if (grow > s + 1e-3f) { s = grow; columns = c; }
        }
        s = Math.Clamp(s, 0.5f, CasinoRoom.MaxGrowth);
        float w = cell.W * s, h = cell.H * s;
        float x0 = area.X + (area.W - (columns * w + (columns - 1) * gap)) / 2;
        for (int i = 0; i < tiles.Count; i++)
        {
            var (tile, phone) = tiles[i];
            phone.Restore(tile, 0, 0, s);
            tile.X = x0 + i % columns * (w + gap);
            tile.Y = top + i / columns * (h + gap);
        }
    }

    /// <summary>How much a tile of <paramref name="cell"/> may grow in a grid of the given columns and rows.</summary>
    private static float Growth(Rect area, Rect cell, int columns, int rows, float gap) =>
        MathF.Min((area.W - (columns - 1) * gap) / (columns * cell.W), (area.H - (rows - 1) * gap) / (rows * cell.H));
}
