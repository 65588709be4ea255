/*
 * Opens one special case many times in an in-memory game and reports how far each entry's and each
 * grade's count strays from its weight. Run looks the case up, has Simulate make the draws and
 * gather them in a Result, and hands that to Report for printing. Entry counts, weight shares and
 * the case's own item list share one index, which Report relies on when it adds entries up into
 * grades.
 */
using System.Diagnostics;
using System.Globalization;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Tools;

/// <summary>
/// The special-case checker: opens one special case many times with the game's own weighted draw (memory
/// stores, a seeded source) and sets each entry's and each grade's share beside its weight, with the average
/// item value and the profit or loss per opening.
/// </summary>
public static class SimulateSpecial
{
    /// <summary>What a run found, for the report and for tests.</summary>
    public sealed record Result(SpecialCollection Case, long Openings, long[] EntryCounts, double[] WeightShares,
        long StatTrak, long Souvenir, double MeanValue, double Seconds)
    {
        /// <summary>
        /// The cast keeps the division from being done in whole numbers, which would turn nearly
        /// every share into 0.
        /// </summary>
        public double Share(int entry) => EntryCounts[entry] / (double)Openings;
        public double Profit => MeanValue - Case.KolekciaCena;
    }

    /// <summary>
    /// Expects openings above 0, which SimulateCommand.Run checks before calling; the count sizes
    /// the plot array and divides the sums.
    /// </summary>
    public static int Run(string name, long openings, ulong seed, string? cataloguePath, TextWriter output, string? plot = null)
    {
        var log = new MemoryLog();
        var cat = cataloguePath == null ? ItemCatalogue.Shipped(log) : CatalogueFile.Load(cataloguePath, log);
        var col = cat.FindSpecialCase(name) ?? throw new ToolError($"no special case is named \"{name}\"");
        var values = plot != null ? new double[openings] : null;
        var result = Simulate(cat, col, openings, seed, log, values);
        Report(result, cat, seed, output);
        foreach (var line in log.Lines.Where(l => l.StartsWith(CatalogueChecks.Prefix, StringComparison.Ordinal)).Distinct().Take(10))
            output.WriteLine(line);
        if (plot != null && values != null)
        {
            SimulateCommand.PlotValues(plot, col.KolekciaNazov, "special case", col.KolekciaCena, result.MeanValue, openings, seed, values);
            output.WriteLine($"histogram written to {plot}");
        }
        return 0;
    }

    /// <summary>Opens <paramref name="col"/> <paramref name="openings"/> times: only the winning draw, as the reel's slot 27 makes it.</summary>
    public static Result Simulate(ItemCatalogue cat, SpecialCollection col, long openings, ulong seed, ILog? log = null, double[]? values = null)
    {
        var services = Services.InMemory(new SeededRandom(seed), log: log ?? new MemoryLog());
        var sd = SpecialCaseDrop.Detached(CaseReelGame.New(services), cat);
        // The weights have to be loaded before the first draw, and sd.range is read after the loop
        // as the total they are measured against.
        sd.LoadWeights(col);
        int n = col.ItemsInCollection.Length;
        var counts = new long[n];
        long statTrak = 0, souvenir = 0;
        double sum = 0;
        var watch = Stopwatch.StartNew();
        for (long k = 0; k < openings; k++)
        {
            sd.GenerateDropItem(true);
            // An empty list has no slot to count in, so the index is skipped, while the value is
            // still summed.
            if (n > 0) counts[sd.dropID]++;
            if (sd.dropSpecial == Special.StatTrak) statTrak++;
            else if (sd.dropSpecial == Special.Souvenir) souvenir++;
            sum += sd.curPrice;
            // A values array passed in must hold at least openings elements, one per draw in draw
            // order.
            if (values != null) values[k] = sd.curPrice;
        }
        watch.Stop();
        // An entry of weight 5 in a range of 200 gets 0.025. A null entry gets 0, and a range of 0
        // gives 0 throughout instead of dividing by it.
        var weights = col.ItemsInCollection.Select(e => sd.range > 0 ? (e?.sanca ?? 0f) / (double)sd.range : 0).ToArray();
        return new Result(col, openings, counts, weights, statTrak, souvenir, sum / openings, watch.Elapsed.TotalSeconds);
    }

