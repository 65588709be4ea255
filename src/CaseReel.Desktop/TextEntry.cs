using CaseReel.Desktop.Text;
using CaseReel.Platform.Ui;

namespace CaseReel.Desktop;

/// <summary>A text input's one line as the window draws it: the text (or its placeholder), its size, and where it lies.</summary>
public readonly record struct InputLine(string Shown, bool Empty, float Size, Rect Inner, ShapedLine Line, float Left)
{
    public float Width => Line.Width * Size;
    /// <summary>Where the caret at <paramref name="index"/> stands, in the input's own units.</summary>
    public float CaretX(int index, bool leads = false) => Empty ? (Line.Rtl ? Inner.Right : Inner.X) : Left + Line.CaretX(index, leads) * Size;
    /// <summary>The place between characters nearest to <paramref name="x"/> (the input's own units).</summary>
    public int IndexAt(float x) => Empty ? 0 : Line.IndexAt((x - Left) / Size);
    public (int Index, bool Leads) PlaceAt(float x) => Empty ? (0, false) : Line.PlaceAt((x - Left) / Size);
}

/// <summary>
/// Lays out a text input's line and edits it the way it shows: a right-to-left text starts at the right; a text
/// longer than the box slides so the caret stays in view; arrows move the caret to the place beside it on screen.
/// </summary>
public static class TextEntry
{
    public const float Pad = 24;

    public static InputLine Layout(TextInput t, Typesetter type)
    {
        var inner = new Rect(Pad, 0, MathF.Max(0, t.Width - 2 * Pad), t.Height);
        bool empty = t.Text.Length == 0;
        string shown = empty ? t.Placeholder : t.Text;
        // larger with the player's text size, as far as the box is tall enough, and for the grey hint of an empty
        // input as far as it is wide enough (what the player types slides instead)
        float normal = MathF.Min(t.TextSize, t.Height * 0.6f);
        float size = MathF.Min(t.TextSize * t.TextScaleInTree, t.Height * 0.6f);
        var line = type.Shape(shown, false);
        if (empty && size > normal && line.Width * size > inner.W) size = MathF.Max(normal, inner.W / line.Width);
        float width = line.Width * size;
        float left = line.Rtl ? inner.Right - width : inner.X;
        if (!empty && width > inner.W)
        {
            float caret = left + line.CaretX(t.Caret, t.CaretLeads) * size;
            if (caret > inner.Right - 4) left -= caret - (inner.Right - 4);
            else if (caret < inner.X + 2) left += inner.X + 2 - caret;
        }
        return new InputLine(shown, empty, size, inner, line, left);
    }

    /// <summary>The caret one character to the left (<paramref name="step"/> −1) or right (+1) on screen, whatever the text's direction.</summary>
    public static void MoveVisually(TextInput t, Typesetter type, int step, bool extend)
    {
        if (t.Text.Length == 0) return;
        var line = type.Shape(t.Text, false);
        if (t.HasSelection && !extend)
        {
            // an arrow without shift drops the selection at its end on that side
            float a = line.CaretX(t.Anchor), c = line.CaretX(t.Caret, t.CaretLeads);
            t.MoveCaret((step < 0) == (a < c) ? t.Anchor : t.Caret);
            return;
        }
        // the nearest place on that side; where two places share a spot the caret passes over one of them
        float at = line.CaretX(t.Caret, t.CaretLeads);
        (int Index, bool Leads) best = (-1, false);
        float bestDistance = float.MaxValue;
        foreach (var (index, x, leads) in line.Stops())
        {
            float d = (x - at) * step;
            if (index == t.Caret || d <= 1e-4f) continue;
            if (d < bestDistance) { bestDistance = d; best = (index, leads); }
        }
        if (best.Index < 0) return;
        t.MoveCaret(best.Index, extend);
        t.CaretLeads = best.Leads;
    }

    public static void Home(TextInput t, bool extend) => t.MoveCaret(0, extend);
    public static void End(TextInput t, bool extend) => t.MoveCaret(t.Text.Length, extend);
}
