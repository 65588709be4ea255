namespace CaseReel.Storage;

/// <summary>The record kinds of the binary object stream; the number is the byte that starts each record.</summary>
public enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
    MethodCall = 21,
    MethodReturn = 22,
}

/// <summary>How a member or array element is typed, written once per member in the class record.</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

public enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

public enum NrbfArrayShape : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

/// <summary>A save file that cannot be read: truncated, damaged, hostile or of another layout. The message is one line.</summary>
public sealed class NrbfFormatException(string message) : Exception(message);

/// <summary>The declared type of one member: the binary type and its additional information.</summary>
public readonly record struct NrbfMemberType(NrbfBinaryType Type, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None,
    string? ClassName = null, int LibraryId = 0)
{
    public static readonly NrbfMemberType Boolean = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean);
    public static readonly NrbfMemberType Int32 = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);
    public static readonly NrbfMemberType Single = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Single);
    public static readonly NrbfMemberType String = new(NrbfBinaryType.String);
    public static readonly NrbfMemberType Object = new(NrbfBinaryType.Object);
    public static NrbfMemberType PrimitiveOf(NrbfPrimitiveType p) => new(NrbfBinaryType.Primitive, p);
    public static NrbfMemberType Class(string name, int libraryId) => new(NrbfBinaryType.Class, ClassName: name, LibraryId: libraryId);
    public static NrbfMemberType SystemClass(string name) => new(NrbfBinaryType.SystemClass, ClassName: name);
    public static NrbfMemberType PrimitiveArray(NrbfPrimitiveType p) => new(NrbfBinaryType.PrimitiveArray, p);

    public override string ToString() => Type switch
    {
        NrbfBinaryType.Primitive or NrbfBinaryType.PrimitiveArray => $"{Type}({Primitive})",
        NrbfBinaryType.SystemClass => $"SystemClass({ClassName})",
        NrbfBinaryType.Class => $"Class({ClassName}, library {LibraryId})",
        _ => Type.ToString(),
    };
}
