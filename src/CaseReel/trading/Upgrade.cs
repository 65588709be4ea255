using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Trading;

/// <summary>
/// The upgrade ladder and the passive income: the player's level in the ten-row table every earning rate is
/// read from, the bonuses screen's offer of the next level, the rewarded advertisement's two-minute cooldown,
/// and the bot farm, which earns every second the game runs and pays out by hand or by itself after ten minutes.
/// </summary>
public sealed class Upgrade : Manager, IUpgradeLevels
{
    public const string KeyLevel = "UpLevel", KeyTimer = "TimerS", KeyLastAd = "lRA";
    /// <summary>Second of the day taken as the last watch when none was ever watched: always far enough back.</summary>
    public const int NoAdWatched = -200;
    /// <summary>Bot-farm seconds after which it pays out by itself.</summary>
    public const int AutoClaimSeconds = 600;
    public const double NotificationSeconds = 2;
    public const float SlideInSeconds = 0.25f;

    [ThreadStatic] private static Upgrade? _instance;
    public static Upgrade instance => _instance!;
    public PlayerProfil? profil { get; private set; }
    public Currency? currency { get; private set; }
    private Cases.DropGenerator dropGenerator = null!;
    private INavigation menu = null!;
    private Panel bonusesScreen = null!;
    public int CurrentPlayerUpgrade { get; private set; }
    public readonly int MaxUpgrade = 9;
    public UpgradeList[] upgradeList { get; } = UpgradeTable.Build();
    public Button? buttonRewardAD { get; internal set; }
    public float Reward_mnozstvo { get; private set; }
    public Label? Textrewardmnozstvo { get; internal set; }
    public Label? Watch_or_Timer { get; internal set; }
    public int LastTime_rewardAD { get; private set; }
    public int CurrentTime_rewardAD { get; private set; }
    public int rozdielTime_rewardAD { get; private set; }
    public const int CD_rewardAD = 120;
    public bool RewardAD_TimeReady { get; private set; }
    public bool InternetAvailable { get; internal set; }
    public Button? btnUpgrade { get; internal set; }
    public Label? Text_yourUplevel { get; internal set; }
    public Label? Text_buynewUpgrade { get; internal set; }
    public Label? Text_buynewUpgradeCena { get; internal set; }
    public Panel? RankRequiredObj { get; internal set; }
    public Picture? RankRequiredImage { get; private set; }
    public bool BonusPanelIsActive { get; internal set; }
    public int counterValue { get; private set; }
    public float PerSecMoney { get; private set; } = 0.0055f;
    public Label? TextMoneypersecTotal { get; internal set; }
    public Button? Btn_BotClaim { get; internal set; }
    public Notice? notificaion_AutoClaim { get; internal set; }
    public Label? Textnotification_money { get; internal set; }
    public float statMoney { get; private set; }

    /// <summary>Heard after the offer of the next level was refreshed (the screen's comparison of the two rows).</summary>
    public event Action? OfferChanged;
    /// <summary>Heard after the bot farm's accrued seconds changed while the bonuses screen is open, and after each payout.</summary>
    public event Action? FarmChanged;

    private Handle _watch = Handle.None, _counter = Handle.None, _hideNotif = Handle.None;
    private bool _showing;

    /// <summary>The row every earning rate is read from.</summary>
    public UpgradeList Current => upgradeList[CurrentPlayerUpgrade];

    private Feedback feedback = null!;

    public override void Awake()
    {
        _instance = this;
        profil ??= Game.Get<PlayerProfil>();
        currency ??= Game.Get<Currency>();
        dropGenerator = Game.Get<Cases.DropGenerator>();
        menu = Game.Get<INavigation>();
        feedback = Game.Get<Feedback>();
        bonusesScreen = Game.Screens[ScreenSet.Bonuses];
        RankRequiredImage = RankRequiredObj?.Child(0) as Picture ?? RankRequiredImage;
        LoadUpgrade();
    }

