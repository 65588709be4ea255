using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>Owns the screens and every switch between them.</summary>
public sealed class MenuManager : Manager
{
    public Panel[] canvasy = [];
    [ThreadStatic] private static MenuManager? _instance;
    public static MenuManager instance => _instance!;
    public int pocetcanvasov;
    /// <summary>Extra controls of some casino games: child 0 crash, 1 mines, 2 blackjack.</summary>
    public UiNode? ProgressButtons;

    public override void Awake()
    {
        _instance = this;
        canvasy = Game.Screens.Canvasy;
        pocetcanvasov = canvasy.Length;
        // the profile with the menu bar; every other screen hidden
        for (int i = 0; i < canvasy.Length; i++) canvasy[i].SetShown(i <= ScreenSet.Profile);
    }

    // ---- common ----

    /// <summary>Hides every shown screen from index 1 up; the menu bar stays as it is.</summary>
    public void HideOthersCanvases()
    {
        Game.Upgrade.BonusPanelIsActive = false;
        ProgressButtons?.Hide();
        for (int i = 1; i < canvasy.Length; i++)
            if (canvasy[i].Shown) canvasy[i].Hide();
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
        Game.PlayerProfil.UpdateRankInfo_Profil();
        HideOthersCanvases();
        canvasy[ScreenSet.MenuBar].Show();
        canvasy[ScreenSet.Profile].Show();
    }
    public void MenuCases() { HideOthersCanvases(); canvasy[ScreenSet.Cases].Show(); }
    public void MenuInventory()
    {
        Game.PlayerInventory.ShowInventory();
        Switch(ScreenSet.Inventory);
        Game.PlayerInventory.NewItemIconHandle(false);
    }
    public void ShowSettings() { Game.PlayerProfil.ShowSettings(); Switch(ScreenSet.Settings); }
    public void ShowStats() { Game.PlayerProfil.OnShowStats(); Switch(ScreenSet.Statistics); }

    /// <summary>The casino opens from rank 2 on; below it the player sees what rank is needed.</summary>
    public void MenuCasino()
    {
        if (Game.PlayerProfil.PlayerRank <= 1) { Game.PlayerProfil.ShowNitifation_NeededRank(2); return; }
        Switch(ScreenSet.CasinoLobby);
    }
    public void MenuMinigames() => Switch(ScreenSet.MinigamesLobby);
    public void MenuMarket() => Switch(ScreenSet.Market);
    public void MenuMissions() => Switch(ScreenSet.Missions);
    public void MenuBonuses() => Switch(ScreenSet.Bonuses);

    // ---- cases ----

    public void CaseIcon_BackButton() { HideOthersCanvases(); canvasy[ScreenSet.Cases].Show(); }
    public void CustomCaseEditor_Show() { canvasy[ScreenSet.Cases].Hide(); canvasy[ScreenSet.CustomCaseEditor].Show(); }
    public void CustomCaseEditor_Hide() { canvasy[ScreenSet.CustomCaseEditor].Hide(); CaseIcon_BackButton(); }

    // ---- trade-up ----

    public void ShowTradeUp() { canvasy[ScreenSet.Inventory].Hide(); canvasy[ScreenSet.TradeUp].Show(); }

    // ---- casino ----

    public void CurrencyTokensSHOP_Show() { canvasy[ScreenSet.CasinoLobby].Hide(); canvasy[ScreenSet.TokenShop].Show(); }

    private void ShowCasinoGame(int screen, int progressChild = -1)
    {
        HideOthersCanvases();
        canvasy[ScreenSet.CasinoFrame].Show();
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
    public void ShowCasinoGame_CaseBattle() { HideOthersCanvases(); canvasy[ScreenSet.CaseBattle].Show(); }
    public void ShowCaseBattle_SpiningPanel() { HideOthersCanvases(); HideMenu(); }

    // ---- minigames ----

    public void ClickerShow() => Switch(ScreenSet.Clicker);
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
