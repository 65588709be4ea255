using CaseReel.Platform;

namespace CaseReel.Tools;

/// <summary>
/// dev-mark DIR: marks a data folder for development, so a release build of the game takes <c>--developer</c> on
/// it. The mark is sealed into the folder's secure store (made when the folder has none).
/// </summary>
public static class DevMarkCommand
{
    public const string Verb = "dev-mark";
    public const string Summary = "mark a data folder for development (--developer then works on it)";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-')) throw new ToolError($"usage: {Verb} DATA_DIR");
        var secure = Open(args[0]);
        DeveloperMark.Set(secure);
        secure.Flush();
        Console.WriteLine($"{args[0]} is marked for development");
        return 0;
    }

    /// <summary>The folder's secure store, as the game opens it (made with its key when there is none).</summary>
    public static SecurePreferenceStore Open(string dir)
    {
        Directory.CreateDirectory(dir);
        var settings = new GameSettings { DataFolder = dir };
        var log = new FileLog(null, toStandardError: true);
        try { return new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), settings.KeyPath, log); }
        catch (SecureKeyException e) { throw new ToolError(e.Message); }
    }
}
