using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Trading;
using CaseReel.Ui;

namespace CaseReel.Ads;

/// <summary>
/// The advertisements: the rewarded one the player chooses to watch on the bonuses screen, and the interstitials
/// the game asks for on a growing schedule and shows after a three-second countdown, held back while a minigame
/// or a case battle runs. Also the connectivity test that switches the reward button between its two states.
/// </summary>
public sealed class AdsManager : Manager
{
    /// <summary>Seconds between two looks at the interstitial schedule.</summary>
    public const double ScheduleTick = 10;
    public const float FirstWait = 36, MaxWait = 600, RewardPushBack = 30;
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public bool checkingNet { get; private set; }
    public string urlNetCheck { get; private set; } = "";
    /// <summary>true: the real unit identifiers; false: the test ones, and every request marked with the test device.</summary>
    public readonly bool publishing = true;
    [ThreadStatic] private static AdsManager? _instance;
    public static AdsManager instance => _instance!;
    public bool _CanLoadNewAD { get; private set; } = true;
    private bool dns;
    public IAd? interstitial { get; private set; }
    /// <summary>Wait after the n-th request (index n, counted up to 5); entry 0 is the wait before the first.</summary>
    public readonly float[] IntervalsBetweenAds = [FirstWait, 110, 135, 180, 300, 600];
    public float m_LatestDisplayedAdTime { get; private set; }
    public int zobrazeneIntersticialAds { get; private set; }
    public bool COrunning { get; private set; }
    public float nextADtime { get; internal set; } = FirstWait;
    public UiNode? notification_Ad { get; private set; }
    public Label? text_notificationAD { get; private set; }
    public bool NotificationIsACtive { get; private set; }
    public IAd? rewardedAd { get; private set; }
    public Upgrade? upgrade { get; private set; }

    /// <summary>The service the advertisements come from.</summary>
    public IAdService? Service { get; set; }

    /// <summary>Connectivity tests started so far.</summary>
    public int NetChecksStarted { get; private set; }

    private Handle _schedule = Handle.None, _countdown = Handle.None;
    private INavigation? _menu;
    private Panel[] _canvasy = [];
    private Cases.CaseList? _caseList;

    /// <summary>After the last thing that played, interstitials wait this long, so a tap meant for the game never lands on one.</summary>
    public const double HoldAfterPlay = 1;
    private double _lastPlayed = double.NegativeInfinity;
    private Manager[] _managers = [];
    /// <summary>An interstitial was ready while a game played: it comes once the hold is over.</summary>
    private bool _waiting;

    /// <summary>
    /// Whether interstitials are held back now: while <see cref="DontShowNow"/> is set, while any manager reports
    /// that something of it plays (a reel, a casino round, a minigame), and for <see cref="HoldAfterPlay"/> after.
    /// </summary>
    public bool HeldBack => DontShowNow || S.Loop.RealNow - _lastPlayed < HoldAfterPlay;

    /// <summary>Once a frame: notes whether something plays, and shows a waiting interstitial when the hold is over.</summary>
    private void WatchPlay()
    {
        foreach (var m in _managers)
            if (m.Playing) { _lastPlayed = S.Loop.RealNow; break; }
        if (_waiting && !HeldBack)
        {
            _waiting = false;
            Interstitial_SHOW();
        }
    }

    /// <summary>Interstitials are held back while this is set (minigames and the case battle set it).</summary>
    public bool DontShowNow
    {
        get => dns;
        set
        {
            if (dns == value) return;
            dns = value;
            if (!value) Interstitial_SHOW();
        }
    }

    public override void Awake()
    {
        _instance = this;
        if (notification_Ad == null) BuildNotice(Game.Screens.Overlay);
    }

