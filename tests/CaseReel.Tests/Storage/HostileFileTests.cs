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
    public void Ids_chosen_to_collide_read_back_the_same_items()
    {
        byte[] file = HostileFilesCommand.CollidingInventory(4000);
        var items = InventorySaveFile.Decode(file);
        Assert.Equal(4000, items.Count);
        Assert.Equal(Enumerable.Range(0, 4000).Select(i => (i % 1200, i % 5, i % 3)), items.Select(i => (i.itemID, i.itemQuality, i.itemSpecial)));
        // the runtime's own decoder agrees that the file is valid
        Assert.Equal(4000, SaveFileSamples.OracleList(file, InventorySaveFile.ClassName, SaveFileSamples.Library).Count);
    }
}
