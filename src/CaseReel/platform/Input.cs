using System.Numerics;

namespace CaseReel.Platform;

/// <summary>
/// The pointer (a finger on the phone, the mouse on the desktop) and the back key, as the game logic reads
/// them each frame. Positions are in screen pixels, y up from the bottom as on the phone; <see cref="ScreenToWorld"/>
/// turns them into canvas units (1080 × 1920, y down from the top).
/// </summary>
public interface IPointerInput
{
    bool PointerDown { get; }
    bool PointerHeld { get; }
    bool PointerUp { get; }
    Vector2 PointerPosition { get; }
    bool BackKeyDown { get; }
    Vector2 ScreenToWorld(Vector2 screen);
}

/// <summary>The input of one frame, filled by the host before the frame runs.</summary>
public sealed class FrameInput : IPointerInput
{
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }
    public Vector2 PointerPosition { get; set; }
    public bool BackKeyDown { get; set; }
    /// <summary>Screen size in pixels and the letterboxed canvas inside it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public CanvasFit Fit { get; set; } = CanvasFit.For(1080, 1920);

    public Vector2 ScreenToWorld(Vector2 screen) => Fit.ScreenToCanvas(new Vector2(screen.X, ScreenSize.Y - screen.Y));

    public void ClearEdges() { PointerDown = false; PointerUp = false; BackKeyDown = false; }
}

/// <summary>How the 1080 × 1920 canvas sits in a window: one uniform scale, centred, letterboxed.</summary>
public readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY)
{
    public const float Width = 1080f, Height = 1920f;

    public static CanvasFit For(float windowWidth, float windowHeight)
    {
        float s = MathF.Min(windowWidth / Width, windowHeight / Height);
        if (!(s > 0)) s = 1e-3f;
        return new CanvasFit(s, (windowWidth - Width * s) / 2f, (windowHeight - Height * s) / 2f);
    }

    /// <summary>Window pixels, y down, to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 p) => new((p.X - OffsetX) / Scale, (p.Y - OffsetY) / Scale);
    public Vector2 CanvasToScreen(Vector2 p) => new(p.X * Scale + OffsetX, p.Y * Scale + OffsetY);
}
