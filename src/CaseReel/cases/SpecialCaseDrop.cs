using System.Globalization;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;

namespace CaseReel.Cases;

/// <summary>
/// Special cases: every entry has its own weight, a rare placeholder stands for a whole knife or glove
/// collection, and there are no guarantee thresholds. The preview spreads over pages of 21 entries. The reel,
/// the drop panel, the header and the open button are the case-opening object's; it hands the open, keep and
/// sell presses over to this object while a special case is chosen.
/// </summary>
public sealed partial class SpecialCaseDrop : Manager
{
    [ThreadStatic] private static SpecialCaseDrop? _instance;
    public static SpecialCaseDrop instance => _instance!;

    /// <summary>Entries shown on one preview page.</summary>
    public const int PageSize = 21;
    /// <summary>Spin length used when the upgrade table gives none.</summary>
    public const int FallbackSpinTime = 7;

    public SpecialCollection? curCollection;
    /// <summary>Sum of all entry weights.</summary>
    public float range;
    /// <summary>Running sum of the weights walked by the last draw.</summary>
    public float top;
    /// <summary>The last random number drawn in [0, <see cref="range"/>].</summary>
    public float rand;
    public int PocetItemovVkolekci;
    /// <summary>Entry index of the last draw.</summary>
    public int dropID;
    public Item? DROPED_ITEM;
    public int dropQuality = 2;
    public Special dropSpecial;
    public int knifeColID;
    public Collection? currentKnifeCollection;
    public string QualityText = "";
    public float generatedQuality;
    public DropGenerator dropGenerator = null!;
    public int dropItem_databaseID;
    public float curPrice;
    /// <summary>Index of the entry shown by the preview slot being filled.</summary>
    public int i;
    public int CurrentdropItemPage = 1;
    public int MaxdropItemPage = 1;
    public Button? BtnPagePlus, BtnPageMinus;
    public Label? CaseOpenButton_text;
    public int EndPos;
    public int SpinTime;

    public override void Awake()
    {
        _instance = this;
        dropGenerator = Game.DropGenerator;
    }

    /// <summary>
    /// A special-case drop outside a running game (the case checker, tests): its own services and catalogue,
    /// nothing on screen.
    /// </summary>
    public static SpecialCaseDrop Detached(Services services, ItemCatalogue cat)
    {
        var dg = DropGenerator.Detached(services, cat);
        var sd = dg.Game.SpecialCaseDrop;
        _instance = sd;
        sd.dropGenerator = dg;
        return sd;
    }

    // ---- the draw ----

    /// <summary>Takes <paramref name="kolekcia"/> as the case to draw from: its entry count and the sum of its weights.</summary>
    public void LoadWeights(SpecialCollection? kolekcia)
    {
        curCollection = kolekcia;
        var list = kolekcia?.ItemsInCollection ?? [];
        PocetItemovVkolekci = list.Length;
        range = 0f;
        for (int e = 0; e < list.Length; e++) range += list[e]?.sanca ?? 0f;
    }

    /// <summary>
    /// The weighted draw: entry e comes out with probability sanca(e) / range. A draw of exactly
    /// <see cref="range"/> (or a case whose weights are all 0) selects nothing and keeps the entry of the
    /// previous draw. Only the winning slot draws the item, its variant and wear and records the win.
    /// </summary>
    public void GenerateDropItem(bool winItem)
    {
        var col = curCollection;
        if (col == null) return;
        var list = col.ItemsInCollection;
        var rnd = S.Random;
        rand = rnd.Range(0f, range);
        top = 0f;
        for (int e = 0; e < list.Length; e++)
        {
            top += list[e]?.sanca ?? 0f;
            if (rand < top) { dropID = e; break; }
        }
        if (dropID >= PocetItemovVkolekci) dropID = 0;
        if (!winItem) return;

        var entry = PocetItemovVkolekci > 0 ? list[dropID]?.item : null;
        if (entry == null)
        {
            S.Log.Warning(CatalogueChecks.CollectionIsEmpty + col.KolekciaNazov);
            return;
        }
        if (entry.IsRarePlaceholder)
        {
            currentKnifeCollection = LoadKnifeCollection(entry.ItemName);
            var knives = currentKnifeCollection?.ItemsInCollection ?? [];
            int pick = rnd.Range(0, knives.Length);
            // an empty knife collection gives nothing
            DROPED_ITEM = pick < knives.Length ? knives[pick] : null;
            if (DROPED_ITEM == null)
            {
                S.Log.Warning(CatalogueChecks.CollectionIsEmpty + (currentKnifeCollection?.KolekciaNazov ?? entry.ItemName));
                return;
            }
        }
        else DROPED_ITEM = entry;

        GenerateStattrak();
        GenerateQuality();
        ShowDrop();
    }

