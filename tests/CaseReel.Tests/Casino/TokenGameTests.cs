/*
 * Plays token games the way a player does: a test opens a screen on a CasinoTable, enters the
 * amount one bet press stakes, presses the bet buttons and then Play. The random draws are queued
 * with Script before the press that uses them, in the order the game takes them, so a missing or
 * extra draw shifts the meaning of those after it. Roulette, coinflip and rock-paper-scissors
 * change the token balance at Play but show the banner only after Advance has moved the clock, so
 * the tests check both moments. Mines settles on opening a tile or cashing out.
 */
using CaseReel.Casino;
using CaseReel.Missions;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Casino;

/// <summary>Roulette, coinflip, mines and rock-paper-scissors played through their screens with scripted draws.</summary>
public sealed class TokenGameTests
{
    /// <summary>
    /// Opens the screen first and enters the amount second. The entry is what one press of a bet
    /// button stakes, so with "10" three presses make 30.
    /// </summary>
    private static CasinoTable At(Action<CasinoTable> show, string entry, int tokens = 1000)
    {
        var c = new CasinoTable(tokens);
        show(c);
        c.Enter(entry);
        return c;
    }

    // ---- roulette ----

    [Theory]
    // stakes red, green, black; the drawn number (0 green, 1-7 red, 8-14 black); net; banner; what the missions hear
    [InlineData(10, 0, 10, 30, 0, "lose", "0", 0)]          // red pays 20 on 20 staked: a won game of 0
    [InlineData(10, 20, 0, 30, -10, "lose", "10", -10)]     // red pays 20 on 30: a won game of -10
    [InlineData(0, 100, 0, 3, 1300, "win", "1300", 1300)]
    [InlineData(0, 0, 50, 30, -50, "lose", "50", 0)]
    public void Roulette_round(int red, int green, int black, int number, int net, string banner, string amount, int heard)
    {
        var c = At(t => t.Menu.ShowCasinoGame_Ruleta(), "10");
        var ruleta = c.T.Game.Get<Casino_Ruleta>();
        // For winAmount the Count adds up tokens, not games: one round won on green brings it to
        // 1300.
        var won = c.Watch(CasinoGames.Roulette, CasinoTyp.winAmount);
        void Stake(string button, int amount)
        {
            // One press stakes the entered 10, so the amounts in the rows must be multiples of 10:
            // 30 takes three presses and 0 takes none.
            for (int s = 0; s < amount; s += 10) c.T.Press("Roulette/" + button);
        }
        Stake("BetRed", red); Stake("BetGreen", green); Stake("BetBlack", black);
        Assert.Equal(c.T.S.Locale.N0(red + green + black), c.T.TextOf("Roulette/TextBet"));
        // The draw is in tenths of a wheel number: 30 becomes 3, a red, and 3 becomes 0.3, which
        // rounds to 0, the green. The colour has to be known here because it decides which draws
        // are queued next.
        int colour = RouletteRules.ColourOf(MathF.Round(number / 10f));
        c.Script(number);
        if (colour == RouletteRules.Green) c.Script(30);   // a natural green draws the next forced one
        // Red and black take a draw for the slot within their colour, where green takes one for
        // the next forced green. Either way three draws are queued.
        if (colour != RouletteRules.Green) c.Script(2);
        c.Script(0);                                        // the offset in the slot
        c.T.Press("Roulette/Play");
        // The balance is settled as soon as Play is pressed. With 100 on green the payout is 1400,
        // so 1000 - 100 + 1400 gives 2300, a net of 1300.
        Assert.Equal((1000 + net, heard), (c.Tokens, won.Count));
        // The menu bar keeps the old balance while the wheel turns, so the result is not given
        // away; the new one is checked after the round has ended.
        Assert.Equal("1,000", c.T.TextOf("MenuBar/Tokens"));
        c.T.Advance(4.05);
        Assert.Equal((banner, amount), (c.BannerFace, c.BannerAmount));
        Assert.False(c.Table.inProgress);
        Assert.Equal(colour, ruleta.last5[0]);
        Assert.Equal("0", c.T.TextOf("Roulette/Text_BetRed"));
        Assert.Equal(c.T.S.Locale.N0(1000 + net), c.T.TextOf("MenuBar/Tokens"));
    }

