using CaseReel.Platform.Ui;

namespace CaseReel.Platform;

/// <summary>Everything the game reaches of its platform, handed to every manager.</summary>
public sealed class Services
{
    public required ILog Log { get; init; }
    public required IPreferenceStore Prefs { get; init; }
    public required ISecurePreferenceStore Secure { get; init; }
    /// <summary>The data folder: what a frame writes is kept until the frame's commit (<see cref="Commit"/>).</summary>
    public required IDataFolder Files { get => _files; init => _files = value as StagedDataFolder ?? new StagedDataFolder(value); }
    private StagedDataFolder _files = null!;
    /// <summary>How a commit reaches the disk: the journal for a folder on disk, the memory folder otherwise.</summary>
    public ICommitWriter? Writer { get; init; }
    public required IClock Clock { get; init; }
    public required IRandom Random { get; init; }
    public required IHttpClient Http { get; init; }
    public required IAppServices App { get; init; }
    public required Locale Locale { get; init; }
    public required GameSettings Settings { get; init; }
    public IAudio Audio { get; init; } = new SilentAudio();
    /// <summary>The advertising service; when none is given the game shows its own house advertisements.</summary>
    public IAdService? Ads { get; init; }
    /// <summary>Hands work finished on other threads (web answers, advertisement events) to the next frame.</summary>
    public FramePump Pump { get; init; } = new();
    /// <summary>Ray, point and circle queries on the minigames' playfields.</summary>
    public IPhysics2D Physics { get; init; } = new PhysicsWorld2D();
    /// <summary>Particle bursts; the desktop draws them, the headless host only records them.</summary>
    public IParticleBurst Particles { get; init; } = new RecordedParticles();
    public GameLoop Loop { get; } = new();
    public UiRoot Ui { get; } = new();
    public FrameInput Input { get; } = new();
    public Tweener Tween => _tween ??= new Tweener(Loop);
    private Tweener? _tween;

    /// <summary>The frame's commit: both stores and every file the frame wrote, at once.</summary>
    public FrameCommit Commits => _commits ??= new FrameCommit(Prefs, Secure, _files, Writer ?? DefaultWriter(), Log);
    private FrameCommit? _commits;

    private ICommitWriter DefaultWriter() => _files.Inner switch
    {
        MemoryDataFolder memory => new MemoryCommitWriter(memory),
        var other => new JournalWriter(other.Location, Log),
    };

    /// <summary>The player's history of trades; every trade's owner reports to it.</summary>
    public TradeHistory History => _history ??= new TradeHistory(_files, Clock, Commits, Log);
    private TradeHistory? _history;

    /// <summary>
    /// Commits what changed: at the end of every frame, at pause and at quit. False when it could not be written:
    /// the changes were undone in memory (<see cref="FrameCommit.RolledBack"/>) and the next change tries again.
    /// </summary>
    public bool Commit() => Commits.Run();

    /// <summary>The same as <see cref="Commit"/> (its earlier name).</summary>
    public void FlushStores() => Commit();

    /// <summary>The main camera's aspect ratio (width / height): the window's.</summary>
    public float CameraAspect { get; set; } = 1080f / 1920f;

