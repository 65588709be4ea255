using CaseReel.Desktop;

namespace CaseReel.Tests.Desktop;

/// <summary>
/// Lines shaped with the game's fonts: which glyphs, from which font, left to right, and how many user-perceived
/// characters (clusters) the line has. The glyph ids are those a reference shaper gives for the same font.
/// </summary>
public sealed class ShapingTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private readonly Typesetter _t = new(Fonts, atlas: null);

    public void Dispose() => _t.Dispose();

    private const string Latin = "DejaVuSans", Hebrew = "NotoSansHebrew", Arabic = "NotoSansArabic", Thai = "NotoSansThai", Devanagari = "NotoSansDevanagari";

    public static TheoryData<string, string, string, int> Lines() => new()
    {
        // Latin with kerning: "AV" and "Ta" sit closer than their plain advances (A is 1401 units alone)
        { "latin kerning", "AVATAR To", $"36:1270 57:1270 36:1242 55:1092 36:1401 53:1423 3:651 55:903 82:1253 {Latin}", 9 },
        // Hebrew, laid out from the right: the last letter is the leftmost glyph
        { "hebrew", "שלום", $"23:684 124:291 55:522 96:730 {Hebrew}", 4 },
        // Arabic with joining: seen takes its initial form, lam and alef become one ligature
        { "arabic joining", "سلام", $"769:484 705:599 1077:784 {Arabic}", 4 },
        // Thai: the vowel and tone mark stack over the consonant with no advance of their own: one cluster
        { "thai marks", "กี่", $"29:600 94:0 44:0 {Thai}", 1 },
        // Devanagari: the conjunct k+ss is one glyph, and the i-matra goes before the conjunct tr
        { "devanagari conjuncts", "क्षत्रिय", $"179:712 607:259 269:552 51:580 {Devanagari}", 3 },
        // a character no font has is the replacement mark, an emoji the Latin font's own
        { "missing glyph", "A\uE123B", $"36:1401 5372:2100 37:1405 {Latin}", 3 },
        { "emoji", "😀", $"5857:2135 {Latin}", 1 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_has_its_glyphs_in_visual_order(string what, string text, string glyphs, int clusters)
    {
        var line = _t.Shape(text, bold: false);
        var parts = glyphs.Split(' ');
        string font = parts[^1];
        Assert.All(line.Glyphs, g => Assert.StartsWith(font + "-", g.Face.Name.Replace(".ttf", "-")));
        string got = string.Join(" ", line.Glyphs.Select(g => $"{g.Id}:{MathF.Round(g.Advance * g.Face.UnitsPerEm)}"));
        Assert.True(got == string.Join(" ", parts[..^1]), $"{what}: {got}");
        Assert.Equal(clusters, line.Clusters.Length);
    }

    [Fact]
    public void Mixed_right_to_left_and_left_to_right_with_digits_are_ordered_by_the_bidi_algorithm()
    {
        // "שלום 123 abc" in a right-to-left paragraph reads, from the left: abc, 123, then the Hebrew word from its end
        const string text = "שלום 123 abc";
        var line = _t.Shape(text, bold: false);
        Assert.True(line.Rtl);
        var visual = line.Clusters.OrderBy(c => c.Left).Select(c => c.Start).ToArray();
        Assert.Equal([9, 10, 11, 8, 5, 6, 7, 4, 3, 2, 1, 0], visual);
        Assert.Equal(12, line.Clusters.Length);
        Assert.Equal(new uint[] { 68, 69, 70, 3, 20, 21, 22, 106, 23, 124, 55, 96 }, line.Glyphs.Select(g => g.Id));
        // the same words in a left-to-right paragraph: the Hebrew word first, then the digits and the Latin
        var ltr = _t.Shape("abc 123 שלום", bold: false);
        Assert.False(ltr.Rtl);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 11, 10, 9, 8], ltr.Clusters.OrderBy(c => c.Left).Select(c => c.Start).ToArray());
    }

    [Fact]
    public void Arabic_letters_join_and_kerning_narrows_a_line()
    {
        var alone = _t.Shape("س", false).Glyphs.Single().Id;
        var joined = _t.Shape("سلام", false).Glyphs[^1].Id;
        Assert.NotEqual(alone, joined);
        Assert.True(_t.Measure("AV", false, 40) < _t.Measure("A", false, 40) + _t.Measure("V", false, 40) - 1);
    }

    [Fact]
    public void Fonts_of_a_script_are_read_only_when_a_text_needs_them()
    {
        using var t = new Typesetter(Fonts, atlas: null);
        t.Shape("Settings · $1,234.56", false);
        Assert.DoesNotContain(t.Chain(false).All, f => f.Loaded && f.Name.StartsWith("Noto", StringComparison.Ordinal));
        t.Shape("שלום", false);
        Assert.Contains(t.Chain(false).All, f => f.Loaded && f.Name.StartsWith("NotoSansHebrew", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Chain(false).All, f => f.Loaded && f.Name.StartsWith("NotoSansArabic", StringComparison.Ordinal));
    }

    [Fact]
    public void A_right_to_left_line_starts_at_the_right_of_a_left_aligned_box()
    {
        var layout = _t.Fit("שלום עולם", 40, 600, 80, false, 1, true, false);
        Assert.True(layout.IsRtl(0));
        var box = new CaseReel.Platform.Ui.Rect(0, 0, 600, 80);
        Assert.Equal(600 - layout.Widths[0], layout.LineX(0, box, CaseReel.Platform.Ui.HAlign.Left), 3);
        var latin = _t.Fit("Hello", 40, 600, 80, false, 1, true, false);
        Assert.Equal(0, latin.LineX(0, box, CaseReel.Platform.Ui.HAlign.Left));
    }

    [Fact]
    public void A_cut_right_to_left_name_keeps_whole_clusters_and_fits()
    {
        string name = "ארגז הזהב של שלמה המלך";
        float full = _t.Measure(name, true, 40);
        var cut = _t.Fit(name, 40, full * 0.3f, 60, false, 1, true, true);
        Assert.EndsWith("…", cut.Lines[0]);
        Assert.True(cut.Widths[0] <= full * 0.3f + 0.01f);
        Assert.True(cut.IsRtl(0));
    }

    [Fact]
    public void The_shape_tool_prints_the_glyphs_as_the_game_lays_them_out()
    {
        var output = new StringWriter();
        int code = CaseReel.Tools.ShapeCommand.Run(["--font", Path.Combine(Fonts, "NotoSansArabic-Regular.ttf"), "سلام"], output);
        Assert.Equal(0, code);
        Assert.Equal(["769 484", "705 599", "1077 784"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(s => s.Trim()));
    }
}

/// <summary>Glyph outlines filled into coverage bitmaps, as the atlas stores them.</summary>
public sealed class GlyphFillTests : IDisposable
{
    private readonly Typesetter _t = new(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), atlas: null);

    public void Dispose() => _t.Dispose();

    private (byte[] Pixels, int W, int H, int OffX, int OffY) Fill(string ch, int raster)
    {
        var g = _t.Shape(ch, false).Glyphs.Single();
        var file = g.Face.File!;
        var outline = new CaseReel.Desktop.Text.GlyphOutline();
        outline.Reset(raster / (float)(file.Ascent - file.Descent));
        g.Face.DrawGlyph(g.Id, outline);
        return outline.Fill();
    }

    [Fact]
    public void A_block_is_solid_a_ring_is_hollow_and_a_space_is_empty()
    {
        // the full block fills its box: every pixel inside is fully covered
        var block = Fill("█", 60);
        Assert.True(block.W > 20 && block.H > 40);
        int solid = 0;
        for (int y = 1; y < block.H - 1; y++) for (int x = 1; x < block.W - 1; x++) if (block.Pixels[y * block.W + x] >= 250) solid++;
        Assert.Equal((block.W - 2) * (block.H - 2), solid);
        // the top of the block is above the baseline: the bitmap starts at a negative offset
        Assert.True(block.OffY < 0);

        // an O is inked round its edge and empty in its middle
        var o = Fill("O", 60);
        Assert.Equal(0, o.Pixels[o.H / 2 * o.W + o.W / 2]);
        Assert.True(Math.Max(o.Pixels[o.H / 2 * o.W + 1], o.Pixels[o.H / 2 * o.W + 2]) >= 250);

        var space = Fill(" ", 60);
        Assert.Equal(0, space.W * space.H);
    }
}
