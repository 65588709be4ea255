using System.Numerics;
using System.Runtime.CompilerServices;
namespace CaseReel.Platform;

/// <summary>
/// The three kinds of random number every draw of the game uses.
/// </summary>
public interface IRandom
{
    /// <summary>A random fraction, uniform in [0, 1]; both ends can come out.</summary>
    float Value();
    /// <summary>A random float in [a, b], both ends included.</summary>
    float Range(float a, float b);
    /// <summary>A random integer in [a, b): b is excluded; a when b equals a.</summary>
    int Range(int a, int b);
}

/// <summary>One seedable source (xoshiro128**) behind all three kinds.</summary>
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;
    private const int FractionSteps = 1 << 24;

    public SeededRandom(ulong seed)
    {
        // splitmix64 spreads any seed, zero included, over the whole state
        ulong x = seed;
        ulong Next() { x += 0x9E3779B97F4A7C15UL; ulong z = x; z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL; z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL; return z ^ (z >> 31); }
        ulong a = Next(), b = Next();
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private readonly Func<uint>? _source;

    /// <summary>A generator over given raw 32-bit words (tests reach the ends of every range with it).</summary>
    internal SeededRandom(Func<uint> source) : this(0UL) { _source = source; }

    public static SeededRandom FromTime() => new((ulong)DateTime.UtcNow.Ticks ^ (ulong)Environment.ProcessId << 40);

    /// <summary>Whether the words come from the generator itself, not from a given source.</summary>
    internal bool Plain => _source == null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt() => _source != null ? _source() : Step();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Step()
    {
        // worked on in locals and stored once each: the next draw waits on four stores, not on a chain of
        // read-modify-writes of the same fields
        uint s0 = _s0, s1 = _s1, s2 = _s2 ^ s0, s3 = _s3 ^ s1;
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        _s1 = s1 ^ s2;
        _s0 = s0 ^ s3;
        _s2 = s2 ^ (s1 << 9);
        _s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    // where the words come from: through the check for a given source, or (a plain generator's) straight from the state
    private interface IWords { uint Next(SeededRandom r); }
    private readonly struct AnyWords : IWords { public uint Next(SeededRandom r) => r.NextUInt(); }
    private readonly struct PlainWords : IWords { public uint Next(SeededRandom r) => r.Step(); }

    /// <summary>Unbiased integer in [0, n) by Lemire's multiply-and-reject.</summary>
    // every draw of the game comes through here, so the common case is small enough to inline into the rules
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextBelow(uint n) => Below<AnyWords>(n);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Below<TWords>(uint n) where TWords : struct, IWords
    {
        ulong m = (ulong)default(TWords).Next(this) * n;
        return (uint)m < n ? Rejecting(m, n) : (uint)(m >> 32);
    }

    /// <summary>The rare tail of <see cref="NextBelow"/>: a low word under n may lie in the biased part and is drawn again.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private uint Rejecting(ulong m, uint n)
    {
        uint low = (uint)m;
        uint threshold = (uint)(-(int)n) % n;
        while (low < threshold) { m = (ulong)NextUInt() * n; low = (uint)m; }
        return (uint)(m >> 32);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Value() => ValueOf<AnyWords>();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float a, float b) => RangeOf<AnyWords>(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int a, int b) => RangeOf<AnyWords>(a, b);

    // the same three kinds without the check for a given source, for a plain generator only (see SeededDraws)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float PlainValue() => ValueOf<PlainWords>();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float PlainRange(float a, float b) => RangeOf<PlainWords>(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int PlainRange(int a, int b) => RangeOf<PlainWords>(a, b);

    // 2^24 + 1 equally likely steps from 0 to 1 inclusive: every step is exact in a float.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float ValueOf<TWords>() where TWords : struct, IWords => Below<TWords>(FractionSteps + 1) / (float)FractionSteps;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float RangeOf<TWords>(float a, float b) where TWords : struct, IWords
    {
        float t = ValueOf<TWords>();
        return t >= 1f ? b : a + (b - a) * t; // b itself, not a rounding of it
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RangeOf<TWords>(int a, int b) where TWords : struct, IWords
    {
        if (b <= a) return a;
        return a + (int)Below<TWords>((uint)(b - a));
    }
}

/// <summary>
/// A plain seeded generator (one without a given source of words) as a value: code written once over any
/// <see cref="IRandom"/> and handed this draws from the generator's state directly, without an interface call or a
/// check of where its words come from for every number. The same numbers, in the same order.
/// </summary>
public readonly struct SeededDraws : IRandom
{
    private readonly SeededRandom _source;
    private SeededDraws(SeededRandom source) { _source = source; }

    /// <summary>The draws of <paramref name="random"/> when it is a plain seeded generator; false for any other source.</summary>
    public static bool TryOf(IRandom random, out SeededDraws draws)
    {
        bool plain = random is SeededRandom { Plain: true };
        draws = plain ? new SeededDraws((SeededRandom)random) : default;
        return plain;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Value() => _source.PlainValue();
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float a, float b) => _source.PlainRange(a, b);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Range(int a, int b) => _source.PlainRange(a, b);
}

/// <summary>
/// Tests script the exact values drawn, in order. A scripted float answers <see cref="Value"/> or
/// <see cref="Range(float,float)"/>; a scripted int answers <see cref="Range(int,int)"/>. A value of the
/// wrong kind, or outside the asked range, throws, so a test notices when the order of draws changes.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<object> _script = new();
    private readonly IRandom? _fallback;
    public readonly List<string> Drawn = new();

    public ScriptedRandom(IRandom? fallback = null) { _fallback = fallback; }
    public ScriptedRandom(params object[] values) : this((IRandom?)null) => Enqueue(values);

    public int Remaining => _script.Count;

    public ScriptedRandom Enqueue(params object[] values)
    {
        foreach (var v in values)
        {
            switch (v)
            {
                case float or int: _script.Enqueue(v); break;
                case double d: _script.Enqueue((float)d); break;
                default: throw new ArgumentException($"scripted values are floats or ints, not {v?.GetType().Name}");
            }
        }
        return this;
    }

    private object? Next(string what)
    {
        if (_script.Count > 0) return _script.Dequeue();
        if (_fallback != null) return null;
        throw new InvalidOperationException($"random script exhausted at {what} (drawn so far: {string.Join(", ", Drawn)})");
    }

    public float Value()
    {
        var v = Next("Value()");
        float f = v == null ? _fallback!.Value() : AsFloat(v, "Value()");
        if (f < 0f || f > 1f) throw new InvalidOperationException($"scripted fraction {f} is outside [0, 1]");
        Drawn.Add($"Value()={f}");
        return f;
    }

    public float Range(float a, float b)
    {
        var v = Next($"Range({a}f, {b}f)");
        float f = v == null ? _fallback!.Range(a, b) : AsFloat(v, $"Range({a}f, {b}f)");
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        if (f < lo || f > hi) throw new InvalidOperationException($"scripted {f} is outside [{a}, {b}]");
        Drawn.Add($"Range({a}f,{b}f)={f}");
        return f;
    }

    public int Range(int a, int b)
    {
        var v = Next($"Range({a}, {b})");
        int i;
        if (v == null) i = _fallback!.Range(a, b);
        else if (v is int n) i = n;
        else throw new InvalidOperationException($"scripted float {v} where Range({a}, {b}) wants an int");
        int hi = b <= a ? a : b - 1;
        if (i < a || i > hi) throw new InvalidOperationException($"scripted {i} is outside [{a}, {b})");
        Drawn.Add($"Range({a},{b})={i}");
        return i;
    }

    private static float AsFloat(object v, string what) => v is float f
        ? f
        : throw new InvalidOperationException($"scripted int {v} where {what} wants a float");
}