    public override void Start()
    {
        PerSecMoney = Current.BotFarmPerSec;
        // a stored count outside what the farm can hold is not a payout waiting to happen
        counterValue = Math.Clamp(S.Secure.GetInt(KeyTimer, 0), 0, AutoClaimSeconds);
        // the count lived in the plain store once, where anyone could set it to a full farm before every start
        S.Prefs.DeleteKey(KeyTimer);
        statMoney = S.Prefs.GetFloat(Stats.MoneyFromBots, 0f);
        // the screen shows the right texts even before it is first opened from the menu
        HandleRewardAdButton();
        HandleBtn_Upgrade();
        SetMoneyText(TextMoneypersecTotal, PerSecMoney * counterValue);
        FarmChanged?.Invoke();
        HookMenuButton();
        _watch.Stop();
        _watch = S.Loop.EveryFrame(_ => WatchScreen());
        _counter.Stop();
        _counter = S.Loop.Run(StartCounter());
    }

    /// <summary>The top bar's bonuses button prepares the screen as it opens it.</summary>
    private void HookMenuButton()
    {
        if (Game.Screens[ScreenSet.MenuBar]?.Find("TopBar/Bonuses") is Button b) b.Clicked += OnShow_fromMenu;
    }

    /// <summary>
    /// Every way onto the bonuses screen clears <see cref="BonusPanelIsActive"/> as it hides the others, so a shown
    /// screen without the flag was opened some other way (a lobby's button): prepare it as the menu would.
    /// </summary>
    private void WatchScreen()
    {
        if (!BonusPanelIsActive && bonusesScreen.IsVisibleInTree) OnShow_fromMenu();
    }

    // ---- level ----

    /// <summary>A commit went back: the level is the stored one again.</summary>
    public override void OnRolledBack()
    {
        LoadUpgrade();
        dropGenerator.UpdateSpinTime();
        PerSecMoney = Current.BotFarmPerSec;
    }

    public void LoadUpgrade()
    {
        int stored = S.Secure.GetInt(KeyLevel, 0);
        CurrentPlayerUpgrade = Math.Clamp(stored, 0, MaxUpgrade);
        if (CurrentPlayerUpgrade != stored) S.Secure.SetInt(KeyLevel, CurrentPlayerUpgrade);
    }

    public void NewUpgradeSave()
    {
        CurrentPlayerUpgrade = Math.Min(CurrentPlayerUpgrade + 1, MaxUpgrade);
        S.Secure.SetInt(KeyLevel, CurrentPlayerUpgrade);
        dropGenerator.UpdateSpinTime();
        PerSecMoney = Current.BotFarmPerSec;
    }

    /// <summary>The buy button: pays out the farm at the old rate, takes the price and moves one level up.</summary>
    public void BuyNewUpgrade()
    {
        if (CurrentPlayerUpgrade >= MaxUpgrade)
        {
            if (btnUpgrade != null) btnUpgrade.Pressable = false;
            return;
        }
        var next = upgradeList[CurrentPlayerUpgrade + 1];
        if (Rank >= next.NeededRank && Wallet.CanAfford(next.NeededMoney))
        {
            Claim(true);
            Wallet.TrySpend(next.NeededMoney, "bot-farm upgrade");
            S.History.Report(new TradeReport(TradeKind.Upgrade, "upgrade " + (CurrentPlayerUpgrade + 1), Stake: Cents.Of(next.NeededMoney)));
            NewUpgradeSave();
            HandleBtn_Upgrade();
            feedback.UpgradeBought(CurrentPlayerUpgrade + 1, next.NeededMoney);
        }
    }