    /// <summary>The countdown notice before an interstitial: a small card at the top that taps go through.</summary>
    private void BuildNotice(UiNode overlay)
    {
        var notice = overlay.Add(new Panel("AdNotice")
        {
            X = (Layout.Width - 560) / 2, Y = Layout.TopBarHeight + Layout.Gap, Width = 560, Height = 112,
            Fill = Palette.Raised, Outline = Palette.Token, OutlineWidth = 4, Radius = 56, Shadow = true,
            BlocksInput = false, Interactable = false,
        });
        Kit.Text(notice, "Caption", "Ad in", 40, 0, 160, 112, TypeSize.Small, HAlign.Left, Palette.Muted, bold: true);
        text_notificationAD = Kit.Text(notice, "Text", "", 190, 0, 330, 112, TypeSize.Body, HAlign.Left, Palette.Token, bold: true);
        notice.Hide();
        notification_Ad = notice;
    }

    public override void Start()
    {
        upgrade ??= Game.Get<Upgrade>();
        _menu = Game.Get<INavigation>();
        _canvasy = Game.Screens.Canvasy;
        _caseList = Game.Get<Cases.CaseList>();
        if (upgrade.buttonRewardAD != null) upgrade.buttonRewardAD.Clicked += UserChoseToWatchAd;
        Service ??= S.Ads ?? new HouseAds(S, Game.Screens.Overlay, Game.Catalogue.Cases, GoToCase, CanGoToCase);
        if (publishing) Service.Initialize(S.Settings.AdAppId);
        nextADtime = FirstWait;
        _managers = [.. Game.Managers];
        S.Loop.EveryFrame(_ => WatchPlay());
        CheckNet();
    }

    /// <summary>Screens a player can leave at any moment without losing anything.</summary>
    private static readonly int[] CalmScreens =
    [
        ScreenSet.Profile, ScreenSet.Cases, ScreenSet.Inventory, ScreenSet.CasinoLobby, ScreenSet.TokenShop, ScreenSet.MinigamesLobby,
        ScreenSet.Market, ScreenSet.Settings, ScreenSet.Missions, ScreenSet.Bonuses, ScreenSet.Statistics,
    ];

    /// <summary>
    /// Whether an advertisement may take the player elsewhere: not from a reel, a drop to keep, the editor or a
    /// running game, where leaving would lose what is on screen.
    /// </summary>
    private bool CanGoToCase()
    {
        var canvasy = _canvasy;
        if (!canvasy[ScreenSet.MenuBar].Shown) return false;
        for (int i = 1; i < canvasy.Length; i++)
            if (canvasy[i].Shown && Array.IndexOf(CalmScreens, i) < 0) return false;
        return true;
    }

    /// <summary>A house advertisement's button: the cases screen, on the page of the case, with the case chosen.</summary>
    private void GoToCase(Catalogue.Collection col)
    {
        var menu = _menu!;
        var list = _caseList!;
        menu.MenuCases();
        int at = Array.FindIndex(list.btn_classic, b => b.kolekcia == col);
        if (at < 0) return;
        list.ShowCases_classic(at / Cases.CaseList.ButtonsPerPage);
        list.btn_classic[at].openBtn?.Click();
    }

    // ---- the connectivity test ----

    public void CheckNet()
    {
        if (checkingNet) return;
        // asked only for the advertisements, and only when the player lets the game ask (see NetworkUse); with
        // nothing to ask the game goes on as online, and an advertisement that needs the internet fails to load
        urlNetCheck = NetworkUse.AdsOn(S) ? NetworkUse.CheckUrl(S) : "";
        if (urlNetCheck.Length == 0)
        {
            NetChecked(true);
            return;
        }
        checkingNet = true;
        NetChecksStarted++;
        if (upgrade != null) upgrade.InternetAvailable = false;
        S.Http.Get(urlNetCheck, RequestTimeout, r =>
        {
            checkingNet = false;
            NetChecked(r.IsSuccess);
        });
    }

    private void NetChecked(bool online)
    {
        if (upgrade != null) upgrade.InternetAvailable = online;
        if (!online) return;
        if (!COrunning) InterstitialAD_TryShow();
        CreateAndLoadRewardedAd();
        upgrade?.HandleText_rewardAdButton();
    }

    // ---- interstitials ----

    /// <summary>Starts the schedule, once per run: every ten seconds, is the next interstitial due?</summary>
    public void InterstitialAD_TryShow()
    {
        if (COrunning) return;
        COrunning = true;
        _schedule = S.Loop.Run(Schedule());
    }

