using CaseReel.Cases;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Shell;

/// <summary>
/// Owns the screens and every switch between them, and runs the cases screen: its four tabs, the pages of
/// case buttons, swipes between pages, the open buttons' affordability colours, and the rank gates.
/// </summary>
public sealed class MenuManager : Manager
{
    public Panel[] canvasy = [];
    private ScreenRow?[] _rows = [];
    /// <summary>Tab pages of the cases screen: 0 classic, 1 special, 2 custom, 3 collection.</summary>
    public Panel[] CaseTabs = new Panel[4];
    public int currentTab;
    /// <summary>The case list and the chosen case.</summary>
    public Panel? CasesPanel1, CasesPanel2;
    public Label? caseTyp1, caseTyp2, caseTyp3, caseTyp4;
    [ThreadStatic] private static MenuManager? _instance;
    public static MenuManager instance => _instance!;
    /// <summary>The missions (they hear of screen visits once they are in the game).</summary>
    public Missions.MissionManager? missionManager;
    /// <summary>The clicker's particle layer.</summary>
    public UiNode? ParticlesObj;
    public Label? CurrentCol_name;
    public Picture? CurrentCol_icon;
    public UiNode? TradeUpPanel1, TradeUpPanel2, TradeUpDrop;
    public Trading.TradeUp tradeUp = null!;
    public Player.PlayerProfil playerProfil = null!;
    public Trading.Market market = null!;
    public Trading.Upgrade upgrade = null!;
    private Player.Currency currency = null!;
    private Player.PlayerInventory inventory = null!;
    private DropGenerator dropGenerator = null!;
    /// <summary>Handed to what leaving a screen does.</summary>
    private Game _game = null!;
    public int pocetcanvasov;
    /// <summary>Extra controls of some casino games: child 0 crash, 1 mines, 2 blackjack.</summary>
    public UiNode? ProgressButtons;
    public ButtonCaseVariables[] btn_classic = [];
    public int mult, maxpocet, y;
    public ButtonCaseVariables[] btn_collection = [];
    /// <summary>The collection tab shows its second page.</summary>
    public bool pnlcolFirst;
    public ButtonSpecialCaseVariables[] btn_special = [];
    public ButtonCustomCaseVariables[] btn_custom = [];
    public float cena;
    /// <summary>The custom tab shows its second page.</summary>
    public bool pnlcustomFirst;
    public Panel[] Panel_CasesClassic = new Panel[4];
    public int CurrentID_CasesClassic;
    public Panel[] Panel_CasesSpecial = [];
    public int CurrentID_CasesSpecial;
    public int MaxSpecial = 2;
    public Panel[] Panel_CasesCustom = new Panel[2];
    public Panel[] Panel_CasesCollections = new Panel[2];
    /// <summary>Vertical pointer position (y up) where a swipe started and ended.</summary>
    public float starPos, endPos;

    /// <summary>The page indicator under the case list.</summary>
    public Label? PageIndicator;

    public const int TabClassic = 0, TabSpecial = 1, TabCustom = 2, TabCollection = 3;
    public const int ButtonsPerPage = 10;
    /// <summary>Special and custom cases open from this rank on.</summary>
    public const int RankSpecialCustom = 4;
    /// <summary>The rank the casino opens at.</summary>
    public const int RankCasino = 2;

