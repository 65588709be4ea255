using System.Diagnostics;
using System.Globalization;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;

namespace CaseReel.Tools;

/// <summary>
/// <c>hostile-files [--count N] [--seed S]</c>: builds N damaged and crafted save files of every kind from the
/// seed (cut short, bits flipped, stretches overwritten or inserted, ids and lengths replaced by awkward
/// numbers, ids chosen to collide) and reads each through the game's loaders, measuring the time and the
/// memory each one takes. Any exception that escapes a loader is a failure. Then data folders with a link or a
/// pipe under one of the game's names (<see cref="HostileFolderCases"/>): a write outside the folder or a wait is one.
/// </summary>
public static class HostileFilesCommand
{
    public const string Verb = "hostile-files";
    public const string Summary = "read thousands of damaged and crafted save files through the game's loaders";

    public sealed record Outcome(int Files, int Refused, int Escaped, double MaxMilliseconds, double MaxBytesPerFileByte,
        long MaxBytes, string? FirstEscape, string Hungriest);

    /// <summary>Memory any read may take whatever the file's size: class and member tables, messages, the result's list.</summary>
    public const long AllowanceBytes = 1 << 20;

    public static int Run(string[] args)
    {
        int count = 3000, seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out count) && count > 0: i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed): i++; break;
                default: throw new ToolError($"usage: {Verb} [--count N] [--seed S]");
            }
        }
        var sw = Stopwatch.StartNew();
        var o = ReadAll(Files(seed, count));
        Console.WriteLine($"{o.Files} files from seed {seed} in {sw.Elapsed.TotalSeconds:F1} s: {o.Refused} refused, {o.Escaped} exceptions escaped; " +
            $"slowest {o.MaxMilliseconds:F1} ms, most memory {o.MaxBytes:N0} bytes ({o.MaxBytesPerFileByte:F2} per byte of its file beyond the first {AllowanceBytes / 1024} KB)");
        Console.WriteLine(o.Hungriest.Length > 0 ? "most memory per byte: " + o.Hungriest : $"every file was read within {AllowanceBytes / 1024} KB");
        if (o.FirstEscape != null) Console.WriteLine("first escape: " + o.FirstEscape);
        var f = HostileFolderCases.RunAll();
        Console.WriteLine($"{f.Cases} data folders with a link or a pipe under one of the game's names: {f.Written} wrote outside the folder, {f.Hung} waited on a pipe");
        if (f.FirstProblem != null) Console.WriteLine("first problem: " + f.FirstProblem);
        return o.Escaped == 0 && f.Written == 0 && f.Hung == 0 ? 0 : 1;
    }

    /// <summary>Reads every file through the loader of its kind; counts what was refused and what escaped.</summary>
    public static Outcome ReadAll(IEnumerable<(SaveFileKind Kind, string What, byte[] File)> files)
    {
        int n = 0, refused = 0, escaped = 0;
        double maxMs = 0, maxRatio = 0;
        long maxBytes = 0;
        string? first = null, hungriest = "";
        var log = new CountingLog();
        foreach (var (kind, what, file) in files)
        {
            n++;
            var folder = new MemoryDataFolder();
            string name = kind switch { SaveFileKind.Inventory => InventorySaveFile.FileName, SaveFileKind.CustomCase => "CC1.case", _ => MissionSaveFile.FileName };
            folder.Files[name] = file;
            int warnings = log.Warnings;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            try
            {
                switch (kind)
                {
                    case SaveFileKind.Inventory: InventorySaveFile.Load(folder, log); break;
                    case SaveFileKind.CustomCase:
                        var entries = CustomCaseSaveFile.Load(folder, name, log);
                        if (entries != null && CustomCaseDrop.CheckEntries(entries) != null) log.Warning("refused by the editor's rules");
                        break;
                    default: MissionSaveFile.Load(folder, log); break;
                }
            }
            catch (Exception e)
            {
                escaped++;
                first ??= $"{what}: {e.GetType().Name}: {e.Message}";
            }
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - file.Length; // the loader's own copy of the file aside
            if (log.Warnings > warnings) refused++;
            maxMs = Math.Max(maxMs, ms);
            maxBytes = Math.Max(maxBytes, bytes);
            double ratio = (bytes - (double)AllowanceBytes) / Math.Max(1, file.Length);
            if (ratio > maxRatio) { maxRatio = ratio; hungriest = $"{what} ({file.Length} bytes)"; }
        }
        return new Outcome(n, refused, escaped, maxMs, maxRatio, maxBytes, first, hungriest);
    }

    private const string Library = "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary><paramref name="count"/> files from <paramref name="seed"/>, the three kinds in turn.</summary>
    public static IEnumerable<(SaveFileKind Kind, string What, byte[] File)> Files(int seed, int count)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var kind = (SaveFileKind)(i % 3);
            byte[] valid = kind switch
            {
                SaveFileKind.Inventory => InventorySaveFile.Encode(Enumerable.Range(0, rnd.Next(0, 300))
                    .Select(_ => new InventoryItem(rnd.Next(0, 1300), rnd.Next(0, 5), rnd.Next(0, 3))).ToList(), Library),
                SaveFileKind.CustomCase => CustomCaseSaveFile.Encode(Enumerable.Range(0, rnd.Next(0, 22))
                    .Select(_ => new CustomCase(rnd.Next(0, 1300), (float)rnd.NextDouble() * 100, rnd.Next(0, 5))).ToList(), Library),
                _ => MissionSaveFile.Encode(new SaveMissionData { m1_isactive = true, m1_description = "Open " + rnd.Next(100) + " cases", m2_reward = rnd.Next() }, Library),
            };
            if (i % 97 == 0 && kind == SaveFileKind.Inventory)
            {
                yield return (kind, $"#{i} ids chosen to collide", CollidingInventory(rnd.Next(200, 3000)));
                continue;
            }
            if (i % 97 == 48 && kind == SaveFileKind.Inventory)
            {
                yield return (kind, $"#{i} ids climbing past the plain id table", ClimbingInventory(rnd.Next(200, 3000)));
                continue;
            }
            var (what, file) = Mutate(rnd, valid);
            yield return (kind, $"#{i} {kind}: {what}", file);
        }
    }

    private static readonly int[] Awkward = [0, -1, 1, int.MaxValue, int.MinValue, 0x7FFF_FFF0, 65536, 1 << 24, -65536, 3, 4];

    private static (string What, byte[] File) Mutate(Random rnd, byte[] valid)
    {
        var b = valid.ToList();
        int Pos() => rnd.Next(0, Math.Max(1, b.Count));
        switch (rnd.Next(0, 7))
        {
            case 0:
            {
                int cut = Pos();
                return ($"cut to {cut} bytes", valid[..cut]);
            }
            case 1:
            {
                int flips = rnd.Next(1, 9);
                for (int k = 0; k < flips && b.Count > 0; k++) { int p = Pos(); b[p] ^= (byte)(1 << rnd.Next(8)); }
                return ($"{flips} bits flipped", b.ToArray());
            }
            case 2:
            {
                int p = Pos(), len = rnd.Next(1, 32);
                for (int k = p; k < Math.Min(b.Count, p + len); k++) b[k] = (byte)rnd.Next(256);
                return ($"{len} bytes overwritten at {p}", b.ToArray());
            }
            case 3:
            {
                int p = Pos(), len = rnd.Next(1, 64);
                b.InsertRange(p, Enumerable.Range(0, len).Select(_ => (byte)rnd.Next(256)));
                return ($"{len} bytes inserted at {p}", b.ToArray());
            }
            case 4:
            case 5:
            {
                // an id, a count or a length: any four bytes read as a number, replaced by an awkward one
                int p = rnd.Next(0, Math.Max(1, b.Count - 4));
                int v = Awkward[rnd.Next(Awkward.Length)];
                var bytes = BitConverter.GetBytes(v);
                for (int k = 0; k < 4 && p + k < b.Count; k++) b[p + k] = bytes[k];
                return ($"{v} written at {p}", b.ToArray());
            }
            default:
            {
                int p = Pos(), len = rnd.Next(1, Math.Max(2, b.Count - p));
                var chunk = b.GetRange(p, Math.Min(len, b.Count - p));
                b.InsertRange(Pos(), chunk);
                return ($"{chunk.Count} bytes repeated", b.ToArray());
            }
        }
    }

    /// <summary>
    /// A valid inventory of <paramref name="n"/> items whose record ids are all multiples of one large prime, on
    /// both sides of zero: ids that a table hashing ids as they stand puts into two buckets.
    /// </summary>
    public static byte[] CollidingInventory(int n, int prime = 75431) =>
        CraftedInventory(n, i => (i % 2 == 0 ? 1 : -1) * (i / 2 + 1) * prime);

    /// <summary>
    /// A valid inventory of <paramref name="n"/> items whose record ids each lie just inside the reach of a plain id
    /// table that is allowed four slots a record: a table grown only to the id it meets grows at every record.
    /// </summary>
    public static byte[] ClimbingInventory(int n) => CraftedInventory(n, i => 4 * (i + 2) + 1023);

    private static byte[] CraftedInventory(int n, Func<int, int> Id)
    {
        var w = new NrbfWriter(64 + n * 26);
        int capacity = 4;
        while (capacity < n) capacity *= 2;
        w.Header(rootId: 1);
        w.Library(2, Library);
        w.SystemClassWithMembersAndTypes(1, $"System.Collections.Generic.List`1[[{InventorySaveFile.ClassName}, {Library}]]",
            ["_items", "_size", "_version"], [NrbfMemberType.Class(InventorySaveFile.ClassName + "[]", 2), NrbfMemberType.Int32, NrbfMemberType.Int32]);
        w.Reference(3);
        w.Int32(n);
        w.Int32(n);
        w.BinaryArray(3, capacity, NrbfMemberType.Class(InventorySaveFile.ClassName, 2));
        for (int i = 0; i < n; i++) w.Reference(Id(i));
        w.Nulls(capacity - n);
        for (int i = 0; i < n; i++)
        {
            if (i == 0) w.ClassWithMembersAndTypes(Id(0), InventorySaveFile.ClassName, ["itemID", "itemQuality", "itemSpecial"],
                [NrbfMemberType.Int32, NrbfMemberType.Int32, NrbfMemberType.Int32], 2);
            else w.ClassWithId(Id(i), Id(0));
            w.Int32(i % 1200); w.Int32(i % 5); w.Int32(i % 3);
        }
        w.End();
        return w.ToArray();
    }

    private sealed class CountingLog : ILog
    {
        public int Warnings;
        public void Message(string text) { }
        public void Warning(string text) => Warnings++;
    }
}
