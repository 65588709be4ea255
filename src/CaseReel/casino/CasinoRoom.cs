using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Casino;

/// <summary>
/// A token game's screen on a wide window: the table at the left of the room, grown towards the room's height
/// where its parts allow, and at the right a column as wide as the phone's with the title at its top and the
/// history, the stake, the choices, the bet entry and the action row at its bottom. A room too narrow for both
/// keeps the phone's column in its middle, its title at the top and its bet entry at the bottom; the phone's
/// column is the layout as built.
/// </summary>
public static class CasinoRoom
{
    /// <summary>The column of controls at the right: the phone's width, so its controls keep their sizes.</summary>
    public const float SideWidth = Layout.Width;
    /// <summary>A table grows at most this much (its texts with it).</summary>
    public const float MaxGrowth = 2f;

    /// <summary>Whether the room holds the table beside the column of controls.</summary>
    public static bool SideBySide(Room room) => room.Wide && room.Width >= SideWidth + Layout.Width;

    /// <summary>Where the column of controls starts.</summary>
    public static float SideX(Room room) => room.Width - SideWidth;

    /// <summary>How far the title row moves up to the room's top (nothing in the phone's column).</summary>
    public static float HeaderShift(Room room) => room.Top - CasinoLayout.HeaderY;

    /// <summary>How far the bet entry and the action row move down to the room's bottom (nothing in the phone's column).</summary>
    public static float BottomShift(Room room) => room.Bottom - Layout.ContentBottom;

    /// <summary>The table's part of the room: left of the column of controls, top to bottom.</summary>
    public static Rect TableArea(Room room) => new(Layout.Margin, room.Top, SideX(room) - Layout.Margin, room.Height);

    /// <summary>Where the side's controls end: a gap above the bet entry's card.</summary>
    private static float SideBottom(Room room) => CasinoLayout.PickerY - 16 - Layout.Gap + BottomShift(room);

    /// <summary>What a screen's table did on the last layout: its growth and where its phone box went.</summary>
    public readonly record struct Placement(float Scale, Rect Phone, Rect Placed)
    {
        /// <summary>Where a point of the phone's table lands.</summary>
        public float X(float phoneX) => Placed.X + (phoneX - Phone.X) * Scale;
        public float Y(float phoneY) => Placed.Y + (phoneY - Phone.Y) * Scale;
    }

    private enum Part { Header, Table, Info, Side, Bottom }

    /// <summary>
    /// Lays <paramref name="screen"/> out for every room. Its children are sorted by where the phone's layout put
    /// them: above the game's area the title row, below it the bet entry and the action row, in it the table,
    /// but for the children named in <paramref name="side"/> (a name, or a prefix ending in '*') and the
    /// history and the stake, which go to the column of controls. A table that <paramref name="grows"/> is scaled
    /// up with everything in it; one whose game moves its parts itself only moves. <paramref name="after"/> runs
    /// after every layout with the table's placement (the phone's: scale 1, nothing moved). The side's controls
    /// stand above the bet entry, or (<paramref name="sideAtTop"/>) under the title.
    /// </summary>
    public static void Adapts(UiNode screen, string[]? side = null, bool grows = true, Action<Room, Placement>? after = null, bool sideAtTop = false)
    {
        string[] names = [.. CommonSide, .. side ?? []];
        var parts = screen.Children.Select(c => (Node: c, Part: PartOf(c, names), Phone: Snapshot.Of(c, grows))).ToList();
        screen.LaysOut(room =>
        {
            var placement = Lay(parts, room, grows, sideAtTop);
            after?.Invoke(room, placement);
        });
    }

    /// <summary>The history and the stake, which every table has.</summary>
    private static readonly string[] CommonSide = ["HistoryCaption", "last5draw*", "StakeCaption", "StakeToken", "TextBet"];

    private static Part PartOf(UiNode n, string[] side)
    {
        if (n.Name == "gameinfo") return Part.Info;
        if (n.Bottom() <= CasinoLayout.GameTop + 0.5f) return Part.Header;
        if (n.Y >= CasinoLayout.GameBottom - 0.5f) return Part.Bottom;
        foreach (var s in side)
            if (s.EndsWith('*') ? n.Name.StartsWith(s[..^1], StringComparison.Ordinal) : n.Name == s) return Part.Side;
        return Part.Table;
    }

    private static float Bottom(this UiNode n) => n.Y + n.Height;