    /// <summary>
    /// The knife collection a rare placeholder names. A special case has no default knife collection: a name
    /// that is no number (or no index of the list) takes the first knife collection.
    /// </summary>
    public Collection? LoadKnifeCollection(string RareDropName)
    {
        var knives = dropGenerator.kolekcie_RareItems;
        if (int.TryParse(RareDropName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < knives.Length)
        {
            knifeColID = n;
            return knives[n];
        }
        knifeColID = 0;
        return knives.Length > 0 ? knives[0] : null;
    }

    /// <summary>
    /// StatTrak or Souvenir: nothing in "Farm Case 1" and for gloves; otherwise one win in ten is considered and
    /// becomes StatTrak (knives, contraband, items of a case), Souvenir (items of a souvenir collection, except
    /// the Dragon Lore) or stays plain (items of any other collection).
    /// </summary>
    public void GenerateStattrak()
    {
        dropSpecial = Special.None;
        var it = DROPED_ITEM!;
        if (curCollection?.KolekciaNazov == CatalogueNames.FarmCase) return;
        if (it.Itemtype == Types.Glove) return;
        if (S.Random.Value() < 0.9f) return;
        if (it.Itemtype == Types.Knife || it.ItemRarity == Rarities.Contraband) { dropSpecial = Special.StatTrak; return; }
        var own = it.ItemCollection;
        if (own == null) return;
        if (CatalogueNames.IsSouvenirCollection(own.KolekciaNazov))
        {
            if (!it.ItemName.Contains(CatalogueNames.DragonLore, StringComparison.Ordinal)) dropSpecial = Special.Souvenir;
            return;
        }
        var first = own.ItemsInCollection.Length > 0 ? own.ItemsInCollection[0] : null;
        if (first?.ItemRarity == Rarities.Blue) dropSpecial = Special.StatTrak;
    }

    /// <summary>
    /// The quality value within the item's range; one in five of the values that would be Battle-Scarred moves
    /// by a smoothstep into 26.8 % to 41.0 % of the range. Then the band and its name.
    /// </summary>
    public void GenerateQuality()
    {
        var rnd = S.Random;
        var it = DROPED_ITEM!;
        float v = rnd.Range(it.ItemQualityMin, it.ItemQualityMax);
        if (v >= Quality.BattleScarredFrom && rnd.Value() <= 0.2f)
        {
            float s = Quality.SmoothStep01(rnd.Range(0.34f, 0.44f));
            v = it.ItemQualityMax * s + it.ItemQualityMin * (1f - s);
        }
        generatedQuality = v;
        SwitchBetweenQuality();
    }

    /// <summary>Band and band name of <see cref="generatedQuality"/>; "Vanilla" for an item without wear.</summary>
    public void SwitchBetweenQuality()
    {
        dropQuality = Quality.BandOf(generatedQuality);
        QualityText = DROPED_ITEM != null && DROPED_ITEM.IsVanilla ? Quality.Vanilla : Quality.BandName(dropQuality);
    }

    /// <summary>The price of an item at a band and variant, kept in <see cref="curPrice"/>.</summary>
    public float Get_ItemPrice(Item Nitem, int Nkvalita, Special Nspecial)
    {
        curPrice = Prices.Of(Nitem, Nkvalita, Nspecial);
        return curPrice;
    }

    /// <summary>The database ID of <see cref="DROPED_ITEM"/> into <see cref="dropItem_databaseID"/>.</summary>
    public int FindThisItemInItemDatabase()
    {
        dropItem_databaseID = dropGenerator.itemDatabase.IndexOf(DROPED_ITEM);
        return dropItem_databaseID;
    }

    /// <summary>
    /// Records the win: its price and database ID, the drop panel and the item counters. Special cases report
    /// no item drop to the missions.
    /// </summary>
    private void ShowDrop()
    {
        var it = DROPED_ITEM!;
        Get_ItemPrice(it, dropQuality, dropSpecial);
        FindThisItemInItemDatabase();
        FillDropPanel(it);
        dropGenerator.Stat_dropitem(it);
    }

    partial void FillDropPanel(Item it);
}
