/*
 * Turns the argument array into one settings object, reading from left to right and stopping at
 * the first bad argument, in which case the caller gets a message and no object. An option given
 * twice keeps its later value, except that actions pile up in order. Making the data folder is a
 * separate step, to be run on the folder finally chosen.
 */
using System.Globalization;

namespace CaseReel.Platform;

/// <summary>The desktop game's command line.</summary>
public sealed class CommandLine
{
    public GameSettings Settings { get; } = new();
    public string? Screenshot { get; private set; }
    public int Frames { get; private set; } = 3;
    public string? Culture { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Stop after this many frames (benchmarks); 0 runs until the window closes.</summary>
    public int ExitAfterFrames { get; private set; }
    /// <summary>Screens to open before a screenshot, e.g. "MenuCases".</summary>
    public List<string> Actions { get; } = new();
    public bool Help { get; private set; }

    public const string Usage =
        "usage: CaseReel.Desktop [--data-dir DIR] [--culture NAME] [--size WxH] [--screenshot FILE [--frames N]] " +
        "[--exit-after N] [--do ACTION]... [--set NAME=VALUE]...";

    /// <summary>Parses the arguments; returns an error message (one line) or null.</summary>
    public static (CommandLine? Line, string? Error) Parse(string[] args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var cl = new CommandLine();
        // Read before the arguments so that --data-dir overrides it; a blank variable counts as
        // unset.
        string? fromEnv = env("CASEREEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) cl.Settings.DataFolder = fromEnv;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Shares the loop's index: taking a value advances i, so the loop goes on with the
            // argument after it. At the end of the array it returns null and leaves i alone. A
            // value is taken as it stands, even if it starts with dashes.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--data-dir":
                    cl.Settings.DataFolder = Next() ?? "";
                    if (cl.Settings.DataFolder.Length == 0) return (null, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    cl.Screenshot = Next();
                    if (string.IsNullOrEmpty(cl.Screenshot)) return (null, "--screenshot needs a file name");
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" fail, as do a
                    // missing value and one too large for an int.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1) return (null, "--frames needs a whole number of at least 1");
                    cl.Frames = f; break;
                case "--exit-after":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int x) || x < 1) return (null, "--exit-after needs a whole number of at least 1");
                    cl.ExitAfterFrames = x; break;
                case "--culture":
                    string? c = Next();
                    // A missing name throws the same exception as an unknown one, so one catch
                    // answers both. predefinedOnly refuses well-formed but made-up names that the
                    // platform might otherwise accept.
                    try { if (c == null) throw new CultureNotFoundException(); _ = CultureInfo.GetCultureInfo(c, predefinedOnly: true); }
                    catch (CultureNotFoundException) { return (null, $"unknown culture \"{c}\""); }
                    cl.Culture = c; break;
                case "--size":
                    string? s = Next();
                    var parts = s?.Split('x');
                    // Only a lower-case x separates: "540x960" gives two parts, "540X960" just one
                    // and is refused. Each side must lie between 100 and 8192 inclusive.
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 100 || h < 100 || w > 8192 || h > 8192)
                        return (null, "--size needs WIDTHxHEIGHT, for example 540x960");
                    cl.Width = w; cl.Height = h; break;
                case "--do":
                    string? act = Next();
                    if (string.IsNullOrEmpty(act)) return (null, "--do needs an action name");
                    cl.Actions.Add(act); break;
                case "--set":
                    string? kv = Next();
                    // Splits at the first '=', so "A=b=c" sets A to "b=c" and "A=" passes an empty
                    // value. An index of 0 means an empty name and is refused like a missing '='.
                    int eq = kv?.IndexOf('=') ?? -1;
                    if (kv == null || eq <= 0) return (null, "--set needs NAME=VALUE");
                    if (!cl.Settings.TrySet(kv[..eq], kv[(eq + 1)..])) return (null, $"unknown setting \"{kv[..eq]}\"");
                    break;
                case "-h" or "--help":
                    // Parsing carries on, so a bad argument after --help still gives an error.
                    cl.Help = true; break;
                default:
                    return (null, $"unknown option \"{a}\"");
            }
        }
        return (cl, null);
    }

    /// <summary>Makes sure the data folder exists and is a folder; returns an error message or null.</summary>
    public static string? PrepareDataFolder(string folder)
    {
        try
        {
            // Checked first to give a clearer message than the exception CreateDirectory would
            // throw; for a folder that already exists, that call does nothing.
            if (File.Exists(folder)) return $"the data folder \"{folder}\" is a file, not a folder";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            return $"the data folder \"{folder}\" cannot be made: {e.Message}";
        }
    }
}
