using System.Numerics;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// Draws the user-interface tree every frame: each shown node, then its children in list order. It knows the
/// node kinds and their styles, nothing of the game.
/// </summary>
public sealed class Renderer : IDisposable
{
    private static readonly Rgba DarkText = Palette.Background;
    private static readonly Rgba SecondaryOutline = Rgba.Hex("#44526A");
    private readonly DrawList _list = new();
    private readonly Shapes _g;
    private GlyphAtlas? _atlas;
    private readonly Typesetter _type;
    private readonly PictureCache _pictures;
    private readonly List<(int X, int Y, int W, int H)> _clips = new();
    private int _windowW, _windowH;
    private bool _pristine;
    private UiRoot _root = null!;
    private double _time;
    private UiNode? _hoverHit;
    /// <summary>The product of the node scales from the root down to the node being drawn.</summary>
    private float _scaleInTree = 1;
    private long _frame = -1;
    private readonly Dictionary<UiNode, (long Frame, double Start)> _easing = new();
    private readonly Dictionary<UiNode, (int Round, double Start)> _slides = new();

    /// <summary>
    /// The typesetter starts without an atlas, so text can be measured before there is a window.
    /// </summary>
    public Renderer(string fontFolder, PictureCache pictures)
    {
        _g = new Shapes(_list);
        _type = new Typesetter(fontFolder, null);
        _pictures = pictures;
    }

    /// <summary>
    /// Gives the renderer the glyph atlas, which needs the window. Until then the renderer can already lay out and
    /// record a frame (without glyphs), which the host does on a second thread while the window opens.
    /// </summary>
    public void AttachToWindow(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _type.Attach(_atlas);
        // Plain shapes sample one white texel of the glyph page, so shapes and text can share a
        // texture.
        _g.SetWhiteTexel(_atlas.Page(0).Id, _atlas.WhiteUv);
        _pictures.GpuReady = true;
    }

    /// <summary>
    /// Draws a few triangles the way frames draw them (glyphs and shapes from the atlas, a picture) and clears
    /// them away, never shown: a software GL builds its pixel code for each kind of draw on first use, and the
    /// host does this while it still waits for the game, not in the first frame.
    /// </summary>
    public static unsafe void WarmUpGpu(GlyphAtlas atlas)
    {
        // Sixteen pixels of four bytes, all 255: an opaque white picture.
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        Texture2D picture;
        // The image points into the managed array, so the array stays pinned for the length of the
        // upload. The image itself must not be unloaded, as raylib does not own that memory.
        fixed (byte* p = pixels)
            picture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        var list = new DrawList();
        // Half-transparent, so that the triangles need blending as real frames do.
        var white = new Rgba(255, 255, 255, 128);
        foreach (uint texture in new[] { atlas.Page(0).Id, picture.Id })
        {
            list.Texture(texture);
            list.Vertex(0, 0, 0, 0, white);
            list.Vertex(0, 2, 0, 1, white);
            list.Vertex(2, 2, 1, 1, white);
        }
        // The third triangle is drawn under a clip, so that clipped drawing is warmed up as well.
        list.Clip(0, 0, 1, 1);
        list.Texture(atlas.Page(0).Id);
        list.Vertex(0, 0, 0, 0, white);
        list.Vertex(0, 2, 0, 1, white);
        list.Vertex(2, 2, 1, 1, white);
        list.NoClip();
        list.Submit();
        // Flushes what the batch still holds, so the triangles are drawn before the clear and
        // before their texture is unloaded.
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(Color.Black);
        Raylib.UnloadTexture(picture);
    }

    /// <summary>The particle bursts, drawn where their layer is.</summary>
    public DesktopParticles? Particles { get; set; }

    public Typesetter Type => _type;
    public GlyphAtlas? Atlas => _atlas;
    /// <summary>The frame as recorded by <see cref="Draw"/>; the host sends it when it changed.</summary>
    public DrawList List => _list;

