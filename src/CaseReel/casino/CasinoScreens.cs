using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Pieces every token game's screen is made of: the header with its info card, the stake line, the history strip, the action row.</summary>
public static class CasinoScreens
{
    /// <summary>A game screen lies over the casino frame: no fill of its own, and only its controls take taps.</summary>
    public static void Prepare(Panel screen)
    {
        screen.Fill = null;
        screen.BlocksInput = false;
    }

    /// <summary>The title, and an info button that shows a card with the rules and the return to the player.</summary>
    public static void Header(Panel screen, CasinoGame game, string title, string rules, string returns)
    {
        float infoX = Layout.Width - Layout.Margin - CasinoLayout.BackW - Layout.Gap - CasinoLayout.InfoW;
        screen.Add(new Label("Title", title)
        {
            X = Layout.Margin, Y = CasinoLayout.HeaderY, Width = infoX - Layout.Gap - Layout.Margin, Height = CasinoLayout.HeaderH,
            Size = TypeSize.Title, Bold = true, HAlign = HAlign.Left,
        });
        var info = Kit.Button(screen, "Info", "i", infoX, CasinoLayout.HeaderY, CasinoLayout.InfoW, CasinoLayout.HeaderH, ButtonStyle.Secondary, game.Button_ShowGameInfo);
        info.TextSize = TypeSize.Heading;

        var area = CasinoLayout.GameArea;
        var card = screen.Add(new Button("gameinfo")
        {
            X = area.X, Y = area.Y, Width = area.W, Height = 620, Style = ButtonStyle.Plain, Fill = Palette.Raised, Radius = Layout.PanelRadius,
            Shadow = true, Outline = Palette.Token, OutlineWidth = 3,
        });
        card.Clicked += game.HideGameInfo;
        Kit.Text(card, "Heading", "How " + title + " plays", 40, 28, area.W - 80, 64, TypeSize.Heading, HAlign.Left, Palette.Token, bold: true);
        var body = Kit.Text(card, "Rules", rules, 40, 108, area.W - 80, 300, TypeSize.Small, HAlign.Left, Palette.Text);
        body.Wrap = true; body.MaxLines = 7; body.VAlign = VAlign.Top;
        Kit.Text(card, "ReturnHeading", "Return to the player", 40, 420, area.W - 80, 56, TypeSize.Body, HAlign.Left, Palette.Accent, bold: true);
        var ret = Kit.Text(card, "Return", returns, 40, 480, area.W - 80, 124, TypeSize.Small, HAlign.Left, Palette.Text);
        ret.Wrap = true; ret.MaxLines = 3; ret.VAlign = VAlign.Top;
        card.Hide();
        game.gameinfo = card;
    }

    /// <summary>"Stake" and the amount with a token, at <paramref name="y"/>, in a box <paramref name="w"/> wide from <paramref name="x"/>.</summary>
    public static Label Stake(UiNode parent, float x, float y, float w, float captionW = 200)
    {
        Kit.Text(parent, "StakeCaption", "Stake", x, y, captionW, 64, TypeSize.Body, HAlign.Left, Palette.Muted);
        parent.Add(new Picture("StakeToken", PictureRecipe.Icon("token")) { X = x + captionW, Y = y + 8, Width = 48, Height = 48 });
        return Kit.Text(parent, "TextBet", "0", x + captionW + 64, y, w - captionW - 64, 64, TypeSize.Heading, HAlign.Left, Palette.Token, bold: true);
    }

    /// <summary>Five pictures of the last results, newest first (left), empty until results come.</summary>
    public static Picture[] History(UiNode parent, float x, float y, float size, float gap = 16)
    {
        Kit.Text(parent, "HistoryCaption", "Last", x, y, 120, size, TypeSize.Small, HAlign.Left, Palette.Muted);
        var pics = new Picture[5];
        for (int i = 0; i < 5; i++)
            pics[i] = parent.Add(new Picture("last5draw" + i) { X = x + 120 + i * (size + gap), Y = y, Width = size, Height = size });
        return pics;
    }

    /// <summary>The action row: the given buttons side by side, Play (primary) last; the widths share the row.</summary>
    public static Button[] ActionRow(Panel screen, params (string Name, string Text, ButtonStyle Style, Action Press)[] buttons)
    {
        var cells = Lay.Row(CasinoLayout.Row, Layout.Gap, buttons.Select(b => b.Style == ButtonStyle.Primary ? 0f : 240f).ToArray());
        // Play is the table's default: Enter presses it; where a Bet stands before it (the stake is placed first,
        // Play shows once there is one), Enter presses the Bet while Play is not there. Clear never.
        return buttons.Select((b, i) => Kit.Button(screen, b.Name, b.Text, cells[i].X, cells[i].Y, cells[i].W, cells[i].H, b.Style, b.Press)
            .Default(b.Style == ButtonStyle.Primary || (i > 0 && buttons[^1].Style == ButtonStyle.Primary))).ToArray();
    }

    /// <summary>Marks a choice button as chosen (a bright outline) or not.</summary>
    public static void Mark(Button b, bool chosen)
    {
        b.Outline = chosen ? Palette.Token : null;
        b.OutlineWidth = 6;
        b.Fill = chosen ? Palette.Raised : null;
    }

    /// <summary>A return to the player as a percentage with one decimal.</summary>
    /// <remarks>The number and its sign are joined by a no-break space, so a wrapped line never starts with "%".</remarks>
    public static string Percent(double ret, System.Globalization.CultureInfo culture) => (ret * 100).ToString("0.0", culture) + "\u00a0%";
}
