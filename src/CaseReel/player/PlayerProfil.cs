using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Player;

/// <summary>
/// The player's profile: the rank ladder climbed with experience, the name and avatar, the frame-rate and
/// sound settings, the two outside links, the three short notifications and the statistics screen.
/// Experience changes only through <see cref="AddXP"/> and <see cref="AddXP_case"/>.
/// </summary>
public sealed class PlayerProfil : Manager
{
    public const int TopRank = RankLadder.Count - 1;
    public const int AvatarsPerPage = 14;
    public const string KeySoundMuted = "soundMuted";
    /// <summary>Total experience (secure store); the player's name and avatar (preference store).</summary>
    public const string KeyRankXP = "currentRankXP", KeyName = "playerName", KeyAvatar = "playerAvatar";
    public const string DefaultName = "Player";
    public const int NameLimit = 16;
    public const double RankUpSeconds = 5, GameInProgressSeconds = 1.5, NeedBiggerRankSeconds = 1.5;
    /// <summary>How long a notification takes to slide in.</summary>
    public const float SlideInSeconds = 0.25f;

    public Notice? Notification_rankup { get; internal set; }
    public Notice? Notification_gameinprogress { get; internal set; }
    public bool NotificationOn1 { get; private set; }
    public bool NotificationOn2 { get; private set; }
    public bool NotificationOn3 { get; private set; }
    public Notice? Notification_needBiggerRank { get; internal set; }
    public Picture? rankNeededIcon { get; internal set; }
    public readonly Ranky[] Ranky = RankLadder.Build();
    /// <summary>The rank index, 0 to 17; it follows the experience.</summary>
    /// <summary>Special and custom cases open from this rank on.</summary>
    public const int RankSpecialCustom = 4;
    /// <summary>The rank the casino opens at.</summary>
    public const int RankCasino = 2;
    public int PlayerRank { get; private set; }
    public int currentRankXP { get; private set; }
    public Picture? Menu_RankIcon { get; internal set; }
    public Label? Menu_rankName { get; internal set; }
    [ThreadStatic] private static PlayerProfil? _instance;
    public static PlayerProfil instance => _instance!;
    public float pocetXPfloat { get; private set; }
    public int pocetXP { get; private set; }
    public Picture? Profil_RankIcon { get; internal set; }
    public Label? Profil_rankName { get; internal set; }
    /// <summary>Progress inside the current rank, 0 to 1.</summary>
    public RadialFill? Profil_XPslider { get; internal set; }
    public Label? Profil_XPvalue { get; internal set; }
    public int curXPval { get; private set; }
    public int MaxXPval { get; private set; }
    public string PlayerName { get; private set; } = DefaultName;
    public Label? menu_PlayerName { get; internal set; }
    public Label? profil_PlayerName { get; internal set; }
    public int PlayerAvatarID { get; private set; }
    public Picture? menu_PlayerAvatar { get; internal set; }
    public Picture? profil_PlayerAvatar { get; internal set; }
    public PictureRecipe[] AvatarsAll { get; internal set; } = [];
    /// <summary>Its 14 children are the avatar buttons of the settings screen.</summary>
    public UiNode? AvatarBox { get; internal set; }
    public int avatarPage { get; private set; }
    public readonly int avatarPageMax = 4;
    public int y { get; private set; }
    public TextInput? nameInput { get; internal set; }
    public Button? BtnFps60 { get; internal set; }
    public Button? BtnFps30 { get; internal set; }
    public Label[] Texty_stats { get; internal set; } = new Label[26];

    /// <summary>The settings screen's sound switch: on means sounds play.</summary>
    public Toggle? SoundToggle { get; internal set; }
    /// <summary>"Page 1 / 5" under the avatars.</summary>
    public Label? AvatarPageText { get; internal set; }
    /// <summary>The name of the needed rank in the bigger-rank notification, and the new rank's in the rank-up one.</summary>
    public Label? rankNeededName { get; internal set; }
    public Label? rankUpName { get; internal set; }

    private Handle _rankUpRun = Handle.None, _gipRun = Handle.None, _needRun = Handle.None;

    public override void Awake()
    {
        _instance = this;
        CheckLadder();
        LoadRank();
        UpdateRankInfo();
        UpdateRankInfo_Profil();
        ShowName();
        LoadAvatar();
        SwitchFPS(S.Prefs.GetInt(GameSetup.KeyGameFps, 60));
        ApplySound();
        ShowSettings();
    }

    /// <summary>The statistics rows start out filled, with what every manager has loaded.</summary>
    public override void Start()
    {
        feedback = Game.Get<Core.Feedback>();
        OnShowStats();
    }

    private Core.Feedback feedback = null!;

    // ---- experience and rank ----