    [Fact]
    public void Roulette_wheel_stops_on_the_drawn_slot_and_the_forced_green_comes_on_its_round()
    {
        // The table is built by hand instead of through At, because opening the roulette screen
        // already draws the round of the forced green, and that draw must be queued before the
        // screen is shown.
        var c = new CasinoTable();
        c.Script(20);                                       // the forced green: round 20
        c.Menu.ShowCasinoGame_Ruleta();
        var ruleta = c.T.Game.Get<Casino_Ruleta>();
        c.Enter("10");
        for (int round = 1; round <= 20; round++)
        {
            c.T.Press("Roulette/BetRed");
            if (round < 20) c.Script(100, 6, 3);             // black, its 7th slot (329), 3 degrees on
            else c.Script(100, 25, 3);                       // black drawn, green forced, the next in 25 rounds
            c.T.Press("Roulette/Play");
            c.T.Advance(4.05);
            float angle = c.T.Get<Picture>("Roulette/WheelRotator").Rotation;
            // The angle is the slot's own angle plus the offset plus three full turns of 360.
            // Black ends at 329 + 3 + 1080 = 1412 and the forced green at 281 + 3 + 1080 = 1364.
            Assert.Equal(round < 20 ? 329 + 3 + 1080 : 281 + 3 + 1080, angle);
        }
        Assert.Equal(RouletteRules.Green, ruleta.last5[0]);
        // The next forced green is counted from the round just played: 20 + 25 = 45.
        Assert.Equal(45, ruleta.nextGreen_round);
        // Red loses in all twenty rounds, nineteen times to black and once to the green that
        // replaces the drawn black, which leaves 800.
        Assert.Equal(1000 - 19 * 10 - 10, c.Tokens);
        Assert.Equal("chip-green", c.T.Get<Picture>("Roulette/last5draw0").Recipe!.Key);
    }

    [Fact]
    public void Roulette_stakes_are_limited_per_colour_and_by_the_free_tokens()
    {
        // Six presses of 400,000 ask for 2,400,000, but each colour stops at 500,000, so a second
        // press adds only 100,000. The 2,000,000 tokens keep the balance from being the limit that
        // is met first.
        var c = At(t => t.Menu.ShowCasinoGame_Ruleta(), "400000", tokens: 2_000_000);
        for (int i = 0; i < 2; i++) { c.T.Press("Roulette/BetRed"); c.T.Press("Roulette/BetGreen"); c.T.Press("Roulette/BetBlack"); }
        Assert.Equal(c.T.S.Locale.N0(1_500_000), c.T.TextOf("Roulette/TextBet"));
        // With 50 tokens the order of the presses matters: red takes 30, black gets only the 20
        // left over and green gets nothing.
        var poor = At(t => t.Menu.ShowCasinoGame_Ruleta(), "30", tokens: 50);
        poor.T.Press("Roulette/BetRed"); poor.T.Press("Roulette/BetBlack"); poor.T.Press("Roulette/BetGreen");
        Assert.Equal(("30", "20", "0"), (poor.T.TextOf("Roulette/Text_BetRed"), poor.T.TextOf("Roulette/Text_BetBlack"), poor.T.TextOf("Roulette/Text_BetGreen")));
    }

    // ---- coinflip ----

