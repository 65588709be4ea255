/*
 * Boots a game from chosen money, rank, upgrade level and unpaid farm seconds, then checks the
 * Bonuses screen, the purchase of levels, the bot farm's payouts, the reward ad's cooldown and the
 * table behind them. The state goes into in-memory stores before the game is created, because
 * levels and counts are loaded and corrected at start. Two clocks matter: the farm counts game
 * time, moved by Advance, while the ad cooldown compares times of day from the manual clock. Tests
 * that need both move them together through Seconds. Levels are stored from 0 but shown from 1, so
 * stored level 1 reads as level 2 on the screen.
 */
using CaseReel.Cases;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;
using CaseReel.Trading;
using CaseReel.Ui;

namespace CaseReel.Tests.Trading;

public class UpgradeTests
{
    /// <summary>
    /// Midnight of a fixed day, so adding seconds gives the time of day that the ad cooldown works
    /// with.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 23);

    /// <summary>
    /// The defaults make a new player: the lowest rank and level with $40, at noon.
    /// </summary>
    private static TestGame Boot(float money = 40f, int rank = 0, int level = 0, int? timer = null, DateTime? at = null)
    {
        var secure = new MemoryPreferenceStore();
        var prefs = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, money);
        // Rank is stored as experience, so the threshold of the wanted rank is written and the
        // game works the rank out from it.
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Table[rank].Xp);
        secure.SetInt(Upgrade.KeyLevel, level);
        // The key is left out unless a count is given, so that a store without one is covered too.
        if (timer != null) secure.SetInt(Upgrade.KeyTimer, timer.Value);
        return new TestGame(prefs: prefs, secure: secure, clock: new ManualClock(at ?? Day.AddHours(12)));
    }

    private static Upgrade Up(TestGame t) => t.Game.Get<Upgrade>();
    private static Button Btn(TestGame t, string name) => t.Get<Button>("Bonuses/" + name);

    /// <summary>Game time and the wall clock move on together, a second at a time.</summary>
    private static void Seconds(TestGame t, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The wall clock moves first, so whatever runs in the game second that follows already
            // reads the new time. Single steps let a countdown be refreshed each second.
            t.Clock.Advance(TimeSpan.FromSeconds(1));
            t.Advance(1);
        }
    }

    [Theory]
    // the rates under a cent read as money in the culture, with the decimals they need, beside the whole amounts
    [InlineData("en-US", "$0.0055 / s", "$0.009 / s", "$0.01", "$0.015", "$0.04", "$0.05", "$0.0055 per second")]
    [InlineData("de-DE", "$0,0055 / s", "$0,009 / s", "$0,01", "$0,015", "$0,04", "$0,05", "$0,0055 pro Sekunde")]
    public void The_bonuses_show_rates_under_a_cent_in_the_one_money_format(string culture, string farm, string farmNext,
        string tap, string tapNext, string house, string houseNext, string rate)
    {
        // No level is stored, so the screen shows the first level beside the second.
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, 40f);
        var t = new TestGame(culture: culture, secure: secure, clock: new ManualClock(Day.AddHours(12)));
        t.Press("MenuBar/Bonuses");
        Assert.Equal((farm, farmNext), (t.TextOf("Bonuses/BotFarm/Now"), t.TextOf("Bonuses/BotFarm/Next")));
        Assert.Equal((tap, tapNext), (t.TextOf("Bonuses/ClickerTap/Now"), t.TextOf("Bonuses/ClickerTap/Next")));
        Assert.Equal((house, houseNext), (t.TextOf("Bonuses/ShootHouse/Now"), t.TextOf("Bonuses/ShootHouse/Next")));
        Assert.Equal(rate, t.TextOf("Bonuses/Rate"));
    }

    [Fact]
    public void A_purchase_pays_the_farm_at_the_old_rate_then_charges_and_accrues_at_the_new_one()
    {
        var t = Boot(money: 1_000f, rank: 1);
        // Stays below the 600 seconds at which the farm pays by itself, so the money is still
        // unpaid when the purchase comes.
        t.Advance(300);
        t.Press("MenuBar/Bonuses");
        Assert.True(Up(t).BonusPanelIsActive);
        Assert.Equal("1.65", t.TextOf("Bonuses/Accrued"));                    // 300 s × $0.0055
        Assert.Equal("1 / 10", t.TextOf("Bonuses/YourLevel"));
        Assert.Equal("BUY Upgrade level 2", t.TextOf("Bonuses/NextLevel"));
        Assert.Equal("$100.00", t.TextOf("Bonuses/Price"));
        Assert.Equal(("7 s", "7 s"), (t.TextOf("Bonuses/SpinTime/Now"), t.TextOf("Bonuses/SpinTime/Next")));
        Assert.Equal(("$20.00", "$25.00"), (t.TextOf("Bonuses/RewardAd/Now"), t.TextOf("Bonuses/RewardAd/Next")));

        t.Press("Bonuses/Buy");
        // 1,000 + 1.65 - 100 = 901.65. Paying the farm first matters: settled after the level
        // rose, the same 300 seconds would bring 300 × 0.009 = 2.70.
        Assert.Equal(1_000f + 1.65f - 100f, t.Game.Get<Currency>().currency, 0.001f);
        Assert.Equal(1, Up(t).CurrentPlayerUpgrade);
        Assert.Equal(1, t.Secure.GetInt(Upgrade.KeyLevel));
        Assert.Equal(UpgradeTable.Rows[1].BotFarmPerSec, Up(t).PerSecMoney);
        // The farm's earnings are also added to a statistic, which is kept in the plain store and
        // not in the secure one.
        Assert.Equal(1.65f, t.Prefs.GetFloat(Stats.MoneyFromBots), 0.0001f);
        Assert.True(t.IsVisible("AutoClaimNotice"));                          // paid out with its notice
        Assert.Equal("1.65", t.TextOf("AutoClaimNotice/Money"));
        Assert.Equal(("2 / 10", "BUY Upgrade level 3"), (t.TextOf("Bonuses/YourLevel"), t.TextOf("Bonuses/NextLevel")));
        Assert.Equal("", t.TextOf("Bonuses/Price"));                          // level 3 needs rank 3
        Assert.True(t.IsVisible("Bonuses/RankRequired"));

        t.Advance(10);
        Assert.Equal("0.09", t.TextOf("Bonuses/Accrued"));                    // 10 s × $0.009
        t.Press("MenuBar/Profile");
        Assert.False(Up(t).BonusPanelIsActive);
        t.Advance(10);
        Assert.Equal("0.09", t.TextOf("Bonuses/Accrued"));                    // a closed screen is left alone
        // The count goes on while the screen is closed, 10 + 10 seconds since the purchase; only
        // the text stands still.
        Assert.Equal(20, Up(t).counterValue);
    }

    [Fact]
    public void A_purchase_shortens_the_reel_at_once_and_after_a_restart()
    {
        var t = Boot(money: 1_000f, rank: 3, level: 1);
        // Stored level 1 still spins for 7 seconds, and buying the next one brings 6.
        Assert.Equal(7, t.Game.Get<DropGenerator>().SpinTime);
        t.Press("MenuBar/Bonuses");
        t.Press("Bonuses/Buy");
        Assert.Equal(6, t.Game.Get<DropGenerator>().SpinTime);
        // The restarted game has no purchase to react to, so the shorter time must come from the
        // level it loads.
        Assert.Equal(6, t.Restart().Game.Get<DropGenerator>().SpinTime);
    }

    [Fact]
    public void The_screen_opened_from_the_minigames_lobby_is_prepared_and_kept_up_to_date()
    {
        var t = Boot(money: 1_000f, rank: 1);
        // These seconds pass before the screen opens, so the first text has to be worked out on
        // opening and not left to the next tick.
        t.Advance(20);
        t.Press("MenuBar/Minigames");
        // The lobby button is a second way in besides the menu bar, and must do the same
        // preparation.
        t.Press("MinigamesLobby/Bonuses");
        Assert.True(Up(t).BonusPanelIsActive);
        Assert.Equal("0.11", t.TextOf("Bonuses/Accrued"));                    // 20 s × $0.0055
        Assert.True(Btn(t, "Buy").Pressable);
        t.Advance(20);
        Assert.Equal("0.22", t.TextOf("Bonuses/Accrued"));
    }

    /// <summary>
    /// A badge of -1 stands for no badge. A missing rank hides the price even when the money is
    /// there: $5,000 at rank 0 shows badge 1 and an empty price. With the rank reached, the price
    /// shows even when it cannot be paid, as at $99.99.
    /// </summary>
    [Theory]
    //       money,  rank, level -> pressable, price, rank badge shown (rank needed), bought
    [InlineData(99.99f, 1, 0, false, "$100.00", -1, false)]
    [InlineData(100f, 1, 0, true, "$100.00", -1, true)]
    [InlineData(5_000f, 0, 0, false, "", 1, false)]
    [InlineData(1_000_000f, 16, 8, false, "", 17, false)]
    [InlineData(1_000_000f, 17, 8, true, "$150,000.00", -1, true)]
    public void The_next_level_needs_its_rank_and_its_price(float money, int rank, int level, bool pressable, string price, int badge, bool bought)
    {
        var t = Boot(money, rank, level);
        t.Press("MenuBar/Bonuses");
        Assert.Equal(pressable, Btn(t, "Buy").Pressable);
        Assert.Equal(price, t.TextOf("Bonuses/Price"));
        Assert.Equal(badge >= 0, t.IsVisible("Bonuses/RankRequired"));
        if (badge >= 0)
        {
            // The badge number is both the rank drawn in the picture and the row that holds its
            // name.
            Assert.Equal(PictureRecipe.Rank(badge), Up(t).RankRequiredImage!.Recipe);
            Assert.Same(t.Get<Panel>("Bonuses/RankRequired").Child(0), Up(t).RankRequiredImage);
            Assert.Equal(RankLadder.Table[badge].Name, t.TextOf("Bonuses/RankRequired/RankName"));
        }

        Up(t).BuyNewUpgrade();    // the operation checks too, not only the button
        Assert.Equal(bought ? level + 1 : level, Up(t).CurrentPlayerUpgrade);
        // No game time has been advanced, so the farm adds nothing and the balance falls by the
        // price alone: 1,000,000 - 150,000 = 850,000. A refused purchase leaves the money
        // untouched.
        Assert.Equal(bought ? money - UpgradeTable.Rows[level + 1].NeededMoney : money, t.Game.Get<Currency>().currency, 0.001f);
    }

    [Fact]
    public void The_top_level_offers_nothing_more()
    {
        // Level 9 is the last row of the table, so no next row can be read for a price, a rank or
        // a preview.
        var t = Boot(1_000_000f, 17, 9);
        t.Press("MenuBar/Bonuses");
        Assert.Equal(("MAX", "No more", "upgrades"), (t.TextOf("Bonuses/YourLevel"), t.TextOf("Bonuses/NextLevel"), t.TextOf("Bonuses/Price")));
        Assert.False(t.IsVisible("Bonuses/RankRequired"));
        Assert.False(Btn(t, "Buy").Pressable);
        // Called past the disabled button, the purchase must stop by itself at the end of the
        // table.
        Up(t).BuyNewUpgrade();
        Assert.Equal((9, 1_000_000f), (Up(t).CurrentPlayerUpgrade, t.Game.Get<Currency>().currency));
        Assert.Equal("3 s", t.TextOf("Bonuses/SpinTime/Now"));
        Assert.False(t.IsVisible("Bonuses/SpinTime/Arrow"));
    }

    /// <summary>
    /// Levels run from 0 to 9. 15 comes down to 9 and -3 up to 0, and the corrected value is
    /// written back; a level already in range stays as stored.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(9, 9, false)]
    [InlineData(15, 9, true)]
    [InlineData(-3, 0, true)]
    public void A_stored_level_outside_the_table_is_brought_back_and_stored(int stored, int loaded, bool rewritten)
    {
        var t = Boot(level: stored);
        Assert.Equal(loaded, Up(t).CurrentPlayerUpgrade);
        Assert.Equal(rewritten ? loaded : stored, t.Secure.GetInt(Upgrade.KeyLevel));
        // The same object as in the list, so the current level's figures are not a separate copy.
        Assert.Same(Up(t).upgradeList[loaded], Up(t).Current);
        Assert.Equal(UpgradeTable.Rows[loaded].BotFarmPerSec, Up(t).PerSecMoney);
    }

    [Fact]
    public void Ten_minutes_away_from_the_screen_pay_out_once_with_the_notice()
    {
        var t = Boot();
        // Half a second short of the limit: 599 whole seconds are counted and nothing is paid.
        t.Advance(599.5);
        Assert.False(t.IsVisible("AutoClaimNotice"));
        Assert.Equal(40f, t.Game.Get<Currency>().currency);

        t.Advance(0.5);
        Assert.True(t.IsVisible("AutoClaimNotice"));
        // 600 s × $0.0055 = $3.30.
        Assert.Equal("3.30", t.TextOf("AutoClaimNotice/Money"));
        Assert.Equal(43.30f, t.Game.Get<Currency>().currency, 0.001f);
        Assert.Equal(3.30f, t.Prefs.GetFloat(Stats.MoneyFromBots), 0.0001f);
        // The default of -1 tells a stored zero from a missing key: the payout must write the 0,
        // or a restart could count paid seconds again.
        Assert.Equal((0, 0), (Up(t).counterValue, t.Secure.GetInt(Upgrade.KeyTimer, -1)));
        // The notice lasts about two seconds, still there after 1.9 and gone after 2.1.
        t.Advance(1.9);
        Assert.True(t.IsVisible("AutoClaimNotice"));
        t.Advance(0.2);
        Assert.False(t.IsVisible("AutoClaimNotice"));

        // 2.1 + 597.4 = 599.5 seconds since the payout, again half a second short. The next half
        // second pays another 3.30.
        t.Advance(597.4);
        Assert.Equal(43.30f, t.Game.Get<Currency>().currency, 0.001f);               // counting again from zero
        t.Advance(0.5);
        Assert.Equal(46.60f, t.Game.Get<Currency>().currency, 0.001f);
        Assert.Equal(6.60f, t.Prefs.GetFloat(Stats.MoneyFromBots), 0.0001f);
    }

    [Fact]
    public void The_claim_button_pays_at_most_once_a_second()
    {
        var t = Boot();
        t.Press("MenuBar/Bonuses");
        t.Advance(100);
        t.Press("Bonuses/Claim");
        // 100 s × $0.0055 = $0.55 on top of the $40.
        Assert.Equal(40.55f, t.Game.Get<Currency>().currency, 0.001f);
        Assert.Equal("0.00", t.TextOf("Bonuses/Accrued"));
        // The claim disables its own button until the next second has passed, which keeps claims
        // to one a second.
        Assert.False(Btn(t, "Claim").Pressable);
        Assert.False(t.IsVisible("AutoClaimNotice"));                         // a claim by hand has no notice
        t.Advance(1);
        Assert.True(Btn(t, "Claim").Pressable);
        // One second is worth $0.0055, shown rounded to two decimals as 0.01.
        Assert.Equal("0.01", t.TextOf("Bonuses/Accrued"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("quit")]
    public void The_unpaid_seconds_are_saved_when_the_game_leaves_and_counted_on_after_a_restart(string how)
    {
        // 120 seconds stay well under the payout limit, so the count is still open when the game
        // leaves.
        var t = Boot();
        t.Advance(120);
        Assert.Equal(0, t.Secure.GetInt(Upgrade.KeyTimer, 0));                  // not written every second
        switch (how)
        {
            case "pause": t.Game.Pause(); break;
            case "resume": t.Game.Resume(); break;
            default: t.Game.Quit(); break;
        }
        // Each of the three ways out of or back into the game must write the count, as it is held
        // only in memory until then.
        Assert.Equal(120, t.Secure.GetInt(Upgrade.KeyTimer, 0));

        var again = t.Restart();
        Assert.Equal(120, Up(again).counterValue);
        again.Press("MenuBar/Bonuses");
        Assert.Equal("0.66", again.TextOf("Bonuses/Accrued"));                // 120 s × $0.0055
        // 120 restored seconds and 480 new ones reach the 600 at which the farm pays.
        again.Advance(480);
        Assert.Equal(43.30f, again.Game.Get<Currency>().currency, 0.001f);           // 600 s in all
    }

    /// <summary>
    /// The count is held between 0 and the 600 seconds of a full payout, so -50 loads as 0 and
    /// 5,000 as 600.
    /// </summary>
    [Theory]
    [InlineData(-50, 0)]
    [InlineData(5_000, 600)]
    public void A_stored_count_the_farm_cannot_hold_is_brought_back(int stored, int loaded)
    {
        var t = Boot(timer: stored);
        Assert.Equal(loaded, Up(t).counterValue);
        t.Advance(1);
        Assert.True(t.Game.Get<Currency>().currency >= 40f);                         // never a negative payout
    }

    /// <summary>The unpaid seconds are sealed with the money: a count in the plain store (where it once was) pays nothing and goes.</summary>
    [Fact]
    public void A_bot_farm_count_in_the_plain_store_pays_nothing()
    {
        var secure = new MemoryPreferenceStore();
        var prefs = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, 40f);
        // 600 would be a full payout of $3.30 if this store were still read, so a balance of
        // exactly $40 shows that it is not.
        prefs.SetInt("TimerS", 600);
        var t = new TestGame(prefs: prefs, secure: secure, clock: new ManualClock(Day.AddHours(12)));
        Assert.Equal(0, Up(t).counterValue);
        // The key is removed at start, so the old count cannot turn up again later.
        Assert.False(t.Prefs.HasKey("TimerS"));
        t.Advance(1);
        Assert.Equal(40f, t.Game.Get<Currency>().currency);
    }

    [Fact]
    public void A_zero_count_does_not_overwrite_the_stored_one()
    {
        var t = Boot();
        t.Advance(600);                                                       // paid out: the stored count is 0
        t.Secure.SetInt(Upgrade.KeyTimer, 0);
        t.Game.Pause();
        Assert.Equal(0, t.Secure.GetInt(Upgrade.KeyTimer, -1));
    }

    [Fact]
    public void The_ad_button_reads_no_internet_until_the_check_succeeds()
    {
        var t = Boot();
        t.Press("MenuBar/Bonuses");
        Assert.Equal("NO INTERNET", t.TextOf("Bonuses/Watch/State"));
        Assert.True(Btn(t, "Watch").Pressable);                               // a new player's ad is ready at once
        Assert.Equal("+ $20.00", t.TextOf("Bonuses/Reward"));

        // Stands in for a successful connection check. The label does not follow the flag by
        // itself, so the text is refreshed by the next call.
        Up(t).InternetAvailable = true;
        Up(t).HandleText_rewardAdButton();
        Assert.Equal("WATCH", t.TextOf("Bonuses/Watch/State"));
        // Pressing for an ad blocks the button, and ButtonShow_rewardAD opens it again.
        Up(t).ClickOn_rewardAD();
        Assert.False(Btn(t, "Watch").Pressable);
        Up(t).ButtonShow_rewardAD();
        Assert.True(Btn(t, "Watch").Pressable);
    }

    [Fact]
    public void After_a_watched_ad_the_button_counts_down_and_is_ready_again_after_two_minutes()
    {
        var t = Boot(at: Day.AddHours(10));
        t.Press("MenuBar/Bonuses");
        Up(t).InternetAvailable = true;
        // Called directly, as if the ad had been watched to its end. It pays the first level's
        // $20, 40 + 20 = 60, and starts the cooldown.
        Up(t).AfterWatch_rewardAD();
        Assert.Equal(60f, t.Game.Get<Currency>().currency, 0.001f);
        // The time is kept as seconds since midnight: 10 × 3,600 = 36,000.
        Assert.Equal(36_000, t.Prefs.GetInt(Upgrade.KeyLastAd));
        // Minutes and seconds are written without leading zeros: 120 seconds left read 2:0, and 65
        // left read 1:5.
        Assert.Equal("2:0", t.TextOf("Bonuses/Watch/State"));
        Assert.False(Btn(t, "Watch").Pressable);

        Seconds(t, 55);
        Assert.Equal("1:5", t.TextOf("Bonuses/Watch/State"));
        // 55 + 65 = 120 seconds. The button opens only once more than 120 have passed, so at
        // exactly two minutes it still reads 0:0.
        Seconds(t, 65);
        Assert.Equal("0:0", t.TextOf("Bonuses/Watch/State"));                  // 10:02:00, not yet
        Assert.False(Btn(t, "Watch").Pressable);
        Seconds(t, 1);
        Assert.Equal("WATCH", t.TextOf("Bonuses/Watch/State"));                // 10:02:01
        Assert.True(Btn(t, "Watch").Pressable);
    }

    [Fact]
    public void An_ad_watched_just_before_midnight_is_judged_on_the_time_of_day()
    {
        var t = Boot(at: Day.AddSeconds(86_370));                               // 23:59:30
        t.Press("MenuBar/Bonuses");
        Up(t).AfterWatch_rewardAD();
        Seconds(t, 30);                                                        // 00:00:00, screen still open
        // 120 - 30 = 90 seconds left: the countdown on an open screen runs on across midnight.
        Assert.Equal("1:30", t.TextOf("Bonuses/Watch/State"));
        t.Press("MenuBar/Profile");
        t.Press("MenuBar/Bonuses");                                            // tested again as it opens
        // On opening, the time of day is 0, earlier than the stored 86,370, and the button is
        // given free. This text is the ready state here, as no connection check has succeeded.
        Assert.Equal("NO INTERNET", t.TextOf("Bonuses/Watch/State"));
        Assert.True(Btn(t, "Watch").Pressable);
    }

    /// <summary>
    /// Each row gives the second of the day the ad was watched, the days that pass, the second of
    /// the day the screen is opened, and the text shown. Opened at 36,065, 65 of the 120 seconds
    /// are gone and 0:55 is left.
    /// </summary>
    [Theory]
    [InlineData(36_000, 0, 36_065, "0:55")]
    [InlineData(36_000, 0, 36_120, "0:0")]
    [InlineData(36_000, 0, 36_121, "NO INTERNET")]
    [InlineData(86_370, 1, 0, "NO INTERNET")]
    [InlineData(36_000, 1, 36_060, "1:0")]                                   // the next day at 10:01:00
    public void Opening_the_screen_tests_the_cooldown_again(int watched, int days, int opened, string shown)
    {
        var t = Boot(at: Day.AddSeconds(watched));
        Up(t).AfterWatch_rewardAD();
        // The clock jumps without any game time passing, so the text can only come from the check
        // made on opening.
        t.Clock.Now = Day.AddDays(days).AddSeconds(opened);
        t.Press("MenuBar/Bonuses");
        Assert.Equal(shown, t.TextOf("Bonuses/Watch/State"));
        Assert.Equal(shown == "NO INTERNET", Btn(t, "Watch").Pressable);
    }

    [Fact]
    public void Each_level_is_a_real_goal()
    {
        var rows = UpgradeTable.Rows;
        Assert.Equal(10, rows.Length);
        // MaxUpgrade is the highest level counted from 0, so the table has one row more.
        Assert.Equal(new Upgrade().MaxUpgrade + 1, rows.Length);
        var first = new UpgradeList();
        // A new UpgradeList must already carry the first row's figures, so the two have to be
        // changed together.
        Assert.Equal((first.NeededRank, first.NeededMoney, first.SpinTime, first.BotFarmPerSec), (rows[0].NeededRank, rows[0].NeededMoney, rows[0].SpinTime, rows[0].BotFarmPerSec));
        for (int i = 1; i < rows.Length; i++)
        {
            var (a, b) = (rows[i - 1], rows[i]);
            // The price at least doubles with each level. It must also be above zero, because
            // doubling alone would let a free level follow another free one.
            Assert.True(b.NeededMoney >= 2 * a.NeededMoney && b.NeededMoney > 0, $"level {i + 1} price");
            Assert.True(b.NeededRank > a.NeededRank && b.NeededRank < RankLadder.Count, $"level {i + 1} rank");
            // The spin may stay the same from one level to the next, as from the first to the
            // second with 7 seconds, but may not grow or fall below 3.
            Assert.True(b.SpinTime <= a.SpinTime && b.SpinTime >= 3, $"level {i + 1} spin");
            Assert.True(b.ZvysenieCenyCustomCase < a.ZvysenieCenyCustomCase && b.ZvysenieCenyCustomCase > 1, $"level {i + 1} custom price");
            // Every rate here must rise with each level except the bonus tap chance, which may
            // stay level.
            Assert.True(b.BotFarmPerSec > a.BotFarmPerSec && b.MoneyForRewardAD > a.MoneyForRewardAD
                && b.ClickerMoney_PerTap > a.ClickerMoney_PerTap && b.ClickerMoney_BonusTapChance >= a.ClickerMoney_BonusTapChance
                && b.ClickerCase_PerTap > a.ClickerCase_PerTap && b.Shooter_perHit > a.Shooter_perHit && b.ShootHouse_perHit > a.ShootHouse_perHit,
                $"level {i + 1} rates");
        }
        // The last level asks for the top rank, so the upgrades last as long as the ladder does.
        Assert.Equal(RankLadder.Count - 1, rows[^1].NeededRank);
    }

    /// <summary>
    /// The rows cover the three looks of the purchase area: the rank badge, the price, and the top
    /// level with nothing to buy.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(17, 9)]
    public void The_screen_fits_between_the_bars_without_overlaps(int rank, int level)
    {
        var t = Boot(1_000f, rank, level);
        t.Press("MenuBar/Bonuses");
        var nodes = t.Node("Bonuses").Descendants().Where(n => n.IsVisibleInTree).ToList();
        foreach (var n in nodes)
        {
            Rect r = n.WorldRect, p = n.Parent!.WorldRect;
            Assert.True(r.W > 0 && r.H > 0, $"{n} has no size");
            // Half a unit of slack absorbs rounding in the layout. Each node is held against its
            // direct parent, so the chain keeps it inside the screen.
            Assert.True(r.X >= p.X - 0.5f && r.Y >= p.Y - 0.5f && r.Right <= p.Right + 0.5f && r.Bottom <= p.Bottom + 0.5f, $"{n} sticks out of {n.Parent}");
            Assert.True(r.Y >= Layout.ContentTop - 0.5f && r.Bottom <= Layout.ContentBottom + 0.5f, $"{n} is under a bar");
        }
        var buttons = nodes.OfType<Button>().ToList();
        foreach (var a in buttons)
        {
            // 96 units each way is the smallest size accepted for a button.
            Assert.True(a.Height >= 96 && a.Width >= 96, $"{a} is {a.Width}×{a.Height}");
            foreach (var b in buttons.Where(b => b != a))
            {
                Rect x = a.WorldRect, y = b.WorldRect;
                // Two rectangles overlap only if they cross on both axes. The comparisons are
                // strict, so buttons that share an edge pass.
                Assert.False(x.X < y.Right && y.X < x.Right && x.Y < y.Bottom && y.Y < x.Bottom, $"{a} overlaps {b}");
            }
        }
        // the price and the rank badge share a place and never show together
        Assert.False(t.IsVisible("Bonuses/RankRequired") && t.TextOf("Bonuses/Price").Length > 0);
    }
}
