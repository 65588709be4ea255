using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>One X-Roll strip: the twenty tiles' multipliers and the multiplier of the winning tile (index 17).</summary>
public sealed record XRollStrip(float[] Tiles, float WinResult, bool Quadrupled);

/// <summary>
/// The draws of X-Roll: twenty tiles of 0.95 / m odds (a twentieth show 1.00), the winning tile at index 17
/// quadrupled about one round in six unless that passes 250, the target held within 1.01 to 10000, the payout.
/// </summary>
public static class XRollRules
{
    public const int TileCount = 20, WinTile = 17;
    public const float MinTarget = 1.01f, MaxTarget = 10000f, BonusFrom = 0.84f, BonusCap = 250f;
    /// <summary>Where the strip stops: tile 17 under the marker.</summary>
    public const float StopPosition = -1320f;

    /// <summary>The multiplier of a tile from its fraction: ⌊95 / (1 − v)⌋ held within 100 to 1000000, over 100.</summary>
    public static float TileMultiplier(float v)
    {
        if (v == 1f) v = 0.999f;
        float raw = MathF.Floor(95f / (1f - v));
        return Math.Clamp(raw, 100f, 1000000f) / 100f;
    }

    /// <summary>Twenty tiles, one fraction each, and one fraction more for the bonus.</summary>
    public static XRollStrip Generate(IRandom random)
    {
        var tiles = new float[TileCount];
        float v = random.Value();
        float win = 0;
        for (int i = 0; i < TileCount; i++)
        {
            tiles[i] = TileMultiplier(v);
            if (i == WinTile) win = tiles[i];
            v = random.Value();
        }
        float result = WithBonus(win, v);
        tiles[WinTile] = result;
        return new XRollStrip(tiles, result, result != win);
    }

    /// <summary>The bonus fraction of 0.84 or more quadruples the winning tile, unless that would pass 250.</summary>
    public static float WithBonus(float win, float bonusFraction) =>
        bonusFraction >= BonusFrom && win * 4f <= BonusCap ? win * 4f : win;

    /// <summary>The target as typed; text that is no number reads 0 and so becomes 1.01.</summary>
    public static float ClampTarget(float typed) => typed <= MinTarget ? MinTarget : typed > MaxTarget ? MaxTarget : typed;

    /// <summary>The chance that a tile reaches <paramref name="x"/>: 95 / ⌈100x⌉ (every tile reaches 1.00).</summary>
    public static double TileReaches(double x)
    {
        if (x <= 1) return 1;
        double k = Math.Ceiling(Math.Round(100 * x, 6));
        return k > 1_000_000 ? 0 : Math.Min(1, 95 / k);
    }

    /// <summary>
    /// The chance of a win at a target: without the bonus the tile must reach it; with the bonus (16 %) a
    /// tile of up to 62.50 needs a quarter of it, a higher tile (never quadrupled) the target itself.
    /// </summary>
    public static double WinChance(float target)
    {
        double t = target, bonus = 1 - BonusFrom;
        double plain = TileReaches(t);
        double quadrupled = Math.Max(0, TileReaches(t / 4) - TileReaches(62.51)) + TileReaches(Math.Max(62.51, t));
        return (1 - bonus) * plain + bonus * quadrupled;
    }

    /// <summary>Tokens paid back per token staked at a target.</summary>
    public static double Return(float target) => WinChance(target) * target;

    /// <summary>
    /// The winning tile reaching the target pays the stake times the target, rounded half to even. The target
    /// counts as the number shown (1.05, not the float just under it), so 1.05 × 30 = 31.5 pays 32. Worked out
    /// in decimal; a payout beyond what a wallet can hold (the highest target at the highest stakes) is the most
    /// it holds.
    /// </summary>
    public static int Payout(float winResult, float target, int stake) =>
        winResult >= target ? (int)Math.Min(int.MaxValue, Math.Round(AsShown(target) * stake, MidpointRounding.ToEven)) : 0;

    /// <summary>A float as the shortest decimal that reads back as it.</summary>
    public static decimal AsShown(float v) =>
        decimal.Parse(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
}
