/*
 * Drives the game loop with virtual time, so that seconds of play pass without waiting. Advance
 * moves the clock on in frames and Tick by a single one; sequences, delays, repeats and tweens
 * fire as their moments are reached. The tests record what ran and at which Now, then compare that
 * with times worked out by hand.
 */
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Platform;

public class GameLoopTests
{
    [Fact]
    public void A_sequence_runs_its_steps_at_the_summed_virtual_times()
    {
        var loop = new GameLoop();
        var at = new List<(string, double)>();
        IEnumerable<Wait> Steps()
        {
            at.Add(("start", loop.Now));
            yield return 6.0;
            at.Add(("reel stopped", loop.Now));
            yield return 0.5;
            at.Add(("drop panel", loop.Now));
        }
        loop.Run(Steps());
        // 6.49 is past the first wait but short of 6.0 + 0.5, so the last step is still due; the
        // next 0.02 reaches 6.51.
        loop.Advance(6.49);
        Assert.Equal(2, at.Count);
        loop.Advance(0.02);
        // The times are compared exactly: inside a step Now must read the due time, 6.5, and not
        // the 6.51 reached by the end.
        Assert.Equal(new[] { ("start", 0.0), ("reel stopped", 6.0), ("drop panel", 6.5) }, at);
    }

    [Fact]
    public void A_stopped_sequence_or_timer_never_fires()
    {
        var loop = new GameLoop();
        int steps = 0, delayed = 0;
        IEnumerable<Wait> Notice() { steps++; yield return 2.4; steps++; }
        var h = loop.Run(Notice());
        var d = loop.Delay(1, () => delayed++);
        // At 1.2 the one-second delay has already fired while the sequence is still in its 2.4
        // wait, so one Stop cancels pending work and the other meets a spent timer.
        loop.Advance(1.2);
        h.Stop();
        d.Stop();
        loop.Advance(5);
        Assert.Equal(1, steps);
        Assert.Equal(1, delayed);
        Assert.False(h.Active);
    }

    [Fact]
    public void Repeats_keep_their_period_whatever_the_frame_length()
    {
        var loop = new GameLoop();
        var fired = new List<double>();
        // No frame of 0.7 ends at 1.0 (the nearest end at 0.7 and 1.4), so counting periods from
        // frame ends would drift.
        loop.Repeat(1, 10, () => fired.Add(loop.Now));
        loop.Advance(41.5, frame: 0.7);
        Assert.Equal(new[] { 1.0, 11.0, 21.0, 31.0, 41.0 }, fired);
    }

    [Fact]
    public void Time_scale_slows_game_timers_but_not_real_ones()
    {
        var loop = new GameLoop { TimeScale = 0.5f };
        bool game = false, real = false;
        loop.Delay(1, () => game = true);
        loop.Delay(1, () => real = true, realtime: true);
        // At half speed 1.01 real seconds are 0.505 game seconds; the next advance brings game
        // time to 1.005.
        loop.Advance(1.01);
        Assert.True(real);
        Assert.False(game);
        loop.Advance(1);
        Assert.True(game);
        Assert.Equal(0.5f * (1f / 60), loop.DeltaTime, 5);
    }

    [Fact]
    public void Waiting_for_a_condition_and_per_frame_callbacks()
    {
        var loop = new GameLoop();
        bool open = false, done = false;
        int frames = 0;
        IEnumerable<Wait> Seq() { yield return Wait.Until(() => open); done = true; }
        loop.Run(Seq());
        var h = loop.EveryFrame(_ => frames++);
        loop.Advance(0.5);
        Assert.False(done);
        open = true;
        loop.Tick(1.0 / 60);
        Assert.True(done);
        h.Stop();
        loop.Advance(1);
        // Half a second at 60 frames gives 30 calls and the single Tick one more; after Stop none
        // are added.
        Assert.Equal(31, frames);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_loop_goes_on()
    {
        var errors = new List<Exception>();
        var loop = new GameLoop { OnError = errors.Add };
        bool after = false;
        loop.Delay(0.1, () => throw new InvalidOperationException("boom"));
        loop.Delay(0.2, () => after = true);
        loop.Advance(1);
        Assert.Single(errors);
        Assert.True(after);
    }

    [Fact]
    public void Tweens_ease_out_and_land_exactly_with_their_callback()
    {
        var loop = new GameLoop();
        var tween = new Tweener(loop);
        var node = new Panel("reel");
        bool landed = false;
        tween.SlideX(node, -5140, 6f, Ease.OutQuint, () => landed = true);
        loop.Advance(3);
        // OutQuint at half time is 1 - 0.5^5 = 0.96875, which puts the node near -4979.
        Assert.InRange(node.Offset.X, -5140f, -5140f * 0.9f); // most of the way after half the time
        Assert.False(landed);
        loop.Advance(3.02);
        Assert.True(landed);
        Assert.Equal(-5140f, node.Offset.X);

        tween.Rotate(node, 720 + 45, 1f);
        loop.Advance(1.05);
        Assert.Equal(765f, node.Rotation);
    }
}
