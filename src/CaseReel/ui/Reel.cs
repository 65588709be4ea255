using System.Numerics;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// Where a reel's slots sit: <see cref="Slots"/> slots of <see cref="SlotWidth"/> along the strip, a window
/// <see cref="WindowWidth"/> long with the marker in its middle, and the holder position <see cref="StopX"/>
/// at which slot <see cref="TargetSlot"/>'s centre meets the marker (with no stop offset). Lengths run along
/// the strip; a vertical reel uses them downwards.
/// </summary>
public sealed record ReelGeometry(int Slots, float SlotWidth, float TileWidth, float TileHeight, float WindowWidth, float StopX, int TargetSlot)
{
    /// <summary>The case reel: thirty slots of 200, the holder stopping at -5140 with slot 27 under the marker.</summary>
    public static readonly ReelGeometry Case = new(30, 200f, 184f, 220f, 1000f, -5140f, 27);

    /// <summary>
    /// The multiplier strip: twenty tiles, the strip stopping at -1320 with tile 17 (the 18th) under the marker; the
    /// tiles are wide enough that the window is full of tiles from the start to the stop.
    /// </summary>
    public static readonly ReelGeometry MultiplierStrip = new(20, 210f, 194f, 150f, 1000f, -1320f, 17);

    public float TileInset => (SlotWidth - TileWidth) / 2;
    public float MarkerX => WindowWidth / 2;
    /// <summary>Slot 0's start in the inner strip.</summary>
    public float FirstSlotX => MarkerX - StopX - TargetSlot * SlotWidth - SlotWidth / 2;

    public float SlotX(int i) => FirstSlotX + i * SlotWidth;

    /// <summary>The slot whose span holds the marker, for the holder at <paramref name="holderX"/> and the stop offset.</summary>
    public int SlotUnderMarker(float holderX, float endPos) => (int)MathF.Floor((MarkerX - holderX - endPos - FirstSlotX) / SlotWidth);

    /// <summary>Whether the marker falls on slot <paramref name="i"/>'s tile (not the gap beside it).</summary>
    public bool MarkerOnTile(int i, float holderX, float endPos)
    {
        float left = holderX + endPos + SlotX(i) + TileInset;
        return MarkerX >= left && MarkerX < left + TileWidth;
    }
}

/// <summary>What a reel's tiles show: a picture (items) or a text (multipliers).</summary>
public enum ReelTiles { Pictures, Texts }

/// <summary>
/// A reel: a window with a marker in its middle, a holder (<see cref="Mover"/>) that slides, and inside it the
/// strip (<see cref="Strip"/>) of tiles, shifted by the stop offset. A spin sets the offset, then eases the holder
/// out from where it stands to the geometry's stop, telling its owner each time another slot passes the marker
/// and when it has landed. Each reel keeps its own state, so several can spin at once.
/// </summary>
public sealed class Reel
{
    /// <summary>How every reel slows to its stop.</summary>
    public const Ease SlideEase = Ease.OutReel;

    private readonly Tweener _tween;
    private Handle _spin = Handle.None;

    public Reel(ReelGeometry geometry, Tweener tween, Panel window, UiNode mover, UiNode strip, Panel[] tiles, Picture[] icons, Label[] texts, bool vertical)
    {
        Geometry = geometry;
        _tween = tween;
        Window = window;
        Mover = mover;
        Strip = strip;
        Tiles = tiles;
        Icons = icons;
        Texts = texts;
        Vertical = vertical;
    }

    public ReelGeometry Geometry { get; }
    public Panel Window { get; }
    /// <summary>The holder that slides.</summary>
    public UiNode Mover { get; }
    /// <summary>The strip of tiles inside the holder; shifted by the stop offset.</summary>
    public UiNode Strip { get; }
    public Panel[] Tiles { get; }
    /// <summary>The tiles' pictures (a picture reel) or empty.</summary>
    public Picture[] Icons { get; }
    /// <summary>The tiles' texts (a text reel) or empty.</summary>
    public Label[] Texts { get; }
    public bool Vertical { get; }
    /// <summary>The stop offset of the last spin.</summary>
    public float EndPos { get; private set; }
    public bool Spinning => _spin.Active;

