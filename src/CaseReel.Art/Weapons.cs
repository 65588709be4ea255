/*
 * Turns a weapon class, a model name and a hash into a Shape: filled figures, each tagged with the
 * Part it belongs to, plus a separate list of Details laid over them. Build is the entry point; it
 * reduces the hash to a variant and hands over to one builder per class. The builders plot fixed
 * coordinates with y growing downwards and the muzzle or blade tip to the right, sharing Rod, Line
 * and TriggerGuard for thin pieces. No state is kept between calls, so equal arguments give the
 * same outline.
 */
using System.Numerics;
using static CaseReel.Art.ItemPainter;

namespace CaseReel.Art;

/// <summary>Side-view outlines of every weapon class in the 200 × 150 item box; the model's name picks a variant.</summary>
internal static class Weapons
{
    private static Figure P() => new();
    /// <summary>
    /// Gives an open centre line a width, so that thin pieces such as wire stocks and bipod legs
    /// can be added as parts like any filled figure.
    /// </summary>
    private static Figure Rod(Figure centre, float width) => Canvas.Outline(centre, width);
    private static Figure Line(float x0, float y0, float x1, float y1) => P().MoveTo(x0, y0).LineTo(x1, y1);

    /// <summary>
    /// The name is read only for pistols and knives; the other classes vary by hash alone, and a
    /// class without an arm of its own gets the curved-magazine rifle.
    /// </summary>
    public static Shape Build(WeaponClass cls, string model, uint modelHash)
    {
        // Hash 7 gives v = 1, so a rifle takes the straight form, while the pistol arm uses the
        // parity instead: 7 is odd, hence the long slide.
        int v = (int)(modelHash % 3);
        // The knife arm turns the level drawing about (100, 76) by a negative angle, which lifts
        // the tip because y grows downwards: a tip at (195, 74) lands near (191, 48).
        return cls switch
        {
            WeaponClass.Pistol => IsRevolver(model) ? Revolver() : Pistol(modelHash % 2 == 1),
            WeaponClass.Rifle => Rifle(v != 1),
            WeaponClass.Shotgun => Shotgun(v),
            WeaponClass.Smg => Smg(v),
            WeaponClass.MachineGun => MachineGun(v == 1),
            WeaponClass.SniperRifle => Sniper(v == 2),
            // knives are long and thin: tilt them and scale them up to fill the picture
            WeaponClass.Knife => Transformed(Knife(KnifeKind(model, modelHash)),
                Matrix3x2.CreateRotation(-0.28f, new Vector2(100, 76)) * Matrix3x2.CreateScale(1.0f, new Vector2(100, 76))),
            WeaponClass.Glove => Glove(v),
            _ => Rifle(true),
        };
    }

    /// <summary>
    /// Matches substrings anywhere in the name, so a short key such as "six" or "rex" also hits
    /// inside a longer word; check new pistol names against the list.
    /// </summary>
    private static bool IsRevolver(string model)
    {
        string m = model.ToLowerInvariant();
        return m.Contains("revolver") || m.Contains("magnum") || m.Contains("rex") || m.Contains("six") || m.Contains("colt");
    }

    /// <summary>
    /// Collects the moved figures in a new Shape, keeping their order and part tags. Details must
    /// go through the same matrix as the parts, or the engraved lines would drift off the body.
    /// </summary>
    private static Shape Transformed(Shape s, Matrix3x2 m)
    {
        var t = new Shape();
        foreach (var (p, part) in s.Parts) t.Add(p.Transformed(m), part);
        foreach (var d in s.Details) t.Details.Add(d.Transformed(m));
        return t;
    }

    /// <summary>
    /// Draws an open U from (x0, y0) down by depth and back up to x1, then outlines it. The corners
    /// use 8 units on the left and 4 on the right, so x1 - x0 must exceed 12 for the bottom run to
    /// go forwards; callers pass 20 or more.
    /// </summary>
    private static Figure TriggerGuard(float x0, float y0, float x1, float depth) =>
        Rod(P().MoveTo(x0, y0).LineTo(x0 + 2, y0 + depth - 4).QuadTo(x0 + 3, y0 + depth, x0 + 8, y0 + depth)
            .LineTo(x1 - 4, y0 + depth).QuadTo(x1, y0 + depth, x1, y0 + depth - 5).LineTo(x1, y0), 3.2f);

