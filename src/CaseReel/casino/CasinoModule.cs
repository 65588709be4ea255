using CaseReel.Shell;

namespace CaseReel.Casino;

/// <summary>The casino: the shared token table, one manager per game, the lobby, the frame and the games' screens.</summary>
public sealed class CasinoModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new CasinoGameBase());
        game.Add(new Casino_Crash());
        game.Add(new Casino_Dice());
    }

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.CasinoLobby, CasinoLobbyScreen.Build),
        new(ScreenSet.CasinoFrame, CasinoFrameScreen.Build, CasinoFrameScreen.Leave),
        new(ScreenSet.Crash, CrashScreen.Build),
        new(ScreenSet.Dice, DiceScreen.Build),
    ];
}
