using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Shell;

namespace CaseReel.Tests.Cases;

/// <summary>
/// Hundreds of seeded openings of the shipped cases and collections give the very same drops, in the same
/// order, from the same count of random numbers: a saved seed and a player's streak come out alike after any
/// rework of the draws. The seeded source takes the game's own fast paths; a wrapped one goes through the
/// interface alone, and both must agree.
/// </summary>
public class SeededDrawSequenceTests
{
    private static readonly ItemCatalogue Shipped = CatalogueFile.Load(ItemCatalogue.ShippedPath, null);

    // four cases and two collections (one of them a souvenir one), each opened 300 times between filler slots
    private static readonly string[] Lists = ["", "case:1", "case:5", "case:9", "Cobblestone", "collection:2"];
    private const int Openings = 300, FillersPerOpening = 4;

    private const string PinnedDigest = "9EFDFD8AE18710D1";
    private const int PinnedRandoms = 22_626;

    [Fact]
    public void Seeded_openings_give_the_pinned_drops_from_the_pinned_count_of_random_numbers()
    {
        var fast = Run(new SeededRandom(31337));
        var counter = new CountingRandom(new SeededRandom(31337));
        var wrapped = Run(counter);

        Assert.Equal(fast.Lines.Count, wrapped.Lines.Count);
        for (int i = 0; i < fast.Lines.Count; i++) Assert.Equal(fast.Lines[i], wrapped.Lines[i]);
        Assert.Equal(PinnedRandoms, counter.Count);
        Assert.Equal(PinnedDigest, fast.Digest);

        // the sequence is worth pinning only if it reaches the rare paths too
        Assert.Contains(fast.Lines, l => l.Contains("g=Knife", StringComparison.Ordinal));
        Assert.Contains(fast.Lines, l => l.Contains("g=Purple", StringComparison.Ordinal));
        Assert.Contains(fast.Lines, l => l.Contains("g=SouvenirPurple", StringComparison.Ordinal));
        Assert.Contains(fast.Lines, l => l.Contains("s=StatTrak", StringComparison.Ordinal));
        Assert.Contains(fast.Lines, l => l.Contains("s=Souvenir", StringComparison.Ordinal));
        Assert.Contains(fast.Lines, l => l.Contains("r=7", StringComparison.Ordinal));
    }

    private static Collection ListOf(string name) => name switch
    {
        "" => Shipped.Cases[0],
        _ when name.StartsWith("case:", StringComparison.Ordinal) => Shipped.Cases[int.Parse(name[5..], CultureInfo.InvariantCulture)],
        _ when name.StartsWith("collection:", StringComparison.Ordinal) => Shipped.Collections[int.Parse(name[11..], CultureInfo.InvariantCulture)],
        _ => Shipped.FindCollection(name)!,
    };

    private static (List<string> Lines, string Digest) Run(IRandom random)
    {
        var prefs = new MemoryPreferenceStore();
        var secure = new MemoryPreferenceStore();
        var dg = DropGenerator.Detached(CaseReelGame.New(Services.InMemory(random, prefs: prefs, secure: secure)), Shipped);
        var lines = new List<string>();
        var ci = CultureInfo.InvariantCulture;
        foreach (var name in Lists)
        {
            var col = ListOf(name);
            dg.LoadCurrentCollection(col);
            for (int n = 0; n < Openings; n++)
            {
                var fill = new StringBuilder("f");
                for (int k = 0; k < FillersPerOpening; k++) { dg.DropChanceGenerator(); fill.Append(' ').Append(dg.dropID); }
                lines.Add(fill.ToString());
                dg.PlayerDropChanceGenerator();
                var it = dg.DROPED_ITEM!;
                lines.Add(string.Create(ci,
                    $"{col.KolekciaNazov} #{n}: id={dg.dropID} odds={dg.LastOddsEntry} r={dg.dropRarity} g={dg.LastGuarantees} " +
                    $"item={it.ItemName} db={dg.dropItem_databaseID} s={dg.dropSpecial} q={BitConverter.SingleToInt32Bits(dg.generatedQuality):x8} " +
                    $"band={dg.dropQuality} {dg.QualityText} price={BitConverter.SingleToInt32Bits(dg.curPrice):x8} knife={dg.knifeColID}/{dg.dropID_knife} " +
                    $"next={dg.NextPurple},{dg.NextPink},{dg.NextRed},{dg.NextKnife},{dg.NextSouvenirPurple},{dg.NextSouvenirPink},{dg.NextSouvenirRed}"));
            }
        }
        foreach (var key in new[] { Stats.ItemsFound_white, Stats.ItemsFound_lightblue, Stats.ItemsFound_blue, Stats.ItemsFound_purple,
                     Stats.ItemsFound_pink, Stats.ItemsFound_red, Stats.ItemsFound_glove, Stats.ItemsFound_knife, Stats.CaseOpened_case,
                     Stats.CaseOpened_souvenir })
            lines.Add(key + "=" + prefs.GetInt(key).ToString(ci));
        lines.Add("rate=" + secure.GetInt(DropGenerator.Keys.Rate).ToString(ci));
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines))))[..16];
        return (lines, digest);
    }

    private sealed class CountingRandom(IRandom inner) : IRandom
    {
        public int Count;
        public float Value() { Count++; return inner.Value(); }
        public float Range(float a, float b) { Count++; return inner.Range(a, b); }
        public int Range(int a, int b) { if (b > a) Count++; return inner.Range(a, b); } // an empty range draws nothing
    }
}
