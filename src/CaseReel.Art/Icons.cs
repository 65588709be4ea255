/*
 * Turns an icon key into a drawing by looking up a painter method in one table and running it on a
 * canvas. Draw sets the 100 × 100 design box and then calls the painter, which fills and strokes
 * figures at fixed coordinates in that box. GamePictures.Paint asks Has before Draw, because Draw
 * throws on a key that is not in the table. The painters keep no state between calls, but the
 * order of statements inside them matters: holes are cut by erasing what was drawn earlier, and
 * some are then partly refilled.
 */
namespace CaseReel.Art;

/// <summary>
/// Interface icons: flat white shapes on transparent (the host tints them), drawn in a 100 × 100 box.
/// The coin and the token keep their own colours.
/// </summary>
internal static class Icons
{
    private static readonly Colour W = Colour.White;
    private const float T = 8; // line weight

    /// <summary>
    /// Keys are matched exactly, including case. The indexer form means a repeated key silently
    /// replaces the earlier painter instead of throwing. GamePictures.Paint handles the icon key
    /// "rare" before it reaches this table, so an entry of that name here would not be drawn
    /// through it.
    /// </summary>
    private static readonly Dictionary<string, Action<Canvas>> Painters = new()
    {
        ["cases"] = Cases, ["inventory"] = Inventory, ["market"] = Market, ["casino"] = Casino,
        ["minigames"] = Minigames, ["missions"] = Missions, ["profile"] = Profile, ["bonuses"] = Bonuses,
        ["settings"] = Settings, ["stats"] = Stats, ["coin"] = Coin, ["token"] = Token, ["back"] = Back,
        ["lock"] = Lock, ["search"] = Search, ["sell"] = Sell, ["plus"] = Plus, ["minus"] = Minus,
        ["check"] = Check, ["close"] = CloseX, ["trophy"] = Trophy, ["clock"] = Clock,
        ["sound-on"] = c => Sound(c, true), ["sound-off"] = c => Sound(c, false), ["star"] = StarIcon,
        ["arrow-up"] = c => Arrow(c, -MathF.PI / 2), ["arrow-down"] = c => Arrow(c, MathF.PI / 2),
        ["arrow-left"] = c => Arrow(c, MathF.PI), ["arrow-right"] = c => Arrow(c, 0),
        // the grades' marks, one shape each, so a grade reads without its colour
        ["grade-white"] = c => c.Fill(P().Ring(50, 50, 34, 14), W),
        ["grade-lightblue"] = c => c.Fill(P().Regular(50, 58, 44, 3), W),
        ["grade-blue"] = c => c.Fill(P().Rect(16, 16, 68, 68), W),
        ["grade-purple"] = c => c.Fill(P().Regular(50, 50, 46, 4), W),
        ["grade-pink"] = c => c.Fill(P().Regular(50, 50, 44, 6, MathF.PI / 6), W),
        ["grade-red"] = c => c.Fill(P().Star(50, 54, 48, 20, 5), W),
        ["grade-contraband"] = CrossMark,
        ["grade-rare"] = c => c.Fill(P().Star(50, 50, 48, 12, 4), W),
    };

    /// <summary>
    /// Static initialisers run in textual order, so this line must stay below Painters; above it,
    /// Painters would still be null. The keys are copied once, so they are a snapshot of the table
    /// at start-up.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = [.. Painters.Keys];

    /// <summary>
    /// A null name throws here, which is why GamePictures.Paint tests the recipe's key for null
    /// first.
    /// </summary>
    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>
    /// Needs a name that Has accepts; any other throws KeyNotFoundException, after the canvas
    /// transform has already been set.
    /// </summary>
    public static void Draw(Canvas c, string name)
    {
        c.FitDesign(100, 100);
        Painters[name](c);
    }

    /// <summary>
    /// Gives a new figure on each call. Figure's methods add to the figure they are called on, so a
    /// painter that needs one combined shape keeps the result in a variable and adds to it.
    /// </summary>
    private static Figure P() => new();

