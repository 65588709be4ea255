/*
 * Checks how the save-file readers refuse bytes they cannot take, and what then happens to the
 * file. Small helpers write NRBF records by hand, so each row can break one rule of the format and
 * name the words its refusal must contain. Decoding throws NrbfFormatException; loading turns that
 * into a log line, a renamed copy and an empty or null result. Other tests cut and corrupt real
 * encoded saves, repeat the loading on a disk folder, and check that an inventory decoded ahead is
 * dropped once the file's bytes differ.
 */
using System.Text;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;
using static CaseReel.Tests.Storage.SaveFileSamples;

namespace CaseReel.Tests.Storage;

/// <summary>Damaged and hostile files: each refused with one log line, no exception, bounded memory.</summary>
public class DamagedSaveFileTests
{
    private static readonly string[] ItemMembers = ["itemID", "itemQuality", "itemSpecial"];
    private static readonly NrbfMemberType[] IntTypes = [NrbfMemberType.Int32, NrbfMemberType.Int32, NrbfMemberType.Int32];

    /// <summary>
    /// Wraps the records written by body in a header naming the root id and an end record. With end
    /// false the stream stays open, so a row can append raw bytes that are read as the next record.
    /// The name hides System.IO.File in this class, hence the full name in the disk tests.
    /// </summary>
    private static byte[] File(Action<NrbfWriter> body, int rootId = 1, bool end = true)
    {
        var w = new NrbfWriter();
        w.Header(rootId);
        body(w);
        if (end) w.End();
        return w.ToArray();
    }

    /// <summary>
    /// Writes the list as object 1 and its library as 2. The other helpers keep to the same
    /// numbering, array 3 and items from 4 up, so a row breaks a link by changing one id. The size
    /// is written as given, whatever the array holds.
    /// </summary>
    private static void Root(NrbfWriter w, int size, int itemsRef = 3, string cls = "InventoryItem", bool sizeAsString = false)
    {
        w.Library(2, Library);
        w.SystemClassWithMembersAndTypes(1, $"System.Collections.Generic.List`1[[{cls}, {Library}]]", ["_items", "_size", "_version"],
            [NrbfMemberType.Class(cls + "[]", 2), sizeAsString ? NrbfMemberType.String : NrbfMemberType.Int32, NrbfMemberType.Int32]);
        w.Reference(itemsRef);
        if (sizeAsString) w.ObjectString(99, "3"); else w.Int32(size);
        w.Int32(0);
    }

    /// <summary>
    /// The first record carries the class definition and the later ones point back to it by
    /// firstId. The values are written as Int32 whatever types declares, so a row can make the
    /// declaration alone wrong.
    /// </summary>
    private static void Items(NrbfWriter w, int count, int firstId = 4, string cls = "InventoryItem", NrbfMemberType[]? types = null)
    {
        for (int i = 0; i < count; i++)
        {
            if (i == 0) w.ClassWithMembersAndTypes(firstId, cls, ItemMembers, types ?? IntTypes, 2);
            else w.ClassWithId(firstId + i, firstId);
            w.Int32(i); w.Int32(0); w.Int32(0);
        }
    }

    /// <summary>
    /// The claimed length is independent of what follows: references to ids 4, 5 and so on, then a
    /// run of nulls. Length 4 with one reference and three nulls is consistent; length 4 with ten
    /// nulls overruns.
    /// </summary>
    private static void Array(NrbfWriter w, int length, int refs, int nulls = 0)
    {
        w.BinaryArray(3, length, NrbfMemberType.Class("InventoryItem", 2));
        for (int i = 0; i < refs; i++) w.Reference(4 + i);
        w.Nulls(nulls);
    }

