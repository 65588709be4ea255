using CaseReel.Shell;

namespace CaseReel.Minigames;

/// <summary>The minigames: their lobby and, one by one, the games.</summary>
public sealed class MinigamesModule : GameModule
{
    public override void AddManagers(Game game) { }

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.MinigamesLobby, MinigamesLobbyScreen.Build),
    ];
}