    [Theory]
    [InlineData("CTbutton", 0.75f, 10, "win", 3.9)]
    [InlineData("CTbutton", 0.25f, -10, "lose", 4.2)]
    [InlineData("Tbutton", 0.25f, 10, "win", 4.2)]
    public void Coinflip_round(string side, float fraction, int net, string banner, double seconds)
    {
        var c = At(t => t.Menu.ShowCasinoGame_Coinflip(), "10");
        var won = c.Watch(CasinoGames.Coinflip, CasinoTyp.winAmount);
        c.T.Press("Coinflip/" + side);
        // A fraction of 0.5 or more lands on the CT side, a lower one on T, whichever side was bet
        // on.
        c.Script(fraction);
        c.T.Press("Coinflip/Play");
        Assert.Equal((1000 + net, Math.Max(net, 0), Math.Max(-net, 0)), (c.Tokens, c.TokensWon, c.TokensLost));
        Assert.Equal(Math.Max(net, 0), won.Count);
        // The length of the flip depends on the side that lands, 3.9 seconds for CT and 4.2 for T.
        // The clock stops 0.05 before that moment and then 0.05 after it, which pins the end to a
        // tenth of a second.
        c.T.Advance(seconds - 0.05);
        Assert.False(c.BannerUp);
        Assert.True(c.Table.inProgress);
        c.T.Advance(0.1);
        Assert.Equal((banner, "10"), (c.BannerFace, c.BannerAmount));
        Assert.False(c.Table.inProgress);
        Assert.Equal(fraction >= 0.5f ? "coin-ct" : "coin-t", c.T.Get<Picture>("Coinflip/coinObj").Recipe!.Key);
        Assert.True(c.T.IsVisible("Coinflip/coinObj"));        // it shows its side until the next bet
        c.T.Press("Coinflip/Tbutton");
        Assert.False(c.T.IsVisible("Coinflip/coinObj"));
    }

