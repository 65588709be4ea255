/*
 * Drives the real screens with taps and checks the notice that answers them. The rows in Cases
 * each pair a factory for the starting game with an action and the words expected, and one shared
 * test body runs them: no notice before, the right notice after, and none once its time has
 * passed. Separate tests cover where the notice lies on different windows, the actions that must
 * stay silent, and a second answer replacing the first. Each test builds its own TestGame over
 * in-memory stores, so the state has to be written to those stores before the game is made.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Trading;

namespace CaseReel.Tests.Shell;

/// <summary>Everyday actions answer with the feedback notice: what happened, and what it cost or paid.</summary>
public class FeedbackTests
{
    /// <summary>
    /// Serves both as the root of the /Title and /Note paths and as the node name that leaves this
    /// notice out when it is compared with the other notices of the overlay.
    /// </summary>
    private const string Notice = "FeedbackNotice";

    /// <summary>A player with money, tokens, a rank and three priced items in the inventory.</summary>
    private static TestGame Player(float money = 1_000f, int rank = 2, int tokens = 5_000)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, money);
        secure.SetInt(Currency.KeyTokens, tokens);
        // The XP comes from the ladder's own row, so the player sits exactly on the threshold of
        // the rank even if the ladder's numbers change. The default of rank 2 is what lets the
        // token shop rows into the casino.
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Table[rank].Xp);
        var files = new MemoryDataFolder();
        var itemy = ItemCatalogue.Shipped(new MemoryLog()).itemDatabase.itemy;
        // Skips null entries in the catalogue and items whose first price is zero, because the
        // rows that sell expect a gain in the note.
        int priced = Array.FindIndex(itemy, it => it != null && it.ItemPrices[0] > 0);
        // Three entries of the same item: the row that selects everything expects the title to
        // count exactly three.
        InventorySaveFile.Save(files, [new(priced, 0, 0), new(priced, 0, 0), new(priced, 0, 0)], InventoryScreenTests.Library);
        return new TestGame(secure: secure, files: files);
    }

    /// <summary>A tap through the real input path on a button that may be greyed out.</summary>
    private static void Tap(TestGame t, string path)
    {
        // Aims at the centre of the node and first asserts that a hit test there returns that very
        // node, so a covered button fails here and not later as a missing notice. The closing
        // frame has a zero time step, which lets the game react without using up any of the
        // notice's display time.
        var c = t.Node(path).WorldRect.Center;
        Assert.Same(t.Node(path), t.Ui.HitTest(c));
        t.Ui.OnPointerDown(c);
        t.Ui.OnPointerUp(c);
        t.Game.Frame(0);
    }

    /// <summary>
    /// Stops at the panel of the chosen case without spinning, so the caller decides how to press
    /// OpenCase: with Press when the money is there, or with Tap when it is not.
    /// </summary>
    private static void OpenFirstCase(TestGame t)
    {
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
    }

    private static void SellDrop(TestGame t)
    {
        OpenFirstCase(t);
        t.Press("CasesPanel2/OpenCase");
        // Reads the spin time from the generator and adds half a second, so Sell is pressed only
        // once the reel has finished.
        t.Advance(t.Game.Get<DropGenerator>().SpinTime + 0.5);
        t.Press("DropPanel/Sell");
    }

    /// <summary>
    /// The shop has two pairs of buttons for the same two trades: BuyMoney gives tokens away and so
    /// expects the same notice as SellTokens, and SellMoney the same as BuyTokens.
    /// </summary>
    private static void TokenShop(TestGame t, string button)
    {
        t.Press("MenuBar/Casino");
        t.Press("CasinoLobby/TokenShop");
        t.Press("TokenShop/" + button);
    }

    /// <summary>
    /// The browser flag has to be set before the button is pressed, since the press itself tries to
    /// open the page and its outcome decides whether a notice appears.
    /// </summary>
    private static void Settings(TestGame t, string button, bool browser)
    {
        t.App.BrowserOpens = browser;
        t.Press("Profile/Settings");
        t.Press("Settings/" + button);
    }

    /// <summary>
    /// The games are passed as factories, so each one is created inside its own test run. The notes
    /// are fragments: "+$" is enough where the amount depends on the item sold, while fixed trades
    /// name it in full. With $1.00 in hand, "$3.79 more needed" means a first case priced $4.79.
    /// Amounts paid start with the true minus sign U+2212, so an ordinary hyphen would not match.
    /// </summary>
    public static TheoryData<string, Func<TestGame>, Action<TestGame>, string, string> Cases => new()
    {
        { "an open the money does not cover", () => Player(money: 1f), t => { OpenFirstCase(t); Tap(t, "CasesPanel2/OpenCase"); },
            "Not enough money", "$3.79 more needed" },
        { "the won item sold", () => Player(), SellDrop, "Sold", "+$" },
        { "an item sold from its inspection", () => Player(), t => { t.Press("MenuBar/Inventory"); t.Press("Inventory/Slot0"); t.Press("TooltipPanel/Sell"); },
            "Sold", "+$" },
        { "a selection sold", () => Player(),
            t => { t.Press("MenuBar/Inventory"); t.Press("Inventory/SellMultiple"); t.Press("SellMultiplePanel/SelectAll"); t.Press("SellMultiplePanel/SellSelected"); t.Press("SellConfirm/Card/Sell"); },
            "Sold 3 items", "+$" },
        { "a name saved", () => Player(), t => { t.Press("Profile/Settings"); t.Type("Settings/NameInput", "Mira Voss"); },
            "Name saved", "You play as Mira Voss" },
        { "an upgrade bought", () => Player(), t => { t.Press("MenuBar/Bonuses"); t.Press("Bonuses/Buy"); },
            "Upgrade level 2 bought", "\u2212$100.00" },
        { "tokens bought", () => Player(), t => TokenShop(t, "BuyTokens"), "Bought 1,000 tokens", "\u2212$10.00" },
        { "tokens sold", () => Player(), t => TokenShop(t, "SellTokens"), "Sold 1,000 tokens", "+$10.00" },
        { "tokens paid for money", () => Player(), t => TokenShop(t, "BuyMoney"), "Sold 1,000 tokens", "+$10.00" },
        { "money paid for tokens", () => Player(), t => TokenShop(t, "SellMoney"), "Bought 1,000 tokens", "\u2212$10.00" },
        { "rating without a browser", () => Player(), t => Settings(t, "Rate", browser: false), "Could not open a browser", "The store page is at" },
        { "following without a browser", () => Player(), t => Settings(t, "Social", browser: false), "Could not open a browser", "Our page is at" },
        { "the rate-us panel without a browser",
            () => Player(), t => { t.App.BrowserOpens = false; t.Game.Get<GameSetup>().ShowHideRateUs(); t.Press("RateUsPanel/Rate"); },
            "Could not open a browser", "The store page" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_answers_with_a_notice_that_goes_after_a_while(string name, Func<TestGame> make, Action<TestGame> act, string title, string note)
    {
        // The name only labels the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        var t = make();
        // Without this check a notice left over from start-up could pass for the answer to the
        // action.
        Assert.False(t.IsVisible(Notice));
        act(t);
        Assert.True(t.IsVisible(Notice), "no notice");
        Assert.Equal(title, t.TextOf(Notice + "/Title"));
        Assert.Contains(note, t.TextOf(Notice + "/Note"));
        // it never covers another notice of the game showing at the top
        foreach (var other in t.Game.Screens.Overlay.Children.OfType<CaseReel.Ui.Notice>().Where(n => n.Name != Notice && n.IsVisibleInTree))
            Assert.True(other.WorldRect.Bottom <= t.Node(Notice).Y || other.Y >= t.Node(Notice).WorldRect.Bottom, $"{Notice} covers {other.Name}");
        // Goes a tenth of a second past the display time, so the check does not hang on the exact
        // frame in which the notice leaves.
        t.Advance(Feedback.ShowSeconds + 0.1);
        Assert.False(t.IsVisible(Notice));
    }

    /// <summary>
    /// The notice of a drop kept from the last run drops in over the next screen the player opens: it lies over the
    /// money strip (the rail's head on a wide window), covers no control of the screen, its words are whole, and the
    /// strip's own buttons still take taps through it.
    /// </summary>
    [Theory]
    [InlineData("540x960", "MenuBar/Market")]
    [InlineData("1600x900", "MenuBar/Market")]
    [InlineData("1920x1080", "MenuBar/Inventory")]
    [InlineData("540x960", "MenuBar/Cases")]
    public void The_kept_drop_notice_covers_no_control_of_the_screen_below(string window, string tab)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Table[2].Xp);
        var itemy = ItemCatalogue.Shipped(new MemoryLog()).itemDatabase.itemy;
        int id = Array.FindIndex(itemy, it => it != null && it.ItemName.Contains(" | ", StringComparison.Ordinal));
        // Written in the game's own encoding before the game is made, so that start-up finds a
        // pending drop just as if an earlier run had ended before settling it.
        secure.SetString(PlayerInventory.KeyPendingDrop, new PlayerInventory.PendingDrop(id, 0, 0, false, 2f).Encode());
        var t = new TestGame(secure: secure);
        // The window is set before the tab is pressed, so the screen and the notice are both
        // measured in the layout under test.
        LayoutTests.Window(t, window);
        t.Press(tab);
        // Gives the notice time to arrive at its resting place before its rectangle is read.
        t.Advance(0.4);
        Assert.True(t.IsVisible(Notice));
        Assert.Equal(PlayerInventory.RecoveredTitle, t.TextOf(Notice + "/Title"));
        var at = t.Node(Notice).WorldRect;
        Assert.True(at.X >= 0 && at.Y >= 0 && at.Right <= t.Ui.Width && at.Bottom <= CaseReel.Ui.Layout.Height, $"{at}");

        // The overlay is left out of the search because the notice itself lives there, and the
        // menu bar because the notice may lie over it; the bar gets its own tap check at the end.
        // In what remains, only controls that are visible and not faded out count as covered.
        var overlay = t.Game.Screens.Overlay;
        var bar = t.Game.Screens[ScreenSet.MenuBar];
        var covered = t.Ui.Children.Where(l => l != overlay && l != bar).SelectMany(l => l.Descendants())
            .Where(n => n.IsVisibleInTree && n.AlphaInTree > 0.01f && n is Button or TextInput or Toggle)
            .Where(n => Overlaps(n.WorldRect, at)).Select(n => n.Path).ToList();
        Assert.True(covered.Count == 0, $"{window}: the notice at {at} covers " + string.Join(", ", covered));
        foreach (var text in new[] { "/Title", "/Note" })
        {
            // Measures the text as it is drawn, since a label can hold the full string and still
            // show it cut. The small allowance on the size absorbs float rounding.
            var run = TextInk.Of(t.Node(Notice + text))!;
            Assert.False(run.Cut, $"{window}: \"{run.Text}\" is cut");
            Assert.True(run.Size >= TypeSize.Smallest - 0.01f);
        }
        // A hit test at the centre of the button must return the button, which shows that the
        // notice lets taps through even where it lies on top.
        var bonuses = t.Node("MenuBar/Bonuses").WorldRect.Center;
        Assert.Same(t.Node("MenuBar/Bonuses"), t.Ui.HitTest(bonuses));
    }

    /// <summary>
    /// Needs more than one unit of shared width and height, so edges that merely touch do not
    /// count: a right edge at 100 against a left edge at 99.5 shares 0.5 and is no overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 1;

    [Fact]
    public void Actions_that_went_as_asked_or_did_nothing_stay_quiet()
    {
        var t = Player();
        Settings(t, "Rate", browser: true);
        // The settings screen is still open and the browser flag still set, so the second link
        // needs no further setup.
        t.Press("Settings/Social");
        Assert.False(t.IsVisible(Notice));
        // the same name again saves nothing new
        t.Type("Settings/NameInput", t.Game.Get<PlayerProfil>().PlayerName);
        Assert.False(t.IsVisible(Notice));
        // an affordable case opens without a word
        OpenFirstCase(t);
        // The default $1,000 covers the first case, which is what separates this press from the
        // refused one in Cases.
        t.Press("CasesPanel2/OpenCase");
        Assert.False(t.IsVisible(Notice));
    }

    [Fact]
    public void A_second_answer_takes_the_place_and_the_full_time_of_the_first()
    {
        var t = Player();
        TokenShop(t, "BuyTokens");
        t.Advance(2);
        t.Press("TokenShop/SellTokens");
        Assert.Equal("Sold 1,000 tokens", t.TextOf(Notice + "/Title"));
        // The first notice would by now be 1.8 seconds past its end, so seeing one here shows that
        // the second trade restarted the time. The next 0.3 seconds take the second notice 0.1
        // past its own end.
        t.Advance(Feedback.ShowSeconds - 0.2);
        Assert.True(t.IsVisible(Notice));
        t.Advance(0.3);
        Assert.False(t.IsVisible(Notice));
    }
}
