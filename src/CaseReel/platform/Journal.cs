using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace CaseReel.Platform;

/// <summary>Opening a file of the data folder for writing in place, without following a link.</summary>
public static class DataFiles
{
    /// <summary>
    /// Opens (or creates, readable by the owner only) <paramref name="path"/> for writing in place. A link there is
    /// refused rather than followed, so that nothing outside the data folder is ever written; so is anything that is
    /// not a plain file (a pipe, a device).
    /// </summary>
    public static FileStream OpenWrite(string path, out bool created)
    {
        created = SafeFile.Describe(path) == SafeFile.Kind.Missing;
        return SafeFile.OpenToWrite(path);
    }
}

/// <summary>
/// The redo journal of the data folder, "commit.journal": the new bytes of every file one frame changed, with
/// their length and a SHA-256 digest. Each journal is written whole under a name of its own ("commit.journal.new"),
/// flushed to disk, and renamed over the one before, and the folder is flushed; from the rename (the commit point)
/// the frame counts as saved, and each file is then written in place. So a kill or a power cut at any moment leaves
/// either the journal before or the new one, each whole. A start that finds a whole journal writes its files again
/// (the same bytes, so doing it twice changes nothing); one that fails its digest is dropped, and a new journal
/// never renamed into place never counted. The journal stays until the next commit replaces it, and is emptied
/// when the game closes, so that files edited by hand between two runs are never overwritten by a replay.
/// </summary>
public static class Journal
{
    public const string FileName = "commit.journal";
    /// <summary>Where the next journal is written before it is renamed over <see cref="FileName"/>.</summary>
    public const string NewFileName = FileName + ".new";
    private static readonly byte[] Magic = "CRJ1"u8.ToArray();
    private const int HeadBytes = 4 + 8, DigestBytes = 32;
    /// <summary>No frame writes this much; a bigger journal is not one of ours.</summary>
    public const long MaxBytes = 1L << 30;

