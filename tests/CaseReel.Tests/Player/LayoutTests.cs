using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Shell;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Player;

/// <summary>
/// Every screen of the navigation table as the player first sees it: in English, in Czech number formats (English
/// words) and in German, and at the larger text sizes.
/// </summary>
public class LayoutTests
{
    public static TheoryData<string, string, string, int> Screens()
    {
        var data = new TheoryData<string, string, string, int>();
        // the phone column, and desktop windows that get the rail; the larger text sizes in the English and the
        // longer German words (the Czech number formats add nothing there)
        foreach (var window in new[] { "540x960", "1600x900", "1920x1080" })
            foreach (var (culture, sizes) in new[] { ("en-US", new[] { 100, 125, 150 }), ("cs-CZ", [100]), ("de-DE", [100, 125, 150]) })
                foreach (int size in sizes)
                    foreach (var (name, _) in ScreenSet.Table)
                        data.Add(name, culture, window, size);
        return data;
    }

    /// <summary>Shapes the canvas as a window of <paramref name="window"/> ("1600x900") pixels does.</summary>
    internal static void Window(TestGame t, string window)
    {
        var wh = window.Split('x');
        float w = float.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), h = float.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture);
        t.Game.S.Input.ScreenSize = new System.Numerics.Vector2(w, h);
        t.Game.S.Input.Fit = CanvasFit.For(w, h);
        t.Game.S.CameraAspect = w / h;
        t.Game.Frame(0);
    }

    /// <summary>A player who may open everything: the top rank, money and tokens to spare.</summary>
    internal static TestGame Player(string culture, int textSize = 100)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        secure.SetInt(Currency.KeyTokens, 1_234_567);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Game.KeyTextSize, textSize);
        return new TestGame(culture: culture, secure: secure, prefs: prefs);
    }

    /// <summary>Opens a screen the way a player does where the route is known, else shows it over the menu bar as the navigation does.</summary>
    internal static void Open(TestGame t, int index)
    {
        var route = ScreenRoutes.Taps.FirstOrDefault(r => r.Screen == index);
        if (route.Taps != null)
        {
            foreach (var tap in route.Taps) t.Press(tap);
            return;
        }
        var screens = t.Game.Screens;
        for (int i = 1; i < ScreenSet.Table.Length; i++) screens[i].SetShown(i == index);
        t.Game.Frame(0);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_cut_overlapped_or_too_small_and_every_button_is_on_the_canvas(string screen, string culture, string window, int textSize)
    {
        var t = Player(culture, textSize);
        Window(t, window);
        int index = Array.FindIndex(ScreenSet.Table, s => s.Name == screen);
        Open(t, index);
        Assert.True(t.Game.Screens[index].IsVisibleInTree, $"{screen} is not on screen");
        var faults = Faults(t);
        Assert.True(faults.Count == 0, $"{screen} in {culture} at {window}, text at {textSize} %:\n  " + string.Join("\n  ", faults));
    }

    [Fact]
    public void A_wide_window_puts_the_tabs_in_a_rail_beside_the_screens_and_a_tall_one_gets_the_phone_column_back()
    {
        var t = Player("en-US");
        t.Press("MenuBar/Cases");
        var bar = t.Game.Screens[ScreenSet.MenuBar];
        Dictionary<string, Rect> Places() => bar.Descendants().ToDictionary(n => n.Path, n => n.WorldRect);
        var phone = Places();

        Window(t, "1600x900");
        Assert.Equal(CanvasFit.WideWidth, t.Ui.Width);
        var screen = t.Game.Screens[ScreenSet.Cases].WorldRect;
        Assert.Equal(Layout.RailWidth, screen.X);
        Rect cases = t.Get<Button>("MenuBar/Cases").WorldRect, profile = t.Get<Button>("MenuBar/Profile").WorldRect;
        // the tabs one under another in the rail, left of the screen, from under the money to the bottom
        Assert.True(cases.X == profile.X && cases.Bottom <= profile.Y && profile.Right <= screen.X, $"{cases} {profile}");
        Assert.True(t.Get<Label>("MenuBar/TopBar/Money").WorldRect.Bottom <= cases.Y);
        Assert.Equal(Layout.Height, profile.Bottom, 0.01f);
        // a tap in the rail reaches its tab
        t.Press("MenuBar/Inventory");
        Assert.True(t.Game.Screens[ScreenSet.Inventory].IsVisibleInTree);

        Window(t, "540x960");
        Assert.Equal(Layout.Width, t.Ui.Width);
        Assert.Equal(0, t.Game.Screens[ScreenSet.Inventory].WorldRect.X);
        var back = Places();
        var moved = phone.Where(p => !back.TryGetValue(p.Key, out var r) || !Near(r, p.Value)).Select(p => $"{p.Key} {p.Value} -> {back.GetValueOrDefault(p.Key)}");
        Assert.Empty(moved);
        static bool Near(Rect a, Rect b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.W - b.W) < 0.01f && MathF.Abs(a.H - b.H) < 0.01f;
    }

    /// <summary>What is wrong with what is on screen now: text cut, clipped, overlapped or too small, a button off the canvas.</summary>
    internal static List<string> Faults(TestGame t)
    {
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
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > t.Ui.Width + 0.5f || r.Bottom > Layout.Height + 0.5f)
                faults.Add($"{button.Path}: button at {r.X:0},{r.Y:0} {r.W:0}×{r.H:0} leaves the canvas");
        }
        return faults;
    }

    /// <summary>Screens in the states where small texts hid: long lists of items, search results, the won item.</summary>
    public static TheoryData<string> States() => [.. StateSteps.Keys];

    internal static readonly Dictionary<string, Action<TestGame>> StateSteps = new()
    {
        ["case contents"] = t => { t.Press("MenuBar/Cases"); t.Press("Case0/Open"); },
        ["case contents with prices"] = t => { t.Press("MenuBar/Cases"); t.Press("Case0/Open"); t.Press("CasesPanel2/Slot0"); },
        ["won item"] = t =>
        {
            t.Press("MenuBar/Cases"); t.Press("Case0/Open"); t.Press("CasesPanel2/OpenCase");
            t.Advance(t.Game.Get<CaseReel.Cases.DropGenerator>().SpinTime + 0.6);
        },
        ["inventory of every wear"] = t => { t.Press("MenuBar/Inventory"); },
        ["inventory inspection"] = t => { t.Press("MenuBar/Inventory"); t.Press("Inventory/Slot0"); },
        ["trade-up candidates"] = t => { t.Press("MenuBar/Inventory"); t.Press("Inventory/TradeUp"); t.Press("TradeUp/Rarity1"); },
        ["market collection"] = t => { t.Press("MenuBar/Market"); t.Press("Market/Col0"); },
        ["market search"] = t => { t.Press("MenuBar/Market"); t.Type("Market/FindSkin", "razorwing"); },
        ["market wears"] = t => { t.Press("MenuBar/Market"); t.Press("Market/Col0"); t.Press("Market/Item0"); },
        ["editor items"] = t => { EditorOpen(t); },
        ["editor collection"] = t => { EditorOpen(t); t.Press("CustomCaseEditor/Collections"); t.Press("CustomCaseEditor/Col0"); },
        ["editor search"] = t => { EditorOpen(t); t.Type("CustomCaseEditor/FindSkin", "razorwing"); },
        ["editor wears"] = t => { EditorOpen(t); t.Type("CustomCaseEditor/FindSkin", "razorwing"); t.Press("CustomCaseEditor/Item0"); },
        ["battle case list, last page"] = t => { BattleLineUp(t, 17); t.Press("CaseBattle/AddCase"); },
        ["battle line-up of twenty"] = t => BattleLineUp(t, 20),
        ["battle running"] = t => { BattleLineUp(t, 20); t.Press("CaseBattle/CreateBattle"); t.Advance(2.2); },
        ["battle verdict"] = t => { BattleLineUp(t, 3); t.Press("CaseBattle/CreateBattle"); t.Advance(3 * 5 + 3.2); },
        ["blackjack hands"] = t =>
        {
            t.Game.Get<MenuManager>().ShowCasinoGame_Blackjack();
            t.Type("CasinoFrame/BetAmount", "10");
            t.Press("Blackjack/Bet");
            t.Press("Blackjack/Play");
            t.Advance(1.3);
        },
        ["duel of four"] = t => { t.Game.Get<MenuManager>().ShowCasinoGame_Duel(); t.Press("Duel/Opponents3"); },
    };

    /// <summary>The case battle with <paramref name="cases"/> cases lined up from every page of its list.</summary>
    private static void BattleLineUp(TestGame t, int cases)
    {
        t.Game.Get<MenuManager>().ShowCasinoGame_CaseBattle();
        t.Press("CaseBattle/AddCase");
        for (int i = 0; i < cases; i++)
        {
            if (i > 0 && i % 8 == 0) t.Press("CaseBattle/AddCasesPanel/PageForward");
            t.Press("CaseBattle/AddCasesPanel/Case" + i);
        }
        t.Press("CaseBattle/AddCasesPanel/Done");
    }

    private static void EditorOpen(TestGame t)
    {
        t.Game.Get<CaseReel.Cases.CustomCaseDrop>().OpenThisCase(1);
        t.Game.Get<CaseReel.Cases.CustomCaseDrop>().Button_EditCase_Show();
        t.Game.Frame(0);
        t.Press("CustomCaseEditor/EditItems");
    }

    [Theory]
    [MemberData(nameof(States))]
    public void No_text_is_drawn_under_the_smallest_size_in_lists_results_and_the_won_item(string state)
    {
        var t = StatePlayer();
        StateSteps[state](t);
        var layers = t.Ui.Children.Where(c => c != t.Game.Screens.Overlay).ToList();
        var small = TextInk.Runs(layers).Select(r => r.Run).Where(r => r.Size < TypeSize.Smallest - 0.01f)
            .Select(r => $"{r.Node.Path} \"{r.Text}\" at {r.Size:0.#}").ToList();
        Assert.True(small.Count == 0, $"{state}: under the smallest size {TypeSize.Smallest}:\n  " + string.Join("\n  ", small));
    }

    /// <summary>A player of the top rank with money and the items of the longest names, in every wear, StatTrak and Souvenir among them.</summary>
    internal static TestGame StatePlayer(string culture = "en-US")
    {
        var files = new MemoryDataFolder();
        var itemy = CaseReel.Catalogue.ItemCatalogue.Shipped(new MemoryLog()).itemDatabase.itemy;
        var longest = Enumerable.Range(0, itemy.Length).Where(i => itemy[i] != null).OrderByDescending(i => itemy[i]!.ItemName.Length).Take(18).ToList();
        var records = longest.Select((id, k) => new InventoryItem(id, k % 5, k % 3)).ToList();
        CaseReel.Player.InventorySaveFile.Save(files, records, InventoryScreenTests.Library);
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        return new TestGame(culture: culture, secure: secure, files: files);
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
