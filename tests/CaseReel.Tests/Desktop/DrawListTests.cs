using CaseReel.Desktop;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Desktop;

/// <summary>
/// What the window draws again of a frame that changed: outside the rectangles <see cref="DrawList.FindChanges"/>
/// gives, every pixel must be covered by the same triangles, in the same order, with the same texture and clip, in
/// the frame before and this one (so the pixel kept from the frame before is the one a whole frame would draw).
/// </summary>
public sealed class DrawListTests
{
    private const int W = 96, H = 80;

    private sealed record Shape(uint Texture, (int X, int Y, int W, int H)? Clip, float[] Xy, Rgba Color);

    private static void Record(DrawList list, IEnumerable<Shape> shapes)
    {
        list.Begin();
        (int, int, int, int)? clip = null;
        foreach (var s in shapes)
        {
            if (s.Clip != clip)
            {
                if (s.Clip is { } c) list.Clip(c.X, c.Y, c.W, c.H); else list.NoClip();
                clip = s.Clip;
            }
            list.Texture(s.Texture);
            for (int k = 0; k < 6; k += 2) list.Vertex(s.Xy[k], s.Xy[k + 1], 0, 0, s.Color);
        }
        if (clip != null) list.NoClip();
    }

    /// <summary>The last frame sent is <paramref name="before"/>; the changed rectangles of <paramref name="after"/>, or null for "draw it whole".</summary>
    private static List<DrawList.Region>? Changes(List<Shape> before, List<Shape> after)
    {
        var list = new DrawList();
        list.SetWindowSize(W, H);
        Record(list, before);
        list.MarkSent();
        Record(list, after);
        var regions = new List<DrawList.Region>();
        return list.FindChanges(regions) ? regions : null;
    }

    private static Shape Tri(float x, float y, float size, uint texture = 1, Rgba? color = null, (int, int, int, int)? clip = null) =>
        new(texture, clip, [x, y, x + size, y, x, y + size], color ?? Rgba.White);

    /// <summary>Whether the pixel's centre is inside the triangle and its clip, as the GL decides what to draw.</summary>
    private static bool Covers(Shape s, int px, int py)
    {
        if (s.Clip is { } c && (px < c.X || py < c.Y || px >= c.X + c.W || py >= c.Y + c.H)) return false;
        float x = px + 0.5f, y = py + 0.5f;
        float Side(int a, int b) => (s.Xy[b] - s.Xy[a]) * (y - s.Xy[a + 1]) - (s.Xy[b + 1] - s.Xy[a + 1]) * (x - s.Xy[a]);
        float d0 = Side(0, 2), d1 = Side(2, 4), d2 = Side(4, 0);
        return (d0 >= 0 && d1 >= 0 && d2 >= 0) || (d0 <= 0 && d1 <= 0 && d2 <= 0);
    }

    private static void AssertSameOutside(List<Shape> before, List<Shape> after, List<DrawList.Region> regions)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                if (regions.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1)) continue;
                var was = before.Where(s => Covers(s, x, y)).ToList();
                var now = after.Where(s => Covers(s, x, y)).ToList();
                Assert.True(was.Count == now.Count && was.Zip(now).All(p => p.First.Texture == p.Second.Texture
                    && p.First.Clip == p.Second.Clip && p.First.Color == p.Second.Color && p.First.Xy.SequenceEqual(p.Second.Xy)),
                    $"pixel ({x}, {y}) is drawn differently but kept; changed: {string.Join(" ", regions)}");
            }
    }

    [Fact]
    public void Frame_like_the_last_changes_nothing_and_a_moved_shape_changes_only_where_it_was_and_is()
    {
        var still = new List<Shape> { Tri(2, 2, 10), Tri(60, 50, 12), Tri(30, 4, 8) };
        Assert.Empty(Changes(still, still)!);

        var moved = new List<Shape> { Tri(2, 2, 10), Tri(64, 52, 12), Tri(30, 4, 8) };
        var regions = Changes(still, moved)!;
        AssertSameOutside(still, moved, regions);
        Assert.All(regions, r => Assert.True(r.X0 >= 55 && r.Y0 >= 45, $"{r} reaches beyond the moved shape"));
    }

    [Fact]
    public void Shapes_put_in_between_change_only_their_place_and_a_new_texture_or_clip_counts()
    {
        var before = new List<Shape> { Tri(2, 2, 10), Tri(40, 40, 10), Tri(70, 60, 10) };
        // a longer text: two more triangles in the middle of the frame, the rest as it was
        var longer = new List<Shape> { Tri(2, 2, 10), Tri(40, 40, 10), Tri(52, 40, 6), Tri(58, 40, 6), Tri(70, 60, 10) };
        var regions = Changes(before, longer)!;
        AssertSameOutside(before, longer, regions);
        Assert.All(regions, r => Assert.True(r.X0 >= 50 && r.X1 <= 66, $"{r} is more than the new shapes"));

        // the same vertices with another texture, or cut by a clip, draw other pixels
        var retextured = new List<Shape> { Tri(2, 2, 10), Tri(40, 40, 10, texture: 2), Tri(70, 60, 10) };
        AssertSameOutside(before, retextured, Changes(before, retextured)!);
        Assert.NotEmpty(Changes(before, retextured)!);
        var clipped = new List<Shape> { Tri(2, 2, 10), Tri(40, 40, 10, clip: (40, 40, 5, 5)), Tri(70, 60, 10) };
        AssertSameOutside(before, clipped, Changes(before, clipped)!);
        Assert.NotEmpty(Changes(before, clipped)!);
    }

    [Fact]
    public void A_change_over_most_of_the_window_asks_for_the_whole_frame()
    {
        var before = new List<Shape> { Tri(0, 0, 4) };
        var after = new List<Shape> { new(1, null, [0, 0, W * 2, 0, 0, H * 2], Rgba.White) };
        Assert.Null(Changes(before, after));
    }

    /// <summary>Random frames edited at random: shapes put in, taken out, moved, given another texture.</summary>
    [Fact]
    public void Random_edits_never_keep_a_pixel_that_changed()
    {
        var random = new Random(1234);
        Shape Any() => Tri(random.Next(-10, W), random.Next(-10, H), random.Next(2, 24), (uint)random.Next(1, 3),
            new Rgba((byte)random.Next(256), 0, 0, 255), random.Next(5) == 0 ? (random.Next(W), random.Next(H), 20, 20) : null);
        int partial = 0;
        for (int round = 0; round < 150; round++)
        {
            var before = Enumerable.Range(0, random.Next(1, 40)).Select(_ => Any()).ToList();
            var after = before.ToList();
            for (int e = random.Next(1, 4); e > 0; e--)
            {
                int at = random.Next(after.Count + 1);
                switch (random.Next(4))
                {
                    case 0: after.Insert(at, Any()); break;
                    case 1: if (after.Count > 1) after.RemoveAt(Math.Min(at, after.Count - 1)); break;
                    case 2: if (at < after.Count) after[at] = after[at] with { Xy = after[at].Xy.Select(v => v + 3).ToArray() }; break;
                    default: if (at < after.Count) after[at] = after[at] with { Texture = after[at].Texture ^ 3 }; break;
                }
            }
            if (Changes(before, after) is { } regions)
            {
                partial++;
                AssertSameOutside(before, after, regions);
            }
        }
        Assert.True(partial > 50, $"only {partial} of 150 rounds were drawn in part");
    }
}
