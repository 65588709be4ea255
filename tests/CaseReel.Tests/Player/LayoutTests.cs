using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class LayoutTests
{
    [Theory]
    [InlineData("Profile")]
    [InlineData("Settings")]
    [InlineData("Statistics")]
    [InlineData("TokenShop")]
    public void Controls_sit_inside_their_cards_between_the_bars_and_never_overlap(string screen)
    {
        var t = new TestGame();
        var root = t.Node(screen);
        var nodes = root.Descendants().ToList();
        foreach (var n in nodes)
        {
            var r = n.WorldRect;
            var p = n.Parent!.WorldRect;
            Assert.True(r.W > 0 && r.H > 0, $"{n} has no size");
            Assert.True(r.X >= p.X - 0.5f && r.Y >= p.Y - 0.5f && r.Right <= p.Right + 0.5f && r.Bottom <= p.Bottom + 0.5f, $"{n} sticks out of {n.Parent}");
            Assert.True(r.Y >= Layout.ContentTop - 0.5f && r.Bottom <= Layout.ContentBottom + 0.5f, $"{n} is under a bar");
        }
        var controls = nodes.Where(n => n is Button or Toggle or Slider or TextInput).ToList();
        foreach (var a in controls)
            foreach (var b in controls.Where(b => b != a))
            {
                Rect x = a.WorldRect, y = b.WorldRect;
                bool overlap = x.X < y.Right && y.X < x.Right && x.Y < y.Bottom && y.Y < x.Bottom;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void Every_action_is_at_least_the_touch_size()
    {
        var t = new TestGame();
        foreach (var name in new[] { "Profile", "Settings", "Statistics", "TokenShop" })
            foreach (var b in t.Node(name).Descendants().OfType<Button>())
                Assert.True(b.Height >= 96 && b.Width >= 96, $"{b} is {b.Width}×{b.Height}");
    }
}
