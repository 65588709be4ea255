/*
 * Gives the colour of each point inside a filled shape: the caller holds a Paint and asks At for
 * one point at a time. Gradients compute 256 colours once, when the base constructor runs Sample
 * over the stops; At then only turns the point into a position t and looks it up. A shader paint
 * has no table and runs its function on each call.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>What fills a shape: a colour per point in user coordinates.</summary>
public abstract class Paint
{
    public abstract Colour At(float x, float y);

    public static implicit operator Paint(Colour c) => new SolidPaint(c);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float T, Colour C)[] stops) =>
        new LinearGradient(new(x0, y0), new(x1, y1), stops);

    public static Paint Linear(float x0, float y0, float x1, float y1, Colour a, Colour b) =>
        new LinearGradient(new(x0, y0), new(x1, y1), [(0, a), (1, b)]);

    public static Paint Radial(float cx, float cy, float r, params (float T, Colour C)[] stops) =>
        new RadialGradient(new(cx, cy), r, stops);

    public static Paint Radial(float cx, float cy, float r, Colour inner, Colour outer) =>
        new RadialGradient(new(cx, cy), r, [(0, inner), (1, outer)]);

    /// <summary>Any function of the user-space point.</summary>
    public static Paint Shader(Func<float, float, Colour> f) => new ShaderPaint(f);

    /// <summary>
    /// Stops must be in ascending T, with at least one present. Positions outside the range take
    /// the end colours. Between stops at 0.35 and 0.6, t = 0.475 mixes the two at 0.5.
    /// </summary>
    internal static Colour Sample((float T, Colour C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                var (t0, c0) = stops[i - 1]; var (t1, c1) = stops[i];
                return Colour.Mix(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
            }
        }
        return stops[^1].C;
    }
}

public sealed class SolidPaint(Colour colour) : Paint
{
    public Colour Colour { get; } = colour;
    public override Colour At(float x, float y) => Colour;
}

/// <summary>A gradient's colours looked up from a table of 256 steps.</summary>
public abstract class GradientPaint : Paint
{
    private const int Steps = 256;
    private readonly Colour[] _table = new Colour[Steps];
    protected GradientPaint((float T, Colour C)[] stops)
    {
        for (int i = 0; i < Steps; i++) _table[i] = Sample(stops, i / (Steps - 1f));
    }
    protected Colour Lookup(float t)
    {
        // Rounds to the nearest step, so t = 0.5 gives entry 128; the clamp below makes points
        // beyond either end repeat the end colour.
        int i = (int)(t * (Steps - 1) + 0.5f);
        return _table[i < 0 ? 0 : i >= Steps ? Steps - 1 : i];
    }
}

public sealed class LinearGradient : GradientPaint
{
    private readonly Vector2 _p0, _d;
    public LinearGradient(Vector2 p0, Vector2 p1, (float T, Colour C)[] stops) : base(stops)
    {
        _p0 = p0; var d = p1 - p0; float l2 = d.LengthSquared();
        // Dividing by the squared length makes the dot product in At 0 at p0 and 1 at p1.
        // Coinciding points give a zero vector, so the first colour covers everything.
        _d = l2 > 0 ? d / l2 : Vector2.Zero;
    }
    public override Colour At(float x, float y) => Lookup((x - _p0.X) * _d.X + (y - _p0.Y) * _d.Y);
}

public sealed class RadialGradient : GradientPaint
{
    private readonly Vector2 _centre;
    private readonly float _inv;
    public RadialGradient(Vector2 centre, float radius, (float T, Colour C)[] stops) : base(stops)
    {
        _centre = centre; _inv = radius > 0 ? 1 / radius : 0;
    }
    public override Colour At(float x, float y)
    {
        float dx = x - _centre.X, dy = y - _centre.Y;
        return Lookup(MathF.Sqrt(dx * dx + dy * dy) * _inv);
    }
}

public sealed class ShaderPaint(Func<float, float, Colour> f) : Paint
{
    public override Colour At(float x, float y) => f(x, y);
}
