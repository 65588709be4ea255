using System.Numerics;
using System.Text;
using CaseReel.Core;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Ui;
using Raylib_cs;

namespace CaseReel.Desktop;

/// <summary>
/// What the window's input did since the last game frame, in the order it happened. The window is sampled
/// several times while a frame waits for its turn, so a press and release that both fall between two frames
/// (a touchpad tap, a quick click) still reach the game as a press followed by a release.
/// </summary>
public sealed class InputLatch
{
    public enum PointerEdge { Down, Up }
    /// <summary>The keys that edit a text input besides typing and backspace.</summary>
    public enum EditKey { Left, Right, Home, End, Delete, SelectAll }
    /// <summary>The keys that move the keyboard's focus and press: Tab (Shift: back), the arrows, Space, a tab's number.</summary>
    public enum FocusKey { Tab, BackTab, Up, Down, Left, Right, Space, Less, More, Tab1, Tab2, Tab3, Tab4, Tab5, Tab6, Tab7 }

    private readonly List<(PointerEdge Edge, Vector2 Position)> _pointer = new();
    private readonly StringBuilder _typed = new();
    private readonly List<(EditKey Key, bool Shift)> _edits = new();

    public IReadOnlyList<(PointerEdge Edge, Vector2 Position)> Pointer => _pointer;
    public string Typed => _typed.ToString();
    public IReadOnlyList<(EditKey Key, bool Shift)> Edits => _edits;
    /// <summary>Whether shift was held when the pointer went down (a shift-click extends a text selection).</summary>
    public bool ShiftDown { get; set; }
    public float Wheel { get; private set; }
    public int Backspaces { get; private set; }
    public bool Submit { get; private set; }
    public bool Back { get; private set; }
    public bool ToggleFrameTime { get; private set; }

    public void AddPointer(PointerEdge edge, Vector2 position) => _pointer.Add((edge, position));
    public void AddWheel(float delta) => Wheel += delta;
    public void AddSecondaryClick(Vector2 position) => SecondaryClicks.Add(position);
    public void AddFocusKey(FocusKey key) => FocusKeys.Add(key);
    /// <summary>Space or Enter went down (true, not the key's repeats) or was let go (false), in order.</summary>
    public void AddActionKey(bool down) => ActionKeys.Add(down);
    public List<bool> ActionKeys { get; } = new();
    public List<FocusKey> FocusKeys { get; } = new();
    /// <summary>Clicks of the mouse's other button, where they were let go.</summary>
    public List<Vector2> SecondaryClicks { get; } = new();
    public void AddText(string text) => _typed.Append(text);
    public void AddBackspace() => Backspaces++;
    public void AddEdit(EditKey key, bool shift) => _edits.Add((key, shift));
    public void AddSubmit() => Submit = true;
    public void AddBack() => Back = true;
    public void AddToggleFrameTime() => ToggleFrameTime = true;

    public void Clear()
    {
        _pointer.Clear();
        SecondaryClicks.Clear();
        FocusKeys.Clear();
        ActionKeys.Clear();
        _typed.Clear();
        _edits.Clear();
        ShiftDown = false;
        Wheel = 0;
        Backspaces = 0;
        Submit = Back = ToggleFrameTime = false;
    }
}

/// <summary>The mouse as the touch pointer, the wheel, typing and the keys the game listens to.</summary>
public sealed class WindowInput : IDisposable
{
    private readonly Game _game;
    private Vector2 _last = new(float.NaN);
    private readonly InputLatch _latch = new();
    private readonly RawButtons? _raw;
    private readonly ClickGate? _gate;
    private bool _focusedBefore, _held, _rightDown;

    public WindowInput(Game game, bool trace = false)
    {
        _game = game;
        _trace = trace;
        _raw = RawButtons.TryOpen();
        if (_raw != null)
        {
            var (over, at) = _raw.Pointer();
            _gate = new ClickGate(_latch, over, _raw.Focused(), at);
        }
        _focusedBefore = Raylib.IsWindowFocused();
    }

