using System.Security.Cryptography;
using CaseReel.Casino;
using CaseReel.Platform;

namespace CaseReel.Tests.Casino;

/// <summary>
/// The checker's rounds of every token game, from a fixed seed, net the very same results in the same order from
/// the same count of random numbers, and tally the same wins, losses and ties: a rework of a game's round or of the
/// tally must leave every figure the checker prints as it was. The seeded source takes the game's own fast paths; a
/// wrapped one goes through the interface alone, and both must agree.
/// </summary>
public class SeededRoundSequenceTests
{
    private const int Rounds = 20_000;

    public static TheoryData<string, string[], string, long, string> Plays() => new()
    {
        { "crash", ["target", "2"], "32231A45642A042C", 40_000, "9911/10089/0" },
        { "roulette", [], "9A6438A5C5B18690", 60_001, "9371/10629/0" },
        { "coinflip", [], "E5280420AF9C1949", 20_000, "10071/9929/0" },
        { "dice", [], "F57CAD6B40BF426A", 20_000, "9931/10069/0" },
        { "mines", ["mines", "3", "tiles", "3"], "825B77FBDA2FD431", 60_000, "13537/6463/0" },
        { "rps", [], "0DAA8DFECF4AFFB9", 30_595, "7975/8058/3967" },
        { "blackjack", [], "DE87A6FBBC6EE020", 114_870, "9845/8117/2038" },
        { "blackjack", ["double", "no"], "4B94F31107DA02AA", 115_904, "9975/7919/2106" },
        { "upgrade", [], "0E04715C6992AC25", 140_000, "9967/10033/0" },
        { "xroll", ["target", "2"], "2B5F88BA69998816", 420_000, "11140/8860/0" },
        { "duel", ["rivals", "3", "seat", "4"], "6305F12B2C4CE41F", 180_000, "7213/12787/0" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Seeded_rounds_net_the_pinned_results_from_the_pinned_count_of_random_numbers(string game, string[] options, string digest, long draws, string tally)
    {
        var opts = Enumerable.Range(0, options.Length / 2).ToDictionary(i => options[2 * i], i => options[2 * i + 1]);
        var fast = new double[Rounds];
        var wrapped = new double[Rounds];
        var t = TokenRoundTally.Run(TokenRound.Create(game, 100, opts), Rounds, new SeededRandom(7), fast);
        var counter = new CountingRandom(new SeededRandom(7));
        var tw = TokenRoundTally.Run(TokenRound.Create(game, 100, opts), Rounds, counter, wrapped);

        Assert.Equal(fast, wrapped);
        Assert.Equal(draws, counter.Count);
        Assert.Equal(digest, Digest(fast));
        Assert.Equal(tally, $"{t.Wins}/{t.Losses}/{t.Ties}");
        Assert.Equal((t.Wins, t.Losses, t.Ties, t.Return, t.StandardError), (tw.Wins, tw.Losses, tw.Ties, tw.Return, tw.StandardError));
    }

    private static string Digest(double[] nets)
    {
        var bytes = new byte[nets.Length * sizeof(double)];
        Buffer.BlockCopy(nets, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes))[..16];
    }

    private sealed class CountingRandom(IRandom inner) : IRandom
    {
        public long Count;
        public float Value() { Count++; return inner.Value(); }
        public float Range(float a, float b) { Count++; return inner.Range(a, b); }
        public int Range(int a, int b) { if (b > a) Count++; return inner.Range(a, b); } // an empty range draws nothing
    }
}
