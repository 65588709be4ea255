using System.Runtime.CompilerServices;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>What a hand's value decides after a card.</summary>
public enum BlackjackOutcome { None, PlayerBust, Blackjack, Win, Lose, Tie }

/// <summary>
/// The cards and arithmetic of a blackjack round, without a table: the deck, both hands, the draws (the
/// player's card that would bust is drawn again once), the hand values with soft aces, the result checks
/// and the payouts. The manager runs the timing and the controls; the tools play whole rounds with it.
/// </summary>
public sealed class BlackjackRules
{
    public const int DeckSize = 52, HandSlots = 14, AceValue = 11;
    public const decimal BlackjackPayout = 2.501m;
    /// <summary>
    /// Tokens paid back per token of the first stake when the player hits below 17 and doubles on 9 to 11
    /// (<see cref="PlayRound"/>), measured over four million rounds (seed 42); without doubling, the second figure.
    /// The redraw of a busting card and the 2.501× for every 21 of the player's turn put both above one.
    /// </summary>
    public const double MeasuredReturn = 1.177, MeasuredReturnNoDouble = 1.173;

    /// <summary>The deck: index = suit × 13 + rank, rank 0 the ace (11), 1..9 the two to the ten, 10..12 the faces (10).</summary>
    public static readonly int[] CardValues = Enumerable.Range(0, DeckSize).Select(i => ValueOfRank(i % 13)).ToArray();

    public static int ValueOfRank(int rank) => rank switch { 0 => AceValue, <= 9 => rank + 1, _ => 10 };

    /// <summary>Deck indexes of the player's cards; an empty slot holds 0.</summary>
    public readonly int[] Player_Cards = new int[HandSlots];
    public readonly int[] Dealer_Cards = new int[HandSlots];
    public int Player_pocetKariet { get; private set; }
    public int Dealer_pocetKariet { get; private set; }
    public int TotalPlayer { get; private set; }
    public int TotalDealer { get; private set; }
    public int PlayerAcesCount { get; private set; }
    public int DealerAcesCount { get; private set; }
    /// <summary>The deck index drawn last.</summary>
    public int rnd { get; private set; }

    // the deck indexes each hand's slots hold, as bits; bit 0 stands for the empty slots, which hold 0
    private ulong _playerHeld = 1, _dealerHeld = 1;
    // each hand's plain sum and aces, kept as cards come
    private int _playerSum, _playerAces, _dealerSum, _dealerAces;

    public void Clear()
    {
        // every slot, a fixed length: a few wide stores, where a loop over the dealt slots ends after a count that
        // changes every round and so is guessed wrong
        Player_Cards.AsSpan(0, HandSlots).Clear();
        Dealer_Cards.AsSpan(0, HandSlots).Clear();
        Player_pocetKariet = Dealer_pocetKariet = 0;
        TotalPlayer = TotalDealer = 0;
        PlayerAcesCount = DealerAcesCount = 0;
        rnd = 0;
        _playerHeld = _dealerHeld = 1;
        _playerSum = _playerAces = _dealerSum = _dealerAces = 0;
    }

    /// <summary>
    /// A card for the player: a deck index not among the player's slots (so the card at index 0, which every
    /// empty slot holds, never comes); a card that would take the total over 21 is picked once more and the
    /// second pick stands. Returns the deck index, or -1 with a full hand.
    /// </summary>
    public int Generate_Player(IRandom random)
    {
        if (Player_pocetKariet >= HandSlots) return -1;
        rnd = PickAvoiding(random, _playerHeld);
        if (CardValues[rnd] + TotalPlayer > 21) rnd = PickAvoiding(random, _playerHeld);
        Player_Cards[Player_pocetKariet++] = rnd;
        _playerHeld = Hold(_playerHeld, rnd, Player_pocetKariet);
        _playerSum += CardValues[rnd];
        _playerAces += AceCount(CardValues[rnd]);
        TotalValue_Player();
        return rnd;
    }

