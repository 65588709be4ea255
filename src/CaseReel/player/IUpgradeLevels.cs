namespace CaseReel.Player;

/// <summary>
/// The player's upgrade level and the table of levels, as the subsystems below the trading read them (the
/// reel's spin time, the custom cases' markup, what a rank opens). The trading's <c>Upgrade</c> is the one that
/// keeps and buys the level; a manager links it with <c>Game.Get&lt;IUpgradeLevels&gt;()</c>.
/// </summary>
public interface IUpgradeLevels
{
    /// <summary>The level the player has bought, 0 first.</summary>
    int CurrentPlayerUpgrade { get; }
    /// <summary>Every level, by number: what it costs, what rank it needs, the rates it sets.</summary>
    UpgradeList[] upgradeList { get; }
}
