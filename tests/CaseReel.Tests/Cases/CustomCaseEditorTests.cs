/*
 * Drives the custom case editor as a player would, by pressing and typing into UI nodes found by
 * path, then checks the labels, the editor's own entry list, the saved CC{n}.case files and the
 * preferences. OpenEditor brings a game to the name panel, and pressing EditItems leads on to the
 * items panel, where entries are picked, given chances and saved. SetEntries skips the picker when
 * a test needs exact entries, and FileOf decodes what reached storage. A typed chance has two
 * stages: the totals count it at once, while the entry list takes it only when the input is left.
 */
using System.Globalization;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform.Ui;
using CaseReel.Ui;
using CaseReel.Storage;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Cases;

/// <summary>
/// Several tests lean on the custom cases a new game starts with: case 1 holds two entries at 50
/// each, and cases 2 and 5 also hold two. Changing those starting cases changes the numbers
/// expected here.
/// </summary>
public class CustomCaseEditorTests
{
    /// <summary>
    /// Path prefix for nodes inside the editor, so Ed + "Row0/Chance" names the chance input of the
    /// first visible row. Row numbers count from 0 on the current page, not over the whole list.
    /// </summary>
    private const string Ed = "CustomCaseEditor/";

    /// <summary>A fresh game with the custom case <paramref name="n"/> chosen and its editor open on the first panel.</summary>
    internal static TestGame OpenEditor(int n = 3, string culture = "en-US", TestGame? game = null)
    {
        // The culture counts only when a new game is made here; a game passed in keeps its own.
        var g = game ?? new TestGame(culture: culture);
        // The case has to be chosen before the editor is shown, because the show call takes no
        // number of its own. The frame after it lets the game run once before a test touches the
        // panel.
        g.Game.Get<CustomCaseDrop>().OpenThisCase(n);
        g.Game.Get<CustomCaseDrop>().Button_EditCase_Show();
        g.Game.Frame(0);
        return g;
    }

    private static CustomCaseEditor Editor(TestGame g) => g.Game.Get<CustomCaseEditor>();

    /// <summary>
    /// Removes the first row again and again: the entries below move up after each removal, so the
    /// loop ends only when no entry is left to fill Row0. The items panel must be open.
    /// </summary>
    private static void RemoveAllEntries(TestGame g)
    {
        while (g.IsVisible(Ed + "Row0")) g.Press(Ed + "Row0/Remove");
    }

    /// <summary>
    /// Adds one entry through the picker: search, choose the match at position result on the shown
    /// page, then choose the wear. The text needs at least three letters to find anything, and the
    /// wear must be one the item is offered in, or there is no button to press.
    /// </summary>
    private static void AddBySearch(TestGame g, string text, int band, int result = 0)
    {
        g.Type(Ed + "FindSkin", text);
        g.Press(Ed + "Item" + result);
        g.Press(Ed + "Quality" + band);
    }

    /// <summary>Puts entries straight into the editor, as if picked, and shows them.</summary>
    private static void SetEntries(TestGame g, params (int id, float chance, int band)[] entries)
    {
        // Replaces the whole list, with none of the picker's checks for duplicates or the limit of
        // twenty. The order matters: the count must match the new list before the page maximum is
        // worked out, and the rows are drawn last, from both. Each id is an index into the item
        // database.
        var ed = Editor(g);
        ed.NewItems = entries.Select(e => new CustomCase(e.id, e.chance, e.band)).ToList();
        ed.itemsPocet = ed.NewItems.Count;
        ed.CheckMaxPage_newItems();
        ed.ShowAddedItem_OnOddsPanel();
    }

    /// <summary>
    /// Reads the entries from storage rather than from the editor, so it proves what was really
    /// written. The file must already exist.
    /// </summary>
    private static List<CustomCase> FileOf(TestGame g, int n) => CustomCaseSaveFile.Decode(g.Files.ReadAllBytes($"CC{n}.case")!);

