using CaseReel.Tools;

namespace CaseReel.Tests.Shell;

/// <summary>A short stretch of random play over the real screens (the long one: the tools' long-play).</summary>
public class LongPlayTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_play_keeps_the_balances_whole_and_the_inventory_file_true(int seed)
    {
        var o = LongPlayCommand.Play(seed, 4000);
        Assert.True(o.Failure == null, o.Failure);
        Assert.Equal(4000, o.Steps);
        Assert.True(o.ScreensSeen >= 10, $"seed {seed}: only {o.ScreensSeen} screens visited");
    }
}
