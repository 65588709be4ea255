using System.Globalization;
using System.Text;
using CaseReel.Platform.Ui;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace CaseReel.Desktop.Text;

/// <summary>The scripts that have a font of their own, before the general fonts.</summary>
public enum FontScript { None, Arabic, Hebrew, Thai, Devanagari }

/// <summary>
/// The fonts a text is drawn with, in the order a character is looked for: a script's own font first where it
/// has one, then the general fonts, then the other scripts' fonts.
/// </summary>
public sealed class FontChain
{
    public FontChain(IReadOnlyList<FontFace> general, IReadOnlyDictionary<FontScript, FontFace>? scripts = null)
    {
        General = general;
        Scripts = scripts ?? new Dictionary<FontScript, FontFace>();
    }

    public IReadOnlyList<FontFace> General { get; }
    public IReadOnlyDictionary<FontScript, FontFace> Scripts { get; }
    public FontFace Primary => General[0];

    public IEnumerable<FontFace> All => General.Concat(Scripts.Values).Distinct();

    public static FontScript ScriptOf(int cp) => cp switch
    {
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => FontScript.Hebrew,
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x0870 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => FontScript.Arabic,
        >= 0x0E00 and <= 0x0E7F => FontScript.Thai,
        >= 0x0900 and <= 0x097F or >= 0xA8E0 and <= 0xA8FF or >= 0x1CD0 and <= 0x1CFF => FontScript.Devanagari,
        _ => FontScript.None,
    };
}

/// <summary>One glyph of a shaped line: the font it comes from, its id there, and where it goes (in ems).</summary>
public readonly record struct ShapedGlyph(FontFace Face, uint Id, float Advance, float OffX, float OffY, int Cluster);

/// <summary>One user-perceived character of a line (a grapheme cluster): its place in the string and on the line.</summary>
public readonly record struct LineCluster(int Start, int Length, float Left, float Right, bool Rtl);

/// <summary>A line shaped and put in visual order: glyphs from left to right, with the width they take in ems.</summary>
public sealed class ShapedLine
{
    public required string Text { get; init; }
    public required ShapedGlyph[] Glyphs { get; init; }
    /// <summary>The line's grapheme clusters in logical (string) order.</summary>
    public required LineCluster[] Clusters { get; init; }
    public required float Width { get; init; }
    /// <summary>Whether the line's paragraph runs right to left.</summary>
    public required bool Rtl { get; init; }

    /// <summary>
    /// Where the caret stands (ems from the line's left end) when it is at <paramref name="index"/> of the string:
    /// after the character before it, on that character's side, or before the first one.
    /// </summary>
    public float CaretX(int index, bool leads = false)
    {
        if (Clusters.Length == 0) return Rtl ? Width : 0;
        if (leads)
            foreach (var c in Clusters)
                if (c.Start == index) return c.Rtl ? c.Right : c.Left;
        if (index <= 0) { var c = Clusters[0]; return c.Rtl ? c.Right : c.Left; }
        for (int i = Clusters.Length - 1; i >= 0; i--)
        {
            var c = Clusters[i];
            if (c.Start < index) return c.Rtl ? c.Left : c.Right;
        }
        return Rtl ? Width : 0;
    }

    /// <summary>
    /// The places between characters with where a caret there can stand: after the character before it, and before
    /// the one after it (in mixed directions these are apart, and each end of the line is one of them).
    /// </summary>
    public IEnumerable<(int Index, float X, bool Leads)> Stops()
    {
        if (Clusters.Length == 0) { yield return (0, CaretX(0), false); yield break; }
        foreach (var c in Clusters)
        {
            yield return (c.Start, c.Rtl ? c.Right : c.Left, true);
            yield return (c.Start + c.Length, c.Rtl ? c.Left : c.Right, false);
        }
    }

    /// <summary>The place between characters nearest to <paramref name="x"/> (ems from the left end).</summary>
    public int IndexAt(float x) => PlaceAt(x).Index;

    /// <summary>The nearest place, and whether the caret shows there before the character after it.</summary>
    public (int Index, bool Leads) PlaceAt(float x)
    {
        var s = Stops().MinBy(s => MathF.Abs(s.X - x));
        return (s.Index, s.Leads);
    }
}

