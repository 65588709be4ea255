/*
 * Exercises the control tree with no renderer: a test builds nodes under its own UiRoot, feeds
 * pointer, wheel or text input through the root and reads the effect back from the nodes. Some
 * tests skip the root and call Tap or Type on a control. Nodes added later lie above earlier ones,
 * which is what lets the modal cover the button.
 */
using System.Numerics;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Platform;

public class UiModelTests
{
    [Fact]
    public void A_tap_reaches_the_topmost_shown_control_only()
    {
        var root = new UiRoot();
        var screen = root.Add(new Panel("Screen") { Width = 1080, Height = 1920 });
        int clicks = 0;
        var button = screen.Add(new Button("Open") { X = 100, Y = 100, Width = 300, Height = 120 });
        button.Clicked += () => clicks++;
        var modal = root.Add(new Panel("Modal") { Width = 1080, Height = 1920 });

        // A tap is a down and an up at one point, so both halves must land on the button for
        // Clicked to fire.
        void Tap(Vector2 p) { root.OnPointerDown(p); root.OnPointerUp(p); }
        Tap(new Vector2(200, 150));
        Assert.Equal(0, clicks); // covered by the modal
        modal.Hide();
        Tap(new Vector2(200, 150));
        Assert.Equal(1, clicks);
        button.Pressable = false;
        Tap(new Vector2(200, 150));
        Assert.Equal(1, clicks);
        button.Pressable = true;
        screen.Interactable = false; // a faded-out group
        Tap(new Vector2(200, 150));
        Assert.Equal(1, clicks);
        screen.Interactable = true;
        // pressing on the button and releasing elsewhere is no tap
        root.OnPointerDown(new Vector2(200, 150));
        root.OnPointerUp(new Vector2(900, 900));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Paths_find_nodes_at_any_depth()
    {
        var root = new UiRoot();
        var drop = root.Add(new Panel("DropPanel"));
        var inner = drop.Add(new Panel("Inner"));
        var sell = inner.Add(new Button("Sell"));
        // Find takes "DropPanel/Sell" although Inner lies between them, while Path spells out the
        // full chain.
        Assert.Same(sell, root.Find("DropPanel/Sell"));
        Assert.Equal("DropPanel/Inner/Sell", sell.Path);
        Assert.Null(root.Find("DropPanel/Keep"));
        // The node exists but is a Button, so Get throws on the type mismatch instead of returning
        // null.
        Assert.Throws<KeyNotFoundException>(() => root.Get<Label>("DropPanel/Sell"));
    }

    [Fact]
    public void Toggles_of_a_group_are_exclusive_and_the_last_stays_on()
    {
        var root = new UiRoot();
        var group = new ToggleGroup();
        var a = root.Add(new Toggle("A") { Group = group, IsOn = true });
        var b = root.Add(new Toggle("B") { Group = group });
        b.Tap();
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // A second tap would switch a lone toggle off; in a group the one that is on stays on.
        b.Tap();
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Text_input_filters_by_content_and_limit()
    {
        var root = new UiRoot();
        var chance = root.Add(new TextInput("Chance") { Content = InputContent.Decimal, Width = 300, Height = 100 });
        root.OnPointerDown(new Vector2(10, 10));
        root.OnPointerUp(new Vector2(10, 10));
        Assert.Same(chance, root.Selected);
        // The letters are dropped and the comma stays, so six typed characters leave "12,5".
        root.TypeText("12a,5x");
        Assert.Equal("12,5", chance.Text);
        root.Backspace();
        Assert.Equal("12,", chance.Text);

        var name = root.Add(new TextInput("Name") { CharacterLimit = 5 });
        // Type goes straight to the control, so no selection is needed; the five letters of
        // "Jožko" fill the limit and the rest is discarded.
        name.Type("Jožko😀Mrkvička");
        Assert.Equal("Jožko", name.Text);
    }

    [Fact]
    public void The_wheel_goes_to_the_list_under_the_pointer()
    {
        var root = new UiRoot();
        var list = root.Add(new Panel("List") { Width = 500, Height = 500 });
        float got = 0;
        list.Wheel += e => got = e.WheelDelta;
        root.OnWheel(new Vector2(10, 10), -1);
        Assert.Equal(-1, got);
        // This point lies outside the 500 by 500 list, so got keeps the -1 of the first turn.
        root.OnWheel(new Vector2(900, 900), 1);
        Assert.Equal(-1, got);
    }
}
