/*
 * Paints a player avatar from its index alone. Draw splits the index into a character and a
 * variant, derives a colour set from it, paints the background and hands over to one method per
 * character. These methods work back to front, because later fills cover earlier ones: shoulders
 * first, then head, features and accessories. They share small helpers for shoulders, outlined
 * shapes, faces, eyes and ears, and keep no state between calls. Coordinates are in the 100 × 100
 * design box with y growing downwards, and most shapes are mirrored about x = 50.
 */
namespace CaseReel.Art;

/// <summary>
/// The 70 player avatars: fourteen characters (index mod 14), each in five looks (index div 14) with their
/// own colours and an accessory, so every page of 14 shows every character once. Flat geometric style in a
/// 100 × 100 box with a full background.
/// </summary>
internal static class Avatars
{
    /// <summary>
    /// Starts a new empty figure. The shape calls change the figure and also return it, which is
    /// why they can be chained or, as in the loops below, called with the result dropped.
    /// </summary>
    private static Figure P() => new();
    private static readonly Colour Ink = Colour.Hex("#0B0E12");

    /// <summary>
    /// The colours by role, so that a character picks a role and not a fixed shade. Animals take
    /// their fur or feathers from a table by Variant instead, and use these roles for clothing,
    /// eyes and accessories. Variant runs from 0 to 4 for indexes 0 to 69.
    /// </summary>
    private sealed record Look(Colour Bg, Colour Cloth, Colour Main, Colour Second, Colour Eye, int Variant, ArtRandom Rnd);

    /// <summary>
    /// Characters index this modulo its length with different offsets (Soldier 0, Ninja 1,
    /// Balaclava 2), so these three have different tones within one variant. For example, Balaclava
    /// at variant 4 takes (4 + 2) % 5 = 1.
    /// </summary>
    private static readonly Colour[] SkinTones =
        [Colour.Hex("#F1C7A5"), Colour.Hex("#D9A074"), Colour.Hex("#A8704A"), Colour.Hex("#7A4E33"), Colour.Hex("#E8B995")];

    /// <summary>
    /// The index must not be negative, since a negative variant would give a negative index into
    /// the skin tones. Index 37, for example, gives 37 % 14 = 9, the owl, and 37 / 14 = 2, its
    /// third look.
    /// </summary>
    public static void Draw(Canvas c, int index)
    {
        c.FitDesign(100, 100);
        int kind = index % 14, variant = index / 14;
        // The seed depends on the index only, so an avatar gets the same colours each time it is
        // painted. An extra draw placed before the cloth colour would change that colour for
        // existing avatars.
        var rnd = new ArtRandom(Noise.Mix((uint)index * 97u + 5));
        // Stepping the hue by about 0.382 of the colour circle keeps neighbouring indexes well
        // apart: 0 gives 0.55, 1 gives about 0.93 and 2 wraps to about 0.31. The offsets added
        // below can take a hue past 1 again, and it is passed to Hsv like that.
        float hue = (index * 0.381966f + 0.55f) % 1f;
        var look = new Look(
            Bg: Colour.Hsv(hue, 0.45f, 0.42f),
            Cloth: Colour.Hsv(hue + 0.5f + rnd.Range(-0.08f, 0.08f), 0.5f, 0.45f),
            Main: Colour.Hsv(hue + 0.15f, 0.5f, 0.8f),
            Second: Colour.Hsv(hue + 0.6f, 0.65f, 0.9f),
            Eye: Colour.Hsv(hue + 0.3f, 0.8f, 1f),
            Variant: variant, Rnd: rnd);

        c.FillAll(Paint.Radial(50, 38, 75, look.Bg.Lighter(0.2f), look.Bg.Darker(0.5f)));
        // a soft pattern behind the character
        var rings = P();
        // Radii run from 14 to 70 in steps of 14, so the rings are spread over nearly the whole
        // box.
        for (int i = 1; i < 6; i++) rings.Ring(50, 46, i * 14, 1.5f);
        c.Fill(rings, Colour.White.WithAlpha(0.04f));

        switch (kind)
        {
            case 0: Soldier(c, look); break;
            case 1: Balaclava(c, look); break;
            case 2: GasMask(c, look); break;
            case 3: Skull(c, look); break;
            case 4: Robot(c, look); break;
            case 5: Cat(c, look); break;
            case 6: Fox(c, look); break;
            case 7: Wolf(c, look); break;
            case 8: Bear(c, look); break;
            case 9: Owl(c, look); break;
            case 10: Panda(c, look); break;
            case 11: Alien(c, look); break;
            case 12: Ninja(c, look); break;
            // Takes remainder 13, the last of the fourteen characters. A new character needs the
            // divisor above changed too, which would shift what existing indexes show.
            default: Astronaut(c, look); break;
        }
    }

