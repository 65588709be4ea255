using System.Numerics;
using System.Runtime.Intrinsics.X86;
using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Mines: a 5 × 5 board hiding 1, 3, 5 or 24 mines. Every safe tile adds a fraction of the stake to the
/// reward, the fraction growing with each tile; the reward is the net win of a cash-out.
/// </summary>
public static class MinesRules
{
    public const int Tiles = 25;
    /// <summary>The mine counts the board offers, in the order of their buttons.</summary>
    public static readonly int[] Counts = [1, 3, 5, 24];

    // the fraction of the stake the next safe tile adds, by safe tiles already opened; the 0 sits one past the last safe tile
    private static readonly float[] OneMine =
        [0.028f, 0.032f, 0.038f, 0.041f, 0.044f, 0.048f, 0.054f, 0.062f, 0.074f, 0.086f, 0.096f, 0.11f, 0.13f, 0.16f, 0.192f,
         0.233f, 0.293f, 0.376f, 0.502f, 0.704f, 1.055f, 1.745f, 3.466f, 10.28f, 0f];
    private static readonly float[] ThreeMines =
        [0.111f, 0.134f, 0.159f, 0.198f, 0.238f, 0.296f, 0.37f, 0.474f, 0.606f, 0.785f, 0.92f, 1.14f, 1.42f, 1.76f, 2.19f,
         2.82f, 3.38f, 4.21f, 5.5f, 7f, 9f, 14.03f, 0f];
    private static readonly float[] FiveMines =
        [0.216f, 0.287f, 0.38f, 0.51f, 0.7f, 0.97f, 1.38f, 2.1f, 2.98f, 3.58f, 4.23f, 6.25f, 8f, 10.2f, 15.2f,
         20.7f, 26f, 32.2f, 39f, 47.3f, 0f];
    public const float TwentyFourMines = 19.98f;

    /// <summary>
    /// The fraction the next safe tile adds with <paramref name="bombs"/> mines after <paramref name="id"/> safe
    /// tiles. The one-mine column serves every count but 3, 5 and 24; past the end of a column it is 0.
    /// </summary>
    public static float GetNextRewardValue(int bombs, int id)
    {
        if (bombs == 24) return TwentyFourMines;
        var column = bombs switch { 3 => ThreeMines, 5 => FiveMines, _ => OneMine };
        return id >= 0 && id < column.Length ? column[id] : 0f;
    }

    /// <summary>
    /// The mine tiles: <paramref name="bombs"/> distinct tiles (0 counts as 1), each drawn evenly from the tiles
    /// not yet chosen. <paramref name="left"/> is the list of free tiles and is refilled first.
    /// </summary>
    public static void GenerateBombs(IRandom random, int bombs, List<int> left, List<int> chosen)
    {
        left.Clear();
        for (int i = 0; i < Tiles; i++) left.Add(i);
        chosen.Clear();
        if (bombs <= 0) bombs = 1;
        for (int i = 0; i < bombs && left.Count > 0; i++)
        {
            int at = random.Range(0, left.Count);
            chosen.Add(left[at]);
            left.RemoveAt(at);
        }
    }

    /// <summary>The reward after <paramref name="opened"/> safe tiles on a stake, summed as the game sums it (in single precision).</summary>
    public static float TotalReward(int bombs, int opened, int stake)
    {
        float total = 0;
        for (int k = 0; k < opened; k++) total += GetNextRewardValue(bombs, k) * stake;
        return total;
    }

    /// <summary>The net win of a cash-out: the reward to whole tokens (halves to even).</summary>
    public static int CashOut(float totalReward) => (int)MathF.Round(totalReward);

    /// <summary>
    /// One round where the player opens <paramref name="tiles"/> tiles, each a random unopened one, then cashes
    /// out (opening every safe tile cashes out by itself): the net result. The tiles the player picks are as
    /// good as random, so the first ones are taken and the mines drawn as the game draws them.
    /// </summary>
    public static int Play(IRandom random, int stake, int bombs, int tiles)
    {
        if (bombs <= 0) bombs = 1;
        int safe = Tiles - bombs;
        tiles = Math.Clamp(tiles, 0, safe);
        if ((MineMask(random, bombs) & ((1u << tiles) - 1)) != 0) return -stake;
        return CashOut(TotalReward(bombs, tiles, stake));
    }

    /// <summary>The mines of <see cref="GenerateBombs"/> as one bit per tile, drawn the same way without the lists.</summary>
    internal static uint MineMask(IRandom random, int bombs)
    {
        uint free = (1u << Tiles) - 1;
        for (int i = 0; i < bombs; i++)
            free &= ~NthSetBit(free, random.Range(0, BitOperations.PopCount(free)));
        return ~free & ((1u << Tiles) - 1);
    }

    /// <summary>The <paramref name="n"/>-th set bit of a word (counting from 0 at the low end), as a word.</summary>
    private static uint NthSetBit(uint word, int n)
    {
        if (Bmi2.IsSupported) return Bmi2.ParallelBitDeposit(1u << n, word);
        for (int i = 0; i < n; i++) word &= word - 1;
        return word & (uint)-(int)word;
    }

    /// <summary>The share of the stake paid back in the long run when <paramref name="tiles"/> tiles are opened before the cash-out.</summary>
    public static double Return(int bombs, int tiles, int stake)
    {
        int safe = Tiles - bombs;
        tiles = Math.Clamp(tiles, 0, safe);
        double survive = 1;
        for (int k = 0; k < tiles; k++) survive *= (double)(safe - k) / (Tiles - k);
        return survive * (stake + CashOut(TotalReward(bombs, tiles, stake))) / stake;
    }
}
