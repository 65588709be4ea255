/*
 * Scans the game's source text, line by line, for places that compare a wallet balance or move it
 * by a raw operation. Breaches does the scanning: it collects names that stand for a balance,
 * blanks comments and string contents, then tests what is left with the regular expressions
 * declared first. The theory tries Breaches on single snippets, and the last test runs it over the
 * source tree that RepoRoot locates, leaving out the wallet's own files.
 */
using System.Text.RegularExpressions;

namespace CaseReel.Tests.Player;

/// <summary>
/// Every purchase, stake and reward goes through the wallet's TrySpend/Pay (and their token twins): no code of the
/// game outside the wallet compares a price to a balance or moves a balance by the raw operations.
/// </summary>
public partial class OneWayToSpendTests
{
    /// <summary>
    /// Paths are relative to src/CaseReel, use forward slashes and are matched exactly, so a wallet
    /// file that is moved or renamed gets scanned like the rest.
    /// </summary>
    private static readonly string[] WalletFiles = ["player/Currency.cs", "player/Cents.cs"];

    /// <summary>
    /// The receiver must be a plain word, with an optional "!", so Wallet!.currency matches while
    /// game.Get&lt;Currency&gt;().currency does not.
    /// </summary>
    [GeneratedRegex(@"\b(?<recv>\w+)!?\.(?:currency|Tokens)\b")]
    private static partial Regex Balance();

    /// <summary>
    /// The lookarounds keep out the arrow =&gt; and the shifts &lt;&lt; and &gt;&gt;.
    /// </summary>
    [GeneratedRegex(@"(?<![<>=!])(?:<=|>=|<|>)(?![<>=])")]
    private static partial Regex Comparison();

    [GeneratedRegex(@"\b(\w+)\s*=>\s*\w+!?\.(?:currency|Tokens)\s*;")]
    private static partial Regex Alias();

    /// <summary>
    /// The leading dot limits this to calls on a receiver; a declaration of such a method does not
    /// match.
    /// </summary>
    [GeneratedRegex(@"\.(?:AddCurrency|RemoveCurrency|TokensAdd|TokensAdd_NoUpdateText|TokensRemove)\s*\(")]
    private static partial Regex RawOperation();

    /// <summary>The lines of <paramref name="source"/> where a balance meets a comparison or a raw operation.</summary>
    public static IEnumerable<string> Breaches(string source)
    {
        // Collected from the whole source before the loop, because a name such as Money may be
        // declared on a different line from the comparison that uses it.
        var aliases = Alias().Matches(source).Select(m => m.Groups[1].Value).ToHashSet();
        foreach (var raw in source.Split('\n'))
        {
            string line = Regex.Replace(Regex.Replace(raw, "//.*", ""), "\"([^\"\\\\]|\\\\.)*\"", "\"\"");
            if (RawOperation().IsMatch(line)) { yield return raw.Trim(); continue; }
            foreach (Match op in Comparison().Matches(line))
            {
                // generic brackets are no comparison: Get<Currency>(), List<int>
                string after = line[(op.Index + op.Length)..], before = line[..op.Index];
                if (op.Value == "<" && Regex.IsMatch(after, @"^\s*[A-Z]\w*(\?|\[\])?\s*[>,]")) continue;
                if (op.Value == ">" && Regex.IsMatch(before, @"<\s*[A-Z][\w.]*(\?|\[\])?\s*$")) continue;
                // The operands are the pieces nearest the operator: in "SetOpenButton(price <=
                // Wallet!.currency && price != 0)" they come out as "price" and
                // "Wallet!.currency".
                string left = Regex.Split(before, @"&&|\|\||[(,;?:{]|\breturn\b|=(?!=)")[^1];
                string right = Regex.Split(after, @"&&|\|\||[),;?:}]")[0];
                if (IsBalance(left) || IsBalance(right)) { yield return raw.Trim(); break; }
            }
        }

        bool IsBalance(string operand)
        {
            // An alias must be the entire operand, while a direct balance may sit anywhere inside
            // it.
            operand = operand.Trim().TrimStart('!');
            return Balance().IsMatch(operand) || aliases.Contains(operand);
        }
    }

    [Theory]
    [InlineData("if (currency.currency >= price) Buy();", true)]
    [InlineData("SetOpenButton(price <= Wallet!.currency && price != 0);", true)]
    [InlineData("bool enough = wallet.Tokens > stake;", true)]
    [InlineData("private float Money => currency.currency;\nif (col.KolekciaCena > Money) return;", true)]
    [InlineData("currency.AddCurrency(curPrice);", true)]
    [InlineData("Currency.TokensRemove(bet);", true)]
    [InlineData("if (currency.CanAfford(price)) currency.TrySpend(price, \"case\");", false)]
    [InlineData("RefreshBands(m, ui, culture, game.Get<Currency>().currency);", false)]
    [InlineData("SetText(label, \"Balance $\" + currency.currency); // money >= 0", false)]
    [InlineData("var list = new List<Currency>(); int n = list.Count;", false)]
    public void The_scan_finds_a_price_compared_to_the_balance(string source, bool breach)
    {
        Assert.Equal(breach, Breaches(source).Any());
    }

    [Fact]
    public void Nothing_outside_the_wallet_compares_a_price_to_the_balance_or_moves_it_raw()
    {
        string root = Path.Combine(RepoRoot(), "src", "CaseReel");
        // Backslashes are turned round so the prefixes and WalletFiles match on Windows too.
        var found = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => (Rel: Path.GetRelativePath(root, f).Replace('\\', '/'), File: f))
            .Where(f => !f.Rel.StartsWith("obj/") && !f.Rel.StartsWith("bin/") && !WalletFiles.Contains(f.Rel))
            .SelectMany(f => Breaches(File.ReadAllText(f.File)).Select(line => f.Rel + ": " + line))
            .ToList();
        Assert.True(found.Count == 0, "ask the wallet (CanAfford, TrySpend, Pay and their token twins) instead:\n" + string.Join("\n", found));
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder, so the tests must run from somewhere below the
        // solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CaseReel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }
}
