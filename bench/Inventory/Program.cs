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
/// The inventory screen with 100,000 held items, in the real game (headless): opening the screen
/// (ShowInventory), each filter, each sort, and the save after selling one item.
/// Sorts start from the held order each time (the view is copied back first, which costs what the
/// "CopyView" row shows) and are set beside a comparison sort of the same view with the same comparison,
/// the way a plain List.Sort would do it. The save is set beside a plain write of the same bytes flushed to
/// disk, as in the storage benchmark.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InventoryScreen100k
{
    public const int Count = 100_000;
    private Game _game = null!;
    private PlayerInventory _inv = null!;
    private string _dir = null!;
    private byte[] _bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandom(42);
        var records = Enumerable.Range(0, Count).Select(_ => new InventoryItem(random.Range(0, 1014), random.Range(0, 5), random.Range(0, 3))).ToList();
        _dir = Directory.CreateTempSubdirectory("casereel-inv-bench-").FullName;
        var disk = new DiskDataFolder(_dir);
        var m = Services.InMemory(new SeededRandom(1));
        var s = new Services
        {
            Log = m.Log, Prefs = m.Prefs, Secure = m.Secure, Files = disk, Clock = m.Clock, Random = m.Random,
            Http = m.Http, App = m.App, Locale = m.Locale, Settings = m.Settings,
        };
        InventorySaveFile.Save(disk, records, s.Settings.LibraryName);
        _game = CaseReelGame.New(s).Boot();
        _inv = _game.Get<PlayerInventory>();
        _game.Get<MenuManager>().MenuInventory();
        if (_inv.Inventory_Items_List.Count != Count) throw new InvalidOperationException("the inventory did not load");
        _bytes = InventorySaveFile.Encode(_inv.Inventory_Items_List.Skip(1).ToList(), s.Settings.LibraryName);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    // ---- opening and filtering ----

    [Benchmark(Baseline = true), BenchmarkCategory("Screen")]
    public void ShowInventory() => _inv.ShowInventory();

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

    // ---- the save after selling one ----

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public void PlainWriteFlushed()
    {
        using var fs = new FileStream(Path.Combine(_dir, "plain.dat"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        fs.Write(_bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Selling the oldest record (value, money, both lists, the page, the save); it is put back unsaved afterwards.</summary>
    [Benchmark, BenchmarkCategory("Save")]
    public void SellOneAndSave()
    {
        var record = _inv.Inventory_Items_List[0];
        _inv.CurItemData = record;
        _inv.curPrice = 0.5f;
        _inv.SellItem();
        _inv.Inventory_Items_List.Insert(0, record);
        _inv.SORTED_ITEMS.Insert(0, record);
        _inv.SortedItemsCOUNT++;
        _inv.InvItemsCOUNT++;
    }

    [Benchmark, BenchmarkCategory("Save")]
    public void SaveOnly() => _inv.SavePlayerInventory();
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