    [Fact]
    public void A_case_edited_and_saved_keeps_its_name_picture_entries_and_price_after_a_restart()
    {
        var g = OpenEditor(3);
        var db = g.Game.Catalogue.itemDatabase;
        g.Type(Ed + "CaseName", "Lucky Seven");
        g.Press(Ed + "Picture4");
        g.Press(Ed + "EditItems");
        RemoveAllEntries(g);
        // An empty case must not be saveable, so the button is already off before anything is
        // added.
        Assert.False(g.Get<Button>(Ed + "SaveCase").Pressable);

        AddBySearch(g, "dragon lore", 2);
        // The search left the picker on the wears of the first item; this returns it to the lists,
        // so the second entry comes by the other route, through a collection.
        g.Press(Ed + "Collections");
        g.Press(Ed + "Col0");
        g.Press(Ed + "Item0");
        g.Press(Ed + "Quality0");
        var lore = db.itemy.First(i => i!.ItemName.Contains("Dragon Lore"))!;
        var first = g.Game.Catalogue.Cases[0].ItemsInCollection[0]!;

        // A decimal comma is accepted although the game runs in en-US, and the row later counts as
        // 2.5.
        g.Type(Ed + "Row0/Chance", "2,5");
        g.Type(Ed + "Row1/Chance", "");   // the rest up to 100
        // The expected price is the average of the item prices weighted by chance, times 1.15,
        // rounded to cents. With prices of 1000 and 2, that is 25 + 1.95 = 26.95, times 1.15 =
        // 30.9925, so 30.99. The same float arithmetic is needed here because the stored price is
        // compared exactly.
        float price = MathF.Round((lore.ItemPrices[2] * 0.025f + first.ItemPrices[0] * 0.975f) * 1.15f * 100f, MidpointRounding.ToEven) / 100f;
        Assert.Equal("97.5", g.TextOf(Ed + "Row1/Chance"));
        Assert.Equal("2 / 20", g.TextOf(Ed + "TotalItems"));
        Assert.Equal("100 %", g.TextOf(Ed + "TotalOdds"));
        Assert.Equal("$" + price.ToString(CultureInfo.GetCultureInfo("en-US")), g.TextOf(Ed + "TotalPrice"));

        g.Press(Ed + "SaveCase");
        Assert.False(g.IsVisible("CustomCaseEditor"));
        Assert.True(g.IsVisible("Cases"));
        var saved = FileOf(g, 3);
        // Entries are stored in row order, each as the item's index in the database, its chance
        // and its wear band.
        Assert.Equal([(db.IndexOf(lore), 2.5f, 2), (db.IndexOf(first), 97.5f, 0)], saved.Select(e => (e.itemID, e.itemSanca, e.itemQual)));
        // The preferences are keyed by case number: "3name" for the name, "3icon" for the picture
        // and plain "3" for the price.
        Assert.Equal("Lucky Seven", g.Prefs.GetString("3name"));
        Assert.Equal(4, g.Prefs.GetInt("3icon"));
        Assert.Equal(price, g.Prefs.GetFloat("3"));

        // A restarted game has none of the editor's state in memory, so what it shows from here on
        // must come from the file and the preferences.
        var again = g.Restart();
        var drop = again.Game.Get<CustomCaseDrop>();
        drop.OpenThisCase(3);
        Assert.Equal(saved.Select(e => (e.itemID, e.itemSanca, e.itemQual)), drop.CurrentItems.Select(e => (e.itemID, e.itemSanca, e.itemQual)));
        Assert.Equal(price, drop.CenaCase);
        OpenEditor(3, game: again);
        Assert.Equal("Lucky Seven", again.TextOf(Ed + "CaseName"));
        Assert.True(again.Get<Toggle>(Ed + "Picture4").IsOn);
    }

    [Fact]
    public void Leaving_without_saving_keeps_the_saved_case()
    {
        var g = OpenEditor(5);
        var before = g.Files.ReadAllBytes("CC5.case");
        g.Press(Ed + "EditItems");
        RemoveAllEntries(g);
        // Leaving takes two steps, from the items panel to the name panel and from there out of
        // the editor. Only the second ends the edit; the first alone keeps the entries.
        g.Press(Ed + "Editorpanel2/Back");
        g.Press(Ed + "Editorpanel1/Back");
        Assert.False(g.IsVisible("CustomCaseEditor"));
        Assert.Equal(before, g.Files.ReadAllBytes("CC5.case"));
        // The edited list is cleared on leaving, and choosing the case again still gives its two
        // saved entries, so the removals never reached it.
        Assert.Empty(Editor(g).NewItems);
        g.Game.Get<CustomCaseDrop>().OpenThisCase(5);
        Assert.Equal(2, g.Game.Get<CustomCaseDrop>().CurrentItems.Count);
    }

    /// <summary>
    /// Each row gives the culture, the typed text and the chance expected in the list. Numbers of
    /// zero or less are raised to 0.001, and others are rounded to three decimals, so 12.3456
    /// becomes 12.346. Text that is refused gives the rest up to 100, here 100 - 70 = 30.
    /// </summary>
    [Theory]
    [InlineData("en-US", "12,5", 12.5f)]
    [InlineData("en-US", "12.5", 12.5f)]
    [InlineData("cs-CZ", "12,5", 12.5f)]
    [InlineData("cs-CZ", "12.5", 12.5f)]
    [InlineData("en-US", "0", 0.001f)]
    [InlineData("cs-CZ", "-4", 0.001f)]
    [InlineData("en-US", "12.3456", 12.346f)]
    [InlineData("cs-CZ", " 1e1 ", 10f)]
    [InlineData("en-US", "abc", 30f)]    // no number: the rest up to 100
    [InlineData("cs-CZ", "", 30f)]
    [InlineData("en-US", "150", 30f)]    // above 100 is refused, then the rest
    [InlineData("en-US", "1,000.5", 30f)] // group separators are not part of a chance
    public void A_typed_chance_is_read_with_a_decimal_comma_or_point(string culture, string typed, float expected)
    {
        var g = OpenEditor(1, culture);
        g.Press(Ed + "EditItems");
        // The other row is set first, since the rest is worked out from it at the moment the first
        // row is left. Typed the other way round, the refused texts would give 50 instead of 30.
        g.Type(Ed + "Row1/Chance", "70");
        g.Type(Ed + "Row0/Chance", typed);
        var ed = Editor(g);
        Assert.Equal(expected, ed.NewItems[0].itemSanca);
        // The input shows the accepted value written in the player's culture, whichever separator
        // was typed: "12.5" turns into "12,5" in cs-CZ.
        Assert.Equal(expected.ToString(CultureInfo.GetCultureInfo(culture)), g.TextOf(Ed + "Row0/Chance"));
        Assert.Equal(70f, ed.NewItems[1].itemSanca);
    }

