/*
 * Paints each picture in layers from back to front, so a later shape hides part of an earlier one
 * and the order of the calls is part of the drawing. The public painters, CaseOn excepted, first
 * map the 100 × 100 design box onto the canvas with FitDesign and then work in box units, with y
 * growing downwards. Hues, finishes, symbols and random seeds are derived from the index alone,
 * and the class keeps no changing state. Crate is the hard case shared by the classic, battle and
 * fallback custom pictures; Ground and Box serve the other custom ones. Clips are set between Save
 * and Restore, so that later layers can reach beyond them.
 */
namespace CaseReel.Art;

/// <summary>
/// Pictures of the things that are opened: classic cases (a hard weapon case with an emblem), collections
/// (a medallion with a map and a pin), special cases (a glowing crystal capsule) and the nine custom-case pictures.
/// All in a 100 × 100 box on transparent.
/// </summary>
internal static class CasePainter
{
    /// <summary>
    /// A new figure per call, because the shape methods add to the figure they are called on: a
    /// shared one would carry earlier shapes into later fills.
    /// </summary>
    private static Figure P() => new();
    private static readonly Colour Steel = Colour.Hex("#9AA4B1"), SteelDark = Colour.Hex("#48505C"), Ink = Colour.Hex("#0B0E12");

    /// <summary>
    /// Steps round the colour wheel by the golden ratio's fraction, so neighbouring indexes get
    /// hues far apart: 0 gives 0.03, 1 gives 0.648, 2 gives 0.266. The result is at least 0 and
    /// below 1 for an index from 0 up; a negative index can give a negative hue, since % keeps the
    /// sign.
    /// </summary>
    private static float Hue(int index) => (index * 0.61803398875f + 0.03f) % 1f;

    // ---------- classic case ----------

    public static void Case(Canvas c, int index)
    {
        // The fitting stays out of CaseOn so that a caller with a transform of its own, such as
        // the app icon, which shrinks the case onto a tile, can paint the same case.
        c.FitDesign(100, 100);
        CaseOn(c, index);
    }

    /// <summary>A classic case in the 100 × 100 box of the canvas's present transform.</summary>
    public static void CaseOn(Canvas c, int index)
    {
        float hue = Hue(index);
        // Whole-number division first, so the finish changes only after a full round of symbols:
        // with 10 symbols, say, indexes 0 to 9 are plain (0), 10 to 19 striped (1), 20 to 29
        // two-tone (2), and 30 is plain again.
        int finish = index / Symbols.Count % 3;
        var body = Colour.Hsv(hue, 0.55f, 0.42f);
        // The hue is below 1 before the shift, so up to 1.04 can be handed to Colour.Hsv here.
        var emblem = Colour.Hsv(hue + 0.04f, 0.75f, 0.98f);
        Crate(c, body, finish);
        // emblem: a disc on the front with the case's symbol
        var disc = P().Circle(50, 62, 14);
        c.Shadow(disc, Colour.Black.WithAlpha(0.5f), 2, 0, 1.5f);
        c.Fill(disc, Paint.Radial(46, 57, 18, emblem.Lighter(0.25f), emblem.Darker(0.35f)));
        c.Stroke(disc, Ink.WithAlpha(0.6f), 1.2f);
        // The same centre, radius and colours as the disc's fill, handed on to the symbol; change
        // one and the other must follow, or the two no longer match.
        var ground = Paint.Radial(46, 57, 18, emblem.Lighter(0.25f), emblem.Darker(0.35f));
        Symbols.Draw(c, index, 50, 62.5f, 9, Colour.Hsv(hue, 0.25f, 0.12f).WithAlpha(0.92f), ground);
        // The gloss goes on after the symbol, so it lies over disc and symbol alike.
        c.Fill(P().Ellipse(45, 55, 7, 3.5f), Colour.White.WithAlpha(0.28f));
    }