    private static Placement Lay(List<(UiNode Node, Part Part, Snapshot Phone)> parts, Room room, bool grows, bool sideAtTop)
    {
        if (!SideBySide(room))
        {
            // the column in the room's middle: its title at the room's top, its bet entry and action row at the
            // bottom, the rest halfway between (in the phone's column all of it stays)
            float up = HeaderShift(room), down = BottomShift(room), middle = (up + down) / 2;
            foreach (var (node, part, phone) in parts)
                phone.Restore(node, room.ColumnX, part switch { Part.Header => up, Part.Bottom => down, _ => middle }, 1);
            var box = Box(parts, Part.Table);
            return new Placement(1, box, box with { X = box.X + room.ColumnX, Y = box.Y + middle });
        }
        float sideX = SideX(room);
        var table = Box(parts, Part.Table);
        var area = TableArea(room);
        float s = grows && table.W > 0 ? Math.Clamp(MathF.Min(area.W / table.W, area.H / table.H), 1, MaxGrowth) : 1;
        var placed = new Rect(area.X + (area.W - table.W * s) / 2, area.Y + (area.H - table.H * s) / 2, table.W * s, table.H * s);
        var sideBox = Box(parts, Part.Side);
        float sideShift = sideBox.H <= 0 ? 0
            : sideAtTop ? room.Top + CasinoLayout.HeaderH + Layout.Gap - sideBox.Y
            : SideBottom(room) - sideBox.Bottom;
        foreach (var (node, part, phone) in parts)
        {
            switch (part)
            {
                case Part.Header: phone.Restore(node, sideX, HeaderShift(room), 1); break;
                case Part.Bottom: phone.Restore(node, sideX, BottomShift(room), 1); break;
                case Part.Side: phone.Restore(node, sideX, sideShift, 1); break;
                case Part.Info:
                    phone.Restore(node, area.X + (area.W - phone.Frame.W) / 2 - phone.Frame.X, area.Y + (area.H - phone.Frame.H) / 2 - phone.Frame.Y, 1);
                    break;
                default:
                    phone.Restore(node, 0, 0, s);
                    node.X = placed.X + (phone.Frame.X - table.X) * s;
                    node.Y = placed.Y + (phone.Frame.Y - table.Y) * s;
                    break;
            }
        }
        return new Placement(s, table, placed);
    }

    /// <summary>The phone's box round the children of one part (empty for none).</summary>
    private static Rect Box(List<(UiNode Node, Part Part, Snapshot Phone)> parts, Part which)
    {
        var frames = parts.Where(p => p.Part == which).Select(p => p.Phone.Frame).ToList();
        if (frames.Count == 0) return default;
        float x = frames.Min(f => f.X), y = frames.Min(f => f.Y);
        return new Rect(x, y, frames.Max(f => f.Right) - x, frames.Max(f => f.Bottom) - y);
    }

    /// <summary>
    /// A node as the phone's layout built it: its frame, its text size, and (for a part that grows) the same of
    /// everything below it, so a layout can scale it from there and the phone's can put it back.
    /// </summary>
    public sealed class Snapshot
    {
        public Rect Frame { get; private init; }
        private float _text;
        private List<(UiNode Node, Snapshot Phone)> _below = [];

        public static Snapshot Of(UiNode n, bool deep)
        {
            var s = new Snapshot { Frame = n.Frame, _text = TextSize(n) };
            if (deep) s._below = [.. n.Children.Select(c => (c, Of(c, true)))];
            return s;
        }

        /// <summary>Puts the node back moved by (<paramref name="dx"/>, <paramref name="dy"/>) and scaled by <paramref name="scale"/> (its place too for the nodes below it).</summary>
        public void Restore(UiNode n, float dx, float dy, float scale)
        {
            n.Frame = new Rect(Frame.X + dx, Frame.Y + dy, Frame.W * scale, Frame.H * scale);
            SetTextSize(n, _text * scale);
            foreach (var (child, phone) in _below)
                phone.Restore(child, phone.Frame.X * (scale - 1), phone.Frame.Y * (scale - 1), scale);
        }

        private static float TextSize(UiNode n) => n switch
        {
            Label l => l.Size,
            Button b => b.TextSize,
            Toggle t => t.TextSize,
            TextInput i => i.TextSize,
            _ => 0,
        };

        private static void SetTextSize(UiNode n, float size)
        {
            switch (n)
            {
                case Label l: l.Size = size; break;
                case Button b: b.TextSize = size; break;
                case Toggle t: t.TextSize = size; break;
                case TextInput i: i.TextSize = size; break;
            }
        }
    }
}
