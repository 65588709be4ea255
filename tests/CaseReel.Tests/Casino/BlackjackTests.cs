using CaseReel.Casino;
using CaseReel.Missions;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Casino;

/// <summary>Blackjack through its screen: the deal, the player's actions, the dealer's draws and the settlement.</summary>
public sealed class BlackjackTests
{
    // deck index = suit × 13 + rank (rank 0 the ace, 1..9 the two to the ten, 10..12 the faces)
    private const int Two = 1, Five = 4, Six = 5, Eight = 7, Nine = 8, Ten = 9, AceH = 13, SixH = 18, TenH = 22, KingH = 25, KingS = 12, TenD = 35;

    private static CasinoTable Dealt(int tokens, int stake, int player1, int dealer1, int player2)
    {
        var c = new CasinoTable(tokens);
        c.Menu.ShowCasinoGame_Blackjack();
        c.Enter(stake.ToString());
        c.T.Press("Blackjack/Bet");
        c.Script(player1, dealer1, player2);
        c.T.Press("Blackjack/Play");
        c.T.Advance(1.25);                   // four waits of 0.3 s
        return c;
    }

    [Theory]
    [InlineData("bust", new[] { Ten, Six, SixH }, new[] { "Hit" }, new[] { TenH, TenD }, -10, "lose")]             // 16, a ten drawn twice: 26
    [InlineData("dealer busts", new[] { Ten, Six, Nine }, new[] { "Stand" }, new[] { TenH, KingH }, 10, "win")]     // 19 against 6, 16, 26
    [InlineData("21 in the turn", new[] { Ten, Six, Five }, new[] { "Hit" }, new[] { Six }, 15, "win")]            // 15 + 6: 2.501 × 10 = 25
    [InlineData("double won", new[] { Five, Six, SixH }, new[] { "DoubleDown" }, new[] { Eight, TenH, KingH }, 20, "win")]  // 19; the dealer 26
    [InlineData("double lost", new[] { Five, Six, SixH }, new[] { "DoubleDown" }, new[] { Two, TenH, Five }, -20, "lose")]  // 13; the dealer 21
    [InlineData("tie", new[] { Ten, TenH, KingH }, new[] { "Stand" }, new[] { KingS }, 0, "tie")]                  // 20 against 20
    public void A_round_is_settled_by_the_last_card(string round, int[] deal, string[] actions, int[] draws, int net, string banner)
    {
        _ = round;
        var c = Dealt(1000, 10, deal[0], deal[1], deal[2]);
        var played = c.Watch(CasinoGames.Blackjack, CasinoTyp.playgames);
        c.Script(draws.Cast<object>().ToArray());
        foreach (var a in actions) c.T.Press("Btn_" + a);
        c.T.Advance(1.6);                    // the dealer's draws, half a second apart
        Assert.Equal(0, c.Draws.Remaining);
        Assert.Equal(1000 + net, c.Tokens);
        Assert.Equal(banner, c.BannerFace);
        Assert.Equal(banner == "tie" ? 0 : 1, played.Count);     // a tie is not reported
        Assert.Equal((Math.Max(net, 0), Math.Max(-net, 0)), (c.TokensWon, c.TokensLost));

        // three seconds on, the table clears and the entry stays for the next round
        c.T.Advance(3);
        Assert.False(c.Table.inProgress);
        Assert.True(c.T.IsVisible("Blackjack/panel1"));
        Assert.False(c.T.IsVisible("Blackjack/CardIcon_Player0"));
        Assert.Equal(("0", "10"), (c.T.TextOf("Blackjack/TextBet"), c.Entry));
    }

    [Fact]
    public void The_dealer_card_stays_face_down_until_the_dealer_draws_and_a_first_21_ends_the_round_at_once()
    {
        var c = Dealt(1000, 10, Ten, Six, Nine);
        Assert.Equal(PictureRecipe.CardBack(), c.T.Get<Picture>("Blackjack/CardIcon_Dealer1").Recipe);
        Assert.Equal(("19", "6"), (c.T.TextOf("Blackjack/PlayerCardValue"), c.T.TextOf("Blackjack/DealerCardValue")));
        Assert.True(c.T.Get<Button>("Btn_DoubleDown").Pressable);

        var d = Dealt(1000, 11, Ten, Six, AceH);
        Assert.Equal(1000 + 17, d.Tokens);                          // 27.511 rounds to 28: net 17
        Assert.Equal(("win", "17"), (d.BannerFace, d.BannerAmount));
        Assert.False(d.T.Get<Button>("Btn_Hit").Pressable);
    }

    [Fact]
    public void Double_down_needs_three_stakes_of_tokens()
    {
        var c = Dealt(29, 10, Ten, Six, Two);
        Assert.False(c.T.Get<Button>("Btn_DoubleDown").Pressable);
        Assert.True(c.T.Get<Button>("Btn_Hit").Pressable);
        c.T.Press("Btn_Hit");                                        // a hit never offers it again
        Assert.False(c.T.Get<Button>("Btn_DoubleDown").Pressable);
    }
}