    /// <summary>A hard case in a slight top view: lid, body, latches, corner guards and a handle.</summary>
    private static void Crate(Canvas c, Colour body, int finish)
    {
        c.Fill(P().Ellipse(50, 86, 42, 6), Colour.Black.WithAlpha(0.35f));
        c.Shadow(P().Ellipse(50, 85, 38, 4), Colour.Black.WithAlpha(0.4f), 3);
        // handle
        c.Stroke(P().MoveTo(38, 28).LineTo(40, 19).QuadTo(41, 16, 44, 16).LineTo(56, 16).QuadTo(59, 16, 60, 19).LineTo(62, 28), Ink, 6.5f);
        // The same path again, 4 wide over 6.5, which leaves an ink rim of 1.25 on both sides. The
        // ends at y 28 disappear under the lid's top, which starts at y 25 and is painted next.
        c.Stroke(P().MoveTo(38, 28).LineTo(40, 19).QuadTo(41, 16, 44, 16).LineTo(56, 16).QuadTo(59, 16, 60, 19).LineTo(62, 28), SteelDark, 4);
        var top = P().Polygon(14, 36, 86, 36, 79, 25, 21, 25);
        var front = P().RoundRect(10, 34, 80, 50, 5);
        // Both outlines come before both fills: the fills cover the inner half of the strokes and
        // most of the line where top and front meet, so the ink mainly runs round the case as a
        // whole. The front starts at y 34 and the top ends at 36, an overlap that leaves no gap.
        c.Stroke(top, Ink, 2.5f);
        c.Stroke(front, Ink, 2.5f);
        c.Fill(top, Paint.Linear(0, 25, 0, 36, body.Lighter(0.35f), body.Lighter(0.1f)));
        c.Fill(front, Paint.Linear(0, 34, 0, 84, body.Lighter(0.08f), body.Darker(0.45f)));
        // Finish, seam and sheen are cut to the front's rounded shape until the Restore below. A
        // finish other than 1 or 2 adds nothing here and leaves the front plain.
        c.Save();
        c.ClipTo(front);
        if (finish == 1)
        {
            // hazard stripes along the bottom
            var stripes = P();
            // Stripes 5 wide repeat every 9 and lean 6 to the right over their height. The loop
            // starts left of the front and ends right of it, so both ends are covered, and the
            // clip cuts off the excess.
            for (int i = -2; i < 14; i++) stripes.Polygon(i * 9, 84, i * 9 + 5, 84, i * 9 + 11, 76, i * 9 + 6, 76);
            c.Fill(P().Rect(10, 76, 80, 8), Colour.Hex("#E8B04A").Darker(0.2f));
            c.Fill(stripes, Ink.WithAlpha(0.85f));
        }
        else if (finish == 2)
        {
            // two-tone: a darker band with rivets
            c.Fill(P().Rect(10, 46, 80, 6), body.Darker(0.6f));
            // Eight rivets from x 15 to 85, evenly placed on a front that runs from 10 to 90, at
            // the middle of the band (46 + 6 / 2 = 49).
            for (int i = 0; i < 8; i++) c.Fill(P().Circle(15 + i * 10, 49, 1), Steel);
        }
        // lid seam
        c.Fill(P().Rect(10, 44, 80, 1.6f), Ink.WithAlpha(0.55f));
        // A thin light line right under the dark seam (44 + 1.6 = 45.6) makes the seam look like a
        // groove.
        c.Fill(P().Rect(10, 45.6f, 80, 0.8f), Colour.White.WithAlpha(0.12f));
        // sheen
        c.FillAll(Paint.Linear(10, 34, 60, 84, (0, Colour.White.WithAlpha(0.12f)), (0.5f, Colour.White.WithAlpha(0)), (1, Colour.Black.WithAlpha(0.1f))));
        c.Restore();
        // corner guards
        var guards = P().MoveTo(10, 42).LineTo(10, 39).QuadTo(10, 34, 15, 34).LineTo(18, 34).Close()
            .MoveTo(90, 42).LineTo(90, 39).QuadTo(90, 34, 85, 34).LineTo(82, 34).Close()
            .MoveTo(10, 76).LineTo(10, 79).QuadTo(10, 84, 15, 84).LineTo(18, 84).Close()
            .MoveTo(90, 76).LineTo(90, 79).QuadTo(90, 84, 85, 84).LineTo(82, 84).Close();
        // The four guards are one figure under one gradient over the front's full height, so the
        // upper pair comes out light and the lower pair dark. Their outer curves follow the
        // front's corner radius of 5 and must change with it.
        c.Fill(guards, Paint.Linear(0, 34, 0, 84, Steel, SteelDark));
        // latches
        foreach (float x in new[] { 24f, 76f })
        {
            // Each latch spans y 40 to 50, across the seam at 44, so it seems to hold lid and body
            // together.
            var latch = P().RoundRect(x - 4, 40, 8, 10, 1.5f);
            c.Fill(latch, Paint.Linear(0, 40, 0, 50, Steel.Lighter(0.2f), SteelDark));
            c.Stroke(latch, Ink.WithAlpha(0.7f), 0.8f);
            c.Fill(P().Rect(x - 2, 44, 4, 1.2f), Ink.WithAlpha(0.6f));
        }
    }

    // ---------- collection ----------

