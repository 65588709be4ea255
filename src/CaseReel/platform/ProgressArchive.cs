using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace CaseReel.Platform;

/// <summary>Why a progress file was refused; the message is for the player.</summary>
public sealed class ProgressArchiveException(string message) : Exception(message);

/// <summary>
/// The player's progress as one file: a zip of the data folder's progress files (stores, secure key, inventory,
/// missions, custom cases, history) with "manifest.json" (the format, when it was made, each file's name, length and
/// SHA-256) and "manifest.sha256" (the manifest's own SHA-256). Export, import, the rolling backups and the tools'
/// backup and restore all use it. A file is taken only from a folder that holds one whole commit (no interrupted one
/// waiting), and restoring one is a single commit through the journal, so a kill leaves the old progress or the new.
/// </summary>
public static partial class ProgressArchive
{
    public const string Format = "casereel-progress-1";
    public const string ManifestName = "manifest.json", DigestName = "manifest.sha256";
    /// <summary>Where the rolling backups are kept, inside the data folder.</summary>
    public const string BackupFolder = "backups";
    /// <summary>A progress file the player chose to import, applied at the next start before anything is read.</summary>
    public const string PendingImport = "progress.import";
    public const int KeepDays = 7;
    private const string KeyEntry = "secure.key";
    private const long MaxFileBytes = DiskDataFolder.MaxFileBytes, MaxArchiveBytes = 1L << 30;
    private const int MaxFiles = 1000;

    /// <summary>A file of the data folder that is part of the player's progress.</summary>
    public static bool IsProgressFile(string name, string keyName) =>
        name is "prefs.txt" or "secure.txt" or SaveFileNames.Inventory or SaveFileNames.Missions or HistoryFile.FileName or DayTotalsFile.FileName
        || name == keyName || CustomCaseName().IsMatch(name);

