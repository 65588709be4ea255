namespace CaseReel.Platform;

/// <summary>
/// One file of the data folder as a commit leaves it: its plain name and its new bytes (null: the file is
/// removed). <paramref name="Before"/> runs just before the commit is written (a damaged store moved aside).
/// <paramref name="At"/> 0 or more: the bytes are written from that offset and the file ends after them (an append, or a
/// cut back with no bytes); the file before the offset stays as it is.
/// </summary>
public sealed record FileChange(string Name, byte[]? Bytes, Action? Before = null, long At = -1)
{
    public bool IsPart => At >= 0;

    /// <summary>The file's whole bytes after this change, given its bytes before (null: it did not exist).</summary>
    public byte[]? ApplyTo(byte[]? old)
    {
        if (!IsPart) return Bytes;
        var b = new byte[At + (Bytes?.Length ?? 0)];
        if (old != null) old.AsSpan(0, (int)Math.Min(old.Length, At)).CopyTo(b);
        Bytes?.CopyTo(b, At);
        return b;
    }

    /// <summary>One change with the effect of <paramref name="earlier"/> then <paramref name="later"/> on the same file.</summary>
    public static FileChange Merge(FileChange? earlier, FileChange later)
    {
        if (earlier == null || !later.IsPart) return later;
        if (!earlier.IsPart) return later with { Bytes = later.ApplyTo(earlier.Bytes ?? []), At = -1, Before = null };
        if (later.At <= earlier.At) return later;
        long keep = Math.Min(later.At - earlier.At, earlier.Bytes?.Length ?? 0);
        var b = new byte[later.At - earlier.At + (later.Bytes?.Length ?? 0)];
        earlier.Bytes?.AsSpan(0, (int)keep).CopyTo(b);
        later.Bytes?.CopyTo(b, later.At - earlier.At);
        return later with { Bytes = b, At = earlier.At, Before = null };
    }
}

/// <summary>Writes one frame's changes, all of them or none: after a kill at any moment the folder holds the one set or the other.</summary>
public interface ICommitWriter
{
    /// <summary>Throws when the changes could not be written (disk full, read-only, an I/O error).</summary>
    void Write(IReadOnlyList<FileChange> changes);
    /// <summary>The game closes: nothing is left to replay.</summary>
    void Close();
    /// <summary>
    /// Files of a commit that counts (its journal is on disk) but could not all be written in place yet: the game
    /// reads these instead of the files, and the next commit (or the next start) writes them again.
    /// </summary>
    IReadOnlyList<FileChange>? Unapplied => null;
}

/// <summary>The commit of a game in memory: the files go into the memory folder.</summary>
public sealed class MemoryCommitWriter(MemoryDataFolder folder) : ICommitWriter
{
    /// <summary>Set by a test: the exception the next writes throw (a full disk), or null when they succeed.</summary>
    public Func<Exception?>? Fault { get; set; }
    public int Commits { get; private set; }

    public void Write(IReadOnlyList<FileChange> changes)
    {
        if (Fault?.Invoke() is Exception e) throw e;
        foreach (var c in changes)
        {
            c.Before?.Invoke();
            if (c.Bytes == null && !c.IsPart) folder.Delete(c.Name);
            else folder.WriteAllBytes(c.Name, c.ApplyTo(folder.ReadAllBytes(c.Name)));
        }
        Commits++;
    }

    public void Close() { }
}

/// <summary>
/// The commit of a game on a folder it may not write: nothing reaches the disk, and the game reads back what it
/// committed until it closes.
/// </summary>
public sealed class KeptInMemoryWriter : ICommitWriter
{
    private readonly SortedDictionary<string, FileChange> _kept = new(StringComparer.Ordinal);

    public void Write(IReadOnlyList<FileChange> changes)
    {
        foreach (var c in changes) _kept[c.Name] = FileChange.Merge(_kept.GetValueOrDefault(c.Name), c with { Before = null });
    }

    public void Close() { }

    public IReadOnlyList<FileChange>? Unapplied => _kept.Count == 0 ? null : _kept.Values.ToList();
}

/// <summary>
/// The data folder as the game sees it during a frame: files written are kept here until the frame's commit,
/// and read back from here meanwhile. The commit takes them all at once (<see cref="TakeChanges"/>).
/// </summary>
public sealed class StagedDataFolder(IDataFolder inner) : IDataFolder
{
    private readonly Dictionary<string, byte[]?> _staged = new(StringComparer.Ordinal);
    public IDataFolder Inner => inner;
    public string Location => inner.Location;
    public bool HasChanges => _staged.Count > 0 || _parts.Count > 0;

    /// <summary>Committed files not yet written in place (see <see cref="ICommitWriter.Unapplied"/>).</summary>
    private readonly Dictionary<string, byte[]?> _committed = new(StringComparer.Ordinal);

    public void SetCommitted(IReadOnlyList<FileChange>? unapplied)
    {
        _committed.Clear();
        if (unapplied == null) return;
        foreach (var c in unapplied) _committed[c.Name] = c.IsPart ? c.ApplyTo(ReadOrNothing(c.Name)) : c.Bytes;
    }

