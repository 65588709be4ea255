using System.Numerics;
using CaseReel.Core;
using CaseReel.Desktop;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

/// <summary>The keyboard's round of each screen, pressing with Enter and Space, and a dialog holding the focus.</summary>
public class KeyFocusTests
{
    private const string Bar = "Player Bonuses Cases Inventory Market Casino Minigames Missions Profile";

    private static string Names(IEnumerable<UiNode> nodes) => string.Join(" ", nodes.Select(n => n.Name));

    private static void Key(TestGame t, InputLatch.FocusKey key) =>
        WindowInput.Focus(t.Ui, key, typing: t.Ui.Selected is TextInput { IsVisibleInTree: true });

    internal static void Enter(TestGame t)
    {
        var latch = new InputLatch();
        latch.AddSubmit();
        var last = new Vector2(float.NaN);
        WindowInput.Deliver(t.Game, latch, Vector2.Zero, held: false, ref last);
    }

    /// <summary>
    /// Each tab's screen, in the phone column and in a wide window (the tabs in a rail at the left, the screens
    /// in columns): its own controls first, in the order they read as drawn (row by row, each from the left),
    /// then the bar's.
    /// </summary>
    [Theory]
    [InlineData("540x960", "Cases", "TabClassic TabSpecial TabCustom TabCollection Open")]
    [InlineData("1600x900", "Cases", "TabClassic TabSpecial TabCustom TabCollection Open Open Open Open Open Open")]
    // the filters stand above the sorting row in the column, and left of it in one row when wide
    [InlineData("540x960", "Inventory", "FilterSpecialButton FilterQualityButton FilterRarityButton FilterTypeButton Sort View SellMultiple TradeUp")]
    [InlineData("1600x900", "Inventory", "FilterSpecialButton FilterQualityButton FilterRarityButton FilterTypeButton Sort View SellMultiple TradeUp")]
    [InlineData("1280x960", "Inventory", "FilterSpecialButton FilterQualityButton FilterRarityButton FilterTypeButton Sort View SellMultiple TradeUp")]
    // the search over the tabs and the collections
    [InlineData("540x960", "Market", "FindSkin ClearSearch Tab0 Tab1 Tab2 Col0 Col1")]
    [InlineData("1600x900", "Market", "FindSkin ClearSearch Tab0 Tab1 Tab2 Col0 Col1 Col2 Col3 Col4 Col5")]
    [InlineData("540x960", "Minigames", "Clicker Shooter ShootHouse")]
    [InlineData("1600x900", "Minigames", "Clicker Shooter ShootHouse")]
    [InlineData("540x960", "Missions", "")]
    [InlineData("1600x900", "Profile", "Settings Statistics Record OpenCases")]
    [InlineData("540x960", "Profile", "Settings Statistics Record OpenCases")]
    public void Tab_goes_round_the_screen_then_the_bar(string window, string tab, string first)
    {
        var t = new TestGame();
        LayoutTests.Window(t, window);
        t.Press("MenuBar/" + tab);
        string order = Names(KeyFocus.Order(t.Ui));
        Assert.StartsWith(first, order);
        Assert.EndsWith(Bar, order);

        int count = KeyFocus.Order(t.Ui).Count;
        Key(t, InputLatch.FocusKey.Tab);
        var start = t.Ui.Focused;
        Assert.True(t.IsVisible(start!.Path));
        Assert.True(t.Ui.FocusVisible);
        for (int i = 0; i < count; i++) Key(t, InputLatch.FocusKey.Tab);
        Assert.Same(start, t.Ui.Focused);
        Key(t, InputLatch.FocusKey.BackTab);
        Assert.Equal("Profile", t.Ui.Focused!.Name);
    }

