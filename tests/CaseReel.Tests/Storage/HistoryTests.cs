/*
 * Tests the trade history both as bytes and as a running object. The first class encodes records,
 * damages the bytes and decodes them, then drives TradeHistory over an in-memory folder, where a
 * reported trade reaches the file once commit.Run succeeds. The second class plays named trades on
 * disk through KillTradesCommand, reads the history file they leave, and has the harness kill the
 * same trades part way.
 */
using CaseReel.Platform;
using CaseReel.Tests.Support;
using CaseReel.Tools;

namespace CaseReel.Tests.Storage;

public class HistoryFileTests
{
    /// <summary>
    /// Time, item and balances all follow from i, so a swapped or misread record shows up in
    /// Assert.Equal. The first balance figure drops by the 250 passed ahead of it: for i = 1, 9999
    /// becomes 9749.
    /// </summary>
    private static HistoryRecord Rec(int i, TradeKind kind = TradeKind.Opening, string source = "Alpha Case", int grade = 2) =>
        new(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddHours(i).Ticks, kind, source,
            new TradeItem(100 + i, grade, i % 5, i % 3 == 0 ? 1 : 0, 1000 + i), 250, 0,
            new HistoryBalance(10_000 - i, 550, 0), new HistoryBalance(9_750 - i, 550, 1000 + i));

    private static byte[] FileOf(params HistoryRecord[] records)
    {
        // Magic goes in once, ahead of all records, so the length of a two-record file is the
        // offset where a third begins.
        var b = new List<byte>(HistoryFile.Magic);
        foreach (var r in records) HistoryFile.Encode(r, b);
        return b.ToArray();
    }

    [Fact]
    public void Records_read_back_as_written_and_every_cut_or_flipped_byte_of_the_tail_loses_only_the_last_record()
    {
        var recs = new[] { Rec(0), Rec(1, TradeKind.CasinoRound, "dice"), Rec(2, TradeKind.Sale, "Ünïcode case") };
        byte[] file = FileOf(recs);
        Assert.Equal(recs, HistoryFile.Decode(file).Records);
        int lastStart = FileOf(recs[0], recs[1]).Length;
        Assert.Equal(file.Length, lastStart + HistoryFile.SizeOf(recs[2]));
        // Runs from the cut that removes the whole third record to the one that removes its last
        // byte. Each must report the end of the second record as the good length, not the point of
        // the cut.
        for (int cut = lastStart; cut < file.Length; cut++)
        {
            var (r, good) = HistoryFile.Decode(file.AsSpan(0, cut));
            Assert.Equal(recs[..2], r);
            Assert.Equal(lastStart, good);
        }
        for (int at = lastStart; at < file.Length; at++)
        {
            var bad = (byte[])file.Clone();
            bad[at] ^= 0x10;
            Assert.Equal(recs[..2], HistoryFile.Decode(bad).Records);
        }
    }

    private static (TradeHistory History, FrameCommit Commit, MemoryDataFolder Folder) NewHistory(MemoryDataFolder? folder = null)
    {
        folder ??= new MemoryDataFolder();
        // Staging and commit writer share one memory folder, so passing that folder in again
        // reopens what an earlier history committed.
        var staged = new StagedDataFolder(folder);
        var commit = new FrameCommit(new MemoryPreferenceStore(), new MemoryPreferenceStore(), staged, new MemoryCommitWriter(folder), new MemoryLog());
        long money = 5000;
        var h = new TradeHistory(staged, new ManualClock(new DateTime(2026, 3, 1, 12, 0, 0), System.Globalization.CultureInfo.InvariantCulture), commit, new MemoryLog())
        {
            Wallet = () => (money, 100),
        };
        h.Start();
        return (h, commit, folder);
    }

    [Fact]
    public void A_damaged_tail_on_disk_is_cut_back_to_the_last_whole_record_at_the_first_commit()
    {
        var folder = new MemoryDataFolder();
        byte[] good = FileOf(Rec(0), Rec(1));
        // The third record goes in without its magic and without its last 3 bytes, like an append
        // that stopped early.
        folder.Files[HistoryFile.FileName] = [.. good, .. FileOf(Rec(2))[HistoryFile.Magic.Length..^3]];
        var (h, commit, _) = NewHistory(folder);
        Assert.Equal(2, h.Records.Count);
        // Nothing has been reported yet, so this commit must do the cutting by itself.
        commit.Run();
        Assert.Equal(good, folder.Files[HistoryFile.FileName]);
        h.Report(new TradeReport(TradeKind.Sale, "inventory", Payout: 120));
        commit.Run();
        var back = HistoryFile.Decode(folder.Files[HistoryFile.FileName]);
        Assert.Equal(3, back.Records.Count);
        Assert.Equal(back.GoodLength, folder.Files[HistoryFile.FileName].Length);
    }