    public static byte[] Encode(IReadOnlyList<FileChange> changes)
    {
        long body = 4;
        foreach (var c in changes) body += 4 + Encoding.UTF8.GetByteCount(DataFileName.Check(c.Name)) + 1 + (c.IsPart ? 8 : 0) + 8 + (c.Bytes?.Length ?? 0);
        if (HeadBytes + body + DigestBytes > MaxBytes) throw new IOException("the changes of one frame are too big to be saved");
        var buf = new byte[HeadBytes + body + DigestBytes];
        Magic.CopyTo(buf, 0);
        BinaryPrimitives.WriteInt64LittleEndian(buf.AsSpan(4), body);
        int at = HeadBytes;
        BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(at), changes.Count); at += 4;
        foreach (var c in changes)
        {
            byte[] name = Encoding.UTF8.GetBytes(DataFileName.Check(c.Name));
            BinaryPrimitives.WriteInt32LittleEndian(buf.AsSpan(at), name.Length); at += 4;
            name.CopyTo(buf, at); at += name.Length;
            buf[at++] = c.IsPart ? (byte)2 : c.Bytes == null ? (byte)0 : (byte)1;
            if (c.IsPart) { BinaryPrimitives.WriteInt64LittleEndian(buf.AsSpan(at), c.At); at += 8; }
            BinaryPrimitives.WriteInt64LittleEndian(buf.AsSpan(at), c.Bytes?.Length ?? 0); at += 8;
            c.Bytes?.CopyTo(buf, at); at += c.Bytes?.Length ?? 0;
        }
        SHA256.HashData(buf.AsSpan(HeadBytes, (int)body), buf.AsSpan(at));
        return buf;
    }

    /// <summary>The changes of a whole journal, or null for an empty, cut-short, damaged or foreign one.</summary>
    public static List<FileChange>? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeadBytes + 4 + DigestBytes || !data[..4].SequenceEqual(Magic)) return null;
        long body = BinaryPrimitives.ReadInt64LittleEndian(data[4..]);
        if (body < 4 || body > data.Length - HeadBytes - DigestBytes) return null;
        var content = data.Slice(HeadBytes, (int)body);
        Span<byte> digest = stackalloc byte[DigestBytes];
        SHA256.HashData(content, digest);
        if (!digest.SequenceEqual(data.Slice(HeadBytes + (int)body, DigestBytes))) return null;
        try
        {
            int at = 0;
            int count = BinaryPrimitives.ReadInt32LittleEndian(content);
            at += 4;
            if (count < 0 || count > 10_000) return null;
            var list = new List<FileChange>(count);
            for (int i = 0; i < count; i++)
            {
                int nameLen = BinaryPrimitives.ReadInt32LittleEndian(content[at..]); at += 4;
                if (nameLen <= 0 || nameLen > 255) return null;
                string name = DataFileName.Check(Encoding.UTF8.GetString(content.Slice(at, nameLen))); at += nameLen;
                if (name == FileName) return null;
                byte kind = content[at++];
                long offset = -1;
                if (kind == 2) { offset = BinaryPrimitives.ReadInt64LittleEndian(content[at..]); at += 8; }
                long len = BinaryPrimitives.ReadInt64LittleEndian(content[at..]); at += 8;
                if (kind > 2 || (kind == 2 && offset < 0) || len < 0 || len > content.Length - at) return null;
                list.Add(new FileChange(name, kind == 0 ? null : content.Slice(at, (int)len).ToArray(), At: offset));
                at += (int)len;
            }
            return at == content.Length ? list : null;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Finishes what an interrupted commit started: a whole journal's files are written again, then the journal is
    /// emptied. Call it with the folder's lock held, before any store or save file is read. Returns whether a
    /// journal was replayed.
    /// </summary>
    /// <exception cref="UnfinishedSaveException">
    /// A whole journal whose files cannot be written (a full disk): the files may hold part of its commit, so the game
    /// must not start on them. The journal is left as it is for the next start.
    /// </exception>
    public static bool Recover(string folder, ILog log)
    {
        DropUnfinished(folder, log);
        string path = Path.Combine(folder, FileName);
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            log.Warning($"{path} is a link, not the game's journal; it is left alone");
            return false;
        }
        if (!info.Exists || info.Length == 0) return false;
        try
        {
            // a journal bigger than any frame writes is not one of ours: it is dropped like one cut short
            var changes = info.Length > MaxBytes ? null : Decode(SafeFile.ReadAllBytes(path, MaxBytes) ?? []);
            var writer = new JournalWriter(folder);
            if (changes == null) log.Message("a save that was cut short before it counted was dropped; the game goes on from the one before");
            else
            {
                writer.Apply(changes);
                log.Message($"a save interrupted by the last close was finished ({changes.Count} file{(changes.Count == 1 ? "" : "s")})");
            }
            writer.Close();
            return changes != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the journal {path} cannot be replayed ({e.Message}); the game does not start on files it may have half written");
            throw new UnfinishedSaveException($"the last save could not be finished ({e.Message}). Free some disk space and start the game again; nothing was lost");
        }
    }

    /// <summary>
    /// A new journal that was never renamed into place (a kill or a power cut while it was written) never counted,
    /// whole or torn: it is removed, and the journal before it stands.
    /// </summary>
    private static void DropUnfinished(string folder, ILog log)
    {
        string fresh = Path.Combine(folder, NewFileName);
        try
        {
            if (SafeFile.Describe(fresh) is SafeFile.Kind.Missing or SafeFile.Kind.Folder) return;
            SafeFile.Remove(fresh);
            log.Message("a save that was cut short before it counted was dropped; the game goes on from the one before");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // harmless where it is: the next commit removes it before writing its own
            log.Warning($"{fresh} could not be removed ({e.Message})");
        }
    }
}

/// <summary>
/// The commit on disk. The journal is written to a new file, flushed, renamed over the one before (the commit
/// point) and the folder flushed; then each file is written in place, without a flush of its own. The journal holds every file committed since the last checkpoint, so that what a
/// power cut could still take from the files is always in it. Every <see cref="CheckpointCommits"/> commits (or when
/// the journal grows past <see cref="CheckpointBytes"/>, and when the game closes) the files are flushed and the next
/// journal starts afresh: a commit costs one flush, and a checkpoint one per file.
/// </summary>
public sealed class JournalWriter(string folder, ILog? log = null) : ICommitWriter
{
    public const int CheckpointCommits = 64;
    public const long CheckpointBytes = 1L << 20;

