using System.Buffers.Binary;
using System.Text;

namespace CaseReel.Platform;

/// <summary>The trades of one day, case or game and kind, rolled together when their records leave the history.</summary>
public sealed class DayTotal
{
    public const int Grades = 9;
    public int Day;
    public TradeKind Kind;
    public string Source = "";
    public long Count, Stake, Payout, ItemCents;
    public long[] GradeCounts = new long[Grades];
    /// <summary>The balances after the day's last trade of this row.</summary>
    public HistoryBalance End;

    public (int, TradeKind, string) Key => (Day, Kind, Source);

    public DayTotal Clone() => new()
    {
        Day = Day, Kind = Kind, Source = Source, Count = Count, Stake = Stake, Payout = Payout, ItemCents = ItemCents,
        GradeCounts = (long[])GradeCounts.Clone(), End = End,
    };

    public void Add(in HistoryRecord r)
    {
        Count++;
        Stake += r.Stake;
        Payout += r.Payout;
        if (r.Item is { } it)
        {
            ItemCents += it.ValueCents;
            if (it.Grade is >= 0 and < Grades) GradeCounts[it.Grade]++;
        }
        End = r.After;
    }
}

/// <summary>
/// "history-days.bin": the four bytes "CRD1", the number of rows (i32), each row (day number since 0001-01-01 as i32,
/// kind u8, source length u8 and its UTF-8 bytes, count, stake, payout, item value, nine grade counts, money, tokens and
/// inventory value at its end: i64 each), then a CRC-32 (u32) of everything before it. It is written whole.
/// </summary>
public static class DayTotalsFile
{
    public const string FileName = "history-days.bin";
    private static readonly byte[] Magic = "CRD1"u8.ToArray();

    public static byte[] Encode(IEnumerable<DayTotal> rows)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        var list = rows.ToList();
        w.Write(list.Count);
        foreach (var d in list)
        {
            byte[] src = Encoding.UTF8.GetBytes(d.Source);
            int n = Math.Min(255, src.Length);
            w.Write(d.Day);
            w.Write((byte)d.Kind);
            w.Write((byte)n);
            w.Write(src, 0, n);
            foreach (long v in (long[])[d.Count, d.Stake, d.Payout, d.ItemCents, .. d.GradeCounts, d.End.MoneyCents, d.End.Tokens, d.End.InventoryCents])
                w.Write(v);
        }
        w.Flush();
        w.Write(Crc32.Of(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The rows, or null for a file that is damaged or not one of these.</summary>
    public static List<DayTotal>? Decode(byte[] data)
    {
        if (data.Length < 12 || !data.AsSpan(0, 4).SequenceEqual(Magic)) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - 4)) != Crc32.Of(data.AsSpan(0, data.Length - 4))) return null;
        try
        {
            var r = new BinaryReader(new MemoryStream(data, 4, data.Length - 8), Encoding.UTF8);
            int count = r.ReadInt32();
            if (count < 0) return null;
            var list = new List<DayTotal>(Math.Min(count, 100_000));
            for (int i = 0; i < count; i++)
            {
                var d = new DayTotal { Day = r.ReadInt32(), Kind = (TradeKind)r.ReadByte() };
                d.Source = Encoding.UTF8.GetString(r.ReadBytes(r.ReadByte()));
                d.Count = r.ReadInt64(); d.Stake = r.ReadInt64(); d.Payout = r.ReadInt64(); d.ItemCents = r.ReadInt64();
                for (int g = 0; g < DayTotal.Grades; g++) d.GradeCounts[g] = r.ReadInt64();
                d.End = new HistoryBalance(r.ReadInt64(), r.ReadInt64(), r.ReadInt64());
                list.Add(d);
            }
            return list;
        }
        catch (EndOfStreamException) { return null; }
    }
}

/// <summary>Totals kept as records are added, so that the profile's plots never read the whole history.</summary>
public sealed class HistoryTotals
{
    /// <summary>Openings per case: how many of each grade.</summary>
    public Dictionary<string, long[]> CaseGrades { get; } = new(StringComparer.Ordinal);
    /// <summary>Casino rounds per game: rounds, staked and paid back (tokens).</summary>
    public Dictionary<string, (long Rounds, long Staked, long Paid)> Casino { get; } = new(StringComparer.Ordinal);
    /// <summary>The balances after each record (one point per rolled-up day first), oldest first.</summary>
    public List<(long Ticks, HistoryBalance After)> Series { get; } = [];
    /// <summary>The largest money or inventory value (cents) the series has reached, at least 1: the plot's top.</summary>
    public long SeriesTop { get; private set; } = 1;
    /// <summary>The most valuable drops of the records kept, best first.</summary>
    public List<HistoryRecord> BestDrops { get; } = [];
    public const int BestCount = 8;
    public long Records { get; private set; }

