using System.Numerics;
using System.Runtime.InteropServices;
using CaseReel.Desktop.Text;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>One rasterized glyph in the atlas. Offsets are in raster pixels from the pen on the baseline.</summary>
public readonly record struct GlyphSprite(int Page, int X, int Y, int W, int H, int OffX, int OffY)
{
    public bool Empty => W == 0 || H == 0;
}

/// <summary>
/// A glyph atlas that grows as text needs it: a glyph is rasterized (its outline filled by exact area, see
/// <see cref="GlyphOutline"/>) at a raster size the first time it is drawn at that size, and packed into
/// 1024 × 1024 grey-alpha pages. A raster size is the font's line height (ascender − descender) in pixels.
/// Page 0 starts with a white block that the shapes sample.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Pad = 1;
    private readonly List<Texture2D> _pages = new();
    private int _shelfX, _shelfY, _shelfH;
    private readonly Dictionary<(FontFace, int, uint), GlyphSprite> _glyphs = new();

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

    /// <summary>Glyph <paramref name="glyph"/> of <paramref name="face"/> at raster size <paramref name="rasterSize"/>.</summary>
    public GlyphSprite Get(FontFace face, int rasterSize, uint glyph)
    {
        if (_glyphs.TryGetValue((face, rasterSize, glyph), out var g)) return g;
        g = Rasterize(face, rasterSize, glyph);
        _glyphs[(face, rasterSize, glyph)] = g;
        return g;
    }

    private readonly GlyphOutline _outline = new();

    private GlyphSprite Rasterize(FontFace face, int size, uint glyph)
    {
        var file = face.File;
        if (file == null) return default;
        _outline.Reset(size / (float)(file.Ascent - file.Descent));
        face.DrawGlyph(glyph, _outline);
        var (pixels, w, h, offX, offY) = _outline.Fill();
        if (w <= 0 || h <= 0) return new GlyphSprite(0, 0, 0, 0, 0, offX, offY);
        var (page, x, y) = Place(w, h);
        int stride = w;
        w = Math.Min(w, PageSize - 2 * Pad);
        h = Math.Min(h, PageSize - 2 * Pad);
        var ga = new byte[w * h * 2];
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++) { int i = row * w + col; ga[i * 2] = 255; ga[i * 2 + 1] = pixels[row * stride + col]; }
        fixed (byte* p = ga) Raylib.UpdateTextureRec(_pages[page], new Rectangle(x, y, w, h), p);
        return new GlyphSprite(page, x, y, w, h, offX, offY);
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
