using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using CaseReel.Platform;

namespace CaseReel.Bench.Physics;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}

/// <summary>
/// 10^6 ray casts through the physics queries against a playfield of 12 colliders (a shooter side: bodies,
/// heads and stands, some turned), beside a bare loop that visits the same 12 shapes per ray and only adds up
/// a dot product with each: the ratio is what finding the first hit costs over merely touching the shapes.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RaycastBenchmarks
{
    private const int Rays = 1_000_000;
    private PhysicsWorld2D _world = null!;
    private Collider2D[] _shapes = null!;
    private Vector2[] _dirs = null!;
    private static readonly Vector2 Origin = new(-2.5f, -1.7f);

    [GlobalSetup]
    public void Setup()
    {
        _world = new PhysicsWorld2D();
        var list = new List<Collider2D>();
        for (int k = 0; k < 4; k++)
        {
            var feet = new Vector2(3.5f + k * 0.4f, -0.9f + k * 1.1f);
            list.Add(Collider2D.Box("body" + k, "Enemy", feet + new Vector2(0, 0.75f), new Vector2(0.35f, 0.75f)));
            list.Add(Collider2D.Circle("head" + k, "EnemyHead", feet + new Vector2(0, 1.78f), 0.28f));
            list.Add(k % 2 == 0
                ? Collider2D.Box("stand" + k, "Cover", new Vector2(feet.X, (feet.Y - 3) / 2), new Vector2(0.7f, (feet.Y + 3) / 2), k * 5)
                : Collider2D.Capsule("post" + k, "Cover", new Vector2(feet.X - 1, -2), 0.15f, 0.8f, 10));
        }
        foreach (var c in list) _world.Add(c);
        _shapes = list.ToArray();
        // the arm's whole swing, 0° to 100°, over the million rays
        _dirs = new Vector2[1024];
        for (int i = 0; i < _dirs.Length; i++)
        {
            float a = i * 100f / _dirs.Length * MathF.PI / 180f;
            _dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public float Bare_loop_over_the_shapes()
    {
        float s = 0;
        var shapes = _shapes;
        for (int i = 0; i < Rays; i++)
        {
            var d = _dirs[i & 1023];
            for (int j = 0; j < shapes.Length; j++) s += Vector2.Dot(shapes[j].Centre - Origin, d);
        }
        return s;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public float Raycast()
    {
        float s = 0;
        for (int i = 0; i < Rays; i++)
            if (_world.Raycast(Origin, _dirs[i & 1023]) is { } hit) s += hit.Distance;
        return s;
    }
}
