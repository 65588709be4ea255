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
        var list = SaveFileLoading.Load(folder, FileName, log, bytes => TakeAhead(folder.Location, bytes) ?? Decode(bytes), out bool damaged);
        return damaged ? new List<InventoryItem>() : list;
    }

    // ---- decoded ahead ----

    /// <summary>A decode of the folder's file made on a worker thread, and the bytes it was made from.</summary>
    private sealed class Ahead(string location)
    {
        public readonly string Location = location;
        public byte[]? Bytes;
        public List<InventoryItem>? Items;
        /// <summary>0 being decoded, 1 decoded, 2 let go (the game read the file first, or it could not be decoded).</summary>
        public int State;
    }

    private static Ahead? _ahead;

    /// <summary>
    /// Reads and decodes the folder's inventory on a worker thread (the window's host calls it while the window
    /// opens, after the folder's last commit was finished). The game's first <see cref="Load"/> that reads the very
    /// same bytes takes that list instead of decoding them again; a load that comes first, or reads other bytes,
    /// decodes as always. A large inventory's decode is then off the path to the first frame.
    /// </summary>
    public static Task DecodeAhead(IDataFolder folder)
    {
        // the disk itself, not the frame's staging of it, which the game's own thread may be changing meanwhile
        var disk = folder is StagedDataFolder staged ? staged.Inner : folder;
        var ahead = new Ahead(folder.Location);
        Volatile.Write(ref _ahead, ahead);
        return Task.Run(() =>
        {
            try
            {
                var bytes = disk.ReadAllBytes(FileName);
                if (bytes != null)
                {
                    ahead.Items = Decode(bytes);
                    ahead.Bytes = bytes;
                }
            }
            catch (Exception)
            {
                // whatever went wrong, the game's own load reads the file again and says what is wrong with it
            }
            if (ahead.Items == null || Interlocked.CompareExchange(ref ahead.State, 1, 0) != 0) ahead.State = 2;
        });
    }

    private static List<InventoryItem>? TakeAhead(string location, byte[] bytes)
    {
        // taken only by a load of its own folder (another game's load, of another folder, leaves it)
        var ahead = Volatile.Read(ref _ahead);
        if (ahead == null || ahead.Location != location || Interlocked.CompareExchange(ref _ahead, null, ahead) != ahead) return null;
        // still being decoded: this load decodes for itself, and the worker's list is let go
        if (Interlocked.Exchange(ref ahead.State, 2) != 1) return null;
        return ahead.Bytes.AsSpan().SequenceEqual(bytes) ? ahead.Items : null;
    }
}