    /// <summary>
    /// Called before the head, which then overlaps the collar. The body runs down to y = 102, just
    /// past the box, so that no background shows along the bottom edge. The top parameter moves the
    /// shoulder line and the V-shaped collar together.
    /// </summary>
    private static void Shoulders(Canvas c, Colour cloth, float top = 74)
    {
        var body = P().MoveTo(10, 102).CubicTo(10, top + 8, 28, top, 50, top).CubicTo(72, top, 90, top + 8, 90, 102).Close();
        c.Fill(body, Paint.Linear(0, top, 0, 100, cloth.Lighter(0.1f), cloth.Darker(0.4f)));
        c.Fill(P().MoveTo(40, top).LineTo(50, top + 12).LineTo(60, top).Close(), cloth.Darker(0.5f));
    }

    /// <summary>
    /// Strokes first and fills second, so the fill hides the part of the line that lies inside the
    /// shape and only the outer rim shows. In the other order the line would look thicker and eat
    /// into the shape. Callers may pass a plain colour, which converts to a Paint.
    /// </summary>
    private static void Outlined(Canvas c, Figure p, Paint fill, float w = 2.2f)
    {
        c.Stroke(p, Ink.WithAlpha(0.85f), w);
        c.Fill(p, fill);
    }

    /// <summary>
    /// The eyes sit at equal distances either side of x = 50, but both highlights move up and to
    /// the right, as if lit from one side. With spread 8 and r = 3 the eyes are at 42 and 58 and
    /// the highlights at 42.9 and 58.9, each of radius 0.9.
    /// </summary>
    private static void Eyes(Canvas c, float y, float spread, float r, Colour col)
    {
        c.Fill(P().Circle(50 - spread, y, r).Circle(50 + spread, y, r), col);
        c.Fill(P().Circle(50 - spread + r * 0.3f, y - r * 0.35f, r * 0.3f).Circle(50 + spread + r * 0.3f, y - r * 0.35f, r * 0.3f), Colour.White.WithAlpha(0.8f));
    }

    private static void Face(Canvas c, Colour skin, float cy = 46)
    {
        // The neck goes in before the head so that the chin covers its upper part. With cy = 50 it
        // spans y 64 to 78, which carries it past the shoulder line at 74 and leaves no gap.
        c.Fill(P().Rect(43, cy + 14, 14, 14), skin.Darker(0.2f));
        Outlined(c, P().Ellipse(50, cy, 19, 22), Paint.Linear(30, 0, 70, 0, skin.Lighter(0.08f), skin.Darker(0.12f)));
    }

