using System.Globalization;
using System.Text.RegularExpressions;

namespace CaseReel.Platform;

/// <summary>
/// Held by the one copy of the game that uses a data folder, for as long as it runs: a second copy on the same
/// folder would overwrite the first one's saves with its own older state. The lock is the operating system's
/// lock on an open file, so it goes away with the process however it ends (even killed), and a stale lock file
/// never keeps the game from starting.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";
    private FileStream? _file;

    private DataFolderLock(FileStream? file) { _file = file; }

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="problem"/> (a sentence for the player and the log)
    /// when another copy of the game holds it.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                fs.Flush();
            }
            catch (IOException) { /* the process id is only a hint for people */ }
            return new DataFolderLock(fs);
        }
        catch (IOException)
        {
            problem = AlreadyRunning(folder);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // a lock file that may not be written (made read-only by hand) still takes the lock when opened to read;
            // otherwise turning off its write permission would let two copies in
            try { return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None)); }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // a folder that cannot be written keeps nothing anyway: there is nothing to protect
                return new DataFolderLock(null);
            }
            catch (IOException)
            {
                problem = AlreadyRunning(folder);
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                problem = $"The data folder's lock \"{path}\" cannot be opened (a folder, or a file that may not be read). Remove it to start CaseReel with \"{folder}\".";
                return null;
            }
        }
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
    }
}
