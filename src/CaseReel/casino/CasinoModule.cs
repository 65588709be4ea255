using CaseReel.Core;

namespace CaseReel.Casino;

/// <summary>The casino: the shared token table, one manager per game, the lobby, the frame and the games' screens.</summary>
public sealed class CasinoModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new CasinoGameBase());
        game.Add(new Casino_Crash());
        game.Add(new Casino_Ruleta());
        game.Add(new Casino_Coinflip());
        game.Add(new Casino_Dice());
        game.Add(new Casino_Mines());
        game.Add(new Casino_Rps());
        game.Add(new Casino_Blackjack());
        game.Add(new Casino_Upgrade());
        game.Add(new Casino_Rollbit());
        game.Add(new Casino_Duel());
        game.Add(new Casino_CaseBattle());
    }

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.CasinoLobby, CasinoLobbyScreen.Build),
        new(ScreenSet.CasinoFrame, CasinoFrameScreen.Build, CasinoFrameScreen.Leave),
        new(ScreenSet.Roulette, RouletteScreen.Build),
        new(ScreenSet.Crash, CrashScreen.Build),
        new(ScreenSet.Coinflip, CoinflipScreen.Build),
        new(ScreenSet.Rps, RpsScreen.Build),
        new(ScreenSet.Dice, DiceScreen.Build),
        new(ScreenSet.Mines, MinesScreen.Build),
        new(ScreenSet.Blackjack, BlackjackScreen.Build),
        new(ScreenSet.UpgradeGamble, UpgradeGambleScreen.Build),
        new(ScreenSet.XRoll, XRollScreen.Build),
        new(ScreenSet.Duel, DuelScreen.Build),
        new(ScreenSet.CaseBattle, CaseBattleScreen.Build),
    ];
}
