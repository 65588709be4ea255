/*
 * Opens one case or collection many times in an in-memory game and prints how the drawn grades
 * compare with the shares the odds alone predict. Run reads the options, passes a --special run on
 * to SimulateSpecial, and otherwise loads the chosen list into a DropGenerator and tallies what
 * that generator exposes after each draw. NaturalShares works out the predicted column from the
 * same generator's per-grade counts, so the list has to be loaded before it is called. The tallies
 * and the predicted shares are all indexed by position in Grades. PlotValues is also used by
 * SimulateSpecial.
 */
using System.Diagnostics;
using System.Globalization;
using CaseReel.Art;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Tools;

/// <summary>
/// The case checker: opens one case or collection many times with the game's own draws (memory stores, a
/// seeded source) and tells how the grades, the guarantees and the money came out.
/// </summary>
public static class SimulateCommand
{
    public const string Verb = "simulate";
    public const string Summary = "open one case N times with the game's draws: grades, guarantees, value and profit";

    /// <summary>
    /// The position here is the index into counts, oddsCounts and the result of NaturalShares, and
    /// also the order of the printed rows, so a change here moves all of them together.
    /// </summary>
    private static readonly Rarities[] Grades =
        [Rarities.White, Rarities.Lightblue, Rarities.Blue, Rarities.Purple, Rarities.Pink, Rarities.Red, Rarities.Rare];

    public static int Run(string[] args)
    {
        string? caseName = null, special = null, plot = null;
        long openings = 100_000;
        ulong seed = 1;
        string? catalogue = null;
        for (int i = 0; i < args.Length; i++)
        {
            // The index moves only when a value exists, so on failure args[i] still names the
            // option that lacks one.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ToolError($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--case": caseName = Next(); break;
                case "--special": special = Next(); break;
                case "--openings": openings = ParseLong(Next(), "--openings"); break;
                // The seed is parsed as a signed long, so a number above 9223372036854775807 is
                // refused before the cast.
                case "--seed": seed = (ulong)ParseLong(Next(), "--seed"); break;
                case "--plot": plot = Next(); break;
                case "--catalogue": catalogue = Next(); break;
                default: throw new ToolError($"unknown option \"{args[i]}\" (usage: {Verb} --case NAME | --special NAME [--openings N] [--seed S] [--plot FILE] [--catalogue FILE])");
            }
        }
        // A special case takes precedence: when both --special and --case are given, the case name
        // is ignored.
        if (special != null)
        {
            if (openings <= 0) throw new ToolError("--openings must be above 0");
            return SimulateSpecial.Run(special, openings, seed, catalogue, Console.Out, plot);
        }
        if (caseName == null) throw new ToolError("--case NAME is needed");
        if (openings <= 0) throw new ToolError("--openings must be above 0");

        var log = new MemoryLog();
        var cat = catalogue == null ? ItemCatalogue.Shipped(log) : CatalogueFile.Load(catalogue, log);
        // Cases come before collections, so a name present in both finds the case. The comparison
        // is exact, including upper and lower case.
        var col = cat.Cases.Concat(cat.Collections).FirstOrDefault(c => c.KolekciaNazov == caseName)
                  ?? throw new ToolError($"no case or collection is named \"{caseName}\"");

        var services = Services.InMemory(new SeededRandom(seed), log: log);
        var dg = DropGenerator.Detached(CaseReelGame.New(services), cat);
        dg.LoadCurrentCollection(col);
        // A list without light blue entries is treated as a case. NaturalShares splits on the same
        // test, so the two must change together.
        bool isCase = dg.lightblueSkins <= 0;

