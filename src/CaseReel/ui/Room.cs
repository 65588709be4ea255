using System.Runtime.CompilerServices;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// The room a screen has on the canvas: its width, and where its content may start and end. In the phone
/// column that is the 1080 column between the top strip and the menu bar; on a wide window it is everything
/// beside the rail, top to bottom, as the rail holds the strip and the tabs.
/// </summary>
/// <param name="Left">How much of the canvas lies left of the room (the rail): a dim that covers the window reaches out this far.</param>
/// <param name="Right">How much of the canvas lies right of the room.</param>
public readonly record struct Room(float Width, float Top, float Bottom, bool Wide, float Left = 0, float Right = 0)
{
    /// <summary>The phone column.</summary>
    public static readonly Room Phone = new(Layout.Width, Layout.ContentTop, Layout.ContentBottom, false);

    /// <summary>The room beside the rail on a wide canvas of <paramref name="canvasWidth"/>.</summary>
    public static Room Beside(float canvasWidth) =>
        new(canvasWidth - Layout.RailWidth, Layout.Margin, Layout.Height - Layout.Margin, true, Layout.RailWidth);

    public float Height => Bottom - Top;

    /// <summary>Between the margins at the sides, from the top of the content to its bottom.</summary>
    public Rect Content => new(Layout.Margin, Top, Width - 2 * Layout.Margin, Bottom - Top);

    /// <summary>The full width between the margins, from <paramref name="y"/>, <paramref name="height"/> tall (<see cref="Lay.Band"/> for this room).</summary>
    public Rect Band(float y, float height) => new(Layout.Margin, y, Width - 2 * Layout.Margin, height);

    /// <summary>How far a 1080 column put in the middle of this room sits from its left.</summary>
    public float ColumnX => (Width - Layout.Width) / 2;
}

/// <summary>
/// Screens that lay themselves out for the room they have. A screen hands its layout here once
/// (<see cref="LaysOut"/>); the shell calls it again whenever the room changes (the window took another shape).
/// A screen without one keeps its 1080 column and is put in the middle of the room.
/// </summary>
public static class Rooms
{
    private sealed class Holder(Action<Room> lay) { public Action<Room> Lay { get; } = lay; public Room? Last { get; set; } }

    private static readonly ConditionalWeakTable<UiNode, Holder> Layouts = new();

    /// <summary>
    /// Gives <paramref name="screen"/> its layout: <paramref name="lay"/> places its controls in the room it is
    /// given. It runs now for the phone column and again at every change of the room.
    /// </summary>
    public static T LaysOut<T>(this T screen, Action<Room> lay) where T : UiNode
    {
        var holder = new Holder(lay);
        Layouts.AddOrUpdate(screen, holder);
        Give(screen, holder, Room.Phone);
        return screen;
    }

    /// <summary>Whether the screen lays itself out for its room (else the shell centres its column).</summary>
    public static bool Adapts(UiNode screen) => Layouts.TryGetValue(screen, out _);

    /// <summary>The room the screen was last laid out for (the phone column before any other).</summary>
    public static Room Of(UiNode screen) => Layouts.TryGetValue(screen, out var h) && h.Last is { } r ? r : Room.Phone;

    /// <summary>Lays the screen out for <paramref name="room"/> when it adapts and the room changed; false for a screen that does not adapt.</summary>
    public static bool Relay(UiNode screen, Room room)
    {
        if (!Layouts.TryGetValue(screen, out var holder)) return false;
        if (holder.Last != room) Give(screen, holder, room);
        return true;
    }

    private static void Give(UiNode screen, Holder holder, Room room)
    {
        screen.Width = room.Width;
        holder.Last = room;
        holder.Lay(room);
    }
}
