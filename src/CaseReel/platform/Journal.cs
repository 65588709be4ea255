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
/// their length and a SHA-256 digest. It is written and flushed to disk first; from that moment (the commit
/// point) the frame counts as saved, and each file is then written in place and flushed. A start that finds a
/// whole journal writes its files again (the same bytes, so doing it twice changes nothing); a journal cut short
/// fails its digest and is dropped, and the files still hold the frame before. The journal stays until the next
/// commit overwrites it, and is emptied when the game closes, so that files edited by hand between two runs are
/// never overwritten by a replay.
/// </summary>
public static class Journal
{
    public const string FileName = "commit.journal";
    private static readonly byte[] Magic = "CRJ1"u8.ToArray();
    private const int HeadBytes = 4 + 8, DigestBytes = 32;
    /// <summary>No frame writes this much; a bigger journal is not one of ours.</summary>
    public const long MaxBytes = 1L << 30;

    public static byte[] Encode(IReadOnlyList<FileChange> changes)
    {
        long body = 4;
        foreach (var c in changes) body += 4 + Encoding.UTF8.GetByteCount(DataFileName.Check(c.Name)) + 1 + 8 + (c.Bytes?.Length ?? 0);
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
            buf[at++] = c.Bytes == null ? (byte)0 : (byte)1;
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
                long len = BinaryPrimitives.ReadInt64LittleEndian(content[at..]); at += 8;
                if (kind > 1 || len < 0 || len > content.Length - at) return null;
                list.Add(new FileChange(name, kind == 0 ? null : content.Slice(at, (int)len).ToArray()));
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
    public static bool Recover(string folder, ILog log)
    {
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
            if (info.Length > MaxBytes) throw new IOException($"it has {info.Length} bytes");
            byte[] data = File.ReadAllBytes(path);
            var changes = Decode(data);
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
            log.Warning($"the journal {path} cannot be replayed ({e.Message}); the files stay as they are");
            return false;
        }
    }
}

/// <summary>The commit on disk: the journal, flushed (the commit point), then each file in place, flushed.</summary>
public sealed class JournalWriter(string folder, ILog? log = null) : ICommitWriter
{
    private List<FileChange>? _unapplied;
    public IReadOnlyList<FileChange>? Unapplied => _unapplied;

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
        // files an earlier commit could not write in place go into this journal too, unless this frame rewrote them
        var all = changes.ToList();
        if (_unapplied != null)
            foreach (var old in _unapplied)
                if (all.All(c => c.Name != old.Name)) all.Add(old);
        byte[] journal = Journal.Encode(all);
        WriteInPlace(JournalPath, Journal.FileName, journal, out bool created);
        if (created) FlushFolder();
        // the commit point is passed: the frame counts, whatever happens to the files now
        Commits++;
        try
        {
            Apply(all);
            _unapplied = null;
        }
        catch (Exception e)
        {
            if (_unapplied == null) log?.Warning($"saved, but the files could not all be written yet ({e.Message}); the next save or start writes them");
            _unapplied = all.Select(c => c with { Before = null }).ToList();
        }
    }

    /// <summary>Writes each file in place and flushes it; the folder too when a file was made or removed.</summary>
    public void Apply(IReadOnlyList<FileChange> changes)
    {
        bool folderChanged = false;
        foreach (var c in changes)
        {
            string path = Path.Combine(folder, DataFileName.Check(c.Name));
            if (c.Bytes == null)
            {
                if (!File.Exists(path)) continue;
                Step("remove " + c.Name);
                File.Delete(path);
                folderChanged = true;
                continue;
            }
            WriteInPlace(path, c.Name, c.Bytes, out bool created);
            folderChanged |= created;
        }
        if (folderChanged) FlushFolder();
        Step("done");
    }

    /// <summary>Empties the journal: nothing is left to replay.</summary>
    public void Close()
    {
        if (_unapplied != null)
        {
            // the journal is what still holds them: it stays unless they can be written now
            try { Apply(_unapplied); _unapplied = null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        }
        var info = new FileInfo(JournalPath);
        if (!info.Exists || info.LinkTarget != null || info.Length == 0) return;
        Step("empty the journal");
        using var fs = DataFiles.OpenWrite(JournalPath, out _);
        fs.SetLength(0);
        Step("flush the journal");
        fs.Flush(flushToDisk: true);
        Fsyncs++;
    }

    private void WriteInPlace(string path, string name, byte[] bytes, out bool created)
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
        Step("flush " + name);
        fs.Flush(flushToDisk: true);
        Fsyncs++;
    }

    private void FlushFolder()
    {
        Step("flush the folder");
        AtomicFile.FlushFolder(Path.Combine(folder, Journal.FileName));
        Fsyncs++;
    }
}
