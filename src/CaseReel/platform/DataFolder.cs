namespace CaseReel.Platform;

/// <summary>Files of the game's data folder. Names are plain file names; nothing is written elsewhere.</summary>
public interface IDataFolder
{
    /// <summary>The folder's path, for messages.</summary>
    string Location { get; }
    bool Exists(string name);
    /// <summary>The whole file, or null when it does not exist.</summary>
    byte[]? ReadAllBytes(string name);
    Stream OpenRead(string name);
    /// <summary>Create or overwrite, atomically: a reader sees the old file or the new one, never a mix.</summary>
    void WriteAllBytes(string name, ReadOnlySpan<byte> data);
    /// <summary>Create or overwrite atomically, writing through a stream.</summary>
    void Write(string name, Action<Stream> write);
    /// <summary>Moves a file aside next to itself, with the date and time in its name; returns the new name.</summary>
    string? KeepAside(string name);
    void Delete(string name);
}

/// <summary>Checks that a name stays inside the data folder.</summary>
public static class DataFileName
{
    public static string Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string n = name.TrimStart('/');
        if (n.Length == 0 || n == "." || n == ".." || n.IndexOfAny(['/', '\\', '\0']) >= 0 || n.Contains(':'))
            throw new ArgumentException($"\"{name}\" is not a plain file name of the data folder");
        return n;
    }
}

public sealed partial class DiskDataFolder : IDataFolder
{
    public string Location { get; }
    public DiskDataFolder(string folder) { Location = folder; }

    private string PathOf(string name) => Path.Combine(Location, DataFileName.Check(name));

    public bool Exists(string name) => SafeFile.Describe(PathOf(name)) != SafeFile.Kind.Missing;
    /// <summary>No save file of the game comes near this; a bigger one is not read into memory.</summary>
    public const long MaxFileBytes = 256L << 20;
    public byte[]? ReadAllBytes(string name) => SafeFile.ReadAllBytes(PathOf(name), MaxFileBytes);
    /// <summary>A link, a pipe or a device under the name is refused (an IOException), never followed or waited on.</summary>
    public Stream OpenRead(string name)
    {
        string p = PathOf(name);
        return SafeFile.OpenRead(p) ?? throw new FileNotFoundException($"\"{name}\" is not in the data folder", name);
    }
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data) => AtomicFile.WriteAllBytes(PathOf(name), data);
    public void Write(string name, Action<Stream> write) => AtomicFile.Write(PathOf(name), write);
    public string? KeepAside(string name)
    {
        string? aside = AtomicFile.KeepAside(PathOf(name));
        return aside == null ? null : Path.GetFileName(aside);
    }
    public void Delete(string name) => SafeFile.Remove(PathOf(name));
}

/// <summary>An in-memory data folder for tests and tools.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
    public string Location => "(memory)";
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;
    public int Writes { get; private set; }

    public bool Exists(string name) => Files.ContainsKey(DataFileName.Check(name));
    public byte[]? ReadAllBytes(string name) => Files.TryGetValue(DataFileName.Check(name), out var b) ? (byte[])b.Clone() : null;
    public Stream OpenRead(string name) => Files.TryGetValue(DataFileName.Check(name), out var b)
        ? new MemoryStream(b, writable: false)
        : throw new FileNotFoundException(name);
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data) { Files[DataFileName.Check(name)] = data.ToArray(); Writes++; }
    public void Write(string name, Action<Stream> write)
    {
        var ms = new MemoryStream();
        write(ms);
        Files[DataFileName.Check(name)] = ms.ToArray();
        Writes++;
    }
    public string? KeepAside(string name)
    {
        string n = DataFileName.Check(name);
        if (!Files.Remove(n, out var b)) return null;
        string aside = AtomicFile.AsideName(n, Now(), s => Files.ContainsKey(s));
        Files[aside] = b;
        return aside;
    }
    public void Delete(string name) => Files.Remove(DataFileName.Check(name));
}

