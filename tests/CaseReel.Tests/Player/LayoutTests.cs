using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

/// <summary>Every screen of the navigation table as the player first sees it, in English and in Czech number formats.</summary>
public class LayoutTests
{
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var culture in new[] { "en-US", "cs-CZ" })
            foreach (var (name, _) in ScreenSet.Table)
                data.Add(name, culture);
        return data;
    }

    /// <summary>A player who may open everything: the top rank, money and tokens to spare.</summary>
    private static TestGame Player(string culture)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        secure.SetInt(Currency.KeyTokens, 1_234_567);
        return new TestGame(culture: culture, secure: secure);
    }

    /// <summary>Opens a screen the way a player does where the route is known, else shows it over the menu bar as the navigation does.</summary>
    private static void Open(TestGame t, int index)
    {
        var route = NavigationTests.Routes.FirstOrDefault(r => (int)r[0] == index);
        if (route != null)
        {
            foreach (var tap in (string[])route[1]) t.Press(tap);
            return;
        }
        var screens = t.Game.Screens;
        for (int i = 1; i < ScreenSet.Table.Length; i++) screens[i].SetShown(i == index);
        t.Game.Frame(0);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_cut_overlapped_or_too_small_and_every_button_is_on_the_canvas(string screen, string culture)
    {
        var t = Player(culture);
        int index = Array.FindIndex(ScreenSet.Table, s => s.Name == screen);
        Open(t, index);
        Assert.True(t.Game.Screens[index].IsVisibleInTree, $"{screen} is not on screen");

        // what is drawn now: the screens and the menu bar, not the short notices that come and go above them
        var layers = t.Ui.Children.Where(c => c != t.Game.Screens.Overlay).ToList();
        var runs = TextInk.Runs(layers).ToList();
        var faults = new List<string>();
        foreach (var (run, clip, clipper) in runs)
        {
            string where = $"{run.Node.Path} \"{run.Text}\"";
            if (run.Cut) faults.Add($"{where}: cut short to fit its box");
            var ink = run.Ink;
            if (ink.X < clip.X - 0.5f || ink.Y < clip.Y - 0.5f || ink.Right > clip.Right + 0.5f || ink.Bottom > clip.Bottom + 0.5f)
                faults.Add($"{where}: clipped by {(clipper == null ? "the canvas" : clipper.Path)}");
            if (run.Size < TypeSize.Smallest - 0.01f)
                faults.Add($"{where}: drawn at {run.Size:0.#}, under the smallest size {TypeSize.Smallest}");
        }
        for (int i = 0; i < runs.Count; i++)
            for (int j = i + 1; j < runs.Count; j++)
            {
                Rect a = runs[i].Run.Ink, b = runs[j].Run.Ink;
                float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X), h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
                if (w > 1 && h > 1)
                    faults.Add($"{runs[i].Run.Node.Path} \"{runs[i].Run.Text}\": overlaps {runs[j].Run.Node.Path} \"{runs[j].Run.Text}\"");
            }
        foreach (var button in layers.SelectMany(l => l.Descendants()).OfType<Button>().Where(b => b.IsVisibleInTree && b.AlphaInTree > 0.002f))
        {
            var r = button.WorldRect;
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > Layout.Width + 0.5f || r.Bottom > Layout.Height + 0.5f)
                faults.Add($"{button.Path}: button at {r.X:0},{r.Y:0} {r.W:0}×{r.H:0} leaves the canvas");
        }
        Assert.True(faults.Count == 0, $"{screen} in {culture}:\n  " + string.Join("\n  ", faults));
    }

    [Fact]
    public void Every_action_is_at_least_the_touch_size()
    {
        var t = new TestGame();
        foreach (var name in new[] { "Profile", "Settings", "Statistics", "TokenShop" })
            foreach (var b in t.Node(name).Descendants().OfType<Button>())
                Assert.True(b.Height >= 96 && b.Width >= 96, $"{b} is {b.Width}×{b.Height}");
    }
}
