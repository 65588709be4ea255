using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using CaseReel.Desktop.Text;
using CaseReel.Platform.Ui;

namespace CaseReel.Desktop;

/// <summary>A label's text broken into lines at the size that fits its box.</summary>
public sealed class TextLayout
{
    public required string[] Lines { get; init; }
    public required float[] Widths { get; init; }
    public required float Size { get; init; }
    public required float LineHeight { get; init; }
    /// <summary>For each line, whether its paragraph runs right to left (none given: every line left to right).</summary>
    public bool[] Rtl { get; init; } = [];
    public float Height => Lines.Length == 0 ? 0 : LineHeight * Lines.Length;
    public bool IsRtl(int line) => line < Rtl.Length && Rtl[line];

    /// <summary>Where a line starts in its box: a right-to-left line that would start at the left starts at the right.</summary>
    public float LineX(int line, Rect box, HAlign h)
    {
        float w = Widths[line];
        if (h == HAlign.Left && IsRtl(line)) h = HAlign.Right;
        return h switch
        {
            HAlign.Left => box.X,
            HAlign.Right => box.Right - w,
            _ => box.X + (box.W - w) / 2,
        };
    }
}

/// <summary>
/// Measures, breaks and draws text in the bundled fonts. Sizes are ems in canvas units. A line is shaped (see
/// <see cref="Shaper"/>): put in visual order by the bidi algorithm, each character cluster in the first font of
/// the chain that has it (a script's own font first: Arabic, Hebrew, Thai, Devanagari; then the Latin font, CJK,
/// the Tibetan marks), each run shaped by HarfBuzz. A cluster no font has is drawn as the replacement mark, never
/// as an empty box. Fonts are read from disk only when a text first needs them.
/// </summary>
public sealed class Typesetter : IDisposable
{
    public const float LineSpacing = 1.22f;
    private const int CacheLimit = 8192;

    private readonly FontChain _regular, _bold;
    private GlyphAtlas? _atlas;
    private readonly Shaper _shaper = new();
    private readonly Dictionary<(string, bool, int), ShapedLine> _shaped = new();
    private readonly ConditionalWeakTable<UiNode, CachedLayout> _layouts = new();

    private sealed class CachedLayout
    {
        public string Text = ""; public float Size, W, H, Floor; public bool Wrap, Shrink, Bold; public int MaxLines;
        public TextLayout Layout = null!;
    }

    /// <param name="atlas">where glyphs are drawn from; without one the typesetter only measures and breaks text.</param>
    public Typesetter(string fontFolder, GlyphAtlas? atlas)
    {
        _atlas = atlas;
        FontFace F(string name) => new(Path.Combine(fontFolder, name));
        var cjk = F("DroidSansFallbackFull.ttf");
        var tibetan = F("NotoSerifTibetan-Marks.ttf");
        Dictionary<FontScript, FontFace> Scripts(string weight) => new()
        {
            [FontScript.Arabic] = F($"NotoSansArabic-{weight}.ttf"),
            [FontScript.Hebrew] = F($"NotoSansHebrew-{weight}.ttf"),
            [FontScript.Thai] = F($"NotoSansThai-{weight}.ttf"),
            [FontScript.Devanagari] = F($"NotoSansDevanagari-{weight}.ttf"),
        };
        _regular = new FontChain([F("DejaVuSans.ttf"), cjk, tibetan], Scripts("Regular"));
        _bold = new FontChain([F("DejaVuSans-Bold.ttf"), cjk, tibetan], Scripts("Bold"));
        if (_regular.Primary.File == null) throw new FileNotFoundException($"the game's font cannot be read: {_regular.Primary.LoadError}");
    }

    /// <summary>Gives the typesetter the atlas to draw from, once the window (and so the GPU) is there.</summary>
    public void Attach(GlyphAtlas atlas) => _atlas = atlas;

    public FontFace Primary => _regular.Primary;
    public FontChain Chain(bool bold) => bold ? _bold : _regular;
    /// <summary>The first font's ascender and descender in ems: where the baseline sits in a line.</summary>
    public float AscentEm => Primary.File!.Ascent / (float)Primary.File.UnitsPerEm;
    public float DescentEm => -Primary.File!.Descent / (float)Primary.File.UnitsPerEm;

    /// <summary>The font that draws <paramref name="cp"/> standing alone.</summary>
    public FontFace FaceFor(bool bold, int cp)
    {
        var line = Shape(char.ConvertFromUtf32(cp), bold);
        return line.Glyphs.Length > 0 ? line.Glyphs[0].Face : Chain(bold).Primary;
    }