    private readonly bool _trace;

    /// <summary>The renderer's typesetter: the text inputs' caret moves and clicks go by the text as it is laid out.</summary>
    public Typesetter? Type { get; set; }

    /// <summary>The button's edges come from the X server one by one (see <see cref="RawButtons"/>).</summary>
    public bool RawEdges => _raw != null;

    /// <summary>
    /// Reads what raylib saw at its last event poll into the latch. Call it after every poll (the frame's own
    /// and the extra ones while waiting), since the next poll forgets the edges, typed characters and wheel.
    /// </summary>
    public void Sample()
    {
        var mouse = Dpi.Mouse();
        if (_raw != null) _raw.Drain(_gate!);
        else
        {
            // the window library reports only clicks on the window; the one that focused it is not the game's,
            // and raylib's pointer is where it last saw it, so a press also needs the pointer on the window now
            var (pixelsW, pixelsH) = Dpi.Pixels();
            bool over = Raylib.IsCursorOnScreen() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < pixelsW && mouse.Y < pixelsH;
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && over && _focusedBefore && !_held)
            {
                _latch.AddPointer(InputLatch.PointerEdge.Down, mouse);
                _held = true;
            }
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _held)
            {
                _latch.AddPointer(InputLatch.PointerEdge.Up, over ? mouse : ClickGate.Outside);
                _held = false;
            }
        }
        // the other button: pressed and let go over the window while it has the focus (the window library
        // reports it only for clicks on the window); where the X server's own edges are read, they give it
        bool overNow = Raylib.IsCursorOnScreen() && _focusedBefore;
        if (_raw == null && Raylib.IsMouseButtonPressed(MouseButton.Right)) _rightDown = overNow;
        if (_raw == null && Raylib.IsMouseButtonReleased(MouseButton.Right) && _rightDown)
        {
            _rightDown = false;
            if (overNow) _latch.AddSecondaryClick(mouse);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _latch.AddWheel(wheel);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _latch.AddText(char.ConvertFromUtf32(c));
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if ((ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) ||
            ((Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            string clip = Raylib.GetClipboardText_() ?? "";
            _latch.AddText(clip.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Replace('\t', ' '));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _latch.AddBackspace();
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (shift) _latch.ShiftDown = true;
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) _latch.AddEdit(edit, shift);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.A)) _latch.AddEdit(InputLatch.EditKey.SelectAll, false);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _latch.AddSubmit();
        foreach (var key in ActionKeys)
        {
            if (Raylib.IsKeyPressed(key)) _latch.AddActionKey(true);
            if (Raylib.IsKeyReleased(key)) _latch.AddActionKey(false);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) _latch.AddBack();
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
            _latch.AddFocusKey(shift ? InputLatch.FocusKey.BackTab : InputLatch.FocusKey.Tab);
        foreach (var (key, focus) in FocusKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) _latch.AddFocusKey(focus);
        if (!ctrl)
            for (int i = 0; i < 7; i++)
                if (Raylib.IsKeyPressed(KeyboardKey.One + i)) _latch.AddFocusKey(InputLatch.FocusKey.Tab1 + i);
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _latch.AddToggleFrameTime();
        _focusedBefore = Raylib.IsWindowFocused();
    }

    private static readonly (KeyboardKey, InputLatch.FocusKey)[] FocusKeys =
    [
        (KeyboardKey.Up, InputLatch.FocusKey.Up), (KeyboardKey.Down, InputLatch.FocusKey.Down),
        (KeyboardKey.Left, InputLatch.FocusKey.Left), (KeyboardKey.Right, InputLatch.FocusKey.Right),
        (KeyboardKey.Space, InputLatch.FocusKey.Space),
        (KeyboardKey.Minus, InputLatch.FocusKey.Less), (KeyboardKey.KpSubtract, InputLatch.FocusKey.Less),
        (KeyboardKey.Equal, InputLatch.FocusKey.More), (KeyboardKey.KpAdd, InputLatch.FocusKey.More),
    ];

    /// <summary>The keys a game played by holding a press is held with.</summary>
    private static readonly KeyboardKey[] ActionKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter];

    private static readonly (KeyboardKey, InputLatch.EditKey)[] EditKeys =
    [
        (KeyboardKey.Left, InputLatch.EditKey.Left), (KeyboardKey.Right, InputLatch.EditKey.Right),
        (KeyboardKey.Home, InputLatch.EditKey.Home), (KeyboardKey.End, InputLatch.EditKey.End),
        (KeyboardKey.Delete, InputLatch.EditKey.Delete),
    ];

    /// <summary>Hands everything latched since the last frame to the game, then forgets it (it samples nothing itself).</summary>
    public void Read()
    {
        var mouse = Dpi.Mouse();
        // off the window raylib keeps the pointer where it last saw it: nothing there is hovered any more
        bool over = _gate?.Over ?? Raylib.IsCursorOnScreen();
        if (!over && !(_gate?.Held ?? _held)) mouse = ClickGate.Outside;
        bool held = _gate?.Held ?? _held;
        if (_trace)
            foreach (var (edge, at) in _latch.Pointer)
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"pointer {(edge == InputLatch.PointerEdge.Down ? "down" : "up")} {at.X:0},{at.Y:0}"));
        Deliver(_game, _latch, mouse, held, ref _last, Type);
        _latch.Clear();
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>The game's side of a frame's input: pointer edges in order, then wheel, typing and keys.</summary>
    public static void Deliver(Game game, InputLatch latch, Vector2 mouse, bool held, ref Vector2 last, Typesetter? type = null)
    {
        var s = game.S;
        var ui = s.Ui;
        var inp = s.Input;
        inp.PointerHeld = held;
        inp.PointerPosition = new Vector2(mouse.X, inp.ScreenSize.Y - mouse.Y);
        var canvas = inp.Fit.ScreenToCanvas(mouse);
        if (mouse != last || held)
        {
            ui.OnPointerMove(canvas);
            last = mouse;
            // a drag that started in the selected input selects up to the pointer
            if (held && type != null && ui.PressedNode is TextInput dragged && ui.Selected == dragged)
            {
                var (index, leads) = TextEntry.Layout(dragged, type).PlaceAt(canvas.X - dragged.WorldRect.X);
                dragged.MoveCaret(index, extend: true);
                dragged.CaretLeads = leads;
            }
        }
        foreach (var (edge, at) in latch.Pointer)
        {
            var p = inp.Fit.ScreenToCanvas(at);
            if (edge == InputLatch.PointerEdge.Down)
            {
                inp.PointerDown = true;
                var before = ui.Selected;
                ui.OnPointerDown(p);
                KeyFocus.PointerPressed(ui);
                // a press in a text input puts the caret where it went down (shift: the selection grows to there)
                if (type != null && ui.Selected is TextInput ti && ui.PressedNode == ti)
                {
                    var (index, leads) = TextEntry.Layout(ti, type).PlaceAt(p.X - ti.WorldRect.X);
                    ti.MoveCaret(index, extend: latch.ShiftDown && before == ti);
                    ti.CaretLeads = leads;
                }
            }
            else { inp.PointerUp = true; ui.OnPointerUp(p); }
        }
        foreach (var at in latch.SecondaryClicks) ui.OnSecondaryClick(inp.Fit.ScreenToCanvas(at));
        if (latch.Wheel != 0) ui.OnWheel(canvas, latch.Wheel);
        if (latch.Typed.Length > 0)
        {
            KeyFocus.TypingStarts(ui, latch.Typed);
            ui.TypeText(latch.Typed);
        }
        for (int i = 0; i < latch.Backspaces; i++) ui.Backspace();
        if (ui.Selected is TextInput edited && edited.IsVisibleInTree && edited.IsInteractableInTree)
            foreach (var (key, shift) in latch.Edits) Edit(edited, key, shift, type);
        bool typing = ui.Selected is TextInput { IsVisibleInTree: true };
        // Space or Enter that pressed a control, or went into an entry, is not the game's to hold
        bool taken = typing;
        foreach (var key in latch.FocusKeys) taken |= Focus(ui, key, typing) && key == InputLatch.FocusKey.Space;
        if (latch.Submit)
        {
            if (typing) ui.Submit();
            else taken |= KeyFocus.Enter(ui);
        }
        foreach (bool down in latch.ActionKeys)
        {
            if (down && !taken && !inp.ActionKeyHeld) inp.ActionKeyDown = inp.ActionKeyHeld = true;
            else if (!down && inp.ActionKeyHeld) { inp.ActionKeyUp = true; inp.ActionKeyHeld = false; }
        }
        if (latch.Back) inp.BackKeyDown = true;
        if (latch.ToggleFrameTime) game.Get<FPSDisplay>().Toggle();
    }

    /// <summary>
    /// A key that moves the focus or presses; false for Space that had nothing to press. While a text input is being typed into, the arrows and Space are
    /// the input's own (moving the caret, a space) and the numbers are typed; Tab still leaves the input.
    /// </summary>
    public static bool Focus(UiRoot ui, InputLatch.FocusKey key, bool typing)
    {
        switch (key)
        {
            case InputLatch.FocusKey.Tab: KeyFocus.Step(ui, back: false); break;
            case InputLatch.FocusKey.BackTab: KeyFocus.Step(ui, back: true); break;
            case var _ when typing: break;
            case InputLatch.FocusKey.Up: KeyFocus.Arrow(ui, 0, -1); break;
            case InputLatch.FocusKey.Down: KeyFocus.Arrow(ui, 0, 1); break;
            case InputLatch.FocusKey.Left: KeyFocus.Arrow(ui, -1, 0); break;
            case InputLatch.FocusKey.Right: KeyFocus.Arrow(ui, 1, 0); break;
            case InputLatch.FocusKey.Space: return KeyFocus.Press(ui);
            // - and + (or =): the bet down and up at a table
            case InputLatch.FocusKey.Less: KeyFocus.Shortcut(ui, '-'); break;
            case InputLatch.FocusKey.More: KeyFocus.Shortcut(ui, '+'); break;
            default:
                // 1 to 7: the tabs of the menu bar, where the bar is in reach
                var tab = MenuBarScreen.Buttons[key - InputLatch.FocusKey.Tab1].Name;
                if (ui.Find(ScreenSet.Table[0].Name + "/" + tab) is Button b && KeyFocus.Order(ui).Contains(b)) b.Click();
                break;
        }
        return true;
    }

    /// <summary>One edit key on the selected input; without a typesetter the arrows move by characters in the string.</summary>
    public static void Edit(TextInput t, InputLatch.EditKey key, bool shift, Typesetter? type)
    {
        switch (key)
        {
            case InputLatch.EditKey.Left or InputLatch.EditKey.Right:
                int step = key == InputLatch.EditKey.Left ? -1 : 1;
                if (type != null) TextEntry.MoveVisually(t, type, step, shift);
                else t.MoveCaret(step < 0 ? Graphemes.Before(t.Text, t.Caret) : Graphemes.After(t.Text, t.Caret), shift);
                break;
            case InputLatch.EditKey.Home: TextEntry.Home(t, shift); break;
            case InputLatch.EditKey.End: TextEntry.End(t, shift); break;
            case InputLatch.EditKey.Delete: t.Delete(); break;
            case InputLatch.EditKey.SelectAll: t.SelectAll(); break;
        }
    }
}
