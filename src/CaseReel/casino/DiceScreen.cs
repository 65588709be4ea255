/*
 * Builds the dice table and links it to one Casino_Dice object, whose methods answer the buttons
 * and whose fields receive the nodes. The die, history and stake sit at fixed offsets from the top
 * of the area, and the choices fill what is left. A choice is known by its id, 1 to 8 as in
 * DiceRules, which sets its caption, its action and its slot in BetButtons.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Screen 14, dice: the die, the last rolls, the stake, the eight choices, and Clear and Play.</summary>
public static class DiceScreen
{
    public static void Build(Game game, Panel screen)
    {
        var dice = game.Get<Casino_Dice>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // With the shown payouts a face returns 5 / 6, about 83.3 %, and a half 2 × 0.5, or 100 %.
        CasinoScreens.Header(screen, dice, "Dice",
            "Pick a face, or low (1 to 3) or high (4 to 6), and stake on it: pressing your choice again adds the entry, " +
            "another choice moves the stake there. One die is rolled. The right face pays 5 times the stake, the right half twice.",
            $"A face: {CasinoScreens.Percent(DiceRules.Return(1), culture)}. Low or high: {CasinoScreens.Percent(DiceRules.Return(DiceRules.Low), culture)}.");

        var area = CasinoLayout.GameArea;
        var die = screen.Add(new Picture("DiceObj", dice.DiceDefault) { X = (Layout.Width - 300) / 2, Y = area.Y + 20, Width = 300, Height = 300 });
        var history = CasinoScreens.History(screen, area.X, area.Y + 350, 72);
        var stake = CasinoScreens.Stake(screen, area.X, area.Y + 440, area.W);

        var grid = Lay.Grid(new Rect(area.X, area.Y + 530, area.W, area.Bottom - area.Y - 530), 4, 2, Layout.Gap);
        // Order on screen, not order of ids: the fourth cell holds id 7, whose button is still
        // stored at index 6. The game can thus find any button at id - 1.
        int[] order = [1, 2, 3, DiceRules.Low, 4, 5, 6, DiceRules.High];
        var buttons = new Button[8];
        for (int i = 0; i < order.Length; i++)
        {
            int id = order[i];
            var cell = grid[i];
            var b = Kit.Button(screen, "Bet" + id, "", cell.X, cell.Y, cell.W, cell.H, ButtonStyle.Secondary, () => dice.ButtonBet(id));
            // Faces 1 to 6 use images 0 to 5, so DiceImage must hold six entries before Build
            // runs.
            if (id <= 6) b.Icon = dice.DiceImage[id - 1];
            else { b.Text = id == DiceRules.Low ? "Low 1-3" : "High 4-6"; b.TextSize = TypeSize.Small; }
            buttons[id - 1] = b;
        }

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, dice.Button_ClearBet),
            ("Play", "Play", ButtonStyle.Primary, dice.Button_Play));

        dice.DiceObj = die;
        dice.last5draw = history;
        dice.TextBet = stake;
        dice.BetButtons = buttons;
        // Only two actions here, so Play is at index 1.
        dice.PlayButton = row[1];
        row[1].Hide();
        // a wide window: the die grows beside the column of the choices, the stake and the bet
        CasinoRoom.Adapts(screen, ["Bet*"]);
    }
}
