using System.Numerics;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// The window in its own pixels. On a screen of twice the density the window asks for a framebuffer of twice
/// the size (raylib's high-DPI flag), and the game draws into it pixel for pixel: text and pictures are made at
/// that size, not made at half and stretched. Everything here is in framebuffer pixels: the size the game lays
/// out for, the pointer, the clip rectangles. On an ordinary screen all of it is what raylib gives anyway.
/// </summary>
internal static class Dpi
{
    /// <summary>The framebuffer's size in pixels.</summary>
    public static (int W, int H) Pixels()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) { w = Raylib.GetScreenWidth(); h = Raylib.GetScreenHeight(); }
        return (Math.Max(1, w), Math.Max(1, h));
    }

    /// <summary>Framebuffer pixels per window unit (2 on a double-density screen).</summary>
    public static Vector2 Scale()
    {
        var (w, h) = Pixels();
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        return new Vector2(w / (float)sw, h / (float)sh);
    }

    /// <summary>The pointer in framebuffer pixels.</summary>
    public static Vector2 Mouse() => Raylib.GetMousePosition() * Scale();

    /// <summary>
    /// After raylib's BeginDrawing: drawing in framebuffer pixels from the top-left corner, whatever scale raylib
    /// set up for window units.
    /// </summary>
    public static void PixelSpace()
    {
        var (w, h) = Pixels();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips drawing to a rectangle of framebuffer pixels (raylib's own scissor takes window units).</summary>
    public static void BeginScissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Pixels().H - (y + height), width, height);
    }

    public static void EndScissor() => Raylib.EndScissorMode();
}
