using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tools;

namespace CaseReel.Tests.Storage;

/// <summary>Damaged and crafted files of every kind, made from a seed, through the game's loaders (the full count: the tools' hostile-files).</summary>
public class HostileFileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hundreds_of_mutated_files_are_read_without_an_exception_in_bounded_memory(int seed)
    {
        var o = HostileFilesCommand.ReadAll(HostileFilesCommand.Files(seed, 300));
        Assert.True(o.Escaped == 0, $"seed {seed}: {o.FirstEscape}");
        Assert.Equal(300, o.Files);
        Assert.True(o.Refused > 200, $"seed {seed}: only {o.Refused} of 300 refused");
        Assert.True(o.MaxBytesPerFileByte <= 3, $"seed {seed}: {o.Hungriest} took {o.MaxBytesPerFileByte:F2} bytes per byte beyond {HostileFilesCommand.AllowanceBytes}");
    }

    [Fact]
    public void Ids_that_climb_just_past_the_plain_table_cost_work_in_proportion_to_the_file()
    {
        // string records (6 bytes each) whose ids stay just inside the plain table's reach: 1, 1027, 1031, 1035, ...
        const int n = 5000;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        for (int k = 0; k < n; k++) { w.Write((byte)6); w.Write(k == 0 ? 1 : 4 * k + 1023); w.Write((byte)0); }
        w.Write((byte)11);
        byte[] file = ms.ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { NrbfReader.Read(file); } catch (NrbfFormatException) { /* no save file has a string at its root */ }
        long taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(taken <= 3L * file.Length + HostileFilesCommand.AllowanceBytes, $"{taken:N0} bytes taken for a file of {file.Length:N0}");
    }

    [Theory]
    [InlineData("colliding")]
    [InlineData("climbing")]
    public void Crafted_ids_read_back_the_same_items(string ids)
    {
        byte[] file = ids == "colliding" ? HostileFilesCommand.CollidingInventory(4000) : HostileFilesCommand.ClimbingInventory(4000);
        var items = InventorySaveFile.Decode(file);
        Assert.Equal(4000, items.Count);
        Assert.Equal(Enumerable.Range(0, 4000).Select(i => (i % 1200, i % 5, i % 3)), items.Select(i => (i.itemID, i.itemQuality, i.itemSpecial)));
        // the runtime's own decoder agrees that the file is valid
        Assert.Equal(4000, SaveFileSamples.OracleList(file, InventorySaveFile.ClassName, SaveFileSamples.Library).Count);
    }
}
