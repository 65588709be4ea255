using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;

namespace CaseReel.Tests.Desktop;

/// <summary>
/// Starts the real desktop host: a screenshot of the first screen must show the game, and a bad command line
/// must stop with exit code 2 and one line of explanation. Without a display the window runs on a virtual X server.
/// </summary>
public sealed class WindowSmokeTest : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("casereel-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Screenshot_shows_the_profile_screen_on_the_background()
    {
        string shot = Path.Combine(_temp, "shot.png");
        string data = Path.Combine(_temp, "data");
        var run = Host(needsWindow: true, "--screenshot", shot, "--frames", "3", "--data-dir", data);
        Assert.True(run.Code == 0, $"the host failed ({run.Code}): {run.Err}");

        var (w, h, pixels) = ReadPng(shot);
        Assert.Equal((540, 960), (w, h));
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < w * h; i++)
        {
            int rgb = pixels[i * 4] << 16 | pixels[i * 4 + 1] << 8 | pixels[i * 4 + 2];
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }
        Assert.True(counts.Count >= 24, $"only {counts.Count} colours: the window looks blank");
        int background = counts.Where(kv => Near(kv.Key, 0x12161D, 6)).Sum(kv => kv.Value);
        Assert.True(background > w * h / 10, $"the background colour #12161D should show around the panels ({background} pixels)");
        // the money is shown in the accent colour: some pixels close to #3DDC84
        Assert.Contains(counts.Keys, c => Near(c, 0x3DDC84, 24));
        // the game ran in the given data folder
        Assert.True(File.Exists(Path.Combine(data, "log.txt")));
        Assert.True(File.Exists(Path.Combine(data, "prefs.txt")));
    }

    [Fact]
    public void A_stop_signal_ends_the_game_as_closing_its_window_does()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(_temp, "data"), prefs = Path.Combine(data, "prefs.txt");
        var run = Host(needsWindow: true, p =>
        {
            // the bot farm counts its seconds and keeps the count only when the game pauses or quits
            var wait = Stopwatch.StartNew();
            while (!File.Exists(prefs) && !p.HasExited && wait.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Thread.Sleep(2500);
            using var stop = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            stop.WaitForExit();
        }, ["--data-dir", data]);
        Assert.True(run.Code == 0, $"the host ended with {run.Code}: {run.Err}");
        Assert.True(SecureIn(data).HasKey("TimerS"));
    }

    private static CaseReel.Platform.SecurePreferenceStore SecureIn(string data) =>
        new(Path.Combine(data, "secure.txt"), Path.Combine(data, "secure.key"), new CaseReel.Platform.MemoryLog());

    /// <summary>
    /// Animated screens drawn only where they changed since the frame before: each such frame is read back, drawn
    /// again whole and compared (the host's redraw check), so a change missed by the comparison of frames shows up
    /// as a pixel that differs.
    /// </summary>
    [Theory]
    [InlineData("BenchReel")]
    [InlineData("BenchReveal")]
    [InlineData("BenchBattle")]
    public void Frames_drawn_in_part_match_the_whole_frame(string action)
    {
        var run = Host(needsWindow: true, "--check-redraw", "--do", action, "--exit-after", "75", "--data-dir", Path.Combine(_temp, "data"));
        Assert.True(run.Code == 0, $"the host failed ({run.Code}): {run.Err}");
        var m = System.Text.RegularExpressions.Regex.Match(run.Out, @"redraw check: (\d+) frames drawn in part");
        Assert.True(m.Success, $"no redraw check in the output: {run.Out}");
        // our own virtual display can show part of a frame: the check must have had frames to compare
        if (UsesVirtualDisplay) Assert.True(int.Parse(m.Groups[1].Value) > 10, run.Out);
    }

    /// <summary>
    /// Clicks with a real pointer on the virtual X server: on another program's window lying over the game, on
    /// the bare screen beside it, and on the game while another window has the focus, none reaches the game;
    /// a button held down on the game and let go beside it is let go off every control. Only on our own
    /// virtual display (on a desktop the clicks would land on the user's windows) and where xdotool and
    /// xmessage are installed.
    /// </summary>
    [Fact]
    public void Clicks_outside_the_game_window_press_nothing()
    {
        if (!UsesVirtualDisplay || FindOnPath("xdotool") == null || FindOnPath("xmessage") == null) return;
        string? screen = VirtualDisplay.Value;
        Assert.NotNull(screen);
        string X(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = screen;
            using var x = Process.Start(psi)!;
            string output = x.StandardOutput.ReadToEnd();
            x.StandardError.ReadToEnd();
            x.WaitForExit();
            return output;
        }
        string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var expected = new List<string>();
        var run = Host(needsWindow: true, p =>
        {
            string window = X("search", "--sync", "--pid", Num(p.Id)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Thread.Sleep(1500);
            var geometry = X("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            int left = geometry["X"], top = geometry["Y"], right = left + geometry["WIDTH"];
            var other = new ProcessStartInfo("xmessage") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-geometry", $"200x100+{Num(left + 60)}+{Num(top + 300)}", "another program" }) other.ArgumentList.Add(a);
            other.Environment["DISPLAY"] = screen;
            using var message = Process.Start(other)!;
            try
            {
                string messageWindow = X("search", "--sync", "--class", "Xmessage").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                Thread.Sleep(500);
                void Click(int x, int y) { X("mousemove", Num(x), Num(y), "click", "1"); Thread.Sleep(300); }
                Click(left + 100, top + 350);       // the other program, over the game
                Click(right + 50, top + 400);       // the bare screen beside the game
                Click(left + 30, top + 68);         // the game
                expected.Add("pointer down 30,68");
                expected.Add("pointer up 30,68");
                X("mousemove", Num(left + 30), Num(top + 88), "mousedown", "1", "mousemove", Num(right + 50), Num(top + 500), "mouseup", "1");
                Thread.Sleep(300);
                expected.Add("pointer down 30,88");
                expected.Add("pointer up -1000000,-1000000");
                X("windowfocus", "--sync", messageWindow);
                Click(left + 40, top + 120);        // the game, while the other program has the focus
                X("windowfocus", "--sync", window);
                Click(left + 40, top + 130);
                expected.Add("pointer down 40,130");
                expected.Add("pointer up 40,130");
            }
            finally
            {
                message.Kill();
                using var stop = Process.Start("kill", ["-TERM", Num(p.Id)]);
                stop.WaitForExit();
            }
        }, ["--trace-input", "--size", "540x960", "--data-dir", Path.Combine(_temp, "data")]);
        Assert.True(run.Code == 0, $"the host ended with {run.Code}: {run.Err}");
        var got = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("pointer ", StringComparison.Ordinal));
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("unknown option", "--no-such-option")]
    [InlineData("--size", "--size", "tall")]
    [InlineData("--frames", "--screenshot", "x.png", "--frames", "0")]
    public void Bad_command_line_stops_with_one_line(string expected, params string[] args)
    {
        var run = Host(needsWindow: false, args);
        Assert.Equal(2, run.Code);
        string[] lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void Data_folder_that_is_a_file_stops_with_exit_code_2()
    {
        string file = Path.Combine(_temp, "not-a-folder");
        File.WriteAllText(file, "x");
        var run = Host(needsWindow: false, "--data-dir", file, "--exit-after", "1");
        Assert.Equal(2, run.Code);
        Assert.Contains("is a file", run.Err);
        Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Unknown_screen_action_stops_with_exit_code_2()
    {
        var run = Host(needsWindow: true, "--do", "NoSuchScreen", "--exit-after", "1", "--data-dir", Path.Combine(_temp, "d2"));
        Assert.True(run.Code == 2, $"exit code {run.Code}: {run.Err}");
        Assert.Contains("NoSuchScreen", run.Err);
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_closes_without_writing()
    {
        string dir = Path.Combine(_temp, "busy");
        Directory.CreateDirectory(dir);
        using var first = CaseReel.Platform.DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(first);
        var run = Host(needsWindow: true, "--data-dir", dir, "--exit-after", "2");
        Assert.True(run.Code == 3, $"exit code {run.Code}: {run.Err}");
        Assert.Contains("already running", run.Err);
        Assert.Contains("already running", File.ReadAllText(Path.Combine(dir, "log.txt")));
        Assert.Empty(Directory.GetFiles(dir).Select(Path.GetFileName).Except(["game.lock", "log.txt"]));
    }

    /// <summary>
    /// The game stopping on an error nobody caught, on its frame loop or on a thread of its own: the error and its
    /// stack are in the log, the stores are whole (what the last whole frame wrote), and the next start says
    /// that the game closed unexpectedly, once.
    /// </summary>
    [Theory]
    [InlineData("Developer.CrashOnLoop", "in the frame loop")]
    [InlineData("Developer.CrashOnThread", "on a thread of its own")]
    public void An_error_nobody_catches_is_logged_and_said_at_the_next_start(string action, string where)
    {
        string data = Path.Combine(_temp, "data"), log = Path.Combine(data, "log.txt");
        var crashed = Host(needsWindow: true, "--data-dir", data, "--developer", "--do", action, "--exit-after", "600");
        Assert.True(crashed.Code != 0, $"the host did not stop on the error: {crashed.Err}");
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("the game closed unexpectedly, " + where) && l.Contains("InvalidOperationException"));
        Assert.Contains(lines, l => l.Contains("WARNING   at "));
        Assert.True(File.Exists(Path.Combine(data, CaseReel.Platform.CrashReport.FileName)));
        Assert.Null(SecureIn(data).DistrustedAtLoad);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));

        var next = Host(needsWindow: true, "--data-dir", data, "--exit-after", "3");
        Assert.True(next.Code == 0, $"the next start failed ({next.Code}): {next.Err}");
        Assert.Contains("the last run closed unexpectedly", File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(data, CaseReel.Platform.CrashReport.FileName)));
    }

    [Fact]
    public void Developer_powers_need_a_marked_folder_in_a_release_build()
    {
        using var dir = new CaseReel.Tests.Support.TempDir();
        var secure = new CaseReel.Platform.MemoryPreferenceStore();
        Assert.Null(CaseReel.Platform.DeveloperMark.Problem(debugBuild: true, secure, dir.Path));
        Assert.Contains("marked for development", CaseReel.Platform.DeveloperMark.Problem(debugBuild: false, secure, dir.Path));
        Assert.Equal(0, CaseReel.Tools.Program.Main(["dev-mark", dir.Path]));
        var marked = new CaseReel.Platform.SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), new CaseReel.Platform.MemoryLog());
        Assert.Null(CaseReel.Platform.DeveloperMark.Problem(debugBuild: false, marked, dir.Path));

        // on the marked folder an operation runs; one that does not exist stops with its reason
        var run = Host(needsWindow: true, "--data-dir", dir.Path, "--developer", "--do", "MenuBonuses", "--do", "GameSetup.NoSuchOperation", "--exit-after", "5");
        Assert.True(run.Code == 2, $"exit code {run.Code}: {run.Err}");
        Assert.Contains("no such operation", run.Err);
    }

    // ---- running the host ----

    private static string HostDll =>
        typeof(WindowSmokeTest).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopHost").Value!;

    /// <summary>Whether windows open on the virtual X server of this test run (there is no display of our own).</summary>
    private static bool UsesVirtualDisplay => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static (int Code, string Out, string Err) Host(bool needsWindow, params string[] args) => Host(needsWindow, null, args);

    /// <param name="during">Done with the running host before its end is awaited.</param>
    private static (int Code, string Out, string Err) Host(bool needsWindow, Action<Process>? during, string[] args)
    {
        string dll = Path.GetFullPath(HostDll);
        Assert.True(File.Exists(dll), $"the desktop host is not built at {dll}");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool display = !UsesVirtualDisplay;
        psi.FileName = dotnet;
        if (needsWindow && !display)
        {
            string? screen = VirtualDisplay.Value;
            if (screen == null)
                Assert.Fail("the window smoke test needs a display and there is none: install xvfb " +
                    "(Debian: apt-get install xvfb xauth libgl1-mesa-dri) or run it in a desktop session");
            psi.Environment["DISPLAY"] = screen;
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("CASEREEL_DATA_DIR");

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        during?.Invoke(p);
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the desktop host did not finish within 90 s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// One virtual X server of our own for every window this test run opens (started on first use, stopped when
    /// the test process ends). Each window used to get its own through xvfb-run, whose clean-up now and then
    /// failed under load and turned a good run's exit code into its own.
    /// </summary>
    private static readonly Lazy<string?> VirtualDisplay = new(StartVirtualDisplay, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string? StartVirtualDisplay()
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return null;
        for (int n = 90 + Environment.ProcessId % 400; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi);
            if (server == null) return null;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (server.HasExited) continue;
            // asked to stop rather than killed, so the server removes its lock and socket files
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (!server.HasExited) Terminate(server.Id); };
            return ":" + n;
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal = 15);

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static bool Near(int rgb, int want, int tolerance) =>
        Math.Abs((rgb >> 16) - (want >> 16)) <= tolerance && Math.Abs((rgb >> 8 & 255) - (want >> 8 & 255)) <= tolerance
        && Math.Abs((rgb & 255) - (want & 255)) <= tolerance;

    /// <summary>Reads an 8-bit RGB or RGBA PNG into RGBA pixels (all five row filters).</summary>
    private static (int W, int H, byte[] Rgba) ReadPng(string path)
    {
        byte[] f = File.ReadAllBytes(path);
        Assert.True(f.Length > 8 && f[1] == 'P' && f[2] == 'N' && f[3] == 'G', "not a PNG file");
        int w = 0, h = 0, type = 0;
        var idat = new MemoryStream();
        for (int at = 8; at + 8 <= f.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(f.AsSpan(at));
            string kind = System.Text.Encoding.ASCII.GetString(f, at + 4, 4);
            var body = f.AsSpan(at + 8, len);
            if (kind == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                type = body[9];
                Assert.True(type is 2 or 6, $"colour type {type}");
            }
            else if (kind == "IDAT") idat.Write(body);
            at += 12 + len;
        }
        int bpp = type == 6 ? 4 : 3, stride = w * bpp;
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] r = raw.ToArray();
        var img = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            int filter = r[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = r[y * (stride + 1) + 1 + x];
                int left = x >= bpp ? img[y * stride + x - bpp] : 0;
                int up = y > 0 ? img[(y - 1) * stride + x] : 0;
                int upLeft = x >= bpp && y > 0 ? img[(y - 1) * stride + x - bpp] : 0;
                int pred = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                img[y * stride + x] = (byte)(v + pred);
            }
        }
        if (bpp == 4) return (w, h, img);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { rgba[i * 4] = img[i * 3]; rgba[i * 4 + 1] = img[i * 3 + 1]; rgba[i * 4 + 2] = img[i * 3 + 2]; rgba[i * 4 + 3] = 255; }
        return (w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
