using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace CaseReel.Storage;

/// <summary>
/// Writes the records of a binary object stream into a growing buffer. The caller decides the ids and the
/// order; each method writes exactly one record (or one raw member value). The buffer is borrowed from the
/// shared pool; <see cref="Dispose"/> gives it back (a writer that is never disposed simply leaves it to the collector).
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    /// <summary>
    /// Rented, so it may be longer than asked for and hold old bytes; only the first _len bytes are
    /// output. It is an empty array after Dispose.
    /// </summary>
    private byte[] _buf;
    private int _len;

    public NrbfWriter(int capacity = 256) { _buf = ArrayPool<byte>.Shared.Rent(Math.Max(16, capacity)); }

    /// <summary>
    /// A view of the live buffer, not a copy. A later write may grow the buffer and hand this array
    /// back to the pool, so fetch the span again after writing and drop it before Dispose.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _len);
    public int Length => _len;
    public byte[] ToArray() => Written.ToArray();

    public void Dispose()
    {
        // The fields are emptied before the array goes back, so a second call finds a zero-length
        // array and the pool never gets the same one twice.
        var b = _buf;
        _buf = [];
        _len = 0;
        if (b.Length > 0) ArrayPool<byte>.Shared.Return(b);
    }

    /// <summary>
    /// Reserves the next n bytes and moves the fill position past them at once. The caller must
    /// fill the whole span, because rented memory is not cleared, and must do so before the next
    /// write, which may replace the buffer.
    /// </summary>
    private Span<byte> Take(int n)
    {
        if (_buf.Length - _len < n) Grow(n);
        var s = _buf.AsSpan(_len, n);
        _len += n;
        return s;
    }

    private void Grow(int n)
    {
        // At least doubles, or jumps to the needed size: with 16 bytes full and 40 more wanted,
        // the result is max(32, 56) = 56. The sum is done in long so that it cannot overflow, and
        // is capped at the longest array; past that, the slice in Take throws.
        long want = Math.Max((long)_buf.Length * 2, (long)_len + n);
        var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(want, Array.MaxLength));
        // The copy must come before the return, since a returned array can be rented and
        // overwritten elsewhere.
        _buf.AsSpan(0, _len).CopyTo(bigger);
        if (_buf.Length > 0) ArrayPool<byte>.Shared.Return(_buf);
        _buf = bigger;
    }

    private void Byte(byte b)
    {
        if (_len == _buf.Length) Take(1)[0] = b;
        else _buf[_len++] = b;
    }

    /// <summary>
    /// The five-byte start shared by records whose first field is an id or a count.
    /// </summary>
    private void RecordWithInt(NrbfRecordType t, int v)
    {
        var s = Take(5);
        s[0] = (byte)t;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], v);
    }

    public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void Single(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void Boolean(bool v) => Byte(v ? (byte)1 : (byte)0);

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    public void Text(string s)
    {
        // The prefix counts encoded bytes, not characters, so it has to be known before the text
        // is written.
        int n = Encoding.UTF8.GetByteCount(s);
        uint v = (uint)n;
        // Low groups go first, and the high bit says that another byte follows: 300 becomes 0xAC,
        // 0x02. An empty string is a single 0 byte.
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    /// <summary>A raw primitive value, as a member of primitive type or an element of a primitive array.</summary>
    public void Primitive(in NrbfValue v)
    {
        switch (v.Kind)
        {
            case NrbfValueKind.Boolean: Boolean(v.AsBoolean); break;
            case NrbfValueKind.Byte: case NrbfValueKind.SByte: Byte((byte)v.Bits); break;
            case NrbfValueKind.Int16: case NrbfValueKind.UInt16: BinaryPrimitives.WriteInt16LittleEndian(Take(2), (short)v.Bits); break;
            case NrbfValueKind.Int32: case NrbfValueKind.UInt32: case NrbfValueKind.Single: Int32((int)v.Bits); break;
            case NrbfValueKind.Int64:
            case NrbfValueKind.UInt64:
            case NrbfValueKind.Double:
            case NrbfValueKind.TimeSpan:
            case NrbfValueKind.DateTime:
                BinaryPrimitives.WriteInt64LittleEndian(Take(8), v.Bits); break;
            case NrbfValueKind.Char:
            {
                Span<char> c = [(char)v.Bits];
                Span<byte> b = stackalloc byte[4];
                int n = Encoding.UTF8.GetBytes(c, b);
                b[..n].CopyTo(Take(n));
                break;
            }
            default: throw new ArgumentException($"{v.Kind} is not a primitive value");
        }
    }

    public static NrbfPrimitiveType PrimitiveTypeOf(NrbfValueKind k) => k switch
    {
        NrbfValueKind.Boolean => NrbfPrimitiveType.Boolean,
        NrbfValueKind.Byte => NrbfPrimitiveType.Byte,
        NrbfValueKind.SByte => NrbfPrimitiveType.SByte,
        NrbfValueKind.Char => NrbfPrimitiveType.Char,
        NrbfValueKind.Int16 => NrbfPrimitiveType.Int16,
        NrbfValueKind.UInt16 => NrbfPrimitiveType.UInt16,
        NrbfValueKind.Int32 => NrbfPrimitiveType.Int32,
        NrbfValueKind.UInt32 => NrbfPrimitiveType.UInt32,
        NrbfValueKind.Int64 => NrbfPrimitiveType.Int64,
        NrbfValueKind.UInt64 => NrbfPrimitiveType.UInt64,
        NrbfValueKind.Single => NrbfPrimitiveType.Single,
        NrbfValueKind.Double => NrbfPrimitiveType.Double,
        NrbfValueKind.TimeSpan => NrbfPrimitiveType.TimeSpan,
        NrbfValueKind.DateTime => NrbfPrimitiveType.DateTime,
        _ => throw new ArgumentException($"{k} is not a primitive value"),
    };

    /// <summary>
    /// Seventeen bytes: the record type, then four integers. The rootId must be the id of the
    /// record that readers start from; the last two integers are the format's major and minor
    /// version.
    /// </summary>
    public void Header(int rootId, int headerId = -1)
    {
        var s = Take(17);
        s[0] = (byte)NrbfRecordType.SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], rootId);
        BinaryPrimitives.WriteInt32LittleEndian(s[5..], headerId);
        BinaryPrimitives.WriteInt32LittleEndian(s[9..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[13..], 0);
    }

    public void Library(int id, string name)
    {
        RecordWithInt(NrbfRecordType.BinaryLibrary, id);
        Text(name);
    }

    /// <summary>
    /// The part that the class records with member names have in common. The member count written
    /// here also tells a reader how many types and values follow, so the types passed along must
    /// match the names one to one.
    /// </summary>
    private void ClassInfo(NrbfRecordType t, int id, string name, IReadOnlyList<string> members)
    {
        RecordWithInt(t, id);
        Text(name);
        Int32(members.Count);
        for (int i = 0; i < members.Count; i++) Text(members[i]);
    }

    private void TypeInfo(IReadOnlyList<NrbfMemberType> types)
    {
        // Two passes, because the format wants all type bytes together before any additional
        // information. For a class member and two Int32 members that gives 4, 0, 0, then the class
        // name and library id, then 8, 8.
        for (int i = 0; i < types.Count; i++) Byte((byte)types[i].Type);
        for (int i = 0; i < types.Count; i++) AdditionalInfo(types[i]);
    }

    private void AdditionalInfo(in NrbfMemberType t)
    {
        // String, Object, ObjectArray and StringArray fall through without output, as their type
        // byte says everything.
        switch (t.Type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray: Byte((byte)t.Primitive); break;
            case NrbfBinaryType.SystemClass: Text(t.ClassName ?? ""); break;
            case NrbfBinaryType.Class: Text(t.ClassName ?? ""); Int32(t.LibraryId); break;
        }
    }

    public void SystemClassWithMembersAndTypes(int id, string name, IReadOnlyList<string> members, IReadOnlyList<NrbfMemberType> types)
    {
        ClassInfo(NrbfRecordType.SystemClassWithMembersAndTypes, id, name, members);
        TypeInfo(types);
    }

    public void ClassWithMembersAndTypes(int id, string name, IReadOnlyList<string> members, IReadOnlyList<NrbfMemberType> types, int libraryId)
    {
        ClassInfo(NrbfRecordType.ClassWithMembersAndTypes, id, name, members);
        TypeInfo(types);
        // The library id closes the record, after the type information; the system class variant
        // has none.
        Int32(libraryId);
    }

    /// <summary>A class record without member types: every member value then follows as a record.</summary>
    public void SystemClassWithMembers(int id, string name, IReadOnlyList<string> members) =>
        ClassInfo(NrbfRecordType.SystemClassWithMembers, id, name, members);

    public void ClassWithMembers(int id, string name, IReadOnlyList<string> members, int libraryId)
    {
        ClassInfo(NrbfRecordType.ClassWithMembers, id, name, members);
        Int32(libraryId);
    }

    /// <summary>An object of a class defined earlier by the record with id <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        var s = Take(9);
        s[0] = (byte)NrbfRecordType.ClassWithId;
        BinaryPrimitives.WriteInt32LittleEndian(s[1..], id);
        BinaryPrimitives.WriteInt32LittleEndian(s[5..], metadataId);
    }

    /// <summary>A single-dimensional array with zero lower bound of the given element type; the elements follow.</summary>
    public void BinaryArray(int id, int length, in NrbfMemberType elementType)
    {
        RecordWithInt(NrbfRecordType.BinaryArray, id);
        // The Single shape carries no lower bounds, so the rank of 1 is followed directly by the
        // one length and the element type.
        Byte((byte)NrbfArrayShape.Single);
        Int32(1);
        Int32(length);
        Byte((byte)elementType.Type);
        AdditionalInfo(elementType);
    }

    public void ArraySingleObject(int id, int length) { RecordWithInt(NrbfRecordType.ArraySingleObject, id); Int32(length); }
    public void ArraySingleString(int id, int length) { RecordWithInt(NrbfRecordType.ArraySingleString, id); Int32(length); }

    public void ArraySinglePrimitive(int id, int length, NrbfPrimitiveType type)
    {
        RecordWithInt(NrbfRecordType.ArraySinglePrimitive, id);
        Int32(length);
        Byte((byte)type);
    }

    public void ObjectString(int id, string value)
    {
        RecordWithInt(NrbfRecordType.BinaryObjectString, id);
        Text(value);
    }

    public void Reference(int id) => RecordWithInt(NrbfRecordType.MemberReference, id);

    public void Null() => Byte((byte)NrbfRecordType.ObjectNull);

    /// <summary>Nulls in an array: one null record, or a run record for more.</summary>
    public void Nulls(int count)
    {
        // Zero writes nothing, so callers can pass a computed remainder. A run of 3 is the two
        // bytes 13, 3; from 256 on the count no longer fits a byte and takes a full integer.
        if (count <= 0) return;
        if (count == 1) Null();
        else if (count < 256) { Byte((byte)NrbfRecordType.ObjectNullMultiple256); Byte((byte)count); }
        else RecordWithInt(NrbfRecordType.ObjectNullMultiple, count);
    }

    /// <summary>A primitive written as a record of its own (a member or element of type Object).</summary>
    public void PrimitiveTyped(in NrbfValue v)
    {
        Byte((byte)NrbfRecordType.MemberPrimitiveTyped);
        Byte((byte)PrimitiveTypeOf(v.Kind));
        Primitive(v);
    }

    public void End() => Byte((byte)NrbfRecordType.MessageEnd);
}