    /// <summary>A card for the dealer, avoiding only the dealer's own slots and never drawn again.</summary>
    public int Generate_Dealer(IRandom random)
    {
        if (Dealer_pocetKariet >= HandSlots) return -1;
        rnd = PickAvoiding(random, _dealerHeld);
        Dealer_Cards[Dealer_pocetKariet++] = rnd;
        _dealerHeld = Hold(_dealerHeld, rnd, Dealer_pocetKariet);
        _dealerSum += CardValues[rnd];
        _dealerAces += AceCount(CardValues[rnd]);
        TotalValue_Dealer();
        return rnd;
    }

    /// <summary>1 for an ace's value, else 0, without a branch (the cards come at random).</summary>
    private static int AceCount(int value) => Unsafe.BitCast<bool, byte>(value == AceValue);

    private static int PickAvoiding(IRandom random, ulong held)
    {
        int pick;
        do pick = random.Range(0, DeckSize);
        while ((held >> pick & 1) != 0);
        return pick;
    }

    /// <summary>The held indexes with a new card; once every slot is dealt no empty slot holds 0 any more.</summary>
    private static ulong Hold(ulong held, int card, int dealt)
    {
        held |= 1UL << card;
        return dealt >= HandSlots ? held & ~1UL : held;
    }

    public int TotalValue_Player()
    {
        TotalPlayer = Soften(_playerSum, _playerAces, out int aces);
        PlayerAcesCount = aces;
        return TotalPlayer;
    }

    public int TotalValue_Dealer()
    {
        TotalDealer = Soften(_dealerSum, _dealerAces, out int aces);
        DealerAcesCount = aces;
        return TotalDealer;
    }

    /// <summary>A plain sum with its aces at 11: while above 21, an ace still counted as 11 counts 1 instead.</summary>
    private static int Soften(int sum, int aces, out int acesAsEleven)
    {
        while (sum > 21 && aces > 0)
        {
            sum -= 10;
            aces--;
        }
        acesAsEleven = aces;
        return sum;
    }

    /// <summary>The sum of the cards; while above 21, an ace still counted as 11 counts 1 instead.</summary>
    public static int HandValue(int[] slots, int count, out int acesAsEleven)
    {
        int sum = 0, aces = 0;
        for (int i = 0; i < count; i++)
        {
            int v = CardValues[slots[i]];
            sum += v;
            if (v == AceValue) aces++;
        }
        return Soften(sum, aces, out acesAsEleven);
    }

    /// <summary>"23 Busted" above 21, else the value alone.</summary>
    public static string HandText(int value) => value > 21 ? value + " Busted" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Double down is offered while the tokens cover the stake three times over.</summary>
    public static bool CanDoubleDown(int tokens, int stake) => tokens - stake >= 2 * stake;

    /// <summary>The same rule once the stake has left the wallet: what is left covers twice the stake.</summary>
    public static bool CanDoubleDown(BetRules.TokenPurse afterStake, int stake) => afterStake.Covers(2L * stake);

    /// <summary>During the player's turn: above 21 loses, exactly 21 wins at once.</summary>
    public BlackjackOutcome CheckPlayerTurn() => TotalPlayer > 21 ? BlackjackOutcome.PlayerBust
        : TotalPlayer == 21 ? BlackjackOutcome.Blackjack : BlackjackOutcome.None;

    /// <summary>
    /// During the dealer's turn, after each dealer card: 22 or more wins for the player, 21 loses, 17 to 20 is
    /// compared with the player's value, 16 or less decides nothing.
    /// </summary>
    public BlackjackOutcome CheckDealerTurn()
    {
        if (TotalDealer >= 22) return BlackjackOutcome.Win;
        if (TotalDealer == 21) return BlackjackOutcome.Lose;
        if (TotalDealer < 17) return BlackjackOutcome.None;
        return TotalDealer < TotalPlayer ? BlackjackOutcome.Win
            : TotalDealer == TotalPlayer ? BlackjackOutcome.Tie : BlackjackOutcome.Lose;
    }

    /// <summary>The dealer draws while 16 or less and stands on every 17, soft ones too.</summary>
    public bool DealerDraws => TotalDealer <= 16;