    private IEnumerable<Wait> Schedule()
    {
        while (true)
        {
            yield return Wait.Realtime(ScheduleTick);
            TimeCheck();
        }
    }

    /// <summary>One look at the schedule: when the wait is over, the next wait begins and an interstitial is asked for.</summary>
    public void TimeCheck()
    {
        float now = (float)S.Loop.RealNow;
        if (nextADtime > now - m_LatestDisplayedAdTime) return;
        zobrazeneIntersticialAds = Math.Min(zobrazeneIntersticialAds + 1, 5);
        nextADtime = IntervalsBetweenAds[zobrazeneIntersticialAds];
        m_LatestDisplayedAdTime = now;
        if (_CanLoadNewAD)
        {
            interstitial?.Destroy();
            RequestInterstitial();
        }
    }

    public void RequestInterstitial()
    {
        _CanLoadNewAD = false;
        var ad = Service!.Create(AdKind.Interstitial, publishing ? S.Settings.AdInterstitialUnit : S.Settings.AdTestInterstitialUnit);
        interstitial = ad;
        ad.Loaded += () =>
        {
            if (ad == interstitial) Interstitial_SHOW();
        };
        ad.Closed += ad.Destroy;
        ad.FailedToLoad += _ =>
        {
            if (ad == interstitial) _CanLoadNewAD = true;
        };
        ad.Load(NewRequest());
    }

    /// <summary>A loaded interstitial is shown after the three-second countdown.</summary>
    public void Interstitial_SHOW()
    {
        if (interstitial is not { IsLoaded: true }) return;
        if (HeldBack) { _waiting = true; return; }
        Show_Notification();
    }

    public void Show_Notification()
    {
        if (NotificationIsACtive) return;
        NotificationIsACtive = true;
        _countdown.Stop();
        _countdown = S.Loop.Run(Countdown());
    }

    private IEnumerable<Wait> Countdown()
    {
        notification_Ad?.Show();
        notification_Ad?.BringToFront();
        SetNotice("3 seconds");
        yield return Wait.Realtime(1);
        SetNotice("2 seconds");
        yield return Wait.Realtime(1);
        SetNotice("1 second");
        yield return Wait.Realtime(1);
        notification_Ad?.Hide();
        NotificationIsACtive = false;
        // a game that started during the countdown holds the advertisement back until it ends
        if (HeldBack) { _waiting = true; yield break; }
        if (interstitial is { IsLoaded: true } ad)
        {
            _CanLoadNewAD = true;
            ad.Show();
        }
    }

    private void SetNotice(string text)
    {
        if (text_notificationAD != null) text_notificationAD.Text = text;
    }

    // ---- rewarded advertisements ----

    public void CreateAndLoadRewardedAd()
    {
        var ad = Service!.Create(AdKind.Rewarded, publishing ? S.Settings.AdRewardedUnit : S.Settings.AdTestRewardedUnit);
        rewardedAd = ad;
        ad.EarnedReward += () =>
        {
            upgrade?.AfterWatch_rewardAD();
            // a watched advertisement pushes the next interstitial back, but never beyond the longest wait
            nextADtime = Math.Min(nextADtime + RewardPushBack, MaxWait);
        };
        ad.Closed += () =>
        {
            if (ad == rewardedAd) CreateAndLoadRewardedAd();
        };
        ad.FailedToLoad += _ => upgrade?.ButtonShow_rewardAD();
        ad.Opening += () => upgrade?.ButtonShow_rewardAD();
        ad.Load(NewRequest());
    }

    /// <summary>The reward button: shows the loaded advertisement, or without internet looks for it once.</summary>
    public void UserChoseToWatchAd()
    {
        if (upgrade is { InternetAvailable: true })
        {
            if (rewardedAd is { IsLoaded: true } ad)
            {
                ad.Show();
                upgrade.ClickOn_rewardAD();
            }
        }
        else CheckNet();
    }

    private AdRequest NewRequest() => new(publishing ? null : S.Settings.AdTestDevice);

    public override void OnApplicationQuit()
    {
        _schedule.Stop();
        interstitial?.Destroy();
    }
}
