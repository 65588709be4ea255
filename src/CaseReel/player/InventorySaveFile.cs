using CaseReel.Platform;
using CaseReel.Storage;

namespace CaseReel.Player;

/// <summary>"UserIn.dat": the owned items, as the list of <see cref="InventoryItem"/> records.</summary>
public static class InventorySaveFile
{
    public const string FileName = SaveFileNames.Inventory;
    public const string ClassName = "InventoryItem";

    internal static readonly RecordListLayout<InventoryItem> Layout = new(ClassName,
        ["itemID", "itemQuality", "itemSpecial"],
        [NrbfMemberType.Int32, NrbfMemberType.Int32, NrbfMemberType.Int32],
        static (w, it) => { w.Int32(it.itemID); w.Int32(it.itemQuality); w.Int32(it.itemSpecial); },
        static (v, m) => new InventoryItem(v[m[0]].AsInt32, v[m[1]].AsInt32, v[m[2]].AsInt32));

    public static byte[] Encode(IReadOnlyList<InventoryItem> items, string libraryName) => Layout.Write(items, libraryName);

    /// <summary>Decodes a whole file; throws <see cref="NrbfFormatException"/> when it is not an inventory.</summary>
    public static List<InventoryItem> Decode(byte[] data) => Layout.Read(NrbfReader.Read(data));

    public static void Save(IDataFolder folder, IReadOnlyList<InventoryItem> items, string libraryName)
    {
        using var w = Layout.Writer(items, libraryName);
        folder.WriteAllBytes(FileName, w.Written);
    }

    /// <summary>
    /// null when there is no file. A damaged or foreign file: it is moved aside next to itself with the date in
    /// its name (IDataFolder.KeepAside), one clear log line says where it went, and an empty list is returned,
    /// so the damaged file is never silently overwritten.
    /// </summary>
    public static List<InventoryItem>? Load(IDataFolder folder, ILog log)
    {
        var list = SaveFileLoading.Load(folder, FileName, log, Decode, out bool damaged);
        return damaged ? new List<InventoryItem>() : list;
    }
}
