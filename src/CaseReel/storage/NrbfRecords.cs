namespace CaseReel.Storage;

public enum NrbfRecordKind : byte { None, Object, Array, String }

/// <summary>A class definition: its name, where it lives, its members and (when written) their types.</summary>
public sealed class NrbfClassInfo
{
    public string Name { get; }
    /// <summary>0 for a class of the runtime's own library (a system class record).</summary>
    public int LibraryId { get; }
    public string? LibraryName { get; }
    public string[] MemberNames { get; }
    /// <summary>Null when the class record carried no member types.</summary>
    public NrbfMemberType[]? MemberTypes { get; }
    /// <summary>
    /// Where each member's value starts inside an object's values, when every member is a primitive of fixed
    /// width; null when values must be walked (a member that can hold a record, a decimal, a character).
    /// </summary>
    internal int[]? FixedOffsets { get; }
    /// <summary>The bytes of an object's values when <see cref="FixedOffsets"/> is set.</summary>
    internal int FixedBytes { get; }

    public NrbfClassInfo(string name, int libraryId, string? libraryName, string[] memberNames, NrbfMemberType[]? memberTypes)
    {
        Name = name;
        LibraryId = libraryId;
        LibraryName = libraryName;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
        if (memberTypes != null)
        {
            var offsets = new int[memberTypes.Length];
            int at = 0;
            for (int i = 0; i < memberTypes.Length; i++)
            {
                int w = memberTypes[i].Type == NrbfBinaryType.Primitive ? NrbfPool.FixedWidth(memberTypes[i].Primitive) : 0;
                if (w == 0) { offsets = null; break; }
                offsets[i] = at;
                at += w;
            }
            FixedOffsets = offsets;
            FixedBytes = offsets == null ? 0 : at;
        }
    }

    public bool IsSystemClass => LibraryId == 0;

    /// <summary>Position of a member by name, or -1.</summary>
    public int IndexOf(string member) => Array.IndexOf(MemberNames, member);

    public override string ToString() => IsSystemClass ? Name : $"{Name} [{LibraryName}]";
}

/// <summary>A class instance of a graph: its id, its class and its member values in member order.</summary>
public readonly struct NrbfObject
{
    private readonly byte[] _pool;
    private readonly int _start;
    public int Id { get; }
    public NrbfClassInfo Class { get; }

    internal NrbfObject(int id, NrbfClassInfo cls, byte[] pool, int start)
    {
        Id = id;
        Class = cls;
        _pool = pool;
        _start = start;
    }

    /// <summary>The member values, decoded as they are asked for.</summary>
    public NrbfValues Values => new(Class, _pool, _start);

    public override string ToString() => $"object #{Id} of class {Class.Name}";
}

/// <summary>The member values of one object, by member position.</summary>
public readonly struct NrbfValues
{
    private readonly NrbfClassInfo _class;
    private readonly byte[] _pool;
    private readonly int _start;

    internal NrbfValues(NrbfClassInfo cls, byte[] pool, int start) { _class = cls; _pool = pool; _start = start; }

    public int Length => _class.MemberNames.Length;

    public NrbfValue this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(index));
            var types = _class.MemberTypes;
            if (_class.FixedOffsets is { } offsets)
            {
                int at = _start + offsets[index];
                return NrbfPool.ReadPrimitive(_pool, ref at, types![index].Primitive);
            }
            int p = _start;
            for (int i = 0; i < index; i++) NrbfPool.Skip(_pool, ref p, types?[i]);
            return NrbfPool.Read(_pool, ref p, types?[index]);
        }
    }
}

/// <summary>
/// An array record. Elements are kept as written: a run of nulls stays one entry, so an array that claims
/// a huge length made of nulls costs no memory. <see cref="Length"/> is the number of elements it holds.
/// </summary>
public sealed class NrbfArray
{
    public int Id { get; }
    public NrbfRecordType RecordType { get; }
    public NrbfArrayShape Shape { get; }
    /// <summary>The element type; for ArraySingleObject it is Object, for ArraySingleString String.</summary>
    public NrbfMemberType ElementType { get; }
    public int[] Lengths { get; }
    public long Length { get; }
    internal int EntryStart { get; }
    internal int EntryCount { get; }
    /// <summary>The elements are raw primitives (no tags).</summary>
    internal bool Raw { get; }
    internal byte[] Pool { get; set; } = [];

    internal NrbfArray(int id, NrbfRecordType recordType, NrbfArrayShape shape, NrbfMemberType elementType, int[] lengths,
        long length, int entryStart, int entryCount, bool raw)
    {
        Id = id;
        RecordType = recordType;
        Shape = shape;
        ElementType = elementType;
        Lengths = lengths;
        Length = length;
        EntryStart = entryStart;
        EntryCount = entryCount;
        Raw = raw;
    }

    /// <summary>The entries as written (null runs folded).</summary>
    public ArrayEntries Entries => new(this);

    /// <summary>The elements in array order, null runs unfolded, stopping after <paramref name="max"/>.</summary>
    public IEnumerable<NrbfValue> Elements(long max = long.MaxValue)
    {
        long n = 0;
        foreach (var e in Entries)
        {
            if (n >= max) yield break;
            if (e.Kind == NrbfValueKind.NullRun)
            {
                for (int k = 0; k < e.NullCount && n < max; k++, n++) yield return NrbfValue.Null;
            }
            else { n++; yield return e; }
        }
    }

    public override string ToString() => $"array #{Id} of {ElementType} with {Length} elements";

    /// <summary>The entries of an array, read one after another.</summary>
    public readonly struct ArrayEntries(NrbfArray array)
    {
        public int Count => array.EntryCount;
        public Enumerator GetEnumerator() => new(array);

        public struct Enumerator(NrbfArray array)
        {
            private int _left = array.EntryCount;
            private int _at = array.EntryStart;
            public NrbfValue Current { get; private set; }

            public bool MoveNext()
            {
                if (_left == 0) return false;
                _left--;
                Current = array.Raw
                    ? NrbfPool.ReadPrimitive(array.Pool, ref _at, array.ElementType.Primitive)
                    : NrbfPool.Read(array.Pool, ref _at, null);
                return true;
            }
        }
    }
}
