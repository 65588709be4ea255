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

    public NrbfClassInfo(string name, int libraryId, string? libraryName, string[] memberNames, NrbfMemberType[]? memberTypes)
    {
        Name = name;
        LibraryId = libraryId;
        LibraryName = libraryName;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
    }

    public bool IsSystemClass => LibraryId == 0;

    /// <summary>Position of a member by name, or -1.</summary>
    public int IndexOf(string member) => Array.IndexOf(MemberNames, member);

    public override string ToString() => IsSystemClass ? Name : $"{Name} [{LibraryName}]";
}

/// <summary>A class instance of a graph: its id, its class and its member values in member order.</summary>
public readonly struct NrbfObject
{
    private readonly NrbfValue[] _pool;
    private readonly int _start;
    public int Id { get; }
    public NrbfClassInfo Class { get; }

    internal NrbfObject(int id, NrbfClassInfo cls, NrbfValue[] pool, int start)
    {
        Id = id;
        Class = cls;
        _pool = pool;
        _start = start;
    }

    public ReadOnlySpan<NrbfValue> Values => _pool.AsSpan(_start, Class.MemberNames.Length);

    public override string ToString() => $"object #{Id} of class {Class.Name}";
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
    private readonly NrbfValue[] _entries;
    private readonly int _entryCount;

    internal NrbfArray(int id, NrbfRecordType recordType, NrbfArrayShape shape, NrbfMemberType elementType, int[] lengths,
        long length, NrbfValue[] entries, int entryCount)
    {
        Id = id;
        RecordType = recordType;
        Shape = shape;
        ElementType = elementType;
        Lengths = lengths;
        Length = length;
        _entries = entries;
        _entryCount = entryCount;
    }

    /// <summary>The entries as written (null runs folded).</summary>
    public ReadOnlySpan<NrbfValue> Entries => _entries.AsSpan(0, _entryCount);

    /// <summary>The elements in array order, null runs unfolded, stopping after <paramref name="max"/>.</summary>
    public IEnumerable<NrbfValue> Elements(long max = long.MaxValue)
    {
        long n = 0;
        for (int i = 0; i < _entryCount && n < max; i++)
        {
            var e = _entries[i];
            if (e.Kind == NrbfValueKind.NullRun)
            {
                for (int k = 0; k < e.NullCount && n < max; k++, n++) yield return NrbfValue.Null;
            }
            else { n++; yield return e; }
        }
    }

    public override string ToString() => $"array #{Id} of {ElementType} with {Length} elements";
}
