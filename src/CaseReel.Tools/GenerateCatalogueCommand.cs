using System.Globalization;
using CaseReel.Cases;
using CaseReel.Casino;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Tools;

/// <summary>
/// Writes the game's catalogue (content/catalogue.json) from the word lists and rules below. The same input
/// always gives the same file: the structure (names, grades, order, hence the database IDs) comes from one
/// seeded stream, the prices from another, and the case prices from openings simulated with the game's own draws.
/// </summary>
public static class GenerateCatalogueCommand
{
    public const string Verb = "generate-catalogue";
    public const string Summary = "write the item catalogue (content/catalogue.json) from the generator's rules";

    public static int Run(string[] args)
    {
        string output = Path.Combine("content", "catalogue.json");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
            else throw new ToolError($"unknown option \"{args[i]}\" (usage: {Verb} [--out FILE])");
        }
        var cat = CatalogueGenerator.Build();
        var dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(output, CatalogueFile.ToJson(cat));
        var errors = new List<string>();
        CatalogueChecks.Run(cat, errors.Add);
        foreach (var e in errors) Console.Error.WriteLine(e);
        Console.WriteLine($"{output}: {cat.itemDatabase.itemy.Length} items, {cat.Cases.Length} cases, {cat.Collections.Length} collections, " +
                          $"{cat.SpecialCases.Length} special cases, {cat.BattleCases.Length} battle cases, {cat.kolekcie_RareItems.Length} knife and glove collections");
        return errors.Count == 0 ? 0 : 1;
    }
}

/// <summary>The rules and word lists the catalogue is made from.</summary>
public static class CatalogueGenerator
{
    private const ulong StructureSeed = 0x5EED_CA5E_0001, PriceSeed = 0x5EED_CA5E_0002, SimulationSeed = 0x5EED_CA5E_0003,
        LadderSeed = 0x5EED_CA5E_0004, BattleSeed = 0x5EED_CA5E_0005;
    private const int SimulatedOpenings = 400_000;

    /// <summary>What a case, a collection, a special case or a battle case pays back of its price on average, by the game's own draws.</summary>
    public const float LeastReturn = 0.88f, MostReturn = 0.94f;

    // ---- word lists ----

    private static readonly (Types Type, string Model)[] Guns =
    [
        (Types.Pistol, "Wren P9"), (Types.Pistol, "Kite 45"), (Types.Pistol, "Corvid SD"), (Types.Pistol, "Marten Compact"),
        (Types.Pistol, "Hollis 38"), (Types.Pistol, "Petrel M2"),
        (Types.Rifle, "Kestrel AR"), (Types.Rifle, "Harrow M7"), (Types.Rifle, "Vanta R4"), (Types.Rifle, "Osprey Carbine"), (Types.Rifle, "Brigand 62"),
        (Types.Shotgun, "Gale 12"), (Types.Shotgun, "Thresher SG"), (Types.Shotgun, "Bulwark Pump"),
        (Types.Smg, "Moth PDW"), (Types.Smg, "Skitter 9"), (Types.Smg, "Lark MP"), (Types.Smg, "Razorwing"),
        (Types.Machinegun, "Anvil LMG"), (Types.Machinegun, "Rampart 240"),
        (Types.SniperRifle, "Vantor L9"), (Types.SniperRifle, "Longreach 50"), (Types.SniperRifle, "Heron SR"),
    ];

    private static readonly string[] SkinFirst =
    [
        "Ashen", "Velvet", "Copper", "Hollow", "Silent", "Gilded", "Feral", "Neon", "Frosted", "Molten", "Lunar", "Solar",
        "Verdant", "Cobalt", "Sable", "Ivory", "Umber", "Ochre", "Saffron", "Indigo", "Obsidian", "Cinder", "Tidal", "Paper",
        "Glass", "Iron", "Woven", "Painted", "Drowned", "Wired", "Quiet", "Distant", "Northern", "Hidden", "Burning", "Frozen",
        "Wandering", "Restless", "Amber", "Salt", "Thorned", "Clockwork", "Rusted", "Pale", "Scarlet", "Dusky", "Gleaming", "Sunken",
    ];

    private static readonly string[] SkinSecond =
    [
        "Tide", "Static", "Drift", "Orchard", "Lantern", "Harbor", "Circuit", "Meridian", "Ember", "Bloom", "Thicket", "Mosaic",
        "Cascade", "Signal", "Monsoon", "Quarry", "Comet", "Relic", "Garden", "Maze", "Horizon", "Veil", "Spire", "Delta",
        "Ridge", "Current", "Fable", "Canopy", "Hymn", "Glyph", "Prism", "Tundra", "Vortex", "Nocturne", "Parade", "Serpent",
        "Kite", "Atlas", "Echo", "Pulse", "Sonnet", "Lattice", "Ferry", "Beacon", "Bramble", "Chorus", "Ledger", "Mantle",
    ];

