/*
 * Runs the repository's bidi resolver over a gzipped conformance table and compares three results
 * for each case: the paragraph level, the level of each character and the visual order. Cases are
 * streamed line by line, and mismatches are gathered so that one run reports them together.
 */
using System.Globalization;
using System.IO.Compression;
using CaseReel.Desktop.Text;

namespace CaseReel.Tests.Desktop;

/// <summary>The bidi algorithm against the Unicode conformance cases (BidiCharacterTest.txt of the character database, in data/).</summary>
public sealed class BidiTests
{
    /// <summary>
    /// Yields data lines lazily, skipping blanks and those starting with '#'; both streams stay
    /// open until the enumeration ends.
    /// </summary>
    private static IEnumerable<string> CaseLines()
    {
        using var file = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Desktop", "data", "BidiCharacterTest.txt.gz"));
        using var reader = new StreamReader(new GZipStream(file, CompressionMode.Decompress));
        for (string? line; (line = reader.ReadLine()) != null;)
            if (line.Length > 0 && line[0] != '#') yield return line;
    }

    [Fact]
    public void Every_conformance_case_gets_its_levels_and_order()
    {
        int count = 0;
        var failures = new List<string>();
        foreach (var line in CaseLines())
        {
            count++;
            var f = line.Split(';');
            int[] cps = f[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => int.Parse(h, NumberStyles.HexNumber)).ToArray();
            int dir = int.Parse(f[1]);
            int wantPara = int.Parse(f[2]);
            string[] wantLevels = f[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string wantOrder = f[4].Trim();
            // Directions 0 and 1 pass through unchanged, while the table's 2 becomes the
            // resolver's -1.
            var p = Bidi.Resolve(cps, dir == 2 ? -1 : dir);
            var lineLevels = p.LineLevels(0, cps.Length);
            // Removed characters have no level and print as "x", matching the table's notation.
            string gotLevels = string.Join(" ", lineLevels.Select((l, i) => p.Removed[i] ? "x" : l.ToString(CultureInfo.InvariantCulture)));
            string gotOrder = string.Join(" ", p.VisualOrder(0, cps.Length, dropRemoved: true));
            // Beyond twenty failures an empty string is added, so the count stays exact while the
            // message stays short.
            if (p.Level != wantPara || gotLevels != string.Join(" ", wantLevels) || gotOrder != wantOrder)
                if (failures.Count < 20) failures.Add($"{line}\n   got {p.Level}; {gotLevels}; {gotOrder}");
                else failures.Add("");
        }
        // Guards against a truncated table, which would otherwise pass with few cases.
        Assert.True(count > 90_000, $"only {count} cases read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} cases fail:\n" + string.Join("\n", failures.Where(s => s.Length > 0)));
    }
}
