using System.Numerics;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// The keyboard's way round the screen. The controls it goes through are those the pointer could press now:
/// shown, interactable, and on top at their middle. So a dialog over a screen holds the focus inside it (what
/// lies under it cannot be reached), and the menu bar is in the round where it shows. Tab goes on in the order
/// the controls are drawn: the screen's rows from the top, each from the left, and a row that stands in columns
/// (a table beside its controls) column by column; a drawn panel (a card, a tile) is read through, row by row,
/// before what lies beside it, so two columns of cards read a card at a time; then the menu bar's. Shift+Tab goes back, round and round;
/// the arrows go to the nearest control that way;
/// Enter and Space press the control in focus. The focus ring shows after a key moved the focus and hides at
/// the next press of the pointer, which takes the focus to what it pressed, so the two never pull apart.
/// </summary>
public static class KeyFocus
{
    /// <summary>The controls the keyboard goes through now, in their order.</summary>
    public static List<UiNode> Order(UiRoot root)
    {
        var start = TopModal(root) ?? root;
        var list = new List<UiNode>();
        // the screens, the menu bar and the notices each read on their own, in the order they lie on the canvas
        foreach (var part in start.Children)
        {
            var blocks = new List<Block>();
            Gather(root, part, blocks);
            list.AddRange(Read(blocks));
        }
        return list;
    }

    /// <summary>
    /// What reads as one piece: a control on its own, or a drawn panel (a card, a tile) with the controls it
    /// holds, read through before what lies beside it. Its place is the panel's (and its controls', should one
    /// reach out of it).
    /// </summary>
    private sealed record Block(Rect Place, List<UiNode> Controls);

    /// <summary>The controls of <paramref name="blocks"/> in the order the blocks read as drawn.</summary>
    private static List<UiNode> Read(List<Block> blocks) =>
        [.. Reading(blocks, b => b.Place).SelectMany(b => b.Controls)];

    /// <summary>
    /// The blocks under <paramref name="n"/>: its controls, each on its own, and its drawn panels, each with what it
    /// holds read through on its own; a group that is not drawn (a box that only holds parts) adds its blocks to those of its parent.
    /// </summary>
    private static void Gather(UiRoot root, UiNode n, List<Block> into)
    {
        if (!n.Shown || !n.Interactable) return;
        bool control = n is Button or Toggle or TextInput || Kit.IsAimed(n);
        if (control && Reachable(root, n)) into.Add(new Block(n.WorldRect, [n]));
        if (!control && IsCard(n))
        {
            var inner = new List<Block>();
            foreach (var c in n.Children) Gather(root, c, inner);
            if (inner.Count == 0) return;
            var place = inner.Aggregate(n.WorldRect, (r, b) => Union(r, b.Place));
            into.Add(new Block(place, Read(inner)));
            return;
        }
        foreach (var c in n.Children) Gather(root, c, into);
    }

    /// <summary>A panel drawn on the screen: filled or outlined, though not in the backdrop's colour (a screen, a layer over one).</summary>
    private static bool IsCard(UiNode n) => n is Panel p && (p.Fill is { } fill && fill != Palette.Background || p.Outline != null);

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>
    /// Things in the order they read as drawn: cut into bands where nothing crosses a horizontal line
    /// (the rows, top to bottom), a band that will not cut so into columns where nothing crosses a vertical one
    /// (left to right), and so on within each; what cuts neither way keeps the order it was built in.
    /// </summary>
    private static List<T> Reading<T>(List<T> items, Func<T, Rect> place)
    {
        if (items.Count < 2) return items;
        var rows = Cut(items, n => place(n).Y, n => place(n).Bottom);
        if (rows.Count == 1) rows = Cut(items, n => place(n).X, n => place(n).Right);
        if (rows.Count == 1) return items;
        var list = new List<T>(items.Count);
        foreach (var part in rows) list.AddRange(Reading(part, place));
        return list;
    }

    /// <summary>The items split where a gap runs between them along one axis, in that axis's order (the build order kept within each part).</summary>
    private static List<List<T>> Cut<T>(List<T> items, Func<T, float> start, Func<T, float> end)
    {
        var sorted = items.Select((n, i) => (n, i)).OrderBy(p => start(p.n)).ThenBy(p => p.i).ToList();
        var parts = new List<List<(T n, int i)>>();
        float reach = float.MinValue;
        foreach (var p in sorted)
        {
            // a touch of overlap (the rounding of a cell's edge) still counts as a gap
            if (parts.Count == 0 || start(p.n) >= reach - 1) parts.Add(new());
            parts[^1].Add(p);
            reach = MathF.Max(reach, end(p.n));
        }
        return parts.Select(part => part.OrderBy(p => p.i).Select(p => p.n).ToList()).ToList();
    }

    /// <summary>The dialog on top, if one shows: the last shown one in drawing order.</summary>
    private static UiNode? TopModal(UiNode n)
    {
        if (!n.Shown || !n.Interactable) return null;
        UiNode? top = Kit.KeepsKeys(n) ? n : null;
        foreach (var c in n.Children) top = TopModal(c) ?? top;
        return top;
    }

