namespace CaseReel.Platform;

/// <summary>
/// A data folder set aside for development: <c>--developer</c> (operations no player could run, rewards without
/// their advertisement) works on it in a release build, and on no other. The mark is a value of the secure store,
/// sealed with the rest of it, so it cannot be added by editing a file; the developer tools set it
/// (<c>dev-mark DIR</c>, <c>dev-player DIR</c>). A debug build lets <c>--developer</c> run on any folder.
/// </summary>
public static class DeveloperMark
{
    public const string Key = "DevMark";

#if DEBUG
    public const bool DebugBuild = true;
#else
    public const bool DebugBuild = false;
#endif

    public static bool IsOn(IPreferenceStore secure) => secure.GetInt(Key, 0) == 1;

    public static void Set(IPreferenceStore secure) => secure.SetInt(Key, 1);

    /// <summary>Why <c>--developer</c> may not run on this folder, or null when it may.</summary>
    public static string? Problem(bool debugBuild, IPreferenceStore secure, string folder) =>
        debugBuild || IsOn(secure)
            ? null
            : $"--developer works only on a data folder marked for development, and \"{folder}\" is not one " +
              "(a developer marks one with the tools' dev-mark DIR); start the game without --developer to play";
}
