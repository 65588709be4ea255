/*
 * Follows a dice round from the placed stake to the saved result. Staked opens the game and puts
 * the entry on one choice; the test scripts the face and presses Play. The tokens change on that
 * press, while the top bar, the banner and the list of last draws wait for the die, so the asserts
 * step through the clock in that order. The last test covers how stakes move between choices
 * before a round.
 */
using CaseReel.Casino;
using CaseReel.Missions;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Casino;

public sealed class DiceTests
{
    /// <summary>
    /// The entry has to be filled before the choice is pressed, because that press stakes what the
    /// entry holds.
    /// </summary>
    private static CasinoTable Staked(int choice, int stake = 10)
    {
        var c = new CasinoTable(tokens: 1000);
        c.Menu.ShowCasinoGame_Dice();
        c.Enter(stake.ToString());
        c.T.Press("Dice/Bet" + choice);
        return c;
    }

    /// <summary>
    /// A hit on a single face nets 4 times the stake, 40 for 10. Low and High net the stake itself,
    /// and their border lies between 3 and 4, so both of these faces are tried on each side.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 40, "win", "40")]
    [InlineData(4, 5, -10, "lose", "10")]
    [InlineData(DiceRules.Low, 3, 10, "win", "10")]
    [InlineData(DiceRules.Low, 4, -10, "lose", "10")]
    [InlineData(DiceRules.High, 4, 10, "win", "10")]
    [InlineData(DiceRules.High, 3, -10, "lose", "10")]
    public void A_round_settles_at_once_and_shows_its_result_when_the_die_stops(int choice, int face, int net, string banner, string amount)
    {
        var c = Staked(choice);
        var won = c.Watch(CasinoGames.Dice, CasinoTyp.winAmount);
        c.Script(face);
        c.T.Press("Dice/Play");
        Assert.Equal(1000 + net, c.Tokens);
        // One signed net is split into two counters, and the one that does not apply must stay at
        // 0.
        Assert.Equal((Math.Max(net, 0), Math.Max(-net, 0)), (c.TokensWon, c.TokensLost));
        Assert.Equal(Math.Max(net, 0), won.Count);
        Assert.Equal("1,000", c.T.TextOf("MenuBar/Tokens"));   // the top bar waits for the die
        c.T.Advance(4.15);
        Assert.False(c.BannerUp);
        c.T.Advance(0.1);                                       // 4.25 s: the face and the banner
        Assert.Equal((banner, amount), (c.BannerFace, c.BannerAmount));
        Assert.Equal(PictureOf(face), c.T.Get<Picture>("Dice/DiceObj").Recipe!.Key);
        Assert.True(c.Table.inProgress);
        c.T.Advance(0.35);                                      // 4.6 s: the round is over
        Assert.False(c.Table.inProgress);
        Assert.Equal(c.T.S.Locale.N0(1000 + net), c.T.TextOf("MenuBar/Tokens"));
        Assert.Equal(PictureOf(face), c.T.Get<Picture>("Dice/last5draw0").Recipe!.Key);
        Assert.Equal(("0", "10"), (c.T.TextOf("Dice/TextBet"), c.Entry));   // the stake is cleared, the entry kept
        // The restarted game must hold the same tokens, which shows that the settled round was
        // saved.
        Assert.Equal(1000 + net, c.T.Restart().Game.Get<CaseReel.Player.Currency>().Tokens);
    }

    private static string PictureOf(int face) => "die" + face;

    [Fact]
    public void A_lost_round_is_reported_as_a_game_played()
    {
        var c = Staked(6);
        var played = c.Watch(CasinoGames.Dice, CasinoTyp.playgames);
        // The stake lies on 6, so a 1 loses. The mission for games played must still count it, at
        // the press and not when the die stops.
        c.Script(1);
        c.T.Press("Dice/Play");
        Assert.Equal(1, played.Count);
    }

    [Fact]
    public void A_new_choice_moves_the_stake_and_the_same_one_adds_the_entry()
    {
        var c = Staked(3, stake: 20);
        // Only one choice holds a stake at a time: the 20 moves from 3 to 8 and is not added
        // there. The second press on 8 adds the entry: 20 + 20 = 40.
        c.T.Press("Dice/Bet8");
        Assert.Equal(("20", 8), (c.T.TextOf("Dice/TextBet"), c.T.Game.Get<Casino_Dice>().PlayerBet));
        c.T.Press("Dice/Bet8");
        Assert.Equal("40", c.T.TextOf("Dice/TextBet"));
        // The outline marks the current choice, so it must leave the old button when the stake
        // moves.
        Assert.Null(c.T.Get<Button>("Dice/Bet3").Outline);
        Assert.NotNull(c.T.Get<Button>("Dice/Bet8").Outline);
    }
}