    /// <summary>
    /// Two columns of cards whose rows do not line up: a card is read through, row by row, before the card
    /// beside it, though the right card's rows stand across the gaps between the left one's (read as bands
    /// across the screen, they would go L0 L1 R0 R1 L2 Lp L3 R2).
    /// </summary>
    [Fact]
    public void Tab_finishes_a_card_before_the_card_beside_it()
    {
        var root = new UiRoot();
        var screen = root.Add(new Panel("Screen") { Width = 2000, Height = 1000, Fill = Palette.Background });
        Panel Column(string name, float x) => screen.Add(new Panel(name)
        {
            X = x, Y = 0, Width = 900, Height = 1000, Fill = Palette.Panel,
        });
        var left = Column("Left", 0);
        var right = Column("Right", 1000);
        // the left: two rows of two and a page button; the right: three rows at other heights
        foreach (var (name, x, y) in new[] { ("L0", 40, 100), ("L1", 300, 100), ("L2", 40, 300), ("L3", 300, 300), ("Lp", 40, 500) })
            left.Add(new Button(name, name) { X = x, Y = y, Width = 200, Height = 150 });
        foreach (var (name, y) in new[] { ("R0", 60), ("R1", 200), ("R2", 420) })
            right.Add(new Button(name, name) { X = 40, Y = y, Width = 400, Height = 100 });
        Assert.Equal("L0 L1 L2 L3 Lp R0 R1 R2", Names(KeyFocus.Order(root)));
    }

    /// <summary>
    /// A table's round: its own choices and the bet entry of the frame around it go top to bottom as they
    /// stand in the column, the help and the way back first and Play last, whether the controls stand under
    /// the table (the phone) or in a column beside it (wide).
    /// </summary>
    [Theory]
    [InlineData("540x960", "Crash", "Info Back AutoBetToggle AutoBetInput BetAmount Bet10 Bet100 Bet1000 Bet10000 BetHalf BetDouble BetMax Clear Btn_placeBet")]
    [InlineData("1600x900", "Crash", "Info Back AutoBetToggle AutoBetInput BetAmount Bet10 Bet100 Bet1000 Bet10000 BetHalf BetDouble BetMax Clear Btn_placeBet")]
    [InlineData("1600x900", "Roulette", "Info Back BetRed BetGreen BetBlack BetAmount Bet10 Bet100 Bet1000 Bet10000 BetHalf BetDouble BetMax Clear")]
    [InlineData("1280x960", "Mines", "Info Back Bombs1 Bombs3 Bombs5 Bombs24 BetAmount Bet10 Bet100 Bet1000 Bet10000 BetHalf BetDouble BetMax Clear Btn_placeBet")]
    [InlineData("1600x900", "Blackjack", "Info Back BetAmount Bet10 Bet100 Bet1000 Bet10000 BetHalf BetDouble BetMax Clear Bet")]
    public void A_tables_round_goes_down_its_column_of_controls(string window, string table, string order)
    {
        var t = LayoutTests.Player("en-US");
        LayoutTests.Window(t, window);
        LayoutTests.Open(t, Array.FindIndex(ScreenSet.Table, s => s.Name == table));
        Assert.Equal(order, Names(KeyFocus.Order(t.Ui).Where(n => !n.Path.StartsWith("MenuBar/"))));
    }

    [Fact]
    public void Enter_and_Space_press_the_control_in_focus_and_a_press_of_the_pointer_hides_the_ring()
    {
        var t = new TestGame();
        t.Press("MenuBar/Profile");
        Key(t, InputLatch.FocusKey.Tab);
        Assert.Equal("Settings", t.Ui.Focused!.Name);
        Enter(t);
        Assert.True(t.IsVisible("Settings"));

        // back on the profile the focus is where it was
        t.Press("MenuBar/Profile");
        Key(t, InputLatch.FocusKey.Tab);
        Assert.Equal("Statistics", t.Ui.Focused!.Name);
        Key(t, InputLatch.FocusKey.Space);
        Assert.True(t.IsVisible("Statistics"));

        // the pointer takes the focus to what it pressed and hides the ring: Enter then presses nothing
        t.Press("MenuBar/Market");
        KeyFocus.PointerPressed(t.Ui);
        Assert.False(t.Ui.FocusVisible);
        int before = t.Get<Button>("MenuBar/Cases").ClickCount;
        Enter(t);
        Assert.Equal(before, t.Get<Button>("MenuBar/Cases").ClickCount);
        Assert.True(t.IsVisible("Market"));
    }

