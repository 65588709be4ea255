/*
 * Build works in two passes: it first makes an empty, hidden panel for each index after the menu
 * bar, then fills each one through BuildScreen or, where that has no set-up, through Placeholder.
 * The index ties everything together: a position in Table is also the slot in Canvasy and the
 * value of the matching constant, by which MenuManager shows and hides panels. Build has to finish
 * before MenuManager.Awake, which looks up controls inside the panels, yet the manager object must
 * already exist, because buttons made here take its methods as their actions.
 */
using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>
/// Builds the thirty screens in the order of the navigation's table, the menu bar and the overlay layer,
/// and hands the controls to their managers.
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

    /// <summary>
    /// Each value must equal the position of its row in Table: Rps is 13 because the
    /// RockPaperScissors row is the fourteenth. Inserting a row means renumbering all that follow.
    /// MenuBar has to stay 0 and Profile 1, since loops here and in MenuManager start at 1 to skip
    /// the bar, and Awake shows exactly the indexes up to Profile.
    /// </summary>
    public const int MenuBar = 0, Profile = 1, Cases = 2, Spinner = 3, Inventory = 4, TradeUp = 5, CasinoLobby = 6,
        CasinoFrame = 7, Roulette = 8, CustomCaseEditor = 9, TokenShop = 10, Crash = 11, Coinflip = 12, Rps = 13,
        Dice = 14, Mines = 15, Blackjack = 16, MinigamesLobby = 17, Clicker = 18, Market = 19, ShootHouse = 20,
        Settings = 21, Missions = 22, Shooter = 23, Bonuses = 24, Statistics = 25, UpgradeGamble = 26, XRoll = 27,
        Duel = 28, CaseBattle = 29;

    private readonly Game _game;
    /// <summary>
    /// The slots are null until Build fills them, so nothing may index this earlier.
    /// </summary>
    public Panel[] Canvasy { get; } = new Panel[Table.Length];
    /// <summary>Holds screens 1 to 29, drawn below the menu bar.</summary>
    public UiNode ScreensLayer { get; } = new("Screens") { Width = Layout.Width, Height = Layout.Height };
    /// <summary>Dialogs, notices and the frame-time display, drawn above everything.</summary>
    public UiNode Overlay { get; } = new("Overlay") { Width = Layout.Width, Height = Layout.Height };
    public Panel this[int index] => Canvasy[index];

    public ScreenSet(Game game) { _game = game; }

    public void Build()
    {
        // The order in which children are added to the root sets what is drawn on top: the screens
        // first, then the menu bar, then the overlay.
        var root = _game.S.Ui;
        root.Add(ScreensLayer);
        for (int i = 1; i < Table.Length; i++)
        {
            var screen = ScreensLayer.Add(Kit.Screen(Table[i].Name));
            Canvasy[i] = screen;
            screen.Hide();
        }
        // The bar hangs on the root rather than on ScreensLayer and is not hidden here, as it
        // stays up while the screens below it change.
        Canvasy[0] = root.Add(MenuBarScreen.Build(_game));
        // Added to ScreensLayer after the screens' panels, so the round controls lie above
        // whichever game is shown.
        BuildProgressButtons();
        root.Add(Overlay);

        // A second pass, so that every slot of Canvasy is filled before any screen's set-up runs.
        for (int i = 1; i < Table.Length; i++)
        {
            if (!BuildScreen(i, Canvasy[i])) Placeholder(i, Canvasy[i]);
        }
        GameSetupScreen.Build(_game, Overlay);
    }

    /// <summary>The screen set-up of each screen that has one; false leaves a titled placeholder.</summary>
    private bool BuildScreen(int index, Panel screen)
    {
        // The indexes not listed, among them both lobbies, Missions and Clicker, return false and
        // get their content from Placeholder. A new case here therefore also replaces what
        // Placeholder adds for that index, such as a lobby's buttons.
        switch (index)
        {
            case Profile: Player.ProfileScreen.Build(_game, screen); return true;
            case TokenShop: Player.TokenShopScreen.Build(_game, screen); return true;
            case Settings: Player.SettingsScreen.Build(_game, screen); return true;
            case Statistics: Player.StatsScreen.Build(_game, screen); return true;
            case Cases: CaseReel.Cases.CasesScreen.Build(_game, screen); return true;
            case Spinner: CaseReel.Cases.SpinnerScreen.Build(_game, screen); return true;
            case Bonuses: Trading.BonusesScreen.Build(_game, screen); return true;
            case CustomCaseEditor: CaseReel.Cases.CustomCaseEditorScreen.Build(_game, screen); return true;
            case Market: Trading.MarketScreen.Build(_game, screen); return true;
            case Inventory: Player.InventoryScreen.Build(_game, screen); return true;
            case TradeUp: Trading.TradeUpScreen.Build(_game, screen); return true;
            default: return false;
        }
    }

    /// <summary>A screen still to come: its title, a line of text and a way back.</summary>
    private void Placeholder(int index, Panel screen)
    {
        var menu = _game.MenuManager;
        Kit.Title(screen, Table[index].Title);
        Kit.Text(screen, "Soon", "This part of the game opens in a coming update.", Layout.Margin, 420,
            Layout.Width - 2 * Layout.Margin, 120, TypeSize.Body, HAlign.Center, Palette.Muted);
        // The way back mirrors the way in. Opening either shooting game hides the menu bar, so
        // their actions show it again after returning to the minigames lobby; the custom case
        // editor and the spinner return to the cases screen. Screens not named, including the
        // lobbies themselves, go to the profile.
        Action back = index switch
        {
            CasinoFrame or Roulette or TokenShop or Crash or Coinflip or Rps or Dice or Mines or Blackjack
                or UpgradeGamble or XRoll or Duel or CaseBattle => menu.MenuCasino,
            Clicker => menu.MenuMinigames,
            ShootHouse => menu.BackFromShooter,
            Shooter => menu.BackFromShooterGame,
            TradeUp => menu.MenuInventory,
            CustomCaseEditor => menu.CustomCaseEditor_Hide,
            Spinner => menu.CaseIcon_BackButton,
            _ => menu.MenuProfile,
        };
        // A lobby keeps the placeholder's title and Back button; only the notice gives way to the
        // game buttons.
        if (index == CasinoLobby) { screen.Find("Soon")!.Hide(); BuildLobby(screen, CasinoGames(menu), menu.CurrencyTokensSHOP_Show); }
        if (index == MinigamesLobby) { screen.Find("Soon")!.Hide(); BuildLobby(screen, Minigames(menu), null); }
        if (index == Clicker)
        {
            var particles = screen.Add(new UiNode("Particles") { Width = Layout.Width, Height = Layout.Height });
            particles.Hide();
            menu.ParticlesObj = particles;
        }
        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.ContentBottom - Layout.PrimaryButtonHeight,
            Layout.Width - 2 * Layout.Margin, Layout.PrimaryButtonHeight, ButtonStyle.Secondary, back);
    }

    /// <summary>The casino games in the lobby's order: node name, label, show operation.</summary>
    public static (string Name, string Label, Action Show)[] CasinoGames(MenuManager m) =>
    [
        ("Crash", "Crash", m.ShowCasinoGame_Crash),
        ("Roulette", "Roulette", m.ShowCasinoGame_Ruleta),
        ("Coinflip", "Coinflip", m.ShowCasinoGame_Coinflip),
        ("Dice", "Dice", m.ShowCasinoGame_Dice),
        ("Mines", "Mines", m.ShowCasinoGame_Mines),
        ("Rps", "Rock Paper Scissors", m.ShowCasinoGame_Rps),
        ("Blackjack", "Blackjack", m.ShowCasinoGame_Blackjack),
        ("Upgrade", "Upgrade", m.ShowCasinoGame_Upgrade),
        ("XRoll", "X-Roll", m.ShowCasinoGame_Rollbit),
        ("Duel", "Duel", m.ShowCasinoGame_Duel),
        ("CaseBattle", "Case Battle", m.ShowCasinoGame_CaseBattle),
    ];

    /// <summary>The minigames lobby: the three games and the bonuses.</summary>
    public static (string Name, string Label, Action Show)[] Minigames(MenuManager m) =>
    [
        ("Clicker", "Clicker", m.ClickerShow),
        ("Shooter", "Shooter", m.ShootingGameShow),
        ("ShootHouse", "Shoot House", m.ShooterShow),
        ("Bonuses", "Bonuses", m.MenuBonuses),
    ];

    /// <summary>A lobby: one button per game in two columns, and an optional token-shop button below.</summary>
    private static void BuildLobby(Panel screen, (string Name, string Label, Action Show)[] games, Action? tokenShop)
    {
        // Two columns and the gap between them exactly fill the width inside the margins.
        float w = (Layout.Width - 2 * Layout.Margin - Layout.Gap) / 2, h = 128, top = Layout.ContentTop + 96 + Layout.Gap;
        var list = screen.Add(new UiNode("Games") { Width = Layout.Width, Height = Layout.Height });
        for (int i = 0; i < games.Length; i++)
        {
            // The node name is also the last part of the tap path in ScreenRoutes, as in
            // CasinoLobby/XRoll, so the two must change together; the label is only shown.
            var (name, label, show) = games[i];
            // The remainder picks the column and the whole quotient the row: game 3 lands in the
            // right column of the second row.
            var b = Kit.Button(list, name, label, Layout.Margin + (i % 2) * (w + Layout.Gap), top + (i / 2) * (h + Layout.Gap), w, h,
                ButtonStyle.Secondary, show);
            b.TextSize = TypeSize.Small;
        }
        if (tokenShop != null)
        {
            // Adding one before halving rounds an odd count up to a full row: 11 games take 6
            // rows, so the token-shop button starts below the sixth, with one more gap.
            float y = top + ((games.Length + 1) / 2) * (h + Layout.Gap) + Layout.Gap;
            Kit.Button(screen, "TokenShop", "Token Shop", Layout.Margin, y, Layout.Width - 2 * Layout.Margin,
                Layout.PrimaryButtonHeight, ButtonStyle.Token, tokenShop);
        }
    }

    /// <summary>The round controls of crash, mines and blackjack, above the casino screens.</summary>
    private void BuildProgressButtons()
    {
        // The strip is 120 high and starts 160 above the top of the Back button, which leaves 40
        // units between them.
        var group = ScreensLayer.Add(new Panel("ProgressButtons")
        {
            X = Layout.Margin, Y = Layout.ContentBottom - Layout.PrimaryButtonHeight - 160, Width = Layout.Width - 2 * Layout.Margin, Height = 120,
            Fill = Palette.Raised, Radius = Layout.PanelRadius, BlocksInput = false,
        });
        // The order is fixed: ShowCasinoGame picks a part by its child index, 0 for crash, 1 for
        // mines and 2 for blackjack.
        foreach (var (name, text) in new[] { ("CrashProgress", "Crash round"), ("MinesProgress", "Mines round"), ("BlackjackProgress", "Blackjack round") })
        {
            var part = group.Add(new UiNode(name) { Width = group.Width, Height = group.Height });
            Kit.Text(part, "Label", text, 24, 0, group.Width - 48, group.Height, TypeSize.Small, HAlign.Center, Palette.Muted);
            // Parts and group both start hidden; opening one of these games hides all the parts,
            // then shows its own and the group.
            part.Hide();
        }
        group.Hide();
        _game.MenuManager.ProgressButtons = group;
    }
}
