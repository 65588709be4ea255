/*
 * Turns vector figures into pixels in a float buffer. Fill sends a figure through Rasterize, which
 * flattens it with the current transform, collects its edges and hands coverage for each row to a
 * callback; BlendRow then combines that coverage with clip, paint and blend mode. Stroke first
 * converts the line to a fillable outline, Shadow blurs coverage in a separate mask, and ClipTo
 * stores coverage as the new clip. The edge list and row buffers are shared by these calls, so one
 * canvas must not be drawn on from several threads, nor may a row callback start another
 * rasterization. Buffers come from a shared pool and go back in Dispose.
 */
using System.Numerics;

namespace CaseReel.Art;

public enum FillRule { NonZero, EvenOdd }
public enum LineCap { Butt, Round, Square }
/// <summary>
/// Erase uses only the source's alpha, to fade what is already there; the source colour plays no
/// part.
/// </summary>
public enum Blend { Normal, Add, Erase }

/// <summary>
/// A software canvas: premultiplied float pixels, anti-aliased path filling (scan lines with vertical
/// sub-samples and exact horizontal coverage), strokes, gradients, clipping to shapes, blur and layers.
/// </summary>
public sealed class Canvas : IDisposable
{
    /// <summary>
    /// Sample lines per pixel row, each worth 1/8 of the coverage. Only even-odd fills use them, as
    /// nonzero fills go to Accumulate.
    /// </summary>
    private const int SubRows = 8;

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// The pool may hand out a longer array than asked for, so loops must take their limit from
    /// Width * Height * 4, not from the array length. An empty array marks a disposed canvas.
    /// </summary>
    private float[] _px;                   // premultiplied RGBA, rented from the shared pool
    /// <summary>
    /// Masks this canvas rented and must return. A clip inherited through NewLayer is not listed
    /// here, so the layer never returns its parent's buffer.
    /// </summary>
    private readonly HashSet<float[]> _rentedMasks = new(ReferenceEqualityComparer.Instance);
    private float[]? _clip;                // coverage 0..1 per pixel, null = no clip
    /// <summary>
    /// Holds references to masks, not copies. That works because ClipTo builds a new mask and
    /// leaves the old one untouched.
    /// </summary>
    private readonly Stack<(Matrix3x2, float[]?)> _saved = new();

    /// <summary>User → device transform applied to every path drawn.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    // scratch buffers of the rasterizer
    private readonly float[] _cov, _diff;
    private readonly List<Edge> _edges = new(256);
    /// <summary>
    /// Crossing positions and their directions for one sample line: parallel arrays that must be
    /// sorted and grown together.
    /// </summary>
    private float[] _xs = new float[64];
    private int[] _ws = new int[64];

    /// <summary>
    /// (X0, Y0) is the upper end and Y0 &lt; Y1 holds strictly. Slope is the change in x per unit
    /// of y, and Dir is +1 if the path ran downwards here, −1 if upwards.
    /// </summary>
    private struct Edge { public float X0, Y0, X1, Y1, Slope; public int Dir; }

    public Canvas(int width, int height)
    {
        Width = Math.Max(1, width); Height = Math.Max(1, height);
        _px = Pool.Rent(Width * Height * 4);
        // Rented arrays keep the contents of their last use, so the canvas would start with
        // leftover pixels without this.
        Array.Clear(_px, 0, Width * Height * 4);
        _cov = new float[Width + 2]; _diff = new float[Width + 2];
    }

    // ---------- state ----------

    private static System.Buffers.ArrayPool<float> Pool => System.Buffers.ArrayPool<float>.Shared;

    /// <summary>Hands the pixel and mask buffers back to the shared pool; the canvas must not be used afterwards.</summary>
    public void Dispose()
    {
        // The buffer is emptied at the end, so a second Dispose stops here and cannot return the
        // same array to the pool twice.
        if (_px.Length == 0) return;
        // Also covers masks from clips that were never undone by Restore.
        foreach (var m in _rentedMasks) Pool.Return(m);
        _rentedMasks.Clear();
        _clip = null;
        _saved.Clear();
        Pool.Return(_px);
        _px = [];
    }

    /// <summary>A copy of the premultiplied pixels (for painters that reuse a costly background).</summary>
    internal float[] CopyPixels() => _px.AsSpan(0, Width * Height * 4).ToArray();

    /// <summary>Replaces every pixel with a copy made by <see cref="CopyPixels"/> of a canvas of the same size.</summary>
    internal void LoadPixels(float[] pixels) => pixels.AsSpan(0, Width * Height * 4).CopyTo(_px);

    public void Save() => _saved.Push((Transform, _clip));

    public void Restore()
    {
        // A Restore without a matching Save changes nothing.
        if (_saved.Count == 0) return;
        var current = _clip;
        (Transform, _clip) = _saved.Pop();
        // a mask made since the matching Save is no longer needed unless an outer state still holds it
        if (current != null && current != _clip && !_saved.Any(st => st.Item2 == current) && _rentedMasks.Remove(current))
            Pool.Return(current);
    }

