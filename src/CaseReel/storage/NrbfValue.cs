using System.Globalization;

namespace CaseReel.Storage;

public enum NrbfValueKind : byte
{
    Null,
    Boolean, Byte, SByte, Char, Int16, UInt16, Int32, UInt32, Int64, UInt64, Single, Double, Decimal, TimeSpan, DateTime,
    /// <summary>A record by its id: one written elsewhere in the stream, or written in place (a string, an object, an array).</summary>
    Reference,
    /// <summary>Inside an array only: a run of <see cref="NrbfValue.NullCount"/> nulls.</summary>
    NullRun,
}

/// <summary>
/// One member value or array element: a primitive (not boxed), a null, or the id of a record. Holds no
/// object reference, so a graph of many values costs the collector nothing to keep.
/// </summary>
public readonly struct NrbfValue
{
    private readonly long _bits;
    public NrbfValueKind Kind { get; }

    private NrbfValue(NrbfValueKind kind, long bits) { Kind = kind; _bits = bits; }

    public static readonly NrbfValue Null = default;
    public static NrbfValue Of(bool v) => new(NrbfValueKind.Boolean, v ? 1 : 0);
    public static NrbfValue Of(int v) => new(NrbfValueKind.Int32, v);
    public static NrbfValue Of(float v) => new(NrbfValueKind.Single, BitConverter.SingleToInt32Bits(v));
    public static NrbfValue Of(double v) => new(NrbfValueKind.Double, BitConverter.DoubleToInt64Bits(v));
    /// <summary>A primitive from its raw bits (floating point values as their bit pattern; a decimal as the index of its text in the graph).</summary>
    public static NrbfValue Primitive(NrbfValueKind kind, long bits) => new(kind, bits);
    public static NrbfValue Ref(int id) => new(NrbfValueKind.Reference, id);
    public static NrbfValue Nulls(int count) => new(NrbfValueKind.NullRun, count);

    public bool IsNull => Kind == NrbfValueKind.Null;
    public bool IsPrimitive => Kind is >= NrbfValueKind.Boolean and <= NrbfValueKind.DateTime;
    public int ReferenceId => Kind == NrbfValueKind.Reference ? (int)_bits : 0;
    public int NullCount => Kind == NrbfValueKind.NullRun ? (int)_bits : Kind == NrbfValueKind.Null ? 1 : 0;
    public long Bits => _bits;

    public bool AsBoolean => _bits != 0;
    public int AsInt32 => (int)_bits;
    public float AsSingle => BitConverter.Int32BitsToSingle((int)_bits);
    public double AsDouble => BitConverter.Int64BitsToDouble(_bits);

    /// <summary>The primitive as a plain .NET value, for tools and messages (a decimal needs its graph: <see cref="NrbfGraph.DecimalOf"/>).</summary>
    public object? ToObject() => Kind switch
    {
        NrbfValueKind.Null => null,
        NrbfValueKind.Boolean => _bits != 0,
        NrbfValueKind.Byte => (byte)_bits,
        NrbfValueKind.SByte => (sbyte)_bits,
        NrbfValueKind.Char => (char)_bits,
        NrbfValueKind.Int16 => (short)_bits,
        NrbfValueKind.UInt16 => (ushort)_bits,
        NrbfValueKind.Int32 => (int)_bits,
        NrbfValueKind.UInt32 => (uint)_bits,
        NrbfValueKind.Int64 => _bits,
        NrbfValueKind.UInt64 => (ulong)_bits,
        NrbfValueKind.Single => AsSingle,
        NrbfValueKind.Double => AsDouble,
        NrbfValueKind.TimeSpan => new TimeSpan(_bits),
        NrbfValueKind.DateTime => new DateTime(_bits & 0x3FFF_FFFF_FFFF_FFFF, (DateTimeKind)((ulong)_bits >> 62 & 3)),
        NrbfValueKind.Reference => $"#ref {(int)_bits}",
        NrbfValueKind.NullRun => $"#nulls {(int)_bits}",
        _ => $"#{Kind} {_bits}",
    };

    public override string ToString() => Convert.ToString(ToObject(), CultureInfo.InvariantCulture) ?? "null";
}
