using CaseReel.Platform;

namespace CaseReel.Tools;

/// <summary>
/// <c>backup DIR FILE</c> writes the progress of a data folder as one file, the same as the game's "Export my
/// progress"; <c>restore FILE DIR</c> checks such a file and makes it the folder's progress in one commit, keeping the
/// progress the folder had in its backups folder. Neither runs while a game holds the folder.
/// </summary>
public static class BackupCommand
{
    public const string BackupVerb = "backup", RestoreVerb = "restore";
    public const string BackupSummary = "write a data folder's progress as one file (backup DIR FILE)";
    public const string RestoreSummary = "check a progress file and make it a data folder's progress (restore FILE DIR)";

    public static int Backup(string[] args)
    {
        if (args.Length != 2) throw new ToolError("usage: backup DIR FILE");
        if (!Directory.Exists(args[0])) throw new ToolError($"no data folder \"{args[0]}\"");
        using var held = DataFolderLock.TryTake(args[0], out string? busy) ?? throw new ToolError(busy ?? "a game holds the folder");
        Journal.Recover(args[0], new MemoryLog());
        try { File.WriteAllBytes(args[1], ProgressArchive.Create(args[0], "secure.key", DateTime.UtcNow)); }
        catch (ProgressArchiveException e) { throw new ToolError(e.Message); }
        Console.WriteLine($"progress of {args[0]} written to {args[1]}");
        return 0;
    }

    public static int Restore(string[] args)
    {
        if (args.Length != 2) throw new ToolError("usage: restore FILE DIR");
        if (!File.Exists(args[0])) throw new ToolError($"no file \"{args[0]}\"");
        Directory.CreateDirectory(args[1]);
        using var held = DataFolderLock.TryTake(args[1], out string? busy) ?? throw new ToolError(busy ?? "a game holds the folder");
        try
        {
            string? kept = ProgressArchive.Restore(args[1], File.ReadAllBytes(args[0]), "secure.key", DateTime.UtcNow, new MemoryLog());
            Console.WriteLine($"progress restored into {args[1]}; what it held before is in {kept}");
        }
        catch (ProgressArchiveException e) { throw new ToolError("refused: " + e.Message + "; nothing was changed"); }
        return 0;
    }
}
