namespace CaseReel.Storage;

/// <summary>
/// The layout shared by the inventory and the custom-case files: the runtime's generic list of one record
/// class, written the way the list itself is written (its array with spare capacity, then the records).
/// Ids: the list 1, the library 2, the array 3, the records 4 onwards in list order.
/// </summary>
internal sealed class RecordListLayout<T>
{
    public delegate T Make(NrbfValues values, int[] map);

    public const string ListType = "System.Collections.Generic.List`1";
    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    public string ClassName { get; }
    private readonly string[] _members;
    private readonly NrbfMemberType[] _types;
    private readonly int _bytesPerRecord;
    private readonly Action<NrbfWriter, T> _write;
    private readonly Make _make;

    /// <param name="write">Writes one record's member values, in member order.</param>
    /// <param name="make">Builds a record from the values of a checked record (index map: member i is at values[map[i]]).</param>
    public RecordListLayout(string className, string[] members, NrbfMemberType[] types,
        Action<NrbfWriter, T> write, Make make)
    {
        ClassName = className;
        _members = members;
        _types = types;
        _write = write;
        _make = make;
        // Nine bytes for a ClassWithId record (type byte and two ids) plus the member values: a
        // Boolean, an Int32 and a Single give 9 + 1 + 4 + 4 = 18. It serves only to size the
        // buffer.
        _bytesPerRecord = 9 + types.Sum(t => t.Primitive switch { NrbfPrimitiveType.Boolean => 1, _ => 4 });
    }

    public static string ListTypeName(string className, string libraryName) => $"{ListType}[[{className}, {libraryName}]]";

    /// <summary>The array length a list grown by adding one item at a time would have.</summary>
    public static int Capacity(int count)
    {
        // Starts at 4 and doubles: 4 items give 4, 5 give 8, 9 give 16. The counter is a long so
        // that doubling cannot overflow before the cap is applied.
        if (count == 0) return 0;
        long c = 4;
        while (c < count) c *= 2;
        return (int)Math.Min(c, Array.MaxLength);
    }

    public byte[] Write(IReadOnlyList<T> items, string libraryName)
    {
        using var w = Writer(items, libraryName);
        // ToArray copies the bytes before the using returns the rented buffer.
        return w.ToArray();
    }

    /// <summary>The whole file in a writer (whose buffer the caller gives back by disposing it).</summary>
    public NrbfWriter Writer(IReadOnlyList<T> items, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        int n = items.Count;
        int capacity = Capacity(n);
        // An estimate that spares regrowth, not a limit: a fixed part for the heads, then per item
        // a five-byte reference and the record itself.
        var w = new NrbfWriter(512 + libraryName.Length * 2 + n * (5 + _bytesPerRecord) + 6);
        try { WriteList(w, items, libraryName, n, capacity); }
        catch { w.Dispose(); throw; }
        return w;
    }

    private void WriteList(NrbfWriter w, IReadOnlyList<T> items, string libraryName, int n, int capacity)
    {
        w.Header(rootId: 1);
        w.Library(2, libraryName);
        w.SystemClassWithMembersAndTypes(1, ListTypeName(ClassName, libraryName), ListMembers,
            [NrbfMemberType.Class(ClassName + "[]", 2), NrbfMemberType.Int32, NrbfMemberType.Int32]);
        // The three member values of the list, in ListMembers order. The array is referenced
        // before it is written, which the format allows.
        w.Reference(3);
        w.Int32(n);
        w.Int32(n); // _version: a list that was filled by adding counts one change per item
        w.BinaryArray(3, capacity, NrbfMemberType.Class(ClassName, 2));
        // The element references run ahead of the records they name. With 5 items the capacity is
        // 8: references 4 to 8, a run of 3 nulls, then the five records.
        for (int i = 0; i < n; i++) w.Reference(4 + i);
        w.Nulls(capacity - n);
        for (int i = 0; i < n; i++)
        {
            var item = items[i] ?? throw new ArgumentException($"entry {i} of the list is null");
            // The first record carries the names and types, and the later ones point back to its
            // id 4, so it must come first. An empty list writes no record at all.
            if (i == 0) w.ClassWithMembersAndTypes(4, ClassName, _members, _types, 2);
            else w.ClassWithId(4 + i, 4);
            _write(w, item);
        }
        w.End();
    }

    /// <summary>Splits "System.Collections.Generic.List`1[[Name, Library]]" into the record class and its library; null when it is no list.</summary>
    public static (string Class, string Library)? ParseListType(string name)
    {
        if (!name.StartsWith(ListType + "[[", StringComparison.Ordinal) || !name.EndsWith("]]", StringComparison.Ordinal)) return null;
        // Cuts off the list name with its two opening brackets and the two closing ones. Only the
        // first comma splits, because a library name can hold commas itself: "A, B, C=1" gives "A"
        // and "B, C=1".
        string arg = name.Substring(ListType.Length + 2, name.Length - ListType.Length - 4);
        int comma = arg.IndexOf(',');
        return comma < 0 ? (arg.Trim(), "") : (arg[..comma].Trim(), arg[(comma + 1)..].Trim());
    }

