/*
 * Pins the arithmetic and draws of the table bets and the small casino games to literal values,
 * calling the rule classes directly without a screen. Scripted numbers are used up in the order
 * the rules ask for them, so each script doubles as a record of the draws. Some calls leave
 * results behind: the bet check can write the minimum back, the mines draw fills the caller's
 * lists, and RouletteRules carries its round count and next forced green from spin to spin. The
 * last class compares the painted wheel with the angles the draw can stop at.
 */
using System.Globalization;
using CaseReel.Casino;
using CaseReel.Platform;
using static CaseReel.Casino.RpsRules;

namespace CaseReel.Tests.Casino;

/// <summary>The casino's arithmetic and draws, with literal cases and scripted random numbers.</summary>
public sealed class CasinoRulesTests
{
    /// <summary>A purse of <paramref name="tokens"/> that covers what it holds, as the wallet does.</summary>
    private static BetRules.TokenPurse P(int tokens) => new(tokens, amount => amount >= 0 && amount <= tokens);

    // ---- the table ----

    [Theory]
    [InlineData("-250", 0, 1000, 1, 100, 100, "100")]       // the minus goes, then the maximum holds
    [InlineData("abc", 0, 1000, 1, 500000, 1, "1")]         // no number reads 0, raised to the minimum
    [InlineData("7", 0, 5, 10, 500000, 0, "0")]             // fewer tokens than the minimum: always 0
    [InlineData("", 7, 1000, 1, 500000, 7, "")]             // an empty field is left alone
    [InlineData("2000", 0, 1000, 1, 500000, 1000, "1000")]  // not more than the tokens held
    [InlineData("99999999999", 0, 1000000, 1, 500000, 500000, "500000")] // too long for a number: the maximum
    [InlineData("5", 0, 1000, 10, 500000, 10, "10")]
    public void Bet_check_normalises_the_entry(string text, int input, int tokens, int min, int max, int bet, string shown)
    {
        // The text decides the bet, and input is only kept when the field is empty. min goes by
        // reference because the check may raise it for the caller; max is only read.
        var e = BetRules.CheckMaxCurrency(text, input, P(tokens), ref min, max);
        Assert.Equal((bet, shown), (e.InputBet, e.Text));
    }

    /// <summary>
    /// Typing 50 passes through 5, so the text must survive although the bet already counts as 10.
    /// Without keepTyping the same entry is rewritten to "10".
    /// </summary>
    [Fact]
    public void Bet_check_while_typing_keeps_a_short_entry_but_counts_the_minimum()
    {
        int min = 10;
        var e = BetRules.CheckMaxCurrency("5", 0, P(1000), ref min, 100000, keepTyping: true);
        Assert.Equal((10, "5"), (e.InputBet, e.Text));
        // A minimum of 0 is raised to 1 and handed back through the reference, so a bet can't be
        // normalised down to nothing by its minimum.
        int zero = 0;
        BetRules.CheckMaxCurrency("5", 0, P(1000), ref zero, 100);
        Assert.Equal(1, zero);
    }

    [Theory]
    [InlineData(1, 3, 1000, 1, 500000, 1)]
    [InlineData(1, 1, 1000, 1, 500000, 1)]
    [InlineData(1, 3, 1000, 10, 500000, 10)]
    [InlineData(1, 1, 1000, 10, 500000, 10)]
    [InlineData(2, 300000, 1000000, 1, 500000, 500000)]
    [InlineData(3, 0, 40, 1, 500000, 40)]
    public void Half_double_and_max_then_the_check(int typ, int input, int tokens, int min, int max, int expected)
    {
        // typ 1 halves, 2 doubles and 3 takes the maximum; any other, such as the 4 below, gives
        // null. The result still needs the check: 300,000 doubled is 600,000, which comes out as
        // 500,000.
        int entry = BetRules.QuickBet(typ, input, P(tokens), max)!.Value;
        var e = BetRules.CheckMaxCurrency(entry.ToString(CultureInfo.InvariantCulture), entry, P(tokens), ref min, max);
        Assert.Equal(expected, e.InputBet);
        Assert.Null(BetRules.QuickBet(4, input, P(tokens), max));
    }

