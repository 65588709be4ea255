using CaseReel.Desktop;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Support;

/// <summary>One text as the window draws it: where its ink lies on the canvas, at what size, and whether it was cut short.</summary>
public sealed record TextRun(UiNode Node, string Text, float Size, Rect Ink, bool Cut);

/// <summary>
/// The texts of a tree measured with the game's own fonts and text layout, in the boxes the window's renderer
/// gives labels, buttons, toggles and text inputs. Only what is drawn counts: shown, not faded out, and inside
/// its clipping ancestors (a text wholly outside them is not drawn; one partly outside is reported clipped).
/// </summary>
public static class TextInk
{
    // one text layout per test thread: its glyph and measure caches are not made for several threads at once
    // (a shared one now and then measured a text wrongly while another test filled its caches)
    [ThreadStatic] private static Typesetter? _type;

    public static Typesetter Typesetter => _type ??= new Typesetter(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), atlas: null);

    /// <summary>The drawn texts below <paramref name="top"/>, with for each the clipping rectangle it is drawn inside.</summary>
    public static IEnumerable<(TextRun Run, Rect Clip, UiNode? Clipper)> Runs(IEnumerable<UiNode> layers)
    {
        // in drawing order; an opaque panel drawn later that covers a text hides it
        var drawn = layers.SelectMany(l => l.Descendants().Prepend(l)).Where(n => n.IsVisibleInTree && n.AlphaInTree > 0.002f).ToList();
        // at a larger text size labels spread into the room around them, as the window draws them
        var room = TextRoom.Of(drawn.FirstOrDefault()?.Root);
        var covers = drawn.Select((n, i) => (Node: n, Order: i))
            .Where(p => p.Node is Panel { Fill.A: 255 } and not Button && p.Node.AlphaInTree >= 0.999f).ToList();
        for (int i = 0; i < drawn.Count; i++)
        {
            var n = drawn[i];
            if (Of(n, room) is not { } run) continue;
            var (clip, clipper) = ClipOf(n);
            var ink = run.Ink;
            bool outside = ink.Right <= clip.X || ink.X >= clip.Right || ink.Bottom <= clip.Y || ink.Y >= clip.Bottom;
            if (outside) continue;
            if (covers.Any(c => c.Order > i && !IsAncestor(c.Node, n) && Contains(c.Node.WorldRect, ink))) continue;
            yield return (run, clip, clipper);
        }
    }

    private static bool IsAncestor(UiNode a, UiNode n)
    {
        for (var p = n.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }

    private static bool Contains(Rect outer, Rect r) => r.X >= outer.X && r.Y >= outer.Y && r.Right <= outer.Right && r.Bottom <= outer.Bottom;

    /// <summary>The canvas cut down by every clipping ancestor, and the innermost of them.</summary>
    private static (Rect, UiNode?) ClipOf(UiNode n)
    {
        // the canvas is as wide as the root is laid out (wider on a wide window)
        var root = n;
        while (root.Parent != null) root = root.Parent;
        float x0 = 0, y0 = 0, x1 = root is UiRoot ? root.Width : UiRoot.CanvasWidth, y1 = UiRoot.CanvasHeight;
        UiNode? inner = null;
        for (var p = n.Parent; p != null; p = p.Parent)
        {
            if (!p.ClipChildren) continue;
            var r = p.WorldRect;
            x0 = MathF.Max(x0, r.X); y0 = MathF.Max(y0, r.Y); x1 = MathF.Min(x1, r.Right); y1 = MathF.Min(y1, r.Bottom);
            inner ??= p;
        }
        return (new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)), inner);
    }

    /// <summary>The text a node draws, or null when it draws none.</summary>
    public static TextRun? Of(UiNode n, TextRoom? room = null)
    {
        var t = Typesetter;
        float k = n.TextScaleInTree;
        switch (n)
        {
            case Button b when !string.IsNullOrEmpty(b.Text):
            {
                if (b.Icon != null && b.Style == ButtonStyle.Plain)
                {
                    float icon = MathF.Min(b.Height * 0.42f, b.Width * 0.6f), labelH = b.TextSize * k * 1.3f;
                    float y = (b.Height - (icon + 8 + labelH)) / 2;
                    float side = MathF.Max(6, MathF.Min(6 + 12 * (k - 1), (b.Width - t.Measure(b.Text, false, b.TextSize) - 1) / 2));
                    var box = new Rect(side, y + icon + 8, b.Width - 2 * side, labelH);
                    return Run(n, b.Text, t.Fit(b.Text, b.TextSize * k, box.W, box.H, false, 1, true, false), box, HAlign.Center, VAlign.Middle);
                }
                float pad = MathF.Min(24, b.Width * 0.08f);
                if (b.Icon != null)
                {
                    float icon = MathF.Min(b.Height * 0.55f, b.Width - 2 * pad);
                    float tw = MathF.Min(t.Measure(b.Text, true, b.TextSize * k), b.Width - 3 * pad - icon);
                    float x = (b.Width - (icon + 16 + tw)) / 2;
                    var box = new Rect(x + icon + 16, 0, b.Width - (x + icon + 16) - pad, b.Height);
                    return Run(n, b.Text, t.Fit(b.Text, b.TextSize * k, box.W, box.H, false, 1, true, true), box, HAlign.Left, VAlign.Middle);
                }
                var inner = new Rect(pad, 0, b.Width - 2 * pad, b.Height);
                return Run(n, b.Text, t.Fit(b.Text, b.TextSize * k, inner.W, inner.H, true, 2, true, true), inner, HAlign.Center, VAlign.Middle);
            }
            case Toggle g when !string.IsNullOrEmpty(g.Text):
                switch (g.Style)
                {
                    case ToggleStyle.Tab:
                        return Run(n, g.Text, t.Fit(g.Text, g.TextSize * k, g.Width - 16, g.Height - 8, false, 1, true, g.IsOn),
                            new Rect(8, 0, g.Width - 16, g.Height - 6), HAlign.Center, VAlign.Middle);
                    case ToggleStyle.Chip:
                        return Run(n, g.Text, t.Fit(g.Text, g.TextSize * k, g.Width - g.Height * 0.6f, g.Height, false, 1, true, g.IsOn),
                            new Rect(g.Height * 0.3f, 0, g.Width - g.Height * 0.6f, g.Height), HAlign.Center, VAlign.Middle);
                    default:
                    {
                        float tx = 8 + MathF.Min(g.Height * 0.6f, 64) + 20;
                        var box = new Rect(tx, 0, g.Width - tx - 8, g.Height);
                        return Run(n, g.Text, t.Fit(g.Text, g.TextSize * k, box.W, box.H, true, 2, true, false), box, HAlign.Left, VAlign.Middle);
                    }
                }
            case TextInput input:
            {
                // an input slides its text sideways instead of cutting it; it is measured for its size and place only
                var line = TextEntry.Layout(input, t);
                if (line.Shown.Length == 0) return null;
                float x = MathF.Max(line.Left, line.Inner.X), w = MathF.Min(line.Width, line.Inner.W);
                var layout = new TextLayout { Lines = [line.Shown], Widths = [w], Size = line.Size, LineHeight = line.Size * Typesetter.LineSpacing };
                // the grey hint of an empty input does not slide: wider than the box, it is cut
                return Run(n, line.Shown, layout, new Rect(x, 0, w, input.Height), HAlign.Left, VAlign.Middle, cut: line.Empty && line.Width > line.Inner.W + 0.5f);
            }
            case Label l when !string.IsNullOrEmpty(l.Text):
            {
                var box = (room ?? TextRoom.Of(l.Root)).BoxOf(l);
                return Run(n, l.Text, t.Fit(l.Text, l.Size * k, box.W, box.H, l.Wrap, l.MaxLines, l.ShrinkToFit || k > 1, l.Bold, l.ShrinkToFit ? 0 : l.Size),
                    box, l.HAlign, l.VAlign);
            }
        }
        return null;
    }

    private static TextRun? Run(UiNode n, string text, TextLayout layout, Rect box, HAlign h, VAlign v, bool? cut = null)
    {
        if (layout.Lines.Length == 0) return null;
        var t = Typesetter;
        float ascent = t.AscentEm * layout.Size, descent = t.DescentEm * layout.Size;
        float ink = (layout.Lines.Length - 1) * layout.LineHeight + ascent + descent;
        float top = v switch { VAlign.Top => box.Y, VAlign.Bottom => box.Bottom - ink, _ => box.Y + (box.H - ink) / 2 };
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            float w = layout.Widths[i];
            float x = layout.LineX(i, box, h);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        var at = n.WorldPosition;
        var rect = new Rect(at.X + left, at.Y + top, right - left, ink);
        return new TextRun(n, text, layout.Size, rect, cut ?? IsCut(text, layout));
    }

    /// <summary>Whether the layout lost part of the text: an ellipsis put in, or lines left out.</summary>
    private static bool IsCut(string text, TextLayout layout)
    {
        static string Ink(string s) => new(s.Where(c => !char.IsWhiteSpace(c)).ToArray());
        return Ink(string.Concat(layout.Lines)) != Ink(text);
    }
}
