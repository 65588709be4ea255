using System.Numerics;
using CaseReel.Minigames;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Desktop;
using static CaseReel.Tests.Minigames.MinigameFixture;

namespace CaseReel.Tests.Minigames;

public class ShootHouseTests
{
    /// <summary>
    /// The seed fixes where the targets land. Nothing is queued on the returned ScriptedRandom, so
    /// the draws come from that seed.
    /// </summary>
    private static (Support.TestGame T, ScriptedRandom R, MinigameShootHouse H) Open(ulong seed = 6)
    {
        var random = new ScriptedRandom(new SeededRandom(seed));
        var t = NewGame(random, MissionMinigamesType.MG_shootHouse);
        t.Press("MenuBar/Minigames");
        t.Press("MinigamesLobby/ShootHouse");
        return (t, random, t.Game.Get<MinigameShootHouse>());
    }

    /// <summary>
    /// The obstacle list also holds hidden targets, so only shown ones count. ToList takes a
    /// snapshot, which lets a caller tap through a wave while hits hide targets and a new wave
    /// appears.
    /// </summary>
    private static List<ShootHouseTarget> Standing(MinigameShootHouse h) => h.obstacles.Where(o => o.Node.Shown).ToList();

    private static Vector2 OnScreen(Vector2 world) => ShootHouseField.ToCanvas(world);

    [Fact]
    public void The_countdown_runs_three_two_one_then_the_game_starts()
    {
        var (t, _, h) = Open();
        Assert.Equal("3", t.TextOf("ShootHouse/Countdown/Digit"));
        Assert.False(h.GameInProgress);
        Assert.False(t.IsVisible("ShootHouse/Playfield"));
        Assert.False(t.IsVisible("MenuBar"));
        t.Advance(1.01);
        Assert.Equal("2", t.TextOf("ShootHouse/Countdown/Digit"));
        t.Advance(1);
        Assert.Equal("1", t.TextOf("ShootHouse/Countdown/Digit"));
        Assert.True(AdsHeldBack(t));   // no advertisement opens over the 3-2-1 either
        t.Advance(1);
        Assert.True(h.GameInProgress);
        Assert.True(AdsHeldBack(t));
        Assert.False(t.IsVisible("ShootHouse/Countdown"));
        Assert.True(t.IsVisible("ShootHouse/Playfield"));
        Assert.Equal(6, Standing(h).Count);
        Assert.Equal(6, h.curTargetCount);
    }

    [Fact]
    public void Cleared_waves_bring_the_next_at_once_and_no_two_targets_ever_overlap()
    {
        var (t, _, h) = Open();
        h.TimerMax = 600;                                         // the range stays open for the whole test
        t.Advance(3.01);
        for (int wave = 0; wave < 40; wave++)
        {
            var standing = Standing(h);
            // A wave may have fewer than six targets, because a slot that finds no free place
            // stays empty.
            Assert.InRange(standing.Count, 1, 6);
            Assert.Equal(standing.Count, h.curTargetCount);
            foreach (var a in standing)
            {
                Assert.InRange(a.Position.X, -4f, 4f);
                Assert.InRange(a.Position.Y, -2.8f, 2.8f);
                foreach (var b in standing)
                    if (a != b) Assert.True(Vector2.Distance(a.Position, b.Position) > 2 * ShootHouseField.TargetRadius, $"wave {wave}: overlap");
            }
            // Six taps take six frames, about 0.1 s, so the timer must move forward by less than
            // 0.2 s. A timer that restarted with the new wave would fail the first half of the
            // check.
            double timer = h.timer;
            foreach (var target in standing) Tap(t, OnScreen(target.Position + new Vector2(0.3f, -0.3f)));   // near the edge still hits
            Assert.True(h.timer > timer && h.timer < timer + 0.2);   // a new wave keeps the clock running
        }
        Assert.True(h.GameInProgress);
        // Each of the 40 waves has at least one target, so 40 hits is the lowest possible total.
        Assert.True(h.TotalHits >= 40);
        Assert.Equal(h.TotalHits.ToString(), t.TextOf("ShootHouse/Hits/Value"));
    }

