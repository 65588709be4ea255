using System.Numerics;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Trading;

namespace CaseReel.Minigames;

/// <summary>The clicker's arithmetic: the rates, a tap's worth, the payment in whole cents, the case progress and the case draw.</summary>
public static class ClickerRules
{
    public const float DefaultMoneyPerTap = 0.01f, DefaultCasePerTap = 0.5f;
    public const int DefaultBonusChance = 2;
    /// <summary>A bonus tap is worth this many ordinary ones.</summary>
    public const int BonusMultiplier = 10;
    /// <summary>Money is paid after every tenth tap of a streak, and this long after the last tap.</summary>
    public const int BatchTaps = 10;
    public const float IdlePaySeconds = 0.5f;

    /// <summary>Money per tap, bonus chance in percent and case progress per tap of an upgrade row; a 0 takes the default.</summary>
    public static (float MoneyPerTap, int BonusChance, float CasePerTap) Rates(UpgradeList? row) => (
        row == null || row.ClickerMoney_PerTap == 0 ? DefaultMoneyPerTap : row.ClickerMoney_PerTap,
        row == null || row.ClickerMoney_BonusTapChance == 0 ? DefaultBonusChance : row.ClickerMoney_BonusTapChance,
        row == null || row.ClickerCase_PerTap == 0 ? DefaultCasePerTap : row.ClickerCase_PerTap);

    /// <summary>One money tap: the roll (a random float in [0, 100]), whether it is a bonus tap, and what it earns.</summary>
    public static (float Roll, bool Bonus, float Earned) Tap(IRandom random, float moneyPerTap, int bonusChance)
    {
        float roll = random.Range(0f, 100f);
        bool bonus = roll <= bonusChance;
        return (roll, bonus, bonus ? BonusMultiplier * moneyPerTap : moneyPerTap);
    }

    /// <summary>What a payment of <paramref name="pending"/> pays: whole cents, a half going to the even cent; the rest is dropped.</summary>
    public static float Payment(float pending) => MathF.Round(pending * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The case progress after a tap: capped at 100; Full when the case can be opened.</summary>
    public static (float Percentage, bool Full) Progress(float percentage, float perTap)
    {
        if (percentage >= 100) return (percentage, true);
        percentage += perTap;
        return percentage >= 100 ? (100, true) : (percentage, false);
    }

    /// <summary>
    /// The table entry a draw of <paramref name="rand"/> in [0, sum of weights] picks: the first whose running sum
    /// is greater than the draw. A draw equal to the total picks none, and the previous pick stands.
    /// </summary>
    public static int PickCase(float rand, IReadOnlyList<float> weights, int previous)
    {
        float top = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            top += weights[i];
            if (top > rand) return i;
        }
        return previous;
    }
}

/// <summary>What a shot of the shooter hit.</summary>
public enum ShotResult { Miss, Body, Head }

/// <summary>The shooter's arithmetic: the arm's swing, what a shot hit, and the pay.</summary>
public static class ShooterRules
{
    public const string TagBody = "Enemy", TagHead = "EnemyHead";
    public const float DefaultMoneyPerHit = 0.07f;

    public static float MoneyPerHit(UpgradeList? row) => row == null || row.Shooter_perHit == 0 ? DefaultMoneyPerHit : row.Shooter_perHit;

    /// <summary>
    /// The arm's angle after the button has been held for <paramref name="held"/> seconds: it rises from 0 to
    /// <paramref name="range"/> degrees at <paramref name="speed"/> degrees a second, falls back, and so on.
    /// </summary>
    public static float ArmAngle(float held, float speed, float range)
    {
        if (range <= 0) return 0;
        float x = held * speed;
        float m = x % (2 * range);
        if (m < 0) m += 2 * range;
        return m <= range ? m : 2 * range - m;
    }

    /// <summary>The direction of a shot along the arm, facing right (true) or left, with the arm at <paramref name="degrees"/> above level.</summary>
    public static Vector2 Aim(bool facingRight, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2((facingRight ? 1 : -1) * MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>A body tag is a hit, a head tag a head shot; anything else, or nothing, a miss.</summary>
    public static ShotResult Classify(string? tag) => tag switch
    {
        TagBody => ShotResult.Body,
        TagHead => ShotResult.Head,
        _ => ShotResult.Miss,
    };

    /// <summary>The pay of a game: every hit, and every head shot once more.</summary>
    public static float Earnings(float moneyPerHit, int hits, int headshots) => moneyPerHit * hits + moneyPerHit * headshots;
}

/// <summary>The shoot house's arithmetic: where a wave's targets go, and the pay.</summary>
public static class ShootHouseRules
{
    public const string TagTarget = "Target";
    public const float DefaultMoneyPerHit = 0.05f;
    public const float MinX = -4, MaxX = 4, MinY = -2.8f, MaxY = 2.8f;
    /// <summary>Candidate places tried for each slot of a wave.</summary>
    public const int Tries = 10;

    public static float MoneyPerHit(UpgradeList? row) => row == null || row.ShootHouse_perHit == 0 ? DefaultMoneyPerHit : row.ShootHouse_perHit;

    /// <summary>
    /// Places a wave: for each of <paramref name="slots"/> slots, up to <see cref="Tries"/> random places in the
    /// field; the first with no target collider within <paramref name="checkRadius"/> is handed to
    /// <paramref name="place"/>, which puts a free target there (false when none is left). A slot whose tries all
    /// fell too close to standing targets stays empty. Returns how many targets were placed.
    /// </summary>
    public static int SpawnWave(IRandom random, IPhysics2D physics, int slots, float checkRadius, Func<Vector2, bool> place)
    {
        int placed = 0;
        for (int slot = 0; slot < slots; slot++)
        {
            for (int attempt = 0; attempt < Tries; attempt++)
            {
                var candidate = new Vector2(random.Range(MinX, MaxX), random.Range(MinY, MaxY));
                bool taken = false;
                foreach (var c in physics.OverlapCircleAll(candidate, checkRadius))
                    if (c.Tag == TagTarget) { taken = true; break; }
                if (taken) continue;
                if (place(candidate)) placed++;
                break;
            }
        }
        return placed;
    }
}
