using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Bench.Inventory;

/// <summary>
/// The inventory screen with 1,000, 10,000 and 100,000 held items, in the real game (headless) on a data folder on
/// disk: opening the screen (ShowInventory, and the menu's open followed by the frame that ends it), each filter,
/// each sort, and selling one item (staged, then with the frame's commit to disk). Goal: each under one frame
/// (16.7 ms) at 100,000.
/// Sorts start from the held order each time (the view is copied back first, which costs what the "CopyView" row
/// shows) and are set beside a comparison sort of the same view with the same comparison, the way a plain
/// List.Sort would do it. The sale's commit is set beside a plain write of the inventory's bytes flushed to disk.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class InventoryScreen
{
    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    private Game _game = null!;
    private PlayerInventory _inv = null!;
    private MenuManager _menu = null!;
    private string _dir = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("casereel-inv-bench-").FullName;
        var disk = new DiskDataFolder(_dir);
        var m = Services.InMemory(new SeededRandom(1));
        var s = new Services
        {
            Log = m.Log, Prefs = m.Prefs, Secure = m.Secure, Files = disk, Clock = m.Clock, Random = m.Random,
            Http = m.Http, App = m.App, Locale = m.Locale, Settings = m.Settings,
        };
        InventorySaveFile.Save(disk, Held.Records(Count), s.Settings.LibraryName);
        _game = CaseReelGame.New(s).Boot();
        _inv = _game.Get<PlayerInventory>();
        _menu = _game.Get<MenuManager>();
        _menu.MenuInventory();
        _game.Frame(1.0 / 60);
        if (_inv.Inventory_Items_List.Count != Count) throw new InvalidOperationException("the inventory did not load");
        _bytes = InventorySaveFile.Encode(_inv.Inventory_Items_List.Skip(1).ToList(), s.Settings.LibraryName);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    // ---- opening and filtering ----

    [Benchmark(Baseline = true), BenchmarkCategory("Screen")]
    public void ShowInventory() => _inv.ShowInventory();

    /// <summary>The menu's button: the refresh, the switch of screens, and the frame that commits what it changed.</summary>
    [Benchmark, BenchmarkCategory("Screen")]
    public void OpenAndFrame()
    {
        _menu.MenuInventory();
        _game.Frame(1.0 / 60);
    }

    [Benchmark, BenchmarkCategory("Screen")] public void FilterSpecial() => _inv.FilterINV_Special(1);
    [Benchmark, BenchmarkCategory("Screen")] public void FilterQuality() => _inv.FilterINV_Quality(2);
    [Benchmark, BenchmarkCategory("Screen")] public void FilterRarity() => _inv.FilterINV_Rarity(3);
    [Benchmark, BenchmarkCategory("Screen")] public void FilterType() => _inv.FilterINV_Type(4);

    // ---- sorting, from the held order ----

    private void CopyBack()
    {
        _inv.SORTED_ITEMS.Clear();
        _inv.SORTED_ITEMS.AddRange(_inv.Inventory_Items_List);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Sort")] public void ComparisonSortByPrice() { CopyBack(); _inv.SORTED_ITEMS.Sort(_inv.SortByPrice); }
    [Benchmark, BenchmarkCategory("Sort")] public void ComparisonSortByRarity() { CopyBack(); _inv.SORTED_ITEMS.Sort(_inv.SortByRarity1); }
    [Benchmark, BenchmarkCategory("Sort")] public void CopyView() => CopyBack();
    [Benchmark, BenchmarkCategory("Sort")] public void Sort1() { CopyBack(); _inv.Sort1(); }
    [Benchmark, BenchmarkCategory("Sort")] public void Sort2() { CopyBack(); _inv.Sort2(); }
    [Benchmark, BenchmarkCategory("Sort")] public void Sort3() { CopyBack(); _inv.Sort3(); }
    [Benchmark, BenchmarkCategory("Sort")] public void Sort4() { CopyBack(); _inv.Sort4(); }

    // ---- the value every trade reads ----

    /// <summary>Each record's price turned into cents as it is read, the way every trade's value was once summed.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Value")]
    public long CentsOfEachRecord()
    {
        long sum = 0;
        foreach (var r in _inv.Inventory_Items_List)
            if (_inv.ItemOf(r) is { } it) sum += Cents.Of(it.Price(r.itemQuality, (CaseReel.Catalogue.Special)r.itemSpecial));
        return sum;
    }

    [Benchmark, BenchmarkCategory("Value")]
    public long ValueCents() => _inv.ValueCents();

    // ---- selling one ----

    [Benchmark(Baseline = true), BenchmarkCategory("Sale")]
    public void PlainWriteFlushed()
    {
        using var fs = new FileStream(Path.Combine(_dir, "plain.dat"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        fs.Write(_bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Selling the oldest record (value, money, both lists, the page, the file staged for the commit); it is put back afterwards.</summary>
    [Benchmark, BenchmarkCategory("Sale")]
    public void SellOne()
    {
        var record = Sell();
        PutBack(record);
    }

    /// <summary>The same, with the commit that ends the frame: the journal, the inventory's file and the stores, flushed to disk.</summary>
    [Benchmark, BenchmarkCategory("Sale")]
    public void SellOneAndCommit()
    {
        var record = Sell();
        if (!_game.S.Commit()) throw new InvalidOperationException("the commit failed");
        PutBack(record);
    }

    [Benchmark, BenchmarkCategory("Sale")]
    public void SaveOnly() => _inv.SavePlayerInventory();

    private InventoryItem Sell()
    {
        var record = _inv.Inventory_Items_List[0];
        _inv.CurItemData = record;
        _inv.curPrice = 0.5f;
        _inv.SellItem();
        return record;
    }

    // back unsaved (the next sale writes the file again)
    private void PutBack(InventoryItem record)
    {
        _inv.Inventory_Items_List.Insert(0, record);
        _inv.SORTED_ITEMS.Insert(0, record);
        _inv.SortedItemsCOUNT++;
        _inv.InvItemsCOUNT++;
    }
}

/// <summary>
/// The game's start (headless, on a data folder on disk) with 1,000, 10,000 and 100,000 held items, beside the same
/// start on a folder without items: what the items add to the start-up the window waits for.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class InventoryStart
{
    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    private string _empty = null!, _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = Directory.CreateTempSubdirectory("casereel-start-bench-").FullName;
        _held = Directory.CreateTempSubdirectory("casereel-start-bench-").FullName;
        InventorySaveFile.Save(new DiskDataFolder(_held), Held.Records(Count), new GameSettings().LibraryName);
        if (Boot(_held).Get<PlayerInventory>().Inventory_Items_List.Count != Count) throw new InvalidOperationException("the inventory did not load");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(_empty, recursive: true);
        Directory.Delete(_held, recursive: true);
    }

    private static Game Boot(string dir)
    {
        var m = Services.InMemory(new SeededRandom(1));
        var s = new Services
        {
            Log = m.Log, Prefs = m.Prefs, Secure = m.Secure, Files = new DiskDataFolder(dir), Clock = m.Clock, Random = m.Random,
            Http = m.Http, App = m.App, Locale = m.Locale, Settings = m.Settings,
        };
        return CaseReelGame.New(s).Boot();
    }

    [Benchmark(Baseline = true)]
    public Game BootWithoutItems() => Boot(_empty);

    [Benchmark]
    public Game BootWithItems() => Boot(_held);
}

/// <summary>The held items of the benches: a seeded mix of the catalogue's items, wear bands and variants.</summary>
public static class Held
{
    public static List<InventoryItem> Records(int count)
    {
        var random = new SeededRandom(42);
        return Enumerable.Range(0, count).Select(_ => new InventoryItem(random.Range(0, 1014), random.Range(0, 5), random.Range(0, 3))).ToList();
    }
}

public static class Program
{
    public static int Main(string[] args)
    {
        // startup.sh: a data folder the game has made, given COUNT held items
        if (args.Length == 3 && args[0] == "--write-inventory")
        {
            int count = int.Parse(args[2], CultureInfo.InvariantCulture);
            InventorySaveFile.Save(new DiskDataFolder(args[1]), Held.Records(count), new GameSettings().LibraryName);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
        return 0;
    }
}
