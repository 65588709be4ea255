using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>The odds the player chose: multiplier, chance in percent and the payout, which always agree.</summary>
public readonly record struct UpgradeOdds(float Multiplier, float Chance, int Win);

/// <summary>
/// The arithmetic of the upgrade gamble: the odds from a preset multiplier, a typed win or a typed chance
/// (chance = 100 / multiplier, win = stake × multiplier rounded half to even, the chance held within 0.5 to 90),
/// the drawn point, the wheel's angle and the verdict for rolling under or over.
/// </summary>
public static class UpgradeGambleRules
{
    public static readonly float[] Presets = [1.5f, 2f, 5f, 10f, 20f];
    public const float MinChance = 0.5f, MaxChance = 90f, MaxMultiplier = 200f, MinMultiplier = 1.1111112f;

    public static int WinOf(float multiplier, int stake) => (int)MathF.Round(multiplier * stake, MidpointRounding.ToEven);

    /// <summary>The preset multiplier of toggle <paramref name="id"/> (2 for any id but 0, 2, 3, 4).</summary>
    public static float PresetMultiplier(int id) => id switch { 0 => 1.5f, 2 => 5f, 3 => 10f, 4 => 20f, _ => 2f };

    /// <summary>Odds from a multiplier; none chosen yet (0) starts at 2× and 50 %.</summary>
    public static UpgradeOdds FromMultiplier(float multiplier, int stake) => multiplier != 0
        ? new UpgradeOdds(multiplier, 100f / multiplier, WinOf(multiplier, stake))
        : new UpgradeOdds(2f, 50f, 2 * stake);

    /// <summary>
    /// Odds from a typed win. A win not above the stake first falls back to the current multiplier's win;
    /// the multiplier then follows from the win, and a chance outside 0.5 to 90 is brought to its limit.
    /// </summary>
    public static UpgradeOdds FromWin(int typedWin, int stake, float currentMultiplier)
    {
        int win = typedWin;
        if (win <= stake) win = FromMultiplier(currentMultiplier, stake).Win;
        float m = (float)win / stake;
        float chance = 100f / m;
        if (chance <= MinChance) return new UpgradeOdds(MaxMultiplier, MinChance, WinOf(MaxMultiplier, stake));
        if (chance > MaxChance) return new UpgradeOdds(MinMultiplier, MaxChance, WinOf(MinMultiplier, stake));
        return new UpgradeOdds(m, chance, win);
    }

    /// <summary>Odds from a typed chance, held within 0.5 to 90.</summary>
    public static UpgradeOdds FromChance(float typedChance, int stake)
    {
        float chance = typedChance <= MinChance ? MinChance : typedChance > MaxChance ? MaxChance : typedChance;
        float m = 100f / chance;
        return new UpgradeOdds(m, chance, WinOf(m, stake));
    }

    /// <summary>The index of the preset toggle for a multiplier, or -1 when it is none of them.</summary>
    public static int PresetIndex(float multiplier) => Array.IndexOf(Presets, multiplier);

    /// <summary>The drawn point 0..100: seven fractions are drawn and the seventh is used.</summary>
    public static float Draw(IRandom random)
    {
        float f = 0;
        for (int i = 0; i < 7; i++) f = random.Value();
        return f * 100f;
    }

    /// <summary>Rolling under wins at or below the chance; rolling over at or above 100 minus the chance.</summary>
    public static bool Wins(float point, float chance, bool rollUnder) => rollUnder ? point <= chance : point >= 100f - chance;

    /// <summary>Four turns the negative way plus the point's angle: the dial reads the point under the marker.</summary>
    public static float WheelAngle(float point) => -(point * 3.6f + 1440f);
}
