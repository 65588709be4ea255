/*
 * Plays trade-up contracts through the screens of a booted test game and checks what they do to
 * the inventory, its value and the save file. Each game starts from records of item id, wear band
 * and variant, and its random source takes queued values, so a test can dictate the result of a
 * contract. The usual path is to build the game, fill a contract with ten candidates, queue the
 * draws, press Confirm and read the inventory. Queue the draws after the selection and before
 * Confirm, in the order they are taken: coin, record whose collection is used, item within that
 * collection.
 */
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;
using CaseReel.Trading;

namespace CaseReel.Tests.Trading;

public class TradeUpTests
{
    // Blue items of one case (whose next rarity, Purple, is there) and Purple items of a collection with Pink
    private static readonly int[] LanternfallBlue = [0, 1, 3, 4];
    private const int LanternfallPurple7 = 7; // wear 0 .. 1: every band
    /// <summary>
    /// Seven ids, so ten records built with i % 7 repeat the first three.
    /// </summary>
    private static readonly int[] CindergateBlue = [33, 34, 35, 36, 37, 38, 39];
    private const int AssaultPurple = 700;

    /// <summary>
    /// Ids double as indexes into itemy. An id with an empty slot gives null here and fails in the
    /// caller.
    /// </summary>
    private static Item ItemAt(TestGame t, int id) => t.Game.Catalogue.itemDatabase.itemy[id]!;

    /// <summary>Into the contract of <paramref name="rarityButton"/> and ten candidates pressed, newest first.</summary>
    private static void SelectTen(TestGame t, int rarityButton)
    {
        // The inventory screen has to be showing, since its button opens the contract.
        t.Press("Inventory/TradeUp");
        t.Press("TradeUp/Rarity" + rarityButton);
        // A chosen record leaves the candidates and the rest close up, so pressing the first slot
        // ten times takes ten different records.
        for (int i = 0; i < 10; i++) t.Press("TradeUp/Candidates/Slot0");
        Assert.Equal("10/10 Items", t.TextOf("TradeUp/ContractCount"));
    }

    /// <summary>
    /// The cast holds only for games built with a ScriptedRandom, as Game does.
    /// </summary>
    private static ScriptedRandom Script(TestGame t) => (ScriptedRandom)t.Random;
    private static TestGame Game(IEnumerable<(int, int, int)> records) =>
        InventoryScreenTests.WithItems(records, new ScriptedRandom(new SeededRandom(5)));

