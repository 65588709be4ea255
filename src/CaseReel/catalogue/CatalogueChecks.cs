/*
 * Checks a loaded catalogue and reports breaches as text through a callback, changing nothing. Run
 * goes through the database, the collection names, the cases, collections and knife lists, then
 * the Doppler variants and the weighted special and battle cases. Its local functions share the
 * catalogue, the callback and a set of items already checked. CheckEntries comes first for each
 * classic list, because the later tests on that list rely on it having entries and no nulls.
 */
using System.Globalization;

namespace CaseReel.Catalogue;

/// <summary>
/// The rules the catalogue's content must keep. Each breach is one "EDITOR: error" line; the game still starts
/// and the rules of the draws decide what a faulty entry does.
/// </summary>
public static class CatalogueChecks
{
    /// <summary>
    /// The messages spell this prefix out instead of building on it, so a change here must be
    /// repeated in each of them.
    /// </summary>
    public const string Prefix = "EDITOR: error";
    /// <summary>
    /// The collection's name is appended directly, hence the trailing space; the next constant
    /// works the same way with an item's name.
    /// </summary>
    public const string CollectionIsEmpty = "EDITOR: error - Collection is empty ! - ";
    public const string ItemNotInDatabase = "EDITOR: error - ITEM is not in DATABASE ";

