using System.Globalization;
using System.Text;

namespace CaseReel.Platform;

/// <summary>
/// A key-value store of ints, floats and strings. Changes are kept in memory and written by <see cref="Flush"/>,
/// which the game calls at the end of every frame that changed something, and at pause and quit: a change is
/// on disk before the next frame starts, and a frame of many changes costs one write.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes the store when something changed since the last write; nothing otherwise.</summary>
    void Flush();
    /// <summary>The key's cell, for a caller that writes the key often (made without a value when the key has none).</summary>
    PrefCell CellOf(string key);
    /// <summary>Something changed that <see cref="Flush"/> has not written yet.</summary>
    bool HasUnsavedChanges { get; }
    /// <summary>
    /// The store's file and its bytes now, for the frame's commit; null for a store kept in memory only or in a
    /// file outside <paramref name="folder"/> (which then writes itself through <see cref="Flush"/>).
    /// </summary>
    FileChange? Image(string folder);
    /// <summary>The frame's commit wrote the values: they are the ones a rollback goes back to.</summary>
    void Committed();
    /// <summary>The frame's commit failed: every value changed since the last commit goes back to its committed value.</summary>
    void RollBack();
}

/// <summary>The tamper-resistant store: same operations, values encrypted and authenticated.</summary>
public interface ISecurePreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Set when the stored file failed its check at start-up (edited, entries deleted or moved, damaged): its
    /// values were not taken, the file was kept aside, and the player is told that the saved balance could not
    /// be trusted. Null when all was well.
    /// </summary>
    string? DistrustedAtLoad { get; }
}

public enum PrefKind : byte { Int = (byte)'i', Float = (byte)'f', String = (byte)'s' }

public readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);

    public string Encode() => Kind switch
    {
        PrefKind.Int => "i" + Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "f" + Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "s" + Text,
    };

    public static bool TryDecode(string s, out PrefValue value)
    {
        value = default;
        if (s.Length == 0) return false;
        string body = s.Substring(1);
        switch (s[0])
        {
            case 'i' when int.TryParse(body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                value = Of(i); return true;
            case 'f' when float.TryParse(body, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                value = Of(f); return true;
            case 's':
                value = Of(body); return true;
            default: return false;
        }
    }
}

/// <summary>
/// One key's place in a store, for a caller that writes the same key again and again (a counter bumped at
/// every opening): it writes without looking the key up. The store keeps the cell for good, also after the
/// key is deleted, so that every writer of the key shares one.
/// </summary>
public sealed class PrefCell
{
    private readonly PreferenceStoreBase _store;
    internal PrefValue Value;
    internal bool Present;
    /// <summary>The store's era (commits and rollbacks so far, plus one) in which the cell's committed value was last kept.</summary>
    internal int RememberedIn;

    internal PrefCell(PreferenceStoreBase store) { _store = store; }

    public bool HasValue => Present;
    public int GetInt(int defaultValue = 0) => Present && Value.Kind == PrefKind.Int ? Value.Int : defaultValue;
    public void SetInt(int value)
    {
        if (Present && Value.Kind == PrefKind.Int && Value.Int == value) return;
        _store.Changed(this, PrefValue.Of(value));
    }

    /// <summary>The int value plus one (a value of another type or none counts as 0); returns it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int Increment()
    {
        bool was = Present;
        _store.Remember(this);
        int v = was && Value.Kind == PrefKind.Int ? Value.Int : 0;
        if (v != int.MaxValue) v++;
        Value = new PrefValue(PrefKind.Int, v, 0, null);
        Present = true;
        _store.Noted(was);
        return v;
    }
}

/// <summary>
/// The shared body of every store: a table of typed values. A get of the wrong type answers the default, as a
/// key of another type would on the phone.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private readonly Dictionary<string, PrefCell> _cells = new(StringComparer.Ordinal);
    private int _present;

    public int GetInt(string key, int defaultValue = 0) =>
        _cells.TryGetValue(key, out var c) && c.Present && c.Value.Kind == PrefKind.Int ? c.Value.Int : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _cells.TryGetValue(key, out var c) && c.Present && c.Value.Kind == PrefKind.Float ? c.Value.Float : defaultValue;
    public string GetString(string key, string defaultValue = "") =>
        _cells.TryGetValue(key, out var c) && c.Present && c.Value.Kind == PrefKind.String ? c.Value.Text! : defaultValue;
    public bool HasKey(string key) => _cells.TryGetValue(key, out var c) && c.Present;

    public void SetInt(string key, int value) => Write(CellOf(key), PrefValue.Of(value));
    public void SetFloat(string key, float value) => Write(CellOf(key), PrefValue.Of(value));
    public void SetString(string key, string value)
    {
        value ??= "";
        // checked here, before anything is written: a store must never grow past what it can read back
        if (value.Length > MaxValueChars)
            throw new ArgumentOutOfRangeException(nameof(value), $"a stored text may have {MaxValueChars} characters; \"{key}\" was given {value.Length}");
        Write(CellOf(key), PrefValue.Of(value));
    }

    /// <summary>The longest text a store keeps under one key (the game's longest, a mission set, is far shorter).</summary>
    public const int MaxValueChars = 64 * 1024;
    /// <summary>The longest key name.</summary>
    public const int MaxKeyChars = 256;

    public void DeleteKey(string key)
    {
        if (!_cells.TryGetValue(key, out var c) || !c.Present) return;
        Remember(c);
        c.Present = false;
        c.Value = default;
        _present--;
        MarkChanged();
    }

    /// <summary>The key's cell, made (without a value) when the key has none yet.</summary>
    public PrefCell CellOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyChars) throw new ArgumentOutOfRangeException(nameof(key), $"a key may have {MaxKeyChars} characters, not {key.Length}");
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_cells, key, out _);
        return slot ??= new PrefCell(this);
    }

    internal void Write(PrefCell cell, PrefValue value)
    {
        if (cell.Present && cell.Value == value) return;
        Changed(cell, value);
    }

    /// <summary>A cell took a new value by itself; <paramref name="wasPresent"/>: it had one before.</summary>
    internal void Noted(bool wasPresent)
    {
        if (!wasPresent) _present++;
        MarkChanged();
    }

    /// <summary>Stores a value known to differ from the cell's.</summary>
    internal void Changed(PrefCell cell, PrefValue value)
    {
        Remember(cell);
        if (!cell.Present) _present++;
        cell.Value = value;
        cell.Present = true;
        MarkChanged();
    }

    /// <summary>What each cell changed since the last commit held then: what a rollback puts back.</summary>
    private readonly Dictionary<PrefCell, (bool Present, PrefValue Value)> _undo = new(ReferenceEqualityComparer.Instance);

    /// <summary>Keeps the cell's committed value the first time it changes after a commit.</summary>
    internal void Remember(PrefCell cell)
    {
        // a counter bumped again and again between two commits is kept once, without a look-up each time
        if (cell.RememberedIn == _era) return;
        cell.RememberedIn = _era;
        _undo.TryAdd(cell, (cell.Present, cell.Value));
    }

    /// <summary>Begins anew whenever the kept values are let go, so every cell is kept again at its next change.</summary>
    private int _era = 1;

    private void ForgetKept()
    {
        _undo.Clear();
        _era++;
    }

    public virtual FileChange? Image(string folder) => null;

    public void Committed()
    {
        ForgetKept();
        _unsaved = false;
        AfterCommit();
    }

    /// <summary>A commit wrote the values (a store in memory counts it as a write).</summary>
    protected virtual void AfterCommit() { }

    public void RollBack()
    {
        foreach (var (cell, (present, value)) in _undo)
        {
            if (cell.Present != present) _present += present ? 1 : -1;
            cell.Present = present;
            cell.Value = value;
        }
        ForgetKept();
        _unsaved = false;
    }

    /// <summary>A value read from the file (no change to write).</summary>
    protected void Put(string key, PrefValue value)
    {
        var cell = CellOf(key);
        if (!cell.Present) _present++;
        cell.Value = value;
        cell.Present = true;
    }

    /// <summary>The keys that have values, with them.</summary>
    protected IEnumerable<KeyValuePair<string, PrefValue>> Entries()
    {
        foreach (var (k, c) in _cells) if (c.Present) yield return new(k, c.Value);
    }

    protected int EntryCount => _present;

    private bool _unsaved;
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>A value changed: written at the next <see cref="Flush"/>.</summary>
    protected void MarkChanged()
    {
        _unsaved = true;
        Changes++;
    }

    /// <summary>Changes made so far (each set that changed a value, each deleted key).</summary>
    public int Changes { get; private set; }

    public void Flush()
    {
        if (!_unsaved) return;
        _unsaved = false;
        ForgetKept();
        Persist();
    }

    /// <summary>A copy of the stored values (tests and tools).</summary>
    public IReadOnlyDictionary<string, PrefValue> Snapshot => Entries().ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    protected abstract void Persist();
}