    [Fact]
    public void The_number_keys_open_the_tabs_and_arrows_walk_a_grid()
    {
        var t = new TestGame();
        Key(t, InputLatch.FocusKey.Tab3);
        Assert.True(t.IsVisible("Market"));
        Key(t, InputLatch.FocusKey.Tab7);
        Assert.True(t.IsVisible("Profile"));
        Key(t, InputLatch.FocusKey.Tab1);
        Assert.True(t.IsVisible("Cases"));

        // the market's collections: right goes along a row, down to the row under it
        t.Press("MenuBar/Market");
        while (t.Ui.Focused?.Name != "Col0") Key(t, InputLatch.FocusKey.Tab);
        var col0 = t.Ui.Focused.WorldRect;
        Key(t, InputLatch.FocusKey.Right);
        Assert.Equal("Col1", t.Ui.Focused!.Name);
        Key(t, InputLatch.FocusKey.Left);
        Key(t, InputLatch.FocusKey.Down);
        var below = t.Ui.Focused!.WorldRect;
        Assert.True(below.Y > col0.Y && MathF.Abs(below.X - col0.X) < 1, $"down from Col0 went to {t.Ui.Focused.Name}");
    }

    [Fact]
    public void Enter_with_nothing_in_focus_opens_the_case_and_keeps_the_drop()
    {
        var t = new TestGame();
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        KeyFocus.PointerPressed(t.Ui);
        Assert.True(t.IsVisible("CasesPanel2"));
        int opened = t.Get<Button>("CasesPanel2/OpenCase").ClickCount;
        Enter(t);
        Assert.Equal(opened + 1, t.Get<Button>("CasesPanel2/OpenCase").ClickCount);
        var dg = t.Game.Get<CaseReel.Cases.DropGenerator>();
        t.Advance(dg.SpinTime + 1);
        Assert.True(t.IsVisible("DropPanel"));
        Enter(t);
        Assert.False(t.IsVisible("DropPanel"));
        Assert.Single(t.Game.Get<PlayerInventory>().Inventory_Items_List);
    }

    /// <summary>
    /// A dialog holds the focus while it shows, in the phone column and in a wide window where the rail beside
    /// it stays in reach of the pointer: the player's record, and the inventory's look at an item, which fades
    /// in over its screen without being one of the kit's dialogs.
    /// </summary>
    [Theory]
    [InlineData("540x960", "Record")]
    [InlineData("1600x900", "Record")]
    [InlineData("540x960", "Inspect")]
    [InlineData("1600x900", "Inspect")]
    [InlineData("1280x960", "Inspect")]
    public void A_dialog_holds_the_focus_inside_it(string window, string dialog)
    {
        var t = dialog == "Inspect" ? InventoryScreenTests.WithItems([(712, 0, 2)]) : new TestGame();
        LayoutTests.Window(t, window);
        string inside;
        if (dialog == "Record")
        {
            t.Press("MenuBar/Profile");
            t.Press("Profile/Record");
            inside = "Screens/Profile/PlayerRecord/";
        }
        else
        {
            t.Press("MenuBar/Inventory");
            // the keyboard's way: Tab to the item, Enter
            while (t.Ui.Focused?.Name != "Slot0") Key(t, InputLatch.FocusKey.Tab);
            Enter(t);
            t.Advance(0.3);
            inside = "Screens/Inventory/TooltipPanel/";
        }
        var order = KeyFocus.Order(t.Ui);
        Assert.NotEmpty(order);
        Assert.All(order, n => Assert.StartsWith(inside, n.Path));
        for (int i = 0; i < order.Count * 2; i++)
        {
            Key(t, InputLatch.FocusKey.Tab);
            Assert.Contains(t.Ui.Focused!, order);
        }
        if (dialog == "Inspect")
        {
            // closed by its own button, the screen and the bar are the round again
            while (t.Ui.Focused?.Name != "Close") Key(t, InputLatch.FocusKey.Tab);
            Enter(t);
            Assert.False(t.Game.Get<PlayerInventory>().tooltip_show);
            Assert.Contains(KeyFocus.Order(t.Ui), n => n.Path.StartsWith("MenuBar/"));
        }
    }