    [Fact]
    public void A_tap_beside_the_targets_ends_the_game_and_pays_per_hit()
    {
        var (t, _, h) = Open(seed: 8);
        t.Advance(3.01);
        float start = Money(t);
        foreach (var target in Standing(h).Take(3)) Tap(t, OnScreen(target.Position));
        Assert.Equal(3, h.TotalHits);

        // a place on the wall no target covers
        var free = Enumerable.Range(0, 100).Select(i => new Vector2(-4 + (i % 10) * 0.9f, -2.8f + (i / 10) * 0.6f))
            .First(p => Standing(h).All(o => Vector2.Distance(o.Position, p) > 0.7f));
        Tap(t, OnScreen(free));
        Assert.False(h.GameInProgress);
        Assert.True(t.IsVisible("ShootHouse/MissMark"));
        Assert.True(t.IsVisible("ShootHouse/Result"));
        Assert.False(AdsHeldBack(t));
        Assert.Equal("Missed!", t.TextOf("ShootHouse/Result/Title"));
        // 0.04 a hit at the first level
        Assert.Equal(0.12f, Money(t) - start, 4);
        // The balance is already right when the game ends, but the amount on the result panel is
        // read only after 1.5 s.
        t.Advance(1.5);
        Assert.Equal("$0.12", t.TextOf("ShootHouse/Result/Earned"));
        Assert.Equal("0.00", t.TextOf("ShootHouse/Time/Value"));
        Assert.Equal(3, Mission(t).CurrentAmount);
        Assert.Equal(3, t.Prefs.GetInt("SHhits"));

        // play again starts at once, from nothing
        t.Press("ShootHouse/Result/PlayAgain");
        Assert.True(h.GameInProgress);
        Assert.Equal(0, h.TotalHits);
        Assert.False(t.IsVisible("ShootHouse/MissMark"));
    }

    [Fact]
    public void Time_running_out_ends_the_game_and_a_tap_in_that_frame_is_not_counted()
    {
        var (t, _, h) = Open();
        t.Advance(3.01);
        float start = Money(t);
        Tap(t, OnScreen(Standing(h)[0].Position));
        // The clock counts up to 30. This stops half a frame short, so the game is still running,
        // and the full frame inside the next Tap passes the limit.
        t.Advance(30 - h.timer - 0.5 / 60);                     // less than a frame left
        Assert.True(h.GameInProgress);
        Assert.NotEqual("0.00", t.TextOf("ShootHouse/Time/Value"));
        Tap(t, OnScreen(Standing(h)[0].Position));               // this frame runs out the time
        Assert.False(h.GameInProgress);
        // The second tap is on a standing target, yet the hit count stays at 1 because the time
        // limit is settled before the shot.
        Assert.Equal(1, h.TotalHits);
        Assert.Equal("Time's up", t.TextOf("ShootHouse/Result/Title"));
        Assert.Equal("0.00", t.TextOf("ShootHouse/Time/Value"));
        Assert.Equal(0.04f, Money(t) - start, 4);
    }

    [Fact]
    public void The_time_left_is_shown_on_every_sixth_frame()
    {
        var (t, _, h) = Open();
        t.Advance(3.01);
        var shown = new List<string>();
        // Twelve frames in a row contain two refreshes wherever the cycle of six begins. They are
        // about 0.1 s apart, so their texts differ, and the starting 30.00 is left out of the
        // count.
        for (int i = 0; i < 12; i++) { t.Game.Frame(Frame); shown.Add(t.TextOf("ShootHouse/Time/Value")); }
        Assert.Equal(2, shown.Distinct().Count(s => s != "30.00"));
    }

    [Fact]
    public void Back_calls_off_a_countdown_and_pays_a_running_game_as_it_stands()
    {
        var (t, _, h) = Open();
        t.Advance(1.5);
        t.Press("ShootHouse/Back");
        // Half of the countdown was left, 1.5 s, so a countdown that survived Back would have
        // started a game within these 3 s.
        t.Advance(3);
        Assert.False(h.GameInProgress);
        Assert.True(t.IsVisible("MinigamesLobby"));
        Assert.True(t.IsVisible("MenuBar"));

        t.Press("MinigamesLobby/ShootHouse");
        t.Advance(3.01);
        float start = Money(t);
        Tap(t, OnScreen(Standing(h)[0].Position));
        // Standing is evaluated again, so index 0 is now another target. Reusing the first
        // position would tap a place just cleared, which could end the game as a miss.
        Tap(t, OnScreen(Standing(h)[0].Position));
        t.Press("ShootHouse/Back");
        Assert.False(h.GameInProgress);
        Assert.False(AdsHeldBack(t));
        Assert.Equal(0.08f, Money(t) - start, 4);
        Assert.Equal(2, t.Prefs.GetInt("SHhits"));
        Assert.Equal(2, Mission(t).CurrentAmount);
    }

