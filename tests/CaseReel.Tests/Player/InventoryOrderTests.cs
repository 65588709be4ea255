/*
 * Checks the sorting of inventory records by price and by rarity against a four-entry catalogue
 * built here, so no game is started. A test sorts a fresh View in place and compares the resulting
 * ids as one string. PriceOf and RarityOf, which look up a single record, are checked on their own
 * as well.
 */
using CaseReel.Catalogue;
using CaseReel.Player;

namespace CaseReel.Tests.Player;

public class InventoryOrderTests
{
    /// <summary>
    /// Fills only index 0 (plain Factory New) and index 5 (its StatTrak or Souvenir price), as the
    /// sorted records all have band 0.
    /// </summary>
    private static Item Priced(Rarities rarity, float fn, float stFn) =>
        new() { ItemRarity = rarity, ItemPrices = [fn, 0, 0, 0, 0, stFn, 0, 0, 0, 0] };

    // 0: Blue $2 (StatTrak $5), 1: Red $1, 2: Purple $2, 3: missing from the catalogue
    private static readonly Item?[] Itemy = [Priced(Rarities.Blue, 2, 5), Priced(Rarities.Red, 1, 9), Priced(Rarities.Purple, 2, 3), null];

    /// <summary>
    /// Id 3 hits the null entry and id 7 lies past the end of the array; both must sort as unknown.
    /// </summary>
    private static List<InventoryItem> View() =>
    [
        new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(0, 0, 1), new(3, 0, 0), new(7, 0, 0),
    ];

    private static string Ids(List<InventoryItem> v) => string.Join(" ", v.Select(r => r.itemID + (r.itemSpecial == 1 ? "st" : "")));

    [Theory]
    [InlineData(false, "3 7 1 0 2 0st")]    // unknown items count as $0; equal prices keep their order
    [InlineData(true, "0st 0 2 1 3 7")]
    public void By_price_reads_the_band_and_variant_price(bool descending, string order)
    {
        var view = View();
        new InventoryOrder().ByPrice(view, Itemy, descending);
        Assert.Equal(order, Ids(view));
    }

    [Theory]
    [InlineData(false, "3 7 0 0st 2 1")]
    [InlineData(true, "1 2 0 0st 3 7")]
    public void By_rarity_puts_unknown_items_below_every_grade(bool descending, string order)
    {
        var view = View();
        new InventoryOrder().ByRarity(view, Itemy, descending);
        Assert.Equal(order, Ids(view));
    }

    [Fact]
    public void Prices_come_from_the_record_band_and_the_variant_half()
    {
        // Souvenir shares the second half of the prices with StatTrak: band 0 + 5 is index 5,
        // worth $5.
        Assert.Equal(5f, InventoryOrder.PriceOf(new InventoryItem(0, 0, 2), Itemy, out int index));
        Assert.Equal(5, index);
        // Band 9 has no price and yields 0 instead of throwing.
        Assert.Equal(0f, InventoryOrder.PriceOf(new InventoryItem(0, 9, 0), Itemy, out _));
        Assert.Equal(-1, InventoryOrder.RarityOf(new InventoryItem(-4, 0, 0), Itemy));
    }
}
