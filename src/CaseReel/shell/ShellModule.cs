using CaseReel.Platform.Ui;
using CaseReel.Core;
using CaseReel.Ads;

namespace CaseReel.Shell;

/// <summary>The navigation, the application set-up and the frame-time display; the menu bar and the
/// set-up overlay are built by the screen set itself, around every other screen.</summary>
public sealed class ShellModule : GameModule
{
    public override void AddManagers(Game game)
    {
        game.Add(new MenuManager());
        game.Add(new GameSetup());
        game.Add(new FPSDisplay());
        game.Add(new FixFont());
        game.Add(new AdsManager());
        game.Add(new Feedback());
        game.Add(new Greeting());
    }

    public override Func<Game, Panel>? MenuBar => MenuBarScreen.Build;
}