/// <summary>Writes that survive a kill at any moment: temporary file, flush to disk, rename over.</summary>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        string tmp = TempName(path);
        try
        {
            using (var fs = CreateTemporary(tmp, 1))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FlushFolder(path);
    }

    public static void Write(string path, Action<Stream> write)
    {
        string tmp = TempName(path);
        try
        {
            using (var fs = CreateTemporary(tmp, 1 << 16))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FlushFolder(path);
    }

    /// <summary>Folder flushes made so far (for tests and benchmarks).</summary>
    public static long FolderFlushes => Interlocked.Read(ref _folderFlushes);
    private static long _folderFlushes;

    /// <summary>
    /// Flushes the folder holding <paramref name="path"/> to disk, so that the rename that put the new file in place
    /// survives a power cut as well as the file's bytes do. Done where the system allows opening a folder for
    /// that (Linux, macOS); Windows keeps renames in its file system's journal.
    /// </summary>
    public static void FlushFolder(string path)
    {
        if (OperatingSystem.IsWindows() || _noFolderFlush) return;
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        try
        {
            bool linux = OperatingSystem.IsLinux();
            int fd = linux ? LinuxC.open(dir, 0 /* O_RDONLY */) : PosixC.open(dir, 0);
            if (fd < 0) return;
            try { if (linux) LinuxC.fsync(fd); else PosixC.fsync(fd); }
            finally { if (linux) LinuxC.close(fd); else PosixC.close(fd); }
            Interlocked.Increment(ref _folderFlushes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a system without the C library's calls: the file's own flush is what there is
            _noFolderFlush = true;
        }
    }

    private static bool _noFolderFlush;

    private static partial class LinuxC
    {
        [System.Runtime.InteropServices.LibraryImport("libc.so.6", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8, SetLastError = true)]
        public static partial int open(string path, int flags);
        [System.Runtime.InteropServices.LibraryImport("libc.so.6", SetLastError = true)]
        public static partial int fsync(int fd);
        [System.Runtime.InteropServices.LibraryImport("libc.so.6")]
        public static partial int close(int fd);
    }

    private static partial class PosixC
    {
        [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8, SetLastError = true)]
        public static partial int open(string path, int flags);
        [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
        public static partial int fsync(int fd);
        [System.Runtime.InteropServices.LibraryImport("libc")]
        public static partial int close(int fd);
    }

    private static string TempName(string path) => path + "." + Environment.ProcessId + ".tmp";

    /// <summary>
    /// The temporary file, made new (O_EXCL): whatever a cut-short write of this process id left under the name, a
    /// link included, is removed (the link, never what it points at) rather than written through.
    /// </summary>
    internal static FileStream CreateTemporary(string tmp, int bufferSize)
    {
        try { return SafeFile.CreateNew(tmp, bufferSize); }
        catch (IOException) when (SafeFile.Describe(tmp) is SafeFile.Kind.Regular or SafeFile.Kind.Link)
        {
            SafeFile.Remove(tmp);
            return SafeFile.CreateNew(tmp, bufferSize);
        }
    }

    private static void TryDelete(string p) { try { SafeFile.Remove(p); } catch { /* the temp file is harmless */ } }

    /// <summary>"UserIn.dat" becomes "UserIn.damaged-2026-12-23-0159.dat" (a counter is added on a clash).</summary>
    public static string AsideName(string fileName, DateTime when, Func<string, bool> taken)
    {
        string ext = Path.GetExtension(fileName);
        string stem = fileName.Substring(0, fileName.Length - ext.Length);
        string name = $"{stem}.damaged-{when:yyyy-MM-dd-HHmmss}{ext}";
        for (int i = 2; taken(name); i++) name = $"{stem}.damaged-{when:yyyy-MM-dd-HHmmss}-{i}{ext}";
        return name;
    }

    /// <summary>Renames a file next to itself; returns the new path, or null when there was no file.</summary>
    public static string? KeepAside(string path)
    {
        if (SafeFile.Describe(path) is SafeFile.Kind.Missing or SafeFile.Kind.Folder) return null;
        string dir = Path.GetDirectoryName(path) ?? ".";
        // a rename moves a link itself, never what it points at
        string name = AsideName(Path.GetFileName(path), DateTime.Now, n => SafeFile.Describe(Path.Combine(dir, n)) != SafeFile.Kind.Missing);
        string target = Path.Combine(dir, name);
        // a link to a folder is moved with the folders' call, which renames the link itself as well
        if (SafeFile.Describe(path) == SafeFile.Kind.Link && Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        catch { /* best effort on file systems without modes */ }
    }
}