    [Fact]
    public void A_failed_commit_drops_its_records_and_the_next_one_appends_after_the_last_committed()
    {
        var folder = new MemoryDataFolder();
        var staged = new StagedDataFolder(folder);
        var writer = new MemoryCommitWriter(folder);
        var commit = new FrameCommit(new MemoryPreferenceStore(), new MemoryPreferenceStore(), staged, writer, new MemoryLog());
        var h = new TradeHistory(staged, new ManualClock(new DateTime(2026, 3, 1), System.Globalization.CultureInfo.InvariantCulture), commit, new MemoryLog());
        h.Report(new TradeReport(TradeKind.Purchase, "market", Stake: 1));
        commit.Run();
        writer.Fault = () => new IOException("disk full");
        h.Report(new TradeReport(TradeKind.Purchase, "market", Stake: 2));
        // A write fault comes back as false, not as an exception. The record with stake 2 must
        // then leave the in-memory list as well as stay out of the file, or the two would
        // disagree.
        Assert.False(commit.Run());
        writer.Fault = null;
        h.Report(new TradeReport(TradeKind.Purchase, "market", Stake: 3));
        commit.Run();
        Assert.Equal([1L, 3L], HistoryFile.Decode(folder.Files[HistoryFile.FileName]).Records.Select(r => r.Stake));
        Assert.Equal([1L, 3L], h.Records.Select(r => r.Stake));
    }

    [Fact]
    public void Past_its_bound_the_history_rolls_its_oldest_records_into_day_totals_and_the_totals_stay_whole()
    {
        var (h, commit, folder) = NewHistory();
        h.Keeps = 10;
        h.Slacks = 5;
        for (int i = 0; i < 40; i++)
        {
            h.Report(new TradeReport(TradeKind.Opening, i % 2 == 0 ? "A" : "B", new TradeItem(i, i % 4, 0, 0, i), Stake: 100));
            h.Report(new TradeReport(TradeKind.CasinoRound, "dice", Stake: 10, Payout: i % 3 == 0 ? 20 : 0));
            commit.Run();
        }
        Assert.InRange(h.Records.Count, 10, 15);
        var reread = NewHistory(folder).History;
        Assert.Equal(h.Records, reread.Records);
        foreach (var t in new[] { h.Totals, reread.Totals })
        {
            Assert.Equal(80, t.Records);
            Assert.Equal(40, t.CaseGrades.Values.Sum(g => g.Sum()));
            // Grade 0 falls on i = 0, 4, ..., 36: 10 openings, all with even i and so all from
            // case A.
            Assert.Equal(10, t.CaseGrades["A"][0] + t.CaseGrades["B"][0]);
            // 40 rounds at stake 10 make 400, and i % 3 is 0 for 0, 3, ..., 39, which is 14 rounds
            // paying 20 each.
            Assert.Equal((40L, 400L, 14 * 20L), t.Casino["dice"]);
        }
        // A record sits either in a day total or in the list, so one lost or counted twice while
        // rolling breaks the sum of 80.
        Assert.Equal(80, h.Days.Sum(d => d.Count) + h.Records.Count);
    }
}

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests never overlap with
/// ProgressArchiveTests, which uses the same collection.
/// </summary>
[Collection(KillCollection.Name)]
public class TradeHistoryKillTests
{
    /// <summary>
    /// Each name must match exactly one entry of KillTradesCommand.Trades, because the test looks
    /// it up with Single.
    /// </summary>
    public static TheoryData<string, TradeKind[]> Kinds => new()
    {
        { "open-keep", [TradeKind.Opening] },
        { "open-sell", [TradeKind.Opening, TradeKind.Sale] },
        { "market-buy", [TradeKind.Purchase] },
        { "sell-all", [TradeKind.Sale] },
        { "case-battle", [TradeKind.CaseBattle] },
        { "trade-up", [TradeKind.TradeUp] },
        { "upgrade", [TradeKind.Upgrade] },
        { "casino-dice", [TradeKind.CasinoRound] },
        { "casino-crash", [TradeKind.CasinoRound] },
        { "shooter-pay", [TradeKind.MinigamePay] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_trade_writes_its_record_in_its_own_commit_and_a_kill_anywhere_leaves_history_and_state_agreeing(string trade, TradeKind[] kinds)
    {
        var t = KillTradesCommand.Trades.Single(x => x.Name == trade);
        using var dir = new TempDir();
        Assert.Null(KillTradesCommand.PlayWhole(t, Path.Combine(dir.Path, "whole")));
        var before = HistoryFile.Decode(File.Exists(Path.Combine(dir.Path, "whole", HistoryFile.FileName))
            ? File.ReadAllBytes(Path.Combine(dir.Path, "whole", HistoryFile.FileName)) : []).Records;
        foreach (var k in kinds) Assert.Contains(before, r => r.Kind == k);
        // the state the harness compares holds the history: a kill at each file operation must leave both in step
        var o = KillTradesCommand.Check(t, Path.Combine(dir.Path, "kills"), every: 1, inProcess: true);
        Assert.Empty(o.Problems);
    }
}
