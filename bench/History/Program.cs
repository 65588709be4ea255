using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Ui;

namespace CaseReel.Bench.History;

/// <summary>The real game (headless) on a data folder on disk, with a history of a given number of records.</summary>
internal static class Fixture
{
    public static (Game Game, string Dir) Boot(int records, string prefix)
    {
        string dir = Directory.CreateTempSubdirectory(prefix).FullName;
        var disk = new DiskDataFolder(dir);
        var m = Services.InMemory(new SeededRandom(1));
        var s = new Services
        {
            Log = m.Log, Prefs = m.Prefs, Secure = m.Secure, Files = disk, Clock = m.Clock, Random = m.Random,
            Http = m.Http, App = m.App, Locale = m.Locale, Settings = m.Settings,
        };
        if (records > 0) File.WriteAllBytes(Path.Combine(dir, HistoryFile.FileName), History(records));
        var game = CaseReelGame.New(s).Boot();
        if (game.S.History.Totals.Records != records) throw new InvalidOperationException("the history did not load");
        return (game, dir);
    }

    /// <summary>A player's mix: mostly openings of the catalogue's cases, some sales and casino rounds, over a year.</summary>
    private static byte[] History(int count)
    {
        var random = new SeededRandom(7);
        // the catalogue's own cases, so that the luck bars read the disclosed odds
        var cases = CaseReelGame.New(Services.InMemory(new SeededRandom(1))).Boot().Catalogue.Cases.Take(5).Select(c => c.KolekciaNazov).ToArray();
        var games = new[] { "Dice", "Crash", "Roulette", "Coinflip", "Mines", "Blackjack" };
        var bytes = new List<byte>(count * 110);
        bytes.AddRange(HistoryFile.Magic);
        long start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks, step = TimeSpan.TicksPerDay * 365 / count;
        long money = 500_00, tokens = 1_000, value = 0;
        for (int i = 0; i < count; i++)
        {
            var before = new HistoryBalance(money, tokens, value);
            int roll = random.Range(0, 10);
            HistoryRecord r;
            if (roll < 6)
            {
                long cents = random.Range(3, 50_000);
                value += cents;
                money -= 250;
                r = new HistoryRecord(start + i * step, TradeKind.Opening, cases[random.Range(0, cases.Length)],
                    new TradeItem(random.Range(0, 1014), random.Range(3, 8), random.Range(0, 5), random.Range(0, 2), cents), 250, 0,
                    before, new HistoryBalance(money, tokens, value));
            }
            else if (roll < 8)
            {
                long cents = Math.Min(value, random.Range(3, 5_000));
                value -= cents;
                money += cents;
                r = new HistoryRecord(start + i * step, TradeKind.Sale, "Inventory", new TradeItem(1, 3, 0, 0, cents), 0, cents,
                    before, new HistoryBalance(money, tokens, value));
            }
            else
            {
                long paid = random.Range(0, 3) == 0 ? 20 : 0;
                tokens += paid - 10;
                r = new HistoryRecord(start + i * step, TradeKind.CasinoRound, games[random.Range(0, games.Length)], null, 10, paid,
                    before, new HistoryBalance(money, tokens, value));
            }
            HistoryFile.Encode(r, bytes);
        }
        return bytes.ToArray();
    }
}

/// <summary>
/// Appending one record: the game's own path (a trade reported to the history, then the frame's commit, which writes it
/// through the journal) against a bare append of the same record's bytes to a file, flushed to disk.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AppendRecord
{
    private Game _game = null!;
    private string _dir = null!;
    private byte[] _bytes = null!;
    private readonly TradeReport _report = new(TradeKind.CasinoRound, "Dice", Stake: 10, Payout: 20);

    [GlobalSetup]
    public void Setup()
    {
        (_game, _dir) = Fixture.Boot(0, "casereel-append-bench-");
        // only the append is measured here: the roll-up into day totals (once per 5,000 records past the kept ones) is not
        _game.S.History.Keeps = int.MaxValue / 2;
        _game.S.Commit();
        var sample = new HistoryRecord(_game.S.Clock.UtcNow.Ticks, _report.Kind, _report.Source, null, _report.Stake, _report.Payout, default, default);
        var list = new List<byte>();
        HistoryFile.Encode(sample, list);
        _bytes = list.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareAppendFlushed()
    {
        using var fs = new FileStream(Path.Combine(_dir, "bare.bin"), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        fs.Write(_bytes);
        fs.Flush(flushToDisk: true);
    }

    [Benchmark]
    public void ReportAndCommit()
    {
        _game.S.History.Report(_report);
        if (!_game.S.Commit()) throw new InvalidOperationException("the commit failed");
    }
}

/// <summary>
/// The profile's "Your record" dialog with a history of 100 and of 100,000 records: opening it (the refresh from the
/// running totals, then showing it), and building it on a new screen and opening it. Goal: under one frame (16.7 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RecordDialog
{
    [Params(100, 100_000)]
    public int Records { get; set; }

    private Game _game = null!;
    private string _dir = null!;
    private Button _opener = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_game, _dir) = Fixture.Boot(Records, "casereel-record-bench-");
        _game.Screens[ScreenSet.MenuBar].Get<Button>("Player").Click();
        _opener = _game.Screens[ScreenSet.Profile].Get<Button>("Record");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Baseline = true)]
    public void Open() => _opener.Click();

    [Benchmark]
    public void BuildAndOpen()
    {
        var screen = new Panel("BenchScreen") { Width = Layout.Width, Height = Layout.ContentHeight };
        var opener = screen.Add(new Button("Record"));
        RecordPanel.Build(_game, screen, opener);
        opener.Click();
    }
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
