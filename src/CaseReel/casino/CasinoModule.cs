using CaseReel.Shell;

namespace CaseReel.Casino;

/// <summary>The casino: its lobby and, one by one, its games.</summary>
public sealed class CasinoModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new Casino_CaseBattle());
    }

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.CasinoLobby, CasinoLobbyScreen.Build),
        new(ScreenSet.CaseBattle, CaseBattleScreen.Build),
    ];
}