    /// <summary>
    /// The new matrix stands on the left, so it acts on points before the existing transform: the
    /// shift is in current user units. After Scale(2), Translate(10, 0) moves drawing by 20 pixels.
    /// Scale and Rotate compose the same way.
    /// </summary>
    public void Translate(float x, float y) => Transform = Matrix3x2.CreateTranslation(x, y) * Transform;
    public void Scale(float s) => Scale(s, s);
    public void Scale(float sx, float sy) => Transform = Matrix3x2.CreateScale(sx, sy) * Transform;
    public void Rotate(float radians, float cx = 0, float cy = 0) =>
        Transform = Matrix3x2.CreateRotation(radians, new Vector2(cx, cy)) * Transform;

    /// <summary>Maps a design box of the given size into the canvas, centred, keeping its proportions.</summary>
    public void FitDesign(float designW, float designH)
    {
        // The tighter side sets the scale. A 100 × 50 design on a 200 × 200 canvas gives s = 2 and
        // an offset of (0, 50). The result overwrites any earlier transform.
        float s = MathF.Min(Width / designW, Height / designH);
        Transform = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation((Width - designW * s) / 2, (Height - designH * s) / 2);
    }

    /// <summary>Width of one device pixel in user units (for hairlines).</summary>
    public float PixelSize
    {
        get
        {
            var t = Transform;
            // The root of the determinant is the mean scale: a scale of 2 gives 0.5, and so does
            // an uneven 4 × 1. A transform that collapses the plane gives 1 instead of a division
            // by zero.
            float s = MathF.Sqrt(MathF.Abs(t.M11 * t.M22 - t.M12 * t.M21));
            return s > 0 ? 1 / s : 1;
        }
    }

