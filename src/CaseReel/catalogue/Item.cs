using CaseReel.Platform.Ui;

namespace CaseReel.Catalogue;

/// <summary>
/// One catalogue entry: a weapon skin, a knife, a glove, or a rare placeholder (rarity
/// <see cref="Rarities.special_Rare"/>, whose <see cref="ItemName"/> is the decimal index of a knife collection).
/// Items are compared by identity: the database ID of an item is the index of this very object in the database.
/// </summary>
public sealed class Item
{
    public const int PriceCount = 10;

    /// <summary>Name shown to the player; in a rare placeholder, the index of its knife collection.</summary>
    public string ItemName = "";
    public Rarities ItemRarity;
    public Types Itemtype;
    /// <summary>The case or collection the item comes from; may be empty (knives, gloves, placeholders).</summary>
    public Collection? ItemCollection;
    /// <summary>Lowest quality value the item drops with.</summary>
    public float ItemQualityMin;
    /// <summary>Highest quality value; 0 marks an item without wear ("Vanilla").</summary>
    public float ItemQualityMax = 1f;
    /// <summary>Price per price index: bands 0..4 plain, then bands 0..4 StatTrak or Souvenir.</summary>
    public float[] ItemPrices = new float[PriceCount];
    public PictureRecipe? ItemIcon;

    // What the icon painter draws: the weapon model and the skin's own name (ItemName is "model | skin").
    public string ModelName = "";
    public string SkinName = "";

    public bool IsRarePlaceholder => ItemRarity == Rarities.special_Rare;

    /// <summary>An item without wear: its band is labelled "Vanilla".</summary>
    public bool IsVanilla => ItemQualityMax == 0f;

    /// <summary>A rare placeholder standing for knife collection <paramref name="knifeCollectionName"/> (normally a decimal index).</summary>
    public static Item RarePlaceholder(string knifeCollectionName) => new()
    {
        ItemName = knifeCollectionName,
        ItemRarity = Rarities.special_Rare,
        Itemtype = Types.Knife,
        ItemQualityMin = 0f,
        ItemQualityMax = 1f,
        ItemIcon = PictureRecipe.Icon("rare"),
    };

    /// <summary>The catalogue's price rule: index = band for plain items, band + 5 for StatTrak or Souvenir.
    /// A band outside 0..4 has no price (0).</summary>
    public float Price(int band, Special special) => Prices.Of(this, band, special);

    public override string ToString() => ItemName;
}
