namespace CaseReel.Platform;

/// <summary>
/// What the game does when it stops on an error nobody caught: the error and its stack go to the log, a short
/// note is left in the data folder, and nothing of the unfinished frame is written (the stores keep what the
/// last whole frame wrote). The next start finds the note, says that the game closed unexpectedly, and removes it.
/// </summary>
public static class CrashReport
{
    public const string FileName = "closed-unexpectedly.txt";
    public const string NoticeTitle = "CaseReel closed unexpectedly";
    public const string NoticeNote = "It stopped on an error; your saves are kept.";

    private static int _hooked;

    /// <summary>Logs an error with its stack, one entry a line, after a line that says where it happened.</summary>
    public static void LogError(ILog log, string where, Exception e)
    {
        log.Warning($"{where}: {e.GetType().FullName}: {e.Message}");
        foreach (var line in e.ToString().Split('\n'))
        {
            string l = line.TrimEnd('\r');
            if (l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.StartsWith(" ---", StringComparison.Ordinal)) log.Warning("  " + l.Trim());
        }
    }

    /// <summary>The game stops on <paramref name="e"/>: logged, and the note left for the next start (when there is a folder).</summary>
    public static void Record(ILog log, string? folder, string where, Exception e)
    {
        try { LogError(log, "the game closed unexpectedly, " + where, e); }
        catch { /* the note below still matters */ }
        if (folder == null) return;
        try
        {
            string text = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z {where}: {e.GetType().Name}: {e.Message}\n";
            if (text.Length > 2000) text = text[..2000] + "\n";
            AtomicFile.WriteAllBytes(Path.Combine(folder, FileName), System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception why) when (why is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the note for the next start cannot be left: {why.Message}");
        }
    }

    /// <summary>
    /// Errors of other threads: logged with their stack and noted before the process ends. A task's error that
    /// nobody looked at is logged and does not end the game. Hooked once per process.
    /// </summary>
    public static void Hook(ILog log, string? folder)
    {
        if (Interlocked.Exchange(ref _hooked, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, a) =>
        {
            if (a.ExceptionObject is Exception e) Record(log, folder, "on a thread of its own", e);
        };
        TaskScheduler.UnobservedTaskException += (_, a) =>
        {
            LogError(log, "a background task failed", a.Exception);
            a.SetObserved();
        };
    }

    /// <summary>The note a crash left, removed now; null when the last run ended as it should.</summary>
    public static string? TakeNote(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            byte[]? text = SafeFile.ReadAllBytes(path, 64 * 1024);
            if (text == null) return null;
            SafeFile.Remove(path);
            return System.Text.Encoding.UTF8.GetString(text).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // something else under the name: not ours to read; it is removed, a link or not, never followed
            try { SafeFile.Remove(path); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }
}