/// <summary>In-memory store for tests and tools.</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase, ISecurePreferenceStore
{
    /// <summary>Changes made (each set that changed a value, each deleted key).</summary>
    public int Writes => Changes;
    /// <summary>Flushes that had something to write: what a file store would have written.</summary>
    public int Flushes { get; private set; }
    public string? DistrustedAtLoad { get; set; }
    protected override void Persist() => Flushes++;
    protected override void AfterCommit() => Flushes++;
}

/// <summary>
/// A store kept in one text file, one entry a line. Each write replaces the file atomically. A line that
/// cannot be read is skipped with a warning; a file with such lines is first kept aside, so that the next
/// write never throws away what might still be recovered.
/// </summary>
public class FilePreferenceStore : PreferenceStoreBase
{
    protected readonly string FilePath;
    protected readonly ILog Log;
    /// <summary>Set when the file on disk holds something the store could not take: kept aside before the next write.</summary>
    protected bool KeepAsideBeforeWrite;
    private bool _writeFailing;

    public FilePreferenceStore(string filePath, ILog log) : this(filePath, log, load: true) { }

    protected FilePreferenceStore(string filePath, ILog log, bool load)
    {
        FilePath = filePath;
        Log = log;
        if (load) Load();
    }

    /// <summary>Writes made to disk so far (for tests and benchmarks).</summary>
    public int DiskWrites { get; private set; }

    /// <summary>No store of the game comes near this; a bigger file is not read.</summary>
    public const long MaxBytes = 16L << 20;

    protected void Load()
    {
        string text;
        try
        {
            // a link is not followed and a pipe or a device is not waited on (both are refused), and a huge file is not
            // read at all: it would take the memory of many times its size
            byte[]? bytes = SafeFile.ReadAllBytes(FilePath, MaxBytes);
            if (bytes == null || bytes.Length == 0) return;
            text = Encoding.UTF8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        }
        catch (Exception e)
        {
            Log.Warning($"preferences {FilePath} cannot be read ({e.Message}); starting without them");
            KeepAsideBeforeWrite = true;
            return;
        }
        LoadText(text);
    }

    /// <summary>Takes the entries of the file's text.</summary>
    protected virtual void LoadText(string text)
    {
        int bad = 0;
        foreach (var line in text.Split('\n'))
        {
            string l = line.TrimEnd('\r');
            if (l.Length == 0) continue;
            if (TryReadLine(l, out var key, out var value)) Put(key, value);
            else bad++;
        }
        if (bad > 0)
        {
            Log.Warning($"preferences {FilePath}: {bad} damaged or altered entr{(bad == 1 ? "y" : "ies")} ignored");
            KeepAsideBeforeWrite = true;
        }
    }

