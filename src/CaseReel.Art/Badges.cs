/*
 * Draws badge artwork onto a Canvas from fixed coordinates in a small design box. The three public
 * methods each begin with FitDesign, which replaces the canvas's transform, so the numbers below
 * are design units whatever the pixel size. Later paint covers earlier paint, so the order of
 * calls is the stacking order: shadow, dark outline, fill, then details. Rank picks its colours,
 * shield shape and marks from the rank number and calls the helpers for wreath, wings, stars and
 * crown. The helpers rely on the transform that Rank has already set.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>The StatTrak and Souvenir marks (100 × 50 box) and the 18 rank badges (100 × 100 box).</summary>
internal static class Badges
{
    private static Figure P() => new();
    private static readonly Colour Ink = Colour.Hex("#0B0E12");
    private static readonly Colour Orange = Colour.Hex("#F08C2E"), Gold = Colour.Hex("#F5C542");

    // ---------- StatTrak: a little counter display reading "ST" ----------

    public static void StatTrak(Canvas c)
    {
        c.FitDesign(100, 50);
        var plate = P().RoundRect(3, 5, 94, 40, 9);
        c.Shadow(plate, Colour.Black.WithAlpha(0.5f), 2.5f, 0, 1.5f);
        c.Fill(plate, Paint.Linear(0, 5, 0, 45, Orange.Lighter(0.2f), Orange.Darker(0.35f)));
        var screen = P().RoundRect(8, 10, 84, 30, 6);
        c.Fill(screen, Paint.Linear(0, 10, 0, 40, Colour.Hex("#1A0F06"), Colour.Hex("#2B1808")));
        var lit = Orange.Lighter(0.25f);
        // Both letters go into one figure so that a single blurred glow lies behind them. The glow
        // is added to the dark screen rather than painted over it, and the crisp glyphs come last.
        var glyphs = new Figure();
        Segments(glyphs, 16, 14, 17, 22, "afgcd");              // S
        Segments(glyphs, 38, 14, 17, 22, "T");                  // T
        c.Shadow(glyphs, Orange, 3, 0, 0, Blend.Add);
        c.Fill(glyphs, lit);
        // the little count lamps
        for (int i = 0; i < 4; i++)
        {
            // Lamps start at x = 62, 68.5, 75 and 81.5, so the last ends at 86, inside the
            // screen's right edge at 92. The first three are dim and the fourth is lit.
            var dot = P().RoundRect(62 + i * 6.5f, 18, 4.5f, 14, 1.5f);
            c.Fill(dot, i < 3 ? Orange.Darker(0.55f) : lit);
        }
        c.Fill(P().RoundRect(10, 11, 80, 8, 4), Colour.White.WithAlpha(0.07f));
        c.Stroke(plate, Ink.WithAlpha(0.7f), 1.2f);
    }

    /// <summary>Seven-segment glyph (segments a–g) in a box; "T" draws a top bar and a centre stem.</summary>
    private static void Segments(Figure p, float x, float y, float w, float h, string segs)
    {
        // The box describes the segments' centre lines, so ink reaches t / 2 = 1.8 beyond it: a
        // glyph at y = 14 with height 22 covers 12.2 to 37.8.
        float t = 3.6f, g = 0.6f, hh = h / 2;
        // A flat hexagon with pointed ends, centred on sy. For sx = 16 and len = 17 the tips lie
        // at 16.6 and 32.4; pulling each in by g leaves a thin gap where segments meet.
        void H(float sx, float sy, float len) =>
            p.Polygon(sx + g, sy, sx + t / 2 + g, sy - t / 2, sx + len - t / 2 - g, sy - t / 2, sx + len - g, sy, sx + len - t / 2 - g, sy + t / 2, sx + t / 2 + g, sy + t / 2);
        void V(float sx, float sy, float len) =>
            p.Polygon(sx, sy + g, sx + t / 2, sy + t / 2 + g, sx + t / 2, sy + len - t / 2 - g, sx, sy + len - g, sx - t / 2, sy + len - t / 2 - g, sx - t / 2, sy + t / 2 + g);
        // Handled before the loop because the stem runs down the middle of the box, where none of
        // the segments a–g lies.
        if (segs == "T")
        {
            H(x, y, w);
            V(x + w / 2, y, hh);
            V(x + w / 2, y + hh, hh);
            return;
        }
        // Characters other than a–g match no case and draw nothing.
        foreach (char s in segs)
        {
            switch (s)
            {
                case 'a': H(x, y, w); break;
                case 'b': V(x + w, y, hh); break;
                case 'c': V(x + w, y + hh, hh); break;
                case 'd': H(x, y + h, w); break;
                case 'e': V(x, y + hh, hh); break;
                case 'f': V(x, y, hh); break;
                case 'g': H(x, y + hh, w); break;
            }
        }
    }

    // ---------- Souvenir: a golden banner with a star ----------

    public static void Souvenir(Canvas c)
    {
        c.FitDesign(100, 50);
        var dark = Gold.Darker(0.5f);
        var leftTail = P().Polygon(2, 16, 20, 16, 20, 40, 2, 40, 9, 28);
        var rightTail = P().Polygon(98, 16, 80, 16, 80, 40, 98, 40, 91, 28);
        // The control points bend the band upwards: its top edge runs from y = 10 at the ends to y
        // = 6 in the middle, its lower edge from 36 to 32.
        var band = P().MoveTo(14, 10).QuadTo(50, 2, 86, 10).LineTo(86, 36).QuadTo(50, 28, 14, 36).Close();
        // The parts are joined for one common shadow and outline. The stroke comes before the
        // fills, which cover its inner half and any line crossing the band, leaving about one unit
        // of ink outside.
        var all = P().Add(leftTail).Add(rightTail).Add(band);
        c.Shadow(all, Colour.Black.WithAlpha(0.5f), 2.5f, 0, 1.5f);
        c.Stroke(all, Ink, 2);
        c.Fill(leftTail, dark);
        c.Fill(rightTail, dark);
        // Dark triangles between the band's lower corners and the tails suggest the fold. They
        // must follow the tails and precede the band.
        c.Fill(P().Polygon(14, 36, 20, 40, 20, 34), Ink.WithAlpha(0.7f));
        c.Fill(P().Polygon(86, 36, 80, 40, 80, 34), Ink.WithAlpha(0.7f));
        c.Fill(band, Paint.Linear(0, 4, 0, 36, Gold.Lighter(0.35f), Gold.Darker(0.3f)));
        c.Stroke(P().MoveTo(18, 13).QuadTo(50, 6, 82, 13), Colour.White.WithAlpha(0.5f), 1);
        c.Stroke(P().MoveTo(18, 32).QuadTo(50, 25, 82, 32), dark.WithAlpha(0.6f), 1);
        var star = P().Star(50, 20.5f, 10, 4.3f, 5);
        c.Fill(star.Transformed(Matrix3x2.CreateTranslation(0, 1)), dark);
        c.Fill(star, Colour.White);
        foreach (float x in new[] { 30f, 70f }) c.Fill(P().Star(x, 21, 4, 1.7f, 5), dark.WithAlpha(0.8f));
    }

    // ---------- ranks ----------

    private static readonly Colour[] TierColours =
    [
        Colour.Hex("#8C96A3"), // chevrons: steel
        Colour.Hex("#4F7FD9"), // stars: blue
        Colour.Hex("#8E55F0"), // wreaths: purple
        Colour.Hex("#D9464B"), // wreaths: red
        Colour.Hex("#E8B04A"), // gold
    ];

    /// <summary>
    /// Ranks climb in looks: 0–3 one to four chevrons, 4–7 one to four stars, 8–11 a wreath around a star with
    /// more ornament (purple, then red), 12–14 gold with a wreath and stars, 15 gold with wings, 16 a crown,
    /// 17 the crowned gold star with rays.
    /// </summary>
    public static void Rank(Canvas c, int rank)
    {
        c.FitDesign(100, 100);
        // Index into TierColours. Ranks 8–9 and 10–11 are separate tiers although both have
        // wreaths: rank 9 gives 2, rank 11 gives 3.
        int tier = rank < 4 ? 0 : rank < 8 ? 1 : rank < 10 ? 2 : rank < 12 ? 3 : 4;
        var col = TierColours[tier];
        // Lightens the colour with each step inside a group of four, by mix amounts 0, 0.2, 0.4
        // and 0.6. Red starts at 0.4, since 10 % 4 is 2. Gold keeps one base colour throughout.
        if (tier < 4) col = Colour.Mix(col, col.Lighter(0.45f), (rank % 4) / 3f * 0.6f);
        var light = col.Lighter(0.45f);
        var deep = col.Darker(tier == 4 ? 0.35f : 0.55f);

        if (rank == 17)
        {
            // Fourteen thin triangles from (50, 52), each 0.2 radians wide, fade to nothing at
            // radius 52. They are painted first so that everything else covers them.
            var rays = P();
            for (int i = 0; i < 14; i++)
            {
                float a = i * MathF.Tau / 14;
                rays.Polygon(50, 52, 50 + 52 * MathF.Cos(a - 0.1f), 52 + 52 * MathF.Sin(a - 0.1f), 50 + 52 * MathF.Cos(a + 0.1f), 52 + 52 * MathF.Sin(a + 0.1f));
            }
            c.Fill(rays, Paint.Radial(50, 52, 52, Gold.WithAlpha(0.75f), Gold.WithAlpha(0)));
        }
        // Rank 16 gets a wreath as well as its crown; 15 and 17 have wings instead. The nine-leaf
        // form goes to ranks 10, 11, 13, 14 and 16. Wreath and wings precede the shield, which
        // hides their inner ends.
        if (rank >= 8 && rank != 15 && rank != 17)
            Wreath(c, rank >= 12 ? Gold : Colour.Hex("#C8CED6"), rank >= 12 ? 1 : 0.85f, rank >= 10 && rank < 12 || rank >= 13);
        if (rank == 15 || rank == 17) Wings(c, Gold);

        // the shield
        var shield = rank >= 8
            ? P().Regular(50, 52, 27, 6, 0)
            : P().MoveTo(50, 10).LineTo(84, 20).CubicTo(84, 52, 72, 76, 50, 90).CubicTo(28, 76, 16, 52, 16, 20).Close();
        c.Shadow(shield, Colour.Black.WithAlpha(0.55f), 3, 0, 2);
        c.Stroke(shield, Ink, 3);
        c.Fill(shield, Paint.Linear(0, 10, 0, 90, light, deep));
        var inner = rank >= 8
            ? P().Regular(50, 52, 22, 6, 0)
            : P().MoveTo(50, 16).LineTo(78, 24).CubicTo(78, 51, 68, 71, 50, 83).CubicTo(32, 71, 22, 51, 22, 24).Close();
        c.Fill(inner, tier == 4
            ? Paint.Linear(0, 16, 0, 84, col.Darker(0.05f), col.Darker(0.45f))
            : Paint.Linear(0, 16, 0, 84, col.Darker(0.25f), col.Darker(0.6f)));
        c.Stroke(inner, light.WithAlpha(0.6f), 1);

        var mark = Colour.White;
        var markShade = deep.Darker(0.5f).WithAlpha(0.8f);
        if (rank < 4)
        {
            int n = rank + 1;
            // Centres the stack near y = 50 for any count: one chevron starts at 44, four start at
            // 24.5, 37.5, 50.5 and 63.5, and each is 11 high.
            float span = 13, top = 50 - (n - 1) * span / 2 - 6;
            for (int i = 0; i < n; i++)
            {
                var ch = P().MoveTo(33, top + i * span).LineTo(50, top + i * span + 11).LineTo(67, top + i * span);
                // The shade is the same chevron 1.5 units lower, drawn first. Butt caps keep the
                // ends flat, while the sharp bend is rounded by the stroke's disc join.
                c.Stroke(ch.Transformed(Matrix3x2.CreateTranslation(0, 1.5f)), markShade, 6.5f, LineCap.Butt);
                c.Stroke(ch, mark, 6.5f, LineCap.Butt);
            }
        }
        else if (rank < 8)
        {
            int n = rank - 3;
            (float X, float Y)[] spots = n switch
            {
                1 => [(50, 47)],
                2 => [(39, 47), (61, 47)],
                3 => [(50, 36), (38, 56), (62, 56)],
                _ => [(39, 37), (61, 37), (39, 59), (61, 59)],
            };
            // Stars shrink as their number grows so that neighbours stay apart.
            float r = n == 1 ? 17 : n == 2 ? 11 : 10;
            foreach (var (x, y) in spots) StarMark(c, x, y, r, mark, markShade);
        }
        else
        {
            StarMark(c, 50, 51, rank >= 12 ? 15 : 14, rank >= 12 ? Colour.Hex("#FFF4D0") : mark, markShade);
            // Number of small stars below the shield; ranks 8 and 10 have none.
            int extra = rank switch { 9 => 2, 11 => 3, 12 => 1, 13 => 2, 14 => 3, 15 => 3, 16 => 3, 17 => 5, _ => 0 };
            var starC = rank >= 12 ? Gold.Lighter(0.3f) : Colour.Hex("#E8ECF2");
            for (int i = 0; i < extra; i++)
            {
                // Spaces the stars 12 apart around x = 50 on a shallow arc with its lowest point
                // in the middle: three stars sit at x = 38, 50, 62 and y = 88, 90, 88.
                float x = 50 + (i - (extra - 1) / 2f) * 12;
                StarMark(c, x, 90 - MathF.Abs(i - (extra - 1) / 2f) * 2, 5.5f, starC, Ink.WithAlpha(0.8f));
            }
        }
        if (rank >= 16) Crown(c, rank == 17);
        // gloss
        c.Save();
        // The gloss lies over the marks but only inside the shield. The surrounding Save and
        // Restore stop this clip from affecting whatever is drawn on the canvas next.
        c.ClipTo(shield);
        c.FillAll(Paint.Linear(0, 10, 0, 60, Colour.White.WithAlpha(0.28f), Colour.White.WithAlpha(0)));
        c.Restore();
    }

    /// <summary>
    /// Draws a star over a copy of itself shifted down by 12% of its radius, so the shade stays in
    /// proportion: about 2 units at r = 17.
    /// </summary>
    private static void StarMark(Canvas c, float x, float y, float r, Colour fill, Colour shade)
    {
        var s = P().Star(x, y, r, r * 0.45f, 5);
        c.Fill(s.Transformed(Matrix3x2.CreateTranslation(0, r * 0.12f)), shade);
        c.Fill(s, fill);
    }

    /// <summary>Two laurel branches curving up around the badge.</summary>
    private static void Wreath(Canvas c, Colour colour, float alpha, bool full)
    {
        int leaves = full ? 9 : 7;
        var branch = P();
        var stems = P();
        for (int side = -1; side <= 1; side += 2)
        {
            // Angles grow clockwise because y points down, with 0.5π at the bottom. The left stem
            // starts at 0.62π and climbs to 1.25π for seven leaves or 1.43π for nine; the right
            // one mirrors it.
            stems.Add(P().Arc(50, 52, 34, 34, side < 0 ? MathF.PI * 0.62f : MathF.PI * 0.38f, side < 0 ? MathF.PI * (0.62f + 0.09f * leaves) : MathF.PI * (0.38f - 0.09f * leaves)));
            for (int i = 0; i < leaves; i++)
            {
                float a = side < 0 ? MathF.PI * (0.66f + 0.09f * i) : MathF.PI * (0.34f - 0.09f * i);
                float x = 50 + 34 * MathF.Cos(a), y = 52 + 34 * MathF.Sin(a);
                // The direction in which the stem grows at this point: a + π/2 on the left, a −
                // π/2 on the right.
                float tangent = a + side * MathF.PI / 2 * -1;
                // The factors apply from left to right: the ellipse is pushed out so that it turns
                // about its base, rotated, then moved to the stem. This leaf leans inwards and
                // leaf2 outwards.
                var leaf = P().Ellipse(0, 0, 7, 2.9f)
                    .Transformed(Matrix3x2.CreateTranslation(6, 0) * Matrix3x2.CreateRotation(tangent - side * 0.6f) * Matrix3x2.CreateTranslation(x, y));
                var leaf2 = P().Ellipse(0, 0, 6, 2.5f)
                    .Transformed(Matrix3x2.CreateTranslation(6, 0) * Matrix3x2.CreateRotation(tangent + side * 0.7f) * Matrix3x2.CreateTranslation(x, y));
                branch.Add(leaf).Add(leaf2);
            }
        }
        // Ink for leaves and stems goes down before any colour, so no outline crosses a
        // neighbouring leaf.
        c.Stroke(branch, Ink, 2.2f);
        c.Stroke(stems, Ink, 4);
        c.Stroke(stems, colour.Darker(0.3f).WithAlpha(alpha), 2);
        c.Fill(branch, Paint.Linear(0, 10, 0, 95, colour.Lighter(0.3f).WithAlpha(alpha), colour.Darker(0.35f).WithAlpha(alpha)));
    }

    private static void Wings(Canvas c, Colour colour)
    {
        var wings = P();
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // From top to bottom the feathers get shorter (25, 21, 17, 13) and turn from
                // pointing upwards to slightly downwards.
                float len = 25 - i * 4, y = 36 + i * 8;
                // Each feather is built pointing right and rotated before it is mirrored, which
                // makes the left wing an exact reflection. Feathers on one side share a winding,
                // so they unite when filled.
                var feather = P().MoveTo(0, -3.5f).LineTo(len, -1.5f).QuadTo(len + 4, 0, len, 1.5f).LineTo(0, 3.5f).Close()
                    .Transformed(Matrix3x2.CreateRotation(-0.35f + i * 0.15f) * Matrix3x2.CreateScale(side, 1) * Matrix3x2.CreateTranslation(50 + side * 22, y));
                wings.Add(feather);
            }
        }
        c.Stroke(wings, Ink, 2.2f);
        c.Fill(wings, Paint.Linear(0, 30, 0, 70, colour.Lighter(0.4f), colour.Darker(0.3f)));
    }

    /// <summary>
    /// Drawn after the shield, so it overlaps the top. Only rank 17 asks for the jewels, which go
    /// over the finished gold.
    /// </summary>
    private static void Crown(Canvas c, bool jewelled)
    {
        var crown = P().Polygon(32, 22, 30, 6, 40, 14, 50, 2, 60, 14, 70, 6, 68, 22);
        c.Shadow(crown, Colour.Black.WithAlpha(0.5f), 2, 0, 1.5f);
        c.Stroke(crown, Ink, 2.5f);
        c.Fill(crown, Paint.Linear(0, 2, 0, 22, Gold.Lighter(0.4f), Gold.Darker(0.35f)));
        c.Fill(P().Rect(32, 18, 36, 4), Gold.Darker(0.45f));
        if (jewelled)
        {
            c.Fill(P().Circle(50, 13, 2.8f), Colour.Hex("#E5484D"));
            c.Fill(P().Circle(40, 17, 2), Colour.Hex("#4F6DF5"));
            c.Fill(P().Circle(60, 17, 2), Colour.Hex("#3DDC84"));
        }
    }
}
