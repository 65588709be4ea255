/*
 * Checks the item catalogue from two sides. The shipped file is loaded once and must pass the
 * loader's own checks, hold the names and ids the game relies on, keep its price rules, agree with
 * the generator's order and survive being written and read back. A small JSON text with deliberate
 * faults then goes through the same parser, to show that faults are reported as lines in both the
 * log and the catalogue's Errors while loading still finishes.
 */
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Tests.Support;
using CaseReel.Tools;
using CaseReel.Cases;

namespace CaseReel.Tests.Catalogue;

public class CatalogueFileTests
{
    /// <summary>
    /// Loaded once and shared by the tests, so none of them may change it. No log is passed, which
    /// is why faults are read from Errors.
    /// </summary>
    private static readonly ItemCatalogue Shipped = CatalogueFile.Load(ItemCatalogue.ShippedPath, null);

    [Fact]
    public void The_shipped_catalogue_passes_every_check_and_the_game_starts_clean()
    {
        Assert.Empty(Shipped.Errors);
        var t = new TestGame();
        Assert.DoesNotContain(t.Log.Lines, l => l.StartsWith("EDITOR: error", StringComparison.Ordinal));
        // The static instance must be the very generator the new game holds, so code that reaches
        // it either way sees the same state.
        Assert.Same(t.Game.Get<DropGenerator>(), CaseReel.Cases.DropGenerator.instance);
        foreach (var key in new[] { "N_Pu", "N_P", "N_R", "N_K", "Rate", "N_SR", "N_SP", "N_SPu" })
            Assert.True(t.Secure.GetInt(key) > 0, key);
    }

    [Fact]
    public void The_shipped_content_has_what_the_game_names()
    {
        var c = Shipped;
        Assert.Equal((40, 20, 30), (c.Cases.Length, c.Collections.Length, c.SpecialCases.Length));
        var collections = c.Collections.Select(x => x.KolekciaNazov).ToHashSet();
        // Assert.Subset takes the superset first: every name the code uses must exist among the
        // shipped collections, while the file may hold more collections than the code names.
        Assert.Subset(collections, CatalogueNames.SouvenirCollections.Concat(CatalogueNames.NoVariantCollections).ToHashSet());
        Assert.Contains(c.kolekcie_RareItems, k => k.KolekciaNazov == "Gloves");
        Assert.NotNull(c.FindSpecialCase("Farm Case 1"));
        Assert.Contains(c.FindCollection("Cobblestone")!.ItemsInCollection, i => i!.ItemName.Contains("Dragon Lore"));
        var db = c.itemDatabase.itemy;
        Assert.Contains(db, i => i!.ItemName.Contains("Redline"));
        Assert.Contains(db, i => i!.Itemtype == Types.Knife && i.ItemName.Contains("Gamma Doppler"));
        // An id is a position in the database, so the length is checked before ids 757 and 773 are
        // used as indexes below.
        Assert.True(db.Length > 773);
        foreach (int id in new[] { 757, 773 })
            Assert.True(db[id]!.ItemPrices[1] > 0 && db[id]!.ItemPrices[4] > 0, $"item {id}");
        Assert.All(c.Cases.Concat(c.Collections).Select(x => x.KolekciaCena).Concat(c.SpecialCases.Select(s => s.KolekciaCena)),
            p => Assert.InRange(p, 0.25f, 25f));
        Assert.All(c.SpecialCases, s => Assert.Contains(s.ItemsInCollection, e => e!.item!.IsRarePlaceholder));
        // the case battle's list: three pages of eight, "Word Case" names, money prices rising along the list
        Assert.Equal(24, c.BattleCases.Length);
        Assert.All(c.BattleCases, b => Assert.Matches("^[A-Z][a-z]+ Case$", b.KolekciaNazov));
        // Comparing the list with its sorted self allows two neighbours with equal prices but no
        // step down.
        Assert.Equal(c.BattleCases.Select(b => b.KolekciaCena).Order(), c.BattleCases.Select(b => b.KolekciaCena));
        Assert.Equal((0.5f, 40f), (c.BattleCases[0].KolekciaCena, c.BattleCases[^1].KolekciaCena));
        // The icon follows from the position in the list, so moving a case means giving it the
        // icon of its new place.
        Assert.Equal(Enumerable.Range(0, 24).Select(CaseReel.Platform.Ui.PictureRecipe.Battle), c.BattleCases.Select(b => b.KolekciaIcon));
        Assert.All(db, i => Assert.False(string.IsNullOrEmpty(i!.ModelName)));
    }

