using System.Globalization;

namespace CaseReel.Storage;

/// <summary>
/// One decoded object stream. Records are kept in flat tables (object values in one pool, ids in a dense
/// table where they are small), so a graph of many small records is cheap to build and to keep.
/// </summary>
public sealed class NrbfGraph
{
    internal struct ObjectEntry
    {
        public int Id;
        public int ClassIndex;
        public int ValueStart;
    }

    private readonly IdTable _ids;
    private readonly ObjectEntry[] _objects;
    private readonly List<NrbfClassInfo> _classes;
    private readonly NrbfValue[] _pool;
    private readonly List<NrbfArray> _arrays;
    private readonly List<string> _strings;
    private readonly List<string> _decimals;
    private readonly Dictionary<int, string> _libraries;

    internal NrbfGraph(int rootId, IdTable ids, ObjectEntry[] objects, List<NrbfClassInfo> classes, NrbfValue[] pool,
        List<NrbfArray> arrays, List<string> strings, List<string> decimals, Dictionary<int, string> libraries)
    {
        RootId = rootId;
        _ids = ids;
        _objects = objects;
        _classes = classes;
        _pool = pool;
        _arrays = arrays;
        _strings = strings;
        _decimals = decimals;
        _libraries = libraries;
    }

    public int RootId { get; }
    /// <summary>The root as a value, to pass to the lookups below.</summary>
    public NrbfValue Root => NrbfValue.Ref(RootId);
    public IReadOnlyDictionary<int, string> Libraries => _libraries;
    public int RecordCount => _ids.Count;

    /// <summary>What a value stands for: nothing (null), or the kind of the record it names.</summary>
    public NrbfRecordKind KindOf(in NrbfValue v) => v.Kind switch
    {
        NrbfValueKind.Null => NrbfRecordKind.None,
        NrbfValueKind.Reference => (NrbfRecordKind)(Handle(v.ReferenceId) & 3),
        _ => throw new NrbfFormatException($"a {v.Kind} value stands where a record was expected"),
    };

    private int Handle(int id) => _ids.TryGet(id, out int h) ? h
        : throw new NrbfFormatException($"a reference to record #{id} points nowhere");

    public bool TryGetObject(in NrbfValue v, out NrbfObject o)
    {
        if (v.Kind == NrbfValueKind.Reference && _ids.TryGet(v.ReferenceId, out int h) && (h & 3) == (int)NrbfRecordKind.Object)
        {
            ref readonly var e = ref _objects[h >> 2];
            o = new NrbfObject(e.Id, _classes[e.ClassIndex], _pool, e.ValueStart);
            return true;
        }
        o = default;
        return false;
    }

    public NrbfArray? ArrayOf(in NrbfValue v) =>
        v.Kind == NrbfValueKind.Reference && _ids.TryGet(v.ReferenceId, out int h) && (h & 3) == (int)NrbfRecordKind.Array ? _arrays[h >> 2] : null;

    public string? StringOf(in NrbfValue v) =>
        v.Kind == NrbfValueKind.Reference && _ids.TryGet(v.ReferenceId, out int h) && (h & 3) == (int)NrbfRecordKind.String ? _strings[h >> 2] : null;

    public decimal? DecimalOf(in NrbfValue v) =>
        v.Kind == NrbfValueKind.Decimal && decimal.TryParse(_decimals[(int)v.Bits], NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : null;

    /// <summary>A few words for messages: "a string", "an array", "class X".</summary>
    public string Describe(in NrbfValue v)
    {
        if (v.Kind != NrbfValueKind.Reference) return $"a {v.Kind} value";
        if (TryGetObject(v, out var o)) return $"a {Short(o.Class.Name)}";
        return KindOf(v) == NrbfRecordKind.Array ? "an array" : "a string";
    }

    internal static string Short(string s) => s.Length <= 80 ? s : s[..77] + "...";
}

/// <summary>Record ids to handles: small positive ids in a plain table, any other id in a dictionary.</summary>
internal sealed class IdTable
{
    private int[] _dense;
    public IdTable(int expected) { _dense = new int[Math.Clamp(expected, 256, 1 << 20)]; }
    private Dictionary<int, int>? _sparse;
    public int Count { get; private set; }

    public bool TryGet(int id, out int handle)
    {
        if ((uint)id < (uint)_dense.Length && _dense[id] != 0) { handle = _dense[id] - 1; return true; }
        if (_sparse != null && _sparse.TryGetValue(id, out handle)) return true;
        handle = 0;
        return false;
    }

    /// <summary>False when the id is already taken.</summary>
    public bool TryAdd(int id, int handle)
    {
        if (TryGet(id, out _)) return false;
        if (id > 0 && id >= _dense.Length && id < 4L * Count + 1024)
            Array.Resize(ref _dense, (int)Math.Max(id + 1L, Math.Min(2L * _dense.Length, 4L * Count + 1024)));
        if ((uint)id < (uint)_dense.Length) _dense[id] = handle + 1;
        else (_sparse ??= new Dictionary<int, int>()).Add(id, handle);
        Count++;
        return true;
    }
}