    /// <summary>True when some font of the chain has the character (so it is not drawn as a replacement).</summary>
    public bool Covers(bool bold, int cp) => Chain(bold).All.Any(f => f.Has(cp));

    /// <summary>
    /// The line shaped with the game's fonts, glyphs in visual order. <paramref name="direction"/>: 0 left to right,
    /// 1 right to left, -1 the direction of its first strong character.
    /// </summary>
    public ShapedLine Shape(string line, bool bold, int direction = -1)
    {
        var key = (line, bold, direction);
        if (_shaped.TryGetValue(key, out var s)) return s;
        if (_shaped.Count >= CacheLimit) _shaped.Clear();
        s = _shaper.Shape(line, Chain(bold), direction);
        _shaped[key] = s;
        return s;
    }

    public float Measure(ReadOnlySpan<char> text, bool bold, float size) => text.Length == 0 ? 0 : Shape(text.ToString(), bold).Width * size;
    /// <summary>The same for a whole string, which is shaped (and looked up) as it is, without a copy.</summary>
    public float Measure(string text, bool bold, float size) => text.Length == 0 ? 0 : Shape(text, bold).Width * size;

    // ---- layout ----

    /// <summary>The layout of a label (or any text box), cached until its text, size or box changes.</summary>
    public TextLayout LayoutFor(UiNode owner, string text, float size, float w, float h, bool wrap, int maxLines, bool shrink, bool bold, float floor = 0)
    {
        var c = _layouts.GetOrCreateValue(owner);
        if (c.Layout != null && c.Text == text && c.Size == size && c.W == w && c.H == h && c.Wrap == wrap
            && c.MaxLines == maxLines && c.Shrink == shrink && c.Bold == bold && c.Floor == floor) return c.Layout;
        c.Text = text; c.Size = size; c.W = w; c.H = h; c.Wrap = wrap; c.MaxLines = maxLines; c.Shrink = shrink; c.Bold = bold; c.Floor = floor;
        c.Layout = Fit(text, size, w, h, wrap, maxLines, shrink, bold, floor);
        return c.Layout;
    }

    /// <summary>
    /// Breaks the text at the largest size from <paramref name="size"/> down to half of it (never under
    /// <see cref="TypeSize.Smallest"/>) at which it fits the box; text that does not fit even then is cut with an
    /// ellipsis, so nothing ever leaves the box. With a <paramref name="floor"/> it shrinks down to that size only
    /// (a text drawn larger than it was set, that would not shrink at its own size).
    /// </summary>
    public TextLayout Fit(string text, float size, float w, float h, bool wrap, int maxLines, bool shrink, bool bold, float floor = 0)
    {
        int limit = wrap ? Math.Max(1, maxLines) : int.MaxValue;
        var full = BreakLines(text, size, w, wrap, bold);
        bool fullSplits = _lastBreakSplitWord;
        if (!shrink || w <= 0 || (Fits(full, size, w, h, limit, bold) && !fullSplits))
            return Finish(full, size, w, h, limit, bold);
        // never under the smallest size of the game's type: what does not fit there loses words to an ellipsis
        float lo = floor > 0 ? MathF.Min(floor, size) : MathF.Max(size / 2, MathF.Min(size, TypeSize.Smallest)), hi = size;
        var best = BreakLines(text, lo, w, wrap, bold);
        if (!Fits(best, lo, w, h, limit, bold)) return Finish(best, lo, w, h, limit, bold);
        // a smaller size that keeps every word whole beats a word broken in two ("Amberbloo / m Case")
        bool wholeWords = !_lastBreakSplitWord;
        if (!wholeWords && Fits(full, size, w, h, limit, bold)) return Finish(full, size, w, h, limit, bold);
        for (int i = 0; i < 7; i++)
        {
            float mid = (lo + hi) / 2;
            var l = BreakLines(text, mid, w, wrap, bold);
            if (Fits(l, mid, w, h, limit, bold) && (!wholeWords || !_lastBreakSplitWord)) { lo = mid; best = l; } else hi = mid;
        }
        return Finish(best, lo, w, h, limit, bold);
    }

    private bool _lastBreakSplitWord;

    private bool Fits(List<(string Text, bool Rtl)> lines, float size, float w, float h, int limit, bool bold)
    {
        if (lines.Count > limit) return false;
        float lineH = size * LineSpacing;
        float needH = (lines.Count - 1) * lineH + size * (AscentEm + DescentEm);
        if (needH > h + 0.5f) return false;
        foreach (var line in lines) if (Measure(line.Text, bold, size) > w + 0.01f) return false;
        return true;
    }

