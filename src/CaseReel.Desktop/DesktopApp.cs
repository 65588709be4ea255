using System.Diagnostics;
using System.Runtime.InteropServices;
using CaseReel.Platform;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>The application services of the desktop window.</summary>
public sealed partial class DesktopApp : IAppServices, IDisposable
{
    private readonly ILog _log;
    private int _fps = 60;
    private bool _neverSleep;
    private Process? _inhibitor;
    private nint _x11Display;
    private long _lastReset;

    public DesktopApp(ILog log, string packageIdentifier)
    {
        _log = log;
        PackageIdentifier = packageIdentifier;
    }

    /// <summary>
    /// Frames per second the window aims for; 0 or less means the usual 60. The host paces the frames itself
    /// (<see cref="WaitForNextFrame"/>, with raylib's wait) because a frame that changes nothing is not redrawn,
    /// and raylib's own pacing only counts frames that are.
    /// </summary>
    public int TargetFrameRate
    {
        get => _fps;
        set => _fps = value > 0 ? Math.Min(value, 1000) : 60;
    }

    private bool _window;
    private (int W, int H, bool Windowed)? _pendingResolution;
    private (int W, int H) _requested;

    /// <summary>The size asked for on the command line: the resolution until the window is open.</summary>
    public void RequestSize(int w, int h) => _requested = (w, h);

    /// <summary>The window is open: what the game asked for before is applied now.</summary>
    public void WindowOpened()
    {
        _window = true;
        Raylib.SetTargetFPS(0);
        if (_pendingResolution is { } r) SetResolution(r.W, r.H, r.Windowed);
        _pendingResolution = null;
    }

    private double _frameStart = -1;

    /// <summary>
    /// Waits until the next frame is due; a late frame starts the next one at once. While it waits it runs
    /// <paramref name="between"/> every <paramref name="pollMs"/> milliseconds (the window polls its input there,
    /// so short taps are not lost between two frames); the last stretch is left to raylib's precise wait.
    /// </summary>
    public void WaitForNextFrame(Action? between = null, int pollMs = 1)
    {
        double now = Raylib.GetTime();
        double due = _frameStart < 0 ? now : _frameStart + 1.0 / _fps;
        if (now < due)
        {
            if (between != null)
            {
                pollMs = Math.Max(1, pollMs);
                while (due - now > 0.0015 + pollMs / 1000.0)
                {
                    Thread.Sleep(pollMs);
                    between();
                    now = Raylib.GetTime();
                }
            }
            if (due > now) Raylib.WaitTime(due - now);
            _frameStart = due;
        }
        else _frameStart = now;
    }

    /// <summary>Keeps the screen from blanking while the game runs.</summary>
    public bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            if (value == _neverSleep) return;
            _neverSleep = value;
            if (value) InhibitSleep(); else AllowSleep();
        }
    }

    public (int Width, int Height) Resolution => _window ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : _requested;
    public bool Windowed => !_window || !Raylib.IsWindowFullscreen();

    public void SetResolution(int width, int height, bool windowed)
    {
        if (!_window) { _pendingResolution = (width, height, windowed); return; }
        if (windowed && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (width > 0 && height > 0 && (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(width, height);
        if (!windowed && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    /// <summary>
    /// Opens an http or https address in the browser. The address goes to the system's opener as one argument,
    /// never through a shell; anything else is refused and logged.
    /// </summary>
    /// <summary>How long a press of Rate or Follow waits to hear whether the system's opener found a browser.</summary>
    private const int OpenerWaitMs = 400;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafe(url))
        {
            _log.Warning("refused to open an address that is not http or https");
            return false;
        }
        string address = new Uri(url).AbsoluteUri;
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows()) psi.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(address);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return false;
            // the opener hands the address on and ends at once; one that ends with an error found no browser
            if (p.WaitForExit(OpenerWaitMs) && p.ExitCode != 0)
            {
                _log.Warning($"no browser opened {address} (the opener ended with {p.ExitCode})");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"cannot open {address}: {e.Message}");
            return false;
        }
    }

    public string PackageIdentifier { get; }

    /// <summary>Also set from another thread (a stop signal); read once a frame.</summary>
    public bool QuitRequested { get => Volatile.Read(ref _quitRequested); private set => Volatile.Write(ref _quitRequested, value); }
    private bool _quitRequested;
    /// <summary>The game has saved what it saves on quit; the window closes after this frame.</summary>
    public void Quit() => QuitRequested = true;

    // ---- keeping the screen awake ----

    private void InhibitSleep()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                SetThreadExecutionState(EsContinuous | EsDisplayRequired | EsSystemRequired);
                return;
            }
            var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
            if (OperatingSystem.IsMacOS())
            {
                psi.FileName = "caffeinate";
                psi.ArgumentList.Add("-d");
                psi.ArgumentList.Add("-w");
                psi.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _inhibitor = Process.Start(psi);
                return;
            }
            // on X11 the screen saver's idle timer is reset now and then while the game runs (see Tick)
            _x11Display = XOpenDisplay(0);
            if (_x11Display == 0) _log.Message("the screen saver cannot be held off here (no X11 display)");
            else Tick(force: true);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or EntryPointNotFoundException or DllNotFoundException)
        {
            _log.Message("the screen saver cannot be held off: " + e.Message);
        }
    }

    private void AllowSleep()
    {
        if (OperatingSystem.IsWindows()) { SetThreadExecutionState(EsContinuous); return; }
        try { if (_inhibitor is { HasExited: false }) _inhibitor.Kill(); }
        catch (InvalidOperationException) { }
        _inhibitor?.Dispose();
        _inhibitor = null;
        if (_x11Display != 0) { XCloseDisplay(_x11Display); _x11Display = 0; }
    }

    /// <summary>Called every frame: keeps the X11 screen saver from starting while the screen must stay on.</summary>
    public void Tick(bool force = false)
    {
        if (!_neverSleep || _x11Display == 0) return;
        long now = Environment.TickCount64;
        if (!force && now - _lastReset < 30_000) return;
        _lastReset = now;
        XResetScreenSaver(_x11Display);
        XFlush(_x11Display);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);
    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private const uint EsContinuous = 0x80000000, EsSystemRequired = 0x00000001, EsDisplayRequired = 0x00000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);

    public void Dispose() => AllowSleep();
}