    /// <summary>The files committed since the last checkpoint, as the journal holds them.</summary>
    private readonly SortedDictionary<string, FileChange> _sinceCheckpoint = new(StringComparer.Ordinal);
    /// <summary>Of those, the ones not yet written in place (a write that failed after the commit point).</summary>
    private readonly SortedSet<string> _notWritten = new(StringComparer.Ordinal);
    private int _commitsSinceCheckpoint;
    private bool _folderChanged, _failingToWrite;

    public IReadOnlyList<FileChange>? Unapplied => _notWritten.Count == 0 ? null : _notWritten.Select(n => _sinceCheckpoint[n]).ToList();

    public string Folder => folder;
    private string JournalPath => Path.Combine(folder, Journal.FileName);

    /// <summary>Called before every file operation with what it is about to do (tests and the kill harness stop there).</summary>
    public Action<string>? BeforeStep { get; set; }
    /// <summary>Flushes to disk so far: each file's, each of the folder's.</summary>
    public long Fsyncs { get; private set; }
    public long Commits { get; private set; }

    private void Step(string what) => BeforeStep?.Invoke(what);

    public void Write(IReadOnlyList<FileChange> changes)
    {
        if (changes.Count == 0) return;
        foreach (var c in changes)
        {
            if (c.Before == null) continue;
            Step("keep aside " + c.Name);
            c.Before();
        }
        var all = new SortedDictionary<string, FileChange>(_sinceCheckpoint, StringComparer.Ordinal);
        foreach (var c in changes) all[DataFileName.Check(c.Name)] = FileChange.Merge(all.GetValueOrDefault(DataFileName.Check(c.Name)), c with { Before = null });
        byte[] journal = Journal.Encode(all.Values.ToList());
        ReplaceJournal(journal);

        // the commit point is passed: the frame counts, whatever happens to the files now
        Commits++;
        _sinceCheckpoint.Clear();
        foreach (var (name, c) in all) _sinceCheckpoint[name] = c;
        foreach (var c in changes) _notWritten.Add(c.Name);
        if (!WriteFiles()) return;
        Step("done");
        if (++_commitsSinceCheckpoint >= CheckpointCommits || journal.Length > CheckpointBytes) TryCheckpoint();
    }

    /// <summary>Writes in place every committed file not written yet; false (said once) when one cannot be.</summary>
    private bool WriteFiles()
    {
        try
        {
            foreach (var name in _notWritten.ToList())
            {
                _folderChanged |= Put(_sinceCheckpoint[name], flush: false);
                _notWritten.Remove(name);
            }
            if (_failingToWrite) log?.Message("the files of the saves that could not be written are written now");
            _failingToWrite = false;
            return true;
        }
        catch (Exception e)
        {
            if (!_failingToWrite) log?.Warning($"saved, but the files could not all be written yet ({e.Message}); the next save or start writes them");
            _failingToWrite = true;
            return false;
        }
    }

    /// <summary>Writes one file in place (or removes it); true when that made or removed a name of the folder.</summary>
    private bool Put(FileChange c, bool flush)
    {
        string path = Path.Combine(folder, DataFileName.Check(c.Name));
        if (c.IsPart)
        {
            Step("open " + c.Name);
            using var fs = DataFiles.OpenWrite(path, out bool made);
            Step("write " + c.Name);
            fs.Position = c.At;
            if (c.Bytes != null) fs.Write(c.Bytes);
            fs.SetLength(c.At + (c.Bytes?.Length ?? 0));
            fs.Flush();
            if (flush)
            {
                Step("flush " + c.Name);
                fs.Flush(flushToDisk: true);
                Fsyncs++;
            }
            return made;
        }
        if (c.Bytes != null)
        {
            WriteInPlace(path, c.Name, c.Bytes, flush, out bool created);
            return created;
        }
        if (SafeFile.Describe(path) == SafeFile.Kind.Missing) return false;
        Step("remove " + c.Name);
        SafeFile.Remove(path);
        return true;
    }

