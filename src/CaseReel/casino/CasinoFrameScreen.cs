using System.Numerics;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Where the parts of a token game's screen sit: the header, the game's own area, the bet entry, the action row.</summary>
public static class CasinoLayout
{
    public const float HeaderY = Layout.ContentTop, HeaderH = 96;
    public const float BackW = 200, InfoW = 96;
    /// <summary>The game's own area, between the header and the bet entry.</summary>
    public const float GameTop = HeaderY + HeaderH + Layout.Gap;
    public const float RowH = Layout.PrimaryButtonHeight;
    /// <summary>The action row at the bottom: Clear, Bet, Play (and the cash-out controls in their place).</summary>
    public const float RowY = Layout.ContentBottom - RowH;
    public const float EntryH = 112, QuickH = 88, PickerGap = 20;
    public const float PickerH = EntryH + 2 * QuickH + 2 * PickerGap;
    public const float PickerY = RowY - Layout.Gap - PickerH;
    public const float GameBottom = PickerY - Layout.Gap;
    public const float Inner = Layout.Width - 2 * Layout.Margin;
    public static Rect GameArea => new(Layout.Margin, GameTop, Inner, GameBottom - GameTop);
    public static Rect Row => new(Layout.Margin, RowY, Inner, RowH);
    /// <summary>The quick-bet buttons: each adds its amount to the entry.</summary>
    public static readonly int[] QuickBets = [10, 100, 1_000, 10_000];
}

/// <summary>
/// Screen 7, the casino frame under every token game: the background, the way back to the lobby, the bet
/// entry with its quick buttons, half, double and max. Also the table's overlay while a round runs and its
/// result banner, both above everything, and the round controls that crash and mines show in the action row.
/// </summary>
public static class CasinoFrameScreen
{
    public static void Build(Game game, Panel screen)
    {
        var gb = game.Get<CasinoGameBase>();
        var menu = game.Get<INavigation>();
        screen.Fill = Palette.Background;
        screen.FillBottom = Rgba.Hex("#0E1A16");

        Kit.Button(screen, "Back", "Back", Layout.Width - Layout.Margin - CasinoLayout.BackW, CasinoLayout.HeaderY,
            CasinoLayout.BackW, CasinoLayout.HeaderH, ButtonStyle.Secondary, menu.MenuCasino).TextSize = TypeSize.Small;

        // the bet entry
        var card = Kit.Card(screen, "BetCard", Layout.Margin - 16, CasinoLayout.PickerY - 16, CasinoLayout.Inner + 32, CasinoLayout.PickerH + 32);
        card.BlocksInput = false;
        var picker = new AmountPicker(screen, "Bet", Layout.Margin, CasinoLayout.PickerY, CasinoLayout.Inner, new AmountPickerParts
        {
            Quick = CasinoLayout.QuickBets, QuickAdds = true, QuickLabel = n => "+" + Short(n), HalfDoubleMax = true,
            EntryHeight = CasinoLayout.EntryH, EntrySize = TypeSize.Heading, RowHeight = CasinoLayout.QuickH, Gap = CasinoLayout.PickerGap,
        });
        picker.Entry.Placeholder = "Your bet";
        picker.Entry.CharacterLimit = 9;
        picker.OnQuick = gb.Button_AddBet;
        picker.OnHalfDoubleMax = gb.Button_AddBet2;
        picker.OnEdit = _ => gb.Bet_ValueChange();
        picker.OnEditing = _ => gb.Bet_ValueChange(typing: true);
        gb.InputBet_Text = picker.Entry;
        gb.WriteEntryText = picker.ShowText;
        gb.Picker = picker;

        BuildOverlay(game, gb, screen);
        BuildBanner(game, gb, screen);
        BuildRoundControls(game.Screens);
        // a wide window: the way back at the top of the column of controls, the bet entry at its bottom
        CasinoRoom.Adapts(screen);
    }

    /// <summary>10, 100, 1K, 10K.</summary>
    private static string Short(int n) => n >= 1000 && n % 1000 == 0 ? n / 1000 + "K" : n.ToString();