    private static Shape Pistol(bool longSlide)
    {
        var s = new Shape();
        // The muzzle end, from which the tip, the top strip and the front of the frame are
        // measured; the grip and trigger stay put. The tip reaches 175 or 161.
        float end = longSlide ? 170 : 156;
        s.Add(P().MoveTo(46, 48).LineTo(end - 4, 48).QuadTo(end, 48, end, 53).LineTo(end, 64).LineTo(46, 65)
            .QuadTo(42, 65, 42, 61).LineTo(42, 52).QuadTo(42, 48, 46, 48).Close(), Part.Skin);
        s.Add(P().Rect(end, 52, 5, 8), Part.Metal);
        if (longSlide) s.Add(P().RoundRect(end - 16, 45, 14, 4, 1.5f), Part.Metal);
        // The front follows the slide at end - 12, so 158 or 144; both lie beyond x = 118, where
        // the trigger guard ends.
        s.Add(P().Polygon(50, 64, end - 12, 63, end - 12, 73, 118, 75, 110, 78, 58, 78), Part.Skin);
        s.Add(TriggerGuard(88, 76, 118, 20), Part.Metal);
        s.Add(P().Polygon(100, 77, 104, 77, 103, 88, 99, 91), Part.Metal);
        s.Add(P().MoveTo(56, 76).LineTo(90, 76).LineTo(84, 120).QuadTo(83, 124, 79, 124).LineTo(54, 124)
            .QuadTo(49, 124, 50, 119).Close(), Part.Skin);
        s.Add(P().Polygon(61, 84, 83, 84, 79, 115, 56, 115), Part.Grip);
        s.Add(P().Polygon(44, 50, 37, 45, 34, 49, 42, 57), Part.Metal);
        for (int i = 0; i < 5; i++) s.Details.Add(Line(50 + i * 4, 51, 50 + i * 4, 61));
        s.Details.Add(P().Rect(108, 51, 18, 5));
        s.Details.Add(Line(48, 65, end - 12, 63.5f));
        return s;
    }

    private static Shape Revolver()
    {
        var s = new Shape();
        s.Add(P().Rect(96, 50, 76, 12), Part.Skin);
        s.Add(P().RoundRect(96, 45, 74, 6, 2), Part.Skin);
        s.Add(P().Polygon(164, 45, 167, 39, 171, 39, 171, 45), Part.Metal);
        s.Add(P().Polygon(54, 48, 74, 45, 74, 76, 100, 72, 100, 62, 106, 62, 106, 79, 72, 83, 58, 82), Part.Skin);
        s.Add(P().RoundRect(70, 45, 34, 28, 6), Part.Metal);
        s.Add(P().Polygon(56, 50, 46, 39, 41, 42, 52, 57), Part.Metal);
        s.Add(TriggerGuard(78, 80, 100, 15), Part.Metal);
        s.Add(P().Polygon(88, 80, 92, 80, 90, 90, 86, 91), Part.Metal);
        s.Add(P().MoveTo(57, 78).LineTo(78, 81).CubicTo(80, 96, 74, 112, 70, 124).LineTo(46, 124)
            .CubicTo(44, 108, 48, 92, 57, 78).Close(), Part.Accent);
        // The lines fall at y = 52, 60 and 68, inside the metal block that spans 45 to 73.
        for (int i = 0; i < 3; i++) s.Details.Add(Line(73, 52 + i * 8, 101, 52 + i * 8));
        s.Details.Add(Line(60, 96, 72, 96));
        s.Details.Add(Line(56, 110, 70, 110));
        return s;
    }