    /// <summary>Whether the pointer could press the control now at its middle (for a thing aimed at, the surface under it).</summary>
    public static bool Reachable(UiRoot root, UiNode n)
    {
        if (n is Button { Pressable: false }) return false;
        var r = n.WorldRect;
        if (r.W <= 0 || r.H <= 0) return false;
        var hit = root.HitTest(r.Center);
        return hit == n || (Kit.AimOf(n) is { } aim && hit == aim.Surface);
    }

    /// <summary>Tab (or Shift+Tab): the next control in the order, from the one in focus.</summary>
    public static void Step(UiRoot root, bool back)
    {
        var order = Order(root);
        if (order.Count == 0) { root.Focused = null; return; }
        int at = root.Focused == null ? -1 : order.IndexOf(root.Focused);
        int next = at < 0 ? (back ? order.Count - 1 : 0) : (at + (back ? order.Count - 1 : 1)) % order.Count;
        Put(root, order[next]);
    }

    /// <summary>An arrow: the nearest control whose middle lies that way from the one in focus.</summary>
    public static void Arrow(UiRoot root, int dx, int dy)
    {
        var order = Order(root);
        if (order.Count == 0) return;
        // a target that was shot is gone from the round, but the next arrow still goes from where it stood
        bool fromGone = root.Focused is { } gone && Kit.IsAimed(gone) && !order.Contains(gone);
        if (root.Focused == null || !(order.Contains(root.Focused) || fromGone)) { Put(root, order[0]); return; }
        var from = root.Focused.WorldRect.Center;
        var way = new Vector2(dx, dy);
        UiNode? best = null;
        float bestScore = float.MaxValue;
        foreach (var n in order)
        {
            if (n == root.Focused) continue;
            var d = n.WorldRect.Center - from;
            float along = Vector2.Dot(d, way);
            if (along <= 1) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            // straight ahead first: a control off to the side counts as further away
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = n; }
        }
        if (best != null) Put(root, best);
    }

    /// <summary>Enter or Space: presses the control in focus, as a tap would. False when none is in focus to press.</summary>
    public static bool Press(UiRoot root)
    {
        var order = Order(root);
        if (!root.FocusVisible || root.Focused is not { } n || !order.Contains(n)) return false;
        switch (n)
        {
            case Button b: b.Click(); break;
            case Toggle t: t.Tap(); break;
            case TextInput ti: root.Selected = ti; break;
            default: Kit.AimOf(n)?.Press(); break;
        }
        return true;
    }

    /// <summary>
    /// Enter: presses the control in focus; with none (or the ring hidden), the default action of what shows
    /// (the dialog on top, else the screen): Open on a case, Keep on a drop, Play at a table. Where several
    /// defaults are in reach, the last of them in the order.
    /// </summary>
    public static bool Enter(UiRoot root)
    {
        // on an entry that is not being typed into, Enter sends what it holds as a form's Enter does: the
        // default action; only where there is none does it start the typing (Space always does)
        bool onEntry = root.FocusVisible && root.Focused is TextInput && Order(root).Contains(root.Focused);
        if (!onEntry && Press(root)) return true;
        // the last in reach: at a table Play, and before a stake is placed (Play not shown yet) the Bet before it
        Button? last = null;
        foreach (var n in Order(root))
            if (n is Button b && Kit.IsDefault(b)) last = b;
        if (last != null) { last.Click(); return true; }
        if (!onEntry && EnterAction(root, TopModal(root) ?? root) is { } press) { press(); return true; }
        return onEntry && Press(root);
    }

    /// <summary>The first thing in reach that is no button but takes Enter as its screen's default (<see cref="Kit.EnterPresses"/>).</summary>
    private static Action? EnterAction(UiRoot root, UiNode n)
    {
        if (!n.Shown || !n.Interactable) return null;
        if (Kit.EnterActionOf(n) is { } press && n.WorldRect is { W: > 0, H: > 0 } r && root.HitTest(r.Center) == n) return press;
        foreach (var c in n.Children)
            if (EnterAction(root, c) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Typing while the ring is on an entry that is not being typed into starts the typing there, as a click
    /// in it would; what was in it is chosen, so the first key typed replaces it. Only letters and digits start
    /// it: - and + keep changing the bet, and the other keys keep their own work.
    /// </summary>
    public static void TypingStarts(UiRoot root, string typed)
    {
        if (typed.Length == 0 || !char.IsLetterOrDigit(typed[0])) return;
        if (root.Selected is TextInput || !root.FocusVisible || root.Focused is not TextInput ti || !Order(root).Contains(ti)) return;
        root.Selected = ti;
        ti.SelectAll();
    }

    /// <summary>A button's own key (<see cref="Kit.Keyed"/>): presses the first in reach that has it.</summary>
    public static bool Shortcut(UiRoot root, char key)
    {
        foreach (var n in Order(root))
            if (n is Button b && Kit.KeyOf(b) == key) { b.Click(); return true; }
        return false;
    }

    /// <summary>A press of the pointer: the focus goes to what it pressed, and the ring hides until a key moves it.</summary>
    public static void PointerPressed(UiRoot root)
    {
        root.FocusVisible = false;
        if (root.PressedNode is Button or Toggle or TextInput) root.Focused = root.PressedNode;
    }

    private static void Put(UiRoot root, UiNode n)
    {
        root.Focused = n;
        root.FocusVisible = true;
        // an input left by the keyboard is done with, as one left by the pointer is
        if (root.Selected is TextInput t && t != n) { root.Selected = null; t.SubmitEdit(); }
    }
}