    /// <summary>Experience for a bonus case.</summary>
    public void AddXP(int pocetXP)
    {
        if (PlayerRank == TopRank) { currentRankXP = Ranky[TopRank].RankXP; UpdateRankInfo_Profil(); return; }
        currentRankXP = (int)Math.Clamp((long)currentRankXP + pocetXP, 0, int.MaxValue);
        SaveRank();
        ClimbOneStep();
    }

    /// <summary>Experience for an opened case: five points a unit of price, at least 1 and at most 30.</summary>
    public void AddXP_case(float cenaBedne)
    {
        if (PlayerRank == TopRank) { currentRankXP = Ranky[TopRank].RankXP; UpdateRankInfo_Profil(); return; }
        pocetXPfloat = XpForPrice(cenaBedne);
        pocetXP = (int)MathF.Round(pocetXPfloat, MidpointRounding.ToEven);
        currentRankXP = (int)Math.Clamp((long)currentRankXP + pocetXP, 0, int.MaxValue);
        SaveRank();
        ClimbOneStep();
    }

    /// <summary>clamp(price × 5, 1, 30), before rounding.</summary>
    public static float XpForPrice(float cenaBedne) => float.IsNaN(cenaBedne) ? 1f : Math.Clamp(cenaBedne * 5f, 1f, 30f);

    /// <summary>One call climbs one rank at most; the next start-up computes the full rank at once.</summary>
    private void ClimbOneStep()
    {
        if (currentRankXP >= Ranky[PlayerRank + 1].RankXP)
        {
            PlayerRank += 1;
            RankUp();
        }
        else UpdateRankInfo_Profil();
    }

    /// <summary>A commit went back: the experience is the stored one again.</summary>
    public override void OnRolledBack()
    {
        LoadRank();
        UpdateRankInfo_Profil();
    }

    public void LoadRank()
    {
        currentRankXP = Math.Max(0, S.Secure.GetInt(KeyRankXP, 0));
        CalculateRank();
    }

    public void SaveRank()
    {
        if (PlayerRank <= TopRank - 1) S.Secure.SetInt(KeyRankXP, currentRankXP);
        else
        {
            currentRankXP = Ranky[TopRank].RankXP;
            S.Secure.SetInt(KeyRankXP, currentRankXP);
        }
    }

    public void CalculateRank()
    {
        PlayerRank = 0;
        for (int i = 1; i <= TopRank; i++)
        {
            if (currentRankXP >= Ranky[i].RankXP) PlayerRank = i;
            else break;
        }
    }

    public void RankUp()
    {
        UpdateRankInfo();
        UpdateRankInfo_Profil();
        if (Notification_rankup?.Child(0) is Picture badge) badge.Recipe = Ranky[PlayerRank].RankIcon;
        if (rankUpName != null) rankUpName.Text = Ranky[PlayerRank].RankName;
        var run = S.Loop.Run(Show_NotificationRankUp());
        if (run.Active) { _rankUpRun.Stop(); _rankUpRun = run; }
    }

    /// <summary>The rank in the main menu.</summary>
    public void UpdateRankInfo()
    {
        if (Menu_RankIcon != null) Menu_RankIcon.Recipe = Ranky[PlayerRank].RankIcon;
        if (Menu_rankName != null) Menu_rankName.Text = Ranky[PlayerRank].RankName;
    }

    /// <summary>The profile screen's rank: badge, name and the progress inside the rank.</summary>
    public void UpdateRankInfo_Profil()
    {
        var rank = Ranky[PlayerRank];
        if (Profil_RankIcon != null && Profil_RankIcon.Recipe != rank.RankIcon) Profil_RankIcon.Recipe = rank.RankIcon;
        if (Profil_rankName != null && Profil_rankName.Text != rank.RankName) Profil_rankName.Text = rank.RankName;
        if (PlayerRank < TopRank)
        {
            curXPval = currentRankXP - rank.RankXP;
            MaxXPval = Ranky[PlayerRank + 1].RankXP - rank.RankXP;
            if (Profil_XPvalue != null) Profil_XPvalue.Text = curXPval + " / " + MaxXPval;
            if (Profil_XPslider != null) Profil_XPslider.FillAmount = Math.Clamp((float)curXPval / MaxXPval, 0f, 1f);
        }
        else if (Profil_XPslider == null || Profil_XPslider.FillAmount < 1f)
        {
            curXPval = MaxXPval = 1;
            if (Profil_XPvalue != null) Profil_XPvalue.Text = "MAX RANK";
            if (Profil_XPslider != null) Profil_XPslider.FillAmount = 1f;
        }
    }

    // ---- notifications ----

    /// <summary>Tells the player a bigger rank is needed, with that rank's badge.</summary>
    public void ShowNitifation_NeededRank(int rankNeeded)
    {
        if (rankNeeded < 0 || rankNeeded > TopRank) return;
        // a sequence that is only swapping the badge of a showing notice must not cut the showing one short
        var run = S.Loop.Run(Show_Notification_NeedBiggerRank(rankNeeded));
        if (run.Active) { _needRun.Stop(); _needRun = run; }
    }