    /// <summary>
    /// Each row gives ten bands, the coin and the expected band. Five 3s and five 2s average 2.5: a
    /// coin of 0.9 makes 2.7, which rounds to 3, while 0.5 makes 2.3, which rounds to 2. In the row
    /// that lands on exactly 2.5, rounding half up would give 3 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 0.9f, 2)] // 2.2
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 }, 0.1f, 2)] // 1.8
    [InlineData(new[] { 3, 3, 3, 3, 3, 2, 2, 2, 2, 2 }, 0.9f, 3)] // 2.5 + 0.2
    [InlineData(new[] { 3, 3, 3, 3, 3, 2, 2, 2, 2, 2 }, 0.5f, 2)] // 2.5 - 0.2: only above one half counts as up
    [InlineData(new[] { 3, 3, 3, 2, 2, 2, 2, 2, 2, 2 }, 0.9f, 2)] // 2.3 + 0.2 = 2.5: half to even
    [InlineData(new[] { 3, 3, 3, 2, 2, 2, 2, 2, 2, 2 }, 0.1f, 2)] // 2.1
    [InlineData(new[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 3 }, 0.9f, 4)] // 3.9 + 0.2
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 }, 0.1f, 0)] // 0.1 - 0.2
    public void The_result_takes_the_average_band_nudged_by_the_coin_and_rounded_half_to_even(int[] bands, float coin, int expected)
    {
        // Four ids spread over ten records, all of one collection, so whichever record is drawn
        // leads to the same Purple items.
        var t = Game(bands.Select((b, i) => (LanternfallBlue[i % 4], b, 0)));
        SelectTen(t, 3);
        int before = t.Game.Get<PlayerInventory>().Inventory_Items_List.Count;
        Script(t).Enqueue(coin, 4, 1); // the coin, the fifth record's collection, its second Purple item
        t.Press("TradeUp/Confirm");
        // Nothing left in the queue shows that the contract took all three draws, and so that the
        // result came from the scripted values.
        Assert.Equal(0, Script(t).Remaining);

        var held = t.Game.Get<PlayerInventory>().Inventory_Items_List;
        // Ten records go and one comes, a net loss of nine.
        Assert.Equal(before - 9, held.Count);
        // The result is appended, so the newest record is the last in the list.
        var result = held[^1];
        Assert.Equal((LanternfallPurple7, expected, 0), (result.itemID, result.itemQuality, result.itemSpecial));
        Assert.True(t.IsVisible("TradeUpDrop"));
        // The details are read by child position: 2 is the band name, 3 the item name and 4 the
        // StatTrak mark. Reordering the children breaks these checks.
        Assert.Equal(ItemAt(t, LanternfallPurple7).ItemName, ((CaseReel.Platform.Ui.Label)t.Game.Get<TradeUp>().TUdropDetails!.Child(3)!).Text);
        Assert.Equal(Quality.BandNames[expected], ((CaseReel.Platform.Ui.Label)t.Game.Get<TradeUp>().TUdropDetails!.Child(2)!).Text);
    }

    [Fact]
    public void A_result_with_a_narrow_wear_range_is_fitted_into_it_and_a_StatTrak_contract_gives_StatTrak()
    {
        var t = Game(Enumerable.Range(0, 10).Select(i => (CindergateBlue[i % 7], 4, 1)));
        SelectTen(t, 4); // StatTrak Blue
        var cindergate = ItemAt(t, 33).ItemCollection!;
        var purples = cindergate.ItemsInCollection.Where(i => i?.ItemRarity == Rarities.Purple).ToList();
        // The third draw is an index into the collection's Purple items in collection order, so
        // the narrow item is looked up in a list filtered the same way.
        int narrow = purples.FindIndex(i => i!.ItemQualityMax <= 0.08f);
        Script(t).Enqueue(0.9f, 0, narrow);
        t.Press("TradeUp/Confirm");
        var result = t.Game.Get<PlayerInventory>().Inventory_Items_List[^1];
        // The average of 4 is nudged to 4.2 and rounds to 4, but this item's wear ends at 0.08 or
        // lower, which holds the result to band 1.
        Assert.Equal(1, result.itemQuality); // band 4 fitted into 0 .. 1
        Assert.Equal(1, result.itemSpecial);
        Assert.True(t.Game.Get<TradeUp>().TUdropDetails!.Child(4)!.Shown);
    }

    [Fact]
    public void Candidates_are_of_the_chosen_rarity_and_variant_and_an_eleventh_press_is_ignored()
    {
        var records = new List<(int, int, int)>();
        // Only these twelve may be offered by the plain Blue contract. The four records added
        // below each break one condition, which makes sixteen held in all.
        records.AddRange(Enumerable.Range(0, 12).Select(i => (LanternfallBlue[i % 4], 1, 0)));
        records.Add((0, 1, 1));               // StatTrak: not in a plain contract
        records.Add((712, 0, 2));             // Souvenir White of Cache: never
        records.Add((AssaultPurple, 0, 0));    // another rarity
        records.Add((898, 0, 0));             // a knife
        var t = Game(records);
        t.Press("Inventory/TradeUp");
        Assert.True(t.IsVisible("TradeUp/TradeUpPanel1"));
        t.Press("TradeUp/Rarity3");
        Assert.True(t.IsVisible("TradeUp/TradeUpPanel2"));
        Assert.Equal("12 Items", t.TextOf("TradeUp/CandidateCount"));
        var confirm = t.Get<CaseReel.Platform.Ui.Button>("TradeUp/Confirm");
        for (int i = 0; i < 10; i++)
        {
            // Checked before each press, so Confirm is seen disabled with zero to nine records
            // chosen.
            Assert.False(confirm.Pressable);
            t.Press("TradeUp/Candidates/Slot0");
        }
        t.Press("TradeUp/Candidates/Slot0"); // the eleventh
        Assert.Equal(10, t.Game.Get<TradeUp>().SelectedItems.Count);
        // Twelve less the ten chosen; the ignored press took nothing.
        Assert.Equal("2 Items", t.TextOf("TradeUp/CandidateCount"));
        Assert.True(confirm.Pressable);

        // a contract slot pressed gives its record back, first on the first page
        var back = t.Game.Get<TradeUp>().SelectedItems[3];
        t.Press("TradeUp/ContractSlot3");
        Assert.Equal(9, t.Game.Get<TradeUp>().SelectedItems.Count);
        // The same object returns to the first slot, not a new record with equal values.
        Assert.Same(back, t.Game.Get<TradeUp>().INVitem[0].thisItem);
        Assert.False(confirm.Pressable);

        // cancelling, or leaving the screen, leaves the inventory as it was
        t.Press("TradeUp/Cancel");
        Assert.Empty(t.Game.Get<TradeUp>().SelectedItems);
        Assert.True(t.IsVisible("TradeUp/TradeUpPanel1"));
        t.Press("TradeUp/Rarity3");
        t.Press("TradeUp/Candidates/Slot0");
        t.Press("MenuBar/Cases");
        Assert.Empty(t.Game.Get<TradeUp>().SelectedItems);
        // No contract was confirmed, so all sixteen records are still held: choosing a candidate
        // does not remove it from the inventory.
        Assert.Equal(16, t.Game.Get<PlayerInventory>().Inventory_Items_List.Count);

        // Called directly with a number outside the rarity buttons: it must write to the log and
        // not throw.
        t.Game.Get<TradeUp>().SelectRarityButton(9);
        Assert.Contains("ERROR - trade up select button", t.Log.Lines);
    }

    [Fact]
    public void Two_contracts_each_take_off_the_value_of_their_own_ten_and_everything_survives_a_restart()
    {
        // Bands run 0 to 4 in turn, so the ten records differ in price. With the knife below, 26
        // records are held.
        var records = Enumerable.Range(0, 25).Select(i => (LanternfallBlue[i % 4], i % 5, 0)).ToList();
        records.Add((898, 0, 0));
        var t = Game(records);
        var inv = t.Game.Get<PlayerInventory>();
        // Adds up the list afresh at each call, as a check on the running total that the inventory
        // keeps for itself.
        float Sum() => inv.Inventory_Items_List.Sum(r => ItemAt(t, r.itemID).Price(r.itemQuality, (Special)r.itemSpecial));
        Assert.Equal(Sum(), inv.InventoryValue_current, 2);

        for (int contract = 0; contract < 2; contract++)
        {
            SelectTen(t, 3);
            // A copy, so the ten can still be priced and looked for once Confirm has changed the
            // selection.
            var ten = t.Game.Get<TradeUp>().SelectedItems.ToList();
            float valueBefore = inv.InventoryValue_current;
            // The last draw is 0 and then 1, so the two contracts give different Purple items.
            Script(t).Enqueue(0.9f, 0, contract);
            t.Press("TradeUp/Confirm");
            var result = inv.Inventory_Items_List[^1];
            float tenPrice = ten.Sum(r => ItemAt(t, r.itemID).Price(r.itemQuality, 0));
            Assert.Equal(tenPrice, t.Game.Get<TradeUp>().totalPrice, 3);
            Assert.Equal(valueBefore - tenPrice + ItemAt(t, result.itemID).Price(result.itemQuality, 0), inv.InventoryValue_current, 2);
            Assert.DoesNotContain(inv.Inventory_Items_List, ten.Contains);
            t.Press("TradeUpDrop/Collect");
            Assert.True(t.IsVisible("Inventory"));
            // The screen lists the newest first, so the last record of the list stands in slot 0.
            Assert.Same(result, inv.INVitem[0].thisItem);
            Assert.Equal(0f, inv.NewItemIcon!.Alpha);
        }
        // Two contracts at a net nine each: 26 - 18 leaves 8.
        Assert.Equal(26 - 18, inv.Inventory_Items_List.Count);
        Assert.Equal(Sum(), inv.InventoryValue_current, 2);
        Assert.Equal("$" + t.Money(inv.InventoryValue_current), t.TextOf("Inventory/InvValue"));
        Assert.Equal(2, t.Prefs.GetInt("TradeUps"));

        // The bytes are read before the restart, so the reloaded inventory is compared with what
        // the first game had stored.
        var saved = InventorySaveFile.Decode(t.Files.ReadAllBytes("UserIn.dat")!).Select(r => (r.itemID, r.itemQuality, r.itemSpecial));
        var again = t.Restart();
        again.Press("MenuBar/Inventory");
        var inv2 = again.Game.Get<PlayerInventory>();
        Assert.Equal(saved, inv2.Inventory_Items_List.Select(r => (r.itemID, r.itemQuality, r.itemSpecial)));
        Assert.Equal(inv.InventoryValue_current, inv2.InventoryValue_current, 2);
        Assert.Equal(2, again.Prefs.GetInt("TradeUps"));
    }

    [Fact]
    public void A_contract_whose_collection_has_nothing_of_the_next_rarity_trades_nothing_and_says_so()
    {
        // the shipped lists have no gap in their grades: a copy of the catalogue whose Assault lost its Pink item
        var cat = CatalogueFile.Load(ItemCatalogue.ShippedPath, null);
        // This catalogue is loaded for this test alone, so cutting the collection does not touch
        // the one other tests use.
        var assault = cat.FindCollection("Assault")!;
        assault.ItemsInCollection = assault.ItemsInCollection.Where(i => i!.ItemRarity != Rarities.Pink).ToArray();
        // Red must remain, to show that a contract stops at the missing grade and does not skip to
        // the one above.
        Assert.Contains(assault.ItemsInCollection, i => i!.ItemRarity == Rarities.Red);
        var t = InventoryScreenTests.WithItems(Enumerable.Range(0, 10).Select(i => (AssaultPurple, i % 5, 0)),
            new ScriptedRandom(new SeededRandom(5)), beforeBoot: g => g.Catalogue = cat);
        var before = t.Files.ReadAllBytes("UserIn.dat")!;
        float value = t.Game.Get<PlayerInventory>().InventoryValue_current;
        SelectTen(t, 5); // Purple: the collection has no Pink
        Script(t).Enqueue(0.9f, 2); // no third draw: there is nothing to choose from
        t.Press("TradeUp/Confirm");
        Assert.Equal(0, Script(t).Remaining);
        Assert.Equal(2, Script(t).Drawn.Count(d => d.StartsWith("Value") || d.StartsWith("Range(0,10)")));

        Assert.False(t.IsVisible("TradeUpDrop"));
        Assert.True(t.IsVisible("TradeUp/NoResult"));
        Assert.Contains("Assault has no Pink item", t.TextOf("TradeUp/NoResult/Text"));
        Assert.Equal(10, t.Game.Get<TradeUp>().SelectedItems.Count);
        Assert.Equal(10, t.Game.Get<PlayerInventory>().Inventory_Items_List.Count);
        // Byte for byte the same file, so a refused contract leaves the stored inventory as it
        // was.
        Assert.Equal(before, t.Files.ReadAllBytes("UserIn.dat"));
        Assert.Equal(value, t.Game.Get<PlayerInventory>().InventoryValue_current);
        Assert.Equal(0, t.Prefs.GetInt("TradeUps"));

        // taking one out hides the notice
        t.Press("TradeUp/ContractSlot0");
        Assert.False(t.IsVisible("TradeUp/NoResult"));
    }
}
