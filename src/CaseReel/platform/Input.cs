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
    /// <summary>
    /// The keyboard's one button (Space or Enter) for a game played by holding a press: it went down this frame
    /// with no control there to take it, it is held since, it was let go this frame. Only a press that went down
    /// so is let go so: the Enter that pressed a button does not reach the game when it is let go.
    /// </summary>
    public bool ActionKeyDown { get; set; }
    public bool ActionKeyHeld { get; set; }
    public bool ActionKeyUp { get; set; }
    /// <summary>Screen size in pixels and the letterboxed canvas inside it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public CanvasFit Fit { get; set; } = CanvasFit.For(1080, 1920);

    public Vector2 ScreenToWorld(Vector2 screen) => Fit.ScreenToCanvas(new Vector2(screen.X, ScreenSize.Y - screen.Y));

    public void ClearEdges() { PointerDown = false; PointerUp = false; BackKeyDown = false; ActionKeyDown = false; ActionKeyUp = false; }
}

/// <summary>
/// How the canvas sits in a window: one uniform scale, centred, letterboxed. A window of <see cref="WideAspect"/>
/// or wider gets a wide canvas: as tall as the column, and as wide as the window's shape makes it (at least
/// <see cref="WideWidth"/>, at most <see cref="MaxWideAspect"/> wide), so a desktop window is not mostly bands.
/// </summary>
public readonly record struct CanvasFit(float Scale, float OffsetX, float OffsetY, float CanvasWidth = CanvasFit.Width)
{
    public const float Width = 1080f, Height = 1920f;
    /// <summary>The narrowest wide canvas: the column and the rail at its left.</summary>
    public const float WideWidth = 1640f;
    /// <summary>From this width over height on the window is laid out wide (4:3).</summary>
    public const float WideAspect = 4f / 3f;
    /// <summary>A window wider than this (21:9) gets bands at its sides rather than a canvas stretched thinner.</summary>
    public const float MaxWideAspect = 21f / 9f;

    public bool Wide => CanvasWidth > Width;

    public static CanvasFit For(float windowWidth, float windowHeight)
    {
        float aspect = windowHeight > 0 ? windowWidth / windowHeight : 0;
        float width = aspect >= WideAspect - 1e-4f ? Math.Clamp(Height * aspect, WideWidth, Height * MaxWideAspect) : Width;
        float s = MathF.Min(windowWidth / width, windowHeight / Height);
        if (!(s > 0)) s = 1e-3f;
        return new CanvasFit(s, (windowWidth - width * s) / 2f, (windowHeight - Height * s) / 2f, width);
    }

    /// <summary>Window pixels, y down, to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 p) => new((p.X - OffsetX) / Scale, (p.Y - OffsetY) / Scale);
    public Vector2 CanvasToScreen(Vector2 p) => new(p.X * Scale + OffsetX, p.Y * Scale + OffsetY);
}
