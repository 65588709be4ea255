using System.Globalization;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Crash: where the multiplier crashes, how it climbs, what a cash-out pays, how the automatic cash-out
/// target is read, and the texts of the display and the summary line.
/// </summary>
public static class CrashRules
{
    /// <summary>The largest net win of one round.</summary>
    public const int MaxWin = 5_000_000;
    /// <summary>The growth of the multiplier per second.</summary>
    public const float Growth = 1.063f;
    /// <summary>The share of rounds that crash at once.</summary>
    public const float InstantCrash = 0.02f;

    /// <summary>
    /// The crash point of a round: 100 / (1 - r / 100) for r in [0, 99.9], to hundredths, with an exact 1.00
    /// moved to 1.10; and 2 rounds in 100 crash at 0 at once. Two random numbers, always both.
    /// </summary>
    public static float CrashPoint(IRandom random)
    {
        float r = random.Range(0f, 99.9f);
        float a = 1f / (1f - r / 100f) * 100f;
        float point = MathF.Round(a) / 100f;
        if (point == 1.00f) point = 1.10f;
        if (random.Value() <= InstantCrash) point = 0f;
        return point;
    }

    /// <summary>The multiplier <paramref name="timer"/> seconds into a round, to hundredths.</summary>
    public static float Multiplier(float timer) => MathF.Round(MathF.Pow(Growth, timer) * 100f) / 100f;

    /// <summary>The net win of a cash-out at <paramref name="curVar"/>: stake × multiplier to whole tokens, less the stake, at most <see cref="MaxWin"/>.</summary>
    public static int CashOutProfit(float curVar, int totalBet)
    {
        float paid = MathF.Round(curVar * totalBet);
        return (int)Math.Min(MaxWin, (long)paid - totalBet);
    }

    /// <summary>The automatic cash-out as read from its field when a round starts.</summary>
    public readonly record struct AutoBet(bool On, float Value, string FieldText, bool ToggleOn);

    /// <summary>
    /// Reads the automatic cash-out field: empty leaves it off; "," counts as "."; the text is read with "." as
    /// the decimal point. A target of 0 or less, or text that is no finite number, switches it off, the field
    /// showing "0" and the toggle off. A target above 0 and below 1 would cash out in the first frame for less
    /// than the stake and call it a win: it is raised to 1, which gives the stake back.
    /// </summary>
    public static AutoBet ReadAutoBet(string fieldText, bool toggleOn)
    {
        if (fieldText.Length == 0) return new AutoBet(false, 0f, fieldText, toggleOn);
        string text = fieldText.Replace(',', '.');
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)) value = 0f;
        if (value <= 0f) return new AutoBet(false, 0f, "0", false);
        if (value < 1f) return new AutoBet(toggleOn, 1f, "1", toggleOn);
        return new AutoBet(toggleOn, value, text, toggleOn);
    }

    /// <summary>
    /// The six digit texts of the display for a multiplier: thousands, hundreds, tens, units, tenths,
    /// hundredths; places the multiplier has not reached are empty, so it reads 1.00, 12.34, 123.45.
    /// </summary>
    public static void Digits(float curVar, string[] six)
    {
        int n = (int)MathF.Round(curVar * 100f);
        six[5] = Digit(n % 10);
        six[4] = Digit(n % 100 / 10);
        six[3] = Digit(n % 1000 / 100);
        six[2] = curVar >= 10f ? Digit(n / 1000 % 10) : "";
        six[1] = curVar >= 100f ? Digit(n / 10000 % 10) : "";
        six[0] = curVar >= 1000f ? Digit(n / 100000 % 10) : "";
    }

    private static readonly string[] DigitTexts = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static string Digit(int d) => DigitTexts[d];

    /// <summary>
    /// The summary line of a round: the multiplier, the stake and the net result, with tab runs that keep the
    /// columns under each other (five and five below 1000, four and four up to 99999, four and three above).
    /// </summary>
    public static string LastGameDetail(float curVar, int totalBet, int profit, CultureInfo culture)
    {
        var (a, b) = totalBet < 1000 ? (5, 5) : totalBet < 100000 ? (4, 4) : (4, 3);
        return curVar.ToString("G7", culture) + new string('\t', a) + totalBet.ToString(culture) + new string('\t', b) + profit.ToString(culture);
    }

    /// <summary>
    /// One round played with an automatic cash-out at <paramref name="target"/> (1 or more): the net result.
    /// A target of 1.00 cashes out in the first frame, before any crash is seen; any other wins when the crash
    /// point reaches it.
    /// </summary>
    public static int PlayAuto(IRandom random, int stake, float target)
    {
        float point = CrashPoint(random);
        if (target <= 1f || point >= target) return CashOutProfit(target, stake);
        return -stake;
    }

    /// <summary>The chance that a round's crash point reaches <paramref name="x"/> (1.01 or more), as the draw implies.</summary>
    public static double ChanceToReach(double x)
    {
        // the hundredths are rounded: a point of x or more needs 1 / (1 - r / 100) ≥ x - 0.005
        double r = 100 * (1 - 1 / (x - 0.005));
        double reach = Math.Clamp((99.9 - r) / 99.9, 0, 1);
        // the draws that round to 1.00 (r below 100 × (1 - 1 / 1.005)) are moved to 1.10
        if (x > 1.005 && x <= 1.10) reach += 100 * (1 - 1 / 1.005) / 99.9;
        return (1 - FractionAtMost(InstantCrash)) * reach;
    }

    /// <summary>The chance that a random fraction is at most <paramref name="f"/> (it has 2^24 + 1 equal steps).</summary>
    internal static double FractionAtMost(double f) => (Math.Floor(f * (1 << 24)) + 1) / ((1 << 24) + 1.0);
}
