using System.Collections.Concurrent;
using System.Diagnostics;
using CaseReel.Art;
using CaseReel.Platform.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Textures of picture recipes, painted once at the pixel size they are shown at and kept. Painting is
/// spread over frames (a few milliseconds each) so a screen full of new pictures never stalls a frame;
/// until its turn comes a picture is drawn as a plain tile. Textures not drawn for a while are let go
/// when the cache grows large.
/// </summary>
public sealed unsafe class PictureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Painted, Failed;
        public long LastUsed;
        public long Bytes;
    }

    private readonly IPictureSource? _source;
    private readonly Dictionary<(PictureRecipe, int, int), Entry> _entries = new();
    private readonly Stopwatch _budget = new();
    private long _frame, _bytes;
    private double _spentMs;

    /// <summary>Milliseconds of painting allowed per frame.</summary>
    public double BudgetMs { get; set; } = 6;
    public long MaxBytes { get; set; } = 96L << 20;
    public int Count => _entries.Count;

    public PictureCache(IPictureSource? source) { _source = source; }

    public bool HasSource => _source != null;
    /// <summary>Textures can be made: the window is open. Before that every picture is drawn as its tile.</summary>
    public bool GpuReady { get; set; }

    public void BeginFrame()
    {
        _frame++;
        // what was painted ahead and not asked for by the first screens is let go
        if (GpuReady && _frame == 600) _ahead.Clear();
        _spentMs = 0;
        if (_bytes > MaxBytes) Evict();
    }

    /// <summary>
    /// How many pictures may be painted ahead, before the window is open: pictures asked for then (by a practice
    /// frame) are painted into memory on worker threads and become textures when they are asked for again with the
    /// window open, so the first screen shows them at once instead of painting them over its first frames.
    /// </summary>
    public int AheadLimit { get; set; } = 48;
    private readonly Dictionary<(PictureRecipe, int, int), AheadPicture> _ahead = new();

    /// <summary>
    /// Painters working through the pictures asked for ahead at the same time: a few, not one worker thread per
    /// picture, so they leave the cores to the window's opening and the game's start, and the process does not
    /// keep a dozen idle workers afterwards.
    /// </summary>
    private static readonly int Painters = Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>A picture being painted ahead on a worker thread; the window's thread looks at it, never waits for it.</summary>
    private sealed class AheadPicture
    {
        private readonly Func<RgbaImage?> _paint;
        private volatile bool _done;
        private AheadPicture(Func<RgbaImage?> paint) { _paint = paint; }
        /// <summary>The worker has finished, with a picture or with a fault.</summary>
        public bool Done => _done;
        /// <summary>Finished without a fault (the picture may still be null: nothing to paint).</summary>
        public bool Painted { get; private set; }
        public RgbaImage? Image { get; private set; }

        private static readonly ConcurrentQueue<AheadPicture> Waiting = new();
        private static int _working;

        public static AheadPicture Start(Func<RgbaImage?> paint)
        {
            var a = new AheadPicture(paint);
            Waiting.Enqueue(a);
            TryAddPainter();
            return a;
        }

        private static void TryAddPainter()
        {
            while (true)
            {
                int n = Volatile.Read(ref _working);
                if (n >= Painters) return;
                if (Interlocked.CompareExchange(ref _working, n + 1, n) == n) break;
            }
            Task.Run(Work);
        }

        private static void Work()
        {
            while (Waiting.TryDequeue(out var a)) a.Paint();
            Interlocked.Decrement(ref _working);
            // a picture queued after the last look and before the count went down gets a painter of its own
            if (!Waiting.IsEmpty) TryAddPainter();
        }

        private void Paint()
        {
            try { Image = _paint(); Painted = true; }
            catch (Exception) { /* painted again on the window's thread when it is asked for */ }
            finally { _done = true; }
        }
    }

    /// <summary>The texture of a recipe at a size in pixels, or null when it is not painted (yet, or ever).</summary>
    public Texture2D? Get(PictureRecipe recipe, int w, int h)
    {
        if (_source == null || w < 1 || h < 1) return null;
        w = Math.Min(w, 2048); h = Math.Min(h, 2048);
        var key = (recipe, w, h);
        if (!GpuReady)
        {
            if (_ahead.Count < AheadLimit && !_ahead.ContainsKey(key)) _ahead[key] = PaintAhead(_source, recipe, w, h);
            return null;
        }
        if (!_entries.TryGetValue(key, out var e))
        {
            RgbaImage? painted = null;
            bool ahead = false;
            if (_ahead.TryGetValue(key, out var early))
            {
                // still being painted ahead: a tile until it is done
                if (!early.Done) return null;
                _ahead.Remove(key);
                ahead = early.Painted;
                if (ahead) painted = early.Image;
            }
            if (!ahead && _spentMs >= BudgetMs) return null;
            e = new Entry();
            _entries[key] = e;
            if (ahead) Upload(e, painted); else Paint(e, recipe, w, h);
        }
        e.LastUsed = _frame;
        return e.Painted ? e.Texture : null;
    }

    // apart from Get, whose every call (each picture, each frame) would otherwise make the closure of these arguments
    private static AheadPicture PaintAhead(IPictureSource source, PictureRecipe recipe, int w, int h) =>
        AheadPicture.Start(() => source.Paint(recipe, w, h));

    private void Paint(Entry e, PictureRecipe recipe, int w, int h)
    {
        _budget.Restart();
        try
        {
            RgbaImage? img;
            try { img = _source!.Paint(recipe, w, h); }
            catch (Exception) { img = null; }
            Upload(e, img);
        }
        finally
        {
            _spentMs += _budget.Elapsed.TotalMilliseconds;
        }
    }

    private void Upload(Entry e, RgbaImage? img)
    {
        try
        {
            if (img == null || img.Width < 1 || img.Height < 1 || img.Pixels.Length < img.Width * img.Height * 4) { e.Failed = true; return; }
            fixed (byte* p = img.Pixels)
            {
                var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            e.Painted = true;
            e.Bytes = (long)img.Width * img.Height * 4;
            _bytes += e.Bytes;
        }
        catch (Exception)
        {
            e.Failed = true;
        }
    }

    private void Evict()
    {
        foreach (var (key, e) in _entries.Where(kv => _frame - kv.Value.LastUsed > 120).OrderBy(kv => kv.Value.LastUsed).ToList())
        {
            if (e.Painted) { Raylib.UnloadTexture(e.Texture); _bytes -= e.Bytes; }
            _entries.Remove(key);
            if (_bytes <= MaxBytes * 3 / 4) break;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Painted) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
        _bytes = 0;
    }
}
