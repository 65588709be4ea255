namespace CaseReel.Platform;

/// <summary>
/// What the game asks on the internet, and whether it may: each use has the player's switch in the settings
/// (kept in the preferences, on until switched off) and the run's own setting (<c>--set ads=off</c> and the
/// like); a use is made only when both allow it.
/// </summary>
public static class NetworkUse
{
    public const string KeyNetCheck = "NetCheckOn", KeyTimeServices = "TimeServicesOn", KeyAds = "AdsOn";

    public static bool TimeServicesOn(Services s) => s.Settings.TimeServicesEnabled && s.Prefs.GetInt(KeyTimeServices, 1) != 0;
    public static bool AdsOn(Services s) => s.Settings.AdsEnabled && s.Prefs.GetInt(KeyAds, 1) != 0;
    public static bool NetCheckOn(Services s) => s.Settings.NetCheckEnabled && s.Prefs.GetInt(KeyNetCheck, 1) != 0;

    /// <summary>The player's switch for one use.</summary>
    public static bool Chosen(Services s, string key) => s.Prefs.GetInt(key, 1) != 0;

    public static void Choose(Services s, string key, bool on) => s.Prefs.SetInt(key, on ? 1 : 0);

    /// <summary>
    /// The address the connectivity test asks now, or "" when none is to be asked: the test is switched off, or it
    /// would ask the first time service and those are switched off.
    /// </summary>
    public static string CheckUrl(Services s)
    {
        if (!NetCheckOn(s)) return "";
        if (!s.Settings.NetCheckHasOwnHost && !TimeServicesOn(s)) return "";
        return s.Settings.NetCheckUrl;
    }

    /// <summary>The host part of an address, for the settings' list ("worldtimeapi.org"), or the address itself.</summary>
    public static string Host(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Host.Length > 0 ? u.Host : url;
}
