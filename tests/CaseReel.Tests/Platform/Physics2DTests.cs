using System.Numerics;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Tests.Platform;

public class Physics2DTests
{
    // A small field: a disc, a box turned by 45°, an upright capsule and a wall behind them all.
    private static PhysicsWorld2D Field()
    {
        var w = new PhysicsWorld2D();
        w.Add(Collider2D.Circle("disc", "EnemyHead", new Vector2(5, 0), 1));
        w.Add(Collider2D.Box("diamond", "Enemy", new Vector2(0, 5), new Vector2(1, 1), 45));
        w.Add(Collider2D.Capsule("pill", "Target", new Vector2(-5, 0), 0.5f, 1));
        w.Add(Collider2D.Box("wall", "Cover", new Vector2(0, -10), new Vector2(20, 1)));
        return w;
    }

    public static TheoryData<float, float, float, float, string?, float> Rays => new()
    {
        // origin, direction → first collider and its distance
        { 0, 0, 1, 0, "disc", 4 },
        { 0, 0, 0, 1, "diamond", 5 - MathF.Sqrt(2) },           // the corner of the turned box points down
        { 0, 0, -1, 0, "pill", 4.5f },                           // the capsule's side
        { -5, 5, 0, -1, "pill", 3.5f },                          // its upper end cap
        { 0, 0, 0, -1, "wall", 9 },
        { 0, 0, 1, 1, null, 0 },                                 // between the disc and the box, out of the field
        { 5, 0, 1, 0, "disc", 0 },                               // from inside: the collider itself, at once
        { 10, 0, 1, 0, null, 0 },                                // past the disc, going away
        { -5, -3, 0, 1, "pill", 1.5f },                          // lower cap
        { 0, 0, 3, 0, "disc", 4 },                               // the direction's length does not matter
    };

    [Theory, MemberData(nameof(Rays))]
    public void A_ray_returns_the_first_collider_it_meets(float ox, float oy, float dx, float dy, string? name, float distance)
    {
        var hit = Field().Raycast(new Vector2(ox, oy), new Vector2(dx, dy));
        Assert.Equal(name, hit?.Collider.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(h.Collider.Tag, h.Tag);
            Assert.Equal(0, Vector2.Distance(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * h.Distance, h.Point), 3);
        }
    }

    public static TheoryData<float, float, string?> Points => new()
    {
        { 5.9f, 0, "disc" }, { 6.1f, 0, null },
        { 0, 6.4f, "diamond" }, { 0.9f, 5.9f, null },            // inside the turned square's corner, outside its side
        { -5, 1.45f, "pill" }, { -5.45f, 0, "pill" }, { -5.45f, 1.45f, null },
        { 3, -9.5f, "wall" }, { 0, 0, null },
    };

    [Theory, MemberData(nameof(Points))]
    public void A_point_finds_the_collider_under_it(float x, float y, string? name) =>
        Assert.Equal(name, Field().OverlapPoint(new Vector2(x, y))?.Name);

    public static TheoryData<float, float, float, string[]> Circles => new()
    {
        { 3.5f, 0, 0.6f, ["disc"] },                             // reaches the disc's edge at 4
        { 3.3f, 0, 0.6f, [] },
        { -3.9f, 1.5f, 0.75f, ["pill"] },                        // near the capsule's upper cap
        { -3.9f, 1.5f, 0.5f, [] },
        { 0, 3.4f, 0.3f, ["diamond"] },                          // the turned box's lower corner at 3.586
        { 0, 0, 20, ["disc", "diamond", "pill", "wall"] },       // all, in the order they were added
    };

    [Theory, MemberData(nameof(Circles))]
    public void A_circle_finds_every_collider_it_touches(float x, float y, float r, string[] names) =>
        Assert.Equal(names, Field().OverlapCircleAll(new Vector2(x, y), r).Select(c => c.Name));

    [Fact]
    public void Disabled_colliders_and_those_of_hidden_objects_take_no_part()
    {
        var w = Field();
        var disc = w.Colliders.First(c => c.Name == "disc");
        var node = new UiNode("enemy");
        var parent = new UiNode("field");
        parent.Add(node);
        disc.Node = node;

        parent.Hide();
        Assert.Null(w.Raycast(Vector2.Zero, Vector2.UnitX));
        Assert.Null(w.OverlapPoint(new Vector2(5, 0)));
        parent.Show();
        Assert.Equal("disc", w.OverlapPoint(new Vector2(5, 0))?.Name);

        disc.Enabled = false;
        Assert.Empty(w.OverlapCircleAll(new Vector2(5, 0), 0.1f));

        // the nearer of two: a box put in front of the disc now takes the ray
        disc.Enabled = true;
        w.Add(Collider2D.Box("crate", "Cover", new Vector2(2, 0), new Vector2(0.5f, 0.5f)));
        var hit = w.Raycast(Vector2.Zero, Vector2.UnitX)!.Value;
        Assert.Equal(("crate", "Cover", 1.5f), (hit.Collider.Name, hit.Tag, hit.Distance));
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Null(w.Raycast(Vector2.Zero, Vector2.UnitX, maxDistance: 1.4f));
    }
}