    /// <summary>
    /// The purse still includes the stake already placed, so the free tokens are the difference:
    /// 1000 - 980 = 20, less than the entry of 50, and all 1000 are staked.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 1000, 1, 500000, 50)]
    [InlineData(980, 50, 1000, 1, 500000, 1000)]   // the entry is not below the free tokens: all of them
    [InlineData(1000, 50, 1000, 1, 500000, 1000)]  // nothing free: unchanged
    [InlineData(90, 50, 1000, 1, 100, 100)]        // the maximum holds
    [InlineData(0, 3, 1000, 10, 100, 10)]          // and the minimum
    public void Bet_button_grows_the_stake(int total, int input, int tokens, int min, int max, int expected) =>
        Assert.Equal(expected, BetRules.Accumulate(total, input, P(tokens), min, max));

    /// <summary>
    /// The first argument tells whether the choice is the one already held. A new choice with a
    /// stake of 0 places the entry; with a stake it carries that stake over and ignores the entry.
    /// </summary>
    [Fact]
    public void A_new_choice_takes_the_stake_over_and_the_same_choice_adds()
    {
        int stake = BetRules.Choose(false, 0, 50, P(1000), 1, 500000);   // T
        stake = BetRules.Choose(true, stake, 50, P(1000), 1, 500000);    // T again
        Assert.Equal(100, stake);
        Assert.Equal(100, BetRules.Choose(false, stake, 50, P(1000), 1, 500000)); // CT: moved, not added
        Assert.Equal(1000, BetRules.Choose(false, 0, 5000, P(1000), 1, 500000));
    }

    // ---- crash ----

    [Theory]
    [InlineData(50f, 0.5f, 2.00f)]
    [InlineData(0f, 0.5f, 1.10f)]      // an exact 1.00 becomes 1.10
    [InlineData(75f, 0.0201f, 4.00f)]
    [InlineData(75f, 0.02f, 0f)]        // 2 in 100 crash at once
    [InlineData(90f, 1f, 10.00f)]
    public void Crash_point(float r, float fraction, float expected) =>
        Assert.Equal(expected, CrashRules.CrashPoint(new ScriptedRandom(r, fraction)));

    /// <summary>
    /// The points in the cases above fit 100 / (100 - r), so 99.9 leads to about 1000. A range is
    /// checked because 99.9 has no exact single-precision value.
    /// </summary>
    [Fact]
    public void Crash_point_reaches_a_thousand_at_the_top_of_the_draw()
    {
        float top = CrashRules.CrashPoint(new ScriptedRandom(99.9f, 1f));
        Assert.InRange(top, 999.5f, 1000.01f);
    }

    /// <summary>
    /// The multiplier doubles about every 11.34 seconds: 37.7 seconds are 3.32 doublings, close to
    /// 10. The comparison is to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.00f)]
    [InlineData(11.34f, 2.00f)]
    [InlineData(37.7f, 10.01f)]
    [InlineData(113f, 996.00f)]
    public void Multiplier_climbs_exponentially(float seconds, float expected) =>
        Assert.Equal(expected, CrashRules.Multiplier(seconds), 2);

    /// <summary>
    /// The result is the net gain, and the product is rounded before the stake comes off: 12.5
    /// becomes 12, less 5 is 7, where rounding the net 7.5 to even would give 8. The cap applies to
    /// the net as well.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 100, 150)]
    [InlineData(1.00f, 100, 0)]
    [InlineData(2.5f, 5, 7)]            // 12.5 rounds to 12
    [InlineData(20f, 400000, 5000000)]  // 7600000 capped
    [InlineData(1.15f, 10, 2)]          // 11.5 in single precision rounds to 12
    public void Cash_out_pays_stake_times_multiplier(float at, int stake, int net) =>
        Assert.Equal(net, CrashRules.CashOutProfit(at, stake));

