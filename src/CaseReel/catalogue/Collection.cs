using CaseReel.Platform.Ui;

namespace CaseReel.Catalogue;

/// <summary>
/// A classic case or collection. A case holds no Lightblue item: Blue, Purple, Pink, Red items and one rare
/// placeholder at the end. A collection holds at least one Lightblue item: White, Lightblue, Blue, Purple,
/// Pink, Red in that order. Knife collections and the Doppler lists are collections too (never opened).
/// </summary>
public sealed class Collection
{
    /// <summary>Name shown; also compared with the fixed names of the souvenir collections.</summary>
    public string KolekciaNazov = "";
    /// <summary>Price to open; 0 means it cannot be opened.</summary>
    public float KolekciaCena;
    public PictureRecipe? KolekciaIcon { get; internal set; }
    public Item?[] ItemsInCollection = [];

    /// <summary>True when the name is one of the seven souvenir collections (exact, case-sensitive).</summary>
    public bool IsSouvenirCollection => CatalogueNames.IsSouvenirCollection(KolekciaNazov);

    public override string ToString() => KolekciaNazov;
}

/// <summary>A special case: every entry carries its own weight <see cref="SpecialCol_Item.sanca"/>.</summary>
public sealed class SpecialCollection
{
    public string KolekciaNazov = "";
    public float KolekciaCena;
    public PictureRecipe? KolekciaIcon;
    public SpecialCol_Item?[] ItemsInCollection = [];

    public override string ToString() => KolekciaNazov;
}

/// <summary>One entry of a special case: an item (possibly a rare placeholder) and its weight.</summary>
public sealed class SpecialCol_Item
{
    public Item? item { get; internal set; }
    public float sanca { get; private set; }

    public SpecialCol_Item() { }
    public SpecialCol_Item(Item? item, float sanca) { this.item = item; this.sanca = sanca; }
}

/// <summary>
/// Every item that can end up in the inventory, knives and gloves included, and no rare placeholder. The
/// database ID of an item is its index in <see cref="itemy"/>; saved records name items only by that number.
/// </summary>
public sealed class ItemDatabase
{
    public Item?[] itemy { get; internal set; } = [];

    private Dictionary<Item, int>? _index;
    private Item?[]? _indexedArray;

    public ItemDatabase() { }
    public ItemDatabase(Item?[] itemy) { this.itemy = itemy; }

    /// <summary>
    /// The database ID of <paramref name="item"/>: the first entry that is this very object; -1 when none is.
    /// The index behind it is built on first use and again when <see cref="itemy"/> is replaced; the database
    /// is not written at run time.
    /// </summary>
    public int IndexOf(Item? item)
    {
        if (item == null) return -1;
        if (!ReferenceEquals(_indexedArray, itemy)) BuildIndex();
        if (_index!.TryGetValue(item, out int i) && i < itemy.Length && ReferenceEquals(itemy[i], item)) return i;
        // not indexed: the item is not there, or an entry was replaced in place since (the index is then rebuilt)
        int found = Array.IndexOf(itemy, item);
        if (found >= 0) BuildIndex();
        return found;
    }

    /// <summary>The item with database ID <paramref name="id"/>, or null when there is none.</summary>
    public Item? Get(int id) => id >= 0 && id < itemy.Length ? itemy[id] : null;

    private void BuildIndex()
    {
        var index = new Dictionary<Item, int>(itemy.Length, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < itemy.Length; i++)
            if (itemy[i] is { } it) index.TryAdd(it, i);
        _index = index;
        _indexedArray = itemy;
    }
}
