using System.Globalization;
using System.Reflection;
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
    /// <summary><c>--size</c> was given: the window opens at that size as it is, and its place is not kept.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>Stop after this many frames (benchmarks); 0 runs until the window closes.</summary>
    public int ExitAfterFrames { get; private set; }
    /// <summary>Screens to open before a screenshot, e.g. "MenuCases".</summary>
    public List<string> Actions { get; } = new();
    public bool Help { get; private set; }
    /// <summary><c>--version</c>: print the game's version and stop.</summary>
    public bool ShowVersion { get; private set; }
    /// <summary><c>--developer</c>: <c>--do</c> may run any operation, not only open screens.</summary>
    public bool Developer { get; private set; }
    /// <summary><c>--check-redraw</c>: each frame drawn in part is compared with the same frame drawn whole.</summary>
    public bool CheckRedraw { get; private set; }
    /// <summary><c>--trace-input</c>: each press and release of the pointer the game receives is printed.</summary>
    public bool TraceInput { get; private set; }

    public const string Usage =
        "usage: CaseReel [--data-dir DIR] [--culture NAME] [--size WxH] [--screenshot FILE [--frames N]] " +
        "[--exit-after N] [--do ACTION]... [--developer] [--check-redraw] [--trace-input] [--set NAME=VALUE]... [--version] [--help]";

    /// <summary>
    /// The options and what they do: <c>--help</c> prints this, and the README's list of options is this text
    /// (a test compares the two). An option's value may follow it or be joined to it: <c>--size 540x960</c> or
    /// <c>--size=540x960</c>.
    /// </summary>
    public const string OptionsHelp = """
        --data-dir DIR          where the game keeps its files (also CASEREEL_DATA_DIR)
        --culture NAME          number formats and title case of another culture, e.g. cs-CZ
        --size WxH              window size, taken as it is (without it: where and as large as the window
                                was last, else 540x960, fitted to the screen; the window can be resized)
        --screenshot FILE       save a PNG of the window after --frames N frames (default 3) and exit
        --frames N              frames to draw before the screenshot
        --exit-after N          close after N frames (for measurements)
        --do ACTION             after start-up, open a screen of the menu (e.g. MenuMarket), run another
                                manager's screen switch (GameSetup.ShowHideRateUs) or press a button by its
                                path (e.g. MenuBar/Casino); may be given more than once
        --developer             let --do run any manager's operation or press any button (changes the game
                                as no player could; a release build takes it only on a data folder marked
                                with the tools' dev-mark DIR)
        --check-redraw          draw every frame that is drawn in part also whole, and stop with exit code 4
                                at the first pixel that differs (for developers)
        --trace-input           print each press and release of the pointer the game receives (for developers)
        --set NAME=VALUE        change a setting: secure-key, module-name, store-link-prefix, social-page,
                                package-id, ad-app-id, ad-interstitial, ad-rewarded, ad-test-device;
                                net-check=URL: the connectivity check's own address (by default it asks
                                the first time service); time-services=URL1,URL2: the two time services
                                the daily missions ask for the day; net-check=off, time-services=off and
                                ads=off switch one off for this run (the settings screen has a switch for
                                each that is kept)
        --version               print the game's version and exit
        -h, --help              this text
        Keys: Escape is the back key, F3 shows the frame time, Ctrl+V pastes into a text field; Tab and
        Shift+Tab move round the controls, the arrows to the nearest one, Enter and Space press (Enter with
        nothing chosen or on a bet's entry: Open, Keep, Bet, Play, Cash out, Buy, the clicker's coin), typing
        on an entry starts there, 1 to 7 open the tabs, - and + change the bet or the number to buy. In the
        shooter Space or Enter is held and let go as a press is; in the shoot house Tab and the arrows go
        round the targets and Enter or Space shoots.
        """;

    /// <summary>The game's version, as the build stamps it (the one place that sets it is the build's Version).</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(CommandLine).Assembly;
            string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) v = asm.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }
    }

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
            // "--name=value" is "--name value"
            string? joined = null;
            int joint = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (joint > 2) { joined = a[(joint + 1)..]; a = a[..joint]; }
            string? Next()
            {
                if (joined != null) { string v = joined; joined = null; return v; }
                return i + 1 < args.Length ? args[++i] : null;
            }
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
                    cl.Width = w; cl.Height = h; cl.SizeGiven = true; break;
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
                case "--trace-input":
                    cl.TraceInput = true; break;
                case "-h" or "--help":
                    cl.Help = true; break;
                case "--version":
                    cl.ShowVersion = true; break;
                default:
                    return (null, $"unknown option \"{a}\"");
            }
            if (joined != null) return (null, $"{a} takes no value");
        }
        // the secure key is made where it is named: only ever a file of the data folder
        if (cl.Settings.SecureKeyProblem() is string keyProblem) return (null, keyProblem);
        return (cl, null);
    }


    /// <summary>The game's folder in the user's application data, where the data lives unless told otherwise.</summary>
    public static string DefaultDataFolder()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "CaseReel");
    }

    private static bool IsOff(string value) => value is "off" or "no" or "false" or "0";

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
            case "net-check" when IsOff(value): s.NetCheckEnabled = false; return true;
            case "net-check": s.NetCheckUrl = value; return true;
            case "time-services" when IsOff(value): s.TimeServicesEnabled = false; return true;
            case "time-services": s.TimeServiceUrls = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); return true;
            case "ad-app-id": s.AdAppId = value; return true;
            case "ad-interstitial": s.AdInterstitialUnit = value; return true;
            case "ad-rewarded": s.AdRewardedUnit = value; return true;
            case "ad-test-device": s.AdTestDevice = value; return true;
            case "package-id": s.PackageIdentifier = value; return true;
            case "ads": s.AdsEnabled = !IsOff(value); return true;
            default: return false;
        }
    }
}
