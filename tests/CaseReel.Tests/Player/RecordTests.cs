/*
 * Checks the player's record: the luck figures that RecordPanel.Luck works out from history
 * totals, and the page that shows the history. The luck tests build totals with Draws and pass
 * Odds as the lookup of disclosed odds; the page test reports a trade to a running game and reads
 * the panel.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class RecordTests
{
    private static HistoryTotals Draws(IRandom rnd, int n, string source = "Case A")
    {
        var t = new HistoryTotals();
        for (int i = 0; i < n; i++)
        {
            int grade = DropRules.CaseGrade(rnd.Value()) - 1; // the case draw's grades are one above the rarity numbers
            t.Add(new HistoryRecord(i, TradeKind.Opening, source, new TradeItem(1, grade, 0, 0, 100), 0, 0, default, default));
        }
        return t;
    }

    /// <summary>
    /// A null answer marks a source without disclosed odds, which Luck must then leave out.
    /// </summary>
    private static double[]? Odds(string s) => s == "Case A" ? CaseOdds.ClassicOdds() : null;

    [Fact]
    public void The_games_own_draw_lands_in_the_expected_range_and_a_rigged_one_falls_outside_it()
    {
        // The fixed seed makes the run repeatable; with changing seeds, a fair draw would now and
        // then land outside two standard errors.
        var (n, fair) = RecordPanel.Luck(Draws(new SeededRandom(5), 20_000), Odds);
        Assert.Equal(20_000, n);
        foreach (var l in fair)
        {
            Assert.InRange(l.Share, l.Low, l.High);
            Assert.Equal(CaseOdds.ClassicOdds()[(int)l.Grade], l.Odds, 9);
        }
        // a source scripted to draw Pink every time: the profile must say the player was far luckier than the odds
        var rigged = new ScriptedRandom(Enumerable.Repeat((object)0.96f, 300).ToArray());
        // One scripted value per draw: 0.96 lies just above 0.9517, where Purple ends.
        var (_, lines) = RecordPanel.Luck(Draws(rigged, 300), Odds);
        var pink = lines.Single(l => l.Grade == Rarities.Pink);
        Assert.Equal(1.0, pink.Share);
        Assert.True(pink.Share > pink.High);
        Assert.Equal(0, lines.Single(l => l.Grade == Rarities.Blue).Share);
    }

    [Fact]
    public void The_range_is_two_standard_errors_of_the_mixed_odds_and_cases_without_disclosed_odds_are_left_out()
    {
        var t = Draws(new SeededRandom(1), 100);
        t.Add(new HistoryRecord(0, TradeKind.Opening, "custom: mine", new TradeItem(1, 6, 0, 0, 100), 0, 0, default, default));
        var (n, lines) = RecordPanel.Luck(t, Odds);
        // The totals hold 101 openings, but the custom one counts neither in n nor in the shares.
        Assert.Equal(100, n);
        var purple = lines.Single(l => l.Grade == Rarities.Purple);
        // Purple's odds are the gap between two cumulative bounds: p = 0.1717, se is about 0.0377,
        // and the range runs from about 0.096 to 0.247.
        double p = 0.9517 - 0.78, se = Math.Sqrt(100 * p * (1 - p)) / 100;
        Assert.Equal(p - 2 * se, purple.Low, 9);
        Assert.Equal(p + 2 * se, purple.High, 9);
    }

    [Fact]
    public void The_record_opens_from_the_profile_with_what_the_history_holds()
    {
        var t = new TestGame();
        t.S.History.Report(new TradeReport(TradeKind.CasinoRound, "Dice", Stake: 10, Payout: 0));
        t.S.Commit();
        t.Press("MenuBar/Player");
        t.Press("Profile/Record");
        Assert.True(t.IsVisible("PlayerRecord"));
        Assert.StartsWith("Dice: 0.00 against", t.TextOf("PlayerRecord/Game0"));
        // A casino round is no opening, so the drop list has no first row.
        Assert.False(t.IsVisible("PlayerRecord/Drop0"));
        t.Press("PlayerRecord/Close");
        Assert.False(t.IsVisible("PlayerRecord"));
    }
}
