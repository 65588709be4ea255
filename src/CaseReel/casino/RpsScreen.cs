/*
 * Builds the rock-paper-scissors screen and binds it to the game's Casino_Rps object. Build places
 * the two hand cards, the house's history, the stake and the three pick buttons, then Clear and
 * Play. Presses call methods of rps directly, and rps receives the nodes at the end so that it can
 * change them during play. The order rock, paper, scissors ties the buttons, their cells and the
 * icons together.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Screen 13, rock-paper-scissors: your hand against the house's, the house's last picks, the stake, the three picks, Clear and Play.</summary>
public static class RpsScreen
{
    public static void Build(Game game, Panel screen)
    {
        var rps = game.Get<Casino_Rps>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // A win returns 2.3 stakes and a tie one: 0.4 × 2.3 + 0.2 = 1.12, shown as 112 %. Rounding
        // of the payout to whole tokens is left out, though a stake of 1 wins 2 and not 2.3.
        double ret = RpsRules.ChanceWin * RpsRules.Pays + RpsRules.ChanceTie;
        // The 2.3, the 6 in 10 and the 40, 40 and 20 % are plain text here, so they must be
        // changed along with RpsRules; just the return is computed.
        CasinoScreens.Header(screen, rps, "Rock Paper Scissors",
            "Pick rock, paper or scissors and stake: your pick again adds the entry, another pick takes the stake over. " +
            "The house picks: rock beats scissors, scissors beat paper, paper beats rock. A win pays 2.3 times the stake, " +
            "a tie keeps it. A tie is drawn again 6 times in 10, so ties come 1 time in 5.",
            $"Any pick: {CasinoScreens.Percent(ret, culture)} (wins 40\u00a0%, losses 40\u00a0%, ties 20\u00a0%).");

        var area = CasinoLayout.GameArea;
        var halves = Lay.Row(new Rect(area.X, area.Y, area.W, 400), 2, Layout.Gap);
        Kit.Card(screen, "YouCard", halves[0].X, halves[0].Y, halves[0].W, halves[0].H).BlocksInput = false;
        Kit.Card(screen, "HouseCard", halves[1].X, halves[1].Y, halves[1].W, halves[1].H).BlocksInput = false;
        Kit.Text(screen, "You", "You", halves[0].X, halves[0].Y + 16, halves[0].W, 56, TypeSize.Body, HAlign.Center, Palette.Muted, bold: true);
        Kit.Text(screen, "House", "House", halves[1].X, halves[1].Y + 16, halves[1].W, 56, TypeSize.Body, HAlign.Center, Palette.Muted, bold: true);
        float hs = 280;
        // Icon 0 is a starting picture; the player's hand is hidden below, while the house's stays
        // visible.
        var you = screen.Add(new Picture("PlayerHand", rps.RpsIcons[0]) { X = halves[0].X + (halves[0].W - hs) / 2, Y = halves[0].Y + 90, Width = hs, Height = hs });
        you.Hide();
        var house = screen.Add(new Picture("RpsObj", rps.RpsIcons[0]) { X = halves[1].X + (halves[1].W - hs) / 2, Y = halves[1].Y + 90, Width = hs, Height = hs });
        var history = CasinoScreens.History(screen, area.X, area.Y + 420, 72);
        var stake = CasinoScreens.Stake(screen, area.X, area.Y + 510, area.W);

        var cells = Lay.Row(new Rect(area.X, area.Y + 600, area.W, area.Bottom - area.Y - 600), 3, Layout.Gap);
        (string Name, string Label, Action Press)[] picks =
            [("Rock", "Rock", rps.PlayerPick_rock), ("Paper", "Paper", rps.PlayerPick_paper), ("Scissors", "Scissors", rps.PlayerPick_scissors)];
        // The index i picks both the cell and the icon, so the picks must stay in the order of
        // RpsIcons. ToArray creates the buttons here and once; a lazy Select would add them to the
        // screen again at each enumeration.
        var buttons = picks.Select((p, i) =>
        {
            var c = cells[i];
            var b = Kit.Button(screen, p.Name, "", c.X, c.Y, c.W, c.H, ButtonStyle.Secondary, p.Press);
            // The hand ends at c.H - 88, 8 above its label.
            float s = c.H - 100;
            b.Add(new Picture("Hand", rps.RpsIcons[i]) { X = (c.W - s) / 2, Y = 12, Width = s, Height = s });
            b.Add(new Label("Label", p.Label) { X = 0, Y = c.H - 80, Width = c.W, Height = 64, Size = TypeSize.Body, Bold = true });
            return b;
        }).ToArray();

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, rps.Button_ClearBet),
            ("Play", "Play", ButtonStyle.Primary, rps.Button_Play));

        rps.RpsObj = house;
        rps.PlayerHand = you;
        rps.last5draw = history;
        rps.TextBet = stake;
        rps.BetButtons = buttons;
        // Index 1 is Play, the second entry given to ActionRow; adding a button before it would
        // shift this.
        rps.PlayButton = row[1];
        row[1].Hide();
        // a wide window: the two hands grow beside the column of the picks, the stake and the bet
        CasinoRoom.Adapts(screen, ["Rock", "Paper", "Scissors"]);
    }
}
