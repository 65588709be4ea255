/*
 * Plays hands from scripted deck indices and checks the totals, outcomes and payouts of
 * BlackjackRules. Deal lays out the opening, and further indices are queued just before the
 * Generate call that takes them, so the script must follow the draw order, second picks included.
 * StepByStep and Dealer play a round through the public steps and serve as the reference for
 * PlayRound. The long comparisons run on seeded generators, where both sides must use up the same
 * numbers to stay in step.
 */
using CaseReel.Casino;
using CaseReel.Platform;

namespace CaseReel.Tests.Casino;

public class BlackjackRulesTests
{
    // deck index = suit × 13 + rank: rank 0 the ace, 1..9 the two to the ten, 10..12 the faces
    private const int AceS = 0, Ten = 9, TenH = 22, TenD = 35, TenC = 48, Six = 5, Five = 4, Nine = 8, Three = 2, AceH = 13, KingH = 25, SevenD = 32;

    /// <summary>
    /// The order is player, dealer, player. The same index may go to both sides, because a hand is
    /// checked only against its own cards.
    /// </summary>
    private static BlackjackRules Deal(ScriptedRandom r, params int[] order)
    {
        var bj = new BlackjackRules();
        // An int[] is not an object[] and would be queued as one value, so each card is boxed by
        // itself.
        r.Enqueue(order.Cast<object>().ToArray());
        bj.Generate_Player(r);
        bj.Generate_Dealer(r);
        bj.Generate_Player(r);
        return bj;
    }

    [Fact]
    public void A_ten_and_an_ace_dealt_to_the_player_is_blackjack()
    {
        var r = new ScriptedRandom();
        // 10 + 11 = 21. The ace of hearts (13) stands in the script because index 0, the ace of
        // spades, is passed over when drawn.
        var bj = Deal(r, Ten, Six, AceH);
        Assert.Equal(21, bj.TotalPlayer);
        Assert.Equal(BlackjackOutcome.Blackjack, bj.CheckPlayerTurn());
    }

    /// <summary>
    /// The payout is the whole amount handed back: a stake of 100 returns 250, a net gain of 150.
    /// </summary>
    [Theory]
    [InlineData(10, 25)]   // 25.01
    [InlineData(11, 28)]   // 27.511
    [InlineData(100, 250)]
    [InlineData(2, 5)]     // 5.002
    [InlineData(500, 1250)]    // 1250.5: the half goes to the even payout
    [InlineData(1500, 3752)]   // 3751.5
    [InlineData(8001, 20_011)]     // 20010.501: the exact product, not a single-precision one
    [InlineData(400_000, 1_000_400)]
    public void Blackjack_pays_2_501_times_the_stake_rounded(int stake, int payout) =>
        Assert.Equal(payout, BlackjackRules.Payout(BlackjackOutcome.Blackjack, stake));

    [Fact]
    public void Blackjack_pays_the_decimal_product_at_every_stake()
    {
        // every stake up to 20,000 (every last three digits, both halves' neighbours) and the largest that fit
        var stakes = Enumerable.Range(0, 20_001).Concat([858_000_000, int.MaxValue / 3, 858_649_998]);
        // Adding 1,000 to a stake adds 2,501, an odd number, so a half that rounds down at 500
        // rounds up at 1,500; the pattern repeats after 2,000 stakes. At the top, 858,649,998
        // gives 2,147,483,645, two below int.MaxValue, while 858,650,000 would no longer fit the
        // cast.
        foreach (int stake in stakes)
            Assert.Equal((int)Math.Round(stake * BlackjackRules.BlackjackPayout, MidpointRounding.ToEven), BlackjackRules.Payout(BlackjackOutcome.Blackjack, stake));
    }

