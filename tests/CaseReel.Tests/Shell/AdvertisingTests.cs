/*
 * Checks when advertisements are requested, held back, shown and paid for, with time moved by
 * Advance instead of a real clock. NewGame prepares the connectivity answer and the settings
 * before boot, then either a ScriptedAdService is steered by hand or, with null, the built-in
 * house advertisements are used. The schedule starts when the connectivity test ends, so its
 * answer shifts the later times. A due interstitial is requested, loaded, announced by a
 * three-second countdown and then shown, and both DontShowNow and running play can delay that last
 * part.
 */
using CaseReel.Cases;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Trading;
using CaseReel.Ads;

namespace CaseReel.Tests.Shell;

/// <summary>The interstitial schedule, the countdown, the pause flag and the rewarded advertisement, in virtual time.</summary>
public class AdvertisingTests
{
    private static readonly HttpResult Ok = new(HttpOutcome.Success, 200, "", "");

    /// <summary>A game whose connectivity test succeeds, at once or when the test releases it.</summary>
    private static TestGame NewGame(IAdService? ads, bool online = true, bool answerAtOnce = true, bool adsOff = false) =>
        new(new SeededRandom(8), ads: ads, beforeBoot: g =>
        {
            // This has to happen before boot, because the first connectivity test starts together
            // with the game and would otherwise find no answer.
            var http = (FakeHttpClient)g.S.Http;
            if (online) http.Answers[g.S.Settings.NetCheckUrl] = Ok;
            http.AnswerAtOnce = answerAtOnce;
            g.S.Settings.AdsEnabled = !adsOff;
        });

    private static AdsManager Ads(TestGame t) => t.Game.Get<AdsManager>();
    /// <summary>
    /// Counts requests and not successful loads, so failed ones are included.
    /// </summary>
    private static int Requests(ScriptedAdService s) => s.Of(AdKind.Interstitial).Count();

    [Fact]
    public void The_schedule_looks_every_ten_seconds_from_the_connectivity_test_and_asks_first_at_41_then_110_later()
    {
        var service = new ScriptedAdService { FailLoads = true }; // a failed load lets the next due period ask again
        var t = NewGame(service, answerAtOnce: false);
        t.Advance(1);
        t.Http.Release(); // the test ends at second 1: looks at 11, 21, 31, 41, ...
        // The clock stands at 40.9, just short of the look at 41. The next 0.2 seconds cross it.
        t.Advance(39.9);
        Assert.Equal(0, Requests(service));
        t.Advance(0.2);
        Assert.Equal(1, Requests(service));
        // From here the wait is 110 seconds, which puts the second request at 41 + 110 = 151.
        // After that the wait has grown to 135.
        Assert.Equal(110, Ads(t).nextADtime);
        t.Advance(109.8); // 150.9
        Assert.Equal(1, Requests(service));
        t.Advance(0.2);
        Assert.Equal(2, Requests(service));
        Assert.Equal(135, Ads(t).nextADtime);
    }

    [Fact]
    public void An_interstitial_waiting_while_a_game_runs_comes_after_the_countdown_once_the_game_ends()
    {
        var service = new ScriptedAdService();
        var t = NewGame(service);
        var ads = Ads(t);
        ads.DontShowNow = true; // a shooter game starts
        t.Advance(40.5); // the test was at second 0: the request is at 40
        var ad = Assert.Single(service.Of(AdKind.Interstitial));
        // Loading ends while the flag is still set, so the advertisement is ready but has to wait,
        // without even its countdown.
        ad.FinishLoad();
        t.Advance(30);
        Assert.False(t.IsVisible("AdNotice"));
        Assert.False(ad.Shown);

        ads.DontShowNow = false; // its result panel opens
        // No time is advanced between clearing the flag and this check: the setter itself must
        // start the countdown.
        Assert.True(t.IsVisible("AdNotice"));
        Assert.Equal("3 seconds", t.TextOf("AdNotice/Text"));
        t.Advance(1);
        Assert.Equal("2 seconds", t.TextOf("AdNotice/Text"));
        t.Advance(1);
        Assert.Equal("1 second", t.TextOf("AdNotice/Text"));
        Assert.False(ad.Shown);
        t.Advance(1);
        Assert.False(t.IsVisible("AdNotice"));
        Assert.True(ad.Shown);
        // setting the flag to what it already is does nothing
        ads.DontShowNow = false;
        Assert.False(t.IsVisible("AdNotice"));
    }

    [Fact]
    public void An_interstitial_waits_while_something_plays_and_a_second_after()
    {
        var service = new ScriptedAdService();
        var t = NewGame(service);
        var clicker = t.Game.Get<CaseReel.Minigames.Clicker>();
        t.Advance(40.5);
        var ad = Assert.Single(service.Of(AdKind.Interstitial));
        // the coin is being tapped when the advertisement is ready, and for a while after
        for (int i = 0; i < 20; i++) { clicker.Tap(); if (i == 0) ad.FinishLoad(); t.Advance(0.25); }
        // The taps came for five seconds, longer than the countdown, so the advertisement would be
        // on screen by now without the hold.
        Assert.True(Ads(t).HeldBack);
        Assert.False(t.IsVisible("AdNotice"));
        // the last tap plays for a second, then the hold lasts one more
        t.Advance(CaseReel.Minigames.Clicker.TapsPlaySeconds + AdsManager.HoldAfterPlay - 0.5);
        // About 1.75 seconds have passed since the last tap, a little under the two that play and
        // hold take together. The next half second passes that mark.
        Assert.False(t.IsVisible("AdNotice"));
        t.Advance(0.5);
        Assert.False(Ads(t).HeldBack);
        Assert.True(t.IsVisible("AdNotice"));
        t.Advance(3);
        Assert.True(ad.Shown);
    }

