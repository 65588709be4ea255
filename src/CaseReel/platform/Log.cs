namespace CaseReel.Platform;

/// <summary>The developer log: one plain text line per entry. The player never sees it.</summary>
public interface ILog
{
    void Message(string text);
    void Warning(string text);
}

public enum LogLevel { Message, Warning }

/// <summary>Writes each entry to log.txt in the data folder and to standard error.</summary>
public sealed class FileLog : ILog
{
    private readonly string? _path;
    private readonly TextWriter? _stderr;
    private readonly object _gate = new();
    private bool _fileBroken;
    private FileStream? _file;

    public FileLog(string? dataFolder, bool toStandardError = true)
    {
        _path = dataFolder == null ? null : Path.Combine(dataFolder, "log.txt");
        _stderr = toStandardError ? Console.Error : null;
    }

    public void Message(string text) => Write(LogLevel.Message, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    private void Write(LogLevel level, string text)
    {
        string line = Format(DateTime.Now, level, text);
        lock (_gate)
        {
            _stderr?.WriteLine(line);
            if (_path == null || _fileBroken) return;
            try
            {
                // opened once, at the first entry: never through a link, and a pipe or a device under the name is
                // refused at once instead of waited on
                _file ??= SafeFile.OpenAppend(_path);
                _file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
            }
            catch (Exception e)
            {
                _fileBroken = true;
                _file?.Dispose();
                _file = null;
                _stderr?.WriteLine(Format(DateTime.Now, LogLevel.Warning, $"log file {_path} cannot be written: {e.Message}"));
            }
        }
    }

    /// <summary>One line: time, level, text; line breaks inside the text are folded so an entry stays one line.</summary>
    public static string Format(DateTime time, LogLevel level, string text)
    {
        string flat = text.Replace("\r", " ").Replace("\n", " ");
        return $"{time:yyyy-MM-dd HH:mm:ss} {(level == LogLevel.Warning ? "WARNING" : "message")} {flat}";
    }
}

/// <summary>Keeps entries in memory; the tests read them.</summary>
public sealed class MemoryLog : ILog
{
    public readonly List<(LogLevel Level, string Text)> Entries = new();
    public ILog? Forward { get; set; }
    public void Message(string text) { Entries.Add((LogLevel.Message, text)); Forward?.Message(text); }
    public void Warning(string text) { Entries.Add((LogLevel.Warning, text)); Forward?.Warning(text); }
    public IEnumerable<string> Lines => Entries.Select(e => e.Text);
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);
    public bool Contains(string part) => Entries.Any(e => e.Text.Contains(part, StringComparison.Ordinal));
}