    /// <summary>
    /// Enter with nothing in focus takes a page's one step on, in a wide window as in the column: the welcome's
    /// Open cases, and the market's Buy (- and + set how many first, as they set a bet).
    /// </summary>
    [Theory]
    [InlineData("1600x900")]
    [InlineData("540x960")]
    public void Enter_takes_the_welcome_and_the_purchase_on(string window)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(CaseReel.Shell.Greeting.KeyGreeted, 0);
        var t = new TestGame(prefs: prefs);
        LayoutTests.Window(t, window);
        t.Advance(CaseReel.Shell.Greeting.DelaySeconds + 0.1);
        Assert.True(t.IsVisible("Overlay/Greeting"));
        Enter(t);
        Assert.False(t.IsVisible("Overlay/Greeting"));
        Assert.True(t.IsVisible("Cases"));

        t.Press("MenuBar/Market");
        t.Press("Market/Col0");
        t.Press("Market/Item0");
        t.Press("Market/Quality4");
        Assert.True(t.IsVisible("Market/Marketpanel4"));
        Key(t, InputLatch.FocusKey.More);
        Key(t, InputLatch.FocusKey.More);
        Key(t, InputLatch.FocusKey.Less);
        Assert.Equal("2", t.TextOf("Market/Quantity"));
        int bought = t.Game.Get<PlayerInventory>().Inventory_Items_List.Count;
        Enter(t);
        Assert.Equal(bought + 2, t.Game.Get<PlayerInventory>().Inventory_Items_List.Count);
    }

    /// <summary>
    /// The clicker's coin is no button, yet Enter taps it as the pointer does (the free case's bar fills), in a
    /// wide window and in the column; with the ring on Back, Enter presses Back.
    /// </summary>
    [Theory]
    [InlineData("1600x900")]
    [InlineData("540x960")]
    public void Enter_taps_the_clickers_coin(string window)
    {
        var t = new TestGame();
        LayoutTests.Window(t, window);
        t.Press("MenuBar/Minigames");
        t.Press("MinigamesLobby/Clicker");
        KeyFocus.PointerPressed(t.Ui);
        string before = t.TextOf("Clicker/Percent");
        for (int i = 0; i < 5; i++) { Enter(t); t.Advance(0.1); }
        Assert.NotEqual(before, t.TextOf("Clicker/Percent"));
        Assert.True(t.IsVisible("Clicker"));

        while (t.Ui.Focused?.Name != "Back") Key(t, InputLatch.FocusKey.Tab);
        Enter(t);
        Assert.True(t.IsVisible("MinigamesLobby"));
    }

    [Fact]
    public void While_typing_the_arrows_space_and_numbers_are_the_inputs_own()
    {
        var t = new TestGame();
        t.Press("Profile/Settings");
        var input = t.Get<TextInput>("Settings/NameInput");
        t.Press(input.Path);
        var focused = t.Ui.Focused;
        Key(t, InputLatch.FocusKey.Down);
        Key(t, InputLatch.FocusKey.Space);
        Key(t, InputLatch.FocusKey.Tab3);
        Assert.Same(focused, t.Ui.Focused);
        Assert.True(t.IsVisible("Settings"));
        Key(t, InputLatch.FocusKey.Tab);
        Assert.NotSame(input, t.Ui.Selected);
    }
}

