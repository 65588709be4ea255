using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>Which parts an amount picker has, top to bottom, and how its amount moves.</summary>
public sealed record AmountPickerParts
{
    /// <summary>A minus and a plus button either side of the entry, moving by <see cref="AmountPicker.Step"/>.</summary>
    public bool Steps { get; init; }
    /// <summary>A slider under the entry, from one step to the largest amount.</summary>
    public bool Slider { get; init; }
    /// <summary>The quick buttons' amounts.</summary>
    public int[] Quick { get; init; } = [];
    /// <summary>True: a quick button adds its amount (a bet); false: it chooses it (a shop's presets).</summary>
    public bool QuickAdds { get; init; }
    /// <summary>What a quick button's name starts with (then its amount); by default the picker's prefix.</summary>
    public string? QuickPrefix { get; init; }
    /// <summary>Text of a quick button.</summary>
    public Func<int, string>? QuickLabel { get; init; }
    /// <summary>Half, double and max buttons.</summary>
    public bool HalfDoubleMax { get; init; }
    public float EntryHeight { get; init; } = 128;
    public float EntrySize { get; init; } = TypeSize.Title;
    public float RowHeight { get; init; } = 96;
    public float Gap { get; init; } = Layout.Gap;
}

/// <summary>
/// Choosing an amount: an entry field that can be typed into, optionally minus and plus, a slider, quick
/// buttons, and half, double and max. On its own the picker keeps its amount within <see cref="Min"/> and
/// <see cref="Max"/> in whole <see cref="Step"/>s. A table with rules of its own (the casino's bet entry)
/// sets <see cref="OnQuick"/>, <see cref="OnHalfDoubleMax"/> and <see cref="OnEdit"/> and writes the entry
/// itself; the picker then only lays out and reports.
/// Control names: prefix + "Amount" (the entry), "Minus", "Plus", "Slider", the quick amounts (prefix + 500),
/// "Half", "Double", "Max".
/// </summary>
public sealed class AmountPicker
{
    private readonly AmountPickerParts _parts;
    private int _value;

    public AmountPicker(UiNode parent, string prefix, float x, float y, float width, AmountPickerParts parts)
    {
        _parts = parts;
        var column = new Stack(x, y, width, parts.Gap);

        var entryRow = column.Next(parts.EntryHeight);
        float side = parts.Steps ? parts.EntryHeight : 0;
        if (parts.Steps)
        {
            Minus = Kit.Button(parent, prefix + "Minus", "-", entryRow.X, entryRow.Y, side, side, ButtonStyle.Secondary, () => Set(_value - Step)).Keyed('-');
            Plus = Kit.Button(parent, prefix + "Plus", "+", entryRow.Right - side, entryRow.Y, side, side, ButtonStyle.Secondary, () => Set(_value + Step)).Keyed('+');
            Minus.TextSize = Plus.TextSize = TypeSize.Title;
        }
        float inset = parts.Steps ? side + parts.Gap : 0;
        Entry = parent.Add(new TextInput(prefix + "Amount")
        {
            Frame = new Rect(entryRow.X + inset, entryRow.Y, entryRow.W - 2 * inset, entryRow.H),
            Content = InputContent.Integer, TextSize = parts.EntrySize, CharacterLimit = 12, Placeholder = "0",
        });
        Entry.ValueChanged += text => { if (!_writing) OnEditing?.Invoke(text); };
        Entry.EndEdit += text =>
        {
            if (OnEdit != null) OnEdit(text);
            else if (text != Format(_value)) Set(Parse(text, DecimalSeparator));
        };

        if (parts.Slider)
        {
            var r = column.Next(56);
            Slider = parent.Add(new Slider(prefix + "Slider") { Frame = r, Min = 1, WholeNumbers = true });
            Slider.ValueChanged += v => { if (!_writing) Set((int)v * Step); };
        }

        if (parts.Quick.Length > 0)
        {
            var cells = Lay.Row(column.Next(parts.RowHeight), parts.Quick.Length, 16);
            Quick = parts.Quick.Select((v, i) =>
            {
                var b = Kit.Button(parent, (parts.QuickPrefix ?? prefix) + v, (parts.QuickLabel ?? (n => n.ToString()))(v), cells[i].X, cells[i].Y, cells[i].W, cells[i].H,
                    ButtonStyle.Secondary, () =>
                    {
                        if (OnQuick != null) OnQuick(v);
                        else Set(parts.QuickAdds ? _value + v : v);
                    });
                b.TextSize = TypeSize.Small;
                b.Radius = parts.RowHeight / 2;
                return b;
            }).ToArray();
        }

        if (parts.HalfDoubleMax)
        {
            var cells = Lay.Row(column.Next(parts.RowHeight), 3, 16);
            // where there are no steps, the keys - and + halve and double
            Half = Special(parent, prefix + "Half", "\u00bd", cells[0], 1);
            if (!parts.Steps) Half.Keyed('-');
            Double = Special(parent, prefix + "Double", "\u00d72", cells[1], 2);
            if (!parts.Steps) Double.Keyed('+');
            Max = Special(parent, prefix + "Max", "Max", cells[2], 3);
        }
        Bottom = column.Y - parts.Gap;
    }

