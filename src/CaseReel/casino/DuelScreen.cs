/*
 * Builds the duel table around one Casino_Duel object and leaves it two ways to act on the layout:
 * the nodes in its fields, and the SeatsLaidOut callback, which centres the seats for a given
 * number of players. Toggles report the choice of rivals and colour to the game, while the
 * starting choices are set silently. The local variable placed is shared by two lambdas: the
 * resize handler stores the latest scale and position in it, and SeatsLaidOut reads it on each
 * call, so seats stay centred after either a resize or a new player count.
 */
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Screen 28, the duel: how many rivals, the colour wheel for two, three or four players under its marker, the
/// four colour seats with their avatars and names and the choice of seat, the stake; Clear, Bet and Play.
/// </summary>
public static class DuelScreen
{
    /// <summary>
    /// Side of the square wheel; the seats start 24 below it, so a larger wheel makes them shorter.
    /// </summary>
    public const float Wheel = 500;

    public static void Build(Game game, Panel screen)
    {
        var duel = game.Get<Casino_Duel>();
        var culture = game.S.Locale.Culture;
        CasinoScreens.Prepare(screen);
        // The returns are those of seat 1: 0.5 × 2 gives 100 %, (0.3333 + 0.6667 × 0.1) × 3 about
        // 120 %, and (0.25 + 0.75 × 0.16) × 4 gives 148 %.
        CasinoScreens.Header(screen, duel, "Duel",
            "Choose one to three rivals and your colour, bet and press Play. Bots take the other seats, then the " +
            "wheel picks a colour, which takes the stake times the number of players. With two or three rivals a second " +
            "chance may still hand the win to your colour.",
            $"1 rival: {CasinoScreens.Percent(DuelRules.Return(1), culture)}, 2 rivals: {CasinoScreens.Percent(DuelRules.Return(2), culture)}, " +
            $"3 rivals: {CasinoScreens.Percent(DuelRules.Return(3), culture)}.");

        var area = CasinoLayout.GameArea;
        // how many rivals
        Kit.Text(screen, "RivalsCaption", "Rivals", area.X, area.Y, 200, 80, TypeSize.Small, HAlign.Left, Palette.Muted);
        var cells = Lay.Row(new Rect(area.X + 200, area.Y, area.W - 200, 80), 3, 12);
        var rivals = new ToggleGroup();
        var opponentToggles = new Toggle?[3];
        for (int i = 0; i < 3; i++)
        {
            // A fresh variable per pass, so each handler keeps its own number; capturing i would
            // give them all its final value.
            int n = i + 1;
            var t = screen.Add(new Toggle("Opponents" + n, n == 1 ? "1 rival" : n + " rivals")
            {
                X = cells[i].X, Y = cells[i].Y, Width = cells[i].W, Height = cells[i].H, Style = ToggleStyle.Chip, TextSize = TypeSize.Small,
            });
            t.Group = rivals;
            // The toggle that goes off is ignored, so a switch between two toggles leads to one
            // call, with the new number.
            t.ValueChanged += on => { if (on) duel.ChooseOpponents(n); };
            opponentToggles[i] = t;
        }
        // Silent because the game has no seats or wheels yet: its fields are filled only at the
        // end of Build. The game is therefore not told of this default here.
        opponentToggles[0]!.SetIsOn(true, notify: false);

        // the wheels, one shown at a time, and the marker over them
        float wy = area.Y + 104;
        var wheels = new UiNode[3];
        for (int i = 0; i < 3; i++)
            wheels[i] = screen.Add(new Picture("WheelRotator" + (i + 1), PictureRecipe.CasinoTable("duelwheel", i + 2))
            {
                X = (Layout.Width - Wheel) / 2, Y = wy, Width = Wheel, Height = Wheel,
            });
        // Starts 44 above the wheel and is 72 high, so its lower 28 overlap the wheel.
        screen.Add(new Picture("Marker", PictureRecipe.Icon("arrow-down")) { X = (Layout.Width - 72) / 2, Y = wy - 44, Width = 72, Height = 72, Tint = Palette.Token });

        // the four seats
        float sy = wy + Wheel + 24, sh = area.Bottom - sy - 80;
        // The height is what remains above the stake: the stake starts 64 above the bottom, and
        // taking off 80 leaves a gap of 16.
        var seatCells = Lay.Row(new Rect(area.X, sy, area.W, sh), 4, 16);
        var seats = new UiNode?[4];
        var colourToggles = new Toggle?[4];
        var seatGroup = new ToggleGroup();
        UiNode? b3 = null, b4 = null;
        for (int i = 0; i < 4; i++)
        {
            int seatNo = i + 1;
            var c = seatCells[i];
            var colour = DuelLook.Seat(seatNo);
            var seat = screen.Add(new Panel("avatarObj" + seatNo) { X = c.X, Y = c.Y, Width = c.W, Height = c.H, Fill = Palette.Panel, Radius = 20, Outline = colour, OutlineWidth = 4 });
            seat.Add(new Picture("Avatar") { X = (c.W - 96) / 2, Y = 14, Width = 96, Height = 96 });
            seat.Add(new Label("Name", "-") { X = 8, Y = 116, Width = c.W - 16, Height = 48, Size = TypeSize.Small, Bold = true });
            // the seat's own choice; seats 3 and 4 keep theirs in a group that goes with the seat
            var holder = seat.Add(new UiNode("Choice") { X = 12, Y = c.H - 76, Width = c.W - 24, Height = 64 });
            var toggle = holder.Add(new Toggle("ToggleColor" + seatNo, "Sit here") { Width = holder.Width, Height = holder.Height, Style = ToggleStyle.Chip, TextSize = TypeSize.Caption });
            toggle.Group = seatGroup;
            // The caption must follow both changes, on and off, but only the seat being taken is
            // reported to the game.
            toggle.ValueChanged += on =>
            {
                toggle.Text = on ? "Your seat" : "Sit here";
                if (on) duel.ChooseColor(seatNo);
            };
            seats[i] = seat;
            colourToggles[i] = toggle;
            // Only these two holders are handed over separately, as seats 1 and 2 exist at every
            // table size.
            if (seatNo == 3) b3 = holder;
            if (seatNo == 4) b4 = holder;
        }
        colourToggles[0]!.SetIsOn(true, notify: false);
        // The silent switch above skips the handler, so the caption is written by hand.
        colourToggles[0]!.Text = "Your seat";

        var stake = CasinoScreens.Stake(screen, area.X, area.Bottom - 64, area.W);
        var row = CasinoScreens.ActionRow(screen, ("Clear", "Clear", ButtonStyle.Secondary, duel.Button_ClearBet),
            ("Bet", "Bet", ButtonStyle.Secondary, duel.ButtonBet), ("Play", "Play", ButtonStyle.Primary, duel.Button_Play));

        duel.avatarObj = seats;
        duel.WheelRotator1 = wheels[0];
        duel.WheelRotator2 = wheels[1];
        duel.WheelRotator3 = wheels[2];
        duel.ToggleColor = colourToggles;
        duel.b3 = b3;
        duel.b4 = b4;
        duel.opponentToggles = opponentToggles;
        // the seats in play stand in the middle of the row
        float seatW = seatCells[0].W, seatGap = 16;
        // Scale 1 and unchanged area until the first resize. The lambdas capture the variable
        // itself, so a later value reaches SeatsLaidOut.
        var placed = new CasinoRoom.Placement(1, area, area);
        duel.SeatsLaidOut = players =>
        {
            float k = placed.Scale;
            // Half of the width left over goes before the first seat. In an area 1000 wide at
            // scale 1, seats are 238 wide; two with their gap take 492, so the first starts 254 in
            // and the second at 508, leaving 254 on the right.
            float x0 = placed.X(area.X) + k * (area.W - (players * seatW + (players - 1) * seatGap)) / 2;
            for (int i = 0; i < 4; i++)
            {
                // All four seats get a place, even those beyond the player count; this sets only X
                // and hides nothing.
                if (seats[i] is { } s) s.X = x0 + i * k * (seatW + seatGap);
                // Captions are written again here because a toggle changed without notice never
                // ran its handler.
                if (colourToggles[i] is { } t) t.Text = t.IsOn ? "Your seat" : "Sit here";
            }
        };
        duel.TextBet = stake;
        duel.PlayButton = row[2];
        row[2].Hide();
        // a wide window: the wheel and the seats grow beside the column of the rivals, the stake and the bet
        CasinoRoom.Adapts(screen, ["RivalsCaption", "Opponents*"], after: (_, p) =>
        {
            // Store the placement before laying out, or the seats would use the previous scale.
            // Opponents turns any count but 2 or 3 into 1, so the callback gets 2 to 4 players.
            placed = p;
            duel.SeatsLaidOut?.Invoke(DuelRules.Opponents(duel.player_Opponents) + 1);
        });
    }
}
