/*
 * Builds small emblems from vector shapes and paints them at any size. Get returns the body and,
 * for some symbols, a second figure of details; Draw moves both from the unit box to the canvas
 * and fills the body first, then the details. Those details are no real openings but shapes
 * painted over the body, so the ground paint has to match what lies behind the emblem.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>Emblem symbols drawn in a −1..1 box: a filled shape and, for some, cut-outs painted in the ground colour.</summary>
internal static class Symbols
{
    /// <summary>
    /// Must equal the number of symbols in Get: cases 0 to 10, with 11 falling to default. A new
    /// symbol needs its own case and a higher Count, or the remainder never reaches it.
    /// </summary>
    public const int Count = 12;

    private static Figure P() => new();

    public static (Figure Fill, Figure? Holes) Get(int index)
    {
        // The remainder keeps the sign of the index in C#, so adding Count and reducing again maps
        // any index to 0..11: -1 becomes 11.
        switch (((index % Count) + Count) % Count)
        {
            case 0: return (P().Star(0, 0.05f, 1, 0.42f, 5), null);
            case 1: return (P().Polygon(0.25f, -1, -0.55f, 0.12f, -0.05f, 0.12f, -0.3f, 1, 0.55f, -0.18f, 0.05f, -0.18f, 0.35f, -1), null);
            case 2:
                return (P().MoveTo(0.05f, -1).CubicTo(0.55f, -0.45f, 0.85f, 0, 0.65f, 0.5f).CubicTo(0.5f, 0.92f, -0.5f, 0.92f, -0.65f, 0.5f)
                    .CubicTo(-0.8f, 0.05f, -0.35f, -0.2f, -0.25f, -0.55f).CubicTo(-0.05f, -0.3f, 0.15f, -0.55f, 0.05f, -1).Close(),
                    P().MoveTo(0, -0.05f).CubicTo(0.3f, 0.25f, 0.35f, 0.45f, 0.25f, 0.6f).CubicTo(0.15f, 0.75f, -0.15f, 0.75f, -0.25f, 0.6f)
                    .CubicTo(-0.35f, 0.4f, -0.15f, 0.25f, 0, -0.05f).Close());
            case 3:
                return (P().Polygon(-0.9f, 0.65f, -0.95f, -0.55f, -0.45f, 0.0f, 0, -0.85f, 0.45f, 0.0f, 0.95f, -0.55f, 0.9f, 0.65f),
                    P().Circle(0, 0.35f, 0.14f).Circle(-0.5f, 0.38f, 0.1f).Circle(0.5f, 0.38f, 0.1f));
            case 4:
                return (P().Polygon(-0.95f, -0.3f, -0.5f, -0.82f, 0.5f, -0.82f, 0.95f, -0.3f, 0, 0.95f),
                    P().Polygon(-0.95f, -0.3f, 0.95f, -0.3f, 0.95f, -0.22f, -0.95f, -0.22f).Polygon(-0.08f, -0.82f, 0.08f, -0.82f, 0.04f, 0.9f, -0.04f, 0.9f));
            case 5:
                return (P().MoveTo(-0.78f, -0.15f).CubicTo(-0.78f, -0.65f, -0.4f, -0.95f, 0, -0.95f).CubicTo(0.4f, -0.95f, 0.78f, -0.65f, 0.78f, -0.15f)
                    .CubicTo(0.78f, 0.2f, 0.55f, 0.35f, 0.45f, 0.45f).LineTo(0.45f, 0.9f).LineTo(-0.45f, 0.9f).LineTo(-0.45f, 0.45f)
                    .CubicTo(-0.55f, 0.35f, -0.78f, 0.2f, -0.78f, -0.15f).Close(),
                    P().Ellipse(-0.33f, -0.12f, 0.22f, 0.25f).Ellipse(0.33f, -0.12f, 0.22f, 0.25f).Polygon(0, 0.18f, 0.12f, 0.4f, -0.12f, 0.4f)
                        .Rect(-0.2f, 0.62f, 0.08f, 0.28f).Rect(0.12f, 0.62f, 0.08f, 0.28f));
            case 6:
                return (P().MoveTo(0, -0.95f).LineTo(0.82f, -0.62f).CubicTo(0.82f, 0.2f, 0.5f, 0.7f, 0, 1).CubicTo(-0.5f, 0.7f, -0.82f, 0.2f, -0.82f, -0.62f).Close(),
                    P().Polygon(-0.08f, -0.7f, 0.08f, -0.7f, 0.08f, 0.75f, -0.08f, 0.75f).Polygon(-0.6f, -0.2f, 0.6f, -0.2f, 0.6f, -0.05f, -0.6f, -0.05f));
            case 7:
            {
                // The bars reach from 1 in to 0.45 and cross the ring, leaving a gap before the
                // centre dot. The gaps are simply unpainted, so no second figure is needed.
                var p = P().Ring(0, 0, 0.78f, 0.2f);
                p.Rect(-0.09f, -1, 0.18f, 0.55f).Rect(-0.09f, 0.45f, 0.18f, 0.55f).Rect(-1, -0.09f, 0.55f, 0.18f).Rect(0.45f, -0.09f, 0.55f, 0.18f);
                p.Circle(0, 0, 0.12f);
                return (p, null);
            }
            case 8:
                return (P().Polygon(-0.9f, -0.95f, -0.35f, -0.4f, 0.35f, -0.4f, 0.9f, -0.95f, 0.78f, 0.1f, 0.3f, 0.6f, 0, 0.95f, -0.3f, 0.6f, -0.78f, 0.1f),
                    P().Polygon(-0.55f, -0.05f, -0.15f, 0.08f, -0.45f, 0.2f).Polygon(0.55f, -0.05f, 0.15f, 0.08f, 0.45f, 0.2f).Polygon(-0.12f, 0.55f, 0.12f, 0.55f, 0, 0.72f));
            case 9:
                return (P().Polygon(0, -1, 0.92f, 0, 0.42f, 0, 0.42f, 0.92f, -0.42f, 0.92f, -0.42f, 0, -0.92f, 0), null);
            case 10:
                return (P().Star(0, 0, 1, 0.72f, 12), P().Circle(0, 0, 0.42f));
            default:
            {
                var p = P();
                // Each pass adds a full line through the centre with a chevron near both ends, so
                // three turns of 60 degrees give six arms. Outline turns the open strokes into
                // areas, since Draw only fills.
                for (int i = 0; i < 3; i++)
                {
                    var m = Matrix3x2.CreateRotation(i * MathF.PI / 3);
                    p.Add(Canvas.Outline(P().MoveTo(0, -0.95f).LineTo(0, 0.95f), 0.2f, LineCap.Round, 0.01f, 60), m);
                    p.Add(Canvas.Outline(P().MoveTo(-0.3f, -0.85f).LineTo(0, -0.55f).LineTo(0.3f, -0.85f), 0.16f, LineCap.Round, 0.01f, 60), m);
                    p.Add(Canvas.Outline(P().MoveTo(-0.3f, 0.85f).LineTo(0, 0.55f).LineTo(0.3f, 0.85f), 0.16f, LineCap.Round, 0.01f, 60), m);
                }
                return (p, null);
            }
        }
    }

    /// <summary>Draws symbol <paramref name="index"/> centred on (x, y) with half-size r.</summary>
    public static void Draw(Canvas c, int index, float x, float y, float r, Paint fill, Paint ground)
    {
        var (f, h) = Get(index);
        // Scale comes first, so r leaves the position alone: with r = 20 at (50, 50), the point
        // (0, -1) lands on (50, 30). In the reverse order the centre would be multiplied by r as
        // well.
        var m = Matrix3x2.CreateScale(r) * Matrix3x2.CreateTranslation(x, y);
        c.Fill(f.Transformed(m), fill);
        // Has to follow the body, which would otherwise cover the details.
        if (h != null) c.Fill(h.Transformed(m), ground);
    }
}
