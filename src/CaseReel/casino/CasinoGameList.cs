using CaseReel.Missions;
using CaseReel.Platform.Ui;
using CaseReel.Core;

namespace CaseReel.Casino;

/// <summary>
/// One game of the casino, all in one place: its id (the lobby's node name, the art's "lobby-" key), the lobby's
/// label, its screen in the navigation table and the code that builds it, its manager, its rules type, its kind
/// as the missions store it (null: no mission names it), the menu operation that opens it, the return-to-player
/// checker's game, the round controls shown over it and whether it lies over the casino frame.
/// </summary>
public sealed record CasinoGameInfo(
    string Id, string Title, int Screen, Action<Game, Panel> Build, Func<Manager> NewManager, Type Rules, CasinoGames? Mission,
    string DoName, ToolGame? Tool, int ProgressRow = -1, bool OverFrame = true, string? MissionName = null)
{
    /// <summary>What the navigation, the missions and the art know of the game.</summary>
    public TableGame Table => new(Id, Title, Screen, Mission is { } m ? (int)m : -1, MissionName ?? Title, DoName, ProgressRow, OverFrame);
}

/// <summary>
/// The casino's games in the lobby's order. The lobby, the screens, the managers, the missions' choice of a game,
/// the lobby's pictures, the menu operations and the checker's games are all made from this list: a new game is
/// its files in this folder and one line here (its screen takes the next index after the fixed table, its
/// mission kind the next number after the last).
/// </summary>
public static class CasinoGameList
{
    public static readonly IReadOnlyList<CasinoGameInfo> All =
    [
        new("Crash", "Crash", ScreenSet.Crash, CrashScreen.Build, () => new Casino_Crash(), typeof(CrashRules), CasinoGames.Crash, "ShowCasinoGame_Crash", TokenRound.CrashTool, ProgressRow: 0),
        new("Roulette", "Roulette", ScreenSet.Roulette, RouletteScreen.Build, () => new Casino_Ruleta(), typeof(RouletteRules), CasinoGames.Roulette, "ShowCasinoGame_Ruleta", TokenRound.RouletteTool),
        new("Coinflip", "Coinflip", ScreenSet.Coinflip, CoinflipScreen.Build, () => new Casino_Coinflip(), typeof(CoinflipRules), CasinoGames.Coinflip, "ShowCasinoGame_Coinflip", TokenRound.CoinflipTool),
        new("Dice", "Dice", ScreenSet.Dice, DiceScreen.Build, () => new Casino_Dice(), typeof(DiceRules), CasinoGames.Dice, "ShowCasinoGame_Dice", TokenRound.DiceTool),
        new("Mines", "Mines", ScreenSet.Mines, MinesScreen.Build, () => new Casino_Mines(), typeof(MinesRules), CasinoGames.Mines, "ShowCasinoGame_Mines", TokenRound.MinesTool, ProgressRow: 1),
        new("Rps", "Rock Paper Scissors", ScreenSet.Rps, RpsScreen.Build, () => new Casino_Rps(), typeof(RpsRules), CasinoGames.Rps, "ShowCasinoGame_Rps", TokenRound.RpsTool, MissionName: "RPS"),
        new("Blackjack", "Blackjack", ScreenSet.Blackjack, BlackjackScreen.Build, () => new Casino_Blackjack(), typeof(BlackjackRules), CasinoGames.Blackjack, "ShowCasinoGame_Blackjack", CardAndWheelRounds.BlackjackTool, ProgressRow: 2),
        new("Upgrade", "Upgrade", ScreenSet.UpgradeGamble, UpgradeGambleScreen.Build, () => new Casino_Upgrade(), typeof(UpgradeGambleRules), CasinoGames.Upgrade, "ShowCasinoGame_Upgrade", CardAndWheelRounds.UpgradeTool),
        new("XRoll", "X-Roll", ScreenSet.XRoll, XRollScreen.Build, () => new Casino_Rollbit(), typeof(XRollRules), CasinoGames.X_Roll, "ShowCasinoGame_Rollbit", CardAndWheelRounds.XRollTool),
        new("Duel", "Duel", ScreenSet.Duel, DuelScreen.Build, () => new Casino_Duel(), typeof(DuelRules), CasinoGames.Duel, "ShowCasinoGame_Duel", CardAndWheelRounds.DuelTool),
        new("CaseBattle", "Case Battle", ScreenSet.CaseBattle, CaseBattleScreen.Build, () => new Casino_CaseBattle(), typeof(CaseBattleRules), null, "ShowCasinoGame_CaseBattle", null, OverFrame: false),
    ];

    /// <summary>The checker's games, in the list's order.</summary>
    public static IEnumerable<ToolGame> Tools(IReadOnlyList<CasinoGameInfo>? games = null) => (games ?? All).Select(g => g.Tool).OfType<ToolGame>();
}