    private static void Soldier(Canvas c, Look l)
    {
        var skin = SkinTones[l.Variant % SkinTones.Length];
        Shoulders(c, l.Cloth);
        Face(c, skin, 50);
        Eyes(c, 50, 7.5f, 2.6f, Ink);
        c.Stroke(P().MoveTo(44, 62).QuadTo(50, 65, 56, 62), Ink.WithAlpha(0.7f), 1.8f);
        // helmet with a band
        var olive = Colour.Mix(l.Cloth, Colour.Hex("#56603A"), 0.6f);
        // Painted over the finished face to hide the forehead. Its rim ends at y = 47, just above
        // the eyes, whose tops are at 47.4, so lowering the helmet would cover them.
        var helmet = P().MoveTo(26, 44).CubicTo(26, 18, 74, 18, 74, 44).LineTo(78, 47).LineTo(22, 47).Close();
        Outlined(c, helmet, Paint.Linear(0, 20, 0, 47, olive.Lighter(0.25f), olive.Darker(0.3f)));
        c.Fill(P().Rect(27, 38, 46, 4), olive.Darker(0.5f));
        // Even variants get the patch and odd ones a chin strap on both sides. Variant 3 has the
        // strap and also the reddish mark drawn next.
        if (l.Variant % 2 == 0) c.Fill(P().RoundRect(42, 30, 16, 7, 2), l.Second); // a patch
        else c.Stroke(P().MoveTo(30, 46).QuadTo(34, 66, 44, 68).MoveTo(70, 46).QuadTo(66, 66, 56, 68), Ink.WithAlpha(0.7f), 1.5f);
        if (l.Variant == 3) c.Stroke(P().MoveTo(60, 52).LineTo(64, 60), Colour.Hex("#B0584A"), 1.5f);
    }

    private static void Balaclava(Canvas c, Look l)
    {
        var skin = SkinTones[(l.Variant + 2) % SkinTones.Length];
        Shoulders(c, l.Cloth);
        // The weight given to Mix grows with the variant, from 0 for the first look to 0.6 for the
        // fifth, so the mask takes its tint in steps.
        var mask = Colour.Mix(Colour.Hex("#22262D"), l.Main, 0.15f * l.Variant);
        var head = P().MoveTo(30, 76).LineTo(30, 44).CubicTo(30, 16, 70, 16, 70, 44).LineTo(70, 76).Close();
        Outlined(c, head, Paint.Linear(30, 0, 70, 0, mask.Lighter(0.15f), mask.Darker(0.3f)));
        // The corner radius is half the height of 13, which gives the opening fully round ends.
        // The shadow strip further down repeats its x, y and width, so the two must move together.
        var slit = P().RoundRect(34, 40, 32, 13, 6.5f);
        c.Fill(slit, skin);
        Eyes(c, 46.5f, 8, 3, l.Variant == 4 ? l.Eye : Ink);
        c.Fill(P().RoundRect(34, 40, 32, 3, 1.5f), Colour.Black.WithAlpha(0.25f));
        // knit ribs
        var ribs = P();
        // Six bars at x = 33, 39.5 and so on to 65.5, which keeps them inside the mask's sides at
        // 30 and 70.
        for (int i = 0; i < 6; i++) ribs.Rect(33 + i * 6.5f, 58, 1, 16);
        c.Fill(ribs, Colour.Black.WithAlpha(0.25f));
        if (l.Variant % 2 == 1) c.Fill(P().Rect(30, 28, 40, 4), l.Second.WithAlpha(0.9f));
    }

    private static void GasMask(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var rubber = Colour.Mix(Colour.Hex("#2C3137"), l.Cloth, 0.25f);
        Outlined(c, P().MoveTo(28, 44).CubicTo(28, 18, 72, 18, 72, 44).CubicTo(72, 62, 64, 74, 50, 76).CubicTo(36, 74, 28, 62, 28, 44).Close(),
            Paint.Linear(28, 0, 72, 0, rubber.Lighter(0.2f), rubber.Darker(0.3f)));
        // The lens gradient is set relative to x so that both lenses are shaded alike. The
        // highlight is shifted by the same -2 on both sides, not mirrored, to keep a single light
        // direction.
        foreach (float x in new[] { 39f, 61f })
        {
            Outlined(c, P().Circle(x, 44, 8.5f), Colour.Hex("#454C55"), 1.5f);
            c.Fill(P().Circle(x, 44, 6.5f), Paint.Linear(x - 6, 38, x + 6, 50, l.Eye.Lighter(0.3f), l.Eye.Darker(0.5f)));
            c.Fill(P().Ellipse(x - 2, 41.5f, 2.5f, 1.4f), Colour.White.WithAlpha(0.7f));
        }
        // filter canister
        var can = P().RoundRect(41, 58, 18, 16, 4);
        Outlined(c, can, Paint.Linear(0, 58, 0, 74, l.Main, l.Main.Darker(0.4f)), 1.8f);
        var slots = P();
        // Slots at y = 62, 66 and 70. The last ends at 71.4, inside the canister's lower edge at
        // 74.
        for (int i = 0; i < 3; i++) slots.Rect(44, 62 + i * 4, 12, 1.4f);
        c.Fill(slots, Ink.WithAlpha(0.5f));
        c.Stroke(P().MoveTo(29, 40).LineTo(20, 34).MoveTo(71, 40).LineTo(80, 34), rubber.Darker(0.4f), 3);
    }

