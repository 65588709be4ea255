/*
 * Turns catalogue JSON into a linked ItemCatalogue and back into text. Load reads the text and
 * hands it to Parse, which deserializes it into the nested data classes, has Build replace item
 * numbers and collection names with object references, then runs CatalogueChecks. Build and the
 * checks report through one callback, so a breach is collected and loading goes on; the collected
 * lines end up in the catalogue's Errors and in the log. ToJson goes the other way through the
 * same data classes, numbering items by object identity. Both directions depend on position: an
 * item's number is its index in "items", and its database ID is its index in "database".
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Catalogue;

/// <summary>
/// The catalogue data file (JSON). "items" defines every item once; "database" lists item numbers in database
/// order (the database ID is the position in that list); a collection entry is an item number, or a string for
/// a rare placeholder (the index of its knife collection); a special case or battle case entry is
/// {"item": n, "sanca": w} or {"rare": "2", "sanca": w}. Loading runs every check and writes each breach to the log; it never throws.
/// </summary>
public static class CatalogueFile
{
    // reading goes through the compiled shape of the file (CatalogueJson), which starts much faster than
    // reflection; writing, which only the tools do, uses these options, the same as the compiled ones
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks the file at <paramref name="path"/>. A file that cannot be read gives an empty catalogue.</summary>
    public static ItemCatalogue Load(string path, ILog? log)
    {
        string json;
        // Any failure to read, such as a missing file or denied access, becomes a one-line error
        // in an empty catalogue. Callers therefore learn of it from Errors, not from an exception.
        try { json = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e)
        {
            return Failed($"EDITOR: error - Cant load catalogue - {path}: {e.Message}", log);
        }
        return Parse(json, log, path);
    }

    /// <summary>Builds and checks a catalogue from JSON text.</summary>
    public static ItemCatalogue Parse(string json, ILog? log, string source = "catalogue")
    {
        CatalogueData? data;
        // Malformed text and a value of the wrong kind, such as a word where a price belongs, both
        // surface as JsonException.
        try { data = JsonSerializer.Deserialize(json, CatalogueJson.Default.CatalogueData); }
        catch (JsonException e)
        {
            return Failed($"EDITOR: error - Cant load catalogue - {source}: {e.Message}", log);
        }
        // The JSON text null is valid and deserializes to a null object without an exception, so
        // it needs its own test.
        if (data == null) return Failed($"EDITOR: error - Cant load catalogue - {source}: no data", log);

        // Filled first by Build and then by the checks, so the lines keep that order. A breach
        // does not stop loading: the catalogue is still returned, with gaps where entries were
        // refused. If an exception ends the work, this list is dropped and the result carries only
        // the exception's line.
        var errors = new List<string>();
        ItemCatalogue cat;
        try
        {
            cat = Build(data, errors.Add);
            CatalogueChecks.Run(cat, errors.Add);
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentException or InvalidOperationException)
        {
            // a list given as null, or a shape the checks cannot walk
            return Failed($"EDITOR: error - Cant load catalogue - {source}: {e.Message}", log);
        }
        cat.Errors = errors;
        if (log != null) foreach (var e in errors) log.Warning(e);
        return cat;
    }

    /// <summary>
    /// The shared way out when no catalogue can be built: the line goes to the log, if there is
    /// one, and also stands as the single entry of Errors, so a failed load differs from an empty
    /// but valid file.
    /// </summary>
    private static ItemCatalogue Failed(string line, ILog? log)
    {
        log?.Warning(line);
        return new ItemCatalogue { Errors = [line] };
    }

    /// <summary>
    /// Links the raw data in a fixed order: items first, because every list refers to them by
    /// number; then the database and the lists; last the collection names, which can only be looked
    /// up once the collections exist.
    /// </summary>
    private static ItemCatalogue Build(CatalogueData data, Action<string> error)
    {
        var cat = new ItemCatalogue();
        // The index here is the item number used throughout the file. Every list shares these same
        // objects, so an icon or collection set later shows wherever the item is listed.
        var items = new Item[data.Items.Count];
        for (int i = 0; i < items.Length; i++) items[i] = BuildItem(data.Items[i], error);

        // A bad number leaves its slot null instead of closing the gap, which keeps later database
        // IDs in place. With 10 items, [4, 99, 7] gives item 4 the ID 0, leaves ID 1 null and
        // gives item 7 the ID 2.
        var db = new Item?[data.Database.Count];
        for (int i = 0; i < db.Length; i++)
        {
            int n = data.Database[i];
            if (n >= 0 && n < items.Length) db[i] = items[n];
            else error($"EDITOR: error - DATABASE entry is not an item - {i}");
        }
        cat.itemDatabase = new ItemDatabase(db);
        // The null test lets the first position win: an item listed at 3 and 8 keeps the picture
        // for 3. Items outside the database get no icon here.
        for (int i = 0; i < db.Length; i++)
            if (db[i] is { } it && it.ItemIcon == null) it.ItemIcon = PictureRecipe.Item(i);

        // Builds an unweighted list. The result has as many slots as the data, and a refused entry
        // stays null, so the positions of the others do not move.
        Collection Classic(CollectionData d, PictureRecipe icon)
        {
            var list = new Item?[d.Items.Count];
            for (int i = 0; i < list.Length; i++)
            {
                // The kind is tested before TryGetInt32, which throws on anything but a number. A
                // fraction such as 2.5 makes it return false and is reported like an out-of-range
                // number.
                var e = d.Items[i];
                if (e.ValueKind == JsonValueKind.String) list[i] = Item.RarePlaceholder(e.GetString()!);
                else if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n >= 0 && n < items.Length) list[i] = items[n];
                else error($"EDITOR: error - Collection entry is not an item - {d.Name} #{i}");
            }
            return new Collection { KolekciaNazov = d.Name, KolekciaCena = d.Price, KolekciaIcon = icon, ItemsInCollection = list };
        }

        cat.Cases = data.Cases.Select((d, i) => Classic(d, PictureRecipe.Case(i))).ToArray();
        cat.Collections = data.Collections.Select((d, i) => Classic(d, PictureRecipe.Collection(i))).ToArray();
        // Knife collections and the two Doppler lists continue the picture numbers of the ordinary
        // collections. With 5 collections and 3 knife collections, the latter take 5 to 7, the
        // Doppler list 8 and the gamma list 9, or 8 if there is no Doppler list. Reordering these
        // steps changes the pictures.
        int next = cat.Collections.Length;
        // ToArray makes the lazy Select run now, so next has been advanced before the Doppler
        // lines read it.
        cat.kolekcie_RareItems = data.KnifeCollections.Select(d => Classic(d, PictureRecipe.Collection(next++))).ToArray();
        if (data.DopplerList != null) cat.kolekcia_dopplerKnives = Classic(data.DopplerList, PictureRecipe.Collection(next++));
        if (data.GammaDopplerList != null) cat.kolekcia_gammadopplerKnives = Classic(data.GammaDopplerList, PictureRecipe.Collection(next++));

        // The weighted counterpart of Classic: a refused entry again leaves a null slot, and its
        // weight is dropped with it.
        SpecialCollection Weighted(SpecialData d, PictureRecipe icon)
        {
            var list = new SpecialCol_Item?[d.Items.Count];
            for (int i = 0; i < list.Length; i++)
            {
                var e = d.Items[i];
                Item? it = null;
                // An entry must give exactly one of Rare and Item. With both or neither, no branch
                // applies, it stays null and the entry is reported below.
                if (e.Rare != null && e.Item == null) it = Item.RarePlaceholder(e.Rare);
                else if (e.Rare == null && e.Item is int n && n >= 0 && n < items.Length) it = items[n];
                if (it == null) { error($"EDITOR: error - Collection entry is not an item - {d.Name} #{i}"); continue; }
                list[i] = new SpecialCol_Item(it, e.Sanca);
            }
            return new SpecialCollection { KolekciaNazov = d.Name, KolekciaCena = d.Price, KolekciaIcon = icon, ItemsInCollection = list };
        }
        cat.SpecialCases = data.SpecialCases.Select((d, i) => Weighted(d, PictureRecipe.Special(i))).ToArray();
        cat.BattleCases = data.BattleCases.Select((d, i) => Weighted(d, PictureRecipe.Battle(i))).ToArray();

        // an item names its collection by name
        var byName = new Dictionary<string, Collection>(StringComparer.Ordinal);
        // TryAdd keeps the first collection when two share a name, in the order AllCollections
        // yields them. Matching is case-sensitive. A null name throws ArgumentNullException, which
        // Parse catches as an ArgumentException.
        foreach (var c in cat.AllCollections()) byName.TryAdd(c.KolekciaNazov, c);
        for (int i = 0; i < items.Length; i++)
        {
            // items[i] was built from data.Items[i], so one index serves both. An absent or empty
            // name is allowed and raises no error.
            var name = data.Items[i].Collection;
            if (string.IsNullOrEmpty(name)) continue;
            if (byName.TryGetValue(name, out var c)) items[i].ItemCollection = c;
            else error($"EDITOR: error - ITEM names an unknown collection - {items[i].ItemName}");
        }

        // An absent name gives null silently; a name that matches nothing gives null and an error.
        Collection? Named(string? name, string what)
        {
            if (string.IsNullOrEmpty(name)) return null;
            if (byName.TryGetValue(name, out var c)) return c;
            error($"EDITOR: error - Unknown {what} - {name}");
            return null;
        }
        cat.DefaultCollection = Named(data.DefaultCollection, "default collection");
        cat.DefaultKnifeCollection = Named(data.DefaultKnifeCollection, "default knife collection");
        return cat;
    }

    /// <summary>
    /// A bad rarity, type or price count is reported but the item is still returned, so the numbers
    /// of the items after it do not shift.
    /// </summary>
    private static Item BuildItem(ItemData d, Action<string> error)
    {
        var it = new Item
        {
            ItemName = d.Name,
            ItemQualityMin = d.QualityMin,
            ItemQualityMax = d.QualityMax,
            ModelName = d.Model ?? "",
            SkinName = d.Skin ?? "",
        };
        // Enum.TryParse also accepts digits and comma-separated names. The int.TryParse test
        // refuses text such as "2", and IsDefined refuses combinations whose joint value is no
        // member. A refused value leaves the property at its default; the type below follows the
        // same rule.
        if (Enum.TryParse<Rarities>(d.Rarity, ignoreCase: false, out var r) && Enum.IsDefined(r) && !int.TryParse(d.Rarity, out _)) it.ItemRarity = r;
        else error($"EDITOR: error - ITEM has an unknown rarity - {d.Name}");
        if (Enum.TryParse<Types>(d.Type, ignoreCase: false, out var t) && Enum.IsDefined(t) && !int.TryParse(d.Type, out _)) it.Itemtype = t;
        else error($"EDITOR: error - ITEM has an unknown type - {d.Name}");
        var prices = d.Prices ?? [];
        if (prices.Length != Item.PriceCount) error($"EDITOR: error - ITEM has not 10 prices - {d.Name}");
        // The array has PriceCount slots whatever the file gives. With 7 prices the last three
        // stay 0; with 12 only the first ten are copied.
        it.ItemPrices = new float[Item.PriceCount];
        Array.Copy(prices, it.ItemPrices, Math.Min(prices.Length, Item.PriceCount));
        return it;
    }

    // ---- writing ----

    /// <summary>
    /// The JSON text of <paramref name="cat"/>: the database's items first, in database order, then any other
    /// item a list holds. One item or list per line, so that a change to the content reads well in a diff.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("written with reflection: for the developer tools, never in the trimmed game")]
    [System.Diagnostics.CodeAnalysis.RequiresDynamicCode("written with reflection: for the developer tools, never in the native game")]
    public static string ToJson(ItemCatalogue cat)
    {
        // Keyed by reference, so two items with equal fields still get separate numbers. Add takes
        // items.Count as the number just before appending, which makes it the item's index in the
        // written list.
        var number = new Dictionary<Item, int>(ReferenceEqualityComparer.Instance);
        var items = new List<Item>();
        var database = new List<int>();
        void Add(Item it) { if (!it.IsRarePlaceholder && number.TryAdd(it, items.Count)) items.Add(it); }
        // A repeated item is numbered once but listed each time: A, B, A gives database [0,1,0].
        // The database must hold no rare placeholder, since Add skips those and the lookup would
        // then throw.
        foreach (var it in cat.itemDatabase.itemy) if (it != null) { Add(it); database.Add(number[it]); }
        // These two passes must finish before the lists are written, because Classic and Weighted
        // look up number and throw for an item that was not added.
        foreach (var c in cat.AllCollections()) foreach (var it in c.ItemsInCollection) if (it != null) Add(it);
        foreach (var sc in cat.SpecialCases.Concat(cat.BattleCases)) foreach (var e in sc.ItemsInCollection) if (e?.item != null) Add(e.item);

        // Mirrors Build's reading: a placeholder becomes a string, any other item its number.
        // Icons are not written, as Build derives them from positions.
        CollectionData Classic(Collection c) => new()
        {
            Name = c.KolekciaNazov,
            Price = c.KolekciaCena,
            Items = c.ItemsInCollection.Where(e => e != null).Select(e => e!.IsRarePlaceholder
                ? JsonSerializer.SerializeToElement(e.ItemName)
                : JsonSerializer.SerializeToElement(number[e])).ToList(),
        };

        var sb = new StringBuilder();
        sb.Append("{\n");
        // The hand-written keys must equal the camelCase names of CatalogueData's properties. A
        // null default is written as the literal null, which Build reads as no default.
        sb.Append("  \"defaultCollection\": ").Append(Json(cat.DefaultCollection?.KolekciaNazov)).Append(",\n");
        sb.Append("  \"defaultKnifeCollection\": ").Append(Json(cat.DefaultKnifeCollection?.KolekciaNazov)).Append(",\n");
        Lines(sb, "items", items.Select(it => new ItemData
        {
            Name = it.ItemName, Model = it.ModelName, Skin = it.SkinName,
            Rarity = it.ItemRarity.ToString(), Type = it.Itemtype.ToString(),
            Collection = it.ItemCollection?.KolekciaNazov,
            QualityMin = it.ItemQualityMin, QualityMax = it.ItemQualityMax, Prices = it.ItemPrices,
        }));
        sb.Append("  \"database\": ").Append(JsonSerializer.Serialize(database)).Append(",\n");
        Lines(sb, "cases", cat.Cases.Select(Classic));
        Lines(sb, "collections", cat.Collections.Select(Classic));
        Lines(sb, "knifeCollections", cat.kolekcie_RareItems.Select(Classic));
        if (cat.kolekcia_dopplerKnives != null) sb.Append("  \"dopplerList\": ").Append(Json(Classic(cat.kolekcia_dopplerKnives))).Append(",\n");
        if (cat.kolekcia_gammadopplerKnives != null) sb.Append("  \"gammaDopplerList\": ").Append(Json(Classic(cat.kolekcia_gammadopplerKnives))).Append(",\n");
        // Sets only one of Rare and Item; the other stays null and is left out of the text, which
        // gives the form Build accepts.
        SpecialData Weighted(SpecialCollection sc) => new()
        {
            Name = sc.KolekciaNazov,
            Price = sc.KolekciaCena,
            Items = sc.ItemsInCollection.Where(e => e?.item != null).Select(e => e!.item!.IsRarePlaceholder
                ? new SpecialEntryData { Rare = e.item.ItemName, Sanca = e.sanca }
                : new SpecialEntryData { Item = number[e.item], Sanca = e.sanca }).ToList(),
        };
        Lines(sb, "specialCases", cat.SpecialCases.Select(Weighted));
        Lines(sb, "battleCases", cat.BattleCases.Select(Weighted), last: true);
        sb.Append("}\n");
        return sb.ToString();
    }

    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("written with reflection")]
    [System.Diagnostics.CodeAnalysis.RequiresDynamicCode("written with reflection")]
    private static string Json<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Writes one named array. The separator goes before each row, so no comma follows the last
    /// one, and an empty sequence comes out as [] on one line. The caller passes last for the final
    /// key, so that the object has no trailing comma.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("written with reflection")]
    [System.Diagnostics.CodeAnalysis.RequiresDynamicCode("written with reflection")]
    private static void Lines<T>(StringBuilder sb, string name, IEnumerable<T> rows, bool last = false)
    {
        sb.Append("  \"").Append(name).Append("\": [");
        bool first = true;
        foreach (var r in rows)
        {
            sb.Append(first ? "\n    " : ",\n    ").Append(Json(r));
            first = false;
        }
        sb.Append(first ? "]" : "\n  ]").Append(last ? "\n" : ",\n");
    }

    // ---- the file's shape ----

    internal sealed class CatalogueData
    {
        public string? DefaultCollection { get; set; }
        public string? DefaultKnifeCollection { get; set; }
        /// <summary>
        /// The lists start empty, so a missing key reads as an empty list. An explicit null
        /// replaces that default and makes Build throw, which Parse turns into a failed load.
        /// </summary>
        public List<ItemData> Items { get; set; } = [];
        public List<int> Database { get; set; } = [];
        public List<CollectionData> Cases { get; set; } = [];
        public List<CollectionData> Collections { get; set; } = [];
        public List<CollectionData> KnifeCollections { get; set; } = [];
        public CollectionData? DopplerList { get; set; }
        public CollectionData? GammaDopplerList { get; set; }
        public List<SpecialData> SpecialCases { get; set; } = [];
        public List<SpecialData> BattleCases { get; set; } = [];
    }

    internal sealed class ItemData
    {
        public string Name { get; set; } = "";
        public string? Model { get; set; }
        public string? Skin { get; set; }
        public string Rarity { get; set; } = "";
        public string Type { get; set; } = "";
        public string? Collection { get; set; }
        public float QualityMin { get; set; }
        /// <summary>
        /// An item without this key gets 1, while a missing QualityMin reads as 0.
        /// </summary>
        public float QualityMax { get; set; } = 1f;
        public float[]? Prices { get; set; }
    }

    internal sealed class CollectionData
    {
        public string Name { get; set; } = "";
        public float Price { get; set; }
        /// <summary>
        /// Kept as raw elements because one list may mix numbers and strings; Build decides by the
        /// kind of each.
        /// </summary>
        public List<JsonElement> Items { get; set; } = [];
    }

    internal sealed class SpecialData
    {
        public string Name { get; set; } = "";
        public float Price { get; set; }
        public List<SpecialEntryData> Items { get; set; } = [];
    }

    internal sealed class SpecialEntryData
    {
        /// <summary>
        /// Nullable so that a missing key can be told from item number 0.
        /// </summary>
        public int? Item { get; set; }
        public string? Rare { get; set; }
        public float Sanca { get; set; }
    }
}

/// <summary>The catalogue file's shape compiled at build time, so the game's first read needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CatalogueFile.CatalogueData))]
internal sealed partial class CatalogueJson : JsonSerializerContext
{
}
