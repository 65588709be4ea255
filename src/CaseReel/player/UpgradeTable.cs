namespace CaseReel.Player;

/// <summary>
/// The ten upgrade levels. Level 1 is where every player starts (it costs nothing); each later level costs
/// a little more than twice the one before and asks for two more ranks, so the last one is bought at the top
/// of the ladder. Every level shortens the reel or cheapens custom cases a little and raises every payout;
/// the bot farm grows fastest, from $3.30 to $240 for a full ten minutes.
/// </summary>
public static class UpgradeTable
{
    /// <summary>One row per level: what it needs and what it sets.</summary>
    public readonly record struct Row(
        int NeededRank, int NeededMoney, float MoneyForRewardAD, int SpinTime,
        float ClickerMoney_PerTap, int ClickerMoney_BonusTapChance, float ClickerCase_PerTap,
        float ShootHouse_perHit, float Shooter_perHit, float ZvysenieCenyCustomCase, float BotFarmPerSec);

    public static readonly Row[] Rows =
    [
        //  rank    price  ad $  spin  tap $   bonus%  case%  house $  shoot $  custom×  farm $/s
        new(0,          0,  20f,    7, 0.01f,       2,  0.5f,   0.04f,   0.08f,   1.15f,  0.0055f),
        new(1,        100,  25f,    7, 0.015f,      2,  0.6f,   0.05f,   0.10f,   1.14f,  0.009f),
        new(3,        350,  30f,    6, 0.02f,       3,  0.7f,   0.06f,   0.12f,   1.13f,  0.015f),
        new(5,      1_000,  40f,    6, 0.03f,       3,  0.8f,   0.08f,   0.15f,   1.12f,  0.025f),
        new(7,      2_500,  50f,    5, 0.04f,       4,  0.9f,   0.10f,   0.19f,   1.11f,  0.04f),
        new(9,      6_000,  65f,    5, 0.055f,      4,  1.0f,   0.13f,   0.24f,   1.10f,  0.065f),
        new(11,    14_000,  80f,    4, 0.07f,       5,  1.2f,   0.16f,   0.30f,   1.09f,  0.10f),
        new(13,    32_000, 100f,    4, 0.09f,       6,  1.4f,   0.20f,   0.38f,   1.08f,  0.16f),
        new(15,    70_000, 130f,    3, 0.12f,       7,  1.7f,   0.25f,   0.48f,   1.07f,  0.25f),
        new(17,   150_000, 175f,    3, 0.16f,       8,  2.0f,   0.32f,   0.60f,   1.05f,  0.40f),
    ];

    /// <summary>A fresh set of level records.</summary>
    public static UpgradeList[] Build() => Rows.Select(r => new UpgradeList
    {
        NeededRank = r.NeededRank,
        NeededMoney = r.NeededMoney,
        MoneyForRewardAD = r.MoneyForRewardAD,
        SpinTime = r.SpinTime,
        ClickerMoney_PerTap = r.ClickerMoney_PerTap,
        ClickerMoney_BonusTapChance = r.ClickerMoney_BonusTapChance,
        ClickerCase_PerTap = r.ClickerCase_PerTap,
        ShootHouse_perHit = r.ShootHouse_perHit,
        Shooter_perHit = r.Shooter_perHit,
        ZvysenieCenyCustomCase = r.ZvysenieCenyCustomCase,
        BotFarmPerSec = r.BotFarmPerSec,
    }).ToArray();
}
