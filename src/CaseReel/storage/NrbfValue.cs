using System.Globalization;

namespace CaseReel.Storage;

public enum NrbfValueKind : byte
{
    Null,
    Boolean, Byte, SByte, Char, Int16, UInt16, Int32, UInt32, Int64, UInt64, Single, Double, Decimal, TimeSpan, DateTime,
    /// <summary>A record written in place (a string, an object or an array); <see cref="NrbfValue.Record"/> holds it.</summary>
    Record,
    /// <summary>A reference by id to a record written elsewhere in the stream.</summary>
    Reference,
    /// <summary>Inside an array only: a run of <see cref="NrbfValue.NullCount"/> nulls.</summary>
    NullRun,
}

/// <summary>One member value or array element, without boxing the primitives.</summary>
public readonly struct NrbfValue
{
    private readonly long _bits;
    private readonly object? _obj;
    public NrbfValueKind Kind { get; }

    private NrbfValue(NrbfValueKind kind, long bits, object? obj) { Kind = kind; _bits = bits; _obj = obj; }

    public static readonly NrbfValue Null = default;
    public static NrbfValue Of(bool v) => new(NrbfValueKind.Boolean, v ? 1 : 0, null);
    public static NrbfValue Of(int v) => new(NrbfValueKind.Int32, v, null);
    public static NrbfValue Of(float v) => new(NrbfValueKind.Single, BitConverter.SingleToInt32Bits(v), null);
    public static NrbfValue Of(double v) => new(NrbfValueKind.Double, BitConverter.DoubleToInt64Bits(v), null);
    public static NrbfValue Primitive(NrbfValueKind kind, long bits) => new(kind, bits, null);
    public static NrbfValue DecimalText(string text) => new(NrbfValueKind.Decimal, 0, text);
    public static NrbfValue Inline(NrbfRecord record) => new(NrbfValueKind.Record, 0, record);
    public static NrbfValue Ref(int id) => new(NrbfValueKind.Reference, id, null);
    public static NrbfValue Nulls(int count) => new(NrbfValueKind.NullRun, count, null);

    public bool IsNull => Kind == NrbfValueKind.Null;
    public bool IsPrimitive => Kind is >= NrbfValueKind.Boolean and <= NrbfValueKind.DateTime;
    public int ReferenceId => Kind == NrbfValueKind.Reference ? (int)_bits : 0;
    public int NullCount => Kind == NrbfValueKind.NullRun ? (int)_bits : Kind == NrbfValueKind.Null ? 1 : 0;
    public NrbfRecord? Record => _obj as NrbfRecord;
    /// <summary>The raw 64 bits of a primitive (floating point values as their bit pattern).</summary>
    public long Bits => _bits;

    public bool AsBoolean => _bits != 0;
    public int AsInt32 => (int)_bits;
    public float AsSingle => BitConverter.Int32BitsToSingle((int)_bits);
    public double AsDouble => BitConverter.Int64BitsToDouble(_bits);
    public string? DecimalString => _obj as string;

    /// <summary>The primitive as a plain .NET value, for tools and messages.</summary>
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
        NrbfValueKind.Decimal => decimal.TryParse(DecimalString, NumberStyles.Number, CultureInfo.InvariantCulture, out var d) ? d : DecimalString,
        NrbfValueKind.TimeSpan => new TimeSpan(_bits),
        NrbfValueKind.DateTime => new DateTime(_bits & 0x3FFF_FFFF_FFFF_FFFF, (DateTimeKind)((ulong)_bits >> 62 & 3)),
        NrbfValueKind.Reference => $"#ref {(int)_bits}",
        NrbfValueKind.NullRun => $"#nulls {(int)_bits}",
        _ => _obj,
    };

    public override string ToString() => Kind switch
    {
        NrbfValueKind.Record => Record?.ToString() ?? "?",
        _ => Convert.ToString(ToObject(), CultureInfo.InvariantCulture) ?? "null",
    };
}
