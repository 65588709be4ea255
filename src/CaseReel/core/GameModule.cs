using CaseReel.Platform.Ui;

namespace CaseReel.Core;

/// One per subsystem folder: adds its managers and lists its screens.
public abstract class GameModule
{
    /// Adds this subsystem's managers in start-up order: game.Add(new Clicker()); ...
    public abstract void AddManagers(Game game);
    /// The screens this subsystem builds: one row each.
    public virtual IEnumerable<ScreenRow> Screens => [];
}

/// Index: the screen's fixed index in the navigation table (ScreenSet constants).
/// Build: builds the screen's controls into the given panel and hands them to its manager.
/// Leave: what leaving the screen does (called by MenuManager.HideOthersCanvases for each shown screen), or null.
public sealed record ScreenRow(int Index, Action<Game, Panel> Build, Action<Game>? Leave = null);
