using System.Numerics;
using System.Reflection;
using System.Text;
using CaseReel.Art;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// The desktop game: reads the command line, prepares the data folder, opens the portrait window, boots the
/// game and runs the frame loop (input, the game's frame, drawing) until the window closes or the game quits.
/// </summary>
public static partial class GameWindow
{
    public const string Title = "CaseReel";

    public static int Run(string[] args)
    {
        // the Windows build is a window program without a console of its own: what it prints (--help, --version,
        // a bad option) goes to the console it was started from, if any
        if (OperatingSystem.IsWindows() && args.Length > 0) AttachConsole(-1);
        var (cl, error) = CommandLine.Parse(args);
        if (cl == null) return Fail(error ?? "bad command line", 2, withHelp: true);
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine("Options:");
            Console.Write(Indent(CommandLine.OptionsHelp, "  "));
            return 0;
        }
        if (cl.ShowVersion)
        {
            Console.WriteLine($"{Title} {CommandLine.Version}");
            return 0;
        }
        // the shipped catalogue is read at once, beside everything else: every game of the process shares it; and
        // the practice start (see Prepare) begins at once too, so both are well on when the window is open. They
        // run on threads of their own: the window's thread does not start the thread pool before the window opens.
        var catalogue = OnThread("catalogue", () => ItemCatalogue.Shipped(new MemoryLog()));
        Locale locale = cl.Culture != null ? new Locale(cl.Culture) : Locale.FromSystem();
        var practice = PracticeStart(locale);

        string folder;
        try { folder = Path.GetFullPath(cl.Settings.DataFolder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail($"the data folder \"{cl.Settings.DataFolder}\" is not a usable path", 2);
        }
        cl.Settings.DataFolder = folder;
        if (File.Exists(folder)) return Fail($"the data folder \"{folder}\" is a file, not a folder", 2);
        string? folderError = DiskDataFolder.Prepare(folder);
        bool writable = folderError == null && CanWrite(folder);
        var log = new FileLog(writable ? folder : null);
        if (folderError != null) log.Warning(folderError + "; the game runs but nothing it does is kept");
        else if (!writable) log.Warning($"the data folder \"{folder}\" cannot be written; the game runs but nothing it does is kept");

        // one copy of the game per data folder: a second one would overwrite the first one's saves
        string? lockProblem = null;
        using var folderLock = writable ? DataFolderLock.TryTake(folder, out lockProblem) : null;
        if (writable && folderLock == null)
        {
            log.Warning(lockProblem!);
            AlreadyRunningWindow(lockProblem!, cl);
            return Fail(lockProblem!, 3);
        }
        if (writable) DataFolderLock.RemoveStaleTemporaries(folder, log);
        // an error no one catches is logged with its stack and noted for the next start; a note of the last run is read now
        CrashReport.Hook(log, writable ? folder : null);
        string? lastCrash = writable ? CrashReport.TakeNote(folder) : null;
        if (lastCrash != null) log.Warning("the last run closed unexpectedly: " + lastCrash);

        // the game starts on a second thread while this one opens the window, which takes a while
        var app = new DesktopApp(log, cl.Settings.PackageIdentifier);
        app.RequestSize(cl.Width, cl.Height);
        app.TargetFrameRate = 60;
        var audio = new SynthAudio(log);
        var prepare = StartPreparing(cl, log, locale, app, audio, catalogue, practice, writable);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // a window of twice the pixels on a screen of twice the density, drawn pixel for pixel (see Dpi)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        // without a display raylib would go on into its drawing set-up and crash: the game stops with the reason
        string? displayProblem = ScreenArea.DisplayProblem();
        if (displayProblem == null) Raylib.InitWindow(cl.Width, cl.Height, Title);
        bool ready = displayProblem == null && Raylib.IsWindowReady();
        // while the game is still being prepared: the glyph atlas, and the GPU's first draws
        var atlas = ready ? new GlyphAtlas() : null;
        if (atlas != null) Renderer.WarmUpGpu(atlas);
        Prepared prepared;
        try { prepared = prepare.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            atlas?.Dispose();
            if (ready) Raylib.CloseWindow();
            log.Warning("the game could not start: " + (e is SecureKeyException ? e.Message : e.ToString()));
            return Fail("the game could not start: " + e.Message, 1);
        }
        try
        {
            if (!ready || atlas == null) return Fail(displayProblem ?? "no window could be opened (no display? on a machine without one run the game under xvfb-run -a)", 1);
            prepared.Renderer.AttachToWindow(atlas);
            return RunWindow(cl, app, audio, prepared.Services, prepared.Renderer, folderLock, writable ? folder : null, lastCrash != null);
        }
        finally
        {
            prepared.Renderer.Dispose();
            if (prepared.Renderer.Atlas == null) atlas?.Dispose();
            prepared.Pictures.Dispose();
            audio.Dispose();
            app.Dispose();
            if (ready) Raylib.CloseWindow();
        }
    }

