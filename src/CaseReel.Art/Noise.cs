namespace CaseReel.Art;

/// <summary>Deterministic hashes, a small seeded random source, value noise and cellular noise for patterns.</summary>
public static class Noise
{
    /// <summary>A stable 32-bit hash of a text (FNV-1a, then mixed), the same on every run and machine.</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char ch in text) { h ^= ch; h *= 16777619; }
        return Mix(h);
    }

    public static uint Mix(uint h)
    {
        h ^= h >> 16; h *= 0x7feb352d; h ^= h >> 15; h *= 0x846ca68b; h ^= h >> 16;
        return h;
    }

    public static uint Hash(int a, int b, uint seed) => Mix((uint)a * 0x9E3779B1u ^ Mix((uint)b + 0x85EBCA77u * seed + seed));

    /// <summary>A fraction 0..1 for a lattice point.</summary>
    public static float Cell(int x, int y, uint seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Smooth value noise 0..1.</summary>
    public static float Value(float x, float y, uint seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Cell(ix, iy, seed), b = Cell(ix + 1, iy, seed), c = Cell(ix, iy + 1, seed), d = Cell(ix + 1, iy + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal value noise 0..1 of a few octaves.</summary>
    public static float Fbm(float x, float y, uint seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + (uint)i * 31) * amp; norm += amp;
            x = x * 2.03f + 17.1f; y = y * 2.03f + 5.3f; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Distance to the nearest and second-nearest jittered cell point (Worley noise), and the nearest cell's id.</summary>
    public static (float F1, float F2, uint Id) Cellular(float x, float y, uint seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float f1 = 9, f2 = 9; uint id = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                uint h = Hash(ix + i, iy + j, seed);
                float px = ix + i + (h & 0xFFFF) / 65535f, py = iy + j + (h >> 16) / 65535f;
                float d = MathF.Sqrt((px - x) * (px - x) + (py - y) * (py - y));
                if (d < f1) { f2 = f1; f1 = d; id = h; } else if (d < f2) f2 = d;
            }
        return (f1, f2, id);
    }
}

/// <summary>A small deterministic random source for painters (xorshift).</summary>
public sealed class ArtRandom(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    public float Float() => (Next() & 0xFFFFFF) / 16777216f;
    public float Range(float a, float b) => a + (b - a) * Float();
    public int Int(int n) => (int)(Next() % (uint)Math.Max(1, n));
    public bool Chance(float p) => Float() < p;
}
