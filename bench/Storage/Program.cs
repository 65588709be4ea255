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

/// <summary>
/// Reading save files of several sizes into their graphs, ours against the runtime's decoder on the same bytes,
/// with one file whose record ids were chosen to collide in a table that hashes ids as they stand (beside an
/// ordinary file of exactly its size). Time should follow the size alone; memory is the Allocated column.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ReadingFiles
{
    [Params("ordinary 25k", "ordinary 50k", "colliding 50k", "ordinary 100k")]
    public string File { get; set; } = "";
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup() => _bytes = Files.Make(File);

    [Benchmark(Baseline = true)]
    public object RuntimeDecoder() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));

    [Benchmark]
    public object OurReader() => NrbfReader.Read(_bytes);
}

public static class Files
{
    public const string Library = "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Make(string name)
    {
        var parts = name.Split(' ');
        int n = int.Parse(parts[1].TrimEnd('k')) * 1000;
        return parts[0] == "colliding"
            ? CaseReel.Tools.HostileFilesCommand.CollidingInventory(n)
            : InventorySaveFile.Encode(Enumerable.Range(0, n).Select(i => new InventoryItem(i % 1200, i % 5, i % 3)).ToList(), Library);
    }

    /// <summary>
    /// The figures side by side in one run, without the harness: for each file, the time (median of 15 reads)
    /// and the bytes allocated by one read, ours and the runtime decoder's, over the file's size.
    /// </summary>
    public static void Figures()
    {
        Console.WriteLine($"{"file",-14} {"bytes",10} {"ours ms",9} {"runtime ms",11} {"time ratio",11} {"ours alloc/size",16} {"runtime alloc/size",19}");
        foreach (var name in new[] { "ordinary 25k", "ordinary 50k", "colliding 50k", "ordinary 100k" })
        {
            byte[] b = Make(name);
            var (ourMs, ourBytes) = Measure(() => NrbfReader.Read(b));
            var (rtMs, rtBytes) = Measure(() => NrbfDecoder.Decode(new MemoryStream(b, writable: false)));
            Console.WriteLine($"{name,-14} {b.Length,10:N0} {ourMs,9:F2} {rtMs,11:F2} {ourMs / rtMs,11:F2} {ourBytes / (double)b.Length,16:F2} {rtBytes / (double)b.Length,19:F2}");
        }
    }

    private static (double Ms, long Bytes) Measure(Func<object> read)
    {
        for (int i = 0; i < 40; i++) read();
        var times = new List<double>();
        long bytes = 0;
        for (int i = 0; i < 25; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            GC.KeepAlive(read());
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - a;
        }
        times.Sort();
        return (times[times.Count / 2], bytes);
    }
}

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--figures"]) { Files.Figures(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
    }
}