    /// <summary>Where the holder stands along the strip.</summary>
    public float Position => Vertical ? Mover.Offset.Y : Mover.Offset.X;

    /// <summary>The slot under the marker now.</summary>
    public int SlotUnderMarker => Geometry.SlotUnderMarker(Position, EndPos);

    /// <summary>
    /// Builds a reel into <paramref name="parent"/>: the window (<paramref name="name"/>, clipping its tiles) at
    /// (x, y), <paramref name="depth"/> across the strip, with the holder "SpinMover", the strip "SpinMover_child",
    /// tiles "Slot0"… each with its "Icon" or "Text", a rarity "Bar" and (a picture reel) the grade's "Grade" mark, and the marker with its two caps.
    /// </summary>
    public static Reel Build(UiNode parent, string name, float x, float y, float depth, ReelGeometry g, Tweener tween,
        ReelTiles content = ReelTiles.Pictures, bool vertical = false)
    {
        float length = g.WindowWidth;
        Rect Along(float at, float across, float len, float thick) => vertical ? new Rect(across, at, thick, len) : new Rect(at, across, len, thick);

        var window = parent.Add(new Panel(name)
        {
            Frame = vertical ? new Rect(x, y, depth, length) : new Rect(x, y, length, depth),
            Fill = Palette.Panel, Radius = Layout.PanelRadius, ClipChildren = true, Shadow = true,
        });
        var mover = window.Add(new UiNode("SpinMover") { Frame = window.Inside() });
        var strip = mover.Add(new UiNode("SpinMover_child") { Frame = window.Inside() });
        float tileAcross = (depth - g.TileHeight) / 2;
        var tiles = new Panel[g.Slots];
        var icons = new List<Picture>();
        var texts = new List<Label>();
        for (int i = 0; i < g.Slots; i++)
        {
            var tile = strip.Add(new Panel("Slot" + i)
            {
                Frame = Along(g.SlotX(i) + g.TileInset, tileAcross, g.TileWidth, g.TileHeight),
                Fill = Palette.Raised, Radius = 16, BlocksInput = false,
            });
            float w = tile.Width, h = tile.Height;
            if (content == ReelTiles.Pictures)
                icons.Add(tile.Add(new Picture("Icon") { X = 12, Y = 16, Width = w - 24, Height = h - 44 }));
            else
                texts.Add(tile.Add(new Label("Text", "") { X = 6, Y = 0, Width = w - 12, Height = h - 10, Size = TypeSize.Body, Bold = true }));
            tile.Add(new Panel("Bar") { X = 0, Y = h - 10, Width = w, Height = 10, Radius = 5, Fill = Palette.Line, BlocksInput = false });
            if (content == ReelTiles.Pictures)
                tile.Add(new Picture("Grade") { X = 10, Y = 10, Width = 40, Height = 40, BlocksInput = false }).Hide();
            tiles[i] = tile;
        }
        // the marker: a bright line across the window's middle, with a cap at each end
        float m = g.MarkerX;
        window.Add(new Panel("Marker") { Frame = Along(m - 3, 0, 6, depth), Fill = Palette.Token, BlocksInput = false });
        window.Add(new Panel("MarkerTop") { Frame = Along(m - 18, 0, 36, 14), Radius = 7, Fill = Palette.Token, BlocksInput = false });
        window.Add(new Panel("MarkerBottom") { Frame = Along(m - 18, depth - 14, 36, 14), Radius = 7, Fill = Palette.Token, BlocksInput = false });
        return new Reel(g, tween, window, mover, strip, tiles, icons.ToArray(), texts.ToArray(), vertical);
    }

