/*
 * Runs reels on in-memory services, where time passes only through Loop.Advance, so a spin of
 * several seconds is tested at once. The tests build a reel, place it, spin it and advance just
 * past its duration, then compare the stop from ReelGeometry with the tile that really lies under
 * the marker.
 */
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Tests.Ui;

public class ReelTests
{
    [Fact]
    public void Two_reels_spin_side_by_side_each_with_its_own_offset_time_and_landing()
    {
        var s = Services.InMemory();
        // At 480 wide the windows span 40 to 520 and 560 to 1040, so they do not overlap.
        var narrow = ReelGeometry.Case with { WindowWidth = 480 };
        var left = Reel.Build(s.Ui, "Left", 40, 400, 300, narrow, s.Tween);
        var right = Reel.Build(s.Ui, "Right", 560, 400, 300, narrow, s.Tween);
        var landed = new List<string>();
        int ticksLeft = 0;
        left.Place(0f);
        right.Place(-1000f);
        left.Spin(-85, 6, _ => ticksLeft++, () => landed.Add("left"));
        right.Spin(84, 4, landed: () => landed.Add("right"));

        // At 4.05 seconds the right reel's 4 are over and the left's 6 are not; the next step
        // brings the total to 6.1.
        s.Loop.Advance(4.05);
        Assert.Equal(["right"], landed);
        Assert.True(left.Spinning);
        Assert.Equal(narrow.StopX, right.Position);
        s.Loop.Advance(2.05);
        Assert.Equal(["right", "left"], landed);
        foreach (var reel in new[] { left, right })
        {
            Assert.Equal(narrow.TargetSlot, reel.SlotUnderMarker);
            var marker = reel.Window.Find("Marker")!.WorldRect.Center.X;
            var tile = reel.Tiles[narrow.TargetSlot].WorldRect;
            Assert.True(tile.X <= marker && marker < tile.Right, $"{reel.Window.Name}: tile {tile.X}..{tile.Right}, marker {marker}");
        }
        // the left reel started further away: more slots passed its marker than there are slots to its target
        Assert.Equal(narrow.SlotUnderMarker(narrow.StopX, -85) - narrow.SlotUnderMarker(0, -85), ticksLeft);
    }

    [Fact]
    public void The_multiplier_strip_stops_on_its_18th_tile_and_fills_its_window_all_the_way()
    {
        var s = Services.InMemory();
        var g = ReelGeometry.MultiplierStrip;
        var strip = Reel.Build(s.Ui, "Strip", 40, 800, 200, g, s.Tween, ReelTiles.Texts);
        Assert.Equal(20, strip.Texts.Length);
        Assert.Empty(strip.Icons);
        strip.Place(0f);
        // The offset runs from 0 down to the stop, so the left end is most at risk at the start
        // and the right end at the stop. Checking both covers the positions between.
        foreach (float at in new[] { 0f, g.StopX })
        {
            strip.Mover.Offset = new(at, 0);
            var window = strip.Window.WorldRect;
            Assert.True(strip.Tiles[0].WorldRect.X <= window.X, $"at {at}: the window's left end is empty");
            Assert.True(strip.Tiles[^1].WorldRect.Right >= window.Right, $"at {at}: the window's right end is empty");
        }
        // The loop above left the strip at its stop, so it goes back to the start before spinning.
        strip.Place(0f);
        strip.Spin(0, 3);
        s.Loop.Advance(3.05);
        Assert.Equal(-1320f, strip.Position);
        // Slots count from 0, so the 18th tile is 17.
        Assert.Equal(17, strip.SlotUnderMarker);
        Assert.True(g.MarkerOnTile(17, g.StopX, 0));
    }

    [Fact]
    public void A_vertical_reel_slides_downwards_to_the_same_stop()
    {
        var s = Services.InMemory();
        // For a vertical reel WindowWidth is the length along the travel: 900 becomes the frame's
        // height and 260 its width.
        var g = ReelGeometry.Case with { WindowWidth = 900 };
        var reel = Reel.Build(s.Ui, "Column", 100, 100, 260, g, s.Tween, vertical: true);
        Assert.Equal(new Rect(100, 100, 260, 900), reel.Window.Frame);
        reel.Place(0f);
        reel.Spin(40, 2);
        s.Loop.Advance(2.05);
        // The same StopX is used, but as the Y offset, with X left at 0.
        Assert.Equal(new System.Numerics.Vector2(0, g.StopX), reel.Mover.Offset);
        var marker = reel.Window.Find("Marker")!.WorldRect.Center.Y;
        var tile = reel.Tiles[g.TargetSlot].WorldRect;
        Assert.True(tile.Y <= marker && marker < tile.Bottom);
    }
}
