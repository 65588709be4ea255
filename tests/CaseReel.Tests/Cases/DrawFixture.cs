/*
 * Builds a small fixed catalogue and runs the real drop generator over it without screens. The
 * constructor fills the stores, queues the draws for start-up and calls Start; a test then queues
 * values with Script and calls Win to load a list and make its draw. The stores, log and random
 * source live as long as the fixture, so calling Start again behaves like a restart that keeps its
 * counters.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Tests.Cases;

/// <summary>
/// A small catalogue built in code and a drop generator over it with memory stores and scripted draws. Every
/// threshold is stored far away unless a test sets it, so priming draws nothing.
/// </summary>
public sealed class DrawFixture
{
    public readonly ItemCatalogue Cat;
    public readonly MemoryPreferenceStore Prefs = new(), Secure = new();
    public readonly MemoryLog Log = new();
    public readonly ScriptedRandom Random = new();
    /// <summary>
    /// Replaced by each call of Start, so a reference taken before a restart points to the old
    /// generator.
    /// </summary>
    public DropGenerator Dg { get; private set; } = null!;

    public readonly Collection Case;          // 2 Blue, 2 Purple, 1 Pink, 1 Red, placeholder "0"
    public readonly Collection CaseNoPink;    // 2 Blue, 1 Purple, 1 Red, placeholder "0"
    /// <summary>
    /// The name matters: "Cobblestone" makes the rules draw for a souvenir, while "Old Yard" draws
    /// nothing and needs no scripted value.
    /// </summary>
    public readonly Collection Souvenir;      // "Cobblestone": 2 White, 2 Lightblue, 1 Blue, 1 Purple, 1 Pink, 1 Red
    public readonly Collection NoRedNoWhite;  // 2 Lightblue, 1 Blue, 1 Purple, 1 Pink
    public readonly Collection Knives;        // knife, Doppler knife, Gamma Doppler knife
    public readonly Collection Gloves;
    public readonly Collection DopplerList, GammaList;

    /// <summary>
    /// The callback receives the plain store first and the secure one second. Start-up draws must
    /// come in through startScript, because the generator is already started when the constructor
    /// returns.
    /// </summary>
    public DrawFixture(Action<MemoryPreferenceStore, MemoryPreferenceStore>? stores = null, params object[] startScript)
    {
        Case = Classic("Test Case", 1f,
            Gun("Blue A", Rarities.Blue), Gun("Blue B", Rarities.Blue), Gun("Purple A", Rarities.Purple), Gun("Purple B", Rarities.Purple),
            Gun("Pink A", Rarities.Pink), Gun("Red A", Rarities.Red), Item.RarePlaceholder("0"));
        CaseNoPink = Classic("No Pink Case", 1f,
            Gun("NP Blue A", Rarities.Blue), Gun("NP Blue B", Rarities.Blue), Gun("NP Purple", Rarities.Purple), Gun("NP Red", Rarities.Red),
            Item.RarePlaceholder("0"));
        Souvenir = Classic("Cobblestone", 2f,
            Gun("White A", Rarities.White), Gun("White B", Rarities.White), Gun("Light A", Rarities.Lightblue), Gun("Light B", Rarities.Lightblue),
            Gun("S Blue", Rarities.Blue), Gun("S Purple", Rarities.Purple), Gun("S Pink", Rarities.Pink), Gun("Vantor | Dragon Lore", Rarities.Red));
        NoRedNoWhite = Classic("Old Yard", 2f,
            Gun("Y Light A", Rarities.Lightblue), Gun("Y Light B", Rarities.Lightblue), Gun("Y Blue", Rarities.Blue), Gun("Y Purple", Rarities.Purple),
            Gun("Y Pink", Rarities.Pink));
        var knife = Rare("Fang | Night", Types.Knife);
        var doppler = Rare("Fang | Doppler", Types.Knife);
        var gamma = Rare("Fang | Gamma Doppler", Types.Knife);
        Knives = Classic("Blades", 0f, knife, doppler, gamma);
        Gloves = Classic("Gloves", 0f, Rare("Warden Gloves | Moss", Types.Glove));
        DopplerList = Classic("Doppler", 0f, Rare("Fang | Doppler Nebula", Types.Knife), Rare("Fang | Doppler Aurora", Types.Knife), Rare("Fang | Doppler Eclipse", Types.Knife));
        GammaList = Classic("Gamma Doppler", 0f, Rare("Fang | Gamma Doppler Prism", Types.Knife));

        // The order here fixes the position of each item in the database: Case gives 0 to 5,
        // CaseNoPink 6 to 9, Souvenir starts at 10. Placeholders are skipped, so inserting an item
        // moves all those after it.
        var all = new[] { Case, CaseNoPink, Souvenir, NoRedNoWhite, Knives, Gloves, DopplerList, GammaList }
            .SelectMany(c => c.ItemsInCollection).Where(i => !i!.IsRarePlaceholder).ToArray();
        Cat = new ItemCatalogue
        {
            Cases = [Case, CaseNoPink],
            Collections = [Souvenir, NoRedNoWhite],
            kolekcie_RareItems = [Knives, Gloves],
            kolekcia_dopplerKnives = DopplerList,
            kolekcia_gammadopplerKnives = GammaList,
            DefaultCollection = Case,
            DefaultKnifeCollection = Knives,
            itemDatabase = new ItemDatabase(all),
        };
        foreach (var k in new[] { "N_Pu", "N_P", "N_R", "N_K", "N_SR", "N_SP", "N_SPu" }) Secure.SetInt(k, 10_000);
        // Runs after the far thresholds are written, so a test can replace any of them, and before
        // Start reads them.
        stores?.Invoke(Prefs, Secure);
        Random.Enqueue(startScript);
        Start();
    }

    /// <summary>A fresh drop generator over the same stores, as after a restart.</summary>
    public DropGenerator Start()
    {
        Dg = DropGenerator.Detached(CaseReelGame.New(Services.InMemory(Random, prefs: Prefs, secure: Secure, log: Log)), Cat);
        return Dg;
    }

    public DrawFixture Script(params object[] values) { Random.Enqueue(values); return this; }

    /// <summary>Prepares a list and makes its winning draw.</summary>
    public DropGenerator Win(Collection col, bool bonus = false)
    {
        // The list has to be loaded before the draw, which works on the current list. The check at
        // the end fails if the draw took fewer values than were scripted.
        Dg.LoadCurrentCollection(col);
        Dg.OpenedBonusCase = bonus;
        Dg.PlayerDropChanceGenerator();
        Assert.Equal(0, Random.Remaining);
        return Dg;
    }

    /// <summary>
    /// Prices 0 to 4 go from the best band to the worst, and 5 to 9 are twice those: band 1 costs 4
    /// plain and 8 as a variant. The default wear range from 0 to 1 leaves all bands open.
    /// </summary>
    public static Item Gun(string name, Rarities r, float min = 0f, float max = 1f) => new()
    {
        ItemName = name, ItemRarity = r, Itemtype = Types.Rifle, ItemQualityMin = min, ItemQualityMax = max,
        ItemPrices = [5f, 4f, 3f, 2f, 1f, 10f, 8f, 6f, 4f, 2f],
    };

    public static Item Rare(string name, Types t) => new()
    {
        ItemName = name, ItemRarity = Rarities.Rare, Itemtype = t,
        ItemPrices = [50f, 40f, 30f, 20f, 10f, 100f, 80f, 60f, 40f, 20f],
    };

    public static Collection Classic(string name, float price, params Item[] items)
    {
        var c = new Collection { KolekciaNazov = name, KolekciaCena = price, ItemsInCollection = items };
        // Rare items and placeholders get no link back to a collection; the others point to the
        // list that holds them.
        foreach (var it in items) if (!it.IsRarePlaceholder && it.ItemRarity != Rarities.Rare) it.ItemCollection = c;
        return c;
    }
}