    public List<T> Read(NrbfGraph g)
    {
        if (!g.TryGetObject(g.Root, out var root)) throw new NrbfFormatException($"the root is {g.Describe(g.Root)}, not a list");
        var arg = ParseListType(root.Class.Name);
        if (arg == null || arg.Value.Class != ClassName)
            throw new NrbfFormatException($"the root is a {NrbfGraph.Short(root.Class.Name)}, not a list of {ClassName}");
        int itemsAt = root.Class.IndexOf("_items"), sizeAt = root.Class.IndexOf("_size");
        if (itemsAt < 0 || sizeAt < 0) throw new NrbfFormatException("the list has no _items or no _size member");
        var sizeValue = root.Values[sizeAt];
        if (sizeValue.Kind != NrbfValueKind.Int32) throw new NrbfFormatException($"the list's _size is {g.Describe(sizeValue)}, not an Int32");
        int size = sizeValue.AsInt32;
        var array = g.ArrayOf(root.Values[itemsAt]) ?? throw new NrbfFormatException($"the list's _items is {g.Describe(root.Values[itemsAt])}, not an array");
        var et = array.ElementType;
        bool fits = array.Lengths.Length == 1 && array.Shape is NrbfArrayShape.Single or NrbfArrayShape.SingleOffset &&
            (et.Type == NrbfBinaryType.Object || et.Type == NrbfBinaryType.Class && et.ClassName == ClassName);
        if (!fits) throw new NrbfFormatException($"the list's _items is an array of {et}, not of {ClassName}");
        if (size < 0 || size > array.Length)
            throw new NrbfFormatException($"the list's _size {size} does not fit its array of {array.Length}");

        var entries = array.Entries;
        var list = new List<T>(Math.Min(size, entries.Count));
        NrbfClassInfo? known = null;
        int[] map = [];
        bool typed = false;
        var wanted = _types.Select(t => Kind(t.Primitive)).ToArray();
        foreach (var e in entries)
        {
            if (list.Count >= size) break;
            if (e.Kind is NrbfValueKind.Null or NrbfValueKind.NullRun)
                throw new NrbfFormatException($"entry {list.Count} of the list is null");
            if (!g.TryGetObject(e, out var o))
                throw new NrbfFormatException($"entry {list.Count} of the list is {g.Describe(e)}, not a {ClassName} record");
            if (!ReferenceEquals(o.Class, known))
            {
                map = MemberMap(o.Class, list.Count);
                known = o.Class;
                typed = DeclaresWanted(o.Class, map);
            }
            var values = o.Values;
            // a class that declares each member as the primitive wanted holds nothing else there: its records need no look
            for (int m = 0; !typed && m < map.Length; m++)
            {
                if (values[map[m]].Kind != wanted[m])
                    throw new NrbfFormatException($"entry {list.Count} of the list: {_members[m]} is {g.Describe(values[map[m]])}, not a {wanted[m]}");
            }
            list.Add(_make(values, map));
        }
        return list;
    }

    /// <summary>Whether every member the layout reads is declared by the class as the primitive the layout wants, fixed in place.</summary>
    private bool DeclaresWanted(NrbfClassInfo cls, int[] map)
    {
        if (cls.FixedOffsets == null || cls.MemberTypes is not { } types) return false;
        for (int m = 0; m < map.Length; m++)
            if (types[map[m]].Type != NrbfBinaryType.Primitive || types[map[m]].Primitive != _types[m].Primitive) return false;
        return true;
    }

    /// <summary>
    /// Finds members by name, so a file may order them differently or hold more: for wanted A, B
    /// and stored B, X, A the map is 2, 0 and X is ignored.
    /// </summary>
    private int[] MemberMap(NrbfClassInfo cls, int entry)
    {
        if (cls.Name != ClassName) throw new NrbfFormatException($"entry {entry} of the list is a {NrbfGraph.Short(cls.Name)}, not a {ClassName}");
        var map = new int[_members.Length];
        for (int m = 0; m < _members.Length; m++)
        {
            map[m] = cls.IndexOf(_members[m]);
            if (map[m] < 0) throw new NrbfFormatException($"the {ClassName} records have no member {_members[m]}");
        }
        return map;
    }

    /// <summary>
    /// Limits a layout to three member types. Read calls it for all members before looking at any
    /// entry, so another type throws even for an empty list.
    /// </summary>
    internal static NrbfValueKind Kind(NrbfPrimitiveType p) => p switch
    {
        NrbfPrimitiveType.Boolean => NrbfValueKind.Boolean,
        NrbfPrimitiveType.Int32 => NrbfValueKind.Int32,
        NrbfPrimitiveType.Single => NrbfValueKind.Single,
        _ => throw new ArgumentException($"no layout uses {p}"),
    };

}