    [Fact]
    public void Shipped_prices_follow_the_wear_range_and_the_variants()
    {
        foreach (var it in Shipped.itemDatabase.itemy)
        {
            var p = it!.ItemPrices;
            var (first, last) = Quality.DropBands(it);
            for (int b = 0; b < 5; b++)
            {
                bool reachable = b >= first && b <= last;
                // A band has a price exactly when the item can drop in it. With first 1 and last
                // 3, prices 0 and 4 must be 0 and the three between them above 0.
                Assert.True(reachable == p[b] > 0, $"{it.ItemName} band {b}");
                // The variant's price for a band sits five places further on, and where there is
                // one it must exceed the plain price.
                if (p[b + 5] > 0) Assert.True(p[b + 5] > p[b], $"{it.ItemName} variant {b}");
                // A more worn band may cost the same as the one before but not more. Bands without
                // a price are skipped, or the 0 of an unreachable band would make the first real
                // price look like a rise.
                if (b > 0 && p[b] > 0 && p[b - 1] > 0) Assert.True(p[b] <= p[b - 1], $"{it.ItemName} wear {b}");
            }
        }
        // within each list, a higher grade is worth more on average
        foreach (var col in Shipped.Cases.Concat(Shipped.Collections))
        {
            // Placeholders are left out because they stand for a whole knife collection and have
            // no grade price to compare. Each remaining item counts with its highest price, and
            // the averages are listed from the lowest grade up.
            var means = col.ItemsInCollection.Where(i => !i!.IsRarePlaceholder).GroupBy(i => i!.ItemRarity).OrderBy(g => g.Key)
                .Select(g => g.Average(i => i!.ItemPrices.Where(x => x > 0).Max())).ToList();
            Assert.Equal(means.OrderBy(m => m), means);
        }
    }

    [Fact]
    public void The_generator_keeps_the_database_order_of_the_shipped_file()
    {
        // Only names and their order are compared, so prices are not needed. The order matters
        // because an item's id is its place in the database: an item inserted in the middle would
        // shift the ids after it.
        var generated = CatalogueGenerator.Build(withPrices: false).itemDatabase.itemy.Select(i => i!.ItemName);
        Assert.Equal(Shipped.itemDatabase.itemy.Select(i => i!.ItemName), generated);
    }

    /// <summary>
    /// Items and entries are numbered from 0. The database lists item 0 twice and leaves out item
    /// 2. Test Case puts a purple before a blue and asks for knife collection 7 when there is only
    /// number 0. Entry 99 in No Light points past the items, and Gap Row goes from Lightblue to
    /// Purple with no Blue between. In Odd Box the weights 0 and -1 leave nothing that could be
    /// drawn.
    /// </summary>
    private const string Broken = """
    {
      "defaultCollection": "Nowhere",
      "items": [
        {"name": "Blue One", "rarity": "Blue", "type": "Rifle", "collection": "Test Case", "prices": [1,1,1,1,1,2,2,2,2,2]},
        {"name": "Purple One", "rarity": "Purple", "type": "Rifle", "collection": "Test Case", "prices": [1,1,1]},
        {"name": "Stray", "rarity": "Purple", "type": "Laser", "prices": [1,1,1,1,1,2,2,2,2,2]},
        {"name": "Fang | Doppler", "rarity": "Rare", "type": "Knife", "prices": [9,9,9,9,9,9,9,9,9,9]},
        {"name": "Lonely", "rarity": "Shiny", "type": "Pistol", "qualityMin": 0.8, "qualityMax": 0.2, "prices": [1,1,1,1,1,2,2,2,2,2]},
        {"name": "Pale One", "rarity": "Lightblue", "type": "Pistol", "collection": "Gap Row", "prices": [1,1,1,1,1,0,0,0,0,0]},
        {"name": "Top One", "rarity": "Purple", "type": "Pistol", "collection": "Gap Row", "prices": [1,1,1,1,1,0,0,0,0,0]}
      ],
      "database": [0, 1, 3, 4, 0, 5, 6],
      "cases": [
        {"name": "Test Case", "price": 1, "items": [1, 0, 2, "7"]},
        {"name": "Hollow Case", "price": 1, "items": []}
      ],
      "collections": [ {"name": "No Light", "price": 1, "items": [0, 99]}, {"name": "Gap Row", "price": 1, "items": [5, 6]} ],
      "knifeCollections": [ {"name": "Blades", "items": [3, 0]} ],
      "dopplerList": {"name": "Doppler", "items": []},
      "specialCases": [ {"name": "Odd Box", "price": 2, "items": [ {"item": 4, "sanca": 0}, {"rare": "x", "sanca": -1} ]} ]
    }
    """;