    [Fact]
    public void A_chance_when_the_others_already_exceed_100_stays_0()
    {
        var g = OpenEditor(1);
        g.Press(Ed + "EditItems");
        g.Type(Ed + "Row1/Chance", "100");
        g.Type(Ed + "Row0/Chance", "x");
        // the other row already has 100: no rest is left
        Assert.Equal(0f, Editor(g).NewItems[0].itemSanca);
        // A valid number is stored as typed even if it takes the sum past 100: 99 + 5 stays 104
        // and is not cut to fit. Saving is blocked instead.
        g.Type(Ed + "Row1/Chance", "99");
        g.Type(Ed + "Row0/Chance", "5");
        Assert.Equal(104f, Editor(g).TotalOdds);
        Assert.False(g.Get<Button>(Ed + "SaveCase").Pressable);
    }

    /// <summary>
    /// Each row gives the culture, the chances, the sum shown, the words on the save button and
    /// whether it can be pressed. For 70 and 50.5 the sum is 120.5, so 20.5 must come off. With 100
    /// and 0 the button can be pressed although only one entry has a chance. In cs-CZ the words are
    /// English, but the numbers use the Czech comma.
    /// </summary>
    public static TheoryData<string, float[], string, string, bool> SaveAdvice => new()
    {
        { "en-US", [], "0 %", "Pick at least 2 items to save", false },
        { "en-US", [100f], "100 %", "Pick at least 2 items to save", false },
        { "en-US", [50f, 35f], "85 %", "Chances add up to 85 %: add 15 % to reach 100 %", false },
        { "en-US", [70f, 50.5f], "120.5 %", "Chances add up to 120.5 %: take off 20.5 % to reach 100 %", false },
        { "en-US", [33.333f, 33.333f, 33.333f], "100 %", "Save case", true },
        { "en-US", [60f, 40f, 0f], "100 %", "Save case: 1 item without a chance is left out", true },
        { "en-US", [60f, 40f, 0f, 0f], "100 %", "Save case: 2 items without a chance are left out", true },
        { "en-US", [100f, 0f], "100 %", "Give at least 2 items a chance to save", true },
        { "de-DE", [60f, 40f, 0f], "100 %", "Kiste speichern: 1 Gegenstand ohne Chance fällt weg", true },
        { "cs-CZ", [50f, 35.5f], "85,5 %", "Chances add up to 85,5 %: add 14,5 % to reach 100 %", false },
        { "de-DE", [50f, 35f], "85 %", "Chancen ergeben 85 %: 15 % hinzufügen, um auf 100 % zu kommen", false },
        { "de-DE", [70f, 50.5f], "120,5 %", "Chancen ergeben 120,5 %: 20,5 % abziehen, um auf 100 % zu kommen", false },
        { "de-DE", [], "0 %", "Zum Speichern mindestens 2 Gegenstände wählen", false },
    };