    public static void Collection(Canvas c, int index)
    {
        c.FitDesign(100, 100);
        // The shift by 7 keeps a collection from sharing the hue of the classic case with the same
        // index: collection 0 gets about 0.356, the hue of case 7.
        float hue = Hue(index + 7);
        // One seed feeds both the terrain and the pin's place, so changing this formula redraws
        // the map and moves the pin of the collections.
        uint seed = Noise.Mix((uint)index * 7919u + 17);
        var land = Colour.Hsv(hue, 0.45f, 0.55f);
        var medal = P().Circle(50, 54, 38);
        c.Shadow(medal, Colour.Black.WithAlpha(0.55f), 4, 0, 3);
        c.Fill(P().Circle(50, 54, 42), Paint.Linear(0, 12, 0, 96, Colour.Hex("#D9DEE5"), Colour.Hex("#59616D")));
        // Discs of radius 42, 39.5 and 38 on one centre leave a metal ring 2.5 wide and an ink
        // ring 1.5 wide round the map.
        c.Fill(P().Circle(50, 54, 39.5f), Ink);
        // a contour map of made-up terrain, in the collection's colours
        c.Save();
        c.ClipTo(medal);
        var map = Paint.Shader((x, y) =>
        {
            float h = Noise.Fbm(x * 0.035f, y * 0.035f, seed, 3);
            // Cuts the height into steps of 1/9; f is how far the point lies above the last step.
            // Height 0.45 gives band 4.05 and f 0.05, under the 0.08 limit below, so it falls on a
            // contour line; height 0.5 gives f 0.5 and does not.
            float band = h * 9, f = band - MathF.Floor(band);
            // The mix runs from 0 at height 0.3 to 1 at about 0.755. Heights under 0.38 are
            // replaced by water next, so land starts about 0.18 of the way to the light colour.
            var col = Colour.Mix(land.Darker(0.55f), land.Lighter(0.3f), Math.Clamp((h - 0.3f) * 2.2f, 0, 1));
            if (h < 0.38f) col = Colour.Hsv(hue + 0.5f, 0.45f, 0.32f + h * 0.4f); // water
            // Tested after the water colour is set, so contour lines run through the water too.
            return f < 0.08f ? col.Darker(0.35f) : col;
        });
        c.Fill(medal, map);
        // grid lines
        var grid = P();
        // The lines overrun the disc on purpose of the loop's simple bounds; the clip to the medal
        // trims them.
        for (int i = 0; i < 8; i++) { grid.Rect(12 + i * 10, 14, 0.5f, 80); grid.Rect(10, 16 + i * 10, 80, 0.5f); }
        c.Fill(grid, Colour.White.WithAlpha(0.12f));
        c.FillAll(Paint.Radial(40, 40, 50, (0, Colour.White.WithAlpha(0.18f)), (0.6f, Colour.White.WithAlpha(0)), (1, Colour.Black.WithAlpha(0.35f))));
        c.Restore();
        // the pin, standing on the map
        var rnd = new ArtRandom(seed);
        // The pin's tip. The head reaches 38 above it and 13 to either side, so the pin stays
        // within x 27 to 73 and rises to y 12 at most, the top of the metal rim. It is drawn after
        // the Restore because it may cross the map's edge. The two draws come in order from one
        // generator, so swapping them moves the pins.
        float px = rnd.Range(40, 60), py = rnd.Range(50, 62);
        var pin = P().MoveTo(px, py).CubicTo(px - 4, py - 8, px - 13, py - 14, px - 13, py - 24)
            .CubicTo(px - 13, py - 32, px - 7, py - 38, px, py - 38).CubicTo(px + 7, py - 38, px + 13, py - 32, px + 13, py - 24)
            .CubicTo(px + 13, py - 14, px + 4, py - 8, px, py).Close();
        c.Fill(P().Ellipse(px, py, 6, 2), Colour.Black.WithAlpha(0.5f));
        c.Shadow(pin, Colour.Black.WithAlpha(0.5f), 2.5f, 1.5f, 2);
        // Half a turn of the colour wheel from the land, so the pin stands out against it.
        var pinC = Colour.Hsv(hue + 0.5f, 0.8f, 0.95f);
        c.Fill(pin, Paint.Linear(px - 13, py - 38, px + 13, py, pinC.Lighter(0.2f), pinC.Darker(0.4f)));
        c.Stroke(pin, Ink, 1.4f);
        c.Fill(P().Circle(px, py - 24, 5.5f), Colour.White);
        c.Fill(P().Circle(px, py - 24, 3), pinC.Darker(0.3f));
        c.Fill(P().Ellipse(px - 5, py - 31, 3, 1.8f), Colour.White.WithAlpha(0.45f));
    }

    // ---------- battle case ----------

