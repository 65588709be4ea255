using CaseReel.Shell;

namespace CaseReel.Trading;

/// <summary>The upgrade level and its table; other parts of the game read the current row.</summary>
public sealed class Upgrade : Manager
{
    [ThreadStatic] private static Upgrade? _instance;
    public static Upgrade instance => _instance!;
    public int CurrentPlayerUpgrade;
    public int MaxUpgrade = 9;
    public UpgradeList[] upgradeList = Enumerable.Range(0, 10).Select(_ => new UpgradeList()).ToArray();
    public bool InternetAvailable;
    public bool BonusPanelIsActive;

    public override void Awake()
    {
        _instance = this;
        CurrentPlayerUpgrade = Math.Clamp(S.Secure.GetInt("UpLevel", 0), 0, MaxUpgrade);
    }

    public UpgradeList Current => upgradeList[CurrentPlayerUpgrade];
}
