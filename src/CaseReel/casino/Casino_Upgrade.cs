using System.Globalization;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// The upgrade gamble: a stake and chosen odds, as a multiplier (five presets), a win amount or a chance; the
/// three always agree. A needle turns four times round a dial of 0 to 100 and stops at the drawn point. Rolling
/// under wins at or below the chance, rolling over at or above 100 minus it. Settled at once; the round ends
/// 6.4 seconds later.
/// </summary>
public sealed class Casino_Upgrade : CasinoGame
{
    public float Multiplier { get; private set; }
    public int PlayerWin { get; private set; }
    public float PlayerWinChance { get; private set; }
    public bool PlayerRollUnder { get; private set; } = true;
    public float GeneratedWinChance { get; private set; }
    public const float SpinSeconds = 6f, RoundSeconds = 6.4f, HintDelay = 4f;

    public Toggle[] multiplierToggles { get; internal set; } = [];
    public Label? text_Multiplier { get; internal set; }
    /// <summary>The round in one sentence: the stake, the payout and its chance.</summary>
    public Label? Summary { get; internal set; }
    public Toggle? Toggle_rollUnderOver { get; internal set; }
    public TextInput? InputWin { get; internal set; }
    public TextInput? InputWinChance { get; internal set; }
    public RadialFill? Kruh_WinSanca { get; internal set; }
    /// <summary>The needle over the dial.</summary>
    public UiNode? WheelRotator { get; internal set; }
    public UiNode? textTaptoPlay { get; internal set; }
    /// <summary>The point the needle stopped at, under the dial.</summary>
    public Label? pointText { get; internal set; }

    private Handle _hint = Handle.None, _wheel = Handle.None, _circle = Handle.None;
    private bool _redrawing;

    public override int MinBetOfGame => 10;
    public override int MaxBetOfGame => 500_000;

