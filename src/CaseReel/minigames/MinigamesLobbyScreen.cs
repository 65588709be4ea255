using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Minigames;

/// <summary>The minigames lobby: the three games and the bonuses.</summary>
public static class MinigamesLobbyScreen
{
    /// <summary>The lobby's games in their order: node name, label, what its button opens.</summary>
    public static (string Name, string Label, Action Show)[] Games(Game game) =>
    [
        ("Clicker", "Clicker", game.Get<Clicker>().onShow),
        ("Shooter", "Shooter", game.Get<MiniGameShooter>().ShowGameButton),
        ("ShootHouse", "Shoot House", game.Get<MinigameShootHouse>().ShowGameButton),
        ("Bonuses", "Bonuses", game.Get<MenuManager>().MenuBonuses),
    ];

    public static void Build(Game game, Panel screen) =>
        Lobby.Build(game, screen, ScreenSet.Table[ScreenSet.MinigamesLobby].Title, Games(game));
}