    [Fact]
    public void A_game_started_during_the_countdown_holds_the_interstitial_until_it_ends()
    {
        var service = new ScriptedAdService { LoadAtOnce = true };
        var t = NewGame(service);
        var ads = Ads(t);
        t.Advance(41); // asked at 40, loaded at once, counting down
        var ad = Assert.Single(service.Of(AdKind.Interstitial));
        Assert.True(t.IsVisible("AdNotice"));
        ads.DontShowNow = true; // the case battle's opening starts
        t.Advance(3);
        // Three more seconds would have finished the countdown that began at 40, so the flag must
        // stop one already under way and not merely prevent a new one.
        Assert.False(ad.Shown);
        ads.DontShowNow = false;
        // Slightly more than a whole countdown, which is enough whether it resumes or begins
        // again.
        t.Advance(3.1);
        Assert.True(ad.Shown);
    }

    [Theory]
    [InlineData(590f, 600f)]
    [InlineData(110f, 140f)]
    public void A_watched_reward_pays_and_pushes_the_next_interstitial_back_by_30_seconds_up_to_600(float wait, float after)
    {
        var service = new ScriptedAdService { LoadAtOnce = true };
        var t = NewGame(service);
        var ads = Ads(t);
        // Set by hand to reach the limit quickly: 590 + 30 would be 620 and is cut to 600, while
        // 110 + 30 gives 140.
        ads.nextADtime = wait;
        var wallet = t.Game.Get<Currency>();
        float money = wallet.currency, reward = t.Game.Get<Upgrade>().Current.MoneyForRewardAD;
        t.Press("MenuBar/Bonuses");
        Assert.Equal("WATCH", t.TextOf("Bonuses/RewardAdCard/Watch/State"));
        t.Press("Bonuses/RewardAdCard/Watch");
        // Single also proves that one press shows just one rewarded advertisement.
        var ad = service.Of(AdKind.Rewarded).Single(a => a.Shown);
        // The button is blocked while the advertisement runs, so a second press cannot start
        // another.
        Assert.False(t.Get<Button>("Bonuses/RewardAdCard/Watch").Pressable);

        ad.WatchToEnd();
        Assert.Equal(money + reward, wallet.currency, 3);
        Assert.Equal(after, ads.nextADtime);
        Assert.Equal(2, service.Of(AdKind.Rewarded).Count()); // the next one is loading already
    }

    [Fact]
    public void The_reward_button_without_internet_starts_exactly_one_connectivity_test()
    {
        var service = new ScriptedAdService { LoadAtOnce = true };
        var t = NewGame(service, online: false);
        var ads = Ads(t);
        string url = t.S.Settings.NetCheckUrl;
        Assert.Equal(1, t.Http.Requested.Count(u => u == url)); // the one at start-up, failed
        t.Press("MenuBar/Bonuses");
        Assert.Equal("NO INTERNET", t.TextOf("Bonuses/RewardAdCard/Watch/State"));

        // Answers are now held back, so the test started by the first press is still running at
        // the second press, which must not start its own.
        t.Http.AnswerAtOnce = false;
        t.Press("Bonuses/RewardAdCard/Watch");
        t.Press("Bonuses/RewardAdCard/Watch");
        Assert.Equal(2, t.Http.Requested.Count(u => u == url));
        // No advertisement is requested until the connection is confirmed.
        Assert.Empty(service.Of(AdKind.Rewarded));

        t.Http.Answers[url] = Ok;
        // Once the pending test succeeds, the button changes and a rewarded advertisement is
        // loaded without a further press.
        t.Http.Release();
        Assert.Equal("WATCH", t.TextOf("Bonuses/RewardAdCard/Watch/State"));
        Assert.Single(service.Of(AdKind.Rewarded));
        Assert.Equal(2, ads.NetChecksStarted);
    }