    /// <summary>Records the canvas as the window shows it (the host clears the window to the background first).</summary>
    public void Draw(UiRoot root, CanvasFit fit, int windowW, int windowH, double time)
    {
        // a new tree (the practice game's before the real one) starts with nothing easing
        if (!ReferenceEquals(root, _root)) { _frame = -1; _easing.Clear(); _slides.Clear(); }
        _root = root;
        _time = time;
        _frame++;
        _hoverHit = root.Hover is { } hover ? root.HitTest(hover) : null;
        _windowW = windowW; _windowH = windowH;
        // the player's text size: every text below is drawn this much larger, labels in the room around them
        _k = root.TextScale;
        _room = TextRoom.Of(root, _room);
        _pictures.BeginFrame();
        _list.Begin();
        _scaleInTree = 1;
        _pristine = true;
        var m = Matrix3x2.CreateScale(fit.Scale) * Matrix3x2.CreateTranslation(fit.OffsetX, fit.OffsetY);
        _clips.Clear();
        PushClip(new Rect(0, 0, root.Width, root.Height), m);
        var top = root.Children;
        for (int i = 0; i < top.Count; i++) DrawNode(top[i], m, 1f);
        // the keyboard's focus: a bright ring around the control, after keys moved it
        if (root.FocusVisible && root.Focused is { IsVisibleInTree: true } focused && CaseReel.Ui.KeyFocus.Reachable(root, focused))
        {
            _g.Transform = m;
            // a round target gets a round ring
            float radius = focused is Panel fp ? fp.Radius + 8
                : CaseReel.Ui.Kit.IsAimed(focused) ? MathF.Min(focused.Width, focused.Height) / 2 + 8 : 16;
            _g.StrokeRoundedRect(CaseReel.Ui.Lay.Inset(focused.WorldRect, -8), radius, 6, Rgba.White, 1);
            _pristine = false;
        }
        if (_hoverHit != _tipNode) { _tipNode = _hoverHit; _tipSince = time; }
        if (_tipNode is Button tb && tb.Pressable && time - _tipSince >= TooltipDelay && root.PressedNode == null
            && CaseReel.Ui.Kit.TooltipOf(tb) is { } tip)
            DrawTooltip(tb, tip, m);
        PopClip();
    }

    /// <summary>Seconds the pointer rests on an icon before its words show.</summary>
    public const double TooltipDelay = 0.5;
    private UiNode? _tipNode;
    private float _k = 1f;
    private TextRoom _room = TextRoom.None;
    private double _tipSince;
    private readonly UiNode _tipOwner = new("(tooltip)");

    /// <summary>A small dark card with the words under the button (over it at the bottom of the screen), kept on the canvas.</summary>
    private void DrawTooltip(Button b, string tip, Matrix3x2 m)
    {
        var at = b.WorldRect;
        float size = TypeSize.Small * _k, h = 64 * _k;
        float canvas = _root?.Width ?? UiRoot.CanvasWidth;
        float w = MathF.Min(_type.Measure(tip, false, size) + 40, canvas - 16);
        float x = Math.Clamp(at.X + at.W / 2 - w / 2, 8, canvas - 8 - w);
        float y = at.Bottom + 12 + h <= UiRoot.CanvasHeight ? at.Bottom + 12 : at.Y - 12 - h;
        var box = new Rect(x, y, w, h);
        _g.Transform = m;
        _g.FillRoundedRect(box, 14, new Rgba(8, 10, 14, 240), new Rgba(8, 10, 14, 240), 1);
        var layout = _type.LayoutFor(_tipOwner, tip, size, w - 24, h, false, 1, true, false);
        DrawText(layout, box, HAlign.Center, VAlign.Middle, false, m, Palette.Text, 1);
        _pristine = false;
    }

