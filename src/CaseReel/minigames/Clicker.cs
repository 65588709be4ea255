using System.Numerics;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Trading;

namespace CaseReel.Minigames;

/// <summary>One entry of the clicker's case table: a collection and its relative weight.</summary>
[Serializable]
public sealed class ClickerCase_cases
{
    public Collection? kolekcia;
    public float sanca;
}

/// <summary>
/// The clicker: every tap earns a little money (now and then a bonus tap worth ten), paid to the wallet in
/// batches, and fills a bar towards a free case drawn from a weighted table and opened on the spinner.
/// </summary>
public sealed class Clicker : Manager
{
    public const string KeyProgress = "MGC";

    public int crititalChance { get; private set; } = ClickerRules.DefaultBonusChance;
    public float TotalBonus { get; private set; }
    public int TotalClicks { get; private set; }
    public float rnd { get; private set; }
    public int clicksForMission { get; private set; }
    public ParticleEffect? particleCoin { get; internal set; }
    public ParticleEffect? particleCase { get; internal set; }
    /// <summary>The layer the taps' particles burst on; the navigation shows it with the clicker and hides it with every other switch.</summary>
    public UiNode? Particles { get; internal set; }
    public Currency? currency { get; private set; }
    public Label? TextMoneyPerTap { get; internal set; }
    public Label? TextBonusChance { get; internal set; }
    public Label? TextCasePerTap { get; internal set; }
    public float Money_perTap { get; private set; } = ClickerRules.DefaultMoneyPerTap;
    public Upgrade? upgrade { get; private set; }
    public bool DopisatZvysok { get; private set; } = true;
    public float timer { get; private set; }
    public UiNode? OpenBonusCase { get; internal set; }
    public RadialFill? CaseClickerProgress_slider { get; internal set; }
    public Label? CaseClickerProgress_text { get; internal set; }
    public ClickerCase_cases[] CaseClickerKolekcie { get; internal set; } = [];
    public float AddCasePercantage { get; private set; } = ClickerRules.DefaultCasePerTap;
    public float CasePercentage { get; private set; }
    public float range { get; private set; }
    public float top { get; private set; }
    public float rand { get; private set; }
    public int PocetKolekcii { get; private set; }
    public int caseID { get; private set; }

    public MissionManager? missionManager { get; private set; }
    public INavigation? menuManager { get; private set; }
    public DropGenerator? dropGenerator { get; private set; }

    /// <summary>The tap button and the floating "+$" labels it sends up.</summary>
    public UiNode? TapButton { get; internal set; }
    public Label[] FloatingTexts { get; internal set; } = [];
    private int _nextFloat;

    public override void Awake()
    {
        CasePercentage = S.Prefs.GetFloat(KeyProgress);
    }

    public override void Start()
    {
        currency ??= Game.Get<Currency>();
        upgrade ??= Game.Get<Upgrade>();
        missionManager ??= Game.Get<MissionManager>();
        menuManager ??= Game.Get<INavigation>();
        dropGenerator ??= Game.Get<DropGenerator>();
        range = 0;
        foreach (var c in CaseClickerKolekcie) range += c.sanca;
        PocetKolekcii = CaseClickerKolekcie.Length;
        ShowProgress();
        S.Loop.EveryFrame(Update);
    }

    public override void OnApplicationPause(bool paused) => SaveProgress();
    // taps of the last half second are paid too: closing the window must not take them away
    public override void OnApplicationQuit() { PayPending(); SaveProgress(); }

    // ---- operations bound to the screen ----

    /// <summary>Opens the clicker with the rates of the current upgrade level.</summary>
    public void onShow()
    {
        (Money_perTap, crititalChance, AddCasePercantage) = ClickerRules.Rates(upgrade!.Current);
        var culture = S.Locale.Culture;
        SetText(TextMoneyPerTap, S.Locale.MoneyRate(Money_perTap));
        SetText(TextBonusChance, crititalChance.ToString(culture) + " %");
        SetText(TextCasePerTap, AddCasePercantage.ToString(culture) + " %");   // plain: "0.5 %", "1 %"
        menuManager!.ClickerShow();
    }

    /// <summary>A run of taps counts as playing until this long after the last one.</summary>
    public const double TapsPlaySeconds = 1;
    private double _lastTap = double.NegativeInfinity;

    /// <summary>The coin is being tapped (a tap in the last second).</summary>
    public override bool Playing => S.Loop.RealNow - _lastTap < TapsPlaySeconds;

    /// <summary>One tap of the coin: it earns money and fills the case bar.</summary>
    public void Tap()
    {
        _lastTap = S.Loop.RealNow;
        Tap_clicker();
        Tap_case();
    }

    public void Tap_clicker()
    {
        var (roll, bonus, earned) = ClickerRules.Tap(S.Random, Money_perTap, crititalChance);
        rnd = roll;
        TotalBonus += earned;
        particleCoin?.Emit(S.Particles, bonus ? 5 : 1);
        FloatEarned(earned, bonus);
        clicksForMission += 1;
        TotalClicks += 1;
        DopisatZvysok = false;
        timer = 0;
        if (TotalClicks % ClickerRules.BatchTaps == 0)
        {
            DopisatZvysok = true;
            AddToCurrency();
            Checkmission();
        }
    }

