/*
 * Checks the arithmetic behind three chance games by calling UpgradeGambleRules, XRollRules and
 * DuelRules directly, with no screen or wallet involved. Draws come from a ScriptedRandom that
 * hands out its values in order, so a case fixes both the values and how many are taken; where
 * Remaining is asserted, a draw too few shows up. Expected results are mostly literals worked out
 * by hand. The exception plays many seeded X-Roll strips and compares the measured return with the
 * stated one.
 */
using CaseReel.Casino;
using CaseReel.Platform;

namespace CaseReel.Tests.Casino;

/// <summary>The upgrade gamble, X-Roll and the duel: literal cases of their arithmetic and draws.</summary>
public class ChanceGameRulesTests
{
    // ---------- upgrade gamble ----------

    [Fact]
    public void The_odds_agree_whichever_input_sets_them()
    {
        // The multiplier is 100 over the chance, and the win is the stake times the multiplier. A
        // multiplier of 0 stands for nothing chosen yet and gives 2x.
        Assert.Equal(new UpgradeOdds(2f, 50f, 200), UpgradeGambleRules.FromMultiplier(0, 100));       // a fresh table
        Assert.Equal(new UpgradeOdds(20f, 5f, 2000), UpgradeGambleRules.FromMultiplier(20, 100));
        Assert.Equal(new UpgradeOdds(4f, 25f, 160), UpgradeGambleRules.FromChance(25f, 40));
        // 1,000,000 over 100 is 10,000x, a chance of 0.01 %. Raised to the lowest chance of 0.5 %,
        // that becomes 200x and a win of 20,000, so the typed win is replaced too.
        Assert.Equal(new UpgradeOdds(200f, 0.5f, 20000), UpgradeGambleRules.FromWin(1_000_000, 100, 2f)); // 0.01 % raised
        Assert.Equal(new UpgradeOdds(1.1111112f, 90f, 111), UpgradeGambleRules.FromWin(105, 100, 2f));    // 95.2 % lowered
        // A win of 50 on a stake of 100 cannot set odds, so the multiplier passed as the third
        // argument, 5x, is kept.
        Assert.Equal(new UpgradeOdds(5f, 20f, 500), UpgradeGambleRules.FromWin(50, 100, 5f));         // not above the stake
        Assert.Equal(new UpgradeOdds(200f, 0.5f, 2000), UpgradeGambleRules.FromChance(0.1f, 10));
        Assert.Equal(new UpgradeOdds(100f / 90f, 90f, 111), UpgradeGambleRules.FromChance(99f, 100));
        // 4x is not among the presets, and -1 tells the caller to light no chip.
        Assert.Equal(-1, UpgradeGambleRules.PresetIndex(4f));
        Assert.Equal(3, UpgradeGambleRules.PresetIndex(UpgradeGambleRules.PresetMultiplier(3)));
    }

    [Theory]
    [InlineData(0.05f, true, true)]      // the point equal to the chance wins under
    [InlineData(0.0500001f, true, false)]
    [InlineData(0.95f, false, true)]     // 100 minus the chance wins over
    [InlineData(0.9499999f, false, false)]
    [InlineData(0f, true, true)]
    [InlineData(1f, false, true)]
    public void Rolling_under_and_over_at_the_edges_with_a_five_percent_chance(float fraction, bool under, bool wins)
    {
        // A point of 90 loses both under 5 and over 95, so the winning rows would fail if one of
        // the first six draws were used.
        var r = new ScriptedRandom(0.9, 0.9, 0.9, 0.9, 0.9, 0.9, fraction);   // only the seventh counts
        float point = UpgradeGambleRules.Draw(r);
        Assert.Equal(wins, UpgradeGambleRules.Wins(point, 5f, under));
    }

    /// <summary>
    /// A point of 25 is a quarter of the wheel, 25 × 3.6 = 90 degrees. Four full turns add 1440,
    /// and the sign makes it -1530.
    /// </summary>
    [Fact]
    public void The_wheel_turns_four_times_the_negative_way_past_the_point() =>
        Assert.Equal(-(1440f + 90f), UpgradeGambleRules.WheelAngle(25f));

    // ---------- X-Roll ----------

