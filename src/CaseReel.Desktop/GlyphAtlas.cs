using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>One rasterized glyph in the atlas. Offsets are in raster pixels from the pen on the baseline.</summary>
public readonly record struct GlyphSprite(int Page, int X, int Y, int W, int H, int OffX, int OffY)
{
    public bool Empty => W == 0 || H == 0;
}

/// <summary>One font file on disk, read when first needed, kept in native memory for the rasterizer.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly string _path;
    private TrueTypeFile? _file;
    private byte* _native;
    private bool _failed;

    public FontFace(string path) { _path = path; }
    public string Name => System.IO.Path.GetFileName(_path);

    public TrueTypeFile? File
    {
        get
        {
            if (_file != null || _failed) return _file;
            try
            {
                _file = TrueTypeFile.Load(_path);
                _native = (byte*)NativeMemory.Alloc((nuint)_file.Data.Length);
                _file.Data.CopyTo(new Span<byte>(_native, _file.Data.Length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                _failed = true;
                LoadError = e.Message;
            }
            return _file;
        }
    }

    public string? LoadError { get; private set; }
    public bool Has(int cp) => File?.Has(cp) ?? false;
    internal byte* Native => _native;

    public void Dispose()
    {
        if (_native != null) NativeMemory.Free(_native);
        _native = null;
    }
}

/// <summary>
/// A glyph atlas that grows as text needs it: a character is rasterized (raylib's TrueType rasterizer) at a
/// raster size the first time it is drawn at that size, and packed into 1024 × 1024 grey-alpha pages.
/// Page 0 starts with a white block that the shapes sample.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Pad = 1;
    private readonly List<Texture2D> _pages = new();
    private int _shelfX, _shelfY, _shelfH;
    private readonly Dictionary<(FontFace, int, int), GlyphSprite> _glyphs = new();

    public GlyphAtlas()
    {
        AddPage();
        // the white block for shapes: 4 × 4 at the corner, sampled at its middle
        var white = new byte[4 * 4 * 2];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white) Raylib.UpdateTextureRec(_pages[0], new Rectangle(0, 0, 4, 4), p);
        _shelfX = 4 + Pad; _shelfH = 4;
    }

    public Texture2D Page(int i) => _pages[i];
    public int PageCount => _pages.Count;
    public int GlyphCount => _glyphs.Count;
    public Vector2 WhiteUv => new(2f / PageSize, 2f / PageSize);

    /// <summary>The glyph of <paramref name="codepoint"/> in <paramref name="face"/> at raylib font size <paramref name="rasterSize"/>.</summary>
    public GlyphSprite Get(FontFace face, int rasterSize, int codepoint)
    {
        if (_glyphs.TryGetValue((face, rasterSize, codepoint), out var g)) return g;
        g = Rasterize(face, rasterSize, codepoint);
        _glyphs[(face, rasterSize, codepoint)] = g;
        return g;
    }

    private GlyphSprite Rasterize(FontFace face, int size, int cp)
    {
        var file = face.File;
        if (file == null || face.Native == null) return default;
        int one = cp;
        GlyphInfo* info = Raylib.LoadFontData(face.Native, file.Data.Length, size, &one, 1, FontType.Default);
        if (info == null) return default;
        try
        {
            var img = info->Image;
            int w = img.Width, h = img.Height;
            // raylib puts the top of the glyph this far below the top of the line: the ascent in pixels, truncated
            float scale = size / (float)(file.Ascent - file.Descent);
            int offY = info->OffsetY - (int)(file.Ascent * scale);
            if (img.Data == null || w <= 0 || h <= 0) return new GlyphSprite(0, 0, 0, 0, 0, info->OffsetX, offY);
            var (page, x, y) = Place(w, h);
            var ga = new byte[w * h * 2];
            var src = (byte*)img.Data;
            for (int i = 0; i < w * h; i++) { ga[i * 2] = 255; ga[i * 2 + 1] = src[i]; }
            fixed (byte* p = ga) Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, w, h), p);
            return new GlyphSprite(page, x, y, w, h, info->OffsetX, offY);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private (int Page, int X, int Y) Place(int w, int h)
    {
        w = Math.Min(w, PageSize - 2 * Pad);
        h = Math.Min(h, PageSize - 2 * Pad);
        if (_shelfX + w + Pad > PageSize) { _shelfY += _shelfH + Pad; _shelfX = Pad; _shelfH = 0; }
        if (_shelfY + h + Pad > PageSize) { AddPage(); _shelfX = Pad; _shelfY = Pad; _shelfH = 0; }
        var at = (_pages.Count - 1, _shelfX, _shelfY);
        _shelfX += w + Pad;
        _shelfH = Math.Max(_shelfH, h);
        return at;
    }

    private void AddPage()
    {
        var zero = new byte[PageSize * PageSize * 2];
        uint id;
        fixed (byte* p = zero) id = Rlgl.LoadTexture(p, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(tex);
    }

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        _glyphs.Clear();
    }
}
