using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 26, the upgrade gamble: the dial with the chance filled in and the needle, the chance and the payout
/// to type, roll under or over, the five preset multipliers, the stake; Clear, Bet and Play.
/// </summary>
public static class UpgradeGambleScreen
{
    public const float Dial = 470;

    public static void Build(Game game, Panel screen)
    {
        var up = game.Get<Casino_Upgrade>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        CasinoScreens.Header(screen, up, "Upgrade",
            "Bet, then choose how much to win: a multiplier, the payout or the chance, which always agree. The needle " +
            "stops on a point from 0 to 100. Rolling under wins at or below your chance, rolling over at or above 100 " +
            "minus it.",
            $"{CasinoScreens.Percent(1.0, culture)} at every choice: the payout is the stake times 100 over the chance " +
            "(the payout is rounded to whole tokens).");

        var area = CasinoLayout.GameArea;
        var dial = screen.Add(new UiNode("Dial") { X = area.X, Y = area.Y + 8, Width = Dial, Height = Dial });
        const float fillD = Dial * 0.8f;
        var fill = dial.Add(new RadialFill("Kruh_WinSanca")
        {
            X = (Dial - fillD) / 2, Y = (Dial - fillD) / 2, Width = fillD, Height = fillD, FillAmount = 0,
            Color = Palette.Accent.WithAlpha(0.75f), Track = Palette.Panel,
        });
        dial.Add(new Picture("Face", PictureRecipe.CasinoTable("upgradedial")) { Width = Dial, Height = Dial });
        var needle = dial.Add(new Picture("WheelRotator", PictureRecipe.CasinoTable("upgradeneedle")) { Width = Dial, Height = Dial });
        var point = Kit.Text(dial, "Point", "", Dial / 2 - 120, Dial / 2 + 56, 240, 64, TypeSize.Body, HAlign.Center, Palette.Token, bold: true);

        // the odds, on the right
        float x = area.X + Dial + 40, w = area.Right - x;
        Kit.Text(screen, "ChanceCaption", "Chance %", x, area.Y + 8, w, 48, TypeSize.Small, HAlign.Left, Palette.Muted);
        var chance = screen.Add(new TextInput("InputWinChance") { X = x, Y = area.Y + 60, Width = w, Height = 104, Content = InputContent.Decimal, CharacterLimit = 6, TextSize = TypeSize.Heading });
        Kit.Text(screen, "WinCaption", "Payout", x, area.Y + 184, w, 48, TypeSize.Small, HAlign.Left, Palette.Muted);
        var win = screen.Add(new TextInput("InputWin") { X = x, Y = area.Y + 236, Width = w, Height = 104, Content = InputContent.Integer, CharacterLimit = 9, TextSize = TypeSize.Heading });
        var roll = screen.Add(new Toggle("Toggle_rollUnderOver", "Roll under") { X = x, Y = area.Y + 368, Width = w, Height = 96, Style = ToggleStyle.Chip, TextSize = TypeSize.Body });
        roll.SetIsOn(true, notify: false);
        roll.ValueChanged += on =>
        {
            if (on != up.PlayerRollUnder) up.RollUnderOverButton();
            // the game may keep the roll of a round being played: the words follow what it keeps
            roll.Text = roll.IsOn ? "Roll under" : "Roll over";
        };
        chance.EndEdit += _ => up.Edited_WinChance();
        win.EndEdit += _ => up.Edited_Win();

        // the presets
        float y = area.Y + Dial + 30;
        var multiplier = Kit.Text(screen, "text_Multiplier", "0.00x", area.X, y, 190, 88, TypeSize.Heading, HAlign.Left, Palette.Token, bold: true);
        var cells = Lay.Row(new Rect(area.X + 200, y, area.W - 200, 88), UpgradeGambleRules.Presets.Length, 12);
        // a tap on the chip in use leaves it on (the odds are still its own); typed odds switch it off in code
        var group = new ToggleGroup { AllowSwitchOff = false };
        var toggles = new Toggle[UpgradeGambleRules.Presets.Length];
        for (int i = 0; i < toggles.Length; i++)
        {
            int id = i;
            var t = screen.Add(new Toggle("Multiplier" + i, UpgradeGambleRules.Presets[i].ToString(culture) + "x")
            {
                X = cells[i].X, Y = cells[i].Y, Width = cells[i].W, Height = cells[i].H, Style = ToggleStyle.Chip, TextSize = TypeSize.Small,
            });
            t.Group = group;
            t.ValueChanged += on => { if (on) up.MultiplierButton(id); };
            toggles[i] = t;
        }

        y += 112;
        var stake = CasinoScreens.Stake(screen, area.X, y, 520);
        var hint = Kit.Text(screen, "textTaptoPlay", "Press Play to roll", area.X + 520, y, area.W - 520, 64, TypeSize.Small, HAlign.Right, Palette.Muted);
        hint.Hide();
        // the round at a glance: what goes in, what may come back, and the chance of it
        var summary = Kit.Text(screen, "Summary", "", area.X, y + 84, area.W, 120, TypeSize.Body, HAlign.Left, Palette.Text, bold: true);
        summary.Wrap = true;
        summary.MaxLines = 2;
        summary.VAlign = VAlign.Top;

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, up.Button_ClearBet),
            ("Bet", "Bet", ButtonStyle.Secondary, up.ButtonBet), ("Play", "Play", ButtonStyle.Primary, up.Button_Play));

        up.Kruh_WinSanca = fill;
        up.WheelRotator = needle;
        up.pointText = point;
        up.InputWinChance = chance;
        up.InputWin = win;
        up.Toggle_rollUnderOver = roll;
        up.text_Multiplier = multiplier;
        up.multiplierToggles = toggles;
        up.TextBet = stake;
        up.textTaptoPlay = hint;
        up.Summary = summary;
        up.PlayButton = row[2];
        row[2].Hide();
        // a wide window: the dial grows beside the column of the odds, the presets, the stake and the bet; the odds
        // take the column's whole width, as the dial left their side
        UiNode[] odds = [screen.Find("ChanceCaption")!, chance, screen.Find("WinCaption")!, win, roll];
        CasinoRoom.Adapts(screen, ["ChanceCaption", "InputWinChance", "WinCaption", "InputWin", "Toggle_rollUnderOver", "text_Multiplier", "Multiplier*", "textTaptoPlay", "Summary"],
            after: (room, _) =>
            {
                if (!CasinoRoom.SideBySide(room)) return;
                foreach (var n in odds) { n.X = CasinoRoom.SideX(room) + Layout.Margin; n.Width = CasinoLayout.Inner; }
            });
    }
}
