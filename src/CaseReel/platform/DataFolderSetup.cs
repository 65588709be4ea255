namespace CaseReel.Platform;

public sealed partial class DiskDataFolder
{
    /// <summary>Makes sure the data folder exists and is a folder; returns an error message or null.</summary>
    public static string? Prepare(string folder)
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
}
