using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 27, X-Roll: the strip of twenty multiplier tiles on the kit's reel with the marker, the winning
/// tile's line, the target with quick targets and its chance, the stake; Clear, Bet and Play (greyed, never gone).
/// </summary>
public static class XRollScreen
{
    public static readonly float[] QuickTargets = [1.5f, 2f, 5f, 10f, 100f];
    /// <summary>A wide window draws the strip larger by up to this much.</summary>
    public const float WideStripScale = 1.7f;

    public static void Build(Game game, Panel screen)
    {
        var xr = game.Get<Casino_Rollbit>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        string at(float t) => CasinoScreens.Percent(XRollRules.Return(t), culture);
        CasinoScreens.Header(screen, xr, "X-Roll",
            "Stake and set a target from 1.01 to 10000. Twenty tiles with random multipliers slide past the marker and " +
            "stop on the 18th. If its multiplier reaches your target you win the stake times the target. About one " +
            "round in six the winning tile is multiplied by 4 (not past 250).",
            $"Target 1.5: {at(1.5f)}, 2: {at(2f)}, 10: {at(10f)}, 100: {at(100f)}, 1000: {at(1000f)}.");

        var area = CasinoLayout.GameArea;
        var g = ReelGeometry.MultiplierStrip;
        float depth = 220;
        var reel = Reel.Build(screen, "spinner", (Layout.Width - g.WindowWidth) / 2, area.Y + 24, depth, g, game.S.Tween, ReelTiles.Texts);
        var texts = reel.Texts;
        // blank tiles until the first strip is drawn
        foreach (var t in texts) { t.Text = ""; t.Size = TypeSize.Body; }
        var result = Kit.Text(screen, "Result", "", area.X, area.Y + depth + 40, area.W, 72, TypeSize.Heading, HAlign.Center, Palette.Token, bold: true);

        float y = area.Y + depth + 140;
        Kit.Text(screen, "TargetCaption", "Target", area.X, y, 200, 104, TypeSize.Body, HAlign.Left, Palette.Muted);
        var input = screen.Add(new TextInput("input_multiplier")
        {
            X = area.X + 200, Y = y, Width = area.W - 200, Height = 104, Content = InputContent.Decimal, CharacterLimit = 8, TextSize = TypeSize.Heading,
        });
        var chance = Kit.Text(screen, "Chance", "", area.X, y + 116, area.W, 56, TypeSize.Small, HAlign.Left, Palette.Muted);
        input.EndEdit += _ => xr.PlayerSetMultiplier();
        y += 190;
        var cells = Lay.Row(new Rect(area.X, y, area.W, 88), QuickTargets.Length, 12);
        for (int i = 0; i < QuickTargets.Length; i++)
        {
            float target = QuickTargets[i];
            var b = Kit.Button(screen, "Target" + i, target.ToString(culture) + "x", cells[i].X, cells[i].Y, cells[i].W, cells[i].H, ButtonStyle.Secondary,
                () => xr.SetTarget(target));
            b.TextSize = TypeSize.Small;
        }

        y += 120;
        var stake = CasinoScreens.Stake(screen, area.X, y, area.W);

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, xr.Button_ClearBet),
            ("Bet", "Bet", ButtonStyle.Secondary, xr.ButtonBet), ("PlayButton", "Play", ButtonStyle.Primary, xr.Button_Play));

        void ShowChance() => chance.Text = "Chance to win at " + xr.TargetText(xr.multiplier) + "x: " +
            CasinoScreens.Percent(XRollRules.WinChance(xr.multiplier), culture);

        xr.spinner = reel;
        xr.rbTexts = texts;
        xr.input_multiplier = input;
        xr.resultText = result;
        xr.TextBet = stake;
        xr.PlayButton = row[2];
        xr.TargetChanged = ShowChance;
        ShowChance();
        row[2].Pressable = false;
        // a wide window: the strip beside the column of the target, the stake and the bet, drawn larger (its tiles
        // slide by their own pitch, so only its drawing grows), the result under it
        var window = reel.Window;
        CasinoRoom.Adapts(screen, ["TargetCaption", "input_multiplier", "Chance", "Target*"], grows: false, after: (room, _) =>
        {
            if (!CasinoRoom.SideBySide(room)) { window.Scale = 1; result.Size = TypeSize.Heading; return; }
            var area = CasinoRoom.TableArea(room);
            float k = Math.Clamp(area.W / window.Width, 1, WideStripScale);
            float middle = area.Y + area.H / 2 - 80;
            window.Scale = k;
            window.X = area.X + (area.W - window.Width) / 2;
            window.Y = middle - window.Height / 2;
            result.Size = TypeSize.Title;
            result.Frame = new Rect(area.X, middle + window.Height * k / 2 + 40, area.W, 110);
        });
    }
}
