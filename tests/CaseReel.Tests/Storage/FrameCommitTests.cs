using CaseReel.Cases;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;
using CaseReel.Tests.Support;
using CaseReel.Tools;

namespace CaseReel.Tests.Storage;

/// <summary>One commit per frame: the journal, a failed write undone in memory, the drop held during the reel, kills between file operations.</summary>
public class FrameCommitTests
{
    private static MemoryPreferenceStore Money(float money)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, money);
        return secure;
    }

    private static void BuyFirstMarketItem(TestGame t)
    {
        foreach (var b in (string[])["MenuBar/Market", "Market/Tab0", "Market/Col0", "Market/Item0", "Market/Quality0", "Market/Buy"]) t.Press(b);
    }

    public static TheoryData<string, Exception> Faults => new()
    {
        { "a full disk", new IOException("No space left on device") },
        { "a read-only folder", new UnauthorizedAccessException("Access to the path is denied") },
        // what a write past a file-size limit throws
        { "a file-size limit", new ArgumentOutOfRangeException("count") },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_buy_that_cannot_be_saved_is_undone_the_player_is_told_and_the_next_one_saves(string what, Exception fault)
    {
        var files = new MemoryDataFolder();
        var writer = new MemoryCommitWriter(files);
        var t = new TestGame(secure: Money(100), files: files, writer: writer);
        var wallet = t.Game.Get<Currency>();
        var inventory = t.Game.Get<PlayerInventory>();

        writer.Fault = () => fault;
        BuyFirstMarketItem(t);
        Assert.Equal(100f, wallet.currency);
        Assert.Empty(inventory.Inventory_Items_List);
        Assert.Equal(100f, t.Secure.GetFloat(Currency.KeyMoney));
        Assert.False(files.Exists(InventorySaveFile.FileName), what);
        Assert.True(t.IsVisible("Overlay/FeedbackNotice"));
        Assert.Equal(Feedback.SaveFailedTitle, t.TextOf("Overlay/FeedbackNotice/Title"));
        Assert.Equal(Feedback.SaveFailedNote, t.TextOf("Overlay/FeedbackNotice/Note"));
        Assert.Single(t.Log.Warnings, w => w.Contains("could not be saved"));

        // room again: the same buy goes through and is kept
        writer.Fault = null;
        BuyFirstMarketItem(t);
        Assert.True(wallet.currency < 100f);
        Assert.Single(InventorySaveFile.Decode(files.ReadAllBytes(InventorySaveFile.FileName)!));
        var again = t.Restart(killedMidFrame: true);
        Assert.Equal(wallet.currency, again.Game.Get<Currency>().currency);
        Assert.Single(again.Game.Get<PlayerInventory>().Inventory_Items_List);
    }

    [Fact]
    public void An_opening_that_cannot_be_saved_leaves_the_reel_and_costs_nothing()
    {
        var files = new MemoryDataFolder();
        var writer = new MemoryCommitWriter(files);
        var t = new TestGame(secure: Money(100), files: files, writer: writer);
        writer.Fault = () => new IOException("No space left on device");
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        t.Press("CasesPanel2/OpenCase");
        Assert.False(t.IsVisible("Spinner"));
        Assert.Equal(100f, t.Game.Get<Currency>().currency);
        Assert.Null(t.Game.Get<PlayerInventory>().HeldDrop);
        // no drop panel turns up later to keep an item never paid for
        t.Advance(t.Game.Get<DropGenerator>().SpinTime + 1);
        Assert.False(t.IsVisible("DropPanel"));
    }

    [Theory]
    [InlineData(0.5)]   // the reel still turning
    [InlineData(30)]    // the drop panel showing
    public void The_drawn_item_is_kept_when_the_game_is_killed_during_the_reel(double seconds)
    {
        var t = new TestGame(new SeededRandom(99), secure: Money(100));
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        t.Press("CasesPanel2/OpenCase");
        var dg = t.Game.Get<DropGenerator>();
        var drawn = (dg.dropItem_databaseID, dg.dropQuality, (int)dg.dropSpecial);
        float paid = t.Game.Get<Currency>().currency;
        Assert.True(paid < 100f);
        t.Advance(seconds);

        var again = t.Restart(killedMidFrame: true);
        var record = Assert.Single(again.Game.Get<PlayerInventory>().Inventory_Items_List);
        Assert.Equal(drawn, (record.itemID, record.itemQuality, record.itemSpecial));
        Assert.Equal(paid, again.Game.Get<Currency>().currency);
        Assert.Null(again.Game.Get<PlayerInventory>().HeldDrop);
        Assert.Equal(PlayerInventory.RecoveredTitle, again.TextOf("Overlay/FeedbackNotice/Title"));
        // and only once
        Assert.Single(again.Restart().Game.Get<PlayerInventory>().Inventory_Items_List);
    }

    [Fact]
    public void A_sold_drop_is_no_longer_held()
    {
        var t = new TestGame(new SeededRandom(99), secure: Money(100));
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        t.Press("CasesPanel2/OpenCase");
        Assert.NotNull(t.Game.Get<PlayerInventory>().HeldDrop);
        t.Advance(t.Game.Get<DropGenerator>().SpinTime + 1);
        t.Press("DropPanel/Sell");
        Assert.Null(t.Game.Get<PlayerInventory>().HeldDrop);
        Assert.Empty(t.Restart().Game.Get<PlayerInventory>().Inventory_Items_List);
    }

    [Fact]
    public void A_journal_holds_its_files_and_anything_cut_short_or_foreign_is_refused()
    {
        byte[] whole = Journal.Encode([new FileChange("UserIn.dat", [1, 2, 3]), new FileChange("secure.txt", [9]), new FileChange("CC3.case", null)]);
        var back = Journal.Decode(whole)!;
        Assert.Equal(["UserIn.dat", "secure.txt", "CC3.case"], back.Select(c => c.Name));
        Assert.Equal([1, 2, 3], back[0].Bytes);
        Assert.Null(back[2].Bytes);

        for (int cut = 0; cut < whole.Length; cut++) Assert.Null(Journal.Decode(whole.AsSpan(0, cut)));
        for (int i = 0; i < whole.Length; i++)
        {
            var flipped = (byte[])whole.Clone();
            flipped[i] ^= 0x20;
            Assert.Null(Journal.Decode(flipped));
        }
        // a name that leaves the folder cannot even be written into a journal
        Assert.Throws<ArgumentException>(() => Journal.Encode([new FileChange("../outside.txt", [1])]));
    }

    [Theory]
    [InlineData("../outside.dat")]
    [InlineData("/etc/passwd00")]
    [InlineData("commit.journal")]
    public void A_crafted_journal_with_a_sound_digest_still_cannot_name_a_file_outside_the_folder(string name)
    {
        // a journal made by hand, digest and all, naming a file the game must never write
        string stand = new('x', System.Text.Encoding.UTF8.GetByteCount(name));
        byte[] Crafted(string named)
        {
            byte[] journal = Journal.Encode([new FileChange(stand, [1, 2])]);
            int at = journal.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(stand));
            System.Text.Encoding.UTF8.GetBytes(named).CopyTo(journal, at);
            int body = (int)System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(journal.AsSpan(4));
            System.Security.Cryptography.SHA256.HashData(journal.AsSpan(12, body), journal.AsSpan(12 + body));
            return journal;
        }
        // the same crafting with a plain name makes a journal the game takes: only the name is refused
        Assert.Equal(new string('y', stand.Length), Assert.Single(Journal.Decode(Crafted(new string('y', stand.Length)))!).Name);
        byte[] journal = Crafted(name);
        Assert.Null(Journal.Decode(journal));

        using var dir = new TempDir();
        File.WriteAllBytes(dir.File(Journal.FileName), journal);
        Assert.False(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal(0, new FileInfo(dir.File(Journal.FileName)).Length);
    }

    [Fact]
    public void A_start_finishes_a_commit_that_a_kill_cut_short_after_its_journal()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, "a.dat"), [1]);
        File.WriteAllBytes(Path.Combine(dir.Path, "b.dat"), [1]);
        var writer = new JournalWriter(dir.Path);
        // stopped once the journal is flushed: the first file half written, the second not at all; the commit counts
        writer.BeforeStep = what => { if (what == "write the rest of a.dat") throw new OperationCanceledException(); };
        writer.Write([new FileChange("a.dat", [2, 2, 2, 2]), new FileChange("b.dat", [3, 3])]);
        Assert.NotEqual([2, 2, 2, 2], File.ReadAllBytes(Path.Combine(dir.Path, "a.dat")));
        Assert.Equal(2, writer.Unapplied!.Count);

        Assert.True(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal([2, 2, 2, 2], File.ReadAllBytes(Path.Combine(dir.Path, "a.dat")));
        Assert.Equal([3, 3], File.ReadAllBytes(Path.Combine(dir.Path, "b.dat")));
        Assert.Equal(0, new FileInfo(Path.Combine(dir.Path, Journal.FileName)).Length);
        // nothing left to do the next time
        Assert.False(Journal.Recover(dir.Path, new MemoryLog()));

        // killed while the journal itself is written: the files stay as they were
        writer = new JournalWriter(dir.Path);
        writer.BeforeStep = what => { if (what == "write the rest of " + Journal.NewFileName) throw new OperationCanceledException(); };
        Assert.Throws<OperationCanceledException>(() => writer.Write([new FileChange("a.dat", [7]), new FileChange("b.dat", [7])]));
        Assert.False(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal([2, 2, 2, 2], File.ReadAllBytes(Path.Combine(dir.Path, "a.dat")));
    }

    /// <summary>
    /// A power cut loses whatever was not flushed: the files written in place since the last checkpoint, and the new
    /// journal being written. What was flushed (the journal before it) must be enough to put every file back.
    /// </summary>
    [Theory]
    [InlineData("write " + Journal.NewFileName)]
    [InlineData("write the rest of " + Journal.NewFileName)]
    [InlineData("flush " + Journal.NewFileName)]
    [InlineData("rename " + Journal.NewFileName)]
    public void A_power_cut_while_the_next_journal_is_written_leaves_the_one_before_and_the_files_it_covers(string cutAt)
    {
        using var dir = new TempDir();
        var writer = new JournalWriter(dir.Path);
        writer.Write([new FileChange("a.dat", [1, 1, 1]), new FileChange("b.dat", [1])]);
        writer.Write([new FileChange("a.dat", [2, 2, 2])]);
        byte[] flushedJournal = File.ReadAllBytes(dir.File(Journal.FileName));

        writer.BeforeStep = what => { if (what == cutAt) throw new OperationCanceledException(); };
        Assert.Throws<OperationCanceledException>(() => writer.Write([new FileChange("a.dat", [3, 3, 3]), new FileChange("c.dat", [3])]));
        Assert.Equal(flushedJournal, File.ReadAllBytes(dir.File(Journal.FileName)));
        // the power goes: the files were never flushed since they were first written and come back torn, and the
        // new journal holds only some of its bytes (or whatever the disk kept of them)
        File.WriteAllBytes(dir.File("a.dat"), [2, 0]);
        File.WriteAllBytes(dir.File("b.dat"), []);
        byte[] next = Journal.Encode([new FileChange("a.dat", [3, 3, 3]), new FileChange("b.dat", [1]), new FileChange("c.dat", [3])]);
        File.WriteAllBytes(dir.File(Journal.NewFileName), next.AsSpan(0, next.Length / 2).ToArray());

        Assert.True(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal([2, 2, 2], File.ReadAllBytes(dir.File("a.dat")));
        Assert.Equal([1], File.ReadAllBytes(dir.File("b.dat")));
        Assert.False(File.Exists(dir.File("c.dat")));
        Assert.False(File.Exists(dir.File(Journal.NewFileName)));

        // a new journal that reached the disk whole but was never renamed into place did not count either
        File.WriteAllBytes(dir.File(Journal.NewFileName), next);
        Assert.False(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal([2, 2, 2], File.ReadAllBytes(dir.File("a.dat")));
        Assert.False(File.Exists(dir.File(Journal.NewFileName)));
    }

    [Fact]
    public void The_journal_holds_every_file_since_the_last_checkpoint_and_a_checkpoint_flushes_them()
    {
        using var dir = new TempDir();
        var writer = new JournalWriter(dir.Path);
        string journal = Path.Combine(dir.Path, Journal.FileName);
        writer.Write([new FileChange("a.dat", [1]), new FileChange("b.dat", [1])]);
        long before = writer.Fsyncs;
        writer.Write([new FileChange("a.dat", [2])]);
        // two flushes a commit: the new journal's and the folder's for its rename; it still holds b.dat (not flushed since it was written)
        Assert.Equal(2, writer.Fsyncs - before);
        Assert.Equal([("a.dat", 2), ("b.dat", 1)], Journal.Decode(File.ReadAllBytes(journal))!.Select(c => (c.Name, (int)c.Bytes![0])));

        // the commit that makes CheckpointCommits since the start is followed by a checkpoint
        for (int i = 0; i < JournalWriter.CheckpointCommits - 2; i++) writer.Write([new FileChange("a.dat", [(byte)(3 + i % 2)])]);
        writer.Write([new FileChange("c.dat", [9])]);
        Assert.Equal(["c.dat"], Journal.Decode(File.ReadAllBytes(journal))!.Select(c => c.Name));

        writer.Close();
        Assert.Equal(0, new FileInfo(journal).Length);
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(dir.Path, "c.dat")));
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(dir.Path, "b.dat")));
    }

    [Fact]
    public void A_journal_whose_files_cannot_be_written_at_the_start_keeps_the_game_from_starting_on_half_a_save()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var writer = new JournalWriter(dir.Path);
        writer.BeforeStep = what => { if (what == "open b.dat") throw new IOException("No space left on device"); };
        writer.Write([new FileChange("a.dat", [2]), new FileChange("b.dat", [3])]);
        // b.dat is still a folder's worth of trouble: a folder stands where the file should go
        Directory.CreateDirectory(Path.Combine(dir.Path, "b.dat"));
        var e = Assert.Throws<UnfinishedSaveException>(() => Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Contains("nothing was lost", e.Message);
        Assert.True(new FileInfo(Path.Combine(dir.Path, Journal.FileName)).Length > 0);
        // the tools' state says so too, instead of dying or reading the half-written files
        Assert.Contains("nothing was lost", Assert.Throws<ToolError>(() => StateCommand.Read(dir.Path)).Message);
        Directory.Delete(Path.Combine(dir.Path, "b.dat"));
        Assert.True(Journal.Recover(dir.Path, new MemoryLog()));
        Assert.Equal([3], File.ReadAllBytes(Path.Combine(dir.Path, "b.dat")));
    }

    [Fact]
    public void On_a_folder_that_may_not_be_written_the_game_plays_on_what_it_committed_and_writes_nothing()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var s = new Services
        {
            Log = log,
            Prefs = new FilePreferenceStore(dir.File("prefs.txt"), log),
            Secure = new SecurePreferenceStore(dir.File("secure.txt"), dir.File("secure.key"), log),
            Files = new DiskDataFolder(dir.Path),
            Clock = new ManualClock(new DateTime(2026, 12, 23, 12, 0, 0), System.Globalization.CultureInfo.InvariantCulture),
            Random = new SeededRandom(3), Http = new FakeHttpClient(), App = new FakeAppServices(), Locale = Locale.EnUs,
            Settings = new GameSettings { DataFolder = dir.Path },
            Writer = new KeptInMemoryWriter(),
        };
        var before = Directory.GetFiles(dir.Path).Select(Path.GetFileName).ToHashSet();
        var game = CaseReel.Shell.CaseReelGame.New(s).Boot();
        game.Get<PlayerInventory>().AddItem(10, 1, 0);
        game.Frame(0);
        Assert.Single(InventorySaveFile.Load(s.Files, log)!);
        Assert.Equal(before, Directory.GetFiles(dir.Path).Select(Path.GetFileName).ToHashSet());
        Assert.DoesNotContain(log.Warnings, w => w.Contains("could not be saved"));
    }

    [Fact]
    public void A_link_in_the_data_folder_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        using var outside = new TempDir();
        string target = Path.Combine(outside.Path, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(dir.Path, "UserIn.dat"), target);
        var writer = new JournalWriter(dir.Path);
        writer.Write([new FileChange("UserIn.dat", [1]), new FileChange("secure.txt", [2])]);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(Path.Combine(dir.Path, "UserIn.dat")).LinkTarget);
        Assert.NotNull(writer.Unapplied);
    }

    [Theory]
    [InlineData("write the rest of " + Journal.NewFileName, false)] // before the commit point: the sale is undone
    [InlineData("write the rest of UserIn.dat", true)]           // after it: the sale counts, the files follow later
    public void A_disk_that_fills_up_during_a_sale_on_disk_leaves_it_whole_one_way_or_the_other(string where, bool counts)
    {
        using var dir = new TempDir();
        var s = KillTradesCommand.DiskServices(dir.Path, new MemoryLog());
        var game = CaseReelGame.New(s).Boot();
        var writer = (JournalWriter)s.Commits.Writer;
        var inventory = game.Get<PlayerInventory>();
        inventory.AddItem(10, 1, 0);
        game.Frame(0);
        float money = game.Get<Currency>().currency;

        writer.BeforeStep = what => { if (what == where) throw new IOException("No space left on device"); };
        inventory.CurItemData = inventory.Inventory_Items_List[0];
        inventory.curPrice = 5;
        inventory.SellItem();
        game.Frame(0);
        writer.BeforeStep = null;
        Assert.Equal(counts ? 0 : 1, inventory.Inventory_Items_List.Count);
        Assert.Equal(counts ? Currency.RoundToCents(money + 5) : money, game.Get<Currency>().currency);
        // what the game reads meanwhile is what it committed, never a half-written file
        Assert.Equal(counts ? 0 : 1, InventorySaveFile.Load(s.Files, new MemoryLog())!.Count);

        game.Quit();
        string state = StateCommand.Read(dir.Path);
        Assert.Contains(counts ? "\"items\":0" : "\"items\":1", state);
    }
}

/// <summary>
/// Trades killed at each of their file operations, on disk. They run alone: they make hundreds of flushes to
/// disk, which would slow the tests that wait on real web requests beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KillCollection
{
    public const string Name = "Kills";
}

[Collection(KillCollection.Name)]
public class TradeKillTests
{
    [Theory]
    [InlineData("open-sell")]
    [InlineData("market-buy")]
    [InlineData("sell-all")]
    [InlineData("mission-reward")]
    [InlineData("casino-duel")]
    public void A_kill_between_any_two_file_operations_of_a_trade_leaves_the_state_before_or_after_it(string trade)
    {
        using var dir = new TempDir();
        var o = KillTradesCommand.Check(KillTradesCommand.Trades.Single(t => t.Name == trade), dir.Path, every: 1, inProcess: true);
        Assert.Empty(o.Problems);
        Assert.True(o.KillPoints > 5, $"{o.KillPoints} kill points");
    }
}
