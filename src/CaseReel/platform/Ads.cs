namespace CaseReel.Platform;

public enum AdKind { Interstitial, Rewarded }

/// <summary>What goes with a load: the test device to mark the request with, when testing.</summary>
public sealed record AdRequest(string? TestDevice = null);

/// <summary>
/// One advertisement of a service: loaded, then shown once. Its events arrive on the game's own thread.
/// </summary>
public interface IAd
{
    AdKind Kind { get; }
    string UnitId { get; }
    bool IsLoaded { get; }
    /// <summary>The advertisement is ready to be shown.</summary>
    event Action? Loaded;
    /// <summary>It could not be loaded; the text says why.</summary>
    event Action<string>? FailedToLoad;
    /// <summary>It started showing.</summary>
    event Action? Opening;
    /// <summary>A rewarded advertisement was watched to the end.</summary>
    event Action? EarnedReward;
    /// <summary>The player closed it (for a rewarded one: with or without the reward).</summary>
    event Action? Closed;
    void Load(AdRequest request);
    void Show();
    void Destroy();
}

/// <summary>An advertising service: one initialisation, then advertisements for unit identifiers.</summary>
public interface IAdService
{
    void Initialize(string appId);
    IAd Create(AdKind kind, string unitId);
}

/// <summary>
/// Test double: every advertisement it makes is kept in <see cref="Made"/>; the test decides when each loads,
/// fails, is watched or is closed, and the events fire at once.
/// </summary>
public sealed class ScriptedAdService : IAdService
{
    public string? AppId { get; private set; }
    public readonly List<ScriptedAd> Made = new();
    /// <summary>Loads finish at once (true) or wait for the test's <see cref="ScriptedAd.FinishLoad"/>.</summary>
    public bool LoadAtOnce { get; set; }
    /// <summary>Every load fails.</summary>
    public bool FailLoads { get; set; }

    public void Initialize(string appId) => AppId = appId;

    public IAd Create(AdKind kind, string unitId)
    {
        var ad = new ScriptedAd(this, kind, unitId);
        Made.Add(ad);
        return ad;
    }

    public IEnumerable<ScriptedAd> Of(AdKind kind) => Made.Where(a => a.Kind == kind);
}

public sealed class ScriptedAd : IAd
{
    private readonly ScriptedAdService _service;
    internal ScriptedAd(ScriptedAdService service, AdKind kind, string unitId) { _service = service; Kind = kind; UnitId = unitId; }

    public AdKind Kind { get; }
    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool Requested { get; private set; }
    public AdRequest? Request { get; private set; }
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? EarnedReward;
    public event Action? Closed;

    public void Load(AdRequest request)
    {
        Requested = true;
        Request = request;
        if (_service.FailLoads) FailedToLoad?.Invoke("loading is switched off");
        else if (_service.LoadAtOnce) FinishLoad();
    }

    public void FinishLoad()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Fail(string why = "no fill") => FailedToLoad?.Invoke(why);

    public void Show()
    {
        if (!IsLoaded || Destroyed) return;
        IsLoaded = false;
        Shown = true;
        Opening?.Invoke();
    }

    /// <summary>The player watched it to the end and then closed it.</summary>
    public void WatchToEnd()
    {
        EarnedReward?.Invoke();
        Closed?.Invoke();
    }

    public void Close() => Closed?.Invoke();

    public void Destroy()
    {
        Destroyed = true;
        IsLoaded = false;
    }
}
