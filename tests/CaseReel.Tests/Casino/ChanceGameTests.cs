/*
 * Plays the upgrade gamble, X-Roll and the duel through their screens and checks tokens, mission
 * reports, texts, wheel positions and the banner. Staked opens a game with a bet placed; a test
 * then sets odds, target or seat, queues the draws and presses Play. Draws must be queued before
 * Play in the order the game takes them. The upgrade gamble and X-Roll settle the tokens on that
 * press and animate afterwards, while the duel takes the stake at Play and pays a win once its
 * seats are filled. T.Advance then carries the animation up to the banner.
 */
using CaseReel.Casino;
using CaseReel.Missions;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Casino;

/// <summary>The upgrade gamble, X-Roll and the duel through their screens, with scripted draws.</summary>
public sealed class ChanceGameTests
{
    /// <summary>
    /// Leaves the table with the stake set but the round not started, so the caller can still
    /// change the odds or the seat and queue draws. The screen name is the prefix of that game's
    /// node paths.
    /// </summary>
    private static CasinoTable Staked(Action<CaseReel.Shell.MenuManager> show, string screen, int stake, int tokens = 1000)
    {
        var c = new CasinoTable(tokens);
        // The game has to be shown first, because the entry and the Bet button are used on the
        // open screen.
        show(c.Menu);
        c.Enter(stake.ToString());
        c.T.Press(screen + "/Bet");
        return c;
    }

    // ---------- upgrade gamble ----------

    [Fact]
    public void The_multiplier_the_payout_and_the_chance_follow_each_other()
    {
        var c = Staked(m => m.ShowCasinoGame_Upgrade(), "UpgradeGamble", 100);
        // The three texts are joined so that one comparison catches a field that failed to follow
        // the others.
        string Odds() => $"{c.T.TextOf("UpgradeGamble/text_Multiplier")} {c.T.TextOf("UpgradeGamble/InputWin")} {c.T.TextOf("UpgradeGamble/InputWinChance")}";
        Assert.Equal("2.00x 200 50", Odds());                     // a fresh table starts at 2x and 50 %
        // This chip is the 20x preset: 20 × 100 = 2000, and 100 / 20 = 5 %.
        c.T.Press("UpgradeGamble/Multiplier4");
        Assert.Equal("20.00x 2000 5", Odds());
        c.T.Type("UpgradeGamble/InputWinChance", "25");
        Assert.Equal("4.00x 400 25", Odds());
        // 4x is no preset, so a chip left on would claim odds that are not in force.
        Assert.DoesNotContain(c.T.Game.Get<Casino_Upgrade>().multiplierToggles, t => t.IsOn);
        c.T.Type("UpgradeGamble/InputWin", "105");
        Assert.Equal("1.11x 111 90", Odds());                     // 95.2 % is lowered to 90
        // 10,000x would be a 0.01 % chance. It is raised to 0.5 %, and the typed payout is
        // rewritten to match.
        c.T.Type("UpgradeGamble/InputWin", "1000000");
        Assert.Equal("200.00x 20000 0.5", Odds());
    }

    [Fact]
    public void The_chip_in_use_stays_on_when_tapped_and_the_round_reads_in_one_line()
    {
        var c = new CasinoTable(1000);
        c.Menu.ShowCasinoGame_Upgrade();
        // Without a stake the summary tells the player what to do, and it states the round only
        // once a bet is placed.
        Assert.Equal("Place a bet, then pick a multiplier, a payout or a chance", c.T.TextOf("UpgradeGamble/Summary"));
        c.Enter("100");
        c.T.Press("UpgradeGamble/Bet");
        c.T.Press("UpgradeGamble/Multiplier4");
        Assert.Equal("Stake 100 to win 2,000: a 5 % chance, rolling under", c.T.TextOf("UpgradeGamble/Summary"));
        c.T.Press("UpgradeGamble/Multiplier4");              // the chip in use, tapped again
        // A second tap on an ordinary toggle would switch it off, leaving the 20x in force with no
        // chip showing it.
        Assert.True(c.T.Get<Toggle>("UpgradeGamble/Multiplier4").IsOn);
        Assert.Equal("20.00x", c.T.TextOf("UpgradeGamble/text_Multiplier"));
        c.T.Type("UpgradeGamble/InputWinChance", "25");       // typed odds still switch the chips off
        Assert.DoesNotContain(c.T.Game.Get<Casino_Upgrade>().multiplierToggles, t => t.IsOn);
    }