    /// <summary>
    /// An empty field leaves the toggle as it was but sets no target, while an unusable one writes
    /// "0" and switches the toggle off. A valid number with the toggle off is kept without being
    /// active.
    /// </summary>
    [Theory]
    [InlineData("", true, false, 0f, "", true)]
    [InlineData("2,5", true, true, 2.5f, "2.5", true)]
    [InlineData("3.3", false, false, 3.3f, "3.3", false)]
    [InlineData("0", true, false, 0f, "0", false)]
    [InlineData("-3", true, false, 0f, "0", false)]
    [InlineData("abc", true, false, 0f, "0", false)]      // no number: off
    [InlineData("1.2.3", true, false, 0f, "0", false)]
    [InlineData("Infinity", true, false, 0f, "0", false)]
    [InlineData("0.5", true, true, 1f, "1", true)]         // below 1: raised to 1, the stake comes back
    [InlineData("1", true, true, 1f, "1", true)]
    public void Automatic_cash_out_target(string field, bool toggle, bool on, float value, string text, bool toggleAfter)
    {
        var a = CrashRules.ReadAutoBet(field, toggle);
        Assert.Equal((on, value, text, toggleAfter), (a.On, a.Value, a.FieldText, a.ToggleOn));
    }

    /// <summary>
    /// The last two of the six places hold the decimals and the third from the end the units, which
    /// show even as 0. Places left of the first digit are empty strings, hence the leading commas.
    /// </summary>
    [Theory]
    [InlineData(1f, ",,,1,0,0")]
    [InlineData(12.34f, ",,1,2,3,4")]
    [InlineData(123.45f, ",1,2,3,4,5")]
    [InlineData(1234.56f, "1,2,3,4,5,6")]
    [InlineData(0f, ",,,0,0,0")]
    public void Display_digits(float value, string expected)
    {
        var six = new string[6];
        CrashRules.Digits(value, six);
        Assert.Equal(expected, string.Join(",", six));
    }

    /// <summary>
    /// Longer stakes get fewer tabs to hold the columns: five and five at 999, four and four at
    /// 1000, four and three at 100000. The culture is passed in so that the decimal point does not
    /// depend on the machine.
    /// </summary>
    [Fact]
    public void Summary_line_columns_depend_on_the_stake()
    {
        var en = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal("2.5\t\t\t\t\t999\t\t\t\t\t1498", CrashRules.LastGameDetail(2.5f, 999, 1498, en));
        Assert.Equal("2.5\t\t\t\t1000\t\t\t\t1500", CrashRules.LastGameDetail(2.5f, 1000, 1500, en));
        Assert.Equal("0\t\t\t\t100000\t\t\t-100000", CrashRules.LastGameDetail(0f, 100000, -100000, en));
    }

    /// <summary>
    /// The same two numbers feed the crash point, and the result is net: 100 × 2.5 - 100 = 150 when
    /// the target is reached, the whole stake lost otherwise.
    /// </summary>
    [Fact]
    public void Automatic_round_wins_when_the_crash_reaches_the_target()
    {
        Assert.Equal(150, CrashRules.PlayAuto(new ScriptedRandom(75f, 0.5f), 100, 2.5f));   // crash at 4.00
        Assert.Equal(-100, CrashRules.PlayAuto(new ScriptedRandom(50f, 0.5f), 100, 2.5f));  // crash at 2.00
        Assert.Equal(0, CrashRules.PlayAuto(new ScriptedRandom(50f, 0.01f), 100, 1f));      // 1.00 cashes out before the instant crash
    }

    // ---- roulette ----

    [Fact]
    public void Roulette_numbers_round_to_six_greens_and_69_of_each_colour()
    {
        // MathF.Round takes halves to even, so 0 to 5 all round to 0, the only green number. The
        // numbers in between get 9 draws when odd and 11 when even, yet the two colours must come
        // out level.
        var counts = new int[4];
        for (int i = 0; i < 144; i++) counts[RouletteRules.ColourOf(MathF.Round(i / 10f))]++;
        Assert.Equal((69, 6, 69), (counts[RouletteRules.Red], counts[RouletteRules.Green], counts[RouletteRules.Black]));
    }