    private static void Skull(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var bone = Colour.Hex("#EDE6D6");
        var skull = P().MoveTo(28, 42).CubicTo(28, 16, 72, 16, 72, 42).CubicTo(72, 54, 66, 58, 64, 62).LineTo(64, 72).LineTo(36, 72).LineTo(36, 62)
            .CubicTo(34, 58, 28, 54, 28, 42).Close();
        Outlined(c, skull, Paint.Linear(28, 0, 72, 0, bone, bone.Darker(0.25f)));
        c.Fill(P().Ellipse(40, 45, 6.5f, 7).Ellipse(60, 45, 6.5f, 7), Ink);
        c.Fill(P().Circle(40, 46, 1.8f).Circle(60, 46, 1.8f), l.Eye);
        c.Fill(P().Polygon(50, 52, 53, 58, 47, 58), Ink);
        var teeth = P();
        // These are the dark gaps between the teeth, not the teeth: four thin bars from y = 63 to
        // 71, stopping just short of the jaw's edge at 72.
        for (int i = 0; i < 4; i++) teeth.Rect(40.5f + i * 5, 63, 1.3f, 8);
        c.Fill(teeth, Ink.WithAlpha(0.7f));
        if (l.Variant % 2 == 0)
        {
            // a bandana
            Outlined(c, P().MoveTo(26, 37).CubicTo(26, 14, 74, 14, 74, 37).CubicTo(60, 31, 40, 31, 26, 37).Close(), l.Second, 2);
            c.Fill(P().Polygon(72, 32, 84, 30, 80, 40), l.Second.Darker(0.2f));
        }
    }

    private static void Robot(Canvas c, Look l)
    {
        Shoulders(c, Colour.Mix(l.Cloth, Colour.Hex("#505A66"), 0.6f));
        var metal = Colour.Mix(Colour.Hex("#9AA4B1"), l.Main, 0.35f);
        c.Stroke(P().MoveTo(50, 22).LineTo(50, 12), Ink, 2.5f);
        c.Fill(P().Circle(50, 11, 3.5f), l.Eye);
        Outlined(c, P().RoundRect(27, 22, 46, 44, 8), Paint.Linear(0, 22, 0, 66, metal.Lighter(0.25f), metal.Darker(0.35f)));
        // These side plates overlap the head by one unit at each edge (head 27 to 73, plates 22 to
        // 28 and 72 to 78), so they look attached.
        Outlined(c, P().RoundRect(22, 36, 6, 14, 2).RoundRect(72, 36, 6, 14, 2), metal.Darker(0.3f), 1.5f);
        var visor = P().RoundRect(32, 32, 36, 14, 5);
        c.Fill(visor, Colour.Hex("#10151B"));
        // Even variants get two separate lamps, odd ones a single bar across the visor.
        var eyes = l.Variant % 2 == 0 ? P().RoundRect(36, 36, 10, 6, 3).RoundRect(54, 36, 10, 6, 3) : P().RoundRect(36, 37.5f, 28, 3.5f, 1.7f);
        // An additive shadow without an offset acts as a glow around the eyes. It comes before the
        // fill so that the bright shape stays crisp on top of it.
        c.Shadow(eyes, l.Eye, 3, 0, 0, Blend.Add);
        c.Fill(eyes, l.Eye.Lighter(0.4f));
        var grille = P();
        for (int i = 0; i < 5; i++) grille.RoundRect(36 + i * 6, 53, 3.5f, 7, 1);
        c.Fill(grille, Ink.WithAlpha(0.6f));
        c.Fill(P().Circle(31, 26, 1.3f).Circle(69, 26, 1.3f).Circle(31, 62, 1.3f).Circle(69, 62, 1.3f), Ink.WithAlpha(0.5f));
    }