    /// <summary>Stops any spin and puts the holder at <paramref name="start"/> (along the strip).</summary>
    public void Place(float start)
    {
        _spin.Stop();
        Mover.Offset = Vertical ? new Vector2(0, start) : new Vector2(start, 0);
    }

    /// <summary>Stops any spin and puts the holder where the caller says, both coordinates as given.</summary>
    public void Place(Vector2 start)
    {
        _spin.Stop();
        Mover.Offset = start;
    }

    /// <summary>
    /// Shifts the strip by <paramref name="endPos"/> at once and eases the holder out from where it stands to the
    /// stop over <paramref name="seconds"/>. <paramref name="passing"/> hears the share of the spin done (0 to 1)
    /// each time another slot reaches the marker; <paramref name="landed"/> runs when the holder has stopped.
    /// The slide slows to the stop by <paramref name="ease"/> (the case reel's quintic ease-out unless told).
    /// </summary>
    public void Spin(float endPos, float seconds, Action<float>? passing = null, Action? landed = null, Ease ease = SlideEase)
    {
        _spin.Stop();
        EndPos = endPos;
        Strip.Offset = Vertical ? Strip.Offset with { Y = endPos } : Strip.Offset with { X = endPos };
        float from = Position, to = Geometry.StopX;
        int under = Geometry.SlotUnderMarker(from, endPos);
        _spin = _tween.Value(0f, 1f, seconds, t =>
        {
            float p = from + (to - from) * Easing.Apply(ease, t);
            Mover.Offset = Vertical ? Mover.Offset with { Y = p } : Mover.Offset with { X = p };
            int now = Geometry.SlotUnderMarker(p, endPos);
            if (now == under) return;
            under = now;
            passing?.Invoke(t);
        }, Ease.Linear, landed);
    }

    /// <summary>Stops the slide where it is.</summary>
    public void Stop() => _spin.Stop();

    /// <summary>Lights tile <paramref name="i"/> (the one the reel stopped on): a glow and an outline in its colour, and a pulse.</summary>
    public void Light(int i, Rgba colour)
    {
        var tile = Tiles[i];
        tile.Glow = colour;
        tile.Outline = colour;
        tile.OutlineWidth = 6;
        _tween.Pulse(tile, 1.08f, 0.35f);
    }

    /// <summary>Colours tile <paramref name="i"/> in a rarity's colour (its fill tinted, its bar full); any light goes out.</summary>
    public void Paint(int i, Rgba? colour)
    {
        var tile = Tiles[i];
        tile.Glow = null;
        tile.Outline = null;
        tile.Scale = 1;
        var c = colour ?? Palette.Line;
        tile.Fill = Rgba.Lerp(Palette.Raised, c, 0.18f);
        tile.FillBottom = Rgba.Lerp(Palette.Raised, c, 0.45f);
        if (tile.Find("Bar") is Panel bar) bar.Fill = c;
    }

    /// <summary>Colours tile <paramref name="i"/> as <see cref="Paint(int, Rgba?)"/> in the grade's colour and shows the grade's mark.</summary>
    public void Paint(int i, Rarities? grade)
    {
        Paint(i, grade is { } g ? RarityLook.Colour(g) : null);
        if (Tiles[i].Find("Grade") is not Picture mark) return;
        if (grade is { } r)
        {
            mark.Recipe = RarityLook.Mark(r);
            mark.Tint = RarityLook.Colour(r);
            mark.Show();
        }
        else mark.Hide();
    }

    /// <summary>The landing sound's index for the grade a reel stops on: the grade, knives and gloves 6, contraband 7.</summary>
    public static int LandingIndex(Rarities r) => r switch
    {
        >= Rarities.White and <= Rarities.Red => (int)r,
        Rarities.Rare or Rarities.special_Rare => 6,
        Rarities.Contraband => 7,
        _ => 0,
    };
}
