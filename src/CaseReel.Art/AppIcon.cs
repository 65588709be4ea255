using System.Buffers.Binary;

namespace CaseReel.Art;

/// <summary>
/// The game's own icon, for the desktop: the first classic case on a dark rounded tile with a green glow (the
/// game's background and accent colours), and the two icon containers the systems want it in.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a Windows icon file holds.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The sizes a macOS icon file holds, each with its four-letter type.</summary>
    public static readonly (string Type, int Size)[] IcnsSizes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>The icon, size × size pixels.</summary>
    public static RgbaImage Draw(int size)
    {
        using var c = new Canvas(size, size);
        c.FitDesign(100, 100);
        var tile = new Figure().RoundRect(3, 3, 94, 94, 21);
        c.Fill(tile, Paint.Linear(0, 3, 0, 97, Colour.Hex("#1E2530"), Colour.Hex("#0C0F14")));
        c.Save();
        c.ClipTo(tile);
        c.Fill(new Figure().Circle(50, 54, 44), Paint.Radial(50, 54, 44, Colour.Hex("#3DDC84").WithAlpha(0.55f), Colour.Hex("#3DDC84").WithAlpha(0)));
        c.Restore();
        c.Stroke(tile, Colour.Hex("#3DDC84").WithAlpha(0.8f), size < 48 ? 4 : 2.2f);
        // the case, a little smaller than the tile, painted by the same code as the game's cases
        c.Save();
        c.Translate(50, 52);
        c.Scale(0.86f);
        c.Translate(-50, -50);
        CasePainter.CaseOn(c, 0);
        c.Restore();
        return c.ToImage();
    }

    /// <summary>A Windows .ico: one PNG-compressed picture per size (read by every Windows since Vista).</summary>
    public static byte[] Ico()
    {
        var pngs = IcoSizes.Select(s => Png.Encode(Draw(s))).ToArray();
        using var ms = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);              // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)pngs.Length);
        ms.Write(b[..6]);
        int offset = 6 + 16 * pngs.Length;
        for (int i = 0; i < pngs.Length; i++)
        {
            int s = IcoSizes[i];
            b.Clear();
            b[0] = (byte)(s >= 256 ? 0 : s);                                // 0 stands for 256
            b[1] = (byte)(s >= 256 ? 0 : s);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);          // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);         // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            ms.Write(b);
            offset += pngs[i].Length;
        }
        foreach (var p in pngs) ms.Write(p);
        return ms.ToArray();
    }

    /// <summary>A macOS .icns: the "icns" header, then one PNG element per size, each length including its own header.</summary>
    public static byte[] Icns()
    {
        var elements = IcnsSizes.Select(e => (e.Type, Data: Png.Encode(Draw(e.Size)))).ToArray();
        using var ms = new MemoryStream();
        Span<byte> b = stackalloc byte[8];
        "icns"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32BigEndian(b[4..], (uint)(8 + elements.Sum(e => 8 + e.Data.Length)));
        ms.Write(b);
        foreach (var (type, data) in elements)
        {
            System.Text.Encoding.ASCII.GetBytes(type, b);
            BinaryPrimitives.WriteUInt32BigEndian(b[4..], (uint)(8 + data.Length));
            ms.Write(b);
            ms.Write(data);
        }
        return ms.ToArray();
    }
}