    [System.Text.RegularExpressions.GeneratedRegex(@"^CC[0-9]+\.case$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex CustomCaseName();

    /// <summary>The progress of <paramref name="dir"/> as one file. Refused while an interrupted commit waits in the journal.</summary>
    public static byte[] Create(string dir, string keyName, DateTime nowUtc)
    {
        var journal = Path.Combine(dir, Journal.FileName);
        if (File.Exists(journal) && new FileInfo(journal).Length > 0 && Journal.Decode(File.ReadAllBytes(journal)) is { } waiting && waiting.Count > 0
            && !JournalApplied(dir, waiting))
            throw new ProgressArchiveException("the last save is not finished yet; start the game once and try again");
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(dir))
        {
            string name = Path.GetFileName(path);
            if (!IsProgressFile(name, keyName) || SafeFile.Describe(path) != SafeFile.Kind.Regular) continue;
            // the key travels under its usual name, whatever the folder calls it
            files[name == keyName ? KeyEntry : name] = SafeFile.ReadAllBytes(path, MaxFileBytes) ?? [];
        }
        return Pack(files, nowUtc);
    }

    /// <summary>Whether every file of a journal already holds the journal's bytes (a commit finished in place).</summary>
    private static bool JournalApplied(string dir, List<FileChange> changes)
    {
        foreach (var c in changes)
        {
            var path = Path.Combine(dir, c.Name);
            var now = File.Exists(path) ? File.ReadAllBytes(path) : null;
            var want = c.ApplyTo(now);
            if (want == null ? now != null : now == null || !want.AsSpan().SequenceEqual(now)) return false;
        }
        return true;
    }

    public static byte[] Pack(IReadOnlyDictionary<string, byte[]> files, DateTime nowUtc)
    {
        var manifest = new MemoryStream();
        using (var w = new Utf8JsonWriter(manifest, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteString("created", nowUtc.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteStartArray("files");
            foreach (var (name, bytes) in files.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteNumber("bytes", bytes.Length);
                w.WriteString("sha256", Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        byte[] m = manifest.ToArray();
        var zip = new MemoryStream();
        using (var a = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            Put(a, ManifestName, m);
            Put(a, DigestName, Encoding.ASCII.GetBytes(Convert.ToHexString(SHA256.HashData(m)).ToLowerInvariant()));
            foreach (var (name, bytes) in files) Put(a, name, bytes);
        }
        return zip.ToArray();
    }

    private static void Put(ZipArchive a, string name, byte[] bytes)
    {
        var e = a.CreateEntry(name, CompressionLevel.Optimal);
        e.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var s = e.Open();
        s.Write(bytes);
    }

    /// <summary>The files of a progress file that passes every check; otherwise why not.</summary>
    public static SortedDictionary<string, byte[]> Read(byte[] archive)
    {
        if (archive.Length > MaxArchiveBytes) throw new ProgressArchiveException("the file is far too big to be a progress file");
        try
        {
            using var a = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            if (a.Entries.Count > MaxFiles + 2) throw new ProgressArchiveException("the file holds too many files to be a progress file");
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var e in a.Entries)
            {
                if (e.Length > MaxFileBytes) throw new ProgressArchiveException($"\"{e.FullName}\" is too big");
                if (!entries.TryAdd(e.FullName, ReadEntry(e))) throw new ProgressArchiveException($"\"{e.FullName}\" is in the file twice");
            }
            if (!entries.TryGetValue(ManifestName, out var manifest) || !entries.TryGetValue(DigestName, out var digest))
                throw new ProgressArchiveException("the file is not a progress file of this game (no manifest)");
            if (Encoding.ASCII.GetString(digest).Trim() != Convert.ToHexString(SHA256.HashData(manifest)).ToLowerInvariant())
                throw new ProgressArchiveException("the file's manifest was changed or damaged");
            using var doc = JsonDocument.Parse(manifest);
            if (doc.RootElement.GetProperty("format").GetString() != Format)
                throw new ProgressArchiveException("the file is a progress file of another kind or version");
            var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var f in doc.RootElement.GetProperty("files").EnumerateArray())
            {
                string name = f.GetProperty("name").GetString() ?? "";
                if (!IsProgressFile(name, KeyEntry))
                    throw new ProgressArchiveException($"\"{name}\" is not a file of the game's progress");
                if (!entries.TryGetValue(name, out var bytes)) throw new ProgressArchiveException($"\"{name}\" is missing from the file");
                if (bytes.Length != f.GetProperty("bytes").GetInt64()
                    || Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant() != f.GetProperty("sha256").GetString())
                    throw new ProgressArchiveException($"\"{name}\" was changed or damaged");
                files[name] = bytes;
            }
            if (entries.Count != files.Count + 2) throw new ProgressArchiveException("the file holds files its manifest does not list");
            return files;
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            throw new ProgressArchiveException("the file is damaged or not a progress file of this game (" + e.Message + ")");
        }
    }

    private static byte[] ReadEntry(ZipArchiveEntry e)
    {
        using var s = e.Open();
        var ms = new MemoryStream();
        var buf = new byte[1 << 16];
        int n;
        while ((n = s.Read(buf)) > 0)
        {
            ms.Write(buf, 0, n);
            if (ms.Length > MaxFileBytes) throw new ProgressArchiveException($"\"{e.FullName}\" is too big");
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Replaces the progress of <paramref name="dir"/> (no game may hold it) with the archive's, in one commit; the
    /// progress it had is kept first as a backup. Returns the backup's path. Throws without changing anything when
    /// the archive fails a check.
    /// </summary>
    public static string? Restore(string dir, byte[] archive, string keyName, DateTime nowUtc, ILog log)
    {
        var files = Read(archive);
        if (files.Remove(KeyEntry, out var key)) files[keyName] = key;
        Journal.Recover(dir, log);
        string? kept = KeepBackup(dir, keyName, nowUtc, "before-import-" + nowUtc.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        var changes = new List<FileChange>();
        foreach (var path in Directory.GetFiles(dir))
        {
            string name = Path.GetFileName(path);
            if (IsProgressFile(name, keyName) && !files.ContainsKey(name)) changes.Add(new FileChange(name, null));
        }
        foreach (var (name, bytes) in files) changes.Add(new FileChange(name, bytes));
        var writer = new JournalWriter(dir, log);
        writer.Write(changes);
        writer.Close();
        log.Message($"progress imported ({files.Count} files); the progress before is kept in {kept}");
        return kept;
    }

    /// <summary>
    /// The backups' folder of <paramref name="dir"/>: a folder of its own, or nothing yet. A link there (to a folder
    /// elsewhere) is refused, as are a file or a pipe under the name: the backups are never written outside.
    /// </summary>
    private static string BackupFolderOf(string dir)
    {
        string folder = Path.Combine(dir, BackupFolder);
        var kind = SafeFile.Describe(folder);
        if (kind is SafeFile.Kind.Missing or SafeFile.Kind.Folder) return folder;
        throw new UnsafeFileException($"\"{BackupFolder}\" in the data folder is {(kind == SafeFile.Kind.Link ? "a link" : "not a folder")}; the backups are not written there");
    }

    /// <summary>Writes a backup of the folder's progress into its backups folder under <paramref name="label"/>; returns its path.</summary>
    public static string? KeepBackup(string dir, string keyName, DateTime nowUtc, string label)
    {
        string folder = BackupFolderOf(dir);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"progress-{label}.zip");
        AtomicFile.WriteAllBytes(path, Create(dir, keyName, nowUtc));
        return path;
    }

    /// <summary>
    /// The day's rolling backup, once per day (local date of <paramref name="today"/>), after a commit; the oldest
    /// beyond <see cref="KeepDays"/> are removed. Returns the new backup's path, or null when today's is there already.
    /// </summary>
    public static string? RollingBackup(string dir, string keyName, DateTime today, DateTime nowUtc)
    {
        string folder = BackupFolderOf(dir);
        string label = "day-" + today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (File.Exists(Path.Combine(folder, $"progress-{label}.zip"))) return null;
        string? path = KeepBackup(dir, keyName, nowUtc, label);
        var days = Directory.GetFiles(folder, "progress-day-*.zip").OrderByDescending(p => p, StringComparer.Ordinal).ToList();
        foreach (var old in days.Skip(KeepDays)) SafeFile.Remove(old);
        return path;
    }
}
