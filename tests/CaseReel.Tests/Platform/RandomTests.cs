/*
 * Checks how random words become fractions, floats and integers, and how the scripted source used
 * in place of chance behaves. Fixed words pin the ends of a range, fixed seeds make the draws
 * repeatable, and a script hands out its values in order and throws on a request that does not
 * fit.
 */
using CaseReel.Platform;

namespace CaseReel.Tests.Platform;

public class RandomTests
{
    /// <summary>
    /// Feeds the generator the given words in turn, starting over at the end, so a test decides
    /// which word is mapped.
    /// </summary>
    private static SeededRandom OverWords(params uint[] words)
    {
        int i = 0;
        return new SeededRandom(() => words[i++ % words.Length]);
    }

    [Fact]
    public void The_fraction_and_the_float_range_reach_both_ends()
    {
        // word 1 maps to the lowest step, the highest word to the top step
        Assert.Equal(0f, OverWords(1).Value());
        Assert.Equal(1f, OverWords(uint.MaxValue).Value());
        Assert.Equal(0.1f, OverWords(1).Range(0.1f, 0.7f));
        Assert.Equal(0.7f, OverWords(uint.MaxValue).Range(0.1f, 0.7f));
    }

    [Fact]
    public void The_integer_range_reaches_a_and_b_minus_one_but_never_b()
    {
        var r = new SeededRandom(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++) seen.Add(r.Range(3, 8));
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, seen.Order());
        // A range that is empty or turned round gives its lower argument: (5, 2) returns 5 and
        // does not throw.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5, r.Range(5, 2));
    }

    [Fact]
    public void A_seed_gives_the_same_draws()
    {
        var a = new SeededRandom(2024);
        var b = new SeededRandom(2024);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Value(), b.Value());
        Assert.NotEqual(new SeededRandom(1).Value(), new SeededRandom(2).Value());
    }

    [Fact]
    public void Scripted_values_come_out_in_order_and_wrong_kinds_fail()
    {
        var s = new ScriptedRandom(0.25f, 3, 1.5f);
        Assert.Equal(0.25f, s.Value());
        Assert.Equal(3, s.Range(0, 35));
        Assert.Equal(1.5f, s.Range(1f, 2f));
        Assert.Throws<InvalidOperationException>(() => s.Value()); // script exhausted
        // 2 is an integer and Value wants a float; 35 is refused below because the upper bound of
        // Range(0, 35) is exclusive.
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(2).Value());
        Assert.Throws<InvalidOperationException>(() => new ScriptedRandom(35).Range(0, 35));
    }
}