    public void Add(DayTotal d)
    {
        Records += d.Count;
        if (d.Kind == TradeKind.Opening) AddGrades(d.Source, d.GradeCounts);
        if (d.Kind == TradeKind.CasinoRound) AddCasino(d.Source, d.Count, d.Stake, d.Payout);
        long ticks = (long)d.Day * TimeSpan.TicksPerDay + TimeSpan.TicksPerDay - 1;
        if (Series.Count > 0 && Series[^1].Ticks == ticks) Series[^1] = (ticks, d.End);
        else Series.Add((ticks, d.End));
        Reach(d.End);
    }

    public void Add(in HistoryRecord r)
    {
        Records++;
        if (r.Kind == TradeKind.Opening && r.Item is { } it)
        {
            if (!CaseGrades.TryGetValue(r.Source, out var g)) CaseGrades[r.Source] = g = new long[DayTotal.Grades];
            if (it.Grade is >= 0 and < DayTotal.Grades) g[it.Grade]++;
            AddBest(r);
        }
        if (r.Kind == TradeKind.CasinoRound) AddCasino(r.Source, 1, r.Stake, r.Payout);
        Series.Add((r.TimeTicks, r.After));
        Reach(r.After);
    }

    private void Reach(HistoryBalance b) => SeriesTop = Math.Max(SeriesTop, Math.Max(b.MoneyCents, b.InventoryCents));

    private void AddGrades(string source, long[] counts)
    {
        if (!CaseGrades.TryGetValue(source, out var g)) CaseGrades[source] = g = new long[DayTotal.Grades];
        for (int i = 0; i < g.Length; i++) g[i] += counts[i];
    }

    private void AddCasino(string game, long rounds, long staked, long paid)
    {
        var c = Casino.GetValueOrDefault(game);
        Casino[game] = (c.Rounds + rounds, c.Staked + staked, c.Paid + paid);
    }

    private void AddBest(in HistoryRecord r)
    {
        long v = r.Item!.Value.ValueCents;
        if (BestDrops.Count == BestCount && BestDrops[^1].Item!.Value.ValueCents >= v) return;
        int at = BestDrops.FindIndex(b => b.Item!.Value.ValueCents < v);
        if (at < 0) at = BestDrops.Count;
        BestDrops.Insert(at, r);
        if (BestDrops.Count > BestCount) BestDrops.RemoveAt(BestCount);
    }
}

/// <summary>
/// The player's history of trades in the data folder. The owner of each trade reports it (<see cref="Report"/>); the
/// records of a frame are appended to "history.bin" in that frame's commit, so that a kill leaves the history and the
/// state in agreement. The last <see cref="Keep"/> records are kept; older ones are rolled into per-day totals
/// ("history-days.bin"), in the same commit as the records that pushed them out.
/// </summary>
public sealed class TradeHistory
{
    public const int Keep = 100_000;
    /// <summary>Records beyond <see cref="Keep"/> before the oldest are rolled up (the whole file is written then).</summary>
    public const int Slack = 5_000;

    private readonly StagedDataFolder _files;
    private readonly IClock _clock;
    private readonly List<HistoryRecord> _records = [];
    private readonly List<HistoryRecord> _pending = [];
    private List<DayTotal> _days = [];
    private long _length;
    private HistoryBalance _committed, _candidate;
    private (List<HistoryRecord> Records, List<DayTotal> Days, long Length)? _rolled;

    public int Keeps { get; set; } = Keep;
    public int Slacks { get; set; } = Slack;
    /// <summary>The player's money (cents) and tokens now; given by the wallet's owner, read at every commit.</summary>
    public Func<(long MoneyCents, long Tokens)>? Wallet { get; set; }
    /// <summary>The inventory's value now (cents); read once per trade.</summary>
    public Func<long>? InventoryValue { get; set; }
    private HistoryBalance Balance()
    {
        var (m, t) = Wallet?.Invoke() ?? default;
        return new HistoryBalance(m, t, InventoryValue?.Invoke() ?? 0);
    }
    public HistoryTotals Totals { get; private set; } = new();
    public IReadOnlyList<HistoryRecord> Records => _records;
    public IReadOnlyList<DayTotal> Days => _days;
    /// <summary>Heard when committed records were added.</summary>
    public event Action? Changed;

    public TradeHistory(StagedDataFolder files, IClock clock, FrameCommit commits, ILog log)
    {
        _files = files;
        _clock = clock;
        Load(log);
        commits.Committing += OnCommitting;
        commits.Committed += OnCommitted;
        commits.RolledBack += _ => { _pending.Clear(); _rolled = null; };
    }

    /// <summary>Takes the balances now as the ones the next trade starts from (the wallet's owner calls it once it has loaded).</summary>
    public void Start() => _committed = _candidate = Balance();