    private static readonly string[] KnifeModels =
    [
        "Crescent Blade", "Fang Dagger", "Hookline Knife", "Sable Cleaver", "Whisper Edge", "Ridgeback Blade",
        "Mantis Folder", "Drake Claw", "Quill Knife", "Corsair Blade", "Tidecutter", "Thornback Knife",
    ];

    private static readonly string[] KnifeFinishes =
    [
        "Moonwater", "Cinder Etch", "Frostline", "Oilslick Bloom", "Night Weave", "Tempered Dusk", "Copper Grain",
        "Pale Forge", "Ashwood", "Storm Temper", "Ink Ripple", "Bone Lacquer", "Saltburn", "Veined Steel",
    ];

    private static readonly string[] GloveModels = ["Falconer Gloves", "Tread Gloves", "Courier Gloves", "Warden Gloves", "Lantern Gloves"];
    private static readonly string[] GloveSkins = ["Kiln Leather", "Moss Stitch", "Harbor Fog", "Saddle Burn", "Ember Weave", "Slate Check", "Rook Pattern"];

    private static readonly string[] KnifeCollectionNames =
        ["Workshop Blades", "Riverbend Blades", "Ironwood Blades", "Emberline Blades", "Nightfall Blades", "Starfall Blades"];

    /// <summary>Mean plain price of each knife collection's knives; cheaper cases name cheaper collections.</summary>
    private static readonly float[] KnifeTierMean = [12f, 25f, 55f, 120f, 260f, 560f];

    private static readonly string[] DopplerShades = ["Nebula", "Aurora", "Eclipse"];
    private const string GammaShade = "Prism";

    private static readonly string[] CasePrefix =
        ["Lantern", "Iron", "Cinder", "Hollow", "Tide", "Ember", "Frost", "Storm", "Velvet", "Copper", "Glass", "Ash", "Dusk", "Dawn", "Thorn", "Echo", "Silver", "Amber", "Raven", "Wolf"];
    private static readonly string[] CaseSuffix = ["fall", "bloom", "wake", "reach", "mark", "spire", "gate", "crest", "hold", "veil"];

    private static readonly string[] InventedCollections = ["Harborline", "Glasshouse", "Saltworks", "Old Quarry"];

    private static readonly string[] SpecialCaseNames =
    [
        "Farm Case 1", "Farm Case 2", "Midnight Vault", "Gilded Hoard", "Scrapyard Crate", "Harbor Lights", "Lucky Lantern",
        "Silent Archive", "Ember Chest", "Copper Coffer", "Tidewater Trunk", "Starlit Satchel", "Rookie Box", "Veteran Box",
        "High Roller", "Night Market", "Old Armory", "Dockside Haul", "Thunder Crate", "Velvet Box", "Iron Locker", "Glass Jar",
        "Quiet Treasury", "Golden Hour", "Smuggler's Stash", "Fox Den", "Raven's Nest", "Wolf Pack", "Final Stand", "Sunken Chest",
    ];

    /// <summary>The cases of the case battle, three pages of eight, cheapest to dearest by the price ladder below.</summary>
    private static readonly string[] BattleCaseNames =
    [
        "Skirmish Case", "Vanguard Case", "Gauntlet Case", "Standoff Case", "Rampart Case", "Ambush Case", "Outpost Case", "Siege Case",
        "Warpath Case", "Bastion Case", "Sentry Case", "Breach Case", "Crossfire Case", "Frontier Case", "Gambit Case", "Ironclad Case",
        "Lockdown Case", "Maverick Case", "Onslaught Case", "Rival Case", "Showdown Case", "Tempest Case", "Trench Case", "Duelist Case",
    ];

    /// <summary>Money price of the cheapest and the dearest battle case.</summary>
    private const float BattleCheapest = 0.5f, BattleDearest = 40f;

    private static readonly (float Min, float Max)[] WearRanges =
        [(0f, 1f), (0f, 1f), (0f, 0.8f), (0.06f, 0.8f), (0f, 0.5f), (0.1f, 1f), (0f, 0.08f), (0.02f, 0.7f), (0.15f, 0.6f), (0f, 0.6f)];

    /// <summary>Plain Factory New price range of each ordinary grade, before a case's own scale.</summary>
    private static (float Lo, float Hi) BaseRange(Rarities r) => r switch
    {
        Rarities.White => (0.03f, 0.06f),
        Rarities.Lightblue => (0.08f, 0.16f),
        Rarities.Blue => (0.2f, 0.45f),
        Rarities.Purple => (0.7f, 2.5f),
        Rarities.Pink => (3.5f, 12f),
        Rarities.Red => (15f, 60f),
        _ => (1f, 1f),
    };

