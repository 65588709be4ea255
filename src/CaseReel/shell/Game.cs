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
    private readonly Dictionary<Type, Manager> _byType = new();
    /// <summary>The subsystems in start-up order; each adds its managers and lists its screens.</summary>
    public IReadOnlyList<GameModule> Modules { get; }
    public bool Booted { get; private set; }
    public bool QuitDone { get; private set; }

    public GameSetup GameSetup => Get<GameSetup>();
    public MenuManager MenuManager => Get<MenuManager>();
    public FPSDisplay FPSDisplay => Get<FPSDisplay>();
    public FixFont FixFont => Get<FixFont>();
    public Player.Currency Currency => Get<Player.Currency>();
    public Player.PlayerProfil PlayerProfil => Get<Player.PlayerProfil>();
    public Player.PlayerInventory PlayerInventory => Get<Player.PlayerInventory>();
    public DropGenerator DropGenerator => Get<DropGenerator>();
    public SpecialCaseDrop SpecialCaseDrop => Get<SpecialCaseDrop>();
    public CustomCaseDrop CustomCaseDrop => Get<CustomCaseDrop>();
    public CustomCaseEditor CustomCaseEditor => Get<CustomCaseEditor>();
    public Trading.Upgrade Upgrade => Get<Trading.Upgrade>();
    public Trading.Market Market => Get<Trading.Market>();
    public Trading.TradeUp TradeUp => Get<Trading.TradeUp>();
    /// <summary>The catalogue every manager reads: the shipped one, read on first use and shared.</summary>
    public ItemCatalogue Catalogue => _catalogue ??= ItemCatalogue.Shipped(S.Log);
    private ItemCatalogue? _catalogue;

    public Game(Services services)
    {
        S = services;
        S.Loop.OnError ??= e => S.Log.Warning("error in a game callback: " + e);
        Screens = new ScreenSet(this);
        Modules =
        [
            new ShellModule(), new Player.PlayerModule(), new CasesModule(), new Trading.TradingModule(),
            new Casino.CasinoModule(), new Minigames.MinigamesModule(), new Missions.MissionsModule(),
        ];
        foreach (var module in Modules) module.AddManagers(this);
    }

    /// <summary>Registers a manager; one of each type. The modules call it while the game is made.</summary>
    public T Add<T>(T manager) where T : Manager
    {
        if (Booted) throw new InvalidOperationException($"{typeof(T).Name} added after start-up");
        if (!_byType.TryAdd(manager.GetType(), manager))
            throw new InvalidOperationException($"a second {manager.GetType().Name} was added");
        manager.Game = this;
        _managers.Add(manager);
        return manager;
    }

    /// <summary>The one manager of type <typeparamref name="T"/>; for a manager's linking step.</summary>
    public T Get<T>() where T : Manager
    {
        if (_byType.TryGetValue(typeof(T), out var m)) return (T)m;
        foreach (var other in _managers) if (other is T t) return t;
        throw new InvalidOperationException($"no {typeof(T).Name} in the game");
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