    /// <summary>
    /// The flag selects more than the magazine: stock, fore-end and top pieces change with it,
    /// while receiver, barrel, grip and guard are common to both forms.
    /// </summary>
    private static Shape Rifle(bool curvedMag)
    {
        var s = new Shape();
        if (curvedMag)
            s.Add(P().Polygon(10, 70, 54, 62, 54, 82, 16, 99, 10, 97), Part.Skin);
        else
            s.Add(P().MoveTo(54, 64).LineTo(22, 62).LineTo(14, 60).LineTo(10, 62).LineTo(10, 96).LineTo(18, 96)
                .LineTo(26, 80).LineTo(54, 78).Close(), Part.Skin);
        // Spans x = 52 to 124, overlapping the stocks, which end at 54, and the fore-ends, which
        // start at 122, so no gap shows at the joints.
        s.Add(P().Polygon(52, 60, 124, 60, 124, 82, 52, 84), Part.Skin);
        if (curvedMag)
        {
            s.Add(P().Rect(122, 57, 40, 5), Part.Metal);
            s.Add(P().Polygon(122, 63, 160, 64, 160, 77, 122, 79), Part.Accent);
            s.Add(P().Polygon(98, 60, 102, 54, 112, 54, 114, 60), Part.Metal);
            s.Add(P().MoveTo(94, 82).LineTo(110, 82).QuadTo(114, 100, 125, 115).LineTo(111, 124).QuadTo(100, 104, 94, 84).Close(), Part.Skin);
        }
        else
        {
            s.Add(P().RoundRect(122, 61, 44, 18, 3), Part.Skin);
            s.Add(P().Rect(58, 54, 62, 6), Part.Metal);
            s.Add(P().Polygon(96, 82, 110, 82, 114, 118, 100, 120), Part.Metal);
            // Slots start at 128, 137, 146 and 155; the last ends at 160, inside the fore-end's
            // right edge at 166.
            for (int i = 0; i < 4; i++) s.Details.Add(P().RoundRect(128 + i * 9, 66, 5, 8, 2));
        }
        s.Add(P().Rect(160, 67, 26, 5), Part.Metal);
        s.Add(P().Rect(184, 65.5f, 7, 8), Part.Metal);
        s.Add(P().Polygon(152, 64, 155, 54, 159, 54, 160, 64), Part.Metal);
        s.Add(P().Polygon(64, 82, 78, 82, 72, 110, 60, 108), Part.Grip);
        s.Add(Rod(P().MoveTo(78, 84).QuadTo(82, 96, 94, 90), 3), Part.Metal);
        s.Details.Add(Line(54, 70, 122, 70));
        s.Details.Add(P().Rect(70, 63, 20, 4));
        return s;
    }

    /// <summary>
    /// Variant 0 has the wire stock and long muzzle tube, 1 the solid stock and short barrel, 2 the
    /// wire stock, short barrel and a skinned magazine.
    /// </summary>
    private static Shape Smg(int v)
    {
        var s = new Shape();
        bool suppressed = v == 0;
        if (v == 1)
            s.Add(P().MoveTo(56, 58).LineTo(22, 62).LineTo(14, 60).LineTo(12, 90).LineTo(22, 90).LineTo(34, 76).LineTo(56, 76).Close(), Part.Skin);
        else
        {
            s.Add(Rod(P().MoveTo(56, 60).LineTo(20, 62).LineTo(18, 88).LineTo(30, 88).LineTo(56, 74), 4), Part.Metal);
            s.Add(P().RoundRect(12, 59, 8, 32, 2), Part.Metal);
        }
        s.Add(P().RoundRect(54, 54, 82, 26, 4), Part.Skin);
        s.Add(P().Rect(60, 50, 64, 4), Part.Metal);
        if (suppressed) s.Add(P().RoundRect(134, 58, 52, 14, 5), Part.Metal);
        else
        {
            s.Add(P().Rect(134, 58, 28, 14), Part.Skin);
            s.Add(P().Rect(162, 62, 14, 7), Part.Metal);
            for (int i = 0; i < 3; i++) s.Details.Add(P().Circle(142 + i * 7, 65, 2));
        }
        s.Add(P().Polygon(100, 80, 113, 80, 116, 126, 103, 126), v == 2 ? Part.Skin : Part.Metal);
        s.Add(P().Polygon(64, 80, 78, 80, 74, 110, 60, 108), Part.Grip);
        s.Add(TriggerGuard(78, 79, 98, 14), Part.Metal);
        s.Details.Add(Line(56, 68, 134, 68));
        s.Details.Add(P().Rect(96, 58, 22, 6));
        return s;
    }

