/*
 * Builds the roulette screen and binds it to the game's Casino_Ruleta object. Build works down the
 * panel: the header with its returns worked out from RouletteRules, the wheel and history, the
 * three colour buttons with their stake labels, then Clear and Play. Presses go straight to
 * methods of ruleta, which gets the nodes it works with at the end, once they all exist. No state
 * is kept here.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>Screen 8, roulette: the wheel under its pointer, the last colours, a stake per colour, Clear and Play.</summary>
public static class RouletteScreen
{
    public static void Build(Game game, Panel screen)
    {
        var ruleta = game.Get<Casino_Ruleta>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // About 0.055: a green comes on average every 18 rounds. Red and black share the rest
        // evenly, so each returns 2 × (1 - green) / 2 = 1 - green, about 94 %, and green 14 ×
        // 0.055, about 77 %.
        double green = RouletteRules.GreenShare();
        CasinoScreens.Header(screen, ruleta, "Roulette",
            "Stake on red, green and black in any mix: each press adds the entry to that colour. The wheel has 7 red, " +
            "7 black and 1 green slot; a green comes at the latest 20 to 49 rounds after the last one. Red and black pay " +
            "twice their stake, green 14 times; the stakes on the other colours are lost.",
            $"Red or black: {CasinoScreens.Percent(1 - green, culture)}. Green: {CasinoScreens.Percent(RouletteRules.GreenPays * green, culture)} " +
            $"(green comes {CasinoScreens.Percent(green, culture)} of the time).");

        var area = CasinoLayout.GameArea;
        const float wheelSize = 540;
        var wheel = screen.Add(new Picture("WheelRotator", PictureRecipe.Casino("wheel")) { X = (Layout.Width - wheelSize) / 2, Y = area.Y + 40, Width = wheelSize, Height = wheelSize });
        screen.Add(new Picture("Pointer", PictureRecipe.Casino("wheel-pointer")) { X = (Layout.Width - 80) / 2, Y = area.Y, Width = 80, Height = 80 });
        var history = CasinoScreens.History(screen, area.X, area.Y + 600, 64);
        CasinoScreens.Stake(screen, area.X + 560, area.Y + 600, area.W - 560);

        // The columns take the height left below the wheel, which ends at 580, and the history row
        // at 600.
        var cols = Lay.Row(new Rect(area.X, area.Y + 690, area.W, area.Bottom - area.Y - 690), 3, Layout.Gap);
        (string Name, string Text, string Chip, int Id, Rgba Colour)[] colours =
        [
            ("BetRed", "Red ×2", "chip-red", RouletteRules.Red, Palette.Danger),
            ("BetGreen", "Green ×14", "chip-green", RouletteRules.Green, Palette.Accent),
            ("BetBlack", "Black ×2", "chip-black", RouletteRules.Black, Palette.Text),
        ];
        var stakes = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop, so each button's handler captures its own id and not a
            // shared one.
            var (name, text, chip, id, colour) = colours[i];
            var c = cols[i];
            var b = Kit.Button(screen, name, "", c.X, c.Y, c.W, c.H - 72, ButtonStyle.Secondary, () => ruleta.BetOnColor(id));
            b.Outline = colour.WithAlpha(0.8f);
            // The chip runs from 10 to b.Height - 66, just above the label at b.Height - 64.
            float s = b.Height - 76;
            b.Add(new Picture("Chip", PictureRecipe.Casino(chip)) { X = (c.W - s) / 2, Y = 10, Width = s, Height = s });
            b.Add(new Label("Label", text) { X = 0, Y = b.Height - 64, Width = c.W, Height = 56, Size = TypeSize.Small, Bold = true });
            // The name gives Text_BetRed and so on, which the pattern Text_Bet* in the Adapts call
            // relies on.
            stakes[i] = Kit.Text(screen, "Text_" + name, "0", c.X, c.Bottom - 64, c.W, 64, TypeSize.Body, HAlign.Center, Palette.Token, bold: true);
        }

        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, ruleta.Button_ClearBet),
            ("Play", "Play", ButtonStyle.Primary, ruleta.Button_Play));

        ruleta.WheelRotator = wheel;
        ruleta.last5draw = history;
        // Found by name, so the Stake call above must come first; a missing node or one of another
        // type leaves null.
        ruleta.TextBet = screen.Find("TextBet") as Label;
        // The indexes follow the order of the colours table: red, green, black.
        ruleta.Text_BetRed = stakes[0];
        ruleta.Text_BetGreen = stakes[1];
        ruleta.Text_BetBlack = stakes[2];
        ruleta.PlayButton = row[1];
        row[1].Hide();
        // a wide window: the wheel grows beside the column of the colours, the stakes and the bet
        CasinoRoom.Adapts(screen, ["BetRed", "BetGreen", "BetBlack", "Text_Bet*"]);
    }
}
