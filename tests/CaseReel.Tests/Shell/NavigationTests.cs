/*
 * Walks the menus by tap, swipe and wheel and compares what the screens show with the state held
 * by CaseList and MenuManager. AtRank builds the starting player for every test, because rank
 * decides which screens and tabs open. The tests cover the marked menu tab, the rank gates on both
 * sides of their limits, paging and its end stops, the colour of the open button, and the progress
 * controls shared by the casino games. The last test follows a table of routes to each screen it
 * lists.
 */
using System.Numerics;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

/// <summary>The cases screen's tabs, pages and colours, the rank gates, and the ways to every screen.</summary>
public class NavigationTests
{
    private static TestGame AtRank(int rank, float money = 40)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[rank].RankXP);
        secure.SetFloat(Currency.KeyMoney, money);
        var t = new TestGame(secure: secure);
        // Confirms that the stored XP really gave the wanted rank, so a gate test cannot pass or
        // fail because of a wrong starting player.
        Assert.Equal(rank, t.Game.Get<PlayerProfil>().PlayerRank);
        return t;
    }

    /// <summary>
    /// Reads the notice that a rank gate shows when it turns the player away; the game must have
    /// started, so that the reference is set.
    /// </summary>
    private static bool NeedRankShown(TestGame t) => t.Game.Get<PlayerProfil>().Notification_needBiggerRank!.Shown;

    [Fact]
    public void The_tab_of_the_screen_on_top_is_marked_and_no_other()
    {
        // Ranks well above the casino's gate, so no tab in the loop is refused.
        var t = AtRank(MenuManager.RankCasino + 5);
        // Joins the names of all marked buttons, so two marked at once give a string such as "A,B"
        // and fail the comparison as surely as none.
        string Chosen() => string.Join(",", MenuBarScreen.Buttons.Where(b => t.Get<Button>("MenuBar/" + b.Name).Chosen).Select(b => b.Name));
        foreach (var (name, _, _) in MenuBarScreen.Buttons)
        {
            t.Press("MenuBar/" + name);
            t.Advance(0.1);
            Assert.Equal(name, Chosen());
        }
        t.Press("MenuBar/Profile");
        // Settings has no button of its own in the bar and is reached from the profile, so the
        // Profile tab must stay marked.
        t.Press("Profile/Settings");
        t.Advance(0.1);
        Assert.Equal("Profile", Chosen());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_casino_opens_from_rank_2(int rank, bool opens)
    {
        var t = AtRank(rank);
        t.Press("MenuBar/Casino");
        Assert.Equal(opens, t.IsVisible("CasinoLobby"));
        // A refused tap leaves the player on the profile and shows the notice; an accepted one
        // does neither.
        Assert.Equal(!opens, t.IsVisible("Profile"));
        Assert.Equal(!opens, NeedRankShown(t));
    }

    [Theory]
    [InlineData(3, "TabSpecial", false)]
    [InlineData(3, "TabCustom", false)]
    [InlineData(4, "TabSpecial", true)]
    [InlineData(4, "TabCustom", true)]
    public void Special_and_custom_tabs_open_from_rank_4(int rank, string tab, bool opens)
    {
        var t = AtRank(rank);
        t.Press("MenuBar/Cases");
        t.Press(tab);
        var menu = t.Game.Get<CaseList>();
        // A tab that is refused leaves the classic tab open, so that is the index expected below
        // rank 4.
        int expected = opens ? Array.IndexOf(CaseListScreen.TabNames, tab) : CaseList.TabClassic;
        Assert.Equal(expected, menu.currentTab);
        Assert.True(menu.CaseTabs[expected].IsVisibleInTree);
        Assert.Equal(!opens, NeedRankShown(t));
        // the open tab's label is white, the others grey
        Assert.Equal(Rgba.White, t.Get<Label>(CaseListScreen.TabNames[expected] + "/Label").Color);
        Assert.All(CaseListScreen.TabNames.Where((_, i) => i != expected), n => Assert.Equal(Palette.Muted, t.Get<Label>(n + "/Label").Color));
    }

    /// <summary>
    /// Drags from the middle of the page area in two steps, with the finger lifted at the full
    /// distance. A negative dy moves the finger up the screen and turns to the next page. The frame
    /// of zero length lets the game handle the input without time passing.
    /// </summary>
    private static void Drag(TestGame t, float dy)
    {
        var start = new Vector2(540, CaseListScreen.PagesY + CaseListScreen.PagesHeight / 2);
        t.Ui.OnPointerDown(start);
        t.Ui.OnPointerMove(start + new Vector2(0, dy / 2));
        t.Ui.OnPointerUp(start + new Vector2(0, dy));
        t.Game.Frame(0);
    }

    [Fact]
    public void Swipes_and_the_wheel_turn_classic_pages_and_stop_at_the_ends()
    {
        var t = AtRank(0);
        var menu = t.Game.Get<CaseList>();
        t.Press("MenuBar/Cases");
        Assert.Equal(0, menu.CurrentID_CasesClassic);
        Drag(t, 300); // finger down the screen: the previous page
        Assert.Equal(0, menu.CurrentID_CasesClassic);
        // Five swipes over four pages: the index goes 0, 1, 2, 3 and then stays at 3.
        for (int i = 0; i < 5; i++) Drag(t, -300);
        Assert.Equal(3, menu.CurrentID_CasesClassic);
        Assert.True(menu.Panel_CasesClassic[3].IsVisibleInTree);
        // Counts the shown pages as well, since an earlier page left open would otherwise lie with
        // the current one unnoticed.
        Assert.Equal(1, menu.Panel_CasesClassic.Count(p => p.Shown));
        Assert.Equal("Page 4 / 4", t.TextOf("PageIndicator"));
        Assert.True(t.IsVisible("Case39"));

        t.Ui.OnWheel(new Vector2(540, CaseListScreen.PagesY + 100), 1); // wheel up: back a page
        Assert.Equal(2, menu.CurrentID_CasesClassic);
        t.Ui.OnWheel(new Vector2(540, CaseListScreen.PagesY + 100), -1);
        // The first turn goes from page index 2 to 3, and this second one must be stopped at the
        // end.
        t.Ui.OnWheel(new Vector2(540, CaseListScreen.PagesY + 100), -1);
        Assert.Equal(3, menu.CurrentID_CasesClassic);

        // a tap on a case is not a swipe
        t.Press("Case35/Open");
        t.Press("CasesPanel2/Back");
        Assert.Equal(3, menu.CurrentID_CasesClassic);
        // the cases button of the menu keeps the page; the page arrows turn it too
        t.Press("PagePrev");
        Assert.Equal(2, menu.CurrentID_CasesClassic);
    }

    [Fact]
    public void Custom_collection_and_special_pages_switch_and_clamp()
    {
        var t = AtRank(4);
        var menu = t.Game.Get<CaseList>();
        t.Press("MenuBar/Cases");
        t.Press("TabCollection");
        Drag(t, -300);
        // Despite its name the flag is true while the second page is open. The collection tab has
        // only two pages, so another swipe forward changes nothing.
        Assert.True(menu.pnlcolFirst);
        Assert.True(menu.Panel_CasesCollections[1].IsVisibleInTree);
        Drag(t, -300);
        Assert.True(menu.Panel_CasesCollections[1].IsVisibleInTree);
        Drag(t, 300);
        Assert.False(menu.pnlcolFirst);
        Assert.False(menu.Panel_CasesCollections[1].Shown);

        t.Press("TabCustom");
        Drag(t, -300);
        Assert.True(menu.pnlcustomFirst);
        Assert.True(t.IsVisible("Custom20"));

        t.Press("TabSpecial");
        for (int i = 0; i < 5; i++) Drag(t, -300);
        // MaxSpecial is the highest page index, not a count: 2 means three pages, and five swipes
        // must stop there.
        Assert.Equal(menu.MaxSpecial, menu.CurrentID_CasesSpecial);
        Assert.Equal(2, menu.MaxSpecial);
        Assert.True(t.IsVisible("Special29"));
    }

    [Fact]
    public void A_price_of_0_always_shows_the_red_open_button()
    {
        var t = AtRank(4, money: 1000);
        var menu = t.Game.Get<CaseList>();
        // A custom case is stored in the plain preferences under its number: the price under the
        // bare number, the name and icon under the number with a suffix.
        t.Prefs.SetFloat("1", 0); // a custom case without a price
        t.Press("MenuBar/Cases");
        t.Press("TabCustom");
        Assert.Equal(ButtonStyle.Danger, t.Get<Button>("Custom1/Open").Style);
        t.Prefs.SetFloat("1", 12.5f);
        t.Prefs.SetString("1name", "Lucky");
        t.Prefs.SetInt("1icon", 3);
        // The tab is already open, so the handler is called directly to redraw the buttons from
        // the values just stored.
        menu.HandleBtn_custom();
        Assert.Equal(ButtonStyle.Primary, t.Get<Button>("Custom1/Open").Style);
        Assert.Equal("$12.50", t.TextOf("Custom1/Price"));
        Assert.Equal("Lucky", t.TextOf("Custom1/Name"));
        Assert.Equal(PictureRecipe.CustomCase(3), t.Get<Picture>("Custom1/Icon").Recipe);
        // Case 2 has no stored name and so falls back to its numbered title.
        Assert.Equal("Custom Case 2", t.TextOf("Custom2/Name"));

        // a classic case priced 0, whatever the money
        t.Press("TabClassic");
        Assert.Equal(ButtonStyle.Primary, menu.btn_classic[0].openBtn!.Style);
        // Swaps in a free collection behind a button that was affordable a moment ago; the handler
        // has to run again before the style follows the new price.
        menu.btn_classic[0].kolekcia = new Collection { KolekciaNazov = "Free", KolekciaCena = 0 };
        menu.HandleBtn_classic();
        Assert.Equal(ButtonStyle.Danger, menu.btn_classic[0].openBtn!.Style);
    }

    [Fact]
    public void Opening_blackjack_then_crash_shows_only_the_crash_progress_controls()
    {
        var t = AtRank(2);
        var progress = t.Game.Get<MenuManager>().ProgressButtons!;
        t.Press("MenuBar/Casino");
        t.Press("CasinoLobby/Blackjack");
        Assert.True(progress.IsVisibleInTree);
        // The games share one group of progress controls, with one child for each: index 2 belongs
        // to blackjack and index 0 to crash.
        Assert.True(progress.Child(2)!.Shown);
        t.Press("CasinoFrame/Back");
        Assert.False(progress.Shown);
        t.Press("CasinoLobby/Crash");
        // Comparing all three flags catches blackjack's controls staying on after the switch,
        // which checking crash's alone would miss.
        Assert.Equal([true, false, false], progress.Children.Select(c => c.Shown));
        Assert.True(t.IsVisible("Crash"));
        Assert.True(t.IsVisible("CasinoFrame"));
    }

    /// <summary>The taps that lead to every screen from the profile, for a player of rank 4.</summary>
    public static TheoryData<int, string[]> Routes()
    {
        // Turns the shared route table into theory rows, so each screen is reported as a test of
        // its own and a new route is picked up without a change here.
        var data = new TheoryData<int, string[]>();
        foreach (var (screen, taps) in ScreenRoutes.Taps) data.Add(screen, taps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void Every_screen_is_reached_with_taps(int screen, string[] taps)
    {
        // Every route starts from a fresh game on the profile, so the taps must be complete in
        // themselves; rank 4 gets them past the gates.
        var t = AtRank(4);
        foreach (var tap in taps) t.Press(tap);
        Assert.True(t.Game.Screens[screen].IsVisibleInTree, $"{ScreenSet.Table[screen].Name} after {string.Join(" → ", taps)}");
    }
}