    /// <summary>A battle case: the hard case in a warm, scuffed colour with a shield and two crossed blades on its front.</summary>
    public static void Battle(Canvas c, int index)
    {
        c.FitDesign(100, 100);
        // warm hues only: reds, oranges and golds, a darker body every other case
        float hue = (index * 0.137f % 0.16f + 0.97f) % 1f;
        // The hue above runs from 0.97 through red to just under 0.13: index 0 gives 0.97, index 1
        // gives 1.107 and so 0.107, index 2 gives 0.114 + 0.97 and so 0.084.
        var body = Colour.Hsv(hue, 0.6f, index % 2 == 0 ? 0.4f : 0.3f);
        var metal = Colour.Hsv(hue + 0.08f, 0.35f, 0.95f);
        // Here the finish changes with every index, unlike the classic cases, where it waits for a
        // round of symbols.
        Crate(c, body, index % 3);
        // shield
        var shield = P().MoveTo(50, 47).CubicTo(56, 50, 62, 50, 66, 49).LineTo(66, 62).CubicTo(66, 71, 58, 77, 50, 81)
            .CubicTo(42, 77, 34, 71, 34, 62).LineTo(34, 49).CubicTo(38, 50, 44, 50, 50, 47).Close();
        c.Shadow(shield, Colour.Black.WithAlpha(0.55f), 2.5f, 0, 1.5f);
        c.Fill(shield, Paint.Linear(34, 47, 66, 81, metal.Lighter(0.2f), metal.Darker(0.45f)));
        c.Stroke(shield, Ink.WithAlpha(0.8f), 1.4f);
        // The shield's outline again, 4 further in at the top, sides and tip, which leaves the
        // metal showing as a border.
        var inner = P().MoveTo(50, 51).CubicTo(55, 53, 59, 53, 62, 52.5f).LineTo(62, 62).CubicTo(62, 68.5f, 56.5f, 73.5f, 50, 77)
            .CubicTo(43.5f, 73.5f, 38, 68.5f, 38, 62).LineTo(38, 52.5f).CubicTo(41, 53, 45, 53, 50, 51).Close();
        c.Fill(inner, Paint.Linear(0, 51, 0, 77, Colour.Hsv(hue, 0.75f, 0.75f), Colour.Hsv(hue, 0.85f, 0.35f)));
        // two blades crossed over the shield, hilts down
        foreach (int side in new[] { -1, 1 })
        {
            // Blade, guard and grip are laid out upright and then turned together by 0.72 radians,
            // about 41°, round (50, 64). Side 1 takes the tip from (50, 40) to about (65.8, 46)
            // and side -1 mirrors it; side 1 comes second and lies on top.
            var m = System.Numerics.Matrix3x2.CreateRotation(side * 0.72f, new System.Numerics.Vector2(50, 64));
            var blade = P().Polygon(48.2f, 72, 48.2f, 44, 50, 40, 51.8f, 44, 51.8f, 72).Transformed(m);
            var guard = P().RoundRect(44, 72, 12, 2.6f, 1.2f).Transformed(m);
            var grip = P().Rect(48.8f, 74.6f, 2.4f, 7).Transformed(m);
            c.Shadow(blade, Colour.Black.WithAlpha(0.5f), 1.5f, 0, 1);
            c.Fill(blade, Paint.Linear(40, 40, 60, 80, Colour.White, Steel.Darker(0.2f)));
            c.Stroke(blade, Ink.WithAlpha(0.75f), 0.8f);
            c.Fill(guard, Colour.Hex("#E8B04A"));
            c.Stroke(guard, Ink.WithAlpha(0.75f), 0.7f);
            c.Fill(grip, Colour.Hex("#5A3A22"));
        }
        c.Fill(P().Ellipse(44, 53, 6, 2.5f), Colour.White.WithAlpha(0.25f));
    }

    // ---------- special case ----------

