/*
 * Checks font coverage, measuring, line breaking and fitting with a Typesetter that reads the
 * fonts beside the test binaries and has no atlas. xUnit builds a new instance of the class for
 * each test case, so every case gets its own Typesetter and Dispose releases it afterwards. Many
 * box widths are taken from Measure and not written as pixel numbers, which ties the expected
 * breaks, shrinking and cuts to the fonts actually loaded.
 */
using System.Text;
using CaseReel.Desktop;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Desktop;

/// <summary>The bundled fonts and the text layout of the window, measured without a window.</summary>
public sealed class TypesetterTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private readonly Typesetter _t = new(Fonts, atlas: null);

    public void Dispose() => _t.Dispose();

    /// <summary>Texts of the game in every script it shows: the casino's bot names, item prefixes, Czech.</summary>
    public static readonly string[] GameTexts =
    [
        "Qu1rky", "༼ つ ◕_◕ ༽つ", "hAp1 ^^", "Привет", "ииииии", "Ł€G€NĐ", "•《F》•", "zєяσ", "R Ξ D", "ΗYDRΛ", "ZΞUS",
        "你好", "正在载入", "いけない", "лучший", "легко", "Λ_Λ", "ßelo", "×-×", "StatTrak™ ", "Souvenir ",
        "Příliš žluťoučký kůň úpěl ďábelské ódy", "ĚŠČŘŽÝÁÍÉÚŮŤĎŇ", "1 234,56 Kč", "$1,234.56",
        .. CaseReel.Casino.BotNames.All,
    ];

    [Fact]
    public void Every_character_of_the_games_texts_is_in_a_bundled_font()
    {
        // Runes, not chars, are looked up, so a character stored as a surrogate pair counts as
        // one. Each must be covered with the flag off and on, and a failure lists every missing
        // character once.
        var missing = GameTexts.SelectMany(s => s.EnumerateRunes()).Where(r => r.Value != ' ')
            .Where(r => !_t.Covers(false, r.Value) || !_t.Covers(true, r.Value))
            .Select(r => $"{r} {Typesetter.Describe(r.Value)}").Distinct().ToList();
        Assert.True(missing.Count == 0, "no font draws: " + string.Join(", ", missing));
    }

    [Fact]
    public void Chinese_and_Japanese_come_from_the_fallback_font_with_real_widths()
    {
        Assert.NotSame(_t.Primary, _t.FaceFor(false, '你'));
        Assert.Same(_t.Primary, _t.FaceFor(false, 'Ž'));
        // An ideograph is about one em wide, so two at size 40 come to about 80; the range leaves
        // 20 on either side.
        Assert.InRange(_t.Measure("你好", false, 40), 60, 100);
    }

    /// <summary>
    /// Pairs each of the 7 texts with each of the 5 boxes, 35 cases in all, among them the empty
    /// text and a box smaller than the type.
    /// </summary>
    public static IEnumerable<object[]> Boxes()
    {
        string[] texts =
        [
            "Profile", "StatTrak™ AK-47 | Žluťoučký kůň (Battle-Scarred)", "正在载入正在载入正在载入正在载入正在载入",
            "A rating in the store helps a small team a lot.", "Supercalifragilisticexpialidocious-and-then-some",
            "line one\nline two\nline three", "",
        ];
        (float W, float H, bool Wrap)[] boxes = [(600, 80, false), (300, 100, true), (120, 60, true), (1000, 96, false), (40, 40, true)];
        foreach (var t in texts) foreach (var b in boxes) yield return [t, b.W, b.H, b.Wrap];
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Text_never_leaves_its_box(string text, float w, float h, bool wrap)
    {
        const float size = 48;
        var l = _t.Fit(text, size, w, h, wrap, maxLines: 2, shrink: true, bold: true);
        // Shrinking may go down to half the size asked for, here from 48 to 24, and never enlarges
        // the text.
        Assert.InRange(l.Size, size / 2, size);
        // With wrapping, maxLines is the limit; without it the text's own line breaks are, so
        // "line one\nline two\nline three" may keep 3 lines although maxLines is 2.
        Assert.True(l.Lines.Length <= (wrap ? 2 : Math.Max(1, text.Split('\n').Length)));
        for (int i = 0; i < l.Lines.Length; i++)
        {
            Assert.True(l.Widths[i] <= w + 0.01f, $"line \"{l.Lines[i]}\" is {l.Widths[i]} wide in a box of {w}");
            // The reported widths must belong to the final size, after shrinking, and to the lines
            // as they were cut.
            Assert.Equal(_t.Measure(l.Lines[i], true, l.Size), l.Widths[i], 3);
        }
        // Height runs from the top of the first line to the bottom of the last: one LineHeight for
        // each line after the first, plus one ascent and descent. A single line is exempt from the
        // check below and may be taller than its box.
        float ink = (l.Lines.Length - 1) * l.LineHeight + l.Size * (_t.AscentEm + _t.DescentEm);
        Assert.True(l.Lines.Length <= 1 || ink <= h + 0.5f, $"{l.Lines.Length} lines need {ink} in a box {h} high");
    }

    [Fact]
    public void Text_that_fits_keeps_its_size_and_a_long_name_shrinks_before_it_is_cut()
    {
        var fits = _t.Fit("Settings", 40, 400, 100, false, 1, true, false);
        Assert.Equal(40, fits.Size);
        Assert.Equal(["Settings"], fits.Lines);

        string name = "StatTrak™ M4A1-S | Žluťoučký";
        float full = _t.Measure(name, false, 40);
        var shrunk = _t.Fit(name, 40, full * 0.7f, 100, false, 1, true, false);
        // Width grows with size, so a box 0.7 as wide as the name at 40 calls for about 28; the
        // limit of 28.8 leaves room for rounding.
        Assert.InRange(shrunk.Size, TypeSize.Smallest, 40 * 0.72f);
        Assert.Equal(name, shrunk.Lines[0]);

        // a name too long even at the smallest size shows fewer letters, never smaller ones
        var cut = _t.Fit(name, 40, full * 0.3f, 100, false, 1, true, false);
        // Fitting the whole name into 0.3 of its width would take a size of about 12, so the size
        // stops at the smallest and letters are dropped.
        Assert.Equal(TypeSize.Smallest, cut.Size);
        Assert.EndsWith("…", cut.Lines[0]);
        // and the cut does not leave a separator hanging before the ellipsis
        string range = "$0.61  -  $1.6";
        var price = _t.Fit(range, 28, _t.Measure("$0.61  -  $", false, 28), 100, false, 1, true, false);
        Assert.Equal("$0.61…", price.Lines[0]);

        // With shrinking off, the box that only made the name smaller above now cuts it at full
        // size.
        var fixedSize = _t.Fit(name, 40, full * 0.7f, 100, false, 1, shrink: false, bold: false);
        Assert.Equal(40, fixedSize.Size);
        Assert.EndsWith("…", fixedSize.Lines[0]);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_ideographs_without_adding_spaces()
    {
        // The room is the wider of the two expected lines plus 1, so both fit exactly as the test
        // expects them.
        float room = Math.Max(_t.Measure("Enjoying the", false, 40), _t.Measure("game so far?", false, 40)) + 1;
        var words = _t.Break("Enjoying the game so far?", 40, room, true, false);
        Assert.Equal(["Enjoying the", "game so far?"], words);
        // a hyphenated word may break after its hyphen; joined again when the line has room
        Assert.Equal(["Battle-", "Scarred"], _t.Break("Battle-Scarred", 40, _t.Measure("Battle-Scarred", false, 40) * 0.7f, true, false));
        Assert.Equal(["Battle-Scarred"], _t.Break("Battle-Scarred", 40, _t.Measure("Battle-Scarred", false, 40) + 1, true, false));

        string cjk = "你好正在载入いけない";
        var lines = _t.Break(cjk, 40, _t.Measure("你好正在", false, 40) + 1, true, false);
        Assert.True(lines.Count > 1);
        // The lines joined together must give back the text, so no character is lost, doubled or
        // added at a break.
        Assert.Equal(cjk, string.Concat(lines));
        Assert.DoesNotContain(lines, l => l.Contains(' '));
    }

    [Fact]
    public void A_wrapped_name_shrinks_rather_than_break_a_word_in_two()
    {
        // a box a little narrower than the longest word at full size, with room for two lines
        float w = _t.Measure("Amberbloom", true, 40) - 6;
        var layout = _t.Fit("Amberbloom Case", 40, w, 120, wrap: true, maxLines: 2, shrink: true, bold: true);
        Assert.Equal(["Amberbloom", "Case"], layout.Lines);
        Assert.True(layout.Size < 40);
        // a word too long even at half the size is still broken rather than left out
        var tiny = _t.Fit("Amberbloom", 40, _t.Measure("Amb", true, 20), 120, wrap: true, maxLines: 2, shrink: true, bold: true);
        // Only that some text remains is checked; where the word is broken is left open.
        Assert.True(tiny.Lines.Length >= 1 && tiny.Lines[0].Length > 0);
    }

    /// <summary>
    /// Small sizes round to whole pixels (23.4 to 23), larger ones to wider steps in either
    /// direction (61 to 60, 150 to 152), and 900 comes down to 256.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(23.4f, 23)]
    [InlineData(48, 48)]
    [InlineData(61, 60)]
    [InlineData(150, 152)]
    [InlineData(900, 256)]
    public void Raster_sizes_come_in_steps(float px, int raster) => Assert.Equal(raster, Typesetter.RasterSize(px));

    [Fact]
    public void Unknown_characters_still_take_room()
    {
        // a private-use character no font has is drawn as the replacement mark, so it still has a width
        string s = new StringBuilder().Append('A').Append('\uE123').Append('B').ToString();
        // The margin of 5 asks for a real width in the middle, more than rounding or kerning would
        // explain.
        Assert.True(_t.Measure(s, false, 40) > _t.Measure("AB", false, 40) + 5);
    }
}