    private static Shape Shotgun(int v)
    {
        var s = new Shape();
        // Only variant 1 is short; 0 and 2 give the same outline.
        float end = v == 1 ? 176 : 190;
        s.Add(P().Polygon(8, 70, 50, 63, 54, 82, 46, 84, 14, 100, 8, 98), Part.Skin);
        s.Add(P().Polygon(50, 61, 106, 61, 106, 80, 52, 82), Part.Skin);
        s.Add(P().Rect(104, 62, end - 104, 7), Part.Metal);
        // Starts at 104 and stops 16 before the muzzle, at 160 or 174, so even the short form
        // reaches the end of the sliding grip at 160.
        s.Add(P().Rect(104, 71, end - 120, 6), Part.Metal);
        s.Add(P().RoundRect(120, 69, 40, 13, 3), Part.Accent);
        s.Add(P().Polygon(54, 80, 66, 80, 62, 100, 50, 98), Part.Grip);
        s.Add(TriggerGuard(66, 80, 86, 12), Part.Metal);
        s.Add(P().Rect(end - 4, 59, 3, 4), Part.Metal);
        for (int i = 0; i < 6; i++) s.Details.Add(Line(124 + i * 6, 71, 124 + i * 6, 80));
        s.Details.Add(P().Rect(66, 65, 24, 6));
        return s;
    }

    private static Shape MachineGun(bool drum)
    {
        var s = new Shape();
        s.Add(P().Polygon(10, 64, 46, 62, 46, 84, 14, 92, 10, 90), Part.Skin);
        s.Add(P().RoundRect(44, 56, 78, 30, 3), Part.Skin);
        s.Add(P().Rect(120, 60, 44, 15), Part.Metal);
        s.Add(P().Rect(162, 64, 26, 6), Part.Metal);
        s.Add(P().Rect(184, 61.5f, 7, 11), Part.Metal);
        // The magazine's figure and its details are chosen in two separate places by the same
        // flag; the circle shares the drum's centre, and the box's lines at y = 92, 100 and 108
        // fit its 85 to 115. Move them together.
        if (drum) s.Add(P().Ellipse(96, 100, 18, 17), Part.Accent);
        else s.Add(P().RoundRect(78, 85, 36, 30, 3), Part.Accent);
        s.Add(Rod(P().MoveTo(80, 56).LineTo(85, 45).LineTo(104, 45).LineTo(109, 56), 4), Part.Metal);
        s.Add(Rod(P().MoveTo(156, 75).LineTo(144, 114), 3), Part.Metal);
        s.Add(Rod(P().MoveTo(158, 75).LineTo(168, 114), 3), Part.Metal);
        s.Add(P().Polygon(54, 86, 68, 86, 62, 112, 50, 110), Part.Grip);
        for (int i = 0; i < 5; i++) s.Details.Add(P().Circle(126 + i * 8, 67.5f, 2.2f));
        s.Details.Add(Line(46, 64, 120, 64));
        if (drum) s.Details.Add(P().Circle(96, 100, 7));
        else for (int i = 0; i < 3; i++) s.Details.Add(Line(82, 92 + i * 8, 110, 92 + i * 8));
        return s;
    }

    private static Shape Sniper(bool heavy)
    {
        var s = new Shape();
        s.Add(P().MoveTo(8, 68).LineTo(40, 64).LineTo(62, 64).LineTo(66, 82).LineTo(42, 86).LineTo(16, 100).LineTo(8, 98).Close(), Part.Skin);
        s.Add(P().Polygon(58, 64, 114, 64, 114, 78, 62, 82), Part.Skin);
        // Being a float, bw halves to 3.5 or 2.5 without truncation. The barrel is centred on y =
        // 70 and one unit thicker each side at the rear: the heavy one runs from 65.5–74.5 down to
        // 66.5–73.5.
        float bw = heavy ? 7 : 5;
        s.Add(P().Polygon(112, 70 - bw / 2 - 1, 188, 70 - bw / 2, 188, 70 + bw / 2, 112, 70 + bw / 2 + 1), Part.Metal);
        // Overhangs the barrel by two units above and below at either thickness.
        s.Add(P().RoundRect(184, 70 - bw / 2 - 2, 9, bw + 4, 1.5f), Part.Metal);
        s.Add(P().Polygon(110, 65, 152, 67, 152, 77, 112, 80), Part.Skin);
        s.Add(P().Rect(78, 53, 6, 12), Part.Metal);
        s.Add(P().Rect(108, 53, 6, 12), Part.Metal);
        s.Add(P().Rect(66, 46, 62, 8), Part.Metal);
        s.Add(P().Polygon(56, 42, 72, 46, 72, 54, 56, 58), Part.Metal);
        s.Add(P().Polygon(122, 46, 142, 41, 142, 59, 122, 54), Part.Metal);
        s.Add(P().Rect(92, 40, 8, 7), Part.Metal);
        s.Add(P().Rect(141, 42, 2.5f, 16), Part.Accent);
        s.Add(Rod(P().MoveTo(100, 72).LineTo(98, 86), 2.5f), Part.Metal);
        s.Add(P().Circle(98, 88, 3.2f), Part.Metal);
        s.Add(P().Polygon(66, 80, 78, 80, 72, 104, 62, 100), Part.Grip);
        s.Add(P().Rect(84, 78, 14, 12), Part.Metal);
        s.Details.Add(Line(20, 80, 40, 72));
        return s;
    }