    /// <summary>Shows the next level's offer: its number, its price or the rank it needs, and whether it can be bought.</summary>
    public void HandleBtn_Upgrade()
    {
        if (btnUpgrade != null) btnUpgrade.Pressable = false;
        if (CurrentPlayerUpgrade >= MaxUpgrade)
        {
            RankRequiredObj?.Hide();
            SetText(Text_yourUplevel, "MAX");
            SetText(Text_buynewUpgrade, "No more");
            SetText(Text_buynewUpgradeCena, "upgrades");
        }
        else
        {
            var next = upgradeList[CurrentPlayerUpgrade + 1];
            SetText(Text_yourUplevel, (CurrentPlayerUpgrade + 1) + " / 10");
            SetText(Text_buynewUpgrade, "BUY Upgrade level " + (CurrentPlayerUpgrade + 2));
            if (Rank < next.NeededRank)
            {
                if (RankRequiredObj != null)
                {
                    RankRequiredObj.Show();
                    if (RankRequiredImage != null) RankRequiredImage.Recipe = RankBadge(next.NeededRank);
                }
                SetText(Text_buynewUpgradeCena, "");
            }
            else
            {
                RankRequiredObj?.Hide();
                SetText(Text_buynewUpgradeCena, S.Locale.Money(next.NeededMoney));
                if (btnUpgrade != null && Wallet.CanAfford(next.NeededMoney)) btnUpgrade.Pressable = true;
            }
        }
        OfferChanged?.Invoke();
    }

    private PictureRecipe RankBadge(int rank)
    {
        var ladder = profil?.Ranky;
        return ladder != null && rank >= 0 && rank < ladder.Length ? ladder[rank].RankIcon ?? PictureRecipe.Rank(rank) : PictureRecipe.Rank(rank);
    }

    // ---- the bonuses screen ----

    /// <summary>The menu's way to the bonuses screen: refreshes its offer, the advertisement and the farm, and shows it.</summary>
    public void OnShow_fromMenu()
    {
        if (_showing) return;
        _showing = true;
        try
        {
            if (buttonRewardAD != null) buttonRewardAD.Pressable = false;
            BonusPanelIsActive = true;
            HandleRewardAdButton();
            HandleBtn_Upgrade();
            SetMoneyText(TextMoneypersecTotal, PerSecMoney * counterValue);
            if (menu.CurrentScreen != ScreenSet.Bonuses) menu.MenuBonuses();
            BonusPanelIsActive = true;
            FarmChanged?.Invoke();
        }
        finally { _showing = false; }
    }

    // ---- bot farm ----

    /// <summary>Runs for the whole game: one bot-farm second and one cooldown second per second.</summary>
    public IEnumerable<Wait> StartCounter()
    {
        if (Btn_BotClaim != null) Btn_BotClaim.Pressable = true;
        yield return Wait.For(1);
        while (true)
        {
            counterValue += 1;
            if (!RewardAD_TimeReady) rozdielTime_rewardAD -= 1;
            if (BonusPanelIsActive)
            {
                SetMoneyText(TextMoneypersecTotal, PerSecMoney * counterValue);
                if (!RewardAD_TimeReady)
                {
                    SetText(Watch_or_Timer, CooldownText(rozdielTime_rewardAD));
                    if (rozdielTime_rewardAD <= 0) HandleRewardAdButton();
                }
                FarmChanged?.Invoke();
            }
            if (counterValue >= AutoClaimSeconds) Claim(true);
            if (Btn_BotClaim is { Pressable: false }) Btn_BotClaim.Pressable = true;
            yield return Wait.For(1);
        }
    }

    /// <summary>The claim button.</summary>
    public void Btn_Claim() => Claim(false);

    /// <summary>Pays the accrued bot-farm money and starts counting again from zero.</summary>
    public void Claim(bool autoClaim)
    {
        if (Btn_BotClaim != null) Btn_BotClaim.Pressable = false;
        float amount = PerSecMoney * counterValue;
        if (autoClaim) ShowAutoClaimNotice(amount);
        Wallet.Pay(amount, "bot farm");
        statMoney = Stats.Bump(S.Prefs, Stats.MoneyFromBots, amount);
        counterValue = 0;
        S.Secure.SetInt(KeyTimer, 0);
        SetMoneyText(TextMoneypersecTotal, 0f);
        if (amount > 0) S.Audio.Play("coin");
        HandleBtn_Upgrade();
        FarmChanged?.Invoke();
    }

