/*
 * Fills an InputLatch by hand, passes it to WindowInput.Deliver as one frame's input and checks
 * what the button and the text field made of it.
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
    /// The latch is given window coordinates, so the centre of the node's rectangle is mapped from
    /// the canvas through the game's fit.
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
        // NaN compares unequal to every number, so no real position can match this starting value.
        var last = new Vector2(float.NaN);
        int before = button.ClickCount;

        // The button is already up again when the frame is delivered, so the click can come only
        // from the two latched edges.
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
        latch.AddBackspace();
        var last = new Vector2(float.NaN);
        var before = input.Text;

        WindowInput.Deliver(t.Game, latch, Vector2.Zero, held: false, ref last);

        // "Ab" and "cd" join to "Abcd" and the backspace, queued last, takes the "d"; delivered
        // before the text it would have eaten into the old name.
        Assert.Equal(before + "Abc", input.Text);
    }
}
