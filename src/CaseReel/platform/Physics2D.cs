using System.Numerics;
using CaseReel.Platform.Ui;

namespace CaseReel.Platform;

public enum ColliderShape { Circle, Box, Capsule }

/// <summary>
/// A tagged collider on a 2D playfield, in world units with y up. A box is <see cref="HalfSize"/> around its
/// centre; a capsule is a box of half-size (<see cref="Radius"/>, <see cref="HalfLength"/>) with a disc of
/// <see cref="Radius"/> at each end of its long axis. Boxes and capsules turn by <see cref="Angle"/> degrees
/// (counter-clockwise) about their centre; a capsule's long axis is vertical at 0°.
/// </summary>
public sealed class Collider2D
{
    public Collider2D(string name, string tag, ColliderShape shape) { Name = name; Tag = tag; Shape = shape; }

    public string Name { get; set; }
    public string Tag { get; set; }
    public ColliderShape Shape { get; }
    public Vector2 Centre { get; set; }
    public float Radius { get => _radius; set { _radius = value; Reach(); } }
    public Vector2 HalfSize { get => _half; set { _half = value; Reach(); } }
    public float HalfLength { get => _halfLength; set { _halfLength = value; Reach(); } }
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            float a = value * MathF.PI / 180f;
            Cos = MathF.Cos(a); Sin = MathF.Sin(a);
        }
    }
    private float _radius, _halfLength, _angle;
    private Vector2 _half;
    /// <summary>The turn's cosine and sine, worked out once when the angle is set.</summary>
    internal float Cos { get; private set; } = 1;
    internal float Sin { get; private set; }
    /// <summary>The radius of a circle about the centre that holds the whole shape: a ray that misses it misses the shape.</summary>
    internal float Bound { get; private set; }
    private void Reach() => Bound = Shape switch
    {
        ColliderShape.Circle => _radius,
        ColliderShape.Box => _half.Length(),
        _ => _radius + _halfLength,
    };
    public bool Enabled { get; set; } = true;
    /// <summary>The playfield object it belongs to: the collider of an object that is not on screen takes no part.</summary>
    public UiNode? Node { get; set; }
    /// <summary>Whatever the game wants to find again from a hit (the enemy, the target).</summary>
    public object? Owner { get; set; }

    public bool Active => Enabled && (Node == null || Node.IsVisibleInTree);

    public static Collider2D Circle(string name, string tag, Vector2 centre, float radius) =>
        new(name, tag, ColliderShape.Circle) { Centre = centre, Radius = radius };
    public static Collider2D Box(string name, string tag, Vector2 centre, Vector2 halfSize, float angle = 0) =>
        new(name, tag, ColliderShape.Box) { Centre = centre, HalfSize = halfSize, Angle = angle };
    public static Collider2D Capsule(string name, string tag, Vector2 centre, float radius, float halfLength, float angle = 0) =>
        new(name, tag, ColliderShape.Capsule) { Centre = centre, Radius = radius, HalfLength = halfLength, Angle = angle };

    public override string ToString() => $"{Shape} {Name} [{Tag}]";
}

/// <summary>Where a ray met a collider: the collider, the point, the distance along the ray and the surface normal.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, float Distance, Vector2 Normal)
{
    public string Tag => Collider.Tag;
}

/// <summary>Queries on the tagged colliders of the playfields.</summary>
public interface IPhysics2D
{
    void Add(Collider2D collider);
    void Remove(Collider2D collider);
    /// <summary>The first active collider along the ray (a ray starting inside one hits it at distance 0), or null.</summary>
    RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity);
    /// <summary>An active collider that contains the point (the one added last when several do), or null.</summary>
    Collider2D? OverlapPoint(Vector2 point);
    /// <summary>Every active collider that touches the circle, in the order they were added.</summary>
    IReadOnlyList<Collider2D> OverlapCircleAll(Vector2 centre, float radius);
}

/// <summary>The plain implementation over circles, boxes and capsules; the desktop and the tests use it alike.</summary>
public sealed class PhysicsWorld2D : IPhysics2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _found = new();

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public void Add(Collider2D collider) { if (!_colliders.Contains(collider)) _colliders.Add(collider); }
    public void Remove(Collider2D collider) => _colliders.Remove(collider);

    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity)
    {
        float len = direction.Length();
        if (!(len > 0) || float.IsNaN(origin.X) || float.IsNaN(origin.Y)) return null;
        var d = direction / len;
        RaycastHit2D? best = null;
        float bestT = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // the shape's bounding circle first: behind, beside, or beyond the nearest hit so far rules it out
            var m = c.Centre - origin;
            float along = Vector2.Dot(m, d), across = m.X * d.Y - m.Y * d.X;
            float bound = c.Bound;
            if (MathF.Abs(across) > bound || along + bound < 0 || along - bound > bestT) continue;
            if (!c.Active) continue;
            if (Shapes2D.Ray(c, origin, d, out float t, out var normal) && t <= bestT && (best == null || t < best.Value.Distance))
            {
                best = new RaycastHit2D(c, origin + d * t, t, normal);
                bestT = t;
            }
        }
        return best;
    }

    public Collider2D? OverlapPoint(Vector2 point)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.Active && Shapes2D.Contains(c, point)) return c;
        }
        return null;
    }

    public IReadOnlyList<Collider2D> OverlapCircleAll(Vector2 centre, float radius)
    {
        _found.Clear();
        foreach (var c in _colliders)
            if (c.Active && Shapes2D.TouchesCircle(c, centre, radius)) _found.Add(c);
        return _found.ToArray();
    }
}

