using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Core;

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
    /// <summary>The table games the modules offer, in the lobby's order.</summary>
    public IReadOnlyList<TableGame> TableGames { get; }
    public bool Booted { get; private set; }
    public bool QuitDone { get; private set; }

    /// <summary>The catalogue every manager reads: the shipped one, read on first use and shared; a tool or a test may hand the game another one before it boots.</summary>
    public ItemCatalogue Catalogue { get => _catalogue ??= ItemCatalogue.Shipped(S.Log); set => _catalogue = value; }
    private ItemCatalogue? _catalogue;

    /// <summary>A game of <paramref name="modules"/>, in start-up order (the whole game's list is the shell's <c>CaseReelGame</c>).</summary>
    public Game(Services services, IReadOnlyList<GameModule> modules)
    {
        S = services;
        S.Loop.OnError ??= e => S.Log.Warning("error in a game callback: " + e);
        Screens = new ScreenSet(this);
        Modules = modules;
        TableGames = [.. Modules.SelectMany(m => m.TableGames)];
        foreach (var module in Modules) module.AddManagers(this);
        S.Commits.RolledBack += RolledBack;
    }

    /// <summary>A commit failed and the stores and files went back: every manager reads its state again, the player is told.</summary>
    private void RolledBack(Exception why)
    {
        foreach (var m in _managers)
        {
            try { m.OnRolledBack(); }
            catch (Exception e) { S.Log.Warning($"{m.GetType().Name} failed to read its saved state again: {e.Message}"); }
        }
        if (Booted && _byType.TryGetValue(typeof(Feedback), out var f)) ((Feedback)f).SaveFailed();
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

    /// <summary>The one manager of type <typeparamref name="T"/>, or the one that implements interface <typeparamref name="T"/>
    /// (<see cref="INavigation"/>); for a manager's linking step.</summary>
    public T Get<T>() where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var m)) return (T)(object)m;
        foreach (var other in _managers) if (other is T t) return t;
        throw new InvalidOperationException($"no {typeof(T).Name} in the game");
    }

    /// <summary>The stored choice of language ("de-DE"); none: the language of the culture the game runs in.</summary>
    public const string KeyLanguage = "Language";

    /// <summary>The culture whose words the game shows: the player's choice in the settings, else the game's culture.</summary>
    public CultureInfo Language { get; private set; } = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Speaks <paramref name="code"/> from now on ("en-US", "de-DE"; "" for the culture's own), keeps the choice and shows every text again.</summary>
    public void ChooseLanguage(string code)
    {
        S.Prefs.SetString(KeyLanguage, code);
        UseLanguage();
        S.Ui.TranslateAll();
    }

    private void UseLanguage()
    {
        string code = S.Prefs.GetString(KeyLanguage, "");
        CultureInfo words = S.Locale.Culture;
        if (code.Length > 0)
        {
            try { words = CultureInfo.GetCultureInfo(code, predefinedOnly: true); }
            catch (CultureNotFoundException) { S.Log.Warning($"the stored language \"{code}\" is not known; the game speaks its culture's"); }
        }
        Language = words;
        SpeakHere();
    }

    /// <summary>The stored text size in per cent (100, 125, 150); none: 100, the size the game was made at.</summary>
    public const string KeyTextSize = "TextSize";

    /// <summary>The text sizes a player may choose, in per cent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    /// <summary>The text size in use, in per cent: one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get; private set; } = 100;

    /// <summary>Draws every text at <paramref name="percent"/> from now on (one of <see cref="TextSizes"/>) and keeps the choice.</summary>
    public void ChooseTextSize(int percent)
    {
        if (!TextSizes.Contains(percent)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "not a text size of the game");
        S.Prefs.SetInt(KeyTextSize, percent);
        UseTextSize();
    }

    private void UseTextSize()
    {
        int stored = S.Prefs.GetInt(KeyTextSize, 100);
        // a value the game never stores (a hand-edited file) is the normal size
        if (!TextSizes.Contains(stored))
        {
            if (S.Prefs.HasKey(KeyTextSize)) S.Log.Warning($"the stored text size {stored} % is not one of the game's; the text is drawn at 100 %");
            stored = 100;
        }
        TextSize = stored;
        S.Ui.TextScale = stored / 100f;
    }

    /// <summary>The thread that runs the game speaks its language (texts are put in it as they are set).</summary>
    private void SpeakHere()
    {
        if (CultureInfo.CurrentUICulture.Name != Language.Name) CultureInfo.CurrentUICulture = Language;
    }

    public Game Boot()
    {
        if (Booted) return this;
        UseLanguage();
        UseTextSize();
        Screens.Build();
        foreach (var m in _managers) m.Awake();
        foreach (var m in _managers) m.Start();
        Booted = true;
        S.Commit();
        return this;
    }

    /// <summary>One frame of <paramref name="seconds"/>: input already set on <see cref="Services.Input"/>.</summary>
    public void Frame(double seconds)
    {
        SpeakHere();
        S.Pump.RunPosted(S.Loop.OnError);
        S.Loop.Tick(seconds);
        S.Ui.DropHiddenSelection();
        S.Input.ClearEdges();
        // what this frame changed (and what the input read before it changed) is committed now, all at once
        S.Commit();
    }

    public void Pause()
    {
        foreach (var m in _managers) m.OnApplicationPause(true);
        S.Commit();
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
        if (S.Commit())
        {
            try { S.Commits.Writer.Close(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { S.Log.Warning("the journal could not be emptied: " + e.Message); }
        }
        S.App.Quit();
    }
}