    /// <summary>
    /// A triangle whose base is centred on x at height y. Only the tip moves with lean, so a
    /// negative value on the left and a positive one on the right tilt a pair outwards. Ear(34, 36,
    /// 18, 22, -3) gives (25, 36), (31, 14) and (43, 36).
    /// </summary>
    private static Figure Ear(float x, float y, float w, float h, float lean) =>
        P().Polygon(x - w / 2, y, x + lean, y - h, x + w / 2, y);

    private static void Cat(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var fur = l.Variant switch { 0 => Colour.Hex("#E49A4C"), 1 => Colour.Hex("#5A5F69"), 2 => Colour.Hex("#F2EEE8"), 3 => Colour.Hex("#2A2C31"), _ => Colour.Hex("#C8A47E") };
        // The ears are painted before the head, which then covers their bases. The other animals
        // follow the same order, so a head drawn earlier would show the ears' lower edges.
        var ears = P().Add(Ear(34, 36, 18, 22, -3)).Add(Ear(66, 36, 18, 22, 3));
        Outlined(c, ears, fur);
        c.Fill(P().Add(Ear(34, 34, 9, 13, -2)).Add(Ear(66, 34, 9, 13, 2)), Colour.Hex("#F3A9B5"));
        var head = P().Ellipse(50, 50, 24, 21);
        Outlined(c, head, Paint.Linear(26, 0, 74, 0, fur.Lighter(0.1f), fur.Darker(0.2f)));
        if (l.Variant == 0) c.Fill(P().Polygon(44, 30, 50, 40, 56, 30), fur.Darker(0.3f));
        c.Fill(P().Ellipse(41, 48, 4, 5).Ellipse(59, 48, 4, 5), l.Eye.Darker(0.1f));
        c.Fill(P().Ellipse(41, 48, 1.3f, 4).Ellipse(59, 48, 1.3f, 4), Ink);
        c.Fill(P().Polygon(47, 56, 53, 56, 50, 59), Colour.Hex("#E07A8A"));
        var whiskers = P().MoveTo(36, 58).LineTo(22, 56).MoveTo(36, 61).LineTo(23, 63).MoveTo(64, 58).LineTo(78, 56).MoveTo(64, 61).LineTo(77, 63)
            .MoveTo(50, 59).QuadTo(46, 64, 43, 61).MoveTo(50, 59).QuadTo(54, 64, 57, 61);
        // The whiskers reach beyond the head, and the mouth shares their stroke. The line colour
        // follows the fur's brightness, so it stays visible on dark fur such as variant 3 as well
        // as on pale fur such as variant 2.
        c.Stroke(whiskers, fur.Luma > 0.5f ? Ink.WithAlpha(0.7f) : Colour.White.WithAlpha(0.8f), 1.2f);
    }

    private static void Fox(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var fur = l.Variant switch { 0 => Colour.Hex("#E8722C"), 1 => Colour.Hex("#C9C4BC"), 2 => Colour.Hex("#B2442B"), 3 => Colour.Hex("#3A3F4A"), _ => Colour.Hex("#E3A23C") };
        var white = Colour.Hex("#F6F1EA");
        Outlined(c, P().Add(Ear(33, 38, 16, 28, -6)).Add(Ear(67, 38, 16, 28, 6)), fur);
        c.Fill(P().Add(Ear(33, 36, 7, 17, -4)).Add(Ear(67, 36, 7, 17, 4)), Ink.WithAlpha(0.7f));
        var head = P().MoveTo(24, 42).CubicTo(30, 28, 70, 28, 76, 42).LineTo(68, 58).LineTo(50, 72).LineTo(32, 58).Close();
        Outlined(c, head, Paint.Linear(24, 0, 76, 0, fur.Lighter(0.1f), fur.Darker(0.2f)));
        // The two cheeks meet at the chin (50, 72) and reuse the head's corners at (32, 58) and
        // (68, 58). Moving those points in the head outline means moving them here and in the next
        // fill.
        c.Fill(P().MoveTo(28, 48).LineTo(44, 52).LineTo(50, 72).LineTo(32, 58).Close(), white);
        c.Fill(P().MoveTo(72, 48).LineTo(56, 52).LineTo(50, 72).LineTo(68, 58).Close(), white);
        c.Fill(P().Polygon(36, 46, 46, 44, 43, 49).Polygon(64, 46, 54, 44, 57, 49), Ink);
        c.Fill(P().Ellipse(50, 69, 3.5f, 2.5f), Ink);
    }

