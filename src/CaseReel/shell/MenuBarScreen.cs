using System.Runtime.CompilerServices;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Shell;

/// <summary>Screen 0: the strip at the top with the player, money and tokens, and the menu buttons at the bottom.</summary>
public static class MenuBarScreen
{
    /// <summary>The menu buttons in their order on the bar: node name, label, icon.</summary>
    public static readonly (string Name, string Label, string Icon)[] Buttons =
    [
        ("Cases", "Cases", "cases"),
        ("Inventory", "Items", "inventory"),
        ("Market", "Market", "market"),
        ("Casino", "Casino", "casino"),
        ("Minigames", "Games", "minigames"),
        ("Missions", "Missions", "missions"),
        ("Profile", "Profile", "profile"),
    ];

    public static Panel Build(Game game)
    {
        var menu = game.Get<MenuManager>();
        // the bar itself only holds its two strips, so taps between them reach the screen below
        var bar = new Panel(ScreenSet.Table[0].Name) { Width = Layout.Width, Height = Layout.Height, BlocksInput = false };

        var top = bar.Add(new Panel("TopBar") { Fill = Palette.Panel, Shadow = true }).Place(new Rect(0, 0, Layout.Width, Layout.TopBarHeight));

        // the player at the left: avatar with the rank badge on its rim, name and rank; a tap opens the profile
        var player = top.Add(new Button("Player") { Style = ButtonStyle.Plain, Radius = 20 }).Place(new Rect(24, 10, 520, 120));
        player.OnClick(menu.MenuProfile);
        var (face, about) = Lay.Row(new Rect(16, 8, player.Width - 28, 104), 16f, 100, 0);
        var frame = face.Centre(100, 100);
        player.Add(new Panel("AvatarFrame") { Radius = 24, Fill = Palette.Raised, Outline = Palette.Line, BlocksInput = false }).Place(frame);
        player.Add(new Picture("Avatar")).Place(frame.Inset(4));
        var (nameLine, rankLine) = Lay.Column(about, 0f, 56, 48);
        var (badge, rankName) = Lay.Row(rankLine, 8f, 44, 0);
        player.Add(new Picture("RankIcon")).Place(badge.Centre(44, 44));
        player.Add(new Label("PlayerName", "") { Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left }).Place(nameLine);
        player.Add(new Label("RankName", "") { Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Muted }).Place(rankName);

        // money over tokens, then the bonuses at the right
        var (moneyLine, tokensLine) = Lay.Column(new Rect(564, 16, 356, 112), 2, 0);
        var (moneyIcon, money) = Lay.Row(moneyLine, 12f, 48, 0);
        var (tokensIcon, tokens) = Lay.Row(tokensLine, 12f, 48, 0);
        top.Add(new Picture("MoneyIcon", PictureRecipe.Icon("coin"))).Place(moneyIcon.Centre(48, 48));
        top.Add(new Label("Money", "$0.00") { Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = Palette.Accent }).Place(money);
        top.Add(new Picture("TokensIcon", PictureRecipe.Icon("token"))).Place(tokensIcon.Centre(48, 48));
        top.Add(new Label("Tokens", "0") { Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = Palette.Token }).Place(tokens);
        top.Add(new Button("Bonuses") { Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("bonuses"), Radius = 20 })
            .Place(top.Inside().Inset(Layout.Margin, 26).Right(100)).OnClick(menu.MenuBonuses);

        var bottom = bar.Add(new Panel("BottomBar") { Fill = Palette.Panel, Shadow = true })
            .Place(new Rect(0, 0, Layout.Width, Layout.Height).Bottom(Layout.MenuBarHeight));
        var cells = Lay.Row(bottom.Inside(), Buttons.Length, 0);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, label, icon) = Buttons[i];
            var b = bottom.Add(new Button(name, label)
            {
                Style = ButtonStyle.Plain, Radius = 0, Icon = PictureRecipe.Icon(icon), TextSize = TypeSize.Caption,
            }).Place(cells[i]);
            // a dot by the icon: new items in the inventory; for the missions its colour says new missions,
            // a finished one, or (transparent) nothing
            var dot = new Rect(b.Width / 2 + 26, 22, 26, 26);
            if (name == "Inventory")
                b.Add(new Panel("NewItem") { Radius = 13, Fill = Palette.Danger, BlocksInput = false, Alpha = 0 }).Place(dot);
            // a padlock and the badge of the rank the casino opens at, until the player has it
            if (name == "Casino")
                Kit.Padlock(b, new Rect(b.Width - 42, 14, 36, 36), new Rect(6, 14, 36, 36), MenuManager.RankCasino, () => menu.playerProfil?.PlayerRank ?? 0, game.S.Loop);
            if (name == "Missions")
                b.Add(new Panel("NewItem") { Radius = 13, Fill = Rgba.Clear, BlocksInput = false }).Place(dot);
            // the mark of the chosen tab: along its top on the bar, along its left edge in the rail
            b.Add(new Panel(ChosenMark) { Radius = 4, Fill = Palette.Accent, BlocksInput = false }).Hide();
            b.Clicked += name switch
            {
                "Cases" => menu.MenuCases,
                "Inventory" => menu.MenuInventory,
                "Market" => menu.MenuMarket,
                "Casino" => menu.MenuCasino,
                "Minigames" => menu.MenuMinigames,
                "Missions" => menu.MenuMissions,
                _ => menu.MenuProfile,
            };
        }
        PlaceMarks(bottom);
        // a wide window puts the two strips into a rail at the left and the screens beside it
        game.S.Loop.EveryFrame(_ => Arrange(game, bar, game.S.Input.Fit));
        // the tab of the screen on top is marked as the chosen one; in the rail its whole row is lit too
        var tabs = Buttons.Select(t => bottom.Get<Button>(t.Name)).ToArray();
        game.S.Loop.EveryFrame(_ =>
        {
            string? current = TabOf(menu.CurrentScreen);
            bool rail = Railed(bottom);
            foreach (var tab in tabs)
            {
                bool chosen = tab.Name == current;
                tab.Chosen = chosen;
                tab.Fill = chosen && rail ? Palette.Raised : null;
                tab.Find(ChosenMark)?.SetShown(chosen);
            }
        });
        return bar;
    }

    /// <summary>The name of a tab's chosen mark.</summary>
    public const string ChosenMark = "ChosenMark";

    /// <summary>Whether the tabs stand one under another in the rail of a wide window.</summary>
    private static bool Railed(UiNode bottom) => bottom.Width < Layout.Width;

    /// <summary>
    /// Places every tab's chosen mark for the bar's shape: a short bar along the middle of the tab's top edge on
    /// the bottom bar, a bar down its left edge in the rail, where a bar along the top would sit between two tabs.
    /// </summary>
    private static void PlaceMarks(UiNode bottom)
    {
        bool rail = Railed(bottom);
        foreach (var (name, _, _) in Buttons)
        {
            var b = bottom.Find(name)!;
            if (b.Find(ChosenMark) is { } mark)
                mark.Frame = rail ? new Rect(12, b.Height * 0.2f, 8, b.Height * 0.6f) : new Rect(b.Width * 0.25f, 0, b.Width * 0.5f, 6);
        }
    }

    /// <summary>The tab a screen belongs to (the name of its button on the bar), or null for one of none.</summary>
    public static string? TabOf(int screen) => screen switch
    {
        ScreenSet.Cases or ScreenSet.Spinner or ScreenSet.CustomCaseEditor => "Cases",
        ScreenSet.Inventory or ScreenSet.TradeUp => "Inventory",
        ScreenSet.Market => "Market",
        ScreenSet.CasinoLobby or ScreenSet.CasinoFrame or ScreenSet.Roulette or ScreenSet.Crash or ScreenSet.Coinflip
            or ScreenSet.Rps or ScreenSet.Dice or ScreenSet.Mines or ScreenSet.Blackjack or ScreenSet.UpgradeGamble
            or ScreenSet.XRoll or ScreenSet.Duel or ScreenSet.CaseBattle => "Casino",
        >= 30 => "Casino",
        ScreenSet.MinigamesLobby or ScreenSet.Clicker or ScreenSet.ShootHouse or ScreenSet.Shooter => "Minigames",
        ScreenSet.Missions => "Missions",
        ScreenSet.Profile or ScreenSet.Settings or ScreenSet.Statistics or ScreenSet.TokenShop => "Profile",
        _ => null,
    };

    /// <summary>
    /// Lays the bar out for the window's shape: the top strip and the bottom bar of the phone column, or on a
    /// wide window one rail down the left (the player, the money and tokens, then the tabs one under another)
    /// with the screens and the notices beside it. A screen that lays itself out (<see cref="Rooms"/>) gets all
    /// the room beside the rail; one that does not keeps its column, in the middle of that room. The dim of a
    /// dialog covers the whole window, the rail too. Does nothing while the shape stays the same.
    /// </summary>
    public static void Arrange(Game game, Panel bar, CanvasFit fit)
    {
        var root = game.S.Ui;
        bool wide = fit.Wide;
        float width = wide ? Math.Clamp(fit.CanvasWidth, Platform.CanvasFit.WideWidth, Layout.MaxWidth) : Layout.Width;
        // while the menu is hidden (a case opening, a shooting game) the screens have the rail's place too
        bool rail = wide && bar.Shown;
        if (root.Width == width && bar.Width == width && RailShown.TryGetValue(bar, out var was) && was.Value == rail) return;
        RailShown.AddOrUpdate(bar, new StrongBox<bool>(rail));
        root.Width = width;
        bar.Width = width;
        var room = !wide ? Room.Phone : rail ? Room.Beside(width) : Room.Beside(width) with { Width = width, Left = 0 };
        var overlay = game.Screens.Overlay;
        foreach (var layer in root.Children)
            if (layer != bar) Uncover(layer);
        foreach (var layer in root.Children)
        {
            if (layer == bar) continue;
            layer.X = rail ? Layout.RailWidth : 0;
            // the notices and the dialogs above everything keep the column, in the middle of the room
            if (layer == overlay) { layer.X += room.ColumnX; continue; }
            layer.Width = room.Width;
            foreach (var node in layer.Children)
            {
                if (Rooms.Relay(node, room)) continue;
                var phone = PhoneFrame(node);
                node.X = phone.X + room.ColumnX;
                // the rail holds the top strip, so a screen that begins under it begins at the top instead
                node.Y = phone.Y - (wide && BeginsUnderTheStrip(node) ? Layout.ContentTop - Layout.Margin : 0);
            }
        }
        foreach (var layer in root.Children)
            if (layer != bar) Cover(layer, width);

        var top = bar.Find("TopBar")!;
        var bottom = bar.Find("BottomBar")!;
        if (wide)
        {
            var (head, tabs) = Lay.Column(new Rect(0, 0, Layout.RailWidth, Layout.Height), 0f, Layout.RailHeadHeight, 0);
            top.Frame = head;
            bottom.Frame = tabs;
            top.Find("Player")!.Frame = new Rect(20, 10, 520, 120);
            var lines = new Rect(Layout.Margin, 150, 340, 112);
            PlaceMoney(top, lines);
            top.Find("Bonuses")!.Frame = new Rect(Layout.RailWidth - Layout.Margin - 100, 156, 100, 100);
            PlaceTabs(bottom, Lay.Column(bottom.Inside(), Buttons.Length, 0));
        }
        else
        {
            top.Frame = new Rect(0, 0, Layout.Width, Layout.TopBarHeight);
            bottom.Frame = new Rect(0, 0, Layout.Width, Layout.Height).Bottom(Layout.MenuBarHeight);
            top.Find("Player")!.Frame = new Rect(24, 10, 520, 120);
            PlaceMoney(top, new Rect(564, 16, 356, 112));
            top.Find("Bonuses")!.Frame = top.Inside().Inset(Layout.Margin, 26).Right(100);
            PlaceTabs(bottom, Lay.Row(bottom.Inside(), Buttons.Length, 0));
        }
        PlaceMarks(bottom);

        static void PlaceMoney(UiNode top, Rect lines)
        {
            var (moneyLine, tokensLine) = Lay.Column(lines, 2, 0);
            var (moneyIcon, money) = Lay.Row(moneyLine, 12f, 48, 0);
            var (tokensIcon, tokens) = Lay.Row(tokensLine, 12f, 48, 0);
            top.Find("MoneyIcon")!.Frame = moneyIcon.Centre(48, 48);
            top.Find("Money")!.Frame = money;
            top.Find("TokensIcon")!.Frame = tokensIcon.Centre(48, 48);
            top.Find("Tokens")!.Frame = tokens;
        }

        // a tab's dots and padlock keep their places around its icon, which sits in the middle of the tab
        static void PlaceTabs(UiNode bottom, Rect[] cells)
        {
            for (int i = 0; i < Buttons.Length; i++)
            {
                var b = bottom.Find(Buttons[i].Name)!;
                float dx = (cells[i].W - b.Width) / 2, dy = (cells[i].H - b.Height) / 2;
                foreach (var c in b.Children) { c.X += dx; c.Y += dy; }
                b.Frame = cells[i];
            }
        }
    }

    private static readonly ConditionalWeakTable<UiNode, StrongBox<Rect>> PhoneFrames = new();
    /// <summary>Whether the rail showed when the bar was last laid out.</summary>
    private static readonly ConditionalWeakTable<UiNode, StrongBox<bool>> RailShown = new();

    /// <summary>Where a node sat in the phone column, taken the first time the shell moves it.</summary>
    private static Rect PhoneFrame(UiNode node) => PhoneFrames.GetValue(node, n => new StrongBox<Rect>(n.Frame)).Value;

    private static readonly ConditionalWeakTable<UiNode, StrongBox<bool>> UnderStrip = new();

    /// <summary>
    /// Whether everything a screen draws (its dialogs apart) lies below the phone's top strip, with nothing that
    /// covers the whole column (a dim, a playfield): such a screen can move up by the strip's height unharmed.
    /// Decided once, from the screen as built.
    /// </summary>
    private static bool BeginsUnderTheStrip(UiNode screen) => UnderStrip.GetValue(screen, s =>
    {
        bool Fits(UiNode n, float top)
        {
            foreach (var c in n.Children)
            {
                if (Kit.IsModal(c)) continue;
                float y = top + c.Y;
                bool covers = c.Height >= Layout.Height - 1;
                bool drawn = c switch
                {
                    Button or Toggle or TextInput => true,
                    Panel p => p.Fill != null || p.Outline != null,
                    Picture picture => picture.Recipe != null,
                    _ => false,
                };
                if (covers ? drawn : y < Layout.ContentTop - 1 && c.Height > 0 && c.Width > 0) return false;
                if (!Fits(c, y)) return false;
            }
            return true;
        }
        return new StrongBox<bool>(Fits(s, 0));
    }).Value;

    /// <summary>How far each dialog's card was moved to keep its place while its dim covers the window.</summary>
    private static readonly ConditionalWeakTable<UiNode, StrongBox<System.Numerics.Vector2>> Covered = new();

    /// <summary>
    /// Every dialog below <paramref name="n"/> dims the whole canvas, whatever its screen's place. Its card keeps
    /// its place on its screen, a 1080 column: on a screen wider than that, the column in the screen's middle.
    /// </summary>
    private static void Cover(UiNode n, float width)
    {
        foreach (var child in n.Children)
        {
            if (Kit.IsModal(child) && Kit.CardOf(child) is { } card)
            {
                var at = n.WorldPosition;
                var shift = new System.Numerics.Vector2(at.X + Math.Max(0, (n.Width - Layout.Width) / 2), at.Y);
                child.Frame = new Rect(-at.X, -at.Y, width, Layout.Height);
                card.X += shift.X;
                card.Y += shift.Y;
                Covered.AddOrUpdate(child, new StrongBox<System.Numerics.Vector2>(shift));
                continue;
            }
            Cover(child, width);
        }
    }

    /// <summary>Puts every dialog below <paramref name="n"/> back over its screen's column, as it was built, before the screens are laid out again.</summary>
    private static void Uncover(UiNode n)
    {
        foreach (var child in n.Children)
        {
            if (Kit.IsModal(child) && Kit.CardOf(child) is { } card)
            {
                if (Covered.TryGetValue(child, out var shift))
                {
                    card.X -= shift.Value.X;
                    card.Y -= shift.Value.Y;
                    Covered.Remove(child);
                }
                child.Frame = new Rect(0, 0, Layout.Width, Layout.Height);
                continue;
            }
            Uncover(child);
        }
    }
}
