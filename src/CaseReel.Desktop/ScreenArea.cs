using System.Runtime.InteropServices;

namespace CaseReel.Desktop;

/// <summary>
/// What the window library does not tell: whether there is a display to open a window on at all (raylib goes on
/// into its drawing set-up when it finds none, and crashes), and the part of a monitor that windows may use (the
/// monitor less its panels, task bar or menu bar).
/// </summary>
public static partial class ScreenArea
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Why no window can be opened here, or null when one may be (as far as can be told without a connection of
    /// its own to the display, which would be made before the window library's and unsettle it).
    /// </summary>
    public static string? DisplayProblem(Func<string, string?>? env = null, Func<string, bool>? exists = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        env ??= Environment.GetEnvironmentVariable;
        exists ??= path => File.Exists(path) || Directory.Exists(path);
        const string hint = "on a machine without one run the game under xvfb-run -a";
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return $"no window can be opened: there is no display (DISPLAY is not set; {hint})";
        // a display of this machine (":1", ":1.0", "unix:1") listens on its socket; one elsewhere cannot be told
        if (LocalDisplayNumber(display) is string number && !exists($"/tmp/.X11-unix/X{number}"))
            return $"no window can be opened: the display {display} is not running ({hint})";
        return null;
    }

    /// <summary>
    /// The number of a display of this machine ("1" of ":1", ":1.0" or "unix:1"), null for any other name. Read by
    /// hand, not with a regular expression: this runs before the window opens, where building one costs more than
    /// the rest of the check.
    /// </summary>
    private static string? LocalDisplayNumber(string display)
    {
        var s = display.AsSpan();
        if (s.EndsWith("\n")) s = s[..^1];
        if (s.StartsWith("unix")) s = s[4..];
        if (s.IsEmpty || s[0] != ':') return null;
        s = s[1..];
        int digits = Digits(s);
        if (digits == 0) return null;
        var number = s[..digits];
        var screen = s[digits..];
        if (!screen.IsEmpty && (screen[0] != '.' || Digits(screen[1..]) == 0 || Digits(screen[1..]) != screen.Length - 1)) return null;
        return number.ToString();
    }

    private static int Digits(ReadOnlySpan<char> s)
    {
        int n = 0;
        while (n < s.Length && char.IsDigit(s[n])) n++;
        return n;
    }

    /// <summary>
    /// The usable part of the screen around the given monitor rectangle (in screen pixels): on Windows the
    /// desktop's work area, on X11 the window manager's work area, each cut to the monitor; elsewhere, or when
    /// the system does not say, the monitor less a tenth of its height for the bars.
    /// </summary>
    public static (int X, int Y, int W, int H) WorkArea(int monitorX, int monitorY, int monitorW, int monitorH)
    {
        // without word from the system: on macOS the menu bar and the dock take some; on X11 without a window
        // manager's work area there are no panels either
        var fallback = OperatingSystem.IsMacOS() ? (monitorX, monitorY + monitorH / 20, monitorW, monitorH - monitorH / 10) : (monitorX, monitorY, monitorW, monitorH);
        if (monitorW <= 0 || monitorH <= 0) return fallback;
        (int X, int Y, int W, int H)? told = null;
        try
        {
            if (OperatingSystem.IsWindows()) told = WindowsWorkArea();
            else if (!OperatingSystem.IsMacOS()) told = X11WorkArea();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        if (told is not { } t) return fallback;
        int x0 = Math.Max(t.X, monitorX), y0 = Math.Max(t.Y, monitorY);
        int x1 = Math.Min(t.X + t.W, monitorX + monitorW), y1 = Math.Min(t.Y + t.H, monitorY + monitorH);
        return x1 - x0 >= 100 && y1 - y0 >= 100 ? (x0, y0, x1 - x0, y1 - y0) : fallback;
    }

    /// <summary>
    /// The window size to open with: the wanted size, scaled down (keeping its shape) to fit the work area with
    /// room for the window's frame, never below the smallest window.
    /// </summary>
    public static (int W, int H) Fit(int wantW, int wantH, int areaW, int areaH, int frame = 48, int minW = 180, int minH = 320)
    {
        if (areaW <= 0 || areaH <= 0) return (wantW, wantH);
        float roomW = Math.Max(minW, areaW - frame / 2), roomH = Math.Max(minH, areaH - frame);
        float scale = Math.Min(1f, Math.Min(roomW / wantW, roomH / wantH));
        return (Math.Max(minW, (int)MathF.Floor(wantW * scale)), Math.Max(minH, (int)MathF.Floor(wantH * scale)));
    }

    private static (int, int, int, int)? WindowsWorkArea()
    {
        var r = new Rect32();
        return SystemParametersInfoW(0x0030 /* SPI_GETWORKAREA */, 0, ref r, 0) ? (r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
    }

    private static unsafe (int, int, int, int)? X11WorkArea()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            nint atom = XInternAtom(display, "_NET_WORKAREA", 1);
            if (atom == 0) return null;
            nint root = XDefaultRootWindow(display);
            int status = XGetWindowProperty(display, root, atom, 0, 4, 0, 6 /* XA_CARDINAL */,
                out _, out int format, out nuint items, out _, out nint data);
            if (status != 0 || data == 0) return null;
            try
            {
                if (format != 32 || items < 4) return null;
                // 32-bit properties come as C longs
                var v = (nint*)data;
                return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
            }
            finally { XFree(data); }
        }
        finally { XCloseDisplay(display); }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect32 { public int Left, Top, Right, Bottom; }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfoW(uint action, uint param, ref Rect32 rect, uint winIni);

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint reqType, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(X11)] private static partial int XFree(nint data);
}
