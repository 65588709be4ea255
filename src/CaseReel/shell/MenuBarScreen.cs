using CaseReel.Platform.Ui;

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

        var top = bar.Add(new Panel("TopBar")
        {
            X = 0, Y = 0, Width = Layout.Width, Height = Layout.TopBarHeight, Fill = Palette.Panel, Shadow = true,
        });
        // the player at the left: avatar with the rank badge on its rim, name and rank; a tap opens the profile
        var player = top.Add(new Button("Player") { X = 24, Y = 10, Width = 520, Height = 120, Style = ButtonStyle.Plain, Radius = 20 });
        player.OnClick(menu.MenuProfile);
        player.Add(new Panel("AvatarFrame") { X = 16, Y = 10, Width = 100, Height = 100, Radius = 24, Fill = Palette.Raised, Outline = Palette.Line, BlocksInput = false });
        player.Add(new Picture("Avatar") { X = 20, Y = 14, Width = 92, Height = 92 });
        player.Add(new Picture("RankIcon") { X = 132, Y = 66, Width = 44, Height = 44 });
        player.Add(new Label("PlayerName", "") { X = 132, Y = 8, Width = 376, Height = 56, Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left });
        player.Add(new Label("RankName", "") { X = 184, Y = 64, Width = 324, Height = 48, Size = TypeSize.Small, HAlign = HAlign.Left, Color = Palette.Muted });

        // money over tokens
        top.Add(new Picture("MoneyIcon", PictureRecipe.Icon("coin")) { X = 564, Y = 20, Width = 48, Height = 48 });
        top.Add(new Label("Money", "$0.00")
        {
            X = 624, Y = 14, Width = 296, Height = 60, Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = Palette.Accent,
        });
        top.Add(new Picture("TokensIcon", PictureRecipe.Icon("token")) { X = 564, Y = 76, Width = 48, Height = 48 });
        top.Add(new Label("Tokens", "0")
        {
            X = 624, Y = 70, Width = 296, Height = 60, Size = TypeSize.Body, Bold = true, HAlign = HAlign.Left, Color = Palette.Token,
        });
        top.Add(new Button("Bonuses") { X = 940, Y = 26, Width = 100, Height = 88, Style = ButtonStyle.Plain, Icon = PictureRecipe.Icon("bonuses"), Radius = 20 })
            .OnClick(menu.MenuBonuses);

        var bottom = bar.Add(new Panel("BottomBar")
        {
            X = 0, Y = Layout.Height - Layout.MenuBarHeight, Width = Layout.Width, Height = Layout.MenuBarHeight,
            Fill = Palette.Panel, Shadow = true,
        });
        float w = Layout.Width / Buttons.Length;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, label, icon) = Buttons[i];
            var b = bottom.Add(new Button(name, label)
            {
                X = i * w, Y = 0, Width = w, Height = Layout.MenuBarHeight, Style = ButtonStyle.Plain, Radius = 0,
                Icon = PictureRecipe.Icon(icon), TextSize = TypeSize.Caption,
            });
            if (name == "Inventory")
                b.Add(new Panel("NewItem") { X = w / 2 + 26, Y = 22, Width = 26, Height = 26, Radius = 13, Fill = Palette.Danger, BlocksInput = false, Alpha = 0 });
            // the missions indicator: its colour says new missions, a finished one, or (transparent) nothing
            // a padlock and the badge of the rank the casino opens at, until the player has it
            if (name == "Casino")
                Padlock(b, new Rect(w - 42, 14, 36, 36), new Rect(6, 14, 36, 36), MenuManager.RankCasino, () => menu.playerProfil?.PlayerRank ?? 0, game);
            if (name == "Missions")
                b.Add(new Panel("NewItem") { X = w / 2 + 26, Y = 22, Width = 26, Height = 26, Radius = 13, Fill = Rgba.Clear, BlocksInput = false });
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
        return bar;
    }

    /// <summary>
    /// A padlock in <paramref name="at"/> with the badge of the rank <paramref name="rank"/> in <paramref name="badgeAt"/>,
    /// shown while the player's rank is below it.
    /// </summary>
    public static UiNode Padlock(UiNode parent, Rect at, Rect badgeAt, int rank, Func<int> playerRank, Game game)
    {
        var group = parent.Add(new UiNode("Locked") { Width = parent.Width, Height = parent.Height });
        group.Add(new Picture("RankBadge", PictureRecipe.Rank(rank)) { Frame = badgeAt });
        group.Add(new Panel("LockDisc") { Frame = at, Radius = at.W / 2, Fill = Palette.Raised, BlocksInput = false })
            .Add(new Picture("Lock", PictureRecipe.Icon("lock")) { X = at.W * 0.18f, Y = at.H * 0.18f, Width = at.W * 0.64f, Height = at.H * 0.64f, Tint = Palette.Token });
        group.SetShown(playerRank() < rank);
        game.S.Loop.EveryFrame(_ => group.SetShown(playerRank() < rank));
        return group;
    }
}
