/*
 * Paints a playing card, face or back, onto a canvas in a 100 × 140 space. Face reduces the card
 * number to a rank and a suit, lays down the paper, draws the corner index twice, then picks one
 * of three centres: a single large suit, a pip layout or a court panel. Ranks come out of Glyph as
 * bare centre lines that Corner and Court turn into outlines and scale, while suits come out of
 * SuitShape in a unit box that Suit scales and places. Face and Back set the design box
 * themselves; the private helpers draw in whatever space is current, so they must run after it is
 * set.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>
/// The blackjack deck: 52 faces and the back, in a 100 × 140 box. Card n is rank n % 13 (0 the ace, 1..9 the
/// two to the ten, 10..12 jack, queen, king) of suit n / 13 (spades, hearts, diamonds, clubs). Ranks are drawn
/// as stroked glyphs, suits as filled shapes; the court cards carry a framed crest instead of a portrait.
/// </summary>
internal static class Cards
{
    public const int Count = 52;
    private const float W = 100, H = 140;
    /// <summary>
    /// A new, empty figure on each call, so paths being built side by side never mix.
    /// </summary>
    private static Figure P() => new();
    private static readonly Colour Paper = Colour.Hex("#F4F1EA"), PaperEdge = Colour.Hex("#D9D3C6");
    private static readonly Colour RedInk = Colour.Hex("#D23A3F"), BlackInk = Colour.Hex("#1E232B");
    private static readonly Colour Gold = Colour.Hex("#E8B04A");

    public static void Face(Canvas c, int card)
    {
        // Brings any integer into 0..51. The remainder of a negative number is negative in C#,
        // hence the second step: −1 gives −1, then 51, the king of clubs, and 52 gives 0, the ace
        // of spades.
        card = ((card % Count) + Count) % Count;
        // Card 27, for example, is rank 1 of suit 2, the two of diamonds.
        int rank = card % 13, suit = card / 13;
        var ink = suit is 1 or 2 ? RedInk : BlackInk;
        c.FitDesign(W, H);
        var body = P().RoundRect(2, 2, W - 4, H - 4, 9);
        c.Shadow(body, Colour.Black.WithAlpha(0.45f), 3, 0, 2);
        c.Fill(body, Paint.Linear(0, 0, 0, H, Paper, Paper.Darker(0.06f)));
        c.Stroke(body, PaperEdge, 1.2f);

        // the corner indexes: rank over a small suit, and the same turned half a turn
        Corner(c, rank, suit, ink);
        // The half turn about the card's centre carries the corner suit from (13, 34) to (87,
        // 106). Without the Restore the centre of the card would be drawn upside down as well.
        c.Save();
        c.Rotate(MathF.PI, W / 2, H / 2);
        Corner(c, rank, suit, ink);
        c.Restore();

        // The ace of spades gets a larger shape than the other aces, 30 against 24. Pips takes the
        // number of pips rather than the rank, hence rank + 1.
        if (rank == 0) Suit(c, suit, W / 2, H / 2, suit == 0 ? 30 : 24, ink);
        else if (rank <= 9) Pips(c, rank + 1, suit, ink);
        else Court(c, rank, suit, ink);
    }

    /// <summary>
    /// Uses the same body rectangle, corner radius and shadow as Face, so the two sides have one
    /// silhouette; change them together.
    /// </summary>
    public static void Back(Canvas c)
    {
        c.FitDesign(W, H);
        var body = P().RoundRect(2, 2, W - 4, H - 4, 9);
        Colour deep = Colour.Hex("#1B5E46"), light = Colour.Hex("#3DDC84");
        c.Shadow(body, Colour.Black.WithAlpha(0.45f), 3, 0, 2);
        c.Fill(body, Paper);
        var inner = P().RoundRect(7, 7, W - 14, H - 14, 6);
        c.Fill(inner, Paint.Linear(0, 7, W, H - 7, deep.Lighter(0.08f), deep.Darker(0.35f)));
        c.Save();
        // The lattice overruns the panel on purpose and the clip trims it. The clip is lifted
        // before the gold border is stroked, since it would cut off the outer half of that line.
        c.ClipTo(inner);
        // a lattice of small diamonds
        var lattice = P();
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 10; x++)
            {
                // Odd rows shift by 5, half the column step, so the diamonds interlock. The last
                // row sits at y = 139 and its last column at x = 99, both past the panel's edge,
                // which leaves no bare margin.
                float cx = 4 + x * 10 + (y % 2) * 5, cy = 4 + y * 9;
                lattice.Polygon(cx, cy - 3.2f, cx + 2.6f, cy, cx, cy + 3.2f, cx - 2.6f, cy);
            }
        c.Fill(lattice, light.WithAlpha(0.18f));
        c.Restore();
        // the centre medallion: a ring and a four-point star
        var ring = P().Ring(W / 2, H / 2, 22, 3);
        c.Fill(P().Circle(W / 2, H / 2, 21), deep.Darker(0.2f));
        c.Fill(ring, Gold);
        var star = P().Star(W / 2, H / 2, 15, 5, 4, MathF.PI / 4);
        c.Shadow(star, light, 3, 0, 0, Blend.Add);
        c.Fill(star, Paint.Radial(W / 2 - 3, H / 2 - 3, 16, Gold.Lighter(0.4f), Gold.Darker(0.2f)));
        // Stroked after the lattice so the border covers the diamonds cut off at the panel's edge.
        c.Stroke(inner, Gold.WithAlpha(0.8f), 1.4f);
    }

    /// <summary>
    /// Draws only the top-left index; Face gets the other by turning the canvas.
    /// </summary>
    private static void Corner(Canvas c, int rank, int suit, Colour ink)
    {
        var glyph = Glyph(rank);
        float gh = 17, s = gh / 10f;
        // The glyph is centred on x = 13 by its own width: an ordinary rank is 6 × 1.7 = 10.2 wide
        // and starts at 7.9, the wider ten is 12.58 and starts at 6.71.
        float gw = GlyphWidth(rank) * s;
        // System.Numerics applies the left matrix first, so the glyph is scaled and then moved;
        // the other order would scale the offset too.
        var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(13 - gw / 2, 8);
        // The outline is made in glyph units before scaling, so its width of 1.5 grows to 2.55 on
        // the card.
        c.Fill(Canvas.Outline(glyph, 1.5f, LineCap.Round, 0.02f, 40).Transformed(m), ink);
        Suit(c, suit, 13, 34, 6.5f, ink);
    }

    /// <summary>The pips of a two to a ten in their usual columns.</summary>
    private static void Pips(Canvas c, int value, int suit, Colour ink)
    {
        const float L = 33, M = 50, R = 67;
        // Rows mirror each other about the middle of the card, y = 70: 32 + 108 and 56 + 84 both
        // make 140. The nine and the ten share them.
        float[] rows4 = [32, 56, 84, 108];
        // Each spot is x, y and whether the pip is turned over, which holds for those below y =
        // 70. The first arm's explicit array gives the bracketed lists their type. The last arm
        // catches the ten, and would catch any value outside 2..9.
        var spots = value switch
        {
            2 => new (float, float, bool)[] { (M, 32, false), (M, 108, true) },
            3 => [(M, 32, false), (M, 70, false), (M, 108, true)],
            4 => [(L, 32, false), (R, 32, false), (L, 108, true), (R, 108, true)],
            5 => [(L, 32, false), (R, 32, false), (M, 70, false), (L, 108, true), (R, 108, true)],
            6 => [(L, 32, false), (R, 32, false), (L, 70, false), (R, 70, false), (L, 108, true), (R, 108, true)],
            7 => [(L, 32, false), (R, 32, false), (M, 51, false), (L, 70, false), (R, 70, false), (L, 108, true), (R, 108, true)],
            8 => [(L, 32, false), (R, 32, false), (M, 51, false), (L, 70, false), (R, 70, false), (M, 89, true), (L, 108, true), (R, 108, true)],
            9 => [(L, rows4[0], false), (R, rows4[0], false), (L, rows4[1], false), (R, rows4[1], false), (M, 70, false),
                (L, rows4[2], true), (R, rows4[2], true), (L, rows4[3], true), (R, rows4[3], true)],
            _ => [(L, rows4[0], false), (R, rows4[0], false), (M, 44, false), (L, rows4[1], false), (R, rows4[1], false),
                (L, rows4[2], true), (R, rows4[2], true), (M, 96, true), (L, rows4[3], true), (R, rows4[3], true)],
        };
        foreach (var (x, y, flipped) in spots)
        {
            if (!flipped) { Suit(c, suit, x, y, 10, ink); continue; }
            // Turns the pip about its own centre, so it flips in place, and restores the canvas so
            // the next pip is not affected.
            c.Save();
            c.Rotate(MathF.PI, x, y);
            Suit(c, suit, x, y, 10, ink);
            c.Restore();
        }
    }

    /// <summary>Jack, queen and king: a framed panel with a crest, the rank large and the suit in the crest.</summary>
    private static void Court(Canvas c, int rank, int suit, Colour ink)
    {
        var frame = P().RoundRect(25, 22, 50, 96, 6);
        var tint = suit is 1 or 2 ? Colour.Hex("#F6D9D5") : Colour.Hex("#DCE3EC");
        c.Fill(frame, Paint.Linear(0, 22, 0, 118, tint, tint.Darker(0.12f)));
        c.Stroke(frame, Gold.Darker(0.15f), 2.2f);
        c.Stroke(P().RoundRect(28.5f, 25.5f, 43, 89, 4), ink.WithAlpha(0.5f), 0.9f);
        // a crown of three, four or five points over the rank
        int points = rank - 7;
        var crown = P().MoveTo(35, 48);
        // Even steps are tips at y = 34, odd ones valleys at y = 43. For a jack, points is 3, so x
        // moves by 5 and the tips fall at 35, 45, 55 and 65; a queen or king packs more into the
        // same 30 units.
        for (int i = 0; i <= points * 2; i++)
        {
            float x = 35 + 30f * i / (points * 2);
            crown.LineTo(x, i % 2 == 0 ? 34 : 43);
        }
        crown.LineTo(65, 48).Close();
        c.Fill(crown, Paint.Linear(0, 34, 0, 48, Gold.Lighter(0.3f), Gold.Darker(0.25f)));
        c.Stroke(crown, ink.WithAlpha(0.6f), 0.9f);
        // Divides the same 30 units by points, so the balls land exactly on the tips, both ends
        // included.
        for (int i = 0; i <= points; i++) c.Fill(P().Circle(35 + 30f * i / points, 33.5f, 1.6f), ink);
        // the rank, large
        var glyph = Glyph(rank);
        float s = 3.2f;
        float gw = GlyphWidth(rank) * s;
        // Centres the rank on x = 50 and puts its top at y = 54. At scale 3.2 it is 32 high and
        // ends at 86, just above the shield, which starts at 92.
        var m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(50 - gw / 2, 54);
        c.Fill(Canvas.Outline(glyph, 1.2f, LineCap.Round, 0.02f, 40).Transformed(m), ink);
        // a shield with the suit
        var shield = P().MoveTo(40, 92).LineTo(60, 92).LineTo(60, 103).QuadTo(60, 111, 50, 114).QuadTo(40, 111, 40, 103).Close();
        c.Fill(shield, Paper);
        c.Stroke(shield, Gold.Darker(0.2f), 1.4f);
        Suit(c, suit, 50, 102, 6.5f, ink);
    }

    /// <summary>A suit shape centred on (x, y), <paramref name="r"/> its half height.</summary>
    public static void Suit(Canvas c, int suit, float x, float y, float r, Colour ink)
    {
        // Scale first, then move, so the shape grows about its own centre and (x, y) stays the
        // middle.
        var m = Matrix3x2.CreateScale(r) * Matrix3x2.CreateTranslation(x, y);
        c.Fill(SuitShape(suit).Transformed(m), ink);
    }

    /// <summary>A suit in a −1..1 box.</summary>
    public static Figure SuitShape(int suit)
    {
        // Suit 0 and any number outside 1..3 come out as a spade; nothing is thrown.
        switch (suit)
        {
            case 1: // heart
                return P().MoveTo(0, 0.95f).CubicTo(-0.35f, 0.55f, -1, 0.15f, -1, -0.35f).CubicTo(-1, -0.85f, -0.35f, -1.1f, 0, -0.55f)
                    .CubicTo(0.35f, -1.1f, 1, -0.85f, 1, -0.35f).CubicTo(1, 0.15f, 0.35f, 0.55f, 0, 0.95f).Close();
            case 2: // diamond
                return P().MoveTo(0, -1).QuadTo(0.35f, -0.45f, 0.78f, 0).QuadTo(0.35f, 0.45f, 0, 1).QuadTo(-0.35f, 0.45f, -0.78f, 0).QuadTo(-0.35f, -0.45f, 0, -1).Close();
            case 3: // club
                // Three leaves, a smaller circle to fill the gap between them, and a flared stem,
                // kept in one figure so that one transform and one fill cover the whole club.
                return P().Circle(0, -0.5f, 0.42f).Circle(-0.5f, 0.12f, 0.42f).Circle(0.5f, 0.12f, 0.42f).Circle(0, 0.05f, 0.25f)
                    .MoveTo(-0.08f, 0.1f).QuadTo(-0.1f, 0.7f, -0.4f, 1).LineTo(0.4f, 1).QuadTo(0.1f, 0.7f, 0.08f, 0.1f).Close();
            default: // spade
                return P().MoveTo(0, -1).CubicTo(0.35f, -0.5f, 1, -0.2f, 1, 0.25f).CubicTo(1, 0.7f, 0.4f, 0.85f, 0.1f, 0.5f)
                    .QuadTo(0.12f, 0.8f, 0.4f, 1).LineTo(-0.4f, 1).QuadTo(-0.12f, 0.8f, -0.1f, 0.5f)
                    .CubicTo(-0.4f, 0.85f, -1, 0.7f, -1, 0.25f).CubicTo(-1, -0.2f, -0.35f, -0.5f, 0, -1).Close();
        }
    }

    /// <summary>The width of a rank's glyph in its 10-high box.</summary>
    private static float GlyphWidth(int rank) => rank == 9 ? 7.4f : 6f;

    /// <summary>A rank as centre lines in a box 10 high (stroked to draw).</summary>
    private static Figure Glyph(int rank) => rank switch
    {
        0 => P().MoveTo(0.2f, 10).LineTo(3, 0).LineTo(5.8f, 10).MoveTo(1.2f, 6.6f).LineTo(4.8f, 6.6f),
        1 => P().MoveTo(0.5f, 2.5f).CubicTo(0.8f, 0.1f, 5.5f, -0.3f, 5.5f, 2.8f).CubicTo(5.5f, 5.2f, 0.6f, 7.2f, 0.3f, 10).LineTo(5.8f, 10),
        2 => P().MoveTo(0.6f, 1.2f).CubicTo(2, -0.5f, 5.6f, 0, 5.3f, 2.6f).CubicTo(5.1f, 4.5f, 3, 4.8f, 2.2f, 4.8f)
            .CubicTo(4, 4.8f, 5.8f, 5.6f, 5.7f, 7.5f).CubicTo(5.6f, 10.4f, 1.5f, 10.6f, 0.3f, 8.8f),
        3 => P().MoveTo(4.5f, 10).LineTo(4.5f, 0).LineTo(0.1f, 7).LineTo(6, 7),
        4 => P().MoveTo(5.5f, 0).LineTo(1.1f, 0).LineTo(0.7f, 4.6f).CubicTo(3, 3.3f, 5.8f, 4.2f, 5.7f, 7).CubicTo(5.6f, 10.4f, 1.5f, 10.5f, 0.3f, 8.8f),
        5 => P().MoveTo(5, 0.6f).CubicTo(1.5f, -0.8f, 0.3f, 3, 0.3f, 7).Ellipse(3, 7.2f, 2.7f, 2.8f),
        6 => P().MoveTo(0, 0).LineTo(6, 0).LineTo(2.2f, 10),
        7 => P().Ellipse(3, 2.5f, 2.3f, 2.4f).Ellipse(3, 7.4f, 2.8f, 2.6f),
        8 => P().Ellipse(3, 2.9f, 2.7f, 2.8f).MoveTo(5.7f, 3).CubicTo(5.7f, 7, 4.5f, 10.8f, 1, 9.4f),
        9 => P().MoveTo(0, 1.6f).LineTo(1.4f, 0).LineTo(1.4f, 10).Ellipse(5, 5, 2.3f, 5),
        10 => P().MoveTo(1.6f, 0).LineTo(5.6f, 0).MoveTo(4.6f, 0).LineTo(4.6f, 7).CubicTo(4.6f, 10.6f, 0.3f, 10.6f, 0.2f, 7.4f),
        11 => P().Ellipse(3, 5, 2.9f, 5).MoveTo(3.6f, 7.4f).LineTo(6, 10.4f),
        _ => P().MoveTo(0.5f, 0).LineTo(0.5f, 10).MoveTo(5.6f, 0).LineTo(0.6f, 6).MoveTo(2.3f, 4).LineTo(5.8f, 10),
    };
}
