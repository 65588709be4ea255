using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Missions;

/// <summary>
/// Decides when the day changes. New missions come once per UTC day; the device clock only hints that a day
/// may have passed (the old missions are then locked), and the day itself is asked from a time service on the
/// internet. Also drives the missions screen's two panels (the check and the mission list), the countdown to
/// the next UTC midnight and the missions indicator on the menu bar.
/// </summary>
public sealed class TimeChecker : Manager
{
    public const string KeyLastDay = "LastDay", KeyDayR = "DayR";
    /// <summary>How long any one request may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);
    public const double CheckButtonPause = 1.5;
    public const string NoInternetText = "No internet connection.\nPlease check your connection and try it again.";
    public const string ServicesOffText = "The time services are switched off in the settings.\nThe daily missions need them to know the day.";
    public const string ServiceFailureText = "Oops, there's a problem with connecting to our server.\nYour internet connection or our server is not working.\nPlease try it again later.";

    public string urlNetCheck { get; private set; } = "";
    public string url1 { get; private set; } = "";
    public string url2 { get; private set; } = "";
    public bool InternetAvailable { get; private set; }
    public bool TimeCheck_Downloaded { get; private set; }
    public string TimeCheck_CurrentDay { get; private set; } = "";
    public string TimeCheck_LastDay { get; private set; } = "-";
    public int MinutyLocal { get; private set; }
    public int RozdielMinuty { get; private set; }
    public int Timeout_MinutesLeft { get; private set; }
    public string TimeOutString { get; private set; } = "";
    public int LocalDay { get; private set; }
    public MissionManager? missionManager { get; private set; }
    public DateTime dd { get; private set; }
    public Label? timeleftText { get; internal set; }
    /// <summary>The missions indicator on the menu bar: its colour says new missions, a completed one, or nothing.</summary>
    public Panel? NewItemIcon { get; private set; }
    /// <summary>New missions wait: a clear blue dot that reads on the dark bar.</summary>
    public readonly Rgba NewItemActive = new(79, 163, 224, 255);
    /// <summary>Nothing new: the same dot, fully transparent.</summary>
    public readonly Rgba NewItemUnActive = new(79, 163, 224, 0);
    public bool LocalDay_rovnakyDen { get; private set; }
    public Label? TextCheckMissions { get; internal set; }
    public UiNode? TextChecking { get; internal set; }
    public UiNode? textNofile { get; internal set; }
    public Button? btnCheckNet { get; internal set; }
    public Panel? MissionPanel1 { get; internal set; }
    public Panel? MissionPanel2 { get; internal set; }
    public bool SuborMam { get; private set; }
    /// <summary>How long any one request may take; a request that hangs ends as a failure after it.</summary>
    public TimeSpan RequestTimeout { get; internal set; } = DefaultRequestTimeout;

    /// <summary>Checks started so far and checks that have ended (in a day, a message or a failure).</summary>
    public int ChecksStarted { get; private set; }
    public int ChecksRunning { get; private set; }

    private Handle _buttonPause = Handle.None;

    public override void Awake()
    {
        var services = S.Settings.TimeServiceUrls;
        url1 = services.Length > 0 ? services[0] : "";
        url2 = services.Length > 1 ? services[1] : url1;
        TimeCheck_LastDay = S.Secure.GetString(KeyDayR, "-");
        if (TextCheckMissions != null) TextCheckMissions.Text = NoInternetText;
        // linked here, not later: the missions ask for the start-up day check in their own second step
        missionManager ??= Game.Get<MissionManager>();
        NewItemIcon ??= Game.Screens[ScreenSet.MenuBar]?.Find("BottomBar/Missions/NewItem") as Panel;
    }


    // ---- the day check ----

    /// <summary>Compares the device's UTC day with the day a service last confirmed.</summary>
    public bool LocalDayCheck()
    {
        LocalDay_rovnakyDen = false;
        dd = S.Clock.UtcNow;
        LocalDay = dd.DayOfYear;
        if (LocalDay != S.Secure.GetInt(KeyLastDay, -1))
        {
            TimeCheck_LastDay = S.Secure.GetString(KeyDayR, "-");
            return false;
        }
        LocalDay_rovnakyDen = true;
        return true;
    }

    /// <summary>At start-up with a missions file: another device day locks the missions and lights the indicator.</summary>
    public void MissionsLoad_onStart()
    {
        if (!LocalDayCheck())
        {
            missionManager?.DisableMissions();
            SetIndicatorColour(NewItemActive);
        }
    }

