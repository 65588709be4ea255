using CaseReel.Casino;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Casino;

/// <summary>
/// The token games on a wide window: the table at the left, grown, and the history, the stake, the choices, the
/// bet entry and the action row in a column at the right; back in the phone's shape everything is where it was.
/// </summary>
public class WideTableTests
{
    public static TheoryData<int> Tables() =>
    [
        ScreenSet.Crash, ScreenSet.Roulette, ScreenSet.Coinflip, ScreenSet.Dice, ScreenSet.Mines, ScreenSet.Rps,
        ScreenSet.Blackjack, ScreenSet.UpgradeGamble, ScreenSet.XRoll, ScreenSet.Duel,
    ];

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_controls_stand_beside_the_table_and_the_phone_gets_its_column_back(int index)
    {
        var t = LayoutTests.Player("en-US");
        LayoutTests.Open(t, index);
        var screen = t.Game.Screens[index];
        var frame = t.Game.Screens[ScreenSet.CasinoFrame];
        var phone = Frames(screen, frame);

        LayoutTests.Window(t, "1920x1080");
        var room = Rooms.Of(screen);
        Assert.True(CasinoRoom.SideBySide(room), $"{room}");
        float side = screen.WorldRect.X + CasinoRoom.SideX(room);
        // nothing of the screen straddles the line between the table and the column of controls
        var across = Drawn(screen).Concat(Drawn(frame)).Where(n => n.WorldRect.X < side - 0.5f && n.WorldRect.Right > side + 0.5f)
            .Select(n => $"{n.Path} {n.WorldRect}").ToList();
        Assert.Empty(across);
        // the bet entry, the stake and the action row are in the column; the table has something left of it
        var play = screen.Children.OfType<Button>().Where(b => b.Y >= CasinoRoom.BottomShift(room) + CasinoLayout.RowY - 0.5f).ToList();
        Assert.NotEmpty(play);
        Assert.All(play, b => Assert.True(b.WorldRect.X >= side, $"{b.Path} {b.WorldRect}"));
        Assert.True(t.Game.Get<CasinoGameBase>().InputBet_Text!.WorldRect.X >= side);
        Assert.True(screen.Find("TextBet")!.WorldRect.X >= side);
        Assert.Contains(Drawn(screen), n => n.WorldRect.Right <= side && n.WorldRect.W * n.WorldRect.H > 200 * 200);
        // the column runs from the room's top to its bottom: the action row at the bottom, the title at the top
        Assert.All(play, b => Assert.Equal(Layout.Height - Layout.Margin, b.WorldRect.Bottom, 0.5f));
        Assert.Equal(Layout.Margin, screen.Find("Title")!.WorldRect.Y, 0.5f);

        LayoutTests.Window(t, "540x960");
        var back = Frames(screen, frame);
        var moved = phone.Where(p => back[p.Key] != p.Value).Select(p => $"{p.Key.Path} {p.Value} -> {back[p.Key]}").ToList();
        Assert.Empty(moved);
    }

    [Theory]
    [InlineData("1920x1080")]
    [InlineData("1280x960")]
    [InlineData("540x960")]
    public void During_a_round_the_covers_lie_over_the_ways_out_and_the_bet_entry_and_the_board_and_cash_out_take_taps(string window)
    {
        var t = LayoutTests.Player("en-US");
        LayoutTests.Open(t, ScreenSet.Mines);
        LayoutTests.Window(t, window);
        t.Type("CasinoFrame/BetAmount", "10");
        t.Press("Mines/Btn_placeBet");
        t.Press("Mines/Play");
        t.Game.Frame(0);
        var covers = t.Node("InprogressCanvas");
        Assert.True(covers.IsVisibleInTree);
        UiNode? At(Rect r) => t.Ui.HitTest(r.Center);
        // the bet entry, the way back and every tab are under a cover
        Assert.Equal(t.Node("CoverBet"), At(t.Game.Get<CasinoGameBase>().InputBet_Text!.WorldRect));
        Assert.Equal(t.Node("CoverTop"), At(t.Get<Button>("CasinoFrame/Back").WorldRect));
        foreach (var (tab, _, _) in CaseReel.Shell.MenuBarScreen.Buttons)
            Assert.StartsWith("Overlay/InprogressCanvas/Cover", At(t.Get<Button>("MenuBar/" + tab).WorldRect)!.Path);
        // every tile of the board and the cash-out take their own taps
        for (int i = 0; i < 25; i++)
            Assert.Equal(t.Node("Mines/Pole" + i), At(t.Node("Mines/Pole" + i).WorldRect));
        var cashout = t.Get<Button>("BtnCashout");
        Assert.Equal(cashout, At(cashout.WorldRect));
        // the title row at the room's top and the cash-out at its bottom, as the rail holds the strip and the tabs
        bool wide = window != "540x960";
        Assert.Equal(wide ? Layout.Margin : CasinoLayout.HeaderY, t.Get<Button>("CasinoFrame/Back").WorldRect.Y, 0.5f);
        Assert.Equal(wide ? Layout.Height - Layout.Margin : Layout.ContentBottom, cashout.WorldRect.Bottom, 0.5f);
    }