    private static void Wolf(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var fur = l.Variant switch { 0 => Colour.Hex("#7D8591"), 1 => Colour.Hex("#3C4048"), 2 => Colour.Hex("#D7D9DD"), 3 => Colour.Hex("#8A6A4E"), _ => Colour.Hex("#5B6778") };
        var pale = fur.Lighter(0.5f);
        Outlined(c, P().Add(Ear(34, 36, 15, 24, -2)).Add(Ear(66, 36, 15, 24, 2)), fur);
        var head = P().MoveTo(26, 40).LineTo(34, 30).LineTo(66, 30).LineTo(74, 40).LineTo(72, 52).LineTo(60, 60).LineTo(56, 74).LineTo(44, 74).LineTo(40, 60).LineTo(28, 52).Close();
        Outlined(c, head, Paint.Linear(26, 0, 74, 0, fur.Lighter(0.1f), fur.Darker(0.3f)));
        // The muzzle's lower edge, from (44, 74) to (56, 74), is also the head's, so the two
        // outlines must change together.
        c.Fill(P().Polygon(42, 52, 50, 48, 58, 52, 56, 74, 44, 74), pale);
        c.Fill(P().Polygon(32, 42, 45, 45, 36, 48).Polygon(68, 42, 55, 45, 64, 48), l.Eye);
        c.Fill(P().Polygon(38, 44.5f, 42, 45, 39, 47).Polygon(62, 44.5f, 58, 45, 61, 47), Ink);
        c.Fill(P().RoundRect(46, 62, 8, 5, 2.5f), Ink);
        c.Fill(P().Polygon(44, 36, 50, 46, 56, 36), fur.Darker(0.35f));
        // Odd variants get a pale scar, which runs across the eye on the right.
        if (l.Variant % 2 == 1) c.Stroke(P().MoveTo(60, 34).LineTo(66, 50), Colour.White.WithAlpha(0.6f), 1.5f);
    }

    private static void Bear(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var fur = l.Variant switch { 0 => Colour.Hex("#8A5A36"), 1 => Colour.Hex("#F0EEE9"), 2 => Colour.Hex("#3B2C22"), 3 => Colour.Hex("#B9824E"), _ => Colour.Hex("#5E4634") };
        Outlined(c, P().Circle(30, 30, 9).Circle(70, 30, 9), fur);
        c.Fill(P().Circle(30, 30, 4.5f).Circle(70, 30, 4.5f), fur.Darker(0.35f));
        Outlined(c, P().Ellipse(50, 50, 25, 23), Paint.Linear(25, 0, 75, 0, fur.Lighter(0.1f), fur.Darker(0.25f)));
        Outlined(c, P().Ellipse(50, 60, 11, 8.5f), fur.Lighter(0.35f), 1.5f);
        c.Fill(P().Ellipse(50, 56.5f, 4.5f, 3), Ink);
        c.Stroke(P().MoveTo(50, 59).LineTo(50, 63).MoveTo(46, 64).QuadTo(50, 66, 54, 64), Ink, 1.3f);
        Eyes(c, 46, 10, 2.7f, Ink);
        // Covers the eyes, which span y 43.3 to 48.7, and so must come after them.
        if (l.Variant == 4) c.Fill(P().RoundRect(33, 42, 34, 8, 3), Ink.WithAlpha(0.9f)); // shades
    }