/// <summary>The geometry of the three shapes, each worked in the collider's own frame.</summary>
public static class Shapes2D
{
    private static Vector2 ToLocal(Collider2D c, Vector2 p) => DirToLocal(c, p - c.Centre);

    private static Vector2 DirToWorld(Collider2D c, Vector2 v) =>
        c.Angle == 0 ? v : new Vector2(v.X * c.Cos - v.Y * c.Sin, v.X * c.Sin + v.Y * c.Cos);

    private static Vector2 DirToLocal(Collider2D c, Vector2 v) =>
        c.Angle == 0 ? v : new Vector2(v.X * c.Cos + v.Y * c.Sin, -v.X * c.Sin + v.Y * c.Cos);

    public static bool Contains(Collider2D c, Vector2 p)
    {
        var q = ToLocal(c, p);
        switch (c.Shape)
        {
            case ColliderShape.Circle: return q.LengthSquared() <= c.Radius * c.Radius;
            case ColliderShape.Box: return MathF.Abs(q.X) <= c.HalfSize.X && MathF.Abs(q.Y) <= c.HalfSize.Y;
            default:
            {
                float y = Math.Clamp(q.Y, -c.HalfLength, c.HalfLength);
                return new Vector2(q.X, q.Y - y).LengthSquared() <= c.Radius * c.Radius;
            }
        }
    }

    public static bool TouchesCircle(Collider2D c, Vector2 centre, float radius)
    {
        var q = ToLocal(c, centre);
        switch (c.Shape)
        {
            case ColliderShape.Circle:
            {
                float r = c.Radius + radius;
                return q.LengthSquared() <= r * r;
            }
            case ColliderShape.Box:
            {
                var near = new Vector2(Math.Clamp(q.X, -c.HalfSize.X, c.HalfSize.X), Math.Clamp(q.Y, -c.HalfSize.Y, c.HalfSize.Y));
                return (q - near).LengthSquared() <= radius * radius;
            }
            default:
            {
                float y = Math.Clamp(q.Y, -c.HalfLength, c.HalfLength);
                float r = c.Radius + radius;
                return new Vector2(q.X, q.Y - y).LengthSquared() <= r * r;
            }
        }
    }

    /// <summary>The first point where the ray (unit direction) enters the collider: distance and normal.</summary>
    public static bool Ray(Collider2D c, Vector2 origin, Vector2 dir, out float t, out Vector2 normal)
    {
        var o = ToLocal(c, origin);
        var d = DirToLocal(c, dir);
        bool hit;
        Vector2 n;
        switch (c.Shape)
        {
            case ColliderShape.Circle: hit = RayDisc(o, d, Vector2.Zero, c.Radius, out t, out n); break;
            case ColliderShape.Box: hit = RayBox(o, d, c.HalfSize, out t, out n); break;
            default:
            {
                // a capsule is its middle box and the discs at its two ends: the first of the three the ray meets
                hit = RayBox(o, d, new Vector2(c.Radius, c.HalfLength), out t, out n);
                if (RayDisc(o, d, new Vector2(0, c.HalfLength), c.Radius, out float t1, out var n1) && (!hit || t1 < t)) { hit = true; t = t1; n = n1; }
                if (RayDisc(o, d, new Vector2(0, -c.HalfLength), c.Radius, out float t2, out var n2) && (!hit || t2 < t)) { hit = true; t = t2; n = n2; }
                break;
            }
        }
        normal = hit ? DirToWorld(c, n) : default;
        return hit;
    }

    private static bool RayDisc(Vector2 o, Vector2 d, Vector2 centre, float r, out float t, out Vector2 n)
    {
        t = 0; n = default;
        var m = o - centre;
        float c = m.LengthSquared() - r * r;
        if (c <= 0) { t = 0; n = m.LengthSquared() > 0 ? Vector2.Normalize(m) : -d; return true; }
        float b = Vector2.Dot(m, d);
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        n = Vector2.Normalize(m + d * t);
        return true;
    }

    private static bool RayBox(Vector2 o, Vector2 d, Vector2 half, out float t, out Vector2 n)
    {
        t = 0; n = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y) { n = -d; return true; }
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        Vector2 nNear = default;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y, h = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tNear) { tNear = t1; nNear = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign); }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0) return false;
        }
        if (tNear < 0) return false;
        t = tNear; n = nNear;
        return true;
    }
}
