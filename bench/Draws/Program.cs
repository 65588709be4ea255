/*
 * Times the draws of a case against loops that only pull random numbers. Setup has to run before
 * any benchmark: it counts the random numbers of N winning draws on a probe generator, then builds
 * the generator and the bare source that the timed methods share. Each category pairs a baseline
 * on the bare source with the matching draws on the generator, which leaves its results in fields
 * that the loops add up.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Bench.Draws;

public static class Program
{
    public static void Main(string[] args)
    {
        // --profile: the winning draw for ten seconds, nothing else, for a sampling profiler
        if (args is ["--profile"])
        {
            var b = new DrawBenchmarks();
            // Called by hand because no benchmark runner does it on this path; without it the
            // first draw would hit a null generator.
            b.Setup();
            // The clock is read once per batch of N draws, so it hardly shows in the profile, and
            // the run ends up to one batch late.
            var end = DateTime.UtcNow.AddSeconds(10);
            float s = 0;
            while (DateTime.UtcNow < end) s += b.Winning_draw();
            Console.WriteLine(s);
            return;
        }
        // Without a filter the switcher would ask which benchmarks to run.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
    }
}

/// <summary>
/// The draws of a classic case on one thread, each beside a bare loop that draws as many random numbers from
/// the same kind of source: the ratio is the cost of the draw's own work over its random numbers.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class DrawBenchmarks
{
    /// <summary>
    /// Keep it a multiple of 10: the reel benchmarks run N / 10 reels.
    /// </summary>
    private const int N = 10_000;
    private DropGenerator _dg = null!;
    private SeededRandom _bare = null!;
    private int _randomsPerWin; // random numbers drawn by N winning draws, counted at set-up

    [GlobalSetup]
    public void Setup()
    {
        var cat = ItemCatalogue.Shipped(new MemoryLog());
        var counter = new CountingRandom(new SeededRandom(99));
        var probe = DropGenerator.Detached(CaseReelGame.New(Services.InMemory(counter)), cat);
        probe.LoadCurrentCollection(cat.Cases[0]);
        // Discards whatever the boot and the loading of the case drew, so only the winning draws
        // are counted.
        counter.Count = 0;
        for (int i = 0; i < N; i++) probe.PlayerDropChanceGenerator();
        _randomsPerWin = counter.Count;

        // A second generator on a plain source keeps the counting wrapper out of the timings.
        _dg = DropGenerator.Detached(CaseReelGame.New(Services.InMemory(new SeededRandom(1))), cat);
        _dg.LoadCurrentCollection(cat.Cases[0]);
        _bare = new SeededRandom(1);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("filler draw")]
    public float Bare_2_randoms()
    {
        float s = 0;
        for (int i = 0; i < N; i++) s += _bare.Value() + _bare.Range(0, 8);
        return s;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("filler draw")]
    public int Filler_draw()
    {
        int s = 0;
        for (int i = 0; i < N; i++) { _dg.DropChanceGenerator(); s += _dg.dropID; }
        return s;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("winning draw")]
    public float Bare_randoms_of_a_win()
    {
        float s = 0;
        for (int i = 0; i < _randomsPerWin; i++) s += _bare.Value();
        return s;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("winning draw")]
    public float Winning_draw()
    {
        float s = 0;
        for (int i = 0; i < N; i++) { _dg.PlayerDropChanceGenerator(); s += _dg.curPrice; }
        return s;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N / 10), BenchmarkCategory("reel of 30")]
    public float Bare_randoms_of_a_reel()
    {
        float s = 0;
        for (int r = 0; r < N / 10; r++)
            for (int i = 0; i < 29; i++) s += _bare.Value() + _bare.Range(0, 8);
        // One win per reel: 1,000 reels need a tenth of the numbers counted for 10,000 wins.
        for (int i = 0; i < _randomsPerWin / 10; i++) s += _bare.Value();
        return s;
    }

    [Benchmark(OperationsPerInvoke = N / 10), BenchmarkCategory("reel of 30")]
    public float Reel_of_30()
    {
        float s = 0;
        for (int r = 0; r < N / 10; r++)
            for (int slot = 0; slot < 30; slot++)
            {
                // One winning slot leaves 29 fillers, the split the baseline assumes.
                if (slot == 27) { _dg.PlayerDropChanceGenerator(); s += _dg.curPrice; }
                else { _dg.DropChanceGenerator(); s += _dg.dropID; }
            }
        return s;
    }

    private sealed class CountingRandom(IRandom inner) : IRandom
    {
        public int Count;
        public float Value() { Count++; return inner.Value(); }
        public float Range(float a, float b) { Count++; return inner.Range(a, b); }
        /// <summary>
        /// An empty range such as (0, 0) is passed on but not counted as a draw.
        /// </summary>
        public int Range(int a, int b) { if (b > a) Count++; return inner.Range(a, b); }
    }
}
