using CaseReel.Platform;

namespace CaseReel.Catalogue;

/// <summary>
/// The whole catalogue: the classic cases and collections, the special cases, the knife collections, the two
/// Doppler lists and the item database. Read-only at run time and shared by every manager.
/// </summary>
public sealed class ItemCatalogue
{
    /// <summary>The classic cases, in the order of the case list.</summary>
    public Collection[] Cases = [];
    /// <summary>The collections (with Lightblue items), in the order of their list.</summary>
    public Collection[] Collections = [];
    public SpecialCollection[] SpecialCases = [];
    /// <summary>
    /// The battle cases of the case battle, in the order of its case list. Each is a weighted list like a special
    /// case: an entry is an item or a rare placeholder (the index of a knife collection in
    /// <see cref="kolekcie_RareItems"/>) with its weight <see cref="SpecialCol_Item.sanca"/>; the price
    /// <see cref="SpecialCollection.KolekciaCena"/> is in money. The case battle takes this array as its list of
    /// cases when it links up at start-up; its pictures are <c>PictureRecipe.Battle(index)</c>.
    /// </summary>
    public SpecialCollection[] BattleCases = [];
    /// <summary>The knife and glove collections a rare placeholder names by index.</summary>
    public Collection[] kolekcie_RareItems = [];
    public Collection? DefaultKnifeCollection;
    public Collection? DefaultCollection;
    /// <summary>Three consecutive variants of every Doppler knife.</summary>
    public Collection? kolekcia_dopplerKnives;
    /// <summary>One variant of every Gamma Doppler knife.</summary>
    public Collection? kolekcia_gammadopplerKnives;
    public ItemDatabase itemDatabase = new();

    /// <summary>The "EDITOR: error" lines the checks found when the catalogue was loaded.</summary>
    public IReadOnlyList<string> Errors { get; internal set; } = [];

    /// <summary>Every classic collection by name: cases, collections, knife collections and the Doppler lists.</summary>
    public IEnumerable<Collection> AllCollections()
    {
        foreach (var c in Cases) yield return c;
        foreach (var c in Collections) yield return c;
        foreach (var c in kolekcie_RareItems) yield return c;
        if (kolekcia_dopplerKnives != null) yield return kolekcia_dopplerKnives;
        if (kolekcia_gammadopplerKnives != null) yield return kolekcia_gammadopplerKnives;
    }

    public Collection? FindCollection(string name) => AllCollections().FirstOrDefault(c => c.KolekciaNazov == name);
    public SpecialCollection? FindSpecialCase(string name) => SpecialCases.FirstOrDefault(c => c.KolekciaNazov == name);
    public SpecialCollection? FindBattleCase(string name) => BattleCases.FirstOrDefault(c => c.KolekciaNazov == name);

    /// <summary>The shipped catalogue file next to the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", "catalogue.json");

    private static readonly object ShippedGate = new();
    private static ItemCatalogue? _shipped;

    /// <summary>
    /// The shipped catalogue, read once per process and shared (it is never written). Every call writes the
    /// load's "EDITOR: error" lines to <paramref name="log"/>, so each game's log tells the same story.
    /// </summary>
    public static ItemCatalogue Shipped(ILog log)
    {
        ItemCatalogue cat;
        lock (ShippedGate)
        {
            cat = _shipped ??= CatalogueFile.Load(ShippedPath, null);
        }
        foreach (var line in cat.Errors) log.Warning(line);
        return cat;
    }
}