    /// <summary>The missions screen opens with a missions file.</summary>
    public void AkSubor_mam()
    {
        SuborMam = true;
        TextCheckMissions?.Hide();
        TextChecking?.Hide();
        if (LocalDayCheck()) ShowPanel2();
        else buttontimer();
    }

    /// <summary>The missions screen opens without a missions file.</summary>
    public void AkSubor_nemam()
    {
        SuborMam = false;
        TextCheckMissions?.Hide();
        TextChecking?.Hide();
        if (LocalDayCheck()) ShowComeBackTomorrow();
        else
        {
            TextCheckMissions?.Hide();
            TextChecking?.Hide();
            textNofile?.Hide();
            if (btnCheckNet != null) btnCheckNet.Scale = 1f;
            buttontimer();
        }
    }

    public void ShowComeBackTomorrow()
    {
        TextCheckMissions?.Hide();
        TextChecking?.Hide();
        textNofile?.Show();
        // shrunk to nothing: it cannot be pressed until tomorrow
        if (btnCheckNet != null) btnCheckNet.Scale = 0f;
        ShowPanel1();
    }

    public void ShowPanel1()
    {
        MissionPanel1?.Show();
        MissionPanel2?.Hide();
    }

    public void ShowPanel2()
    {
        MissionPanel1?.Hide();
        MissionPanel2?.Show();
    }

    /// <summary>The check button.</summary>
    public void Button_CheckMissions() => buttontimer();

    /// <summary>Shows the check panel, starts the connectivity test and rests the check button for a moment.</summary>
    public void buttontimer()
    {
        ShowPanel1();
        CheckNet_forMissions();
        if (btnCheckNet != null) btnCheckNet.Pressable = false;
        _buttonPause.Stop();
        _buttonPause = S.Loop.Delay(CheckButtonPause, () => { if (btnCheckNet != null) btnCheckNet.Pressable = true; });
    }

    // ---- the requests ----

    public void CheckNet_forMissions()
    {
        ChecksStarted++;
        ChecksRunning++;
        TextChecking?.Show();
        TextCheckMissions?.Hide();
        InternetAvailable = false;
        if (!NetworkUse.TimeServicesOn(S))
        {
            // the player switched the time services off: nothing is asked, and the check says why
            TextChecking?.Hide();
            if (TextCheckMissions != null)
            {
                TextCheckMissions.Text = ServicesOffText;
                TextCheckMissions.Show();
            }
            textNofile?.Hide();
            EndCheck();
            return;
        }
        // the connectivity test is only worth its own request when it asks a host of its own; by default it would
        // ask the first time service, which the day check asks next anyway
        urlNetCheck = NetworkUse.CheckUrl(S);
        if (urlNetCheck.Length == 0 || urlNetCheck == url1)
        {
            InternetAvailable = true;
            textNofile?.Hide();
            getTime_web1();
            return;
        }
        S.Http.Get(urlNetCheck, RequestTimeout, r =>
        {
            if (!r.IsSuccess)
            {
                InternetAvailable = false;
                TextChecking?.Hide();
                if (TextCheckMissions != null) TextCheckMissions.Text = NoInternetText;
                TextCheckMissions?.Show();
                EndCheck();
            }
            else
            {
                InternetAvailable = true;
                // the notice stays up while the time services are asked: the player sees that something runs
                getTime_web1();
            }
            textNofile?.Hide();
        });
    }

    public void getTime_web1()
    {
        TimeCheck_Downloaded = false;
        S.Http.Get(url1, RequestTimeout, r =>
        {
            if (r.IsSuccess)
            {
                if (DayOfFirstService(r.Body) is int day)
                {
                    TimeCheck_CurrentDay = day.ToString(CultureInfo.InvariantCulture);
                    TimeCheck_Downloaded = true;
                    SaveLastDay();
                }
                else S.Log.Warning($"the time service {url1} answered without a day of the year ({r.Body.Length} characters)");
            }
            if (!TimeCheck_Downloaded) getTime_web2();
        });
    }

    public void getTime_web2()
    {
        TimeCheck_Downloaded = false;
        S.Http.Get(url2, RequestTimeout, r =>
        {
            if (r.IsSuccess)
            {
                if (DayOfSecondService(r.Body) is int day)
                {
                    TimeCheck_CurrentDay = day.ToString(CultureInfo.InvariantCulture);
                    TimeCheck_Downloaded = true;
                    SaveLastDay();
                }
            }
            if (!TimeCheck_Downloaded)
            {
                TextChecking?.Hide();
                if (TextCheckMissions != null)
                {
                    TextCheckMissions.Text = ServiceFailureText;
                    TextCheckMissions.Show();
                }
                EndCheck();
            }
        });
    }