    [Fact]
    public void A_broken_catalogue_is_reported_line_by_line_and_still_loads()
    {
        var log = new MemoryLog();
        var cat = CatalogueFile.Parse(Broken, log);
        // One fault can give more than one line: entry 99 of No Light is reported as not an item
        // and again as an empty entry.
        string[] expected =
        [
            "EDITOR: error - ITEM has not 10 prices - Purple One",
            "EDITOR: error - ITEM has an unknown type - Stray",
            "EDITOR: error - ITEM has an unknown rarity - Lonely",
            "EDITOR: error - Collection entry is not an item - No Light #1",
            "EDITOR: error - Unknown default collection - Nowhere",
            "EDITOR: error - ITEM is twice in DATABASE Blue One",
            "EDITOR: error - ITEM is not in DATABASE Stray",
            "EDITOR: error - Rare placeholder is not a knife collection number - Test Case: 7",
            "EDITOR: error - Case items are not grouped Blue, Purple, Pink, Red - Test Case",
            "EDITOR: error - Collection is empty ! - Hollow Case",
            "EDITOR: error - Collection entry is empty - No Light #1",
            "EDITOR: error - Collection lacks a grade between its lowest and highest - Gap Row: Blue",
            "EDITOR: error - Knife collection holds an item that is not a knife or glove - Blades: Blue One",
            "EDITOR: error - Collection is empty ! - Doppler",
            "EDITOR: error - Doppler list lacks three variants of - Fang | Doppler",
            "EDITOR: error - ITEM quality range is wrong - Lonely",
            "EDITOR: error - ITEM has no collection - Lonely",
            "EDITOR: error - Special case entry has a negative weight - Odd Box #1",
            "EDITOR: error - Rare placeholder is not a knife collection number - Odd Box: x",
            "EDITOR: error - Special case weights are all 0 - Odd Box",
        ];
        // Sorting makes the order of the reports irrelevant, but their number still counts: a line
        // that is missing, added or repeated fails the test.
        Assert.Equal(expected.Order(), log.Warnings.Order());
        Assert.Equal(expected.Order(), cat.Errors.Order());
        Assert.Equal(7, cat.itemDatabase.itemy.Length); // database IDs keep their places
        // Purple One was given three prices and is filled up to ten, so a lookup by band and
        // variant stays inside the array.
        Assert.Equal(10, cat.itemDatabase.itemy[1]!.ItemPrices.Length);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON whose lists are null. Both must
    /// end in an empty catalogue instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"items\": null, \"cases\": [{\"name\": \"A\", \"items\": null}]}")]
    public void An_unreadable_file_gives_an_empty_catalogue_and_one_line(string json)
    {
        var log = new MemoryLog();
        var cat = CatalogueFile.Parse(json, log);
        Assert.Empty(cat.Cases);
        // With a predicate, Assert.Single asks for exactly one matching line and lets other lines
        // pass.
        Assert.Single(log.Warnings, l => l.StartsWith("EDITOR: error - Cant load catalogue - "));
    }

    [Fact]
    public void Writing_and_reading_back_keeps_the_catalogue()
    {
        var again = CatalogueFile.Parse(CatalogueFile.ToJson(Shipped), null);
        Assert.Empty(again.Errors);
        // The comparison is of the whole text, so spacing and number format count too: a shipped
        // file edited by hand must still look exactly as ToJson writes it.
        Assert.Equal(File.ReadAllText(ItemCatalogue.ShippedPath), CatalogueFile.ToJson(again));
    }
}