    private TextLayout Finish(List<(string Text, bool Rtl)> lines, float size, float w, float h, int limit, bool bold)
    {
        float lineH = size * LineSpacing;
        int room = Math.Max(1, 1 + (int)MathF.Floor((h + 0.5f - size * (AscentEm + DescentEm)) / lineH));
        int keep = Math.Min(lines.Count, Math.Min(limit, room));
        bool cut = keep < lines.Count;
        var outLines = new string[keep];
        var widths = new float[keep];
        var rtl = new bool[keep];
        for (int i = 0; i < keep; i++)
        {
            string s = lines[i].Text;
            bool last = i == keep - 1;
            if (w > 0 && (Measure(s, bold, size) > w + 0.01f || (last && cut))) s = Ellipsize(s, size, w, bold);
            outLines[i] = s;
            widths[i] = Measure(s, bold, size);
            rtl[i] = lines[i].Rtl;
        }
        return new TextLayout { Lines = outLines, Widths = widths, Size = size, LineHeight = lineH, Rtl = rtl };
    }

    /// <summary>The text cut after whole character clusters, with an ellipsis, so that it fits <paramref name="w"/>.</summary>
    private string Ellipsize(string s, float size, float w, bool bold)
    {
        const string dots = "…";
        float room = w - Measure(dots, bold, size);
        var clusters = Shape(s, bold).Clusters;
        int keep = 0;
        float used = 0;
        while (keep < clusters.Length)
        {
            float a = (clusters[keep].Right - clusters[keep].Left) * size;
            if (used + a > room) break;
            used += a;
            keep++;
        }
        // a cut never ends on a dangling separator ("$0.61 -…" reads "$0.61…"); joining and kerning can make the
        // cut text a little wider than its clusters were, so it loses clusters until it fits
        while (true)
        {
            int end = keep == 0 ? 0 : clusters[keep - 1].Start + clusters[keep - 1].Length;
            string cut = s[..end].TrimEnd(' ', '-', '\u2013', '|', '\u00b7', ',') + dots;
            if (keep == 0 || Measure(cut, bold, size) <= w + 0.01f) return cut;
            keep--;
        }
    }

    /// <summary>Lines: explicit line breaks, then (when wrapping) greedy breaks at spaces, or anywhere in a word too long for a line.</summary>
    public List<string> Break(string text, float size, float w, bool wrap, bool bold) => BreakLines(text, size, w, wrap, bold).Select(l => l.Text).ToList();