/// <summary>
/// Shapes a line of text: the bidi algorithm splits it into runs of one direction, each character cluster takes
/// the first font of the chain that has all of it, and HarfBuzz shapes each run of one font and direction (ligatures,
/// joining, marks, kerning). One shaper is used by one thread at a time.
/// </summary>
public sealed class Shaper : IDisposable
{
    private const int Replacement = 0xFFFD;
    private readonly HbBuffer _buffer = new();

    /// <summary>Shapes <paramref name="text"/> as one line. <paramref name="direction"/>: 0 left to right, 1 right to left, -1 from its first strong character.</summary>
    public ShapedLine Shape(string text, FontChain chain, int direction = -1)
    {
        if (text.Length == 0)
            return new ShapedLine { Text = text, Glyphs = [], Clusters = [], Width = 0, Rtl = direction == 1 };

        // the code points, and where each starts in the string
        var cps = new List<int>(text.Length);
        var at = new List<int>(text.Length);
        var runeOf = new int[text.Length + 1];
        for (int i = 0; i < text.Length;)
        {
            var r = Rune.GetRuneAt(text, i);
            for (int k = 0; k < r.Utf16SequenceLength; k++) runeOf[i + k] = cps.Count;
            cps.Add(r.Value); at.Add(i);
            i += r.Utf16SequenceLength;
        }
        runeOf[text.Length] = cps.Count;
        var para = Bidi.Resolve(cps.ToArray(), direction);
        var levels = para.LineLevels(0, cps.Count);

        // grapheme clusters, each with its level and font
        var graphemes = new List<(int Start, int Length, byte Level, FontFace? Face)>();
        FontFace? previous = null;
        for (int i = 0; i < text.Length;)
        {
            int len = Graphemes.LengthAt(text, i);
            var face = Pick(chain, text, i, len, previous);
            graphemes.Add((i, len, levels[runeOf[i]], face));
            if (face != null) previous = face;
            i += len;
        }

        // runs of one level and one font, in logical order; then their visual order (rule L2 over the runs)
        var runs = new List<(int From, int To, byte Level, FontFace? Face)>();
        for (int g = 0; g < graphemes.Count;)
        {
            int h = g + 1;
            while (h < graphemes.Count && graphemes[h].Level == graphemes[g].Level && graphemes[h].Face == graphemes[g].Face) h++;
            runs.Add((g, h, graphemes[g].Level, graphemes[g].Face));
            g = h;
        }
        var order = Bidi.Reorder(runs.Select(r => r.Level).ToArray());

        string shapedText = Sanitised(text);
        var glyphs = new List<ShapedGlyph>(text.Length);
        foreach (int ri in order)
        {
            var run = runs[ri];
            int from = graphemes[run.From].Start;
            int to = graphemes[run.To - 1].Start + graphemes[run.To - 1].Length;
            var face = run.Face ?? ReplacementFace(chain);
            _buffer.ClearContents();
            _buffer.ContentType = ContentType.Unicode;
            if (run.Face == null)
                for (int g = run.From; g < run.To; g++) _buffer.Add(Replacement, graphemes[g].Start);
            else
                _buffer.AddUtf16(shapedText, from, to - from);
            _buffer.GuessSegmentProperties();
            _buffer.Direction = (run.Level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
            face.Shape(_buffer);
            float upem = face.UnitsPerEm;
            var infos = _buffer.GetGlyphInfoSpan();
            var pos = _buffer.GetGlyphPositionSpan();
            for (int k = 0; k < infos.Length; k++)
                glyphs.Add(new ShapedGlyph(face, infos[k].Codepoint, pos[k].XAdvance / upem, pos[k].XOffset / upem, pos[k].YOffset / upem, (int)infos[k].Cluster));
        }

        // where each grapheme lies: a glyph's advance is shared by the graphemes of its HarfBuzz cluster
        var clusterOf = new int[text.Length];
        for (int g = 0; g < graphemes.Count; g++)
            for (int k = 0; k < graphemes[g].Length; k++) clusterOf[graphemes[g].Start + k] = g;
        var left = new float[graphemes.Count];
        var right = new float[graphemes.Count];
        Array.Fill(left, float.MaxValue);
        Array.Fill(right, float.MinValue);
        float x = 0;
        var starts = glyphs.Select(gl => gl.Cluster).Distinct().Order().ToList();
        foreach (var gl in glyphs)
        {
            // the graphemes this glyph's cluster spans: from its start up to the next cluster's start
            int first = clusterOf[Math.Clamp(gl.Cluster, 0, text.Length - 1)];
            int next = starts.BinarySearch(gl.Cluster) is var bi and >= 0 && bi + 1 < starts.Count ? starts[bi + 1] : text.Length;
            int last = clusterOf[Math.Clamp(next - 1, 0, text.Length - 1)];
            int count = Math.Max(1, last - first + 1);
            bool rtl = (graphemes[first].Level & 1) == 1;
            for (int k = 0; k < count; k++)
            {
                int g = rtl ? last - k : first + k;
                float a = x + gl.Advance * k / count, b = x + gl.Advance * (k + 1) / count;
                left[g] = MathF.Min(left[g], a);
                right[g] = MathF.Max(right[g], b);
            }
            x += gl.Advance;
        }
        var clusters = new LineCluster[graphemes.Count];
        for (int g = 0; g < graphemes.Count; g++)
        {
            float l = left[g] == float.MaxValue ? 0 : left[g], r = right[g] == float.MinValue ? l : right[g];
            clusters[g] = new LineCluster(graphemes[g].Start, graphemes[g].Length, l, r, (graphemes[g].Level & 1) == 1);
        }
        return new ShapedLine { Text = text, Glyphs = glyphs.ToArray(), Clusters = clusters, Width = x, Rtl = para.Level == 1 };
    }

    /// <summary>Control characters take no room and show nothing: they are shaped as a zero-width space.</summary>
    private static string Sanitised(string text)
    {
        if (!text.Any(c => c < 32 || c == 0x7F)) return text;
        return string.Create(text.Length, text, (span, t) =>
        {
            for (int i = 0; i < t.Length; i++) span[i] = t[i] < 32 || t[i] == 0x7F ? '\u200B' : t[i];
        });
    }

    /// <summary>Characters a font need not have: HarfBuzz shows them as nothing.</summary>
    public static bool Ignorable(int cp) =>
        cp < 32 || cp == 0x7F || (cp >= 0x200B && cp <= 0x200F) || (cp >= 0x202A && cp <= 0x202E) || (cp >= 0x2060 && cp <= 0x206F)
        || cp == 0xFEFF || (cp >= 0xFE00 && cp <= 0xFE0F) || (cp >= 0xE0100 && cp <= 0xE01EF) || cp == 0x034F || cp == 0x00AD;

    /// <summary>
    /// The font for one grapheme cluster: the first that has every character of it. Its script's own font comes first;
    /// spaces, digits and punctuation stay with the font before them where it has them, so a run is not cut up.
    /// </summary>
    private static FontFace? Pick(FontChain chain, string text, int start, int length, FontFace? previous)
    {
        var first = Rune.GetRuneAt(text, start);
        bool common = !Rune.IsLetter(first) && Rune.GetUnicodeCategory(first) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);
        bool All(FontFace f)
        {
            foreach (var r in text.AsSpan(start, length).EnumerateRunes())
                if (!Ignorable(r.Value) && !f.Has(r.Value)) return false;
            return true;
        }
        if (common && previous != null && All(previous)) return previous;
        var script = FontScript.None;
        foreach (var r in text.AsSpan(start, length).EnumerateRunes()) if ((script = FontChain.ScriptOf(r.Value)) != FontScript.None) break;
        if (script != FontScript.None && chain.Scripts.TryGetValue(script, out var own) && All(own)) return own;
        foreach (var f in chain.General) if (All(f)) return f;
        foreach (var f in chain.Scripts.Values) if (All(f)) return f;
        if (Ignorable(first.Value)) return previous ?? chain.Primary;
        foreach (var f in chain.All) if (f.Has(first.Value)) return f;
        return null;
    }

    private static FontFace ReplacementFace(FontChain chain) => chain.General.FirstOrDefault(f => f.Has(Replacement)) ?? chain.Primary;

    public void Dispose() => _buffer.Dispose();
}
