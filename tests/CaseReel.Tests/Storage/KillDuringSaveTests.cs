/*
 * Runs the tools' savefile soak in a child process, kills it at a varying moment and loads what is
 * left on disk. The load must log nothing and give one of the two soak inventories whole. Rounds
 * share one folder, so each later soak starts on what the last kill left.
 */
using System.Diagnostics;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tools;
using static CaseReel.Tests.Storage.SaveFileSamples;

namespace CaseReel.Tests.Storage;

public class KillDuringSaveTests
{
    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_or_the_new_inventory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "casereel-kill-" + Guid.NewGuid().ToString("N"));
        string tool = Path.Combine(AppContext.BaseDirectory, "CaseReel.Tools.dll");
        string[] expected = [Dump(SaveFileCommand.SoakInventory(0)), Dump(SaveFileCommand.SoakInventory(1))];
        var rnd = new Random(7);
        try
        {
            for (int round = 0; round < 4; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "exec", tool, "savefile", "soak", dir }) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                try
                {
                    // Standard error is drained because a full pipe nobody reads would block the
                    // child.
                    p.ErrorDataReceived += (_, _) => { };
                    p.BeginErrorReadLine();
                    int saves = 2 + round;
                    // At the end of the output ReadLine gives null, and the text put in its place
                    // fails the assertion while showing the exit code.
                    for (int i = 0; i < saves; i++)
                        Assert.StartsWith("saved", p.StandardOutput.ReadLine() ?? $"the soak stopped: exit {WaitExit(p)}");
                    Thread.Sleep(rnd.Next(0, 15)); // somewhere inside a later save
                }
                finally
                {
                    // Kills the child even when an assertion failed, and waits so that nothing is
                    // still writing when the folder is loaded.
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit();
                }

                var log = new MemoryLog();
                var loaded = InventorySaveFile.Load(new DiskDataFolder(dir), log);
                Assert.Empty(log.Entries);
                Assert.Contains(Dump(loaded!), expected);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Reading ExitCode of a running process throws, hence -1 after five seconds.
    /// </summary>
    private static int WaitExit(Process p) { p.WaitForExit(5000); return p.HasExited ? p.ExitCode : -1; }
}
