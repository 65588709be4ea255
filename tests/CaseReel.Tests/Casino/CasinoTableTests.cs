/*
 * Checks the betting frame that the casino games share: how the typed entry is corrected, what the
 * quick buttons do, how the result banner times itself, and how a running round holds the player
 * on its screen. Tests build their own CasinoTable, open a game through the menu and then press or
 * type by node path, as a player would. Limits such as MinBet and MaxBet are set on the table
 * after the game is shown. Time passes through T.Advance, and its steps add up within a test, so
 * inserting or changing one shifts the later timing checks.
 */
using CaseReel.Casino;
using CaseReel.Missions;

namespace CaseReel.Tests.Casino;

/// <summary>The shared token table, through the real screens: the bet entry, the overlay, the result banner.</summary>
public sealed class CasinoTableTests
{
    /// <summary>
    /// The minus sign is dropped, so "-250" reads as 250 and is then cut to the maximum of 100. A 5
    /// below the minimum of 10 is raised to 10, which works because the 1000 tokens cover that
    /// minimum.
    /// </summary>
    [Fact]
    public void Typed_bets_are_read_when_the_edit_ends()
    {
        var c = new CasinoTable(tokens: 1000);
        c.Menu.ShowCasinoGame_Dice();
        c.Table.MaxBet = 100;                 // a game with a maximum of 100
        c.Enter("-250");
        Assert.Equal(("100", 100), (c.Entry, c.Table.InputBet));
        c.Enter("abc");                       // the entry takes digits only
        Assert.Equal("", c.Entry);
        c.Table.MinBet = 10;
        c.Enter("5");
        Assert.Equal(("10", 10), (c.Entry, c.Table.InputBet));
    }

    /// <summary>
    /// An empty entry keeps its empty text while InputBet is 0, so the text and the number have to
    /// be checked separately.
    /// </summary>
    [Fact]
    public void An_emptied_entry_is_no_bet()
    {
        var c = new CasinoTable(tokens: 1000);
        c.Menu.ShowCasinoGame_Dice();
        c.Enter("500");
        c.Enter("");                          // deleted key by key: "50", "5", then nothing
        Assert.Equal(("", 0), (c.Entry, c.Table.InputBet));
        // With nothing entered the press places a stake of 0, and Play stays hidden without a
        // stake.
        c.T.Press("Dice/Bet4");
        Assert.Equal("0", c.T.TextOf("Dice/TextBet"));
        Assert.False(c.T.IsVisible("Dice/Play"));
        c.T.Press("CasinoFrame/Bet10");       // the quick buttons start again from nothing
        Assert.Equal("10", c.Entry);
    }

    /// <summary>
    /// With 5 tokens and a minimum of 10 no amount satisfies both limits. The result is 0, not 5
    /// and not 10.
    /// </summary>
    [Fact]
    public void Fewer_tokens_than_the_minimum_leave_the_entry_at_0_and_bets_do_nothing()
    {
        var c = new CasinoTable(tokens: 5);
        c.Menu.ShowCasinoGame_Dice();
        c.Table.MinBet = 10;
        c.Enter("7");
        Assert.Equal(("0", 0), (c.Entry, c.Table.InputBet));
        // The quick button is held to the same limits, so 100 does not slip past the typed-entry
        // correction.
        c.T.Press("CasinoFrame/Bet100");
        Assert.Equal("0", c.Entry);
        c.T.Press("Dice/Bet4");
        Assert.Equal("0", c.T.TextOf("Dice/TextBet"));
        Assert.False(c.T.IsVisible("Dice/Play"));
    }

