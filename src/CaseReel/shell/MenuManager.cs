using CaseReel.Cases;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Shell;

/// <summary>
/// Owns the screens and every switch between them, and the rank gate of the casino. The cases screen's list
/// (its tabs, pages and open buttons) is the cases' <see cref="CaseList"/>; the switches to it set it up.
/// </summary>
public sealed class MenuManager : Manager, INavigation
{
    public Panel[] canvasy { get; private set; } = [];
    private ScreenRow?[] _rows = [];
    [ThreadStatic] private static MenuManager? _instance;
    public static MenuManager instance => _instance!;
    /// <summary>The missions (they hear of screen visits once they are in the game).</summary>
    public Missions.MissionManager? missionManager { get; private set; }
    /// <summary>The clicker's particle layer.</summary>
    public UiNode? ParticlesObj => clicker?.Particles;
    private Minigames.Clicker? clicker;
    public Label? CurrentCol_name { get; private set; }
    public Picture? CurrentCol_icon { get; private set; }
    public UiNode? TradeUpPanel1 { get; private set; }
    public UiNode? TradeUpPanel2 { get; private set; }
    public UiNode? TradeUpDrop { get; private set; }
    public Trading.TradeUp tradeUp { get; private set; } = null!;
    public Player.PlayerProfil playerProfil { get; private set; } = null!;
    public Trading.Market market { get; private set; } = null!;
    public Trading.Upgrade upgrade { get; private set; } = null!;
    private Player.PlayerInventory inventory = null!;
    private DropGenerator dropGenerator = null!;
    /// <summary>The cases screen's list of tabs and pages.</summary>
    public CaseList caseList { get; private set; } = null!;
    /// <summary>Handed to what leaving a screen does.</summary>
    private Game _game = null!;
    public int pocetcanvasov { get; private set; }
    /// <summary>Extra controls of some casino games: child 0 crash, 1 mines, 2 blackjack.</summary>
    public UiNode? ProgressButtons => _screens?.ProgressButtons;
    private ScreenSet? _screens;
    /// <summary>Special and custom cases open from this rank on.</summary>
    public const int RankSpecialCustom = Player.PlayerProfil.RankSpecialCustom;
    /// <summary>The rank the casino opens at.</summary>
    public const int RankCasino = Player.PlayerProfil.RankCasino;

    public override void Awake()
    {
        _instance = this;
        canvasy = Game.Screens.Canvasy;
        _screens = Game.Screens;
        clicker = Game.Get<Minigames.Clicker>();
        _rows = Game.Screens.Rows;
        pocetcanvasov = canvasy.Length;
        playerProfil = Game.Get<Player.PlayerProfil>();
        upgrade = Game.Get<Trading.Upgrade>();
        tradeUp = Game.Get<Trading.TradeUp>();
        market = Game.Get<Trading.Market>();
        inventory = Game.Get<Player.PlayerInventory>();
        dropGenerator = Game.Get<DropGenerator>();
        caseList = Game.Get<CaseList>();
        missionManager = Game.Get<Missions.MissionManager>();
        _game = Game;
        // the controls of other subsystems' screens that the moves between screens show and hide
        var spinner = canvasy[ScreenSet.Spinner];
        CurrentCol_name ??= spinner.Find("CaseName") as Label;
        CurrentCol_icon ??= spinner.Find("CaseIcon") as Picture;
        var trade = canvasy[ScreenSet.TradeUp];
        TradeUpPanel1 ??= trade.Find("TradeUpPanel1");
        TradeUpPanel2 ??= trade.Find("TradeUpPanel2");
        TradeUpDrop ??= trade.Find("TradeUpDrop");
        // the profile with the menu bar; every other screen hidden
        for (int i = 0; i < canvasy.Length; i++) canvasy[i].SetShown(i <= ScreenSet.Profile);
    }

    // ---- common ----

    /// <summary>Hides every shown screen from index 1 up, running what leaving it does; the menu bar stays as it is.</summary>
    public void HideOthersCanvases()
    {
        ProgressButtons?.Hide();
        for (int i = 1; i < canvasy.Length; i++) Leave(i);
        if (ParticlesObj is { Shown: true }) ParticlesObj.Hide();
    }