    private void DrawNode(UiNode n, Matrix3x2 parent, float alpha)
    {
        if (!n.Shown) return;
        float a = alpha * n.Alpha;
        var slide = Vector2.Zero;
        float scale = n.Scale;
        if (n.EaseInSeconds > 0)
        {
            float e = Eased(Since(n) / n.EaseInSeconds);
            a *= e;
            slide = n.EaseInFrom * (1 - e);
            scale *= n.EaseInScale + (1 - n.EaseInScale) * e;
        }
        if (n.FlashSeconds > 0) a *= 1 - Eased(Since(n) / n.FlashSeconds);
        if (n.SlideRound != 0 && n.SlideSeconds > 0)
        {
            float e = Eased(SinceSlide(n) / n.SlideSeconds);
            slide += n.SlideFrom * (1 - e);
            a *= 0.2f + 0.8f * e;
        }
        if (a <= 0.002f) return;
        var local = Matrix3x2.CreateTranslation(n.X + n.Offset.X + slide.X, n.Y + n.Offset.Y + slide.Y);
        if (n.Rotation != 0 || scale != 1)
        {
            var half = new Vector2(n.Width / 2, n.Height / 2);
            local = Matrix3x2.CreateTranslation(-half) * Matrix3x2.CreateScale(scale) *
                    Matrix3x2.CreateRotation(n.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(half) * local;
        }
        var m = local * parent;
        if (scale <= 0) return;
        _g.Transform = m;
        float outerScale = _scaleInTree;
        _scaleInTree *= scale;
        if (Visible(n, m)) DrawSelf(n, m, a);
        if (n.Children.Count > 0)
        {
            bool clip = n.ClipChildren;
            if (clip) PushClip(new Rect(0, 0, n.Width, n.Height), m);
            // by index: the children are a read-only list, whose enumerator would be a new object per node and frame
            var children = n.Children;
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], m, a);
            if (clip) PopClip();
        }
        _scaleInTree = outerScale;
    }

    /// <summary>
    /// Seconds since a node came on screen (it was not drawn in the frame before). What is on screen in the very
    /// first frame has been there for ever, so it does not ease or flash.
    /// </summary>
    private float Since(UiNode n)
    {
        // A node seen in this frame or the one before keeps its start time. Last seen in frame 8,
        // it goes on in frame 9, but in frame 10 it starts anew.
        double start = _easing.TryGetValue(n, out var seen) && seen.Frame >= _frame - 1 ? seen.Start
            : _frame == 0 ? double.NegativeInfinity : _time;
        _easing[n] = (_frame, start);
        // The cap turns the infinite age of first-frame nodes into a finite number, still far past
        // the end of an ease.
        return (float)Math.Min(_time - start, 1e6);
    }

    /// <summary>Seconds since the node's last slide was asked for (the first frame that saw it).</summary>
    private float SinceSlide(UiNode n)
    {
        // Only a changed round restarts a slide. Unlike in Since, being hidden for a while does
        // not, and the first frame gets no exception.
        if (!_slides.TryGetValue(n, out var s) || s.Round != n.SlideRound) _slides[n] = s = (n.SlideRound, _time);
        return (float)Math.Min(_time - s.Start, 1e6);
    }

    /// <summary>
    /// Cubic ease-out of a share clamped to 0..1. The last two hundredths are no change the eye can see, so the ease
    /// ends there: from then on the frame is the settled one, and the window stops sending new frames sooner.
    /// </summary>
    private static float Eased(float t)
    {
        t = Math.Clamp(t, 0, 1);
        // Half the time gives 0.875 of the way. At a share of 0.73 the result is 1 - 0.27³, about
        // 0.9803, which already counts as settled.
        float e = 1 - (1 - t) * (1 - t) * (1 - t);
        return e >= SettledShare ? 1 : e;
    }

    /// <summary>Where an ease counts as settled.</summary>
    public const float SettledShare = 0.98f;

    /// <summary>Whether the node's box (with room for shadows and glows) touches the current clip.</summary>
    private bool Visible(UiNode n, Matrix3x2 m)
    {
        var (cx, cy, cw, ch) = _clips[^1];
        // In the node's units; more than the sizes of 56 and 36 that DrawPanel passes for glow and
        // shadow.
        float pad = 80;
        var b = Bounds(new Rect(-pad, -pad, n.Width + 2 * pad, n.Height + 2 * pad), m);
        return b.X < cx + cw && b.Right > cx && b.Y < cy + ch && b.Bottom > cy;
    }

    /// <summary>
    /// The upright box around the four transformed corners. For a rotated rectangle it is larger
    /// than the shape: a 10 by 10 square turned by 45 degrees gives about 14.1 by 14.1.
    /// </summary>
    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> p = stackalloc Vector2[] { new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in p)
        {
            var s = Vector2.Transform(q, m);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Makes a node-space rectangle the current clip, never wider than the clip it is nested in.
    /// Each call needs a matching PopClip.
    /// </summary>
    private void PushClip(Rect local, Matrix3x2 m)
    {
        var b = Bounds(local, m);
        // Rounded outwards so that partly covered edge pixels are kept: 10.2 to 20.7 becomes 10 to
        // 21.
        int x0 = (int)MathF.Floor(b.X), y0 = (int)MathF.Floor(b.Y), x1 = (int)MathF.Ceiling(b.Right), y1 = (int)MathF.Ceiling(b.Bottom);
        if (_clips.Count > 0)
        {
            var (px, py, pw, ph) = _clips[^1];
            x0 = Math.Max(x0, px); y0 = Math.Max(y0, py); x1 = Math.Min(x1, px + pw); y1 = Math.Min(y1, py + ph);
        }
        else
        {
            x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, _windowW); y1 = Math.Min(y1, _windowH);
        }
        // Boxes that do not overlap would give a negative size; they become an empty clip instead.
        _clips.Add((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        ApplyClip();
    }

    private void PopClip()
    {
        _clips.RemoveAt(_clips.Count - 1);
        // The enclosing clip has to be recorded again, because the draw list holds only the box
        // last given to it.
        if (_clips.Count > 0) ApplyClip(); else _list.NoClip();
    }

    private void ApplyClip()
    {
        var (x, y, w, h) = _clips[^1];
        _list.Clip(x, y, w, h);
    }

    // ---- the node kinds ----

    private void DrawSelf(UiNode n, Matrix3x2 m, float a)
    {
        // Buttons, toggles, sliders and inputs are panels too, so their cases come before Panel. A
        // kind without a case draws nothing itself, though its children are still drawn.
        switch (n)
        {
            case Button b: DrawButton(b, m, a); break;
            case Toggle t: DrawToggle(t, m, a); break;
            case Slider s: DrawSlider(s, a); break;
            case TextInput ti: DrawTextInput(ti, m, a); break;
            case Panel p: DrawPanel(p, p.Fill, p.FillBottom, p.Outline, a); break;
            case Label l: DrawLabel(l, m, a); break;
            case Picture pic: DrawPicture(pic, m, a); break;
            case RadialFill r: DrawFill(r, a); break;
            case Polyline pl: if (pl.Points.Count > 1) { _pristine = false; _g.Polyline(pl.Points, pl.Thickness, pl.Color, a); } break;
            case ParticleLayer layer: if (Particles != null) { _pristine = false; Particles.Draw(layer, _g, _time, a); } break;
        }
    }

    /// <summary>
    /// Draws glow, shadow, fill and outline from back to front. Colours are passed in because
    /// controls change them with their state; size, radius and effects come from the node. A
    /// negative outline width means the node's own.
    /// </summary>
    private void DrawPanel(Panel p, Rgba? fill, Rgba? fillBottom, Rgba? outline, float a, float outlineWidth = -1)
    {
        var r = new Rect(0, 0, p.Width, p.Height);
        if (p.Glow is { } glow) _g.Glow(r, p.Radius, 56, glow, a * glow.A / 255f * 0.8f);
        if (p.Shadow) _g.Shadow(r, p.Radius, 36, 8, a * 0.45f);
        bool noop = false;
        if (fill is { } f)
        {
            var bottom = fillBottom ?? f;
            // a fill of the background colour over a freshly cleared window changes no pixel, whatever its shape,
            // place or alpha (a screen's backdrop, also while the screen slides and fades in)
            noop = _pristine && f == Palette.Background && bottom == f && p.Glow == null && !p.Shadow;
            // Only a square-cornered, single-coloured fill may spread to the whole window, and
            // only with the canvas clip alone on the stack; inside a clipping parent it has to
            // stay within that clip.
            if (noop) { }
            else if (p.Radius == 0 && bottom == f && _clips.Count == 1 && CoversCanvas(p)) FillWindow(f, a);
            else _g.FillRoundedRect(r, p.Radius, f, bottom, a);
        }
        // A skipped fill leaves the flag set, so another backdrop directly on top of it can be
        // skipped too.
        if ((fill != null && !noop) || p.Shadow || p.Glow != null || outline != null) _pristine = false;
        if (outline is { } o) _g.StrokeRoundedRect(r, p.Radius, outlineWidth >= 0 ? outlineWidth : p.OutlineWidth, o, a);
    }

    /// <summary>
    /// A plain fill over the whole canvas (a screen's backdrop, the dimming behind a popup) covers the whole
    /// window, letterbox bands included, so a wide window never shows a bright column beside a dimmed one.
    /// </summary>
    private void FillWindow(Rgba f, float a)
    {
        // A matrix that cannot be inverted has flattened the panel to nothing.
        if (!Matrix3x2.Invert(_g.Transform, out var inverse)) return;
        // The window's corners are taken back into the panel's units, since the shape passes
        // through the transform again. At scale 0.5 and offset 60, a window 1200 wide runs from
        // -120 to 2280.
        var topLeft = Vector2.Transform(Vector2.Zero, inverse);
        var bottomRight = Vector2.Transform(new Vector2(_windowW, _windowH), inverse);
        var saved = _clips[0];
        // The canvas clip would cut off the letterbox bands, so it is widened for this one fill
        // and then restored. The caller has checked that entry 0 is the current clip.
        _clips[0] = (0, 0, _windowW, _windowH);
        ApplyClip();
        _g.FillRoundedRect(new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y), 0, f, f, a);
        _clips[0] = saved;
        ApplyClip();
    }

    private bool CoversCanvas(UiNode n)
    {
        var w = n.WorldRect;
        return w.X <= 0 && w.Y <= 0 && w.Right >= _root.Width && w.Bottom >= _root.Height && n.Rotation == 0 && n.Scale == 1;
    }

    private void DrawLabel(Label l, Matrix3x2 m, float a)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        _pristine = false;
        var box = _room.BoxOf(l);
        // a label that keeps its size is drawn larger only as far as its box holds it
        var layout = _type.LayoutFor(l, l.Text, l.Size * _k, box.W, box.H, l.Wrap, l.MaxLines, l.ShrinkToFit || _k > 1, l.Bold, l.ShrinkToFit ? 0 : l.Size);
        DrawText(layout, box, l.HAlign, l.VAlign, l.Bold, m, l.Color, a);
    }

    private void DrawText(TextLayout t, Rect box, HAlign h, VAlign v, bool bold, Matrix3x2 m, Rgba color, float a)
    {
        if (t.Lines.Length == 0) return;
        float ascent = _type.AscentEm * t.Size, descent = _type.DescentEm * t.Size;
        float ink = (t.Lines.Length - 1) * t.LineHeight + ascent + descent;
        float top = v switch
        {
            VAlign.Top => box.Y,
            VAlign.Bottom => box.Bottom - ink,
            _ => box.Y + (box.H - ink) / 2,
        };
        for (int i = 0; i < t.Lines.Length; i++)
            _type.DrawLine(_g, t.Lines[i], new Vector2(t.LineX(i, box, h), top + ascent + i * t.LineHeight), t.Size, bold, m, color, a, t.IsRtl(i));
    }

    private void DrawPicture(Picture p, Matrix3x2 m, float a)
    {
        _pristine = false;
        if (p.Recipe == null) return;
        DrawRecipe(p.Recipe, new Rect(0, 0, p.Width, p.Height), p.Tint, m, a);
    }

    private void DrawRecipe(PictureRecipe recipe, Rect r, Rgba tint, Matrix3x2 m, float a)
    {
        float k = _g.PixelsPerUnit;
        // a picture that is being scaled (a pulse, a pop) keeps the texture of its own size, drawn scaled:
        // painting it again at every size it passes through would cost a paint per frame
        float paintK = _scaleInTree > 0 ? k / _scaleInTree : k;
        int pw = (int)MathF.Ceiling(r.W * paintK - 1e-3f), ph = (int)MathF.Ceiling(r.H * paintK - 1e-3f);
        var tex = _pictures.Get(recipe, pw, ph);
        if (tex is { } t)
        {
            var p0 = Vector2.Transform(new Vector2(r.X, r.Y), m);
            if (MathF.Abs(m.M12) < 1e-4f) p0 = new Vector2(MathF.Round(p0.X), MathF.Round(p0.Y));
            Vector2 P(float x, float y) => MathF.Abs(m.M12) < 1e-4f ? p0 + new Vector2((x - r.X) * k, (y - r.Y) * k) : Vector2.Transform(new Vector2(x, y), m);
            _g.TexturedQuadPx(t.Id, P(r.X, r.Y), P(r.Right, r.Y), P(r.Right, r.Bottom), P(r.X, r.Bottom), Vector2.Zero, Vector2.One, tint, a);
            return;
        }
        // a tile with the recipe's initial until (or unless) the painter draws it
        float side = MathF.Min(r.W, r.H);
        var tile = new Rect(r.X + (r.W - side) / 2, r.Y + (r.H - side) / 2, side, side);
        static Rgba Mul(Rgba c, Rgba tint) => new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
        _g.FillRoundedRect(tile, side * 0.22f, Mul(Palette.Line, tint), Mul(Palette.Raised, tint), a);
        DrawText(TileLayout(Initial(recipe), side), tile, HAlign.Center, VAlign.Middle, true, m, Mul(Palette.Muted, tint), a);
    }

    // a tile's letter and its layout are the same every frame: each is made once
    private readonly Dictionary<string, string> _initials = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, float), TextLayout> _tileLayouts = new();

    private string Initial(PictureRecipe r)
    {
        string from = !string.IsNullOrEmpty(r.Key) ? r.Key : r.Kind;
        if (_initials.TryGetValue(from, out var known)) return known;
        var first = from.EnumerateRunes().FirstOrDefault();
        string initial = first.Value == 0 ? "?" : first.ToString().ToUpperInvariant();
        if (_initials.Count >= 4096) _initials.Clear();
        _initials[from] = initial;
        return initial;
    }

    private TextLayout TileLayout(string initial, float side)
    {
        if (_tileLayouts.TryGetValue((initial, side), out var known)) return known;
        var layout = _type.Fit(initial, side * 0.5f, side, side, false, 1, true, true);
        if (_tileLayouts.Count >= 4096) _tileLayouts.Clear();
        _tileLayouts[(initial, side)] = layout;
        return layout;
    }

    private bool Hovered(UiNode n) => _hoverHit == n;
    /// <summary>
    /// The press must have begun on this node and the pointer must still be over it, so dragging
    /// off the node ends the pressed look.
    /// </summary>
    private bool Pressed(UiNode n) => _root.PressedNode == n && Raylib.IsMouseButtonDown(MouseButton.Left) && Hovered(n);

    // The text boxes of labels, buttons, toggles and inputs below are also those the layout check of every
    // screen measures (tests/CaseReel.Tests/Support/TextInk.cs): a change here belongs there too.
    private void DrawButton(Button b, Matrix3x2 m, float a)
    {
        if (!b.Pressable && !b.Chosen) a *= 0.4f;
        bool hover = b.Pressable && Hovered(b), down = hover && Pressed(b);
        if (down && b.Style != ButtonStyle.Plain)
        {
            var half = new Vector2(b.Width / 2, b.Height / 2);
            m = Matrix3x2.CreateTranslation(-half) * Matrix3x2.CreateScale(0.97f) * Matrix3x2.CreateTranslation(half) * m;
            _g.Transform = m;
        }
        Rgba? fill, outline = b.Outline;
        Rgba text;
        switch (b.Style)
        {
            case ButtonStyle.Primary: fill = b.Fill ?? Palette.Accent; text = DarkText; break;
            case ButtonStyle.Danger: fill = b.Fill ?? Palette.Danger; text = Palette.Text; break;
            case ButtonStyle.Token: fill = b.Fill ?? Palette.Token; text = DarkText; break;
            case ButtonStyle.Secondary: fill = b.Fill ?? Palette.Panel; outline ??= SecondaryOutline; text = Palette.Text; break;
            default: fill = b.Fill; text = Palette.Text; break;
        }
        if (b.TextColor is { } tc) text = tc;
        if (fill is { } f)
        {
            if (down) fill = Rgba.Lerp(f, Rgba.Black, 0.15f) with { A = f.A };
            else if (hover) fill = Rgba.Lerp(f, Rgba.White, 0.1f) with { A = f.A };
            // a tile (an item, a case) is mostly its picture, which hides the change of its fill: its edge lights up
            if (hover && b.Style == ButtonStyle.Plain && outline == null) outline = down ? Palette.Line : Palette.Muted;
        }
        else if (hover && b.Style == ButtonStyle.Plain)
        {
            fill = new Rgba(255, 255, 255, (byte)(down ? 24 : 12));
        }
        DrawPanel(b, fill, b.FillBottom, outline, a);
        _pristine = false;

        var box = new Rect(0, 0, b.Width, b.Height);
        bool hasText = !string.IsNullOrEmpty(b.Text);
        if (b.Icon != null && b.Style == ButtonStyle.Plain && hasText)
        {
            // icon above the label, as on a tab bar
            float icon = MathF.Min(b.Height * 0.42f, b.Width * 0.6f);
            float labelH = b.TextSize * _k * 1.3f;
            float total = icon + 8 + labelH;
            float y = (b.Height - total) / 2;
            // the chosen tab: the icon in the accent, the label bright (the tab bar places the tab's own mark)
            var tint = down || b.Chosen ? Palette.Accent : Rgba.White;
            DrawRecipe(b.Icon, new Rect((b.Width - icon) / 2, y, icon, icon), tint, m, a);
            // larger labels of neighbouring tabs keep a wider gap between them, as far as the label still fits at its own size
            float side = MathF.Max(6, MathF.Min(6 + 12 * (_k - 1), (b.Width - _type.Measure(b.Text, false, b.TextSize) - 1) / 2));
            var layout = _type.LayoutFor(b, b.Text, b.TextSize * _k, b.Width - 2 * side, labelH, false, 1, true, false);
            DrawText(layout, new Rect(side, y + icon + 8, b.Width - 2 * side, labelH), HAlign.Center, VAlign.Middle, false, m,
                b.TextColor ?? (hover || b.Chosen ? Palette.Text : Palette.Muted), a);
            return;
        }
        float pad = MathF.Min(24, b.Width * 0.08f);
        if (b.Icon != null)
        {
            float icon = MathF.Min(b.Height * 0.55f, b.Width - 2 * pad);
            if (!hasText)
            {
                DrawRecipe(b.Icon, new Rect((b.Width - icon) / 2, (b.Height - icon) / 2, icon, icon), Rgba.White, m, a);
                return;
            }
            float tw = MathF.Min(_type.Measure(b.Text, true, b.TextSize * _k), b.Width - 3 * pad - icon);
            float x = (b.Width - (icon + 16 + tw)) / 2;
            DrawRecipe(b.Icon, new Rect(x, (b.Height - icon) / 2, icon, icon), Rgba.White, m, a);
            box = new Rect(x + icon + 16, 0, b.Width - (x + icon + 16) - pad, b.Height);
            var l = _type.LayoutFor(b, b.Text, b.TextSize * _k, box.W, box.H, false, 1, true, true);
            DrawText(l, box, HAlign.Left, VAlign.Middle, true, m, text, a);
            return;
        }
        if (!hasText) return;
        var inner = new Rect(pad, 0, b.Width - 2 * pad, b.Height);
        var lay = _type.LayoutFor(b, b.Text, b.TextSize * _k, inner.W, inner.H, true, 2, true, true);
        DrawText(lay, inner, HAlign.Center, VAlign.Middle, true, m, text, a);
    }

    private void DrawToggle(Toggle t, Matrix3x2 m, float a)
    {
        _pristine = false;
        if (!t.IsInteractableInTree) a *= 0.4f;
        bool hover = Hovered(t);
        var box = new Rect(0, 0, t.Width, t.Height);
        switch (t.Style)
        {
            case ToggleStyle.Tab:
            {
                var fill = t.IsOn ? t.Fill ?? Palette.Raised : hover ? new Rgba(255, 255, 255, 10) : (Rgba?)null;
                DrawPanel(t, fill, null, t.Outline, a);
                if (t.IsOn) _g.FillRoundedRect(new Rect(t.Width * 0.2f, t.Height - 8, t.Width * 0.6f, 6), 3, Palette.Accent, Palette.Accent, a);
                var l = _type.LayoutFor(t, t.Text, t.TextSize * _k, t.Width - 16, t.Height - 8, false, 1, true, t.IsOn);
                DrawText(l, new Rect(8, 0, t.Width - 16, t.Height - 6), HAlign.Center, VAlign.Middle, t.IsOn, m, t.IsOn ? Palette.Text : Palette.Muted, a);
                break;
            }
            case ToggleStyle.Chip:
            {
                float radius = t.Height / 2;
                var fill = t.IsOn ? t.Fill ?? Palette.Accent : hover ? Palette.Raised : Palette.Panel;
                _g.FillRoundedRect(box, radius, fill, fill, a);
                if (!t.IsOn) _g.StrokeRoundedRect(box, radius, 3, t.Outline ?? Palette.Line, a);
                var l = _type.LayoutFor(t, t.Text, t.TextSize * _k, t.Width - t.Height * 0.6f, t.Height, false, 1, true, t.IsOn);
                DrawText(l, new Rect(t.Height * 0.3f, 0, t.Width - t.Height * 0.6f, t.Height), HAlign.Center, VAlign.Middle, t.IsOn, m,
                    t.IsOn ? DarkText : Palette.Text, a);
                break;
            }
            default:
            {
                if (t.Fill != null || t.Outline != null) DrawPanel(t, t.Fill, t.FillBottom, t.Outline, a);
                float s = MathF.Min(t.Height * 0.6f, 64);
                var check = new Rect(8, (t.Height - s) / 2, s, s);
                if (t.IsOn)
                {
                    _g.FillRoundedRect(check, s * 0.22f, Palette.Accent, Palette.Accent, a);
                    var p1 = new Vector2(check.X + s * 0.24f, check.Y + s * 0.52f);
                    var p2 = new Vector2(check.X + s * 0.43f, check.Y + s * 0.70f);
                    var p3 = new Vector2(check.X + s * 0.77f, check.Y + s * 0.32f);
                    _g.Polyline([p1, p2, p3], s * 0.12f, DarkText, a);
                }
                else
                {
                    _g.FillRoundedRect(check, s * 0.22f, Palette.Raised, Palette.Raised, a);
                    _g.StrokeRoundedRect(check, s * 0.22f, 3, hover ? Palette.Muted : Palette.Line, a);
                }
                float tx = check.Right + 20;
                if (!string.IsNullOrEmpty(t.Text))
                {
                    var l = _type.LayoutFor(t, t.Text, t.TextSize * _k, t.Width - tx - 8, t.Height, true, 2, true, false);
                    DrawText(l, new Rect(tx, 0, t.Width - tx - 8, t.Height), HAlign.Left, VAlign.Middle, false, m, Palette.Text, a);
                }
                break;
            }
        }
    }

    private void DrawSlider(Slider s, float a)
    {
        _pristine = false;
        if (!s.IsInteractableInTree) a *= 0.4f;
        if (s.Fill != null || s.Outline != null) DrawPanel(s, s.Fill, s.FillBottom, s.Outline, a);
        float th = MathF.Min(14, s.Height * 0.3f);
        float knob = MathF.Min(s.Height * 0.42f, 30);
        // The knob size is a radius, and the track is inset by it so that the knob stays within
        // the slider at both ends. At 400 by 60 the knob is 25.2, the track runs from 25.2 to
        // 374.8, and a value of one half sits at 200.
        float x0 = knob, x1 = s.Width - knob, cy = s.Height / 2;
        var track = new Rect(x0, cy - th / 2, MathF.Max(0, x1 - x0), th);
        _g.FillRoundedRect(track, th / 2, Palette.Raised, Palette.Raised, a);
        float kx = x0 + (x1 - x0) * s.Normalized;
        if (kx > x0) _g.FillRoundedRect(track with { W = kx - x0 }, th / 2, Palette.Accent, Palette.Accent, a);
        // The knob's shadow is slightly larger and lower, and drawn first so that the knob covers
        // its middle.
        _g.Circle(new Vector2(kx, cy + 3), knob + 2, new Rgba(0, 0, 0, 90), a);
        _g.Circle(new Vector2(kx, cy), knob, Hovered(s) ? Rgba.White : Palette.Text, a);
    }

    private void DrawTextInput(TextInput t, Matrix3x2 m, float a)
    {
        _pristine = false;
        if (!t.IsInteractableInTree) a *= 0.4f;
        bool selected = _root.Selected == t;
        DrawPanel(t, t.Fill, t.FillBottom, selected ? Palette.Accent : Hovered(t) ? Palette.Muted : t.Outline, a, selected ? 4 : -1);
        var l = TextEntry.Layout(t, _type);
        float ch = l.Size * 1.15f, cy = (t.Height - ch) / 2;
        PushClip(l.Inner, m);
        if (selected && t.HasSelection && !l.Empty)
        {
            // the selection behind the text, cluster by cluster: in mixed directions it need not be one block
            _g.Transform = m;
            foreach (var c in l.Line.Clusters)
            {
                if (c.Start < t.SelectionStart || c.Start >= t.SelectionEnd || c.Right <= c.Left) continue;
                _g.FillRoundedRect(new Rect(l.Left + c.Left * l.Size, cy, (c.Right - c.Left) * l.Size, ch), 0, Palette.Accent.WithAlpha(0.35f), Palette.Accent.WithAlpha(0.35f), a);
            }
        }
        if (l.Shown.Length > 0)
        {
            DrawText(InputLayout(t, l), new Rect(l.Left, 0, l.Width, t.Height), HAlign.Left, VAlign.Middle, false, m, l.Empty ? Palette.Muted : Palette.Text, a);
        }
        if (selected && (_time % 1.0) < 0.55)
        {
            float cx = Math.Clamp(l.CaretX(t.Caret, t.CaretLeads), l.Inner.X + 1, l.Inner.Right - 3);
            _g.Transform = m;
            _g.FillRoundedRect(new Rect(cx, cy, 3, ch), 1.5f, Palette.Accent, Palette.Accent, a);
        }
        PopClip();
    }

    // an input's one line as a layout, kept until its text, size or direction changes
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextInput, TextLayout> _inputLayouts = new();

    private TextLayout InputLayout(TextInput t, InputLine l)
    {
        if (_inputLayouts.TryGetValue(t, out var known) && ReferenceEquals(known.Lines[0], l.Shown) && known.Widths[0] == l.Width
            && known.Size == l.Size && known.Rtl[0] == l.Line.Rtl) return known;
        var layout = new TextLayout { Lines = [l.Shown], Widths = [l.Width], Size = l.Size, LineHeight = l.Size * Typesetter.LineSpacing, Rtl = [l.Line.Rtl] };
        _inputLayouts.AddOrUpdate(t, layout);
        return layout;
    }

    private void DrawFill(RadialFill f, float a)
    {
        _pristine = false;
        float amount = Math.Clamp(f.FillAmount, 0, 1);
        var box = new Rect(0, 0, f.Width, f.Height);
        switch (f.Mode)
        {
            case FillMode.Radial:
            {
                float radius = MathF.Min(f.Width, f.Height) / 2;
                var c = box.Center;
                if (f.Track is { } tr) _g.Circle(c, radius, tr, a);
                // The sign of the sweep gives the direction: an amount of 0.25 is 90 degrees
                // clockwise or -90 the other way.
                _g.Pie(c, radius, 0, (f.Clockwise ? 360 : -360) * amount, f.Color, a);
                break;
            }
            case FillMode.Horizontal:
            {
                float radius = f.Radius > 0 ? f.Radius : 0;
                if (f.Track is { } tr) _g.FillRoundedRect(box, radius, tr, tr, a);
                float w = f.Width * amount;
                // Here the clockwise flag means growing from the left; otherwise the bar is held
                // at the right edge. A quarter of 200 is then 50 wide, starting at 150.
                var bar = f.Clockwise ? box with { W = w } : box with { X = f.Width - w, W = w };
                // A bar shorter than its two corners gets a smaller radius, and an empty one is
                // not drawn.
                if (w > 0) _g.FillRoundedRect(bar, MathF.Min(radius, w / 2), f.Color, f.Color, a);
                break;
            }
            case FillMode.Vertical:
            {
                float radius = f.Radius > 0 ? f.Radius : 0;
                if (f.Track is { } tr) _g.FillRoundedRect(box, radius, tr, tr, a);
                float h = f.Height * amount;
                // Grows upwards from the bottom, whatever the clockwise flag says: 0.3 of a height
                // of 100 starts at 70.
                if (h > 0) _g.FillRoundedRect(box with { Y = f.Height - h, H = h }, MathF.Min(radius, h / 2), f.Color, f.Color, a);
                break;
            }
        }
    }

    public void Dispose()
    {
        // The atlas belongs to the renderer once attached and is released with it. The picture
        // cache stays with whoever passed it in.
        _type.Dispose();
        _atlas?.Dispose();
    }
}