    private sealed record Prepared(Services Services, Renderer Renderer, PictureCache Pictures);

    /// <summary>
    /// Everything that needs neither the window nor the game's own thread: the stores, the fonts, and a practice
    /// start of a game in memory (booted on a third thread) whose first screen is laid out and recorded once, so
    /// the code the first real frame runs is already warm and its pictures are painted. The real game starts on
    /// the window's thread (its managers publish themselves per thread). The practice game is let go once it has
    /// drawn: nothing prepared keeps it.
    /// </summary>
    private static Prepared Prepare(CommandLine cl, ILog log, Locale locale, DesktopApp app, SynthAudio audio,
        Task<ItemCatalogue> catalogue, Task<Game> practice, bool writable)
    {
        var particles = new DesktopParticles();
        var services = Services.OnDisk(cl.Settings, app, locale, log, audio, particles, writable);
        // a large inventory is decoded beside the window's opening, not after it
        CaseReel.Player.InventorySaveFile.DecodeAhead(services.Files);
        // the game's start-up checks of the network and the day go out once the first frame is on screen
        (services.Http as NetHttpClient)?.Hold();
        services.Input.ScreenSize = new Vector2(cl.Width, cl.Height);
        services.Input.Fit = CanvasFit.For(cl.Width, cl.Height);
        services.CameraAspect = cl.Width / (float)cl.Height;
        string fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        var pictures = new PictureCache(GamePictures.ForCatalogue(catalogue.GetAwaiter().GetResult()));
        var renderer = new Renderer(fonts, pictures) { Particles = particles };
        try
        {
            var game = practice.GetAwaiter().GetResult();
            renderer.Draw(game.S.Ui, services.Input.Fit, cl.Width, cl.Height, 0);
        }
        catch (Exception e)
        {
            log.Message("warm-up skipped: " + e.Message);
        }
        return new Prepared(services, renderer, pictures);
    }

    // (a method of its own: the closure that holds the practice start is then not one of Run's, which lasts as
    // long as the game)
    private static Task<Prepared> StartPreparing(CommandLine cl, ILog log, Locale locale, DesktopApp app, SynthAudio audio,
        Task<ItemCatalogue> catalogue, Task<Game> practice, bool writable) =>
        OnThread("prepare", () => Prepare(cl, log, locale, app, audio, catalogue, practice, writable));

    /// <summary>
    /// The practice game, booted on a thread of its own: its managers publish themselves on that thread, which
    /// ends with the boot, so nothing holds the practice game once the warm-up has drawn it.
    /// </summary>
    private static Task<Game> PracticeStart(Locale locale) =>
        OnThread("practice start", () => CaseReelGame.New(Services.InMemory(locale: locale)).Boot());

