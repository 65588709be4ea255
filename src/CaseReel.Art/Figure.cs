/*
 * Records outlines as a list of operations beside a list of points, and turns them into polylines
 * on demand. The builder methods append to both lists and return the same Figure, so calls chain
 * and change the instance in place. Shape methods such as RoundRect and Ring reduce to MoveTo,
 * LineTo, CubicTo and Close. Flatten replays the operations, taking points in the same order, so
 * the two lists must stay in step.
 */
using System.Numerics;

namespace CaseReel.Art;

/// <summary>
/// A vector outline made of sub-paths of lines and quadratic/cubic Bézier segments, in user coordinates
/// (y grows downwards, angles in radians, clockwise on screen). Curves are flattened only when drawn.
/// </summary>
public sealed class Figure
{
    /// <summary>
    /// Points used per operation: Move and Line one, Quad two, Cubic three, Close none. Builders
    /// and Flatten both depend on these counts.
    /// </summary>
    internal enum Op : byte { Move, Line, Quad, Cubic, Close }

    internal readonly List<Op> Ops = [];
    internal readonly List<Vector2> Points = [];
    private Vector2 _start, _current;
    /// <summary>
    /// True while a sub-path can be extended. When it is false, the next segment method issues a
    /// Move first, so Flatten finds a start point for each sub-path.
    /// </summary>
    private bool _open;

    public bool IsEmpty => Ops.Count == 0;
    public Vector2 Current => _current;

    public Figure MoveTo(float x, float y)
    {
        Ops.Add(Op.Move); Points.Add(new(x, y));
        _start = _current = new(x, y); _open = true;
        return this;
    }

    public Figure LineTo(float x, float y)
    {
        // With nothing open there is no point to draw from, so the target becomes the start of a
        // new sub-path. This also applies after Close, even though Current then holds the old
        // start.
        if (!_open) return MoveTo(x, y);
        Ops.Add(Op.Line); Points.Add(new(x, y)); _current = new(x, y);
        return this;
    }

    public Figure QuadTo(float cx, float cy, float x, float y)
    {
        // Without an open sub-path the curve starts at its own control point.
        if (!_open) MoveTo(cx, cy);
        Ops.Add(Op.Quad); Points.Add(new(cx, cy)); Points.Add(new(x, y)); _current = new(x, y);
        return this;
    }

