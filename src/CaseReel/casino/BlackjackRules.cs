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
    public BlackjackOutcome CheckPlayerTurn() => PlayerTurn(TotalPlayer);

    /// <summary>
    /// During the dealer's turn, after each dealer card: 22 or more wins for the player, 21 loses, 17 to 20 is
    /// compared with the player's value, 16 or less decides nothing.
    /// </summary>
    public BlackjackOutcome CheckDealerTurn() => DealerTurn(TotalDealer, TotalPlayer);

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
    /// on 9 to 11 with two cards when allowed), then the dealer draws. Returns the outcome and the stake played;
    /// the hands, totals and last card are left as the same cards dealt one by one would leave them.
    /// </summary>
    public (BlackjackOutcome Outcome, int Stake) PlayRound(IRandom random, int stake, int tokens, int standOn = 17, bool doubleDown = true) =>
        // the game's own source is drawn from directly, without asking its kind again for every card
        SeededDraws.TryOf(random, out var seeded)
            ? PlayRound(new SeededDeck(seeded), stake, tokens, standOn, doubleDown)
            : PlayRound(new AnyDeck(random), stake, tokens, standOn, doubleDown);

    private interface IDeck { int Pick(); }

    private readonly struct SeededDeck(SeededDraws random) : IDeck
    {
        public int Pick() => random.Range(0, DeckSize);
    }

    private readonly struct AnyDeck(IRandom random) : IDeck
    {
        public int Pick() => random.Range(0, DeckSize);
    }

    /// <summary>A hand being dealt within a round: its total with the soft aces worked in, kept in one place.</summary>
    private struct Hand
    {
        public int Total, Soft, Aces, Count;
        public ulong Held;

        public readonly int Avoiding<TDeck>(TDeck deck) where TDeck : struct, IDeck
        {
            int pick;
            do pick = deck.Pick();
            while ((Held >> pick & 1) != 0);
            return pick;
        }

        /// <summary>
        /// Adds a card: an ace counts 11 until the total passes 21, then 1. Worked card by card it ends where the
        /// plain sum softened at once does, since a larger sum never needs fewer aces at 1.
        /// </summary>
        public void Add(int[] slots, int card)
        {
            int v = CardValues[card], ace = AceCount(v);
            slots[Count++] = card;
            Held = Hold(Held, card, Count);
            Total += v;
            Aces += ace;
            Soft += ace;
            while (Total > 21 && Soft > 0) { Total -= 10; Soft--; }
        }
    }

    private (BlackjackOutcome Outcome, int Stake) PlayRound<TDeck>(TDeck deck, int stake, int tokens, int standOn, bool doubleDown)
        where TDeck : struct, IDeck
    {
        var player = new Hand { Held = 1 };
        var dealer = new Hand { Held = 1 };
        Player_Cards.AsSpan(0, HandSlots).Clear();
        Dealer_Cards.AsSpan(0, HandSlots).Clear();
        int last = 0;
        var o = Play(deck, ref player, ref dealer, ref last, ref stake, tokens, standOn, doubleDown);
        Player_pocetKariet = player.Count;
        Dealer_pocetKariet = dealer.Count;
        TotalPlayer = player.Total;
        TotalDealer = dealer.Total;
        PlayerAcesCount = player.Soft;
        DealerAcesCount = dealer.Soft;
        rnd = last;
        _playerHeld = player.Held;
        _dealerHeld = dealer.Held;
        // the plain sums: every ace at 11
        _playerSum = player.Total + 10 * (player.Aces - player.Soft);
        _playerAces = player.Aces;
        _dealerSum = dealer.Total + 10 * (dealer.Aces - dealer.Soft);
        _dealerAces = dealer.Aces;
        return (o, stake);
    }

    private BlackjackOutcome Play<TDeck>(TDeck deck, ref Hand player, ref Hand dealer, ref int last, ref int stake, int tokens, int standOn, bool doubleDown)
        where TDeck : struct, IDeck
    {
        var playerSlots = Player_Cards;
        var dealerSlots = Dealer_Cards;
        last = Deal(deck, ref player, playerSlots);
        last = dealer.Avoiding(deck);
        dealer.Add(dealerSlots, last);
        last = Deal(deck, ref player, playerSlots);
        var o = PlayerTurn(player.Total);
        if (o != BlackjackOutcome.None) return o;
        if (doubleDown && CanDoubleDown(tokens, stake) && player.Total is >= 9 and <= 11)
        {
            stake *= 2;
            last = Deal(deck, ref player, playerSlots);
            o = PlayerTurn(player.Total);
            if (o != BlackjackOutcome.None) return o;
        }
        else if (standOn <= 21)
        {
            // below a stand of 21 or less nothing is decided yet: the hand is checked once, where the hits stop
            while (player.Total < standOn) last = Deal(deck, ref player, playerSlots, last);
            o = PlayerTurn(player.Total);
            if (o != BlackjackOutcome.None) return o;
        }
        else
        {
            while (player.Total < standOn)
            {
                last = Deal(deck, ref player, playerSlots, last);
                o = PlayerTurn(player.Total);
                if (o != BlackjackOutcome.None) return o;
            }
        }
        // the dealer's 16 or less decides nothing, and every 17 or more decides the round: one check, at the end
        while (dealer.Total <= 16)
        {
            if (dealer.Count >= HandSlots) break;
            last = dealer.Avoiding(deck);
            dealer.Add(dealerSlots, last);
        }
        return DealerTurn(dealer.Total, player.Total);
    }

    /// <summary>A card for the player (the one that would bust drawn again once); a full hand takes none and the last card stays.</summary>
    private static int Deal<TDeck>(TDeck deck, ref Hand player, int[] slots, int last = 0) where TDeck : struct, IDeck
    {
        if (player.Count >= HandSlots) return last;
        int card = player.Avoiding(deck);
        if (CardValues[card] + player.Total > 21) card = player.Avoiding(deck);
        player.Add(slots, card);
        return card;
    }

    private static BlackjackOutcome PlayerTurn(int total) => total > 21 ? BlackjackOutcome.PlayerBust
        : total == 21 ? BlackjackOutcome.Blackjack : BlackjackOutcome.None;

    private static BlackjackOutcome DealerTurn(int dealer, int player)
    {
        if (dealer >= 22) return BlackjackOutcome.Win;
        if (dealer == 21) return BlackjackOutcome.Lose;
        if (dealer < 17) return BlackjackOutcome.None;
        return dealer < player ? BlackjackOutcome.Win
            : dealer == player ? BlackjackOutcome.Tie : BlackjackOutcome.Lose;
    }
}
