using System.Globalization;
using CaseReel.Platform;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Where the window opens: where and as large as it was last closed (kept in the data folder's window.txt), else
/// the asked-for size in the middle of the screen; either way fitted to the part of the monitor that windows may
/// use, scaled down with its shape kept. A size given on the command line, and a scripted run (a screenshot, a
/// set number of frames), is taken as it is and keeps nothing.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.txt";

    /// <summary>Whether this run places the window and keeps its place: a player's run, without --size.</summary>
    public static bool Applies(CommandLine cl) => !cl.SizeGiven && cl.Screenshot == null && cl.ExitAfterFrames == 0;

    /// <summary>"x y width height" as kept; null when there is none or it does not read.</summary>
    public static (int X, int Y, int W, int H)? Load(string? folder)
    {
        if (folder == null) return null;
        try
        {
            // read as every file of the folder is: a link is not followed, a pipe not waited on, a big file not read
            var bytes = SafeFile.ReadAllBytes(Path.Combine(folder, FileName), 256);
            return bytes == null ? null : Parse(System.Text.Encoding.ASCII.GetString(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static (int X, int Y, int W, int H)? Parse(string text)
    {
        var p = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[2] < 100 || v[3] < 100 || v[2] > 8192 || v[3] > 8192 || Math.Abs(v[0]) > 100_000 || Math.Abs(v[1]) > 100_000) return null;
        return (v[0], v[1], v[2], v[3]);
    }

    public static string Format(int x, int y, int w, int h) => string.Create(CultureInfo.InvariantCulture, $"{x} {y} {w} {h}\n");

    /// <summary>Places the open window (before its first frame).</summary>
    public static void Place(CommandLine cl, string? folder)
    {
        if (!Applies(cl)) return;
        var kept = Load(folder);
        int monitor = Raylib.GetCurrentMonitor();
        if (kept is { } k)
        {
            // the monitor the kept place is on, if it is still there
            int found = -1;
            for (int m = 0; m < Raylib.GetMonitorCount(); m++)
            {
                var at = Raylib.GetMonitorPosition(m);
                int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
                if (k.X + k.W / 2 >= at.X && k.X + k.W / 2 < at.X + mw && k.Y + 16 >= at.Y && k.Y + 16 < at.Y + mh) { found = m; break; }
            }
            if (found < 0) kept = null;
            else monitor = found;
        }
        var mp = Raylib.GetMonitorPosition(monitor);
        var area = ScreenArea.WorkArea((int)mp.X, (int)mp.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // window units are monitor pixels / scale where the window is made larger on a dense screen (not on macOS,
        // whose monitor sizes are in window units already)
        float scale = OperatingSystem.IsMacOS() ? 1 : Math.Max(1, Raylib.GetWindowScaleDPI().X);
        int wantW = kept?.W ?? cl.Width, wantH = kept?.H ?? cl.Height;
        var (fitW, fitH) = ScreenArea.Fit((int)(wantW * scale), (int)(wantH * scale), area.W, area.H);
        int w = Math.Max(180, (int)(fitW / scale)), h = Math.Max(320, (int)(fitH / scale));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        int x, y;
        if (kept is { } place) { x = place.X; y = place.Y; }
        else { x = area.X + (area.W - (int)(w * scale)) / 2; y = area.Y + (area.H - (int)(h * scale)) / 2; }
        // the title bar stays on the usable area
        x = Math.Clamp(x, area.X, Math.Max(area.X, area.X + area.W - (int)(w * scale)));
        y = Math.Clamp(y, area.Y + 24, Math.Max(area.Y + 24, area.Y + area.H - (int)(h * scale)));
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>Keeps the window's place and size for the next start (not of a full-screen window).</summary>
    public static void Keep(CommandLine cl, string? folder)
    {
        if (!Applies(cl) || folder == null || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        Save(folder, Format((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Writes the kept place (replacing whatever is under the name, a link included, never writing through it).</summary>
    public static void Save(string folder, string place)
    {
        try { new DiskDataFolder(folder).WriteAllBytes(FileName, System.Text.Encoding.ASCII.GetBytes(place)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next start opens at the usual place */ }
    }
}
