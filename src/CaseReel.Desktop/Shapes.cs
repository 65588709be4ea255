using System.Numerics;
using CaseReel.Platform.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Smooth 2D shapes, recorded into the frame's draw list: rounded rectangles with vertical gradients, outlines, soft shadows
/// and glows, pie sectors and thick lines. Edges are antialiased with a one-pixel fringe that fades to
/// transparent, so no multisampling is needed. Coordinates are local units carried to window pixels by the
/// current transform; every vertex samples one white texel of the glyph atlas, so shapes and text share a texture.
/// </summary>
public sealed class Shapes
{
    private Matrix3x2 _m = Matrix3x2.Identity;
    private float _k = 1;            // window pixels per local unit
    private uint _texture;
    private Vector2 _whiteUv;
    private readonly List<Vector2> _inner = new(), _outer = new();
    private readonly DrawList _list;

    public Shapes(DrawList list) { _list = list; }

    public void SetWhiteTexel(uint texture, Vector2 uv) { _texture = texture; _whiteUv = uv; }

    /// <summary>The transform from local units to window pixels (translation, rotation, uniform scale).</summary>
    public Matrix3x2 Transform
    {
        get => _m;
        set { _m = value; _k = MathF.Sqrt(value.M11 * value.M11 + value.M12 * value.M12); if (_k <= 0) _k = 1e-6f; }
    }

    public float PixelsPerUnit => _k;
    /// <summary>One window pixel in local units: the width of the antialiasing fringe.</summary>
    public float Px => 1f / _k;

    // ---- rounded rectangles ----

    /// <summary>A filled rounded rectangle, fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillRoundedRect(Rect r, float radius, Rgba top, Rgba bottom, float alpha)
    {
        if (r.W <= 0 || r.H <= 0 || alpha <= 0) return;
        float f = Px;
        int n = Segments(radius);
        Path(r, radius, -f / 2, n, _inner);
        Path(r, radius, f / 2, n, _outer);
        Begin();
        var centre = r.Center;
        var cc = Shade(r, centre.Y, top, bottom);
        for (int i = 0; i < _inner.Count; i++)
        {
            var a = _inner[i];
            var b = _inner[(i + 1) % _inner.Count];
            Tri(centre, cc, alpha, b, Shade(r, b.Y, top, bottom), alpha, a, Shade(r, a.Y, top, bottom), alpha);
        }
        Strip(r, _inner, _outer, top, bottom, alpha, 0);
    }

    /// <summary>A band between two offsets of the rectangle's outline (negative inside), alpha going from one to the other.</summary>
    public void Band(Rect r, float radius, float dIn, float dOut, Rgba color, float alphaIn, float alphaOut)
    {
        if (r.W <= 0 || r.H <= 0 || (alphaIn <= 0 && alphaOut <= 0) || dOut <= dIn) return;
        int n = Segments(radius + Math.Max(0, dOut));
        Path(r, radius, dIn, n, _inner);
        Path(r, radius, dOut, n, _outer);
        Begin();
        Strip(r, _inner, _outer, color, color, alphaIn, alphaOut);
    }

    /// <summary>An outline of <paramref name="width"/> units drawn inside the edge.</summary>
    public void StrokeRoundedRect(Rect r, float radius, float width, Rgba color, float alpha)
    {
        float f = Px;
        width = Math.Max(width, f);
        float a = -width - f / 2, b = -width + f / 2, c = -f / 2, d = f / 2;
        if (b > c) { b = c = -width / 2; }
        Band(r, radius, a, b, color, 0, alpha);
        Band(r, radius, b, c, color, alpha, alpha);
        Band(r, radius, c, d, color, alpha, 0);
    }

    /// <summary>A soft dark halo below a panel; its inside is left to the panel that covers it.</summary>
    public void Shadow(Rect r, float radius, float blur, float dropY, float alpha)
    {
        var s = r with { Y = r.Y + dropY };
        Band(s, radius, -dropY - 2 * Px, blur * 0.25f, Rgba.Black, alpha, alpha * 0.55f);
        Band(s, radius, blur * 0.25f, blur, Rgba.Black, alpha * 0.55f, 0);
    }

    /// <summary>A coloured light around a rectangle, strongest at its edge.</summary>
    public void Glow(Rect r, float radius, float size, Rgba color, float alpha)
    {
        Band(r, radius, -Px, size * 0.3f, color, alpha, alpha * 0.45f);
        Band(r, radius, size * 0.3f, size, color, alpha * 0.45f, 0);
    }

    // ---- circles and sectors ----