    public void Tap_case()
    {
        if (CasePercentage >= 100) { OpenBonusCase?.Show(); return; }
        (CasePercentage, bool full) = ClickerRules.Progress(CasePercentage, AddCasePercantage);
        particleCase?.Emit(S.Particles, 1);
        if (full) ShowOpenPanel();
        ShowProgress();
    }

    /// <summary>The open-case panel's button: the free case is drawn and opened on the spinner.</summary>
    public void OnOpenCase()
    {
        if (CasePercentage >= 100)
        {
            CasePercentage = 0;
            S.Prefs.SetFloat(KeyProgress, 0);
            GenerateCase();
        }
        OpenBonusCase?.Hide();
        if (CaseClickerProgress_slider != null) CaseClickerProgress_slider.FillAmount = 0;
        SetText(CaseClickerProgress_text, "0.00");
        missionManager!.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_clickerCaseOpen));
        Stats.Bump(S.Prefs, Stats.ClickerCaseOpened, 1);
    }

    // ---- flow ----

    /// <summary>Pays what is pending once the taps have paused for half a second.</summary>
    private void Update(float dt)
    {
        if (DopisatZvysok) return;
        timer += dt;
        if (timer > ClickerRules.IdlePaySeconds)
        {
            DopisatZvysok = true;
            AddToCurrency();
            timer = 0;
            TotalClicks = 0;
            Checkmission();
        }
    }

    private void AddToCurrency()
    {
        float amount = ClickerRules.Payment(TotalBonus);
        TotalBonus = 0;
        if (amount <= 0) return;
        currency!.Pay(amount, "clicker");
        S.History.Report(new TradeReport(TradeKind.MinigamePay, "clicker", Payout: Cents.Of(amount)));
        S.Audio.Play("coin", 1f, 0.5f);
    }

    private void Checkmission()
    {
        if (clicksForMission <= 0) return;
        missionManager!.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_clicks, clicksForMission));
        Stats.Bump(S.Prefs, Stats.ClickerClicks, clicksForMission);
        clicksForMission = 0;
    }

    private void GenerateCase()
    {
        rand = S.Random.Range(0f, range);
        var weights = new float[CaseClickerKolekcie.Length];
        for (int i = 0; i < weights.Length; i++) weights[i] = CaseClickerKolekcie[i].sanca;
        caseID = ClickerRules.PickCase(rand, weights, caseID);
        top = 0;
        for (int i = 0; i <= caseID && i < weights.Length; i++) top += weights[i];
        if (CaseClickerKolekcie.Length > 0) dropGenerator!.OpenBonusCase(CaseClickerKolekcie[caseID].kolekcia);
    }

    private void ShowOpenPanel()
    {
        if (OpenBonusCase == null) return;
        S.Tween.DropIn(OpenBonusCase, 40, 0.25f);
        S.Audio.Play("payout", 1f, 0.6f);
    }

    private void ShowProgress()
    {
        if (CaseClickerProgress_slider != null) CaseClickerProgress_slider.FillAmount = Math.Clamp(CasePercentage / 100f, 0, 1);
        SetText(CaseClickerProgress_text, CasePercentage.ToString("F2", S.Locale.Culture));
        if (CasePercentage >= 100) OpenBonusCase?.Show();
        // the sparks come from the end of the bar
        if (particleCase != null && CaseClickerProgress_slider is { } bar)
        {
            var r = bar.WorldRect;
            particleCase.At = new Vector2(r.X + r.W * bar.FillAmount, r.Y + r.H / 2);
        }
    }

    /// <summary>Sends a "+$" label up from the coin, bigger and golden for a bonus tap.</summary>
    private void FloatEarned(float earned, bool bonus)
    {
        if (FloatingTexts.Length == 0 || TapButton == null) return;
        var label = FloatingTexts[_nextFloat];
        _nextFloat = (_nextFloat + 1) % FloatingTexts.Length;
        label.Text = "+" + S.Locale.MoneyRate(earned);
        label.Color = bonus ? Palette.Token : Palette.Accent;
        label.Size = bonus ? TypeSize.Heading : TypeSize.Body;
        // from a little beside the middle of the coin, so quick taps do not stack on one spot
        float dx = ((_nextFloat * 37) % 9 - 4) * 22f;
        label.BringToFront();
        label.Show();
        float fromY = -20;
        S.Tween.Value(0, 1, 0.8f, t =>
        {
            label.Offset = new Vector2(dx, fromY - 110 * t);
            label.Alpha = 1 - t * t;
        }, Ease.OutCubic, label.Hide);
    }

    private void SaveProgress()
    {
        if (CasePercentage != 0) S.Prefs.SetFloat(KeyProgress, CasePercentage);
    }

    /// <summary>Leaving the clicker: what is pending is paid and the progress kept.</summary>
    public void Leave()
    {
        PayPending();
        SaveProgress();
    }

    private void PayPending()
    {
        if (DopisatZvysok) return;
        DopisatZvysok = true;
        AddToCurrency();
        timer = 0;
        TotalClicks = 0;
        Checkmission();
    }

    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