    [Fact]
    public void After_the_tokens_run_below_the_minimum_a_kept_entry_stakes_nothing()
    {
        // a lost round keeps the entry; the next press must not stake tokens the player no longer has
        var c = new CasinoTable(tokens: 10);
        c.Menu.ShowCasinoGame_Dice();
        c.Enter("10");
        c.T.Press("Dice/Bet1");
        // A draw of 2 loses against Bet1 and takes the last 10 tokens, while the entry still reads
        // "10".
        c.Script(2);
        c.T.Press("Dice/Play");
        c.T.Advance(5);
        Assert.Equal((0, "10"), (c.Tokens, c.Entry));
        // The entry is not edited here, so it is the Bet press that measures the kept 10 against 0
        // tokens and sets both texts to 0.
        c.T.Press("Dice/Bet1");
        Assert.Equal(("0", "0"), (c.T.TextOf("Dice/TextBet"), c.Entry));
        Assert.False(c.T.IsVisible("Dice/Play"));

        c.Wallet.TokensAdd(5);                // 5 tokens where Crash asks for at least 10
        c.Menu.MenuCasino();
        c.Menu.ShowCasinoGame_Crash();
        // Writing the field directly skips the check made when an edit ends, which leaves the Bet
        // press as the check under test.
        c.Table.InputBet = 10;                // as an entry kept from before would leave it
        c.T.Press("Crash/Btn_placeBet");
        Assert.Equal("0", c.T.TextOf("Crash/TextBet"));
        Assert.False(c.T.IsVisible("Crash/Play"));
    }

    [Fact]
    public void Quick_buttons_half_double_and_max()
    {
        var c = new CasinoTable(tokens: 40);
        c.Menu.ShowCasinoGame_Dice();
        c.T.Press("CasinoFrame/Bet10");
        c.T.Press("CasinoFrame/Bet10");
        Assert.Equal("20", c.Entry);
        c.T.Press("CasinoFrame/BetHalf");
        Assert.Equal("10", c.Entry);
        // 10 doubles to 20 and then to 40, which is the whole wallet.
        c.T.Press("CasinoFrame/BetDouble");
        c.T.Press("CasinoFrame/BetDouble");
        Assert.Equal("40", c.Entry);          // not more than the tokens held
        // Two halvings of 3 would come to 0.75. The entry stops at 1, so halving does not run the
        // bet down to nothing.
        c.Enter("3");
        c.T.Press("CasinoFrame/BetHalf");
        c.T.Press("CasinoFrame/BetHalf");
        Assert.Equal("1", c.Entry);
        c.T.Press("CasinoFrame/BetMax");
        Assert.Equal("40", c.Entry);
    }

    [Fact]
    public void Banner_hides_itself_after_two_seconds_and_a_tap_hides_it_sooner()
    {
        var c = new CasinoTable();
        c.Menu.ShowCasinoGame_Dice();
        // Both resting places are read from the table's own markers, so moving the banner in the
        // layout does not break the checks.
        var rest = CasinoGameBase.Place(c.Table.nStart);
        var shown = CasinoGameBase.Place(c.Table.nEnd);

        c.Table.Win_Notification(40);
        Assert.Equal(("win", "40", 1f), (c.BannerFace, c.BannerAmount, c.BannerAlpha));
        c.T.Advance(0.45);
        Assert.Equal(shown, c.Table.NotifObj!.Offset);
        c.T.Advance(1.5);                     // 1.95 s
        Assert.True(c.BannerUp);
        c.T.Advance(0.1);                     // 2.05 s: sliding back
        Assert.False(c.BannerUp);
        Assert.NotEqual(shown, c.Table.NotifObj.Offset);
        // BannerUp turns false when the slide back begins, but the banner stays opaque until it
        // has returned to its start. Only then does the alpha drop, so the position and the alpha
        // are checked at separate moments.
        c.T.Advance(0.27);                    // 2.32 s
        Assert.Equal(rest, c.Table.NotifObj.Offset);
        Assert.Equal(1f, c.BannerAlpha);
        c.T.Advance(0.1);                     // 2.42 s
        Assert.Equal(0f, c.BannerAlpha);

        // The loss is passed as a negative number and shown without its sign.
        c.Table.Lose_Notification(-25);
        Assert.Equal(("lose", "25"), (c.BannerFace, c.BannerAmount));
        c.T.Advance(0.5);
        c.TapAnywhere();
        // TapAnywhere runs a frame of 1/60 s itself, so this lands about 0.397 s after the tap,
        // just short of the 0.4 s at which the banner starts to leave. The next steps land near
        // 0.447, 0.797 and 0.847 s.
        c.T.Advance(0.38);
        Assert.True(c.BannerUp);
        c.T.Advance(0.05);                    // 0.4 s after the tap
        Assert.False(c.BannerUp);
        c.T.Advance(0.35);
        Assert.Equal(1f, c.BannerAlpha);
        c.T.Advance(0.05);                    // 0.8 s after the tap
        Assert.Equal(0f, c.BannerAlpha);
        c.T.Advance(2);
        Assert.Equal(0f, c.BannerAlpha);      // the stopped automatic hide does nothing more

        c.Table.Tie_Notification();
        Assert.Equal(("tie", ""), (c.BannerFace, c.BannerAmount));
    }

