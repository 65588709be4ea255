using System.Numerics;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Crash: the multiplier climbs from 1.00 along 1.063^t until it crashes at a point drawn at the start.
/// Cashing out before that, by hand or at the automatic target, wins the stake times the multiplier; the curve
/// goes on, grey, until the crash, so the player sees how far it went. A crash before any cash-out loses the stake.
/// </summary>
public sealed class Casino_Crash : CasinoGame
{
    public float CurVar { get; private set; } = 1f;
    public float timer { get; private set; }
    public float rollNumber { get; private set; }
    public bool GameEnd { get; private set; } = true;
    public bool Player_cashout { get; private set; }
    public bool AutoBet { get; private set; }
    public float AutoBetValue { get; private set; }
    public int MaxWin { get; private set; } = CrashRules.MaxWin;
    /// <summary>The last crash points, newest first.</summary>
    public readonly string[] last5 = ["", "", "", "", ""];
    /// <summary>The glyph texts of the display: "0" to "9", "." and an empty text.</summary>
    public readonly string[] numbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", ""];
    /// <summary>The display's digits: thousands, hundreds, tens, units, tenths, hundredths.</summary>
    public Label[] ShowText { get; internal set; } = [];
    /// <summary>The summary of the last round: multiplier, stake and net result in tab-separated columns.</summary>
    public string LastGameDetail { get; private set; } = "-";
    public Rgba colorRed { get; private set; } = Palette.Danger;
    public Rgba colorGreen { get; private set; } = Palette.Accent;
    public Rgba colorGrey { get; private set; } = Palette.Muted;

    public Button? Btn_placeBet { get; internal set; }
    public Button? ManualCashout { get; internal set; }
    public Button? SkipButton { get; internal set; }
    public Toggle? AutoBetToggle { get; internal set; }
    public TextInput? AutoBetInput { get; internal set; }
    public UiNode? ShowCurValue { get; internal set; }
    public UiNode? textCrashed { get; internal set; }
    /// <summary>The rising line of the chart.</summary>
    public Polyline? LineDraw { get; internal set; }
    /// <summary>The line's animation: the curve redrawn every frame while the round runs.</summary>
    public Handle mySequence { get; private set; } = Handle.None;
    /// <summary>The last results' texts, and the summary's three columns.</summary>
    public Label[] last5Texts { get; internal set; } = [];
    public Label[] DetailColumns { get; internal set; } = [];
    /// <summary>The round's cash-out row (in the navigation's round controls), the chart and what sits on it.</summary>
    public UiNode? RoundControls { get; internal set; }
    public UiNode? Chart { get; internal set; }
    public UiNode? Waiting { get; internal set; }
    public Picture? Rocket { get; internal set; }
    public Label[] AxisLabels { get; internal set; } = [];
    public UiNode[] GridLines { get; internal set; } = [];
    public Label? CashedAt { get; internal set; }

    private Handle _skipTimer = Handle.None;
    private readonly string[] _digits = new string[6];
    private float _cashedAtTime = -1;

    public override int MinBetOfGame => 10;
    public override int MaxBetOfGame => 500_000;
    /// <summary>The info card shows for two seconds.</summary>
    public override float InfoSeconds => 2f;
    /// <summary>Seconds after a cash-out before the skip control appears.</summary>
    public const float SkipAfter = 15f;

    public override void Awake()
    {
        base.Awake();
        S.Loop.EveryFrame(CurveStep);
    }

    public override void SetupGame()
    {
        GameBase.MinBet = MinBetOfGame;
        GameBase.MaxBet = MaxBetOfGame;
        NewGameReset(true);
        ResetGameCrash();
        CheckButtonPlay();
    }

    public override void CheckButtonPlay()
    {
        base.CheckButtonPlay();
        if (PlayButton is { Shown: true }) ResetGameCrash();
    }

    public override void Button_ClearBet()
    {
        if (GameBase.inProgress) return;
        NewGameReset(true);
        ResetGameCrash();
        CheckButtonPlay();
    }

