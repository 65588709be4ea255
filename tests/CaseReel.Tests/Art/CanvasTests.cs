/*
 * Checks the canvas pixel by pixel: each test draws shapes on a small canvas, turns it into an
 * image with ToImage and compares bytes with values worked out from the geometry. Alpha does most
 * of the reading, and pixel (x, y) spans x to x + 1 and y to y + 1. No canvas is shared, so each
 * test stands alone.
 */
using CaseReel.Art;

namespace CaseReel.Tests.Art;

public class CanvasTests
{
    /// <summary>
    /// Pixels run row by row, four bytes each with alpha last: (2, 3) on an image 8 wide reads byte
    /// (3 * 8 + 2) * 4 + 3 = 107.
    /// </summary>
    private static byte Alpha(RgbaImage img, int x, int y) => img.Pixels[(y * img.Width + x) * 4 + 3];

    [Fact]
    public void Edges_are_covered_by_the_part_of_the_pixel_they_cover()
    {
        var c = new Canvas(8, 8);
        c.Fill(new Figure().Rect(1.5f, 2, 3, 4), Colour.White);  // x 1.5..4.5, y 2..6
        var img = c.ToImage();
        Assert.Equal(0, Alpha(img, 0, 3));
        Assert.InRange(Alpha(img, 1, 3), 120, 135);           // half covered
        Assert.Equal(255, Alpha(img, 2, 3));
        Assert.InRange(Alpha(img, 4, 3), 120, 135);
        Assert.Equal(0, Alpha(img, 5, 3));
        Assert.Equal(0, Alpha(img, 2, 1));
        Assert.Equal(255, Alpha(img, 2, 5));
        Assert.Equal(0, Alpha(img, 2, 6));
    }

    /// <summary>
    /// The squares share x and y 4..6, where the winding number is 2: non-zero counts that as
    /// inside, even-odd as outside.
    /// </summary>
    [Theory]
    [InlineData(FillRule.NonZero, 255)]
    [InlineData(FillRule.EvenOdd, 0)]
    public void Overlap_of_two_same_way_squares_follows_the_fill_rule(FillRule rule, int overlapAlpha)
    {
        var c = new Canvas(10, 10);
        c.Fill(new Figure().Rect(0, 0, 6, 6).Rect(4, 4, 6, 6), Colour.White, rule);
        var img = c.ToImage();
        Assert.Equal(255, Alpha(img, 1, 1));
        Assert.Equal(overlapAlpha, Alpha(img, 5, 5));
        Assert.Equal(255, Alpha(img, 8, 8));
        Assert.Equal(0, Alpha(img, 8, 1));
    }

    [Fact]
    public void Rings_and_strokes_leave_their_inside_empty()
    {
        var c = new Canvas(40, 40);
        c.Fill(new Figure().Ring(20, 20, 15, 4), Colour.White);
        c.Stroke(new Figure().Rect(2, 2, 36, 36), Colour.White, 2);
        var img = c.ToImage();
        Assert.Equal(0, Alpha(img, 20, 20));
        // Pixel (20, 7) lies 12 to 13 above the centre, within the ring's band of 11 to 15.
        Assert.Equal(255, Alpha(img, 20, 7));       // on the ring
        Assert.Equal(255, Alpha(img, 2, 20));       // on the stroke
        Assert.Equal(0, Alpha(img, 4, 20));         // between stroke (x 1..3) and ring (x 5..9)
    }

    [Fact]
    public void A_clip_limits_drawing_until_restored()
    {
        var c = new Canvas(10, 10);
        c.Save();
        c.ClipTo(new Figure().Rect(0, 0, 5, 10));
        c.FillAll(Colour.White);
        c.Restore();
        // Columns 8 and 9 lie outside the clip, so they are painted only if Restore has lifted it.
        c.Fill(new Figure().Rect(8, 0, 2, 10), Colour.White);
        var img = c.ToImage();
        Assert.Equal(255, Alpha(img, 2, 5));
        Assert.Equal(0, Alpha(img, 6, 5));
        Assert.Equal(255, Alpha(img, 9, 5));
    }

    [Fact]
    public void Straight_colours_survive_blending_over_transparent()
    {
        var c = new Canvas(2, 1);
        c.Fill(new Figure().Rect(0, 0, 2, 1), new Colour(1, 0.5f, 0, 0.5f));
        var img = c.ToImage();
        // 0.5 becomes 128, and red stays 255 rather than being scaled by alpha.
        Assert.Equal(new byte[] { 255, 128, 0, 128 }, img.Pixels[..4]);
    }
}
