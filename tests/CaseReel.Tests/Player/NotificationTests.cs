/*
 * Plays the profile's three pop-up notices against a simulated clock and checks which one shows at
 * each moment. Each table case lists timed actions and timed expectations; the theory merges them
 * into one timeline, steps the game to each time, and compares the visible nodes with the
 * profile's three flags. The two facts at the end cover what a timeline cannot: the content of a
 * repeated notice, and its slide-in and tap-through.
 */
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class NotificationTests
{
    /// <summary>
    /// These strings are the node names passed to IsVisible as well as the expected values in the
    /// table, so they must match the names in the UI tree.
    /// </summary>
    private const string RankUp = "RankUpNotice", Gip = "GameInProgressNotice", Need = "NeedRankNotice";

    /// <summary>The steps of one case: at a time, do something to the profile.</summary>
    public static TheoryData<string, (double At, string Act)[], (double At, string Shown)[]> Cases => new()
    {
        // one notice at a time, each for its own time
        { "game in progress alone", [(0, "gip")], [(1.4, Gip), (1.6, "")] },
        { "bigger rank alone", [(0, "need4")], [(1.4, Need), (1.6, "")] },
        { "rank up alone", [(0, "rankup")], [(4.9, RankUp), (5.1, "")] },
        // a second ask while one shows does not stretch its time
        { "game in progress twice", [(0, "gip"), (1.0, "gip")], [(1.4, Gip), (1.6, "")] },
        { "bigger rank twice", [(0, "need4"), (1.0, "need2")], [(1.4, Need), (1.6, "")] },
        // precedence
        { "game in progress under a rank up", [(0, "rankup"), (1, "gip")], [(1.1, RankUp), (4.9, RankUp), (5.1, "")] },
        { "rank up over a game in progress", [(0, "gip"), (0.5, "rankup")], [(0.6, RankUp), (5.4, RankUp), (5.6, "")] },
        { "bigger rank over a rank up", [(0, "rankup"), (1, "need4")], [(1.0, Need), (2.4, Need), (2.6, "")] },
        { "bigger rank over a game in progress", [(0, "gip"), (0.5, "need4")], [(0.5, Need), (1.9, Need), (2.1, "")] },
        // a rank up cut short by a bigger-rank notice: the next rank up gets its full five seconds
        { "second rank up after a cut", [(0, "rankup"), (1, "need4"), (3, "rankup")], [(3.0, RankUp), (7.9, RankUp), (8.1, "")] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Notices_take_turns(string name, (double At, string Act)[] acts, (double At, string Shown)[] checks)
    {
        _ = name;
        var t = new TestGame();
        var p = t.Game.Get<PlayerProfil>();
        double now = 0;
        // A null Check marks an action. At equal times actions sort before checks, so a case such
        // as need4 at 1.0 with a check at 1.0 sees the notice already raised.
        var steps = acts.Select(a => (a.At, Act: (Action)(() => Do(p, a.Act)), Check: (string?)null))
            .Concat(checks.Select(c => (c.At, Act: (Action)(() => { }), Check: (string?)c.Shown)))
            .OrderBy(s => s.At).ThenBy(s => s.Check == null ? 0 : 1);
        foreach (var s in steps)
        {
            // Advance takes a duration, not a clock time, so the gap since the previous step is
            // passed; two steps at one time advance by zero.
            t.Advance(s.At - now);
            now = s.At;
            s.Act();
            if (s.Check == null) continue;
            // Collecting all three names proves exclusivity too: a covered notice that stayed
            // visible would make the array longer than the single expected name.
            var shown = new[] { RankUp, Gip, Need }.Where(t.IsVisible).ToArray();
            Assert.Equal(s.Check.Length == 0 ? [] : new[] { s.Check }, shown);
            Assert.Equal((p.NotificationOn1, p.NotificationOn2, p.NotificationOn3),
                (s.Check == RankUp, s.Check == Gip, s.Check == Need));
        }
    }

    private static void Do(PlayerProfil p, string act)
    {
        switch (act)
        {
            case "gip": p.ShowNotification_GiP(); break;
            // Adds exactly the points missing to the next threshold, so one call climbs one rank
            // from wherever the profile stands.
            case "rankup": p.AddXP(p.Ranky[p.PlayerRank + 1].RankXP - p.currentRankXP); break;
            // The digits after "need" are the rank, so "need4" asks for rank 4; a misspelt action
            // also lands here and fails in int.Parse.
            default: p.ShowNitifation_NeededRank(int.Parse(act[4..])); break;
        }
    }

    [Fact]
    public void A_second_bigger_rank_ask_swaps_only_the_badge()
    {
        var t = new TestGame();
        var p = t.Game.Get<PlayerProfil>();
        p.ShowNitifation_NeededRank(2);
        Assert.Equal(PictureRecipe.Rank(2), p.rankNeededIcon!.Recipe);
        Assert.Equal(RankLadder.Table[2].Name, t.TextOf("NeedRankNotice/RankName"));
        // Half a second is inside the notice's 1.5 seconds, so the second ask meets a notice that
        // is still showing.
        t.Advance(0.5);
        p.ShowNitifation_NeededRank(4);
        Assert.Equal(PictureRecipe.Rank(4), p.rankNeededIcon.Recipe);
        Assert.Equal(RankLadder.Table[4].Name, t.TextOf("NeedRankNotice/RankName"));
    }

    [Fact]
    public void A_notice_slides_in_and_lets_taps_through()
    {
        var t = new TestGame();
        t.Press("Profile/Settings");
        t.Game.Get<PlayerProfil>().ShowNitifation_NeededRank(2);
        var n = t.Node("NeedRankNotice");
        // Read before any time passes: the notice starts above its resting place and nearly
        // transparent, and settles within 0.3 seconds.
        Assert.True(n.Offset.Y < 0 && n.Alpha < 0.5f);
        t.Advance(0.3);
        Assert.Equal(0f, n.Offset.Y);
        Assert.Equal(1f, n.Alpha);
        var back = t.Node("Settings/Back").WorldRect;
        // Proves the notice really covers the button's centre; without that, the press below would
        // say nothing about taps passing through.
        Assert.True(n.WorldRect.Contains(back.Center));
        t.Press("Settings/Back"); // beneath the notice
        Assert.True(t.IsVisible("Profile"));
    }
}
