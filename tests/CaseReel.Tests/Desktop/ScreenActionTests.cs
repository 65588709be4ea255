using CaseReel.Desktop;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Desktop;

/// <summary>The window's --do ACTION: screen switches of the menu, other managers' operations, button presses.</summary>
public class ScreenActionTests
{
    [Theory]
    [InlineData("MenuMarket", "Market")]
    [InlineData("MenuBar/Market", "Market")]
    [InlineData("GameSetup.ShowHidePanel", "QuitPanel")]
    [InlineData("GameSetup.ShowHideRateUs", "RateUsPanel")]
    public void Action_opens_its_screen(string action, string shown)
    {
        var t = new TestGame();
        Assert.False(t.IsVisible(shown));
        Assert.Null(GameWindow.RunAction(t.Game, action));
        Assert.True(t.IsVisible(shown));
    }

    [Theory]
    [InlineData("NoSuchScreen")]
    [InlineData("Nobody.MenuMarket")]
    [InlineData("MenuBar/NoSuchButton")]
    [InlineData("ToString")]
    [InlineData("MenuBar/TopBar")]
    public void Unknown_actions_are_refused_with_a_message(string action)
    {
        var t = new TestGame();
        string? problem = GameWindow.RunAction(t.Game, action);
        Assert.NotNull(problem);
        Assert.Contains(action, problem);
        Assert.Equal(ScreenSet.Profile, t.Game.Get<MenuManager>().CurrentScreen);
    }
}
