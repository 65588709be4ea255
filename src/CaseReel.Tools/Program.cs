/*
 * Dispatches a command line to one tool and turns its outcome into the process exit code. Main
 * matches the first argument against the public table, then against the hidden one, and hands the
 * remaining arguments to the entry point it finds. That entry point's return value becomes the
 * exit code. A tool reports bad input by throwing ToolError, which Main prints as one line after
 * the verb; other exceptions are not caught here.
 */
namespace CaseReel.Tools;

/// <summary>The developer tools: one command line, one verb per tool.</summary>
public static class Program
{
    /// <summary>Each tool: its verb, a one-line summary, and its entry point (arguments after the verb; returns the exit code).</summary>
    public static readonly List<(string Verb, string Summary, Func<string[], int> Run)> Commands =
    [
        (GenerateCatalogueCommand.Verb, GenerateCatalogueCommand.Summary, GenerateCatalogueCommand.Run),
        (SimulateCommand.Verb, SimulateCommand.Summary, SimulateCommand.Run),
        (CasinoCommand.Verb, CasinoCommand.Summary, CasinoCommand.Run),
        ("savefile", SaveFileCommand.Summary, SaveFileCommand.Run),
        ("contact-sheet", ContactSheetCommand.Summary, ContactSheetCommand.Run),
        (HostileFilesCommand.Verb, HostileFilesCommand.Summary, HostileFilesCommand.Run),
        (StressKillCommand.Verb, StressKillCommand.Summary, StressKillCommand.Run),
        (StateCommand.Verb, StateCommand.Summary, StateCommand.Run),
        (HistoryCommand.Verb, HistoryCommand.Summary, HistoryCommand.Run),
        (BackupCommand.BackupVerb, BackupCommand.BackupSummary, BackupCommand.Backup),
        (BackupCommand.RestoreVerb, BackupCommand.RestoreSummary, BackupCommand.Restore),
        (KillTradesCommand.Verb, KillTradesCommand.Summary, KillTradesCommand.Run),
        (LongPlayCommand.Verb, LongPlayCommand.Summary, LongPlayCommand.Run),
        (AppIconsCommand.Verb, AppIconsCommand.Summary, AppIconsCommand.Run),
        (DevMarkCommand.Verb, DevMarkCommand.Summary, DevMarkCommand.Run),
        (ShapeCommand.Verb, ShapeCommand.Summary, ShapeCommand.Run),
    ];

    /// <summary>Tools for the tests, left out of the help.</summary>
    private static readonly List<(string Verb, Func<string[], int> Run)> Hidden =
    [
        ("stress-prefs", StressPrefsCommand.Run),
        (StressKillCommand.ChildVerb, StressKillCommand.Child),
        (KillTradesCommand.ChildVerb, KillTradesCommand.ChildMain),
        (PlayRecordCommand.Verb, PlayRecordCommand.Run),
        ("dev-player", DevPlayerCommand.Run),
    ];

    /// <summary>
    /// Exit code 2 marks a usage mistake: no verb, an unknown verb or a ToolError. Other codes come
    /// from the tool itself.
    /// </summary>
    public static int Main(string[] args)
    {
        // Asking for help succeeds with 0, while a missing verb prints the same list but returns
        // 2, so a script notices it.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine("usage: CaseReel.Tools VERB [options]");
            foreach (var c in Commands) Console.WriteLine($"  {c.Verb,-12} {c.Summary}");
            return args.Length == 0 ? 2 : 0;
        }
        foreach (var c in Commands)
        {
            // The comparison is exact and case-sensitive. For "savefile dump a.dat" the tool
            // receives only "dump" and "a.dat".
            if (c.Verb != args[0]) continue;
            try { return c.Run(args[1..]); }
            catch (ToolError e) { Console.Error.WriteLine($"{c.Verb}: {e.Message}"); return 2; }
        }
        // Searched second, so a verb present in both tables would run the public tool.
        foreach (var (verb, run) in Hidden)
        {
            if (verb != args[0]) continue;
            try { return run(args[1..]); }
            catch (ToolError e) { Console.Error.WriteLine($"{verb}: {e.Message}"); return 2; }
        }
        Console.Error.WriteLine($"unknown tool \"{args[0]}\"; see --help");
        return 2;
    }
}

/// <summary>A mistake in a tool's input: reported as one line, exit code 2.</summary>
public sealed class ToolError(string message) : Exception(message);
