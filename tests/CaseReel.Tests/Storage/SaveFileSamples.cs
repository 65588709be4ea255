/*
 * Supplies the storage tests with fixed sample contents, with Dump methods that turn contents into
 * comparable text, and with a second reading of the bytes through the runtime's NRBF decoder. A
 * typical test encodes a sample, reads it back and compares the two dumps. OracleList goes further
 * and checks the layout of a list file before handing out its records.
 */
using System.Formats.Nrbf;
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Player;
using CaseReel.Storage;

namespace CaseReel.Tests.Storage;

/// <summary>Sample contents and the independent decoder's view of a file.</summary>
internal static class SaveFileSamples
{
    public const string Library = "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The values follow from the index alone, so equal counts give equal lists. Index 143 gives id
    /// 1 (1001 % 1000), quality 3 and special 2.
    /// </summary>
    public static List<InventoryItem> Inventory(int n) =>
        Enumerable.Range(0, n).Select(i => new InventoryItem(i * 7 % 1000, i % 5, i % 3)).ToList();

    /// <summary>
    /// 33.3 and 16.7 have no exact binary form, so lost precision would show in a round trip.
    /// </summary>
    public static List<CustomCase> Case() =>
        [new CustomCase(773, 50f, 4), new CustomCase(757, 33.3f, 1), new CustomCase(12, 16.7f, 0)];

    /// <summary>
    /// Covers edge values on purpose: text outside ASCII, an empty string beside a null one, a
    /// negative number and both Int32 limits. Members not set here keep false or 0.
    /// </summary>
    public static SaveMissionData MissionSample() => new()
    {
        m1_isactive = true, m1_RequiredAmount = 10, m1_CurrentAmount = 3, m1_reward = 5, m1_KolekciaID = 2,
        m1_description = "Kolekcia Žltá – ☆",
        m2_isactive = false, m2_typ = 3, m2_description = "",
        m3_isactive = true, m3_isComplete = true, m3_RequiredAmount = 3, m3_CurrentAmount = 3, m3_reward = 10,
        m3_typ = 0, m3_typRarita = 4, m3_typQualita = -1, m3_typSpecial = 2, m3_typType = 5, m3_description = "Rarity: Pink",
        m4_isactive = true, m4_RequiredAmount = 500, m4_CurrentAmount = 740, m4_reward = 5, m4_game = 3, m4_gameTyp = 2,
        m4_description = "Win tokens in Dice",
        m5_isactive = true, m5_RequiredAmount = int.MaxValue, m5_CurrentAmount = int.MinValue, m5_reward = 5, m5_typ = 1,
        m5_description = null,
    };

    public static string Dump(IEnumerable<InventoryItem> items) => string.Join(";", items.Select(i => $"{i.itemID},{i.itemQuality},{i.itemSpecial}"));
    /// <summary>
    /// The R format writes a float with enough digits to read back the same value, so a small
    /// change is not rounded away.
    /// </summary>
    public static string Dump(IEnumerable<CustomCase> items) => string.Join(";", items.Select(i => $"{i.itemID},{i.itemSanca:R},{i.itemQual}"));
    /// <summary>
    /// A null string becomes "null" while an empty one leaves nothing after the equals sign, which
    /// keeps the two apart.
    /// </summary>
    public static string Dump(SaveMissionData d) => string.Join(";", MissionSaveFile.Members.Select(m => $"{m.Field.Name}={m.Field.GetValue(d) ?? "null"}"));

    public static ClassRecord Oracle(byte[] bytes) => (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

    /// <summary>The records of a list file as the independent decoder sees them, after checking the list's shape.</summary>
    public static List<ClassRecord> OracleList(byte[] bytes, string className, string library)
    {
        var root = Oracle(bytes);
        Assert.Equal($"System.Collections.Generic.List`1[[{className}, {library}]]", root.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], root.MemberNames);
        int size = root.GetInt32("_size");
        var array = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("_items"));
        var elements = array.GetArray();
        Assert.True(elements.Length >= size);
        // Places past the list's size must be null, so leftover items in the spare capacity fail
        // here.
        Assert.All(elements.Skip(size), Assert.Null);
        var records = elements.Take(size).Select(e => Assert.IsAssignableFrom<ClassRecord>(e)).ToList();
        foreach (var r in records)
        {
            Assert.Equal(className, r.TypeName.FullName);
            Assert.Equal(library, r.TypeName.AssemblyName?.FullName);
        }
        return records;
    }
}
