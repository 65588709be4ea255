using System.Buffers.Binary;
using System.Text;

namespace CaseReel.Platform;

/// <summary>What a history record tells of: the trades that change what the player holds.</summary>
public enum TradeKind : byte
{
    Opening = 1,
    Sale = 2,
    Purchase = 3,
    TradeUp = 4,
    Upgrade = 5,
    CasinoRound = 6,
    MinigamePay = 7,
    /// <summary>A case battle that was not drawn: its price, and for a won battle each item it gave, a record each.</summary>
    CaseBattle = 8,
}

/// <summary>The item a trade gave or took: its catalogue id, grade, wear band and variant (1: StatTrak), and its price then.</summary>
public readonly record struct TradeItem(int Id, int Grade, int Wear, int Variant, long ValueCents)
{
    public bool StatTrak => Variant == 1;
}

/// <summary>
/// What the owner of a trade reports, once per trade: the kind, the case or game, the item (if any), what was staked or
/// paid and what came back (money in cents or tokens, as the trade counts). The history adds the time and the balances.
/// </summary>
public sealed record TradeReport(TradeKind Kind, string Source, TradeItem? Item = null, long Stake = 0, long Payout = 0);

/// <summary>The player's balances as the history records them: money in cents, tokens, and the inventory's value in cents.</summary>
public readonly record struct HistoryBalance(long MoneyCents, long Tokens, long InventoryCents);

/// <summary>One stored record of the history.</summary>
public readonly record struct HistoryRecord(long TimeTicks, TradeKind Kind, string Source, TradeItem? Item, long Stake, long Payout,
    HistoryBalance Before, HistoryBalance After)
{
    public DateTime Time => new(TimeTicks, DateTimeKind.Utc);
    public int Day => (int)(TimeTicks / TimeSpan.TicksPerDay);
}

/// <summary>
/// The history's file, "history.bin": the four bytes "CRH1", then the records one after another. A record is its
/// length (u16, little-endian, the bytes after it up to the checksum), then:
/// time (i64, UTC ticks), kind (u8), flags (u8: 1 an item follows), item id (i32), grade (u8), wear (u8), variant (u8),
/// item value (i64 cents), stake (i64), payout (i64), money before and after (i64 cents each), tokens before and after
/// (i64 each), inventory value before and after (i64 cents each), the source's length (u8) and its UTF-8 bytes;
/// and last a CRC-32 (u32) of the length and the record. A record is only ever appended; a file whose tail does not
/// hold a whole record with a good checksum is read up to the last whole one.
/// </summary>
public static class HistoryFile
{
    public const string FileName = "history.bin";
    public static readonly byte[] Magic = "CRH1"u8.ToArray();
    private const int Fixed = 8 + 1 + 1 + 4 + 1 + 1 + 1 + 8 * 9 + 1;

    public static int SizeOf(in HistoryRecord r) => 2 + Fixed + Math.Min(255, Encoding.UTF8.GetByteCount(r.Source)) + 4;

    /// <summary>Appends one record's bytes to <paramref name="to"/>.</summary>
    public static void Encode(in HistoryRecord r, List<byte> to)
    {
        Span<byte> buf = stackalloc byte[2 + Fixed + 255 + 4];
        int n = Encode(r, buf);
        for (int i = 0; i < n; i++) to.Add(buf[i]);
    }

    public static int Encode(in HistoryRecord r, Span<byte> buf)
    {
        byte[] src = Encoding.UTF8.GetBytes(r.Source);
        int srcLen = Math.Min(255, src.Length);
        int body = Fixed + srcLen;
        BinaryPrimitives.WriteUInt16LittleEndian(buf, (ushort)body);
        var b = buf.Slice(2, body);
        BinaryPrimitives.WriteInt64LittleEndian(b, r.TimeTicks);
        b[8] = (byte)r.Kind;
        var item = r.Item ?? default;
        b[9] = r.Item.HasValue ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(b[10..], item.Id);
        b[14] = (byte)Math.Clamp(item.Grade, 0, 255);
        b[15] = (byte)Math.Clamp(item.Wear, 0, 255);
        b[16] = (byte)Math.Clamp(item.Variant, 0, 255);
        int at = 17;
        foreach (long v in (ReadOnlySpan<long>)[item.ValueCents, r.Stake, r.Payout, r.Before.MoneyCents, r.After.MoneyCents,
                     r.Before.Tokens, r.After.Tokens, r.Before.InventoryCents, r.After.InventoryCents])
        {
            BinaryPrimitives.WriteInt64LittleEndian(b[at..], v);
            at += 8;
        }
        b[at++] = (byte)srcLen;
        src.AsSpan(0, srcLen).CopyTo(b[at..]);
        BinaryPrimitives.WriteUInt32LittleEndian(buf[(2 + body)..], Crc32.Of(buf[..(2 + body)]));
        return 2 + body + 4;
    }

    /// <summary>
    /// The whole records of a history file and the length they take (where a damaged or cut tail starts). A file
    /// that is not a history at all gives no records and a length of 0.
    /// </summary>
    public static (List<HistoryRecord> Records, long GoodLength) Decode(ReadOnlySpan<byte> data)
    {
        var list = new List<HistoryRecord>();
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic)) return (list, 0);
        int at = Magic.Length;
        while (TryRead(data[at..], out var r, out int used))
        {
            list.Add(r);
            at += used;
        }
        return (list, at);
    }

    private static bool TryRead(ReadOnlySpan<byte> d, out HistoryRecord r, out int used)
    {
        r = default;
        used = 0;
        if (d.Length < 2) return false;
        int body = BinaryPrimitives.ReadUInt16LittleEndian(d);
        if (body < Fixed || body > Fixed + 255 || d.Length < 2 + body + 4) return false;
        if (BinaryPrimitives.ReadUInt32LittleEndian(d[(2 + body)..]) != Crc32.Of(d[..(2 + body)])) return false;
        var b = d.Slice(2, body);
        int srcLen = b[Fixed - 1];
        if (Fixed + srcLen != body) return false;
        Span<long> v = stackalloc long[9];
        for (int i = 0; i < 9; i++) v[i] = BinaryPrimitives.ReadInt64LittleEndian(b[(17 + 8 * i)..]);
        TradeItem? item = b[9] == 1
            ? new TradeItem(BinaryPrimitives.ReadInt32LittleEndian(b[10..]), b[14], b[15], b[16], v[0])
            : null;
        if (b[8] is < 1 or > (byte)TradeKind.CaseBattle) return false;
        r = new HistoryRecord(BinaryPrimitives.ReadInt64LittleEndian(b), (TradeKind)b[8], Encoding.UTF8.GetString(b.Slice(Fixed, srcLen)), item,
            v[1], v[2], new HistoryBalance(v[3], v[5], v[7]), new HistoryBalance(v[4], v[6], v[8]));
        used = 2 + body + 4;
        return true;
    }
}

/// <summary>CRC-32 (the common polynomial, reflected).</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte x in data) c = Table[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