    /// <summary>Hides screen <paramref name="index"/> if it is shown, running what leaving it does first.</summary>
    private void Leave(int index)
    {
        if (!canvasy[index].Shown) return;
        _rows[index]?.Leave?.Invoke(_game);
        canvasy[index].Hide();
    }

    public void HideMenu() => canvasy[ScreenSet.MenuBar].Hide();
    public void ShowMenu() => canvasy[ScreenSet.MenuBar].Show();

    private void Switch(int index)
    {
        HideOthersCanvases();
        canvasy[index].Show();
    }

    // ---- menu bar ----

    public void MenuProfile()
    {
        playerProfil.UpdateRankInfo_Profil();
        HideOthersCanvases();
        canvasy[ScreenSet.MenuBar].Show();
        canvasy[ScreenSet.Profile].Show();
    }

    public void MenuCases()
    {
        HideOthersCanvases();
        caseList.ShowCases_classic(caseList.CurrentID_CasesClassic);
        caseList.CasesPanel();
        canvasy[ScreenSet.Cases].Show();
        caseList.CaseTypeSwitch(CaseList.TabClassic);
    }

    public void MenuInventory()
    {
        inventory.ShowInventory();
        Switch(ScreenSet.Inventory);
        inventory.NewItemIconHandle(false);
    }
    public void ShowSettings() { playerProfil.ShowSettings(); Switch(ScreenSet.Settings); }
    public void ShowStats() { playerProfil.OnShowStats(); Switch(ScreenSet.Statistics); }

    /// <summary>The casino opens from rank 2 on; below it the player sees what rank is needed.</summary>
    public void MenuCasino()
    {
        if (playerProfil.PlayerRank < RankCasino) { playerProfil.ShowNitifation_NeededRank(RankCasino); return; }
        Switch(ScreenSet.CasinoLobby);
    }
    public void MenuMinigames() => Switch(ScreenSet.MinigamesLobby);
    public void MenuMarket() { market.Panel_Show1(); Switch(ScreenSet.Market); }
    public void MenuMissions()
    {
        HideOthersCanvases();
        missionManager?.PriZobrazeniMissionPanel();
        canvasy[ScreenSet.Missions].Show();
    }
    public void MenuBonuses() => Switch(ScreenSet.Bonuses);

    // ---- the case spinner ----

    public void ShowSpinnerPanel()
    {
        HideOthersCanvases();
        var dg = dropGenerator;
        if (CurrentCol_name != null) CurrentCol_name.Text = dg.Show_CurrentCollection_name?.Text ?? "";
        if (CurrentCol_icon != null) CurrentCol_icon.Recipe = dg.Show_CurrentCollection_icon?.Recipe;
        HideMenu();
        canvasy[ScreenSet.Spinner].Show();
    }

    public void HideSpinnerPanel()
    {
        HideOthersCanvases();
        caseList.CasesPanel_second();
        ShowMenu();
        canvasy[ScreenSet.Cases].Show();
        caseList.CaseTypeSwitch(caseList.currentTab);
    }

    public void HideSpinnerPanel_afterBonusCase()
    {
        HideOthersCanvases();
        ShowMenu();
        ParticlesObj?.Show();
        canvasy[ScreenSet.Clicker].Show();
    }

    // ---- the cases screen ----

    public void CaseIcon_BackButton()
    {
        HideOthersCanvases();
        caseList.CasesPanel();
        canvasy[ScreenSet.Cases].Show();
        caseList.CaseTypeSwitch(caseList.currentTab);
    }

    public void CustomCaseEditor_Show() { Leave(ScreenSet.Cases); canvasy[ScreenSet.CustomCaseEditor].Show(); }
    public void CustomCaseEditor_Hide() { Leave(ScreenSet.CustomCaseEditor); CaseIcon_BackButton(); }

    // ---- trade-up ----

    public void ShowTradeUp()
    {
        Leave(ScreenSet.Inventory);
        TradeUPPanelFirst();
        canvasy[ScreenSet.TradeUp].Show();
    }

    /// <summary>Leaving the contract clears its selection.</summary>
    public void HideTradeUp() => tradeUp.ClearSelectedTradeUpItems();