    /// <summary>A pie sector: from <paramref name="startDeg"/> (0 = up) sweeping <paramref name="sweepDeg"/> clockwise (negative: counter-clockwise).</summary>
    public void Pie(Vector2 c, float radius, float startDeg, float sweepDeg, Rgba color, float alpha)
    {
        if (radius <= 0 || alpha <= 0 || MathF.Abs(sweepDeg) < 0.01f) return;
        sweepDeg = Math.Clamp(sweepDeg, -360, 360);
        float f = Px;
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweepDeg) / 360f * Segments(radius) * 4), 3, 160);
        float r0 = Math.Max(0, radius - f / 2), r1 = radius + f / 2;
        Begin();
        Vector2 prevIn = default, prevOut = default;
        for (int i = 0; i <= n; i++)
        {
            float ang = (startDeg + sweepDeg * i / n - 90) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var pin = c + dir * r0;
            var pout = c + dir * r1;
            if (i > 0)
            {
                if (sweepDeg > 0) Tri(c, color, alpha, prevIn, color, alpha, pin, color, alpha);
                else Tri(c, color, alpha, pin, color, alpha, prevIn, color, alpha);
                Quad(prevIn, alpha, prevOut, 0, pout, 0, pin, alpha, color, sweepDeg > 0);
            }
            prevIn = pin; prevOut = pout;
        }
    }

    public void Circle(Vector2 c, float radius, Rgba color, float alpha) => Pie(c, radius, 0, 360, color, alpha);

    // ---- lines ----

    /// <summary>A line of <paramref name="thickness"/> units with soft edges; round joints between segments.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Rgba color, float alpha)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || alpha <= 0) return;
        var nrm = new Vector2(-d.Y, d.X) / len;
        float f = Px;
        float h = Math.Max(thickness / 2 - f / 2, f / 4);
        var i1 = nrm * h; var o1 = nrm * (h + f);
        Begin();
        Quad(a - i1, alpha, a + i1, alpha, b + i1, alpha, b - i1, alpha, color, true);
        Quad(a + i1, alpha, a + o1, 0, b + o1, 0, b + i1, alpha, color, true);
        Quad(a - o1, 0, a - i1, alpha, b - i1, alpha, b - o1, 0, color, true);
    }

    public void Polyline(IReadOnlyList<Vector2> points, float thickness, Rgba color, float alpha)
    {
        for (int i = 1; i < points.Count; i++) Line(points[i - 1], points[i], thickness, color, alpha);
        for (int i = 1; i < points.Count - 1; i++) Circle(points[i], thickness / 2, color, alpha);
    }

    // ---- textured quads (glyphs, pictures) ----

    /// <summary>
    /// A textured quad given by its four corners in window pixels (no transform applied). Drawn as two
    /// triangles, like the shapes, so text and shapes on one texture stay in one draw call.
    /// </summary>
    public void TexturedQuadPx(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Rgba color, float alpha)
    {
        _list.Texture(texture);
        var c = color.WithAlpha(color.A / 255f * alpha);
        _list.Vertex(p0.X, p0.Y, uv0.X, uv0.Y, c);
        _list.Vertex(p3.X, p3.Y, uv0.X, uv1.Y, c);
        _list.Vertex(p2.X, p2.Y, uv1.X, uv1.Y, c);
        _list.Vertex(p0.X, p0.Y, uv0.X, uv0.Y, c);
        _list.Vertex(p2.X, p2.Y, uv1.X, uv1.Y, c);
        _list.Vertex(p1.X, p1.Y, uv1.X, uv0.Y, c);
    }

    // ---- internals ----

    private void Begin() => _list.Texture(_texture);

    private int Segments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * _k / 3f), 1, 24);

    /// <summary>The outline of the rounded rectangle moved out by <paramref name="d"/> units (in for negative), clockwise from the top-left corner.</summary>
    private static void Path(Rect r, float radius, float d, int n, List<Vector2> into)
    {
        into.Clear();
        float half = Math.Min(r.W, r.H) / 2;
        radius = Math.Clamp(radius, 0, half);
        float inset = Math.Min(Math.Max(radius, -d), half);
        float rho = Math.Max(0, radius + d);
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.X + inset, r.Y + inset), new(r.Right - inset, r.Y + inset),
            new(r.Right - inset, r.Bottom - inset), new(r.X + inset, r.Bottom - inset),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = MathF.PI * (1f + c * 0.5f);
            for (int j = 0; j <= n; j++)
            {
                float a = a0 + MathF.PI * 0.5f * j / n;
                into.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rho);
            }
        }
    }

    private void Strip(Rect r, List<Vector2> inner, List<Vector2> outer, Rgba top, Rgba bottom, float aIn, float aOut)
    {
        int n = inner.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ia = inner[i]; var ib = inner[j]; var oa = outer[i]; var ob = outer[j];
            Tri(ia, Shade(r, ia.Y, top, bottom), aIn, oa, Shade(r, oa.Y, top, bottom), aOut, ob, Shade(r, ob.Y, top, bottom), aOut);
            Tri(ia, Shade(r, ia.Y, top, bottom), aIn, ob, Shade(r, ob.Y, top, bottom), aOut, ib, Shade(r, ib.Y, top, bottom), aIn);
        }
    }

    private static Rgba Shade(Rect r, float y, Rgba top, Rgba bottom)
    {
        if (top == bottom || r.H <= 0) return top;
        return Rgba.Lerp(top, bottom, Math.Clamp((y - r.Y) / r.H, 0, 1));
    }

    private void Quad(Vector2 a, float aa, Vector2 b, float ab, Vector2 c, float ac, Vector2 d, float ad, Rgba color, bool cw)
    {
        if (cw) { Tri(a, color, aa, b, color, ab, c, color, ac); Tri(a, color, aa, c, color, ac, d, color, ad); }
        else { Tri(a, color, aa, c, color, ac, b, color, ab); Tri(a, color, aa, d, color, ad, c, color, ac); }
    }

    private void Tri(Vector2 a, Rgba ca, float aa, Vector2 b, Rgba cb, float ab, Vector2 c, Rgba cc, float ac)
    {
        V(a, ca, aa); V(b, cb, ab); V(c, cc, ac);
    }

    private void V(Vector2 p, Rgba c, float alpha)
    {
        var s = Vector2.Transform(p, _m);
        _list.Vertex(s.X, s.Y, _whiteUv.X, _whiteUv.Y, c with { A = (byte)Math.Clamp(MathF.Round(c.A * alpha), 0, 255) });
    }
}

