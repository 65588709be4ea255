using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;

namespace CaseReel.Bench.Storage;

/// <summary>
/// An inventory of 100,000 records. Loading: our loader (bytes already in memory, list of records built)
/// against the runtime's own decoder on the same bytes (graph only, and graph plus building the same list).
/// Saving: our save (encode, write to a temporary file, flush to disk, rename) against writing the same bytes
/// with a flush to disk, and a plain write that leaves the flush to the system.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InventoryFile
{
    private const string Library = "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private List<InventoryItem> _items = null!;
    private byte[] _bytes = null!;
    private MemoryDataFolder _memory = null!;
    private string _dir = null!;
    private DiskDataFolder _disk = null!;

    [GlobalSetup]
    public void Setup()
    {
        _items = Enumerable.Range(0, 100_000).Select(i => new InventoryItem(i % 1200, i % 5, i % 3)).ToList();
        _bytes = InventorySaveFile.Encode(_items, Library);
        _memory = new MemoryDataFolder();
        _memory.Files[InventorySaveFile.FileName] = _bytes;
        _dir = Directory.CreateTempSubdirectory("casereel-bench-").FullName;
        _disk = new DiskDataFolder(_dir);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public object RuntimeDecoder() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));

    [Benchmark, BenchmarkCategory("Load")]
    public List<InventoryItem> RuntimeDecoderToList()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));
        int size = root.GetInt32("_size");
        var array = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("_items")!).GetArray();
        var list = new List<InventoryItem>(size);
        for (int i = 0; i < size; i++)
        {
            var r = (ClassRecord)array[i]!;
            list.Add(new InventoryItem(r.GetInt32("itemID"), r.GetInt32("itemQuality"), r.GetInt32("itemSpecial")));
        }
        return list;
    }

    [Benchmark, BenchmarkCategory("Load")]
    public List<InventoryItem>? OurLoad() => InventorySaveFile.Load(_memory, NoLog.Instance);

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public void PlainWriteFlushed()
    {
        using var fs = new FileStream(Path.Combine(_dir, "plain.dat"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        fs.Write(_bytes);
        fs.Flush(flushToDisk: true);
    }

    [Benchmark, BenchmarkCategory("Save")]
    public void PlainWriteUnflushed() => File.WriteAllBytes(Path.Combine(_dir, "plain2.dat"), _bytes);

    [Benchmark, BenchmarkCategory("Save")]
    public void OurSave() => InventorySaveFile.Save(_disk, _items, Library);

    [Benchmark, BenchmarkCategory("Save")]
    public byte[] OurEncodeOnly() => InventorySaveFile.Encode(_items, Library);

    private sealed class NoLog : ILog
    {
        public static readonly NoLog Instance = new();
        public void Message(string text) { }
        public void Warning(string text) { }
    }
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
