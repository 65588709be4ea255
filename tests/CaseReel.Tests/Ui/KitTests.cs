/*
 * Checks the building blocks of the UI kit: paging, the amount picker, the layout arithmetic and
 * the tooltips of icon buttons. The checks that need real screens start a TestGame and press or
 * walk its node tree, while the pager and the picker stand on a bare UiRoot with no game behind
 * them. The layout checks compare computed rects with sums that can be redone by hand. Each test
 * builds its own objects, so none depends on another having run.
 */
using System.Numerics;
using CaseReel.Cases;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

public class KitTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void Case_list_arrows_are_greyed_out_on_the_first_and_last_page(int tab, int pages)
    {
        var secure = new MemoryPreferenceStore();
        // The stored XP is the ladder's figure for the top rank, so the page counts above are
        // those such a player sees.
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        var t = new TestGame(secure: secure);
        t.Press("MenuBar/Cases");
        t.Press(CaseReel.Cases.CaseListScreen.TabNames[tab]);
        Assert.False(t.Get<Button>("PagePrev").Pressable);
        // With 4 pages this presses Next three times. Next must be live before each press and
        // Previous after it, so only the last page leaves Next grey.
        for (int turned = 1; turned < pages; turned++)
        {
            Assert.True(t.Get<Button>("PageNext").Pressable, $"page {turned} of {pages}");
            t.Press("PageNext");
            Assert.True(t.Get<Button>("PagePrev").Pressable);
        }
        Assert.False(t.Get<Button>("PageNext").Pressable);
        Assert.Equal($"Page {pages} / {pages}", t.TextOf("PageIndicator"));
    }

    [Fact]
    public void A_pager_turns_on_a_long_drag_and_the_wheel_and_a_drag_is_no_tap()
    {
        var root = new UiRoot();
        var list = root.Add(new Panel("List") { Width = 1080, Height = 1000, BlocksInput = false });
        int page = 1, taps = 0;
        // The pager holds no page number here: it asks for (page, 3) and reports a direction, and
        // this callback keeps the page within 1 to 3.
        var pager = Pager.Numbered(list, next => page = Math.Clamp(page + (next ? 1 : -1), 1, 3), () => (page, 3));
        var tile = list.Add(new Button("Tile") { X = 100, Y = 100, Width = 300, Height = 300 });
        // Tap wraps the handler so that a release which ended a swipe does not count as a click on
        // the tile.
        tile.Clicked += pager.Tap(() => taps++);

        // The drag starts inside the tile, which covers 100 to 400 both ways, and 80 either way
        // still ends inside it (y 220 or 380). Only the wrapper can then keep the tap from
        // counting.
        void Drag(float dy)
        {
            var from = new Vector2(200, 300);
            root.OnPointerDown(from);
            root.OnPointerUp(from + new Vector2(0, dy));
        }
        Drag(-(Pager.SwipeDistance - 1));   // too short: a tap, no turn
        Assert.Equal((1, 1), (page, taps));
        Drag(-80);                          // up: the next page, and no tap although it ends over the tile
        Assert.Equal((2, 1), (page, taps));
        // The point lies below the tile but within the list, so the wheel turns pages over empty
        // space too.
        root.OnWheel(new Vector2(200, 600), 1);   // wheel up: back
        Assert.Equal(1, page);
        root.OnWheel(new Vector2(200, 600), -1);
        Assert.Equal(2, page);

        Drag(80);                           // down: back, still no tap
        Assert.Equal((1, 1), (page, taps));
        // A press without movement taps again, so the swipe before it has left no block behind.
        Drag(0);
        Assert.Equal((1, 2), (page, taps));
    }

    private static AmountPicker Picker(int value)
    {
        // Maximum limits every change, while Ceiling is only where Max goes: 50 plus 100 gives 150
        // although the ceiling is 40.
        var root = new UiRoot();
        var p = new AmountPicker(root, "Bet", 40, 200, 1000, new AmountPickerParts { Quick = [10, 100], QuickAdds = true, HalfDoubleMax = true })
        {
            Min = 1, Maximum = 500_000, Ceiling = () => 40,
        };
        p.Set(value);
        return p;
    }

    /// <summary>
    /// Half of 3 rounds down to 1, and half of 1 would be 0 but is raised to Min. Doubling 300,000
    /// and adding 100 to 499,990 both stop at 500,000.
    /// </summary>
    [Theory]
    [InlineData(3, "Half", 1)]
    [InlineData(1, "Half", 1)]
    [InlineData(300_000, "Double", 500_000)]
    [InlineData(7, "Max", 40)]
    [InlineData(50, "100", 150)]
    [InlineData(499_990, "100", 500_000)]
    public void The_picker_on_its_own_keeps_quick_half_double_and_max_within_its_limits(int start, string button, int expected)
    {
        var p = Picker(start);
        var b = p.Entry.Parent!.Get<Button>("Bet" + button);
        b.Click();
        Assert.Equal(expected, p.Value);
        Assert.Equal(expected.ToString(), p.Entry.Text);
    }

    /// <summary>
    /// Only digits count, so the minus is dropped. Text without digits gives 0, raised to Min, and
    /// a number too large for an int ends at Maximum.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("-250", 250)]
    [InlineData("abc", 1)]
    [InlineData("99999999999", 500_000)]
    public void A_typed_amount_is_read_when_the_edit_ends(string typed, int expected)
    {
        var p = Picker(20);
        p.Entry.SetTextWithoutNotify(typed);
        p.Entry.SubmitEdit();
        Assert.Equal(expected, p.Value);
    }

    [Fact]
    public void A_table_with_rules_of_its_own_hears_the_buttons_and_the_picker_moves_nothing()
    {
        var p = Picker(20);
        var heard = new List<string>();
        p.OnQuick = v => heard.Add("add " + v);
        p.OnHalfDoubleMax = typ => heard.Add("typ " + typ);
        p.OnEdit = text => heard.Add("edit " + text);
        p.Quick[1].Click();
        p.Half!.Click(); p.Double!.Click(); p.Max!.Click();
        // ShowText raises no edit, as the single "edit 77" comes from SubmitEdit. The entry then
        // reads 77 while Value stays 20.
        p.ShowText("77");
        p.Entry.SubmitEdit();
        Assert.Equal(["add 100", "typ 1", "typ 2", "typ 3", "edit 77"], heard);
        Assert.Equal(20, p.Value);
    }

    /// <summary>
    /// With a separator, reading stops there, so "$12.00" is 12 and not 1200. With null, commas and
    /// no-break spaces are skipped as grouping.
    /// </summary>
    [Theory]
    [InlineData("$12.00", ".", 12)]
    [InlineData("12,00 $", ",", 12)]
    [InlineData("1,000", null, 1000)]
    [InlineData("1\u00a0000", null, 1000)]
    [InlineData("", null, 0)]
    public void Amounts_are_read_from_their_digits(string text, string? separator, int expected) =>
        Assert.Equal(expected, AmountPicker.Parse(text, separator));

    [Fact]
    public void Rows_share_what_fixed_cells_leave_and_grids_fill_row_by_row()
    {
        // A width of 0 means a share of the rest: 1000 less 200 and two gaps of 20 leaves 760, or
        // 380 for each of two cells.
        var row = Lay.Row(new Rect(40, 10, 1000, 100), 20, 200, 0, 0);
        Assert.Equal([new Rect(40, 10, 200, 100), new Rect(260, 10, 380, 100), new Rect(660, 10, 380, 100)], row);

        var grid = Lay.Grid(new Rect(0, 0, 320, 210), 3, 2, 10);
        Assert.Equal(new Rect(0, 0, 100, 100), grid[0]);
        Assert.Equal(new Rect(220, 0, 100, 100), grid[2]);
        // Index 4 is the second row's middle cell, since three columns fill the first row with 0
        // to 2.
        Assert.Equal(new Rect(110, 110, 100, 100), grid[4]);

        var column = new Stack(40, 100, 1000, 24);
        Assert.Equal(new Rect(40, 100, 1000, 128), column.Next(128));
        // The stack moves on by height plus gap: 100 + 128 + 24 = 252.
        Assert.Equal(new Rect(40, 252, 1000, 56), column.Next(56));
    }

    [Fact]
    public void Columns_split_evenly_and_edges_slice_a_cell()
    {
        Assert.Equal([new Rect(16, 16, 968, 54), new Rect(16, 70, 968, 54), new Rect(16, 124, 968, 54)],
            Lay.Column(new Rect(16, 16, 968, 162), 3, 0));

        var card = new Rect(40, 100, 1000, 200);
        Assert.Equal(new Rect(40, 100, 1000, 64), card.Top(64));
        Assert.Equal(new Rect(40, 260, 1000, 40), card.Bottom(40));
        Assert.Equal(new Rect(40, 100, 96, 200), card.Left(96));
        Assert.Equal(new Rect(820, 100, 220, 200), card.Right(220));
        // Below leaves a gap of 24 when none is given: 100 + 200 + 24 = 324.
        Assert.Equal(new Rect(40, 324, 1000, 96), card.Below(96));
        Assert.Equal(new Rect(500, 160, 80, 80), card.Centre(80, 80));
        Assert.Equal(new Rect(50, 80, 1000, 200), card.Move(10, -20));
        // The insets run left, top, right, bottom: the width loses 24 and 32, the height 24 twice.
        Assert.Equal(new Rect(64, 124, 944, 152), card.Inset(24, 24, 32, 24));
        Assert.Equal(new Rect(40, 24, 840, 64), new Panel("Dialog") { Width = 920, Height = 460 }.Strip(24, 64));

        var (entry, save) = Lay.Row(card.Inset(40, 0), 24f, 0, 220);
        Assert.Equal((new Rect(80, 100, 676, 200), new Rect(780, 100, 220, 200)), (entry, save));
        // Taking this row apart into two names throws, so a wrong number of names is not passed
        // over silently.
        Assert.Throws<ArgumentException>(() => { var (a, b) = Lay.Row(card, 3); });
    }
}

public class TooltipTests
{
    /// <summary>Every button of every screen that shows only an icon (not a picture to choose) says in words what it does.</summary>
    [Fact]
    public void Every_icon_without_a_text_has_words_for_the_pointer()
    {
        var t = new TestGame();
        // Paths are gathered first, so one failure lists every button that lacks words.
        var missing = new List<string>();
        void Walk(UiNode n)
        {
            if (n is Button b && string.IsNullOrEmpty(b.Text) && b.Icon?.Kind == PictureRecipe.KindIcon && Kit.TooltipOf(b) == null)
                missing.Add(b.Path + " (" + b.Icon.Key + ")");
            // The walk does not ask whether a node is visible, so hidden screens already in the
            // tree are checked too.
            foreach (var c in n.Children) Walk(c);
        }
        Walk(t.Ui);
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