    public Figure CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        if (!_open) MoveTo(c1x, c1y);
        Ops.Add(Op.Cubic); Points.Add(new(c1x, c1y)); Points.Add(new(c2x, c2y)); Points.Add(new(x, y));
        _current = new(x, y);
        return this;
    }

    public Figure Close()
    {
        // Does nothing when no sub-path is open, so a repeated Close adds no second operation.
        if (_open) { Ops.Add(Op.Close); _current = _start; _open = false; }
        return this;
    }

    /// <summary>Polyline through the points (x0, y0, x1, y1, …); closed unless told otherwise.</summary>
    public Figure Poly(bool close, params float[] xy)
    {
        // Needs at least one x, y pair; a left-over odd number at the end is ignored.
        MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) LineTo(xy[i], xy[i + 1]);
        return close ? Close() : this;
    }

    public Figure Polygon(params float[] xy) => Poly(true, xy);

    /// <summary>An elliptical arc from angle a0 to a1 (radians, clockwise on screen); joins the current point with a line.</summary>
    public Figure Arc(float cx, float cy, float rx, float ry, float a0, float a1)
    {
        float sweep = a1 - a0;
        // One cubic per quarter turn at most. The small slack stops rounding from adding an extra
        // piece: a full turn gives 4, not 5. An empty sweep still gives 1, so the division below
        // is valid.
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2) - 1e-4f));
        // k is the control arm length, as a share of the radius, that makes a cubic follow a
        // circular arc: about 0.5523 for a quarter turn. A negative sweep makes step and k
        // negative, and the arc runs anticlockwise.
        float step = sweep / n, k = 4f / 3f * MathF.Tan(step / 4);
        float x0 = cx + rx * MathF.Cos(a0), y0 = cy + ry * MathF.Sin(a0);
        if (_open) LineTo(x0, y0); else MoveTo(x0, y0);
        float a = a0;
        for (int i = 0; i < n; i++)
        {
            float b = a + step;
            float ca = MathF.Cos(a), sa = MathF.Sin(a), cb = MathF.Cos(b), sb = MathF.Sin(b);
            CubicTo(cx + rx * (ca - k * sa), cy + ry * (sa + k * ca),
                    cx + rx * (cb + k * sb), cy + ry * (sb - k * cb),
                    cx + rx * cb, cy + ry * sb);
            a = b;
        }
        return this;
    }

    public Figure Ellipse(float cx, float cy, float rx, float ry)
    {
        // Makes Arc begin with a Move; otherwise it would draw a line from the previous sub-path
        // to the ellipse.
        _open = false;
        Arc(cx, cy, rx, ry, 0, MathF.PI * 2);
        return Close();
    }

    public Figure Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public Figure Rect(float x, float y, float w, float h) => MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public Figure RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that opposite corners cannot overlap: a 76
        // × 10 box asked for 8 gets 5.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0) return Rect(x, y, w, h);
        _open = false;
        const float P = MathF.PI;
        // Corners go clockwise from the top right. Each Arc joins the last one with a line, which
        // draws the right, bottom and left sides, and Close draws the top.
        Arc(x + w - r, y + r, r, r, -P / 2, 0);
        Arc(x + w - r, y + h - r, r, r, 0, P / 2);
        Arc(x + r, y + h - r, r, r, P / 2, P);
        Arc(x + r, y + r, r, r, P, P * 1.5f);
        return Close();
    }

    /// <summary>A regular polygon with n corners; rotation 0 puts a corner straight up.</summary>
    public Figure Regular(float cx, float cy, float r, int n, float rotation = 0)
    {
        for (int i = 0; i < n; i++)
        {
            // Subtracting a quarter turn puts corner 0 at (cx, cy - r), which is up because y
            // grows downwards.
            float a = rotation - MathF.PI / 2 + i * MathF.Tau / n;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) MoveTo(x, y); else LineTo(x, y);
        }
        return Close();
    }

    /// <summary>A star with n points between an outer and an inner radius; a point straight up.</summary>
    public Figure Star(float cx, float cy, float outer, float inner, int n, float rotation = 0)
    {
        for (int i = 0; i < n * 2; i++)
        {
            // Even steps are points and odd steps are notches, each half a point's spacing apart:
            // 36 degrees for five points.
            float r = i % 2 == 0 ? outer : inner;
            float a = rotation - MathF.PI / 2 + i * MathF.PI / n;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) MoveTo(x, y); else LineTo(x, y);
        }
        return Close();
    }

    /// <summary>A closed ring of width (outer radius r) as two opposite circles: fills as a ring with either rule.</summary>
    public Figure Ring(float cx, float cy, float r, float width)
    {
        Circle(cx, cy, r);
        float ri = r - width;
        _open = false;
        // The inner circle runs backwards so that its winding cancels the outer one, +1 - 1 = 0,
        // and leaves the hole empty under the nonzero rule.
        Arc(cx, cy, ri, ri, 0, -MathF.PI * 2);
        return Close();
    }

    /// <summary>Appends another path, optionally transformed.</summary>
    public Figure Add(Figure other, Matrix3x2? m = null)
    {
        var t = m ?? Matrix3x2.Identity;
        Ops.AddRange(other.Ops);
        foreach (var p in other.Points) Points.Add(Vector2.Transform(p, t));
        // Later segments start a sub-path of their own instead of extending the one just appended.
        _open = false;
        return this;
    }

    public Figure Transformed(Matrix3x2 m) => new Figure().Add(this, m);

    /// <summary>Mirror image across the vertical line x = axis (for symmetric shapes drawn half at a time).</summary>
    public Figure MirroredX(float axis) => Transformed(new Matrix3x2(-1, 0, 0, 1, 2 * axis, 0));

    /// <summary>Calls back each flattened sub-path in device space (closed sub-paths get their closing point repeated).</summary>
    internal void Flatten(Matrix3x2 m, float tolerance, Action<List<Vector2>, bool> subpath)
    {
        var pts = new List<Vector2>(64);
        int pi = 0;
        Vector2 cur = default;
        void Emit(bool closed)
        {
            // A sub-path with a single point has no segment and is dropped.
            if (pts.Count > 1)
            {
                if (closed && pts[^1] != pts[0]) pts.Add(pts[0]);
                subpath(pts, closed);
            }
            // A fresh list, not a cleared one, so a callback may keep the list it was given.
            pts = new List<Vector2>(64);
        }
        foreach (var op in Ops)
        {
            switch (op)
            {
                case Op.Move:
                    Emit(false);
                    cur = Vector2.Transform(Points[pi++], m); pts.Add(cur);
                    break;
                case Op.Line:
                    cur = Vector2.Transform(Points[pi++], m); pts.Add(cur);
                    break;
                case Op.Quad:
                {
                    var c = Vector2.Transform(Points[pi++], m); var e = Vector2.Transform(Points[pi++], m);
                    // Measures how far the curve bends; it is 0 when the control point is midway
                    // between the ends. Points are already transformed, so the tolerance is in
                    // device units and larger drawings get more segments.
                    float d = (cur - 2 * c + e).Length();
                    // The error falls with the square of the segment count, hence the root: a bend
                    // of 40 at tolerance 0.1 gives 20 segments.
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(d / tolerance)), 1, 64);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        pts.Add(u * u * cur + 2 * u * t * c + t * t * e);
                    }
                    cur = e;
                    break;
                }
                case Op.Cubic:
                {
                    var c1 = Vector2.Transform(Points[pi++], m); var c2 = Vector2.Transform(Points[pi++], m);
                    var e = Vector2.Transform(Points[pi++], m);
                    // A cubic has a bend at each end; the larger one sets the segment count for
                    // the whole curve.
                    float d = MathF.Max((cur - 2 * c1 + c2).Length(), (c1 - 2 * c2 + e).Length());
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(d * 0.75f / tolerance)), 1, 96);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        pts.Add(u * u * u * cur + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * e);
                    }
                    cur = e;
                    break;
                }
                case Op.Close:
                    Emit(true);
                    break;
            }
        }
        // Delivers a last sub-path that was never closed.
        Emit(false);
    }
}
