using System.Numerics;
using CaseReel.Desktop;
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

    private static void Enter(TestGame t)
    {
        var latch = new InputLatch();
        latch.AddSubmit();
        var last = new Vector2(float.NaN);
        WindowInput.Deliver(t.Game, latch, Vector2.Zero, held: false, ref last);
    }

    /// <summary>Each tab's screen: its own controls first, in the order they read, then the bar's.</summary>
    [Theory]
    [InlineData("Cases", "TabClassic TabSpecial TabCustom TabCollection Open")]
    [InlineData("Inventory", "Sort View SellMultiple TradeUp FilterSpecialButton FilterQualityButton FilterRarityButton FilterTypeButton")]
    [InlineData("Market", "Tab0 Tab1 Tab2 Col0 Col1")]
    [InlineData("Minigames", "Clicker Shooter ShootHouse")]
    [InlineData("Missions", "")]
    [InlineData("Profile", "Settings Statistics Record OpenCases")]
    public void Tab_goes_round_the_screen_then_the_bar(string tab, string first)
    {
        var t = new TestGame();
        t.Press("MenuBar/" + tab);
        string order = Names(KeyFocus.Order(t.Ui));
        Assert.StartsWith(first, order);
        Assert.EndsWith(Bar, order);

        int count = KeyFocus.Order(t.Ui).Count;
        Key(t, InputLatch.FocusKey.Tab);
        var start = t.Ui.Focused;
        Assert.True(t.Ui.FocusVisible);
        for (int i = 0; i < count; i++) Key(t, InputLatch.FocusKey.Tab);
        Assert.Same(start, t.Ui.Focused);
        Key(t, InputLatch.FocusKey.BackTab);
        Assert.Equal("Profile", t.Ui.Focused!.Name);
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

    [Fact]
    public void A_dialog_holds_the_focus_inside_it()
    {
        var t = new TestGame();
        t.Press("MenuBar/Profile");
        t.Press("Profile/Record");
        Assert.True(t.IsVisible("PlayerRecord"));
        var order = KeyFocus.Order(t.Ui);
        Assert.NotEmpty(order);
        Assert.All(order, n => Assert.StartsWith("Screens/Profile/PlayerRecord/", n.Path));
        for (int i = 0; i < order.Count * 2; i++)
        {
            Key(t, InputLatch.FocusKey.Tab);
            Assert.Contains(t.Ui.Focused!, order);
        }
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
}
