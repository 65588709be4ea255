using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Minigames;

/// <summary>The minigames lobby: the three games and the bonuses.</summary>
public static class MinigamesLobbyScreen
{
    /// <summary>The lobby's games in their order: node name, label, show operation.</summary>
    public static (string Name, string Label, Action Show)[] Games(MenuManager m) =>
    [
        ("Clicker", "Clicker", m.ClickerShow),
        ("Shooter", "Shooter", m.ShootingGameShow),
        ("ShootHouse", "Shoot House", m.ShooterShow),
        ("Bonuses", "Bonuses", m.MenuBonuses),
    ];

    public static void Build(Game game, Panel screen) =>
        Lobby.Build(game, screen, ScreenSet.Table[ScreenSet.MinigamesLobby].Title, Games(game.Get<MenuManager>()));
}