    /// <summary>Runs every check over <paramref name="cat"/> and reports each breach through <paramref name="error"/>.</summary>
    public static void Run(ItemCatalogue cat, Action<string> error)
    {
        var db = cat.itemDatabase;
        // A placeholder's name is an index into the knife collections, so this count is its upper
        // bound.
        var rareCount = cat.kolekcie_RareItems.Length;

        // the database: no placeholder, no item twice
        var seen = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        // Duplicates are found by reference: the same object listed twice is reported, two objects
        // with equal names are not. Null entries are skipped without a message.
        foreach (var it in db.itemy)
        {
            if (it == null) continue;
            if (it.IsRarePlaceholder) error($"EDITOR: error - Rare placeholder is in DATABASE - {it.ItemName}");
            else if (!seen.Add(it)) error($"EDITOR: error - ITEM is twice in DATABASE {it.ItemName}");
        }

        // Ordinal comparison, so names that differ only in case count as different.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in cat.AllCollections())
            if (!names.Add(c.KolekciaNazov)) error($"EDITOR: error - Two collections are named - {c.KolekciaNazov}");

        // Shared by the whole run: an item found in several lists is checked at its first
        // appearance, and its breaches are reported once.
        var checkedItems = new HashSet<Item>(ReferenceEqualityComparer.Instance);
        void CheckItem(Item it)
        {
            if (!checkedItems.Add(it)) return;
            if (it.ItemPrices == null || it.ItemPrices.Length != Item.PriceCount)
                error($"EDITOR: error - ITEM has not 10 prices - {it.ItemName}");
            bool vanilla = it.ItemQualityMax == 0f && it.ItemQualityMin == 0f;
            // Requires 0 ≤ min ≤ max ≤ 1. Stated as a negated whole, it also catches NaN, for
            // which each comparison is false.
            if (!vanilla && !(it.ItemQualityMin >= 0f && it.ItemQualityMin <= it.ItemQualityMax && it.ItemQualityMax <= 1f))
                error($"EDITOR: error - ITEM quality range is wrong - {it.ItemName}");
            if (!Enum.IsDefined(it.ItemRarity)) error($"EDITOR: error - ITEM has an unknown rarity - {it.ItemName}");
            if (db.IndexOf(it) < 0) error(ItemNotInDatabase + it.ItemName);
        }

        void CheckPlaceholder(string owner, Item ph)
        {
            // With 3 knife collections the names "0" to "2" pass, while "3", "-1" and "knife" are
            // reported.
            bool ok = int.TryParse(ph.ItemName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < rareCount;
            if (!ok) error($"EDITOR: error - Rare placeholder is not a knife collection number - {owner}: {ph.ItemName}");
        }

        // a trade-up of ten items of one grade gives an item of the next grade from the same lists, so a list
        // must hold every grade from its lowest to its highest
        void CheckLadder(Collection c)
        {
            // Null entries, placeholders and grades above Red are left out, since they are no part
            // of the ladder.
            var grades = c.ItemsInCollection.Where(e => e is { IsRarePlaceholder: false } && e.ItemRarity <= Rarities.Red)
                .Select(e => e!.ItemRarity).ToHashSet();
            if (grades.Count == 0) return;
            // Stops before the highest grade, which is present by definition. A list with Blue and
            // Pink but no Purple is reported for Purple; only the first gap is named.
            for (var g = grades.Min(); g < grades.Max(); g++)
                if (!grades.Contains(g))
                {
                    error($"EDITOR: error - Collection lacks a grade between its lowest and highest - {c.KolekciaNazov}: {g}");
                    return;
                }
        }

        // walks a classic list; false when it is empty or has an empty entry
        bool CheckEntries(Collection c)
        {
            if (c.ItemsInCollection == null || c.ItemsInCollection.Length == 0) { error(CollectionIsEmpty + c.KolekciaNazov); return false; }
            bool whole = true;
            for (int i = 0; i < c.ItemsInCollection.Length; i++)
            {
                var it = c.ItemsInCollection[i];
                // Goes on after an empty entry, so one run names each of them by index, but the
                // false result makes callers skip their tests on the whole list.
                if (it == null) { error($"EDITOR: error - Collection entry is empty - {c.KolekciaNazov} #{i}"); whole = false; continue; }
                if (it.IsRarePlaceholder) CheckPlaceholder(c.KolekciaNazov, it);
                else CheckItem(it);
            }
            return whole;
        }

        foreach (var c in cat.Cases)
        {
            if (!CheckEntries(c)) continue;
            var list = c.ItemsInCollection;
            // The last entry must be a placeholder and none before it may be one. Indexing from
            // the end needs a non-empty list, which CheckEntries has just confirmed.
            if (!list[^1]!.IsRarePlaceholder || list.Take(list.Length - 1).Any(e => e!.IsRarePlaceholder))
                error($"EDITOR: error - Case must end with one rare placeholder - {c.KolekciaNazov}");
            // The closing placeholder is left out, so its rarity does not count against the Blue
            // to Red range.
            if (!Grouped(list.Where(e => !e!.IsRarePlaceholder), Rarities.Blue, Rarities.Red))
                error($"EDITOR: error - Case items are not grouped Blue, Purple, Pink, Red - {c.KolekciaNazov}");
            CheckLadder(c);
        }

        foreach (var c in cat.Collections)
        {
            if (!CheckEntries(c)) continue;
            if (!c.ItemsInCollection.Any(e => e!.ItemRarity == Rarities.Lightblue))
                error($"EDITOR: error - Collection has no Lightblue item - {c.KolekciaNazov}");
            if (!Grouped(c.ItemsInCollection!, Rarities.White, Rarities.Red))
                error($"EDITOR: error - Collection items are not grouped White to Red - {c.KolekciaNazov}");
            CheckLadder(c);
        }

        foreach (var c in cat.kolekcie_RareItems)
        {
            if (!CheckEntries(c)) continue;
            foreach (var it in c.ItemsInCollection)
                if (it!.ItemRarity != Rarities.Rare || it.Itemtype is not (Types.Knife or Types.Glove))
                    error($"EDITOR: error - Knife collection holds an item that is not a knife or glove - {c.KolekciaNazov}: {it.ItemName}");
        }

        var doppler = cat.kolekcia_dopplerKnives;
        var gamma = cat.kolekcia_gammadopplerKnives;
        // Either list may be absent. The results are ignored because the searches below test for
        // null entries themselves.
        if (doppler != null) CheckEntries(doppler);
        if (gamma != null) CheckEntries(gamma);
        // Null lists and null entries were reported above, so they are dropped here.
        foreach (var knife in cat.kolekcie_RareItems.SelectMany(c => c.ItemsInCollection ?? []).OfType<Item>())
        {
            // Tested first, so a name that holds both texts is judged against the gamma list
            // alone. One variant containing the knife's name is enough there.
            if (knife.ItemName.Contains(CatalogueNames.GammaDoppler, StringComparison.Ordinal))
            {
                if (gamma == null || Array.FindIndex(gamma.ItemsInCollection, e => e != null && e.ItemName.Contains(knife.ItemName, StringComparison.Ordinal)) < 0)
                    error($"EDITOR: error - Gamma Doppler list lacks a variant of - {knife.ItemName}");
            }
            else if (knife.ItemName.Contains(CatalogueNames.Doppler, StringComparison.Ordinal))
            {
                bool Has(int i) => doppler != null && i < doppler.ItemsInCollection.Length && doppler.ItemsInCollection[i] is { } e
                    && e.ItemName.Contains(knife.ItemName, StringComparison.Ordinal);
                // The three variants must stand next to each other: a first match at 5 needs
                // matches at 6 and 7, so matches at 5, 7 and 9 are reported.
                int first = doppler == null ? -1 : Array.FindIndex(doppler.ItemsInCollection, e => e != null && e.ItemName.Contains(knife.ItemName, StringComparison.Ordinal));
                if (first < 0 || !Has(first + 1) || !Has(first + 2))
                    error($"EDITOR: error - Doppler list lacks three variants of - {knife.ItemName}");
            }
        }

        foreach (var sc in cat.SpecialCases.Concat(cat.BattleCases))
        {
            var list = sc.ItemsInCollection;
            if (list == null || list.Length == 0) { error(CollectionIsEmpty + sc.KolekciaNazov); continue; }
            float sum = 0f;
            for (int i = 0; i < list.Length; i++)
            {
                var e = list[i];
                if (e?.item == null) { error($"EDITOR: error - Collection entry is empty - {sc.KolekciaNazov} #{i}"); continue; }
                // A negative or NaN weight stays out of the sum, where it could cancel valid
                // weights or turn the total into NaN and so hide or fake the all-zero error. The
                // entry's item is still checked.
                if (e.sanca < 0f || float.IsNaN(e.sanca)) error($"EDITOR: error - Special case entry has a negative weight - {sc.KolekciaNazov} #{i}");
                else sum += e.sanca;
                var it = e.item;
                if (it.IsRarePlaceholder) { CheckPlaceholder(sc.KolekciaNazov, it); continue; }
                CheckItem(it);
                // Rare and Contraband items, knives and gloves may lack a collection. This test
                // lies outside CheckItem, so an item without one is reported for each entry that
                // holds it.
                bool needsCollection = !(it.ItemRarity is Rarities.Rare or Rarities.Contraband || it.Itemtype is Types.Knife or Types.Glove);
                if (needsCollection && it.ItemCollection == null) error($"EDITOR: error - ITEM has no collection - {it.ItemName}");
            }
            // Also reached when every entry was empty or had a bad weight, as the sum then stays
            // 0.
            if (sum <= 0f) error($"EDITOR: error - Special case weights are all 0 - {sc.KolekciaNazov}");
        }
    }

    /// <summary>True when every rarity lies in [lo, hi] and never falls back to a lower one.</summary>
    private static bool Grouped(IEnumerable<Item?> items, Rarities lo, Rarities hi)
    {
        // Starting at the lowest allowed rarity lets the first item be any in range. Blue, Blue,
        // Pink passes, since gaps are left to CheckLadder; Blue, Pink, Purple fails at Purple. An
        // empty sequence passes.
        var last = lo;
        foreach (var it in items)
        {
            // Entries must not be null, so callers run CheckEntries first.
            var r = it!.ItemRarity;
            if (r < lo || r > hi || r < last) return false;
            last = r;
        }
        return true;
    }
}