    /// <summary>
    /// At 20x a stake of 100 pays 2000 on a win, a net gain of 1900, and a loss costs the 100.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f, 1900)]       // the point equal to the chance wins under
    [InlineData(true, 0.0501f, -100)]
    [InlineData(false, 0.95f, 1900)]      // and 100 minus it wins over
    [InlineData(false, 0.9499f, -100)]
    public void Rolling_under_or_over_a_five_percent_chance(bool under, float seventh, int net)
    {
        var c = Staked(m => m.ShowCasinoGame_Upgrade(), "UpgradeGamble", 100);
        // The watch must be in place before Play, since the win is reported when the round
        // settles.
        var won = c.Watch(CasinoGames.Upgrade, CasinoTyp.winGames);
        c.T.Press("UpgradeGamble/Multiplier4");
        // The table starts on rolling under, so a single press turns it to over.
        if (!under) c.T.Press("UpgradeGamble/Toggle_rollUnderOver");
        // Six draws are taken and ignored; the seventh, times 100, is the point.
        c.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, seventh);
        c.T.Press("UpgradeGamble/Play");
        Assert.Equal(1000 + net, c.Tokens);                       // settled at once
        Assert.Equal(net > 0 ? 1 : 0, won.Count);
        // Read before any time passes, to show that the needle does not jump to its end when the
        // result is already known.
        float turn = c.T.Get<Picture>("UpgradeGamble/WheelRotator").Rotation;
        // The spin is over by 6.05 s. A seventh draw of 0.05 leaves the needle at 18 + 1440 = 1458
        // degrees.
        c.T.Advance(6.05);
        // the needle stands on the point, four turns on
        Assert.Equal(seventh * 100f * 3.6f + 1440f, c.T.Get<Picture>("UpgradeGamble/WheelRotator").Rotation, 2);
        Assert.True(turn < 1440);
        c.T.Advance(0.4);
        Assert.Equal(net > 0 ? "win" : "lose", c.BannerFace);
        Assert.False(c.Table.inProgress);
        Assert.Equal("20.00x", c.T.TextOf("UpgradeGamble/text_Multiplier"));   // the multiplier is kept
    }

    [Fact]
    public void The_odds_of_a_round_being_played_cannot_be_changed_under_it()
    {
        var c = Staked(m => m.ShowCasinoGame_Upgrade(), "UpgradeGamble", 100);
        string Odds() => $"{c.T.TextOf("UpgradeGamble/text_Multiplier")} {c.T.TextOf("UpgradeGamble/InputWin")} {c.T.TextOf("UpgradeGamble/InputWinChance")}";
        var up = c.T.Game.Get<Casino_Upgrade>();
        c.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.3f);
        c.T.Press("UpgradeGamble/Play");
        Assert.Equal(1100, c.Tokens);                             // 30 rolled under 50: won
        // These four inputs accept the press or the text without throwing, so the game itself has
        // to refuse the change.
        c.T.Press("UpgradeGamble/Multiplier4");
        c.T.Type("UpgradeGamble/InputWinChance", "5");
        c.T.Type("UpgradeGamble/InputWin", "500");
        c.T.Press("UpgradeGamble/Toggle_rollUnderOver");
        // the dial and the fields keep showing the odds the round was settled on
        Assert.Equal("2.00x 200 50", Odds());
        // Index 1 is the 2x chip the round was played on, and index 4 is the one just pressed.
        Assert.True(up.multiplierToggles[1].IsOn);
        Assert.False(up.multiplierToggles[4].IsOn);
        Assert.True(up.PlayerRollUnder);
        // The toggle's own state and label are checked beside PlayerRollUnder, because a press
        // could flip the control while the rule stays as it was.
        Assert.True(up.Toggle_rollUnderOver!.IsOn);
        Assert.Equal("Roll under", up.Toggle_rollUnderOver.Text);
        c.T.Advance(6.5);
        Assert.Equal("win", c.BannerFace);
    }

    // ---------- X-Roll ----------

    /// <summary>Twenty tile fractions, tile 17's given, then the bonus fraction.</summary>
    private static object[] Strip(float tile17, float bonus)
    {
        // 0.3 gives 95 / 0.7, a tile of 1.35. That is below a target of 2, so paying on the wrong
        // tile would turn the winning cases into losses.
        var v = Enumerable.Repeat((object)0.3f, 20).ToArray();
        v[17] = tile17;
        return [.. v, bonus];
    }

    /// <summary>
    /// 95 / 0.4749 is just over 200 and shows 2.00, while 95 / 0.4762 is about 199.5 and is cut
    /// down to 1.99. The tile is cut before it meets the target, so 1.99 does not round up into a
    /// win.
    /// </summary>
    [Theory]
    [InlineData(0.5251f, 0.5f, 100, "2x")]       // a tile of exactly 2.00 reaches a target of 2
    [InlineData(0.5238f, 0.5f, -100, "1.99x")]   // 1.99 does not
    [InlineData(0.519f, 0.84f, 100, "7.88x  ×4 bonus")]  // 1.97 quadrupled pays the target, not the tile
    public void The_winning_tile_against_a_target_of_two(float tile17, float bonus, int net, string shown)
    {
        // Staked is not used here because the greyed Play button has to be seen before a bet
        // exists.
        var c = new CasinoTable(1000);
        c.Menu.ShowCasinoGame_Rollbit();
        Assert.True(c.T.IsVisible("XRoll/PlayButton"));
        Assert.False(c.T.Get<Button>("XRoll/PlayButton").Pressable);      // greyed, not gone
        c.Enter("100");
        c.T.Press("XRoll/Bet");
        c.T.Type("XRoll/input_multiplier", "2");
        // winAmount counts the gain without the stake: a payout of 200 on a stake of 100 reports
        // 100.
        var won = c.Watch(CasinoGames.X_Roll, CasinoTyp.winAmount);
        c.Script(Strip(tile17, bonus));
        c.T.Press("XRoll/PlayButton");
        Assert.Equal(1000 + net, c.Tokens);
        Assert.Equal(Math.Max(net, 0), won.Count);
        // The button is disabled while the strip rolls, so the round cannot be started twice.
        Assert.False(c.T.Get<Button>("XRoll/PlayButton").Pressable);
        c.T.Advance(3.05);
        Assert.Equal(XRollRules.StopPosition, c.T.Node("XRoll/spinner/SpinMover").Offset.X, 1);
        Assert.Equal(shown, c.T.TextOf("XRoll/Result"));
        // The result text is there when the strip stops, and the banner follows within another
        // half second.
        c.T.Advance(0.5);
        Assert.Equal(net > 0 ? "win" : "lose", c.BannerFace);
        Assert.True(c.T.IsVisible("XRoll/PlayButton"));
        Assert.Equal("2", c.T.TextOf("XRoll/input_multiplier"));            // the target stays
    }

    [Fact]
    public void The_target_of_a_rolling_strip_stays()
    {
        var c = Staked(m => m.ShowCasinoGame_Rollbit(), "XRoll", 100);
        c.T.Type("XRoll/input_multiplier", "2");
        // 1.58 lies between 1.2 and 2, so the banner would show a win if the target typed during
        // the roll were taken up.
        c.Script(Strip(0.4f, 0.5f));                               // tile 17 shows 1.58
        c.T.Press("XRoll/PlayButton");
        c.T.Type("XRoll/input_multiplier", "1.2");
        Assert.Equal("2", c.T.TextOf("XRoll/input_multiplier"));
        Assert.Equal(2f, c.T.Game.Get<Casino_Rollbit>().multiplier);
        c.T.Advance(3.6);
        Assert.Equal(("lose", 900), (c.BannerFace, c.Tokens));
    }

    /// <summary>
    /// Text that is no number ends at the lower limit, just like a number below it.
    /// </summary>
    [Theory]
    [InlineData("1", "1.01")]
    [InlineData("50000", "10000")]
    [InlineData("abc", "1.01")]
    public void The_target_is_corrected_to_its_limits(string typed, string shown)
    {
        var c = new CasinoTable(1000);
        c.Menu.ShowCasinoGame_Rollbit();
        c.T.Type("XRoll/input_multiplier", typed);
        Assert.Equal(shown, c.T.TextOf("XRoll/input_multiplier"));
    }

    // ---------- duel ----------

    [Fact]
    public void One_rival_takes_the_free_seat_and_the_wheel_picks_the_colour()
    {
        var c = Staked(m => m.ShowCasinoGame_Duel(), "Duel", 10);
        var won = c.Watch(CasinoGames.Duel, CasinoTyp.winAmount);
        // Sitting on seat 2 leaves seat 1 as the one place for the rival.
        c.T.Press("Duel/ToggleColor2");
        Assert.Equal("YOU", c.T.TextOf("Duel/avatarObj2/Name"));
        // 0.7 falls in the upper half, which is colour 2. Against one rival there is no second
        // draw, so the jitter comes straight after the colour.
        c.Script(5, 0, 0.7f, 20);                 // the bot (avatar, name), the colour (2: yours), the jitter
        c.T.Press("Duel/Play");
        c.T.Advance(0.05);
        Assert.Equal(c.Table.BotName[0], c.T.TextOf("Duel/avatarObj1/Name"));
        // By about 2.15 s the stake of 10 has gone out and 20 has come back. The mission counts
        // the gain of 10.
        c.T.Advance(2.1);
        Assert.Equal(1010, c.Tokens);
        Assert.Equal(10, won.Count);
        c.T.Advance(5);
        // Colour 2 of two has its middle at 90 degrees and the jitter adds 20. The wheel turns the
        // negative way, hence the sign.
        Assert.Equal(-(90 + 20 + DuelRules.FullTurns), c.T.Node("Duel/WheelRotator1").Rotation, 2);
        Assert.Equal("win", c.BannerFace);
        c.T.Advance(1.05);
        Assert.Equal("-", c.T.TextOf("Duel/avatarObj1/Name"));               // the bots leave, the seat stays
        Assert.Equal("YOU", c.T.TextOf("Duel/avatarObj2/Name"));
    }

    [Theory]
    [InlineData(0.9f, 40)]       // colour 1 is drawn, the second draw hands the win to seat 4: 4 × the stake
    [InlineData(0.5f, -10)]
    public void Three_rivals_and_the_second_draw(float second, int net)
    {
        var c = Staked(m => m.ShowCasinoGame_Duel(), "Duel", 10);
        // Three rivals must be chosen before seat 4 can be taken, because that seat goes when
        // there are fewer.
        c.T.Press("Duel/Opponents3");
        c.T.Press("Duel/ToggleColor4");
        // Three pairs of avatar and name come first, then the colour, the second draw and the
        // jitter.
        c.Script(1, 1, 2, 2, 3, 3, 0.1f, second, -35);
        c.T.Press("Duel/Play");
        c.T.Advance(2.75);
        Assert.Equal(990, c.Tokens);                                           // the stake left at Play; the fourth seat is not filled yet
        c.T.Advance(0.1);
        // On a win net holds the full payout of 40, so the stake paid at Play is taken off: 1000 +
        // 40 - 10 = 1030. On a loss it is already the -10.
        Assert.Equal(1000 + net - (net > 0 ? 10 : 0), c.Tokens);
        c.T.Advance(5.05);
        int colour = net > 0 ? 4 : 1;
        // For colour 4 the middle is 225, so the wheel stops at 190 degrees plus the full turns.
        // In the other case it stops on colour 1, the one drawn.
        Assert.Equal(-(DuelRules.ColorAngle(3, colour) - 35 + DuelRules.FullTurns), c.T.Node("Duel/WheelRotator3").Rotation, 2);
    }

    [Fact]
    public void A_seat_a_rival_sits_on_offers_no_place()
    {
        var c = Staked(m => m.ShowCasinoGame_Duel(), "Duel", 10);
        string Chip(int seat) => c.T.Get<Toggle>("Duel/ToggleColor" + seat).Text;
        Assert.Equal(("Your seat", "Sit here"), (Chip(1), Chip(2)));
        // No draws are scripted, so they come from the seeded source. The labels checked here do
        // not depend on who wins.
        c.T.Press("Duel/Play");
        c.T.Advance(1.2);                        // the rival has sat down
        Assert.Equal(("Your seat", "Taken"), (Chip(1), Chip(2)));
        // Long enough for the spin, the banner and the rivals leaving, after which the label
        // returns to its offer.
        c.T.Advance(12);                         // the round is over: the seats are free again
        Assert.False(c.Table.inProgress);
        Assert.Equal("Sit here", Chip(2));
    }

    [Fact]
    public void The_seat_and_the_rivals_cannot_be_changed_while_a_round_runs()
    {
        var c = Staked(m => m.ShowCasinoGame_Duel(), "Duel", 10);
        var duel = c.T.Game.Get<Casino_Duel>();
        c.T.Press("Duel/Play");
        // The round is running, but seat 2 does not read "Taken" yet, which is why its label is
        // still "Sit here" below.
        c.T.Advance(0.1);
        c.T.Press("Duel/Opponents3");
        c.T.Press("Duel/ToggleColor2");
        // the choices still show the round being played, and the next round plays what they show
        Assert.Equal((1, 1), (duel.player_Opponents, duel.player_Color));
        // Whole lists are compared so that a pressed choice staying lit beside the old one is
        // caught too.
        Assert.Equal([true, false, false], duel.opponentToggles.Select(t => t!.IsOn));
        Assert.Equal([true, false, false, false], duel.ToggleColor.Select(t => t!.IsOn));
        Assert.Equal(("Your seat", "Sit here"), (duel.ToggleColor[0]!.Text, duel.ToggleColor[1]!.Text));
        // The wheel for three rivals would appear if the change had been taken up halfway.
        Assert.False(c.T.IsVisible("Duel/WheelRotator3"));
    }

    [Fact]
    public void Fewer_rivals_move_the_player_off_a_seat_that_goes()
    {
        var c = new CasinoTable(1000);
        c.Menu.ShowCasinoGame_Duel();
        c.T.Press("Duel/Opponents3");
        c.T.Press("Duel/ToggleColor4");
        // Two rivals leave three seats, so seat 4 disappears with the player on it. The player
        // goes to seat 1, not to the neighbouring seat 3.
        c.T.Press("Duel/Opponents2");
        var duel = c.T.Game.Get<Casino_Duel>();
        Assert.Equal(1, duel.player_Color);
        Assert.True(duel.ToggleColor[0]!.IsOn);
        // The old seat must be switched off as well, or two seats would claim the player.
        Assert.False(duel.ToggleColor[3]!.IsOn || duel.ToggleColor[2]!.IsOn);
        Assert.False(c.T.IsVisible("Duel/avatarObj4"));
        Assert.True(c.T.IsVisible("Duel/WheelRotator2"));
    }
}