    /// <summary>
    /// While a round runs: translucent covers over the top bar and header (the ways back), the bet entry and the
    /// menu bar; tapping any of them says a game is in progress. The game's own area and its action row stay
    /// free, for the cash-out and the mines' tiles.
    /// </summary>
    private static void BuildOverlay(Game game, CasinoGameBase gb, Panel frame)
    {
        var overlay = game.Screens.Overlay.Add(new UiNode("InprogressCanvas") { Width = Layout.Width, Height = Layout.Height });
        var shade = new Rgba(8, 10, 14, 150);
        Button Cover(string name, float y, float h, Rgba fill)
        {
            var b = overlay.Add(new Button(name) { X = 0, Y = y, Width = Layout.Width, Height = h, Style = ButtonStyle.Plain, Fill = fill, Radius = 0 });
            b.Clicked += gb.InProgresMessage;
            return b;
        }
        Cover("CoverTop", 0, CasinoLayout.GameTop - Layout.Gap / 2, shade);
        var bet = Cover("CoverBet", CasinoLayout.PickerY - 20, CasinoLayout.PickerH + 40, new Rgba(8, 10, 14, 205));
        bet.Text = "Round in progress";
        bet.Icon = PictureRecipe.Icon("lock");
        bet.TextColor = Palette.Muted;
        var menuCover = Cover("CoverMenu", Layout.Height - Layout.MenuBarHeight, Layout.MenuBarHeight, shade);
        overlay.Hide();
        gb.InprogressCanvas = overlay;

        // a wide window: the covers go where the ways back and the bet entry went, and the one over the menu bar
        // covers the rail, which holds the tabs there
        var top = overlay.Find("CoverTop")!;
        Rect topAt = top.Frame, betAt = bet.Frame, menuAt = menuCover.Frame;
        FollowRoom(game, frame, overlay, (room, dx, railX) =>
        {
            bool side = CasinoRoom.SideBySide(room);
            float x = dx + (side ? CasinoRoom.SideX(room) : room.ColumnX), w = side ? CasinoRoom.SideWidth : Layout.Width;
            top.Frame = new Rect(x, 0, w, topAt.Bottom + CasinoRoom.HeaderShift(room));
            bet.Frame = betAt with { X = x, Y = betAt.Y + CasinoRoom.BottomShift(room) };
            menuCover.Frame = room.Wide ? new Rect(railX, 0, Layout.RailWidth, Layout.Height) : menuAt with { X = x };
        });
    }

    /// <summary>
    /// The result banner, one of three faces showing: over the bet entry, which nobody reads as a round ends,
    /// so that it never covers the result (the wheel's pointer, the coin, the strip, the board, the dealer's hand).
    /// </summary>
    private static void BuildBanner(Game game, CasinoGameBase gb, Panel frame)
    {
        var panel = game.Screens.Overlay.Add(new UiNode("WinOrLosepanel") { Width = Layout.Width, Height = Layout.Height, Interactable = false });
        const float w = 760, h = 170;
        var obj = panel.Add(new UiNode("NotifObj") { X = (Layout.Width - w) / 2, Y = CasinoLayout.PickerY + (CasinoLayout.PickerH - h) / 2, Width = w, Height = h });
        Panel Face(string name, string title, Rgba accent, string picture)
        {
            var face = obj.Add(new Panel(name) { Width = w, Height = h, Fill = Palette.Raised, Outline = accent, OutlineWidth = 5, Radius = h / 2, Shadow = true, Glow = accent.WithAlpha(0.35f), BlocksInput = false });
            face.Add(new Picture("Icon", PictureRecipe.Casino(picture)) { X = 28, Y = 25, Width = 120, Height = 120 });
            Kit.Text(face, "Title", title, 170, 18, w - 200, 64, TypeSize.Heading, HAlign.Left, accent, bold: true);
            return face;
        }
        gb.Winpanel = Face("Winpanel", "You won", Palette.Accent, "win");
        gb.Losepanel = Face("Losepanel", "You lost", Palette.Danger, "lose");
        gb.Tiepanel = Face("Tiepanel", "It's a tie", Palette.Muted, "tie");
        var token = obj.Add(new Picture("TokenIcon", PictureRecipe.Icon("token")) { X = 170, Y = 90, Width = 48, Height = 48 });
        gb.winlose_Pocet = obj.Add(new Label("Amount", "") { X = 232, Y = 82, Width = w - 280, Height = 64, Size = TypeSize.Heading, Bold = true, HAlign = HAlign.Left, Color = Palette.Token });
        gb.Tiepanel.Add(new Label("Note", "Your stake stays with you") { X = 170, Y = 82, Width = w - 240, Height = 64, Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Muted });
        gb.AmountToken = token;
        gb.NotifObj = obj;
        gb.WinOrLosepanel = panel;
        // a wide window: over the bet entry in the column of controls
        var at = obj.Frame;
        FollowRoom(game, frame, panel, (room, dx, _) => obj.Frame = CasinoRoom.SideBySide(room)
            ? at with { X = at.X + dx + CasinoRoom.SideX(room), Y = at.Y + CasinoRoom.BottomShift(room) }
            : at with { X = at.X + dx + room.ColumnX, Y = at.Y + CasinoRoom.BottomShift(room) });
    }

