/*
 * Covers the path from window events to the game. ClickGate decides which button events count and
 * writes them to an InputLatch, and WindowInput.Deliver hands the latch's contents to the game,
 * whose next Frame can then act on them. The gate is tested alone by replaying short event
 * strings, while delivery is tested with a real TestGame and a latch filled by hand.
 */
using System.Numerics;
using CaseReel.Desktop;
using CaseReel.Platform.Ui;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Desktop;

/// <summary>Input that arrives between two frames reaches the game in order, nothing dropped or doubled.</summary>
public class InputLatchTests
{
    /// <summary>
    /// Converts a node's centre from canvas to window coordinates, because latched pointer
    /// positions are in window space and are mapped back on delivery.
    /// </summary>
    private static Vector2 WindowPointOf(TestGame t, string path)
    {
        var c = t.Node(path).WorldRect.Center;
        return t.S.Input.Fit.CanvasToScreen(c);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_one_click()
    {
        var t = new TestGame();
        var button = t.Get<Button>("MenuBar/Market");
        var at = WindowPointOf(t, "MenuBar/Market");
        var latch = new InputLatch();
        latch.AddPointer(InputLatch.PointerEdge.Down, at);
        latch.AddPointer(InputLatch.PointerEdge.Up, at);
        // NaN compares unequal to every number, so the starting value cannot be mistaken for a
        // real earlier pointer position.
        var last = new Vector2(float.NaN);
        int before = button.ClickCount;

        // The button is already up when the frame starts, hence held is false; the click has to
        // come from the two latched edges, not from the current state.
        WindowInput.Deliver(t.Game, latch, at, held: false, ref last);
        t.Game.Frame(0);

        Assert.Equal(before + 1, button.ClickCount);
        Assert.True(t.IsVisible("Market"));
    }

    [Fact]
    public void Typing_and_keys_between_frames_are_all_delivered()
    {
        var t = new TestGame();
        t.Press("Profile/Settings");
        var input = t.Get<TextInput>("Settings/NameInput");
        t.Press(input.Path);
        var latch = new InputLatch();
        latch.AddText("Ab");
        latch.AddText("cd");
        // The backspace comes after both pieces of text, so it must remove just the "d": "Ab",
        // "cd" and one backspace leave "Abc". Handling it before the text would eat into the name
        // already there.
        latch.AddBackspace();
        var last = new Vector2(float.NaN);
        var before = input.Text;

        WindowInput.Deliver(t.Game, latch, Vector2.Zero, held: false, ref last);

        Assert.Equal(before + "Abc", input.Text);
    }
}

/// <summary>
/// Which button edges reach the game, from the window's events in the order the X server made them: only a
/// press on the game window while it has the focus counts, and only its own release.
/// </summary>
public class ClickGateTests
{
    /// <summary>
    /// Each row gives a title, the event string and the expected output. In "EPIRPR" the first
    /// press comes before focus and is dropped with its release, yet that release still moves the
    /// known pointer to 50,60, so the next press reads "down 50,60". The order of letters matters:
    /// "EIP" presses with focus, "EPI" without it.
    /// </summary>
    public static TheoryData<string, string, string> Stories => new()
    {
        // events: E=enter at (10,20), M=move to (30,40), L=leave, I=focus in, O=focus out, P=press,
        // R=release over the window at (50,60), r=release off the window
        { "a click on the focused window", "EIPR", "down 10,20 up 50,60" },
        { "a click where the pointer moved to", "EIMPR", "down 30,40 up 50,60" },
        { "a click on another window", "EILPr", "" },
        { "a click that brings the window to the front", "EPIR", "" },
        { "the click after it, where the last one let go", "EPIRPR", "down 50,60 up 50,60" },
        { "a click while another window has the focus", "EIOPR", "" },
        { "pressed inside, released off the window", "EIPr", "down 10,20 up off" },
        { "pressed inside, focus lost, released", "EIPOR", "down 10,20 up 50,60" },
        { "pressed outside, released inside", "IPER", "" },
        { "a second press while held (another button's release missed)", "EIPPR", "down 10,20 up 50,60" },
        // the other button: S=press, T=release over the window at (50,60), t=release off the window
        { "a click of the other button on the focused window", "EIST", "other 50,60" },
        { "a click of the other button on another window", "EILST", "" },
        { "a click of the other button while another window has the focus", "EIOST", "" },
        { "the other button pressed inside, released off the window", "EISt", "" },
        { "the other button pressed outside, released inside", "ISET", "" },
        { "a left click while the other button is held", "EISPRT", "down 10,20 up 50,60 other 50,60" },
    };

    [Theory]
    [MemberData(nameof(Stories))]
    public void Only_the_game_windows_own_clicks_reach_it(string story, string events, string expected)
    {
        var latch = new InputLatch();
        var gate = new ClickGate(latch, over: false, focused: false, at: Vector2.Zero);
        foreach (char e in events)
        {
            switch (e)
            {
                case 'E': gate.Enter(new Vector2(10, 20)); break;
                case 'M': gate.Move(new Vector2(30, 40)); break;
                case 'L': gate.Leave(); break;
                case 'I': gate.FocusIn(); break;
                case 'O': gate.FocusOut(); break;
                case 'P': gate.Press(); break;
                case 'R': gate.Release(over: true, new Vector2(50, 60)); break;
                case 'r': gate.Release(over: false, new Vector2(-5, 60)); break;
                case 'S': gate.SecondaryPress(); break;
                case 'T': gate.SecondaryRelease(over: true, new Vector2(50, 60)); break;
                case 't': gate.SecondaryRelease(over: false, new Vector2(-5, 60)); break;
            }
        }
        // Left-button edges are printed before the other button's clicks, whatever their order in
        // time, since the latch keeps them in two lists. The other button yields a single entry
        // per completed click, at the release point, and a release at ClickGate.Outside prints as
        // "off".
        string got = string.Join(" ", latch.Pointer.Select(p =>
            (p.Edge == InputLatch.PointerEdge.Down ? "down " : "up ") +
            (p.Position == ClickGate.Outside ? "off" : $"{p.Position.X:0},{p.Position.Y:0}"))
            .Concat(latch.SecondaryClicks.Select(p => $"other {p.X:0},{p.Y:0}")));
        Assert.True(expected == got, $"{story}: expected \"{expected}\", got \"{got}\"");
        // No story may leave the button held, including those whose press was refused or whose
        // release fell off the window.
        Assert.False(gate.Held);
    }

    [Fact]
    public void A_release_off_the_window_presses_nothing()
    {
        var t = new TestGame();
        var button = t.Get<Button>("MenuBar/Market");
        var at = t.S.Input.Fit.CanvasToScreen(t.Node("MenuBar/Market").WorldRect.Center);
        var latch = new InputLatch();
        latch.AddPointer(InputLatch.PointerEdge.Down, at);
        // The release carries the Outside marker in place of a real position, so the game sees the
        // button go up away from the control it was pressed on.
        latch.AddPointer(InputLatch.PointerEdge.Up, ClickGate.Outside);
        var last = new Vector2(float.NaN);
        int before = button.ClickCount;

        WindowInput.Deliver(t.Game, latch, ClickGate.Outside, held: false, ref last);
        t.Game.Frame(0);

        // The press alone must not count as a click; the count rises when the release lands on the
        // button too, as the first test of InputLatchTests shows.
        Assert.Equal(before, button.ClickCount);
    }
}
