using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace CaseReel.Storage;

/// <summary>
/// One decoded object stream. Every record's content lives in one byte pool, written about as compactly as
/// the file itself (primitives in their own width, a tag byte before values that can be records); objects,
/// strings and array entries are decoded from it when asked for. Ids are found through a table that chosen
/// ids cannot slow down.
/// </summary>
public sealed class NrbfGraph
{
    private readonly IdTable _ids;
    private readonly byte[] _pool;
    private readonly List<NrbfClassInfo> _classes;
    private readonly List<NrbfArray> _arrays;
    private readonly Dictionary<int, string> _libraries;

    internal NrbfGraph(int rootId, IdTable ids, byte[] pool, List<NrbfClassInfo> classes, List<NrbfArray> arrays, Dictionary<int, string> libraries)
    {
        RootId = rootId;
        _ids = ids;
        _pool = pool;
        _classes = classes;
        _arrays = arrays;
        _libraries = libraries;
        foreach (var a in arrays) a.Pool = pool;
    }

    public int RootId { get; }
    /// <summary>The root as a value, to pass to the lookups below.</summary>
    public NrbfValue Root => NrbfValue.Ref(RootId);
    public IReadOnlyDictionary<int, string> Libraries => _libraries;
    public int RecordCount => _ids.Count;
    /// <summary>Bytes the records take in memory (the pool), for measurements.</summary>
    public int PoolBytes => _pool.Length;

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
            int at = h >>> 2;
            int cls = BinaryPrimitives.ReadInt32LittleEndian(_pool.AsSpan(at + 4, 4));
            o = new NrbfObject(v.ReferenceId, _classes[cls], _pool, at + 8);
            return true;
        }
        o = default;
        return false;
    }

    public NrbfArray? ArrayOf(in NrbfValue v) =>
        v.Kind == NrbfValueKind.Reference && _ids.TryGet(v.ReferenceId, out int h) && (h & 3) == (int)NrbfRecordKind.Array ? _arrays[h >>> 2] : null;

    public string? StringOf(in NrbfValue v)
    {
        if (v.Kind != NrbfValueKind.Reference || !_ids.TryGet(v.ReferenceId, out int h) || (h & 3) != (int)NrbfRecordKind.String) return null;
        int at = (h >>> 2) + 4;
        return NrbfPool.Text(_pool, ref at);
    }

    public decimal? DecimalOf(in NrbfValue v)
    {
        if (v.Kind != NrbfValueKind.Decimal) return null;
        int at = (int)v.Bits;
        return decimal.TryParse(NrbfPool.Text(_pool, ref at), NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : null;
    }

    /// <summary>A few words for messages: "a string", "an array", "class X".</summary>
    public string Describe(in NrbfValue v)
    {
        if (v.Kind != NrbfValueKind.Reference) return $"a {v.Kind} value";
        if (TryGetObject(v, out var o)) return $"a {Short(o.Class.Name)}";
        return KindOf(v) == NrbfRecordKind.Array ? "an array" : "a string";
    }

    internal static string Short(string s) => s.Length <= 80 ? s : s[..77] + "...";
}

