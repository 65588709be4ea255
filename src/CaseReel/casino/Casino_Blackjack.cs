using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>One card of the deck: its picture and its value (11 marks an ace).</summary>
public sealed record BlackJackCards(PictureRecipe cardIcon, int cardValue);

/// <summary>
/// Blackjack against a dealer: two cards for the player, one up and one face down for the dealer; hit, stand or
/// double down; the dealer draws to 17. A win pays twice the stake, 21 during the player's turn 2.501 times at
/// once, a tie changes nothing. A card that would take the player over 21 is drawn again once.
/// </summary>
public sealed class Casino_Blackjack : CasinoGame
{
    public enum GameStates { FirstCards = 0, PlayerTurn = 1, DealerTurn = 2, GameEnd = 3, AfterGame = 4 }

    public GameStates currentState { get; private set; } = GameStates.AfterGame;
    public readonly BlackJackCards[] cards = Enumerable.Range(0, BlackjackRules.DeckSize)
        .Select(i => new BlackJackCards(PictureRecipe.Card(i), BlackjackRules.CardValues[i])).ToArray();
    /// <summary>Both hands, their values and the draws.</summary>
    public readonly BlackjackRules rules = new();
    public float delay { get; private set; } = 0.3f;
    public float delay2 { get; private set; } = 0.5f;
    /// <summary>Seconds the result stays on the table before it clears.</summary>
    public float resultSeconds { get; private set; } = 3f;

    public UiNode? panel1 { get; internal set; }
    public UiNode? panel2 { get; internal set; }
    public Button? Btn_Hit { get; internal set; }
    public Button? Btn_Stand { get; internal set; }
    public Button? Btn_DoubleDown { get; internal set; }
    /// <summary>The round's controls (hit, stand, double down): on the action row while the table shows.</summary>
    public UiNode? roundControls { get; internal set; }
    public Label? PlayerCardValue { get; internal set; }
    public Label? DealerCardValue { get; internal set; }
    public Picture[] CardIcon_Player { get; internal set; } = [];
    public Picture[] CardIcon_Dealer { get; internal set; } = [];
    public PictureRecipe CardIcon_back { get; private set; } = PictureRecipe.CardBack();
    /// <summary>Where a dealt card comes from (the deck on the table), as an offset from its place.</summary>
    public Func<Picture, System.Numerics.Vector2>? DeckOffset { get; internal set; }

    private Handle _round = Handle.None;

    public override int MinBetOfGame => 10;
    public override int MaxBetOfGame => 500_000;

    public override void NewGameReset(bool resetInput)
    {
        _round.Stop();
        currentState = GameStates.AfterGame;
        base.NewGameReset(resetInput);
        SetActions(false, false, false);
        SetText(PlayerCardValue, "0");
        SetText(DealerCardValue, "0");
        rules.Clear();
        foreach (var c in CardIcon_Player.Concat(CardIcon_Dealer)) c.Hide();
        panel1?.Show();
        panel2?.Hide();
        roundControls?.Hide();
    }

    public override void Button_Play()
    {
        if (!StartRound()) return;
        currentState = GameStates.FirstCards;
        _round = S.Loop.Run(FirstRolls());
        CheckButtonPlay();
        foreach (var c in CardIcon_Player.Concat(CardIcon_Dealer)) c.Hide();
        panel2?.Show();
        panel1?.Hide();
        roundControls?.Show();
    }

    /// <summary>Player, dealer, player, 0.3 s apart; then the dealer's face-down card and the player's turn.</summary>
    private IEnumerable<Wait> FirstRolls()
    {
        yield return delay;
        Generate_Player();
        yield return delay;
        Generate_Dealer();
        yield return delay;
        Generate_Player();
        yield return delay;
        if (CardIcon_Dealer.Length > 1)
        {
            Deal(CardIcon_Dealer[1], CardIcon_back);
        }
        currentState = GameStates.PlayerTurn;
        SetActions(true, true, BlackjackRules.CanDoubleDown(GameBase.Purse, totalBet));
        CheckWinOrLose();
    }

    public void Button_Hit()
    {
        if (currentState != GameStates.PlayerTurn) return;
        Generate_Player();
        if (Btn_DoubleDown != null) Btn_DoubleDown.Pressable = false;
    }

    public void Button_Stand()
    {
        if (currentState != GameStates.PlayerTurn) return;
        currentState = GameStates.DealerTurn;
        SetActions(false, false, false);
        _round = S.Loop.Run(DealerTurn());
    }

    public void Button_DoubleDown()
    {
        if (currentState != GameStates.PlayerTurn) return;
        if (!BlackjackRules.CanDoubleDown(GameBase.Purse, totalBet) || !RaiseStake(totalBet)) return;
        ShowStake();
        Play("casino-chip");
        Generate_Player();
        Button_Stand();
    }