    /// <summary>A time service's answer is small; anything longer is not one (the web client caps every answer too).</summary>
    public const int MaxAnswerChars = 4096;

    /// <summary>
    /// The day of the year in the first service's answer: the text between "day_of_year" and "dst". Null unless
    /// it is a whole number from 1 to 366: a service that answers anything else has not answered.
    /// </summary>
    public static int? DayOfFirstService(string body)
    {
        if (body.Length > MaxAnswerChars) return null;
        int at = body.IndexOf("day_of_year", StringComparison.Ordinal);
        if (at < 0) return null;
        string s = body[Math.Min(body.Length, at + 13)..];
        int end = s.IndexOf("dst", StringComparison.Ordinal) - 2;
        return end < 0 ? null : PlausibleDay(s[..end]);
    }

    /// <summary>
    /// The day in the second service's answer: after the year and its dash in "ordinalDate", up to
    /// "serviceResponse". It writes early days with leading zeros ("2027-005"), which do not count.
    /// </summary>
    public static int? DayOfSecondService(string body)
    {
        if (body.Length > MaxAnswerChars) return null;
        int at = body.IndexOf("ordinalDate", StringComparison.Ordinal);
        if (at < 0) return null;
        string s = body[at..];
        s = s[(s.IndexOf('-') + 1)..];
        int end = s.IndexOf("serviceResponse", StringComparison.Ordinal) - 3;
        return end < 0 ? null : PlausibleDay(s[..end]);
    }

    /// <summary>A day of the year written in digits (1 to 366), or null.</summary>
    public static int? PlausibleDay(string text)
    {
        if (text.Length is 0 or > 8 || !text.All(char.IsAsciiDigit)) return null;
        int day = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return day is >= 1 and <= 366 ? day : null;
    }

    /// <summary>A service told the day: a new one makes a new set, the stored one unlocks the old set.</summary>
    public void SaveLastDay()
    {
        var missions = missionManager!;
        if (!string.Equals(TimeCheck_CurrentDay, TimeCheck_LastDay, StringComparison.Ordinal))
        {
            missions.NewDay();
            S.Secure.SetString(KeyDayR, TimeCheck_CurrentDay);
            TimeCheck_LastDay = TimeCheck_CurrentDay;
            ShowPanel2();
        }
        // the set made by an earlier answer of this run counts as the file: a second check pressed while the
        // first one waited must not swap today's fresh missions for the come-back notice
        else if (SuborMam || missions.SuborExistuje)
        {
            missions.CheckIfMissionsIsComplete();
            missions.UpdatePopis_progress();
            ShowPanel2();
        }
        else ShowComeBackTomorrow();
        if (int.TryParse(TimeCheck_CurrentDay, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day))
        {
            LocalDay = day;
            S.Secure.SetInt(KeyLastDay, LocalDay);
        }
        TextChecking?.Hide();
        EndCheck();
    }

    private void EndCheck()
    {
        if (ChecksRunning > 0) ChecksRunning--;
    }

    // ---- countdown and indicator ----

    /// <summary>Whole minutes until the next UTC midnight, shown as "h : m" without leading zeros.</summary>
    public void CalculateLocalTimeout()
    {
        int local = (int)S.Clock.Now.TimeOfDay.TotalMinutes;
        int utc = (int)S.Clock.UtcNow.TimeOfDay.TotalMinutes;
        RozdielMinuty = local - utc;
        MinutyLocal = local;
        Timeout_MinutesLeft = RozdielMinuty - MinutyLocal + 1440;
        TimeOutString = (Timeout_MinutesLeft / 60).ToString(CultureInfo.InvariantCulture) + " : "
            + (Timeout_MinutesLeft % 60).ToString(CultureInfo.InvariantCulture);
        if (timeleftText != null) timeleftText.Text = TimeOutString + "h";
    }

    public void NewItemIconHandle(bool show) => SetIndicatorColour(show ? NewItemActive : NewItemUnActive);

    /// <summary>The press on the missions button: the countdown, then the indicator off.</summary>
    public void DoThisAlways_onClickMissions()
    {
        CalculateLocalTimeout();
        NewItemIconHandle(false);
    }

    public void SetIndicatorColour(Rgba colour)
    {
        if (NewItemIcon != null && NewItemIcon.Fill != colour) NewItemIcon.Fill = colour;
    }
}