    /// <summary>A file of the history, or null; one that cannot be read (a link, a pipe, an I/O error) is moved aside like a damaged one.</summary>
    private byte[]? Read(string name, ILog log)
    {
        try { return _files.ReadAllBytes(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string where;
            try { where = "it was moved aside to " + (_files.KeepAside(name) ?? "(gone)"); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { where = "it could not be moved aside either (" + e2.Message + ")"; }
            log.Warning($"the history's file {name} cannot be read ({e.Message}); {where}");
            return null;
        }
    }

    private void Load(ILog log)
    {
        if (Read(DayTotalsFile.FileName, log) is { } d)
        {
            _days = DayTotalsFile.Decode(d) ?? [];
            if (_days.Count == 0 && d.Length > 0)
            {
                log.Warning("the history's day totals are damaged; they are kept aside");
                _files.KeepAside(DayTotalsFile.FileName);
            }
        }
        byte[]? data = Read(HistoryFile.FileName, log);
        if (data == null) return;
        var (records, good) = HistoryFile.Decode(data);
        _records.AddRange(records);
        if (good == 0)
        {
            // not a history at all: kept aside, and a new one begins
            log.Warning("the history file is not one of the game's; it is kept aside");
            _files.KeepAside(HistoryFile.FileName);
        }
        else if (good < data.Length)
        {
            log.Warning($"the history's last {data.Length - good} bytes were not a whole record; they are cut off ({records.Count} records kept)");
            _files.WriteAt(HistoryFile.FileName, good, []);
        }
        _length = good;
        Totals = Recount(_days, _records);
    }

    public static HistoryTotals Recount(List<DayTotal> days, List<HistoryRecord> records)
    {
        var t = new HistoryTotals();
        foreach (var d in days) t.Add(d);
        foreach (var r in records) t.Add(r);
        return t;
    }

    /// <summary>A trade happened this frame: it is written in the frame's commit, with the time and the balances.</summary>
    public void Report(TradeReport report)
    {
        var after = Balance();
        var before = _pending.Count > 0 ? _pending[^1].After : _committed;
        _pending.Add(new HistoryRecord(_clock.UtcNow.Ticks, report.Kind, report.Source, report.Item, report.Stake, report.Payout, before, after));
    }

    private void OnCommitting()
    {
        _rolled = null;
        var (m, t) = Wallet?.Invoke() ?? default;
        _candidate = new HistoryBalance(m, t, _pending.Count > 0 ? _pending[^1].After.InventoryCents : _committed.InventoryCents);
        if (_pending.Count == 0) return;
        if (_records.Count + _pending.Count <= Keeps + Slacks)
        {
            var bytes = new List<byte>(_pending.Count * 128);
            if (_length == 0) bytes.AddRange(HistoryFile.Magic);
            foreach (var r in _pending) HistoryFile.Encode(r, bytes);
            _files.WriteAt(HistoryFile.FileName, _length, bytes.ToArray());
            return;
        }
        RollUp();
    }

    /// <summary>
    /// The oldest go into the day totals; both files are written whole in this commit. A method of its own: its
    /// lambdas' captures would otherwise be made at every commit, also those with nothing to write.
    /// </summary>
    private void RollUp()
    {
        var all = _records.Concat(_pending).ToList();
        int drop = all.Count - Keeps;
        var days = _days.Select(x => x.Clone()).ToDictionary(x => x.Key);
        var order = _days.Select(x => x.Key).ToList();
        for (int i = 0; i < drop; i++)
        {
            var r = all[i];
            var key = (r.Day, r.Kind, r.Source);
            if (!days.TryGetValue(key, out var row))
            {
                days[key] = row = new DayTotal { Day = r.Day, Kind = r.Kind, Source = r.Source };
                order.Add(key);
            }
            row.Add(r);
        }
        var kept = all.GetRange(drop, all.Count - drop);
        var file = new List<byte>(kept.Count * 110);
        file.AddRange(HistoryFile.Magic);
        foreach (var r in kept) HistoryFile.Encode(r, file);
        var dayList = order.Select(k => days[k]).OrderBy(x => x.Day).ToList();
        _files.WriteAllBytes(DayTotalsFile.FileName, DayTotalsFile.Encode(dayList));
        _files.WriteAllBytes(HistoryFile.FileName, file.ToArray());
        _rolled = (kept, dayList, file.Count);
    }

    private void OnCommitted()
    {
        _committed = _candidate;
        if (_pending.Count == 0) return;
        if (_rolled is { } r)
        {
            _records.Clear();
            _records.AddRange(r.Records);
            _days = r.Days;
            _length = r.Length;
            Totals = Recount(_days, _records);
        }
        else
        {
            if (_length == 0) _length = HistoryFile.Magic.Length;
            foreach (var x in _pending)
            {
                _records.Add(x);
                Totals.Add(x);
                _length += HistoryFile.SizeOf(x);
            }
        }
        _pending.Clear();
        _rolled = null;
        Changed?.Invoke();
    }
}