    public override void Awake()
    {
        _instance = this;
        canvasy = Game.Screens.Canvasy;
        _rows = Game.Screens.Rows;
        pocetcanvasov = canvasy.Length;
        playerProfil = Game.Get<Player.PlayerProfil>();
        upgrade = Game.Get<Trading.Upgrade>();
        tradeUp = Game.Get<Trading.TradeUp>();
        market = Game.Get<Trading.Market>();
        currency = Game.Get<Player.Currency>();
        inventory = Game.Get<Player.PlayerInventory>();
        dropGenerator = Game.Get<DropGenerator>();
        missionManager = Game.Get<Missions.MissionManager>();
        _game = Game;
        // the controls of other subsystems' screens that the moves between screens show and hide
        CasesPanel2 ??= canvasy[ScreenSet.Cases].Find(CaseListScreen.ChosenCaseView) as Panel;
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

    public override void Start()
    {
        // the money can change while the list is on screen (sales, the bot farm): keep the colours honest
        currency.Changed += RefreshCurrentTab;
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
        ShowCases_classic(CurrentID_CasesClassic);
        CasesPanel();
        canvasy[ScreenSet.Cases].Show();
        CaseTypeSwitch(TabClassic);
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
        CasesPanel_second();
        ShowMenu();
        canvasy[ScreenSet.Cases].Show();
        CaseTypeSwitch(currentTab);
    }

    public void HideSpinnerPanel_afterBonusCase()
    {
        HideOthersCanvases();
        ShowMenu();
        ParticlesObj?.Show();
        canvasy[ScreenSet.Clicker].Show();
    }

    // ---- the cases screen: tabs ----

    /// <summary>Opens tab <paramref name="typ"/>; special and custom cases need rank 4.</summary>
    public void CaseTypeSwitch(int typ)
    {
        if (typ is TabSpecial or TabCustom && playerProfil.PlayerRank < RankSpecialCustom)
        {
            playerProfil.ShowNitifation_NeededRank(RankSpecialCustom);
            return;
        }
        if (typ < 0 || typ >= CaseTabs.Length) return;
        currentTab = typ;
        foreach (var tab in CaseTabs) tab?.Hide();
        CaseTabs[typ]?.Show();
        RefreshCurrentTab();
        CaseTyp_Hightlight();
    }

    /// <summary>The current tab's label white, the other three grey.</summary>
    public void CaseTyp_Hightlight()
    {
        Label?[] labels = [caseTyp1, caseTyp2, caseTyp3, caseTyp4];
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.Color = i == currentTab ? Rgba.White : Palette.Muted;
        for (int i = 0; i < labels.Length; i++)
            if (labels[i]?.Parent is Button b) b.Style = i == currentTab ? ButtonStyle.Secondary : ButtonStyle.Plain;
    }

    private void RefreshCurrentTab()
    {
        switch (currentTab)
        {
            case TabClassic: HandleBtn_classic(); break;
            case TabSpecial: HandleBtn_special(); break;
            case TabCustom: HandleBtn_custom(); break;
            default: HandleBtn_collection(); break;
        }
        UpdatePageIndicator();
    }

    // ---- the cases screen: affordability colours ----

    public void HandleBtn_classic()
    {
        mult = CurrentID_CasesClassic * ButtonsPerPage;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_classic.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_classic[y].openBtn, btn_classic[y].kolekcia?.KolekciaCena);
    }