    public override void SetupGame()
    {
        base.SetupGame();
        ReloadGraphic_circle();
        WheelTo0();
    }

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        PlayerWinChance = 0;
        PlayerRollUnder = Toggle_rollUnderOver?.IsOn ?? PlayerRollUnder;
        PlayerWin = 0;
        if (resetInput) Multiplier = 0;
        InputWin?.SetTextWithoutNotify("0");
        InputWinChance?.SetTextWithoutNotify("0");
        ReloadGraphic_MultiplierToggles();
        ShowSummary();
    }

    /// <summary>Play shows only between rounds with a stake; the hint to press it comes 4 seconds later.</summary>
    public override void CheckButtonPlay()
    {
        _hint.Stop();
        if (GameBase.inProgress) { PlayButton?.Hide(); return; }
        textTaptoPlay?.Hide();
        if (totalBet > 0)
        {
            PlayButton?.Show();
            _hint = S.Loop.Delay(HintDelay, () => textTaptoPlay?.Show());
        }
        else PlayButton?.Hide();
    }

    /// <summary>A stake being placed turns the needle back to the top.</summary>
    protected override void BeforeStake() => WheelTo0();

    /// <summary>A new stake sets the odds again for the multiplier chosen.</summary>
    protected override void StakeChanged()
    {
        base.StakeChanged();
        SET_Win_and_Winchance();
    }

    public override void Button_ClearBet()
    {
        if (GameBase.inProgress) return;
        NewGameReset(true);
        CheckButtonPlay();
        ReloadGraphic_circle();
        WheelTo0();
    }

    // ---- the odds ----

    public void SET_Win_and_Winchance()
    {
        PlayerRollUnder = Toggle_rollUnderOver?.IsOn ?? PlayerRollUnder;
        Apply(UpgradeGambleRules.FromMultiplier(Multiplier, totalBet));
        ReloadGraphic_MultiplierToggles();
    }

    /// <summary>A preset toggle switched on: its multiplier, and the win and chance from it.</summary>
    public void MultiplierButton(int id)
    {
        if (_redrawing) return;
        if (GameBase.inProgress) { ShowRoundOdds(); return; }
        if (totalBet <= 0 || id < 0 || id >= multiplierToggles.Length || !multiplierToggles[id].IsOn) return;
        Multiplier = UpgradeGambleRules.PresetMultiplier(id);
        Apply(UpgradeGambleRules.FromMultiplier(Multiplier, totalBet));
        SetText(text_Multiplier, MultiplierText(Multiplier));
    }

    public void Edited_Win()
    {
        if (GameBase.inProgress) { ShowRoundOdds(); return; }
        if (totalBet <= 0) { InputWin?.SetTextWithoutNotify("0"); return; }
        int typed = int.TryParse(InputWin?.Text ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        if (typed <= totalBet) SET_Win_and_Winchance();
        Apply(UpgradeGambleRules.FromWin(typed, totalBet, Multiplier));
        ReloadGraphic_MultiplierToggles();
    }

    public void Edited_WinChance()
    {
        if (GameBase.inProgress) { ShowRoundOdds(); return; }
        if (totalBet <= 0) { InputWinChance?.SetTextWithoutNotify("0"); return; }
        string t = (InputWinChance?.Text ?? "").Replace(',', '.');
        float typed = float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0;
        Apply(UpgradeGambleRules.FromChance(typed, totalBet));
        ReloadGraphic_MultiplierToggles();
    }

    public void RollUnderOverButton()
    {
        if (GameBase.inProgress) { ShowRoundOdds(); return; }
        if (totalBet <= 0) WheelTo0();
        _circle.Stop();
        if (Kruh_WinSanca != null) Kruh_WinSanca.FillAmount = 0;
        PlayerRollUnder = !PlayerRollUnder;
        if (Toggle_rollUnderOver != null && Toggle_rollUnderOver.IsOn != PlayerRollUnder) Toggle_rollUnderOver.SetIsOn(PlayerRollUnder, notify: false);
        ReloadGraphic_circle();
    }

    /// <summary>
    /// A round is settled on the odds it started with: a choice made while the needle turns goes back at once,
    /// so the dial and the fields never show other odds than the ones that decided the round.
    /// </summary>
    private void ShowRoundOdds()
    {
        InputWin?.SetTextWithoutNotify(PlayerWin.ToString(CultureInfo.InvariantCulture));
        InputWinChance?.SetTextWithoutNotify(ChanceText(PlayerWinChance));
        if (Toggle_rollUnderOver != null && Toggle_rollUnderOver.IsOn != PlayerRollUnder) Toggle_rollUnderOver.SetIsOn(PlayerRollUnder, notify: false);
        ReloadGraphic_MultiplierToggles();
    }

    private void Apply(UpgradeOdds odds)
    {
        Multiplier = odds.Multiplier;
        PlayerWinChance = odds.Chance;
        PlayerWin = odds.Win;
        InputWin?.SetTextWithoutNotify(PlayerWin.ToString(CultureInfo.InvariantCulture));
        InputWinChance?.SetTextWithoutNotify(ChanceText(PlayerWinChance));
        ReloadGraphic_circle();
    }

    /// <summary>The preset of the multiplier switched on, or none; the multiplier's text.</summary>
    public void ReloadGraphic_MultiplierToggles()
    {
        _redrawing = true;
        int preset = UpgradeGambleRules.PresetIndex(Multiplier);
        if (preset >= 0 && preset < multiplierToggles.Length) multiplierToggles[preset].SetIsOn(true);
        else multiplierToggles.FirstOrDefault(t => t.IsOn)?.SetIsOn(false);
        _redrawing = false;
        SetText(text_Multiplier, MultiplierText(Multiplier));
    }

    /// <summary>The circle fills clockwise for roll under, the other way for roll over, to the chance in half a second.</summary>
    /// <summary>The sentence under the stake: nothing staked asks for a bet; otherwise what goes in, what may come back and how likely.</summary>
    public void ShowSummary()
    {
        if (Summary == null) return;
        Summary.Text = totalBet <= 0 || PlayerWin <= 0
            ? "Place a bet, then pick a multiplier, a payout or a chance"
            : $"Stake {S.Locale.N0(totalBet)} to win {S.Locale.N0(PlayerWin)}: a {ChanceText(PlayerWinChance)} % chance, rolling {(PlayerRollUnder ? "under" : "over")}";
    }

    public void ReloadGraphic_circle()
    {
        ShowSummary();
        if (Kruh_WinSanca == null) return;
        Kruh_WinSanca.Clockwise = PlayerRollUnder;
        _circle.Stop();
        _circle = S.Tween.Fill(Kruh_WinSanca, PlayerWinChance / 100f, 0.5f);
    }

    // ---- the round ----

    protected override void GenerateIt()
    {
        GeneratedWinChance = UpgradeGambleRules.Draw(S.Random);
        SetText(pointText, "");
        if (WheelRotator != null)
        {
            WheelTo0();
            // the dial reads clockwise from the top: the needle turns the positive way on screen
            _wheel = S.Tween.Rotate(WheelRotator, -UpgradeGambleRules.WheelAngle(GeneratedWinChance), SpinSeconds, Ease.OutQuint,
                () => SetText(pointText, ChanceText(GeneratedWinChance)));
        }
        Play("wheel-spin");
        S.Loop.Delay(RoundSeconds, AfterGame);
    }

    protected override void WinOrLose()
    {
        profit = UpgradeGambleRules.Wins(GeneratedWinChance, PlayerWinChance, PlayerRollUnder) ? PlayerWin : 0;
        SettleAndReport(profit);
    }

    private void AfterGame()
    {
        ShowPayout(profit, totalBet);
        EndRound();
    }

    private void WheelTo0()
    {
        _wheel.Stop();
        if (WheelRotator != null) WheelRotator.Rotation = 0;
    }

    public string MultiplierText(float m) => m.ToString("0.00", S.Locale.Culture) + "x";
    private string ChanceText(float c) => c.ToString("0.##", S.Locale.Culture);
    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
