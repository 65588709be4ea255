using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace CaseReel.Platform.Ui;

/// <summary>
/// The words of one language: each English text of the game (the key, as the game writes it) and what this
/// language shows instead. A text made with numbers or names is one entry with places, "Sell for {0}": the
/// shown text "Sell for $4.20" finds it, and the words that filled the places are looked up again, so a game's
/// title inside a sentence is that language's title too. A text with no entry (an item's name, a number, a name
/// the player typed) shows as it is.
/// </summary>
public sealed partial class StringTable
{
    private readonly Dictionary<string, string> _exact = new(StringComparer.Ordinal);
    private readonly List<Template> _templates = [];
    // what each shown text became: most texts are set again and again (a balance, a timer), so each is worked out once
    private readonly ConcurrentDictionary<string, string?> _cache = new(StringComparer.Ordinal);
    private const int CacheLimit = 20_000;

    public StringTable(string language) { Language = language; }

    /// <summary>"de-DE": the culture whose words these are.</summary>
    public string Language { get; }
    public IReadOnlyDictionary<string, string> Entries => _exact;

    private sealed record Template(string Key, Regex Pattern, string Translation, int Literal);

    public void Add(string key, string translation)
    {
        _exact[key] = translation;
        if (!key.Contains('{')) return;
        var pattern = new StringBuilder("^");
        int literal = 0, at = 0;
        foreach (Match m in Place().Matches(key))
        {
            pattern.Append(Regex.Escape(key[at..m.Index])).Append("(?<p").Append(m.Groups[1].Value).Append(">.+?)");
            literal += m.Index - at;
            at = m.Index + m.Length;
        }
        if (at == 0) return;
        pattern.Append(Regex.Escape(key[at..])).Append('$');
        literal += key.Length - at;
        if (literal == 0) return;
        _templates.Add(new Template(key, new Regex(pattern.ToString(), RegexOptions.CultureInvariant), translation, literal));
        // the most particular entry first: "Sell all for {0}" before "Sell {0}"
        _templates.Sort((a, b) => b.Literal.CompareTo(a.Literal));
    }

    /// <summary>
    /// What this language shows for <paramref name="text"/>, or null when it has no entry. A place never reaches over
    /// the end of a line, so a text of several lines with no entry of its own is put line by line.
    /// </summary>
    public string? Find(string text)
    {
        if (text.Length == 0) return null;
        if (_exact.TryGetValue(text, out var t)) return t;
        if (_cache.TryGetValue(text, out var known)) return known;
        string? found = FindByTemplate(text, 0) ?? FindByLines(text);
        if (_cache.Count > CacheLimit) _cache.Clear();
        _cache[text] = found;
        return found;
    }

    /// <summary>The entry a text is found by ("Sell for {0}") and the words that fill its places, or null: for the checks.</summary>
    public (string Key, string[] Parts)? Explain(string text)
    {
        if (_exact.ContainsKey(text)) return (text, []);
        foreach (var tp in _templates)
        {
            var m = tp.Pattern.Match(text);
            if (m.Success) return (tp.Key, m.Groups.Cast<Group>().Skip(1).Where(g => g.Success).Select(g => g.Value).ToArray());
        }
        return null;
    }

    /// <summary>A text of several lines with no entry of its own (a list of prices) is put line by line.</summary>
    private string? FindByLines(string text)
    {
        if (!text.Contains('\n')) return null;
        var lines = text.Split('\n');
        bool any = false;
        for (int i = 0; i < lines.Length; i++)
        {
            string? line = lines[i].Length == 0 ? null : _exact.GetValueOrDefault(lines[i]) ?? FindByTemplate(lines[i], 0);
            if (line == null) continue;
            lines[i] = line;
            any = true;
        }
        return any ? string.Join('\n', lines) : null;
    }

    private string? FindByTemplate(string text, int depth)
    {
        if (depth > 3) return null;
        foreach (var tp in _templates)
        {
            var m = tp.Pattern.Match(text);
            if (!m.Success) continue;
            return Place().Replace(tp.Translation, p =>
            {
                var g = m.Groups["p" + p.Groups[1].Value];
                if (!g.Success) return p.Value;
                string part = g.Value;
                return _exact.TryGetValue(part, out var w) ? w : FindByTemplate(part, depth + 1) ?? part;
            });
        }
        return null;
    }