    private enum Variant { StatTrak, Souvenir, None }

    private sealed class Names
    {
        private readonly HashSet<string> _used = new(StringComparer.Ordinal);
        public bool Claim(string name) => _used.Add(name);
    }

    // ---- building ----

    /// <summary>The catalogue; without <paramref name="withPrices"/> only its structure (names, grades, lists, database order), which is quick.</summary>
    public static ItemCatalogue Build(bool withPrices = true)
    {
        var rnd = new SeededRandom(StructureSeed);
        var names = new Names();
        var database = new List<Item>();
        var variants = new Dictionary<Item, Variant>(ReferenceEqualityComparer.Instance);

        // knife and glove collections first (the cases name them), but their items go to the end of the database
        var knifeCollections = new List<Collection>();
        var rareItems = new List<Item>();
        var dopplerList = new List<Item>();
        var gammaList = new List<Item>();
        var dopplerOf = new Dictionary<Item, Item>(ReferenceEqualityComparer.Instance); // variant -> its knife
        for (int k = 0; k < KnifeCollectionNames.Length; k++)
        {
            var col = new Collection { KolekciaNazov = KnifeCollectionNames[k] };
            var list = new List<Item>();
            bool doppler = k is 2 or 3 or 4, gamma = k is 4 or 5, vanilla = k is 0 or 1;
            foreach (var model in new[] { KnifeModels[2 * k], KnifeModels[2 * k + 1] })
            {
                if (vanilla) list.Add(Knife(model, "", col, 0f, 0f));
                var finishes = Pick(rnd, KnifeFinishes, 5);
                foreach (var f in finishes)
                {
                    var (lo, hi) = Pick(rnd, WearRanges);
                    list.Add(Knife(model, f, col, lo, hi));
                }
                if (doppler)
                {
                    var knife = Knife(model, CatalogueNames.Doppler, col, 0f, 0.08f);
                    list.Add(knife);
                    foreach (var shade in DopplerShades)
                    {
                        var v = Knife(model, $"{CatalogueNames.Doppler} {shade}", col, 0f, 0.08f);
                        dopplerList.Add(v);
                        dopplerOf[v] = knife;
                    }
                }
                if (gamma)
                {
                    var knife = Knife(model, CatalogueNames.GammaDoppler, col, 0f, 0.08f);
                    list.Add(knife);
                    var v = Knife(model, $"{CatalogueNames.GammaDoppler} {GammaShade}", col, 0f, 0.08f);
                    gammaList.Add(v);
                    dopplerOf[v] = knife;
                }
            }
            col.ItemsInCollection = list.ToArray();
            knifeCollections.Add(col);
            rareItems.AddRange(list);
        }
        var gloves = new Collection { KolekciaNazov = CatalogueNames.Gloves };
        var gloveList = new List<Item>();
        foreach (var model in GloveModels)
            foreach (var skin in Pick(rnd, GloveSkins, 4))
            {
                var (lo, hi) = Pick(rnd, WearRanges);
                var g = NewItem(model, skin, Types.Glove, Rarities.Rare, gloves, MathF.Max(lo, 0.06f), MathF.Max(hi, 0.2f), names);
                gloveList.Add(g);
            }
        gloves.ItemsInCollection = gloveList.ToArray();
        knifeCollections.Add(gloves);
        rareItems.AddRange(gloveList);
        int glovesIndex = knifeCollections.Count - 1;
        foreach (var it in rareItems) variants[it] = it.Itemtype == Types.Glove ? Variant.None : Variant.StatTrak;
        foreach (var it in dopplerList.Concat(gammaList)) variants[it] = Variant.StatTrak;

        Item Knife(string model, string finish, Collection col, float lo, float hi) =>
            NewItem(model, finish, Types.Knife, Rarities.Rare, col, lo, hi, names);

        // classic cases: Blue, Purple, Pink, Red, then the rare placeholder
        var cases = new List<Collection>();
        var caseNames = CaseNames();
        for (int c = 0; c < caseNames.Count; c++)
        {
            var col = new Collection { KolekciaNazov = caseNames[c] };
            var list = new List<Item>();
            int[] counts = [rnd.Range(6, 9), rnd.Range(4, 6), 3, 2];
            Rarities[] grades = [Rarities.Blue, Rarities.Purple, Rarities.Pink, Rarities.Red];
            for (int g = 0; g < 4; g++)
                for (int n = 0; n < counts[g]; n++)
                {
                    string? fixedSkin = c == 2 && grades[g] == Rarities.Pink && n == 0 ? "Redline" : null;
                    var it = Gun(rnd, grades[g], col, names, fixedSkin, fixedSkin == null ? null : "Kestrel AR");
                    list.Add(it);
                    variants[it] = Variant.StatTrak;
                }
            database.AddRange(list);
            list.Add(Item.RarePlaceholder("0")); // the knife collection is chosen with the price below
            col.ItemsInCollection = list.ToArray();
            cases.Add(col);
        }

        // collections: White, Lightblue, Blue, Purple, Pink, Red
        var collections = new List<Collection>();
        var collectionNames = CatalogueNames.SouvenirCollections.Concat(CatalogueNames.NoVariantCollections).Concat(InventedCollections).ToList();
        var collectionOrder = Shuffled(rnd, collectionNames);
        foreach (var name in collectionOrder)
        {
            var col = new Collection { KolekciaNazov = name };
            bool souvenir = CatalogueNames.IsSouvenirCollection(name);
            bool noVariant = CatalogueNames.IsNoVariantCollection(name, withGloves: false);
            int[] counts = [rnd.Range(0, 5) == 0 ? 0 : rnd.Range(2, 5), rnd.Range(3, 5), rnd.Range(2, 4), rnd.Range(1, 3), rnd.Range(0, 2), rnd.Range(0, 2)];
            if (name == "Cobblestone") counts = [3, 3, 2, 2, 1, 1];
            var list = new List<Item>();
            for (int g = 0; g < 6; g++)
                for (int n = 0; n < counts[g]; n++)
                {
                    bool lore = name == "Cobblestone" && g == 5;
                    var it = Gun(rnd, (Rarities)g, col, names, lore ? CatalogueNames.DragonLore : null, lore ? "Vantor L9" : null);
                    list.Add(it);
                    variants[it] = noVariant ? Variant.None : souvenir ? Variant.Souvenir : Variant.StatTrak;
                }
            database.AddRange(list);
            col.ItemsInCollection = list.ToArray();
            collections.Add(col);
        }

        database.AddRange(rareItems);
        database.AddRange(dopplerList);
        database.AddRange(gammaList);

        // every grade between a list's lowest and highest is there, so ten items of any grade but the top one can
        // be traded up; the items that close a gap are made last and go to the end of the database, so that the
        // database ID of every other item stays where it was
        var ladder = new SeededRandom(LadderSeed);
        var late = new List<Item>();
        foreach (var col in cases.Concat(collections))
        {
            var list = col.ItemsInCollection.ToList();
            var own = list.Where(i => !i!.IsRarePlaceholder).Select(i => i!).ToList();
            var variant = variants[own[0]];
            for (var g = own.Min(i => i.ItemRarity); g < own.Max(i => i.ItemRarity); g++)
            {
                if (own.Any(i => i.ItemRarity == g)) continue;
                var it = Gun(ladder, g, col, names);
                list.Insert(list.FindLastIndex(e => !e!.IsRarePlaceholder && e.ItemRarity < g) + 1, it);
                variants[it] = variant;
                database.Add(it);
                late.Add(it);
            }
            col.ItemsInCollection = list.ToArray();
        }

        // the two items the default custom cases name are worn across the whole range
        foreach (int id in new[] { 757, 773 })
        {
            database[id].ItemQualityMin = 0f;
            database[id].ItemQualityMax = 1f;
        }

        var cat = new ItemCatalogue
        {
            Cases = cases.ToArray(),
            Collections = collections.ToArray(),
            kolekcie_RareItems = knifeCollections.ToArray(),
            kolekcia_dopplerKnives = new Collection { KolekciaNazov = CatalogueNames.Doppler, ItemsInCollection = dopplerList.ToArray() },
            kolekcia_gammadopplerKnives = new Collection { KolekciaNazov = CatalogueNames.GammaDoppler, ItemsInCollection = gammaList.ToArray() },
            itemDatabase = new ItemDatabase(database.ToArray()),
        };
        cat.DefaultCollection = cat.Cases[0];
        cat.DefaultKnifeCollection = cat.kolekcie_RareItems[0];
        for (int i = 0; i < database.Count; i++) database[i].ItemIcon = CaseReel.Platform.Ui.PictureRecipe.Item(i);

        if (!withPrices) return cat;
        Price(cat, variants, dopplerOf, glovesIndex, late);
        cat.SpecialCases = SpecialCases(cat, variants, glovesIndex);
        cat.BattleCases = BattleCases(cat, glovesIndex);
        return cat;
    }

