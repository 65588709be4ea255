using System.Globalization;
using CaseReel.Platform;

namespace CaseReel.Desktop;

/// <summary>
/// The desktop game's command line: the window's own options, and the game's settings it fills
/// (<c>--data-dir</c> or <c>CASEREEL_DATA_DIR</c>, <c>--set NAME=VALUE</c>).
/// </summary>
public sealed class CommandLine
{
    public GameSettings Settings { get; } = new() { DataFolder = DefaultDataFolder() };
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
    /// <summary><c>--developer</c>: <c>--do</c> may run any operation, not only open screens.</summary>
    public bool Developer { get; private set; }
    /// <summary><c>--check-redraw</c>: each frame drawn in part is compared with the same frame drawn whole.</summary>
    public bool CheckRedraw { get; private set; }

    public const string Usage =
        "usage: CaseReel.Desktop [--data-dir DIR] [--culture NAME] [--size WxH] [--screenshot FILE [--frames N]] " +
        "[--exit-after N] [--do ACTION]... [--developer] [--check-redraw] [--set NAME=VALUE]...";

    /// <summary>Parses the arguments; returns an error message (one line) or null.</summary>
    public static (CommandLine? Line, string? Error) Parse(string[] args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var cl = new CommandLine();
        string? fromEnv = env("CASEREEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv)) cl.Settings.DataFolder = fromEnv;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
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
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1) return (null, "--frames needs a whole number of at least 1");
                    cl.Frames = f; break;
                case "--exit-after":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int x) || x < 1) return (null, "--exit-after needs a whole number of at least 1");
                    cl.ExitAfterFrames = x; break;
                case "--culture":
                    string? c = Next();
                    try { if (c == null) throw new CultureNotFoundException(); _ = CultureInfo.GetCultureInfo(c, predefinedOnly: true); }
                    catch (CultureNotFoundException) { return (null, $"unknown culture \"{c}\""); }
                    cl.Culture = c; break;
                case "--size":
                    string? s = Next();
                    var parts = s?.Split('x');
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 100 || h < 100 || w > 8192 || h > 8192)
                        return (null, "--size needs WIDTHxHEIGHT, for example 540x960");
                    cl.Width = w; cl.Height = h; break;
                case "--do":
                    string? act = Next();
                    if (string.IsNullOrEmpty(act)) return (null, "--do needs an action name");
                    cl.Actions.Add(act); break;
                case "--set":
                    string? kv = Next();
                    int eq = kv?.IndexOf('=') ?? -1;
                    if (kv == null || eq <= 0) return (null, "--set needs NAME=VALUE");
                    if (!TrySet(cl.Settings, kv[..eq], kv[(eq + 1)..])) return (null, $"unknown setting \"{kv[..eq]}\"");
                    break;
                case "--developer":
                    cl.Developer = true; break;
                case "--check-redraw":
                    cl.CheckRedraw = true; break;
                case "-h" or "--help":
                    cl.Help = true; break;
                default:
                    return (null, $"unknown option \"{a}\"");
            }
        }
        // the secure key is made where it is named: only ever a file of the data folder
        if (cl.Settings.SecureKeyProblem() is string keyProblem) return (null, keyProblem);
        return (cl, null);
    }

    /// <summary>Makes sure the data folder exists and is a folder; returns an error message or null.</summary>
    public static string? PrepareDataFolder(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"the data folder \"{folder}\" is a file, not a folder";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            return $"the data folder \"{folder}\" cannot be made: {e.Message}";
        }
    }

    /// <summary>The game's folder in the user's application data, where the data lives unless told otherwise.</summary>
    public static string DefaultDataFolder()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "CaseReel");
    }

    /// <summary>Sets one named value from <c>--set NAME=VALUE</c>; false when the name is unknown.</summary>
    public static bool TrySet(GameSettings settings, string name, string value)
    {
        var s = settings;
        switch (name)
        {
            case "secure-key": s.SecureKeyPath = value; return true;
            case "module-name": s.ModuleName = value; return true;
            case "store-link-prefix": s.StoreLinkPrefix = value; return true;
            case "social-page": s.SocialPageUrl = value; return true;
            case "net-check": s.NetCheckUrl = value; return true;
            case "time-services": s.TimeServiceUrls = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); return true;
            case "ad-app-id": s.AdAppId = value; return true;
            case "ad-interstitial": s.AdInterstitialUnit = value; return true;
            case "ad-rewarded": s.AdRewardedUnit = value; return true;
            case "ad-test-device": s.AdTestDevice = value; return true;
            case "package-id": s.PackageIdentifier = value; return true;
            case "ads": s.AdsEnabled = value is not ("off" or "no" or "false" or "0"); return true;
            default: return false;
        }
    }
}
