using System.Numerics;
using CaseReel.Core;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Ui;

/// <summary>Lists slide to a new page and tabs slide in sideways; what is shown changes at once all the same.</summary>
public class PageSlideTests
{
    private static Vector2 Last(TestGame t, string path) => t.Node(path).SlideFrom;
    private static int Round(TestGame t, string path) => t.Node(path).SlideRound;

    [Fact]
    public void The_case_list_slides_from_below_to_the_next_page_from_above_back_and_sideways_to_another_tab()
    {
        var t = new TestGame();
        t.Press("MenuBar/Cases");
        Assert.Equal(0, Round(t, "CaseList/Pages"));

        t.Press("PageNext");
        Assert.True(t.IsVisible("Pages/TabClassic/Page1"));          // the page is there at once
        Assert.False(t.IsVisible("Pages/TabClassic/Page0"));
        Assert.Equal(1, Round(t, "CaseList/Pages"));
        Assert.True(Last(t, "CaseList/Pages") is { X: 0, Y: > 0 });

        t.Press("PagePrev");
        Assert.Equal(2, Round(t, "CaseList/Pages"));
        Assert.True(Last(t, "CaseList/Pages") is { X: 0, Y: < 0 });

        t.Press("TabCollection");                              // to the right of the classic tab
        Assert.True(t.IsVisible("Pages/TabCollections"));
        Assert.Equal(3, Round(t, "CaseList/Pages"));
        Assert.True(Last(t, "CaseList/Pages") is { X: > 0, Y: 0 });
        t.Press("TabClassic");
        Assert.True(Last(t, "CaseList/Pages") is { X: < 0, Y: 0 });

        // a press that shows no other page slides nothing
        int round = Round(t, "CaseList/Pages");
        t.Press("TabClassic");
        Assert.Equal(round, Round(t, "CaseList/Pages"));
    }

    [Fact]
    public void The_inventory_slides_however_its_page_was_turned_and_not_when_it_comes_back_on_screen()
    {
        var t = InventoryScreenTests.WithItems(Enumerable.Range(0, 37).Select(i => (i, 0, 0)));
        t.Press("Inventory/LastPage");
        Assert.Equal("3/3", t.TextOf("Inventory/PageText"));
        Assert.Equal(1, Round(t, "Inventory/Grid"));
        Assert.True(Last(t, "Inventory/Grid").Y > 0);

        t.Ui.OnWheel(t.Node("Inventory/Grid").WorldRect.Center, 1); // the wheel up: the page before
        t.Game.Frame(0);
        Assert.Equal("2/3", t.TextOf("Inventory/PageText"));
        Assert.Equal(2, Round(t, "Inventory/Grid"));
        Assert.True(Last(t, "Inventory/Grid").Y < 0);

        // away and back: the screen eases in as a screen does, the list does not slide on top of that
        t.Press("MenuBar/Cases");
        t.Press("MenuBar/Inventory");
        Assert.Equal(2, Round(t, "Inventory/Grid"));
        Assert.Equal(ScreenSet.ScreenEaseIn, t.Node("Inventory").EaseInSeconds);
    }
}