    [Fact]
    public void Roulette_forces_a_green_at_its_round_and_draws_the_next_one()
    {
        // The single queued 20 becomes the round of the first forced green. Each spin then takes
        // three numbers: the colour draw in tenths, a second one whose use depends on the colour,
        // and the offset.
        var rnd = new ScriptedRandom(20);
        var rules = new RouletteRules(rnd);
        rules.Reset();
        Assert.Equal(20, rules.nextGreen_round);
        for (int round = 1; round < 20; round++)
        {
            rnd.Enqueue(100, 3, 0);   // 10: black; slot 3; no offset
            Assert.Equal(RouletteRules.Black, rules.Draw().Colour);
        }
        // For a green the second number is the distance to the next forced one, 20 + 29 = 49, and
        // not a slot.
        rnd.Enqueue(100, 29, 5);      // black drawn at round 20: green instead, the next in 29 rounds
        var spin = rules.Draw();
        // The green slot lies at 281: 281 + 5 = 286, and three full turns more make 1366. The
        // offset of -9 below gives 272.
        Assert.Equal((RouletteRules.Green, true, 286, 1366), (spin.Colour, spin.Forced, spin.NextPoint, spin.WheelAngle));
        Assert.Equal(49, rules.nextGreen_round);
        rnd.Enqueue(3, 40, -9);        // a natural green moves the forced one too
        spin = rules.Draw();
        Assert.Equal((RouletteRules.Green, false, 272), (spin.Colour, spin.Forced, spin.NextPoint));
        Assert.Equal(21 + 40, rules.nextGreen_round);
        Assert.Equal(0, rnd.Remaining);
    }

    /// <summary>
    /// Red and black pay twice what was put on them and green fourteen times; stakes on the other
    /// colours add nothing, as the 20 on green in the second case shows.
    /// </summary>
    [Theory]
    [InlineData(RouletteRules.Red, 10, 0, 10, 20)]
    [InlineData(RouletteRules.Red, 10, 20, 0, 20)]
    [InlineData(RouletteRules.Green, 0, 100, 0, 1400)]
    [InlineData(RouletteRules.Black, 10, 0, 0, 0)]
    public void Roulette_payout(int colour, int red, int green, int black, int paid) =>
        Assert.Equal(paid, RouletteRules.Payout(colour, red, green, black));

    // ---- coinflip, dice, rock-paper-scissors ----

    [Fact]
    public void Coin_shows_CT_from_one_half_up()
    {
        Assert.True(CoinflipRules.Flip(new ScriptedRandom(0.5f)));
        Assert.False(CoinflipRules.Flip(new ScriptedRandom(0.4999f)));
        // Play gives the net change, so a loss is minus the stake and not 0.
        Assert.Equal(10, CoinflipRules.Play(new ScriptedRandom(0.7f), 10, ct: true));
        Assert.Equal(-10, CoinflipRules.Play(new ScriptedRandom(0.7f), 10, ct: false));
    }

    /// <summary>
    /// An exact face pays five times the stake, and Low or High twice. The border between those two
    /// runs between 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 50)]
    [InlineData(4, 5, 0)]
    [InlineData(DiceRules.Low, 3, 20)]
    [InlineData(DiceRules.Low, 4, 0)]
    [InlineData(DiceRules.High, 4, 20)]
    [InlineData(DiceRules.High, 3, 0)]
    public void Dice_payout(int choice, int face, int paid) => Assert.Equal(paid, DiceRules.Payout(choice, face, 10));

    /// <summary>
    /// One half goes up and the other down, which tells rounding to even from rounding away from
    /// zero, where 34.5 would give 35.
    /// </summary>
    [Theory]
    [InlineData(10, 23)]
    [InlineData(5, 12)]   // 11.5 to even
    [InlineData(15, 34)]  // 34.5 to even
    public void Rps_win_pays_2_3_times(int stake, int paid) => Assert.Equal(paid, WinPayout(stake));

    [Fact]
    public void Rps_tie_is_redrawn_on_a_roll_of_five_or_less()
    {
        // 0, 1 and 2 stand for rock, paper and scissors. The first pick ties with the player's
        // rock, the 5 orders a redraw and the 2 is the new pick; a 6 lets the tie stand, and a
        // pick that does not tie needs no roll.
        Assert.Equal(RPS.scissors, Draw(new ScriptedRandom(0, 5, 2), RPS.rock));
        Assert.Equal(RPS.rock, Draw(new ScriptedRandom(0, 6), RPS.rock));
        Assert.Equal(RPS.paper, Draw(new ScriptedRandom(1), RPS.rock));
        // The verdict is for the first argument.
        Assert.Equal(WLT.Win, Result(RPS.rock, RPS.scissors));
        Assert.Equal(WLT.Win, Result(RPS.paper, RPS.rock));
        Assert.Equal(WLT.Lose, Result(RPS.scissors, RPS.rock));
        Assert.Equal(WLT.Tie, Result(RPS.paper, RPS.paper));
    }

