/*
 * Builds the mines board and its controls and connects them with one Casino_Mines object, which
 * gets the clicks through its methods and the nodes through its fields. A tile is known by its
 * index from 0 to 24, row by row, both in the click handler and in Pole_buttons. The mine counts
 * come from MinesRules.Counts, and the returns in the header are worked out by MinesRules.Return.
 * ShowHidePole is called only once the fields are filled.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 15, mines: the 5 × 5 board, the mine count, the stake and the rewards; Clear, Bet and Play, and the
/// cash-out in their place while a round runs.
/// </summary>
public static class MinesScreen
{
    public static void Build(Game game, Panel screen)
    {
        var mines = game.Get<Casino_Mines>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // The stake of 1000 keeps the rounding to whole tokens from distorting the share. One mine
        // and one tile give 0.96 × 1028 / 1000, about 98.7 %; at a stake of 10 the reward of 0.28
        // would round to 0 and give 96 %.
        string ret(int bombs, int tiles) => CasinoScreens.Percent(MinesRules.Return(bombs, tiles, 1000), culture);
        CasinoScreens.Header(screen, mines, "Mines",
            "Choose 1, 3, 5 or 24 mines, bet and press Play. Open tiles one by one: every safe tile adds a part of the " +
            "stake to your reward, a bigger part with every tile. Cash out to win the reward; a mine loses the stake. " +
            "Open every safe tile and it cashes out by itself.",
            $"1 mine: {ret(1, 1)} after 1 tile, {ret(1, 5)} after 5. 3 mines: {ret(3, 1)} after 1, {ret(3, 5)} after 5. " +
            $"5 mines: {ret(5, 1)} after 1. 24 mines: {ret(24, 1)}.");

        var area = CasinoLayout.GameArea;
        const float tile = 140, gap = 12, board = 5 * tile + 4 * gap;
        var group = screen.Add(new UiNode("AllMines") { X = (Layout.Width - board) / 2, Y = area.Y, Width = board, Height = board });
        var tiles = new Button[25];
        for (int i = 0; i < 25; i++)
        {
            // The loop has a single i for all passes; without this copy each tile would send 25
            // when clicked.
            int p = i;
            // Positions are relative to the group. Tile 7 is in column 2 and row 1, so it stands
            // at 304, 152.
            tiles[i] = Kit.Button(group, "Pole" + i, "", (i % 5) * (tile + gap), (i / 5) * (tile + gap), tile, tile, ButtonStyle.Plain, () => mines.KliknutieNaPolicko(p));
            tiles[i].Radius = 16;
            tiles[i].Add(new Picture("Face", mines.Icon_default) { Width = tile, Height = tile });
        }
        // A child of the screen, not of the board's group, so showing or hiding the group leaves
        // it alone.
        var hint = Kit.Text(screen, "BoardHint", "Choose the mines, place your bet, then press Play", area.X, area.Y + board / 2 - 60, area.W, 120, TypeSize.Body, HAlign.Center, Palette.Muted);
        hint.Wrap = true;

        float y = area.Y + board + 20;
        Kit.Text(screen, "MinesCaption", "Mines", area.X, y, 140, 88, TypeSize.Small, HAlign.Left, Palette.Muted);
        // Four cells for the four entries of Counts; a fifth count would index past the end.
        var counts = Lay.Row(new Rect(area.X + 140, y, 460, 88), 4, 12);
        // The buttons keep the order of Counts, so index 3 is the one for 24 mines. ToArray
        // creates them now and once.
        var countButtons = MinesRules.Counts.Select((n, i) =>
        {
            var b = Kit.Button(screen, "Bombs" + n, n.ToString(), counts[i].X, counts[i].Y, counts[i].W, counts[i].H, ButtonStyle.Secondary, () => mines.SetBombPocet(n));
            b.TextSize = TypeSize.Body;
            return b;
        }).ToArray();
        var stake = CasinoScreens.Stake(screen, area.X + 630, y + 12, area.W - 630, captionW: 120);

        y += 100;
        Kit.Text(screen, "NextCaption", "Next tile", area.X, y, 200, 64, TypeSize.Small, HAlign.Left, Palette.Muted);
        var next = Kit.Text(screen, "NextReward_text", "0", area.X + 200, y, 280, 64, TypeSize.Body, HAlign.Left, Palette.Accent, bold: true);
        Kit.Text(screen, "TotalCaption", "Reward", area.X + 500, y, 180, 64, TypeSize.Small, HAlign.Left, Palette.Muted);
        var total = Kit.Text(screen, "TotalReward_text", "0", area.X + 680, y, area.W - 680, 64, TypeSize.Body, HAlign.Left, Palette.Token, bold: true);

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, mines.Button_ClearBet),
            ("Btn_placeBet", "Bet", ButtonStyle.Secondary, mines.ButtonBet), ("Play", "Play", ButtonStyle.Primary, mines.Button_Play));

        var (round, cashout) = CasinoFrameScreen.CashOutControl(game.Screens, 1, "MinesRound", "BtnCashout", mines.Cashout);

        mines.Pole_buttons = tiles;
        mines.AllMines = group;
        mines.BoardHint = hint;
        mines.BtnBombsPocet = countButtons;
        mines.TextBet = stake;
        mines.NextReward_text = next;
        mines.TotalReward_text = total;
        mines.Btn_placeBet = row[1];
        // Index 2 follows from the order of the actions listed above.
        mines.PlayButton = row[2];
        mines.BtnCashout = cashout;
        mines.RoundControls = round;
        row[2].Hide();
        // Needs the tiles, the group and the hint already assigned, so keep it after them.
        mines.ShowHidePole(false);
        // a wide window: the board grows beside the column of the mine count, the rewards, the stake and the bet
        CasinoRoom.Adapts(screen, ["MinesCaption", "Bombs*", "NextCaption", "NextReward_text", "TotalCaption", "TotalReward_text"]);
    }
}
