/*
 * Plays whole rounds of the crash game through its screen controls and checks tokens, banner,
 * covers, history and mission counts as simulated time passes. Staked opens the game with 1000
 * tokens and places a bet, Script queues the round's two random draws, Play starts the curve, and
 * Advance moves the clock just past the moment under test. The tests queue their draws before
 * pressing Play, so the crash point is known and the balance and waiting times can be worked out
 * from it.
 */
using CaseReel.Casino;
using CaseReel.Missions;

namespace CaseReel.Tests.Casino;

public sealed class CrashTests
{
    // the crash point's draw: r in [0, 99.9] gives 100 / (1 - r / 100), to hundredths; then the instant-crash fraction
    private const float At320 = 68.75f, At1000 = 90f, At200 = 50f;

    /// <summary>
    /// Stops with the bet placed and the round not started, so a test can still add watchers and
    /// queue its draws. A null auto leaves the automatic cash-out untouched; otherwise the text is
    /// typed exactly as given, which lets tests pass odd forms such as a comma decimal.
    /// </summary>
    private static CasinoTable Staked(int stake = 100, string? auto = null)
    {
        var c = new CasinoTable(tokens: 1000);
        c.Menu.ShowCasinoGame_Crash();
        c.Enter(stake.ToString());
        c.T.Press("Crash/Btn_placeBet");
        if (auto != null)
        {
            c.T.Type("Crash/AutoBetInput", auto);
            c.T.Press("Crash/AutoBetToggle");
        }
        return c;
    }

    private static Casino_Crash Game(CasinoTable c) => c.T.Game.Get<Casino_Crash>();

    [Fact]
    public void Automatic_cash_out_pays_the_target_and_the_curve_goes_on_to_the_crash()
    {
        var c = Staked(auto: "2,5");
        var won = c.Watch(CasinoGames.Crash, CasinoTyp.winAmount);
        c.Script(At320, 0.5f);
        c.T.Press("Crash/Play");
        // The comma typed as 2,5 was read as a decimal separator, and the field now shows the
        // target with a point.
        Assert.Equal("2.5", c.T.TextOf("Crash/AutoBetInput"));
        c.T.Advance(15.2);                       // 2.5 is reached after 15 s
        // The stake of 100 comes back 2.5 times: 1000 - 100 + 250 = 1150. The mission and the win
        // total count the profit of 150, not the 250 paid out.
        Assert.Equal((1150, 150, 150), (c.Tokens, won.Count, c.TokensWon));
        Assert.Equal(("win", "150"), (c.BannerFace, c.BannerAmount));
        Assert.True(c.Table.inProgress);         // the curve goes on, in grey
        Assert.False(Game(c).GameEnd);
        c.T.Advance(4.5);                        // 3.20 after 19 s
        Assert.True(Game(c).GameEnd);
        Assert.False(c.Table.inProgress);
        Assert.Equal((1150, 150), (c.Tokens, won.Count));   // no second settlement
        Assert.Equal("3.2×", c.T.TextOf("Crash/LastRoll0"));
        // The details of the last game are the multiplier cashed out at, the stake and the profit,
        // while LastRoll0 above holds the crash point.
        Assert.Equal(["2.5×", "100", "150"], new[] { 0, 1, 2 }.Select(i => c.T.TextOf("Crash/LastGameDetail" + i)));
        Assert.True(c.T.IsVisible("Crash/textCrashed"));
    }

    [Fact]
    public void After_a_cash_out_the_player_may_leave_and_the_round_ends_at_its_crash_point()
    {
        var c = Staked(auto: "2,5");
        c.Script(At320, 0.5f);
        c.T.Press("Crash/Play");
        c.T.Advance(5);
        Assert.True(c.T.IsVisible("InprogressCanvas/CoverTop"));    // no way off before the cash-out
        c.T.Advance(10.2);                       // the automatic cash-out at 2.5
        Assert.Equal(1150, c.Tokens);
        Assert.True(c.Table.inProgress);
        Assert.False(c.T.IsVisible("InprogressCanvas/CoverTop"));
        Assert.True(c.T.IsVisible("InprogressCanvas/CoverBet"));   // the bet entry stays closed
        // Only 15.2 s have passed and 3.20 takes 19 s, so leaving here has to finish the round
        // itself: it is no longer in progress, the balance stays put, and the history gets 3.2
        // rather than the 2.5 cashed out at.
        c.T.Press("CasinoFrame/Back");
        Assert.True(c.T.IsVisible("CasinoLobby"));
        Assert.False(c.Table.inProgress);
        Assert.Equal(1150, c.Tokens);
        Assert.Equal("3.2", Game(c).last5[0]);

        // the next round closes the ways off again until its own cash-out
        c.Menu.ShowCasinoGame_Crash();
        c.Enter("100");
        c.T.Press("Crash/Btn_placeBet");
        c.Script(At320, 0.5f);
        c.T.Press("Crash/Play");
        Assert.True(c.T.IsVisible("InprogressCanvas/CoverTop"));
    }

    /// <summary>
    /// The curve stops at 3.20 before it can reach 3.30, so no cash-out happens. Waiting 20 s goes
    /// past the 19 s the crash needs, and the 100 staked is the whole loss.
    /// </summary>
    [Fact]
    public void A_target_above_the_crash_point_loses_the_stake()
    {
        var c = Staked(auto: "3.30");
        var played = c.Watch(CasinoGames.Crash, CasinoTyp.playgames);
        c.Script(At320, 0.5f);
        c.T.Press("Crash/Play");
        c.T.Advance(20);
        Assert.Equal((900, 100, 1), (c.Tokens, c.TokensLost, played.Count));
        Assert.Equal(("lose", "100"), (c.BannerFace, c.BannerAmount));
        Assert.Equal("3.2", Game(c).last5[0]);
    }

