/*
 * Draws the casino pictures as vector shapes on a canvas, each picked by a string key. Draw looks
 * the key up in the Painters table, fits a 100 × 100 box and runs the painter found there; other
 * keys lose their "lobby-" prefix and go to Lobby, which fits a 160 × 100 box. Lobby builds its
 * motifs partly from the same painters, placed through Sub, so a change to a coin or die also
 * changes its lobby tile. Painters work from back to front, and later shapes cover earlier ones.
 * The class keeps only fixed colours and tables; what passes between the methods is the canvas
 * with its transform and clip, so a method that alters these saves them first and restores them
 * after.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>
/// The casino's pictures: the roulette wheel and its chips, the coin's two faces, the die, the three hands of
/// rock-paper-scissors, the mines board's tiles, the crash rocket, and a tile picture for each game of the
/// lobby. Each is drawn in its own design box (100 × 100, the lobby tiles 160 × 100).
/// </summary>
public static class CasinoArt
{
    /// <summary>
    /// Gives a new, empty figure on each call, so a shape can be built up in one chained expression
    /// without picking up points from another.
    /// </summary>
    private static Figure P() => new();
    /// <summary>
    /// Near-black used for outlines and dark marks, mostly with a lowered alpha so that the fill
    /// still shows through the line.
    /// </summary>
    private static readonly Colour Ink = Colour.Hex("#0B0E12");
    /// <summary>
    /// Inside this class Black means this dark slate of the chips and wheel slots. The shadows ask
    /// for Colour.Black, which is pure black, so the two must not be swapped.
    /// </summary>
    private static readonly Colour Red = Colour.Hex("#E5484D"), Black = Colour.Hex("#232A35"), Green = Colour.Hex("#2FBF71");
    private static readonly Colour Gold = Colour.Hex("#F5C542"), Blue = Colour.Hex("#4F8DF5"), Orange = Colour.Hex("#F08C2E");
    private static readonly Colour Bone = Colour.Hex("#F2F4F7"), Slate = Colour.Hex("#2B3544");

    /// <summary>The wheel angles of the slots, clockwise from the top as the wheel turns to them: 15 slots, one green.</summary>
    public static readonly (int Angle, int Colour)[] WheelSlots =
    [
        (18, 3), (41, 1), (65, 3), (91, 1), (114, 3), (138, 1), (162, 3), (186, 1), (210, 3), (234, 1), (258, 3),
        (281, 2), (306, 1), (329, 3), (354, 1),
    ];

    // every picture but the lobby's tiles is drawn in a 100 × 100 box
    private static readonly Dictionary<string, Action<Canvas>> Painters = new()
    {
        ["wheel"] = Wheel, ["wheel-pointer"] = WheelPointer,
        ["chip-red"] = c => Chip(c, Red), ["chip-green"] = c => Chip(c, Green), ["chip-black"] = c => Chip(c, Black),
        ["coin-ct"] = c => Coin(c, true), ["coin-t"] = c => Coin(c, false),
        ["die-rest"] = c => Die(c, 0),
        ["die1"] = c => Die(c, 1), ["die2"] = c => Die(c, 2), ["die3"] = c => Die(c, 3),
        ["die4"] = c => Die(c, 4), ["die5"] = c => Die(c, 5), ["die6"] = c => Die(c, 6),
        ["rock"] = Rock, ["paper"] = Paper, ["scissors"] = Scissors,
        ["tile"] = c => Tile(c, 0), ["tile-gem"] = c => Tile(c, 1), ["tile-mine"] = c => Tile(c, 2), ["tile-mine-other"] = c => Tile(c, 3),
        ["mine"] = c => Mine(c, 50, 52, 30, Colour.Hex("#3A4250")),
        ["gem"] = c => Gem(c, 50, 50, 34),
        ["rocket"] = c => Rocket(c, 50, 50, 1f),
        ["boom"] = Boom,
        ["win"] = Trophy, ["lose"] = BrokenChip, ["tie"] = Handshake,
    };

    /// <summary>The lobby's tile of the token shop, beside the games' tiles.</summary>
    public const string TokenShopTile = "lobby-tokenshop";

    /// <summary>The pictures drawn here: the tables' own, then a lobby tile for each of <paramref name="tableGames"/> and the token shop's.</summary>
    public static IReadOnlyList<string> Names(IEnumerable<Core.TableGame> tableGames) =>
        [.. Painters.Keys, .. tableGames.Select(g => g.LobbyPicture), TokenShopTile];

    /// <summary>Every lobby tile can be drawn: a game without a motif of its own here gets the plain tile in its colour.</summary>
    public static bool Has(string key) => Painters.ContainsKey(key) || (key.StartsWith("lobby-", StringComparison.Ordinal) && key.Length > 6);

    /// <summary>
    /// Expects a key that Has accepts and does not check it again. The table is tried first; the
    /// range 6.. then cuts off the six characters of "lobby-", so "lobby-dice" reaches Lobby as
    /// "dice". The box is fitted here and not in the painters, which lets Lobby run the same
    /// painters inside its own box.
    /// </summary>
    public static void Draw(Canvas c, string key)
    {
        if (Painters.TryGetValue(key, out var p)) { c.FitDesign(100, 100); p(c); return; }
        Lobby(c, key[6..]);
    }

    // ---------- roulette ----------

    private static Vector2 Polar(float cx, float cy, float r, float degreesClockwiseFromTop)
    {
        // Zero degrees must point up, while cosine and sine start at the right, hence the 90 taken
        // off. With y growing downwards, Polar(50, 50, 43, 0) gives (50, 7) and 90 degrees gives
        // (93, 50). Negative angles run anticlockwise, and angles beyond 360 need no wrapping.
        float a = (degreesClockwiseFromTop - 90) * MathF.PI / 180;
        return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }

    /// <summary>
    /// Turns the colour codes of WheelSlots into paint: 1 is red, 2 is green, and 3, like any other
    /// number, falls through to black.
    /// </summary>
    private static Colour SlotColour(int colour) => colour switch { 1 => Red, 2 => Green, _ => Black };

    /// <summary>
    /// The wheel as it lies at rest: the slot of angle A sits A degrees anticlockwise of the top, so turning
    /// the wheel clockwise by A brings it under the pointer. Slot edges lie halfway between neighbours.
    /// </summary>
    private static void Wheel(Canvas c)
    {
        const float cx = 50, cy = 50;
        // The rim disc, radius 49, goes down first with its shadow; the slots between radii 27 and
        // 43 and the hub of radius 26 are then laid on top of it.
        var rim = P().Circle(cx, cy, 49);
        c.Shadow(rim, Colour.Black.WithAlpha(0.6f), 3, 0, 1.5f);
        c.Fill(rim, Paint.Radial(cx, cy - 10, 60, Colour.Hex("#6B4A2B"), Colour.Hex("#2E1D10")));
        c.Fill(P().Ring(cx, cy, 45, 1.6f), Gold.Darker(0.2f));
        int n = WheelSlots.Length;
        for (int i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index of the previous slot from going
            // negative: for i = 0 it is 14, the last slot.
            int prev = WheelSlots[(i + n - 1) % n].Angle, me = WheelSlots[i].Angle, next = WheelSlots[(i + 1) % n].Angle;
            // The edges come from the neighbours' angles, so moving one entry of WheelSlots also
            // moves the edges of the slots beside it. For the slot at 41, between 18 and 65, they
            // are 29.5 and 53, and it is painted from -53 to -29.5.
            float a0 = Mid(prev, me), a1 = Mid(me, next);
            // painted anticlockwise: angle A of the wheel sits at -A on the picture
            float p0 = -a1, p1 = -a0;
            var slot = P();
            var o0 = Polar(cx, cy, 43, p0); slot.MoveTo(o0.X, o0.Y);
            // The arc is made of eight straight pieces at radius 43, and the next loop walks back
            // along radius 27 in the opposite direction, which keeps the outline from crossing
            // itself. For the slot at 41 one piece spans 23.5 / 8, about 2.9 degrees.
            for (int k = 1; k <= 8; k++) { var q = Polar(cx, cy, 43, p0 + (p1 - p0) * k / 8); slot.LineTo(q.X, q.Y); }
            for (int k = 8; k >= 0; k--) { var q = Polar(cx, cy, 27, p0 + (p1 - p0) * k / 8); slot.LineTo(q.X, q.Y); }
            slot.Close();
            var col = SlotColour(WheelSlots[i].Colour);
            // The first stop lies at 0.6 × 44 = 26.4, just inside the slot's inner edge at 27, so
            // the visible shading runs over the whole depth of the slot, darker at the hub and
            // lighter at the rim.
            c.Fill(slot, Paint.Radial(cx, cy, 44, (0.6f, col.Darker(0.25f)), (1f, col.Lighter(0.1f))));
            var e = Polar(cx, cy, 43, p0); var f = Polar(cx, cy, 27, p0);
            c.Line(e.X, e.Y, f.X, f.Y, Gold.Darker(0.1f), 0.8f);
            // a pip in the slot
            var pip = Polar(cx, cy, 36, -me);
            // The pip sits at minus the slot's own angle, the same mirroring as the edges. On
            // green it is nearly opaque, which makes the single green slot stand out.
            c.Fill(P().Circle(pip.X, pip.Y, 2.2f), Colour.White.WithAlpha(WheelSlots[i].Colour == 2 ? 0.9f : 0.35f));
        }
        // The gold ring and the hub come after the slots, because they cover the slots' inner
        // edges at radius 27.
        c.Fill(P().Ring(cx, cy, 27.5f, 1.4f), Gold);
        var hub = P().Circle(cx, cy, 26);
        c.Fill(hub, Paint.Radial(cx - 6, cy - 8, 34, Colour.Hex("#3A2616"), Colour.Hex("#1B120A")));
        for (int k = 0; k < 4; k++)
        {
            var a = Polar(cx, cy, 22, k * 90); var b = Polar(cx, cy, 22, k * 90 + 180);
            c.Line(a.X, a.Y, b.X, b.Y, Gold.Darker(0.15f), 2.4f);
        }
        // Painted after the spokes, so the cap hides the place where they cross in the centre.
        c.Fill(P().Circle(cx, cy, 7), Paint.Radial(cx - 2, cy - 2, 8, Gold.Lighter(0.4f), Gold.Darker(0.3f)));
        c.Fill(P().Ellipse(cx - 14, cy - 30, 20, 8), Colour.White.WithAlpha(0.06f));
    }

    /// <summary>
    /// Gives the angle halfway from a clockwise to b. When b is the smaller number the step passes
    /// the top, so a full turn is added first: Mid(354, 18) is (354 + 378) / 2 = 366, the same
    /// direction as 6, where a plain average would give 186 on the far side. The result can
    /// therefore exceed 360.
    /// </summary>
    private static float Mid(int a, int b)
    {
        if (b < a) b += 360;
        return (a + b) / 2f;
    }

    /// <summary>
    /// A triangle with its flat side at y 18 and its tip at y 92, so it points downwards. The
    /// gradient covers the same 18 to 92 and thus spends its full range on the shape.
    /// </summary>
    private static void WheelPointer(Canvas c)
    {
        var tri = P().Polygon(50, 92, 22, 18, 78, 18);
        c.Shadow(tri, Colour.Black.WithAlpha(0.6f), 4, 0, 3);
        c.Fill(tri, Paint.Linear(0, 18, 0, 92, Gold.Lighter(0.3f), Gold.Darker(0.35f)));
        c.Stroke(tri, Ink.WithAlpha(0.6f), 2);
        c.Fill(P().Circle(50, 30, 7), Colour.White.WithAlpha(0.8f));
    }

    /// <summary>
    /// Shades the whole chip from the one colour passed in; only the white marks and the shadow are
    /// fixed. BrokenChip and Handshake start from it too, so a change here shows in the "lose" and
    /// "tie" pictures.
    /// </summary>
    private static void Chip(Canvas c, Colour col)
    {
        var disc = P().Circle(50, 50, 44);
        c.Shadow(disc, Colour.Black.WithAlpha(0.55f), 3, 0, 2);
        c.Fill(disc, Paint.Radial(40, 36, 60, col.Lighter(0.25f), col.Darker(0.3f)));
        for (int i = 0; i < 6; i++)
        {
            // The mark is drawn at the top, centred on x = 44 + 12 / 2 = 50, and turned about the
            // chip's centre in steps of 60 degrees. Saving and restoring in each round keeps the
            // turns from adding up; otherwise the third mark would land at 60 + 120 = 180 degrees
            // instead of 120.
            c.Save(); c.Rotate(i * MathF.Tau / 6, 50, 50);
            c.Fill(P().RoundRect(44, 7, 12, 14, 2), Colour.White.WithAlpha(0.9f));
            c.Restore();
        }
        c.Fill(P().Ring(50, 50, 30, 2.5f), Colour.White.WithAlpha(0.75f));
        c.Fill(P().Circle(50, 50, 22), col.Darker(0.1f));
        c.Fill(P().Ellipse(42, 36, 16, 7), Colour.White.WithAlpha(0.18f));
    }

    // ---------- coinflip ----------

    private static void Coin(Canvas c, bool ct)
    {
        // Only the inner disc and the emblem depend on the side; the gold edge is shared. True
        // gives the blue face with the shield, false the orange one with the bomb.
        var face = ct ? Blue : Orange;
        var disc = P().Circle(50, 50, 46);
        c.Shadow(disc, Colour.Black.WithAlpha(0.55f), 3, 0, 2.5f);
        c.Fill(disc, Paint.Radial(38, 32, 70, Gold.Lighter(0.35f), Gold.Darker(0.45f)));
        // Milled edge: 36 short lines, 10 degrees apart, from radius 41 to 45. They fit between
        // the inner disc at 38 and the coin's edge at 46.
        for (int i = 0; i < 36; i++)
        {
            var a = Polar(50, 50, 45, i * 10); var b = Polar(50, 50, 41, i * 10);
            c.Line(a.X, a.Y, b.X, b.Y, Gold.Darker(0.5f), 1.1f);
        }
        var inner = P().Circle(50, 50, 38);
        c.Fill(inner, Paint.Radial(42, 36, 50, face.Lighter(0.25f), face.Darker(0.45f)));
        c.Stroke(inner, Gold.Lighter(0.2f), 2);
        if (ct)
        {
            // a shield with a star
            var shield = P().MoveTo(50, 24).LineTo(70, 31).LineTo(70, 50).CubicTo(70, 63, 60, 71, 50, 77).CubicTo(40, 71, 30, 63, 30, 50).LineTo(30, 31).Close();
            c.Fill(shield, Paint.Linear(0, 24, 0, 77, Bone, Colour.Hex("#AFC3E6")));
            c.Stroke(shield, Ink.WithAlpha(0.5f), 1.5f);
            c.Fill(P().Star(50, 49, 11, 4.6f, 5), face.Darker(0.2f));
        }
        else
        {
            // a round bomb with a lit fuse
            c.Fill(P().Circle(47, 56, 17), Paint.Radial(42, 50, 22, Colour.Hex("#4A4F58"), Colour.Hex("#15181D")));
            c.Fill(P().RoundRect(52, 33, 10, 9, 2), Colour.Hex("#2A2E35"));
            // The fuse starts inside the cap drawn just before it and ends at (68, 25), beside the
            // spark's centre at (69, 24). Moving the bomb means moving all of these together.
            c.Stroke(P().MoveTo(57, 34).QuadTo(60, 24, 68, 25), Bone, 2.2f);
            c.Fill(P().Star(69, 24, 7, 3, 6), Gold.Lighter(0.3f));
            c.Fill(P().Ellipse(41, 49, 6, 4), Colour.White.WithAlpha(0.25f));
        }
        c.Fill(P().Ellipse(38, 24, 20, 8), Colour.White.WithAlpha(0.16f));
    }

    // ---------- dice ----------

    private static void Die(Canvas c, int face)
    {
        var body = P().RoundRect(8, 8, 84, 84, 18);
        c.Shadow(body, Colour.Black.WithAlpha(0.55f), 4, 0, 3);
        c.Fill(body, Paint.Linear(0, 8, 0, 92, Bone, Colour.Hex("#C9CFD8")));
        c.Fill(P().RoundRect(12, 12, 76, 30, 14), Colour.White.WithAlpha(0.35f));
        c.Stroke(body, Colour.Hex("#8A93A3"), 1.5f);
        // Face 0 is the die before a throw: it shows a gold star and returns before any pips are
        // placed.
        if (face == 0)
        {
            c.Fill(P().Star(50, 50, 24, 10, 5), Paint.Linear(0, 26, 0, 74, Gold.Lighter(0.2f), Gold.Darker(0.35f)));
            return;
        }
        // The pips lie on a grid of three columns and three rows, and the pairs below are column
        // and row indexes into this array. (1, 1) is therefore the centre (50, 50) and (2, 0) the
        // upper right pip at (72, 28).
        float[] s = [28, 50, 72];
        // Faces 1 to 5 are listed and the last arm draws six pips, so a number outside the range
        // also comes out as a six.
        var pips = face switch
        {
            1 => new[] { (1, 1) },
            2 => [(0, 0), (2, 2)],
            3 => [(0, 0), (1, 1), (2, 2)],
            4 => [(0, 0), (2, 0), (0, 2), (2, 2)],
            5 => [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
            _ => [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
        };
        foreach (var (x, y) in pips)
        {
            // The lone pip of face 1 is larger and red; on the other faces the pips are radius 8
            // and dark.
            var pip = P().Circle(s[x], s[y], face == 1 ? 10 : 8);
            c.Fill(pip, face == 1 ? Red : Ink);
            c.Fill(P().Circle(s[x] - 2, s[y] - 2, 2.5f), Colour.White.WithAlpha(0.25f));
        }
    }

    // ---------- rock, paper, scissors ----------

    private static void Rock(Canvas c)
    {
        // Polygon takes its corners as x, y pairs, here nine of them. The highlight below reuses
        // the corners (42, 22) and (64, 24), so both shapes have to change together.
        var stone = P().Polygon(18, 62, 24, 36, 42, 22, 64, 24, 82, 40, 86, 62, 74, 80, 44, 84, 24, 78);
        c.Shadow(stone, Colour.Black.WithAlpha(0.55f), 4, 0, 3);
        c.Fill(stone, Paint.Linear(20, 20, 80, 85, Colour.Hex("#B7BDC6"), Colour.Hex("#5C6470")));
        c.Fill(P().Polygon(42, 22, 64, 24, 58, 40, 36, 38), Colour.White.WithAlpha(0.22f));
        c.Stroke(P().MoveTo(50, 46).LineTo(62, 56).LineTo(58, 70), Ink.WithAlpha(0.35f), 2);
        c.Stroke(P().MoveTo(30, 52).LineTo(40, 60), Ink.WithAlpha(0.3f), 2);
        c.Stroke(stone, Ink.WithAlpha(0.5f), 1.8f);
    }

    private static void Paper(Canvas c)
    {
        var sheet = P().MoveTo(24, 12).LineTo(62, 12).LineTo(78, 28).LineTo(78, 88).LineTo(24, 88).Close();
        c.Shadow(sheet, Colour.Black.WithAlpha(0.5f), 4, 2, 3);
        c.Fill(sheet, Paint.Linear(0, 12, 0, 88, Colour.White, Colour.Hex("#DDE3EA")));
        // The sheet's outline cuts the corner from (62, 12) to (78, 28); this darker triangle lies
        // against that cut and reads as the folded part.
        c.Fill(P().Polygon(62, 12, 78, 28, 62, 28), Colour.Hex("#B9C2CE"));
        // Five lines of writing from y 40 to y 80. The last ends at x 56 instead of 70, like the
        // close of a paragraph.
        for (int i = 0; i < 5; i++) c.Line(32, 40 + i * 10, i == 4 ? 56 : 70, 40 + i * 10, Colour.Hex("#8AA4C8"), 2.2f);
        c.Stroke(sheet, Ink.WithAlpha(0.45f), 1.6f);
    }

    private static void Scissors(Canvas c)
    {
        var blade1 = P().Polygon(46, 56, 84, 14, 88, 18, 54, 60);
        var blade2 = P().Polygon(54, 56, 16, 14, 12, 18, 46, 60);
        // Both blades are joined in one figure for the shadow and the outline. With a shadow for
        // each blade, the second would darken the first where they cross.
        var all = P().Add(blade1).Add(blade2);
        c.Shadow(all, Colour.Black.WithAlpha(0.5f), 3, 0, 2.5f);
        c.Fill(blade1, Paint.Linear(50, 60, 86, 16, Colour.Hex("#9AA3AF"), Colour.White));
        c.Fill(blade2, Paint.Linear(50, 60, 14, 16, Colour.Hex("#8A939F"), Colour.Hex("#E9EDF2")));
        c.Stroke(all, Ink.WithAlpha(0.5f), 1.4f);
        // The handles mirror each other about x = 50, 16 units to either side, as the two blades
        // do.
        foreach (float x in new[] { 34f, 66f })
        {
            var ring = P().Ring(x, 74, 14, 6);
            c.Shadow(ring, Colour.Black.WithAlpha(0.5f), 2.5f, 0, 2);
            c.Fill(ring, Paint.Linear(0, 60, 0, 88, Red.Lighter(0.2f), Red.Darker(0.35f)), FillRule.EvenOdd);
        }
        // The pivot is painted last because it covers the crossing of the blades.
        c.Fill(P().Circle(50, 58, 4), Gold);
    }

    // ---------- mines ----------

    /// <summary>A board tile: 0 closed, 1 a gem found, 2 the mine that went off, 3 a mine shown at the end.</summary>
    private static void Tile(Canvas c, int kind)
    {
        var tile = P().RoundRect(4, 4, 92, 92, 16);
        // Closed tiles use the last arm, and so would an unknown kind. The second switch below has
        // no default, so such a tile would stay without any mark.
        var (top, bottom) = kind switch
        {
            1 => (Colour.Hex("#1F5C45"), Colour.Hex("#123828")),
            2 => (Colour.Hex("#7A2327"), Colour.Hex("#461316")),
            3 => (Colour.Hex("#2A303A"), Colour.Hex("#1A1F27")),
            _ => (Colour.Hex("#3A4658"), Colour.Hex("#242C38")),
        };
        c.Shadow(tile, Colour.Black.WithAlpha(0.5f), 3, 0, 2.5f);
        c.Fill(tile, Paint.Linear(0, 4, 0, 96, top, bottom));
        c.Fill(P().RoundRect(8, 8, 84, 24, 12), Colour.White.WithAlpha(kind == 0 ? 0.08f : 0.04f));
        c.Stroke(tile, kind switch { 1 => Green, 2 => Red, _ => Colour.Hex("#4A5668") }, 2);
        switch (kind)
        {
            case 0: c.Fill(P().Circle(50, 50, 6), Colour.White.WithAlpha(0.08f)); break;
            case 1: Gem(c, 50, 50, 30); break;
            case 2:
                // The blast lies behind the mine: a wide orange star, a smaller gold one on top,
                // then the mine over both.
                c.Fill(P().Star(50, 52, 40, 18, 10), Orange.WithAlpha(0.85f));
                c.Fill(P().Star(50, 52, 28, 14, 10, 0.3f), Gold.WithAlpha(0.9f));
                Mine(c, 50, 52, 20, Colour.Hex("#1B1E24"));
                break;
            case 3: Mine(c, 50, 52, 22, Colour.Hex("#4A525E")); break;
        }
    }

    /// <summary>
    /// All sizes are fractions of r, so the mine keeps its proportions at the radii 20, 22 and 30
    /// used here. The spikes reach 1.35 r, and for r = 30 around y 52 the lowest knob ends at 52 +
    /// 40.5 + 3.9 = 96.4, still inside the box. A larger radius needs that margin checked.
    /// </summary>
    private static void Mine(Canvas c, float cx, float cy, float r, Colour body)
    {
        for (int i = 0; i < 8; i++)
        {
            var a = Polar(cx, cy, r * 1.35f, i * 45); var b = Polar(cx, cy, r * 0.5f, i * 45);
            c.Line(a.X, a.Y, b.X, b.Y, body, r * 0.22f);
            c.Fill(P().Circle(a.X, a.Y, r * 0.13f), body.Lighter(0.15f));
        }
        // The body comes after the spikes and hides their inner ends, which begin at half the
        // radius.
        c.Fill(P().Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.3f, body.Lighter(0.35f), body.Darker(0.4f)));
        c.Fill(P().Circle(cx - r * 0.32f, cy - r * 0.32f, r * 0.22f), Colour.White.WithAlpha(0.45f));
    }

    private static void Gem(Canvas c, float cx, float cy, float r)
    {
        // The outline is 2r wide but reaches only 0.85 r above the centre against r below it. For
        // r = 34 at (50, 50) it spans y 21.1 to 84.
        var outline = P().Polygon(cx - r, cy - r * 0.3f, cx - r * 0.55f, cy - r * 0.85f, cx + r * 0.55f, cy - r * 0.85f, cx + r, cy - r * 0.3f, cx, cy + r);
        // With no offset, a green colour and additive blending, this shadow works as a glow around
        // the gem.
        c.Shadow(outline, Green.WithAlpha(0.8f), r * 0.25f, 0, 0, Blend.Add);
        c.Fill(outline, Paint.Linear(cx, cy - r, cx, cy + r, Colour.Hex("#A8F5CB"), Colour.Hex("#1E9E5A")));
        c.Fill(P().Polygon(cx - r, cy - r * 0.3f, cx + r, cy - r * 0.3f, cx, cy + r), Colour.Hex("#1E9E5A").WithAlpha(0.55f));
        c.Fill(P().Polygon(cx - r * 0.55f, cy - r * 0.85f, cx - r * 0.1f, cy - r * 0.3f, cx - r, cy - r * 0.3f), Colour.White.WithAlpha(0.35f));
        c.Fill(P().Polygon(cx - r * 0.1f, cy - r * 0.3f, cx + r * 0.2f, cy - r * 0.85f, cx + r * 0.5f, cy - r * 0.3f), Colour.White.WithAlpha(0.25f));
        c.Stroke(outline, Colour.Hex("#0E4A2A"), r * 0.06f);
    }

    // ---------- crash ----------

    private static void Rocket(Canvas c, float cx, float cy, float s)
    {
        c.Save();
        // The rocket is drawn nose up around (0, 0). Moving to the target first and turning
        // afterwards makes it turn about its own middle, by an eighth of a turn, and the scale
        // then applies to the drawing but not to cx and cy.
        c.Translate(cx, cy); c.Rotate(MathF.PI / 4); c.Scale(s);
        // The flame goes first: it starts at y 22 and the body reaches down to 24, so the seam is
        // covered. Its colour fades to an orange with no alpha, which leaves no hard end.
        var flame = P().MoveTo(-9, 22).QuadTo(0, 52, 9, 22).Close();
        c.Fill(flame, Paint.Linear(0, 20, 0, 50, Gold.Lighter(0.3f), Orange.WithAlpha(0)));
        var body = P().MoveTo(0, -40).CubicTo(16, -24, 14, 10, 11, 24).LineTo(-11, 24).CubicTo(-14, 10, -16, -24, 0, -40).Close();
        c.Shadow(body, Colour.Black.WithAlpha(0.5f), 3, 0, 2);
        c.Fill(body, Paint.Linear(-12, 0, 12, 0, Colour.Hex("#C9D1DC"), Colour.White));
        c.Fill(P().Polygon(-11, 8, -22, 26, -10, 24), Red);
        c.Fill(P().Polygon(11, 8, 22, 26, 10, 24), Red.Darker(0.2f));
        c.Fill(P().Circle(0, -12, 6.5f), Blue.Darker(0.2f));
        c.Fill(P().Circle(-1.5f, -13.5f, 2.5f), Colour.White.WithAlpha(0.6f));
        c.Restore();
    }

    private static void Boom(Canvas c)
    {
        // Three stars from large to small, with outer radii 46, 34 and 20, so each earlier one
        // remains visible as a border around the next.
        c.Fill(P().Star(50, 50, 46, 24, 12), Red.WithAlpha(0.9f));
        c.Fill(P().Star(50, 50, 34, 18, 12, 0.26f), Orange);
        c.Fill(P().Star(50, 50, 20, 11, 8), Gold.Lighter(0.3f));
    }

    // ---------- the result banner ----------

    private static void Trophy(Canvas c)
    {
        var cup = P().MoveTo(26, 16).LineTo(74, 16).CubicTo(74, 46, 64, 58, 50, 60).CubicTo(36, 58, 26, 46, 26, 16).Close();
        // The handles are stroked before the cup is filled, so the cup covers the joints.
        c.Stroke(P().MoveTo(26, 24).CubicTo(10, 24, 12, 46, 30, 46), Gold.Darker(0.2f), 5);
        c.Stroke(P().MoveTo(74, 24).CubicTo(90, 24, 88, 46, 70, 46), Gold.Darker(0.2f), 5);
        c.Shadow(cup, Colour.Black.WithAlpha(0.5f), 3, 0, 2);
        c.Fill(cup, Paint.Linear(26, 0, 74, 0, Gold.Lighter(0.35f), Gold.Darker(0.3f)));
        c.Fill(P().Rect(45, 58, 10, 16), Gold.Darker(0.3f));
        c.Fill(P().RoundRect(32, 74, 36, 12, 3), Gold.Darker(0.15f));
        c.Fill(P().Star(50, 34, 10, 4.2f, 5), Colour.White.WithAlpha(0.85f));
    }

    private static void BrokenChip(Canvas c)
    {
        Chip(c, Red);
        // The crack runs from y 6 to y 94, exactly the top and bottom of the chip's disc (50 - 44
        // and 50 + 44), and so splits it all the way through.
        c.Stroke(P().MoveTo(40, 6).LineTo(54, 40).LineTo(44, 58).LineTo(60, 94), Ink, 5);
    }

    /// <summary>
    /// The picture is a grey chip with two level bars, like an equals sign. The bars lie at 40 to
    /// 47 and 53 to 60, evenly about the middle.
    /// </summary>
    private static void Handshake(Canvas c)
    {
        Chip(c, Colour.Hex("#6C7A90"));
        c.Fill(P().RoundRect(34, 40, 32, 7, 3), Colour.White);
        c.Fill(P().RoundRect(34, 53, 32, 7, 3), Colour.White);
    }

    // ---------- the lobby's tiles ----------

    private static Colour LobbyColour(string game) => game switch
    {
        "crash" => Colour.Hex("#E5484D"),
        "roulette" => Colour.Hex("#2FBF71"),
        "coinflip" => Colour.Hex("#4F8DF5"),
        "dice" => Colour.Hex("#8E55F0"),
        "mines" => Colour.Hex("#1FA37A"),
        "rps" => Colour.Hex("#F08C2E"),
        "blackjack" => Colour.Hex("#2E7D5B"),
        "upgrade" => Colour.Hex("#D845E0"),
        "xroll" => Colour.Hex("#6FA8DC"),
        "duel" => Colour.Hex("#C0392B"),
        "casebattle" => Colour.Hex("#E8B04A"),
        "tokenshop" => Gold,
        // a game without a motif of its own: a plain tile
        _ => Colour.Hex("#5A6B85"),
    };

    private static void Lobby(Canvas c, string game)
    {
        c.FitDesign(160, 100);
        var col = LobbyColour(game);
        var card = P().RoundRect(2, 2, 156, 96, 14);
        c.Fill(card, Paint.Linear(0, 0, 160, 100, col.Darker(0.35f), Colour.Hex("#151A22")));
        // The two soft circles that follow reach beyond the card; the first goes up to y = 20 - 60
        // = -40. The clip cuts them and the motifs at the rounded corners, and the Restore after
        // the switch lifts it before the border is stroked, which would otherwise lose its outer
        // half.
        c.Save(); c.ClipTo(card);
        c.Fill(P().Circle(120, 20, 60), col.WithAlpha(0.18f));
        c.Fill(P().Circle(20, 100, 40), Colour.White.WithAlpha(0.04f));
        // There is no default case: a game without a motif keeps the bare card. A new game needs
        // an entry in LobbyColour as well as a case here.
        switch (game)
        {
            case "crash":
                var curve = P().MoveTo(12, 86);
                // The height follows 8 to the power t, less 1 and divided by 7, which maps t from
                // 0 to 1 onto 0 to 1 with a steep finish. The curve starts at (12, 86), is only at
                // about y 70 halfway along, and ends at (122, 24), just short of the rocket at
                // (128, 22).
                for (int i = 1; i <= 20; i++) { float t = i / 20f; curve.LineTo(12 + t * 110, 86 - 62 * (MathF.Pow(8, t) - 1) / 7); }
                c.Stroke(curve, col.Lighter(0.3f), 4);
                Rocket(c, 128, 22, 0.42f);
                break;
            case "roulette":
                // Scaled by 0.88, the wheel is 88 units wide, so the corner (36, 6) puts its
                // centre at (80, 50), the middle of the tile.
                Sub(c, 36, 6, 0.88f, 0, Wheel);
                break;
            case "coinflip":
                // Each coin's box is 70 wide; the second starts at x 62, before the first ends at
                // x 100, and so overlaps it.
                Sub(c, 30, 14, 0.7f, 0, k => Coin(k, false));
                Sub(c, 62, 20, 0.7f, 0, k => Coin(k, true));
                break;
            case "dice":
                Sub(c, 34, 16, 0.55f, -0.25f, k => Die(k, 5));
                Sub(c, 76, 32, 0.55f, 0.3f, k => Die(k, 3));
                break;
            case "mines":
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 4; x++)
                    {
                        // The pair is column and row: gems at (1, 1) and (2, 0), the exploded mine
                        // at (3, 2), the other cells closed. The cells are 24 apart and a tile's
                        // body is 92 × 0.23, about 21 wide, which leaves a narrow gap.
                        int kind = (x, y) switch { (1, 1) => 1, (2, 0) => 1, (3, 2) => 2, _ => 0 };
                        Sub(c, 34 + x * 24, 14 + y * 24, 0.23f, 0, k => Tile(k, kind));
                    }
                break;
            case "rps":
                Sub(c, 8, 28, 0.5f, 0, Rock);
                Sub(c, 52, 18, 0.56f, 0, Paper);
                Sub(c, 102, 28, 0.5f, 0, Scissors);
                break;
            case "blackjack":
                Card(c, 50, 18, -0.15f, "A", Ink);
                Card(c, 82, 20, 0.15f, "K", Red);
                break;
            case "upgrade":
                c.Fill(P().Ring(80, 52, 36, 7), col.Lighter(0.2f).WithAlpha(0.8f));
                c.Fill(P().Polygon(80, 22, 100, 48, 88, 48, 88, 76, 72, 76, 72, 48, 60, 48), Colour.White);
                break;
            case "xroll":
                for (int i = 0; i < 6; i++)
                {
                    // Six cells of width 22 in steps of 26: the last runs from 136 to 158, the
                    // card's right edge. The colours are grades 1 to 6, leaving out 0.
                    var cell = P().RoundRect(6 + i * 26, 34, 22, 32, 5);
                    c.Fill(cell, ArtPalette.Rarity(i + 1).Darker(0.1f));
                }
                c.Fill(P().Polygon(80, 28, 74, 18, 86, 18), Gold);
                c.Fill(P().Polygon(80, 72, 74, 82, 86, 82), Gold);
                c.Line(80, 28, 80, 72, Gold, 2);
                break;
            case "duel":
                // Both swords share one centre and have opposite angles, which makes them cross.
                Sword(c, 80, 52, -0.7f);
                Sword(c, 80, 52, 0.7f);
                break;
            case "casebattle":
                Crate(c, 22, 30, ArtPalette.Rarity(3));
                Crate(c, 98, 30, ArtPalette.Rarity(5));
                c.Fill(P().Star(80, 50, 16, 8, 8), Gold);
                break;
            case "tokenshop": // a stack of tokens
                for (int i = 0; i < 4; i++)
                {
                    // Tokens are painted from the bottom up, at y 70, 59, 48 and 37, so each
                    // covers part of the one below. The dark ellipse 4 units lower forms the
                    // token's edge, and the star afterwards sits on the top token at y 37.
                    float y = 70 - i * 11;
                    c.Fill(P().Ellipse(80, y + 4, 30, 10), Gold.Darker(0.45f));
                    c.Fill(P().Ellipse(80, y, 30, 10), Paint.Linear(50, 0, 110, 0, Gold.Lighter(0.3f), Gold.Darker(0.2f)));
                }
                c.Fill(P().Star(80, 37, 7, 3, 5), Gold.Darker(0.45f));
                break;
        }
        c.Restore();
        c.Stroke(card, col.WithAlpha(0.7f), 1.5f);
    }

    /// <summary>Draws a 100 × 100 picture at (x, y) scaled and turned about its centre, inside another picture.</summary>
    private static void Sub(Canvas c, float x, float y, float scale, float turn, Action<Canvas> body)
    {
        c.Save();
        // The move comes before the scale, so x and y count in the outer picture's units. A die at
        // (34, 16) with scale 0.55 has its centre at 34 + 27.5 = 61.5 and 16 + 27.5 = 43.5. The
        // painter passed in must not fit a box of its own, since it relies on this transform.
        c.Translate(x, y); c.Scale(scale);
        if (turn != 0) c.Rotate(turn, 50, 50);
        body(c);
        c.Restore();
    }

    /// <summary>
    /// The rank is never written on the card; it only chooses the sign. "A" gets a pointed leaf
    /// shape and any other rank a heart. x and y give the untilted top left corner, and the tilt
    /// turns about (14, 30), a little below the middle of the 30 × 44 card.
    /// </summary>
    private static void Card(Canvas c, float x, float y, float tilt, string rank, Colour ink)
    {
        c.Save(); c.Translate(x, y); c.Rotate(tilt, 14, 30);
        var card = P().RoundRect(0, 0, 30, 44, 4);
        c.Shadow(card, Colour.Black.WithAlpha(0.5f), 2.5f, 0, 2);
        c.Fill(card, Colour.White);
        c.Stroke(card, Colour.Hex("#9AA3AF"), 0.8f);
        if (rank == "A") c.Fill(P().MoveTo(15, 12).CubicTo(24, 22, 26, 28, 15, 30).CubicTo(4, 28, 6, 22, 15, 12).Close(), ink);
        else
        {
            var heart = P().MoveTo(15, 32).CubicTo(2, 22, 7, 10, 15, 18).CubicTo(23, 10, 28, 22, 15, 32).Close();
            c.Fill(heart, ink);
        }
        c.Restore();
    }

    /// <summary>
    /// Drawn upright around (0, 0), a point on the blade, with the tip at y -46 and the grip ending
    /// at 35. The turn is about that point, which is where two swords cross.
    /// </summary>
    private static void Sword(Canvas c, float cx, float cy, float angle)
    {
        c.Save(); c.Translate(cx, cy); c.Rotate(angle);
        c.Fill(P().Polygon(-3, -40, 0, -46, 3, -40, 3, 18, -3, 18), Paint.Linear(-3, 0, 3, 0, Colour.Hex("#C9D1DC"), Colour.White));
        c.Fill(P().RoundRect(-11, 16, 22, 5, 2), Gold);
        c.Fill(P().RoundRect(-2.5f, 21, 5, 14, 2), Colour.Hex("#5A3A22"));
        c.Restore();
    }

    /// <summary>
    /// Here x and y are the top left corner, not the centre as for Mine and Sword. The clasp starts
    /// at x + 16 and is 8 wide, so it is centred on the 40 wide box.
    /// </summary>
    private static void Crate(Canvas c, float x, float y, Colour col)
    {
        var box = P().RoundRect(x, y, 40, 32, 4);
        c.Shadow(box, Colour.Black.WithAlpha(0.5f), 2.5f, 0, 2);
        c.Fill(box, Paint.Linear(0, y, 0, y + 32, col.Lighter(0.1f), col.Darker(0.45f)));
        c.Fill(P().Rect(x, y + 12, 40, 4), Ink.WithAlpha(0.4f));
        c.Fill(P().RoundRect(x + 16, y + 10, 8, 8, 2), Gold);
    }
}