    /// <summary>Tells the player a game is still running.</summary>
    public void ShowNotification_GiP()
    {
        var run = S.Loop.Run(Show_NotificationGameInProgress());
        if (run.Active) { _gipRun.Stop(); _gipRun = run; }
    }

    public IEnumerable<Wait> Show_NotificationRankUp()
    {
        var panel = Notification_rankup;
        if (panel == null) yield break;
        if (Notification_gameinprogress is { Shown: true })
        {
            Notification_gameinprogress.Hide();
            _gipRun.Stop();
            NotificationOn1 = false;
            NotificationOn2 = false;
        }
        else if (panel.Shown) yield break;
        NotificationOn1 = true;
        panel.DropIn(S.Tween, SlideInSeconds);
        yield return Wait.For(RankUpSeconds);
        panel.Hide();
        NotificationOn1 = false;
    }

    public IEnumerable<Wait> Show_NotificationGameInProgress()
    {
        var panel = Notification_gameinprogress;
        if (panel == null) yield break;
        if (Notification_rankup is { Shown: true } || panel.Shown) yield break;
        NotificationOn2 = true;
        panel.DropIn(S.Tween, SlideInSeconds);
        yield return Wait.For(GameInProgressSeconds);
        panel.Hide();
        NotificationOn2 = false;
    }

    public IEnumerable<Wait> Show_Notification_NeedBiggerRank(int rankNeed)
    {
        var panel = Notification_needBiggerRank;
        if (panel == null) yield break;
        if (Notification_gameinprogress is { Shown: true })
        {
            Notification_gameinprogress.Hide();
            _gipRun.Stop();
            NotificationOn2 = false;
        }
        if (Notification_rankup is { Shown: true })
        {
            Notification_rankup.Hide();
            _rankUpRun.Stop();
            NotificationOn1 = false;
        }
        SetNeededRank(rankNeed);
        if (panel.Shown) yield break;
        NotificationOn3 = true;
        panel.DropIn(S.Tween, SlideInSeconds);
        yield return Wait.For(NeedBiggerRankSeconds);
        panel.Hide();
        NotificationOn3 = false;
    }

    private void SetNeededRank(int rankNeed)
    {
        if (rankNeededIcon != null) rankNeededIcon.Recipe = Ranky[rankNeed].RankIcon;
        if (rankNeededName != null) rankNeededName.Text = Ranky[rankNeed].RankName;
    }

    // ---- name ----

    public void LoadName()
    {
        try { PlayerName = S.Prefs.GetString(KeyName, DefaultName); }
        catch (Exception)
        {
            S.Prefs.SetString(KeyName, DefaultName);
            PlayerName = S.Prefs.GetString(KeyName, DefaultName);
        }
    }

    /// <summary>Stores the name typed in the settings unless it is blank.</summary>
    public void SaveNewName()
    {
        if (nameInput == null) return;
        string name = nameInput.Text.Trim();
        if (name.Length > NameLimit) name = name[..NameLimit];
        bool changed = name.Length > 0 && name != PlayerName;
        if (name.Length > 0) S.Prefs.SetString(KeyName, name);
        ShowName();
        if (changed) feedback.NameSaved(PlayerName);
        nameInput.SetTextWithoutNotify(PlayerName);
    }

    public void ShowName()
    {
        LoadName();
        if (menu_PlayerName != null) menu_PlayerName.Text = PlayerName;
        if (profil_PlayerName != null) profil_PlayerName.Text = PlayerName;
    }

    // ---- avatar ----

    public void LoadAvatar()
    {
        if (AvatarsAll.Length == 0) return;
        PlayerAvatarID = S.Prefs.GetInt(KeyAvatar, 0);
        if (PlayerAvatarID < 0 || PlayerAvatarID >= AvatarsAll.Length)
        {
            S.Prefs.SetInt(KeyAvatar, 0);
            PlayerAvatarID = S.Prefs.GetInt(KeyAvatar, 0);
        }
        if (menu_PlayerAvatar != null) menu_PlayerAvatar.Recipe = AvatarsAll[PlayerAvatarID];
        if (profil_PlayerAvatar != null) profil_PlayerAvatar.Recipe = AvatarsAll[PlayerAvatarID];
        MarkChosenAvatar();
    }

    public void SaveNewAvatar() => S.Prefs.SetInt(KeyAvatar, PlayerAvatarID);