    /// <summary>The places of an entry: {0}, {1} …</summary>
    public static IEnumerable<string> PlacesOf(string text) => Place().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{([0-9])\}", RegexOptions.CultureInvariant)]
    private static partial Regex Place();

    /// <summary>
    /// Reads a translator's file in the gettext form: <c>msgid "English"</c> then <c>msgstr "Deutsch"</c>, with
    /// \" \\ \n \t escapes and strings continued on the next line; comments start with #. An entry with an empty
    /// msgstr is not translated yet and is left out. Returns the problems it found, each with its line.
    /// </summary>
    public static StringTable Parse(string language, string text, List<string>? problems = null)
    {
        var table = new StringTable(language);
        string? id = null, str = null;
        bool inStr = false;
        int line = 0, entryLine = 0;
        void Flush()
        {
            if (id != null && str != null && id.Length > 0)
            {
                if (table._exact.ContainsKey(id)) problems?.Add($"line {entryLine}: \"{id}\" is there twice");
                if (str.Length > 0) table.Add(id, str);
            }
            else if (id != null && id.Length > 0) problems?.Add($"line {entryLine}: \"{id}\" has no msgstr");
            id = str = null;
        }
        foreach (var raw in text.Split('\n'))
        {
            line++;
            string l = raw.Trim();
            if (l.Length == 0 || l[0] == '#') continue;
            if (l.StartsWith("msgid ", StringComparison.Ordinal))
            {
                Flush();
                entryLine = line;
                id = Unquote(l[6..], line, problems);
                inStr = false;
            }
            else if (l.StartsWith("msgstr ", StringComparison.Ordinal))
            {
                str = Unquote(l[7..], line, problems);
                inStr = true;
            }
            else if (l[0] == '"')
            {
                string more = Unquote(l, line, problems);
                if (inStr) str += more; else if (id != null) id += more;
            }
            else problems?.Add($"line {line}: not understood: {l}");
        }
        Flush();
        return table;
    }

    private static string Unquote(string s, int line, List<string>? problems)
    {
        s = s.Trim();
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') { problems?.Add($"line {line}: a string must be in double quotes"); return ""; }
        var sb = new StringBuilder();
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 >= s.Length - 1) { sb.Append(c); continue; }
            char e = s[++i];
            sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
        }
        return sb.ToString();
    }
}

/// <summary>
/// The language the game speaks, one table per language in content/strings (the file "de-DE.po" holds the German).
/// English needs no table: its texts are the keys. A culture with no table of its own speaks English, with its own
/// number formats. The language in use is the current UI culture of the thread that runs the game.
/// </summary>
public static class Strings
{
    /// <summary>The languages the game speaks: its code and its own name for itself.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Languages = [("en-US", "English"), ("de-DE", "Deutsch")];

    private static readonly ConcurrentDictionary<string, StringTable?> Tables = new(StringComparer.OrdinalIgnoreCase);

    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "strings");

    /// <summary>The table of a language ("de-DE", or "de" for any German), or null for English and for a language the game does not speak.</summary>
    public static StringTable? TableFor(CultureInfo culture)
    {
        string name = culture.Name;
        if (name.Length == 0 || name.StartsWith("en", StringComparison.OrdinalIgnoreCase)) return null;
        return Tables.GetOrAdd(name, n => Load(n) ?? (culture.Parent.Name.Length > 0 ? Load(SpokenFor(culture.Parent.Name)) : null));
    }

    private static string SpokenFor(string neutral) =>
        Languages.FirstOrDefault(l => l.Code.StartsWith(neutral + "-", StringComparison.OrdinalIgnoreCase)).Code ?? neutral;

    private static StringTable? Load(string name)
    {
        string path = Path.Combine(Folder, name + ".po");
        if (!File.Exists(path)) return null;
        return StringTable.Parse(name, File.ReadAllText(path, Encoding.UTF8));
    }

    /// <summary>The code of the language a culture speaks: "de-DE" for de-AT too; "en-US" for one the game has no words for.</summary>
    public static string LanguageOf(CultureInfo culture) => TableFor(culture)?.Language ?? "en-US";

    /// <summary>What the player sees for the game's <paramref name="text"/> in the language in use.</summary>
    public static string Show(string text)
    {
        if (text.Length == 0) return text;
        var table = TableFor(CultureInfo.CurrentUICulture);
        return table?.Find(text) ?? text;
    }
}
