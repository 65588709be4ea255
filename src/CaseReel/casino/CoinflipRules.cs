using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>Coinflip: CT or T, the right side pays twice the stake; and how long each flip plays.</summary>
public static class CoinflipRules
{
    public const int Pays = 2;
    /// <summary>Seconds from Play to the end of the round: the CT flip and the T flip differ in length.</summary>
    public const float CtSeconds = 3.9f, TSeconds = 4.2f;

    /// <summary>True when the coin shows CT: a random fraction of one half or more.</summary>
    public static bool Flip(IRandom random) => random.Value() >= 0.5f;

    /// <summary>The payout of a stake on a side: twice the stake when the coin agrees, else nothing.</summary>
    public static int Payout(bool playerBetCT, bool ctWon, int stake) => playerBetCT == ctWon ? Pays * stake : 0;

    /// <summary>One round: the net result of a stake on a side.</summary>
    public static int Play(IRandom random, int stake, bool ct) => Payout(ct, Flip(random), stake) - stake;

    /// <summary>The chance of CT: the fractions of one half or more among the 2^24 + 1 equal steps.</summary>
    public static double ChanceCT => 1 - CrashRules.FractionAtMost(0.5 - 1e-9);
}