    [Fact]
    public void Coinflip_the_other_side_takes_the_stake_over()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Coinflip(), "50");
        c.T.Press("Coinflip/Tbutton");
        c.T.Press("Coinflip/Tbutton");
        c.T.Press("Coinflip/CTbutton");
        var coin = c.T.Game.Get<Casino_Coinflip>();
        // Two presses of 50 make 100. The press on the other side moves that stake across without
        // adding another 50.
        Assert.Equal((100, true), (coin.totalBet, coin.PlayerBetCT));
        Assert.Equal(255, c.T.Get<Picture>("Coinflip/CTbutton/Coin").Tint.A);
        // The side not chosen is faded to a fifth of full opacity: 255 / 5 = 51.
        Assert.Equal(51, c.T.Get<Picture>("Coinflip/Tbutton/Coin").Tint.A);
    }

    // ---- mines ----

    [Fact]
    public void Mines_cash_out_after_one_safe_tile_pays_the_rounded_reward()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Mines(), "100");
        var won = c.Watch(CasinoGames.Mines, CasinoTyp.winAmount);
        c.T.Press("Mines/Btn_placeBet");
        c.Script(24);                                       // the mine on tile 24
        c.T.Press("Mines/Play");
        Assert.Equal("2.8", c.T.TextOf("Mines/NextReward_text"));
        c.T.Press("Mines/Pole0");
        Assert.Equal("~ 2.8", c.T.TextOf("Mines/TotalReward_text"));
        c.T.Press("Mines/Pole0");                           // an open tile does nothing
        c.T.Press("ProgressButtons/BtnCashout");
        // The shown reward of 2.8 is the profit on the stake of 100. It is rounded to 3 only when
        // paid, so 1000 becomes 1003.
        Assert.Equal((1003, 3), (c.Tokens, won.Count));
        Assert.Equal(("win", "3"), (c.BannerFace, c.BannerAmount));
        Assert.Equal("tile-mine-other", c.T.Get<Picture>("Mines/Pole24/Face").Recipe!.Key);
        c.T.Advance(2.05);
        Assert.False(c.Table.inProgress);
        Assert.Equal(0.05f, c.T.Node("Mines/AllMines").Alpha);
    }

    [Fact]
    public void Mines_a_mine_loses_the_stake_and_shows_every_mine()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Mines(), "100");
        var played = c.Watch(CasinoGames.Mines, CasinoTyp.playgames);
        c.T.Press("Mines/Bombs3");
        c.T.Press("Mines/Btn_placeBet");
        // A draw that meets a tile already mined ends on the next free one, so three draws of 5
        // give three different mines.
        c.Script(5, 5, 5);                                  // tiles 5, 6 and 7
        c.T.Press("Mines/Play");
        c.T.Press("Mines/Pole6");
        Assert.Equal((900, 100, 1), (c.Tokens, c.TokensLost, played.Count));
        Assert.Equal(("lose", "100"), (c.BannerFace, c.BannerAmount));
        // The mine that was hit has a face of its own; the two that were not pressed get the other
        // one.
        Assert.Equal(["tile-mine-other", "tile-mine", "tile-mine-other"],
            new[] { 5, 6, 7 }.Select(i => c.T.Get<Picture>($"Mines/Pole{i}/Face").Recipe!.Key));
        c.T.Press("Mines/Pole0");                           // after a mine nothing opens
        Assert.Equal("tile", c.T.Get<Picture>("Mines/Pole0/Face").Recipe!.Key);
    }

    [Fact]
    public void Mines_the_only_safe_tile_of_24_cashes_out_by_itself()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Mines(), "100");
        c.T.Press("Mines/Bombs24");
        c.T.Press("Mines/Btn_placeBet");
        c.Script(Enumerable.Repeat((object)1, 24).ToArray()); // every tile but tile 0
        c.T.Press("Mines/Play");
        c.T.Press("Mines/Pole0");
        // Opening the last safe tile pays without a press on cash out: a profit of 1998 on 100, so
        // 1000 becomes 2998.
        Assert.Equal((2998, "1998"), (c.Tokens, c.BannerAmount));
        Assert.False(c.T.Game.Get<Casino_Mines>().BtnCashout!.Pressable);
        Assert.Equal(0, c.Draws.Remaining);
    }

    [Fact]
    public void Mines_cash_out_before_any_tile_is_a_game_not_won()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Mines(), "100");
        var won = c.Watch(CasinoGames.Mines, CasinoTyp.winGames);
        c.T.Press("Mines/Btn_placeBet");
        c.Script(3);
        c.T.Press("Mines/Play");
        c.T.Press("ProgressButtons/BtnCashout");
        // The stake comes back whole and the banner reads as a win of 0, yet the missions are told
        // of no won game.
        Assert.Equal((1000, 0, "win", "0"), (c.Tokens, won.Count, c.BannerFace, c.BannerAmount));
    }

    // ---- rock-paper-scissors ----

    [Theory]
    // the player's pick, the house's draws (a tie's redraw roll and redraw), net, banner
    [InlineData("Rock", new[] { 2 }, 13, "win", "13")]
    [InlineData("Rock", new[] { 1 }, -10, "lose", "10")]
    [InlineData("Paper", new[] { 1, 7 }, 0, "tie", "")]       // a tie kept (roll 7)
    [InlineData("Paper", new[] { 1, 5, 2 }, -10, "lose", "10")] // a tie redrawn (roll 5) to scissors
    public void Rps_round(string pick, int[] draws, int net, string banner, string amount)
    {
        var c = At(t => t.Menu.ShowCasinoGame_Rps(), "10");
        var played = c.Watch(CasinoGames.Rps, CasinoTyp.playgames);
        c.T.Press("RockPaperScissors/" + pick);
        // The house's draw is 0 for rock, 1 for paper and 2 for scissors, so 2 loses to Rock and 1
        // beats it.
        c.Script(draws.Cast<object>().ToArray());
        c.T.Press("RockPaperScissors/Play");
        Assert.Equal(1000 + net, c.Tokens);
        // A tie that stands does not count as a game played for the missions.
        Assert.Equal(banner == "tie" ? 0 : 1, played.Count);
        c.T.Advance(2.95);
        Assert.False(c.BannerUp);
        c.T.Advance(0.1);
        Assert.Equal((banner, amount), (c.BannerFace, c.BannerAmount));
        // The table stays busy for a moment after the banner appears and is free again within the
        // next half second.
        Assert.True(c.Table.inProgress);
        c.T.Advance(0.5);
        Assert.False(c.Table.inProgress);
    }

    [Fact]
    public void Rps_a_bet_taken_marks_the_hand_that_is_played()
    {
        var c = At(t => t.Menu.ShowCasinoGame_Rps(), "20");
        var rps = c.T.Game.Get<Casino_Rps>();
        c.T.Press("RockPaperScissors/Rock");
        c.T.Press("RockPaperScissors/Scissors");
        // A press on another hand moves the stake of 20 to it; only a repeated press on the same
        // hand adds to the bet.
        Assert.Equal((20, RpsRules.RPS.scissors), (rps.totalBet, rps.PlayerPick));
        c.T.Press("RockPaperScissors/Scissors");
        Assert.Equal(40, rps.totalBet);
        Assert.NotNull(c.T.Get<Button>("RockPaperScissors/Scissors").Outline);
        Assert.Null(c.T.Get<Button>("RockPaperScissors/Rock").Outline);
    }
}
