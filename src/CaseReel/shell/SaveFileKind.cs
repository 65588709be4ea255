/*
 * Turns the bytes of a save file into its content, telling from the root object's class which of
 * the three kinds it is, and throws NrbfFormatException when the root fits none of them.
 */
using CaseReel.Cases;
using CaseReel.Missions;
using CaseReel.Player;
using CaseReel.Storage;

namespace CaseReel.Shell;

public enum SaveFileKind { Inventory, CustomCase, Missions }

/// <summary>A save file of any of the three kinds, recognised from its graph.</summary>
public sealed record DecodedSaveFile(SaveFileKind Kind, string LibraryName, object Content)
{
    public static DecodedSaveFile Decode(byte[] data)
    {
        var g = NrbfReader.Read(data);
        if (!g.TryGetObject(g.Root, out var root)) throw new NrbfFormatException($"the root is {g.Describe(g.Root)}, so this is no save file of the game");
        if (root.Class.Name == MissionSaveFile.ClassName)
            return new(SaveFileKind.Missions, root.Class.LibraryName ?? "", MissionSaveFile.FromGraph(g));
        // Missions have a root class of their own; the other two kinds are lists, told apart by
        // their element class. A null result matches neither name below and so ends in the
        // throwing arm.
        var arg = RecordListLayout<int>.ParseListType(root.Class.Name);
        return arg?.Class switch
        {
            InventorySaveFile.ClassName => new(SaveFileKind.Inventory, arg.Value.Library, InventorySaveFile.Layout.Read(g)),
            CustomCaseSaveFile.ClassName => new(SaveFileKind.CustomCase, arg.Value.Library, CustomCaseSaveFile.Layout.Read(g)),
            _ => throw new NrbfFormatException($"the root is a {NrbfGraph.Short(root.Class.Name)}, which no save file of the game holds"),
        };
    }
}
