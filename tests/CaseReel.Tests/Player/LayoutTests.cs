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
        foreach (var window in new[] { "540x960", "1280x960", "1600x900", "1920x1080" })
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
        Assert.Equal(Layout.Height * 16 / 9, t.Ui.Width, 0.5f);
        var screen = t.Game.Screens[ScreenSet.Cases].WorldRect;
        Assert.True(screen.X >= Layout.RailWidth && screen.Right <= t.Ui.Width, $"{screen}");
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

    [Fact]
    public void Every_screen_comes_back_to_the_phone_column_as_it_was_after_any_wide_shapes()
    {
        var t = StatePlayer();
        t.Press("MenuBar/Inventory");
        Dictionary<string, Rect> Places() => t.Ui.Descendants().GroupBy(n => n.Path).ToDictionary(g => g.Key, g => g.First().WorldRect);
        var phone = Places();
        foreach (var window in new[] { "1280x960", "1920x1080", "2560x1080", "1600x900" }) Window(t, window);
        Window(t, "540x960");
        var back = Places();
        var moved = phone.Where(p => !back.TryGetValue(p.Key, out var r) || !Near(r, p.Value)).Select(p => $"{p.Key} {p.Value} -> {back.GetValueOrDefault(p.Key)}").ToList();
        Assert.True(moved.Count == 0, $"{moved.Count} nodes moved:\n  " + string.Join("\n  ", moved.Take(30)));
        static bool Near(Rect a, Rect b) => MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.W - b.W) < 0.01f && MathF.Abs(a.H - b.H) < 0.01f;
    }

    [Theory]
    // width x height of the window, the canvas width it gets (canvas units; the height is always 1920)
    [InlineData(540, 960, 1080)]      // a phone's shape: the column
    [InlineData(1000, 1000, 1080)]    // square: still the column
    [InlineData(1280, 960, 2560)]     // 4:3, the first wide shape
    [InlineData(1600, 900, 3413.33)]  // 16:9
    [InlineData(1920, 1080, 3413.33)]
    [InlineData(2560, 1080, 4480)]    // 21:9, the widest
    [InlineData(3840, 1080, 4480)]    // wider still: bands at the sides
    public void The_canvas_is_as_wide_as_the_window_makes_it_up_to_21_to_9(float w, float h, float canvas)
    {
        var fit = CanvasFit.For(w, h);
        Assert.Equal(canvas, fit.CanvasWidth, 0.5f);
        // a wide canvas fills the window's height; at most 21:9 it fills the width too, so no bands show
        if (fit.Wide) Assert.Equal(h, fit.Scale * Layout.Height, 0.01f);
        if (fit.Wide && w / h <= CanvasFit.MaxWideAspect + 1e-4f) Assert.Equal(0, fit.OffsetX, 0.01f);
        Assert.Equal(new System.Numerics.Vector2(w / 2, h / 2), fit.CanvasToScreen(new(fit.CanvasWidth / 2, Layout.Height / 2)));
    }

    [Fact]
    public void A_screen_that_keeps_its_column_sits_in_the_middle_beside_the_rail_and_a_dialog_dims_the_whole_window()
    {
        var t = Player("en-US");
        t.Press("MenuBar/Cases");
        Window(t, "1920x1080");
        float room = t.Ui.Width - Layout.RailWidth;
        // the clicker keeps the phone's column: not stretched, in the middle of the room beside the rail
        Open(t, ScreenSet.Clicker);
        var clicker = t.Game.Screens[ScreenSet.Clicker].WorldRect;
        Assert.Equal(Layout.Width, clicker.W);
        Assert.Equal(Layout.RailWidth + (room - Layout.Width) / 2, clicker.X, 0.01f);
        // the rail holds the top strip, so the screen's title is at the top, not under an empty band
        Assert.Equal(Layout.Margin, t.Node("Clicker/Title").WorldRect.Y, 0.01f);

        // the quit dialog (Escape on the top screen) dims all of the canvas, the rail too, and a tap on the rail
        // reaches no tab under it
        t.Game.Get<GameSetup>().ShowHidePanel();
        t.Game.Frame(0);
        var quit = t.Node("QuitPanel");
        Assert.True(quit.IsVisibleInTree);
        Assert.Equal(new Rect(0, 0, t.Ui.Width, Layout.Height), quit.WorldRect);
        var tab = t.Get<Button>("MenuBar/Market").WorldRect.Center;
        Assert.Equal(quit, t.Ui.HitTest(tab));
        // its card is in the middle of the room beside the rail
        var card = quit.Find("Card")!.WorldRect;
        Assert.Equal(Layout.RailWidth + room / 2, card.Center.X, 0.5f);

        // back in the phone's shape every dialog is the column's again
        Window(t, "540x960");
        Assert.Equal(new Rect(0, 0, Layout.Width, Layout.Height), quit.WorldRect);
        Assert.Equal(Layout.Width / 2, quit.Find("Card")!.WorldRect.Center.X, 0.5f);
    }

    /// <summary>The grids of tiles a wide window widens: the screen, how to reach it, the tiles, how many columns the phone has.</summary>
    public static TheoryData<string, string, int> Grids() => new()
    {
        { "case list", "Cases/CaseList/Pages/TabClassic/Page0", 2 },
        { "market", "Market/Marketpanel1/Kolekcie", 4 },
        { "market items", "Market/Marketpanel2/Itemy", 4 },
        { "inventory", "Inventory/Grid", 3 },
        { "trade-up candidates", "TradeUp/TradeUpPanel2/Candidates", 4 },
        { "case contents", "Cases/CasesPanel2", 5 },
    };

    private static readonly Dictionary<string, Action<TestGame>> GridSteps = new()
    {
        ["case list"] = t => t.Press("MenuBar/Cases"),
        ["market"] = t => t.Press("MenuBar/Market"),
        // a search that fills the page
        ["market items"] = t => { t.Press("MenuBar/Market"); t.Type("Market/FindSkin", "Anvil LMG"); },
        ["inventory"] = t => t.Press("MenuBar/Inventory"),
        ["trade-up candidates"] = t => { t.Press("MenuBar/Inventory"); t.Press("Inventory/TradeUp"); t.Press("TradeUp/Rarity1"); },
        ["case contents"] = t => { t.Press("MenuBar/Cases"); t.Press("Case0/Open"); },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_wide_window_shows_the_tiles_in_more_columns_and_leaves_at_most_a_third_plain(string screen, string tiles, int phoneColumns)
    {
        var t = StatePlayer();
        GridSteps[screen](t);
        Assert.Equal(phoneColumns, Columns(t, tiles));
        foreach (var window in new[] { "1600x900", "1920x1080" })
        {
            Window(t, window);
            int columns = Columns(t, tiles);
            Assert.True(columns > phoneColumns, $"{screen} at {window}: {columns} columns");
            // (the trade-up shows what the player has of one rarity, a case's contents what it holds: their pages are seldom full)
            float plain = PlainBackground(t);
            Assert.True(plain < 1 / 3f || screen is "trade-up candidates" or "case contents", $"{screen} at {window}: {plain:P0} of the window is plain background");
            // the tiles still go row by row for the keyboard: Tab reaches them left to right, then the next row
            var grid = t.Node(tiles);
            var order = KeyFocus.Order(t.Ui).Where(n => grid.Descendants().Contains(n)).Select(n => n.WorldRect).ToList();
            Assert.NotEmpty(order);
            for (int i = 1; i < order.Count; i++)
                Assert.True(order[i].Y > order[i - 1].Y + 1 || (MathF.Abs(order[i].Y - order[i - 1].Y) < 1 && order[i].X > order[i - 1].X), $"{screen}: tile {i} at {order[i]} after {order[i - 1]}");
        }
        Window(t, "540x960");
        Assert.Equal(phoneColumns, Columns(t, tiles));
    }

    /// <summary>
    /// The screens of panels a wide window spreads out: how to reach them, and parts that stand one under another
    /// in the phone column and side by side, left to right, on a wide window.
    /// </summary>
    private static readonly Dictionary<string, (Action<TestGame> Open, string[] Row)> PanelScreens = new()
    {
        ["missions"] = (t => { CaseReel.Tests.Missions.MissionTests.ServeDay(t, CaseReel.Tests.Missions.MissionTests.Today); t.Press("MenuBar/Missions"); },
            ["Missions/MissionList/Mission1", "Missions/MissionList/Mission2", "Missions/MissionList/Mission3"]),
        ["profile"] = (t => t.Press("MenuBar/Profile"), ["Profile/PlayerCard", "Profile/Settings"]),
        ["minigames"] = (t => t.Press("MenuBar/Minigames"), ["MinigamesLobby/Clicker", "MinigamesLobby/Shooter", "MinigamesLobby/ShootHouse"]),
        ["bonuses"] = (t => { t.Press("MenuBar/Minigames"); t.Press("MinigamesLobby/Bonuses"); }, ["Bonuses/UpgradeCard", "Bonuses/BotFarmCard"]),
        ["case editor"] = (t =>
        {
            t.Press("MenuBar/Cases");
            t.Game.Get<CaseReel.Cases.CustomCaseDrop>().OpenThisCase(1);
            t.Game.Get<CaseReel.Cases.CustomCaseDrop>().Button_EditCase_Show();
            t.Game.Frame(0);
        }, ["CustomCaseEditor/Editorpanel1/PictureCard/Picture0", "CustomCaseEditor/Editorpanel1/PictureCard/Picture3"]),
        ["token shop"] = (t => { t.Press("MenuBar/Casino"); t.Press("CasinoLobby/TokenShop"); }, ["TokenShop/TokensCard/TokenAmount", "TokenShop/TokensCard/BuyTokens"]),
        ["statistics"] = (t => { t.Press("MenuBar/Profile"); t.Press("Profile/Statistics"); }, ["Statistics/StatsCard/Row0", $"Statistics/StatsCard/Row{(StatsRows.All.Length + 1) / 2}"]),
        ["settings"] = (t => { t.Press("MenuBar/Profile"); t.Press("Profile/Settings"); }, ["Settings/NameCard", "Settings/FpsCard"]),
    };


    public static TheoryData<string, string, int> PanelScreensInCultures()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var screen in PanelScreens.Keys)
            foreach (var (culture, size) in new[] { ("en-US", 100), ("de-DE", 100), ("en-US", 150), ("de-DE", 150) })
                data.Add(screen, culture, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelScreensInCultures))]
    public void A_wide_window_puts_a_screens_panels_side_by_side_and_leaves_at_most_a_third_plain(string screen, string culture, int textSize)
    {
        var t = Player(culture, textSize);
        var (open, row) = PanelScreens[screen];
        open(t);
        var phone = row.Select(n => t.Node(n).WorldRect).ToList();
        for (int i = 1; i < phone.Count; i++) Assert.True(phone[i].Y >= phone[i - 1].Bottom, $"{screen}: {row[i]} is not under {row[i - 1]} in the phone column");
        foreach (var window in new[] { "1600x900", "1920x1080" })
        {
            Window(t, window);
            var wide = row.Select(n => t.Node(n).WorldRect).ToList();
            for (int i = 1; i < wide.Count; i++)
                Assert.True(MathF.Abs(wide[i].Y - wide[i - 1].Y) < 1 && wide[i].X >= wide[i - 1].Right, $"{screen} at {window}: {row[i]} {wide[i]} is not beside {row[i - 1]} {wide[i - 1]}");
            var faults = Faults(t);
            Assert.True(faults.Count == 0, $"{screen} in {culture} at {window}, text at {textSize} %:\n  " + string.Join("\n  ", faults));
            if (textSize == 100)
            {
                float plain = PlainBackground(t);
                Assert.True(plain < 1 / 3f, $"{screen} at {window}: {plain:P0} of the window is plain background");
            }
            // the keyboard finishes a panel before the next, and goes through one row by row, each from the left
            var root = t.Game.Screens[Array.FindIndex(ScreenSet.Table, s => s.Name == row[0].Split('/')[0])];
            UiNode PanelOf(UiNode n) { while (n.Parent != root) n = n.Parent!; return n; }
            var order = KeyFocus.Order(t.Ui).Where(n => root.Descendants().Contains(n)).ToList();
            var left = new HashSet<UiNode>();
            for (int i = 1; i < order.Count; i++)
            {
                UiNode was = PanelOf(order[i - 1]), now = PanelOf(order[i]);
                Rect a = order[i - 1].WorldRect, b = order[i].WorldRect;
                if (was != now) { left.Add(was); Assert.DoesNotContain(now, left); continue; }
                Assert.True(b.Y > a.Y + 1 || (MathF.Abs(b.Y - a.Y) < 1 && b.X > a.X), $"{screen}: {order[i].Path} at {b} after {order[i - 1].Path} at {a}");
            }
        }
        Window(t, "540x960");
        Assert.Equal(phone, row.Select(n => t.Node(n).WorldRect));
    }

    [Fact]
    public void On_a_wide_window_the_reel_is_drawn_across_the_window_and_still_stops_the_won_item_under_its_marker()
    {
        var t = StatePlayer();
        Window(t, "1600x900");
        StateSteps["won item"](t);
        var dg = t.Game.Get<CaseReel.Cases.DropGenerator>();
        var window = dg.SpinReel!.Window;
        // drawn larger about its middle, inside the window, the marker at its middle
        var drawn = window.WorldRect;
        float w = drawn.W * window.Scale;
        Assert.True(w > 2 * ReelGeometry.Case.WindowWidth - 1 && w <= t.Ui.Width, $"the reel is drawn {w:0} wide");
        Assert.Equal(t.Ui.Width / 2, drawn.Center.X, 0.5f);
        // the won tile's middle sits under the marker in the reel's own units, drawn or not
        var tile = dg.SpinMover_child!.Children[CaseReel.Cases.DropGenerator.WinningSlot];
        float tileLeft = dg.SpinMover!.X + dg.SpinMover.Offset.X + dg.SpinMover_child.Offset.X + tile.X;
        Assert.InRange(ReelGeometry.Case.MarkerX, tileLeft, tileLeft + tile.Width);
        Assert.Equal(CaseReel.Cases.DropGenerator.WinningSlot, dg.SpinReel.SlotUnderMarker);
        // the drop card is larger than the column's and whole on the canvas
        var card = t.Node("DropPanel/Card").WorldRect;
        Assert.True(card.W > CaseReel.Cases.SpinnerScreen.DropCard.Width && card.H > CaseReel.Cases.SpinnerScreen.DropCard.Height, $"{card}");
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= t.Ui.Width && card.Bottom <= Layout.Height, $"{card}");
        Assert.Equal(new Rect(0, 0, t.Ui.Width, Layout.Height), t.Node("DropPanel").WorldRect);
        Assert.Empty(Faults(t));
    }

    [Theory]
    // the grid, the page caption that says which page shows
    [InlineData("case list", "Cases/CaseList/Pages", "Cases/CaseList/PageIndicator")]
    [InlineData("market", "Market/Marketpanel1/Kolekcie", "Market/Marketpanel1/ColsPage")]
    [InlineData("market items", "Market/Marketpanel2/Itemy", "Market/Marketpanel2/ItemsPage")]
    [InlineData("inventory", "Inventory/Grid", "Inventory/Paging/PageText")]
    public void On_a_wide_window_the_wheel_over_a_grid_turns_its_page(string screen, string grid, string caption)
    {
        var t = ManyItems();
        GridSteps[screen](t);
        Window(t, "1600x900");
        string first = t.TextOf(caption);
        t.Ui.OnWheel(t.Node(grid).WorldRect.Center, -1);
        t.Game.Frame(0);
        Assert.NotEqual(first, t.TextOf(caption));
        t.Ui.OnWheel(t.Node(grid).WorldRect.Center, 1);
        t.Game.Frame(0);
        Assert.Equal(first, t.TextOf(caption));
    }

    /// <summary>A player with three pages of items.</summary>
    private static TestGame ManyItems()
    {
        var files = new MemoryDataFolder();
        var records = Enumerable.Range(0, 3 * PlayerInventory.SlotsPerPage).Select(k => new InventoryItem(1 + k, k % 5, 0)).ToList();
        CaseReel.Player.InventorySaveFile.Save(files, records, InventoryScreenTests.Library);
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        return new TestGame(secure: secure, files: files);
    }

    /// <summary>How many columns the tiles of <paramref name="grid"/> stand in (those without an item too: their places are laid out).</summary>
    private static int Columns(TestGame t, string grid) =>
        t.Node(grid).Children.Where(c => System.Text.RegularExpressions.Regex.IsMatch(c.Name, @"^(Slot|Col|Item|Case)\d+$"))
            .Select(c => MathF.Round(c.WorldRect.X)).Distinct().Count();

    /// <summary>
    /// The share of the canvas that is plain background: not under the rail, nor under a panel, tile, button or
    /// picture of what shows (the screens' own background and the empty groups that hold their parts do not count).
    /// </summary>
    internal static float PlainBackground(TestGame t)
    {
        const float step = 8;
        int w = (int)(t.Ui.Width / step), h = (int)(Layout.Height / step);
        var covered = new bool[w, h];
        void Cover(Rect r)
        {
            for (int x = Math.Max(0, (int)(r.X / step)); x < Math.Min(w, (int)MathF.Ceiling(r.Right / step)); x++)
                for (int y = Math.Max(0, (int)(r.Y / step)); y < Math.Min(h, (int)MathF.Ceiling(r.Bottom / step)); y++)
                    covered[x, y] = true;
        }
        if (t.Ui.Width > Layout.Width) Cover(new Rect(0, 0, Layout.RailWidth, Layout.Height));
        var screens = t.Game.Screens.Canvasy;
        foreach (var n in t.Ui.Descendants())
        {
            if (!n.IsVisibleInTree || n.AlphaInTree < 0.01f || screens.Contains(n)) continue;
            bool drawn = n switch
            {
                Button or Toggle or TextInput or Picture { Recipe: not null } => true,
                Panel p => p.Fill is { } fill && fill != Palette.Background || p.Outline != null,
                _ => false,
            };
            if (drawn) Cover(n.WorldRect);
        }
        int plain = 0;
        foreach (var c in covered) if (!c) plain++;
        return plain / (float)(w * h);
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
                if (w > 1 && h > 1 && !HiddenWhereTheyMeet(runs[i].Run.Node, runs[j].Run.Node, new Rect(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), w, h)))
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

    /// <summary>
    /// Whether the text drawn later sits on an opaque panel (a dialog's card) that hides the earlier one where the
    /// two meet: the earlier text is under the card there, not beside the later one.
    /// </summary>
    private static bool HiddenWhereTheyMeet(UiNode earlier, UiNode later, Rect meet)
    {
        for (var p = later.Parent; p != null; p = p.Parent)
        {
            if (p is not Panel { Fill.A: 255 } || p is Button || p.AlphaInTree < 0.999f) continue;
            var r = p.WorldRect;
            bool covers = meet.X >= r.X && meet.Y >= r.Y && meet.Right <= r.Right && meet.Bottom <= r.Bottom;
            bool under = true;
            for (var q = earlier.Parent; q != null; q = q.Parent) if (q == p) { under = false; break; }
            if (covers && under) return true;
        }
        return false;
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
            // The list has eight cases to a page, so it turns before cases 8 and 16; the buttons
            // are numbered across pages, not within one.
            if (i > 0 && i % 8 == 0) t.Press("CaseBattle/AddCasesPanel/PageForward");
            t.Press("CaseBattle/AddCasesPanel/Case" + i);
        }
        t.Press("CaseBattle/AddCasesPanel/Done");
    }

    private static void EditorOpen(TestGame t)
    {
        // The editor works on an opened custom case, so the case is opened before its edit view is
        // shown.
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

    public static TheoryData<string, string> StatesInCultures()
    {
        var data = new TheoryData<string, string>();
        foreach (var culture in new[] { "en-US", "de-DE" })
            foreach (var state in StateSteps.Keys) data.Add(state, culture);
        return data;
    }

    /// <summary>
    /// The larger text size cuts, clips or overlaps no text of these states that the normal size does not, and
    /// draws none smaller, once what comes on has eased in (a dialog's card fading in lets the screen show
    /// through for a moment).
    /// </summary>
    [Theory]
    [MemberData(nameof(StatesInCultures))]
    public void At_150_lists_results_and_the_won_item_have_no_text_cut_overlapped_or_smaller_that_100_has_not(string state, string culture)
    {
        (List<string> Faults, Dictionary<string, float> Sizes) At(int textSize)
        {
            var t = StatePlayer(culture, textSize);
            StateSteps[state](t);
            t.Advance(0.5);
            var layers = t.Ui.Children.Where(c => c != t.Game.Screens.Overlay).ToList();
            var sizes = TextInk.Runs(layers).GroupBy(r => r.Run.Node.Path).ToDictionary(g => g.Key, g => g.First().Run.Size);
            return (Faults(t), sizes);
        }
        var (normal, normalSizes) = At(100);
        var (large, largeSizes) = At(150);
        var added = large.Except(normal).ToList();
        Assert.True(added.Count == 0, $"{state} in {culture}, text at 150 %:\n  " + string.Join("\n  ", added));
        var smaller = normalSizes.Where(n => largeSizes.TryGetValue(n.Key, out var l) && l < n.Value - 0.5f).Select(n => $"{n.Key}: {n.Value:0.#} -> {largeSizes[n.Key]:0.#}").ToList();
        Assert.True(smaller.Count == 0, $"{state} in {culture}, drawn smaller at 150 %:\n  " + string.Join("\n  ", smaller));
    }

    /// <summary>A player of the top rank with money and the items of the longest names, in every wear, StatTrak and Souvenir among them.</summary>
    internal static TestGame StatePlayer(string culture = "en-US", int textSize = 100)
    {
        var files = new MemoryDataFolder();
        var itemy = CaseReel.Catalogue.ItemCatalogue.Shipped(new MemoryLog()).itemDatabase.itemy;
        var longest = Enumerable.Range(0, itemy.Length).Where(i => itemy[i] != null).OrderByDescending(i => itemy[i]!.ItemName.Length).Take(18).ToList();
        var records = longest.Select((id, k) => new InventoryItem(id, k % 5, k % 3)).ToList();
        CaseReel.Player.InventorySaveFile.Save(files, records, InventoryScreenTests.Library);
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[PlayerProfil.TopRank].RankXP);
        secure.SetFloat(Currency.KeyMoney, 12_345.67f);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Game.KeyTextSize, textSize);
        return new TestGame(culture: culture, secure: secure, files: files, prefs: prefs);
    }

    [Fact]
    public void Every_action_is_at_least_the_touch_size()
    {
        var t = new TestGame();
        // The size is checked on the nodes themselves, so these screens need not be opened first.
        foreach (var name in new[] { "Profile", "Settings", "Statistics", "TokenShop" })
            foreach (var b in t.Node(name).Descendants().OfType<Button>())
                Assert.True(b.Height >= 96 && b.Width >= 96, $"{b} is {b.Width}×{b.Height}");
    }
}