    /// <summary>
    /// Each record is the value of the one before it, so a reader that recurses goes one level
    /// deeper per record. The null closes the innermost box.
    /// </summary>
    private static byte[] Deep(int depth)
    {
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, Library);
        for (int i = 0; i < depth; i++)
        {
            if (i == 0) w.ClassWithMembersAndTypes(1, "Box", ["inner"], [NrbfMemberType.Object], 2);
            else w.ClassWithId(1 + i, 1);
        }
        w.Null();
        w.End();
        return w.ToArray();
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a fragment of the expected message. The
    /// fragment matters: without it a row could pass by being refused for some other reason than
    /// the one it was built for.
    /// </summary>
    public static IEnumerable<object[]> Hostile()
    {
        var valid = InventorySaveFile.Encode(Inventory(3), Library);
        yield return ["empty file", System.Array.Empty<byte>(), "empty"];
        yield return ["a text file", Encoding.UTF8.GetBytes("[{\"itemID\":1}]"), "stream header"];
        // The header starts with a record type byte and two Int32 ids, so the major version is the
        // Int32 at offset 9; only those four bytes are replaced.
        yield return ["another stream version", valid.Take(9).Concat(new byte[] { 2, 0, 0, 0 }).Concat(valid.Skip(13)).ToArray(), "version 2.0"];
        yield return ["cut before the end record", valid[..^1], "ends before its end record"];
        yield return ["unknown record type", File(w => { }, end: false).Append((byte)99).ToArray(), "unknown record type 99"];
        yield return ["a remote call record", File(w => { }, end: false).Append((byte)21).ToArray(), "remote call"];
        yield return ["root is a string", File(w => w.ObjectString(1, "UserIn")), "root is a string"];
        yield return ["list of another class", File(w => { Root(w, 1, cls: "Weapon"); w.BinaryArray(3, 0, NrbfMemberType.Class("Weapon", 2)); }), "not a list of InventoryItem"];
        yield return ["record of another class", File(w => { Root(w, 1); Array(w, 4, 1, 3); Items(w, 1, cls: "Weapon"); }), "entry 0 of the list is a Weapon"];
        yield return ["reference that points nowhere", File(w => { Root(w, 0, itemsRef: 77); }), "points nowhere"];
        // Both calls start at id 4, so the second defines an id already taken.
        yield return ["two records with one id", File(w => { Root(w, 2); Array(w, 4, 2, 2); Items(w, 1); Items(w, 1, firstId: 4); }), "used by two records"];
        yield return ["class id before its definition", File(w => { Root(w, 1); Array(w, 4, 1, 3); w.ClassWithId(4, 40); }), "not defined before"];
        yield return ["class in a library never named", File(w => { Root(w, 1); Array(w, 4, 1, 3); w.ClassWithMembersAndTypes(4, "InventoryItem", ItemMembers, IntTypes, 9); }), "library #9"];
        // Only two of the claimed elements follow. A reader that reserved the array from its
        // claimed length would need gigabytes before noticing, which the allocation limit in the
        // test would catch.
        yield return ["array claiming 2^31-1 elements", File(w => { Root(w, 2); Array(w, int.MaxValue, 2); }, end: false), "ends"];
        yield return ["number array claiming 2^31-1 values", File(w => { Root(w, 0); w.ArraySinglePrimitive(3, int.MaxValue, NrbfPrimitiveType.Int32); w.Int32(1); }), "bytes left"];
        // Size, length and null run all agree here, so no count check can refuse it; the refusal
        // has to come from the first entry, without expanding the run.
        yield return ["2^31-1 nulls where items should be", File(w => { Root(w, int.MaxValue); Array(w, int.MaxValue, 0, int.MaxValue); }), "entry 0 of the list is null"];
        yield return ["size beyond the array", File(w => { Root(w, 10); Array(w, 4, 3, 1); Items(w, 3); }), "does not fit"];
        yield return ["negative size", File(w => { Root(w, -1); Array(w, 4, 0, 4); }), "does not fit"];
        yield return ["null inside the size", File(w => { Root(w, 2); Array(w, 4, 1, 3); Items(w, 1); }), "entry 1 of the list is null"];
        // A library record whose name length is packed seven bits to a byte: four 0xFF bytes give
        // 28 set bits and 0x07 adds three more, making 2^31-1, with a single byte of text behind
        // it.
        yield return ["string longer than the file", File(w => { }, end: false).Concat(new byte[] { 12, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 65 }).ToArray(), "longer than"];
        // The fifth length byte still has its continuation bit set, but an Int32 length takes five
        // bytes at most.
        yield return ["malformed string length", File(w => { }, end: false).Concat(new byte[] { 12, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 65 }).ToArray(), "malformed"];
        yield return ["member count of 2^31-1", File(w => { }, end: false).Concat(new byte[] { 4, 1, 0, 0, 0, 1, 65, 0xFF, 0xFF, 0xFF, 0x7F, 1, 65 }).ToArray(), "member count"];
        yield return ["nesting 10,000 deep", Deep(10_000), "nest more than"];
        yield return ["_items refers to the list itself", File(w => { Root(w, 0, itemsRef: 1); }), "_items is a System.Collections.Generic.List`1"];
        yield return ["an entry refers to its own array", File(w => { Root(w, 1); w.BinaryArray(3, 1, NrbfMemberType.Class("InventoryItem", 2)); w.Reference(3); }), "not a InventoryItem record"];
        // A Single and an Int32 are both four bytes wide, so the stream still reads to its end and
        // only the declared type gives the mistake away.
        yield return ["itemID written as a Single", File(w => { Root(w, 1); Array(w, 4, 1, 3); Items(w, 1, types: [NrbfMemberType.Single, NrbfMemberType.Int32, NrbfMemberType.Int32]); }), "itemID is a Single"];
        yield return ["_size written as a string", File(w => { Root(w, 0, sizeAsString: true); Array(w, 0, 0); }), "_size is a string, not an Int32"];
        yield return ["array of strings as the items", File(w => { Root(w, 0); w.ArraySingleString(3, 0); }), "array of String"];
        yield return ["run of nulls outside an array", File(w => { w.Library(2, Library); w.ClassWithMembersAndTypes(1, "Box", ["a"], [NrbfMemberType.Object], 2); w.Nulls(5); }), "outside an array"];
        yield return ["run of nulls past the array's end", File(w => { Root(w, 0); Array(w, 4, 0, 10); }), "goes past"];
        yield return ["root id not in the file", File(w => { Root(w, 0); Array(w, 0, 0); }, rootId: 99), "root record #99"];
        yield return ["unknown primitive type", File(w => { w.Library(2, Library); w.ClassWithMembersAndTypes(1, "Box", ["a"], [NrbfMemberType.PrimitiveOf((NrbfPrimitiveType)4)], 2); }), "unknown primitive type 4"];
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_inventory_is_refused_with_one_log_line_and_kept_aside(string what, byte[] file, string reason)
    {
        var e = Assert.Throws<NrbfFormatException>(() => InventorySaveFile.Decode(file));
        Assert.Contains(reason, e.Message);

        var folder = new MemoryDataFolder { Now = () => new DateTime(2026, 12, 23, 1, 59, 0) };
        folder.Files[InventorySaveFile.FileName] = file;
        var log = new MemoryLog();
        // The counter covers this thread only, and is read right around Load so that building the
        // row and the earlier Decode don't count. The limit below, 16 << 20, is 16,777,216 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = InventorySaveFile.Load(folder, log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 16 << 20, $"{what}: {allocated} bytes allocated");
        Assert.Empty(Assert.IsType<List<CaseReel.Player.InventoryItem>>(loaded));
        var line = Assert.Single(log.Lines);
        Assert.Contains("UserIn.damaged-2026-12-23-015900.dat", line);
        Assert.Contains(reason, line);
        Assert.False(folder.Files.ContainsKey(InventorySaveFile.FileName));
        Assert.Equal(file, folder.Files["UserIn.damaged-2026-12-23-015900.dat"]);
    }

    [Fact]
    public void Every_truncation_of_each_file_is_refused()
    {
        byte[][] files =
        [
            InventorySaveFile.Encode(Inventory(3), Library),
            CustomCaseSaveFile.Encode(Case(), Library),
            MissionSaveFile.Encode(MissionSample(), Library),
        ];
        // Runs from the empty file to one byte short of the whole; the full length is left out
        // because it decodes.
        foreach (var f in files)
            for (int n = 0; n < f.Length; n++)
                Assert.Throws<NrbfFormatException>(() => DecodedSaveFile.Decode(f[..n]));
    }

    [Fact]
    public void Random_corruption_never_escapes_as_another_exception()
    {
        var rnd = new Random(20261223);
        byte[][] files =
        [
            InventorySaveFile.Encode(Inventory(6), Library),
            CustomCaseSaveFile.Encode(Case(), Library),
            MissionSaveFile.Encode(MissionSample(), Library),
        ];
        // Each file gets 1000 rounds with one to three bytes overwritten. A change may be
        // harmless, so a successful decode passes too; any exception other than
        // NrbfFormatException fails the test. The fixed seed repeats the same corruptions on every
        // run.
        for (int round = 0; round < 3000; round++)
        {
            var f = (byte[])files[round % files.Length].Clone();
            for (int k = rnd.Next(1, 4); k > 0; k--) f[rnd.Next(f.Length)] = (byte)rnd.Next(256);
            try { DecodedSaveFile.Decode(f); }
            catch (NrbfFormatException) { }
        }
    }

    public static IEnumerable<object[]> WrongMissionMembers()
    {
        var names = MissionSaveFile.Members.Select(m => m.Field.Name).ToArray();
        NrbfMemberType[] Types(Func<int, NrbfMemberType, NrbfMemberType> change) =>
            MissionSaveFile.Members.Select((m, i) => change(i, m.Type)).ToArray();
        // Writes a value that fits each declared type, so the stream itself is well formed and the
        // refusal can only come from the mission layout.
        byte[] Write(string[] members, NrbfMemberType[] types) => File(w =>
        {
            w.Library(2, Library);
            w.ClassWithMembersAndTypes(1, "SaveMissionData", members, types, 2);
            foreach (var t in types)
            {
                if (t.Type == NrbfBinaryType.String) w.Null();
                else if (t.Primitive == NrbfPrimitiveType.Boolean) w.Boolean(true);
                else w.Int32(7);
            }
        });
        yield return ["a flag written as an Int32", Write(names, Types((i, t) => i == 0 ? NrbfMemberType.Int32 : t)), "m1_isactive is a Int32"];
        yield return ["a description written as an Int32", Write(names, Types((i, t) => i == 6 ? NrbfMemberType.Int32 : t)), "m1_description is a Int32"];
        // Names and types are shortened together; cutting one alone would break the record instead
        // of leaving out a member.
        yield return ["a member missing", Write(names[..^1], Types((i, t) => t)[..^1]), "no member m5_description"];
        yield return ["another record class", File(w => { w.Library(2, Library); w.ClassWithMembersAndTypes(1, "SaveMission", ["a"], [NrbfMemberType.Int32], 2); w.Int32(1); }), "not SaveMissionData"];
    }

    [Theory]
    [MemberData(nameof(WrongMissionMembers))]
    public void Missions_of_another_layout_are_kept_aside_and_load_as_none(string what, byte[] file, string reason)
    {
        var folder = new MemoryDataFolder();
        folder.Files[MissionSaveFile.FileName] = file;
        var log = new MemoryLog();
        // Missions load as null when refused, where the inventory gives an empty list.
        Assert.Null(MissionSaveFile.Load(folder, log));
        var line = Assert.Single(log.Lines);
        Assert.True(line.Contains(reason), $"{what}: {line}");
        Assert.Contains(folder.Files.Keys, k => k.StartsWith("Quest.damaged-"));
    }

    [Fact]
    public void Damaged_files_on_disk_are_moved_aside_and_the_game_starts_fresh()
    {
        string dir = Path.Combine(Path.GetTempPath(), "casereel-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var folder = new DiskDataFolder(dir);
            var log = new MemoryLog();
            // Forty items hold 480 bytes in their Int32 values alone, so 300 bytes always end
            // partway through the file.
            byte[] junk = InventorySaveFile.Encode(Inventory(40), Library)[..300];
            System.IO.File.WriteAllBytes(Path.Combine(dir, "UserIn.dat"), junk);
            System.IO.File.WriteAllBytes(Path.Combine(dir, "CC3.case"), junk);
            System.IO.File.WriteAllBytes(Path.Combine(dir, "Quest.dat"), junk);

            var inventory = InventorySaveFile.Load(folder, log);
            Assert.NotNull(inventory);
            Assert.Empty(inventory);
            Assert.Null(CustomCaseSaveFile.Load(folder, "CC3.case", log));
            Assert.Null(MissionSaveFile.Load(folder, log));
            Assert.Equal(3, log.Entries.Count);

            string aside = Assert.Single(Directory.GetFiles(dir, "UserIn.damaged-*.dat"));
            // The first log line belongs to the inventory because it was loaded first.
            Assert.Contains(Path.GetFileName(aside), log.Lines.First());
            Assert.Equal(junk, System.IO.File.ReadAllBytes(aside));
            Assert.Single(Directory.GetFiles(dir, "CC3.damaged-*.case"));
            Assert.Single(Directory.GetFiles(dir, "Quest.damaged-*.dat"));

            // the player goes on with an empty inventory; saving it leaves the old file where it was put
            InventorySaveFile.Save(folder, Inventory(1), Library);
            // The damaged file was renamed, so its old name is free and the new save neither meets
            // nor replaces it.
            Assert.Equal(Dump(Inventory(1)), Dump(InventorySaveFile.Load(folder, log)!));
            Assert.Equal(junk, System.IO.File.ReadAllBytes(aside));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public async Task An_inventory_decoded_ahead_is_used_only_for_the_bytes_it_was_decoded_from()
    {
        string dir = Path.Combine(Path.GetTempPath(), "casereel-ahead-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var folder = new StagedDataFolder(new DiskDataFolder(dir));
            var log = new MemoryLog();
            string file = Path.Combine(dir, "UserIn.dat");

            // the same bytes: the same records
            System.IO.File.WriteAllBytes(file, InventorySaveFile.Encode(Inventory(40), Library));
            // Awaited, so the decoded result is ready before Load and the comparison below tests
            // its use, not a race.
            await InventorySaveFile.DecodeAhead(folder);
            Assert.Equal(Dump(Inventory(40)), Dump(InventorySaveFile.Load(folder, log)!));

            // the file changed after the decode ahead (a commit finished in between): what is in it now
            await InventorySaveFile.DecodeAhead(folder);
            // Written straight to disk, past the folder object, so nothing tells it of the change;
            // Load can only notice by comparing the bytes. Returning the 40 items here would undo
            // a newer save.
            System.IO.File.WriteAllBytes(file, InventorySaveFile.Encode(Inventory(7), Library));
            Assert.Equal(Dump(Inventory(7)), Dump(InventorySaveFile.Load(folder, log)!));

            // a damaged file: the decode ahead says nothing, the load moves it aside as always
            byte[] junk = InventorySaveFile.Encode(Inventory(40), Library)[..300];
            System.IO.File.WriteAllBytes(file, junk);
            await InventorySaveFile.DecodeAhead(folder);
            // Checked before Load runs: logging in both places would report one damaged file
            // twice.
            Assert.Empty(log.Entries);
            Assert.Empty(InventorySaveFile.Load(folder, log)!);
            Assert.Single(log.Entries);
            Assert.Equal(junk, System.IO.File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "UserIn.damaged-*.dat"))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
