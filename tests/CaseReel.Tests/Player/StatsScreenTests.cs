/*
 * Checks the statistics rows, the counters behind them and the screen that shows them. The first
 * two tests work on StatsRows and Stats.Bump directly, against an in-memory preference store at
 * most. The screen test fills such a store before it builds the game, then reads the rows by
 * index, so the order of StatsRows.All is part of what is checked. Numbers on screen follow the
 * device culture only in the float rows; the counters there are plain digits without groups.
 */
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class StatsScreenTests
{
    [Fact]
    public void Every_row_has_its_own_counter_and_a_readable_label()
    {
        var rows = StatsRows.All;
        Assert.Equal(26, rows.Length);
        // Two rows with one key would show the same counter twice, and two with one label could
        // not be told apart.
        Assert.Equal(26, rows.Select(r => r.Key).Distinct().Count());
        Assert.Equal(26, rows.Select(r => r.Label).Distinct().Count());
        Assert.Equal(["invv", "totalMoney", "moneyBot"], rows.Where(r => r.IsFloat).Select(r => r.Key));
        Assert.Equal(["CaseOpenedTotal", "tokensLost"], new[] { rows[0].Key, rows[25].Key });
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(5, 40, 45)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)] // a counter stops at the top rather than turning negative
    public void A_counter_is_bumped_in_place_and_stops_at_the_top(int stored, long by, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        // For a start of 0 the key stays absent, so this case also proves that Bump treats a
        // missing counter as 0.
        if (stored != 0) prefs.SetInt(Stats.TokensWon, stored);
        Assert.Equal(expected, Stats.Bump(prefs, Stats.TokensWon, by));
        Assert.Equal(expected, prefs.GetInt(Stats.TokensWon));
        // The float overload starts from a missing key too. 2.75 and 0.25 are exact in binary, so
        // their sum can be compared with 3.0 without a tolerance.
        Assert.Equal(2.75f, Stats.Bump(prefs, Stats.MoneyFromBots, 2.75f));
        Assert.Equal(3.0f, Stats.Bump(prefs, Stats.MoneyFromBots, 0.25f));
    }

    [Theory]
    [InlineData("en-US", "1234.50", "0.00")]
    [InlineData("cs-CZ", "1234,50", "0,00")]
    public void Opening_the_statistics_shows_the_stored_counters(string culture, string worth, string zero)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Stats.CaseOpenedTotal, 1234567);
        prefs.SetInt(Stats.ItemsFound_knife, 3);
        prefs.SetFloat(Stats.HighestInventoryWorth, 1234.5f);
        var t = new TestGame(prefs: prefs, culture: culture);
        t.Game.Get<Currency>().TokensAdd(-40); // counted by the wallet while playing

        t.Press("Profile/Statistics");
        Assert.True(t.IsVisible("Statistics"));
        Assert.Equal("1234567", t.TextOf("Statistics/Row0/Value"));
        Assert.Equal("3", t.TextOf("Statistics/Row11/Value"));
        Assert.Equal(worth, t.TextOf("Statistics/Row13/Value"));
        // Nothing was stored for this float row, so it shows a formatted zero with two decimals,
        // while the integer row 24 below shows a bare 0.
        Assert.Equal(zero, t.TextOf("Statistics/Row18/Value"));
        Assert.Equal("0", t.TextOf("Statistics/Row24/Value"));
        Assert.Equal("40", t.TextOf("Statistics/Row25/Value"));
        Assert.Equal("Knives found", t.TextOf("Statistics/Row11/Label"));

        t.Press("Statistics/Back");
        t.Game.Get<Currency>().TokensAdd(-2);
        // The loss of 2 happened while the screen was closed. Opening it again must read the
        // counter afresh: 40 + 2 = 42.
        t.Press("Profile/Statistics");
        Assert.Equal("42", t.TextOf("Statistics/Row25/Value"));
    }

    [Fact]
    public void The_rows_fit_between_the_title_and_the_menu_bar()
    {
        var t = new TestGame();
        var card = t.Node("Statistics/StatsCard").WorldRect;
        Assert.True(card.Y >= t.Node("Statistics/Title").WorldRect.Bottom);
        Assert.True(card.Bottom <= CaseReel.Ui.Layout.ContentBottom);
    }
}