    private static void Cases(Canvas c)
    {
        // a crate: lid, body, latch
        var body = P().RoundRect(12, 34, 76, 52, 8);
        // The lid reaches y 38 and the body starts at y 34, so they overlap by 4 units and join
        // without a gap.
        body.RoundRect(18, 22, 64, 16, 5);
        c.Fill(body, W);
        c.Fill(P().Rect(12, 44, 76, 5), W, opacity: 1, blend: Blend.Erase);
        // Erases a 16-unit square and refills a 9-unit one inside it, leaving a clear gap of (16 −
        // 9) / 2 = 3.5 units around the latch. It has to follow the body fill, and the refill has
        // to follow the erase.
        c.Fill(P().RoundRect(42, 40, 16, 16, 3), W, blend: Blend.Erase);
        c.Fill(P().RoundRect(45.5f, 43.5f, 9, 9, 2), W);
        c.Stroke(P().MoveTo(38, 22).LineTo(38, 14).LineTo(62, 14).LineTo(62, 22), W, 6);
    }

    private static void Inventory(Canvas c)
    {
        // a backpack
        c.Stroke(P().MoveTo(38, 24).LineTo(38, 16).QuadTo(38, 10, 44, 10).LineTo(56, 10).QuadTo(62, 10, 62, 16).LineTo(62, 24), W, 6);
        var bag = P().MoveTo(22, 46).CubicTo(22, 28, 34, 22, 50, 22).CubicTo(66, 22, 78, 28, 78, 46)
            .LineTo(78, 84).QuadTo(78, 90, 72, 90).LineTo(28, 90).QuadTo(22, 90, 22, 84).Close();
        c.Fill(bag, W);
        var pocket = P().RoundRect(33, 56, 34, 24, 5);
        // Erasing 34 × 24 and refilling 26 × 16 leaves a 4-unit clear outline, which is all that
        // separates the pocket from the bag in a one-colour icon.
        c.Fill(pocket, W, blend: Blend.Erase);
        c.Fill(P().RoundRect(37, 60, 26, 16, 3), W);
        c.Fill(P().Rect(37, 64, 26, 3), W, blend: Blend.Erase);
    }

    private static void Market(Canvas c)
    {
        // a shopping cart
        c.Stroke(P().MoveTo(8, 20).LineTo(20, 20).LineTo(30, 66).LineTo(78, 66), W, 7);
        c.Fill(P().MoveTo(22, 30).LineTo(88, 30).LineTo(80, 58).LineTo(28, 58).Close(), W);
        c.Fill(P().Circle(34, 80, 7), W);
        c.Fill(P().Circle(72, 80, 7), W);
        // Cuts three slots, each 4 wide, at x 38, 52 and 66.
        for (int i = 0; i < 3; i++) c.Fill(P().Rect(38 + i * 14, 36, 4, 16), W, blend: Blend.Erase);
    }

    private static void Casino(Canvas c)
    {
        // a poker chip
        var chip = P().Circle(50, 50, 40);
        c.Fill(chip, W);
        for (int i = 0; i < 8; i++)
        {
            // Each notch is drawn at the top of the rim and turned about the chip's centre in
            // steps of 45°. Save and Restore keep the turns from adding up: without them the notch
            // for i = 2 would land at 0 + 45 + 90 = 135° instead of 90°.
            c.Save(); c.Rotate(i * MathF.Tau / 8, 50, 50);
            c.Fill(P().RoundRect(45, 10, 10, 14, 2), W, blend: Blend.Erase);
            c.Restore();
        }
        // Radius 24 erased and radius 19 refilled leave a clear ring 5 wide. The notches reach in
        // to radius 26, so 2 units of white remain between them and this ring.
        c.Fill(P().Circle(50, 50, 24), W, blend: Blend.Erase);
        c.Fill(P().Circle(50, 50, 19), W);
        c.Fill(P().Star(50, 50, 13, 5.5f, 5), W, blend: Blend.Erase);
    }

