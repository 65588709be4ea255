using System.Runtime.InteropServices;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Clears the window's colour at the start of a frame, and only the colour. Raylib's clear also clears the depth
/// buffer, which nothing of ours reads (every shape is flat and drawn in order, depth testing off); on a software
/// renderer that second clear is a pass over every pixel of every frame, the costliest thing the window does when
/// it draws little. Where the GL library cannot be found the raylib clear is used.
/// </summary>
public static unsafe class FrameClear
{
    private const uint ColorBufferBit = 0x00004000;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void Colour(Color c)
    {
        if (!_looked) Find();
        if (_glClear == null) { Raylib.ClearBackground(c); return; }
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        _glClear(ColorBufferBit);
    }

    private static void Find()
    {
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
            {
                _glClear = (delegate* unmanaged<uint, void>)f;
                return;
            }
        }
    }
}
