using CaseReel.Casino;
using CaseReel.Player;
using CaseReel.Shell;

namespace CaseReel.Tests.Casino;

/// <summary>
/// The stake of a round that runs over several taps leaves the wallet as the round starts, in that frame's
/// commit: a game closed or killed in the middle of the round never gives it back.
/// </summary>
public sealed class RoundStakeTests
{
    public static TheoryData<string, string, string> Rounds => new()
    {
        // game, its Bet button, and the operation that opens it
        { "Blackjack", "Bet", nameof(MenuManager.ShowCasinoGame_Blackjack) },
        { "Mines", "Btn_placeBet", nameof(MenuManager.ShowCasinoGame_Mines) },
        { "Crash", "Btn_placeBet", nameof(MenuManager.ShowCasinoGame_Crash) },
        { "Duel", "Bet", nameof(MenuManager.ShowCasinoGame_Duel) },
        { "Dice", "Bet1", nameof(MenuManager.ShowCasinoGame_Dice) },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_left_midway_keeps_its_stake_taken(string screen, string bet, string show)
    {
        foreach (bool midFrame in new[] { false, true })
        {
            var c = new CasinoTable(1000);
            typeof(MenuManager).GetMethod(show)!.Invoke(c.Menu, null);
            c.Enter("100");
            c.T.Press(screen + "/" + bet);
            c.T.Game.Frame(1.0 / 60);               // the stake set, nothing taken yet
            Assert.Equal(1000, c.Tokens);
            c.T.Press(screen + "/Play");
            Assert.True(c.Table.inProgress);
            Assert.Equal(900, c.Tokens);            // taken as the round starts
            c.T.Game.Frame(1.0 / 60);               // that frame is committed
            c.T.Advance(0.35);                      // a card, a seat or a moment of the curve: the round runs on
            var after = c.T.Restart(killedMidFrame: midFrame);
            int tokens = after.Game.Get<Currency>().Tokens;
            // a die settled at once may have paid already; a round over several taps is given up
            if (screen == "Dice") Assert.NotEqual(1000, tokens);
            else Assert.Equal(900, tokens);
        }
    }
}
