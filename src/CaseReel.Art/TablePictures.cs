using System.Numerics;
using CaseReel.Casino;

namespace CaseReel.Art;

/// <summary>
/// The painted parts of the later casino tables: the duel's three colour wheels and the upgrade gamble's dial
/// and needle.
/// Angles are measured clockwise from the top; a wheel turned back by a colour's stopping angle shows that
/// colour under the marker at the top.
/// </summary>
internal static class TablePictures
{
    private static Figure P() => new();
    private static readonly Colour Ink = Colour.Hex("#0B0E12"), Rim = Colour.Hex("#2F3947"), Gold = Colour.Hex("#E8B04A");

    private static Figure Wedge(float cx, float cy, float r, float fromDeg, float toDeg) =>
        P().MoveTo(cx, cy).Arc(cx, cy, r, r, (fromDeg - 90) * MathF.PI / 180, (toDeg - 90) * MathF.PI / 180).Close();

    /// <summary>The duel wheel for 2, 3 or 4 players (100 × 100).</summary>
    public static void DuelWheel(Canvas c, int players)
    {
        players = Math.Clamp(players, 2, 4);
        int opponents = players - 1;
        c.FitDesign(100, 100);
        const float cx = 50, cy = 50, r = 47;
        c.Shadow(P().Circle(cx, cy, r), Colour.Black.WithAlpha(0.55f), 4, 0, 2);
        c.Fill(P().Circle(cx, cy, r + 1.5f), Rim);
        float half = 180f / players;
        for (int colour = 1; colour <= players; colour++)
        {
            float centre = DuelRules.ColorAngle(opponents, colour);
            var seat = Colour.From(DuelLook.Seat(colour));
            var wedge = Wedge(cx, cy, r - 1, centre - half, centre + half);
            c.Fill(wedge, Paint.Radial(cx, cy, r, seat.Darker(0.35f), seat.Lighter(0.1f)));
            // little chevrons along the rim of each colour
            for (int k = -2; k <= 2; k++)
            {
                float a = (centre + k * half / 3f - 90) * MathF.PI / 180;
                var p = new Vector2(cx + MathF.Cos(a) * (r - 7), cy + MathF.Sin(a) * (r - 7));
                c.Fill(P().Circle(p.X, p.Y, 1.3f), Colour.White.WithAlpha(0.45f));
            }
        }
        // the dividing spokes
        for (int colour = 1; colour <= players; colour++)
        {
            float edge = DuelRules.ColorAngle(opponents, colour) + half;
            float a = (edge - 90) * MathF.PI / 180;
            c.Line(cx, cy, cx + MathF.Cos(a) * (r - 1), cy + MathF.Sin(a) * (r - 1), Ink.WithAlpha(0.8f), 1.6f);
        }
        c.Stroke(P().Circle(cx, cy, r - 0.5f), Ink, 2);
        // hub
        var hub = P().Circle(cx, cy, 11);
        c.Shadow(hub, Colour.Black.WithAlpha(0.6f), 2.5f, 0, 1);
        c.Fill(hub, Paint.Radial(cx - 3, cy - 3, 13, Colour.Hex("#3A4554"), Colour.Hex("#151A21")));
        c.Stroke(hub, Gold.WithAlpha(0.85f), 1.4f);
        c.Fill(P().Star(cx, cy, 6.5f, 2.6f, players), Gold);
    }

    /// <summary>The upgrade gamble's dial face: a rim with a tick for every two points and a long one for every ten (100 × 100).</summary>
    public static void UpgradeDial(Canvas c)
    {
        c.FitDesign(100, 100);
        const float cx = 50, cy = 50;
        c.Shadow(P().Circle(cx, cy, 48), Colour.Black.WithAlpha(0.5f), 4, 0, 2);
        c.Fill(P().Ring(cx, cy, 49, 7), Paint.Linear(0, 0, 0, 100, Colour.Hex("#3A4554"), Colour.Hex("#1B212B")));
        for (int i = 0; i < 50; i++)
        {
            bool major = i % 5 == 0;
            float a = (i * 7.2f - 90) * MathF.PI / 180;
            float r0 = major ? 42.5f : 44.5f, r1 = 47.5f;
            c.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1,
                major ? Colour.White.WithAlpha(0.85f) : Colour.White.WithAlpha(0.35f), major ? 1.4f : 0.8f);
        }
        c.Fill(Wedge(cx, cy, 49, -3, 3), Gold.WithAlpha(0.9f));
        c.Stroke(P().Circle(cx, cy, 49), Ink, 1.2f);
        c.Stroke(P().Circle(cx, cy, 42), Ink.WithAlpha(0.7f), 1);
    }

    /// <summary>The needle that turns over the dial, pointing straight up (100 × 100).</summary>
    public static void UpgradeNeedle(Canvas c)
    {
        c.FitDesign(100, 100);
        const float cx = 50, cy = 50;
        var needle = P().Polygon(cx, 7, cx + 4.5f, cy, cx, cy + 9, cx - 4.5f, cy);
        c.Shadow(needle, Colour.Black.WithAlpha(0.6f), 2.5f, 0, 1.5f);
        c.Fill(needle, Paint.Linear(cx - 5, 0, cx + 5, 0, Colour.White, Colour.Hex("#AEB8C6")));
        c.Stroke(needle, Ink, 1);
        var hub = P().Circle(cx, cy, 7);
        c.Fill(hub, Paint.Radial(cx - 2, cy - 2, 8, Gold.Lighter(0.4f), Gold.Darker(0.3f)));
        c.Stroke(hub, Ink, 1);
    }
}