    /// <summary>Work of the start on a thread of its own, which ends with it; its result or fault is the task's.</summary>
    private static Task<T> OnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        thread.IsBackground = true;
        thread.Name = name;
        thread.Start();
        return done.Task;
    }

    private static int RunWindow(CommandLine cl, DesktopApp app, SynthAudio audio, Services services, Renderer renderer, DataFolderLock? folderLock,
        string? keptFolder, bool closedUnexpectedly)
    {
        // operations no player could run, only on a folder marked for development (any folder in a debug build)
        if (cl.Developer && DeveloperMark.Problem(DeveloperMark.DebugBuild, services.Secure, cl.Settings.DataFolder) is string notMarked)
            return Fail(notMarked, 2);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key
        Rlgl.DisableBackfaceCulling();         // shapes are wound either way
        WindowPlacement.Place(cl, keptFolder);
        app.WindowOpened();
        UpdateWindowSize(services);

        var game = CaseReelGame.New(services);
        game.Boot();
        services.Ui.AnyClick += _ => audio.Play("click");
        if (closedUnexpectedly) game.Get<Feedback>().Say(CrashReport.NoticeTitle, CrashReport.NoticeNote, Palette.Danger, "close");
        foreach (var action in cl.Actions)
        {
            string? problem = RunAction(game, action, cl.Developer);
            if (problem != null)
            {
                game.Quit();
                return Fail(problem, 2);
            }
        }

        // a polite stop from outside (Ctrl+C in a terminal, logging out, kill) ends the game as closing its window
        // does: what the game keeps at quit (mission progress, the bot farm's seconds) is kept
        using var stops = StopSignals(app);
        using var input = new WindowInput(game, cl.TraceInput) { Type = renderer.Type };
        bool focused = Raylib.IsWindowFocused(), paused = false;
        var background = new Color(Palette.Background.R, Palette.Background.G, Palette.Background.B, (byte)255);
        var canvas = new WindowCanvas { Check = cl.CheckRedraw };
        int frame = 0, width = 0, height = 0;
        bool lockLost = false, closeAsked = false;
        double last = Raylib.GetTime();
        try
        {
            while (true)
            {
                // each poll of the window's events sets the close request anew, so it is kept from the poll that saw it
                if (closeAsked || Raylib.WindowShouldClose()) break;
                bool nowFocused = Raylib.IsWindowFocused();
                bool refresh = nowFocused != focused;
                if (focused && !nowFocused) { game.Pause(); paused = true; }
                else if (!focused && nowFocused && paused) { game.Resume(); paused = false; }
                focused = nowFocused;

                UpdateWindowSize(services);
                var pixels = Dpi.Pixels();
                if (pixels.W != width || pixels.H != height)
                {
                    (width, height) = pixels;
                    refresh = true;
                }
                input.Read();
                double now = Raylib.GetTime();
                double dt = frame == 0 ? 0 : Math.Clamp(now - last, 0, 0.25);
                last = now;
                game.Frame(dt);
                app.Tick();

                renderer.Draw(services.Ui, services.Input.Fit, width, height, now);
                frame++;
                bool shoot = cl.Screenshot != null && frame >= cl.Frames;
                // a frame like the last one sent is not sent again; now and then it is, in case the window was uncovered,
                // and drawn whole, in case the window's buffer lost what it kept
                if (refresh || shoot || frame <= 3 || frame % 30 == 0 || !renderer.List.SameAsSent)
                {
                    Raylib.BeginDrawing();
                    Dpi.PixelSpace();
                    canvas.Draw(renderer.List, background, width, height, whole: frame <= 3 || frame % 30 == 0);
                    if (canvas.Mismatch != null) return Fail("redraw check: " + canvas.Mismatch, 4);
                    if (shoot)
                    {
                        Rlgl.DrawRenderBatchActive();
                        string? problem = SaveScreenshot(cl.Screenshot!);
                        canvas.Show();
                        game.Quit();
                        return problem == null ? 0 : Fail(problem, 1);
                    }
                    canvas.Show();
                }
                else Raylib.PollInputEvents();
                closeAsked |= Raylib.WindowShouldClose();
                input.Sample();
                // sound starts after the first frame is on screen, so the window shows up sooner
                if (frame == 1)
                {
                    audio.Start();
                    (services.Http as NetHttpClient)?.Release();
                }
                if (cl.ExitAfterFrames > 0 && frame >= cl.ExitAfterFrames) break;
                if (app.QuitRequested) break;
                if (_crashOnLoop) throw new InvalidOperationException("a crash asked for with --do " + CrashOnLoopAction);
                // a lock file deleted while the game runs is made again, so the next copy still finds the folder taken
                if (frame % 120 == 0 && folderLock != null && !folderLock.Recheck() && !lockLost)
                {
                    lockLost = true;
                    services.Log.Warning("the data folder's lock file was removed and cannot be made again");
                }
                // where the button's presses come one by one from the X server (nothing is lost between two polls),
                // the window is polled every few milliseconds instead of every one: fewer wake-ups while it waits
                app.WaitForNextFrame(() => { Raylib.PollInputEvents(); closeAsked |= Raylib.WindowShouldClose(); input.Sample(); },
                    input.RawEdges ? RawEdgesPollMs : 1);
            }
        }
        catch (Exception e)
        {
            // nothing of this frame is written: the stores keep what the last whole frame wrote
            CrashReport.Record(services.Log, keptFolder, "in the frame loop", e);
            return Fail("the game stopped on an error; log.txt in the data folder has the details", 70);
        }
        game.Quit();
        WindowPlacement.Keep(cl, keptFolder);
        if (cl.CheckRedraw) Console.WriteLine($"redraw check: {canvas.PartialFrames} frames drawn in part, {canvas.WholeFrames} whole, all alike");
        return 0;
    }

    /// <summary>Milliseconds between two polls of the window while it waits for the next frame, with raw button edges.</summary>
    private const int RawEdgesPollMs = 4;

    private sealed class Registrations(List<System.Runtime.InteropServices.PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose() { foreach (var r in all) r.Dispose(); }
    }

    private static IDisposable StopSignals(DesktopApp app)
    {
        var all = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try { all.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, c => { c.Cancel = true; app.Quit(); })); }
            catch (PlatformNotSupportedException) { /* this system does not send it */ }
        }
        return new Registrations(all);
    }

    /// <summary>
    /// A small window with the message, open until it is closed, clicked or a key is pressed (or, for scripted
    /// runs, until the frames of --screenshot or --exit-after have passed). Nothing of the game starts.
    /// </summary>
    private static void AlreadyRunningWindow(string message, CommandLine cl)
    {
        try
        {
            if (ScreenArea.DisplayProblem() != null) return;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(520, 220, Title);
            if (!Raylib.IsWindowReady()) return;
            Raylib.SetTargetFPS(30);
            var lines = WrapWords(message, 44);
            int limit = cl.Screenshot != null ? cl.Frames : cl.ExitAfterFrames;
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(Palette.Background.R, Palette.Background.G, Palette.Background.B, (byte)255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], 24, 28 + i * 28, 20, new Color(Palette.Text.R, Palette.Text.G, Palette.Text.B, (byte)255));
                Raylib.DrawText("Click or press a key to close.", 24, 180, 16, new Color(Palette.Muted.R, Palette.Muted.G, Palette.Muted.B, (byte)255));
                if (cl.Screenshot != null && frame == limit) { Rlgl.DrawRenderBatchActive(); SaveScreenshot(cl.Screenshot); }
                Raylib.EndDrawing();
                if (limit > 0 && frame >= limit) break;
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
            Raylib.CloseWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no window here: the message went to the log and the console */ }
    }

    private static string Indent(string text, string by)
    {
        var sb = new StringBuilder();
        foreach (string line in text.Split('\n')) sb.Append(by).Append(line.TrimEnd('\r')).Append('\n');
        return sb.ToString();
    }

    private static List<string> WrapWords(string text, int width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        // a word longer than a line (a deep folder's path) is cut into pieces of a line each
        foreach (string word in text.Split(' ').SelectMany(w => w.Chunk(width).Select(c => new string(c))))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width) { lines.Add(line.ToString()); line.Clear(); }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    private static void UpdateWindowSize(Services s)
    {
        var (w, h) = Dpi.Pixels();
        s.Input.ScreenSize = new Vector2(w, h);
        s.Input.Fit = CanvasFit.For(w, h);
        s.CameraAspect = w / (float)h;
    }

    /// <summary>
    /// Screens that <c>--do</c> opens for anyone: the menu's screen switches ("MenuMarket"), the menu bar's buttons
    /// ("MenuBar/Casino"), the quit and rate-us panels, and the benchmarks' named actions. Any other operation of a
    /// manager or press of a button changes the game as no player could (a reward without its advertisement, an
    /// upgrade without its price), so it needs <c>--developer</c>.
    /// </summary>
    public static bool OpensAScreen(string action) =>
        action is BenchReelAction or BenchTransitionAction or BenchRevealAction
        || action.StartsWith("MenuBar/", StringComparison.Ordinal)
        || action is "GameSetup.ShowHidePanel" or "GameSetup.ShowHideRateUs"
        || (!action.Contains('.') && !action.Contains('/'))
        || action.StartsWith(nameof(MenuManager) + ".", StringComparison.Ordinal);

    /// <summary>
    /// The rank a screen of <c>--do</c> needs, as its way in from the menu does: the casino's games and token shop,
    /// and the custom case editor; null when any rank may open it.
    /// </summary>
    public static int? RankToOpen(string action)
    {
        string name = action.StartsWith(nameof(MenuManager) + ".", StringComparison.Ordinal) ? action[(nameof(MenuManager).Length + 1)..] : action;
        if (name.StartsWith("ShowCasinoGame_", StringComparison.Ordinal) || name.StartsWith("ShowCaseBattle_", StringComparison.Ordinal)
            || name.StartsWith("CurrencyTokensSHOP_", StringComparison.Ordinal))
            return MenuManager.RankCasino;
        if (name.StartsWith("CustomCaseEditor_", StringComparison.Ordinal)) return MenuManager.RankSpecialCustom;
        return null;
    }

    /// <summary>
    /// A menu operation by name ("MenuMarket") or a press of a button or toggle by path ("MenuBar/Market"); null when
    /// done, otherwise one line saying why not. Only screens are opened unless <paramref name="developer"/> is set;
    /// an operation that fails is reported, never let through to stop the game.
    /// </summary>
    public static string? RunAction(Game game, string action, bool developer = false)
    {
        if (!developer && !OpensAScreen(action))
            return $"--do {action}: only screens can be opened this way (e.g. MenuMarket, MenuBar/Casino); other actions need --developer";
        if (!developer && RankToOpen(action) is int rank && game.Get<MenuManager>().playerProfil.PlayerRank < rank)
            return $"--do {action}: that screen opens from rank {rank} on, as it does in the game";
        try { return RunCheckedAction(game, action); }
        catch (Exception e)
        {
            var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            game.S.Log.Warning($"--do {action} failed: {inner}");
            return $"--do {action}: the operation failed ({inner.GetType().Name}: {inner.Message})";
        }
    }

    /// <summary>For the crash hook's tests (needs <c>--developer</c>): the frame loop throws after its first frame.</summary>
    public const string CrashOnLoopAction = "Developer.CrashOnLoop";
    /// <summary>For the crash hook's tests (needs <c>--developer</c>): a thread of the game's own throws.</summary>
    public const string CrashOnThreadAction = "Developer.CrashOnThread";
    private static bool _crashOnLoop;

    // the managers' operations are found by name: the game's own assemblies are kept whole in a trimmed build
    // (only the framework is trimmed) and rooted in a native one
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's assemblies are never trimmed")]
    private static string? RunCheckedAction(Game game, string action)
    {
        if (action == CrashOnLoopAction) { _crashOnLoop = true; return null; }
        if (action == CrashOnThreadAction)
        {
            new Thread(() => throw new InvalidOperationException("a crash asked for with --do " + CrashOnThreadAction)) { IsBackground = true }.Start();
            return null;
        }
        if (action == BenchReelAction) return BenchReel(game);
        if (action == BenchBattleAction) return BenchBattle(game);
        if (action == BenchTransitionAction) return BenchTransition(game);
        if (action == BenchRevealAction) return BenchReveal(game);
        if (action.Contains('/'))
        {
            switch (game.S.Ui.Find(action))
            {
                case Button b:
                    if (!b.IsVisibleInTree) return $"--do {action}: the button is not on screen";
                    return b.Click() ? null : $"--do {action}: the button cannot be pressed now";
                case Toggle t:
                    t.Tap(); return null;
                case null:
                    return $"--do {action}: no such button";
                default:
                    return $"--do {action}: not a button or toggle";
            }
        }
        // "MenuMarket" is the menu's; "GameSetup.ShowHidePanel" names another manager
        object target = game.Get<MenuManager>();
        string name = action;
        int dot = action.IndexOf('.');
        if (dot > 0)
        {
            string kind = action[..dot];
            name = action[(dot + 1)..];
            var manager = game.Managers.FirstOrDefault(m => m.GetType().Name == kind);
            if (manager == null) return $"--do {action}: no manager called {kind}";
            target = manager;
        }
        var method = target.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // every table game opens by its menu name, also one the menu has no operation of its own for
        if (method == null && target is MenuManager menu && game.TableGames.FirstOrDefault(g => g.DoName == name) is { } tableGame)
        {
            menu.ShowTableGame(tableGame);
            return null;
        }
        if (method == null || method.DeclaringType != target.GetType() || method.ReturnType != typeof(void))
            return $"--do {action}: no such operation (try MenuCases, MenuInventory, MenuMarket, MenuCasino, GameSetup.ShowHidePanel, ...)";
        method.Invoke(target, null);
        return null;
    }

    /// <summary>For the window benchmark: the first case's reel spinning again and again, with nothing charged.</summary>
    public const string BenchReelAction = "BenchReel";

    private static string? BenchReel(Game game)
    {
        var menu = game.Get<MenuManager>();
        var dg = game.Get<CaseReel.Cases.DropGenerator>();
        menu.MenuCases();
        dg.currentCollection = game.Catalogue.Cases[0];
        dg.LoadCurrentCollection(dg.currentCollection);
        dg.FillSpinWithItems();
        menu.ShowSpinnerPanel();
        void Spin() { dg.ResetSpin(); dg.SpinIt(Spin); }
        Spin();
        return null;
    }

    /// <summary>
    /// For the window benchmark: screen after screen (cases, inventory, market, profile), a new one each
    /// <see cref="BenchTransitionSeconds"/>, so a screen is nearly always easing in.
    /// </summary>
    public const string BenchTransitionAction = "BenchTransition";
    public const double BenchTransitionSeconds = 0.2;

    private static string? BenchTransition(Game game)
    {
        var menu = game.Get<MenuManager>();
        Action[] screens = [menu.MenuCases, menu.MenuInventory, menu.MenuMarket, menu.MenuProfile];
        int next = 0;
        void Switch()
        {
            screens[next++ % screens.Length]();
            game.S.Loop.Delay(BenchTransitionSeconds, Switch);
        }
        Switch();
        return null;
    }

    /// <summary>
    /// For the window benchmark: the reveal again and again, nothing charged or given: the reel's last second, the
    /// winning slot lit, the drop card scaling and flashing in, then the next round.
    /// </summary>
    public const string BenchRevealAction = "BenchReveal";

    private static string? BenchReveal(Game game)
    {
        var menu = game.Get<MenuManager>();
        var dg = game.Get<CaseReel.Cases.DropGenerator>();
        menu.MenuCases();
        dg.currentCollection = game.Catalogue.Cases[0];
        dg.LoadCurrentCollection(dg.currentCollection);
        dg.FillSpinWithItems();
        menu.ShowSpinnerPanel();
        void Round()
        {
            dg.PanelDropItem?.Hide();
            dg.ResetSpin();
            dg.SpinIt(() =>
            {
                dg.Show_DropItemPanel();
                game.S.Loop.Delay(0.8, Round);
            }, 1f, () => game.Catalogue.itemDatabase.Get(dg.dropItem_databaseID)?.ItemRarity);
        }
        Round();
        return null;
    }

    /// <summary>For the window benchmark: a case battle of twenty cases on screen, drawn again after each verdict, nothing paid or given.</summary>
    public const string BenchBattleAction = "BenchBattle";

    private static string? BenchBattle(Game game)
    {
        var battle = game.Get<CaseReel.Casino.Casino_CaseBattle>();
        game.Get<MenuManager>().ShowCasinoGame_CaseBattle();
        if (battle.allcases.Length == 0) return "--do BenchBattle: there are no battle cases";
        for (int i = 0; i < CaseReel.Casino.Casino_CaseBattle.MaxCases; i++) battle.AddCase(i % battle.allcases.Length);
        void Go() => battle.Rehearse(Go);
        Go();
        return null;
    }

    private static unsafe string? SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return "the window could not be read back";
            var rgba = new RgbaImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, rgba.Pixels.Length).CopyTo(rgba.Pixels);
            for (int i = 3; i < rgba.Pixels.Length; i += 4) rgba.Pixels[i] = 255;
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            AtomicFile.Write(path, s => Png.Write(rgba, s));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot cannot be written to \"{path}\": {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Whether the folder takes a new file: a probe under a fresh name nobody can guess, made new (so a link or a file
    /// already under that name is never opened, let alone emptied), then removed.
    /// </summary>
    public static bool CanWrite(string folder)
    {
        // the name is made new, so a guessed one can only make the probe fail, never open what is there; a Guid's random
        // part is drawn without loading the cryptography library on the window's thread before the first frame
        string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            SafeFile.CreateNew(probe, 1).Dispose();
            SafeFile.Remove(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.LibraryImport("kernel32.dll")]
    [return: System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    private static int Fail(string message, int code, bool withHelp = false)
    {
        Console.Error.WriteLine($"{Title}: {message}{(withHelp ? " (see --help)" : "")}");
        return code;
    }
}
