namespace CaseReel.Platform;

/// <summary>
/// Values the game reads but a player or packager may change: where data lives and the outside addresses.
/// Defaults are here; the host that starts the game (the desktop window's command line) sets the rest.
/// </summary>
public sealed partial class GameSettings
{
    /// <summary>Where the stores and save files live; the host sets it before the game starts.</summary>
    public string DataFolder { get; set; } = "";
    /// <summary>Where the secure store's per-installation key lives; by default next to the data.</summary>
    public string? SecureKeyPath { get; set; }
    /// <summary>The module name written into save files' library records.</summary>
    public string ModuleName { get; set; } = "CaseReel";
    public string StoreLinkPrefix { get; set; } = "https://store.casereel.example/app?id=";
    public string SocialPageUrl { get; set; } = "https://social.casereel.example/casereel";
    /// <summary>
    /// The connectivity test: by default the first time service (asked anyway for the day, so no other host
    /// learns of the game); set to an address of its own, that address. Setting it empty goes back to the default.
    /// </summary>
    public string NetCheckUrl
    {
        get => _netCheckUrl ?? (TimeServiceUrls.Length > 0 ? TimeServiceUrls[0] : "");
        set => _netCheckUrl = string.IsNullOrWhiteSpace(value) ? null : value;
    }
    private string? _netCheckUrl;
    /// <summary>The connectivity test asks a host of its own, not the first time service.</summary>
    public bool NetCheckHasOwnHost => _netCheckUrl != null;
    /// <summary>false: no connectivity test is made in this run (the player's own switch is in the settings).</summary>
    public bool NetCheckEnabled { get; set; } = true;
    /// <summary>false: the time services are not asked in this run.</summary>
    public bool TimeServicesEnabled { get; set; } = true;
    /// <summary>
    /// The two time services, asked in this order: the first answers with JSON holding "day_of_year" and then
    /// "dst", the second with JSON holding "ordinalDate" (year-day) and then "serviceResponse".
    /// </summary>
    public string[] TimeServiceUrls { get; set; } =
        ["https://worldtimeapi.org/api/timezone/Etc/UTC", "https://worldclockapi.com/api/json/utc/now"];
    public string AdAppId { get; set; } = "casereel-app";
    public string AdInterstitialUnit { get; set; } = "casereel-interstitial";
    public string AdRewardedUnit { get; set; } = "casereel-rewarded";
    public string AdTestInterstitialUnit { get; set; } = "test-interstitial";
    public string AdTestRewardedUnit { get; set; } = "test-rewarded";
    public string AdTestDevice { get; set; } = "test-device";
    public string PackageIdentifier { get; set; } = "com.casereel.game";
    /// <summary>false: no advertisement loads in this run (for tests; a player's own switch is in the settings).</summary>
    public bool AdsEnabled { get; set; } = true;

    public string LibraryName => ModuleName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>The secure key's file: "secure.key" in the data folder, or the <c>secure-key</c> setting (a bare name is taken inside the data folder).</summary>
    public string KeyPath => SecureKeyPath == null ? Path.Combine(DataFolder, "secure.key") : Path.Combine(DataFolder, SecureKeyPath);

    /// <summary>
    /// A name of the data folder that the game writes, replaces or removes by itself: a key kept under it would be
    /// overwritten by the next save (or removed at the next start) and every secure value lost with it.
    /// </summary>
    public static bool IsOwnFileName(string name)
    {
        foreach (var n in OwnFileNames) if (string.Equals(name, n, StringComparison.OrdinalIgnoreCase)) return true;
        return OwnGeneratedName().IsMatch(name) || DataFolderLock.IsOurTemporary(name);
    }

    /// <summary>
    /// The fixed names the game writes, replaces or removes in its data folder (besides the secure key, the custom
    /// cases, the damaged files kept aside, the write probes and the temporary files).
    /// </summary>
    public static readonly string[] OwnFileNames =
    [
        "prefs.txt", "secure.txt", "log.txt", "window.txt", DataFolderLock.FileName, Journal.FileName, Journal.NewFileName,
        CrashReport.FileName, SaveFileNames.Inventory, SaveFileNames.Missions, HistoryFile.FileName, DayTotalsFile.FileName,
        ProgressArchive.BackupFolder, ProgressArchive.PendingImport,
    ];

    /// <summary>"CC1.case" … (the custom cases), the files a damaged one is moved aside to, and the start's write probes.</summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^CC[0-9]+\.case$|\.damaged-|^\.write-test-", System.Text.RegularExpressions.RegexOptions.IgnoreCase | System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex OwnGeneratedName();

    /// <summary>
    /// Why the secure key's file cannot be used, or null. It must be a file right inside the data folder: the
    /// game makes that file when it is missing, and must never be pointed at another file of the machine.
    /// </summary>
    public string? SecureKeyProblem()
    {
        try
        {
            string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataFolder));
            string key = Path.GetFullPath(KeyPath);
            if (!string.Equals(Path.GetDirectoryName(key), folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
                || Path.GetFileName(key) is "" or "." or "..")
                return $"the secure key \"{SecureKeyPath ?? key}\" must be a file in the data folder \"{folder}\"";
            if (IsOwnFileName(Path.GetFileName(key)))
                return $"the secure key \"{SecureKeyPath}\" names a file the game writes or removes by itself; choose another name";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"the secure key \"{SecureKeyPath}\" is not a usable file name";
        }
    }
}
