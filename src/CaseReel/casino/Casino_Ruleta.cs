using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Roulette: stakes on red, green and black in any mix; one colour is drawn on a wheel of fifteen slots and a
/// green is forced 20 to 49 rounds after the last. Red and black pay twice their stake, green fourteen times;
/// the other stakes are lost. Settled at once; the wheel turns for four seconds and the round ends when it stops.
/// </summary>
public sealed class Casino_Ruleta : CasinoGame
{
    public int Bet_red { get; private set; }
    public int Bet_green { get; private set; }
    public int Bet_black { get; private set; }
    public float roll { get; private set; }
    /// <summary>The drawn colour: 1 red, 2 green, 3 black.</summary>
    public int rollColor { get; private set; }
    /// <summary>The colours of the last five rounds, newest first (0 = none yet).</summary>
    public readonly int[] last5 = new int[5];
    public int nextPoint { get; private set; }
    /// <summary>The draws and the forced green's count (rounds since the game was shown, the forced round).</summary>
    public RouletteRules Rules { get; private set; } = null!;
    public int round_ => Rules.round_;
    public int nextGreen_round => Rules.nextGreen_round;

    public Label? Text_BetRed { get; internal set; }
    public Label? Text_BetGreen { get; internal set; }
    public Label? Text_BetBlack { get; internal set; }
    public Picture? WheelRotator { get; internal set; }
    public Picture[] last5draw { get; internal set; } = [];
    public PictureRecipe IconRed { get; private set; } = PictureRecipe.Casino("chip-red");
    public PictureRecipe IconGreen { get; private set; } = PictureRecipe.Casino("chip-green");
    public PictureRecipe IconBlack { get; private set; } = PictureRecipe.Casino("chip-black");
    public const float SpinSeconds = 4f;

    public override int MinBetOfGame => 1;
    public override int MaxBetOfGame => 500_000;

    public override void Awake()
    {
        base.Awake();
        Rules = new RouletteRules(S.Random);
    }

    public override void SetupGame()
    {
        GameBase.MinBet = MinBetOfGame;
        GameBase.MaxBet = MaxBetOfGame;
        NewGameReset(true);
        GameBase.SetGameInProgres(false);
        Rules.Reset();
        CheckButtonPlay();
    }

    /// <summary>All three stakes to 0; unlike the other games the round's flag is left as it is.</summary>
    public override void NewGameReset(bool resetInput)
    {
        Bet_red = Bet_green = Bet_black = 0;
        totalBet = 0;
        profit = 0;
        ShowStakes();
        if (resetInput) GameBase.NewGameReset();
    }

    /// <summary>A stake on a colour: 1 red, 2 green, 3 black.</summary>
    public void BetOnColor(int colorID)
    {
        if (!CanBet) return;
        int add = BetRules.Addition(totalBet, GameBase.InputBet, GameBase.Purse);
        switch (colorID)
        {
            case RouletteRules.Red: Bet_red += add; break;
            case RouletteRules.Green: Bet_green += add; break;
            case RouletteRules.Black: Bet_black += add; break;
        }
        int max = GameBase.MaxBet;
        if (Bet_red >= max) Bet_red = max;
        if (Bet_green >= max) Bet_green = max;
        if (Bet_black >= max) Bet_black = max;
        totalBet = Bet_red + Bet_green + Bet_black;
        ShowStakes();
        CheckButtonPlay();
        Play("casino-chip");
    }

    private RouletteRules.Spin _spin;

    protected override void GenerateIt()
    {
        var spin = _spin = Rules.Draw();
        roll = spin.Roll;
        rollColor = spin.Colour;
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = rollColor;
        nextPoint = spin.NextPoint;
    }

    protected override void ShowRound() => TurnWheel(_spin.WheelAngle);

    protected override void WinOrLose()
    {
        profit = RouletteRules.Payout(rollColor, Bet_red, Bet_green, Bet_black);
        SettleAndReport(profit);
    }

    /// <summary>The wheel turns forward from where it rests to the absolute angle, more than two full turns.</summary>
    private void TurnWheel(float angle)
    {
        Play("casino-spin");
        if (WheelRotator == null) { S.Loop.Delay(SpinSeconds, AfterGame); return; }
        WheelRotator.Rotation = ((WheelRotator.Rotation % 360) + 360) % 360;
        S.Tween.Rotate(WheelRotator, angle, SpinSeconds, Ease.OutCubic, AfterGame);
    }

    private void AfterGame()
    {
        ShowPayout(profit, totalBet);
        for (int i = 0; i < last5.Length && i < last5draw.Length; i++)
            if (last5[i] != 0) last5draw[i].Recipe = last5[i] switch { RouletteRules.Red => IconRed, RouletteRules.Green => IconGreen, _ => IconBlack };
        Currency.TokensUpdateText();
        GameBase.SetGameInProgres(false);
        NewGameReset(false);
        CheckButtonPlay();
    }

    private void ShowStakes()
    {
        if (Text_BetRed != null) Text_BetRed.Text = FormatTokens(Bet_red);
        if (Text_BetGreen != null) Text_BetGreen.Text = FormatTokens(Bet_green);
        if (Text_BetBlack != null) Text_BetBlack.Text = FormatTokens(Bet_black);
        ShowStake();
    }
}