    /// <summary>Gives the 14 avatar buttons the pictures of the current page.</summary>
    public void LoadAllAvatars()
    {
        if (AvatarBox == null) return;
        for (int k = 0; k < AvatarsPerPage; k++)
        {
            if (AvatarBox.Child(k) is not Button b) continue;
            y = avatarPage * AvatarsPerPage + k;
            if (y < AvatarsAll.Length)
            {
                b.Icon = AvatarsAll[y];
                b.Pressable = true;
            }
            else
            {
                b.Icon = null;
                b.Pressable = false;
            }
        }
        if (AvatarPageText != null) AvatarPageText.Text = $"Page {avatarPage + 1} / {avatarPageMax + 1}";
        MarkChosenAvatar();
    }

    public void ChooseAvatar(int avID)
    {
        int index = avID + avatarPage * AvatarsPerPage;
        if (avID < 0 || index < 0 || index >= AvatarsAll.Length) return;
        PlayerAvatarID = index;
        SaveNewAvatar();
        LoadAvatar();
    }

    public void Btn_avatarScroll(bool plus)
    {
        avatarPage += plus ? 1 : -1;
        if (avatarPage < 0) avatarPage = avatarPageMax;
        if (avatarPage > avatarPageMax) avatarPage = 0;
        LoadAllAvatars();
    }

    /// <summary>Outlines the chosen avatar when it is on the page shown.</summary>
    private void MarkChosenAvatar()
    {
        if (AvatarBox == null) return;
        for (int k = 0; k < AvatarBox.Children.Count; k++)
            if (AvatarBox.Child(k) is Button b)
                b.Outline = avatarPage * AvatarsPerPage + k == PlayerAvatarID ? Palette.Accent : null;
    }

    // ---- settings ----

    /// <summary>Before the settings screen opens: the current name and the avatar page.</summary>
    /// <summary>The settings screen's way back to its first page (it also has the network page).</summary>
    public Action? ShowSettingsFirstPage;

    public void ShowSettings()
    {
        ShowSettingsFirstPage?.Invoke();
        nameInput?.SetTextWithoutNotify(PlayerName);
        LoadAllAvatars();
    }

    /// <summary>Chooses the frame rate used from the next start.</summary>
    public void SwitchFPS(int targetFps)
    {
        bool sixty = targetFps == 60;
        if (BtnFps60 != null) ShowChoice(BtnFps60, "60 fps", sixty);
        if (BtnFps30 != null) ShowChoice(BtnFps30, "30 fps", !sixty);
        S.Prefs.SetInt(GameSetup.KeyGameFps, targetFps);
    }

    /// <summary>The rate in use is not pressable and shows as chosen (filled, "in use"); the other is offered.</summary>
    private static void ShowChoice(Button b, string rate, bool inUse)
    {
        b.Pressable = !inUse;
        b.Chosen = inUse;
        b.Style = inUse ? ButtonStyle.Primary : ButtonStyle.Secondary;
        b.Text = inUse ? rate + " (in use)" : rate;
    }

    /// <summary>Switches sound effects on or off and remembers the choice.</summary>
    public void SwitchSound(bool soundOn)
    {
        S.Prefs.SetInt(KeySoundMuted, soundOn ? 0 : 1);
        ApplySound();
    }

    private void ApplySound()
    {
        bool muted = S.Prefs.GetInt(KeySoundMuted, 0) != 0;
        S.Audio.Muted = muted;
        SoundToggle?.SetIsOn(!muted, notify: false);
    }

    /// <summary>The game's page in the app store.</summary>
    public void Button_rate() => feedback.OpenPage("The store page", S.Settings.StoreLinkPrefix + S.App.PackageIdentifier);

    /// <summary>The makers' page on the social network.</summary>
    public void Button_Fb() => feedback.OpenPage("Our page", S.Settings.SocialPageUrl);

    // ---- statistics ----

    /// <summary>Fills the statistics rows from the stored counters.</summary>
    public void OnShowStats()
    {
        var rows = StatsRows.All;
        for (int r = 0; r < rows.Length && r < Texty_stats.Length; r++)
        {
            if (Texty_stats[r] == null) continue;
            Texty_stats[r].Text = rows[r].IsFloat
                ? S.Locale.Format(S.Prefs.GetFloat(rows[r].Key, 0f), "F2")
                : S.Prefs.GetInt(rows[r].Key, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---- helpers ----

    /// <summary>The ladder must hold 18 ranks with rising thresholds; a faulty one is reported.</summary>
    private void CheckLadder()
    {
        if (Ranky.Length != RankLadder.Count)
            throw new InvalidOperationException($"the rank ladder has {Ranky.Length} ranks instead of {RankLadder.Count}");
        for (int i = 1; i < Ranky.Length; i++)
            if (Ranky[i].RankXP <= Ranky[i - 1].RankXP)
                S.Log.Warning($"rank ladder: rank {i} ({Ranky[i].RankName}) needs {Ranky[i].RankXP}, not more than rank {i - 1}");
    }
}