    public static void Special(Canvas c, int index)
    {
        c.FitDesign(100, 100);
        float hue = Hue(index + 3);
        var glowC = Colour.Hsv(hue, 0.8f, 1f);
        // glow and rays behind
        c.FillAll(Paint.Radial(50, 50, 50, (0, glowC.WithAlpha(0.65f)), (0.45f, glowC.WithAlpha(0.2f)), (1, glowC.WithAlpha(0))));
        var rays = P();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, one every 22.5°, each 0.12 radians wide; the index turns the whole
            // fan. They reach 60 from the centre, but their paint has faded to nothing at 50, so
            // the outer ends don't show.
            float a = i * MathF.Tau / 16 + index * 0.3f;
            rays.Polygon(50, 50, 50 + 60 * MathF.Cos(a - 0.06f), 50 + 60 * MathF.Sin(a - 0.06f), 50 + 60 * MathF.Cos(a + 0.06f), 50 + 60 * MathF.Sin(a + 0.06f));
        }
        c.Fill(rays, Paint.Radial(50, 50, 50, glowC.Lighter(0.4f).WithAlpha(0.45f), glowC.WithAlpha(0)), blend: Blend.Add);
        // a faceted crystal capsule
        var gem = P().Polygon(50, 10, 80, 28, 80, 72, 50, 90, 20, 72, 20, 28);
        // In the glow colour and added to what lies behind, the shadow brightens and works as a
        // halo.
        c.Shadow(gem, glowC.WithAlpha(0.9f), 6, 0, 0, Blend.Add);
        c.Stroke(gem, Ink, 3);
        var dark = Colour.Hsv(hue, 0.85f, 0.35f);
        // This facet and the next three meet at (50, 46) and together fill the gem exactly. Moving
        // that point means moving it in all four and in the edge lines below. The right-hand
        // facets are the brighter ones, as if lit from that side.
        c.Fill(P().Polygon(50, 10, 80, 28, 50, 46), Colour.Hsv(hue, 0.45f, 1f));
        c.Fill(P().Polygon(50, 10, 20, 28, 50, 46), Colour.Hsv(hue, 0.6f, 0.85f));
        c.Fill(P().Polygon(20, 28, 50, 46, 50, 90, 20, 72), Paint.Linear(20, 40, 50, 90, Colour.Hsv(hue, 0.75f, 0.7f), dark));
        c.Fill(P().Polygon(80, 28, 50, 46, 50, 90, 80, 72), Paint.Linear(80, 40, 50, 90, Colour.Hsv(hue, 0.7f, 0.9f), dark.Darker(0.3f)));
        var edges = P().MoveTo(50, 46).LineTo(50, 90).MoveTo(20, 28).LineTo(50, 46).LineTo(80, 28);
        c.Stroke(edges, Colour.White.WithAlpha(0.5f), 0.9f);
        c.Stroke(gem, Colour.White.WithAlpha(0.65f), 1);
        // a metal band and the emblem in a glowing core
        c.Fill(P().Polygon(20, 54, 50, 62, 80, 54, 80, 60, 50, 68, 20, 60), Paint.Linear(0, 54, 0, 68, Steel.Lighter(0.3f), SteelDark));
        var core = P().Circle(50, 58, 12);
        c.Shadow(core, Colour.White, 4, 0, 0, Blend.Add);
        c.Fill(core, Paint.Radial(50, 58, 12, (0, Colour.White), (0.6f, glowC.Lighter(0.5f)), (1, glowC)));
        c.Stroke(core, Ink.WithAlpha(0.6f), 1);
        // The last paint repeats the core's fill and has to change with it. The shift by 5 gives a
        // special case another symbol number than the classic case of the same index.
        Symbols.Draw(c, index + 5, 50, 58, 7.5f, dark.Darker(0.4f), Paint.Radial(50, 58, 12, (0, Colour.White), (0.6f, glowC.Lighter(0.5f)), (1, glowC)));
        // sparkles
        var rnd = new ArtRandom((uint)index * 2654435761u + 1);
        for (int i = 0; i < 5; i++)
        {
            // Three draws per star, in this order; adding, dropping or swapping one changes the
            // stars that follow. The ranges keep a star's points inside the box: 92 + 4.5 is still
            // under 100.
            float x = rnd.Range(8, 92), y = rnd.Range(8, 92), s = rnd.Range(2, 4.5f);
            c.Fill(P().Star(x, y, s, s * 0.22f, 4), Colour.White.WithAlpha(0.9f), blend: Blend.Add);
        }
    }

    // ---------- custom cases ----------

    public static void Custom(Canvas c, int index)
    {
        c.FitDesign(100, 100);
        switch (index)
        {
            case 0: Gift(c); break;
            case 1: WoodCrate(c); break;
            case 2: Safe(c); break;
            case 3: Chest(c); break;
            case 4: AmmoBox(c); break;
            case 5: Briefcase(c); break;
            case 6: Barrel(c); break;
            case 7: Cardboard(c); break;
            // Index 8 and any other number without a case above, negative ones included, end here,
            // so an unknown index still gives a picture. Crate brings its own ground shadow, so
            // Ground is not called.
            default: Crate(c, Colour.Hex("#2F3947"), 2); Symbols.Draw(c, 0, 50, 62, 11, ArtPalette.Accent, Colour.Black); break;
        }
    }

    /// <summary>
    /// Called first in the custom pictures, so that the object painted next covers the upper part
    /// of the shadow.
    /// </summary>
    private static void Ground(Canvas c) => c.Fill(P().Ellipse(50, 87, 40, 6), Colour.Black.WithAlpha(0.4f));

    /// <summary>
    /// The stroke goes under the fill, so only its outer half shows: 2.5 gives a visible rim of
    /// 1.25. This needs an opaque fill, as the inner half would show through any other.
    /// </summary>
    private static void Box(Canvas c, Figure p, Paint fill, float outline = 2.5f)
    {
        c.Stroke(p, Ink, outline);
        c.Fill(p, fill);
    }

    private static void Gift(Canvas c)
    {
        Ground(c);
        var red = Colour.Hex("#D8354A"); var gold = Colour.Hex("#F5C542");
        Box(c, P().RoundRect(16, 44, 68, 42, 3), Paint.Linear(0, 44, 0, 86, red, red.Darker(0.4f)));
        Box(c, P().RoundRect(11, 32, 78, 14, 3), Paint.Linear(0, 32, 0, 46, red.Lighter(0.25f), red.Darker(0.1f)));
        // One strip over box and lid, so it must come after both; the dark line that follows, just
        // under the lid's edge at y 46, then shades the ribbon as well.
        c.Fill(P().Rect(44, 32, 12, 54), Paint.Linear(44, 0, 56, 0, gold.Lighter(0.2f), gold.Darker(0.3f)));
        c.Fill(P().Rect(16, 46, 68, 3), Colour.Black.WithAlpha(0.25f));
        // Two loops mirrored about x 50, both starting and ending at (50, 32), where the round
        // knot covers the join.
        var bow = P().MoveTo(50, 32).CubicTo(36, 10, 18, 18, 28, 30).CubicTo(34, 34, 44, 33, 50, 32)
            .MoveTo(50, 32).CubicTo(64, 10, 82, 18, 72, 30).CubicTo(66, 34, 56, 33, 50, 32);
        Box(c, bow, Paint.Linear(0, 14, 0, 34, gold.Lighter(0.3f), gold.Darker(0.25f)), 2);
        c.Fill(P().Circle(50, 31, 4), gold.Darker(0.2f));
        c.Fill(P().Ellipse(30, 36, 10, 2), Colour.White.WithAlpha(0.3f));
    }

    private static void WoodCrate(Canvas c)
    {
        Ground(c);
        var wood = Colour.Hex("#B07A43");
        var grain = Paint.Shader((x, y) =>
        {
            // The sine runs down the picture and repeats about every 4.5 units, which gives lines
            // along the boards, and the noise bends them. g lies between 0 and 1, so the mix goes
            // at most 0.6 of the way to the dark wood.
            float g = MathF.Sin(y * 1.4f + Noise.Fbm(x * 0.08f, y * 0.3f, 5, 3) * 6) * 0.5f + 0.5f;
            return Colour.Mix(wood, wood.Darker(0.3f), g * 0.6f);
        });
        var box = P().Rect(14, 22, 72, 64);
        Box(c, box, grain, 3);
        c.Save(); c.ClipTo(box);
        // Seams at y 38, 54 and 70 divide the height of 64 into four boards of 16.
        for (int i = 1; i < 4; i++) c.Fill(P().Rect(14, 22 + i * 16, 72, 1.4f), Ink.WithAlpha(0.45f));
        var planks = P().Rect(14, 22, 72, 9).Rect(14, 77, 72, 9).Rect(14, 22, 9, 64).Rect(77, 22, 9, 64);
        c.Fill(planks, Paint.Linear(0, 22, 0, 86, wood.Lighter(0.15f), wood.Darker(0.2f)));
        // The brace joins two inner corners of the frame, whose 9-wide bars leave an opening of x
        // 23 to 77 and y 31 to 77.
        c.Stroke(P().MoveTo(23, 77).LineTo(77, 31), wood.Lighter(0.1f), 9, LineCap.Butt);
        c.Stroke(P().MoveTo(20, 80).LineTo(80, 28), Ink.WithAlpha(0.35f), 0.8f);
        c.Stroke(P().Rect(23, 31, 54, 46), Ink.WithAlpha(0.5f), 1.2f);
        c.Restore();
        // The nails sit at the middle of the frame's corners, half a bar's width in from the
        // edges: 14 + 4.5 = 18.5 and 22 + 4.5 = 26.5.
        foreach (var (x, y) in new[] { (18.5f, 26.5f), (81.5f, 26.5f), (18.5f, 81.5f), (81.5f, 81.5f) })
            c.Fill(P().Circle(x, y, 1.6f), SteelDark);
    }

    private static void Safe(Canvas c)
    {
        Ground(c);
        var body = P().RoundRect(14, 16, 72, 70, 6);
        Box(c, body, Paint.Linear(0, 16, 0, 86, Colour.Hex("#6B7684"), Colour.Hex("#2A3038")), 3);
        Box(c, P().RoundRect(20, 22, 60, 58, 4), Paint.Linear(20, 22, 80, 80, Colour.Hex("#8894A3"), Colour.Hex("#3B434E")), 1.5f);
        c.Fill(P().Circle(50, 51, 15), Paint.Radial(46, 47, 16, Colour.Hex("#E6EAEF"), Colour.Hex("#5B6470")));
        c.Stroke(P().Circle(50, 51, 15), Ink, 1.5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // A mark every 30°, from radius 11 to 14, which keeps it inside the dial's edge at 15.
            c.Line(50 + 11 * MathF.Cos(a), 51 + 11 * MathF.Sin(a), 50 + 14 * MathF.Cos(a), 51 + 14 * MathF.Sin(a), Ink, 1, LineCap.Butt);
        }
        c.Fill(P().Circle(50, 51, 5), Colour.Hex("#2A3038"));
        c.Fill(P().RoundRect(70, 42, 5, 18, 2), Colour.Hex("#D2B158"));
        c.Fill(P().Rect(18, 86, 10, 4), Ink); c.Fill(P().Rect(72, 86, 10, 4), Ink);
    }

    private static void Chest(Canvas c)
    {
        Ground(c);
        var wood = Colour.Hex("#8A4B2A"); var gold = Colour.Hex("#E8B04A");
        var lid = P().MoveTo(12, 46).LineTo(12, 36).CubicTo(12, 18, 88, 18, 88, 36).LineTo(88, 46).Close();
        Box(c, P().Rect(14, 46, 72, 38), Paint.Linear(0, 46, 0, 84, wood, wood.Darker(0.45f)), 3);
        Box(c, lid, Paint.Linear(0, 20, 0, 46, wood.Lighter(0.25f), wood.Darker(0.1f)), 3);
        var bands = P().Rect(24, 24, 7, 60).Rect(69, 24, 7, 60).Rect(12, 44, 76, 5);
        // Lid and body form one clip, so the straight bands are cut to the lid's curve: at x 24 a
        // band starts at y 24, a little above the lid there.
        c.Save(); c.ClipTo(P().Add(lid).Rect(14, 46, 72, 38));
        c.Fill(bands, Paint.Linear(0, 20, 0, 84, gold.Lighter(0.2f), gold.Darker(0.35f)));
        c.Restore();
        Box(c, P().RoundRect(43, 42, 14, 16, 3), Paint.Linear(0, 42, 0, 58, gold.Lighter(0.3f), gold.Darker(0.3f)), 1.5f);
        c.Fill(P().Circle(50, 48, 2), Ink);
        c.Fill(P().Polygon(49, 49, 51, 49, 52, 54, 48, 54), Ink);
        // gleam from the gap
        c.Fill(P().Rect(14, 46, 72, 1.2f), Colour.Hex("#FFE28A").WithAlpha(0.9f), blend: Blend.Add);
    }

    private static void AmmoBox(Canvas c)
    {
        Ground(c);
        var olive = Colour.Hex("#5E6B3A");
        Box(c, P().RoundRect(12, 34, 76, 52, 3), Paint.Linear(0, 34, 0, 86, olive.Lighter(0.1f), olive.Darker(0.45f)), 3);
        Box(c, P().RoundRect(10, 28, 80, 12, 2), Paint.Linear(0, 28, 0, 40, olive.Lighter(0.3f), olive.Darker(0.1f)), 2.5f);
        c.Stroke(P().MoveTo(36, 28).LineTo(38, 20).LineTo(62, 20).LineTo(64, 28), Ink, 4.5f);
        c.Stroke(P().MoveTo(36, 28).LineTo(38, 20).LineTo(62, 20).LineTo(64, 28), SteelDark, 2.5f);
        c.Fill(P().Rect(12, 50, 76, 2), Ink.WithAlpha(0.4f));
        // stencilled rounds
        var yellow = Colour.Hex("#E8C547");
        for (int i = 0; i < 3; i++)
        {
            float x = 36 + i * 11;
            c.Fill(P().MoveTo(x, 78).LineTo(x, 64).CubicTo(x, 58, x + 3, 56, x + 3.5f, 55).CubicTo(x + 4, 56, x + 7, 58, x + 7, 64).LineTo(x + 7, 78).Close(), yellow);
            // A strip in the box's own olive across the round reads as the gap a stencil leaves.
            c.Fill(P().Rect(x, 74, 7, 1.2f), olive.Darker(0.3f));
        }
        c.Fill(P().Rect(18, 56, 12, 22), Colour.Black.WithAlpha(0.18f));
        c.Fill(P().Rect(70, 56, 12, 22), Colour.Black.WithAlpha(0.18f));
    }

    private static void Briefcase(Canvas c)
    {
        Ground(c);
        var leather = Colour.Hex("#2E3A4E");
        c.Stroke(P().MoveTo(38, 32).LineTo(38, 22).QuadTo(38, 18, 42, 18).LineTo(58, 18).QuadTo(62, 18, 62, 22).LineTo(62, 32), Ink, 7);
        c.Stroke(P().MoveTo(38, 32).LineTo(38, 22).QuadTo(38, 18, 42, 18).LineTo(58, 18).QuadTo(62, 18, 62, 22).LineTo(62, 32), Colour.Hex("#151B24"), 4.5f);
        // Painted after the handle, whose ends run to y 32, so that the body's top edge at 30
        // hides them.
        Box(c, P().RoundRect(10, 30, 80, 54, 7), Paint.Linear(0, 30, 0, 84, leather.Lighter(0.2f), leather.Darker(0.5f)), 3);
        c.Stroke(P().RoundRect(14, 34, 72, 46, 5), Colour.White.WithAlpha(0.18f), 0.8f);
        c.Fill(P().Rect(10, 46, 80, 1.5f), Ink.WithAlpha(0.6f));
        var gold = Colour.Hex("#E8B04A");
        foreach (float x in new[] { 26f, 74f })
            Box(c, P().RoundRect(x - 5, 42, 10, 9, 2), Paint.Linear(0, 42, 0, 51, gold.Lighter(0.3f), gold.Darker(0.35f)), 1);
        c.Fill(P().Ellipse(36, 38, 16, 2.5f), Colour.White.WithAlpha(0.18f));
    }

    private static void Barrel(Canvas c)
    {
        Ground(c);
        var red = Colour.Hex("#B8332E");
        var body = P().MoveTo(24, 16).CubicTo(16, 36, 16, 66, 24, 86).LineTo(76, 86).CubicTo(84, 66, 84, 36, 76, 16).Close();
        Box(c, body, Paint.Linear(18, 0, 82, 0, (0, red.Darker(0.5f)), (0.35f, red.Lighter(0.15f)), (1, red.Darker(0.55f))), 3);
        c.Save(); c.ClipTo(body);
        // The hoops are drawn wider than the barrel and cut to its bulge by the clip. Their
        // gradient has the body's span and its bright stop at 0.35, so the highlight runs straight
        // down at about x 40.
        foreach (float y in new[] { 30f, 70f })
            c.Fill(P().Rect(10, y - 2.5f, 80, 5), Paint.Linear(18, 0, 82, 0, (0, SteelDark.Darker(0.3f)), (0.35f, Steel), (1, SteelDark.Darker(0.4f))));
        c.Restore();
        // Centred on the body's top edge and as wide as it (24 to 76), the ellipse hides that
        // straight edge and makes the barrel look round.
        c.Fill(P().Ellipse(50, 16, 26, 4), Paint.Linear(0, 12, 0, 20, red.Lighter(0.3f), red.Darker(0.2f)));
        c.Stroke(P().Ellipse(50, 16, 26, 4), Ink, 1.5f);
        // a hazard diamond
        var diamond = P().Polygon(50, 38, 62, 50, 50, 62, 38, 50);
        c.Fill(diamond, Colour.Hex("#F5C542"));
        c.Stroke(diamond, Ink, 1.5f);
        Symbols.Draw(c, 2, 50, 50.5f, 6.5f, Ink, Colour.Hex("#F5C542"));
    }

    private static void Cardboard(Canvas c)
    {
        Ground(c);
        var card = Colour.Hex("#C69A63");
        // Front, side and top share the corner (56, 46) and meet along common edges, so a corner
        // moved in one must be moved in the others, and in the flaps hinged on the top's two near
        // edges.
        var front = P().Polygon(14, 38, 56, 46, 56, 88, 14, 78);
        var side = P().Polygon(56, 46, 88, 36, 88, 76, 56, 88);
        var top = P().Polygon(14, 38, 46, 28, 88, 36, 56, 46);
        Box(c, front, Paint.Linear(0, 38, 0, 88, card, card.Darker(0.3f)), 2.5f);
        Box(c, side, Paint.Linear(0, 36, 0, 88, card.Darker(0.2f), card.Darker(0.45f)), 2.5f);
        Box(c, top, card.Lighter(0.2f), 2.5f);
        // flaps and tape
        Box(c, P().Polygon(14, 38, 56, 46, 44, 58, 4, 48), card.Lighter(0.08f), 2);
        Box(c, P().Polygon(88, 36, 56, 46, 66, 56, 96, 44), card.Darker(0.1f), 2);
        c.Fill(P().Polygon(28, 33.5f, 36, 31, 78, 39, 70, 41.5f), Colour.Hex("#E8D9B5").WithAlpha(0.85f));
        // "this way up" arrows
        var arrows = P();
        // Both arrows stay on the front face, and their tips at y 62 clear the left flap, which
        // hangs no lower than 58.
        foreach (float x in new[] { 26f, 38f })
            arrows.Polygon(x, 62, x + 4, 67, x + 1.5f, 67, x + 1.5f, 74, x - 1.5f, 74, x - 1.5f, 67, x - 4, 67);
        c.Fill(arrows, Ink.WithAlpha(0.6f));
    }
}