    /// <summary>
    /// The order matters: KnifeKind casts a hash remainder straight to this type, so reordering
    /// changes the picture of unnamed models.
    /// </summary>
    private enum KnifeType { Clip, Karambit, Butterfly, Bayonet, Bowie }

    /// <summary>
    /// The first matching group wins, so a name holding both "bayonet" and "bowie" gives Bayonet.
    /// </summary>
    private static KnifeType KnifeKind(string model, uint hash)
    {
        string m = model.ToLowerInvariant();
        if (m.Contains("karambit") || m.Contains("claw") || m.Contains("talon")) return KnifeType.Karambit;
        if (m.Contains("butterfly") || m.Contains("balis")) return KnifeType.Butterfly;
        if (m.Contains("bayonet") || m.Contains("stiletto") || m.Contains("dagger")) return KnifeType.Bayonet;
        if (m.Contains("bowie") || m.Contains("huntsman") || m.Contains("survival")) return KnifeType.Bowie;
        if (m.Contains("flip") || m.Contains("gut") || m.Contains("falchion")) return KnifeType.Clip;
        // The modulus must equal the number of members; hash 7 leaves 2, a Butterfly.
        return (KnifeType)(hash % 5);
    }

    /// <summary>
    /// Draws the knife level with its handle on the left; Build applies the tilt afterwards.
    /// </summary>
    private static Shape Knife(KnifeType type)
    {
        var s = new Shape();
        switch (type)
        {
            case KnifeType.Karambit:
                s.Add(P().MoveTo(92, 62).CubicTo(128, 50, 168, 58, 186, 96).CubicTo(162, 78, 130, 78, 100, 84).Close(), Part.Skin);
                s.Add(P().MoveTo(100, 60).LineTo(104, 84).LineTo(56, 102).QuadTo(48, 104, 46, 96).LineTo(44, 88).QuadTo(44, 82, 52, 78).Close(), Part.Grip);
                s.Add(P().Ring(36, 100, 13, 5), Part.Metal);
                s.Add(P().RoundRect(95, 56, 8, 32, 3), Part.Metal);
                s.Details.Add(P().MoveTo(104, 72).CubicTo(130, 64, 158, 68, 176, 86));
                break;
            case KnifeType.Butterfly:
                s.Add(P().MoveTo(90, 67).LineTo(166, 65).LineTo(192, 74).LineTo(168, 84).LineTo(90, 84).Close(), Part.Skin);
                s.Add(P().RoundRect(14, 64, 72, 12, 5), Part.Metal);
                s.Add(P().RoundRect(14, 76, 72, 12, 5), Part.Metal);
                s.Add(P().Rect(84, 63, 8, 26), Part.Metal);
                for (int i = 0; i < 5; i++) s.Details.Add(P().RoundRect(22 + i * 12, 67, 8, 5, 2));
                for (int i = 0; i < 5; i++) s.Details.Add(P().RoundRect(22 + i * 12, 79, 8, 5, 2));
                s.Details.Add(Line(96, 76, 164, 75));
                break;
            case KnifeType.Bayonet:
                s.Add(P().MoveTo(88, 64).LineTo(158, 64).LineTo(195, 74).LineTo(158, 86).LineTo(88, 86).Close(), Part.Skin);
                // The guard covers x = 80 to 89, hiding the joint where the grip ends at 80 and
                // the blade begins at 88.
                s.Add(P().RoundRect(80, 52, 9, 46, 3), Part.Metal);
                s.Add(P().MoveTo(80, 66).LineTo(26, 67).QuadTo(18, 68, 18, 76).QuadTo(18, 84, 26, 85).LineTo(80, 86).Close(), Part.Grip);
                s.Add(P().RoundRect(10, 65, 12, 22, 4), Part.Metal);
                for (int i = 0; i < 6; i++) s.Details.Add(Line(32 + i * 8, 68, 32 + i * 8, 84));
                s.Details.Add(Line(94, 72, 150, 72));
                s.Details.Add(Line(158, 64, 158, 86));
                break;
            case KnifeType.Bowie:
                s.Add(P().MoveTo(88, 61).LineTo(148, 59).LineTo(166, 66).LineTo(196, 68).CubicTo(182, 84, 152, 91, 122, 91).LineTo(88, 89).Close(), Part.Skin);
                s.Add(P().Polygon(76, 50, 90, 55, 90, 95, 76, 101), Part.Metal);
                s.Add(P().MoveTo(78, 64).LineTo(26, 66).CubicTo(14, 66, 12, 88, 24, 88).LineTo(78, 88).Close(), Part.Accent);
                s.Add(P().RoundRect(8, 64, 12, 26, 5), Part.Metal);
                s.Details.Add(P().MoveTo(94, 66).LineTo(146, 64).LineTo(164, 70));
                s.Details.Add(Line(40, 72, 66, 72));
                break;
            // Serves Clip, and would also catch a new member that has no case.
            default:
                s.Add(P().MoveTo(88, 66).LineTo(150, 62).CubicTo(170, 61, 184, 66, 193, 72).CubicTo(176, 84, 150, 88, 120, 88).LineTo(88, 86).Close(), Part.Skin);
                s.Add(P().RoundRect(80, 60, 9, 32, 3), Part.Metal);
                s.Add(P().MoveTo(80, 66).LineTo(24, 68).QuadTo(12, 70, 12, 78).QuadTo(12, 86, 24, 88).LineTo(80, 86).Close(), Part.Grip);
                s.Add(P().Circle(20, 78, 4), Part.Metal);
                s.Details.Add(P().MoveTo(92, 74).LineTo(150, 71).CubicTo(166, 71, 178, 72, 188, 73));
                break;
        }
        return s;
    }