    [Fact]
    public void The_lobby_on_a_wide_window_takes_more_columns_of_larger_tiles_and_keeps_them_inside_the_room()
    {
        var t = LayoutTests.Player("en-US");
        t.Press("MenuBar/Casino");
        var tiles = t.Node("CasinoLobby/Games").Children.ToList();
        float phoneW = tiles[0].Width;
        var phone = Frames(t.Game.Screens[ScreenSet.CasinoLobby]);
        LayoutTests.Window(t, "1920x1080");
        var rects = tiles.Select(n => n.WorldRect).ToList();
        Assert.True(rects.Select(r => r.Y).Distinct().Count() < (tiles.Count + 2) / 3, "no more columns than the phone's three");
        Assert.True(tiles[0].Width > phoneW);
        var screen = t.Game.Screens[ScreenSet.CasinoLobby].WorldRect;
        Assert.All(rects, r => Assert.True(r.X >= screen.X && r.Right <= t.Ui.Width + 0.5f && r.Bottom <= Layout.Height + 0.5f, $"{r}"));
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].X < rects[b].Right && rects[b].X < rects[a].Right && rects[a].Y < rects[b].Bottom && rects[b].Y < rects[a].Bottom,
                    $"{tiles[a].Path} overlaps {tiles[b].Path}");

        LayoutTests.Window(t, "540x960");
        var back = Frames(t.Game.Screens[ScreenSet.CasinoLobby]);
        Assert.Empty(phone.Where(p => back[p.Key] != p.Value).Select(p => $"{p.Key.Path} {p.Value} -> {back[p.Key]}"));
    }

    [Fact]
    public void The_battle_line_up_grows_beside_its_summary_and_buttons_and_the_add_slot_follows_its_cell()
    {
        var t = LayoutTests.Player("en-US");
        LayoutTests.Open(t, ScreenSet.CaseBattle);
        t.Press("CaseBattle/AddCase");
        for (int i = 0; i < 3; i++) t.Press("CaseBattle/AddCasesPanel/Case" + i);
        t.Press("CaseBattle/AddCasesPanel/Done");
        var screen = t.Game.Screens[ScreenSet.CaseBattle];
        var phone = Frames(screen);

        LayoutTests.Window(t, "1920x1080");
        var room = Rooms.Of(t.Node("CaseBattle/LineUp"));
        float side = screen.WorldRect.X + CasinoRoom.SideX(room);
        Rect box = t.Node("CaseBattle/BoxPanel").WorldRect, create = t.Node("CaseBattle/CreateBattle").WorldRect;
        Assert.True(box.Right <= side && box.W > Layout.Width, $"{box}");
        Assert.True(create.X >= side && create.Bottom == Layout.Height - Layout.Margin, $"{create}");
        // the add-a-case slot stands in the cell after the third case, at the cells' grown size
        Rect slot = t.Node("CaseBattle/Slot3").WorldRect, add = t.Node("CaseBattle/AddCase").WorldRect;
        Assert.Equal(slot, add);
        Assert.Equal(t.Node("CaseBattle/AddCase"), t.Ui.HitTest(add.Center));

        LayoutTests.Window(t, "540x960");
        var back = Frames(screen);
        Assert.Empty(phone.Where(p => back[p.Key] != p.Value).Select(p => $"{p.Key.Path} {p.Value} -> {back[p.Key]}"));
    }

    private static IEnumerable<UiNode> Drawn(UiNode screen) =>
        screen.Children.Where(n => n.IsVisibleInTree && n.AlphaInTree > 0.002f && n.Width > 0 && n.Height > 0);

    /// <summary>Every node's frame and text size below the screens (the coin in flight and such aside, nothing runs).</summary>
    private static Dictionary<UiNode, (Rect Frame, float Text)> Frames(params UiNode[] screens) =>
        screens.SelectMany(s => s.Descendants()).ToDictionary(n => n, n => (n.Frame, n switch
        {
            Label l => l.Size,
            Button b => b.TextSize,
            Toggle g => g.TextSize,
            TextInput i => i.TextSize,
            _ => 0f,
        }));
}
