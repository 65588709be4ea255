/*
 * Measures what a token game pays back by playing it and prints the figure beside the one its
 * rules imply. Run reads the options, then sends the case battle to BattleCheck, or builds a
 * TokenRound and has TokenRoundTally play it on a SeededRandom made from the seed. With --plot,
 * that same run also fills an array of net results, which becomes the histogram. Refused input is
 * raised as a ToolError, and a finished run or --help returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using CaseReel.Casino;
using CaseReel.Platform;

namespace CaseReel.Tools;

/// <summary>
/// The return-to-player checker: plays one token game many times with the game's own rules and a seeded
/// source, and tells the shares of wins, losses and ties and the tokens paid back per token staked, with its
/// standard error, beside what the rules imply. With --plot, the distribution of the net result per round.
/// </summary>
public static class CasinoCommand
{
    public const string Verb = "casino";
    public const string Summary = "play a token game N times with its rules: wins, losses, ties, return to the player (--game NAME --rounds N)";
    private static readonly string Usage = UsageOf(CasinoGameList.Tools().ToArray());

    /// <summary>The usage: every game of the casino's list that the checker plays, three games' options a line, then the battle's.</summary>
    public static string UsageOf(IReadOnlyList<ToolGame> tools) =>
        $"usage: casino --game {string.Join("|", tools.Select(t => t.Name))}|battle --rounds N [--seed S] [--stake K] [--plot FILE]\n" +
        string.Concat(tools.Chunk(3).Select(line => "  " + string.Join(" | ", line.Select(t => t.Usage)) + "\n")) + BattleCheck.Usage;

    public static int Run(string[] args) => Run(args, Console.Out);

    public static int Run(string[] args, TextWriter output)
    {
        string? game = null, plot = null;
        long rounds = 100_000;
        ulong seed = 1;
        int stake = 100;
        bool stakeGiven = false;
        var options = new Dictionary<string, string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop does not read it as an option next. When no
            // value is left, i stays put and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ToolError($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--game": game = Next().ToLowerInvariant(); break;
                case "--rounds": rounds = Whole(Next(), "--rounds"); break;
                // Whole refuses negative numbers, so the cast to ulong cannot wrap.
                case "--seed": seed = (ulong)Whole(Next(), "--seed"); break;
                // The cap comes before the cast: 3,000,000,000 becomes 2,147,483,647 instead of
                // wrapping to a negative stake. stakeGiven is kept apart because a typed 100
                // equals the default, and the battle must still refuse it.
                case "--stake": stake = (int)Math.Min(int.MaxValue, Whole(Next(), "--stake")); stakeGiven = true; break;
                case "--plot": plot = Next(); break;
                case "-h" or "--help": output.WriteLine(Usage); return 0;
                // Has to follow the named options, or it would swallow them. The name is stored
                // without its dashes for the chosen game to read, and a repeated option keeps its
                // last value.
                case var o when o.StartsWith("--") && o.Length > 2: options[o[2..]] = Next(); break;
                default: throw new ToolError($"unexpected \"{args[i]}\"\n{Usage}");
            }
        }
        if (game == null) throw new ToolError("--game NAME is needed\n" + Usage);
        if (rounds <= 0) throw new ToolError("--rounds must be above 0");
        // Each round kept costs a double of 8 bytes, so the limit means an array of about 400 MB.
        if (plot != null && rounds > 50_000_000) throw new ToolError("--plot keeps every round's result: at most 50,000,000 rounds");

        if (game == "battle")
        {
            if (stakeGiven) throw new ToolError("the case battle is paid in money by its line-up: it takes no --stake");
            return BattleCheck.Run(rounds, seed, options, plot, output);
        }

        TokenRound round;
        // A game name or option that TokenRound refuses with an ArgumentException reaches the user
        // as a tool error with the same text.
        try { round = TokenRound.Create(game, stake, options); }
        catch (ArgumentException e) { throw new ToolError(e.Message); }

        // Stays null without --plot, so a long run needs no memory per round.
        var nets = plot != null ? new double[rounds] : null;
        var watch = Stopwatch.StartNew();
        var tally = TokenRoundTally.Run(round, rounds, new SeededRandom(seed), nets);
        watch.Stop();

        var inv = CultureInfo.InvariantCulture;
        string Share(long n) => (100.0 * n / rounds).ToString("0.00", inv) + " %";
        output.WriteLine($"{round.Describe}: {rounds.ToString("N0", inv)} rounds, seed {seed}");
        output.WriteLine($"  wins {Share(tally.Wins)}   losses {Share(tally.Losses)}   ties {Share(tally.Ties)}");
        output.WriteLine($"  return to the player {tally.Return.ToString("0.00000", inv)} ± {tally.StandardError.ToString("0.00000", inv)} (tokens paid back per token staked, standard error)");
        // Distance from the rules' figure in standard errors: a return of 0.97 against 0.96 with
        // an error of 0.005 gives 2.0. The guard avoids dividing by zero. A NaN expectation makes
        // z NaN too, but then the branch below does not print it.
        double z = tally.StandardError > 0 ? (tally.Return - round.Expected) / tally.StandardError : 0;
        if (double.IsNaN(round.Expected))
            output.WriteLine("  the rules give no figure of their own for this way of playing");
        else
            output.WriteLine($"  the rules give {round.Expected.ToString("0.00000", inv)}: {(tally.Return - round.Expected).ToString("+0.00000;-0.00000", inv)}, " +
                             $"{Math.Abs(z).ToString("0.0", inv)} standard errors away");
        output.WriteLine($"  {watch.Elapsed.TotalSeconds.ToString("0.000", inv)} s");

        if (nets != null && plot != null)
        {
            new HistogramPlot
            {
                Title = $"{Capital(round.Describe)}: net result of {rounds.ToString("N0", inv)} rounds (seed {seed})",
                XLabel = "net result of a round (tokens)",
                YLabel = "share of rounds (%)",
                Markers = { new(-round.Staked, $"stake {round.Staked.ToString("N0", inv)} lost"), new(0, "break-even") },
            }.Save(plot, nets);
            output.WriteLine($"histogram written to {plot}");
        }
        return 0;
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// A sign is parsed, so "-5" gets as far as the v &gt;= 0 test and is refused there; "1,000"
    /// and numbers too large for a long fail in TryParse. Zero passes, which is why --rounds has
    /// its own check.
    /// </summary>
    private static long Whole(string text, string what) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) && v >= 0 ? v : throw new ToolError($"{what} wants a whole number, not \"{text}\"");
}
