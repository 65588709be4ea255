using System.Globalization;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// One way of playing a token game round after round with the game's own rules and draws, for the return-to-
/// player checker: what a round nets, how much it stakes, and what the rules say it pays back in the long run.
/// </summary>
public abstract class TokenRound
{
    /// <summary>"crash, cash-out at 2×, stake 100".</summary>
    public abstract string Describe { get; }
    /// <summary>Tokens staked per round.</summary>
    public abstract int Staked { get; }
    /// <summary>Tokens paid back per token staked in the long run, as the rules give it.</summary>
    public abstract double Expected { get; }
    /// <summary>Plays one round: the net result in tokens.</summary>
    public abstract int Play(IRandom random);

    /// <summary>The games the checker knows, in the casino list's order.</summary>
    public static string[] Games => [.. CasinoGameList.Tools().Select(t => t.Name)];

    /// <summary>
    /// A round of <paramref name="game"/> from the checker's options (each game's own, see its <see cref="ToolGame"/>).
    /// Throws <see cref="ArgumentException"/> for a game the casino has not, or an option the game does not take.
    /// </summary>
    public static TokenRound Create(string game, int stake, IReadOnlyDictionary<string, string> options) =>
        Create(CasinoGameList.Tools(), game, stake, options);

    public static TokenRound Create(IEnumerable<ToolGame> tools, string game, int stake, IReadOnlyDictionary<string, string> options)
    {
        var all = tools.ToArray();
        var tool = all.FirstOrDefault(t => t.Name == game)
            ?? throw new ArgumentException($"no game \"{game}\"; one of {string.Join(", ", all.Select(t => t.Name))}");
        foreach (var key in options.Keys)
            if (!tool.Options.Contains(key)) throw new ArgumentException($"{game} takes no --{key} (it takes {string.Join(", ", tool.Options.Select(a => "--" + a))})");
        if (stake <= 0) throw new ArgumentException("--stake must be above 0");
        return tool.Create(stake, new ToolOptions(options));
    }

