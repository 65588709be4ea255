using CaseReel.Platform.Ui;

namespace CaseReel.Player;

/// <summary>
/// The eighteen ranks, from a fresh start to the top. The gaps widen as the ladder climbs: the casino opens
/// with the third rank and the special and custom cases with the fifth, both within the first evening, while
/// the top rank takes a high roller some eight hours of opening and a careful player twenty or more.
/// </summary>
public static class RankLadder
{
    public const int Count = 18;

    public static readonly (string Name, int Xp)[] Table =
    [
        ("Fresh Crate", 0),
        ("Lid Lifter", 40),
        ("Tape Cutter", 120),
        ("Crowbar Rookie", 300),
        ("Latch Picker", 600),
        ("Seal Breaker", 1_000),
        ("Reel Watcher", 1_600),
        ("Lucky Spinner", 2_500),
        ("Vault Runner", 3_800),
        ("Pattern Hunter", 5_500),
        ("Rarity Chaser", 8_000),
        ("Gilded Hand", 11_500),
        ("Crate Baron", 16_000),
        ("Vault Keeper", 22_000),
        ("Golden Reel", 30_000),
        ("Diamond Latch", 41_000),
        ("Grand Collector", 56_000),
        ("Sovereign of the Reel", 80_000),
    ];

    /// <summary>A fresh copy of the ladder, with each rank's badge.</summary>
    public static Ranky[] Build() =>
        Table.Select((r, i) => new Ranky { RankIcon = PictureRecipe.Rank(i), RankName = r.Name, RankXP = r.Xp }).ToArray();
}