    private static void Minigames(Canvas c)
    {
        // a game pad
        var pad = P().MoveTo(28, 28).LineTo(72, 28).CubicTo(88, 28, 96, 50, 96, 66).CubicTo(96, 82, 84, 86, 76, 78)
            .LineTo(66, 68).LineTo(34, 68).LineTo(24, 78).CubicTo(16, 86, 4, 82, 4, 66).CubicTo(4, 50, 12, 28, 28, 28).Close();
        c.Fill(pad, W);
        // The two erased bars share the centre (31, 47) and so form a plus; move them together.
        c.Fill(P().Rect(22, 44, 18, 6), W, blend: Blend.Erase);
        c.Fill(P().Rect(28, 38, 6, 18), W, blend: Blend.Erase);
        c.Fill(P().Circle(68, 42, 4.5f), W, blend: Blend.Erase);
        c.Fill(P().Circle(78, 52, 4.5f), W, blend: Blend.Erase);
    }

    private static void Missions(Canvas c)
    {
        // a target with a dart
        c.Fill(P().Ring(46, 54, 38, 8), W);
        c.Fill(P().Ring(46, 54, 24, 8), W);
        c.Fill(P().Circle(46, 54, 8), W);
        c.Line(46, 54, 82, 18, W, 6, LineCap.Round);
        c.Stroke(P().MoveTo(78, 8).LineTo(80, 20).LineTo(92, 22), W, 6);
        c.Stroke(P().MoveTo(86, 4).LineTo(87, 13).LineTo(96, 14), W, 5);
    }

    private static void Profile(Canvas c)
    {
        c.Fill(P().Circle(50, 32, 18), W);
        c.Fill(P().MoveTo(14, 90).CubicTo(14, 66, 30, 56, 50, 56).CubicTo(70, 56, 86, 66, 86, 90).Close(), W);
    }

    private static void Bonuses(Canvas c)
    {
        // a gift box
        c.Fill(P().RoundRect(12, 36, 76, 18, 4), W);
        c.Fill(P().RoundRect(18, 56, 64, 34, 4), W);
        // The 10-wide cut and 5-wide refill leave 2.5 clear units on each side of the ribbon. The
        // refill also bridges the gap between the lid, which ends at y 54, and the box, which
        // starts at y 56.
        c.Fill(P().Rect(45, 36, 10, 54), W, blend: Blend.Erase);
        c.Fill(P().Rect(47.5f, 36, 5, 54), W);
        c.Stroke(P().MoveTo(50, 34).CubicTo(40, 14, 22, 18, 28, 28).CubicTo(32, 34, 44, 34, 50, 34), W, 6);
        // Mirror image of the loop above about x = 50 (40 becomes 60, 22 becomes 78), so a change
        // to one needs the mirrored change in the other.
        c.Stroke(P().MoveTo(50, 34).CubicTo(60, 14, 78, 18, 72, 28).CubicTo(68, 34, 56, 34, 50, 34), W, 6);
    }