    /// <summary>crash "target" (2).</summary>
    public static readonly ToolGame CrashTool = new("crash", ["target"], "crash --target X", (stake, o) =>
    {
        string t = o.Text("target", "2").Replace(',', '.');
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float target) || !float.IsFinite(target) || target <= 0)
            throw new ArgumentException($"--target wants a number above 0, not \"{t}\"");
        return new CrashRound(stake, CrashRules.ReadAutoBet(t, true).Value);
    });

    /// <summary>roulette "colour" (red), or "red"/"green"/"black" stakes.</summary>
    public static readonly ToolGame RouletteTool = new("roulette", ["colour", "red", "green", "black"], "roulette --colour red|green|black, or --red A --green B --black C", (stake, o) =>
    {
        if (o.Has("red") || o.Has("green") || o.Has("black"))
            return new RouletteRound(o.Whole("red", 0), o.Whole("green", 0), o.Whole("black", 0));
        return o.Text("colour", "red") switch
        {
            "red" => new RouletteRound(stake, 0, 0),
            "green" => new RouletteRound(0, stake, 0),
            "black" => new RouletteRound(0, 0, stake),
            var c => throw new ArgumentException($"--colour is red, green or black, not \"{c}\""),
        };
    });

    /// <summary>coinflip "side" (ct).</summary>
    public static readonly ToolGame CoinflipTool = new("coinflip", ["side"], "coinflip --side ct|t", (stake, o) => o.Text("side", "ct").ToLowerInvariant() switch
    {
        "ct" => new CoinflipRound(stake, true),
        "t" => new CoinflipRound(stake, false),
        var s => throw new ArgumentException($"--side is ct or t, not \"{s}\""),
    });

    /// <summary>dice "choice" (low).</summary>
    public static readonly ToolGame DiceTool = new("dice", ["choice"], "dice --choice 1-6|low|high", (stake, o) =>
    {
        string ch = o.Text("choice", "low");
        int choice = ch switch { "low" => DiceRules.Low, "high" => DiceRules.High, _ => int.TryParse(ch, out int f) ? f : 0 };
        if (choice is < 1 or > 8) throw new ArgumentException($"--choice is a face 1 to 6, low or high, not \"{ch}\"");
        return new DiceRound(stake, choice);
    });

    /// <summary>mines "mines" (3) and "tiles" (3).</summary>
    public static readonly ToolGame MinesTool = new("mines", ["mines", "tiles"], "mines --mines 1|3|5|24 --tiles K", (stake, o) =>
    {
        int bombs = o.Whole("mines", 3), tiles = o.Whole("tiles", 3);
        if (!MinesRules.Counts.Contains(bombs)) throw new ArgumentException($"--mines is 1, 3, 5 or 24, not {bombs}");
        if (tiles < 0 || tiles > MinesRules.Tiles - bombs) throw new ArgumentException($"--tiles is 0 to {MinesRules.Tiles - bombs} with {bombs} mines");
        return new MinesRound(stake, bombs, tiles);
    });

    /// <summary>rps "pick" (rock).</summary>
    public static readonly ToolGame RpsTool = new("rps", ["pick"], "rps --pick rock|paper|scissors", (stake, o) => o.Text("pick", "rock").ToLowerInvariant() switch
    {
        "rock" => new RpsRound(stake, RpsRules.RPS.rock),
        "paper" => new RpsRound(stake, RpsRules.RPS.paper),
        "scissors" => new RpsRound(stake, RpsRules.RPS.scissors),
        var p => throw new ArgumentException($"--pick is rock, paper or scissors, not \"{p}\""),
    });

    protected static string N(double v) => v.ToString("G", CultureInfo.InvariantCulture);

    private sealed class CrashRound(int stake, float target) : TokenRound
    {
        public override string Describe => $"crash, automatic cash-out at {target.ToString("G7", CultureInfo.InvariantCulture)}×, stake {stake}";
        public override int Staked => stake;
        public override double Expected
        {
            get
            {
                double paid = (stake + CrashRules.CashOutProfit(target, stake)) / (double)stake;
                // the chance of the target as typed (1.1), not of the float just above it, as the game compares
                return target <= 1 ? paid : paid * CrashRules.ChanceToReach((double)XRollRules.AsShown(target));
            }
        }
        public override int Play(IRandom random) => CrashRules.PlayAuto(random, stake, target);
    }

    private sealed class RouletteRound : TokenRound
    {
        private readonly int _red, _green, _black;
        private RouletteRules? _rules;
        private IRandom? _for;
        public RouletteRound(int red, int green, int black)
        {
            if (red < 0 || green < 0 || black < 0 || red + green + black <= 0) throw new ArgumentException("the roulette stakes must be 0 or more, and not all 0");
            _red = red; _green = green; _black = black;
        }
        public override string Describe => $"roulette, stakes red {_red}, green {_green}, black {_black}, from the game's first round on";
        public override int Staked => _red + _green + _black;
        public override double Expected
        {
            get
            {
                double g = RouletteRules.GreenShare(), rb = (1 - g) / 2;
                return (rb * RouletteRules.RedPays * _red + g * RouletteRules.GreenPays * _green + rb * RouletteRules.BlackPays * _black) / Staked;
            }
        }
        public override int Play(IRandom random)
        {
            // the count of rounds toward the forced green runs from the first round played
            if (_rules == null || _for != random) { _rules = new RouletteRules(random); _rules.Reset(); _for = random; }
            var spin = _rules.Draw();
            return RouletteRules.Payout(spin.Colour, _red, _green, _black) - Staked;
        }
    }

    private sealed class CoinflipRound(int stake, bool ct) : TokenRound
    {
        public override string Describe => $"coinflip on {(ct ? "CT" : "T")}, stake {stake}";
        public override int Staked => stake;
        public override double Expected => CoinflipRules.Pays * (ct ? CoinflipRules.ChanceCT : 1 - CoinflipRules.ChanceCT);
        public override int Play(IRandom random) => CoinflipRules.Play(random, stake, ct);
    }

    private sealed class DiceRound(int stake, int choice) : TokenRound
    {
        public override string Describe => $"dice on {(choice == DiceRules.Low ? "low" : choice == DiceRules.High ? "high" : "face " + choice)}, stake {stake}";
        public override int Staked => stake;
        public override double Expected => DiceRules.Return(choice);
        public override int Play(IRandom random) => DiceRules.Play(random, stake, choice);
    }

    private sealed class MinesRound(int stake, int bombs, int tiles) : TokenRound
    {
        public override string Describe => $"mines with {bombs} mine{(bombs == 1 ? "" : "s")}, {tiles} tile{(tiles == 1 ? "" : "s")} opened then cash-out, stake {stake}";
        public override int Staked => stake;
        public override double Expected => MinesRules.Return(bombs, tiles, stake);
        public override int Play(IRandom random) => MinesRules.Play(random, stake, bombs, tiles);
    }

    private sealed class RpsRound(int stake, RpsRules.RPS pick) : TokenRound
    {
        public override string Describe => $"rock-paper-scissors on {pick}, stake {stake}";
        public override int Staked => stake;
        public override double Expected => (RpsRules.ChanceWin * RpsRules.WinPayout(stake) + RpsRules.ChanceTie * stake) / stake;
        public override int Play(IRandom random) => RpsRules.Play(random, stake, pick);
    }
}