    /// <summary>
    /// Keeps <paramref name="node"/>, which lies in the layer above everything, laid out for the room of the casino
    /// frame <paramref name="frame"/>: whenever that room or the layer's place changes, <paramref name="lay"/> gets
    /// the room, how far the frame's units are from the node's (add it to a place on the frame) and where the
    /// window's left edge, the rail's, is in the node's units.
    /// </summary>
    private static void FollowRoom(Game game, UiNode frame, UiNode node, Action<Room, float, float> lay)
    {
        Room? laid = null;
        float laidAt = float.NaN, laidRail = float.NaN;
        void Follow()
        {
            var room = Rooms.Of(frame);
            float at = node.WorldPosition.X, dx = frame.WorldPosition.X - at;
            if (room == laid && dx == laidAt && -at == laidRail) return;
            (laid, laidAt, laidRail) = (room, dx, -at);
            lay(room, dx, -at);
        }
        Follow();
        game.S.Loop.EveryFrame(_ => Follow());
    }

    /// <summary>
    /// The navigation's group of round controls (crash, mines, blackjack) sits over the action row; each game's
    /// screen fills its own part. Only the parts' own controls take taps.
    /// </summary>
    private static void BuildRoundControls(ScreenSet screens)
    {
        if (screens.ProgressButtons is not Panel group) return;
        group.Frame = CasinoLayout.Row;
        group.Fill = null;
        group.Shadow = false;
        group.BlocksInput = false;
        foreach (var part in group.Children)
        {
            part.Width = group.Width; part.Height = group.Height;
            foreach (var label in part.Children.OfType<Label>().ToList()) label.Hide();
        }
        // a wide window: over the action row at the bottom of the column of controls
        var at = group.Frame;
        group.LaysOut(room => group.Frame = CasinoRoom.SideBySide(room)
            ? at with { X = at.X + CasinoRoom.SideX(room), Y = at.Y + CasinoRoom.BottomShift(room) }
            : at with { X = at.X + room.ColumnX, Y = at.Y + CasinoRoom.BottomShift(room) });
    }

    /// <summary>The part of the round-control group for a game (0 crash, 1 mines, 2 blackjack).</summary>
    public static UiNode? RoundControls(ScreenSet screens, int part) => screens.ProgressButtons?.Child(part);

    /// <summary>
    /// A game's cash-out over the action row while its round runs (crash, mines): a cover named
    /// <paramref name="name"/> in the game's part of the round controls, holding one "Cash out" button, hidden.
    /// </summary>
    public static (UiNode? Round, Button? Cashout) CashOutControl(ScreenSet screens, int part, string name, string buttonName, Action cashOut)
    {
        if (RoundControls(screens, part) is not { } p) return (null, null);
        var round = p.Add(new Panel(name) { Width = p.Width, Height = p.Height, Fill = Palette.Background, BlocksInput = true });
        // the round's one action: Enter cashes out while it runs
        var cashout = Kit.Button(round, buttonName, "Cash out", 0, 0, p.Width, p.Height, ButtonStyle.Token, cashOut).Default();
        round.Hide();
        return (round, cashout);
    }

    /// <summary>What leaving the frame does: a banner still up goes at once.</summary>
    public static void Leave(Game game)
    {
        game.Get<CasinoGameBase>().HideNotificationAtOnce();
        foreach (var table in game.Managers.OfType<CasinoGame>()) table.LeaveTable();
    }
}