    public TextInput Entry { get; }
    public Button? Minus { get; }
    public Button? Plus { get; }
    public Slider? Slider { get; }
    public Button[] Quick { get; } = [];
    public Button? Half { get; }
    public Button? Double { get; }
    public Button? Max { get; }
    /// <summary>Where the picker's last row ends, in the parent's units.</summary>
    public float Bottom { get; }

    /// <summary>The smallest and largest amount, and the step amounts go in (the picker on its own).</summary>
    public int Min { get; set; } = 1;
    public int Maximum { get; set; } = int.MaxValue;
    public int Step { get; set; } = 1;
    /// <summary>What the max button picks; by default <see cref="Maximum"/>.</summary>
    public Func<int>? Ceiling { get; set; }
    /// <summary>How the entry shows an amount.</summary>
    public Func<int, string> Format { get; set; } = n => n.ToString();
    /// <summary>When the entry shows decimals (money), what comes from this separator on is not read.</summary>
    public string? DecimalSeparator { get; set; }

    /// <summary>The amount chosen.</summary>
    public int Value => _value;
    /// <summary>Heard after the picker (on its own) has moved its amount.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>A table's own quick-button rule; the amount of the button pressed.</summary>
    public Action<int>? OnQuick { get; set; }
    /// <summary>A table's own half (1), double (2) and max (3).</summary>
    public Action<int>? OnHalfDoubleMax { get; set; }
    /// <summary>A table's own reading of the entry when an edit ends.</summary>
    public Action<string>? OnEdit { get; set; }
    /// <summary>Heard on every change of the entry's text by the player (typing, deleting).</summary>
    public Action<string>? OnEditing { get; set; }

    private bool _writing;

    /// <summary>Chooses an amount: kept within the limits in whole steps, shown, and reported.</summary>
    public void Set(int amount)
    {
        int v = Math.Clamp(amount, Math.Max(Min, Step), Math.Max(Maximum, Math.Max(Min, Step)));
        v = v / Step * Step;
        _value = v;
        Show(v);
        ValueChanged?.Invoke(v);
    }

    /// <summary>Shows an amount in the entry (and the slider and quick buttons) without moving or reporting it.</summary>
    public void Show(int amount)
    {
        _writing = true;
        try
        {
            Entry.Text = Format(amount);
            if (Slider != null)
            {
                Slider.Max = Math.Max(1, Maximum / Step);
                Slider.Value = amount / Step;
            }
            if (!_parts.QuickAdds)
                for (int i = 0; i < Quick.Length; i++) Quick[i].Outline = _parts.Quick[i] == amount ? Palette.Accent : null;
        }
        finally { _writing = false; }
    }

    /// <summary>Writes the entry's text as it stands (a table that keeps its own amount).</summary>
    public void ShowText(string text)
    {
        _writing = true;
        try { Entry.Text = text; }
        finally { _writing = false; }
    }

    /// <summary>
    /// The amount in a typed text: its digits up to <paramref name="decimalSeparator"/>, read as a whole number
    /// (group separators, signs and currency marks are skipped; no digits: 0; too large: the largest int).
    /// </summary>
    public static int Parse(string text, string? decimalSeparator = null)
    {
        if (!string.IsNullOrEmpty(decimalSeparator) && text.IndexOf(decimalSeparator, StringComparison.Ordinal) is >= 0 and var cut)
            text = text[..cut];
        long n = 0;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c)) continue;
            n = n * 10 + (c - '0');
            if (n > int.MaxValue) return int.MaxValue;
        }
        return (int)n;
    }

    private Button Special(UiNode parent, string name, string text, Rect r, int typ)
    {
        var b = Kit.Button(parent, name, text, r.X, r.Y, r.W, r.H, ButtonStyle.Secondary, () =>
        {
            if (OnHalfDoubleMax != null) { OnHalfDoubleMax(typ); return; }
            Set(typ switch
            {
                1 => Math.Max(1, _value / 2),
                2 => _value > int.MaxValue / 2 ? int.MaxValue : _value * 2,
                _ => Ceiling?.Invoke() ?? Maximum,
            });
        });
        b.TextSize = TypeSize.Small;
        return b;
    }
}