/// <summary>
/// How values sit in the pool. A member typed as a primitive is its bytes as the file has them (a decimal or a
/// character keeps its own length prefix or encoding); any other value is a tag (its <see cref="NrbfValueKind"/>)
/// followed by the id of a record, the length of a run of nulls, or a primitive as above.
/// </summary>
internal static class NrbfPool
{
    public static int FixedWidth(NrbfPrimitiveType p) => p switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => 0, // decimal, character: their own length
    };

    public static NrbfValueKind KindOf(NrbfPrimitiveType p) => p switch
    {
        NrbfPrimitiveType.Boolean => NrbfValueKind.Boolean,
        NrbfPrimitiveType.Byte => NrbfValueKind.Byte,
        NrbfPrimitiveType.SByte => NrbfValueKind.SByte,
        NrbfPrimitiveType.Char => NrbfValueKind.Char,
        NrbfPrimitiveType.Decimal => NrbfValueKind.Decimal,
        NrbfPrimitiveType.Double => NrbfValueKind.Double,
        NrbfPrimitiveType.Int16 => NrbfValueKind.Int16,
        NrbfPrimitiveType.Int32 => NrbfValueKind.Int32,
        NrbfPrimitiveType.Int64 => NrbfValueKind.Int64,
        NrbfPrimitiveType.Single => NrbfValueKind.Single,
        NrbfPrimitiveType.TimeSpan => NrbfValueKind.TimeSpan,
        NrbfPrimitiveType.DateTime => NrbfValueKind.DateTime,
        NrbfPrimitiveType.UInt16 => NrbfValueKind.UInt16,
        NrbfPrimitiveType.UInt32 => NrbfValueKind.UInt32,
        NrbfPrimitiveType.UInt64 => NrbfValueKind.UInt64,
        _ => throw new NrbfFormatException($"a value of primitive type {p} cannot be read here"),
    };

    public static NrbfPrimitiveType PrimitiveOf(NrbfValueKind k) => k switch
    {
        NrbfValueKind.Boolean => NrbfPrimitiveType.Boolean,
        NrbfValueKind.Byte => NrbfPrimitiveType.Byte,
        NrbfValueKind.SByte => NrbfPrimitiveType.SByte,
        NrbfValueKind.Char => NrbfPrimitiveType.Char,
        NrbfValueKind.Decimal => NrbfPrimitiveType.Decimal,
        NrbfValueKind.Double => NrbfPrimitiveType.Double,
        NrbfValueKind.Int16 => NrbfPrimitiveType.Int16,
        NrbfValueKind.Int32 => NrbfPrimitiveType.Int32,
        NrbfValueKind.Int64 => NrbfPrimitiveType.Int64,
        NrbfValueKind.Single => NrbfPrimitiveType.Single,
        NrbfValueKind.TimeSpan => NrbfPrimitiveType.TimeSpan,
        NrbfValueKind.DateTime => NrbfPrimitiveType.DateTime,
        NrbfValueKind.UInt16 => NrbfPrimitiveType.UInt16,
        NrbfValueKind.UInt32 => NrbfPrimitiveType.UInt32,
        NrbfValueKind.UInt64 => NrbfPrimitiveType.UInt64,
        _ => NrbfPrimitiveType.None,
    };

    public static NrbfValue ReadPrimitive(byte[] pool, ref int at, NrbfPrimitiveType p)
    {
        var s = pool.AsSpan(at);
        switch (p)
        {
            case NrbfPrimitiveType.Int32: at += 4; return NrbfValue.Of(BinaryPrimitives.ReadInt32LittleEndian(s));
            case NrbfPrimitiveType.Single: at += 4; return NrbfValue.Primitive(NrbfValueKind.Single, BinaryPrimitives.ReadInt32LittleEndian(s));
            case NrbfPrimitiveType.Boolean: at += 1; return NrbfValue.Of(s[0] != 0);
            case NrbfPrimitiveType.Byte: at += 1; return NrbfValue.Primitive(NrbfValueKind.Byte, s[0]);
            case NrbfPrimitiveType.SByte: at += 1; return NrbfValue.Primitive(NrbfValueKind.SByte, (sbyte)s[0]);
            case NrbfPrimitiveType.Int16: at += 2; return NrbfValue.Primitive(NrbfValueKind.Int16, BinaryPrimitives.ReadInt16LittleEndian(s));
            case NrbfPrimitiveType.UInt16: at += 2; return NrbfValue.Primitive(NrbfValueKind.UInt16, BinaryPrimitives.ReadUInt16LittleEndian(s));
            case NrbfPrimitiveType.UInt32: at += 4; return NrbfValue.Primitive(NrbfValueKind.UInt32, BinaryPrimitives.ReadUInt32LittleEndian(s));
            case NrbfPrimitiveType.Int64: at += 8; return NrbfValue.Primitive(NrbfValueKind.Int64, BinaryPrimitives.ReadInt64LittleEndian(s));
            case NrbfPrimitiveType.UInt64: at += 8; return NrbfValue.Primitive(NrbfValueKind.UInt64, BinaryPrimitives.ReadInt64LittleEndian(s));
            case NrbfPrimitiveType.Double: at += 8; return NrbfValue.Primitive(NrbfValueKind.Double, BinaryPrimitives.ReadInt64LittleEndian(s));
            case NrbfPrimitiveType.TimeSpan: at += 8; return NrbfValue.Primitive(NrbfValueKind.TimeSpan, BinaryPrimitives.ReadInt64LittleEndian(s));
            case NrbfPrimitiveType.DateTime: at += 8; return NrbfValue.Primitive(NrbfValueKind.DateTime, BinaryPrimitives.ReadInt64LittleEndian(s));
            case NrbfPrimitiveType.Decimal:
            {
                int start = at;
                int len = TextLength(pool, ref at);
                at += len;
                return NrbfValue.Primitive(NrbfValueKind.Decimal, start);
            }
            case NrbfPrimitiveType.Char:
            {
                Rune.DecodeFromUtf8(s[..Math.Min(4, s.Length)], out Rune r, out int used);
                at += used;
                return NrbfValue.Primitive(NrbfValueKind.Char, r.Value);
            }
            default: throw new NrbfFormatException($"a value of primitive type {p} cannot be read here");
        }
    }

    /// <summary>The value at <paramref name="at"/>: a primitive of <paramref name="type"/>, or a tagged value.</summary>
    public static NrbfValue Read(byte[] pool, ref int at, NrbfMemberType? type)
    {
        if (type is { Type: NrbfBinaryType.Primitive } t) return ReadPrimitive(pool, ref at, t.Primitive);
        var kind = (NrbfValueKind)pool[at++];
        switch (kind)
        {
            case NrbfValueKind.Null: return NrbfValue.Null;
            case NrbfValueKind.Reference:
                at += 4;
                return NrbfValue.Ref(BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(at - 4)));
            case NrbfValueKind.NullRun:
                at += 4;
                return NrbfValue.Nulls(BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(at - 4)));
            default: return ReadPrimitive(pool, ref at, PrimitiveOf(kind));
        }
    }

    public static void Skip(byte[] pool, ref int at, NrbfMemberType? type) => Read(pool, ref at, type);

    /// <summary>A length-prefixed UTF-8 text (the file's own form).</summary>
    public static string Text(byte[] pool, ref int at)
    {
        int len = TextLength(pool, ref at);
        string s = Encoding.UTF8.GetString(pool, at, len);
        at += len;
        return s;
    }

    private static int TextLength(byte[] pool, ref int at)
    {
        int len = 0, shift = 0;
        while (true)
        {
            byte b = pool[at++];
            len |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return len;
            shift += 7;
        }
    }
}

