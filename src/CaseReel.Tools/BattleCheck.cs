/*
 * Estimates by simulation what a line-up of battle cases returns to the player. Run validates the
 * options and the case numbers first, so bad input ends in a ToolError before any battle is drawn.
 * It then draws the battles one after another from a single seeded generator, keeping running
 * totals instead of the results themselves unless a histogram is wanted. The report sets the
 * simulated return beside one worked out from the cases' values, so that the two can be compared.
 */
using System.Diagnostics;
using System.Globalization;
using CaseReel.Casino;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Tools;

/// <summary>
/// casino --game battle: a line-up of the catalogue's battle cases fought N times with the battle's own draws.
/// It tells the shares of battles won, lost and drawn and the player's expected value per battle in money (the
/// items won at their prices, less the price paid), with its standard error, beside what the cases' mean values give.
/// </summary>
public static class BattleCheck
{
    public const string Usage = "  battle --cases I,J,K… (battle case numbers, from 0; a case may come more than once; default 0)";

    /// <summary>
    /// Expects at least one round, since the mean and the shares divide by it.
    /// </summary>
    public static int Run(long rounds, ulong seed, IReadOnlyDictionary<string, string> options, string? plot, TextWriter output)
    {
        // An unknown option stops the run; otherwise a mistyped --cases would quietly simulate the
        // default case 0.
        foreach (var key in options.Keys)
            if (key != "cases") throw new ToolError($"battle takes no --{key} (it takes --cases)");
        var cat = ItemCatalogue.Shipped(new MemoryLog());
        var all = cat.BattleCases;
        if (all.Length == 0) throw new ToolError("the catalogue has no battle cases");
        var picks = new List<int>();
        // Empty parts are dropped and repeats kept in order: "2, 2,,0" gives 2, 2, 0. A list of
        // commas alone gives no picks and is caught by the count check below.
        foreach (var part in (options.TryGetValue("cases", out var list) ? list : "0").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The integer style accepts a sign, so "-1" parses and needs the lower bound check.
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= all.Length)
                throw new ToolError($"--cases wants numbers from 0 to {all.Length - 1}, not \"{part}\"");
            picks.Add(i);
        }
        if (picks.Count == 0 || picks.Count > CaseBattleRules.MaxCases) throw new ToolError($"--cases lines up 1 to {CaseBattleRules.MaxCases} cases");
        // Each kept result is an 8-byte double, so the limit holds the array to 400 MB.
        if (plot != null && rounds > 50_000_000) throw new ToolError("--plot keeps every battle's result: at most 50,000,000 battles");

        var lineUp = picks.Select(i => all[i]).ToList();
        float price = CaseBattleRules.TotalPrice(lineUp);
        var rules = new CaseBattleRules(cat.kolekcie_RareItems);
        var random = new SeededRandom(seed);
        var nets = plot != null ? new double[rounds] : null;
        long wins = 0, losses = 0;
        double sum = 0, squares = 0;
        var watch = Stopwatch.StartNew();
        for (long n = 0; n < rounds; n++)
        {
            var o = rules.DrawBattle(random, lineUp);
            double net = CaseBattleRules.Net(o, price);
            // Draws are not counted here; the report takes them as the rounds left over.
            if (o.Verdict == BattleVerdict.Win) wins++;
            else if (o.Verdict == BattleVerdict.Lose) losses++;
            sum += net;
            squares += net * net;
            if (nets != null) nets[n] = net;
        }
        watch.Stop();

        var inv = CultureInfo.InvariantCulture;
        double mean = sum / rounds;
        // Sample variance over the number of rounds, under a root. Nets of 1 and 3 give squares 10
        // and mean 2, so (10 - 8) / 1 / 2 = 1 and an error of 1. Rounding can push the difference
        // just below zero when the nets are nearly equal, and Max keeps the root from becoming
        // NaN.
        double se = rounds < 2 ? 0 : Math.Sqrt(Math.Max(0, (squares - rounds * mean * mean) / (rounds - 1)) / rounds);
        double meanValue = lineUp.Sum(c => (double)CaseBattleRules.MeanValue(c, cat.kolekcie_RareItems));
        string Share(long k) => (100.0 * k / rounds).ToString("0.00", inv) + " %";
        string Money(double v) => (v < 0 ? "-$" : "$") + Math.Abs(v).ToString("N2", inv);
        output.WriteLine($"case battle of {lineUp.Count} case{(lineUp.Count == 1 ? "" : "s")} ({string.Join(", ", lineUp.Select(c => c.KolekciaNazov))}), " +
                         $"price {Money(price)}: {rounds.ToString("N0", inv)} battles, seed {seed}");
        output.WriteLine($"  won {Share(wins)}   lost {Share(losses)}   drawn {Share(rounds - wins - losses)}");
        output.WriteLine($"  expected value per battle {Money(mean)} ± {se.ToString("0.0000", inv)} (items won at their prices, less the price; standard error)");
        // The net already has the price taken off, so 1 is added back: a mean of -0.50 at a price
        // of 10 is a return of 0.95.
        output.WriteLine($"  return to the player {(1 + mean / price).ToString("0.00000", inv)} ± {(se / price).ToString("0.00000", inv)} of the price");
        if (lineUp.Count == 1)
            output.WriteLine($"  the case's values give {CaseBattleRules.SingleCaseReturn(lineUp[0], cat.kolekcie_RareItems).ToString("0.00000", inv)} (worked out exactly, drawn battles included)");
        else
            output.WriteLine($"  the cases' mean values give about {(meanValue / price).ToString("0.00000", inv)} (drawn battles, which cost nothing, move it a little)");
        output.WriteLine($"  {watch.Elapsed.TotalSeconds.ToString("0.000", inv)} s");

        if (nets != null && plot != null)
        {
            // Saved after the report is written, so a failed save still leaves the figures.
            new HistogramPlot
            {
                Title = $"Case battle of {lineUp.Count} case{(lineUp.Count == 1 ? "" : "s")}: net result of {rounds.ToString("N0", inv)} battles (seed {seed})",
                XLabel = "net result of a battle ($)",
                YLabel = "share of battles (%)",
                Markers = { new(-price, $"price {Money(price)} lost"), new(0, "break-even") },
            }.Save(plot, nets);
            output.WriteLine($"histogram written to {plot}");
        }
        return 0;
    }
}
