using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// Where a screen's build put its parts in the phone column, taken once after building: a layout for a wide
/// room starts from here (<see cref="Restore"/>, then it moves what it moves), and the phone's layout is just the
/// restore, so the column always comes back exactly. Dialogs are left out: the shell places them.
/// </summary>
public sealed class PhonePlaces
{
    private readonly List<(UiNode Node, Rect Frame)> _frames = [];
    private readonly Dictionary<UiNode, Rect> _of = [];

    private PhonePlaces(UiNode screen) => Take(screen);

    /// <summary>The phone places of everything under <paramref name="screen"/> as it is now.</summary>
    public static PhonePlaces Of(UiNode screen) => new(screen);

    private void Take(UiNode n)
    {
        foreach (var c in n.Children)
        {
            if (Kit.IsModal(c)) continue;
            _frames.Add((c, c.Frame));
            _of[c] = c.Frame;
            Take(c);
        }
    }

    /// <summary>Where <paramref name="node"/> sat in the phone column.</summary>
    public Rect this[UiNode node] => _of[node];

    /// <summary>Puts every part back where the phone column has it.</summary>
    public void Restore()
    {
        foreach (var (node, frame) in _frames) node.Frame = frame;
    }

    /// <summary>Puts every part back, all of the screen moved by (<paramref name="dx"/>, <paramref name="dy"/>): the top level only, as the rest is inside it.</summary>
    public void Restore(UiNode screen, float dx, float dy)
    {
        Restore();
        foreach (var c in screen.Children)
            if (_of.TryGetValue(c, out var f)) c.Frame = f.Move(dx, dy);
    }

    /// <summary>
    /// Puts <paramref name="node"/> (back in its phone place) at <paramref name="to"/>, what it holds widened with
    /// it in proportion (heights stay; pictures keep their shape) and, in its <paramref name="middle"/>, moved down
    /// by half the height it gained.
    /// </summary>
    public void Spread(UiNode node, Rect to, bool middle)
    {
        var from = this[node];
        node.Frame = to;
        float k = from.W > 0 ? to.W / from.W : 1, dy = middle ? (to.H - from.H) / 2 : 0;
        foreach (var c in node.Children) Widen(c, k, dy);

        static void Widen(UiNode n, float k, float dy)
        {
            n.X *= k;
            n.Width *= k;
            n.Y += dy;
            foreach (var c in n.Children) Widen(c, k, 0);
        }
    }
}
