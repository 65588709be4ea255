using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Shell;

/// <summary>
/// The game: its services, its screens and its managers. <see cref="Boot"/> builds the screens, runs every
/// manager's first start-up step and then every manager's second; the host then calls <see cref="Frame"/>.
/// </summary>
public sealed class Game
{
    public Services S { get; }
    public ScreenSet Screens { get; }
    public IReadOnlyList<Manager> Managers => _managers;
    private readonly List<Manager> _managers = new();
    public bool Booted { get; private set; }
    public bool QuitDone { get; private set; }

    public GameSetup GameSetup { get; }
    public MenuManager MenuManager { get; }
    public FPSDisplay FPSDisplay { get; }
    public FixFont FixFont { get; }
    public Player.Currency Currency { get; }
    public Player.PlayerProfil PlayerProfil { get; }
    public Player.PlayerInventory PlayerInventory { get; }
    public DropGenerator DropGenerator { get; }
    public SpecialCaseDrop SpecialCaseDrop { get; }
    public CustomCaseDrop CustomCaseDrop { get; }
    public CustomCaseEditor CustomCaseEditor { get; }
    public Trading.Upgrade Upgrade { get; }
    public Trading.Market Market { get; }
    public Trading.TradeUp TradeUp { get; }
    /// <summary>The catalogue every manager reads: the shipped one, read on first use and shared; a tool or a test may hand the game another one before it boots.</summary>
    public ItemCatalogue Catalogue { get => _catalogue ??= ItemCatalogue.Shipped(S.Log); set => _catalogue = value; }
    private ItemCatalogue? _catalogue;

    public Game(Services services)
    {
        S = services;
        S.Loop.OnError ??= e => S.Log.Warning("error in a game callback: " + e);
        Screens = new ScreenSet(this);
        MenuManager = Add(new MenuManager());
        GameSetup = Add(new GameSetup());
        FPSDisplay = Add(new FPSDisplay());
        FixFont = Add(new FixFont());
        Currency = Add(new Player.Currency());
        PlayerProfil = Add(new Player.PlayerProfil());
        PlayerInventory = Add(new Player.PlayerInventory());
        DropGenerator = Add(new DropGenerator());
        SpecialCaseDrop = Add(new SpecialCaseDrop());
        CustomCaseDrop = Add(new CustomCaseDrop());
        CustomCaseEditor = Add(new CustomCaseEditor());
        Upgrade = Add(new Trading.Upgrade());
        Market = Add(new Trading.Market());
        TradeUp = Add(new Trading.TradeUp());
    }

    private T Add<T>(T m) where T : Manager
    {
        m.Game = this;
        _managers.Add(m);
        return m;
    }

    public Game Boot()
    {
        if (Booted) return this;
        Screens.Build();
        foreach (var m in _managers) m.Awake();
        foreach (var m in _managers) m.Start();
        Booted = true;
        return this;
    }

    /// <summary>One frame of <paramref name="seconds"/>: input already set on <see cref="Services.Input"/>.</summary>
    public void Frame(double seconds)
    {
        (S.Http as NetHttpClient)?.DeliverFinished();
        S.Loop.Tick(seconds);
        S.Ui.DropHiddenSelection();
        S.Input.ClearEdges();
    }

    public void Pause()
    {
        foreach (var m in _managers) m.OnApplicationPause(true);
    }

    public void Resume()
    {
        foreach (var m in _managers) m.OnApplicationPause(false);
    }

    /// <summary>Saves what is saved on quit and asks the platform to close; safe to call twice.</summary>
    public void Quit()
    {
        if (!QuitDone)
        {
            QuitDone = true;
            foreach (var m in _managers)
            {
                try { m.OnApplicationQuit(); }
                catch (Exception e) { S.Log.Warning($"{m.GetType().Name} failed while quitting: {e.Message}"); }
            }
        }
        S.App.Quit();
    }
}