    /// <summary>The save button says in words what keeps the case from being saved and how far the chances are off.</summary>
    [Theory]
    [MemberData(nameof(SaveAdvice))]
    public void The_save_button_says_what_is_missing_and_by_how_much(string culture, float[] chances, string sum, string says, bool pressable)
    {
        var g = OpenEditor(1, culture);
        g.Press(Ed + "EditItems");
        // The position of each chance serves as its item id, which keeps the entries distinct; the
        // band is 0 throughout.
        SetEntries(g, chances.Select((c, i) => (i, c, 0)).ToArray());
        Assert.Equal(sum, g.TextOf(Ed + "TotalOdds"));
        var save = g.Get<Button>(Ed + "SaveCase");
        Assert.Equal(says, save.Text);
        Assert.Equal(pressable, save.Pressable);
        // The advice is much longer than the plain caption, so the layout check is run too,
        // keeping only the faults that mention the save button.
        var faults = CaseReel.Tests.Player.LayoutTests.Faults(g).Where(f => f.Contains("SaveCase", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_totals_follow_the_typing_before_the_input_is_left()
    {
        var g = OpenEditor(1);
        g.Press(Ed + "EditItems");
        var input = g.Get<TextInput>(Ed + "Row0/Chance");
        var c = input.WorldRect.Center;
        // The input is worked by pointer and keys because g.Type would also leave it and so store
        // the value, which is just what this test must not do.
        g.Ui.OnPointerDown(c);
        g.Ui.OnPointerUp(c);
        while (input.Text.Length > 0) g.Ui.Backspace();
        g.Ui.TypeText("20");
        // 20 as typed plus the 50 of the other row gives 70, although the list still holds 50 for
        // this row.
        Assert.Equal("70 %", g.TextOf(Ed + "TotalOdds"));
        Assert.False(g.Get<Button>(Ed + "SaveCase").Pressable);
        Assert.Equal("Chances add up to 70 %: add 30 % to reach 100 %", g.Get<Button>(Ed + "SaveCase").Text);
        Assert.Equal(50f, Editor(g).NewItems[0].itemSanca);   // nothing stored yet
        // Two backspaces take away the two digits of "20"; the input has kept the focus since the
        // tap.
        g.Ui.Backspace(); g.Ui.Backspace();
        g.Ui.TypeText("50");
        Assert.Equal("100 %", g.TextOf(Ed + "TotalOdds"));
        Assert.True(g.Get<Button>(Ed + "SaveCase").Pressable);
    }

    [Fact]
    public void Going_from_one_chance_straight_to_the_next_counts_the_one_left()
    {
        var g = OpenEditor(1);
        g.Press(Ed + "EditItems");
        // The chances start at 10, 10 and 35, so each typed value differs from the stored one and
        // a value that got lost would show in the sum.
        SetEntries(g, (0, 10f, 0), (1, 10f, 0), (2, 35f, 0));
        foreach (var (row, typed) in new[] { (0, "40"), (1, "40"), (2, "20") })
        {
            // a tap on the next input, no enter and no tap elsewhere in between
            var c = g.Node(Ed + $"Row{row}/Chance").WorldRect.Center;
            // Tapping the next input is what makes the previous one store its value. If that were
            // lost, the sum would fall back to the old chance of the row just left.
            g.Ui.OnPointerDown(c);
            g.Ui.OnPointerUp(c);
            while (g.Get<TextInput>(Ed + $"Row{row}/Chance").Text.Length > 0) g.Ui.Backspace();
            g.Ui.TypeText(typed);
            g.Game.Frame(0);
        }
        Assert.Equal("100 %", g.TextOf(Ed + "TotalOdds"));
        Assert.Equal([40f, 40f, 35f], Editor(g).NewItems.Select(e => e.itemSanca)); // the last one is still being typed
        Assert.True(g.Get<Button>(Ed + "SaveCase").Pressable);
        // Pressing save also leaves the last input, so its 20 replaces the stored 35 before the
        // file is written. Without that the list would add up to 115.
        g.Press(Ed + "SaveCase");
        Assert.Equal([40f, 40f, 20f], FileOf(g, 1).Select(e => e.itemSanca));
    }

    /// <summary>
    /// Three times 33.333 is 99.999 and counts as 100, while 99.98 is too far off and stays.
    /// Nothing is forgiven above: 100.001 is kept as it is. The row of nine values adds up to
    /// exactly 100 on paper and must do so here despite float rounding.
    /// </summary>
    [Theory]
    [InlineData(new[] { 33.333f, 33.333f, 33.333f }, 100f)]
    [InlineData(new[] { 33.334f, 33.333f, 33.333f }, 100f)]
    [InlineData(new[] { 70.3f, 29.7f }, 100f)]
    [InlineData(new[] { 10.1f, 10.2f, 10.3f, 10.4f, 10.5f, 10.6f, 10.7f, 10.8f, 16.4f }, 100f)]
    [InlineData(new[] { 50f, 49.98f }, 99.98f)]
    [InlineData(new[] { 50f, 50.001f }, 100.001f)]
    public void The_sum_of_chances_counts_99_99_and_up_as_100(float[] chances, float sum)
    {
        Assert.Equal(sum, CustomCaseEditor.SumOfChances(chances));
    }

    [Fact]
    public void Chances_not_adding_up_to_100_block_saving()
    {
        var g = OpenEditor(2);
        g.Press(Ed + "EditItems");
        var before = g.Files.ReadAllBytes("CC2.case");
        g.Type(Ed + "Row0/Chance", "50");
        g.Type(Ed + "Row1/Chance", "49.98");
        Assert.Equal("99.98 %", g.TextOf(Ed + "TotalOdds"));
        var save = g.Get<Button>(Ed + "SaveCase");
        Assert.False(save.Pressable);
        // Calls the save directly, past the disabled button, to show that the method checks the
        // sum itself: the editor stays open and the file keeps its bytes.
        Editor(g).EditCase_SAVE();
        Assert.False(save.Pressable);
        Assert.True(g.IsVisible("CustomCaseEditor"));
        Assert.Equal(before, g.Files.ReadAllBytes("CC2.case"));

        g.Type(Ed + "Row1/Chance", "49.995");   // stored as 49.995, summing to 99.995: counts as 100
        Assert.True(save.Pressable);
    }

    [Fact]
    public void One_entry_cannot_be_saved_and_chance_0_entries_are_dropped_on_saving()
    {
        var g = OpenEditor(4);
        var db = g.Game.Catalogue.itemDatabase;
        g.Press(Ed + "EditItems");
        // The sum is right at 100, so it is the number of entries alone that blocks saving.
        SetEntries(g, (10, 100, 0));
        Assert.Equal(100f, Editor(g).TotalOdds);
        Assert.False(g.Get<Button>(Ed + "SaveCase").Pressable);

        // Chances of 60 and 40 add up without the two zero entries, so the case saves and only
        // items 13 and 14 reach the file.
        SetEntries(g, (11, 0, 0), (12, 0, 0), (13, 60, 0), (14, 40, 0));
        g.Press(Ed + "SaveCase");
        Assert.Equal([13, 14], FileOf(g, 4).Select(e => e.itemID));

        // only chance-0 entries and one real one: nothing is saved
        OpenEditor(4, game: g);
        g.Press(Ed + "EditItems");
        var before = g.Files.ReadAllBytes("CC4.case");
        SetEntries(g, (11, 0, 0), (13, 100, 0));
        // The button can be pressed here, as 100 and 0 add up to 100, but the save drops the zero
        // entry, finds one left and stops. The drop stays in the editor, so its list holds a
        // single entry afterwards while the file is unchanged.
        g.Press(Ed + "SaveCase");
        Assert.Equal(before, g.Files.ReadAllBytes("CC4.case"));
        Assert.True(g.IsVisible("CustomCaseEditor"));
        Assert.Single(Editor(g).NewItems);
    }

    [Fact]
    public void One_entry_per_item_and_band_and_at_most_twenty()
    {
        var g = OpenEditor(6);
        g.Press(Ed + "EditItems");
        RemoveAllEntries(g);
        AddBySearch(g, "dragon lore", 2);
        // The picker stays on the wears after adding, so the same button can be pressed again. The
        // repeat is refused with a note and sets SameItem.
        g.Press(Ed + "Quality2");
        Assert.Single(Editor(g).NewItems);
        Assert.True(Editor(g).SameItem);
        Assert.Equal("Already in this case", g.TextOf(Ed + "AddNote"));
        // A different wear of the same item is an entry of its own; only the pair of item and band
        // must be unique.
        g.Press(Ed + "Quality3");
        Assert.Equal([2, 3], Editor(g).NewItems.Select(e => e.itemQual));
        // Dragon Lore comes from 0.15 up: Minimal Wear is offered (a limit on a threshold counts low), Factory New is not
        Assert.False(g.IsVisible(Ed + "Quality0"));
        Assert.True(g.IsVisible(Ed + "Quality1"));

        // Twenty entries at 5 each fill the case and add up to 100. The picker still shows the
        // Dragon Lore wears, so Quality4 tries to add a twenty-first, which is refused without
        // spoiling the save.
        SetEntries(g, Enumerable.Range(0, 20).Select(i => (i, 5f, 0)).ToArray());
        g.Press(Ed + "Quality4");
        Assert.Equal(20, Editor(g).itemsPocet);
        Assert.Equal("The case is full (20 items)", g.TextOf(Ed + "AddNote"));
        Assert.True(g.Get<Button>(Ed + "SaveCase").Pressable);
    }

    [Fact]
    public void Entry_pages_hold_five_rows_and_turn_with_arrows_swipes_and_removal()
    {
        var g = OpenEditor(7);
        g.Press(Ed + "EditItems");
        // Five entries at 10 and a sixth at 50, so the sixth stands alone on page 2 and can be
        // told by its chance.
        SetEntries(g, Enumerable.Range(0, 6).Select(i => (i, i < 5 ? 10f : 50f, 0)).ToArray());
        Assert.Equal("Page 1 / 2", g.TextOf(Ed + "RowsPage"));
        Assert.True(g.IsVisible(Ed + "Row4"));

        // a swipe up over the rows turns to the next page
        var rows = g.Node(Ed + "VybrateItemy").WorldRect;
        // The drag runs from 10 above the bottom edge of the rows to 10 below their top, nearly
        // the full height, so that it counts as a swipe and not a tap.
        g.Ui.OnPointerDown(new(rows.Center.X, rows.Bottom - 10));
        g.Ui.OnPointerMove(new(rows.Center.X, rows.Y + 10));
        g.Ui.OnPointerUp(new(rows.Center.X, rows.Y + 10));
        Assert.Equal(2, Editor(g).CurrentPage_newItems);
        Assert.True(g.IsVisible(Ed + "Row0"));
        Assert.False(g.IsVisible(Ed + "Row1"));
        Assert.Equal("50", g.TextOf(Ed + "Row0/Chance"));

        // This empties page 2. The current page must fall back to 1 along with the maximum, or the
        // panel would show a page with no rows.
        g.Press(Ed + "Row0/Remove");
        Assert.Equal(1, Editor(g).CurrentPage_newItems);
        Assert.Equal(1, Editor(g).MaxPage_newItems);
        Assert.True(g.IsVisible(Ed + "Row4"));

        // Moving the second row up swaps items 0 and 1, the only change of order expected; the two
        // presses after it are at the ends of the list and do nothing.
        g.Press(Ed + "Row1/Up");
        g.Press(Ed + "Row4/Down");   // the last entry stays last
        g.Press(Ed + "Row0/Up");     // the first stays first
        Assert.Equal([1, 0, 2, 3, 4], Editor(g).NewItems.Select(e => e.itemID));
    }

    [Fact]
    public void Search_title_cases_its_text_and_pages_from_the_fifteenth_match()
    {
        var g = OpenEditor(8);
        g.Press(Ed + "EditItems");
        var names = g.Game.Catalogue.itemDatabase.itemy.Select(i => i!.ItemName).ToList();
        // The expected matches come straight from the catalogue, in its order, so the picker is
        // checked against a separate search.
        var matches = names.Where(n => n.Contains("Glass", StringComparison.Ordinal)).ToList();
        // At least 16 matches are needed because matches[15] is read below. With fewer than 29,
        // the second page, which starts at the fifteenth match, is not full, so its count of
        // buttons means something.
        Assert.True(matches.Count is >= 16 and < 29, "the catalogue should have 16 to 28 items named Glass");

        g.Type(Ed + "FindSkin", "gl");   // two letters: nothing
        Assert.True(g.IsVisible(Ed + "ItemsPanel1"));
        g.Type(Ed + "FindSkin", " | ");  // the bar alone searches nothing
        Assert.True(g.IsVisible(Ed + "ItemsPanel1"));

        g.Type(Ed + "FindSkin", "glass");
        Assert.Equal("Glass", Editor(g).FindSkinName);
        Assert.True(g.IsVisible(Ed + "ItemsPanel2"));
        var shown = Enumerable.Range(0, 15).Select(b => g.Get<CustomCaseBtn>(Ed + "Item" + b)).ToList();
        Assert.All(shown, b => Assert.True(b.IsVisibleInTree));
        Assert.Equal(matches.Take(15), shown.Select(b => b.curItem!.ItemName));
        Assert.StartsWith("from $", shown[0].Label.Text);

        g.Press(Ed + "PickerNext");
        // The second page repeats the last match of the first: it starts at index 14, not 15. With
        // 20 matches it therefore shows 20 - 14 = 6 items.
        Assert.Equal(matches[14], g.Get<CustomCaseBtn>(Ed + "Item0").curItem!.ItemName);
        Assert.Equal(matches[15], g.Get<CustomCaseBtn>(Ed + "Item1").curItem!.ItemName);
        int onPage = Math.Min(15, matches.Count - 14);
        Assert.Equal(onPage, Enumerable.Range(0, 15).Count(b => g.IsVisible(Ed + "Item" + b)));

        g.Press(Ed + "PickerPrev");   // back: the search starts again from the first item
        Assert.Equal(matches[0], g.Get<CustomCaseBtn>(Ed + "Item0").curItem!.ItemName);

        g.Type(Ed + "FindSkin", "Zzzqx");  // no result: the screen stays as it was
        Assert.Equal(matches[0], g.Get<CustomCaseBtn>(Ed + "Item0").curItem!.ItemName);
    }

    /// <summary>
    /// Only the first character decides. If it is a lower-case letter, each word gets a capital and
    /// the rest of it is lowered, so "dRAGON lORE" becomes "Dragon Lore". A capital or a bar in
    /// front leaves the text untouched.
    /// </summary>
    [Theory]
    [InlineData("en-US", "dragon lore", "Dragon Lore")]
    [InlineData("cs-CZ", "žlutý had", "Žlutý Had")]
    [InlineData("en-US", "dRAGON lORE", "Dragon Lore")]
    [InlineData("en-US", "Dragon lore", "Dragon lore")]   // starts upper-case: left as typed
    [InlineData("en-US", "| dragon", "| dragon")]
    public void Search_text_beginning_lower_case_is_title_cased(string culture, string typed, string expected)
    {
        var g = new TestGame(culture: culture);
        Assert.Equal(expected, g.Game.Get<CustomCaseEditor>().StringToUpperCase(typed));
    }

    [Fact]
    public void Collections_show_their_items_without_the_rare_placeholder_in_pages_of_fifteen()
    {
        var g = OpenEditor(9);
        g.Press(Ed + "EditItems");
        var cat = g.Game.Catalogue;
        // The numbered buttons run through the cases first and then the collections, so the index
        // in this joined list also finds the button.
        var all = cat.Cases.Concat(cat.Collections).ToList();
        // More than 16 entries with a placeholder at the end leaves at least 16 real items, enough
        // for a second page: 17 entries give 15 + 1.
        int big = all.FindIndex(c => c.ItemsInCollection.Length > 16 && c.ItemsInCollection[^1]!.IsRarePlaceholder);
        Assert.True(big >= 0);
        // One press turns one list, so this reaches the entry as long as it lies in the first two
        // lists; the remainder then gives its button on that list.
        if (big >= CustomCaseEditorScreen.CollectionsPerList) g.Press(Ed + "PickerNext");
        g.Press(Ed + "Col" + (big % CustomCaseEditorScreen.CollectionsPerList));
        var col = all[big];
        int count = col.ItemsInCollection.Length - 1;
        Assert.Equal(count, Editor(g).pocetitemovVkolekci);
        Assert.Equal(col.ItemsInCollection[0], g.Get<CustomCaseBtn>(Ed + "Item0").curItem);
        Assert.StartsWith("from $", g.Get<CustomCaseBtn>(Ed + "Item0").Label.Text);
        g.Press(Ed + "PickerNext");
        // Unlike the search, a collection's second page does not repeat an item: it starts at
        // index 15.
        Assert.Equal(col.ItemsInCollection[15], g.Get<CustomCaseBtn>(Ed + "Item0").curItem);
        Assert.Equal(count - 15, Enumerable.Range(0, 15).Count(b => g.IsVisible(Ed + "Item" + b)));
        // Hidden buttons are passed over before their item is looked at, so only what the player
        // can see is judged.
        Assert.DoesNotContain(Enumerable.Range(0, 15).Select(b => g.Get<CustomCaseBtn>(Ed + "Item" + b)),
            b => b.IsVisibleInTree && b.curItem!.IsRarePlaceholder);
    }

    /// <summary>The second panel in each of its states: the lists, a collection, a search, the wears, chances that miss 100 %.</summary>
    private static readonly Dictionary<string, Action<TestGame>> Steps = new()
    {
        ["collections"] = _ => { },
        ["a collection"] = g => g.Press(Ed + "Col0"),
        ["a search"] = g => g.Type(Ed + "FindSkin", "razorwing"),
        ["the wears"] = g => { g.Type(Ed + "FindSkin", "razorwing"); g.Press(Ed + "Item0"); },
        ["chances over 100"] = g => { SetEntries(g, (0, 70f, 0), (1, 50.5f, 1), (2, 0f, 2)); g.Type(Ed + "FindSkin", "razorwing"); g.Press(Ed + "Item0"); },
        ["a full page"] = g => SetEntries(g, Enumerable.Range(0, 7).Select(i => (i * 9, 12.5f, 0)).ToArray()),
    };

    /// <summary>
    /// Crosses each of the six states with two languages and three pairs of window and text size,
    /// 36 rows in all. A row carries only the key of its state, and the test looks the action up in
    /// Steps, so a new state added there is covered without a change here.
    /// </summary>
    public static TheoryData<string, string, string, int> Panels()
    {
        var data = new TheoryData<string, string, string, int>();
        foreach (var step in Steps.Keys)
            foreach (var culture in new[] { "en-US", "de-DE" })
                foreach (var (window, size) in new[] { ("540x960", 100), ("1600x900", 100), ("540x960", 150) })
                    data.Add(step, culture, window, size);
        return data;
    }

    /// <summary>
    /// Steps 2 and 3 on one panel, in every state: the headings, captions, totals and the save read whole and
    /// apart, the names of the collections, of the items found and of the picked items stay whole (an item's name
    /// of more than about 33 letters, a knife's with a long skin, is still shortened in its row), and the sum of
    /// the chances, what it misses and the save stay in view and take taps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_state_of_the_items_panel_reads_whole_with_the_totals_in_view(string step, string culture, string window, int textSize)
    {
        // The language, text size and window are set before the editor opens. OpenEditor then gets
        // this game, so its default culture has no effect.
        var g = CaseReel.Tests.Player.LayoutTests.Player(culture, textSize);
        CaseReel.Tests.Player.LayoutTests.Window(g, window);
        OpenEditor(1, game: g);
        g.Press(Ed + "EditItems");
        Steps[step](g);
        var faults = CaseReel.Tests.Player.LayoutTests.Faults(g);
        Assert.True(faults.Count == 0, $"{step} in {culture} at {window}, text at {textSize} %:\n  " + string.Join("\n  ", faults));
        foreach (var shown in new[] { "TotalOdds", "OddsGap", "TotalItems", "TotalPrice" })
        {
            var node = g.Node(Ed + shown);
            // Being visible in the tree is not enough, as something could lie on top. The node hit
            // at the centre of the label must belong to the totals.
            Assert.True(node.IsVisibleInTree && g.Ui.HitTest(node.WorldRect.Center) is { } under && under.Path.Contains("Totals", StringComparison.Ordinal),
                $"{shown} is not in view");
        }
        var save = g.Node(Ed + "SaveCase");
        // The save must be hit itself, not merely something inside or over it, so that a tap in
        // its middle reaches it.
        Assert.Same(save, g.Ui.HitTest(save.WorldRect.Center));
    }

    /// <summary>
    /// Each row gives the culture, the chances, the sum, the words beside it and a colour name that
    /// the test turns into a palette colour: token below 100, danger above, accent when complete.
    /// For 50 and 35 that is 85 with 15 to add.
    /// </summary>
    public static TheoryData<string, float[], string, string, string> Gaps => new()
    {
        { "en-US", [50f, 35f], "85 %", "15 % to add", "token" },
        { "en-US", [70f, 50.5f], "120.5 %", "20.5 % to take off", "danger" },
        { "en-US", [33.333f, 33.333f, 33.333f], "100 %", "complete", "accent" },
        { "cs-CZ", [50f, 35.5f], "85,5 %", "14,5 % to add", "token" },
        { "de-DE", [50f, 35f], "85 %", "15 % hinzufügen", "token" },
        { "de-DE", [70f, 50.5f], "120,5 %", "20,5 % abziehen", "danger" },
        { "de-DE", [60f, 40f], "100 %", "vollständig", "accent" },
    };

    /// <summary>Beside the sum of the chances, in its colour, the totals say how far it is from 100 %.</summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_total_says_in_words_and_colour_how_far_the_chances_are_from_100(string culture, float[] chances, string sum, string gap, string colour)
    {
        var g = OpenEditor(1, culture);
        g.Press(Ed + "EditItems");
        SetEntries(g, chances.Select((c, i) => (i, c, 0)).ToArray());
        var expected = colour switch { "token" => Palette.Token, "danger" => Palette.Danger, _ => Palette.Accent };
        Assert.Equal((sum, gap), (g.TextOf(Ed + "TotalOdds"), g.TextOf(Ed + "OddsGap")));
        Assert.Equal(expected, g.Get<Label>(Ed + "TotalOdds").Color);
        Assert.Equal(expected, g.Get<Label>(Ed + "OddsGap").Color);
    }

    [Fact]
    public void The_words_beside_the_total_follow_the_typing()
    {
        var g = OpenEditor(1);
        g.Press(Ed + "EditItems");
        var input = g.Get<TextInput>(Ed + "Row0/Chance");
        g.Ui.OnPointerDown(input.WorldRect.Center);
        g.Ui.OnPointerUp(input.WorldRect.Center);
        while (input.Text.Length > 0) g.Ui.Backspace();
        // The other row holds 50, so typing 20 gives 70 with 30 to add, and 80 then gives 130 with
        // 30 to take off. The input is not left in between, so both come from the text being
        // typed.
        g.Ui.TypeText("20");
        Assert.Equal(("70 %", "30 % to add"), (g.TextOf(Ed + "TotalOdds"), g.TextOf(Ed + "OddsGap")));
        g.Ui.Backspace(); g.Ui.Backspace();
        g.Ui.TypeText("80");
        Assert.Equal(("130 %", "30 % to take off"), (g.TextOf(Ed + "TotalOdds"), g.TextOf(Ed + "OddsGap")));
        Assert.Equal(Palette.Danger, g.Get<Label>(Ed + "OddsGap").Color);
    }

    /// <summary>Back to step 1 to change the name, then on again: the items being edited are still there, and all of it saves.</summary>
    [Fact]
    public void Going_back_to_the_name_and_on_again_keeps_the_items_being_edited()
    {
        var g = OpenEditor(2);
        var db = g.Game.Catalogue.itemDatabase;
        g.Press(Ed + "EditItems");
        // Case 2 already has two entries, so the added one lands in Row2. The three chances typed
        // next add up to 100, which the save needs.
        AddBySearch(g, "dragon lore", 2);
        g.Type(Ed + "Row0/Chance", "60");
        g.Type(Ed + "Row1/Chance", "30");
        g.Type(Ed + "Row2/Chance", "10");
        // A single step back returns to the name panel and keeps the edit.
        g.Press(Ed + "Editorpanel2/Back");
        g.Type(Ed + "CaseName", "Second thoughts");
        g.Press(Ed + "EditItems");
        Assert.Equal("3 / 20", g.TextOf(Ed + "TotalItems"));
        Assert.Equal("10", g.TextOf(Ed + "Row2/Chance"));
        g.Press(Ed + "SaveCase");
        var lore = db.IndexOf(db.itemy.First(i => i!.ItemName.Contains("Dragon Lore"))!);
        Assert.Equal([60f, 30f, 10f], FileOf(g, 2).Select(e => e.itemSanca));
        Assert.Equal((lore, 2), (FileOf(g, 2)[2].itemID, FileOf(g, 2)[2].itemQual));
        Assert.Equal("Second thoughts", g.Prefs.GetString("2name"));

        // opened again, the editor starts from the saved case
        OpenEditor(2, game: g);
        g.Press(Ed + "EditItems");
        Assert.Equal(3, Editor(g).itemsPocet);
    }

    [Theory]
    [InlineData(true, "Custom Case 3")]
    [InlineData(false, "CC")]
    public void Saving_with_an_empty_name_keeps_the_stored_name(bool stored, string expected)
    {
        var g = OpenEditor(3);
        // The key is deleted with the editor already open, so the fallback cannot be the name it
        // opened with: an empty input and no stored name give "CC".
        if (!stored) g.Prefs.DeleteKey("3name");
        g.Type(Ed + "CaseName", "");
        g.Press(Ed + "EditItems");
        g.Press(Ed + "SaveCase");
        Assert.Equal(expected, g.Prefs.GetString("3name"));
    }
}