    [Fact]
    public void The_house_sponsored_screen_pays_after_fifteen_seconds_and_nothing_when_skipped()
    {
        var t = NewGame(ads: null);
        var wallet = t.Game.Get<Currency>();
        float money = wallet.currency, reward = t.Game.Get<Upgrade>().Current.MoneyForRewardAD;
        // The house advertisement needs its load time before the reward button can show it.
        t.Advance(HouseAds.LoadSeconds + 0.1);
        t.Press("MenuBar/Bonuses");

        // skipped after ten seconds: no reward, and the next advertisement loads
        t.Press("Bonuses/RewardAdCard/Watch");
        Assert.True(t.IsVisible("HouseRewarded"));
        t.Advance(10);
        // Ten of the fifteen seconds have passed, so five remain.
        Assert.Equal("5 s", t.TextOf("HouseRewarded/Card/Seconds"));
        t.Press("HouseRewarded/Close");
        t.Advance(HouseAds.LoadSeconds + 0.1);
        Assert.Null(t.Ui.Find("HouseRewarded"));
        Assert.Equal(money, wallet.currency, 3);
        Assert.True(t.Get<Button>("Bonuses/RewardAdCard/Watch").Pressable);

        // watched to the end
        t.Press("Bonuses/RewardAdCard/Watch");
        t.Advance(HouseAds.RewardedSeconds - 0.1);
        Assert.Equal(money, wallet.currency, 3);
        Assert.False(t.IsVisible("HouseRewarded/Card/Done"));
        t.Advance(0.2);
        // The reward is paid when the time is up, before the player presses Done. The last check
        // of this test makes sure that pressing it does not pay again.
        Assert.Equal(money + reward, wallet.currency, 3);
        Assert.Equal(1f, t.Get<RadialFill>("HouseRewarded/Card/Progress").FillAmount);
        t.Press("HouseRewarded/Card/Done");
        t.Advance(0.1);
        Assert.Null(t.Ui.Find("HouseRewarded"));
        Assert.Equal(money + reward, wallet.currency, 3);
    }

    [Fact]
    public void A_house_interstitial_shows_a_case_that_its_button_opens_and_closes_only_after_a_few_seconds()
    {
        var t = NewGame(ads: null);
        t.Advance(40 + HouseAds.LoadSeconds + 3 + 0.1); // asked at 40, loaded, three seconds of notice
        Assert.True(t.IsVisible("HouseInterstitial"));
        string name = t.TextOf("HouseInterstitial/Card/Name");
        // The screen shows only a name, so the case is looked up by it. Single fails if the name
        // is unknown or shared by two cases.
        var promoted = t.Game.Catalogue.Cases.Single(c => c.KolekciaNazov == name);
        Assert.Equal("$" + t.S.Locale.F2(promoted.KolekciaCena), t.TextOf("HouseInterstitial/Card/Price"));
        Assert.False(t.IsVisible("HouseInterstitial/Close"));
        t.Advance(HouseAds.InterstitialCloseAfter);
        Assert.True(t.IsVisible("HouseInterstitial/Close"));

        t.Press("HouseInterstitial/Card/Go");
        // The button closes the advertisement as well as opening the case, so nothing is left
        // covering the panel.
        Assert.Null(t.Ui.Find("HouseInterstitial"));
        Assert.True(t.IsVisible("CasesPanel2"));
        Assert.Same(promoted, t.Game.Get<DropGenerator>().currentCollection);
    }

    [Fact]
    public void A_house_interstitial_over_a_case_being_opened_does_not_lead_away_from_the_won_item()
    {
        var t = NewGame(ads: null);
        // Two seconds before the first request at 40, so the advertisement falls due around the
        // opening of the case.
        t.Advance(38);
        t.Press("MenuBar/Cases");
        t.Press("Case1/Open");
        t.Press("CasesPanel2/OpenCase");
        // the reel holds the advertisement back: it comes once the reel has stopped on the won item
        for (int i = 0; i < 600 && t.Ui.Find("HouseInterstitial") is not { Shown: true }; i++)
        {
            // Checked at each step of a tenth of a second: the countdown may not be visible while
            // play holds the advertisement back.
            Assert.False(Ads(t).HeldBack && t.Ui.Find("AdNotice") is { Shown: true });
            t.Advance(0.1);
        }
        // The loop gives up after 60 seconds, so an advertisement that never came is reported here
        // instead of hanging the run.
        Assert.True(t.IsVisible("HouseInterstitial"));
        Assert.False(t.Game.Get<DropGenerator>().Playing);
        // The button leading to the promoted case is left out and a Later button stands in its
        // place, since following it would take the player away from the item just won.
        Assert.Null(t.Ui.Find("HouseInterstitial/Card/Go"));
        Assert.True(t.IsVisible("HouseInterstitial/Card/Later"));
        t.Advance(HouseAds.InterstitialCloseAfter);
        t.Press("HouseInterstitial/Close");
        t.Advance(10);
        // Ten seconds after closing, the panel with the won item must still be there.
        Assert.True(t.IsVisible("DropPanel"));
    }

    [Fact]
    public void With_advertisements_switched_off_nothing_loads_and_the_reward_button_stays_usable()
    {
        var t = NewGame(ads: null, adsOff: true);
        // Long enough to pass the times at which the first two interstitials would normally be
        // requested.
        t.Advance(200);
        Assert.Null(t.Ui.Find("HouseInterstitial"));
        Assert.False(t.IsVisible("AdNotice"));
        t.Press("MenuBar/Bonuses");
        t.Press("Bonuses/RewardAdCard/Watch");
        Assert.Null(t.Ui.Find("HouseRewarded"));
        // The press must not leave the manager marked as busy loading, or the reward button would
        // stay blocked.
        Assert.True(Ads(t)._CanLoadNewAD);
    }
}
