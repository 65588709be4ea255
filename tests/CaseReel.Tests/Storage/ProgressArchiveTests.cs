/*
 * Tests export, import and daily backup of a player's folder, using real progress made by the kill
 * harness's trades. Create packs a folder into zip bytes and Restore puts them into another.
 * StateCommand.Read turns a folder into text, so two folders hold the same progress when their
 * texts are equal. An import chosen in the game is left pending and carried out when
 * Services.OnDisk next opens the folder.
 */
using System.IO.Compression;
using CaseReel.Platform;
using CaseReel.Tests.Support;
using CaseReel.Tools;

namespace CaseReel.Tests.Storage;

[Collection(KillCollection.Name)]
public class ProgressArchiveTests
{
    /// <summary>
    /// Passed in as the time wherever one is asked for, so two exports can be compared byte for
    /// byte.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 31, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>A folder with a player who opened and sold, bought and played dice (the harness's own trades).</summary>
    private static string Played(TempDir dir, string name)
    {
        // The trades run one after another in the same folder, each on the progress the last one
        // left. Single fails the test if a trade name is missing or doubled.
        string d = Path.Combine(dir.Path, name);
        foreach (var trade in new[] { "open-sell", "market-buy", "casino-dice" })
            Assert.Null(KillTradesCommand.PlayWhole(KillTradesCommand.Trades.Single(t => t.Name == trade), d));
        return d;
    }

    [Fact]
    public void Export_then_import_into_an_empty_folder_gives_the_same_player()
    {
        using var dir = new TempDir();
        string from = Played(dir, "from"), to = Path.Combine(dir.Path, "to");
        Directory.CreateDirectory(to);
        byte[] zip = ProgressArchive.Create(from, "secure.key", Now);
        ProgressArchive.Restore(to, zip, "secure.key", Now, new MemoryLog());
        Assert.Equal(StateCommand.Read(from), StateCommand.Read(to));
        Assert.Contains("\"historyRecords\":4", StateCommand.Read(to)); // an opening, its sale, a purchase, a round
        // the same bytes every time: the file does not change when the progress does not
        Assert.Equal(zip, ProgressArchive.Create(to, "secure.key", Now));
    }

    public static TheoryData<string> Damages => ["cut", "flipped byte", "file edited", "manifest edited", "file added", "not a zip"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_edited_file_is_refused_and_the_current_progress_is_kept(string damage)
    {
        using var dir = new TempDir();
        string from = Played(dir, "from"), to = Played(dir, "to");
        // the folder importing has a progress of its own, different from the file's
        Assert.Null(KillTradesCommand.PlayWhole(KillTradesCommand.Trades.Single(t => t.Name == "upgrade"), to));
        string before = StateCommand.Read(to);
        byte[] zip = ProgressArchive.Create(from, "secure.key", Now);
        // The cut drops the last third, and with it the zip's directory, which stands at the end.
        // The Edit cases give a well-formed zip whose contents changed after export, so only a
        // check of the contents can refuse them. "not a zip" takes the default arm.
        byte[] bad = damage switch
        {
            "cut" => zip[..(zip.Length * 2 / 3)],
            "flipped byte" => Flip(zip, zip.Length / 2),
            "file edited" => Edit(zip, "prefs.txt", b => [.. b, .. "x\t1\n"u8.ToArray()]),
            "manifest edited" => Edit(zip, ProgressArchive.ManifestName, b => [.. b, (byte)' ']),
            "file added" => Edit(zip, "UserIn.dat.extra", _ => [1, 2, 3]),
            _ => "PK not really"u8.ToArray(),
        };
        Assert.Throws<ProgressArchiveException>(() => ProgressArchive.Restore(to, bad, "secure.key", Now, new MemoryLog()));
        Assert.Equal(before, StateCommand.Read(to));
    }

    /// <summary>
    /// Works on a copy, and XOR with a value other than zero changes the byte whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    /// <summary>
    /// Replaces an entry with what change makes of its bytes. If the entry does not exist, change
    /// gets an empty array and the entry is added.
    /// </summary>
    private static byte[] Edit(byte[] zip, string entry, Func<byte[], byte[]> change)
    {
        var ms = new MemoryStream();
        // Written into an empty stream because a MemoryStream built on the array could not grow.
        ms.Write(zip);
        using (var a = new ZipArchive(ms, ZipArchiveMode.Update, leaveOpen: true))
        {
            var e = a.GetEntry(entry);
            byte[] old = [];
            if (e != null)
            {
                using var s = e.Open();
                var buf = new MemoryStream();
                s.CopyTo(buf);
                old = buf.ToArray();
                // An entry can't be deleted while its stream is open, so the stream is closed here
                // ahead of the using.
                s.Dispose();
                e.Delete();
            }
            using var w = a.CreateEntry(entry).Open();
            w.Write(change(old));
        }
        // Must stay after the using block, since ZipArchive writes its changes to the stream when
        // disposed.
        return ms.ToArray();
    }

    [Fact]
    public void An_import_chosen_in_the_game_is_loaded_at_the_next_start_and_the_progress_before_is_kept_as_a_backup()
    {
        using var dir = new TempDir();
        string from = Played(dir, "from"), to = Played(dir, "to");
        Assert.Null(KillTradesCommand.PlayWhole(KillTradesCommand.Trades.Single(t => t.Name == "upgrade"), to));
        string mine = StateCommand.Read(to);
        string file = Path.Combine(dir.Path, "exported.zip");
        File.WriteAllBytes(file, ProgressArchive.Create(from, "secure.key", Now));

        var s = KillTradesCommand.DiskServices(to, new MemoryLog());
        s.ImportProgress(file);
        // A failed choice must not undo the earlier one: the start below still imports the first
        // file.
        Assert.Throws<ProgressArchiveException>(() => s.ImportProgress(Path.Combine(dir.Path, "none.zip")));
        // the next start: the import replaces the progress before anything is read
        var settings = s.Settings;
        _ = Services.OnDisk(settings, new FakeAppServices(), Locale.EnUs, new MemoryLog());
        Assert.Equal(StateCommand.Read(from), StateCommand.Read(to));
        Assert.False(File.Exists(Path.Combine(to, ProgressArchive.PendingImport)));
        var kept = Directory.GetFiles(Path.Combine(to, ProgressArchive.BackupFolder), "progress-before-import-*.zip").Single();
        string back = Path.Combine(dir.Path, "back");
        Directory.CreateDirectory(back);
        // The backup is itself an export, so restoring it into an empty folder must bring back the
        // state from before the import.
        ProgressArchive.Restore(back, File.ReadAllBytes(kept), "secure.key", Now, new MemoryLog());
        Assert.Equal(mine, StateCommand.Read(back));
    }

    [Fact]
    public void The_rolling_backup_keeps_one_a_day_for_a_week()
    {
        using var dir = new TempDir();
        string d = Played(dir, "p");
        // The first call of a day returns a value and the second null. Only today moves, and the
        // file names follow it, not Now.
        for (int day = 0; day < 10; day++)
        {
            var today = new DateTime(2026, 12, 1).AddDays(day);
            Assert.NotNull(ProgressArchive.RollingBackup(d, "secure.key", today, Now));
            Assert.Null(ProgressArchive.RollingBackup(d, "secure.key", today, Now));
        }
        var names = Directory.GetFiles(Path.Combine(d, ProgressArchive.BackupFolder)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Days 1 to 10 were saved and seven stay, 4 to 10. Two-digit days make ordinal order the
        // same as date order.
        Assert.Equal(Enumerable.Range(4, 7).Select(i => $"progress-day-2026-12-{i:00}.zip"), names);
    }
}
