using System.Globalization;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Tests.Support;

/// <summary>
/// The real game in the headless host: memory stores, a hand-set clock, a seeded or scripted random source,
/// and helpers that press real buttons by name, type into real inputs and advance the clock.
/// </summary>
public sealed class TestGame
{
    public MemoryPreferenceStore Prefs { get; }
    public MemoryPreferenceStore Secure { get; }
    public MemoryDataFolder Files { get; }
    public ManualClock Clock { get; }
    public MemoryLog Log { get; }
    public FakeAppServices App { get; }
    public FakeHttpClient Http { get; }
    public IRandom Random { get; }
    public Services S { get; }
    public Game Game { get; }

    public TestGame(IRandom? random = null, string culture = "en-US", MemoryPreferenceStore? prefs = null,
        MemoryPreferenceStore? secure = null, MemoryDataFolder? files = null, ManualClock? clock = null,
        float cameraAspect = 1080f / 1920f, bool boot = true, Action<Game>? beforeBoot = null,
        IHttpClient? http = null, IAdService? ads = null, FramePump? pump = null, ICommitWriter? writer = null,
        Func<GameModule[], IReadOnlyList<GameModule>>? modules = null)
    {
        _writer = writer;
        _pump = pump;
        _http = http;
        _ads = ads;
        Prefs = prefs ?? new MemoryPreferenceStore();
        // the welcome of a first start has its own tests: every other game starts as one that has greeted its player
        if (!Prefs.HasKey(CaseReel.Shell.Greeting.KeyGreeted)) Prefs.SetInt(CaseReel.Shell.Greeting.KeyGreeted, 1);
        Secure = secure ?? new MemoryPreferenceStore();
        Files = files ?? new MemoryDataFolder();
        var locale = new Locale(culture);
        Clock = clock ?? new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), locale.Culture);
        Log = new MemoryLog();
        App = new FakeAppServices();
        Http = new FakeHttpClient();
        Random = random ?? new SeededRandom(7);
        S = Services.InMemory(Random, Clock, locale, Prefs, Secure, Files, Log, http ?? Http, App, ads, pump, writer);
        S.CameraAspect = cameraAspect;
        var standard = CaseReelGame.Modules();
        Game = new Game(S, modules?.Invoke(standard) ?? standard);
        beforeBoot?.Invoke(Game);
        if (boot) Game.Boot();
    }

    /// <summary>
    /// The same player starting the game again without a quit: after the running frame's commit (the game was
    /// closed by a kill between two frames), or with <paramref name="killedMidFrame"/> before it (the stores go
    /// back to the last commit and the files written since are dropped with this game).
    /// </summary>
    public TestGame Restart(IRandom? random = null, bool killedMidFrame = false)
    {
        if (killedMidFrame)
        {
            Prefs.RollBack();
            Secure.RollBack();
        }
        else S.Commit();
        return new(random ?? Random, S.Locale.Culture.Name, Prefs, Secure, Files, Clock, S.CameraAspect, http: _http, ads: _ads, pump: _pump, writer: _writer);
    }

    private readonly ICommitWriter? _writer;
    private readonly IHttpClient? _http;
    private readonly IAdService? _ads;
    private readonly FramePump? _pump;

    public UiRoot Ui => S.Ui;

    public T Get<T>(string path) where T : UiNode => Ui.Get<T>(path);
    public UiNode Node(string path) => Ui.Find(path) ?? throw new KeyNotFoundException($"no node \"{path}\"");
    public string TextOf(string path) => Node(path) switch
    {
        Label l => l.Text,
        Button b => b.Text,
        TextInput t => t.Text,
        var n => throw new InvalidOperationException($"{n} has no text"),
    };
    public bool IsVisible(string path) => Node(path).IsVisibleInTree;

    /// <summary>Taps a button or toggle through the real input path, at its centre; fails if something covers it.</summary>
    public void Press(string path)
    {
        var node = Node(path);
        if (!node.IsVisibleInTree) throw new InvalidOperationException($"{node} is not on screen");
        var c = node.WorldRect.Center;
        var hit = Ui.HitTest(c);
        if (hit != node) throw new InvalidOperationException($"{node} is covered by {hit?.ToString() ?? "nothing that takes input"}");
        int before = node is Button b0 ? b0.ClickCount : 0;
        Ui.OnPointerDown(c);
        Ui.OnPointerUp(c);
        if (node is Button b && b.ClickCount == before) throw new InvalidOperationException($"{node} did not react (pressable: {b.Pressable})");
        Game.Frame(0);
    }

    /// <summary>Selects a text input by tapping it, types, and ends the edit.</summary>
    public void Type(string path, string text, bool clear = true)
    {
        var input = Get<TextInput>(path);
        var c = input.WorldRect.Center;
        if (Ui.HitTest(c) != input) throw new InvalidOperationException($"{input} is covered by {Ui.HitTest(c)}");
        Ui.OnPointerDown(c);
        Ui.OnPointerUp(c);
        if (clear) while (input.Text.Length > 0) Ui.Backspace();
        Ui.TypeText(text);
        Ui.Submit();
    }

    public void PressBack()
    {
        S.Input.BackKeyDown = true;
        Game.Frame(1.0 / 60);
    }

    /// <summary>Runs the game for <paramref name="seconds"/> in frames of 1/60 s.</summary>
    public void Advance(double seconds) => S.Loop.Advance(seconds);

    /// <summary>Money as the game shows it in this game's culture.</summary>
    public string Money(double v) => S.Locale.N(v);
}