    public static void Report(Result r, ItemCatalogue cat, ulong seed, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        var list = r.Case.ItemsInCollection;
        o.WriteLine($"{r.Case.KolekciaNazov} (special case, {list.Length} entries, price ${r.Case.KolekciaCena.ToString("F2", inv)})");
        o.WriteLine($"{r.Openings.ToString("N0", inv)} openings, seed {seed}, {r.Seconds.ToString("F2", inv)} s");
        o.WriteLine();
        o.WriteLine(" #  entry                                   grade         count      share    weight  off by");
        for (int e = 0; e < list.Length; e++)
        {
            var it = list[e]?.item;
            o.WriteLine($"{e,2}  {Truncate(EntryName(it, cat), 38),-38}  {GradeName(it),-11} {r.EntryCounts[e],9}  {Percent(r.Share(e)),9}  {Percent(r.WeightShares[e]),8}  {Sigmas(r.EntryCounts[e], r.Openings, r.WeightShares[e])}");
        }
        o.WriteLine();
        o.WriteLine("grade                 count      share    weight  off by");
        // Grouping goes by printed name, so null entries share the row "-", which sorts last.
        foreach (var g in list.Select(e => GradeName(e?.item)).Distinct().OrderBy(GradeOrder))
        {
            long c = 0; double w = 0;
            for (int e = 0; e < list.Length; e++)
                if (GradeName(list[e]?.item) == g) { c += r.EntryCounts[e]; w += r.WeightShares[e]; }
            // The deviation is worked out afresh from the summed count and weight, because the
            // deviations of single entries do not add up.
            o.WriteLine($"{g,-16} {c,10}  {Percent(c / (double)r.Openings),9}  {Percent(w),8}  {Sigmas(c, r.Openings, w)}");
        }
        o.WriteLine();
        o.WriteLine($"StatTrak: {r.StatTrak} ({Percent(r.StatTrak / (double)r.Openings)}), Souvenir: {r.Souvenir} ({Percent(r.Souvenir / (double)r.Openings)})");
        o.WriteLine($"average item value: ${r.MeanValue.ToString("F4", inv)}");
        o.WriteLine($"average {(r.Profit >= 0 ? "profit" : "loss")} per opening: ${Math.Abs(r.Profit).ToString("F4", inv)} " +
                    $"({(r.Case.KolekciaCena > 0 ? Percent(r.MeanValue / r.Case.KolekciaCena) : "-")} of the price comes back)");
    }

    private static string EntryName(Item? it, ItemCatalogue cat)
    {
        if (it == null) return "(empty entry)";
        if (!it.IsRarePlaceholder) return it.ItemName;
        // A placeholder's name is read as an index into kolekcie_RareItems: "3" picks the fourth.
        // Text that is no number, or lies out of range, falls back to the first; with no such
        // collections the name shown is "(none)".
        bool parsed = int.TryParse(it.ItemName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < cat.kolekcie_RareItems.Length;
        var knives = cat.kolekcie_RareItems.Length > 0 ? cat.kolekcie_RareItems[parsed ? n : 0] : null;
        return $"rare {it.ItemName}: any of {knives?.KolekciaNazov ?? "(none)"}";
    }

    /// <summary>The grade an entry counts to; a placeholder counts to the grade of knives and gloves.</summary>
    private static string GradeName(Item? it) => it == null ? "-" : it.IsRarePlaceholder ? "Rare (knife)" : it.ItemRarity.ToString();

    /// <summary>
    /// "Rare (knife)" is not an enum name, so it is ranked before parsing is tried. The "-" of null
    /// entries fails to parse and gets 99.
    /// </summary>
    private static int GradeOrder(string g) => g == "Rare (knife)" ? (int)Rarities.Rare : Enum.TryParse<Rarities>(g, out var r) ? (int)r : 99;

    /// <summary>How far a count lies from its expectation, in standard deviations of the binomial count.</summary>
    private static string Sigmas(long count, long n, double p)
    {
        // With n = 10000 and p = 0.2 the expectation is 2000 and the deviation 40, so a count of
        // 2060 prints "+1.5 σ".
        double sd = Math.Sqrt(n * p * (1 - p));
        // A weight share of 0 or 1 leaves no spread to divide by: an exact match prints "0.0 σ",
        // anything else "-".
        if (sd <= 0) return count == (long)Math.Round(n * p) ? "0.0 σ" : "-";
        return ((count - n * p) / sd).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture) + " σ";
    }

    private static string Percent(double share) => (share * 100).ToString("F3", CultureInfo.InvariantCulture) + " %";
    /// <summary>
    /// The ellipsis takes one of the n places: 40 characters cut to 38 become 37 and "…", which
    /// keeps the columns aligned.
    /// </summary>
    private static string Truncate(string s, int n) => s.Length <= n ? s : s[..(n - 1)] + "…";
}
