/*
 * Checks, in real temporary folders, the lock that keeps two copies of the game off the same data,
 * the clearing of left-over temporary files and the folder flush after a write. A lock is held
 * until its object is disposed, so the using scopes decide who may take it next. TryTake returns
 * null on refusal and gives the reason through its out parameter.
 */
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        using var dir = new TempDir();
        using (var first = DataFolderLock.TryTake(dir.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The refusal holds within one process too, which is what lets a single test play both
            // copies.
            Assert.Null(DataFolderLock.TryTake(dir.Path, out var problem));
            Assert.Contains("already running", problem);
            Assert.Contains(dir.Path, problem);
            // The lock belongs to the folder: another one can be taken while the first is still
            // held.
            using var elsewhere = new TempDir();
            using var other = DataFolderLock.TryTake(elsewhere.Path, out _);
            Assert.NotNull(other);
        }
        // the lock file left behind does not keep the next copy out
        using var next = DataFolderLock.TryTake(dir.Path, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_keeps_every_copy_out_instead_of_letting_all_in()
    {
        using var dir = new TempDir();
        // A directory under the lock file's name cannot be opened as a file, which forces the
        // failure without depending on permissions.
        Directory.CreateDirectory(dir.File(DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(dir.Path, out var problem));
        Assert.Contains("Remove it", problem);
    }

    [Fact]
    public void A_read_only_lock_file_still_locks()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DataFolderLock.FileName), "");
        // Unix file modes are not supported on Windows, hence the early return. With read
        // permission only, the lock must still be obtained and still refuse a second copy.
        File.SetUnixFileMode(dir.File(DataFolderLock.FileName), UnixFileMode.UserRead);
        using var first = DataFolderLock.TryTake(dir.Path, out _);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryTake(dir.Path, out var problem));
        Assert.Contains("already running", problem);
    }

    [Fact]
    public void Only_our_own_left_over_temporary_files_are_removed()
    {
        using var dir = new TempDir();
        // A file counts as ours when its name ends in a dot, digits only and ".tmp". So
        // "notes.tmp" has no number, "x.12a.tmp" has a letter in it, and "a.tmp.bak" ends
        // differently.
        string[] ours = ["UserIn.dat.4242.tmp", "prefs.txt.7.tmp", "CC3.case.123456.tmp"];
        string[] theirs = ["notes.tmp", "UserIn.dat", "x.12a.tmp", "a.tmp.bak"];
        foreach (var f in ours.Concat(theirs)) File.WriteAllText(dir.File(f), "x");
        var log = new MemoryLog();
        Assert.Equal(3, DataFolderLock.RemoveStaleTemporaries(dir.Path, log));
        Assert.Equal(theirs.Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // Three files are removed, but the log gets one entry for the whole sweep.
        Assert.Single(log.Entries);
    }

    [Fact]
    public void A_finished_write_flushes_its_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        long before = AtomicFile.FolderFlushes;
        AtomicFile.WriteAllBytes(dir.File("a.dat"), [1, 2, 3]);
        AtomicFile.Write(dir.File("b.dat"), s => s.WriteByte(4));
        // The counter is shared by the whole process and other tests may raise it meanwhile, so
        // the test asks for at least two more, one for each way of writing.
        Assert.True(AtomicFile.FolderFlushes >= before + 2);
    }
}