    /// <summary>Restricts later drawing to the inside of the path (intersected with the current clip), until Restore.</summary>
    public void ClipTo(Figure path, FillRule rule = FillRule.NonZero)
    {
        // The old mask may still be held by a saved state, so it is read but not changed.
        var old = _clip;
        var mask = Pool.Rent(Width * Height);
        // Pixels the rasterizer does not reach stay 0 and are therefore clipped away; a path
        // without area hides all later drawing.
        Array.Clear(mask, 0, Width * Height);
        _rentedMasks.Add(mask);
        Rasterize(path, rule, (y, x0, x1, cov) =>
        {
            int o = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float c = MathF.Min(1, cov[x]);
                // Multiplying coverages intersects the two clips and keeps soft edges: 0.5 inside
                // 0.5 gives 0.25.
                mask[o + x] = old == null ? c : c * old[o + x];
            }
        });
        _clip = mask;
    }

    // ---------- drawing ----------

    public void Clear(Colour c)
    {
        // Overwrites every pixel, whatever the clip or blend state, and multiplies the colour by
        // alpha as the buffer requires.
        float a = c.A;
        for (int i = 0, n = Width * Height * 4; i < n; i += 4)
        {
            _px[i] = c.R * a; _px[i + 1] = c.G * a; _px[i + 2] = c.B * a; _px[i + 3] = a;
        }
    }

    /// <summary>Paints the whole canvas (inside the clip).</summary>
    public void FillAll(Paint paint, float opacity = 1, Blend blend = Blend.Normal)
    {
        var inv = Inverse();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) _cov[x] = 1;
            BlendRow(y, 0, Width - 1, _cov, paint, opacity, blend, inv);
        }
    }

    public void Fill(Figure path, Paint paint, FillRule rule = FillRule.NonZero, float opacity = 1, Blend blend = Blend.Normal)
    {
        // Computed once for the whole fill. BlendRow needs it to turn pixel centres back into the
        // user coordinates in which paints are defined.
        var inv = Inverse();
        Rasterize(path, rule, (y, x0, x1, cov) => BlendRow(y, x0, x1, cov, paint, opacity, blend, inv));
    }

    /// <summary>Strokes the path's centre line with round joins.</summary>
    public void Stroke(Figure path, Paint paint, float width, LineCap cap = LineCap.Round, float opacity = 1, Blend blend = Blend.Normal) =>
        Fill(StrokeOutline(path, width, cap), paint, FillRule.NonZero, opacity, blend);

    public void Line(float x0, float y0, float x1, float y1, Paint paint, float width, LineCap cap = LineCap.Round, float opacity = 1) =>
        Stroke(new Figure().MoveTo(x0, y0).LineTo(x1, y1), paint, width, cap, opacity);

    /// <summary>
    /// A soft drop shadow or glow of the path in one colour: its coverage is blurred (radius in user units),
    /// shifted by (dx, dy) and blended in, honouring the clip.
    /// </summary>
    public void Shadow(Figure path, Colour colour, float blurUser, float dx = 0, float dy = 0, Blend blend = Blend.Normal)
    {
        // From user units to device pixels: 2.5 units at 2 pixels per unit make a radius of 5.
        float radius = blurUser / PixelSize;
        var (bx0, by0, bx1, by1) = Bounds(path);
        // Room around the shape for the blur to spread into. Radius 5 gives ceil(7.5) + 2 = 10
        // pixels on each side.
        int m = (int)MathF.Ceiling(radius * 1.5f) + 2;
        int rx0 = Math.Max(0, bx0 - m), ry0 = Math.Max(0, by0 - m), rx1 = Math.Min(Width - 1, bx1 + m), ry1 = Math.Min(Height - 1, by1 + m);
        int w = rx1 - rx0 + 1, h = ry1 - ry0 + 1;
        // Nothing lies on the canvas, so leave before a mask is rented.
        if (w <= 0 || h <= 0) return;
        var mask = Pool.Rent(w * h);
        Array.Clear(mask, 0, w * h);
        Rasterize(path, FillRule.NonZero, (y, x0, x1, cov) =>
        {
            if (y < ry0 || y > ry1) return;
            // The offset already has rx0 taken off, so the mask can be indexed with the canvas x.
            int o = (y - ry0) * w - rx0;
            for (int x = Math.Max(x0, rx0); x <= Math.Min(x1, rx1); x++) mask[o + x] = MathF.Min(1, cov[x]);
        });
        BlurMask(mask, w, h, radius);
        // The shift is rounded to whole device pixels and follows the device axes, so a rotated
        // transform does not turn the direction of the shadow.
        int ox = (int)MathF.Round(dx / PixelSize), oy = (int)MathF.Round(dy / PixelSize);
        var solid = new SolidPaint(colour);
        var row = new float[Width + 2];
        for (int my = 0; my < h; my++)
        {
            int y = ry0 + my + oy;
            if (y < 0 || y >= Height) continue;
            int x0 = Math.Max(0, rx0 + ox), x1 = Math.Min(Width - 1, rx1 + ox);
            if (x1 < x0) continue;
            for (int x = x0; x <= x1; x++) row[x] = mask[my * w + (x - ox - rx0)];
            // No inverse is needed since a solid paint has the same colour everywhere. The clip is
            // tested at the shifted position, where the shadow lands.
            BlendRow(y, x0, x1, row, solid, 1, blend, null);
        }
        Pool.Return(mask);
    }

    private static void BlurMask(float[] mask, int w, int h, float radius)
    {
        // Half-width of the box. Radius 5 gives 3, a box of 7 pixels; radii up to 0.85 round to 0
        // and leave the mask sharp.
        int r = (int)MathF.Round(radius / 1.7f);
        if (r < 1) return;
        var tmp = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine1(mask, y * w, 1, w, r, tmp);
            for (int x = 0; x < w; x++) BoxLine1(mask, x, w, h, r, tmp);
        }
    }

    private static void BoxLine1(float[] a, int start, int stride, int n, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1), sum = 0;
        for (int i = -r; i <= r; i++) sum += a[start + Math.Clamp(i, 0, n - 1) * stride];
        for (int i = 0; i < n; i++)
        {
            // Results wait in tmp because the sliding sum still has to subtract original values
            // that lie behind the current position.
            tmp[i] = sum * inv;
            sum += a[start + Math.Min(n - 1, i + r + 1) * stride] - a[start + Math.Max(0, i - r) * stride];
        }
        for (int i = 0; i < n; i++) a[start + i * stride] = tmp[i];
    }

    /// <summary>The device-pixel box a path covers (inclusive), or an empty box when it has no points.</summary>
    public (int X0, int Y0, int X1, int Y1) Bounds(Figure path)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in path.Points)
        {
            var d = Vector2.Transform(p, Transform);
            minX = MathF.Min(minX, d.X); minY = MathF.Min(minY, d.Y); maxX = MathF.Max(maxX, d.X); maxY = MathF.Max(maxY, d.Y);
        }
        // No point was seen. X1 < X0 marks the box as empty for callers that compute an inclusive
        // width.
        if (minX > maxX) return (0, 0, -1, -1);
        return ((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX), (int)MathF.Ceiling(maxY));
    }

    /// <summary>
    /// A paint that works out each pixel's colour once, with the transform in force now, and reuses it for every
    /// later fill on this canvas (for costly patterns spread over several shapes).
    /// </summary>
    public Paint Cached(Paint inner) => new PixelCache(inner, this, Inverse() ?? Matrix3x2.Identity);

    /// <summary>
    /// Stores colours by device pixel, and inv is fixed on creation, so changing the canvas
    /// transform later does not move the pattern. BlendRow uses Pixel only on the owning canvas;
    /// elsewhere it evaluates the paint through At.
    /// </summary>
    private sealed class PixelCache(Paint inner, Canvas owner, Matrix3x2 inv) : Paint
    {
        public readonly Canvas Owner = owner;
        private readonly Colour[] _values = new Colour[owner.Width * owner.Height];
        private readonly bool[] _done = new bool[owner.Width * owner.Height];
        public override Colour At(float x, float y) => inner.At(x, y);
        public Colour Pixel(int x, int y)
        {
            int i = y * Owner.Width + x;
            if (_done[i]) return _values[i];
            // Samples at the pixel's centre, mapped back to user space.
            float px = x + 0.5f, py = y + 0.5f;
            var c = inner.At(px * inv.M11 + py * inv.M21 + inv.M31, px * inv.M12 + py * inv.M22 + inv.M32);
            _values[i] = c; _done[i] = true;
            return c;
        }
    }

    /// <summary>A blank canvas of the same size with the same transform and clip.</summary>
    public Canvas NewLayer()
    {
        var c = new Canvas(Width, Height) { Transform = Transform };
        // The mask is shared, not copied. Finish with the layer before the parent's Restore or
        // Dispose gives that mask back to the pool.
        c._clip = _clip;
        return c;
    }

    /// <summary>Composites another canvas of the same size on top, shifted by whole pixels, honouring this canvas's clip.</summary>
    public void Draw(Canvas layer, float opacity = 1, Blend blend = Blend.Normal, int dx = 0, int dy = 0,
        (int X0, int Y0, int X1, int Y1)? region = null)
    {
        // The region is in this canvas's coordinates, inclusive at both ends, and is trimmed to
        // the canvas next.
        var (rx0, ry0, rx1, ry1) = region ?? (0, 0, Width - 1, Height - 1);
        rx0 = Math.Max(0, rx0); ry0 = Math.Max(0, ry0); rx1 = Math.Min(Width - 1, rx1); ry1 = Math.Min(Height - 1, ry1);
        for (int y = ry0; y <= ry1; y++)
        {
            // Works backwards from target to source, so a positive dy moves the layer down; rows
            // that fall outside the layer are skipped.
            int sy = y - dy;
            if (sy < 0 || sy >= layer.Height) continue;
            for (int x = rx0; x <= rx1; x++)
            {
                int sx = x - dx;
                if (sx < 0 || sx >= layer.Width) continue;
                int s = (sy * layer.Width + sx) * 4, d = (y * Width + x) * 4;
                // Layer pixels are already premultiplied, so one factor for opacity and clip
                // scales colour and alpha alike.
                float k = opacity * (_clip == null ? 1 : _clip[y * Width + x]);
                float sa = layer._px[s + 3] * k;
                if (sa <= 0) continue;
                switch (blend)
                {
                    case Blend.Normal:
                    {
                        float inv = 1 - sa;
                        _px[d] = layer._px[s] * k + _px[d] * inv;
                        _px[d + 1] = layer._px[s + 1] * k + _px[d + 1] * inv;
                        _px[d + 2] = layer._px[s + 2] * k + _px[d + 2] * inv;
                        _px[d + 3] = sa + _px[d + 3] * inv;
                        break;
                    }
                    case Blend.Add:
                        _px[d] = MathF.Min(1, _px[d] + layer._px[s] * k);
                        _px[d + 1] = MathF.Min(1, _px[d + 1] + layer._px[s + 1] * k);
                        _px[d + 2] = MathF.Min(1, _px[d + 2] + layer._px[s + 2] * k);
                        _px[d + 3] = MathF.Min(1, _px[d + 3] + sa);
                        break;
                    case Blend.Erase:
                        for (int i = 0; i < 4; i++) _px[d + i] *= 1 - sa;
                        break;
                }
            }
        }
    }

    /// <summary>Composites a straight-RGBA image with its top-left corner at device pixel (x0, y0), ignoring transform and clip.</summary>
    public void DrawImage(RgbaImage img, int x0, int y0)
    {
        for (int y = 0; y < img.Height; y++)
        {
            int ty = y + y0;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < img.Width; x++)
            {
                int tx = x + x0;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * img.Width + x) * 4, d = (ty * Width + tx) * 4;
                // The image holds straight colour, so each channel is multiplied by alpha here
                // before it is laid over the premultiplied buffer.
                float a = img.Pixels[s + 3] / 255f;
                if (a <= 0) continue;
                float ia = 1 - a;
                _px[d] = img.Pixels[s] / 255f * a + _px[d] * ia;
                _px[d + 1] = img.Pixels[s + 1] / 255f * a + _px[d + 1] * ia;
                _px[d + 2] = img.Pixels[s + 2] / 255f * a + _px[d + 2] * ia;
                _px[d + 3] = a + _px[d + 3] * ia;
            }
        }
    }

    /// <summary>Blurs the whole canvas (three box passes ≈ Gaussian); radius in device pixels.</summary>
    public void Blur(float radius) => Blur(radius, (0, 0, Width - 1, Height - 1));

    /// <summary>Blurs the pixels inside a box (inclusive device coordinates) only.</summary>
    public void Blur(float radius, (int X0, int Y0, int X1, int Y1) box)
    {
        int r = (int)MathF.Round(radius / 1.7f);
        if (r < 1) return;
        // The box must lie inside the canvas, since its coordinates turn directly into buffer
        // indices. An inverted box has no pixels and is ignored.
        int w = box.X1 - box.X0 + 1, h = box.Y1 - box.Y0 + 1;
        if (w <= 0 || h <= 0) return;
        var tmp = new float[Math.Max(w, h) * 4];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = box.Y0; y <= box.Y1; y++) BoxLine((y * Width + box.X0) * 4, 4, w, r, tmp);
            for (int x = box.X0; x <= box.X1; x++) BoxLine((box.Y0 * Width + x) * 4, Width * 4, h, r, tmp);
        }
    }

    /// <summary>
    /// The four-channel counterpart of BoxLine1. Averaging premultiplied values lets each pixel's
    /// colour count in proportion to its alpha, so transparent neighbours do not tint the edges.
    /// </summary>
    private void BoxLine(int start, int stride, int n, int r, float[] tmp)
    {
        var px = _px;
        float inv = 1f / (2 * r + 1);
        float s0 = 0, s1 = 0, s2 = 0, s3 = 0;
        for (int i = -r; i <= r; i++)
        {
            int j = start + Math.Clamp(i, 0, n - 1) * stride;
            s0 += px[j]; s1 += px[j + 1]; s2 += px[j + 2]; s3 += px[j + 3];
        }
        for (int i = 0; i < n; i++)
        {
            int t = i * 4;
            tmp[t] = s0 * inv; tmp[t + 1] = s1 * inv; tmp[t + 2] = s2 * inv; tmp[t + 3] = s3 * inv;
            int add = start + Math.Min(n - 1, i + r + 1) * stride, sub = start + Math.Max(0, i - r) * stride;
            s0 += px[add] - px[sub]; s1 += px[add + 1] - px[sub + 1]; s2 += px[add + 2] - px[sub + 2]; s3 += px[add + 3] - px[sub + 3];
        }
        for (int i = 0; i < n; i++)
        {
            int d = start + i * stride, t = i * 4;
            px[d] = tmp[t]; px[d + 1] = tmp[t + 1]; px[d + 2] = tmp[t + 2]; px[d + 3] = tmp[t + 3];
        }
    }

    /// <summary>The pixels as straight 8-bit RGBA.</summary>
    public RgbaImage ToImage()
    {
        var img = new RgbaImage(Width, Height);
        var o = img.Pixels;
        for (int i = 0, n = Width * Height * 4; i < n; i += 4)
        {
            float a = _px[i + 3];
            // Alpha this small would round to byte 0 anyway (255 / 512 + 0.5 is below 1), and
            // skipping it avoids dividing by zero.
            if (a <= 1f / 512) { o[i] = o[i + 1] = o[i + 2] = o[i + 3] = 0; continue; }
            float ia = 1 / a;
            o[i] = ToByte(_px[i] * ia); o[i + 1] = ToByte(_px[i + 1] * ia); o[i + 2] = ToByte(_px[i + 2] * ia);
            o[i + 3] = ToByte(a);
        }
        return img;
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 becomes 128; the clamp keeps values outside 0–1 from wrapping
    /// round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    // ---------- internals ----------

    private Matrix3x2? Inverse() => Matrix3x2.Invert(Transform, out var inv) ? inv : null;

    /// <summary>
    /// Blends one row over the inclusive span x0..x1. cov is indexed by canvas x, not from the
    /// start of the span. A missing inverse is treated as identity.
    /// </summary>
    private void BlendRow(int y, int x0, int x1, float[] cov, Paint paint, float opacity, Blend blend, Matrix3x2? inv)
    {
        int row = y * Width;
        var px = _px;
        var clip = _clip;
        var solid = paint as SolidPaint;
        var cache = paint as PixelCache;
        // The cache is indexed by its owner's pixels, so on another canvas it is treated as an
        // ordinary paint.
        if (cache != null && cache.Owner != this) cache = null;
        Colour c = solid?.Colour ?? default;
        var m = inv ?? Matrix3x2.Identity;
        float py = y + 0.5f;
        // User position of the first pixel centre. One pixel to the right always adds (M11, M12),
        // so the loop steps instead of transforming each pixel; the step sits in the loop header
        // so that continue cannot skip it.
        float ux = (x0 + 0.5f) * m.M11 + py * m.M21 + m.M31, uy = (x0 + 0.5f) * m.M12 + py * m.M22 + m.M32;
        for (int x = x0; x <= x1; x++, ux += m.M11, uy += m.M12)
        {
            float k = cov[x];
            if (k <= 0) continue;
            if (k > 1) k = 1;
            if (clip != null) { k *= clip[row + x]; if (k <= 0) continue; }
            if (cache != null) c = cache.Pixel(x, y);
            else if (solid == null) c = paint.At(ux, uy);
            // Paint colours are straight, so this product also premultiplies them below. An opaque
            // colour at coverage 0.5 and opacity 0.5 contributes 0.25.
            float a = c.A * k * opacity;
            if (a <= 0) continue;
            int d = (row + x) * 4;
            if (blend == Blend.Normal)
            {
                float ia = 1 - a;
                px[d] = c.R * a + px[d] * ia;
                px[d + 1] = c.G * a + px[d + 1] * ia;
                px[d + 2] = c.B * a + px[d + 2] * ia;
                px[d + 3] = a + px[d + 3] * ia;
            }
            else if (blend == Blend.Add)
            {
                px[d] = MathF.Min(1, px[d] + c.R * a);
                px[d + 1] = MathF.Min(1, px[d + 1] + c.G * a);
                px[d + 2] = MathF.Min(1, px[d + 2] + c.B * a);
                px[d + 3] = MathF.Min(1, px[d + 3] + a);
            }
            else
            {
                float ia = 1 - a;
                px[d] *= ia; px[d + 1] *= ia; px[d + 2] *= ia; px[d + 3] *= ia;
            }
        }
    }

    /// <summary>
    /// Calls row once for each pixel row with coverage, giving an inclusive span. The coverage
    /// array is reused for the next row, so a callback must copy what it wants to keep.
    /// </summary>
    private void Rasterize(Figure path, FillRule rule, Action<int, int, int, float[]> row)
    {
        _edges.Clear();
        float minY = float.MaxValue, maxY = float.MinValue;
        path.Flatten(Transform, 0.2f, (pts, _) =>
        {
            // every sub-path is filled as closed
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Count];
                // Horizontal edges bound no area between rows and would divide by zero in the
                // slope; edges with infinite or NaN coordinates are dropped too.
                if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y)) continue;
                // Stores each edge from top to bottom and keeps its original direction in Dir.
                var e = a.Y < b.Y
                    ? new Edge { X0 = a.X, Y0 = a.Y, X1 = b.X, Y1 = b.Y, Dir = 1 }
                    : new Edge { X0 = b.X, Y0 = b.Y, X1 = a.X, Y1 = a.Y, Dir = -1 };
                e.Slope = (e.X1 - e.X0) / (e.Y1 - e.Y0);
                _edges.Add(e);
                minY = MathF.Min(minY, e.Y0); maxY = MathF.Max(maxY, e.Y1);
            }
        });
        if (_edges.Count == 0) return;
        if (rule == FillRule.NonZero) { Accumulate(minY, maxY, row); return; }
        // From here on only even-odd fills remain. Sorting by upper end lets each edge join the
        // active list when the scan reaches it.
        _edges.Sort(static (p, q) => p.Y0.CompareTo(q.Y0));

        int yStart = Math.Max(0, (int)MathF.Floor(minY)), yEnd = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var active = new List<int>(64);
        int next = 0;
        const float w = 1f / SubRows;
        for (int y = yStart; y <= yEnd; y++)
        {
            // edges touching this pixel row
            while (next < _edges.Count && _edges[next].Y0 < y + 1) active.Add(next++);
            // Removes finished edges by moving the last one into the gap. Walking backwards means
            // the moved edge has already been checked.
            for (int i = active.Count - 1; i >= 0; i--)
                if (_edges[active[i]].Y1 <= y) { active[i] = active[^1]; active.RemoveAt(active.Count - 1); }
            // A gap between separate shapes: go on while edges are still to come, stop when none
            // are left.
            if (active.Count == 0) { if (next >= _edges.Count) break; continue; }

            int minX = int.MaxValue, maxX = int.MinValue;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = y + (s + 0.5f) * w;
                int n = 0;
                foreach (int i in active)
                {
                    var e = _edges[i];
                    // The upper end counts and the lower does not, so a corner shared by two edges
                    // is crossed once and parity stays right.
                    if (sy < e.Y0 || sy >= e.Y1) continue;
                    if (n == _xs.Length) { Array.Resize(ref _xs, n * 2); Array.Resize(ref _ws, n * 2); }
                    _xs[n] = e.X0 + (sy - e.Y0) * e.Slope; _ws[n] = e.Dir; n++;
                }
                // Few crossings are the usual case, which the insertion sort below handles without
                // a library call. Both ways keep directions paired with positions.
                if (n > 16) Array.Sort(_xs, _ws, 0, n);
                else
                    for (int i = 1; i < n; i++)
                    {
                        float x = _xs[i]; int wd = _ws[i], j = i;
                        while (j > 0 && _xs[j - 1] > x) { _xs[j] = _xs[j - 1]; _ws[j] = _ws[j - 1]; j--; }
                        _xs[j] = x; _ws[j] = wd;
                    }
                int wind = 0;
                for (int k = 0; k < n - 1; k++)
                {
                    wind += _ws[k];
                    // Each crossing adds +1 or −1, so the lowest bit tells whether an odd number
                    // of edges has been passed.
                    bool inside = rule == FillRule.NonZero ? wind != 0 : (wind & 1) != 0;
                    if (!inside) continue;
                    float a = Math.Clamp(_xs[k], 0, Width), b = Math.Clamp(_xs[k + 1], 0, Width);
                    if (b <= a) continue;
                    int ia = (int)a, ib = (int)b;
                    if (ib >= Width) ib = Width - 1;
                    if (ia >= Width) continue;
                    if (ia == ib) _cov[ia] += (b - a) * w;
                    else
                    {
                        // The end pixels get their exact share; those between are only marked in
                        // _diff. A span from 2.25 to 5.5 adds 0.75w to pixel 2 and 0.5w to pixel
                        // 5, while _diff starts w at 3 and ends it at 5.
                        _cov[ia] += (ia + 1 - a) * w;
                        _diff[ia + 1] += w;
                        _diff[ib] -= w;
                        _cov[ib] += (b - ib) * w;
                    }
                    if (ia < minX) minX = ia;
                    if (ib > maxX) maxX = ib;
                }
            }
            if (minX > maxX) continue;
            float run = 0;
            // The running sum turns the marks into full coverage for inner pixels and resets them
            // for the next row.
            for (int x = minX; x <= maxX; x++) { run += _diff[x]; _cov[x] += run; _diff[x] = 0; }
            _diff[maxX + 1] = 0;
            row(y, minX, maxX, _cov);
            // The next row adds to this buffer, so the used span must return to zero.
            Array.Clear(_cov, minX, maxX - minX + 1);
        }
    }

    /// <summary>
    /// Nonzero filling by signed-area accumulation: every edge adds the area it sweeps to the cells it crosses,
    /// and a running sum along each row gives exact coverage. Shapes wound the same way unite (the sum is capped
    /// at 1) and opposite windings cut holes.
    /// </summary>
    private void Accumulate(float minY, float maxY, Action<int, int, int, float[]> row)
    {
        // A shape ending exactly at y = 10 has row 9 as its last, hence the − 1.
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) - 1);
        if (y1 < y0) return;
        // Two spare cells per row, because an edge at the right border writes to cells Width and
        // Width + 1.
        int stride = Width + 2, rows = y1 - y0 + 1;
        var acc = System.Buffers.ArrayPool<float>.Shared.Rent(stride * rows);
        Array.Clear(acc, 0, stride * rows);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var e in _edges)
        {
            float ax = Math.Clamp(e.X0, 0, Width), bx = Math.Clamp(e.X1, 0, Width);
            minX = MathF.Min(minX, MathF.Min(ax, bx)); maxX = MathF.Max(maxX, MathF.Max(ax, bx));
            AccumulateLine(acc, stride, y0, y1, e.X0, e.Y0, e.X1, e.Y1, e.Dir);
        }
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)), bx1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        for (int y = y0; y <= y1; y++)
        {
            int o = (y - y0) * stride;
            float run = 0;
            int first = int.MaxValue, last = -1;
            for (int x = bx0; x <= bx1; x++)
            {
                run += acc[o + x];
                // The sign depends only on the winding direction, so shapes drawn either way round
                // are filled.
                float cv = MathF.Abs(run);
                if (cv > 1) cv = 1;
                // Rounding leaves tiny remainders where additions and subtractions should cancel;
                // they count as empty and do not widen the span.
                if (cv < 1e-4f) cv = 0;
                else { if (x < first) first = x; last = x; }
                _cov[x] = cv;
            }
            if (last >= first) row(y, first, last, _cov);
            Array.Clear(_cov, bx0, bx1 - bx0 + 1);
        }
        System.Buffers.ArrayPool<float>.Shared.Return(acc);
    }

    /// <summary>
    /// Spreads one edge over the cells it crosses so that a sum from the left yields the covered
    /// area. Needs y0 &lt; y1, which Rasterize ensures by dropping horizontal edges.
    /// </summary>
    private void AccumulateLine(float[] acc, int stride, int yTop, int yBottom, float x0, float y0, float x1, float y1, int dir)
    {
        // (x0, y0) is the upper end; dir is +1 for an edge going down, −1 going up
        float dxdy = (x1 - x0) / (y1 - y0);
        int ys = Math.Max(yTop, (int)MathF.Floor(y0)), ye = Math.Min(yBottom, (int)MathF.Ceiling(y1) - 1);
        // If the edge starts above the first visible row, moves x along the slope to where it
        // enters that row.
        float x = x0 + (MathF.Max(y0, ys) - y0) * dxdy;
        for (int y = ys; y <= ye; y++)
        {
            float top = MathF.Max(y, y0), bottom = MathF.Min(y + 1, y1);
            float dy = bottom - top;
            if (dy <= 0) continue;
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            // Parts left of the canvas are pressed onto x = 0, so they still fill everything to
            // their right; parts beyond the right border land in cells that are not read.
            float xa = Math.Clamp(MathF.Min(x, xNext), 0, Width), xb = Math.Clamp(MathF.Max(x, xNext), 0, Width);
            int o = (y - yTop) * stride;
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // within one cell: split by the mean position
                float xmf = 0.5f * (xa + xb) - xaFloor;
                // An upright edge at x = 3.25 through a full row gives cell 3 0.75 and cell 4
                // 0.25: the sum is 0.75 in pixel 3 and 1 from there on.
                acc[o + xai] += d - d * xmf;
                acc[o + xai + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several cells, each full cell taking sInv of its height. From
                // 0.5 to 2.5 with d = 1, cells 0 to 3 receive 0.0625, 0.4375, 0.4375 and 0.0625,
                // which add up to d; the running sums are 0.0625, 0.5, 0.9375 and 1.
                float sInv = 1 / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * sInv * (1 - xaf) * (1 - xaf);
                float xbf = xb - xbCeil + 1;
                float am = 0.5f * sInv * xbf * xbf;
                acc[o + xai] += d * a0;
                // Only two cells are crossed, so the second takes what the first and the final
                // share leave over.
                if (xbi == xai + 2) acc[o + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = sInv * (1.5f - xaf);
                    acc[o + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) acc[o + xi] += d * sInv;
                    float a2 = a1 + (xbi - xai - 3) * sInv;
                    acc[o + xbi - 1] += d * (1 - a2 - am);
                }
                acc[o + xbi] += d * am;
            }
            x = xNext;
        }
    }

    /// <summary>The outline of a stroke as a nonzero-fill path: one quad per segment, discs at the joins.</summary>
    public Figure StrokeOutline(Figure path, float width, LineCap cap) => Outline(path, width, cap, 0.2f * PixelSize, 1 / PixelSize);

    /// <summary>
    /// The outline of a stroke as a nonzero-fill path: one quad per segment, a wedge at gentle joins, a disc at
    /// sharp joins and round caps. Flattened to the tolerance given in user units; pixelsPerUnit sizes the discs.
    /// </summary>
    public static Figure Outline(Figure path, float width, LineCap cap = LineCap.Round, float tolerance = 0.1f, float pixelsPerUnit = 4)
    {
        var outl = new Figure();
        float hw = width / 2;
        // Sides of the polygon that stands for a disc, growing with its size in pixels: a
        // half-width of 3.25 at 4 pixels per unit gives 19. The limits are 8 and 32.
        int discN = Math.Clamp((int)(hw * pixelsPerUnit * 1.5f), 8, 32);
        path.Flatten(Matrix3x2.Identity, tolerance, (raw, closed) =>
        {
            // drop repeated points
            var pts = new List<Vector2>(raw.Count);
            // Two equal points in a row would give a segment without direction, and normalizing it
            // would produce NaN.
            foreach (var p in raw) if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-8f) pts.Add(p);
            int n = pts.Count;
            // A path reduced to a single point leaves a dot with round caps and nothing with the
            // others.
            if (n < 2) { if (n == 1 && cap == LineCap.Round) Disc(outl, pts[0], hw, discN); return; }
            var normals = new Vector2[n - 1];
            for (int i = 0; i + 1 < n; i++)
            {
                var d = Vector2.Normalize(pts[i + 1] - pts[i]);
                // Perpendicular to the segment and already scaled to half the stroke width, so
                // adding and subtracting it gives the two sides.
                normals[i] = new Vector2(-d.Y, d.X) * hw;
                var a = pts[i]; var b = pts[i + 1];
                // Square caps lengthen only the two free ends; a closed path has none.
                if (cap == LineCap.Square && !closed && i == 0) a -= d * hw;
                if (cap == LineCap.Square && !closed && i == n - 2) b += d * hw;
                Poly(outl, a + normals[i], b + normals[i], b - normals[i], a - normals[i]);
            }
            // joins between segment i-1 and i at point i
            int joins = closed ? n - 1 : n - 2;
            for (int j = 0; j < joins; j++)
            {
                int i = closed ? j : j + 1;           // point index
                // The index wraps, so the first join of a closed path pairs the last segment with
                // the first.
                var n0 = normals[(i - 1 + (n - 1)) % (n - 1)]; var n1 = normals[i % (n - 1)];
                float cos = Vector2.Dot(n0, n1) / (hw * hw);
                var pt = pts[i];
                // Turns below about 30° leave so small a gap that a flat triangle closes it. One
                // is added on each side, so the direction of the turn need not be known.
                if (cos > 0.87f)
                {
                    Poly(outl, pt, pt + n0, pt + n1);
                    Poly(outl, pt, pt - n0, pt - n1);
                }
                else Disc(outl, pt, hw, discN);
            }
            if (!closed && cap == LineCap.Round)
            {
                Disc(outl, pts[0], hw, discN);
                Disc(outl, pts[^1], hw, discN);
            }
        });
        return outl;
    }

    // every piece of a stroke is wound the same way (negative area, y down) so nonzero fill unites them
    private static void Poly(Figure p, params Vector2[] v)
    {
        // Twice the signed area. Pieces with almost none are dropped, and positive ones are
        // reversed, since opposite windings would cancel where pieces overlap.
        float area = 0;
        for (int i = 0; i < v.Length; i++) { var a = v[i]; var b = v[(i + 1) % v.Length]; area += a.X * b.Y - b.X * a.Y; }
        if (MathF.Abs(area) < 1e-9f) return;
        if (area > 0) Array.Reverse(v);
        p.MoveTo(v[0].X, v[0].Y);
        for (int i = 1; i < v.Length; i++) p.LineTo(v[i].X, v[i].Y);
        p.Close();
    }

    private static void Disc(Figure p, Vector2 c, float r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The negative angle winds the disc the same way as the pieces from Poly.
            float a = -i * MathF.Tau / n;
            float x = c.X + r * MathF.Cos(a), y = c.Y + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
    }
}