    public override void Button_Play()
    {
        if (!StartRound()) return;
        if (Btn_placeBet != null) Btn_placeBet.Pressable = false;
        LastGameDetail = "-";
        ShowDetail(colorGrey);
        ShowCurValue?.Show();
        Waiting?.Hide();
        rollNumber = CrashRules.CrashPoint(S.Random);
        GameEnd = false;
        StartLine();
        Set_AutoBet();
        CheckButtonPlay();
        RoundControls?.Show();
        if (ManualCashout != null) ManualCashout.Pressable = true;
        Colour(colorGreen);
        Play("casino-rise");
    }

    /// <summary>Reads the automatic cash-out when a round starts (see <see cref="CrashRules.ReadAutoBet"/>).</summary>
    public void Set_AutoBet()
    {
        var a = CrashRules.ReadAutoBet(AutoBetInput?.Text ?? "", AutoBetToggle?.IsOn ?? false);
        AutoBet = a.On;
        if (AutoBetInput != null && AutoBetInput.Text.Length > 0)
        {
            AutoBetValue = a.Value;
            AutoBetInput.SetTextWithoutNotify(a.FieldText);
            if (!a.ToggleOn) AutoBetToggle?.SetIsOn(false);
        }
    }

    /// <summary>The manual cash-out.</summary>
    public void CASHOUT()
    {
        if (GameEnd || Player_cashout) return;
        Player_cashout = true;
        WinOrLose();
        StartSkipTimer();
        GameBase.NotifIgnoreClick = true;
    }

    /// <summary>After a cash-out: jumps the curve to its end.</summary>
    public void SkipToEnd()
    {
        if (!Player_cashout || GameEnd) return;
        timer = 200;
    }

    private void CurveStep(float dt)
    {
        if (GameEnd) return;
        timer += dt;
        CurVar = CrashRules.Multiplier(timer);
        if (AutoBet && !Player_cashout && CurVar >= AutoBetValue)
        {
            Player_cashout = true;
            CurVar = AutoBetValue;
            WinOrLose();
            StartSkipTimer();
        }
        if (S.Loop.FrameCount % 3 == 0) SetNumber();
    }

    /// <summary>The display, and the crash when the multiplier has reached the crash point.</summary>
    public void SetNumber()
    {
        if (CurVar >= rollNumber)
        {
            GameEnd = true;
            CurVar = rollNumber;
        }
        ShowDigits(CurVar);
        if (GameEnd) RoundEnd();
        else if (S.Loop.FrameCount % 30 == 0) Play("casino-rise");
    }

    protected override void WinOrLose()
    {
        profit = 0;
        if (!GameEnd && Player_cashout)
        {
            if (ManualCashout != null) ManualCashout.Pressable = false;
            profit = Math.Min(MaxWin, CrashRules.CashOutProfit(CurVar, totalBet));
            SettleRound(Plus(totalBet, profit), updateText: true);
            GameBase.Win_Notification(profit);
            Colour(colorGrey);
            BuildLastGameDetail(true);
            if (profit > 0) Report(true, profit);
            _cashedAtTime = timer;
            // the stake is settled: the player may leave while the curve climbs on
            GameBase.OpenWaysOff(true);
            if (CashedAt != null) { CashedAt.Text = "Cashed out at " + CurVar.ToString("0.00", S.Locale.Culture) + "×"; CashedAt.Show(); }
            Play("casino-cashout");
        }
        else if (GameEnd && !Player_cashout)
        {
            if (ManualCashout != null) ManualCashout.Pressable = false;
            profit = -totalBet;
            SettleRound(0, updateText: true);
            GameBase.Lose_Notification(profit);
            BuildLastGameDetail(false);
            Report(false, 0);
        }
        else if (GameEnd && Player_cashout)
        {
            SkipButton?.Hide();
        }
    }