    [Fact]
    public void An_instant_crash_ends_at_the_first_refresh_as_a_loss()
    {
        var c = Staked();
        // The first draw alone would give a crash at 2.00; the low second draw overrides it, and
        // the history records 0.
        c.Script(At200, 0.01f);
        c.T.Press("Crash/Play");
        c.T.Advance(0.1);
        Assert.False(c.Table.inProgress);
        Assert.Equal((900, "0"), (c.Tokens, Game(c).last5[0]));
        // The two texts are joined, so exactly one of these digits shows 0 and the other is empty.
        Assert.Equal("0", c.T.TextOf("Crash/Digit3") + c.T.TextOf("Crash/Digit2"));
    }

    [Theory]
    [InlineData("0.5")]   // below 1: raised to 1
    [InlineData("1")]
    public void A_target_of_1_or_below_cashes_out_at_once_for_nothing(string target)
    {
        var c = Staked(auto: target);
        var played = c.Watch(CasinoGames.Crash, CasinoTyp.playgames);
        c.Script(At200, 0.5f);
        c.T.Press("Crash/Play");
        c.T.Advance(0.02);
        Assert.Equal("1", c.T.TextOf("Crash/AutoBetInput"));
        Assert.True(Game(c).Player_cashout);
        Assert.Equal(("win", "0"), (c.BannerFace, c.BannerAmount));
        // Cashing out at 1 returns the stake of 100 for a profit of 0. The banner still shows a
        // win, but neither total moves and the playgames mission does not count the round, unlike
        // the lost round above, which counts as one.
        Assert.Equal((1000, 0, 0, 0), (c.Tokens, c.TokensWon, c.TokensLost, played.Count));
    }

    [Fact]
    public void A_target_that_is_no_number_switches_the_automatic_cash_out_off()
    {
        // Zero is not raised to 1 as 0.5 is: pressing Play turns the toggle off and leaves the
        // typed text as it was.
        var c = Staked(auto: "0");
        c.Script(At200, 0.5f);
        c.T.Press("Crash/Play");
        Assert.False(Game(c).AutoBet);
        Assert.False(c.T.Get<CaseReel.Platform.Ui.Toggle>("Crash/AutoBetToggle").IsOn);
        Assert.Equal("0", c.T.TextOf("Crash/AutoBetInput"));
    }

    [Fact]
    public void A_cash_out_banner_nobody_tapped_leaves_no_ignored_tap_for_the_next_banner()
    {
        var c = Staked();
        // A crash point of 10.00 keeps the curve running through the whole test, so no banner from
        // the round's end gets mixed in with the ones checked here.
        c.Script(At1000, 0.5f);
        c.T.Press("Crash/Play");
        c.T.Advance(11.35);
        c.T.Press("ProgressButtons/ManualCashout");
        c.T.Advance(2.5);                        // the banner went by itself
        Assert.Equal(0f, c.BannerAlpha);
        c.Table.Lose_Notification(-100);         // the next banner, e.g. a later round's
        c.T.Advance(0.5);
        c.TapAnywhere();
        c.T.Advance(0.45);
        Assert.False(c.BannerUp);                // the first tap hides it
    }

    /// <summary>
    /// Follows one manual cash-out through its banner, the wait for the skip control and the
    /// skipped end. The waits add up, so changing one of them shifts the later checks.
    /// </summary>
    [Fact]
    public void After_a_manual_cash_out_the_first_tap_leaves_the_banner_up()
    {
        var c = Staked();
        var won = c.Watch(CasinoGames.Crash, CasinoTyp.winAmount);
        c.Script(At1000, 0.5f);
        c.T.Press("Crash/Play");
        c.T.Advance(11.35);                      // 2.00
        c.T.Press("ProgressButtons/ManualCashout");
        Assert.Equal((1100, 100), (c.Tokens, won.Count));
        Assert.Equal(("win", "100"), (c.BannerFace, c.BannerAmount));
        c.TapAnywhere();
        c.T.Advance(0.5);
        Assert.True(c.BannerUp);                 // the first tap was ignored
        c.TapAnywhere();
        c.T.Advance(0.75);
        // The banner is still fully opaque 0.75 s after the second tap; the next 0.07 s brings it
        // to 0.82 s, past the 0.8 s at which it is gone.
        Assert.Equal(1f, c.BannerAlpha);
        c.T.Advance(0.07);                       // 0.8 s after the second tap
        Assert.Equal(0f, c.BannerAlpha);

        // the round runs on until the crash; the skip control comes 15 s after the cash-out
        Assert.False(c.T.IsVisible("Crash/SkipButton"));
        // The banner checks used 0.5 + 0.75 + 0.07 = 1.32 s since the cash-out, so 14 more make
        // 15.32 s, just past the 15 s the skip control needs.
        c.T.Advance(14);
        Assert.True(c.T.IsVisible("Crash/SkipButton"));
        c.T.Press("Crash/SkipButton");
        c.T.Advance(0.1);
        Assert.False(c.Table.inProgress);
        Assert.Equal(("10", 1100), (Game(c).last5[0], c.Tokens));
        // the chart shows the curve as it ran up to the crash, not the skipped time as a flat tail
        var line = Game(c).LineDraw!.Points;
        // Y grows downwards, so a smaller last Y means the curve was still climbing at its final
        // point.
        Assert.True(line[^1].Y < line[^2].Y);
    }
}