    private static void Owl(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var feather = l.Variant switch { 0 => Colour.Hex("#8B6A4A"), 1 => Colour.Hex("#E9E6DF"), 2 => Colour.Hex("#5F5A6E"), 3 => Colour.Hex("#A9743F"), _ => Colour.Hex("#6C7A5C") };
        // The tufts are part of this outline: the corners at y = 30 stand above the dip to 36
        // between them, so no separate ears are needed.
        var body = P().MoveTo(26, 30).LineTo(38, 36).CubicTo(44, 34, 56, 34, 62, 36).LineTo(74, 30).LineTo(74, 58).CubicTo(74, 74, 26, 74, 26, 58).Close();
        Outlined(c, body, Paint.Linear(0, 30, 0, 74, feather.Lighter(0.15f), feather.Darker(0.3f)));
        var disc = feather.Lighter(0.45f);
        c.Fill(P().Circle(40, 50, 11).Circle(60, 50, 11), disc);
        c.Fill(P().Circle(40, 50, 7).Circle(60, 50, 7), Colour.Mix(l.Eye, Colour.Hex("#F5C542"), 0.6f));
        c.Fill(P().Circle(40, 50, 3.8f).Circle(60, 50, 3.8f), Ink);
        c.Fill(P().Circle(41.5f, 48.5f, 1.2f).Circle(61.5f, 48.5f, 1.2f), Colour.White);
        c.Fill(P().Polygon(46, 58, 54, 58, 50, 66), Colour.Hex("#E8A33A"));
        var marks = P();
        for (int i = 0; i < 3; i++) marks.Polygon(42 + i * 8, 68, 46 + i * 8, 68, 44 + i * 8, 71);
        c.Fill(marks, feather.Darker(0.4f));
    }

    private static void Panda(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        var white = Colour.Hex("#F4F2EE"); var black = Colour.Hex("#1E2024");
        Outlined(c, P().Circle(30, 31, 8.5f).Circle(70, 31, 8.5f), black);
        Outlined(c, P().Ellipse(50, 50, 25, 23), Paint.Linear(25, 0, 75, 0, white, white.Darker(0.15f)));
        // Each patch is built around the origin, turned, then moved into place. With these
        // matrices the left factor applies first, so the order matters: moving first would swing
        // the centre (40, 49) round the box's corner to about (5, 63). The opposite angles make
        // both patches slant outwards at the bottom.
        var patches = P().Ellipse(0, 0, 6.5f, 9).Transformed(System.Numerics.Matrix3x2.CreateRotation(0.6f) * System.Numerics.Matrix3x2.CreateTranslation(40, 49));
        patches.Add(P().Ellipse(0, 0, 6.5f, 9).Transformed(System.Numerics.Matrix3x2.CreateRotation(-0.6f) * System.Numerics.Matrix3x2.CreateTranslation(60, 49)));
        c.Fill(patches, black);
        c.Fill(P().Circle(41, 48, 2.3f).Circle(59, 48, 2.3f), Colour.White);
        c.Fill(P().Ellipse(50, 59, 4, 2.8f), black);
        c.Stroke(P().MoveTo(46, 64).QuadTo(50, 66.5f, 54, 64), black, 1.3f);
        if (l.Variant >= 2) Outlined(c, P().RoundRect(26, 38, 48, 4, 2), l.Second, 1.2f); // a sweatband
    }

    private static void Alien(Canvas c, Look l)
    {
        Shoulders(c, l.Cloth);
        // The skin has its own hue scale in steps of 0.12, from 0.28 for variant 0 to 0.76 for
        // variant 4, independent of the avatar's index hue.
        var skin = Colour.Hsv(0.28f + l.Variant * 0.12f, 0.45f, 0.75f);
        var head = P().MoveTo(50, 16).CubicTo(78, 16, 80, 44, 70, 58).CubicTo(64, 68, 56, 74, 50, 74).CubicTo(44, 74, 36, 68, 30, 58).CubicTo(20, 44, 22, 16, 50, 16).Close();
        Outlined(c, head, Paint.Linear(24, 0, 76, 0, skin.Lighter(0.15f), skin.Darker(0.25f)));
        // The sign s mirrors both position and tilt: the centres fall at x = 39 and 61, with the
        // outer ends lower than the inner ones. The highlight's -2 is left unsigned, so it sits to
        // the left in both eyes.
        foreach (int s in new[] { -1, 1 })
        {
            var eye = P().Ellipse(0, 0, 9, 5.5f).Transformed(System.Numerics.Matrix3x2.CreateRotation(s * 0.5f) * System.Numerics.Matrix3x2.CreateTranslation(50 + s * 11, 48));
            c.Fill(eye, Ink);
            c.Fill(P().Ellipse(50 + s * 11 - 2, 46, 2.2f, 1.3f), Colour.White.WithAlpha(0.75f));
        }
        c.Fill(P().Ellipse(50, 64, 3, 1), Ink.WithAlpha(0.6f));
        if (l.Variant % 2 == 1)
        {
            c.Stroke(P().MoveTo(40, 20).QuadTo(36, 10, 30, 8).MoveTo(60, 20).QuadTo(64, 10, 70, 8), Ink, 2);
            // The balls are centred on the points where the antennae end, so the two sets of
            // coordinates belong together.
            c.Fill(P().Circle(30, 8, 3).Circle(70, 8, 3), l.Eye);
        }
    }

