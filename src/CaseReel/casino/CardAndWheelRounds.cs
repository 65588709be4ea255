/*
 * Lets the return-to-player checker play four casino games without their screens. Each ToolGame
 * reads and checks its options, then builds a round object holding the stake and settings. That
 * object's Play draws from the given IRandom through the game's rule class and returns the net
 * tokens, negative for a loss. Expected is the payback per token staked, to hold against the
 * results of many rounds.
 */
using System.Globalization;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Blackjack, the upgrade gamble, X-Roll and the duel for the return-to-player checker: one way of playing
/// each round after round with the game's own rules and draws, and what the rules say it pays back.
/// </summary>
public static class CardAndWheelRounds
{
    /// <summary>blackjack "stand-on" (17) and "double" (yes).</summary>
    public static readonly ToolGame BlackjackTool = new("blackjack", ["stand-on", "double"], "blackjack --stand-on N --double yes|no", (stake, o) =>
    {
        int standOn = o.Whole("stand-on", 17);
        // Checked before a round exists. Limits other than 17 are playable but have no expected
        // figure.
        if (standOn is < 2 or > 21) throw new ArgumentException("--stand-on is 2 to 21");
        return new BlackjackRound(stake, standOn, o.YesNo("double", true));
    });

    /// <summary>upgrade "multiplier" (2) or "chance", and "roll" (under).</summary>
    public static readonly ToolGame UpgradeTool = new("upgrade", ["multiplier", "chance", "roll"], "upgrade --multiplier M or --chance C, --roll under|over", (stake, o) =>
    {
        // When both options are given, the chance wins and the multiplier is ignored. A multiplier
        // is first turned into a win for this stake and the odds are derived from that win, so the
        // description prints the multiplier in the odds, not the one typed.
        var odds = o.Has("chance")
            ? UpgradeGambleRules.FromChance(o.Number("chance", "50"), stake)
            : UpgradeGambleRules.FromWin(UpgradeGambleRules.WinOf(o.Number("multiplier", "2"), stake), stake, 2f);
        // Lower-cased first, so "Under" is accepted; other words stop the run instead of falling
        // back to a default.
        bool under = o.Text("roll", "under").ToLowerInvariant() switch
        {
            "under" => true,
            "over" => false,
            var r => throw new ArgumentException($"--roll is under or over, not \"{r}\""),
        };
        return new UpgradeRound(stake, odds, under);
    });

    /// <summary>xroll "target" (1.5).</summary>
    public static readonly ToolGame XRollTool = new("xroll", ["target"], "xroll --target X",
        (stake, o) => new XRollRound(stake, XRollRules.ClampTarget(o.Number("target", "1.5"))));

    /// <summary>duel "rivals" (1) and "seat" (1).</summary>
    public static readonly ToolGame DuelTool = new("duel", ["rivals", "seat"], "duel --rivals 1|2|3 --seat S", (stake, o) =>
    {
        int rivals = o.Whole("rivals", 1), seat = o.Whole("seat", 1);
        if (rivals is < 1 or > 3) throw new ArgumentException("--rivals is 1, 2 or 3");
        // The player takes one seat beside the rivals, so two rivals allow seats 1 to 3. The rival
        // count must be checked first, as this limit is built on it.
        if (seat < 1 || seat > rivals + 1) throw new ArgumentException($"--seat is 1 to {rivals + 1} with {rivals} rival{(rivals == 1 ? "" : "s")}");
        return new DuelRound(stake, rivals, seat);
    });

    private sealed class BlackjackRound(int stake, int standOn, bool doubleDown) : TokenRound
    {
        private readonly BlackjackRules _rules = new();
        public override string Describe => $"blackjack, hitting below {standOn}{(doubleDown ? ", doubling on 9 to 11" : "")}, first stake {stake}";
        /// <summary>
        /// The first stake even when a round doubles, because the measured returns are also given
        /// per first stake.
        /// </summary>
        public override int Staked => stake;
        /// <summary>Measured, not worked out: the figure exists for the game's usual play only.</summary>
        public override double Expected => standOn != 17 ? double.NaN : doubleDown ? BlackjackRules.MeasuredReturn : BlackjackRules.MeasuredReturnNoDouble;
        public override int Play(IRandom random)
        {
            var (outcome, staked) = _rules.PlayRound(random, stake, int.MaxValue, standOn, doubleDown);
            // Uses the stake that came back from PlayRound, which doubling raises: 100 doubled and
            // lost is 0 - 200 = -200, twice the first stake.
            return BlackjackRules.Payout(outcome, staked) - staked;
        }
    }

    private sealed class UpgradeRound(int stake, UpgradeOdds odds, bool under) : TokenRound
    {
        public override string Describe =>
            $"upgrade at {odds.Multiplier.ToString("0.00", CultureInfo.InvariantCulture)}× ({odds.Chance.ToString("0.##", CultureInfo.InvariantCulture)} %), rolling {(under ? "under" : "over")}, stake {stake}";
        public override int Staked => stake;
        /// <summary>
        /// Chance is in percent: 45 % for a win of 200 on a stake of 100 gives 0.45 × 200 / 100 =
        /// 0.9. Dividing by 100.0 first keeps the whole product in floating point.
        /// </summary>
        public override double Expected => odds.Chance / 100.0 * odds.Win / stake;
        /// <summary>
        /// The win includes the stake, so a win of 200 on 100 nets +100 and a miss -100.
        /// </summary>
        public override int Play(IRandom random) =>
            (UpgradeGambleRules.Wins(UpgradeGambleRules.Draw(random), odds.Chance, under) ? odds.Win : 0) - stake;
    }

    private sealed class XRollRound(int stake, float target) : TokenRound
    {
        public override string Describe => $"X-Roll at a target of {target.ToString("G7", CultureInfo.InvariantCulture)}×, stake {stake}";
        public override int Staked => stake;
        /// <summary>
        /// Passing float.MaxValue as the result stands for a round that reaches the target, so
        /// Payout gives the winning amount by the same rule that Play uses.
        /// </summary>
        public override double Expected => XRollRules.WinChance(target) * XRollRules.Payout(float.MaxValue, target, stake) / stake;
        public override int Play(IRandom random) => XRollRules.Payout(XRollRules.Generate(random).WinResult, target, stake) - stake;
    }

    private sealed class DuelRound(int stake, int rivals, int seat) : TokenRound
    {
        public override string Describe => $"duel against {rivals} rival{(rivals == 1 ? "" : "s")} on seat {seat}, stake {stake}";
        public override int Staked => stake;
        public override double Expected => DuelRules.Return(rivals, seat);
        public override int Play(IRandom random)
        {
            // the bots take their seats first: each draws an avatar and a name, as in the game
            for (int s = 1; s <= rivals + 1; s++)
                if (s != seat) DuelRules.Bot(random, BotNames.All);
            // The winning seat is drawn only after the bots have used their draws; swapping the
            // steps would give other results from the same random sequence.
            int win = DuelRules.DrawColor(random, rivals, seat);
            // The angle is not needed here. The call is kept for its place in the sequence of
            // draws, and it needs the winner, so it must follow DrawColor.
            DuelRules.StopAngle(random, rivals, win);
            return DuelRules.Payout(win == seat, rivals, stake) - stake;
        }
    }
}
