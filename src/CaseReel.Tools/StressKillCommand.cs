using System.Diagnostics;
using System.Globalization;
using CaseReel.Cases;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Tools;

/// <summary>
/// <c>stress-kill [--kills N] [--seed S] [--dir DIR]</c>: starts the real game on a data folder (headless, its
/// stores and save files on disk) writing all the time, and kills it with SIGKILL at a random moment, N times.
/// After each kill it checks every file of the folder (each must read as a whole, old or new, never torn or
/// mixed), that no finished frame was lost and at most the interrupted one, and that the game starts again with
/// its data and leaves no temporary file behind.
/// </summary>
public static class StressKillCommand
{
    public const string Verb = "stress-kill";
    public const string Summary = "kill the writing game at random moments and check that nothing is torn or lost";
    public const string ChildVerb = "stress-kill-child";
    private const string KeyFrame = "stressFrame";
    /// <summary>The kept items name their frame by their id, counted round these.</summary>
    private const int ItemIds = 700;

    public sealed record Outcome(int Kills, int Damaged, int Lost, int TempFilesLeft, int TempFilesFound, int FirstRunsCut, List<string> Problems);

    public static int Run(string[] args)
    {
        int kills = 1000, seed = Environment.TickCount;
        string? dir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--kills" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out kills) && kills > 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed): i++; break;
                case "--dir" when i + 1 < args.Length: dir = args[++i]; break;
                default: throw new ToolError($"usage: {Verb} [--kills N] [--seed S] [--dir DIR]");
            }
        }
        bool temp = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "casereel-stress-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        try
        {
            var o = Stress(dir, kills, seed, Console.Out);
            Console.WriteLine($"{o.Kills} kills (seed {seed}) in {sw.Elapsed.TotalSeconds:F0} s: {o.Damaged} damaged, {o.Lost} lost, " +
                $"{o.TempFilesLeft} temporary files left after a start ({o.TempFilesFound} found and removed at start-up), {o.FirstRunsCut} first runs cut short");
            foreach (var p in o.Problems.Take(20)) Console.WriteLine("  " + p);
            return o.Damaged + o.Lost + o.TempFilesLeft == 0 ? 0 : 1;
        }
        finally
        {
            if (temp) try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    public static Outcome Stress(string dir, int kills, int seed, TextWriter progress)
    {
        Directory.CreateDirectory(dir);
        var rnd = new Random(seed);
        int damaged = 0, lost = 0, left = 0, found = 0, firstRuns = 0;
        var problems = new List<string>();
        string tool = typeof(StressKillCommand).Assembly.Location;
        for (int k = 0; k < kills; k++)
        {
            bool fresh = k % 25 == 0; // now and then the very first run is killed too
            if (fresh) foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", tool, ChildVerb, dir, rnd.Next().ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            long finished = -1;
            using (var p = Process.Start(psi)!)
            {
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is { } line && line.StartsWith("frame ", StringComparison.Ordinal) &&
                        long.TryParse(line.AsSpan(6), CultureInfo.InvariantCulture, out long n)) Interlocked.Exchange(ref finished, n);
                };
                p.BeginOutputReadLine();
                // a first run is killed while it sets itself up; any other once it is writing
                var wait = Stopwatch.StartNew();
                if (fresh) Thread.Sleep(rnd.Next(40, 700));
                else
                {
                    while (Interlocked.Read(ref finished) < 0 && wait.ElapsedMilliseconds < 20_000 && !p.HasExited) Thread.Sleep(2);
                    Thread.Sleep(rnd.Next(0, 120));
                }
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.WaitForExit();
            }
            long done = Interlocked.Read(ref finished);
            if (fresh && done < 0) firstRuns++;
            found += Directory.GetFiles(dir, "*.tmp").Length;
            foreach (var problem in Check(dir, done, out bool wasLost))
            {
                if (wasLost) lost++; else damaged++;
                problems.Add($"kill {k}: {problem}");
            }
            var temps = Directory.GetFiles(dir, "*.tmp").Concat(Directory.GetFiles(dir, Journal.NewFileName)).ToArray();
            if (temps.Length > 0)
            {
                left += temps.Length;
                problems.Add($"kill {k}: temporary files left after the start: {string.Join(", ", temps.Select(Path.GetFileName))}");
            }
            if ((k + 1) % 50 == 0) progress.WriteLine($"{k + 1} kills: {damaged} damaged, {lost} lost, {left} temporary files left");
        }
        return new Outcome(kills, damaged, lost, left, found, firstRuns, problems);
    }

    /// <summary>
    /// Every file of the folder read as the game reads it, then the game started on it. <paramref name="finished"/>
    /// is the last frame the child reported done (its stores were written); -1 when it reported none.
    /// </summary>
    private static List<string> Check(string dir, long finished, out bool lost)
    {
        lost = false;
        var problems = new List<string>();
        var log = new MemoryLog();
        // an interrupted commit is finished first, as the game's start does
        using (var recovering = DataFolderLock.TryTake(dir, out _))
            if (recovering != null) Journal.Recover(dir, log);
        log = new MemoryLog();
        if (Directory.GetFiles(dir, "*.damaged-*").Length > 0) problems.Add("a file was kept aside as damaged");
        // the stores and the save files, each on its own
        var prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.txt"), log);
        SecurePreferenceStore secure;
        try { secure = new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), Path.Combine(dir, "secure.key"), log); }
        catch (SecureKeyException e) { problems.Add(e.Message); return problems; }
        if (secure.DistrustedAtLoad != null) problems.Add("secure store: " + secure.DistrustedAtLoad);
        var folder = new DiskDataFolder(dir);
        var items = InventorySaveFile.Load(folder, log);
        for (int n = 1; n <= CustomCaseDrop.CaseCount; n++)
        {
            var entries = CustomCaseSaveFile.Load(folder, CustomCaseSaveFile.FileName(n), log);
            if (entries != null && CustomCaseDrop.CheckEntries(entries) is string why) problems.Add($"CC{n}.case: {why}");
        }
        MissionSaveFile.Load(folder, log);
        foreach (var w in log.Warnings) problems.Add(w);

        // frame i adds an item and stores i in both stores, all in one commit: the three always agree
        long a = prefs.GetInt(KeyFrame, -1), b = secure.GetInt(KeyFrame, -1), c = items?.Count ?? 0;
        if (finished >= 0 && a < finished) { problems.Add($"frame {finished} was finished but the stores hold frame {a}"); lost = true; }
        if (b != a) problems.Add($"the stores disagree: plain frame {a}, secure frame {b}");
        int last = items is { Count: > 0 } ? items[^1].itemID : -1;
        if (a >= 0 && last != a % ItemIds) problems.Add($"the last item kept is of frame {last}, not {a}");
        if (problems.Count > 0) return problems;

        // the game starts again with its data
        using var held = DataFolderLock.TryTake(dir, out string? busy);
        if (held == null) { problems.Add(busy ?? "the data folder is locked"); return problems; }
        var startLog = new MemoryLog();
        DataFolderLock.RemoveStaleTemporaries(dir, startLog);
        var game = CaseReelGame.New(ChildServices(dir, startLog, seed: 1)).Boot();
        if (game.Get<PlayerInventory>().Inventory_Items_List.Count != c) problems.Add("the game started with another inventory");
        if (game.S.Secure.GetInt(KeyFrame, -1) != b) problems.Add("the game started with other secure values");
        for (int n = 1; n <= CustomCaseDrop.CaseCount; n++)
            if (!File.Exists(Path.Combine(dir, CustomCaseSaveFile.FileName(n)))) problems.Add($"CC{n}.case is missing after a start");
        game.Quit();
        foreach (var w in startLog.Warnings) problems.Add("at start: " + w);
        return problems;
    }

    private static Services ChildServices(string dir, ILog log, int seed) => new()
    {
        Log = log,
        Prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.txt"), log),
        Secure = new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), Path.Combine(dir, "secure.key"), log),
        Files = new DiskDataFolder(dir),
        Clock = new SystemClock(System.Globalization.CultureInfo.InvariantCulture),
        Random = new SeededRandom((ulong)seed),
        Http = new FakeHttpClient(),
        App = new FakeAppServices(),
        Locale = Locale.EnUs,
        Settings = new GameSettings { DataFolder = dir },
    };

    /// <summary>The game that is killed: writes every frame until it is, reporting each finished frame.</summary>
    public static int Child(string[] args)
    {
        string dir = args[0];
        int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
        Directory.CreateDirectory(dir);
        using var held = DataFolderLock.TryTake(dir, out string? busy);
        if (held == null) { Console.Error.WriteLine(busy); return 3; }
        var log = new FileLog(null, toStandardError: true);
        DataFolderLock.RemoveStaleTemporaries(dir, log);
        Journal.Recover(dir, log);
        var services = ChildServices(dir, log, seed);
        var game = CaseReelGame.New(services).Boot();
        var rnd = new Random(seed);
        var inventory = game.Get<PlayerInventory>();
        var currency = game.Get<Currency>();
        var cases = game.Get<CustomCaseDrop>();
        for (int frame = services.Prefs.GetInt(KeyFrame, -1) + 1; ; frame++)
        {
            // what a busy frame does: an item kept, money earned, counters, now and then a custom case saved
            inventory.AddItem(frame % ItemIds, rnd.Next(0, 5), rnd.Next(0, 3));
            currency.Pay(0.25f, "stress");
            services.Prefs.SetInt(KeyFrame, frame);
            services.Secure.SetInt(KeyFrame, frame);
            services.Prefs.SetString("stressNote", new string('x', rnd.Next(0, 2000)));
            if (frame % 4 == 0)
            {
                cases.Set_CurrentCaseID(frame / 4 % CustomCaseDrop.CaseCount + 1);
                float first = 1 + frame % 90;
                cases.CurrentItems = [new CustomCase(CustomCaseDrop.DefaultItemA, first, 4), new CustomCase(CustomCaseDrop.DefaultItemB, 100 - first, 1)];
                cases.SaveCustomCase();
            }
            game.Frame(1.0 / 60);
            Console.Out.WriteLine("frame " + frame.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
