using System.Numerics;
using CaseReel.Platform.Ui;

namespace CaseReel.Platform;

public enum Ease
{
    Linear, OutQuad, OutCubic, OutQuint, InOutCubic, OutBack,
    /// <summary>
    /// A reel's slide: a fast burst, then a long, even slowing (four fifths a quadratic ease-out, whose speed falls
    /// in a straight line to zero), so the strip keeps moving visibly until the last few tenths of a second.
    /// </summary>
    OutReel,
}

public static class Easing
{
    public static float Apply(Ease e, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return e switch
        {
            Ease.Linear => t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            Ease.OutReel => 1 - (1 - t) * (1 - t) * (0.8f + 0.2f * MathF.Pow(1 - t, 6)),
            _ => t,
        };
    }
}

/// <summary>
/// Animations of user-interface nodes, driven by the game clock: move, slide along one axis, turn (more than
/// a full turn allowed), scale pulse, fill and fade, each with an ease and a completion callback. At the end
/// the exact target value is set before the callback runs.
/// </summary>
public sealed class Tweener
{
    private readonly GameLoop _loop;
    public Tweener(GameLoop loop) { _loop = loop; }

    /// <summary>Animates any value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Handle Value(float from, float to, float duration, Action<float> set, Ease ease = Ease.OutCubic, Action? done = null)
    {
        double start = _loop.Now;
        Handle? h = null;
        if (duration <= 0)
        {
            set(to);
            done?.Invoke();
            return Handle.None;
        }
        set(from);
        h = _loop.EveryFrame(_ =>
        {
            float t = (float)((_loop.Time - start) / duration);
            if (t >= 1f - 1e-6f)
            {
                set(to);
                h!.Stop();
                done?.Invoke();
                return;
            }
            set(from + (to - from) * Easing.Apply(ease, t));
        });
        return h;
    }

    /// <summary>Moves a node's offset to <paramref name="to"/>.</summary>
    public Handle Move(UiNode node, Vector2 to, float duration, Ease ease = Ease.OutCubic, Action? done = null)
    {
        var from = node.Offset;
        return Value(0, 1, duration, t => node.Offset = Vector2.Lerp(from, to, t), ease, done);
    }

    public Handle SlideX(UiNode node, float toX, float duration, Ease ease = Ease.OutCubic, Action? done = null) =>
        Value(node.Offset.X, toX, duration, v => node.Offset = node.Offset with { X = v }, ease, done);

    public Handle SlideY(UiNode node, float toY, float duration, Ease ease = Ease.OutCubic, Action? done = null) =>
        Value(node.Offset.Y, toY, duration, v => node.Offset = node.Offset with { Y = v }, ease, done);

    /// <summary>Turns a node to an angle in degrees; several full turns are kept as given.</summary>
    public Handle Rotate(UiNode node, float toDegrees, float duration, Ease ease = Ease.OutCubic, Action? done = null) =>
        Value(node.Rotation, toDegrees, duration, v => node.Rotation = v, ease, done);

    /// <summary>Grows a node to <paramref name="peak"/> and back to its scale.</summary>
    public Handle Pulse(UiNode node, float peak, float duration, Action? done = null)
    {
        float baseScale = node.Scale;
        return Value(0, 1, duration, t => node.Scale = baseScale + (peak - baseScale) * MathF.Sin(t * MathF.PI), Ease.Linear,
            () => { node.Scale = baseScale; done?.Invoke(); });
    }

    public Handle Fill(RadialFill fill, float to, float duration, Ease ease = Ease.OutCubic, Action? done = null) =>
        Value(fill.FillAmount, to, duration, v => fill.FillAmount = v, ease, done);

    /// <summary>Shows a node at once and lets it drop in by <paramref name="drop"/> units from above while it fades up.</summary>
    public Handle DropIn(UiNode node, float drop, float duration)
    {
        node.Show();
        return Value(0, 1, duration, t =>
        {
            node.Offset = new Vector2(0, -drop * (1 - t));
            node.Alpha = t;
        }, Ease.OutCubic);
    }

    public Handle Fade(UiNode node, float to, float duration, Ease ease = Ease.OutCubic, Action? done = null) =>
        Value(node.Alpha, to, duration, v => node.Alpha = v, ease, done);
}
