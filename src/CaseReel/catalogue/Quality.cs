using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace CaseReel.Catalogue;

/// <summary>
/// The wear of a dropped item. The quality value is a float 0..1 (lower is better); the band 0..4 is derived
/// from it and is all that is saved with an item.
/// </summary>
public static class Quality
{
    public const float MinimalWearFrom = 0.07f, FieldTestedFrom = 0.15f, WellWornFrom = 0.38f, BattleScarredFrom = 0.45f;

    public static readonly string[] BandNames = ["Factory New", "Minimal Wear", "Field-Tested", "Well-Worn", "Battle-Scarred"];
    public static readonly string[] ShortNames = ["FN", "MW", "FT", "WW", "BS"];
    public const string Vanilla = "Vanilla";
    public const string UnknownBand = "?";

    /// <summary>The band of a quality value: at least 0.45 is 4, at least 0.38 is 3, at least 0.15 is 2, at least 0.07 is 1, else 0.</summary>
    // The limits rise, so the band is the number of them reached. They are compared all at once, with no branch: a
    // drop's wear is a fresh random value every time, and a processor that guesses its band wrong starts over.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BandOf(float value) => BitOperations.PopCount(Vector128.GreaterThanOrEqual(Vector128.Create(value),
        Vector128.Create(MinimalWearFrom, FieldTestedFrom, WellWornFrom, BattleScarredFrom)).ExtractMostSignificantBits());

    /// <summary>
    /// A quality value drawn within an item's range; with <paramref name="shiftChance"/> a value that would be
    /// Battle-Scarred moves by a smoothstep into 26.8 % to 41.0 % of the range. The draws, in order: the value,
    /// then (only for a Battle-Scarred value) the chance and the position.
    /// </summary>
    public static float Draw<TRandom>(TRandom rnd, Item item, float shiftChance) where TRandom : CaseReel.Platform.IRandom
    {
        float v = rnd.Range(item.ItemQualityMin, item.ItemQualityMax);
        if (v >= BattleScarredFrom && rnd.Value() <= shiftChance)
        {
            float s = SmoothStep01(rnd.Range(0.34f, 0.44f));
            v = item.ItemQualityMax * s + item.ItemQualityMin * (1f - s);
        }
        return v;
    }

    /// <summary>"Factory New" … "Battle-Scarred"; "?" outside 0..4.</summary>
    public static string BandName(int band) => band is >= 0 and <= 4 ? BandNames[band] : UnknownBand;

    /// <summary>"FN" … "BS"; "?" outside 0..4.</summary>
    public static string ShortName(int band) => band is >= 0 and <= 4 ? ShortNames[band] : UnknownBand;

    /// <summary>The band name as the item shows it: "Vanilla" for an item without wear.</summary>
    public static string Label(Item item, int band) => item.IsVanilla ? Vanilla : BandName(band);

    /// <summary>
    /// The bands an item is offered in by the pickers (qMin, qMax). Each limit takes the first rule that holds:
    /// at most 0.07 → 0, at most 0.15 → 1, at most 0.38 → 2, at most 0.45 → 3, at most 1 → 4; a limit above 1
    /// leaves the starting value (0). A limit lying on a threshold counts to the lower band here.
    /// </summary>
    public static (int qMin, int qMax) BandRange(Item item) => (LimitBand(item.ItemQualityMin), LimitBand(item.ItemQualityMax));

    private static int LimitBand(float limit)
    {
        if (limit <= MinimalWearFrom) return 0;
        if (limit <= FieldTestedFrom) return 1;
        if (limit <= WellWornFrom) return 2;
        if (limit <= BattleScarredFrom) return 3;
        if (limit <= 1f) return 4;
        return 0;
    }

    /// <summary>The bands a drop of the item can really come out in: the band of its lowest and of its highest value.</summary>
    public static (int first, int last) DropBands(Item item) =>
        item.IsVanilla ? (0, 0) : (BandOf(item.ItemQualityMin), BandOf(MathF.Max(item.ItemQualityMin, item.ItemQualityMax)));

    /// <summary>The smoothstep 3t² − 2t³ with t clamped to [0, 1].</summary>
    public static float SmoothStep01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>The price rule and the display of variants.</summary>
public static class Prices
{
    /// <summary>Price index: the band for a plain item, band + 5 for StatTrak and Souvenir (they share entries 5..9).</summary>
    public static int Index(int band, Special special) => band + (special == Special.None ? 0 : 5);

    /// <summary>The item's price at a band and variant; 0 (cannot be sold) for a band outside 0..4 or a missing table.</summary>
    public static float Of(Item item, int band, Special special)
    {
        if (band is < 0 or > 4) return 0f;
        int index = Index(band, special);
        var prices = item.ItemPrices;
        return prices != null && index < prices.Length ? prices[index] : 0f;
    }

    /// <summary>"" for None, "StatTrak™ " and "Souvenir ".</summary>
    public static string SpecialPrefix(Special special) => special switch
    {
        Special.StatTrak => "StatTrak™ ",
        Special.Souvenir => "Souvenir ",
        _ => "",
    };

    /// <summary>The prefix of the variant followed by the item's name.</summary>
    public static string FullName(Item item, Special special) => SpecialPrefix(special) + item.ItemName;
}

/// <summary>The collection names the game's rules test against.</summary>
public static class CatalogueNames
{
    /// <summary>Collections whose items come out as Souvenir (whole-name, case-sensitive comparison).</summary>
    public static readonly string[] SouvenirCollections = ["Dust 2", "2018 Inferno", "2018 Nuke", "Mirage", "Cache", "Overpass", "Cobblestone"];

    /// <summary>Collections sold without StatTrak or Souvenir variants; "Gloves" joins them when a whole collection is browsed.</summary>
    public static readonly string[] NoVariantCollections = ["Assault", "Canals", "Chop Shop", "Dust", "Gods and Monsters", "Norse", "Office", "Rising Sun", "The St. Marc"];
    public const string Gloves = "Gloves";

    public const string FarmCase = "Farm Case 1";
    public const string Doppler = "Doppler", GammaDoppler = "Gamma Doppler", DragonLore = "Dragon Lore";

    public static bool IsSouvenirCollection(string? name) => name != null && Array.IndexOf(SouvenirCollections, name) >= 0;
    public static bool IsNoVariantCollection(string? name, bool withGloves) =>
        name != null && (Array.IndexOf(NoVariantCollections, name) >= 0 || (withGloves && name == Gloves));
}
