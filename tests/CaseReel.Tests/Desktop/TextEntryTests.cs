using CaseReel.Desktop;
using CaseReel.Platform.Ui;
using Key = CaseReel.Desktop.InputLatch.EditKey;

namespace CaseReel.Tests.Desktop;

/// <summary>Editing a name in a text input as the window does it: the caret goes by what is on screen, a backspace takes a whole character.</summary>
public sealed class TextEntryTests : IDisposable
{
    private readonly Typesetter _t = new(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), atlas: null);

    public void Dispose() => _t.Dispose();

    private static TextInput Input(int limit = 0) => new("Name") { Width = 600, Height = 100, CharacterLimit = limit };

    private void Keys(TextInput input, params (Key Key, bool Shift)[] keys)
    {
        foreach (var (key, shift) in keys) WindowInput.Edit(input, key, shift, _t);
    }

    [Fact]
    public void A_hebrew_name_is_edited_by_what_is_on_screen()
    {
        var input = Input();
        // shin with its vowel and dot is one character: three code units, one backspace
        input.Type("שָׁלוֹם");
        Assert.Equal(7, input.Caret);
        // the caret after the last letter of a right-to-left name stands at its left end
        var line = TextEntry.Layout(input, _t);
        Assert.True(line.Line.Rtl);
        Assert.Equal(line.Left, line.CaretX(input.Caret), 2);
        Assert.Equal(line.Left + line.Width, line.CaretX(0), 2);

        // the right arrow goes towards the start of the name; the left one back to its end
        Keys(input, (Key.Right, false));
        Assert.Equal(6, input.Caret);
        Keys(input, (Key.Left, false));
        Assert.Equal(7, input.Caret);

        // from the start (the right end), one step left is after the first letter; backspace takes all of it
        Keys(input, (Key.Home, false), (Key.Left, false));
        Assert.Equal(3, input.Caret);
        input.Backspace();
        Assert.Equal("לוֹם", input.Text);
        Assert.Equal(0, input.Caret);

        // shift with arrows selects; what is typed takes the selection's place
        Keys(input, (Key.Left, true), (Key.Left, true));
        Assert.Equal((0, 3), (input.SelectionStart, input.SelectionEnd));
        input.Type("דג");
        Assert.Equal("דגם", input.Text);
        Assert.Equal(2, input.Caret);
        // delete takes the character after the caret
        Keys(input, (Key.Delete, false));
        Assert.Equal("דג", input.Text);
    }

    [Fact]
    public void Arabic_with_latin_and_digits_keeps_whole_characters_and_a_click_finds_its_place()
    {
        var input = Input();
        input.Type("علي 2024 Pro");
        var line = TextEntry.Layout(input, _t);
        Assert.True(line.Line.Rtl);
        // the right end of a right-to-left line is the name's start; the left end, its last word's end ("Pro" reads left to right)
        Assert.Equal(0, line.IndexAt(line.Left + line.Width + 5));
        Assert.Equal(9, line.IndexAt(line.Left - 5));
        // walking left across the whole line goes steadily left, through every run, to the left end
        Keys(input, (Key.Home, false));
        var seen = new HashSet<int> { input.Caret };
        float x = line.CaretX(input.Caret);
        for (int i = 0; i < 20; i++)
        {
            Keys(input, (Key.Left, false));
            float next = line.CaretX(input.Caret, input.CaretLeads);
            Assert.True(next <= x + 0.01f);
            x = next;
            seen.Add(input.Caret);
        }
        Assert.Equal(line.Left, x, 2);
        Assert.Equal(9, input.Caret);
        // a place where two runs meet shows at one of its two spots, so the walk may pass over it: never over more
        Assert.True(seen.Count >= input.Text.Length + 1 - 2, string.Join(",", seen.Order()));
        Keys(input, (Key.End, false));
        for (int i = 0; i < 4; i++) input.Backspace();
        Assert.Equal("علي 2024", input.Text);
        Keys(input, (Key.SelectAll, false));
        input.Backspace();
        Assert.Equal("", input.Text);
    }

    [Fact]
    public void The_limit_never_cuts_a_character_in_two()
    {
        var input = Input(limit: 4);
        input.Type("क्षत्रिय");
        Assert.Equal("क्ष", input.Text);
        input.Text = "ab😀😀";
        Assert.Equal("ab😀", input.Text);
        input.Backspace();
        Assert.Equal("ab", input.Text);
    }

    [Fact]
    public void A_long_right_to_left_name_slides_so_the_caret_stays_in_the_box()
    {
        var input = Input();
        input.Type(string.Concat(Enumerable.Repeat("שלום עולם ", 6)).TrimEnd());
        var line = TextEntry.Layout(input, _t);
        Assert.True(line.Width > line.Inner.W);
        Assert.InRange(line.CaretX(input.Caret), line.Inner.X, line.Inner.Right);
        Keys(input, (Key.Home, false));
        line = TextEntry.Layout(input, _t);
        Assert.InRange(line.CaretX(input.Caret), line.Inner.X, line.Inner.Right);
    }
}
