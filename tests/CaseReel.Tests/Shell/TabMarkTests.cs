using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Player;

namespace CaseReel.Tests.Shell;

public class TabMarkTests
{
    /// <summary>
    /// The chosen tab carries the only mark, inside its own box: along the middle of its top on the bottom bar,
    /// down its left edge in the rail (a bar along the top there would sit between it and the tab above).
    /// </summary>
    [Theory]
    [InlineData("540x960", false)]
    [InlineData("1600x900", true)]
    [InlineData("2560x1080", true)]
    public void Only_the_chosen_tab_is_marked_and_its_mark_sits_on_its_own_edge(string window, bool rail)
    {
        var t = LayoutTests.Player("en-US");
        LayoutTests.Window(t, window);
        foreach (var chosen in new[] { "Casino", "Inventory", "Profile" })
        {
            t.Press("MenuBar/" + chosen);
            t.Game.Frame(0);
            foreach (var (name, _, _) in MenuBarScreen.Buttons)
            {
                var tab = t.Get<Button>("MenuBar/" + name);
                var mark = tab.Find(MenuBarScreen.ChosenMark)!;
                Assert.Equal(name == chosen, mark.IsVisibleInTree);
                Assert.Equal(name == chosen, tab.Chosen);
                if (name != chosen) continue;
                Rect m = mark.WorldRect, b = tab.WorldRect;
                Assert.True(m.X >= b.X && m.Right <= b.Right && m.Y >= b.Y && m.Bottom <= b.Bottom, $"{name}: mark {m} outside its tab {b}");
                if (rail)
                    Assert.True(m.H > m.W && m.X - b.X < 24 && MathF.Abs(m.Center.Y - b.Center.Y) < 1, $"{name}: mark {m} is not down the left edge of {b}");
                else
                    Assert.True(m.W > m.H && m.Y == b.Y && MathF.Abs(m.Center.X - b.Center.X) < 1, $"{name}: mark {m} is not along the top of {b}");
            }
        }
    }
}