    /// <summary>The tokens paid back for a decided round (the stake included): 2×, 2.501× rounded half to even, or the stake on a tie.</summary>
    public static int Payout(BlackjackOutcome outcome, int stake)
    {
        // worked out exactly: in single precision a stake such as 8001 would lose the half that rounds it up; a stake
        // outside 0 .. 2^29 (where 2.501× could pass the most an int holds) the long way, overflow and all
        if ((uint)stake >= 1u << 29) return outcome switch
        {
            BlackjackOutcome.Win => 2 * stake,
            BlackjackOutcome.Blackjack => BlackjackPays(stake),
            BlackjackOutcome.Tie => stake,
            _ => 0,
        };
        // each outcome's share of the stake in thousandths, picked without a branch: the outcome is the round's luck
        long share = Mask(outcome == BlackjackOutcome.Win) & 2000 | Mask(outcome == BlackjackOutcome.Blackjack) & PayoutThousandths
            | Mask(outcome == BlackjackOutcome.Tie) & 1000;
        return RoundedThousandths(stake * share);
    }

    private static long Mask(bool b) => -(long)Unsafe.BitCast<bool, byte>(b);

    /// <summary>
    /// <paramref name="stake"/> × 2.501 rounded half to even, in whole thousandths: the same figure as the decimal
    /// product, without its arithmetic (a round of the tools pays this often).
    /// </summary>
    private static readonly long PayoutThousandths = (long)(BlackjackPayout * 1000m);

    private static int BlackjackPays(int stake) =>
        stake < 0 ? (int)Math.Round(stake * BlackjackPayout, MidpointRounding.ToEven) : RoundedThousandths(stake * PayoutThousandths);

    /// <summary>Whole tokens of a count of thousandths (0 or more), rounded half to even.</summary>
    private static int RoundedThousandths(long thousandths)
    {
        long whole = thousandths / 1000, rest = thousandths - whole * 1000;
        // up past the half, and at the half to the even neighbour: without a branch on the amounts won
        whole += (500 - rest) >>> 63 | ((rest ^ 500) - 1 >>> 63) & whole;
        return checked((int)whole);
    }

    /// <summary>A card's rank (0 ace … 12 king) and suit (0 spades, 1 hearts, 2 diamonds, 3 clubs).</summary>
    public static (int Rank, int Suit) Face(int deckIndex) => (deckIndex % 13, deckIndex / 13);

    /// <summary>
    /// One whole round for the tools: deal, then the player hits below <paramref name="standOn"/> (doubling
    /// on 9 to 11 with two cards when allowed), then the dealer draws. Returns the outcome and the stake played.
    /// </summary>
    public (BlackjackOutcome Outcome, int Stake) PlayRound(IRandom random, int stake, int tokens, int standOn = 17, bool doubleDown = true)
    {
        Clear();
        Generate_Player(random);
        Generate_Dealer(random);
        Generate_Player(random);
        var o = CheckPlayerTurn();
        if (o != BlackjackOutcome.None) return (o, stake);
        if (doubleDown && CanDoubleDown(tokens, stake) && TotalPlayer is >= 9 and <= 11)
        {
            stake *= 2;
            Generate_Player(random);
            o = CheckPlayerTurn();
            if (o != BlackjackOutcome.None) return (o, stake);
        }
        else if (standOn <= 21)
        {
            // below a stand of 21 or less nothing is decided yet: the hand is checked once, where the hits stop
            while (TotalPlayer < standOn) Generate_Player(random);
            o = CheckPlayerTurn();
            if (o != BlackjackOutcome.None) return (o, stake);
        }
        else
        {
            while (TotalPlayer < standOn)
            {
                Generate_Player(random);
                o = CheckPlayerTurn();
                if (o != BlackjackOutcome.None) return (o, stake);
            }
        }
        // the dealer's 16 or less decides nothing, and every 17 or more decides the round: one check, at the end
        while (DealerDraws) Generate_Dealer(random);
        return (CheckDealerTurn(), stake);
    }
}