    /// <summary>The files of the commits since the last checkpoint are flushed: the next journal needs to hold none of them.</summary>
    private void Checkpoint()
    {
        if (_notWritten.Count > 0) throw new IOException("some files are not written yet");
        foreach (var (name, c) in _sinceCheckpoint)
        {
            // a removed file is gone with the folder's flush; one cut back to nothing still has its length to flush
            if (c.Bytes == null && !c.IsPart) continue;
            Step("flush " + name);
            using var fs = DataFiles.OpenWrite(Path.Combine(folder, name), out _);
            fs.Flush(flushToDisk: true);
            Fsyncs++;
        }
        if (_folderChanged) FlushFolder();
        _folderChanged = false;
        _sinceCheckpoint.Clear();
        _commitsSinceCheckpoint = 0;
    }

    private void TryCheckpoint()
    {
        try { Checkpoint(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the journal still holds everything: the next commit writes it again and the next checkpoint tries again
            log?.Message("the files could not be flushed yet: " + e.Message);
        }
    }

    /// <summary>Writes each file in place and flushes it, the folder too (a start finishing an interrupted commit).</summary>
    public void Apply(IReadOnlyList<FileChange> changes)
    {
        foreach (var c in changes) Put(c, flush: true);
        FlushFolder();
        Step("done");
    }

    /// <summary>The game closes: every file flushed, then the journal emptied, so nothing is left to replay.</summary>
    public void Close()
    {
        // the journal is what still holds files not written yet: it stays unless they can be written now
        if (_notWritten.Count > 0 && !WriteFiles()) return;
        Checkpoint();
        var info = new FileInfo(JournalPath);
        if (!info.Exists || info.LinkTarget != null || info.Length == 0) return;
        Step("empty the journal");
        using var fs = DataFiles.OpenWrite(JournalPath, out _);
        fs.SetLength(0);
        Step("flush the journal");
        fs.Flush(flushToDisk: true);
        Fsyncs++;
    }

    private void WriteInPlace(string path, string name, byte[] bytes, bool flush, out bool created)
    {
        Step("open " + name);
        using var fs = DataFiles.OpenWrite(path, out created);
        int half = bytes.Length / 2;
        Step("write " + name);
        fs.Write(bytes, 0, half);
        fs.Flush();
        // a kill here leaves the file half old and half new: the journal is what makes that harmless
        Step("write the rest of " + name);
        fs.Write(bytes, half, bytes.Length - half);
        fs.SetLength(bytes.Length);
        fs.Flush();
        if (!flush) return;
        Step("flush " + name);
        fs.Flush(flushToDisk: true);
        Fsyncs++;
    }

    /// <summary>
    /// The new journal is written whole to its own file and flushed, then renamed over the old one and the folder
    /// flushed: a power cut while it is written leaves the old journal as it was, still holding every file that
    /// was not flushed since the last checkpoint.
    /// </summary>
    private void ReplaceJournal(byte[] journal)
    {
        string fresh = Path.Combine(folder, Journal.NewFileName);
        Step("open " + Journal.NewFileName);
        using (var fs = AtomicFile.CreateTemporary(fresh, 1))
        {
            int half = journal.Length / 2;
            Step("write " + Journal.NewFileName);
            fs.Write(journal, 0, half);
            fs.Flush();
            // a kill or a power cut from here to the rename leaves a new journal that never counted
            Step("write the rest of " + Journal.NewFileName);
            fs.Write(journal, half, journal.Length - half);
            fs.Flush();
            Step("flush " + Journal.NewFileName);
            fs.Flush(flushToDisk: true);
            Fsyncs++;
        }
        Step("rename " + Journal.NewFileName);
        try { File.Move(fresh, JournalPath, overwrite: true); }
        catch
        {
            try { SafeFile.Remove(fresh); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* dropped at the next start */ }
            throw;
        }
        FlushFolder();
    }

    private void FlushFolder()
    {
        Step("flush the folder");
        AtomicFile.FlushFolder(Path.Combine(folder, Journal.FileName));
        Fsyncs++;
    }
}

/// <summary>The last commit is on disk in the journal but its files cannot be written yet; the message says what to do.</summary>
public sealed class UnfinishedSaveException(string message) : IOException(message);