    private void ShowAutoClaimNotice(float amount)
    {
        SetMoneyText(Textnotification_money, amount);
        var panel = notificaion_AutoClaim;
        if (panel == null) return;
        panel.DropIn(S.Tween, SlideInSeconds);
        // a second payout while the notice shows gets its own full two seconds
        _hideNotif.Stop();
        _hideNotif = S.Loop.Delay(NotificationSeconds, HideNotif);
    }

    public void HideNotif()
    {
        notificaion_AutoClaim?.Dismiss();
    }

    public override void OnApplicationPause(bool paused) => SaveTimer();

    public override void OnApplicationQuit() => SaveTimer();

    /// <summary>The unpaid bot-farm seconds survive a restart.</summary>
    private void SaveTimer()
    {
        if (counterValue != 0) S.Secure.SetInt(KeyTimer, counterValue);
    }

    // ---- rewarded advertisement ----

    /// <summary>Decides from the time of day whether the cooldown after the last watched advertisement is over.</summary>
    public void HandleRewardAdButton()
    {
        Reward_mnozstvo = Current.MoneyForRewardAD;
        SetText(Textrewardmnozstvo, "+ " + S.Locale.Money(Reward_mnozstvo));
        CurrentTime_rewardAD = SecondOfDay();
        LastTime_rewardAD = S.Prefs.GetInt(KeyLastAd, NoAdWatched);
        if (Math.Abs(CurrentTime_rewardAD - LastTime_rewardAD) > CD_rewardAD)
        {
            if (buttonRewardAD != null) buttonRewardAD.Pressable = true;
            RewardAD_TimeReady = true;
            HandleText_rewardAdButton();
        }
        else
        {
            if (buttonRewardAD != null) buttonRewardAD.Pressable = false;
            RewardAD_TimeReady = false;
            rozdielTime_rewardAD = Math.Abs(LastTime_rewardAD - CurrentTime_rewardAD + CD_rewardAD);
            SetText(Watch_or_Timer, CooldownText(rozdielTime_rewardAD));
        }
    }

    public void HandleText_rewardAdButton() => SetText(Watch_or_Timer, InternetAvailable ? "WATCH" : "NO INTERNET");

    /// <summary>The player earned the reward: pay it and start the two-minute cooldown.</summary>
    public void AfterWatch_rewardAD()
    {
        LastTime_rewardAD = SecondOfDay();
        S.Prefs.SetInt(KeyLastAd, LastTime_rewardAD);
        if (buttonRewardAD != null) buttonRewardAD.Pressable = false;
        RewardAD_TimeReady = false;
        rozdielTime_rewardAD = CD_rewardAD;
        SetText(Watch_or_Timer, CooldownText(rozdielTime_rewardAD));
        Wallet.Pay(Reward_mnozstvo, "advertisement reward");
    }

    /// <summary>An advertisement started showing.</summary>
    public void ClickOn_rewardAD()
    {
        if (buttonRewardAD != null) buttonRewardAD.Pressable = false;
    }

    /// <summary>An advertisement failed to load, or opened.</summary>
    public void ButtonShow_rewardAD()
    {
        if (buttonRewardAD != null) buttonRewardAD.Pressable = true;
    }

    /// <summary>Whole seconds since local midnight.</summary>
    private int SecondOfDay() => (int)S.Clock.Now.TimeOfDay.TotalSeconds;

    /// <summary>Seconds left as minutes and seconds without leading zeros: 65 is "1:5".</summary>
    public static string CooldownText(int seconds)
    {
        int s = Math.Max(0, seconds);
        return (s / 60) + ":" + (s % 60);
    }

    // ---- helpers ----

    private Currency Wallet => currency!;
    private int Rank => profil!.PlayerRank;

    private void SetMoneyText(Label? label, float amount) => SetText(label, S.Locale.Format(amount, "N"));

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
