using CaseReel.Core;

namespace CaseReel.Shell;

/// <summary>
/// The taps that reach each screen from the start, as a player makes them (the buttons' paths). The menu bar
/// shows with every screen; the opening reel and the casino's frame have no route of their own (a case opened,
/// a table chosen).
/// </summary>
public static class ScreenRoutes
{
    public static readonly IReadOnlyList<(int Screen, string[] Taps)> Taps =
    [
        (ScreenSet.Profile, ["MenuBar/Cases", "MenuBar/Profile"]),
        (ScreenSet.Cases, ["MenuBar/Cases"]),
        (ScreenSet.Inventory, ["MenuBar/Inventory"]),
        (ScreenSet.TradeUp, ["MenuBar/Inventory", "Inventory/TradeUp"]),
        (ScreenSet.CasinoLobby, ["MenuBar/Casino"]),
        (ScreenSet.Roulette, ["MenuBar/Casino", "CasinoLobby/Roulette"]),
        (ScreenSet.CustomCaseEditor, ["MenuBar/Cases", "Cases/TabCustom", "Custom1/Open", "CasesPanel2/EditCase"]),
        (ScreenSet.TokenShop, ["MenuBar/Casino", "CasinoLobby/TokenShop"]),
        (ScreenSet.Crash, ["MenuBar/Casino", "CasinoLobby/Crash"]),
        (ScreenSet.Coinflip, ["MenuBar/Casino", "CasinoLobby/Coinflip"]),
        (ScreenSet.Rps, ["MenuBar/Casino", "CasinoLobby/Rps"]),
        (ScreenSet.Dice, ["MenuBar/Casino", "CasinoLobby/Dice"]),
        (ScreenSet.Mines, ["MenuBar/Casino", "CasinoLobby/Mines"]),
        (ScreenSet.Blackjack, ["MenuBar/Casino", "CasinoLobby/Blackjack"]),
        (ScreenSet.MinigamesLobby, ["MenuBar/Minigames"]),
        (ScreenSet.Clicker, ["MenuBar/Minigames", "MinigamesLobby/Clicker"]),
        (ScreenSet.Market, ["MenuBar/Market"]),
        (ScreenSet.ShootHouse, ["MenuBar/Minigames", "MinigamesLobby/ShootHouse"]),
        (ScreenSet.Settings, ["Profile/Settings"]),
        (ScreenSet.Missions, ["MenuBar/Missions"]),
        (ScreenSet.Shooter, ["MenuBar/Minigames", "MinigamesLobby/Shooter"]),
        (ScreenSet.Bonuses, ["MenuBar/Minigames", "MinigamesLobby/Bonuses"]),
        (ScreenSet.Statistics, ["Profile/Statistics"]),
        (ScreenSet.UpgradeGamble, ["MenuBar/Casino", "CasinoLobby/Upgrade"]),
        (ScreenSet.XRoll, ["MenuBar/Casino", "CasinoLobby/XRoll"]),
        (ScreenSet.Duel, ["MenuBar/Casino", "CasinoLobby/Duel"]),
        (ScreenSet.CaseBattle, ["MenuBar/Casino", "CasinoLobby/CaseBattle"]),
    ];
}