    public void TradeUPPanelFirst()
    {
        TradeUpDrop?.Hide();
        TradeUpPanel1?.Show();
        TradeUpPanel2?.Hide();
    }

    public void TradeUPPanelSecond()
    {
        TradeUpDrop?.Hide();
        TradeUpPanel1?.Hide();
        TradeUpPanel2?.Show();
    }

    public void TradeUpDrop_Show() => TradeUpDrop?.Show();
    public void TradeUpDrop_Hide() => TradeUpDrop?.Hide();

    // ---- casino ----

    public void CurrencyTokensSHOP_Show() { Leave(ScreenSet.CasinoLobby); canvasy[ScreenSet.TokenShop].Show(); }

    /// <summary>Each token game's preparation before its screen is shown (its PredZobrazenim), by screen index; the games add theirs at start-up.</summary>
    public Dictionary<int, Action> PredZobrazenim { get; } = new();

    private void ShowCasinoGame(int screen, int progressChild = -1)
    {
        HideOthersCanvases();
        canvasy[ScreenSet.CasinoFrame].Show();
        if (PredZobrazenim.TryGetValue(screen, out var prepare)) prepare();
        canvasy[screen].Show();
        if (progressChild >= 0 && ProgressButtons != null)
        {
            foreach (var c in ProgressButtons.Children) c.Hide();
            ProgressButtons.Child(progressChild)?.Show();
            ProgressButtons.Show();
        }
    }

    /// <summary>Opens a table game's screen as its lobby tile does.</summary>
    public void ShowTableGame(TableGame game)
    {
        if (game.OverFrame) { ShowCasinoGame(game.Screen, game.ProgressRow); return; }
        HideOthersCanvases();
        if (PredZobrazenim.TryGetValue(game.Screen, out var prepare)) prepare();
        canvasy[game.Screen].Show();
    }

    public void ShowCasinoGame_Ruleta() => ShowCasinoGame(ScreenSet.Roulette);
    public void ShowCasinoGame_Crash() => ShowCasinoGame(ScreenSet.Crash, 0);
    public void ShowCasinoGame_Coinflip() => ShowCasinoGame(ScreenSet.Coinflip);
    public void ShowCasinoGame_Rps() => ShowCasinoGame(ScreenSet.Rps);
    public void ShowCasinoGame_Dice() => ShowCasinoGame(ScreenSet.Dice);
    public void ShowCasinoGame_Mines() => ShowCasinoGame(ScreenSet.Mines, 1);
    public void ShowCasinoGame_Blackjack() => ShowCasinoGame(ScreenSet.Blackjack, 2);
    public void ShowCasinoGame_Upgrade() => ShowCasinoGame(ScreenSet.UpgradeGamble);
    public void ShowCasinoGame_Rollbit() => ShowCasinoGame(ScreenSet.XRoll);
    public void ShowCasinoGame_Duel() => ShowCasinoGame(ScreenSet.Duel);
    public void ShowCasinoGame_CaseBattle()
    {
        HideOthersCanvases();
        if (PredZobrazenim.TryGetValue(ScreenSet.CaseBattle, out var prepare)) prepare();
        canvasy[ScreenSet.CaseBattle].Show();
    }
    public void ShowCaseBattle_SpiningPanel() { HideOthersCanvases(); HideMenu(); }

    // ---- minigames ----

    public void ClickerShow() { Switch(ScreenSet.Clicker); ParticlesObj?.Show(); }
    public void ShooterShow() { HideOthersCanvases(); HideMenu(); canvasy[ScreenSet.ShootHouse].Show(); }
    public void ShootingGameShow() { HideOthersCanvases(); HideMenu(); canvasy[ScreenSet.Shooter].Show(); }
    public void BackFromShooter() { MenuMinigames(); ShowMenu(); }
    public void BackFromShooterGame() { MenuMinigames(); ShowMenu(); }

    /// <summary>The index of the topmost shown screen other than the menu bar, or -1.</summary>
    public int CurrentScreen
    {
        get
        {
            for (int i = canvasy.Length - 1; i >= 1; i--) if (canvasy[i].Shown) return i;
            return -1;
        }
    }
}