    [Theory]
    [InlineData(0f, 1f)]          // 95 is held at 100
    [InlineData(0.5f, 1.9f)]
    [InlineData(0.519f, 1.97f)]
    [InlineData(0.75f, 3.8f)]
    [InlineData(1f, 950.01f)]     // a fraction of exactly 1 counts as 0.999
    [InlineData(0.9999999f, 10000f)]
    public void A_tile_shows_95_over_one_minus_the_fraction(float v, float tile) =>
        Assert.Equal(tile, XRollRules.TileMultiplier(v), 3);

    /// <summary>
    /// The bonus needs a fraction of at least 0.84. 62.5 × 4 is exactly 250 and still counts, while
    /// 70 is left at 70 and not cut to 250.
    /// </summary>
    [Theory]
    [InlineData(1.97f, 0.84f, 7.88f)]
    [InlineData(1.97f, 0.8399f, 1.97f)]
    [InlineData(62.5f, 0.9f, 250f)]
    [InlineData(70f, 0.9f, 70f)]          // 280 would pass 250
    public void The_bonus_quadruples_the_winning_tile_up_to_250(float win, float bonus, float expected) =>
        Assert.Equal(expected, XRollRules.WithBonus(win, bonus), 3);

    [Fact]
    public void The_strip_uses_one_fraction_per_tile_and_the_next_for_the_bonus()
    {
        var fractions = Enumerable.Repeat((object)0.5f, 20).ToArray();
        // The winning tile sits at index 17 counted from 0. 95 / 0.481 is 197.5, cut to 197 and
        // shown as 1.97, which differs from the 1.9 of the other tiles.
        fractions[17] = 0.519f;
        var r = new ScriptedRandom(fractions).Enqueue(0.84f);
        var strip = XRollRules.Generate(r);
        // Nothing left over shows that Generate took all 21 draws: twenty tiles and the bonus.
        Assert.Equal(0, r.Remaining);
        Assert.True(strip.Quadrupled);
        Assert.Equal(7.88f, strip.WinResult, 3);
        // The bonus is written into the strip as well, so the tile the player sees agrees with the
        // result that is paid.
        Assert.Equal(strip.WinResult, strip.Tiles[XRollRules.WinTile]);
        Assert.Equal(1.9f, strip.Tiles[16], 3);
    }

    /// <summary>
    /// The product is rounded half to even: 22.5 gives 22 and 31.5 gives 32. The target has to
    /// count as its typed decimal, because 1.05 as a float times 30 is about 31.4999986 and would
    /// round to 31. A product beyond an int is held at int.MaxValue and does not wrap to a negative
    /// payout.
    /// </summary>
    [Theory]
    [InlineData(1.97f, 2f, 100, 0)]        // just short of the target
    [InlineData(2f, 2f, 100, 200)]         // exactly the target
    [InlineData(7.88f, 2f, 100, 200)]      // the target is paid, not the tile
    [InlineData(3f, 1.5f, 15, 22)]         // 22.5 rounds half to even
    [InlineData(3f, 1.05f, 30, 32)]        // 31.5, the target as typed: its float lies just under 1.05
    [InlineData(3f, 2.01f, 450_050, 904_600)]  // 904600.5
    [InlineData(10_000f, 4_294f, 500_000, 2_147_000_000)]       // the largest that fits
    [InlineData(10_000f, 4_295f, 500_000, int.MaxValue)]        // 2,147,500,000: past what a wallet holds
    [InlineData(20_000f, XRollRules.MaxTarget, 500_000, int.MaxValue)]  // the highest target at the highest stake
    [InlineData(20_000f, XRollRules.MaxTarget, int.MaxValue, int.MaxValue)]
    public void The_winning_tile_reaching_the_target_pays_the_target(float tile, float target, int stake, int payout) =>
        Assert.Equal(payout, XRollRules.Payout(tile, target, stake));

