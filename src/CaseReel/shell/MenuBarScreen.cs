using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>Screen 0: the money and tokens strip at the top and the menu buttons at the bottom.</summary>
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
        top.Add(new Picture("MoneyIcon", PictureRecipe.Icon("coin")) { X = Layout.Margin, Y = 38, Width = 64, Height = 64 });
        top.Add(new Label("Money", "$0.00")
        {
            X = Layout.Margin + 80, Y = 30, Width = 420, Height = 80, Size = TypeSize.Heading, Bold = true,
            HAlign = HAlign.Left, Color = Palette.Accent,
        });
        top.Add(new Picture("TokensIcon", PictureRecipe.Icon("token")) { X = 560, Y = 38, Width = 64, Height = 64 });
        top.Add(new Label("Tokens", "0")
        {
            X = 640, Y = 30, Width = 260, Height = 80, Size = TypeSize.Heading, Bold = true,
            HAlign = HAlign.Left, Color = Palette.Token,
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
}
