/*
 * Pins down how a quality value becomes one of five wear bands, how band and variant together pick
 * one of an item's ten prices, and how an item's database id is found. Small made-up items are
 * used, so nothing here depends on the shipped catalogue.
 */
using CaseReel.Catalogue;

namespace CaseReel.Tests.Catalogue;

public class QualityAndPriceTests
{
    /// <summary>
    /// A limit belongs to the band above it: 0.06999 is still band 0, but 0.07 is band 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.06999f, 0)]
    [InlineData(0.07f, 1)]
    [InlineData(0.15f, 2)]
    [InlineData(0.38f, 3)]
    [InlineData(0.44999f, 3)]
    [InlineData(0.45f, 4)]
    [InlineData(1f, 4)]
    public void Band_of_a_quality_value(float value, int band) => Assert.Equal(band, Quality.BandOf(value));

    /// <summary>
    /// Here a limit counts to the band below, unlike in BandOf: a minimum of 0.45 gives band 3,
    /// where BandOf gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.08f, 0, 1)]
    [InlineData(0.07f, 0.07f, 0, 0)]
    [InlineData(0.45f, 1f, 3, 4)]
    [InlineData(0.1f, 1.5f, 1, 0)] // a limit above 1 leaves the starting value
    public void Band_range_offered_by_the_pickers(float min, float max, int qMin, int qMax)
    {
        var it = new Item { ItemQualityMin = min, ItemQualityMax = max };
        Assert.Equal((qMin, qMax), Quality.BandRange(it));
    }

    [Fact]
    public void Band_names_vanilla_and_unknown()
    {
        Assert.Equal(["Factory New", "Minimal Wear", "Field-Tested", "Well-Worn", "Battle-Scarred"], Enumerable.Range(0, 5).Select(Quality.BandName));
        Assert.Equal("?", Quality.BandName(5));
        Assert.Equal("?", Quality.ShortName(-1));
        // A highest quality of 0 marks an item without wear, so the band passed in is not named.
        Assert.Equal("Vanilla", Quality.Label(new Item { ItemQualityMax = 0f }, 0));
        Assert.Equal("Field-Tested", Quality.Label(new Item(), 2));
    }

    [Theory]
    [InlineData(2, Special.StatTrak, 7)]
    [InlineData(2, Special.Souvenir, 7)]
    [InlineData(2, Special.None, 2)]
    [InlineData(0, Special.StatTrak, 5)]
    [InlineData(4, Special.None, 4)]
    public void Price_index_of_band_and_variant(int band, Special special, int index)
    {
        // Each price is its index plus 1, so the price returned shows which index was read: 8
        // means index 7, band 2 plus 5.
        var it = new Item { ItemPrices = Enumerable.Range(0, 10).Select(i => 1f + i).ToArray() };
        Assert.Equal(1f + index, it.Price(band, special));
    }

    [Fact]
    public void A_band_outside_the_table_has_no_price_and_the_prefix_names_the_variant()
    {
        var it = new Item { ItemName = "Kite 45 | Ember", ItemPrices = Enumerable.Repeat(3f, 10).ToArray() };
        Assert.Equal(0f, it.Price(5, Special.None));
        // The band must be checked before the variant's 5 is added, since -1 + 5 = 4 would be a
        // valid index and return 3.
        Assert.Equal(0f, it.Price(-1, Special.StatTrak));
        Assert.Equal("StatTrak™ Kite 45 | Ember", Prices.FullName(it, Special.StatTrak));
        Assert.Equal("Souvenir Kite 45 | Ember", Prices.FullName(it, Special.Souvenir));
        Assert.Equal("Kite 45 | Ember", Prices.FullName(it, Special.None));
    }

    [Fact]
    public void Database_id_is_by_identity_and_the_first_entry()
    {
        var a = new Item { ItemName = "A" };
        var b = new Item { ItemName = "B" };
        var db = new ItemDatabase([a, b, a]);
        Assert.Equal(0, db.IndexOf(a));
        Assert.Equal(1, db.IndexOf(b));
        // An equal name is not enough; only the same object is found.
        Assert.Equal(-1, db.IndexOf(new Item { ItemName = "A" }));
        Assert.Equal(-1, db.IndexOf(null));
        db.itemy = [b, a]; // a new array is indexed anew
        Assert.Equal(0, db.IndexOf(b));
        Assert.Equal(1, db.IndexOf(a));
    }
}
