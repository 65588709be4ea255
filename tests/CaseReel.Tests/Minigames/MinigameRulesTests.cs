/*
 * Checks the rules behind the clicker, the shooter and the shoot house by calling them directly,
 * with no game or screen running. Chance comes in as scripted or seeded draws, and rates come from
 * upgrade rows built on the spot. The wave tests also need a physics world, because a spawn looks
 * there for targets already standing; the callback that accepts a place must add its collider for
 * later slots to see it.
 */
using System.Numerics;
using CaseReel.Minigames;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Trading;

namespace CaseReel.Tests.Minigames;

public class MinigameRulesTests
{
    [Theory]
    [InlineData(2f, true, 0.1f)]       // the roll equal to the chance is still a bonus tap
    [InlineData(2.01f, false, 0.01f)]
    [InlineData(0f, true, 0.1f)]
    [InlineData(100f, false, 0.01f)]
    public void A_tap_is_a_bonus_tap_when_its_roll_is_at_most_the_chance(float roll, bool bonus, float earned)
    {
        // The base is 0.01 and the chance 2, so a bonus tap earns ten times the base, 0.1. The
        // pair 2 and 2.01 marks the edge.
        var tap = ClickerRules.Tap(new ScriptedRandom(roll), 0.01f, 2);
        Assert.Equal((roll, bonus), (tap.Roll, tap.Bonus));
        Assert.Equal(earned, tap.Earned, 6);
    }

    [Fact]
    public void Payments_are_whole_cents_with_halves_to_the_even_cent()
    {
        // Adding 0.01f ten times gathers rounding error; the exact comparison below shows that the
        // payment rounds it away.
        float ten = 0;
        for (int i = 0; i < 10; i++) ten += 0.01f;
        Assert.Equal(0.1f, ClickerRules.Payment(ten));
        // 0.125 and 0.375 are exact in binary, so they are true ties: 12.5 cents goes down to 12
        // and 37.5 goes up to 38.
        Assert.Equal(0.12f, ClickerRules.Payment(0.125f));
        Assert.Equal(0.38f, ClickerRules.Payment(0.375f));
        Assert.Equal(0f, ClickerRules.Payment(0.004f));     // below a cent is dropped
    }

    /// <summary>
    /// The weights 1, 3 and 6 give running sums 1, 4 and 10, and an entry is taken when the draw is
    /// below its sum: 3.99 takes index 1, while 4 moves on to index 2. A draw of 10 is below none
    /// of them, so the previous pick, 7, is returned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3.99f, 1)]
    [InlineData(4f, 2)]
    [InlineData(9.99f, 2)]
    [InlineData(10f, 7)]   // the whole total keeps the last pick
    public void The_case_table_is_walked_by_running_sums(float rand, int picked) =>
        Assert.Equal(picked, ClickerRules.PickCase(rand, [1, 3, 6], previous: 7));

    /// <summary>
    /// Reaching exactly 100 counts as full, as 99.5 + 0.5 does, and a bar already full stays full.
    /// </summary>
    [Theory]
    [InlineData(99.8f, 0.5f, 100f, true)]
    [InlineData(100f, 0.5f, 100f, true)]
    [InlineData(50f, 0.5f, 50.5f, false)]
    [InlineData(99.5f, 0.5f, 100f, true)]
    public void Case_progress_is_capped_at_a_full_case(float before, float perTap, float after, bool full) =>
        Assert.Equal((after, full), ClickerRules.Progress(before, perTap));

    [Fact]
    public void An_upgrade_row_gives_the_rates_and_a_zero_falls_back()
    {
        Assert.Equal((0.03f, 4, 0.8f), ClickerRules.Rates(new UpgradeList { ClickerMoney_PerTap = 0.03f, ClickerMoney_BonusTapChance = 4, ClickerCase_PerTap = 0.8f }));
        // Each clicker rate has its own fallback, and together they equal the rates shown at level
        // 0.
        Assert.Equal((0.01f, 2, 0.5f), ClickerRules.Rates(new UpgradeList { ClickerMoney_PerTap = 0, ClickerMoney_BonusTapChance = 0, ClickerCase_PerTap = 0 }));
        Assert.Equal(0.07f, ShooterRules.MoneyPerHit(new UpgradeList { Shooter_perHit = 0 }));
        // The two shooting games fall back to different amounts, 0.07 and 0.05 a hit.
        Assert.Equal(0.05f, ShootHouseRules.MoneyPerHit(new UpgradeList { ShootHouse_perHit = 0 }));
        Assert.Equal(0.09f, ShootHouseRules.MoneyPerHit(new UpgradeList { ShootHouse_perHit = 0.09f }));
    }

