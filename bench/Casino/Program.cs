using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using CaseReel.Casino;
using CaseReel.Platform;

namespace CaseReel.Bench.Casino;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}

/// <summary>
/// The return-to-player checker (the casino verb's loop: a round with the game's rules, then the tally) at
/// 10^6 rounds of each game, beside a bare loop that draws as many random numbers of the same kinds from the
/// same source through the same interface: the ratio is what the game's own work costs on top of its draws.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CasinoBenchmarks
{
    private const int Rounds = 1_000_000;

    [Params("crash", "roulette", "coinflip", "dice", "mines", "rps", "blackjack", "upgrade", "xroll", "duel")]
    public string Game = "crash";

    private TokenRound _round = null!;
    private IRandom _random = null!, _bare = null!;
    private long _fractions, _floats, _ints; // what 10^6 rounds draw, counted at set-up

    [GlobalSetup]
    public void Setup()
    {
        var options = Game switch
        {
            "crash" => new Dictionary<string, string> { ["target"] = "2" },
            "mines" => new Dictionary<string, string> { ["mines"] = "3", ["tiles"] = "3" },
            "xroll" => new Dictionary<string, string> { ["target"] = "2" },
            "duel" => new Dictionary<string, string> { ["rivals"] = "3", ["seat"] = "4" },
            _ => new Dictionary<string, string>(),
        };
        _round = TokenRound.Create(Game, 100, options);
        var counter = new CountingRandom(new SeededRandom(99));
        TokenRoundTally.Run(TokenRound.Create(Game, 100, options), Rounds, counter);
        (_fractions, _floats, _ints) = (counter.Fractions, counter.Floats, counter.Ints);
        _random = new SeededRandom(1);
        _bare = new SeededRandom(1);
    }

    [Benchmark(Baseline = true)]
    public float Bare_draws()
    {
        float s = 0;
        var r = _bare;
        for (long i = 0; i < _fractions; i++) s += r.Value();
        for (long i = 0; i < _floats; i++) s += r.Range(0f, 99.9f);
        for (long i = 0; i < _ints; i++) s += r.Range(0, 25);
        return s;
    }

    [Benchmark]
    public double Casino_rounds() => TokenRoundTally.Run(_round, Rounds, _random).Return;

    private sealed class CountingRandom(IRandom inner) : IRandom
    {
        public long Fractions, Floats, Ints;
        public float Value() { Fractions++; return inner.Value(); }
        public float Range(float a, float b) { Floats++; return inner.Range(a, b); }
        public int Range(int a, int b) { if (b > a) Ints++; return inner.Range(a, b); }
    }
}
