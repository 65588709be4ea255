using CaseReel.Core;

namespace CaseReel.Casino;

/// <summary>The casino: the shared token table, one manager per game of the list, the lobby, the frame and the games' screens.</summary>
public sealed class CasinoModule : GameModule
{
    private readonly IReadOnlyList<CasinoGameInfo> _games;

    public CasinoModule() : this(CasinoGameList.All) { }

    /// <summary>A casino of other games than the list's (a test's own line-up).</summary>
    public CasinoModule(IReadOnlyList<CasinoGameInfo> games) { _games = games; }

    public IReadOnlyList<CasinoGameInfo> Games => _games;

    public override void AddManagers(Game game)
    {
        game.Add(new CasinoGameBase());
        game.Add(new CasinoReturns(_games));
        foreach (var info in _games)
        {
            var manager = game.Add(info.NewManager());
            if (manager is CasinoGame table) table.Info = info;
        }
    }

    public override IEnumerable<TableGame> TableGames => _games.Select(g => g.Table);

    public override IEnumerable<ScreenRow> Screens =>
    [
        new(ScreenSet.CasinoLobby, (game, screen) => CasinoLobbyScreen.Build(game, screen, _games)),
        new(ScreenSet.CasinoFrame, CasinoFrameScreen.Build, CasinoFrameScreen.Leave),
        .. _games.Select(g => new ScreenRow(g.Screen, g.Build)),
    ];
}
