namespace CaseReel.Core;

/// <summary>
/// The switches between screens, as the subsystems see them. The shell's <c>MenuManager</c> is the one
/// navigation; a manager links it with <c>Game.Get&lt;INavigation&gt;()</c> in its start-up steps. Every switch
/// runs <see cref="HideOthersCanvases"/> first (or leaves the one screen it covers) and then shows its target.
/// </summary>
public interface INavigation
{
    /// <summary>Hides every shown screen from index 1 up, running what leaving it does; the menu bar stays as it is.</summary>
    void HideOthersCanvases();
    void HideMenu();
    void ShowMenu();
    /// <summary>The index of the topmost shown screen other than the menu bar, or -1.</summary>
    int CurrentScreen { get; }

    // the menu bar's own switches
    void MenuProfile();
    void MenuCases();
    void MenuInventory();
    void MenuMarket();
    void MenuCasino();
    void MenuMinigames();
    void MenuMissions();
    void MenuBonuses();
    void ShowSettings();
    void ShowStats();

    // the cases
    void ShowSpinnerPanel();
    void HideSpinnerPanel();
    void HideSpinnerPanel_afterBonusCase();
    void CaseIcon_BackButton();
    void CustomCaseEditor_Show();
    void CustomCaseEditor_Hide();

    // the trade-up contract
    void ShowTradeUp();
    void HideTradeUp();
    void TradeUPPanelFirst();
    void TradeUPPanelSecond();
    void TradeUpDrop_Show();
    void TradeUpDrop_Hide();

    // the casino
    void CurrencyTokensSHOP_Show();
    /// <summary>Each token game's preparation before its screen is shown, by screen index; the games add theirs at start-up.</summary>
    Dictionary<int, Action> PredZobrazenim { get; }
    /// <summary>Shows a table game of the casino's list: over the casino frame with its round controls, or as a screen of its own.</summary>
    void ShowTableGame(TableGame game);
    void ShowCasinoGame_Ruleta();
    void ShowCasinoGame_Crash();
    void ShowCasinoGame_Coinflip();
    void ShowCasinoGame_Rps();
    void ShowCasinoGame_Dice();
    void ShowCasinoGame_Mines();
    void ShowCasinoGame_Blackjack();
    void ShowCasinoGame_Upgrade();
    void ShowCasinoGame_Rollbit();
    void ShowCasinoGame_Duel();
    void ShowCasinoGame_CaseBattle();
    void ShowCaseBattle_SpiningPanel();

    // the minigames
    void ClickerShow();
    void ShooterShow();
    void ShootingGameShow();
    void BackFromShooter();
    void BackFromShooterGame();
}
