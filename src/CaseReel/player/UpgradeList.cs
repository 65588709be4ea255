namespace CaseReel.Player;

/// <summary>One upgrade level: what it costs, what rank it needs, and every earning rate it sets.</summary>
[Serializable]
public sealed class UpgradeList
{
    public int NeededRank = 0;
    public int NeededMoney = 0;
    public float MoneyForRewardAD = 20;
    public int SpinTime = 7;
    public float ClickerMoney_PerTap = 0.01f;
    public int ClickerMoney_BonusTapChance = 2;
    public float ClickerCase_PerTap = 0.5f;
    public float ShootHouse_perHit = 0.04f;
    public float Shooter_perHit = 0.08f;
    public float ZvysenieCenyCustomCase = 1.15f;
    public float BotFarmPerSec = 0.0055f;
}
