using CaseReel.Platform.Ui;

namespace CaseReel.Shell;

/// <summary>Edge offsets of a layout rectangle stretched over its parent.</summary>
public static class RectTransformExtensions
{
    /// <summary>Sets the left edge's offset, keeping the bottom edge where it is.</summary>
    public static void SetLeft(this UiNode rt, float left)
    {
        float right = rt.X + rt.Width;
        rt.X = left;
        rt.Width = right - left;
    }

    /// <summary>Sets the right edge <paramref name="right"/> units inside the parent's right edge, keeping the top.</summary>
    public static void SetRight(this UiNode rt, float right)
    {
        float parentWidth = rt.Parent?.Width ?? Layout.Width;
        rt.Width = parentWidth - right - rt.X;
    }
}