    protected virtual bool TryReadLine(string line, out string key, out PrefValue value) => PlainLines.TryRead(line, out key, out value);

    /// <summary>The whole file's bytes for the current values.</summary>
    protected virtual byte[] Serialize() => Encoding.UTF8.GetBytes(PlainLines.Write(Entries()));

    /// <summary>The file's bytes for the frame's commit, when the file is one of <paramref name="folder"/>.</summary>
    public override FileChange? Image(string folder)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (dir == null || !string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)), dir, StringComparison.Ordinal)) return null;
        byte[] bytes = Serialize();
        // a file the next start would refuse to read is never written: the commit fails and the change is undone
        if (bytes.Length > MaxBytes) throw new IOException($"the store would have {bytes.Length:N0} bytes, more than the {MaxBytes:N0} it may have");
        return new FileChange(Path.GetFileName(FilePath), bytes, KeepAsideBeforeWrite ? KeepDamagedAside : null);
    }

    private void KeepDamagedAside()
    {
        KeepAsideBeforeWrite = false;
        string? kept = AtomicFile.KeepAside(FilePath);
        if (kept != null) Log.Warning($"preferences: the damaged file was kept as {kept}");
    }

    protected override void AfterCommit() => DiskWrites++;

    protected override void Persist()
    {
        try
        {
            byte[] bytes = Serialize();
            // a file the next start would refuse to read is never written: the one on disk stays as it was
            if (bytes.Length > MaxBytes) throw new IOException($"the store would have {bytes.Length:N0} bytes, more than the {MaxBytes:N0} it may have");
            if (KeepAsideBeforeWrite)
            {
                KeepAsideBeforeWrite = false;
                string? aside = AtomicFile.KeepAside(FilePath);
                if (aside != null) Log.Warning($"preferences: the damaged file was kept as {aside}");
            }
            AtomicFile.WriteAllBytes(FilePath, bytes);
            DiskWrites++;
            if (_writeFailing) Log.Message($"preferences {FilePath} can be written again");
            _writeFailing = false;
        }
        catch (Exception e)
        {
            // said once, not at every change, until a write succeeds again
            if (!_writeFailing)
                Log.Warning($"preferences {FilePath} cannot be written ({e.Message}); changes live until the game closes");
            _writeFailing = true;
        }
    }
}

/// <summary>The plain store's text: "key TAB value" lines, sorted by key, with tabs and line breaks escaped.</summary>
public static class PlainLines
{
    public static bool TryRead(string line, out string key, out PrefValue value)
    {
        value = default; key = "";
        int tab = line.IndexOf('\t');
        if (tab <= 0) return false;
        if (!TextEscape.TryUnescape(line.AsSpan(0, tab), out key)) return false;
        if (!TextEscape.TryUnescape(line.AsSpan(tab + 1), out var encoded)) return false;
        return PrefValue.TryDecode(encoded, out value);
    }

    public static string Write(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        var entries = values.ToArray();
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder(entries.Length * 24);
        foreach (var (k, v) in entries)
            sb.Append(TextEscape.Escape(k)).Append('\t').Append(TextEscape.Escape(v.Encode())).Append('\n');
        return sb.ToString();
    }
}

/// <summary>Escapes backslash, tab and line breaks so that any text fits on one line.</summary>
public static class TextEscape
{
    public static string Escape(string s)
    {
        if (s.AsSpan().IndexOfAny("\\\t\n\r") < 0) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (char c in s)
            sb.Append(c switch { '\\' => "\\\\", '\t' => "\\t", '\n' => "\\n", '\r' => "\\r", _ => c.ToString() });
        return sb.ToString();
    }

    public static bool TryUnescape(ReadOnlySpan<char> s, out string result)
    {
        result = "";
        if (s.IndexOf('\\') < 0) { result = s.ToString(); return true; }
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\') { sb.Append(s[i]); continue; }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}
