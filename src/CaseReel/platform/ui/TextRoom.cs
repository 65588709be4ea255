using System.Numerics;

namespace CaseReel.Platform.Ui;

/// <summary>
/// Where a label's text may spread when the player chose a larger text size: its box, grown up and down by as
/// much as the type grew, into the empty room around it. It never grows into another text, a control, a picture
/// or a panel beside it, nor out of the card, tile or clipping area it sits in; two labels one above the other
/// share the gap between them. Where there is no such room the box stays and the text is fitted into it (it
/// wraps where the label wraps, else it shrinks), so nothing is cut or overlaps. At the normal size every label
/// keeps its own box.
/// </summary>
/// <remarks>
/// One snapshot of what is drawn, taken once a frame (<see cref="Of"/>), answers for every label of that frame.
/// The window draws with it, and the layout checks measure with it, so both see the same boxes.
/// </remarks>
public sealed class TextRoom
{
    private float _scale;
    private float _canvasH;
    private readonly List<(UiNode Node, Rect Rect, UiNode? Layer)> _drawn = new();
    /// <summary>The cards of the dialogs and notices shown (their solid panels).</summary>
    private readonly List<Rect> _cards = new();

    /// <summary>Nothing grows: the normal text size, or no tree.</summary>
    public static readonly TextRoom None = new(1f, UiRoot.CanvasHeight);

    private TextRoom(float scale, float canvasH) { _scale = scale; _canvasH = canvasH; }

    /// <summary>What the tree draws now, for the boxes of its labels at its text size.</summary>
    public static TextRoom Of(UiRoot? root) => Of(root, null);

    /// <summary>
    /// The same, filled into <paramref name="reuse"/> (the one of the frame before) when there is one: the window
    /// asks every frame, and a snapshot made new each time would be a new object and new lists per frame.
    /// </summary>
    public static TextRoom Of(UiRoot? root, TextRoom? reuse)
    {
        if (root == null || root.TextScale <= 1.001f) return None;
        var room = reuse == null || ReferenceEquals(reuse, None) ? new TextRoom(root.TextScale, root.Height) : reuse;
        room._scale = root.TextScale;
        room._canvasH = root.Height;
        room._drawn.Clear();
        room._cards.Clear();
        var top = root.Children;
        for (int i = 0; i < top.Count; i++) room.Collect(top[i], Vector2.Zero, null, 1f);
        return room;
    }

