using System.Globalization;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Core;

/// <summary>
/// Application-wide set-up at start-up (frame rate, screen sleep, wide-screen fitting, first-launch date,
/// the player ID), the quit panel on the back key and the rate-us panel.
/// </summary>
public sealed class GameSetup : Manager
{
    public LayoutFitter[] arf { get; private set; } = [];
    public float ar { get; private set; } = 1.7f;
    public int arfPocet { get; private set; }
    public UiNode? invPanel { get; internal set; }
    public UiNode? dropItemPanel { get; internal set; }
    public Panel? QuitButtonPanel { get; internal set; }
    public bool showPanel { get; private set; }
    public UiNode? RateUsPanel { get; internal set; }
    public bool showRateUs { get; private set; }
    public string myUniqueID { get; private set; } = "x";
    public readonly string characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ123456789";
    public Label? text_playerID { get; private set; }

    /// <summary>How far the inventory and dropped-item panels draw in from each side on a screen at least twice as wide as high.</summary>
    public const float WideScreenInset = 60;
    public const string KeyGameFps = "gameFPS", KeyDay1 = "day1", KeyPlayerId = "YplayerID";

    private Feedback feedback = null!;

    /// <summary>How long the screen stays held awake after the last thing that played.</summary>
    public const double AwakeAfterPlay = 30;
    private double _lastPlayed = double.NegativeInfinity;
    private Manager[] _managers = [];

    private void KeepAwake()
    {
        double now = S.Loop.RealNow;
        foreach (var m in _managers)
            if (m.Playing) { _lastPlayed = now; break; }
        bool awake = now - _lastPlayed < AwakeAfterPlay;
        if (S.App.NeverSleep != awake) S.App.NeverSleep = awake;
    }

    public override void Awake()
    {
        _quit = Game.Quit;
        feedback = Game.Get<Feedback>();
    }

    public override void Start()
    {
        // the controls it fits and fills, on the screens of the spinner and the profile
        dropItemPanel ??= Game.Screens[ScreenSet.Spinner].Find("DropPanel/Card");
        text_playerID ??= Game.Screens[ScreenSet.Profile].Find("PlayerID") as Label;
        S.App.TargetFrameRate = S.Prefs.GetInt(KeyGameFps, 60);
        // the screen may sleep on the menus; while something plays it stays on (and for a while after, so a
        // run of spins does not switch it back and forth)
        S.App.NeverSleep = false;
        _managers = [.. Game.Managers];
        S.Loop.EveryFrame(_ => KeepAwake());
        // the inventory's inspection card and the dropped-item card are the two panels that draw in on wide screens
        invPanel ??= Game.Screens[ScreenSet.Inventory].Find("TooltipPanel/Card");
        dropItemPanel ??= Game.Screens[ScreenSet.Spinner].Find("DropPanel/Card");
        try { FitWideScreen(); }
        catch (Exception e) { S.Log.Message("layout fitting skipped: " + e.Message); }
        if (!S.Prefs.HasKey(KeyDay1))
        {
            string day = S.Clock.Now.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);
            S.Prefs.SetString(KeyDay1, day);
            S.Log.Message("first day: " + day);
        }
        S.Loop.EveryFrame(_ => { if (S.Input.BackKeyDown) ShowHidePanel(); });
        PlayerID();
    }

    private void FitWideScreen()
    {
        ar = S.CameraAspect;
        if (ar < 2.0f) return;
        foreach (var panel in new[] { invPanel, dropItemPanel })
        {
            // the panels draw in from both sides; what they hold narrows with them
            panel?.InsetSides(WideScreenInset);
        }
        arf = S.Ui.Descendants().OfType<LayoutFitter>().ToArray();
        arfPocet = arf.Length;
        foreach (var f in arf)
        {
            f.Mode = AspectMode.HeightControlsWidth;
            f.Offset = System.Numerics.Vector2.Zero;
            f.Apply();
        }
    }

    /// <summary>Reads the player's ID, making a new one of six characters on the first run.</summary>
    public void PlayerID()
    {
        myUniqueID = S.Secure.GetString(KeyPlayerId, "x");
        if (myUniqueID == "x")
        {
            var chars = new char[6];
            for (int i = 0; i < chars.Length; i++) chars[i] = characters[S.Random.Range(0, 35)];
            myUniqueID = new string(chars);
            S.Secure.SetString(KeyPlayerId, myUniqueID);
        }
        if (text_playerID != null) text_playerID.Text = "ID: " + myUniqueID;
    }

    public void ShowHidePanel()
    {
        if (QuitButtonPanel == null) return;
        showPanel = !QuitButtonPanel.Shown;
        QuitButtonPanel.SetShown(showPanel);
    }

    public void QuitGame() => _quit();
    private Action _quit = null!;

    public void ShowHideRateUs()
    {
        if (RateUsPanel == null) return;
        showRateUs = !showRateUs;
        RateUsPanel.SetShown(showRateUs);
    }

    public void RateUs() => feedback.OpenPage("The store page", S.Settings.StoreLinkPrefix + S.App.PackageIdentifier);
}

/// <summary>Re-applies the screen resolution at start-up, in windowed mode.</summary>
public sealed class FixFont : Manager
{
    public override void Start()
    {
        var (w, h) = S.App.Resolution;
        S.App.SetResolution(w, h, windowed: true);
    }
}

/// <summary>A frame-time overlay; hidden until F3 is pressed.</summary>
public sealed class FPSDisplay : Manager
{
    public float deltaTime { get; private set; }
    public Label? Display { get; internal set; }

    public override void Start()
    {
        S.Loop.EveryFrame(_ =>
        {
            deltaTime += (S.Loop.UnscaledDeltaTime - deltaTime) * 0.1f;
            if (Display is { Shown: true }) Redraw();
        });
    }

    public void Toggle()
    {
        if (Display == null) return;
        Display.SetShown(!Display.Shown);
        if (Display.Shown) Redraw();
    }

    private void Redraw()
    {
        float h = Layout.Height;
        Display!.X = 0; Display.Y = 0; Display.Width = Layout.Width; Display.Height = h * 2 / 100;
        Display.Size = (int)h * 2 / 100;
        float fps = deltaTime > 0 ? 1f / deltaTime : 0f;
        Display.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
    }
}