    /// <summary>
    /// Leaving the table after a cash-out: the round is settled already, so it ends here at its crash point,
    /// which goes into the history as if it had been watched.
    /// </summary>
    public override void LeaveTable()
    {
        if (GameEnd || !Player_cashout) return;
        GameEnd = true;
        CurVar = rollNumber;
        RoundEnd(watched: false);
    }

    private void RoundEnd(bool watched = true)
    {
        WinOrLose();
        ShowLastRoll();
        NewGameReset(false);
        CheckButtonPlay();
        mySequence.Stop();
        DrawLine();
        Colour(colorRed);
        textCrashed?.Show();
        if (Rocket != null) { Rocket.Recipe = PictureRecipe.Casino("boom"); Rocket.Rotation = 0; }
        _skipTimer.Stop();
        SkipButton?.Hide();
        RoundControls?.Hide();
        if (Btn_placeBet != null) Btn_placeBet.Pressable = true;
        if (watched) Play("casino-crash");
    }

    private void StartSkipTimer()
    {
        if (_skipTimer.Active) return;
        _skipTimer = S.Loop.Delay(SkipAfter, () => SkipButton?.Show());
    }

    /// <summary>The last results move one place on; the newest first.</summary>
    public void ShowLastRoll()
    {
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = CurVar.ToString("G7", S.Locale.Culture);
        for (int i = 0; i < last5Texts.Length && i < last5.Length; i++)
        {
            last5Texts[i].Text = last5[i].Length == 0 ? "" : last5[i] + "×";
            last5Texts[i].Color = float.TryParse(last5[i], System.Globalization.NumberStyles.Float, S.Locale.Culture, out var v) && v >= 2 ? colorGreen : colorRed;
        }
    }

    public void BuildLastGameDetail(bool won)
    {
        LastGameDetail = CrashRules.LastGameDetail(CurVar, totalBet, profit, S.Locale.Culture);
        ShowDetail(won ? colorGreen : colorRed);
    }

    private void ShowDetail(Rgba colour)
    {
        var parts = LastGameDetail.Split('\t', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < DetailColumns.Length; i++)
        {
            DetailColumns[i].Text = i < parts.Length ? parts[i] + (i == 0 && parts.Length > 1 ? "×" : "") : "";
            DetailColumns[i].Color = colour;
        }
    }

    /// <summary>The display at rest: a grey 1.00, no line, nothing crashed.</summary>
    public void ResetGameCrash()
    {
        Player_cashout = false;
        SkipButton?.Hide();
        mySequence.Stop();
        CurVar = 1;
        timer = 0;
        GameEnd = true;
        _cashedAtTime = -1;
        ShowDigits(1f);
        Colour(colorGrey);
        ShowCurValue?.Hide();
        textCrashed?.Hide();
        CashedAt?.Hide();
        Waiting?.Show();
        LineDraw?.Points.Clear();
        if (Rocket != null) { Rocket.Hide(); Rocket.Recipe = PictureRecipe.Casino("rocket"); }
        RoundControls?.Hide();
        ScaleAxes(8, 2);
    }

    /// <summary>The display's digits; places not reached yet stay empty and the number keeps to the left.</summary>
    private void ShowDigits(float value)
    {
        CrashRules.Digits(value, _digits);
        for (int i = 0; i < ShowText.Length && i < 6; i++) ShowText[i].Text = _digits[i];
        if (ShowCurValue == null || ShowText.Length < 6) return;
        int first = Array.FindIndex(_digits, d => d.Length > 0);
        ShowCurValue.Offset = new Vector2(ShowText[0].X - ShowText[Math.Max(0, first)].X, 0);
    }

    private void Colour(Rgba c)
    {
        foreach (var t in ShowText) t.Color = c;
        if (ShowCurValue != null) foreach (var l in ShowCurValue.Children.OfType<Label>()) l.Color = c;
        if (LineDraw != null) LineDraw.Color = c;
    }

    // ---- the chart ----

