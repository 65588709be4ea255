using System.Diagnostics;
using CaseReel.Platform;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Player;

namespace CaseReel.Tools;

/// <summary>
/// The other half of <c>hostile-files</c>: a data folder where one of the game's own names is a link to a file
/// outside it, a link to an endless device, or a pipe. The start (lock, log, journal, stores, save files) and
/// one commit of every file run against it; the file outside must be untouched and nothing may wait on the pipe.
/// </summary>
public static class HostileFolderCases
{
    public sealed record Outcome(int Cases, int Written, int Hung, string? FirstProblem);

    /// <summary>Every fixed name the game keeps in its folder, the secure key and a custom case.</summary>
    public static readonly string[] Names = [.. GameSettings.OwnFileNames, "secure.key", "CC1.case"];

    public static readonly string[] Kinds = ["link to a file outside", "link to a folder outside", "link to an endless device", "pipe"];

    public static Outcome RunAll()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new Outcome(0, 0, 0, null);
        int cases = 0, written = 0, hung = 0;
        string? first = null;
        foreach (var (name, kind) in Names.SelectMany(n => Kinds.Select(k => (n, k))))
        {
            cases++;
            string root = Directory.CreateTempSubdirectory("casereel-hostile-").FullName;
            try
            {
                string dir = Path.Combine(root, "data"), outside = Path.Combine(root, "outside.txt"), outsideFolder = Path.Combine(root, "outside");
                Directory.CreateDirectory(dir);
                Directory.CreateDirectory(outsideFolder);
                File.WriteAllText(outside, "not the game's");
                string path = Path.Combine(dir, name);
                switch (kind)
                {
                    case "pipe": using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit(); break;
                    case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
                    case "link to a folder outside": Directory.CreateSymbolicLink(path, outsideFolder); break;
                    default: File.CreateSymbolicLink(path, outside); break;
                }
                var run = Task.Run(() => StartAndCommit(dir));
                if (!((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)))
                {
                    hung++;
                    first ??= $"{name} as a {kind}: the start waited on it";
                    Unblock(path);
                    continue;
                }
                if (run.Exception?.InnerException is { } e) first ??= $"{name} as a {kind}: {e.GetType().Name}: {e.Message}";
                if (File.ReadAllText(outside) != "not the game's" || Directory.EnumerateFileSystemEntries(outsideFolder).Any())
                {
                    written++;
                    first ??= $"{name} as a {kind}: the file outside the folder was written";
                }
            }
            finally
            {
                try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        return new Outcome(cases, written, hung, first);
    }

    /// <summary>What the game does with its folder at start and at a frame's end.</summary>
    private static void StartAndCommit(string dir)
    {
        using var held = DataFolderLock.TryTake(dir, out _);
        var log = new FileLog(dir, toStandardError: false);
        log.Message("a hostile folder");
        CrashReport.TakeNote(dir);
        var settings = new GameSettings { DataFolder = dir };
        Services s;
        try { s = Services.OnDisk(settings, new FakeAppServices(), Locale.EnUs, log); }
        catch (SecureKeyException) { return; } // refused, as it should be: the key is not a key file
        InventorySaveFile.Load(s.Files, log);
        MissionSaveFile.Load(s.Files, log, s.Secure);
        CustomCaseSaveFile.Load(s.Files, "CC1.case", log);
        s.Prefs.SetInt("hostile", 1);
        s.Secure.SetInt("hostile", 1);
        InventorySaveFile.Save(s.Files, [], settings.LibraryName);
        MissionSaveFile.Save(s.Files, new Missions.SaveMissionData(), settings.LibraryName, s.Secure);
        CustomCaseSaveFile.Save(s.Files, "CC1.case", [], settings.LibraryName);
        // the history: a record appended, then both of its files written whole when the oldest are rolled up
        var history = new TradeHistory((StagedDataFolder)s.Files, s.Clock, s.Commits, log);
        history.Start();
        history.Report(new TradeReport(TradeKind.Opening, "hostile", Stake: 1));
        s.Commit();
        history.Keeps = history.Slacks = 0;
        history.Report(new TradeReport(TradeKind.Sale, "hostile", Payout: 1));
        // the window's place, read at a start and kept at the close
        Desktop.WindowPlacement.Load(dir);
        Desktop.WindowPlacement.Save(dir, Desktop.WindowPlacement.Format(10, 10, 540, 960));
        // the commit also makes the day's backup
        s.Commit();
        s.Commits.Writer.Close();
    }

    private static void Unblock(string pipe)
    {
        try { using var r = new FileStream(pipe, FileMode.Open, FileAccess.Read | FileAccess.Write); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