    private static Shape Glove(int v)
    {
        var s = new Shape();
        // With these row-vector matrices the left factor applies first: turn about (100, 80), then
        // shrink to 0.88 about (100, 72).
        var tilt = Matrix3x2.CreateRotation(-0.2f, new Vector2(100, 80)) * Matrix3x2.CreateScale(0.88f, new Vector2(100, 72));
        // Sends every part through the tilt, so the coordinates below are those of an upright
        // hand; the details bypass this helper and are tilted in their own loop.
        void Add(Figure p, Part part) => s.Add(p.Transformed(tilt), part);
        float[] tops = [28, 19, 23, 35];
        // The height is derived from the top so that all fingers end at y = 74, well inside the
        // palm that starts at 56: tops[1] = 19 gives 15 + 59 = 74.
        for (int i = 0; i < 4; i++) Add(P().RoundRect(67.5f + i * 16.5f, tops[i] - 4, 14, 78 - tops[i], 7), Part.Skin);
        // The thumb is turned about the origin before being moved; swapping the two would swing it
        // around the corner of the box. Its lower end lands near (81, 108), within the palm.
        Add(P().RoundRect(0, 0, 17, 46, 8.5f).Transformed(Matrix3x2.CreateRotation(-0.75f) * Matrix3x2.CreateTranslation(50, 74)), Part.Skin);
        Add(P().RoundRect(67, 56, 66, 54, 14), Part.Skin);
        // Variant 2 goes without this band, and variant 1 alone has a Grip cuff.
        if (v != 2) Add(P().RoundRect(68, 58, 64, 11, 5), Part.Accent);
        Add(P().RoundRect(70, 104, 60, 30, 6), v == 1 ? Part.Grip : Part.Accent);
        Add(P().RoundRect(64, 108, 72, 12, 5), Part.Metal);
        foreach (var d in new[] { Line(84, 74, 84, 100), Line(100, 72, 100, 100), Line(116, 74, 116, 100) })
            s.Details.Add(d.Transformed(tilt));
        return s;
    }
}
