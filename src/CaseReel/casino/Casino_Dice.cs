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
    public int PlayerBet;
    /// <summary>The choice of the previous bet press in this round; 0 none.</summary>
    public int LastPlayerBet;
    public int diceNumber;
    /// <summary>The last rolled faces, newest first (0 = none yet).</summary>
    public readonly int[] last5 = new int[5];
    public float timer = DiceRules.Step, timer2 = DiceRules.Opening;

    public Picture? DiceObj;
    /// <summary>The six face pictures (index = face - 1) and the rest picture.</summary>
    public PictureRecipe[] DiceImage = [.. Enumerable.Range(1, 6).Select(f => PictureRecipe.Casino("die" + f))];
    public PictureRecipe DiceDefault = PictureRecipe.Casino("die-rest");
    /// <summary>The eight choice buttons (index = choice - 1).</summary>
    public Button[] BetButtons = [];
    public Picture[] last5draw = [];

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

    public void Button_Play()
    {
        if (!StartRound()) return;
        GenerateIt();
        CheckButtonPlay();
        WinOrLose();
        S.Loop.Run(DiceAnimation());
    }

    private void GenerateIt()
    {
        diceNumber = DiceRules.Roll(S.Random);
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = diceNumber;
    }

    private void WinOrLose()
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
