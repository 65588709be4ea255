/*
 * Runs the plain and the secure preference store against real files in a temporary folder. Most
 * tests follow one path: open stores, set values, flush, then open new stores on the same folder,
 * which stands for a restart, because the new instances know only what reached the disk. Between
 * those steps a test may edit, damage or replace the files, or put a pipe, device or link in their
 * place, and then looks at the values, the files left in the folder and the log. Others check
 * which names the key file may take and what is left when a writing process is killed.
 */
using System.Diagnostics;
using CaseReel.Platform;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Platform;

public class PreferenceStoreTests
{
    private static void Flush(params IPreferenceStore[] stores) { foreach (var s in stores) s.Flush(); }

    /// <summary>
    /// Opens both stores on fixed names in the folder, with one new log shared between them. A
    /// second call on the same folder acts as a restart: changes that were not flushed are absent,
    /// and the returned log holds only what the new pair reported.
    /// </summary>
    private static (FilePreferenceStore Plain, SecurePreferenceStore Secure, MemoryLog Log) Open(TempDir dir)
    {
        var log = new MemoryLog();
        return (new FilePreferenceStore(dir.File("prefs.txt"), log),
                new SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), log), log);
    }

    /// <summary>
    /// A store only ever holds what it can read back: a text over the cap is refused when it is set, and a store
    /// that would grow past the file cap in total is not written, so the last good file stays and reads.
    /// </summary>
    [Fact]
    public void A_store_never_grows_past_what_it_can_read_back()
    {
        using var dir = new TempDir();
        var (_, secure, log) = Open(dir);
        // This first flush leaves a good file behind, which the refused flush further down must
        // not disturb.
        secure.SetInt("Money", 500);
        secure.Flush();
        // 13 << 20 is 13,631,488 characters, above the cap for a single value, so the call throws
        // at once and the value never waits in memory for a flush that could not store it.
        Assert.Throws<ArgumentOutOfRangeException>(() => secure.SetString("DayR", new string('7', 13 << 20)));
        // Key names have a cap as well: 1000 characters is refused even with a small number as the
        // value.
        Assert.Throws<ArgumentOutOfRangeException>(() => secure.SetInt(new string('k', 1000), 1));
        // Each value is exactly as long as the cap allows and so is accepted. The count includes
        // "Money", so 299 of these are added, and only their sum is too large for the file.
        for (int i = 0; secure.Snapshot.Count < 300; i++) secure.SetString("big" + i, new string('x', PreferenceStoreBase.MaxValueChars));
        // Refused for its total size: this flush logs a warning and leaves the file of the first
        // flush on the disk.
        secure.Flush();
        Assert.Contains(log.Warnings, w => w.Contains("more than the"));
        Assert.True(new FileInfo(dir.File("secure.txt")).Length < FilePreferenceStore.MaxBytes);
        // Opening again with the same key file shows that the file on the disk is still the first
        // one: "Money" reads 500 and nothing about it is distrusted.
        var again = new SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), log);
        Assert.Equal(500, again.GetInt("Money"));
        Assert.Null(again.DistrustedAtLoad);
    }

    [Fact]
    public void Values_of_every_type_survive_a_restart()
    {
        using var dir = new TempDir();
        var (plain, secure, _) = Open(dir);
        // Both stores get the same values. The negative number tests the sign, 0.1f has no exact
        // binary form and must still come back equal, and the text holds a tab, a line break and a
        // backslash, which a format made of lines and tabs must escape or encode.
        foreach (IPreferenceStore s in new IPreferenceStore[] { plain, secure })
        {
            s.SetInt("money", -42);
            s.SetFloat("rate", 0.1f);
            s.SetString("name", "Tab\tnew\nline \\ Žluťoučký 中文");
            s.SetString("empty", "");
        }
        Flush(plain, secure);
        var (plain2, secure2, log) = Open(dir);
        foreach (IPreferenceStore s in new IPreferenceStore[] { plain2, secure2 })
        {
            Assert.Equal(-42, s.GetInt("money"));
            Assert.Equal(0.1f, s.GetFloat("rate"));
            Assert.Equal("Tab\tnew\nline \\ Žluťoučký 中文", s.GetString("name"));
            // An empty text is a stored value, so its key exists; only a key that was never set
            // falls back to the caller's default.
            Assert.True(s.HasKey("empty"));
            Assert.False(s.HasKey("absent"));
            Assert.Equal(7, s.GetInt("absent", 7));
            Assert.Equal(0, s.GetInt("name")); // another type reads as the default
        }
        // The log belongs to the second opening, so neither loading the files nor asking for an
        // absent key or another type may log anything.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Secure_values_are_not_readable_in_the_file()
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetString("YplayerID", "QWERTY");
        secure.SetInt("PlayerMoney", 123456);
        secure.Flush();
        // The raw file is searched for the two values as they were given; reading them through the
        // store would prove nothing about the disk.
        string text = File.ReadAllText(dir.File("secure.txt"));
        Assert.DoesNotContain("QWERTY", text);
        Assert.DoesNotContain("123456", text);
    }

    /// <summary>Hand edits of the secure file: a changed, cut or added part is each caught as a whole.</summary>
    public static TheoryData<string, Func<string, string>> Edits => new()
    {
        { "one character of the sealed text changed", t => t[..40] + (t[40] == 'A' ? 'B' : 'A') + t[41..] },
        { "the end cut off (an entry deleted)", t => t[..^30] + "\n" },
        { "the sealed text cut in the middle", t => t[..60] + t[90..] },
        { "an entry of the earlier form added", t => t + "UGxheWVyTW9uZXk=\tAAAA\n" },
        { "the form's first line removed", t => t[(t.IndexOf('\n') + 1)..] },
        { "emptied", _ => "" },
    };

    /// <summary>
    /// The edits are functions because the sealed text differs from run to run; each one is applied
    /// to a file the store has just written. The one-character edit writes "B" where an "A" stands
    /// and "A" anywhere else, so it is sure to change the text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_secure_file_is_refused_as_a_whole_kept_aside_and_reported_once(string what, Func<string, string> edit)
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetFloat("PlayerMoney", 100);
        secure.SetInt("PlayerTokens", 5);
        secure.Flush();
        string original = File.ReadAllText(dir.File("secure.txt"));
        File.WriteAllText(dir.File("secure.txt"), edit(original));

        // A fresh log comes with this opening, so the single warning expected below is counted
        // from the edited file alone.
        var (_, reopened, log) = Open(dir);
        // An emptied file holds nothing that could be distrusted, so this case ends here and none
        // of the checks for a refused file apply to it.
        if (what == "emptied")
        {
            Assert.Null(reopened.DistrustedAtLoad); // an empty store is a new one
            return;
        }
        Assert.NotNull(reopened.DistrustedAtLoad);
        // Both values must be gone even when the edit touched only a part of the file: the store
        // takes the whole file or nothing of it.
        Assert.False(reopened.HasKey("PlayerMoney"), what);
        Assert.False(reopened.HasKey("PlayerTokens"), what);
        Assert.Single(log.Warnings);
        // The refused file has left its name and lies beside it as exactly one "secure.damaged-"
        // copy, which frees the name for the next flush.
        Assert.False(File.Exists(dir.File("secure.txt")));
        Assert.Single(Directory.GetFiles(dir.Path, "secure.damaged-*"));
        // A refusal does not end the store's use: it takes new values, writes a new file with the
        // same key, and the third opening reads that file without a word in the log.
        reopened.SetInt("PlayerTokens", 6);
        reopened.Flush();
        var (_, third, log3) = Open(dir);
        Assert.Equal(6, third.GetInt("PlayerTokens"));
        Assert.Null(third.DistrustedAtLoad);
        Assert.Empty(log3.Entries);
    }

    [Fact]
    public void A_file_of_the_earlier_form_is_read_and_then_written_whole()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // Constructed only for its side effect, the key file, which the test needs in order to
        // seal lines by hand.
        _ = new SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), log); // makes the key
        byte[] key = File.ReadAllBytes(dir.File("secure.key"));
        // Builds one line of the earlier form: the key name in Base64, a tab, and the sealed value
        // in Base64. The sealed bytes are a 12-byte nonce, the ciphertext, which in GCM is as long
        // as the plain text, and a 16-byte tag. For "i77" that makes 12 + 3 + 16 = 31 bytes.
        string Line(string k, string v)
        {
            byte[] plain = System.Text.Encoding.UTF8.GetBytes(v);
            byte[] sealedBytes = new byte[12 + plain.Length + 16];
            // Each line gets its own random nonce, as GCM must not use one nonce twice under the
            // same key.
            System.Security.Cryptography.RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, 12));
            using var gcm = new System.Security.Cryptography.AesGcm(key, 16);
            // The key name goes in as associated data: it is not encrypted here, but the tag
            // covers it, so a sealed value moved under another name would no longer open.
            gcm.Encrypt(sealedBytes.AsSpan(0, 12), plain, sealedBytes.AsSpan(12, plain.Length), sealedBytes.AsSpan(12 + plain.Length), System.Text.Encoding.UTF8.GetBytes(k));
            return Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(k)) + "\t" + Convert.ToBase64String(sealedBytes);
        }
        // The letter before the value gives its type: "f12.5" is read back as a float and "i77" as
        // an int.
        File.WriteAllLines(dir.File("secure.txt"), [Line("PlayerMoney", "f12.5"), Line("PlayerTokens", "i77")]);
        var (_, earlier, log2) = Open(dir);
        Assert.Equal((12.5f, 77), (earlier.GetFloat("PlayerMoney"), earlier.GetInt("PlayerTokens")));
        Assert.Null(earlier.DistrustedAtLoad);
        // This change gives the flush something to write, and the whole file then takes the
        // present form, starting with its header line.
        earlier.SetInt("PlayerTokens", 78);
        earlier.Flush();
        Assert.StartsWith(SecurePreferenceStore.Header + "\n", File.ReadAllText(dir.File("secure.txt")));
        // Another opening reads the rewritten file. The log checked after it is that of the
        // opening which met the earlier form, so that reading must pass without an entry.
        Assert.Equal(78, Open(dir).Secure.GetInt("PlayerTokens"));
        Assert.Empty(log2.Entries);
    }

    [Fact]
    public void Changes_are_written_once_at_a_flush_and_only_when_something_changed()
    {
        using var dir = new TempDir();
        var (plain, secure, _) = Open(dir);
        // Ten changes to one key, from 0 to 9, stay in memory; no file exists until the flush.
        for (int i = 0; i < 10; i++) { plain.SetInt("n", i); secure.SetInt("n", i); }
        Assert.False(File.Exists(dir.File("prefs.txt")));
        Assert.True(plain.HasUnsavedChanges);
        Flush(plain, secure);
        // The second flush finds nothing changed since the first and must not add to DiskWrites.
        Flush(plain, secure);
        plain.SetInt("n", 9); // the same value: nothing to write
        Flush(plain, secure);
        Assert.Equal((1, 1), (plain.DiskWrites, secure.DiskWrites));
        Assert.Equal(9, Open(dir).Plain.GetInt("n"));
        // Removing a key is a change like any other, so the plain store writes a second time and
        // the key stays away after a restart.
        plain.DeleteKey("n");
        Flush(plain);
        Assert.Equal(2, plain.DiskWrites);
        Assert.False(Open(dir).Plain.HasKey("n"));
    }

    /// <summary>
    /// The contents are an empty file, lines without a tab together with control characters, and
    /// lines with too many fields, empty fields or a value that begins with an unknown letter.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage without tabs\n\u0001\u0002")]
    [InlineData("a\tb\tc\n\t\t\nkey\tz-not-a-value\n")]
    public void Damaged_store_files_do_not_crash_and_are_kept(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.txt"), content);
        File.WriteAllText(dir.File("secure.txt"), content);
        // The damage is met in this opening. It must not throw, and the stores must then accept
        // and write new values under the same names.
        var (plain, secure, _) = Open(dir);
        plain.SetInt("x", 1);
        secure.SetInt("x", 2);
        Flush(plain, secure);
        // The second opening reads the files just written, so its log has to be free of warnings:
        // the damage was dealt with once and does not return.
        var (plain2, secure2, log) = Open(dir);
        Assert.Equal(1, plain2.GetInt("x"));
        Assert.Equal(2, secure2.GetInt("x"));
        Assert.Empty(log.Warnings);
        // One kept copy per store makes two. For an empty file no copy is asked for, since there
        // was nothing in it to keep.
        if (content.Length > 0) Assert.Equal(2, Directory.GetFiles(dir.Path, "*.damaged-*").Length);
    }

    /// <summary>
    /// None of these sizes is an AES key length, which is 16, 24 or 32 bytes; 33 is one byte past
    /// the longest.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(33)]
    [InlineData(0)]
    public void A_file_that_is_no_key_is_left_alone_and_the_store_refuses_to_open(int size)
    {
        using var dir = new TempDir();
        var (_, secure, _) = Open(dir);
        secure.SetInt("PlayerMoney", 10);
        secure.Flush();
        // Counting bytes, 0, 1, 2 and so on, make it visible if the file is changed, shortened or
        // filled up later.
        byte[] notAKey = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(dir.File("secure.key"), notAKey);
        var e = Assert.Throws<SecureKeyException>(() => Open(dir));
        Assert.Contains("is not a key", e.Message);
        Assert.Equal(notAKey, File.ReadAllBytes(dir.File("secure.key")));
        // The folder must hold these two files and nothing else: no new key, no temporary file and
        // no copy set aside. A new key in place of the old would make the values already sealed in
        // secure.txt unreadable.
        Assert.Equal(new[] { "secure.key", "secure.txt" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Stores and save files that are no plain files of a sensible size: each is read as unusable, at once and
    /// without taking the memory of the machine, and the next write replaces the name, never what it pointed at.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("endless device")]
    [InlineData("huge")]
    public async Task A_store_or_save_file_that_is_a_pipe_a_device_or_huge_is_passed_over(string kind)
    {
        // Windows has neither mkfifo nor /dev/zero, so there the test ends here and passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        void Make(string name)
        {
            string path = dir.File(name);
            // The pipe blocks a reader until someone opens it for writing, the link leads to a
            // device whose reading never ends, and the last file is one byte over the cap, made by
            // setting its length without writing any content.
            switch (kind)
            {
                case "pipe": using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit(); break;
                case "endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
                default: using (var fs = File.Create(path)) fs.SetLength(FilePreferenceStore.MaxBytes + 1); break;
            }
        }
        Make("prefs.txt");
        Make("UserIn.dat");
        var log = new MemoryLog();
        // Loading runs in a task so that a blocked open can be noticed from outside. The work
        // inside has no await, so both readings of the allocation counter, which counts per
        // thread, come from the same thread.
        var open = Task.Run(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var store = new FilePreferenceStore(dir.File("prefs.txt"), log);
            var items = CaseReel.Player.InventorySaveFile.Load(new DiskDataFolder(dir.Path), log);
            return (store, items, GC.GetAllocatedBytesForCurrentThread() - before);
        });
        bool done = ((IAsyncResult)open).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20));
        // Opening a pipe for writing releases a reader stuck on it, so the background thread can
        // end before the assertion below reports the failure.
        if (!done)
            foreach (var f in new[] { "prefs.txt", "UserIn.dat" })
                try { using var unblock = new FileStream(dir.File(f), FileMode.Open, FileAccess.Write); } catch (IOException) { }
        Assert.True(done, "the start waited on a file that never ends");
        var (prefs, inventory, allocated) = await open;
        // The limit is 3 × 16 MiB, or 50,331,648 bytes, for both loads together; reading the
        // endless device into memory would soon pass it.
        Assert.True(allocated < 3 * (16L << 20), $"{allocated:N0} bytes taken to read nothing usable");
        Assert.Empty(prefs.Snapshot);
        Assert.Empty(inventory ?? []);
        // A flush after the unusable file must put an ordinary file under that name, which a new
        // store can then read.
        prefs.SetInt("a", 1);
        prefs.Flush();
        Assert.Equal(1, new FilePreferenceStore(dir.File("prefs.txt"), log).GetInt("a"));
    }

    [Fact]
    public void A_device_or_a_link_as_the_key_is_refused_without_being_read_or_replaced()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var log = new MemoryLog();
        // One device would give bytes without end and the other none at all; both are refused as
        // keys.
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), "/dev/zero", log));
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), "/dev/null", log));
        string target = dir.File("precious.txt");
        File.WriteAllText(target, "not yours");
        // The link is refused although its target is an ordinary file, and the target's text is
        // compared afterwards to show that it was not overwritten.
        File.CreateSymbolicLink(dir.File("secure.key"), target);
        Assert.Throws<SecureKeyException>(() => new SecurePreferenceStore(dir.File("s.txt"), dir.File("secure.key"), log));
        Assert.Equal("not yours", File.ReadAllText(target));

        // a pipe: opening it to read would wait for a writer, and the game would never start
        string pipe = dir.File("pipe.key");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
        var open = Task.Run(() => new SecurePreferenceStore(dir.File("s.txt"), pipe, log));
        bool done = ((IAsyncResult)open).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20));
        // If the constructor is stuck, this gives the pipe its missing writer so that the task can
        // finish; the assertion after it still fails the test.
        if (!done) using (var unblock = new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
        Assert.True(done, "the game waited on a pipe named as the key");
        // A task wraps what its body threw in an AggregateException, so the store's own exception
        // is the inner one.
        Assert.IsType<SecureKeyException>(open.Exception?.InnerException);
    }

    /// <summary>
    /// "DATA" is replaced by the temporary folder's path at run time; a bare name counts as lying
    /// in the data folder. A null second value means the setting is accepted. "DATA/Secure.TXT"
    /// shows that reserved names are matched without regard to case, and "my.key.123.tmp" that a
    /// whole pattern of names is reserved, not just fixed ones.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("other.key", null)]
    [InlineData("DATA/k.key", null)]
    [InlineData("/dev/sda", "must be a file in the data folder")]
    [InlineData("../outside.key", "must be a file in the data folder")]
    [InlineData("sub/inner.key", "must be a file in the data folder")]
    [InlineData("DATA", "must be a file in the data folder")]
    // files the game itself replaces or removes: the key would be lost at the next save or start
    [InlineData("prefs.txt", "writes or removes by itself")]
    [InlineData("DATA/Secure.TXT", "writes or removes by itself")]
    [InlineData("CC7.case", "writes or removes by itself")]
    [InlineData("UserIn.dat", "writes or removes by itself")]
    [InlineData("log.txt", "writes or removes by itself")]
    [InlineData("game.lock", "writes or removes by itself")]
    [InlineData("my.key.123.tmp", "writes or removes by itself")]
    [InlineData(".write-test-4242", "writes or removes by itself")]
    [InlineData("history.bin", "writes or removes by itself")]
    [InlineData("History-Days.bin", "writes or removes by itself")]
    [InlineData("window.txt", "writes or removes by itself")]
    [InlineData("backups", "writes or removes by itself")]
    [InlineData("commit.journal.new", "writes or removes by itself")]
    [InlineData("progress.import", "writes or removes by itself")]
    public void The_key_must_be_a_file_in_the_data_folder_that_the_game_leaves_alone(string? setting, string? problemSays)
    {
        using var dir = new TempDir();
        var settings = new GameSettings { DataFolder = dir.Path, SecureKeyPath = setting?.Replace("DATA", dir.Path) };
        string? problem = settings.SecureKeyProblem();
        if (problemSays == null) Assert.Null(problem);
        else
        {
            Assert.Contains(problemSays, problem);
            // A refused setting also stops the start itself, and before anything is written: the
            // folder is still empty afterwards.
            Assert.Throws<SecureKeyException>(() => Services.OnDisk(settings, new FakeAppServices(), Locale.EnUs, new MemoryLog()));
            Assert.Empty(Directory.GetFiles(dir.Path));
        }
    }

    /// <summary>Whatever a session leaves in the data folder, a name the key may not take: a new file of the game's must join the list.</summary>
    [Fact]
    public void No_name_a_played_session_leaves_in_its_folder_can_be_taken_by_the_key()
    {
        using var dir = new TempDir();
        var settings = new GameSettings { DataFolder = dir.Path, NetCheckEnabled = false, TimeServicesEnabled = false, AdsEnabled = false };
        // The folder lock is held for the whole session, so that a lock file, if it remains, is
        // among the names gathered below.
        using (var held = DataFolderLock.TryTake(dir.Path, out _))
        {
            var log = new FileLog(dir.Path, toStandardError: false);
            var s = Services.OnDisk(settings, new FakeAppServices(), Locale.EnUs, log);
            var game = CaseReel.Shell.CaseReelGame.New(s).Boot();
            // One scripted trade is played so that the session writes more than a bare start
            // would.
            var play = new CaseReel.Tools.KillTradesCommand.Play(game);
            var trade = CaseReel.Tools.KillTradesCommand.Trades.Single(t => t.Name == "open-keep");
            trade.Setup(play);
            trade.Do(play);
            CaseReel.Desktop.WindowPlacement.Save(dir.Path, CaseReel.Desktop.WindowPlacement.Format(0, 0, 540, 960));
            game.Quit();
        }
        var names = Directory.EnumerateFileSystemEntries(dir.Path).Select(Path.GetFileName).Where(n => n != "secure.key").ToList();
        // These two checks make sure the session really left its history file and backup folder;
        // without them the loop could pass over a nearly empty folder.
        Assert.Contains(HistoryFile.FileName, names);
        Assert.Contains(ProgressArchive.BackupFolder, names);
        // Every name found is offered as the key's path in new settings, and each must be refused
        // as one the game uses; the name is the failure message, so it tells which one is missing
        // from the list.
        foreach (var name in names)
            Assert.True(new GameSettings { DataFolder = dir.Path, SecureKeyPath = name }.SecureKeyProblem()?.Contains("writes or removes by itself"), name);
    }

    [Fact]
    public void A_kept_cell_and_the_keys_see_one_value_through_deletes_and_restarts()
    {
        using var dir = new TempDir();
        var (plain, _, _) = Open(dir);
        // Asking for a cell does not create its key, and incrementing the empty cell counts from
        // zero, so the first result is 1.
        var cell = plain.CellOf("CaseOpenedCase");
        Assert.False(plain.HasKey("CaseOpenedCase"));
        Assert.Equal(1, cell.Increment());
        // A value set through the store is seen by the cell, whose next increment gives 6, and the
        // store reads that 6 in turn.
        plain.SetInt("CaseOpenedCase", 5);
        Assert.Equal(6, cell.Increment());
        Assert.Equal(6, plain.GetInt("CaseOpenedCase"));
        // Deleting empties the cell but does not detach it: setting the cell again brings the key
        // back, and CellOf still returns the same object.
        plain.DeleteKey("CaseOpenedCase");
        Assert.False(cell.HasValue);
        cell.SetInt(2);
        Assert.True(plain.HasKey("CaseOpenedCase"));
        plain.Flush();
        Assert.Equal(2, Open(dir).Plain.GetInt("CaseOpenedCase"));
        Assert.Same(cell, plain.CellOf("CaseOpenedCase"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // a file where the folder should be: every write fails
        string blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");
        var store = new FilePreferenceStore(Path.Combine(blocked, "prefs.txt"), log);
        // Two changes with a flush after each make two failed writes, while only one warning is
        // expected; the values stay readable from memory.
        store.SetInt("a", 3);
        store.Flush();
        store.SetInt("b", 4);
        store.Flush();
        Assert.Equal(3, store.GetInt("a"));
        Assert.Single(log.Warnings, w => w.Contains("cannot be written")); // said once, not at every change
    }

    [Fact]
    public void Stores_survive_a_kill_while_writing()
    {
        using var dir = new TempDir();
        string tools = Path.Combine(AppContext.BaseDirectory, "CaseReel.Tools.dll");
        // All rounds use one folder, so each later round starts on the files that the previous
        // kill left behind.
        for (int round = 0; round < 3; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(tools);
            psi.ArgumentList.Add("stress-prefs");
            psi.ArgumentList.Add(dir.Path);
            using var p = Process.Start(psi)!;
            var started = Stopwatch.StartNew();
            // let it write for a while, at a different moment each round
            while (started.ElapsedMilliseconds < 5000 && !File.Exists(dir.File("secure.txt"))) Thread.Sleep(5);
            // The pauses are 150, 220 and 290 ms, so the kill falls at different points of the
            // child's writing.
            Thread.Sleep(150 + 70 * round);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.True(File.Exists(dir.File("secure.txt")), "the child never wrote: " + p.StandardError.ReadToEnd());

            var (plain, secure, log) = Open(dir);
            Assert.Empty(log.Warnings);
            // The default of -1 tells a missing counter from a counter of 0. The range check
            // further down lets the secure store be one step behind: a kill between the two writes
            // can leave 8 in the plain file and 7 in the secure one.
            int n = plain.GetInt("n", -1), sn = secure.GetInt("n", -1);
            Assert.True(n >= 0 && sn >= 0);
            // The long filler shows up a value that was cut short, which the small counter alone
            // would not.
            Assert.StartsWith(new string('x', 4096), plain.GetString("filler"));
            // each store holds the old or the new value of every write, never a mix
            Assert.InRange(sn, n - 1, n);
            Assert.StartsWith("value ", secure.GetString("check"));
        }
    }
}
