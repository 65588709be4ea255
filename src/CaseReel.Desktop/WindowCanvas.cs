using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Puts recorded frames on the window. Where the window's back buffer still holds the last frame after the buffers
/// are swapped (as a software GL's does: its swap is a copy to the window), a frame that differs from the last one
/// is drawn again only in the rectangles where it differs (<see cref="DrawList.FindChanges"/>: each cleared and
/// drawn with every triangle that touches it). On a software GL the cost of a frame is the pixels it draws, so a
/// spinning reel no longer pays for the menu bar, the panels and the text around it. Whether the buffer is kept is
/// seen, not assumed: an early frame is read back before the swap and compared with the back buffer after it.
/// Until that is settled, where it is not so, and for every frame the host asks to be drawn whole, the whole frame
/// is drawn.
/// </summary>
public sealed unsafe class WindowCanvas
{
    private enum Keeps { Unknown, Probing, Yes, No }

    private readonly List<DrawList.Region> _regions = new();
    private Keeps _keeps = Keeps.Unknown;
    private int _probes, _shown;
    private byte[]? _probe;
    private bool _valid;
    private int _width, _height;

    /// <summary>
    /// Developers' check: every frame drawn in part is read back, drawn again whole and read back, and the two are
    /// compared pixel by pixel.
    /// </summary>
    public bool Check { get; init; }
    public int PartialFrames { get; private set; }
    public int WholeFrames { get; private set; }
    /// <summary>The first difference the check found (null while there is none).</summary>
    public string? Mismatch { get; private set; }
    /// <summary>Whether the back buffer was seen to keep the last frame, so frames are drawn in part.</summary>
    public bool InPart => _keeps == Keeps.Yes;

    /// <summary>
    /// Draws the recorded frame into the back buffer (inside <c>BeginDrawing</c>): only what changed since the last
    /// frame drawn, or all of it when <paramref name="whole"/> is asked for, the window changed size or there is no
    /// last frame to build on.
    /// </summary>
    public void Draw(DrawList list, Color background, int width, int height, bool whole)
    {
        list.SetWindowSize(width, height);
        if (width != _width || height != _height) { _width = width; _height = height; _valid = false; }
        if (_keeps == Keeps.Probing) Settle();
        bool partial = _keeps == Keeps.Yes && _valid && !whole && list.FindChanges(_regions);
        if (partial)
        {
            foreach (var r in _regions)
            {
                Dpi.BeginScissor(r.X0, r.Y0, r.Width, r.Height);
                FrameClear.Colour(background);
                Dpi.EndScissor();
                list.Draw(r);
            }
            PartialFrames++;
            if (Check && Mismatch == null) Compare(list, background);
        }
        else
        {
            FrameClear.Colour(background);
            list.Draw(null);
            WholeFrames++;
        }
        list.MarkSent();
        _valid = true;
    }

    /// <summary>Ends the drawing: the frame goes to the window.</summary>
    public void Show()
    {
        // (not the first frame, which is on screen sooner without the read)
        if (_keeps == Keeps.Unknown && ++_shown >= 2)
        {
            // what the back buffer holds now, to be compared with what it holds after the swap
            Rlgl.DrawRenderBatchActive();
            _probe = ReadBack(out int w, out int h);
            _probes++;
            // a buffer of another size than the window's (drawn at a finer scale) is not drawn in part
            if (_probe != null && w == _width && h == _height) _keeps = Keeps.Probing;
            else if (_probes >= 3) _keeps = Keeps.No;
        }
        Raylib.EndDrawing();
    }

    private void Settle()
    {
        var after = ReadBack(out int w, out int h);
        bool kept = after != null && _probe != null && w == _width && h == _height && after.AsSpan().SequenceEqual(_probe);
        // a frame read back unlike the one drawn (or across a change of size) is looked at again, three times at most
        _keeps = kept ? Keeps.Yes : _probes < 3 ? Keeps.Unknown : Keeps.No;
        _probe = null;
    }

    /// <summary>The back buffer's colours, top row first (alpha left out: windows need not keep it).</summary>
    private static byte[]? ReadBack(out int width, out int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width; height = image.Height;
            if (image.Data == null || width <= 0 || height <= 0) return null;
            var rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4);
            var rgb = new byte[width * height * 3];
            for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3)
            {
                rgb[j] = rgba[i]; rgb[j + 1] = rgba[i + 1]; rgb[j + 2] = rgba[i + 2];
            }
            return rgb;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Compare(DrawList list, Color background)
    {
        Rlgl.DrawRenderBatchActive();
        var a = ReadBack(out int w, out _);
        FrameClear.Colour(background);
        list.Draw(null);
        Rlgl.DrawRenderBatchActive();
        var b = ReadBack(out _, out _);
        if (a == null || b == null || a.Length != b.Length) { Mismatch = "the window could not be read back"; return; }
        int differ = 0, first = -1;
        for (int i = 0; i < a.Length; i += 3)
        {
            if (a[i] == b[i] && a[i + 1] == b[i + 1] && a[i + 2] == b[i + 2]) continue;
            if (first < 0) first = i / 3;
            differ++;
        }
        if (differ > 0)
            Mismatch = $"frame {PartialFrames} drawn in part: {differ} pixels differ from the whole frame, the first at " +
                $"({first % w}, {first / w}); changed: {string.Join(" ", _regions)}";
    }
}
