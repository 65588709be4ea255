using System.Runtime.InteropServices;
using CaseReel.Platform.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// One frame's drawing as a list of textured triangles, texture switches and clip rectangles in window pixels.
/// The frame is recorded first and sent to the GPU only when it differs from the last one sent, so a screen
/// that is standing still costs almost nothing to keep showing.
/// </summary>
public sealed class DrawList
{
    private enum Kind : int { Vertex, Texture, Clip, NoClip }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cmd
    {
        public Kind Kind;
        public float X, Y, U, V;
        public uint Color;
    }

    private Cmd[] _cmds = new Cmd[8192], _sent = new Cmd[8192];
    private int _count, _sentCount = -1;
    private uint _texture = uint.MaxValue;

    public int Count => _count;

    /// <summary>Starts recording a new frame.</summary>
    public void Begin()
    {
        _count = 0;
        _trisBuilt = false;
        _texture = uint.MaxValue;
    }

    public void Texture(uint id)
    {
        if (id == _texture) return;
        _texture = id;
        Add(new Cmd { Kind = Kind.Texture, Color = id });
    }

    public void Vertex(float x, float y, float u, float v, Rgba c) =>
        Add(new Cmd { Kind = Kind.Vertex, X = x, Y = y, U = u, V = v, Color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24) });

    public void Clip(int x, int y, int w, int h) => Add(new Cmd { Kind = Kind.Clip, X = x, Y = y, U = w, V = h });
    public void NoClip() => Add(new Cmd { Kind = Kind.NoClip });

    /// <summary>Whether this frame draws exactly what the last frame sent drew.</summary>
    public bool SameAsSent =>
        _count == _sentCount && MemoryMarshal.AsBytes(_cmds.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(_sent.AsSpan(0, _count)));

    /// <summary>Sends the recorded frame to raylib's batch and keeps it as the one last sent.</summary>
    public void Submit()
    {
        Draw(null);
        MarkSent();
    }

    /// <summary>
    /// Sends the recorded frame to raylib's batch: all of it, or (with <paramref name="region"/>) only the triangles
    /// that touch the region, each cut to it. The caller clears the region first; drawn over a copy of the last frame
    /// sent, with every region of <see cref="FindChanges"/>, it gives the same pixels as drawing the whole frame.
    /// </summary>
    public void Draw(Region? region)
    {
        if (region is not { } only) { DrawAll(); return; }
        BuildTriangles();
        bool open = false;
        uint texture = uint.MaxValue;
        Region clip = Region.Everything, scissor = Region.Everything;
        for (int t = 0; t < _triCount; t++)
        {
            ref var tri = ref _tris[t];
            if (!tri.Box.Intersects(only)) continue;
            if (tri.Clip != clip || scissor.IsEverything)
            {
                if (open) { Rlgl.End(); open = false; }
                clip = tri.Clip;
                scissor = clip.Intersect(only);
                Dpi.BeginScissor(scissor.X0, scissor.Y0, scissor.Width, scissor.Height);
            }
            if (tri.Texture != texture)
            {
                if (open) { Rlgl.End(); open = false; }
                texture = tri.Texture;
            }
            if (!open)
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture);
                open = true;
            }
            for (int i = tri.At; i < tri.At + tri.N; i++)
            {
                ref var c = ref _cmds[i];
                Rlgl.Color4ub((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
                Rlgl.TexCoord2f(c.U, c.V);
                Rlgl.Vertex2f(c.X, c.Y);
            }
        }
        if (open) Rlgl.End();
        Rlgl.SetTexture(0);
        if (!scissor.IsEverything) Dpi.EndScissor();
    }

    private void DrawAll()
    {
        bool open = false;
        uint texture = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var c = ref _cmds[i];
            switch (c.Kind)
            {
                case Kind.Vertex:
                    if (!open)
                    {
                        // The batch gives a texture switch inside a run of triangles a fresh draw call in quad mode, and
                        // a mode switch a fresh call with the default texture. Switching the texture first and setting it
                        // again after Begin leaves one empty call that is both: triangles, with our texture.
                        Rlgl.SetTexture(texture);
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture(texture);
                        open = true;
                    }
                    Rlgl.Color4ub((byte)c.Color, (byte)(c.Color >> 8), (byte)(c.Color >> 16), (byte)(c.Color >> 24));
                    Rlgl.TexCoord2f(c.U, c.V);
                    Rlgl.Vertex2f(c.X, c.Y);
                    break;
                case Kind.Texture:
                    if (open) { Rlgl.End(); open = false; }
                    texture = c.Color;
                    break;
                case Kind.Clip:
                    if (open) { Rlgl.End(); open = false; }
                    Dpi.BeginScissor((int)c.X, (int)c.Y, (int)c.U, (int)c.V);
                    break;
                case Kind.NoClip:
                    if (open) { Rlgl.End(); open = false; }
                    Dpi.EndScissor();
                    break;
            }
        }
        if (open) Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Keeps the recorded frame as the one last sent (what the window now shows).</summary>
    public void MarkSent()
    {
        BuildTriangles();
        (_cmds, _sent) = (_sent, _cmds);
        (_tris, _sentTris) = (_sentTris, _tris);
        _sentCount = _count;
        _sentTriCount = _triCount;
        if (_cmds.Length < _sent.Length) _cmds = new Cmd[_sent.Length];
        Array.Copy(_sent, _cmds, _count);
        _trisBuilt = false;
    }

    // ---- what changed since the last frame sent ----

    /// <summary>A rectangle of window pixels, right and bottom edges excluded.</summary>
    public readonly record struct Region(int X0, int Y0, int X1, int Y1)
    {
        public static readonly Region Everything = new(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 4, int.MaxValue / 4);
        public int Width => Math.Max(0, X1 - X0);
        public int Height => Math.Max(0, Y1 - Y0);
        public long Area => (long)Width * Height;
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public bool IsEverything => this == Everything;
        public bool Intersects(Region o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public Region Intersect(Region o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        public Region Union(Region o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
        public override string ToString() => $"{Width}x{Height}+{X0}+{Y0}";
    }

    /// <summary>One triangle with the texture and clip it is drawn with, and the pixels it can touch.</summary>
    private struct Tri
    {
        public int At, N;
        public uint Texture;
        public ulong Hash;
        public Region Clip, Box;
    }

    private Tri[] _tris = new Tri[2048], _sentTris = new Tri[2048];
    private int _triCount, _sentTriCount;
    private bool _trisBuilt;
    private int _boundsW, _boundsH;

    /// <summary>The window size the triangles' pixel boxes are cut to (set by the host before it looks for changes).</summary>
    public void SetWindowSize(int w, int h)
    {
        if (w == _boundsW && h == _boundsH) return;
        _boundsW = w; _boundsH = h;
        _trisBuilt = false;
        Invalidate();
    }

    /// <summary>Most rectangles <see cref="FindChanges"/> gives: more are merged into the ones nearest in size.</summary>
    public const int MaxRegions = 6;

    /// <summary>
    /// The rectangles of window pixels where the recorded frame can differ from the last one sent: outside them every
    /// pixel is covered by the same triangles in the same order in both. False when nothing was sent yet or the
    /// changes cover most of the window, so the whole frame is better drawn again.
    /// </summary>
    public bool FindChanges(List<Region> regions)
    {
        regions.Clear();
        if (_sentCount < 0 || _boundsW <= 0 || _boundsH <= 0) return false;
        BuildTriangles();
        long limit = (long)_boundsW * _boundsH * 80 / 100;
        var a = _sentTris.AsSpan(0, _sentTriCount);
        var b = _tris.AsSpan(0, _triCount);
        int i = 0, j = 0;
        while (i < a.Length && j < b.Length && SameTri(a[i], _sent, b[j], _cmds)) { i++; j++; }
        int ea = a.Length, eb = b.Length;
        while (ea > i && eb > j && SameTri(a[ea - 1], _sent, b[eb - 1], _cmds)) { ea--; eb--; }
        const int Look = 48, Confirm = 3;
        while (i < ea || j < eb)
        {
            if (i < ea && j < eb && SameTri(a[i], _sent, b[j], _cmds)) { i++; j++; continue; }
            if (i >= ea) { AddRegion(regions, b[j++].Box); }
            else if (j >= eb) { AddRegion(regions, a[i++].Box); }
            else if (ea - i == eb - j)
            {
                // as many triangles left on both sides (things that moved or changed colour): one for one
                AddRegion(regions, a[i++].Box); AddRegion(regions, b[j++].Box);
            }
            else
            {
                // the shortest run of new (or dropped) triangles after which both frames agree again
                int skip = 0;
                bool inNew = false;
                for (int d = 1; d <= Look && skip == 0; d++)
                {
                    if (j + d < eb && Agree(a, i, ea, b, j + d, eb, Confirm)) { skip = d; inNew = true; }
                    else if (i + d < ea && Agree(a, i + d, ea, b, j, eb, Confirm)) { skip = d; inNew = false; }
                }
                if (skip == 0) { AddRegion(regions, a[i++].Box); AddRegion(regions, b[j++].Box); }
                else if (inNew) for (int k = 0; k < skip; k++) AddRegion(regions, b[j++].Box);
                else for (int k = 0; k < skip; k++) AddRegion(regions, a[i++].Box);
            }
            if (TotalArea(regions) > limit) return false;
        }
        return true;
    }

    private bool Agree(Span<Tri> a, int i, int ea, Span<Tri> b, int j, int eb, int n)
    {
        for (int k = 0; k < n; k++, i++, j++)
        {
            if (i >= ea || j >= eb) return i >= ea && j >= eb;
            if (!SameTri(a[i], _sent, b[j], _cmds)) return false;
        }
        return true;
    }

    private static bool SameTri(in Tri x, Cmd[] xs, in Tri y, Cmd[] ys) =>
        x.Hash == y.Hash && x.N == y.N && x.Texture == y.Texture && x.Clip == y.Clip
        && MemoryMarshal.AsBytes(xs.AsSpan(x.At, x.N)).SequenceEqual(MemoryMarshal.AsBytes(ys.AsSpan(y.At, y.N)));

    private static long TotalArea(List<Region> regions)
    {
        long sum = 0;
        foreach (var r in regions) sum += r.Area;
        return sum;
    }

    /// <summary>Adds a box to the changed rectangles, merging it with those it overlaps and keeping at most <see cref="MaxRegions"/>.</summary>
    private static void AddRegion(List<Region> regions, Region box)
    {
        if (box.IsEmpty) return;
        for (int k = 0; k < regions.Count; k++)
        {
            if (regions[k].Intersect(box) == box) return;
        }
        var merged = box;
        for (int k = regions.Count - 1; k >= 0; k--)
        {
            if (!Grown(regions[k], 8).Intersects(merged)) continue;
            merged = merged.Union(regions[k]);
            regions.RemoveAt(k);
            k = regions.Count;   // a bigger box can now touch ones passed over
        }
        regions.Add(merged);
        while (regions.Count > MaxRegions)
        {
            int bi = 0, bj = 1;
            long best = long.MaxValue;
            for (int x = 0; x < regions.Count; x++)
                for (int y = x + 1; y < regions.Count; y++)
                {
                    long growth = regions[x].Union(regions[y]).Area - regions[x].Area - regions[y].Area;
                    if (growth < best) { best = growth; bi = x; bj = y; }
                }
            var u = regions[bi].Union(regions[bj]);
            regions.RemoveAt(bj);
            regions.RemoveAt(bi);
            AddRegion(regions, u);
        }
    }

    private static Region Grown(Region r, int by) => new(r.X0 - by, r.Y0 - by, r.X1 + by, r.Y1 + by);

    /// <summary>A cheap fingerprint of a triangle's vertices, so most unlike pairs are told apart without comparing them.</summary>
    private ulong Hash(int at, int n)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        foreach (ulong word in MemoryMarshal.Cast<Cmd, ulong>(_cmds.AsSpan(at, n)))
            h = (h ^ word) * 0x100000001B3UL + (h >> 29);
        return h;
    }

    /// <summary>Splits the recorded frame into triangles with their texture, clip and pixel box.</summary>
    private void BuildTriangles()
    {
        if (_trisBuilt) return;
        _trisBuilt = true;
        _triCount = 0;
        var window = new Region(0, 0, Math.Max(_boundsW, 1), Math.Max(_boundsH, 1));
        if (_boundsW <= 0 || _boundsH <= 0) window = Region.Everything;
        uint texture = 0;
        Region clip = Region.Everything;
        int i = 0;
        while (i < _count)
        {
            ref var c = ref _cmds[i];
            switch (c.Kind)
            {
                case Kind.Texture: texture = c.Color; i++; continue;
                case Kind.Clip: clip = new Region((int)c.X, (int)c.Y, (int)c.X + (int)c.U, (int)c.Y + (int)c.V); i++; continue;
                case Kind.NoClip: clip = Region.Everything; i++; continue;
            }
            int at = i, n = 0;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            while (n < 3 && i < _count && _cmds[i].Kind == Kind.Vertex)
            {
                ref var v = ref _cmds[i];
                x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y); x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
                n++; i++;
            }
            // a pixel is drawn when its centre is inside: one pixel more on each side leaves room for rounding
            var box = float.IsFinite(x0 + y0 + x1 + y1) && MathF.Abs(x0) < 1e6f && MathF.Abs(y0) < 1e6f && MathF.Abs(x1) < 1e6f && MathF.Abs(y1) < 1e6f
                ? new Region((int)MathF.Floor(x0) - 1, (int)MathF.Floor(y0) - 1, (int)MathF.Ceiling(x1) + 1, (int)MathF.Ceiling(y1) + 1)
                : Region.Everything;
            box = box.Intersect(clip).Intersect(window);
            if (_triCount == _tris.Length) Array.Resize(ref _tris, _tris.Length * 2);
            _tris[_triCount++] = new Tri { At = at, N = n, Texture = texture, Clip = clip, Box = box, Hash = Hash(at, n) };
        }
    }

    /// <summary>Forgets the last frame sent, so the next one is sent whatever it holds.</summary>
    public void Invalidate() => _sentCount = -1;

    private void Add(in Cmd c)
    {
        _trisBuilt = false;
        if (_count == _cmds.Length) Array.Resize(ref _cmds, _cmds.Length * 2);
        _cmds[_count++] = c;
    }
}
