/*
 * Measures the text drawn on the mission cards, the check panel and the house advertisements, and
 * fails with a list of what does not fit. Both tests bring a TestGame to a screen, hand the node
 * to Faults and gather the returned lines, asserting once at the end so that one run shows all the
 * faults found. The card test changes the missions in memory and redraws them between
 * measurements, while the other follows the advertisements through the game's clock, so the order
 * of its steps matters.
 */
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Ads;

namespace CaseReel.Tests.Missions;

/// <summary>The mission cards with their longest texts, and the house advertisements, measured with the game's fonts.</summary>
public class MissionLayoutTests
{
    /// <summary>
    /// Takes the text runs under the layer, each with the rectangle it is clipped to, and returns
    /// one line per fault. An empty list means the texts fit.
    /// </summary>
    private static List<string> Faults(UiNode layer)
    {
        var runs = TextInk.Runs([layer]).ToList();
        var faults = new List<string>();
        foreach (var (run, clip, _) in runs)
        {
            var ink = run.Ink;
            if (run.Cut) faults.Add($"{run.Node.Path} \"{run.Text}\": cut short");
            // Half a unit of spill is tolerated on each side: with the clip ending at 100, ink
            // ending at 100.4 passes and at 100.6 is reported.
            if (ink.X < clip.X - 0.5f || ink.Y < clip.Y - 0.5f || ink.Right > clip.Right + 0.5f || ink.Bottom > clip.Bottom + 0.5f)
                faults.Add($"{run.Node.Path} \"{run.Text}\": clipped");
            if (run.Size < TypeSize.Smallest - 0.01f) faults.Add($"{run.Node.Path} \"{run.Text}\": drawn at {run.Size:0.#}");
        }
        // Starting j after i compares each pair once and no run with itself. Two inks count as
        // overlapping only when they share more than 1 unit both across and down, so neighbours
        // that merely touch pass.
        for (int i = 0; i < runs.Count; i++)
            for (int j = i + 1; j < runs.Count; j++)
            {
                Rect a = runs[i].Run.Ink, b = runs[j].Run.Ink;
                if (MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 1 && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 1)
                    faults.Add($"{runs[i].Run.Node.Path} overlaps {runs[j].Run.Node.Path}");
            }
        return faults;
    }

    [Theory]
    [InlineData("en-US", "540x960")]
    [InlineData("cs-CZ", "540x960")]
    // side by side, and in rows as wide as the room
    [InlineData("en-US", "1600x900")]
    [InlineData("de-DE", "1600x900")]
    [InlineData("de-DE", "1280x960")]
    public void Every_kind_of_mission_card_fits_its_texts(string culture, string window)
    {
        var secure = new MemoryPreferenceStore(); // a rank that draws every kind
        secure.SetInt(CaseReel.Player.PlayerProfil.KeyRankXP, CaseReel.Player.RankLadder.Build()[5].RankXP);
        var t = new TestGame(new SeededRandom(2), culture: culture, secure: secure);
        MissionTests.ServeDay(t, MissionTests.Today);
        t.Press("MenuBar/Missions");
        CaseReel.Tests.Player.LayoutTests.Window(t, window);
        var mm = t.Game.Get<MissionManager>();
        var list = t.Node("Missions/MissionList");
        // A set, because the same card text can fail on many of the 200 days and should be
        // reported once.
        var faults = new HashSet<string>();
        // many sets: every heading and description the cards can show, in progress and complete
        for (int day = 0; day < 200; day++)
        {
            // Even days stay in progress and odd days are completed by writing the fields, so no
            // report is sent. The cards show the change only after UpdatePopisAll, which therefore
            // comes before the measurement.
            mm.NewDay();
            if (day % 2 == 1) foreach (var m in mm.ActiveSlots) { m.CurrentAmount = m.RequiredAmount; m.isComplete = true; }
            mm.UpdatePopisAll();
            faults.UnionWith(Faults(list));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_check_panel_and_the_advertisements_fit_their_texts()
    {
        // The answer is set before the game boots, so it is already there for requests made during
        // start-up.
        var t = new TestGame(new SeededRandom(2), beforeBoot: g => ((FakeHttpClient)g.S.Http).Answers[g.S.Settings.NetCheckUrl] = new(HttpOutcome.Success, 200, "", ""));
        t.Press("MenuBar/Missions");
        var tc = t.Game.Get<TimeChecker>();
        var faults = new List<string>();
        // The panel is measured after each of its two messages in turn, as the second replaces the
        // state left by the first.
        foreach (var show in new Action[] { () => tc.TextCheckMissions!.Text = TimeChecker.ServiceFailureText, tc.ShowComeBackTomorrow })
        {
            show();
            faults.AddRange(Faults(t.Node("Missions/CheckPanel")));
        }
        t.Advance(41); // the first interstitial: loaded, then three seconds of notice
        faults.AddRange(Faults(t.Node("AdNotice")));
        t.Advance(4);
        faults.AddRange(Faults(t.Node("HouseInterstitial")));
        t.Advance(3);
        t.Press("HouseInterstitial/Close");
        t.Advance(1);
        t.Game.Get<AdsManager>().UserChoseToWatchAd();
        faults.AddRange(Faults(t.Node("HouseRewarded")));
        // A tenth of a second past the advertisement's length, so the same layer is measured once
        // while it runs and once after its time is up.
        t.Advance(HouseAds.RewardedSeconds + 0.1);
        faults.AddRange(Faults(t.Node("HouseRewarded")));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