    // ---- mines ----

    [Theory]
    [InlineData(1, 1, 100, 3)]     // 2.8
    [InlineData(3, 10, 10, 34)]    // 33.71
    [InlineData(24, 1, 100, 1998)]
    [InlineData(1, 24, 1000, 19849)]
    [InlineData(5, 20, 1000, 222183)]
    [InlineData(3, 22, 1000, 56741)]
    [InlineData(1, 0, 100, 0)]
    public void Mines_reward(int bombs, int opened, int stake, int paid) =>
        Assert.Equal(paid, MinesRules.CashOut(MinesRules.TotalReward(bombs, opened, stake)));

    /// <summary>
    /// The arguments are the mines and the tiles already opened. On 25 tiles, 1 + 24, 3 + 22 and 5
    /// + 20 leave nothing safe to open, so the next reward is 0. Seven mines have no column of
    /// their own and get the 0.028 of one mine.
    /// </summary>
    [Fact]
    public void Mines_columns_end_with_a_zero_and_other_counts_use_the_one_mine_column()
    {
        Assert.Equal(0f, MinesRules.GetNextRewardValue(1, 24));
        Assert.Equal(0f, MinesRules.GetNextRewardValue(3, 22));
        Assert.Equal(0f, MinesRules.GetNextRewardValue(5, 20));
        Assert.Equal(19.98f, MinesRules.GetNextRewardValue(24, 0));
        Assert.Equal(0.028f, MinesRules.GetNextRewardValue(7, 0));
    }

    [Fact]
    public void Mines_are_distinct_tiles_drawn_from_those_left()
    {
        // Each number is an index into the tiles still left: after 24 and 0 are gone, index 22 of
        // 1 to 23 is tile 23. The second call reuses both lists and must start from a full board
        // again.
        var left = new List<int>(); var mines = new List<int>();
        MinesRules.GenerateBombs(new ScriptedRandom(24, 0, 22), 3, left, mines);
        Assert.Equal([24, 0, 23], mines);
        MinesRules.GenerateBombs(new ScriptedRandom(4), 0, left, mines); // 0 mines count as 1
        Assert.Equal([4], mines);

        // the simulation's bit mask draws the same tiles
        for (int seed = 0; seed < 200; seed++)
        {
            int bombs = MinesRules.Counts[seed % 4];
            // The same seed is used twice, so list and mask come from the same numbers.
            MinesRules.GenerateBombs(new SeededRandom((ulong)seed), bombs, left, mines);
            uint mask = MinesRules.MineMask(new SeededRandom((ulong)seed), bombs);
            // Tile t sets bit t, which fits 25 tiles into a uint; the order of drawing is lost, so
            // only the set of tiles is compared.
            Assert.Equal(mines.Aggregate(0u, (m, t) => m | 1u << t), mask);
        }
    }
}

/// <summary>
/// Keeps the picture and the rules together: a wheel painted with other angles would come to rest
/// on a colour that is not the one paid.
/// </summary>
public sealed class CasinoPicturesTests
{
    [Fact]
    public void The_painted_wheel_has_the_slots_the_draw_stops_at()
    {
        var painted = CaseReel.Art.CasinoArt.WheelSlots.ToDictionary(s => s.Angle, s => s.Colour);
        // ToDictionary throws on a repeated angle, so two slots at the same place fail the test as
        // well.
        var drawn = RouletteRules.RedPoints.Select(a => (a, RouletteRules.Red))
            .Concat(RouletteRules.BlackPoints.Select(a => (a, RouletteRules.Black)))
            .Append((RouletteRules.GreenPoint, RouletteRules.Green))
            .ToDictionary(s => s.Item1, s => s.Item2);
        // Both sides are sorted by angle because the order in which slots are listed does not
        // matter.
        Assert.Equal(drawn.OrderBy(kv => kv.Key), painted.OrderBy(kv => kv.Key));
    }
}