    [Fact]
    public void A_card_that_would_bust_the_player_is_drawn_again_once()
    {
        var r = new ScriptedRandom();
        var bj = Deal(r, Nine, Six, Six);          // 9 + 6 = 15
        r.Enqueue(TenH, Three);                     // a ten would make 25: drawn again, a three stands
        bj.Generate_Player(r);
        Assert.Equal(18, bj.TotalPlayer);
        Assert.Equal(BlackjackOutcome.None, bj.CheckPlayerTurn());

        r.Enqueue(TenD, TenC);                      // 18: a ten, then another ten: the second pick stands
        bj.Generate_Player(r);
        Assert.Equal(28, bj.TotalPlayer);
        Assert.Equal("28 Busted", BlackjackRules.HandText(bj.TotalPlayer));
        Assert.Equal(BlackjackOutcome.PlayerBust, bj.CheckPlayerTurn());
        // An empty script shows that each busting card cost exactly one extra number.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void An_ace_at_fifteen_is_drawn_again_and_the_second_ace_counts_one()
    {
        var r = new ScriptedRandom();
        var bj = Deal(r, Nine, Six, Six);           // 15
        r.Enqueue(AceH, 26);                        // ace of hearts (15 + 11 > 21), then the ace of diamonds
        bj.Generate_Player(r);
        Assert.Equal(16, bj.TotalPlayer);
        // The count covers aces still held at eleven; this one came in at one, 15 + 1 = 16.
        Assert.Equal(0, bj.PlayerAcesCount);
    }

    [Fact]
    public void A_hand_never_holds_a_card_twice_and_never_the_card_at_index_zero()
    {
        var r = new ScriptedRandom();
        var bj = new BlackjackRules();
        // The first call passes over 0 and takes the five; the second passes over the five and 0
        // and takes the six. Unlike the pick after a bust, this search goes on past a second
        // refusal.
        r.Enqueue(AceS, Five, Five, AceS, Six);     // index 0 matches every empty slot; five is already held
        bj.Generate_Player(r);
        bj.Generate_Player(r);
        Assert.Equal([Five, Six], bj.Player_Cards.Take(bj.Player_pocetKariet));
        Assert.Equal(0, r.Remaining);
        // the dealer avoids only its own cards
        r.Enqueue(Five);
        bj.Generate_Dealer(r);
        Assert.Equal(Five, bj.Dealer_Cards[0]);
    }

    /// <summary>
    /// Each dealer row must end on the card that brings the total to seventeen or more, since
    /// DealerDraws has to hold before every draw and be false after the last. A busting card is
    /// taken at the first pick here: 10 + 6 + 10 = 26.
    /// </summary>
    [Theory]
    [InlineData(new[] { Ten, KingH }, new[] { TenH, KingH }, BlackjackOutcome.Tie)]       // 20 against 20
    [InlineData(new[] { Ten, KingH }, new[] { Ten, Five, Six }, BlackjackOutcome.Lose)]   // the dealer reaches 21
    [InlineData(new[] { Ten, Nine }, new[] { Ten, Six, TenH }, BlackjackOutcome.Win)]     // the dealer busts with 26
    [InlineData(new[] { Ten, Nine }, new[] { AceH, Six }, BlackjackOutcome.Win)]          // a soft 17 stands against 19
    [InlineData(new[] { Ten, Six }, new[] { Ten, SevenD }, BlackjackOutcome.Lose)]        // 17 beats 16
    public void The_dealer_draws_to_seventeen_and_is_compared(int[] player, int[] dealer, BlackjackOutcome expected)
    {
        var r = new ScriptedRandom();
        var bj = Deal(r, player[0], dealer[0], player[1]);
        var outcome = BlackjackOutcome.None;
        foreach (var card in dealer.Skip(1))
        {
            Assert.True(bj.DealerDraws);
            r.Enqueue(card);
            bj.Generate_Dealer(r);
            outcome = bj.CheckDealerTurn();
        }
        Assert.False(bj.DealerDraws);
        Assert.Equal(expected, outcome);
    }

    /// <summary>
    /// The limit itself is enough: 30 tokens are exactly three stakes of 10.
    /// </summary>
    [Theory]
    [InlineData(30, 10, true)]
    [InlineData(29, 10, false)]
    public void Double_down_needs_three_stakes(int tokens, int stake, bool offered) =>
        Assert.Equal(offered, BlackjackRules.CanDoubleDown(tokens, stake));

    [Theory]
    [InlineData(true, BlackjackRules.MeasuredReturn)]
    [InlineData(false, BlackjackRules.MeasuredReturnNoDouble)]
    public void The_stated_return_agrees_with_played_rounds(bool doubleDown, double stated)
    {
        var r = new SeededRandom(3);
        var bj = new BlackjackRules();
        const int rounds = 200_000, stake = 100;
        long net = 0;
        for (int i = 0; i < rounds; i++)
        {
            // A fresh 1,000,000 tokens each round keeps money from ever ruling out a double down.
            // The stake that comes back is the one at risk, 200 after doubling, so payout and cost
            // are both counted on it.
            var (outcome, staked) = bj.PlayRound(r, stake, 1_000_000, doubleDown: doubleDown);
            net += BlackjackRules.Payout(outcome, staked) - staked;
        }
        // The return is measured against the base stake: a net of -1,000,000 would give 1 -
        // 1,000,000 / 200,000 / 100 = 0.95.
        Assert.InRange(1 + net / (double)rounds / stake, stated - 0.012, stated + 0.012);
    }

    /// <summary>
    /// A whole round leaves the hands as dealing the same round card by card does: the slots, counts, totals, soft
    /// aces and last card, and the next card dealt to either hand after it.
    /// </summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(17, false)]
    [InlineData(12, true)]
    [InlineData(21, false)]
    [InlineData(23, true)]
    public void A_whole_round_leaves_the_hands_as_dealing_card_by_card(int standOn, bool doubleDown)
    {
        var round = new BlackjackRules();
        var step = new BlackjackRules();
        // Equal seeds give both tables the same numbers, so one draw too many or too few on either
        // side shows in the rounds that follow.
        var wrapped = new WrappedRandom(new SeededRandom(11));
        var r = new SeededRandom(11);
        for (int i = 0; i < 3000; i++)
        {
            // every few rounds with too few tokens to double
            int tokens = i % 5 == 0 ? 250 : 1_000_000;
            var played = round.PlayRound(r, 100, tokens, standOn, doubleDown);
            Assert.Equal(StepByStep(step, wrapped, 100, tokens, standOn, doubleDown), played);
            // Whole arrays are compared, so a card left over from an earlier round in an unused
            // slot fails too.
            Assert.Equal(step.Player_Cards, round.Player_Cards);
            Assert.Equal(step.Dealer_Cards, round.Dealer_Cards);
            Assert.Equal((step.Player_pocetKariet, step.Dealer_pocetKariet, step.TotalPlayer, step.TotalDealer, step.PlayerAcesCount, step.DealerAcesCount, step.rnd),
                (round.Player_pocetKariet, round.Dealer_pocetKariet, round.TotalPlayer, round.TotalDealer, round.PlayerAcesCount, round.DealerAcesCount, round.rnd));
            // Dealing on shows whether the state behind the next card agrees. Both sides draw,
            // which keeps the two generators level for later rounds.
            if (i % 7 == 0)
            {
                Assert.Equal(step.Generate_Player(wrapped), round.Generate_Player(r));
                Assert.Equal(step.Generate_Dealer(wrapped), round.Generate_Dealer(r));
                Assert.Equal((step.TotalPlayer, step.TotalDealer, step.PlayerAcesCount, step.DealerAcesCount),
                    (round.TotalPlayer, round.TotalDealer, round.PlayerAcesCount, round.DealerAcesCount));
            }
        }
    }

    // the round's rules told with the public steps, as the table plays them
    private static (BlackjackOutcome, int) StepByStep(BlackjackRules bj, IRandom r, int stake, int tokens, int standOn, bool doubleDown)
    {
        bj.Clear();
        bj.Generate_Player(r);
        bj.Generate_Dealer(r);
        bj.Generate_Player(r);
        var o = bj.CheckPlayerTurn();
        if (o != BlackjackOutcome.None) return (o, stake);
        // Only an opening total of 9 to 11 doubles. The hand then gets a single card, and the
        // dealer plays unless that card settled the round.
        if (doubleDown && BlackjackRules.CanDoubleDown(tokens, stake) && bj.TotalPlayer is >= 9 and <= 11)
        {
            stake *= 2;
            bj.Generate_Player(r);
            return (bj.CheckPlayerTurn() is var d && d != BlackjackOutcome.None ? d : Dealer(bj, r), stake);
        }
        // With standOn at 23 the loop ends only through an outcome, as 21 is blackjack and
        // anything above is a bust.
        while (bj.TotalPlayer < standOn)
        {
            bj.Generate_Player(r);
            o = bj.CheckPlayerTurn();
            if (o != BlackjackOutcome.None) return (o, stake);
        }
        return (Dealer(bj, r), stake);
    }

    /// <summary>
    /// The dealer comes in with one card, so the first check leaves the round open and a draw
    /// follows; checking before each draw stops the hand as soon as it is settled.
    /// </summary>
    private static BlackjackOutcome Dealer(BlackjackRules bj, IRandom r)
    {
        while (true)
        {
            var o = bj.CheckDealerTurn();
            if (o != BlackjackOutcome.None || !bj.DealerDraws) return o;
            bj.Generate_Dealer(r);
        }
    }

    /// <summary>
    /// Hides the concrete generator type, so the stepped side sees nothing but an IRandom while the
    /// numbers stay the same.
    /// </summary>
    private sealed class WrappedRandom(IRandom inner) : IRandom
    {
        public float Value() => inner.Value();
        public float Range(float a, float b) => inner.Range(a, b);
        public int Range(int a, int b) => inner.Range(a, b);
    }
}
