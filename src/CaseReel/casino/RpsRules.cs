using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Rock-paper-scissors against the house: its pick is drawn, and a tie is drawn again with a chance of 6 in
/// 10, so ties come 1 time in 5. A win pays 2.3 times the stake; a tie keeps the stake.
/// </summary>
public static class RpsRules
{
    public enum RPS { rock = 0, paper = 1, scissors = 2, no = 3 }
    public enum WLT { Win = 0, Lose = 1, Tie = 2 }

    public const float Pays = 2.3f;
    /// <summary>The animation: opening wait, six bounces, the wait before the pick shows, the pulse, the closing wait.</summary>
    public const float Opening = 0.5f, Bounce = 0.35f, Reveal = 2.5f, Pulse = 0.3f, PulseScale = 1.3f, Closing = 0.5f;
    public const int Bounces = 6;

    /// <summary>The house's pick: a tie with the player's pick is redrawn when a roll of 0 to 9 is 5 or less.</summary>
    public static RPS Draw(IRandom random, RPS playerPick)
    {
        var pick = (RPS)random.Range(0, 3);
        if (pick == playerPick)
        {
            int newPick = random.Range(0, 10);
            if (newPick <= 5) pick = (RPS)random.Range(0, 3);
        }
        return pick;
    }

    /// <summary>Rock beats scissors, scissors beat paper, paper beats rock; the same pick ties.</summary>
    public static WLT Result(RPS player, RPS house)
    {
        if (player == house) return WLT.Tie;
        bool wins = (player, house) is (RPS.rock, RPS.scissors) or (RPS.scissors, RPS.paper) or (RPS.paper, RPS.rock);
        return wins ? WLT.Win : WLT.Lose;
    }

    /// <summary>The payout of a won round: 2.3 times the stake, to whole tokens (halves to even).</summary>
    public static int WinPayout(int stake)
    {
        float profitFloat = stake * Pays;
        return (int)MathF.Round(profitFloat);
    }

    /// <summary>One round: the net result (0 on a tie).</summary>
    public static int Play(IRandom random, int stake, RPS pick) => Result(pick, Draw(random, pick)) switch
    {
        WLT.Win => WinPayout(stake) - stake,
        WLT.Lose => -stake,
        _ => 0,
    };

    /// <summary>The chances of a win, a loss and a tie: a tie is 1/3 × (4/10 + 6/10 × 1/3) = 1/5.</summary>
    public const double ChanceWin = 0.4, ChanceLose = 0.4, ChanceTie = 0.2;
}