    [Fact]
    public void On_a_wide_window_a_tap_on_a_target_hits_it_where_the_range_is_drawn_beside_the_rail()
    {
        var (t, _, h) = Open(seed: 8);
        Player.LayoutTests.Window(t, "1600x900");
        t.Advance(3.01);
        var range = t.Node("ShootHouse/Playfield").WorldPosition;
        // the menu is hidden while the game runs: the range is in the middle of the whole window
        Assert.Equal(t.Ui.Width / 2, t.Node("ShootHouse").WorldRect.Center.X, 0.5f);
        foreach (var target in Standing(h).Take(3)) Tap(t, range + OnScreen(target.Position));
        Assert.Equal(3, h.TotalHits);
        Assert.True(h.GameInProgress);
        // back with the menu, the lobby is beside the rail again
        t.Press("ShootHouse/Back");
        t.Game.Frame(0);
        float rail = CaseReel.Ui.Layout.RailWidth;
        Assert.Equal(rail + (t.Ui.Width - rail) / 2, t.Node("MinigamesLobby").WorldRect.Center.X, 0.5f);
    }

    /// <summary>
    /// The range by the keys alone, in the column and beside the rail: Tab goes round the standing targets (and
    /// Back), the arrows to the nearest target that way, even from one just shot, and Enter or Space on one is a
    /// hit as a tap on it is; a cleared wave brings the next, and the game pays per hit as it does for taps.
    /// </summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public void Tab_and_the_arrows_go_round_the_standing_targets_and_Enter_or_Space_shoots(string window)
    {
        var (t, _, h) = Open(seed: 8);
        Player.LayoutTests.Window(t, window);
        float start = Money(t);
        // no target can be reached in the 3-2-1
        Assert.DoesNotContain(CaseReel.Ui.KeyFocus.Order(t.Ui), n => n.Name.StartsWith("Target"));
        t.Advance(3.01);
        var order = CaseReel.Ui.KeyFocus.Order(t.Ui);
        Assert.Equal(Standing(h).Select(o => o.Node).OrderBy(n => n.Name), order.Where(n => n.Name.StartsWith("Target")).OrderBy(n => n.Name));
        Assert.Equal("Back", order[^1].Name);

        int hits = 0;
        // a wave and a half: Tab to a target, Enter or Space by turns
        while (hits < 9)
        {
            do Key(t, InputLatch.FocusKey.Tab); while (t.Ui.Focused?.Name == "Back");
            var focused = h.obstacles.Single(o => o.Node == t.Ui.Focused);
            int before = Standing(h).Count;
            if (hits % 2 == 0) EnterKey(t); else Key(t, InputLatch.FocusKey.Space);
            t.Game.Frame(Frame);
            Assert.Equal(++hits, h.TotalHits);
            // the one shot is gone; the last of a wave brings the next at once
            if (before > 1) Assert.Equal((false, before - 1), (focused.Node.Shown, Standing(h).Count));
            else Assert.NotEmpty(Standing(h));
            Assert.True(h.GameInProgress);
        }

        // the arrows: from the target just shot to the nearest one standing that way
        var left = Standing(h).OrderBy(o => o.Position.X).First();
        var right = Standing(h).Where(o => o != left).OrderBy(o => o.Position.X).Last();
        Key(t, InputLatch.FocusKey.Tab);
        while (t.Ui.Focused != left.Node) Key(t, InputLatch.FocusKey.Left);
        EnterKey(t);
        t.Game.Frame(Frame);
        Assert.Equal(10, h.TotalHits);
        if (Standing(h).Contains(right))
        {
            while (t.Ui.Focused != right.Node) Key(t, InputLatch.FocusKey.Right);
            EnterKey(t);
            t.Game.Frame(Frame);
            Assert.Equal(11, h.TotalHits);
        }

        // Enter with the ring on no target shoots nothing and ends nothing; the time running out ends the game
        t.Ui.FocusVisible = false;
        EnterKey(t);
        t.Game.Frame(Frame);
        Assert.True(h.GameInProgress);
        t.Advance(30);
        Assert.False(h.GameInProgress);
        Assert.Equal(0.04f * h.TotalHits, Money(t) - start, 4);
        Assert.Equal(h.TotalHits, Mission(t).CurrentAmount);
        Assert.DoesNotContain(CaseReel.Ui.KeyFocus.Order(t.Ui), n => n.Name.StartsWith("Target"));
    }
}
