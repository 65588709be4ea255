using CaseReel.Platform.Ui;

namespace CaseReel.Core;

/// One per subsystem folder: adds its managers and lists its screens.
public abstract class GameModule
{
    /// Adds this subsystem's managers in start-up order: game.Add(new Clicker()); ...
    public abstract void AddManagers(Game game);
    /// The screens this subsystem builds: one row each.
    public virtual IEnumerable<ScreenRow> Screens => [];
    /// The bar drawn over every screen (screen 0), built before the screens' rows; the navigation's module has it.
    public virtual Func<Game, Panel>? MenuBar => null;
    /// The table games this subsystem offers (the casino's), as the navigation, the missions and the art see them.
    public virtual IEnumerable<TableGame> TableGames => [];
}

/// A table game as the layers below the casino see it, without its rules or screen code.
/// Id: the lobby's node name and the art's key ("lobby-" + the id in lower case). Title: the lobby's label.
/// Screen: its index in the navigation table; a game newer than the fixed table takes the next index after it.
/// MissionKind: the missions' number for the game (stored in Quest.dat), or -1 when no mission names it.
/// MissionName: the game in a mission's text. DoName: the menu operation that opens it ("ShowCasinoGame_Dice").
/// ProgressRow: the row of the round controls shown above its screen, or -1. OverFrame: its screen lies over the
/// casino frame (the token games); otherwise it is a screen of its own.
public sealed record TableGame(string Id, string Title, int Screen, int MissionKind, string MissionName, string DoName, int ProgressRow = -1, bool OverFrame = true)
{
    /// The art's key of its lobby tile.
    public string LobbyPicture => "lobby-" + Id.ToLowerInvariant();
}

/// Index: the screen's fixed index in the navigation table (ScreenSet constants).
/// Build: builds the screen's controls into the given panel and hands them to its manager.
/// Leave: what leaving the screen does (called by MenuManager.HideOthersCanvases for each shown screen), or null.
public sealed record ScreenRow(int Index, Action<Game, Panel> Build, Action<Game>? Leave = null);
