using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Dice: a stake on one of eight choices (a face 1-6, low 1-3 or high 4-6), one die rolled with ten quick faces
/// and a pulse. A face pays five times the stake, low or high twice. Settled at once; the animation ends the round.
/// </summary>
public sealed class Casino_Dice : CasinoGame
{
    /// <summary>The choice: 1 to 6 a face, 7 low, 8 high; 0 none.</summary>
    public int PlayerBet { get; private set; }
    /// <summary>The choice of the previous bet press in this round; 0 none.</summary>
    public int LastPlayerBet { get; private set; }
    public int diceNumber { get; private set; }
    /// <summary>The last rolled faces, newest first (0 = none yet).</summary>
    public readonly int[] last5 = new int[5];
    public float timer { get; private set; } = DiceRules.Step;
    public float timer2 { get; private set; } = DiceRules.Opening;

    public Picture? DiceObj { get; internal set; }
    /// <summary>The six face pictures (index = face - 1) and the rest picture.</summary>
    public PictureRecipe[] DiceImage = [.. Enumerable.Range(1, 6).Select(f => PictureRecipe.Casino("die" + f))];
    public PictureRecipe DiceDefault { get; private set; } = PictureRecipe.Casino("die-rest");
    /// <summary>The eight choice buttons (index = choice - 1).</summary>
    public Button[] BetButtons { get; internal set; } = [];
    public Picture[] last5draw { get; internal set; } = [];

    public override int MinBetOfGame => 1;
    public override int MaxBetOfGame => 500_000;

    public override void SetupGame()
    {
        base.SetupGame();
        if (DiceObj != null) DiceObj.Recipe = DiceDefault;
    }

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        foreach (var b in BetButtons) CasinoScreens.Mark(b, false);
        PlayerBet = 0;
        LastPlayerBet = 0;
    }

    public override void CheckButtonPlay()
    {
        base.CheckButtonPlay();
        if (PlayButton is { Shown: true } && DiceObj != null) DiceObj.Recipe = DiceDefault;
    }

    /// <summary>Chooses <paramref name="ID"/> (1 to 8) and stakes on it.</summary>
    public void ButtonBet(int ID)
    {
        if (!CanBet) return;
        PlayerBet = ID;
        bool same = ID == LastPlayerBet;
        if (!same)
        {
            if (ID >= 1 && ID <= BetButtons.Length) CasinoScreens.Mark(BetButtons[ID - 1], true);
            if (LastPlayerBet >= 1 && LastPlayerBet <= BetButtons.Length) CasinoScreens.Mark(BetButtons[LastPlayerBet - 1], false);
            LastPlayerBet = ID;
        }
        StakeOnChoice(same);
        StakeChanged();
    }

    protected override void ShowRound() => S.Loop.Run(DiceAnimation());

    protected override void GenerateIt()
    {
        diceNumber = DiceRules.Roll(S.Random);
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = diceNumber;
    }

    protected override void WinOrLose()
    {
        profit = DiceRules.Payout(PlayerBet, diceNumber, totalBet);
        SettleAndReport(profit);
    }

    private IEnumerable<Wait> DiceAnimation()
    {
        yield return timer2;
        for (int i = 0; i < DiceRules.QuickFaces; i++)
        {
            int face = S.Random.Range(0, 6);
            if (DiceObj != null) { DiceObj.Recipe = DiceImage[face]; DiceObj.Rotation = (i % 2 == 0 ? 1 : -1) * 12; }
            Play("casino-roll");
            yield return timer;
        }
        if (DiceObj != null)
        {
            DiceObj.Rotation = 0;
            S.Tween.Pulse(DiceObj, DiceRules.PulseScale, 2 * DiceRules.Pulse);
            DiceObj.Recipe = DiceImage[diceNumber - 1];
        }
        ShowPayout(profit, totalBet);
        yield return timer;
        AfterGame();
    }

    private void AfterGame()
    {
        for (int i = 0; i < last5.Length && i < last5draw.Length; i++)
            if (last5[i] != 0) last5draw[i].Recipe = DiceImage[last5[i] - 1];
        EndRound();
    }
}
