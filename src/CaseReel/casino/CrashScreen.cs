/*
 * Builds the nodes of the crash game and ties them both ways to one Casino_Crash object: its
 * methods become the button actions, and the nodes go into its fields so that it can change them
 * later. No round is played here and no state is kept; Build is one pass down the phone's column,
 * with y as the running top edge of the rows under the chart. The order at the end matters: the
 * fields are filled first, then ResetGameCrash runs, and CasinoRoom.Adapts gets the names of the
 * nodes for the side column.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 11, crash: the chart with its rising line, the multiplier and the crash; the last crash points and
/// the last round's summary; the automatic cash-out; the stake; Clear, Bet and Play, and the cash-out in their
/// place while a round runs.
/// </summary>
public static class CrashScreen
{
    /// <summary>The chart's height in the phone's column.</summary>
    public const float ChartHeight = 580;

    public static void Build(Game game, Panel screen)
    {
        var crash = game.Get<Casino_Crash>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // Long-run return of cashing out at x: the multiplier times the chance of getting that
        // far. A chance of 0.45 at 2× would give 0.9, shown as 90 %.
        string at(double x) => CasinoScreens.Percent(x * CrashRules.ChanceToReach(x), culture);
        CasinoScreens.Header(screen, crash, "Crash",
            "Bet, press Play and watch the multiplier climb. Cash out before it crashes to win your stake times the " +
            "multiplier; a crash first loses the stake. Set an automatic cash-out to be paid at exactly your target. " +
            "2 rounds in 100 crash at once.",
            $"Cashing out at 2×: {at(2)}, at 5×: {at(5)}, at 10×: {at(10)}, at 1×: 100.0 %.");

        var area = CasinoLayout.GameArea;
        var chart = screen.Add(new Panel("Chart") { X = area.X, Y = area.Y, Width = area.W, Height = ChartHeight, Fill = Palette.Panel, Radius = Layout.PanelRadius, Shadow = true, BlocksInput = false });
        var grid = new UiNode[4];
        var axis = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            // The four lines start at one height and their labels without text; index i pairs a
            // line with its label, so GridLines and AxisLabels must keep the same order.
            grid[i] = chart.Add(new Panel("Grid" + i) { X = 120, Y = 0, Width = chart.Width - 160, Height = 2, Fill = Palette.Line, BlocksInput = false });
            axis[i] = Kit.Text(chart, "Axis" + i, "", 12, 0, 100, 40, TypeSize.Caption, HAlign.Right, Palette.Muted);
        }
        chart.Add(new Panel("Base") { X = 120, Y = chart.Height - 40, Width = chart.Width - 160, Height = 3, Fill = Palette.Muted, BlocksInput = false });
        var line = chart.Add(new Polyline("LineDraw") { Width = chart.Width, Height = chart.Height, Thickness = 10 });
        var rocket = chart.Add(new Picture("Rocket", PictureRecipe.Casino("rocket")) { Width = 88, Height = 88 });
        var waiting = Kit.Text(chart, "Waiting", "Place your bet, then press Play", 120, 200, chart.Width - 240, 80, TypeSize.Body, HAlign.Center, Palette.Muted);

        // the multiplier: six digit places, the point and the sign
        var value = chart.Add(new UiNode("ShowCurValue") { X = 0, Y = 170, Width = chart.Width, Height = 150 });
        const float dw = 90, pw = 48, size = 112;
        float x0 = 150;
        var digits = new Label[6];
        for (int i = 0; i < 6; i++)
        {
            // Four places stand before the point and two after it, so places 4 and 5 move right by
            // the point's width. Places 0 to 3 start at 150, 240, 330 and 420, the point at 510,
            // places 4 and 5 at 558 and 648, and the sign at 738.
            float x = x0 + i * dw + (i >= 4 ? pw : 0);
            digits[i] = value.Add(new Label("Digit" + i, "") { X = x, Y = 0, Width = dw, Height = 150, Size = size, Bold = true });
        }
        value.Add(new Label("Point", ".") { X = x0 + 4 * dw, Y = 0, Width = pw, Height = 150, Size = size, Bold = true });
        value.Add(new Label("Times", "×") { X = x0 + 6 * dw + pw, Y = 0, Width = dw, Height = 150, Size = 96, Bold = true });
        var crashed = Kit.Text(chart, "textCrashed", "Crashed", 0, 300, chart.Width, 72, TypeSize.Heading, HAlign.Center, Palette.Danger, bold: true);
        var cashedAt = Kit.Text(chart, "CashedAt", "", 0, 0, 420, 56, TypeSize.Small, HAlign.Center, Palette.Token, bold: true);
        // 220 from the right edge with a width of 196 leaves 24, the same margin as at the top.
        var skip = Kit.Button(chart, "SkipButton", "Skip", chart.Width - 220, 24, 196, 80, ButtonStyle.Secondary, crash.SkipToEnd);
        skip.TextSize = TypeSize.Small;

        // the last crash points and the last round
        float y = area.Y + chart.Height + 16;
        Kit.Text(screen, "LastCaption", "Last", area.X, y, 120, 64, TypeSize.Small, HAlign.Left, Palette.Muted);
        var cells = Lay.Row(new Rect(area.X + 120, y, area.W - 120, 64), 5, 12);
        // Select runs its lambda only when enumerated, and the lambda adds nodes to the screen;
        // ToArray makes that happen now and once. Each pill and its label share one frame.
        var lastTexts = cells.Select((c, i) =>
        {
            screen.Add(new Panel("LastPill" + i) { Frame = c, Fill = Palette.Raised, Radius = 32, BlocksInput = false });
            return screen.Add(new Label("LastRoll" + i, "") { Frame = c, Size = TypeSize.Small, Bold = true });
        }).ToArray();
        y += 80;
        var cols = Lay.Row(new Rect(area.X, y, area.W, 44), 3, Layout.Gap);
        string[] heads = ["Crash", "Stake", "Net"];
        for (int i = 0; i < 3; i++) Kit.Text(screen, "DetailHead" + i, heads[i], cols[i].X, cols[i].Y, cols[i].W, 44, TypeSize.Caption, HAlign.Center, Palette.Muted);
        // The values start 40 below the headings and are 52 high, so they end at y + 92; the step
        // of 108 that follows leaves 16 before the next row. The first column shows a dash until
        // the game writes to it.
        var detail = cols.Select((c, i) => Kit.Text(screen, "LastGameDetail" + i, i == 0 ? "-" : "", c.X, c.Y + 40, c.W, 52, TypeSize.Body, HAlign.Center, Palette.Muted, bold: true)).ToArray();

        // the automatic cash-out
        y += 108;
        var toggle = screen.Add(new Toggle("AutoBetToggle", "Auto cash-out at") { X = area.X, Y = y, Width = 560, Height = 88, TextSize = TypeSize.Small });
        // The 2.00 is only a placeholder: no text is set here, so the game can't count on finding
        // a number in the field.
        var auto = screen.Add(new TextInput("AutoBetInput")
        {
            X = area.X + 580, Y = y, Width = 300, Height = 88, Content = InputContent.Decimal, CharacterLimit = 8, Placeholder = "2.00", TextSize = TypeSize.Body,
        });
        Kit.Text(screen, "AutoTimes", "×", area.X + 890, y, 80, 88, TypeSize.Heading, HAlign.Left, Palette.Muted);

        // Placed from the bottom of the area, not from y, so taller rows above would run into it
        // instead of pushing it down.
        var stake = CasinoScreens.Stake(screen, area.X, area.Bottom - 64, area.W);
        // The buttons come back in the order listed, and the code below picks them by index: 1 is
        // Bet, 2 is Play. A new action put before them shifts both.
        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, crash.Button_ClearBet),
            ("Btn_placeBet", "Bet", ButtonStyle.Secondary, crash.ButtonBet), ("Play", "Play", ButtonStyle.Primary, crash.Button_Play));

        // the cash-out, over the action row while a round runs
        var (round, cashout) = CasinoFrameScreen.CashOutControl(game.Screens, 0, "CrashRound", "ManualCashout", crash.CASHOUT);

        // The names of these fields are the game's side of the contract; a control missing here
        // can't be reached by the game through its field.
        crash.Chart = chart;
        crash.GridLines = grid;
        crash.AxisLabels = axis;
        crash.LineDraw = line;
        crash.Rocket = rocket;
        crash.Waiting = waiting;
        crash.ShowCurValue = value;
        crash.ShowText = digits;
        crash.textCrashed = crashed;
        crash.CashedAt = cashedAt;
        crash.SkipButton = skip;
        crash.last5Texts = lastTexts;
        crash.DetailColumns = detail;
        crash.AutoBetToggle = toggle;
        crash.AutoBetInput = auto;
        crash.TextBet = stake;
        crash.Btn_placeBet = row[1];
        crash.PlayButton = row[2];
        crash.RoundControls = round;
        crash.ManualCashout = cashout;
        // Play starts out of sight while Clear and Bet stay; the game holds the button in
        // PlayButton and can bring it back.
        row[2].Hide();
        // Must stay below the assignments, since a reset works on the controls the game has been
        // given.
        crash.ResetGameCrash();
        // a wide window: the chart grows beside the column of the last rounds, the automatic cash-out, the stake and
        // the bet; the game draws its curve to the chart's size
        CasinoRoom.Adapts(screen, ["LastCaption", "LastPill*", "LastRoll*", "DetailHead*", "LastGameDetail*", "AutoBetToggle", "AutoBetInput", "AutoTimes"],
            after: (_, _) => crash.ChartResized());
    }
}
