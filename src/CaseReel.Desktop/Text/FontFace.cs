using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace CaseReel.Desktop.Text;

/// <summary>
/// One font file on disk, read when a text first needs it: its tables for layout (<see cref="TrueTypeFile"/>),
/// and a HarfBuzz font over the same bytes for shaping and for the glyph outlines.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly string _path;
    private TrueTypeFile? _file;
    private byte* _native;
    private int _length;
    private bool _failed;
    private Blob? _blob;
    private HbFace? _face;
    private HbFont? _font;

    public FontFace(string path) { _path = path; }
    public string Name => System.IO.Path.GetFileName(_path);
    /// <summary>Whether the file has been read (fonts are read only once a text needs them).</summary>
    public bool Loaded => _file != null;

    public TrueTypeFile? File
    {
        get
        {
            if (_file != null || _failed) return _file;
            try
            {
                var file = TrueTypeFile.Load(_path);
                _length = file.Data.Length;
                _native = (byte*)NativeMemory.Alloc((nuint)_length);
                file.Data.CopyTo(new Span<byte>(_native, _length));
                _blob = new Blob((IntPtr)_native, _length, MemoryMode.ReadOnly);
                _blob.MakeImmutable();
                _face = new HbFace(_blob, 0);
                _face.MakeImmutable();
                _font = new HbFont(_face);
                _file = file;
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
    public int UnitsPerEm => File?.UnitsPerEm ?? 1000;

    /// <summary>The HarfBuzz font, at a scale of one unit per font unit.</summary>
    internal HbFont? Hb => File != null ? _font : null;

    /// <summary>Shapes the buffer (already filled, with its direction and script set) with this font.</summary>
    internal void Shape(HbBuffer buffer) => Hb?.Shape(buffer);

    /// <summary>The outline of a glyph in font units, y up, into <paramref name="sink"/>.</summary>
    public void DrawGlyph(uint glyph, GlyphOutline sink)
    {
        if (Hb is not { } font) return;
        var handle = GCHandle.Alloc(sink);
        try { GlyphOutline.Draw(font.Handle, glyph, GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
    }

    public void Dispose()
    {
        _font?.Dispose();
        _face?.Dispose();
        _blob?.Dispose();
        _font = null; _face = null; _blob = null;
        if (_native != null) NativeMemory.Free(_native);
        _native = null;
        _file = null;
    }
}