    // a dialog or a notice floats above the rest: its labels make room among themselves, and the rest does not
    // make room for it
    private void Collect(UiNode n, Vector2 origin, UiNode? layer, float alpha)
    {
        if (!n.Shown) return;
        if (n.Floats) layer = n;
        alpha *= n.Alpha;
        var at = origin + new Vector2(n.X, n.Y) + n.Offset;
        if (Draws(n)) _drawn.Add((n, new Rect(at.X, at.Y, n.Width, n.Height), layer));
        if (layer != null && alpha > 0.002f && n is Panel { Fill.A: 255 } and not Button) _cards.Add(new Rect(at.X, at.Y, n.Width, n.Height));
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], at, layer, alpha);
    }

    private static UiNode? LayerOf(UiNode n)
    {
        for (var p = n; p != null; p = p.Parent) if (p.Floats) return p;
        return null;
    }

    /// <summary>Whether the node puts something on screen of its own (a group only holds others).</summary>
    private static bool Draws(UiNode n) => n switch
    {
        Label l => l.Text.Length > 0,
        Button or Toggle or Slider or TextInput => true,
        Panel p => p.Fill is { A: > 0 } || p.FillBottom is { A: > 0 } || p.Outline != null || p.Glow != null,
        Picture p => p.Recipe != null,
        RadialFill or Polyline => true,
        _ => false,
    };

    /// <summary>The box the label's text is fitted into, in the label's own units.</summary>
    public Rect BoxOf(Label l)
    {
        var own = new Rect(0, 0, l.Width, l.Height);
        if (_scale <= 1.001f || l.Height <= 0 || l.Width <= 0) return own;
        var me = l.WorldRect;
        float top = 0, bottom = _canvasH, left = me.X, right = me.Right;
        // the card, tile or button it is in, and whatever cuts its children (a box partly outside them stays as it is)
        for (var p = l.Parent; p != null; p = p.Parent)
        {
            if (p is UiRoot || !(p is Panel || p.ClipChildren) || p.Width <= 0 || p.Height <= 0) continue;
            var r = p.WorldRect;
            top = MathF.Max(top, MathF.Min(r.Y, me.Y));
            bottom = MathF.Min(bottom, MathF.Max(r.Bottom, me.Bottom));
        }
        var layer = LayerOf(l);
        // under a dialog's card a label does not grow: it is hidden there, and seen through a card fading in it
        // must not reach the dialog's own texts
        bool underCard = layer == null && UnderCard(me);
        foreach (var (n, r, on) in _drawn)
        {
            if (on != layer || n == l || r.X >= me.Right - 0.5f || r.Right <= me.X + 0.5f) continue;
            if (r.Y < me.Bottom && r.Bottom > me.Y)
            {
                // two labels of one card with their boxes a little into each other, one over the other (a value
                // over its caption) or side by side (a caption and its value), part where they meet; what else
                // shares the label's place (the panel it is drawn on, a picture behind it, what lies under a
                // dialog) is no neighbour
                if (n is not Label || n.Parent != l.Parent) continue;
                float wide = MathF.Min(r.Right, me.Right) - MathF.Max(r.X, me.X), tall = MathF.Min(r.Bottom, me.Bottom) - MathF.Max(r.Y, me.Y);
                if (wide < tall)
                {
                    if (r.X > me.X && r.Right > me.Right) right = MathF.Min(right, (r.X + me.Right) / 2);
                    else if (r.X < me.X && r.Right < me.Right) left = MathF.Max(left, (me.X + r.Right) / 2);
                }
                else if (r.Y > me.Y && r.Bottom > me.Bottom) bottom = MathF.Min(bottom, (r.Y + me.Bottom) / 2);
                else if (r.Y < me.Y && r.Bottom < me.Bottom) top = MathF.Max(top, (me.Y + r.Bottom) / 2);
                continue;
            }
            if (IsAncestor(n, l)) continue;
            // another label may grow towards this one: each takes half the gap
            float share = n is Label ? 0.5f : 1f;
            if (r.Bottom <= me.Y) top = MathF.Max(top, me.Y - (me.Y - r.Bottom) * share);
            else bottom = MathF.Min(bottom, me.Bottom + (r.Y - me.Bottom) * share);
        }
        // room above and below; less than none where a stacked neighbour took a part of the box
        float up = me.Y - top, down = bottom - me.Bottom;
        float grow = l.Height * (_scale - 1);
        switch (l.VAlign)
        {
            case VAlign.Top: up = MathF.Min(0, up); down = MathF.Min(grow, down); break;
            case VAlign.Bottom: down = MathF.Min(0, down); up = MathF.Min(grow, up); break;
            default:
                // centred text stays centred: it grows as far as the nearer side lets it
                float even = MathF.Min(grow / 2, MathF.Min(up, down));
                up = up < 0 ? up : even;
                down = down < 0 ? down : even;
                break;
        }
        if (underCard) { up = MathF.Min(up, 0); down = MathF.Min(down, 0); }
        return new Rect(left - me.X, -up, right - left, l.Height + up + down);
    }

    // a loop of its own, not a lambda: a lambda's capture of the label's box would be made at every call, also at
    // the normal size, where every label of every frame asks and nothing grows
    private bool UnderCard(Rect me)
    {
        foreach (var c in _cards)
            if (c.X < me.Right && c.Right > me.X && c.Y < me.Bottom && c.Bottom > me.Y) return true;
        return false;
    }

    private static bool IsAncestor(UiNode a, UiNode n)
    {
        for (var p = n.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }
}