    private void StartLine()
    {
        LineDraw?.Points.Clear();
        Rocket?.Show();
        mySequence.Stop();
        mySequence = S.Loop.EveryFrame(_ => DrawLine());
    }

    private float _xMax = 8, _yMax = 2;

    /// <summary>The screen laid the chart out anew (the window took another shape): the axes and the curve follow it.</summary>
    public void ChartResized()
    {
        ScaleAxes(_xMax, _yMax);
        if (LineDraw is { Points.Count: > 0 }) DrawLine();
    }

    /// <summary>The curve from the start to now, the axes growing with it, the rocket at its head.</summary>
    private void DrawLine()
    {
        if (LineDraw == null || Chart == null) return;
        float t = Math.Min(timer, 200);
        // the curve stops where it crashes: a skip jumps the clock far ahead, and that time is not drawn as a flat tail
        if (rollNumber >= 1) t = MathF.Min(t, MathF.Log(rollNumber) / MathF.Log(CrashRules.Growth));
        float shown = GameEnd ? CurVar : CrashRules.Multiplier(t);
        // the axes grow in steps, so the curve climbs toward the top and the scale jumps now and then
        float xMax = MathF.Max(8, MathF.Ceiling(t * 1.1f / 4) * 4), yMax = NiceAbove(shown * 1.15f);
        if (xMax != _xMax || yMax != _yMax) ScaleAxes(xMax, yMax);
        var pts = LineDraw.Points;
        pts.Clear();
        const int n = 48;
        for (int i = 0; i <= n; i++)
        {
            float ti = t * i / n;
            float v = MathF.Max(1, MathF.Min(MathF.Pow(CrashRules.Growth, ti), shown));
            pts.Add(ToChart(ti, v));
        }
        if (Rocket != null && pts.Count > 1)
        {
            var head = pts[^1];
            var before = pts[^2];
            Rocket.X = head.X - Rocket.Width / 2;
            Rocket.Y = head.Y - Rocket.Height / 2;
            if (!GameEnd) Rocket.Rotation = MathF.Atan2(head.Y - before.Y, head.X - before.X) * 180 / MathF.PI + 45;
        }
        if (CashedAt != null && _cashedAtTime >= 0)
        {
            // in the corner under the curve, which it never reaches, clear of the multiplier and the crash text
            float k = Chart.Height / CrashScreen.ChartHeight;
            CashedAt.X = Chart.Width - 40 * k - CashedAt.Width;
            CashedAt.Y = Chart.Height - 52 * k - CashedAt.Height;
        }
    }

    private static float NiceAbove(float v)
    {
        if (v <= 2) return 2;
        float decade = MathF.Pow(10, MathF.Floor(MathF.Log10(v)));
        foreach (float step in (ReadOnlySpan<float>)[1, 1.5f, 2, 3, 5, 7.5f, 10])
            if (step * decade >= v) return step * decade;
        return 10 * decade;
    }

    private Vector2 ToChart(float t, float v)
    {
        // the margins grow with the chart, as its axis and base line do on a wide window
        float k = Chart!.Height / CrashScreen.ChartHeight;
        float left = 120 * k, bottom = 40 * k, top = 40 * k, right = 40 * k;
        float w = Chart.Width - left - right, h = Chart.Height - top - bottom;
        return new Vector2(left + w * t / _xMax, top + h * (1 - (v - 1) / (_yMax - 1)));
    }

    private void ScaleAxes(float xMax, float yMax)
    {
        _xMax = xMax; _yMax = yMax;
        for (int i = 0; i < AxisLabels.Length && i < GridLines.Length; i++)
        {
            float v = 1 + (yMax - 1) * (i + 1) / AxisLabels.Length;
            AxisLabels[i].Text = v.ToString(v < 10 ? "0.0" : "0", S.Locale.Culture) + "×";
            if (Chart == null) continue;
            var p = ToChart(0, v);
            GridLines[i].Y = p.Y;
            AxisLabels[i].Y = p.Y - AxisLabels[i].Height / 2;
        }
    }
}
