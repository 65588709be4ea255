/*
 * Checks the inventory's rules on a booted test game: prices by band and variant, selling, the
 * saved file and the value in total. Tests add records through PlayerInventory or put a save file
 * in a memory folder before the boot. Changes made in code reach UserIn.dat only at the next
 * frame, so the tests run a frame before they decode that file. The total is worked out when the
 * inventory screen opens, except in ValueCents, which is called directly.
 */
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class InventoryModelTests
{
    private static Item ItemAt(TestGame t, int id) =>
        t.Game.Catalogue.itemDatabase.itemy[id] ?? throw new InvalidOperationException($"the catalogue has no item {id}");

    [Fact]
    public void Kept_items_are_saved_with_their_frame_and_their_value_shows_when_the_screen_opens()
    {
        var t = new TestGame();
        var inv = t.Game.Get<PlayerInventory>();
        inv.AddItem(757, 1, 0);
        inv.AddItem(773, 4, 1);
        inv.AddItem(757, 4, 2);
        // Adding items only marks the inventory for saving; the file appears with the next frame,
        // once for all three.
        Assert.False(t.Files.Exists("UserIn.dat"));
        t.Game.Frame(0);
        // The indexes follow from band and variant: band 1 plain is 1, while band 4 is 4 + 5 = 9
        // for StatTrak and Souvenir alike.
        float expected = ItemAt(t, 757).ItemPrices[1] + ItemAt(t, 773).ItemPrices[9] + ItemAt(t, 757).ItemPrices[9];
        Assert.Equal(3, InventorySaveFile.Decode(t.Files.ReadAllBytes("UserIn.dat")!).Count);
        Assert.Equal(1f, inv.NewItemIcon!.Alpha);

        t.Press("MenuBar/Inventory");
        Assert.Equal(expected, inv.InventoryValue_current, 4);
        Assert.Equal("$" + t.Money(expected), t.TextOf("Inventory/InvValue"));
        Assert.Equal(expected, t.Prefs.GetFloat("invv"), 4);
        // The mark for new items, fully visible after the additions, is cleared by opening the
        // screen.
        Assert.Equal(0f, inv.NewItemIcon.Alpha);

        // the same player again: same records in the same order
        var again = t.Restart().Game.Get<PlayerInventory>().Inventory_Items_List;
        Assert.Equal(new[] { (757, 1, 0), (773, 4, 1), (757, 4, 2) }, again.Select(r => (r.itemID, r.itemQuality, r.itemSpecial)));
    }

    /// <summary>
    /// The ten prices are five bands without a variant followed by the same five with one. StatTrak
    /// Field-Tested is 2 + 5 = 7, Souvenir Factory New 0 + 5 = 5, and plain Battle-Scarred stays at
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 7)] // StatTrak Field-Tested
    [InlineData(0, 2, 5)] // Souvenir Factory New
    [InlineData(4, 0, 4)] // plain Battle-Scarred
    public void Prices_come_from_the_band_and_the_variant(int band, int special, int index)
    {
        var t = new TestGame();
        var item = ItemAt(t, 757);
        Assert.Equal(item.ItemPrices[index], t.Game.Get<PlayerInventory>().ItemPrice(item, band, special));
        // ItemPrice also leaves its result in curPrice, the field a single sale takes its amount
        // from.
        Assert.Equal(item.ItemPrices[index], t.Game.Get<PlayerInventory>().curPrice);
    }

    [Fact]
    public void Selling_a_selection_never_leaves_dust_but_a_single_sale_does_not_clamp()
    {
        var t = new TestGame();
        var inv = t.Game.Get<PlayerInventory>();
        inv.AddItem(757, 1, 0);
        inv.AddItem(773, 1, 0);
        float money = t.Game.Get<Currency>().currency;
        // The selection is set up by hand, without the screen: slot 0 holds a record, is marked,
        // and the total is given. Selling for 1 out of 1.0005 would leave 0.0005, which must be
        // cleared to exactly 0.
        inv.InventoryValue_current = 1.0005f;
        inv.INVitem[0].thisItem = inv.Inventory_Items_List[0];
        inv.OutlinedItems[0] = 1;
        inv.TotalSellPrice = 1f;
        inv.SellAllItems();
        Assert.Equal(0f, inv.InventoryValue_current);
        Assert.Single(inv.Inventory_Items_List);
        Assert.All(inv.OutlinedItems, o => Assert.Equal(0, o));
        Assert.Equal(Currency.RoundToCents(money + 1f), t.Game.Get<Currency>().currency);

        // The single sale works from CurItemData and curPrice. Here 0.5 - 0.75 gives -0.25, and
        // the value is left below zero.
        inv.InventoryValue_current = 0.5f;
        inv.CurItemData = inv.Inventory_Items_List[0];
        inv.curPrice = 0.75f;
        inv.SellItem();
        Assert.Equal(-0.25f, inv.InventoryValue_current);
        t.Game.Frame(0);
        // Selling the last item still writes a file, one that decodes to an empty list.
        Assert.Empty(InventorySaveFile.Decode(t.Files.ReadAllBytes("UserIn.dat")!));
    }

    [Fact]
    public void A_record_the_catalogue_lacks_is_left_out_of_the_value()
    {
        var files = new MemoryDataFolder();
        // the unknown record is the oldest, so the first page (the newest 18) does not show it yet
        var records = new List<InventoryItem> { new(999_999, 0, 0) };
        records.AddRange(Enumerable.Range(0, 18).Select(_ => new InventoryItem(757, 0, 0)));
        InventorySaveFile.Save(files, records, "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        var t = new TestGame(files: files);
        t.Press("MenuBar/Inventory");
        // Eighteen of the nineteen records are priced. The unknown one adds nothing and leaves a
        // line in the log, but it does not stop the sum.
        Assert.Equal(18 * ItemAt(t, 757).ItemPrices[0], t.Game.Get<PlayerInventory>().InventoryValue_current, 3);
        Assert.Contains("Error - cant load inv value", t.Log.Lines);
    }

    [Fact]
    public void A_damaged_save_file_is_kept_aside_and_the_player_starts_empty()
    {
        var files = new MemoryDataFolder();
        files.WriteAllBytes("UserIn.dat", [0, 1, 0, 0, 0, 0xFF, 0xFF]);
        var t = new TestGame(files: files);
        Assert.Empty(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        // Exactly one copy is set aside, its name appears in a warning, and its bytes are compared
        // with the damaged ones at the end.
        string aside = Assert.Single(files.Files.Keys, k => k.StartsWith("UserIn.damaged-"));
        Assert.Contains(t.Log.Warnings, w => w.Contains(aside));
        t.Game.Get<PlayerInventory>().AddItem(757, 0, 0);
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF }, files.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData(0, false, "Factory New", "")]
    [InlineData(4, true, "BS", "StatTrak™ ")]
    [InlineData(7, true, "?", "Souvenir ")]
    public void Texts_of_bands_and_variants(int band, bool shortName, string bandText, string prefix)
    {
        var inv = new TestGame().Game.Get<PlayerInventory>();
        Assert.Equal(bandText, inv.QualityToText(band, shortName));
        // Finds the variant number from the expected prefix: none is 0, StatTrak 1, Souvenir 2.
        int special = prefix.Length == 0 ? 0 : prefix.StartsWith("Stat") ? 1 : 2;
        Assert.Equal(prefix, inv.SpecialToText(special));
        Assert.Equal(prefix, inv.SpecialToText(9)); // unknown leaves the last text
    }

    [Fact]
    public void The_value_in_cents_is_each_price_in_cents_summed_also_after_a_price_changes()
    {
        // a catalogue of its own: the shipped one is shared by every game of the process
        var t = new TestGame(beforeBoot: g => g.Catalogue = CatalogueFile.Load(ItemCatalogue.ShippedPath, null));
        var inv = t.Game.Get<PlayerInventory>();
        inv.AddItem(757, 1, 0);
        inv.AddItem(757, 1, 0);
        inv.AddItem(773, 4, 1);
        inv.AddItem(757, 4, 2);
        inv.Inventory_Items_List.Add(new InventoryItem(757, 9, 0)); // a band no price has: worth nothing
        var a = ItemAt(t, 757);
        var b = ItemAt(t, 773);
        // Each price is turned into cents before adding, so the expected sum is made of whole
        // numbers and no float error builds up over many items.
        Assert.Equal(2 * Cents.Of(a.ItemPrices[1]) + Cents.Of(b.ItemPrices[9]) + Cents.Of(a.ItemPrices[9]), inv.ValueCents());

        // a price that is not what it was when last read counts at what it is now
        a.ItemPrices[1] = 0.29f;
        Assert.Equal(2 * 29 + Cents.Of(b.ItemPrices[9]) + Cents.Of(a.ItemPrices[9]), inv.ValueCents());
    }
}
