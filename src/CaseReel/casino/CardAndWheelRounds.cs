using System.Globalization;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Blackjack, the upgrade gamble, X-Roll and the duel for the return-to-player checker: one way of playing
/// each round after round with the game's own rules and draws, and what the rules say it pays back.
/// </summary>
public static class CardAndWheelRounds
{
    public static readonly string[] Games = ["blackjack", "upgrade", "xroll", "duel"];

    public static bool Handles(string game) => Games.Contains(game);

    /// <summary>
    /// blackjack "stand-on" (17) and "double" (yes); upgrade "multiplier" (2) or "chance", and "roll" (under);
    /// xroll "target" (1.5); duel "rivals" (1) and "seat" (1). Throws <see cref="ArgumentException"/> for an
    /// option the game does not take or a value it cannot use.
    /// </summary>
    public static TokenRound Create(string game, int stake, IReadOnlyDictionary<string, string> options)
    {
        string[] allowed = game switch
        {
            "blackjack" => ["stand-on", "double"],
            "upgrade" => ["multiplier", "chance", "roll"],
            "xroll" => ["target"],
            "duel" => ["rivals", "seat"],
            _ => throw new ArgumentException($"no game \"{game}\""),
        };
        foreach (var key in options.Keys)
            if (!allowed.Contains(key)) throw new ArgumentException($"{game} takes no --{key} (it takes {string.Join(", ", allowed.Select(a => "--" + a))})");
        if (stake <= 0) throw new ArgumentException("--stake must be above 0");
        string Opt(string name, string fallback) => options.TryGetValue(name, out var v) ? v : fallback;
        int Int(string name, int fallback) => options.TryGetValue(name, out var v)
            ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"--{name} wants a whole number, not \"{v}\"")
            : fallback;
        float Number(string name, string fallback)
        {
            string t = Opt(name, fallback).Replace(',', '.');
            return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f > 0
                ? f : throw new ArgumentException($"--{name} wants a number above 0, not \"{t}\"");
        }
        bool YesNo(string name, bool fallback) => Opt(name, fallback ? "yes" : "no").ToLowerInvariant() switch
        {
            "yes" or "true" => true,
            "no" or "false" => false,
            var v => throw new ArgumentException($"--{name} is yes or no, not \"{v}\""),
        };
        switch (game)
        {
            case "blackjack":
                int standOn = Int("stand-on", 17);
                if (standOn is < 2 or > 21) throw new ArgumentException("--stand-on is 2 to 21");
                return new BlackjackRound(stake, standOn, YesNo("double", true));
            case "upgrade":
                var odds = options.ContainsKey("chance")
                    ? UpgradeGambleRules.FromChance(Number("chance", "50"), stake)
                    : UpgradeGambleRules.FromWin(UpgradeGambleRules.WinOf(Number("multiplier", "2"), stake), stake, 2f);
                bool under = Opt("roll", "under").ToLowerInvariant() switch
                {
                    "under" => true,
                    "over" => false,
                    var r => throw new ArgumentException($"--roll is under or over, not \"{r}\""),
                };
                return new UpgradeRound(stake, odds, under);
            case "xroll":
                return new XRollRound(stake, XRollRules.ClampTarget(Number("target", "1.5")));
            default:
                int rivals = Int("rivals", 1), seat = Int("seat", 1);
                if (rivals is < 1 or > 3) throw new ArgumentException("--rivals is 1, 2 or 3");
                if (seat < 1 || seat > rivals + 1) throw new ArgumentException($"--seat is 1 to {rivals + 1} with {rivals} rival{(rivals == 1 ? "" : "s")}");
                return new DuelRound(stake, rivals, seat);
        }
    }

    private sealed class BlackjackRound(int stake, int standOn, bool doubleDown) : TokenRound
    {
        private readonly BlackjackRules _rules = new();
        public override string Describe => $"blackjack, hitting below {standOn}{(doubleDown ? ", doubling on 9 to 11" : "")}, first stake {stake}";
        public override int Staked => stake;
        /// <summary>Measured, not worked out: the figure exists for the game's usual play only.</summary>
        public override double Expected => standOn != 17 ? double.NaN : doubleDown ? BlackjackRules.MeasuredReturn : BlackjackRules.MeasuredReturnNoDouble;
        public override int Play(IRandom random)
        {
            var (outcome, staked) = _rules.PlayRound(random, stake, int.MaxValue, standOn, doubleDown);
            return BlackjackRules.Payout(outcome, staked) - staked;
        }
    }

    private sealed class UpgradeRound(int stake, UpgradeOdds odds, bool under) : TokenRound
    {
        public override string Describe =>
            $"upgrade at {odds.Multiplier.ToString("0.00", CultureInfo.InvariantCulture)}× ({odds.Chance.ToString("0.##", CultureInfo.InvariantCulture)} %), rolling {(under ? "under" : "over")}, stake {stake}";
        public override int Staked => stake;
        public override double Expected => odds.Chance / 100.0 * odds.Win / stake;
        public override int Play(IRandom random) =>
            (UpgradeGambleRules.Wins(UpgradeGambleRules.Draw(random), odds.Chance, under) ? odds.Win : 0) - stake;
    }

    private sealed class XRollRound(int stake, float target) : TokenRound
    {
        public override string Describe => $"X-Roll at a target of {target.ToString("G7", CultureInfo.InvariantCulture)}×, stake {stake}";
        public override int Staked => stake;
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
            int win = DuelRules.DrawColor(random, rivals, seat);
            DuelRules.StopAngle(random, rivals, win);
            return DuelRules.Payout(win == seat, rivals, stake) - stake;
        }
    }
}