/// <summary>
/// Record ids to handles. Small positive ids (the usual case: a file numbers its records from 1) index a
/// plain table. Any other id goes to an open-addressing table whose slots are chosen by a keyed mix of the id
/// with a secret drawn when the game starts, so ids picked to fall on one slot cannot slow the reader down.
/// Only handles are kept; the id of a slot is read back from its record.
/// </summary>
internal sealed class IdTable
{
    private static readonly ulong Secret = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
    private int[] _dense;
    private int[] _slots = [];   // handle + 1; 0 is empty
    private int _hashed;
    private readonly Func<int, int> _idOf;
    public int Count { get; private set; }

    private readonly int _expected;

    /// <param name="expected">About how many records the file can hold: the first size of either table.</param>
    /// <param name="idOf">The id of the record a handle names.</param>
    public IdTable(int expected, Func<int, int> idOf)
    {
        _expected = expected;
        _dense = new int[Math.Clamp(expected, 64, 1 << 20)];
        _idOf = idOf;
    }

    private static int Slot(int id, int mask)
    {
        ulong z = (uint)id ^ Secret;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)z & mask;
    }

    public bool TryGet(int id, out int handle)
    {
        if ((uint)id < (uint)_dense.Length && _dense[id] != 0) { handle = _dense[id] - 1; return true; }
        if (_hashed > 0)
        {
            int mask = _slots.Length - 1;
            for (int i = Slot(id, mask); ; i = (i + 1) & mask)
            {
                int s = _slots[i];
                if (s == 0) break;
                if (_idOf(s - 1) == id) { handle = s - 1; return true; }
            }
        }
        handle = 0;
        return false;
    }

    /// <summary>False when the id is already taken.</summary>
    public bool TryAdd(int id, int handle)
    {
        if (TryGet(id, out _)) return false;
        // the plain table grows at least twofold, and only while it stays within four slots a record: ids that
        // climb just past its end, record after record, would otherwise copy it at every record
        if (id > 0 && id >= _dense.Length)
        {
            long grown = Math.Max(id + 1L, 2L * _dense.Length);
            if (grown <= 4L * Count + 1024) Array.Resize(ref _dense, (int)grown);
        }
        if ((uint)id < (uint)_dense.Length) _dense[id] = handle + 1;
        else
        {
            if ((_hashed + 1) * 2L > _slots.Length) Grow(); // at most half full: a miss ends within a few slots
            Place(handle);
            _hashed++;
        }
        Count++;
        return true;
    }

    private void Place(int handle)
    {
        int mask = _slots.Length - 1;
        int i = Slot(_idOf(handle), mask);
        while (_slots[i] != 0) i = (i + 1) & mask;
        _slots[i] = handle + 1;
    }

    private void Grow()
    {
        var old = _slots;
        // the first ids that do not fit the plain table: room for as many as the file can hold, grown only past that
        int size = old.Length > 0 ? old.Length * 2 : (int)Math.Min(1 << 24, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, 2 * _expected)));
        _slots = new int[size];
        foreach (int s in old) if (s != 0) Place(s - 1);
    }
}