        var counts = new long[Grades.Length];
        var oddsCounts = new long[Grades.Length];
        var fired = new Dictionary<DropGuarantee, long>();
        long variants = 0;
        // One double is kept per opening only when a plot is wanted; the default 100,000 openings
        // then take about 800 kB.
        var values = plot != null ? new double[openings] : null;
        double sum = 0;
        var watch = Stopwatch.StartNew();
        for (long n = 0; n < openings; n++)
        {
            dg.PlayerDropChanceGenerator();
            var item = dg.DROPED_ITEM!;
            int g = Array.IndexOf(Grades, item.ItemRarity);
            // A grade missing from Grades is not counted, yet shares are still divided by all
            // openings, so the column can add up to less than 100 %.
            if (g >= 0) counts[g]++;
            var drawn = col.ItemsInCollection[dg.LastOddsEntry];
            // A placeholder counts as Rare whatever its own rarity says, as in NaturalShares;
            // otherwise the two columns could not be compared.
            int og = drawn is null ? -1 : Array.IndexOf(Grades, drawn.IsRarePlaceholder ? Rarities.Rare : drawn.ItemRarity);
            if (og >= 0) oddsCounts[og]++;
            if (dg.dropSpecial != Special.None) variants++;
            // Walks the set flags from the lowest up: f & -f isolates one and f & (f - 1) clears
            // it. For 6 it counts 2, leaves 4, counts 4, and stops at 0.
            for (var f = dg.LastGuarantees; f != 0; f &= f - 1)
            {
                var bit = (DropGuarantee)((int)f & -(int)f);
                fired[bit] = fired.GetValueOrDefault(bit) + 1;
            }
            sum += dg.curPrice;
            if (values != null) values[n] = dg.curPrice;
        }
        watch.Stop();

        var inv = CultureInfo.InvariantCulture;
        var natural = NaturalShares(dg, col);
        Console.WriteLine($"{col.KolekciaNazov} ({(isCase ? "case" : "collection")}, {col.ItemsInCollection.Length} entries, price ${col.KolekciaCena.ToString("F2", inv)})");
        Console.WriteLine($"{openings.ToString("N0", inv)} openings, seed {seed}, {watch.Elapsed.TotalSeconds.ToString("F2", inv)} s");
        Console.WriteLine();
        // "by the odds" is the grade the odds alone drew, before a guarantee lifted it; it should match "natural"
        Console.WriteLine("grade          count      share   by the odds   natural");
        for (int g = 0; g < Grades.Length; g++)
        {
            // A row is dropped only when the grade was neither drawn nor expected; an expected
            // grade that never dropped still shows with a count of 0.
            if (counts[g] == 0 && natural[g] == 0) continue;
            Console.WriteLine($"{(Grades[g] == Rarities.Rare ? "Rare (knife)" : Grades[g].ToString()),-12} {counts[g],9}  {Percent(counts[g] / (double)openings),8}  {Percent(oddsCounts[g] / (double)openings),12}  {Percent(natural[g]),8}");
        }
        Console.WriteLine();
        Console.WriteLine($"{(isCase ? "StatTrak" : "Souvenir")}: {variants} ({Percent(variants / (double)openings)})");
        var shown = isCase
            ? new[] { DropGuarantee.Purple, DropGuarantee.Pink, DropGuarantee.Red, DropGuarantee.Knife }
            : new[] { DropGuarantee.SouvenirPurple, DropGuarantee.SouvenirPink, DropGuarantee.SouvenirRed };
        Console.WriteLine("guarantees fired: " + string.Join(", ", shown.Select(f => $"{Label(f)} {fired.GetValueOrDefault(f)}")));
        double mean = sum / openings;
        Console.WriteLine($"average item value: ${mean.ToString("F4", inv)}");
        double profit = mean - col.KolekciaCena;
        // With a mean of 1.50 and a price of 2.00 this prints a loss of $0.5000 and 75.000 %
        // coming back. A price of zero prints "-" instead of dividing by it.
        Console.WriteLine($"average {(profit >= 0 ? "profit" : "loss")} per opening: ${Math.Abs(profit).ToString("F4", inv)} ({(col.KolekciaCena > 0 ? Percent(mean / col.KolekciaCena) : "-")} of the price comes back)");
        foreach (var line in log.Lines.Where(l => l.StartsWith(CatalogueChecks.Prefix, StringComparison.Ordinal)).Distinct().Take(10))
            Console.WriteLine(line);

