/*
 * Answers which characters a font has and how far each advances, straight from the font bytes held
 * in memory. The constructor checks the signature, finds the tables through the file's directory
 * and keeps offsets and counts; later lookups read Data again, so the array must not change while
 * the object is in use. A query turns a codepoint into a glyph index through the chosen cmap
 * subtable, then reads that glyph's hmtx record. Queries also write to an unlocked cache, so an
 * instance serves one thread at a time.
 */
using System.Buffers.Binary;

namespace CaseReel.Desktop;

/// <summary>
/// The few tables of a TrueType file that text layout needs before any glyph is drawn: which characters
/// the font has (cmap), how far each one advances (hmtx) and the vertical metrics (head, hhea).
/// Glyph outlines are left to the rasterizer.
/// </summary>
public sealed class TrueTypeFile
{
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>hhea ascender and descender (descender negative), in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    private readonly int _hmtx, _numHMetrics, _numGlyphs;
    private readonly int _cmapSub;
    private readonly int _cmapFormat;
    /// <summary>
    /// Misses are cached too, as glyph 0.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf = new();

    public TrueTypeFile(byte[] data)
    {
        // Set first, because U32 and the other readers go through Data.
        Data = data;
        uint tag = U32(0);
        if (tag != 0x00010000 && tag != 0x74727565 /* 'true' */ && tag != 0x4F54544F /* 'OTTO' */)
            throw new InvalidDataException("not a TrueType font (a collection has to be split first)");
        int head = Table("head"), hhea = Table("hhea"), maxp = Table("maxp"), cmap = Table("cmap");
        _hmtx = Table("hmtx");
        UnitsPerEm = U16(head + 18);
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        _numHMetrics = U16(hhea + 34);
        _numGlyphs = U16(maxp + 4);
        (_cmapSub, _cmapFormat) = PickCmap(cmap);
        if (_cmapSub < 0) throw new InvalidDataException("the font has no Unicode character map");
    }

    public static TrueTypeFile Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The font's own line height (ascender − descender) in ems.</summary>
    public float LineEm => (Ascent - Descent) / (float)UnitsPerEm;

    public bool Has(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>How far the pen moves after the character, in ems; 0 when the font lacks it.</summary>
    public float AdvanceEm(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        if (g <= 0) return 0;
        // Glyphs past the last full record share its advance: with 3 records, glyph 10 reads
        // record 2.
        int i = Math.Min(g, _numHMetrics - 1);
        return U16(_hmtx + i * 4) / (float)UnitsPerEm;
    }

    public int GlyphIndex(int codepoint)
    {
        if (_glyphOf.TryGetValue(codepoint, out int g)) return g;
        g = _cmapFormat == 12 ? Lookup12(codepoint) : Lookup4(codepoint);
        // An index beyond the font's glyph count becomes 0, which Has and AdvanceEm take as
        // missing.
        if (g >= _numGlyphs) g = 0;
        _glyphOf[codepoint] = g;
        return g;
    }

    private (int Offset, int Format) PickCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            // The subtable offset counts from the start of cmap, not of the file.
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            // Format 12 outranks format 4, which stops at U+FFFF. Unsupported combinations get -1,
            // which can't beat the initial bestRank, so a font with nothing usable returns offset
            // -1 and the constructor throws.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { best = sub; bestFormat = format; bestRank = rank; }
        }
        return (best, bestFormat);
    }

    private int Lookup4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        int t = _cmapSub;
        int segX2 = U16(t + 6);
        // segX2 is twice the segment count, hence the byte length of each array; the extra 2 skips
        // a padding word. Three segments put starts at t + 22, deltas at t + 28 and ranges at t +
        // 34.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int end = U16(ends + mid * 2);
            if (end < cp) { lo = mid + 1; continue; }
            int start = U16(starts + mid * 2);
            if (start > cp) { hi = mid - 1; continue; }
            int delta = S16(deltas + mid * 2);
            int rangeAt = ranges + mid * 2;
            int range = U16(rangeAt);
            // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
            if (range == 0) return (cp + delta) & 0xFFFF;
            // The offset counts from the position of its own range entry, so rangeAt is part of
            // the sum.
            int glyphAt = rangeAt + range + (cp - start) * 2;
            if (glyphAt + 1 >= Data.Length) return 0;
            int g = U16(glyphAt);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int Lookup12(int cp)
    {
        int t = _cmapSub;
        int groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = t + 16 + mid * 12;
            uint start = U32(g), end = U32(g + 4);
            // Glyphs run in step with the characters of a group: if 0x1F600 starts at glyph 500,
            // 0x1F602 is 502.
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return (int)(U32(g + 8) + (uint)(cp - (int)start));
        }
        return 0;
    }

    private int Table(string name)
    {
        int n = U16(4);
        // Packs the four letters as the file stores them, so "cmap" compares as 0x636D6170.
        uint want = (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (U32(rec) == want) return (int)U32(rec + 8);
        }
        throw new InvalidDataException($"the font has no {name} table");
    }

    /// <summary>
    /// Font numbers are big-endian; a read past the end of Data throws from AsSpan.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at, 2));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at, 4));
}
