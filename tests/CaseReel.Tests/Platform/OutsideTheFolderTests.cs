using System.Diagnostics;
using CaseReel.Desktop;
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

/// <summary>
/// A data folder whose names were made into links, pipes or stale files by someone else: the game writes only
/// inside the folder, never through a link, and never waits on a pipe.
/// </summary>
public class OutsideTheFolderTests
{
    private static void Fifo(string path)
    {
        using var mk = Process.Start("mkfifo", path);
        mk.WaitForExit();
    }

    /// <summary>Runs <paramref name="act"/> on another thread; false when it has not finished within the time (it waits on something).</summary>
    private static bool EndsSoon(Action act, string pipeToRelease)
    {
        var t = Task.Run(act);
        bool done = ((IAsyncResult)t).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
        if (!done)
        {
            // let the stuck open go, so the test run itself does not hang
            try { using var r = new FileStream(pipeToRelease, FileMode.Open, FileAccess.Read); } catch (IOException) { }
            try { using var w = new FileStream(pipeToRelease, FileMode.Open, FileAccess.Write); } catch (IOException) { }
        }
        return done;
    }

    /// <summary>Each way the game writes into its folder, with a link in the way to a file outside it.</summary>
    [Theory]
    [InlineData("save file")]
    [InlineData("save file's temporary")]
    [InlineData("store")]
    [InlineData("log")]
    [InlineData("lock")]
    [InlineData("write probe")]
    public void A_link_in_the_folder_never_lets_a_write_reach_the_file_it_points_at(string way)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        using var outside = new TempDir();
        string precious = outside.File("precious.txt");
        File.WriteAllText(precious, "not the game's");
        string Link(string name) { File.CreateSymbolicLink(dir.File(name), precious); return dir.File(name); }
        var log = new MemoryLog();
        switch (way)
        {
            case "save file":
                Link("UserIn.dat");
                Assert.ThrowsAny<IOException>(() => new DiskDataFolder(dir.Path).OpenRead("UserIn.dat"));
                new DiskDataFolder(dir.Path).WriteAllBytes("UserIn.dat", [1, 2, 3]);
                Assert.Equal([1, 2, 3], File.ReadAllBytes(dir.File("UserIn.dat")));
                Assert.Null(new FileInfo(dir.File("UserIn.dat")).LinkTarget);
                break;
            case "save file's temporary":
                Link($"Quest.dat.{Environment.ProcessId}.tmp");
                new DiskDataFolder(dir.Path).Write("Quest.dat", s => s.Write([7, 7]));
                Assert.Equal([7, 7], File.ReadAllBytes(dir.File("Quest.dat")));
                break;
            case "store":
                Link("prefs.txt");
                var prefs = new FilePreferenceStore(dir.File("prefs.txt"), log);
                prefs.SetInt("a", 1);
                prefs.Flush();
                Assert.Equal(1, new FilePreferenceStore(dir.File("prefs.txt"), log).GetInt("a"));
                break;
            case "log":
                Link("log.txt");
                new FileLog(dir.Path, toStandardError: false).Message("hello");
                break;
            case "lock":
                Link(DataFolderLock.FileName);
                using (var taken = DataFolderLock.TryTake(dir.Path, out var problem))
                {
                    Assert.Null(taken);
                    Assert.Contains("is a link", problem);
                }
                break;
            case "write probe":
                // every name the probe could take, as far as a guess goes
                Link($".write-test-{Environment.ProcessId}");
                Assert.True(GameWindow.CanWrite(dir.Path));
                Assert.True(File.Exists(dir.File($".write-test-{Environment.ProcessId}")));
                Assert.Single(Directory.GetFiles(dir.Path));
                break;
        }
        Assert.Equal("not the game's", File.ReadAllText(precious));
        Assert.Single(Directory.GetFiles(outside.Path));
    }

    [Fact]
    public void A_pipe_as_the_log_neither_holds_up_the_start_nor_takes_the_entries()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        Fifo(dir.File("log.txt"));
        var log = new FileLog(dir.Path, toStandardError: false);
        Assert.True(EndsSoon(() => { log.Message("first"); log.Warning("second"); }, dir.File("log.txt")), "writing the log waited on a pipe");

        // a reader at the other end does not make it a log either: the log returns at once and the reader gets nothing
        int got = int.MinValue;
        using var started = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            started.Set();
            using var r = new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Read);
            got = r.ReadByte();
        });
        reader.IsBackground = true;
        reader.Start();
        started.Wait();
        Thread.Sleep(200);
        Assert.True(EndsSoon(() => new FileLog(dir.Path, toStandardError: false).Message("third"), dir.File("log.txt")));
        // on a loaded machine the reader may only open its end after the log has looked: then it waits for a writer,
        // which the test gives it, with nothing to say
        if (!reader.Join(TimeSpan.FromSeconds(2)))
        {
            using var release = new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Write);
        }
        Assert.True(reader.Join(TimeSpan.FromSeconds(10)));
        Assert.Equal(-1, got);
    }

    [Fact]
    public void A_pipe_or_a_link_under_a_save_file_s_name_is_refused_at_once_and_replaced_by_the_next_save()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        Fifo(dir.File("Quest.dat"));
        var folder = new DiskDataFolder(dir.Path);
        Exception? refused = null;
        Assert.True(EndsSoon(() => refused = Record.Exception(() => folder.ReadAllBytes("Quest.dat")), dir.File("Quest.dat")));
        Assert.IsType<UnsafeFileException>(refused);
        folder.WriteAllBytes("Quest.dat", [5]);
        Assert.Equal([5], folder.ReadAllBytes("Quest.dat"));
    }

    [Fact]
    public void Deleting_the_lock_file_while_the_game_runs_does_not_let_a_second_copy_in()
    {
        using var dir = new TempDir();
        using var first = DataFolderLock.TryTake(dir.Path, out _);
        Assert.NotNull(first);
        File.Delete(dir.File(DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryTake(dir.Path, out var problem));
        Assert.Contains("already running", problem);

        // the running copy puts its lock file back, with its process id for people to read
        Assert.True(first!.Recheck());
        Assert.Equal(Environment.ProcessId + "\n", System.Text.Encoding.ASCII.GetString(SafeFile.ReadAllBytes(dir.File(DataFolderLock.FileName), 64)!));
        Assert.Null(DataFolderLock.TryTake(dir.Path, out _));
        first.Dispose();
        // a child process that another test starts at this moment holds a copy of every open file until it runs its
        // program, the lock's files too: a released lock can stay held for that instant, so it is asked again briefly
        DataFolderLock? next = null;
        string? why = null;
        for (int i = 0; i < 100 && next == null; i++)
        {
            next = DataFolderLock.TryTake(dir.Path, out why);
            if (next == null) Thread.Sleep(20);
        }
        using var held = next;
        Assert.True(next != null, why);
    }

    /// <summary>Every name the game keeps in its folder, as a link out, a link to an endless device, or a pipe: the tools' sweep.</summary>
    [Fact]
    public void No_name_of_the_folder_leads_a_start_and_a_commit_outside_or_into_a_wait()
    {
        if (OperatingSystem.IsWindows()) return;
        var o = CaseReel.Tools.HostileFolderCases.RunAll();
        Assert.Equal(CaseReel.Tools.HostileFolderCases.Names.Length * CaseReel.Tools.HostileFolderCases.Kinds.Length, o.Cases);
        Assert.True(o.Written == 0 && o.Hung == 0, o.FirstProblem);
        Assert.Null(o.FirstProblem);
    }
}
