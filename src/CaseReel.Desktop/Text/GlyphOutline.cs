/*
 * Turns one glyph into an anti-aliased bitmap in three steps: Reset sets the scale, Draw has
 * HarfBuzz walk the outline, and Fill rasterises the result. FontFace.DrawGlyph hands this object
 * to Draw as a GCHandle pointer, and the native callbacks recover it through Of to call MoveTo,
 * LineTo, QuadTo, CubicTo and Close. Those gather edges and a bounding box, from which Fill sizes
 * the bitmap before Edge adds each edge's share. Edges, pen and box hold one glyph's state, so
 * Reset must come between glyphs, while the callback table is static and shared.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CaseReel.Desktop.Text;

/// <summary>
/// A glyph's outline as HarfBuzz reads it from the font (any outline format it knows), flattened into straight
/// edges in pixels (y down) at a given scale, then filled into an 8-bit coverage bitmap by exact area.
/// </summary>
public sealed unsafe class GlyphOutline
{
    /// <summary>
    /// Each edge keeps its drawing direction from A to B, since Edge takes the sign of its area
    /// from it.
    /// </summary>
    private readonly List<(Vector2 A, Vector2 B)> _edges = new();
    private float _scale = 1;
    private Vector2 _start, _pen;
    private bool _open;
    /// <summary>
    /// The box starts inside out, so the first point sets both corners.
    /// </summary>
    private float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;

    /// <summary>Starts again for a glyph drawn at <paramref name="scale"/> pixels per font unit.</summary>
    public void Reset(float scale)
    {
        _edges.Clear();
        _scale = scale;
        _open = false;
        _x0 = _y0 = float.MaxValue; _x1 = _y1 = float.MinValue;
    }

    public bool Empty => _edges.Count == 0;

    /// <summary>
    /// Scales a font point to pixels, flips y and widens the box: at scale 0.02, (500, 700) becomes
    /// (10, -14). Control points pass through here too; a curve stays within the hull of its
    /// points, so the box may be too large but never cuts it.
    /// </summary>
    private Vector2 P(float x, float y)
    {
        var p = new Vector2(x * _scale, -y * _scale);
        _x0 = MathF.Min(_x0, p.X); _y0 = MathF.Min(_y0, p.Y); _x1 = MathF.Max(_x1, p.X); _y1 = MathF.Max(_y1, p.Y);
        return p;
    }

    private void MoveTo(float x, float y) { Close(); _start = _pen = P(x, y); _open = true; }
    private void LineTo(float x, float y) { var p = P(x, y); _edges.Add((_pen, p)); _pen = p; }

    private void QuadTo(float cx, float cy, float x, float y)
    {
        var c = P(cx, cy); var to = P(x, y); var from = _pen;
        // The last step has t = 1 and u = 0, so the curve ends exactly on its end point and leaves
        // no gap before the next edge.
        int n = Steps((from - c).Length() + (c - to).Length());
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * from + 2 * u * t * c + t * t * to;
            _edges.Add((_pen, p)); _pen = p;
        }
    }

    private void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var c1 = P(c1x, c1y); var c2 = P(c2x, c2y); var to = P(x, y); var from = _pen;
        int n = Steps((from - c1).Length() + (c1 - c2).Length() + (c2 - to).Length());
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            var p = u * u * u * from + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * to;
            _edges.Add((_pen, p)); _pen = p;
        }
    }

    /// <summary>
    /// Segments grow with the square root of the control polygon's length: 50 pixels give 10, and
    /// 2048 or more give 64. The minimum of 1 keeps the callers from dividing by zero.
    /// </summary>
    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length * 2)), 1, 64);

    /// <summary>
    /// Fill relies on closed contours, so a missing last edge is added here. HarfBuzz, MoveTo and
    /// Fill may each call this for the same contour; once _open is false, a repeat adds nothing.
    /// </summary>
    private void Close()
    {
        if (_open && _pen != _start) _edges.Add((_pen, _start));
        _pen = _start;
        _open = false;
    }

    /// <summary>
    /// The coverage bitmap (one byte a pixel, rows top down) over the whole pixels the outline touches, and where
    /// its top-left corner lies from the glyph's origin on the baseline.
    /// </summary>
    public (byte[] Pixels, int W, int H, int OffX, int OffY) Fill()
    {
        Close();
        if (_edges.Count == 0) return ([], 0, 0, 0, 0);
        int ix0 = (int)MathF.Floor(_x0), iy0 = (int)MathF.Floor(_y0);
        int w = (int)MathF.Ceiling(_x1) - ix0, h = (int)MathF.Ceiling(_y1) - iy0;
        if (w <= 0 || h <= 0) return ([], 0, 0, ix0, iy0);
        // An edge on the right border writes at row + w and row + w + 1, past its own row; the
        // spare cells take this for the last row.
        var acc = new float[w * h + w + 2];
        var shift = new Vector2(ix0, iy0);
        foreach (var (a, b) in _edges) Edge(acc, w, h, a - shift, b - shift);
        var pixels = new byte[w * h];
        // The sum is not reset per row: a closed contour's contributions cancel over each row,
        // with any spill at the right border cancelling in the next row's first cells.
        float sum = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            sum += acc[i];
            // The sign depends on the contour's direction, so only the size counts. Overlapping
            // contours of the same direction can reach 2 and are capped at 1, while an opposite
            // inner one cancels to 0 and leaves a hole.
            float c = MathF.Min(MathF.Abs(sum), 1);
            pixels[i] = (byte)(c * 255 + 0.5f);
        }
        return (pixels, w, h, ix0, iy0);
    }

    /// <summary>Adds one edge's signed area to the accumulation buffer; the running sum along each row is the coverage.</summary>
    private static void Edge(float[] acc, int w, int h, Vector2 p0, Vector2 p1)
    {
        // A horizontal edge covers no height, and the slope below would divide by zero.
        if (p0.Y == p1.Y) return;
        float dir = 1;
        if (p0.Y > p1.Y) { (p0, p1) = (p1, p0); dir = -1; }
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X, y0 = p0.Y, y1 = MathF.Min(p1.Y, h);
        // Cutting off the part above the bitmap moves x along the slope to where the edge enters
        // row 0.
        if (y0 < 0) { x -= y0 * dxdy; y0 = 0; }
        for (int y = Math.Max(0, (int)y0); y < h && y < y1; y++)
        {
            int row = y * w;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xnext = x + dxdy * dy;
            float d = dy * dir;
            float xa = MathF.Max(0, MathF.Min(x, xnext)), xb = MathF.Min(w, MathF.Max(x, xnext));
            float xaf = MathF.Floor(xa);
            int xai = (int)xaf;
            float xbc = MathF.Ceiling(xb);
            int xbi = (int)xbc;
            // Within one pixel column the mean x splits the area: from 2.2 to 2.6 over a full row,
            // cell 2 gets 0.6 and cell 3 gets 0.4, so the sum reaches the full height from there
            // on.
            if (xbi <= xai + 1)
            {
                float xmf = 0.5f * (x + xnext) - xaf;
                acc[row + xai] += d - d * xmf;
                acc[row + xai + 1] += d * xmf;
            }
            else
            {
                // Across several columns, s is the share of height per column, and a0 and am are
                // the corner triangles at either end. From 0.5 to 2.5 with d = 1, the cells get
                // 0.0625, 0.4375, 0.4375 and 0.0625, which again add up to d.
                float s = 1 / (xb - xa);
                float x0f = xa - xaf;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = xb - xbc + 1;
                float am = 0.5f * s * x1f * x1f;
                acc[row + xai] += d * a0;
                if (xbi == xai + 2) acc[row + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    acc[row + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    acc[row + xbi - 1] += d * (1 - a2 - am);
                }
                acc[row + xbi] += d * am;
            }
            x = xnext;
        }
    }

    // ---- HarfBuzz's drawing callbacks ----

    private static IntPtr _funcs;

    internal static void Draw(IntPtr font, uint glyph, IntPtr sink)
    {
        if (_funcs == IntPtr.Zero)
        {
            var f = Native.hb_draw_funcs_create();
            Native.hb_draw_funcs_set_move_to_func(f, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&OnMoveTo, 0, 0);
            Native.hb_draw_funcs_set_line_to_func(f, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void>)&OnLineTo, 0, 0);
            Native.hb_draw_funcs_set_quadratic_to_func(f, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void>)&OnQuadTo, 0, 0);
            Native.hb_draw_funcs_set_cubic_to_func(f, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void>)&OnCubicTo, 0, 0);
            Native.hb_draw_funcs_set_close_path_func(f, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void>)&OnClose, 0, 0);
            Native.hb_draw_funcs_make_immutable(f);
            // Threads may build the table at the same time; one publishes its own, and the others
            // destroy theirs and use the published one.
            if (Interlocked.CompareExchange(ref _funcs, f, IntPtr.Zero) != IntPtr.Zero) Native.hb_draw_funcs_destroy(f);
        }
        Native.hb_font_draw_glyph(font, glyph, _funcs, sink);
    }

    /// <summary>
    /// The handle must stay allocated while HarfBuzz draws; DrawGlyph frees it only after Draw
    /// returns.
    /// </summary>
    private static GlyphOutline Of(IntPtr data) => (GlyphOutline)GCHandle.FromIntPtr(data).Target!;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMoveTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Of(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLineTo(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user) => Of(data).LineTo(x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnQuadTo(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user) => Of(data).QuadTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCubicTo(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user) =>
        Of(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnClose(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user) => Of(data).Close();

    private static class Native
    {
        /// <summary>
        /// The native library HarfBuzzSharp itself uses, so the font handle it created is valid in
        /// these calls.
        /// </summary>
        private const string Lib = "libHarfBuzzSharp";
        [DllImport(Lib)] public static extern IntPtr hb_draw_funcs_create();
        [DllImport(Lib)] public static extern void hb_draw_funcs_destroy(IntPtr funcs);
        [DllImport(Lib)] public static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, IntPtr func, IntPtr user, IntPtr destroy);
        [DllImport(Lib)] public static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);
    }
}