    public void HandleBtn_special()
    {
        mult = CurrentID_CasesSpecial * ButtonsPerPage;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_special.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_special[y].openBtn, btn_special[y].kolekcia?.KolekciaCena);
    }

    public void HandleBtn_collection()
    {
        mult = pnlcolFirst ? ButtonsPerPage : 0;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_collection.Length);
        for (y = mult; y < maxpocet; y++) Colour(btn_collection[y].openBtn, btn_collection[y].kolekcia?.KolekciaCena);
    }

    /// <summary>Custom cases: price, picture and name come from the stored values of each case.</summary>
    public void HandleBtn_custom()
    {
        var prefs = S.Prefs;
        mult = pnlcustomFirst ? ButtonsPerPage : 0;
        maxpocet = Math.Min(mult + ButtonsPerPage, btn_custom.Length);
        for (y = mult; y < maxpocet; y++)
        {
            var b = btn_custom[y];
            int n = int.Parse(b.caseID, System.Globalization.CultureInfo.InvariantCulture);
            cena = prefs.GetFloat(CustomCaseDrop.KeyPrice(n), 0f);
            if (cena != 0)
            {
                if (b.caseCena != null) b.caseCena.Text = "$" + S.Locale.F2(cena);
                SetLook(b.openBtn, currency.currency >= cena);
            }
            else SetLook(b.openBtn, false);
            if (b.caseIcon != null) b.caseIcon.Recipe = Platform.Ui.PictureRecipe.CustomCase(prefs.GetInt(CustomCaseDrop.KeyIcon(n), 0));
            if (b.caseName != null) b.caseName.Text = prefs.GetString(CustomCaseDrop.KeyName(n), CustomCaseDrop.DefaultName(n));
        }
    }

    private void Colour(Button? openBtn, float? price)
    {
        if (price == null) return;
        SetLook(openBtn, price.Value != 0 && price.Value <= currency.currency);
    }

    private void SetLook(Button? openBtn, bool affordable)
    {
        if (openBtn == null) return;
        var dg = dropGenerator;
        openBtn.Style = affordable ? dg.buttonGreen : dg.buttonRed;
    }

    // ---- the cases screen: pages ----

    public void ShowCases_classic(int ID)
    {
        foreach (var p in Panel_CasesClassic) p?.Hide();
        CurrentID_CasesClassic = Math.Clamp(ID, 0, Panel_CasesClassic.Length - 1);
        HandleBtn_classic();
        Panel_CasesClassic[CurrentID_CasesClassic]?.Show();
        UpdatePageIndicator();
    }

    public void ShowCases_special(int ID)
    {
        for (int i = 0; i <= MaxSpecial && i < Panel_CasesSpecial.Length; i++) Panel_CasesSpecial[i]?.Hide();
        CurrentID_CasesSpecial = Math.Clamp(ID, 0, MaxSpecial);
        HandleBtn_special();
        if (CurrentID_CasesSpecial < Panel_CasesSpecial.Length) Panel_CasesSpecial[CurrentID_CasesSpecial]?.Show();
        UpdatePageIndicator();
    }

    /// <summary>The finger (or mouse) went down on the case list.</summary>
    public void Swipe_Start() => starPos = S.Input.PointerPosition.Y;

    /// <summary>The finger lifted: up turns to the next page, anything else to the previous one.</summary>
    public void Swipe_End()
    {
        endPos = S.Input.PointerPosition.Y;
        Swipe(endPos > starPos);
    }

    /// <summary>A swipe measured by the case list itself (canvas y runs down, so it is turned around).</summary>
    public void SwipeFromCanvas(float startCanvasY, float endCanvasY)
    {
        starPos = Layout.Height - startCanvasY;
        endPos = Layout.Height - endCanvasY;
        Swipe(endPos > starPos);
    }

    /// <summary>Turns the current tab's page: <paramref name="up"/> to the next, else to the previous.</summary>
    public void Swipe(bool up)
    {
        switch (currentTab)
        {
            case TabClassic: ShowCases_classic(CurrentID_CasesClassic + (up ? 1 : -1)); break;
            case TabSpecial: ShowCases_special(CurrentID_CasesSpecial + (up ? 1 : -1)); break;
            case TabCustom:
            {
                int target = up ? 1 : 0;
                if (Panel_CasesCustom[target] is { Shown: false } page)
                {
                    Panel_CasesCustom[1 - target]?.Hide();
                    page.Show();
                    pnlcustomFirst = up;
                }
                HandleBtn_custom();
                break;
            }
            default:
            {
                int target = up ? 1 : 0;
                if (Panel_CasesCollections[target] is { Shown: false } page)
                {
                    Panel_CasesCollections[1 - target]?.Hide();
                    page.Show();
                    pnlcolFirst = up;
                }
                HandleBtn_collection();
                break;
            }
        }
        UpdatePageIndicator();
    }

    /// <summary>The current tab's page and page count.</summary>
    public (int Page, int Pages) CurrentPage => currentTab switch
    {
        TabClassic => (CurrentID_CasesClassic, Panel_CasesClassic.Length),
        TabSpecial => (CurrentID_CasesSpecial, MaxSpecial + 1),
        TabCustom => (pnlcustomFirst ? 1 : 0, Panel_CasesCustom.Length),
        _ => (pnlcolFirst ? 1 : 0, Panel_CasesCollections.Length),
    };

    private void UpdatePageIndicator()
    {
        if (PageIndicator == null) return;
        var (page, pages) = CurrentPage;
        PageIndicator.Text = $"Page {page + 1} / {pages}";
    }

    // ---- the cases screen: views ----

    public void CasesPanel() { CasesPanel1?.Show(); CasesPanel2?.Hide(); }
    public void CasesPanel_second() { CasesPanel2?.Show(); CasesPanel1?.Hide(); }

    public void CaseIcon_BackButton()
    {
        HideOthersCanvases();
        CasesPanel();
        canvasy[ScreenSet.Cases].Show();
        CaseTypeSwitch(currentTab);
    }

    public void CustomCaseEditor_Show() { Leave(ScreenSet.Cases); canvasy[ScreenSet.CustomCaseEditor].Show(); }
    public void CustomCaseEditor_Hide() { Leave(ScreenSet.CustomCaseEditor); CaseIcon_BackButton(); }

    /// <summary>The classic or collection case record of a pressed control (the card or its open button).</summary>
    public ButtonCaseVariables? CaseButtonOf(UiNode? pressed)
    {
        for (var n = pressed; n != null; n = n.Parent)
        {
            foreach (var b in btn_classic) if (b.openBtn == n || b.openBtn?.Parent == n) return b;
            foreach (var b in btn_collection) if (b.openBtn == n || b.openBtn?.Parent == n) return b;
        }
        return null;
    }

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
    public readonly Dictionary<int, Action> PredZobrazenim = new();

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
