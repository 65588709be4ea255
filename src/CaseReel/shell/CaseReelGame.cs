using CaseReel.Core;
using CaseReel.Platform;

namespace CaseReel.Shell;

/// <summary>The whole game: every subsystem's module, in start-up order.</summary>
public static class CaseReelGame
{
    /// <summary>The modules in start-up order; each adds its managers and lists its screens.</summary>
    public static GameModule[] Modules() =>
    [
        new ShellModule(), new Player.PlayerModule(), new Cases.CasesModule(), new Trading.TradingModule(),
        new Casino.CasinoModule(), new Minigames.MinigamesModule(), new Missions.MissionsModule(),
    ];

    /// <summary>A new game on <paramref name="services"/>, not yet started (<see cref="Game.Boot"/>).</summary>
    public static Game New(Services services) => new(services, Modules());
}
