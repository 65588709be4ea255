using CaseReel.Core;

namespace CaseReel.Missions;

/// <summary>The daily missions and the day check that decides when new ones come.</summary>
public sealed class MissionsModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new MissionManager());
        game.Add(new TimeChecker());
    }

    public override IEnumerable<ScreenRow> Screens => [new(ScreenSet.Missions, MissionsScreen.Build)];
}
