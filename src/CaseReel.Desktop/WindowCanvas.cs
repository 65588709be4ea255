using System.Runtime.InteropServices;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Puts recorded frames on the window. Where the window's drawing buffer can be shown in part (an X display whose
/// GL copies a rectangle of the back buffer to the window on request), the back buffer keeps the last frame, since
/// it is never swapped: a frame that differs from the last one is drawn again only in the rectangles where it
/// differs (<see cref="DrawList.FindChanges"/>: each cleared and drawn with every triangle that touches it), and
/// only those rectangles are copied to the window. On a software GL the cost of a frame is the pixels it draws and
/// copies, so a spinning reel no longer pays for the menu bar, the panels and the text around it. Elsewhere every
/// frame is drawn whole and swapped.
/// </summary>
public sealed unsafe class WindowCanvas
{
    private readonly List<DrawList.Region> _regions = new();
    private bool _valid, _drewWhole, _drewNothing;
    private int _width, _height;
    private nint _display, _drawable;
    private delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;

    /// <summary>
    /// Developers' check: every frame drawn in part is read back, drawn again whole and read back, and the two are
    /// compared pixel by pixel.
    /// </summary>
    public bool Check { get; init; }
    public int PartialFrames { get; private set; }
    public int WholeFrames { get; private set; }
    /// <summary>The first difference the check found (null while there is none).</summary>
    public string? Mismatch { get; private set; }
    /// <summary>Whether frames can be drawn and shown in part on this window.</summary>
    public bool InPart => _copySubBuffer != null;

    /// <summary>Looks for the GL's copy of part of the back buffer; call once the window is open.</summary>
    public void AttachToWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return;
            if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
                || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
                || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return;
            nint display = ((delegate* unmanaged<nint>)getDisplay)();
            nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
            if (display == 0 || drawable == 0) return;   // not drawn through GLX (Wayland, EGL)
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)) return;
            int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
            var list = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)extensions)(display, screen));
            if (list == null || !list.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
            nint copy;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
            if (copy == 0) return;
            _display = display;
            _drawable = drawable;
            _copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    /// <summary>
    /// Draws the recorded frame into the back buffer (inside <c>BeginDrawing</c>): only what changed since the last
    /// frame drawn, or all of it when <paramref name="whole"/> is asked for, the window changed size or there is no
    /// last frame to build on.
    /// </summary>
    public void Draw(DrawList list, Color background, int width, int height, bool whole)
    {
        _drewNothing = false;
        if (!InPart)
        {
            FrameClear.Colour(background);
            list.Submit();
            return;
        }
        list.SetWindowSize(width, height);
        if (width != _width || height != _height) { _width = width; _height = height; _valid = false; }
        if (_valid && !whole && list.SameAsSent)
        {
            // nothing new: the window is only given its picture again
            _drewNothing = true;
            _drewWhole = true;
            return;
        }
        bool partial = _valid && !whole && list.FindChanges(_regions);
        if (partial)
        {
            foreach (var r in _regions)
            {
                Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
                FrameClear.Colour(background);
                Raylib.EndScissorMode();
                list.Draw(r);
            }
            PartialFrames++;
            if (Check && Mismatch == null) Compare(list, background);
        }
        else
        {
            FrameClear.Colour(background);
            list.Draw(null);
            WholeFrames++;
        }
        list.MarkSent();
        _valid = true;
        _drewWhole = !partial;
    }

    /// <summary>Shows the frame drawn: copies what was drawn to the window, or swaps the buffers (ends the drawing).</summary>
    public void Show()
    {
        if (!InPart)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // the copy flushes the GL first; its rectangles count from the bottom left corner
        if (_drewWhole) _copySubBuffer(_display, _drawable, 0, 0, _width, _height);
        else foreach (var r in _regions)
        {
            var c = r.Intersect(new DrawList.Region(0, 0, _width, _height));
            if (!c.IsEmpty) _copySubBuffer(_display, _drawable, c.X0, _height - c.Y1, c.Width, c.Height);
        }
        Raylib.PollInputEvents();
    }

    /// <summary>Whether the last <see cref="Draw"/> drew nothing new (the window was only shown its picture again).</summary>
    public bool DrewNothing => _drewNothing;

    private void Compare(DrawList list, Color background)
    {
        Rlgl.DrawRenderBatchActive();
        var a = Raylib.LoadImageFromScreen();
        FrameClear.Colour(background);
        list.Draw(null);
        Rlgl.DrawRenderBatchActive();
        var b = Raylib.LoadImageFromScreen();
        try
        {
            int n = Math.Min(a.Width * a.Height, b.Width * b.Height);
            var pa = new ReadOnlySpan<byte>(a.Data, n * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, n * 4);
            int differ = 0, first = -1;
            for (int i = 0; i < pa.Length; i += 4)
            {
                if (pa[i] == pb[i] && pa[i + 1] == pb[i + 1] && pa[i + 2] == pb[i + 2]) continue;
                if (first < 0) first = i / 4;
                differ++;
            }
            if (differ > 0)
                Mismatch = $"frame {PartialFrames} drawn in part: {differ} pixels differ from the whole frame, the first at " +
                    $"({first % a.Width}, {first / a.Width}); changed: {string.Join(" ", _regions)}";
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