    /// <summary>A draw every half second while the dealer holds 16 or less; every value of 17 or more stands.</summary>
    private IEnumerable<Wait> DealerTurn()
    {
        if (currentState != GameStates.DealerTurn) yield break;
        while (true)
        {
            yield return delay2;
            if (rules.TotalDealer > 16) yield break;
            Generate_Dealer();
            if (rules.TotalDealer > 16 || currentState != GameStates.DealerTurn) yield break;
        }
    }

    public void Generate_Player()
    {
        int n = rules.Player_pocetKariet;
        int card = rules.Generate_Player(S.Random);
        if (card < 0) return;
        if (n < CardIcon_Player.Length) Deal(CardIcon_Player[n], cards[card].cardIcon);
        TotalValue_Player();
        CheckWinOrLose();
    }

    public void Generate_Dealer()
    {
        int n = rules.Dealer_pocetKariet;
        int card = rules.Generate_Dealer(S.Random);
        if (card < 0) return;
        if (n < CardIcon_Dealer.Length)
        {
            // the dealer's first draw turns the face-down card
            bool turning = n == 1 && CardIcon_Dealer[1].Shown;
            if (turning) Turn(CardIcon_Dealer[1], cards[card].cardIcon);
            else Deal(CardIcon_Dealer[n], cards[card].cardIcon);
        }
        TotalValue_Dealer();
        CheckWinOrLose();
    }

    public void TotalValue_Player() => SetText(PlayerCardValue, rules.Player_pocetKariet == 0 ? "0" : BlackjackRules.HandText(rules.TotalValue_Player()));
    public void TotalValue_Dealer() => SetText(DealerCardValue, rules.Dealer_pocetKariet == 0 ? "0" : BlackjackRules.HandText(rules.TotalValue_Dealer()));

    /// <summary>After every card: during the player's turn a bust loses and 21 wins at once; during the dealer's, the dealer's value decides.</summary>
    public void CheckWinOrLose()
    {
        var outcome = currentState switch
        {
            GameStates.PlayerTurn => rules.CheckPlayerTurn(),
            GameStates.DealerTurn => rules.CheckDealerTurn(),
            _ => BlackjackOutcome.None,
        };
        if (outcome == BlackjackOutcome.None) return;
        currentState = GameStates.GameEnd;
        currentState = GameStates.AfterGame;
        SetActions(false, false, false);
        switch (outcome)
        {
            case BlackjackOutcome.Blackjack: WinBlackjack(); break;
            case BlackjackOutcome.Win: WinOrLose(true); break;
            case BlackjackOutcome.Tie: GameBase.Tie_Notification(); SettleRound(totalBet, updateText: true); break;
            default: WinOrLose(false); break;
        }
        _round.Stop();
        _round = S.Loop.Delay(resultSeconds, () =>
        {
            NewGameReset(false);
            CheckButtonPlay();
        });
    }

    public void WinOrLose(bool win)
    {
        if (win)
        {
            profit = BlackjackRules.Payout(BlackjackOutcome.Win, totalBet);
            GameBase.Win_Notification(totalBet);
            SettleAndReport(profit, updateText: true);
        }
        else
        {
            profit = 0;
            GameBase.Lose_Notification(-totalBet);
            SettleAndReport(0, updateText: true);
        }
    }

    public void WinBlackjack()
    {
        profit = BlackjackRules.Payout(BlackjackOutcome.Blackjack, totalBet);
        GameBase.Win_Notification(profit - totalBet);
        SettleAndReport(profit, updateText: true);
    }

    // ---- the table ----

    private void SetActions(bool hit, bool stand, bool doubleDown)
    {
        if (Btn_Hit != null) Btn_Hit.Pressable = hit;
        if (Btn_Stand != null) Btn_Stand.Pressable = stand;
        if (Btn_DoubleDown != null) Btn_DoubleDown.Pressable = doubleDown;
    }

    /// <summary>A card slides from the deck to its place.</summary>
    private void Deal(Picture slot, PictureRecipe face)
    {
        slot.Recipe = face;
        slot.Show();
        var from = DeckOffset?.Invoke(slot) ?? new System.Numerics.Vector2(0, -200);
        slot.Offset = from;
        S.Tween.Move(slot, System.Numerics.Vector2.Zero, 0.25f, Ease.OutCubic);
        Play("card-deal");
    }

    /// <summary>The face-down card lifts, shows its face at the top of the lift and settles (no scaling: pictures keep their painted size).</summary>
    private void Turn(Picture slot, PictureRecipe face)
    {
        Play("card-flip");
        bool turned = false;
        S.Tween.Value(0, 1, 0.24f, t =>
        {
            slot.Offset = new System.Numerics.Vector2(0, -28 * MathF.Sin(t * MathF.PI));
            if (!turned && t >= 0.5f) { turned = true; slot.Recipe = face; }
        }, Ease.Linear, () => { slot.Recipe = face; slot.Offset = System.Numerics.Vector2.Zero; });
    }

    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
