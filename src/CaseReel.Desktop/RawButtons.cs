using System.Numerics;
using System.Runtime.InteropServices;

namespace CaseReel.Desktop;

/// <summary>
/// The left button's presses and releases (and the other button's) as the X server reports them, one event each, on a connection of
/// our own. The window library only keeps the button's state at each poll, so a press and release that reach
/// it in the same batch (a touchpad tap, a synthetic click) leave no trace there; here each one is an event.
/// The button's raw events come for every click on the screen, wherever it lands, so the same connection also
/// follows the game window's own pointer crossings, pointer motion and focus changes: they arrive in the order
/// the server made them, and <see cref="ClickGate"/> tells from them whether a press was on the game window
/// while it had the focus. Only on X11 with the input extension and the game's window found; anywhere else
/// <see cref="TryOpen"/> returns null and the window library's own edges are used.
/// </summary>
internal sealed unsafe class RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    private const int MotionNotify = 6, EnterNotify = 7, LeaveNotify = 8, FocusIn = 9, FocusOut = 10;
    private const long EnterWindowMask = 1 << 4, LeaveWindowMask = 1 << 5, PointerMotionMask = 1 << 6, FocusChangeMask = 1 << 21;
    private const int NotifyNormal = 0, NotifyWhileGrabbed = 3, NotifyInferior = 2, PointerRoot = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    /// <summary>The parts of the X event union read here (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        // a generic event's cookie
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public IntPtr Data;
        // motion and crossing events: the pointer in the event window
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(80)] public int CrossingMode;
        [FieldOffset(84)] public int CrossingDetail;
        // focus events
        [FieldOffset(40)] public int FocusMode;
        [FieldOffset(44)] public int FocusDetail;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(X11)] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out ulong* children, out uint count);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, int delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out byte* data);
    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(X11)] private static extern int XGetInputFocus(IntPtr display, out ulong focus, out int revertTo);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, EventMask* masks, int count);

    private IntPtr _display;
    private readonly int _opcode;
    private readonly ulong _window, _root;

    private RawButtons(IntPtr display, int opcode, ulong window, ulong root)
    {
        _display = display; _opcode = opcode; _window = window; _root = root;
    }

    /// <summary>Opens the connection once the game's window is up; null where the X server or the window is not found.</summary>
    public static RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            // from 2.1 on, raw events come while another client holds a grab (as the window does between press and release)
            int major = 2, minor = 2;
            ulong root = XDefaultRootWindow(d);
            ulong window = 0;
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0
                || (window = FindOwnWindow(d, root, XInternAtom(d, "_NET_WM_PID", 0), Environment.ProcessId, 0)) == 0)
            {
                XCloseDisplay(d);
                return null;
            }
            XSelectInput(d, window, EnterWindowMask | LeaveWindowMask | PointerMotionMask | FocusChangeMask);
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(d, root, &mask, 1);
            XSync(d, 0);
            return new RawButtons(d, opcode, window, root);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The window the game's process made (its _NET_WM_PID), searched from the root a few levels down (window managers frame it).</summary>
    private static ulong FindOwnWindow(IntPtr d, ulong window, ulong pidAtom, int pid, int depth)
    {
        if (depth > 0 && XGetWindowProperty(d, window, pidAtom, 0, 1, 0, 6 /* CARDINAL */, out _, out int format, out ulong items, out _, out byte* data) == 0)
        {
            bool ours = data != null && format == 32 && items == 1 && *(long*)data == pid;
            if (data != null) XFree(data);
            if (ours) return window;
        }
        if (depth >= 3 || XQueryTree(d, window, out _, out _, out ulong* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                ulong found = FindOwnWindow(d, children[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    /// <summary>Where the pointer is now in the game window, and whether the game window is what it is over (not another window above it).</summary>
    public (bool Over, Vector2 At) Pointer()
    {
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _) == 0) return (false, new Vector2(x, y));
        // walk down from the root through the windows under the pointer: the game window must be one of them
        ulong w = _root;
        for (int i = 0; i < 8 && w != 0; i++)
        {
            if (w == _window) return (true, new Vector2(x, y));
            if (XQueryPointer(_display, w, out _, out ulong child, out _, out _, out _, out _, out _) == 0) break;
            w = child;
        }
        return (false, new Vector2(x, y));
    }

    /// <summary>Whether the game window has the keyboard focus now (the start of the story the focus events tell).</summary>
    public bool Focused()
    {
        XGetInputFocus(_display, out ulong focus, out _);
        // with the focus on the pointer's root, keys go where the pointer is
        return focus == _window || (focus == PointerRoot && Pointer().Over);
    }

    /// <summary>Everything since the last call, in the order the server made it.</summary>
    public void Drain(ClickGate gate)
    {
        if (_display == IntPtr.Zero) return;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            switch (ev.Type)
            {
                case MotionNotify when ev.Window == _window:
                    gate.Move(new Vector2(ev.X, ev.Y));
                    continue;
                case EnterNotify when ev.Window == _window:
                    gate.Enter(new Vector2(ev.X, ev.Y));
                    continue;
                case LeaveNotify when ev.Window == _window:
                    // into a window of its own the pointer is still over the game
                    if (ev.CrossingDetail != NotifyInferior) gate.Leave();
                    continue;
                case FocusIn or FocusOut when ev.Window == _window:
                    // a keyboard grab taken or given back (a menu of another program, say) moves no focus
                    if (ev.FocusMode is not (NotifyNormal or NotifyWhileGrabbed)) continue;
                    if (ev.Type == FocusIn) gate.FocusIn();
                    else if (ev.FocusDetail != NotifyInferior) gate.FocusOut();
                    continue;
                case GenericEvent when ev.Extension == _opcode:
                    break;
                default:
                    continue;
            }
            if (XGetEventData(_display, &ev) == 0) continue;
            int kind = ev.EvType, detail = 0;
            try
            {
                // the raw event: ..., Time time @40, int deviceid @48, int sourceid @52, int detail @56
                if (kind is RawButtonPress or RawButtonRelease && ev.Data != IntPtr.Zero) detail = *(int*)((byte*)ev.Data + 56);
            }
            finally { XFreeEventData(_display, &ev); }
            // the left button, and the other one (a click for an item's actions): a touchpad's tap of it is as
            // quick as a tap of the left one, too quick for the window library's polls
            if (detail is not (1 or 3)) continue;
            if (kind == RawButtonPress)
            {
                if (detail == 1) gate.Press();
                else gate.SecondaryPress();
            }
            else
            {
                // while the window holds the button, motion and crossings went to it alone: ask where the pointer is
                var (over, at) = Pointer();
                if (detail == 1) gate.Release(over, at);
                else gate.SecondaryRelease(over, at);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}

/// <summary>
/// Which of the left button's presses and releases belong to the game: a press counts only where the pointer is
/// over the game window and the window had the focus before it (the click that brings the window to the front
/// presses nothing: its focus comes after it); a release counts only after a press that counted, wherever it
/// is, so a button pressed inside never stays held, and one released outside the window is released off every
/// control, which presses nothing.
/// </summary>
public sealed class ClickGate
{
    private readonly InputLatch _latch;
    private Vector2 _at;

    public ClickGate(InputLatch latch, bool over, bool focused, Vector2 at)
    {
        _latch = latch; Over = over; Focused = focused; _at = at;
    }

    public bool Over { get; private set; }
    public bool Focused { get; private set; }
    /// <summary>A press that counted is waiting for its release.</summary>
    public bool Held { get; private set; }

    public void Enter(Vector2 at) { Over = true; _at = at; }
    public void Leave() => Over = false;
    public void Move(Vector2 at) => _at = at;
    public void FocusIn() => Focused = true;
    public void FocusOut() => Focused = false;

    public void Press()
    {
        if (Held || !Over || !Focused) return;
        Held = true;
        _latch.AddPointer(InputLatch.PointerEdge.Down, _at);
    }

    /// <param name="over">Whether the pointer is over the game window at the release.</param>
    /// <param name="at">The pointer in the window's pixels at the release.</param>
    public void Release(bool over, Vector2 at)
    {
        Over = over;
        _at = at;
        if (!Held) return;
        Held = false;
        _latch.AddPointer(InputLatch.PointerEdge.Up, over ? at : Outside);
    }

    private bool _secondaryHeld;

    /// <summary>The other button goes down: it counts under the same terms as the left one.</summary>
    public void SecondaryPress() => _secondaryHeld = Over && Focused;

    /// <summary>The other button let go: a click where it is, when it went down on the window and comes up on it.</summary>
    public void SecondaryRelease(bool over, Vector2 at)
    {
        Over = over;
        _at = at;
        if (_secondaryHeld && over) _latch.AddSecondaryClick(at);
        _secondaryHeld = false;
    }

    /// <summary>A place no control is at: where a release outside the window lands.</summary>
    public static readonly Vector2 Outside = new(-1e6f, -1e6f);
}