    private static void Settings(Canvas c)
    {
        var gear = P();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            // Four points make one tooth, 32 in all at 11.25° apart, starting at the top because
            // of the −90° offset. Points 0 and 1 lie at radius 42 and points 2 and 3 at radius 32,
            // so i = 0 gives (50, 8) and i = 4 begins the next tooth 45° further on.
            float a = i * MathF.Tau / (teeth * 4) - MathF.PI / 2;
            float r = (i % 4) is 0 or 1 ? 42 : 32;
            float x = 50 + r * MathF.Cos(a), y = 50 + r * MathF.Sin(a);
            if (i == 0) gear.MoveTo(x, y); else gear.LineTo(x, y);
        }
        gear.Close();
        // Belongs to the same figure as the teeth, so the even-odd fill leaves it as a hole.
        gear.Circle(50, 50, 14);
        c.Fill(gear, W, FillRule.EvenOdd);
    }

    private static void Stats(Canvas c)
    {
        // The three bars all end at y 88 (56 + 32, 36 + 52, 14 + 74), two units above the base
        // line; a new height needs a matching new top.
        c.Fill(P().RoundRect(14, 56, 16, 32, 3), W);
        c.Fill(P().RoundRect(42, 36, 16, 52, 3), W);
        c.Fill(P().RoundRect(70, 14, 16, 74, 3), W);
        c.Fill(P().RoundRect(8, 90, 84, 5, 2), W);
    }

    private static void Coin(Canvas c)
    {
        var green = ArtPalette.Accent;
        // Sits 4 units lower than the face drawn over it, so only a dark lower edge shows and
        // gives the coin its thickness.
        c.Fill(P().Circle(50, 52, 42), green.Darker(0.45f));
        c.Fill(P().Circle(50, 48, 42), Paint.Linear(0, 8, 0, 90, green.Lighter(0.25f), green.Darker(0.15f)));
        c.Fill(P().Ring(50, 48, 35, 3.5f), green.Darker(0.35f).Fade(0.7f));
        Dollar(c, 50, 48, 1f, Colour.White);
        c.Fill(P().Ellipse(36, 26, 12, 6), Colour.White.Fade(0.25f));
    }

    /// <summary>A dollar sign drawn with strokes, centred on (x, y), about 44 × 60 at scale 1.</summary>
    internal static void Dollar(Canvas c, float x, float y, float s, Colour col)
    {
        // All offsets and both line weights are multiplied by s, so the proportions hold at any
        // size: at s = 0.5 the upright runs 13 units above and below y and is 3 wide.
        var sPath = P().MoveTo(x + 13 * s, y - 13 * s).CubicTo(x + 8 * s, y - 19 * s, x - 15 * s, y - 19 * s, x - 14 * s, y - 8 * s)
            .CubicTo(x - 13 * s, y + 2 * s, x + 14 * s, y - 2 * s, x + 14 * s, y + 9 * s)
            .CubicTo(x + 14 * s, y + 20 * s, x - 10 * s, y + 20 * s, x - 15 * s, y + 12 * s);
        c.Stroke(sPath, col, 7 * s, LineCap.Round);
        c.Line(x, y - 26 * s, x, y + 26 * s, col, 6 * s, LineCap.Round);
    }

    private static void Token(Canvas c)
    {
        var gold = ArtPalette.Token;
        c.Fill(P().Regular(50, 53, 42, 6, MathF.PI / 6), gold.Darker(0.45f));
        c.Fill(P().Regular(50, 49, 42, 6, MathF.PI / 6), Paint.Linear(0, 8, 0, 90, gold.Lighter(0.3f), gold.Darker(0.15f)));
        // The radius 29 face painted next covers all but a thin darker rim of this hexagon.
        c.Fill(P().Regular(50, 49, 32, 6, MathF.PI / 6), gold.Darker(0.2f));
        c.Fill(P().Regular(50, 49, 29, 6, MathF.PI / 6), Paint.Linear(0, 20, 0, 80, gold, gold.Lighter(0.15f)));
        c.Fill(P().Star(50, 50, 19, 8, 5), gold.Darker(0.5f));
        c.Fill(P().Star(50, 48, 19, 8, 5), Colour.White.Fade(0.95f));
    }

    private static void Back(Canvas c)
    {
        c.Stroke(P().MoveTo(58, 18).LineTo(26, 50).LineTo(58, 82), W, 12);
        c.Line(30, 50, 82, 50, W, 12);
    }

    private static void Lock(Canvas c)
    {
        // With y pointing down, the arc from π to 2π passes over the top, from (30, 32) through
        // (50, 12) to (70, 32), so it meets both legs. The legs end at y 46, inside the body that
        // starts at y 44, which hides their flat ends.
        c.Stroke(P().MoveTo(30, 46).LineTo(30, 32).Arc(50, 32, 20, 20, MathF.PI, MathF.Tau).LineTo(70, 46), W, 9, LineCap.Butt);
        var body = P().RoundRect(18, 44, 64, 46, 8);
        body.Circle(50, 62, 6.5f);
        body.Rect(47, 64, 6, 14);
        c.Fill(body, W, FillRule.EvenOdd);
    }

    private static void Search(Canvas c)
    {
        c.Fill(P().Ring(42, 42, 28, 9), W);
        // Starts about 28.3 units from the lens centre, close to the ring's radius of 28, so
        // moving or resizing the lens means moving this point too.
        c.Line(62, 62, 86, 86, W, 13);
    }

    private static void Sell(Canvas c)
    {
        // a price tag
        var tag = P().MoveTo(52, 12).LineTo(84, 12).QuadTo(88, 12, 88, 16).LineTo(88, 48).LineTo(48, 88)
            .QuadTo(45, 91, 42, 88).LineTo(12, 58).QuadTo(9, 55, 12, 52).Close();
        // Added to the tag's own figure so that the even-odd fill makes it a see-through hole,
        // with no erase step.
        tag.Circle(72, 28, 7);
        c.Fill(tag, W, FillRule.EvenOdd);
    }

    private static void Plus(Canvas c) { c.Line(50, 16, 50, 84, W, 14); c.Line(16, 50, 84, 50, W, 14); }
    private static void Minus(Canvas c) => c.Line(16, 50, 84, 50, W, 14);
    private static void Check(Canvas c) => c.Stroke(P().MoveTo(14, 52).LineTo(38, 76).LineTo(86, 26), W, 14);
    private static void CloseX(Canvas c) { c.Line(20, 20, 80, 80, W, 14); c.Line(80, 20, 20, 80, W, 14); }

    private static void Trophy(Canvas c)
    {
        var cup = P().MoveTo(26, 12).LineTo(74, 12).LineTo(74, 36).CubicTo(74, 52, 62, 62, 50, 62).CubicTo(38, 62, 26, 52, 26, 36).Close();
        c.Fill(cup, W);
        c.Stroke(P().MoveTo(26, 20).LineTo(12, 20).QuadTo(10, 40, 30, 46), W, 6);
        c.Stroke(P().MoveTo(74, 20).LineTo(88, 20).QuadTo(90, 40, 70, 46), W, 6);
        // Begins 2 units above the cup's lowest point at y 62 and ends at y 76 where the foot
        // starts, so the three parts stay joined.
        c.Fill(P().Rect(44, 60, 12, 16), W);
        c.Fill(P().RoundRect(28, 76, 44, 12, 3), W);
        c.Fill(P().Star(50, 32, 10, 4.5f, 5), W, blend: Blend.Erase);
    }

    private static void Clock(Canvas c)
    {
        c.Fill(P().Ring(50, 50, 42, 8), W);
        c.Stroke(P().MoveTo(50, 24).LineTo(50, 50).LineTo(68, 60), W, 8);
    }

    private static void Sound(Canvas c, bool on)
    {
        c.Fill(P().MoveTo(10, 38).LineTo(28, 38).LineTo(52, 16).LineTo(52, 84).LineTo(28, 62).LineTo(10, 62).Close(), W);
        if (on)
        {
            // Both waves share the centre (50, 50) and spread evenly around angle 0, which points
            // right, away from the speaker.
            c.Stroke(P().Arc(50, 50, 16, 16, -0.8f, 0.8f), W, 7);
            c.Stroke(P().Arc(50, 50, 32, 32, -0.85f, 0.85f), W, 7);
        }
        else
        {
            c.Line(62, 34, 90, 66, W, 9);
            c.Line(90, 34, 62, 66, W, 9);
        }
    }

    private static void StarIcon(Canvas c)
    {
        var star = P().Star(50, 53, 44, 19, 5);
        c.Fill(star, W);
        c.Stroke(star, W, 6); // softens the points
    }

    /// <summary>
    /// Draws an arrow pointing right and turns it by the angle in radians. With y pointing down,
    /// positive angles turn clockwise: at π/2 the tip at (88, 50) moves to (50, 88), which is down.
    /// </summary>
    private static void Arrow(Canvas c, float angle)
    {
        c.Save(); c.Rotate(angle, 50, 50);
        c.Line(16, 50, 70, 50, W, 12, LineCap.Round);
        c.Fill(P().Polygon(88, 50, 54, 20, 54, 80), W);
        c.Stroke(P().Polygon(86, 50, 56, 23, 56, 77), W, 5);
        c.Restore();
    }

    private static void CrossMark(Canvas c)
    {
        c.Line(20, 20, 80, 80, W, 22, LineCap.Butt);
        c.Line(80, 20, 20, 80, W, 22, LineCap.Butt);
    }
}
