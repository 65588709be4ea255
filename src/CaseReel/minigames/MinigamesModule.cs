/*
 * Registers the minigame managers and lists their screens. The screen builders fetch those
 * managers with Get, so AddManagers has to run before a screen is built.
 */
using CaseReel.Core;

namespace CaseReel.Minigames;

/// <summary>The minigames: their lobby, the clicker, the shooter and the shoot house.</summary>
public sealed class MinigamesModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new Clicker());
        game.Add(new MiniGameShooter());
        game.Add(new MinigameShootHouse());
    }

    /// <summary>
    /// The lobby row has no third argument because no running game needs ending there.
    /// </summary>
    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.MinigamesLobby, MinigamesLobbyScreen.Build),
        new(ScreenSet.Clicker, ClickerScreen.Build, g => g.Get<Clicker>().Leave()),
        new(ScreenSet.ShootHouse, ShootHouseScreen.Build, g => g.Get<MinigameShootHouse>().Leave()),
        new(ScreenSet.Shooter, ShooterScreen.Build, g => g.Get<MiniGameShooter>().Leave()),
    ];
}
