using System.Globalization;
using System.Text.RegularExpressions;

namespace CaseReel.Platform;

/// <summary>
/// Held by the one copy of the game that uses a data folder, for as long as it runs: a second copy on the same
/// folder would overwrite the first one's saves with its own older state. The lock is the operating system's
/// lock on open files, so it goes away with the process however it ends (even killed), and a stale lock file
/// never keeps the game from starting. Where the system allows it (Linux), the folder itself is locked too: the
/// lock file can be deleted while the game runs, the folder cannot, so a second copy stays out either way (and
/// <see cref="Recheck"/> puts a deleted lock file back). Windows never lets an open lock file be deleted.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";
    private readonly string _path;
    private FileStream? _file;
    private Microsoft.Win32.SafeHandles.SafeFileHandle? _folder;

    private DataFolderLock(string path, FileStream? file, Microsoft.Win32.SafeHandles.SafeFileHandle? folder)
    {
        _path = path;
        _file = file;
        _folder = folder;
    }

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="problem"/> (a sentence for the player and the log)
    /// when another copy of the game holds it, or when the lock file is something the game must not open.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        var folderLock = LockFolder(folder, out bool taken);
        if (!taken)
        {
            problem = AlreadyRunning(folder);
            return null;
        }
        try
        {
            var kind = SafeFile.Describe(path);
            if (kind is SafeFile.Kind.Link or SafeFile.Kind.Folder or SafeFile.Kind.Other)
            {
                folderLock?.Dispose();
                problem = NotALockFile(path, folder, kind == SafeFile.Kind.Link ? "a link" : "a folder, or a file that may not be read");
                return null;
            }
            var fs = OpenLockFile(path, out problem, folder);
            if (fs == null && problem != null) { folderLock?.Dispose(); return null; }
            return new DataFolderLock(path, fs, folderLock);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>The lock file, opened without following a link, locked and given our process id; null when the folder cannot be written.</summary>
    private static FileStream? OpenLockFile(string path, out string? problem, string folder)
    {
        problem = null;
        FileStream fs;
        try { fs = SafeFile.OpenOrCreateForLock(path); }
        catch (UnsafeFileException) { problem = NotALockFile(path, folder, "not a plain file"); return null; }
        catch (UnauthorizedAccessException)
        {
            // a folder that cannot be written keeps nothing anyway: there is nothing to protect
            return null;
        }
        catch (IOException)
        {
            problem = AlreadyRunning(folder);
            return null;
        }
        if (!LockOpenFile(fs))
        {
            fs.Dispose();
            problem = AlreadyRunning(folder);
            return null;
        }
        if (fs.CanWrite)
        {
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (IOException) { /* the process id is only a hint for people */ }
        }
        return fs;
    }

    private static string NotALockFile(string path, string folder, string what) =>
        $"The data folder's lock \"{path}\" is {what}, not the game's lock file. Remove it to start CaseReel with \"{folder}\".";

    /// <summary>The system's lock on the open file: taken, or false when another open file of it holds one.</summary>
    private static bool LockOpenFile(FileStream fs)
    {
        if (SafeFile.Posix.Flags != null)
        {
            int fd = (int)fs.SafeFileHandle.DangerousGetHandle();
            if (SafeFile.Posix.flock(fd, SafeFile.Posix.LOCK_EX | SafeFile.Posix.LOCK_NB) == 0) return true;
            int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
            // a file system without these locks: the folder's lock (or nothing) is what there is
            return !SafeFile.Posix.IsWouldBlock(errno);
        }
        // opened with no sharing elsewhere: that open is the lock
        return true;
    }

    /// <summary>
    /// The lock on the folder itself (Linux): <paramref name="taken"/> is false when another copy holds it. Null
    /// where folders cannot be locked; the lock file's own lock then does the work.
    /// </summary>
    private static Microsoft.Win32.SafeHandles.SafeFileHandle? LockFolder(string folder, out bool taken)
    {
        taken = true;
        if (SafeFile.Posix.Flags is not { } f) return null;
        int fd = SafeFile.Posix.open(folder, f.Directory | f.CloseOnExec, 0);
        if (fd < 0) return null;
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (SafeFile.Posix.flock(fd, SafeFile.Posix.LOCK_EX | SafeFile.Posix.LOCK_NB) == 0) return handle;
        int errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (SafeFile.Posix.IsWouldBlock(errno)) taken = false;
        return null;
    }

    /// <summary>
    /// Looks at the lock file while the game runs: one that was deleted (or replaced) is made again and locked, so
    /// the next copy still finds it held. Returns false when the lock was lost and could not be made again (the
    /// folder's own lock, where there is one, still keeps other copies out).
    /// </summary>
    public bool Recheck()
    {
        if (_file == null) return _folder != null;
        if (StillOurs()) return true;
        _file.Dispose();
        _file = null;
        if (SafeFile.Describe(_path) is SafeFile.Kind.Link or SafeFile.Kind.Folder or SafeFile.Kind.Other) return _folder != null;
        _file = OpenLockFile(_path, out _, Path.GetDirectoryName(_path) ?? ".");
        return _file != null || _folder != null;
    }

    /// <summary>The name still leads to the file we hold: same size and the same process id inside.</summary>
    private bool StillOurs()
    {
        try
        {
            using var now = SafeFile.OpenRead(_path, 1);
            if (now == null) return false;
            string mine = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
            if (now.Length != mine.Length) return !_file!.CanWrite && now.Length == _file.Length;
            byte[] b = new byte[mine.Length];
            now.ReadExactly(b);
            return System.Text.Encoding.ASCII.GetString(b) == mine;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public static string AlreadyRunning(string folder) =>
        $"CaseReel is already running with the data folder \"{folder}\". Close that copy first; this one closes without saving anything.";

    /// <summary>
    /// Removes what a write cut short (a kill, a power cut) left behind: our temporary files, named
    /// "NAME.PROCESSID.tmp". Only call it with the lock held, when no other copy can be writing one.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder, ILog log)
    {
        int removed = 0;
        try
        {
            foreach (string f in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (!IsOurTemporary(Path.GetFileName(f))) continue;
                try { File.Delete(f); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"cannot remove the left-over {f}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"cannot look for left-over temporary files in {folder}: {e.Message}"); }
        if (removed > 0) log.Message($"removed {removed} temporary file{(removed == 1 ? "" : "s")} left by an interrupted save");
        return removed;
    }

    [GeneratedRegex(@"^.+\.[0-9]{1,10}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex OurTemporary();

    /// <summary>A name of the kind a write of ours uses for its temporary file ("NAME.PROCESSID.tmp").</summary>
    public static bool IsOurTemporary(string fileName) => OurTemporary().IsMatch(fileName);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _folder?.Dispose();
        _folder = null;
    }
}