    /// <summary>Services for tests and tools: memory stores, a fixed clock, a seeded (or scripted) random source.</summary>
    public static Services InMemory(IRandom? random = null, IClock? clock = null, Locale? locale = null,
        MemoryPreferenceStore? prefs = null, MemoryPreferenceStore? secure = null, MemoryDataFolder? files = null,
        ILog? log = null, IHttpClient? http = null, FakeAppServices? app = null, IAdService? ads = null, FramePump? pump = null,
        ICommitWriter? writer = null)
    {
        var loc = locale ?? Locale.EnUs;
        return new Services
        {
            Log = log ?? new MemoryLog(),
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Secure = secure ?? new MemoryPreferenceStore(),
            Files = files ?? new MemoryDataFolder(),
            Clock = clock ?? new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), loc.Culture),
            Random = random ?? new SeededRandom(12345),
            Http = http ?? new FakeHttpClient(),
            App = app ?? new FakeAppServices(),
            Locale = loc,
            Settings = new GameSettings { DataFolder = "(memory)" },
            Ads = ads,
            Pump = pump ?? new FramePump(),
            Writer = writer,
        };
    }

    /// <summary>Services on disk, in the given data folder (which must exist).</summary>
    /// <exception cref="SecureKeyException">The secure key's file is outside the data folder, or is there but is no key.</exception>
    /// <param name="writable">False for a folder the game may not write: what the player does lasts until the game closes.</param>
    public static Services OnDisk(GameSettings settings, IAppServices app, Locale locale, ILog log, IAudio? audio = null,
        IParticleBurst? particles = null, bool writable = true)
    {
        if (settings.SecureKeyProblem() is string keyProblem) throw new SecureKeyException(keyProblem);
        // a commit that a close interrupted is finished before anything is read
        if (writable) Journal.Recover(settings.DataFolder, log);
        if (writable) ApplyPendingImport(settings, log);
        var pump = new FramePump();
        var services = new Services
        {
            Pump = pump,
            Log = log,
            Prefs = new FilePreferenceStore(Path.Combine(settings.DataFolder, "prefs.txt"), log),
            Secure = new SecurePreferenceStore(Path.Combine(settings.DataFolder, "secure.txt"), settings.KeyPath, log),
            Files = new DiskDataFolder(settings.DataFolder),
            Clock = new SystemClock(locale.Culture),
            Random = SeededRandom.FromTime(),
            Http = new NetHttpClient(pump),
            App = app,
            Locale = locale,
            Settings = settings,
            Audio = audio ?? new SilentAudio(),
            Particles = particles ?? new RecordedParticles(),
            Writer = writable ? null : new KeptInMemoryWriter(),
        };
        if (writable) services.Commits.Committed += services.DailyBackup;
        return services;
    }

    private string KeyName => Path.GetFileName(Settings.KeyPath);
    private DateTime _backedUp;

    /// <summary>After a commit, the day's rolling backup of the progress (once a day; the last seven days are kept).</summary>
    private void DailyBackup()
    {
        var today = Clock.Now.Date;
        if (today == _backedUp || Commits.Writer.Unapplied != null) return;
        _backedUp = today;
        try { ProgressArchive.RollingBackup(Settings.DataFolder, KeyName, today, Clock.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProgressArchiveException)
        {
            Log.Warning("the day's backup could not be written: " + e.Message);
        }
    }

    /// <summary>Writes the player's progress as one file at <paramref name="path"/> (the one place outside the data folder the game writes, chosen by the player).</summary>
    public void ExportProgress(string path)
    {
        Commit();
        if (Commits.Writer.Unapplied != null) throw new ProgressArchiveException("the last save is not finished yet; try again in a moment");
        byte[] zip = ProgressArchive.Create(Settings.DataFolder, KeyName, Clock.UtcNow);
        AtomicFile.WriteAllBytes(path, zip);
    }

    /// <summary>
    /// Checks a progress file and keeps it to be loaded at the next start, before anything is read (the running game
    /// holds the progress it has in memory). Throws with the reason when the file fails a check.
    /// </summary>
    public void ImportProgress(string path)
    {
        byte[] zip = SafeFile.ReadAllBytes(path, 1L << 30) ?? throw new ProgressArchiveException("there is no file " + path);
        ProgressArchive.Read(zip);
        AtomicFile.WriteAllBytes(Path.Combine(Settings.DataFolder, ProgressArchive.PendingImport), zip);
    }

    private static void ApplyPendingImport(GameSettings settings, ILog log)
    {
        string pending = Path.Combine(settings.DataFolder, ProgressArchive.PendingImport);
        if (SafeFile.Describe(pending) != SafeFile.Kind.Regular) return;
        try
        {
            var zip = SafeFile.ReadAllBytes(pending, 1L << 30) ?? [];
            ProgressArchive.Restore(settings.DataFolder, zip, Path.GetFileName(settings.KeyPath), DateTime.UtcNow, log);
        }
        catch (Exception e) when (e is ProgressArchiveException or UnsafeFileException)
        {
            // not a progress file, or a pipe or a device under the name: the progress stays as it is
            log.Warning("the progress chosen for import was not loaded: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk: the import waits for the next start
            log.Warning("the progress chosen for import could not be loaded yet: " + e.Message);
            return;
        }
        try { SafeFile.Remove(pending); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{pending} could not be removed: {e.Message}"); }
    }
}