        if (values != null && plot != null)
        {
            PlotValues(plot, col.KolekciaNazov, isCase ? "case" : "collection", col.KolekciaCena, mean, openings, seed, values);
            Console.WriteLine($"histogram written to {plot}");
        }
        return 0;
    }

    /// <summary>The histogram of the item values won, on a log value axis, with the price and the average marked.</summary>
    public static void PlotValues(string path, string name, string kind, float price, double mean, long openings, ulong seed, double[] values)
    {
        var inv = CultureInfo.InvariantCulture;
        new HistogramPlot
        {
            Title = $"{name} ({kind}): item value of {openings.ToString("N0", inv)} openings, seed {seed}",
            XLabel = "item value ($, log scale)",
            LogX = true,
            Markers =
            {
                new(price, $"price ${price.ToString("F2", inv)}"),
                new(mean, $"average value ${mean.ToString("F2", inv)}"),
            },
        }.Save(path, values);
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces but no group separators, so "100,000" is refused.
    /// </summary>
    private static long ParseLong(string s, string what) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : throw new ToolError($"{what} wants a whole number, not \"{s}\"");

    private static string Percent(double share) => (share * 100).ToString("F3", CultureInfo.InvariantCulture) + " %";

    private static string Label(DropGuarantee f) => f switch
    {
        DropGuarantee.Purple or DropGuarantee.SouvenirPurple => "Purple",
        DropGuarantee.Pink or DropGuarantee.SouvenirPink => "Pink",
        DropGuarantee.Red or DropGuarantee.SouvenirRed => "Red",
        DropGuarantee.Knife => "knife or glove",
        _ => f.ToString(),
    };

    /// <summary>
    /// The share of each grade the odds alone give (no guarantees), with the shares of grades the list lacks
    /// handed on as the draw hands them: to whatever entry the index lands on.
    /// </summary>
    public static double[] NaturalShares(DropGenerator dg, Collection col)
    {
        var shares = new double[Grades.Length];
        var list = col.ItemsInCollection;
        // Credits p to the grade of the entry at index. An index past the end falls back to entry
        // 0; an empty list or a null entry credits nothing, so the shares may then sum to less
        // than 1.
        void At(int index, double p)
        {
            var it = index < list.Length ? list[index] : list.Length > 0 ? list[0] : null;
            if (it == null) return;
            var r = it.IsRarePlaceholder ? Rarities.Rare : it.ItemRarity;
            int g = Array.IndexOf(Grades, r);
            if (g >= 0) shares[g] += p;
        }
        // The sums of these counts serve as start indexes, which relies on the entries lying in
        // blocks from the lowest grade to the highest: W + L is the first blue entry.
        int W = dg.whiteSkins, L = dg.lightblueSkins, B = dg.blueSkins, P = dg.purpleSkins, K = dg.pinkSkins, R = dg.redSkins;
        if (L <= 0)
        {
            // The differences give rare 0.00255, red 0.01025, pink 0.0355, purple 0.1717 and blue
            // 0.78, together 1. With no red entries, B + P + K equals B + P + K + R, so red's
            // share lands on the same entry as rare's.
            At(B + P + K + R, 1 - 0.99745);
            At(B + P + K, 0.99745 - 0.9872);
            At(B + P, 0.9872 - 0.9517);
            At(B, 0.9517 - 0.78);
            At(0, 0.78);
            return shares;
        }
        // Holds the top of the range not yet handed out. An absent grade leaves it alone, so the
        // next grade down takes its share: pink gets 0.9997 - 0.99805 = 0.00165 when red exists,
        // but 1 - 0.99805 = 0.00195 when it does not.
        double upper = 1;
        if (R > 0) { At(W + L + B + P + K, upper - 0.9997); upper = 0.9997; }
        if (K > 0) { At(W + L + B + P, upper - 0.99805); upper = 0.99805; }
        if (P > 0) { At(W + L + B, upper - 0.98705); upper = 0.98705; }
        // The three lowest grades have no such test. If one is absent, its index already points at
        // the following block; with W = 0, white's 0.72855 goes to the first light blue entry.
        At(W + L, upper - 0.94855);
        At(W, 0.94855 - 0.72855);
        At(0, 0.72855);
        return shares;
    }
}