    /// <summary>The lines, each with the direction of the paragraph it comes from.</summary>
    private List<(string Text, bool Rtl)> BreakLines(string text, float size, float w, bool wrap, bool bold)
    {
        var lines = new List<(string, bool)>();
        _lastBreakSplitWord = false;
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            bool rtl = Bidi.IsRightToLeft(para);
            if (!wrap || w <= 0 || Measure(para, bold, size) <= w) { lines.Add((para, rtl)); continue; }
            var line = new StringBuilder();
            float lineW = 0;
            float space = Measure(" ", bold, size);
            foreach (var (word, spaced) in Words(para))
            {
                float ww = Measure(word, bold, size);
                float gap = spaced ? space : 0;
                if (line.Length > 0 && lineW + gap + ww <= w) { if (spaced) line.Append(' '); line.Append(word); lineW += gap + ww; continue; }
                if (line.Length > 0) { lines.Add((line.ToString(), rtl)); line.Clear(); lineW = 0; }
                if (ww <= w) { line.Append(word); lineW = ww; continue; }
                _lastBreakSplitWord = true;
                foreach (var c in Shape(word, bold).Clusters)
                {
                    float a = (c.Right - c.Left) * size;
                    if (line.Length > 0 && lineW + a > w) { lines.Add((line.ToString(), rtl)); line.Clear(); lineW = 0; }
                    line.Append(word, c.Start, c.Length); lineW += a;
                }
            }
            lines.Add((line.ToString(), rtl));
        }
        return lines;
    }

    /// <summary>Words split at spaces, each with whether a space stood before it; ideographs and kana stand alone, as a line may break after any of them.</summary>
    private static IEnumerable<(string Word, bool Spaced)> Words(string para)
    {
        var sb = new StringBuilder();
        bool spaced = false;
        foreach (var r in para.EnumerateRunes())
        {
            if (r.Value == ' ')
            {
                if (sb.Length > 0) { yield return (sb.ToString(), spaced); sb.Clear(); }
                spaced = true;
                continue;
            }
            if (IsIdeographic(r.Value))
            {
                if (sb.Length > 0) { yield return (sb.ToString(), spaced); sb.Clear(); spaced = false; }
                yield return (r.ToString(), spaced);
                spaced = false;
                continue;
            }
            // a line may also break after the hyphen inside a word ("Battle-" / "Scarred"), not after a leading one
            bool hyphenInside = r.Value == '-' && sb.Length >= 2;
            sb.Append(r.ToString());
            if (hyphenInside) { yield return (sb.ToString(), spaced); sb.Clear(); spaced = false; }
        }
        if (sb.Length > 0) yield return (sb.ToString(), spaced);
    }

    private static bool IsIdeographic(int cp) =>
        (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF);

    // ---- drawing ----

    /// <summary>
    /// Draws one line with its baseline starting at <paramref name="pen"/> (local units) on its left end, carried
    /// to the window by <paramref name="m"/>. Glyphs are rasterized at the size they appear on screen and, where
    /// nothing turns the text, put on whole pixels so they stay sharp.
    /// </summary>
    public void DrawLine(Shapes g, string line, Vector2 pen, float size, bool bold, Matrix3x2 m, Rgba color, float alpha, bool rtl = false)
    {
        if (alpha <= 0 || line.Length == 0 || _atlas == null) return;
        float k = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float emPx = size * k;
        if (emPx < 2) return;
        bool upright = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0;
        float x = pen.X;
        foreach (var glyph in Shape(line, bold, rtl ? 1 : 0).Glyphs)
        {
            var face = glyph.Face;
            var file = face.File;
            float gx0 = x + glyph.OffX * size, gy0 = pen.Y - glyph.OffY * size;
            x += glyph.Advance * size;
            if (file == null) continue;
            int raster = RasterSize(emPx * file.LineEm);
            float rasterEm = raster / file.LineEm;           // em in raster pixels
            float d = emPx / rasterEm;                       // window pixels per raster pixel
            if (upright && MathF.Abs(d - 1) < 0.06f) d = 1;
            var s = _atlas.Get(face, raster, glyph.Id);
            if (s.Empty) continue;
            var tex = _atlas.Page(s.Page);
            var uv0 = new Vector2(s.X / (float)GlyphAtlas.PageSize, s.Y / (float)GlyphAtlas.PageSize);
            var uv1 = new Vector2((s.X + s.W) / (float)GlyphAtlas.PageSize, (s.Y + s.H) / (float)GlyphAtlas.PageSize);
            if (upright)
            {
                var o = Vector2.Transform(new Vector2(gx0, gy0), m);
                float gx = MathF.Round(o.X + s.OffX * d), gy = MathF.Round(o.Y) + MathF.Round(s.OffY * d);
                float gw = s.W * d, gh = s.H * d;
                if (d == 1) { gw = s.W; gh = s.H; }
                g.TexturedQuadPx(tex.Id, new(gx, gy), new(gx + gw, gy), new(gx + gw, gy + gh), new(gx, gy + gh), uv0, uv1, color, alpha);
            }
            else
            {
                float u = d / k; // local units per raster pixel
                var p0 = new Vector2(gx0 + s.OffX * u, gy0 + s.OffY * u);
                var p2 = p0 + new Vector2(s.W * u, s.H * u);
                g.TexturedQuadPx(tex.Id, Vector2.Transform(p0, m), Vector2.Transform(new(p2.X, p0.Y), m),
                    Vector2.Transform(p2, m), Vector2.Transform(new(p0.X, p2.Y), m), uv0, uv1, color, alpha);
            }
        }
    }

    /// <summary>Raster sizes in steps: every pixel up to 48, then coarser, at most 256.</summary>
    public static int RasterSize(float px)
    {
        int p = (int)MathF.Round(px);
        if (p <= 48) return Math.Max(p, 4);
        if (p <= 96) return (p + 2) / 4 * 4;
        if (p <= 192) return Math.Min((p + 4) / 8 * 8, 192);
        return Math.Min((p + 8) / 16 * 16, 256);
    }

    public void Dispose()
    {
        foreach (var f in _regular.All.Concat(_bold.All).Distinct()) f.Dispose();
        _shaper.Dispose();
    }

    public static string Describe(int cp) => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture);
}
