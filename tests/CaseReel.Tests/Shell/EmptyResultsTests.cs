/*
 * Runs one shared check over several screens that can come up empty. Each row of Cases brings
 * delegates that build a game, make its filter or search find nothing and, where possible, make it
 * match again. The test runs them in that order and reads the note after each change.
 */
using CaseReel.Tests.Cases;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

/// <summary>A filter or a search that finds nothing says so, and the note goes once something matches again.</summary>
public class EmptyResultsTests
{
    /// <summary>Where, how to find nothing, the note's node and text, and how to find something again.</summary>
    public static TheoryData<string, Func<TestGame>, Action<TestGame>, string, string, Action<TestGame>?> Cases => new()
    {
        {
            "an inventory filter", () => InventoryScreenTests.WithItems([(0, 0, 0), (1, 0, 0)]),
            t => { t.Press("Inventory/FilterQualityButton"); t.Press("FilterQuality/Choice3"); },
            "Inventory/NoMatch/Heading", "Nothing matches this filter",
            t => { t.Press("Inventory/FilterQualityButton"); t.Press("FilterQuality/Choice0"); }
        },
        {
            "the market search", () => { var t = new TestGame(); t.Press("MenuBar/Market"); return t; },
            t => t.Type("Market/FindSkin", "Qqzzx"), "Market/SearchNote", "No match",
            t => t.Type("Market/FindSkin", "Razorwing")
        },
        {
            "trade-up candidates", () => InventoryScreenTests.WithItems([(0, 0, 0)]),
            t => { t.Press("Inventory/TradeUp"); t.Press("TradeUp/Rarity5"); }, "TradeUp/NoCandidates", "None of your items fit this contract.",
            null
        },
        {
            "the editor search", () => { var t = CustomCaseEditorTests.OpenEditor(1); t.Press("CustomCaseEditor/EditItems"); return t; },
            t => t.Type("CustomCaseEditor/FindSkin", "Qqzzx"), "CustomCaseEditor/Picker/Caption", "No item is named \u201cQqzzx\u201d",
            t => t.Type("CustomCaseEditor/FindSkin", "Razorwing")
        },
    };

    /// <summary>
    /// The rows hold functions and not finished games, so a game is built only inside the test that
    /// uses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_found_is_said_in_so_many_words(string where, Func<TestGame> make, Action<TestGame> findNothing, string note, string text,
        Action<TestGame>? findSomething)
    {
        // Only labels the row in the test results.
        _ = where;
        var t = make();
        findNothing(t);
        Assert.True(t.IsVisible(note), $"{note} is not on screen");
        Assert.Equal(text, t.TextOf(note));
        // The trade-up row has no way back and passes null, so its check ends here.
        if (findSomething == null) return;
        findSomething(t);
        // The node may stay on screen with a different text; only the old message still showing is
        // a failure.
        Assert.False(t.IsVisible(note) && t.TextOf(note) == text, $"{note} still says {text}");
    }
}
