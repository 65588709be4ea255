using System.Globalization;

namespace CaseReel.Player;

/// <summary>
/// Money as whole cents. The wallet keeps its balance as a float in the secure store, and a float holds every
/// cent only up to about $131,000 (at $33.5M its step is $4), so every sum is done here in whole cents and only
/// the result becomes a float again, never worth more than the exact sum.
/// </summary>
public static class Cents
{
    /// <summary>The largest amount taken as it is; beyond it an amount counts as this much (no balance gets near).</summary>
    public const decimal MaxAmount = 10_000_000_000_000m;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Below this a float's step is under a cent, so its shortest text names the cents it was meant as.</summary>
    private const float FineBelow = 131_072f;

    /// <summary>
    /// The decimal a float stands for. Where its step is under a cent, the shortest text that reads back as the
    /// same float (0.29f is 0.29, not 0.28999999); above, its exact value (999,999,936f is not 999,999,940).
    /// Not a number counts as 0; beyond <see cref="MaxAmount"/> the amount is capped.
    /// </summary>
    public static decimal Exact(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= (float)MaxAmount) return MaxAmount;
        if (value <= -(float)MaxAmount) return -MaxAmount;
        // a float this large is a whole multiple of 1/64, which a double's fifteen digits hold exactly
        if (MathF.Abs(value) >= FineBelow) return (decimal)(double)value;
        // the text is made on the stack: the wallet is read this way at every frame's end
        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out int length, "R", Invariant)
            ? decimal.Parse(text[..length], NumberStyles.Float, Invariant)
            : decimal.Parse(value.ToString("R", Invariant), NumberStyles.Float, Invariant);
    }

    /// <summary>An amount in whole cents, an exact half cent going to the even cent.</summary>
    public static long Of(float amount) => (long)decimal.Round(Exact(amount) * 100, MidpointRounding.ToEven);

    /// <summary>An amount in whole cents, any part of a cent dropped (what a sub-cent amount is worth in tokens).</summary>
    public static long Floor(float amount) => (long)decimal.Floor(Exact(amount) * 100);

    /// <summary>
    /// The balance float for <paramref name="cents"/>: the nearest float when it is worth no more, else the one
    /// below it. Exact wherever the float holds every cent; never a cent above the sum anywhere. Below 0 is 0.
    /// </summary>
    public static float ToMoney(long cents)
    {
        if (cents <= 0) return 0f;
        float f = float.Parse((cents / 100m).ToString(Invariant), NumberStyles.Float, Invariant);
        while (f > 0 && Of(f) > cents) f = MathF.BitDecrement(f);
        return f;
    }

    /// <summary>Whether a balance of <paramref name="cents"/> can be stored to the cent.</summary>
    public static bool Holds(long cents) => cents <= 0 || Of(ToMoney(cents)) == cents;
}