public class BetKeysTests
{
    [Fact]
    public void Minus_and_plus_change_the_bet_at_a_table_and_are_typed_into_the_entry()
    {
        var c = new CaseReel.Tests.Casino.CasinoTable();
        c.Menu.ShowCasinoGame_Dice();
        c.Enter("100");
        Assert.True(c.T.IsVisible("CasinoFrame/BetDouble"));
        int plus = c.T.Get<Button>("CasinoFrame/BetDouble").ClickCount, minus = c.T.Get<Button>("CasinoFrame/BetHalf").ClickCount;
        WindowInput.Focus(c.T.Ui, InputLatch.FocusKey.More, typing: false);
        Assert.Equal(plus + 1, c.T.Get<Button>("CasinoFrame/BetDouble").ClickCount);
        WindowInput.Focus(c.T.Ui, InputLatch.FocusKey.Less, typing: false);
        Assert.Equal(minus + 1, c.T.Get<Button>("CasinoFrame/BetHalf").ClickCount);
        WindowInput.Focus(c.T.Ui, InputLatch.FocusKey.Less, typing: true);
        Assert.Equal(minus + 1, c.T.Get<Button>("CasinoFrame/BetHalf").ClickCount);
    }

    /// <summary>
    /// A bet by the keys, in the phone column and wide: Tab to the entry, type (the typing starts there),
    /// Enter ends it, Enter places the stake where a Bet comes first, Enter plays (and at Crash, cashes out).
    /// </summary>
    [Theory]
    [InlineData("540x960", "Crash", true, null)]
    [InlineData("1600x900", "Crash", true, null)]
    [InlineData("1600x900", "Dice", false, "Bet1")]
    [InlineData("1600x900", "Roulette", false, "BetRed")]
    [InlineData("1280x960", "Blackjack", true, null)]
    public void A_bet_is_typed_placed_and_played_with_the_keys(string window, string table, bool betFirst, string? choice)
    {
        var c = new CaseReel.Tests.Casino.CasinoTable(tokens: 5000);
        LayoutTests.Window(c.T, window);
        LayoutTests.Open(c.T, Array.FindIndex(ScreenSet.Table, s => s.Name == table));
        var t = c.T;
        while (t.Ui.Focused?.Name != "BetAmount") WindowInput.Focus(t.Ui, InputLatch.FocusKey.Tab, typing: false);
        var latch = new InputLatch();
        latch.AddText("250");
        var last = new Vector2(float.NaN);
        WindowInput.Deliver(t.Game, latch, Vector2.Zero, held: false, ref last);
        Assert.Equal("250", c.Entry);

        var play = KeyFocus.Order(t.Ui).Concat(t.Ui.Descendants()).OfType<Button>().First(b => b.Name is "Play" or "PlayButton" && b.Path.Contains("/" + table + "/"));
        int plays = play.ClickCount;
        KeyFocusTests.Enter(t); // ends the typing
        Assert.Null(t.Ui.Selected);
        if (betFirst)
        {
            var bet = t.Ui.Descendants().OfType<Button>().First(b => b.Name is "Bet" or "Btn_placeBet" && b.Path.Contains("/" + table + "/"));
            int bets = bet.ClickCount;
            KeyFocusTests.Enter(t);
            Assert.Equal(bets + 1, bet.ClickCount);
            Assert.Equal(plays, play.ClickCount);
        }
        // a table where one chooses what to bet on: the choice stakes what the entry holds (here by the
        // pointer, which hides the ring: Enter is then the table's own)
        if (choice != null) t.Press(table + "/" + choice);
        KeyFocusTests.Enter(t);
        Assert.Equal(plays + 1, play.ClickCount);
        if (table == "Crash")
        {
            // the rocket rises: Enter cashes out
            t.Advance(0.5);
            var cashout = t.Get<Button>("ProgressButtons/CrashRound/ManualCashout");
            Assert.True(cashout.IsVisibleInTree);
            KeyFocusTests.Enter(t);
            Assert.Equal(1, cashout.ClickCount);
        }
    }
}