    /// <summary>The file as it is, or nothing when it cannot be read (a link or a pipe the game would not read either).</summary>
    private byte[]? ReadOrNothing(string name)
    {
        try { return inner.ReadAllBytes(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private bool TryOverlay(string name, out byte[]? bytes) =>
        _staged.TryGetValue(DataFileName.Check(name), out bytes) || _committed.TryGetValue(name, out bytes);

    public bool Exists(string name) => TryOverlay(name, out var b) ? b != null : inner.Exists(name);

    public byte[]? ReadAllBytes(string name) => TryOverlay(name, out var b) ? (byte[]?)b?.Clone() : inner.ReadAllBytes(name);

    public Stream OpenRead(string name)
    {
        if (!TryOverlay(name, out var b)) return inner.OpenRead(name);
        return b != null ? new MemoryStream(b, writable: false) : throw new FileNotFoundException(name);
    }

    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        _parts.Remove(DataFileName.Check(name));
        _staged[DataFileName.Check(name)] = data.ToArray();
    }

    public void Write(string name, Action<Stream> write)
    {
        var ms = new MemoryStream();
        write(ms);
        _staged[DataFileName.Check(name)] = ms.ToArray();
    }

    /// <summary>A file found damaged is moved aside at once (it is never one this frame wrote).</summary>
    public string? KeepAside(string name)
    {
        _staged.Remove(DataFileName.Check(name));
        return inner.KeepAside(name);
    }

    public void Delete(string name) => _staged[DataFileName.Check(name)] = null;

    /// <summary>Parts of files written from an offset (an append), kept for the commit like whole files.</summary>
    private readonly Dictionary<string, FileChange> _parts = new(StringComparer.Ordinal);

    /// <summary>Writes <paramref name="data"/> into the file from <paramref name="at"/> on, and ends the file there, in this frame's commit.</summary>
    public void WriteAt(string name, long at, ReadOnlySpan<byte> data)
    {
        string n = DataFileName.Check(name);
        var part = new FileChange(n, data.ToArray(), At: at);
        if (_staged.TryGetValue(n, out var whole)) _staged[n] = part.ApplyTo(whole ?? []);
        else _parts[n] = FileChange.Merge(_parts.GetValueOrDefault(n), part);
    }


    /// <summary>The files written since the last commit, in name order.</summary>
    public List<FileChange> TakeChanges() =>
        _staged.Select(p => new FileChange(p.Key, p.Value)).Concat(_parts.Values)
            .OrderBy(c => c.Name, StringComparer.Ordinal).ToList();

    /// <summary>The commit wrote them, or failed and they are dropped: either way the folder holds what is committed.</summary>
    public void Clear()
    {
        _staged.Clear();
        _parts.Clear();
    }
}

/// <summary>
/// The end of a frame: everything the frame changed (both stores and every file written) goes to disk in one
/// commit. When it cannot be written, every change goes back to its committed value in memory, the game is
/// told (<see cref="RolledBack"/>) and the next change tries again.
/// </summary>
public sealed class FrameCommit(IPreferenceStore prefs, ISecurePreferenceStore secure, StagedDataFolder files, ICommitWriter writer, ILog log)
{
    public ICommitWriter Writer => writer;
    /// <summary>Heard just before a commit gathers the changes: the last moment to write this frame's files.</summary>
    public event Action? Committing;
    /// <summary>Heard after a commit succeeded (or found nothing to write).</summary>
    public event Action? Committed;
    /// <summary>Heard after a commit failed and the changes went back; with why.</summary>
    public event Action<Exception>? RolledBack;
    /// <summary>Heard when a commit succeeds after one or more failed.</summary>
    public event Action? Recovered;
    /// <summary>The last commit failed (the next one may succeed).</summary>
    public bool Failing { get; private set; }
    public int Commits { get; private set; }
    public int Failures { get; private set; }
    private bool _running;

    /// <summary>Commits the frame's changes; false when they could not be written and were undone.</summary>
    public bool Run()
    {
        if (_running) return true;
        _running = true;
        try
        {
            Committing?.Invoke();
            // most frames change nothing: they end here without gathering anything
            if (!prefs.HasUnsavedChanges && !secure.HasUnsavedChanges && !files.HasChanges)
            {
                Committed?.Invoke();
                return true;
            }
            var changes = new List<FileChange>(4);
            // a store whose file is not one of the folder's (a tool's store kept elsewhere) writes itself
            var inFolder = new List<IPreferenceStore>(2);
            var elsewhere = new List<IPreferenceStore>(2);
            foreach (var store in (IPreferenceStore[])[prefs, secure])
            {
                if (!store.HasUnsavedChanges) continue;
                if (store.Image(files.Location) is { } image) { changes.Add(image); inFolder.Add(store); }
                else if (store is FilePreferenceStore) elsewhere.Add(store);
                else inFolder.Add(store);
            }
            changes.AddRange(files.TakeChanges());
            if (changes.Count == 0 && inFolder.Count == 0 && elsewhere.Count == 0)
            {
                Committed?.Invoke();
                return true;
            }
            try
            {
                writer.Write(changes);
            }
            catch (Exception e)
            {
                prefs.RollBack();
                secure.RollBack();
                files.Clear();
                Failures++;
                if (!Failing) log.Warning($"the game could not be saved in {files.Location} ({e.Message}); this change was undone");
                Failing = true;
                RolledBack?.Invoke(e);
                return false;
            }
            files.SetCommitted(writer.Unapplied);
            foreach (var store in inFolder) store.Committed();
            foreach (var store in elsewhere) store.Flush();
            files.Clear();
            Commits++;
            Committed?.Invoke();
            if (Failing)
            {
                Failing = false;
                log.Message($"the game is saved in {files.Location} again");
                Recovered?.Invoke();
            }
            return true;
        }
        finally { _running = false; }
    }
}
