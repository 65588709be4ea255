using CaseReel.Shell;

namespace CaseReel.Missions;

/// <summary>The daily missions.</summary>
public sealed class MissionsModule : GameModule
{
    public override void AddManagers(Game game) { }
}
