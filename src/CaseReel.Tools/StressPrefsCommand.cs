using CaseReel.Platform;

namespace CaseReel.Tools;

/// <summary>
/// Writes both preference stores in a tight loop until killed: the tests kill it mid-write and check that
/// the stores still load. Not listed in the help.
/// </summary>
public static class StressPrefsCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1) throw new ToolError("usage: stress-prefs DATA_DIR");
        string dir = args[0];
        Directory.CreateDirectory(dir);
        var log = new FileLog(null, toStandardError: true);
        var prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.txt"), log);
        var secure = new SecurePreferenceStore(Path.Combine(dir, "secure.txt"), Path.Combine(dir, "secure.key"), log);
        string filler = new('x', 4096); // a larger file makes a torn write likelier if writes were not atomic
        for (int i = prefs.GetInt("n"); ; i++)
        {
            prefs.SetString("filler", filler + i);
            prefs.SetInt("n", i);
            secure.SetInt("n", i);
            secure.SetString("check", "value " + i);
            // what a frame of the game does at its end
            prefs.Flush();
            secure.Flush();
            if (i % 50 == 0) Console.Out.Flush();
        }
    }
}