/// <summary>A game of the return-to-player checker: its name, the options it takes, its line of the usage and how it makes a round.</summary>
public sealed record ToolGame(string Name, string[] Options, string Usage, Func<int, ToolOptions, TokenRound> Create);

/// <summary>The checker's options of one game, read with the messages the checker gives for a wrong one.</summary>
public sealed class ToolOptions(IReadOnlyDictionary<string, string> options)
{
    public bool Has(string name) => options.ContainsKey(name);

    public string Text(string name, string fallback) => options.TryGetValue(name, out var v) ? v : fallback;

    public int Whole(string name, int fallback) => options.TryGetValue(name, out var v)
        ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"--{name} wants a whole number, not \"{v}\"")
        : fallback;

    /// <summary>A number above 0; a comma counts as the decimal point.</summary>
    public float Number(string name, string fallback)
    {
        string t = Text(name, fallback).Replace(',', '.');
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f > 0
            ? f : throw new ArgumentException($"--{name} wants a number above 0, not \"{t}\"");
    }

    public bool YesNo(string name, bool fallback) => Text(name, fallback ? "yes" : "no").ToLowerInvariant() switch
    {
        "yes" or "true" => true,
        "no" or "false" => false,
        var v => throw new ArgumentException($"--{name} is yes or no, not \"{v}\""),
    };
}

/// <summary>What many rounds came to: the shares of wins, losses and ties and the return to the player with its standard error.</summary>
public sealed class TokenRoundTally
{
    public long Rounds { get; private set; }
    public long Wins { get; private set; }
    public long Losses { get; private set; }
    public long Ties { get; private set; }
    /// <summary>Tokens staked per round.</summary>
    public double Staked { get; private set; }
    private long _sumNet;
    private double _sumSquares;

    /// <summary>Plays <paramref name="rounds"/> rounds; the net results go to <paramref name="nets"/> when given.</summary>
    public static TokenRoundTally Run(TokenRound round, long rounds, IRandom random, double[]? nets = null)
    {
        var t = new TokenRoundTally { Staked = round.Staked };
        long wins = 0, losses = 0, sum = 0;
        double squares = 0;
        for (long n = 0; n < rounds; n++)
        {
            int net = round.Play(random);
            // counted without a branch: whether a round is won is its luck, which no processor guesses ahead
            wins += (long)((ulong)-(long)net >> 63);
            losses += (long)((ulong)(long)net >> 63);
            sum += net;
            squares += (double)net * net;
            if (nets != null) nets[n] = net;
        }
        t.Rounds = rounds;
        t.Wins = wins;
        t.Losses = losses;
        t.Ties = rounds - wins - losses;
        t._sumNet = sum;
        t._sumSquares = squares;
        return t;
    }

    /// <summary>Tokens paid back per token staked: 1 plus the mean net result over the stake.</summary>
    public double Return => Rounds == 0 ? 0 : 1 + _sumNet / (double)Rounds / Staked;

    /// <summary>The standard error of <see cref="Return"/>: the spread of one round's net result over √rounds, per token staked.</summary>
    public double StandardError
    {
        get
        {
            if (Rounds < 2) return 0;
            double mean = _sumNet / (double)Rounds;
            double variance = Math.Max(0, (_sumSquares - Rounds * mean * mean) / (Rounds - 1));
            return Math.Sqrt(variance / Rounds) / Staked;
        }
    }
}