    private static void Ninja(Canvas c, Look l)
    {
        // One mixed cloth colour serves both shoulders and hood, so the hood, which flares out to
        // y = 80 over the shoulders, reads as the same garment.
        var cloth = Colour.Mix(Colour.Hex("#1D2129"), l.Cloth, 0.35f);
        Shoulders(c, cloth);
        var skin = SkinTones[(l.Variant + 1) % SkinTones.Length];
        var hood = P().MoveTo(22, 80).CubicTo(26, 70, 27, 56, 27, 44).CubicTo(27, 14, 73, 14, 73, 44).CubicTo(73, 56, 74, 70, 78, 80).Close();
        Outlined(c, hood, Paint.Linear(26, 0, 74, 0, cloth.Lighter(0.2f), cloth.Darker(0.3f)));
        c.Fill(P().Polygon(31, 40, 69, 40, 67, 52, 33, 52), skin);
        c.Fill(P().Polygon(35, 45, 46, 44, 44, 48).Polygon(65, 45, 54, 44, 56, 48), Ink);
        c.Stroke(P().MoveTo(34, 42).LineTo(46, 43).MoveTo(66, 42).LineTo(54, 43), Ink, 1.6f);
        // headband with tails
        c.Fill(P().Rect(27, 33, 46, 6), l.Second.Darker(0.1f));
        // The tails start at x = 72, one unit inside the band's right end at 73, so no gap opens
        // between them.
        c.Fill(P().Polygon(72, 34, 86, 30, 84, 36, 72, 39).Polygon(72, 36, 84, 42, 80, 45, 72, 39), l.Second.Darker(0.3f));
        c.Fill(P().RoundRect(45, 33.5f, 10, 5, 1), Colour.Hex("#B8C0CA"));
    }

    private static void Astronaut(Canvas c, Look l)
    {
        var suit = Colour.Hex("#E8ECF2");
        Shoulders(c, Colour.Mix(suit, l.Cloth, 0.25f));
        Outlined(c, P().Circle(50, 46, 27), Paint.Linear(23, 0, 77, 0, suit, suit.Darker(0.3f)));
        var visor = P().RoundRect(30, 32, 40, 28, 13);
        c.Fill(visor, Paint.Linear(30, 32, 70, 60, l.Main.Darker(0.2f), Colour.Hex("#10141A")));
        // The clip holds the reflections inside the visor. It has to be lifted again before the
        // visor's outline is stroked, or the outer half of that line would be cut away.
        c.Save(); c.ClipTo(visor);
        c.Fill(P().Polygon(30, 46, 44, 32, 52, 32, 34, 56), Colour.White.WithAlpha(0.35f));
        c.Fill(P().Circle(62, 52, 2), Colour.White.WithAlpha(0.7f));
        c.Restore();
        c.Stroke(visor, Ink.WithAlpha(0.8f), 1.5f);
        c.Fill(P().RoundRect(44, 74, 12, 8, 2), l.Second);
        if (l.Variant % 2 == 0) c.Fill(P().Rect(70, 38, 7, 14), Colour.Hex("#9AA4B1"));
    }
}