    [Theory]
    [InlineData(1f, 1.01f)]
    [InlineData(0f, 1.01f)]
    [InlineData(50000f, 10000f)]
    [InlineData(3.5f, 3.5f)]
    public void The_target_is_held_within_its_limits(float typed, float target) =>
        Assert.Equal(target, XRollRules.ClampTarget(typed));

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(100f)]
    public void The_stated_return_agrees_with_played_strips(float target)
    {
        // The fixed seed makes the sample the same on each run, so the test cannot pass and fail
        // by chance.
        var r = new SeededRandom(11);
        const int rounds = 200_000;
        long paid = 0;
        for (int i = 0; i < rounds; i++) paid += XRollRules.Payout(XRollRules.Generate(r).WinResult, target, 100);
        double measured = paid / (100.0 * rounds);
        // four standard errors of a win-or-nothing round at this target
        double p = XRollRules.WinChance(target), se = target * Math.Sqrt(p * (1 - p) / rounds);
        // The band narrows with more rounds. With p at 0.5 and a target of 2, se would be 2 ×
        // sqrt(0.25 / 200,000), about 0.0022, which allows roughly 0.009 either way.
        Assert.InRange(measured, XRollRules.Return(target) - 4 * se, XRollRules.Return(target) + 4 * se);
    }

    // ---------- duel ----------

    [Theory]
    [InlineData(1, 1, 0.5f, null, 1)]
    [InlineData(1, 2, 0.5001f, null, 2)]
    [InlineData(3, 4, 0.1f, 0.9f, 4)]      // the second draw hands colour 1's win to the player
    [InlineData(3, 4, 0.1f, 0.8399f, 1)]
    [InlineData(3, 2, 0.76f, 0.2f, 4)]
    [InlineData(2, 3, 0.3333f, 0.9f, 3)]
    [InlineData(2, 3, 0.6666f, 0.89f, 2)]
    [InlineData(2, 1, 0.7f, 0.1f, 3)]
    public void The_colour_drawn_and_the_second_chance(int opponents, int player, float f, float? second, int winner)
    {
        var r = new ScriptedRandom(f);
        // Against one opponent there is no second draw. With more, a high second draw hands the
        // win to the player's colour, and the threshold depends on the number of opponents: 0.89
        // is still too low against two, where 0.9 is enough. The first draw splits into equal
        // shares, so 0.76 among four colours gives colour 4.
        if (second is { } s) r.Enqueue(s);
        Assert.Equal(winner, DuelRules.DrawColor(r, opponents, player));
        Assert.Equal(0, r.Remaining);
    }

    [Theory]
    [InlineData(1, -80, 80)]
    [InlineData(2, -50, 49)]
    [InlineData(3, -35, 34)]
    public void The_wheel_stops_inside_the_winning_colour_at_every_jitter(int opponents, int lowest, int highest)
    {
        for (int color = 1; color <= opponents + 1; color++)
            foreach (int jitter in new[] { lowest, 0, highest })
            {
                // StopAngle takes its one draw as the jitter around the middle of the colour.
                int angle = DuelRules.StopAngle(new ScriptedRandom(jitter), opponents, color);
                // The full turns are added because the wheel on screen travels them too, and
                // ColorAt must still find the same colour.
                Assert.Equal(color, DuelRules.ColorAt(opponents, angle + DuelRules.FullTurns));
            }
        // colour 4 of four stops between 190 and 259 degrees
        Assert.Equal(190, DuelRules.StopAngle(new ScriptedRandom(-35), 3, 4));
        // The middle of colour 4 is 225 degrees, so the jitter gives 225 - 35 = 190 and 225 + 34 =
        // 259.
        Assert.Equal(259, DuelRules.StopAngle(new ScriptedRandom(34), 3, 4));
    }

    /// <summary>
    /// The payout includes the player's own stake: three opponents and the player make 4 × 10 = 40.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 20)]
    [InlineData(2, 10, 30)]
    [InlineData(3, 10, 40)]
    [InlineData(7, 10, 20)]   // any other count plays as one opponent
    public void A_win_pays_the_stake_once_per_player(int opponents, int stake, int payout) =>
        Assert.Equal(payout, DuelRules.Payout(true, opponents, stake));

    [Fact]
    public void A_bot_draws_its_avatar_and_then_its_name()
    {
        var names = new[] { "Qu1rky", "ΗYDRΛ", "你好" };
        // 69 is returned as the avatar number, and 2 is an index from 0 into the names, so it
        // picks the third.
        Assert.Equal((69, "你好"), DuelRules.Bot(new ScriptedRandom(69, 2), names));
    }
}
