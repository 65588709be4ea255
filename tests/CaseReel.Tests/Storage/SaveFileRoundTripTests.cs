/*
 * Checks the three save formats from two sides: what Save writes must come back equal through
 * Load, and a separate decoder, reached through Oracle and OracleList, must read the same values
 * from the raw bytes. The second reading matters because a mistake shared by the writer and the
 * loader would cancel out in a plain round trip. Records are compared as text made by Dump, which
 * the tests rebuild field by field from the decoded records. Files stay in a MemoryDataFolder, so
 * nothing touches the disk.
 */
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using static CaseReel.Tests.Storage.SaveFileSamples;

namespace CaseReel.Tests.Storage;

public class SaveFileRoundTripTests
{
    /// <summary>
    /// The sizes sit around the growth steps of the stored array: empty, one, exactly four, one
    /// past four, and many.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(300)]
    public void Inventory_saves_and_loads_the_same_records_and_the_independent_decoder_agrees(int n)
    {
        var items = Inventory(n);
        var folder = new MemoryDataFolder();
        InventorySaveFile.Save(folder, items, Library);
        var log = new MemoryLog();
        var back = InventorySaveFile.Load(folder, log);
        // An empty inventory that was saved must load as an empty list, since null is the answer
        // for a missing file.
        Assert.NotNull(back);
        Assert.Equal(Dump(items), Dump(back));
        Assert.Empty(log.Entries);

        var bytes = folder.Files[InventorySaveFile.FileName];
        var records = OracleList(bytes, "InventoryItem", Library);
        // The member check runs inside the lambda as Join walks the records, so it covers every
        // record but does nothing when n is 0.
        Assert.Equal(Dump(items), string.Join(";", records.Select(r =>
        {
            Assert.Equal(["itemID", "itemQuality", "itemSpecial"], r.MemberNames);
            return $"{r.GetInt32("itemID")},{r.GetInt32("itemQuality")},{r.GetInt32("itemSpecial")}";
        })));
        // the library record comes before the first class record that names it
        Assert.Equal((byte)NrbfRecordType.BinaryLibrary, bytes[17]);
    }

    [Fact]
    public void Inventory_array_has_spare_capacity_like_a_grown_list()
    {
        var root = Oracle(InventorySaveFile.Encode(Inventory(5), Library));
        // Five items do not fit in four slots, so the capacity doubles to eight and three slots
        // stay spare. Three items give four, and an empty list keeps a zero-length array.
        Assert.Equal(8, root.GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(0, Oracle(InventorySaveFile.Encode(Inventory(0), Library)).GetArrayRecord("_items")!.Lengths[0]);
        Assert.Equal(4, Oracle(InventorySaveFile.Encode(Inventory(3), Library)).GetArrayRecord("_items")!.Lengths[0]);
    }

    [Fact]
    public void Custom_case_round_trips_and_the_independent_decoder_agrees()
    {
        var entries = Case();
        var folder = new MemoryDataFolder();
        string name = CustomCaseSaveFile.FileName(7);
        Assert.Equal("CC7.case", name);
        // A library name other than the shared one shows that the argument reaches the file; Load
        // is not told the name and must still accept it.
        CustomCaseSaveFile.Save(folder, name, entries, "Other, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        Assert.Equal(Dump(entries), Dump(CustomCaseSaveFile.Load(folder, name, new MemoryLog())!));

        var records = OracleList(folder.Files[name], "CustomCase", "Other, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        Assert.Equal(Dump(entries), string.Join(";", records.Select(r =>
        {
            Assert.Equal(["itemID", "itemSanca", "itemQual"], r.MemberNames);
            // The R format writes a float so that it parses back to the same value, so a small
            // change in the chance shows up in the text.
            return $"{r.GetInt32("itemID")},{r.GetSingle("itemSanca"):R},{r.GetInt32("itemQual")}";
        })));
    }

    [Fact]
    public void Missions_round_trip_with_their_forty_members_in_order_and_the_independent_decoder_agrees()
    {
        var data = MissionSample();
        var folder = new MemoryDataFolder();
        MissionSaveFile.Save(folder, data, Library);
        Assert.Equal(Dump(data), Dump(MissionSaveFile.Load(folder, new MemoryLog())!));

        // Written out by hand instead of taken from MissionSaveFile.Members, so renaming or
        // reordering a field there fails this test. The comparison below depends on order as well
        // as on names.
        string[] expected =
        [
            "m1_isactive", "m1_isComplete", "m1_RequiredAmount", "m1_CurrentAmount", "m1_reward", "m1_KolekciaID", "m1_description",
            "m2_isactive", "m2_isComplete", "m2_RequiredAmount", "m2_CurrentAmount", "m2_reward", "m2_typ", "m2_description",
            "m3_isactive", "m3_isComplete", "m3_RequiredAmount", "m3_CurrentAmount", "m3_reward", "m3_typ", "m3_typRarita",
            "m3_typQualita", "m3_typSpecial", "m3_typType", "m3_description",
            "m4_isactive", "m4_isComplete", "m4_RequiredAmount", "m4_CurrentAmount", "m4_reward", "m4_game", "m4_gameTyp", "m4_description",
            "m5_isactive", "m5_isComplete", "m5_RequiredAmount", "m5_CurrentAmount", "m5_reward", "m5_typ", "m5_description",
        ];
        var root = Oracle(folder.Files[MissionSaveFile.FileName]);
        Assert.Equal("SaveMissionData", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName?.FullName);
        Assert.Equal(expected, root.MemberNames);
        // The field's type picks the decoder's getter: bool, int, or otherwise string. A null
        // string is spelled "null" so that it can be compared with the text from Dump.
        var fromOracle = string.Join(";", MissionSaveFile.Members.Select(m => m.Field.Name + "=" + (m.Field.FieldType == typeof(bool)
            ? root.GetBoolean(m.Field.Name).ToString()
            : m.Field.FieldType == typeof(int) ? root.GetInt32(m.Field.Name).ToString() : root.GetString(m.Field.Name) ?? "null")));
        Assert.Equal(Dump(data), fromOracle);
    }

    /// <summary>
    /// A missing file is an ordinary state, not a fault: each loader returns null and the log must
    /// stay empty.
    /// </summary>
    [Fact]
    public void No_file_loads_as_null_without_a_log_line()
    {
        var folder = new MemoryDataFolder();
        var log = new MemoryLog();
        Assert.Null(InventorySaveFile.Load(folder, log));
        Assert.Null(CustomCaseSaveFile.Load(folder, "CC1.case", log));
        Assert.Null(MissionSaveFile.Load(folder, log));
        Assert.Empty(log.Entries);
    }
}