    private static Item NewItem(string model, string skin, Types type, Rarities rarity, Collection col, float lo, float hi, Names names)
    {
        string name = skin.Length == 0 ? model : $"{model} | {skin}";
        if (!names.Claim(name)) throw new InvalidOperationException($"generator made the name {name} twice");
        return new Item
        {
            ItemName = name, ItemRarity = rarity, Itemtype = type, ItemCollection = col,
            ItemQualityMin = lo, ItemQualityMax = hi, ModelName = model, SkinName = skin,
        };
    }

    private static Item Gun(SeededRandom rnd, Rarities grade, Collection col, Names names, string? skin = null, string? model = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            var (type, m) = model != null ? (Guns.First(g => g.Model == model).Type, model) : Guns[rnd.Range(0, Guns.Length)];
            string s = skin ?? $"{SkinFirst[rnd.Range(0, SkinFirst.Length)]} {SkinSecond[rnd.Range(0, SkinSecond.Length)]}";
            string name = $"{m} | {s}";
            if (!names.Claim(name))
            {
                if (skin != null || attempt > 1000) throw new InvalidOperationException($"generator cannot place {name}");
                continue;
            }
            var (lo, hi) = Pick(rnd, WearRanges);
            return new Item
            {
                ItemName = name, ItemRarity = grade, Itemtype = type, ItemCollection = col,
                ItemQualityMin = lo, ItemQualityMax = hi, ModelName = m, SkinName = s,
            };
        }
    }

    private static List<string> CaseNames()
    {
        var result = new List<string>();
        for (int i = 0; i < 40; i++)
            result.Add($"{CasePrefix[i % CasePrefix.Length]}{CaseSuffix[(i * 3 + i / CasePrefix.Length) % CaseSuffix.Length]} Case");
        return result;
    }

    private static T Pick<T>(SeededRandom rnd, T[] from) => from[rnd.Range(0, from.Length)];

    private static List<T> Pick<T>(SeededRandom rnd, T[] from, int count) => Shuffled(rnd, from).Take(count).ToList();

    private static List<T> Shuffled<T>(SeededRandom rnd, IEnumerable<T> from)
    {
        var list = from.ToList();
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rnd.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // ---- prices ----

    private static float LogUniform(SeededRandom rnd, float lo, float hi) => lo * MathF.Pow(hi / lo, rnd.Value());

    /// <summary>Ten prices from the plain price of the item's best band: falling with wear, 0 where the wear range cannot reach, variants above plain.</summary>
    private static void SetPrices(SeededRandom rnd, Item it, float fn, Variant variant)
    {
        var p = new float[Item.PriceCount];
        var (first, last) = Quality.DropBands(it);
        float factor = 1f;
        float[] raw = new float[5];
        for (int b = first; b < 5; b++)
        {
            if (b > first) factor *= b switch { 1 => rnd.Range(0.68f, 0.82f), 2 => rnd.Range(0.62f, 0.78f), 3 => rnd.Range(0.8f, 0.92f), _ => rnd.Range(0.78f, 0.9f) };
            raw[b] = fn * factor;
        }
        float stFactor = variant == Variant.Souvenir ? rnd.Range(2.2f, 4f) : rnd.Range(1.7f, 2.8f);
        for (int b = 0; b < 5; b++)
        {
            if (b < first || b > last) continue;
            p[b] = raw[b];
            if (variant != Variant.None) p[b + 5] = raw[b] * stFactor;
        }
        it.ItemPrices = p;
    }

    private static void Scale(Item it, float k)
    {
        for (int i = 0; i < Item.PriceCount; i++) it.ItemPrices[i] *= k;
    }

    /// <summary>Cents, at least 0.03 where a price exists; never rising with wear; a variant above its plain price.</summary>
    private static void RoundPrices(Item it)
    {
        var p = it.ItemPrices;
        for (int i = 0; i < Item.PriceCount; i++)
            if (p[i] > 0f) p[i] = MathF.Max(0.03f, (float)Math.Round(p[i], 2, MidpointRounding.ToEven));
        for (int b = 1; b < 5; b++)
        {
            if (p[b] > 0f && p[b - 1] > 0f && p[b] > p[b - 1]) p[b] = p[b - 1];
            if (p[b + 5] > 0f && p[b + 4] > 0f && p[b + 5] > p[b + 4]) p[b + 5] = p[b + 4];
        }
        for (int b = 0; b < 5; b++)
            if (p[b + 5] > 0f && p[b + 5] <= p[b]) p[b + 5] = (float)Math.Round(p[b] + 0.01f, 2);
    }

    private static void Price(ItemCatalogue cat, Dictionary<Item, Variant> variants, Dictionary<Item, Item> dopplerOf, int glovesIndex, List<Item> late)
    {
        var rnd = new SeededRandom(PriceSeed);

        // knives and gloves: one price level per knife collection
        for (int k = 0; k < cat.kolekcie_RareItems.Length; k++)
        {
            float mean = k == glovesIndex ? 150f : KnifeTierMean[k];
            foreach (var it in cat.kolekcie_RareItems[k].ItemsInCollection)
            {
                float fn = mean * LogUniform(rnd, 0.5f, 2f);
                if (it!.SkinName == CatalogueNames.Doppler || it.SkinName == CatalogueNames.GammaDoppler) fn *= 1.3f;
                if (it.IsVanilla) fn *= 0.8f;
                SetPrices(rnd, it, fn, variants[it]);
                RoundPrices(it);
            }
        }
        foreach (var v in cat.kolekcia_dopplerKnives!.ItemsInCollection.Concat(cat.kolekcia_gammadopplerKnives!.ItemsInCollection))
        {
            float fn = dopplerOf[v!].ItemPrices[0] * LogUniform(rnd, 1.3f, 2.6f);
            SetPrices(rnd, v!, fn, Variant.StatTrak);
            RoundPrices(v!);
        }

        // the items of cases and collections, before each list's own scale (the items that closed a gap in a
        // grade ladder from a stream of their own, so that every other item keeps its price)
        var lateRnd = new SeededRandom(PriceSeed ^ LadderSeed);
        foreach (var col in cat.Cases.Concat(cat.Collections))
            foreach (var it in col.ItemsInCollection)
            {
                if (it!.IsRarePlaceholder || late.Contains(it)) continue;
                var (lo, hi) = BaseRange(it.ItemRarity);
                SetPrices(rnd, it, LogUniform(rnd, lo, hi), variants[it]);
            }
        foreach (var it in late)
        {
            var (lo, hi) = BaseRange(it.ItemRarity);
            SetPrices(lateRnd, it, LogUniform(lateRnd, lo, hi), variants[it]);
        }

        // case and collection prices: spread from 0.25 to 25; each gives back a little less than it costs, and the
        // price is set from what the list is worth after its items are scaled and rounded, so that nothing in the
        // shop pays back more than it costs
        var lists = cat.Cases.Concat(cat.Collections).ToList();
        var targets = Shuffled(rnd, Enumerable.Range(0, cat.Cases.Length).Select(i => 0.25f * MathF.Pow(100f, i / (cat.Cases.Length - 1f))))
            .Concat(Shuffled(rnd, Enumerable.Range(0, cat.Collections.Length).Select(i => 0.25f * MathF.Pow(100f, i / (cat.Collections.Length - 1f)))))
            .ToList();
        for (int i = 0; i < lists.Count; i++)
        {
            var col = lists[i];
            float target = targets[i];
            float returns = rnd.Range(LeastReturn, MostReturn);
            if (i < cat.Cases.Length)
            {
                int tier = Math.Clamp((int)(MathF.Log(target / 0.25f) / MathF.Log(100f) * KnifeTierMean.Length), 0, KnifeTierMean.Length - 1);
                string knives = (rnd.Range(0, 8) == 0 ? glovesIndex : tier).ToString(CultureInfo.InvariantCulture);
                col.ItemsInCollection[^1] = Item.RarePlaceholder(knives);
            }
            var (own, rare) = SimulatedValue(cat, col);
            float k = MathF.Max(0.05f, (target * returns - rare) / own);
            foreach (var it in col.ItemsInCollection)
                if (!it!.IsRarePlaceholder) { Scale(it, k); RoundPrices(it); }
            var (own2, rare2) = SimulatedValue(cat, col);
            col.KolekciaCena = (float)Math.Round((own2 + rare2) / returns, 2, MidpointRounding.ToEven);
        }
    }

    /// <summary>The mean price won per opening, split into the list's own items and knives or gloves, by the game's own draws.</summary>
    private static (float Own, float Rare) SimulatedValue(ItemCatalogue cat, Collection col)
    {
        var services = Services.InMemory(new SeededRandom(SimulationSeed));
        var dg = DropGenerator.Detached(CaseReelGame.New(services), cat);
        dg.LoadCurrentCollection(col);
        double own = 0, rare = 0;
        for (int n = 0; n < SimulatedOpenings; n++)
        {
            dg.PlayerDropChanceGenerator();
            if (dg.DROPED_ITEM!.ItemRarity == Rarities.Rare) rare += dg.curPrice;
            else own += dg.curPrice;
        }
        return ((float)(own / SimulatedOpenings), (float)(rare / SimulatedOpenings));
    }

    // ---- special cases ----

    /// <summary>The mean price of an item as a special case gives it: wear as its draw makes it, one win in ten a variant where the item has one.</summary>
    private static float SpecialValue(Item it, Variant variant, bool farm)
    {
        var bands = BandShares(it, 0.2f);
        double plain = 0, special = 0;
        for (int b = 0; b < 5; b++) { plain += bands[b] * it.ItemPrices[b]; special += bands[b] * it.ItemPrices[b + 5]; }
        if (farm || variant == Variant.None) return (float)plain;
        return (float)(0.9 * plain + 0.1 * special);
    }

    /// <summary>How often each band comes out for an item, for a draw that moves the given share of Battle-Scarred values.</summary>
    private static double[] BandShares(Item it, float moved)
    {
        var shares = new double[5];
        if (it.IsVanilla) { shares[0] = 1; return shares; }
        const int steps = 400;
        var movedBands = new double[5];
        for (int j = 0; j <= 40; j++)
        {
            float s = Quality.SmoothStep01(0.34f + 0.1f * j / 40f);
            movedBands[Quality.BandOf(it.ItemQualityMax * s + it.ItemQualityMin * (1f - s))] += 1.0 / 41;
        }
        for (int i = 0; i <= steps; i++)
        {
            float v = it.ItemQualityMin + (it.ItemQualityMax - it.ItemQualityMin) * i / steps;
            double w = 1.0 / (steps + 1);
            if (v >= Quality.BattleScarredFrom)
            {
                shares[Quality.BandOf(v)] += w * (1 - moved);
                for (int b = 0; b < 5; b++) shares[b] += w * moved * movedBands[b];
            }
            else shares[Quality.BandOf(v)] += w;
        }
        return shares;
    }

    private static SpecialCollection[] SpecialCases(ItemCatalogue cat, Dictionary<Item, Variant> variants, int glovesIndex)
    {
        var rnd = new SeededRandom(StructureSeed ^ 0xA5A5);
        var targets = Shuffled(rnd, Enumerable.Range(0, SpecialCaseNames.Length).Select(i => 0.5f * MathF.Pow(50f, i / (SpecialCaseNames.Length - 1f)))).ToList();
        return WeightedCases(cat, rnd, SpecialCaseNames, targets, glovesIndex,
            name => name == CatalogueNames.FarmCase ? 0.6f : null,
            r => r.Range(LeastReturn, MostReturn),
            name => { bool farm = name == CatalogueNames.FarmCase; return it => SpecialValue(it, variants[it], farm); },
            25f, CaseReel.Platform.Ui.PictureRecipe.Special);
    }

    // ---- battle cases ----

    /// <summary>
    /// The battle cases: weighted lists like the special cases, priced in money from what the battle's own draw
    /// makes of them, from <see cref="BattleCheapest"/> to <see cref="BattleDearest"/> in list order.
    /// </summary>
    private static SpecialCollection[] BattleCases(ItemCatalogue cat, int glovesIndex)
    {
        var rnd = new SeededRandom(BattleSeed);
        int n = BattleCaseNames.Length;
        var targets = Enumerable.Range(0, n).Select(i => BattleCheapest * MathF.Pow(BattleDearest / BattleCheapest, i / (n - 1f))).ToList();
        var cases = new SpecialCollection[n];
        for (int i = 0; i < n; i++)
        {
            int index = i;
            // a drawn battle costs nothing, so a case whose few values often come out equal for both sides pays back
            // more than its worth: such a case is made again until a battle of it alone stays under the highest return
            for (int attempt = 0; ; attempt++)
            {
                cases[i] = WeightedCases(cat, rnd, [BattleCaseNames[i]], [targets[i]], glovesIndex, _ => null,
                    r => r.Range(LeastReturn, MostReturn), _ => BattleValue, float.MaxValue, _ => CaseReel.Platform.Ui.PictureRecipe.Battle(index))[0];
                if (CaseBattleRules.SingleCaseReturn(cases[i], cat.kolekcie_RareItems) <= MostBattleReturn || attempt >= 200) break;
            }
        }
        return cases;
    }

    /// <summary>The most a battle of one case may pay back, its free draws included.</summary>
    public const double MostBattleReturn = 0.97;

    /// <summary>
    /// The mean price of an item as the case battle's draw gives it: the wear drawn evenly in its range; one
    /// win in ten a variant, which only knives keep as StatTrak, items of a souvenir collection turn Souvenir,
    /// items of a case (a list starting with a Blue item) keep as StatTrak, and gloves never get.
    /// </summary>
    public static float BattleValue(Item it)
    {
        var bands = new double[5];
        if (it.ItemQualityMax <= it.ItemQualityMin) bands[Quality.BandOf(it.ItemQualityMin)] = 1;
        else
        {
            float[] edges = [0f, Quality.MinimalWearFrom, Quality.FieldTestedFrom, Quality.WellWornFrom, Quality.BattleScarredFrom, float.MaxValue];
            for (int b = 0; b < 5; b++)
            {
                double lo = Math.Max(edges[b], it.ItemQualityMin), hi = Math.Min(edges[b + 1], it.ItemQualityMax);
                if (hi > lo) bands[b] = (hi - lo) / (it.ItemQualityMax - it.ItemQualityMin);
            }
        }
        bool variant = it.Itemtype != Types.Glove && (it.Itemtype == Types.Knife || it.ItemRarity == Rarities.Contraband
            || CatalogueNames.IsSouvenirCollection(it.ItemCollection?.KolekciaNazov)
            || it.ItemCollection?.ItemsInCollection is [{ ItemRarity: Rarities.Blue }, ..]);
        double plain = 0, special = 0;
        for (int b = 0; b < 5; b++) { plain += bands[b] * it.ItemPrices[b]; special += bands[b] * it.ItemPrices[b + 5]; }
        return (float)(variant ? 0.9 * plain + 0.1 * special : plain);
    }

    /// <summary>
    /// Lists of weighted entries, one per name: cheap items and items around the list's target worth from the
    /// cases and collections, and one or two knife or glove placeholders; the weights fall with value, by an
    /// exponent found so that the list is worth its target times the drawn return; the price is that worth
    /// divided by the return.
    /// </summary>
    private static SpecialCollection[] WeightedCases(ItemCatalogue cat, SeededRandom rnd, string[] caseNames, List<float> targets, int glovesIndex,
        Func<string, float?> fixedTarget, Func<SeededRandom, float> drawReturn, Func<string, Func<Item, float>> valueFor, float dearest,
        Func<int, CaseReel.Platform.Ui.PictureRecipe> icon)
    {
        var pool = cat.Cases.Concat(cat.Collections).SelectMany(c => c.ItemsInCollection).Where(i => i is { IsRarePlaceholder: false }).Select(i => i!).ToList();
        var result = new List<SpecialCollection>();
        for (int s = 0; s < caseNames.Length; s++)
        {
            string name = caseNames[s];
            float target = fixedTarget(name) ?? targets[s];
            float returns = drawReturn(rnd);
            var valueOf = valueFor(name);
            var values = new Dictionary<Item, float>(ReferenceEqualityComparer.Instance);
            float Value(Item it) => values.TryGetValue(it, out var v) ? v : values[it] = valueOf(it);

            var cheap = pool.Where(i => Value(i) > 0.02f && Value(i) < target * 0.5f).ToList();
            var around = pool.Where(i => Value(i) >= target * 0.5f && Value(i) < target * 6f).ToList();
            var chosen = Pick(rnd, cheap.ToArray(), Math.Min(cheap.Count, rnd.Range(5, 9)))
                .Concat(Pick(rnd, around.ToArray(), Math.Min(around.Count, rnd.Range(3, 7)))).ToList();
            chosen.Sort((a, b) => Value(a).CompareTo(Value(b)));

            int tier = Math.Clamp((int)(MathF.Log(target / 0.5f) / MathF.Log(50f) * KnifeTierMean.Length), 0, KnifeTierMean.Length - 1);
            var holders = new List<(Item Item, float Value)>();
            foreach (int k in rnd.Range(0, 3) == 0 ? new[] { tier, glovesIndex } : new[] { tier })
            {
                var knives = cat.kolekcie_RareItems[k].ItemsInCollection;
                float mean = knives.Average(i => valueOf(i!));
                holders.Add((Item.RarePlaceholder(k.ToString(CultureInfo.InvariantCulture)), mean));
            }

            var entries = chosen.Select(i => (Item: i, Value: Value(i))).Concat(holders).ToList();
            // weights fall with value: the cheapest entries come out most; the exponent sets the case's worth
            float[] Weights(double alpha) => entries.Select(e => (float)Math.Pow(1.0 / Math.Max(e.Value, 0.01), alpha)).ToArray();
            double Worth(float[] w) => entries.Select((e, i) => (double)e.Value * w[i]).Sum() / w.Sum();
            double lo = 0, hi = 8;
            for (int it = 0; it < 60; it++)
            {
                double mid = (lo + hi) / 2;
                if (Worth(Weights(mid)) > target * returns) lo = mid; else hi = mid;
            }
            var weights = Weights(hi);
            float sum = weights.Sum();
            var items = entries.Select((e, i) => new SpecialCol_Item(e.Item, MathF.Max(0.001f, (float)Math.Round(weights[i] / sum * 100f, 3)))).ToArray();
            double worth = items.Select((e, i) => (double)entries[i].Value * e.sanca).Sum() / items.Sum(e => (double)e.sanca);
            result.Add(new SpecialCollection
            {
                KolekciaNazov = name,
                KolekciaCena = Math.Clamp((float)Math.Round(worth / returns, 2, MidpointRounding.ToEven), 0.25f, dearest),
                KolekciaIcon = icon(s),
                ItemsInCollection = items,
            });
        }
        return result.ToArray();
    }
}