    /// <summary>
    /// At 80 degrees a second the arm reaches its limit of 100 after 1.25 s and is back at 0 after
    /// 2.5 s. At 1.875 s it has travelled 150 degrees, 100 up and 50 down, so it stands at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.625f, 50f)]
    [InlineData(1.25f, 100f)]
    [InlineData(1.875f, 50f)]
    [InlineData(2.5f, 0f)]
    [InlineData(3.125f, 50f)]
    [InlineData(3.75f, 100f)]
    public void The_arm_swings_up_and_down_with_the_time_held(float held, float degrees) =>
        Assert.Equal(degrees, ShooterRules.ArmAngle(held, 80, 100), 3);

    [Fact]
    public void Shots_are_scored_by_tag_and_head_shots_pay_twice()
    {
        Assert.Equal([ShotResult.Body, ShotResult.Head, ShotResult.Miss, ShotResult.Miss],
            new[] { "Enemy", "EnemyHead", "Cover", null }.Select(ShooterRules.Classify));
        // The 6 already includes the 2 head shots, which each add one more share: 0.07 x (6 + 2) =
        // 0.56.
        Assert.Equal(0.56f, ShooterRules.Earnings(0.07f, 6, 2), 5);
        Assert.Equal(0f, ShooterRules.Earnings(0.07f, 0, 0));
        var left = ShooterRules.Aim(false, 90);
        // At 90 degrees the aim has no sideways part left; at 0 it points straight along negative
        // x.
        Assert.Equal(0, left.X, 5);
        Assert.Equal(-1, ShooterRules.Aim(false, 0).X, 5);
    }

    [Fact]
    public void Waves_stay_in_the_field_and_never_overlap()
    {
        for (ulong seed = 0; seed < 300; seed++)
        {
            var world = new PhysicsWorld2D();
            var placed = new List<Vector2>();
            // three waves on top of one another: the later ones must keep clear of the standing targets
            for (int wave = 0; wave < 3; wave++)
            {
                // Multiplying by 7 gives every wave of every seed its own random sequence, as the
                // wave number stays below 7.
                ShootHouseRules.SpawnWave(new SeededRandom(seed * 7 + (ulong)wave), world, 6, 0.6f, p =>
                {
                    // Three waves of six ask for 18 places, so the callback also has to refuse
                    // some once 14 targets stand.
                    if (placed.Count >= 14) return false;
                    placed.Add(p);
                    world.Add(Collider2D.Circle("t", "Target", p, 0.5f));
                    return true;
                });
            }
            foreach (var p in placed)
                Assert.True(p.X is >= -4 and <= 4 && p.Y is >= -2.8f and <= 2.8f, $"seed {seed}: {p} outside the field");
            // Targets have a radius of 0.5, so centres more than 1.0 apart mean that the discs do
            // not even touch.
            for (int i = 0; i < placed.Count; i++)
                for (int j = i + 1; j < placed.Count; j++)
                    Assert.True(Vector2.Distance(placed[i], placed[j]) > 1.0f, $"seed {seed}: targets at {placed[i]} and {placed[j]} overlap");
        }
    }

    [Fact]
    public void A_slot_without_a_free_place_in_ten_tries_stays_empty()
    {
        var world = new PhysicsWorld2D();
        world.Add(Collider2D.Circle("standing", "Target", Vector2.Zero, 0.5f));
        world.Add(Collider2D.Box("wall", "Cover", new Vector2(3, 0), new Vector2(1, 1)));   // other tags do not count
        // Each try draws x and then y. The point (0.3, -0.2) is about 0.36 from the standing
        // target's centre, inside its radius of 0.5, so all ten tries fail.
        var random = new ScriptedRandom();
        for (int i = 0; i < 10; i++) random.Enqueue(0.3f, -0.2f);   // ten tries beside the standing target
        random.Enqueue(3f, 0f);                                       // the next slot's first try lands on the wall
        var places = new List<Vector2>();
        int n = ShootHouseRules.SpawnWave(random, world, 2, 0.6f, p => { places.Add(p); return true; });
        // The result counts the targets placed, not the slots asked for.
        Assert.Equal(1, n);
        Assert.Equal([new Vector2(3, 0)], places);
        // An empty queue proves that the first slot gave up after exactly ten tries and the second
        // needed just one: 22 numbers in all.
        Assert.Equal(0, random.Remaining);
    }
}
