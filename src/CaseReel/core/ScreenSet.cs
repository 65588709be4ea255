using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Core;

/// <summary>
/// Builds the screens in the order of the navigation's table (the thirty fixed ones, then one for each newer
/// table game), the menu bar and the overlay layer. Each screen is built by the row a module lists for it.
/// </summary>
public sealed class ScreenSet
{
    /// <summary>Node name and title of each screen, by its fixed index.</summary>
    public static readonly (string Name, string Title)[] Table =
    [
        ("MenuBar", "Menu"),
        ("Profile", "Profile"),
        ("Cases", "Cases"),
        ("Spinner", "Opening"),
        ("Inventory", "Inventory"),
        ("TradeUp", "Trade-up Contract"),
        ("CasinoLobby", "Casino"),
        ("CasinoFrame", "Casino Table"),
        ("Roulette", "Roulette"),
        ("CustomCaseEditor", "Custom Case Editor"),
        ("TokenShop", "Token Shop"),
        ("Crash", "Crash"),
        ("Coinflip", "Coinflip"),
        ("RockPaperScissors", "Rock Paper Scissors"),
        ("Dice", "Dice"),
        ("Mines", "Mines"),
        ("Blackjack", "Blackjack"),
        ("MinigamesLobby", "Minigames"),
        ("Clicker", "Clicker"),
        ("Market", "Market"),
        ("ShootHouse", "Shoot House"),
        ("Settings", "Settings"),
        ("Missions", "Missions"),
        ("Shooter", "Shooter"),
        ("Bonuses", "Bonuses"),
        ("Statistics", "Statistics"),
        ("UpgradeGamble", "Upgrade"),
        ("XRoll", "X-Roll"),
        ("Duel", "Duel"),
        ("CaseBattle", "Case Battle"),
    ];

    public const int MenuBar = 0, Profile = 1, Cases = 2, Spinner = 3, Inventory = 4, TradeUp = 5, CasinoLobby = 6,
        CasinoFrame = 7, Roulette = 8, CustomCaseEditor = 9, TokenShop = 10, Crash = 11, Coinflip = 12, Rps = 13,
        Dice = 14, Mines = 15, Blackjack = 16, MinigamesLobby = 17, Clicker = 18, Market = 19, ShootHouse = 20,
        Settings = 21, Missions = 22, Shooter = 23, Bonuses = 24, Statistics = 25, UpgradeGamble = 26, XRoll = 27,
        Duel = 28, CaseBattle = 29;

    /// <summary>Seconds a screen's drawing takes to ease in when it comes on.</summary>
    public const float ScreenEaseIn = 0.15f;

    private readonly Game _game;
    /// <summary>
    /// Node name and title of every screen of this game: the fixed table, then a screen for each table game
    /// newer than it (a game whose index is past the fixed table), in the order of their indices.
    /// </summary>
    public (string Name, string Title)[] Entries { get; private set; } = Table;
    public Panel[] Canvasy { get; private set; } = new Panel[Table.Length];
    /// <summary>Holds screens 1 to 29, drawn below the menu bar.</summary>
    public UiNode ScreensLayer { get; } = new("Screens") { Width = Layout.Width, Height = Layout.Height };
    /// <summary>Dialogs, notices and the frame-time display, drawn above everything.</summary>
    public UiNode Overlay { get; } = new("Overlay") { Width = Layout.Width, Height = Layout.Height, Floats = true };
    public Panel this[int index] => Canvasy[index];
    /// <summary>The row each screen was built from, by index; null for the menu bar.</summary>
    public ScreenRow?[] Rows { get; private set; } = new ScreenRow?[Table.Length];
    /// <summary>Extra controls of some casino games, above the casino screens: child 0 crash, 1 mines, 2 blackjack.</summary>
    public UiNode? ProgressButtons { get; private set; }

    public ScreenSet(Game game) { _game = game; }

    /// <summary>The fixed table followed by the screens of newer table games; a gap or a clash in their indices stops the start.</summary>
    public static (string Name, string Title)[] EntriesFor(IEnumerable<TableGame> games)
    {
        var newer = games.Where(g => g.Screen >= Table.Length).OrderBy(g => g.Screen).ToArray();
        for (int i = 0; i < newer.Length; i++)
            if (newer[i].Screen != Table.Length + i) throw new InvalidOperationException($"table game {newer[i].Id}: screen {newer[i].Screen}, expected {Table.Length + i}");
        return [.. Table, .. newer.Select(g => (g.Id, g.Title))];
    }

    public void Build()
    {
        Entries = EntriesFor(_game.TableGames);
        Canvasy = new Panel[Entries.Length];
        Rows = new ScreenRow?[Entries.Length];
        var root = _game.S.Ui;
        root.Add(ScreensLayer);
        for (int i = 1; i < Entries.Length; i++)
        {
            var screen = ScreensLayer.Add(Kit.Screen(Entries[i].Name));
            // a screen that comes on fades and rises in (its drawing only: it takes input at once)
            screen.EaseInSeconds = ScreenEaseIn;
            screen.EaseInFrom = new System.Numerics.Vector2(0, 28);
            Canvasy[i] = screen;
            screen.Hide();
        }
        // the menu bar over the screens comes from the one module that has it
        var bar = _game.Modules.Select(m => m.MenuBar).SingleOrDefault(b => b != null);
        Canvasy[0] = root.Add(bar?.Invoke(_game) ?? new Panel(Table[0].Name) { Width = Layout.Width, Height = Layout.Height, BlocksInput = false });
        BuildProgressButtons();
        root.Add(Overlay);

        foreach (var module in _game.Modules)
            foreach (var row in module.Screens)
            {
                if (row.Index < 1 || row.Index >= Entries.Length) throw new InvalidOperationException($"{module.GetType().Name}: no screen {row.Index}");
                if (Rows[row.Index] != null) throw new InvalidOperationException($"{module.GetType().Name}: screen {Entries[row.Index].Name} has a row already");
                Rows[row.Index] = row;
            }
        for (int i = 1; i < Entries.Length; i++)
        {
            // every screen of the table belongs to a module: one without a row is a mistake in the game
            if (Rows[i] is not { } row) throw new InvalidOperationException($"screen {Entries[i].Name} has no row in any module");
            row.Build(_game, Canvasy[i]);
        }
        GameSetupScreen.Build(_game, Overlay);
    }

    /// <summary>The round controls of crash, mines and blackjack, above the casino screens.</summary>
    private void BuildProgressButtons()
    {
        var group = ScreensLayer.Add(new Panel("ProgressButtons")
        {
            X = Layout.Margin, Y = Layout.ContentBottom - Layout.PrimaryButtonHeight - 160, Width = Layout.Width - 2 * Layout.Margin, Height = 120,
            Fill = Palette.Raised, Radius = Layout.PanelRadius, BlocksInput = false,
        });
        foreach (var (name, text) in new[] { ("CrashProgress", "Crash round"), ("MinesProgress", "Mines round"), ("BlackjackProgress", "Blackjack round") })
        {
            var part = group.Add(new UiNode(name) { Width = group.Width, Height = group.Height });
            Kit.Text(part, "Label", text, 24, 0, group.Width - 48, group.Height, TypeSize.Small, HAlign.Center, Palette.Muted);
            part.Hide();
        }
        group.Hide();
        ProgressButtons = group;
    }
}
