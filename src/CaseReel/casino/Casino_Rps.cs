using System.Numerics;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using static CaseReel.Casino.RpsRules;

namespace CaseReel.Casino;

/// <summary>
/// Rock-paper-scissors against the house: the player picks and stakes, the house's pick is drawn (a tie is
/// drawn again 6 times in 10), a win pays 2.3 times the stake and a tie changes nothing. Settled at once; the
/// house's hand shakes and shows its pick after 3 seconds, and the round ends at 3.5.
/// </summary>
public sealed class Casino_Rps : CasinoGame
{
    public float profitFloat { get; private set; }
    public RPS PlayerPick { get; private set; } = RPS.rock;
    /// <summary>The pick of the previous bet press in this round; none after every reset.</summary>
    public RPS LastPlayerPick { get; private set; } = RPS.no;
    public RPS GeneratedPick { get; private set; }
    public int newPick { get; private set; }
    public WLT playerWLT { get; private set; }
    /// <summary>The house's last picks, newest first.</summary>
    public readonly RPS[] last5 = [RPS.no, RPS.no, RPS.no, RPS.no, RPS.no];
    public float timer { get; private set; } = Opening;
    public float timer2 { get; private set; } = Reveal;

    /// <summary>The house's hand; its pictures by pick (rock is also the resting hand).</summary>
    public Picture? RpsObj { get; internal set; }
    public PictureRecipe[] RpsIcons { get; private set; } = [PictureRecipe.Casino("rock"), PictureRecipe.Casino("paper"), PictureRecipe.Casino("scissors")];
    /// <summary>The pick buttons: rock, paper, scissors.</summary>
    public Button[] BetButtons { get; internal set; } = [];
    public Picture[] last5draw { get; internal set; } = [];
    /// <summary>The player's own hand, beside the house's.</summary>
    public Picture? PlayerHand { get; internal set; }

    public override int MinBetOfGame => 1;
    public override int MaxBetOfGame => 500_000;

    public override void SetupGame()
    {
        base.SetupGame();
        if (RpsObj != null) RpsObj.Recipe = RpsIcons[0];
    }

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        LastPlayerPick = RPS.no;
        foreach (var b in BetButtons) CasinoScreens.Mark(b, false);
        PlayerHand?.Hide();
    }

    public override void CheckButtonPlay()
    {
        base.CheckButtonPlay();
        if (PlayButton is { Shown: true } && RpsObj != null) RpsObj.Recipe = RpsIcons[0];
    }

    public void PlayerPick_rock() => Pick(RPS.rock);
    public void PlayerPick_paper() => Pick(RPS.paper);
    public void PlayerPick_scissors() => Pick(RPS.scissors);

    // the pick changes only with a bet that is taken, so the hand played is always the one marked
    private void Pick(RPS pick)
    {
        if (!CanBet) return;
        PlayerPick = pick;
        ButtonBet();
    }

    public override void ButtonBet()
    {
        if (!CanBet) return;
        bool same = PlayerPick == LastPlayerPick;
        StakeOnChoice(same);
        if (!same) LastPlayerPick = PlayerPick;
        if (totalBet > 0)
        {
            for (int i = 0; i < BetButtons.Length; i++) CasinoScreens.Mark(BetButtons[i], i == (int)PlayerPick);
            if (PlayerHand != null) { PlayerHand.Recipe = RpsIcons[(int)PlayerPick]; PlayerHand.Show(); }
        }
        StakeChanged();
    }

    protected override void ShowRound() => S.Loop.Run(RpsAnimation());

    protected override void GenerateIt()
    {
        GeneratedPick = Draw(S.Random, PlayerPick);
        playerWLT = Result(PlayerPick, GeneratedPick);
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = GeneratedPick;
    }

    protected override void WinOrLose()
    {
        // a tie pays the stake back and is no finished game for the missions
        if (playerWLT == WLT.Tie) { SettleRound(totalBet); return; }
        if (playerWLT == WLT.Win)
        {
            profitFloat = totalBet * Pays;
            profit = WinPayout(totalBet);
        }
        else profit = 0;
        SettleAndReport(profit);
    }

    private IEnumerable<Wait> RpsAnimation()
    {
        yield return timer;
        if (RpsObj != null)
        {
            // six moves between its place and a little above, then it shows the pick
            var home = RpsObj.Offset;
            var up = home + new Vector2(0, -30);
            int moves = 0;
            void Next()
            {
                if (moves >= Bounces) return;
                var to = moves % 2 == 0 ? up : home;
                moves++;
                if (moves % 2 == 1) Play("casino-shake");
                S.Tween.Move(RpsObj, to, Bounce, Ease.InOutCubic, Next);
            }
            Next();
        }
        yield return timer2;
        if (RpsObj != null)
        {
            S.Tween.Pulse(RpsObj, PulseScale, 2 * Pulse);
            RpsObj.Recipe = RpsIcons[(int)GeneratedPick];
        }
        switch (playerWLT)
        {
            case WLT.Tie: GameBase.Tie_Notification(); break;
            case WLT.Lose: GameBase.Lose_Notification(profit - totalBet); break;
            default: GameBase.Win_Notification(profit - totalBet); break;
        }
        yield return timer;
        AfterGame();
    }

    private void AfterGame()
    {
        for (int i = 0; i < last5.Length && i < last5draw.Length; i++)
            if (last5[i] != RPS.no) last5draw[i].Recipe = RpsIcons[(int)last5[i]];
        EndRound();
    }
}