    [Fact]
    public void A_round_in_progress_keeps_the_player_on_the_game()
    {
        var c = new CasinoTable();
        c.Menu.ShowCasinoGame_Dice();
        c.T.Press("CasinoFrame/Bet100");
        c.T.Press("Dice/Bet2");
        c.Script(2);
        c.T.Press("Dice/Play");
        Assert.True(c.Table.inProgress);
        // Press throws for these controls while the round runs, so the exception itself is the
        // proof that they are out of reach.
        foreach (var way in new[] { "MenuBar/Cases", "CasinoFrame/Back", "MenuBar/Profile", "CasinoFrame/Bet100" })
            Assert.Throws<InvalidOperationException>(() => c.T.Press(way));
        c.T.Press("InprogressCanvas/CoverTop");
        Assert.True(c.T.IsVisible("GameInProgressNotice"));
        // Five seconds outlast the dice round, and the same Back button that threw before then
        // works.
        c.T.Advance(5);
        Assert.False(c.Table.inProgress);
        c.T.Press("CasinoFrame/Back");
        Assert.True(c.T.IsVisible("CasinoLobby"));
    }
    /// <summary>The result banner, in place, covers none of what a game's result is read from.</summary>
    [Theory]
    [InlineData(nameof(CaseReel.Shell.MenuManager.ShowCasinoGame_Ruleta), "Roulette/Pointer")]
    [InlineData(nameof(CaseReel.Shell.MenuManager.ShowCasinoGame_Coinflip), "Coinflip/coinObj")]
    [InlineData(nameof(CaseReel.Shell.MenuManager.ShowCasinoGame_Rollbit), "XRoll/spinner")]
    [InlineData(nameof(CaseReel.Shell.MenuManager.ShowCasinoGame_Mines), "Mines/AllMines")]
    [InlineData(nameof(CaseReel.Shell.MenuManager.ShowCasinoGame_Blackjack), "Blackjack/DealerCardValue")]
    public void The_banner_covers_nothing_of_the_result(string show, string result)
    {
        var c = new CasinoTable(tokens: 1000);
        // Attribute arguments must be constants, so the menu method arrives by name and is called
        // through reflection. It has to stay public, without parameters and without overloads, or
        // the lookup or the call fails.
        typeof(CaseReel.Shell.MenuManager).GetMethod(show)!.Invoke(c.Menu, null);
        c.Table.Win_Notification(10);
        // One second lies after the slide in, finished by 0.45 s, and before the automatic hide at
        // 2 s.
        c.T.Advance(1);                       // slid into place
        var banner = c.Table.NotifObj!.WorldRect;
        var read = c.T.Node(result).WorldRect;
        // Two rectangles are apart when one ends at or before the start of the other on either
        // axis, so touching edges pass.
        bool apart = banner.Y >= read.Y + read.H || read.Y >= banner.Y + banner.H || banner.X >= read.X + read.W || read.X >= banner.X + banner.W;
        Assert.True(apart, $"the banner {banner} covers {result} {read}");
    }
    /// <summary>The Bet button sets the stake to the amount entered: pressed again it stays, a new amount replaces it.</summary>
    [Fact]
    public void Bet_sets_the_stake_to_the_entry()
    {
        var c = new CasinoTable(tokens: 1000);
        c.Menu.ShowCasinoGame_Crash();
        c.Enter("100");
        c.T.Press("Crash/Btn_placeBet");
        // The second press must leave 100 and not add up to 200.
        c.T.Press("Crash/Btn_placeBet");
        Assert.Equal("100", c.T.TextOf("Crash/TextBet"));
        c.Enter("40");
        c.T.Press("Crash/Btn_placeBet");
        Assert.Equal("40", c.T.TextOf("Crash/TextBet"));
        c.Enter("5000");                      // more than the tokens held: all of them
        c.T.Press("Crash/Btn_placeBet");
        Assert.Equal("1,000", c.T.TextOf("Crash/TextBet"));
    }
}
