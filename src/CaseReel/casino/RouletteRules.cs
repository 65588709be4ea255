using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// Roulette's wheel of fifteen slots (one green, seven red, seven black): the draw, the green that is forced
/// 20 to 49 rounds after the last one, where the wheel stops, and what a mix of stakes pays. One instance
/// lives while the game is on screen.
/// </summary>
public sealed class RouletteRules
{
    public const int Red = 1, Green = 2, Black = 3;
    public const int RedPays = 2, BlackPays = 2, GreenPays = 14;

    /// <summary>Wheel angles of the slots, in degrees.</summary>
    public static readonly int[] RedPoints = [41, 91, 138, 186, 234, 306, 354];
    public static readonly int[] BlackPoints = [18, 65, 114, 162, 210, 258, 329];
    public const int GreenPoint = 281;
    /// <summary>Full turns the wheel makes beyond its slot.</summary>
    public const int ExtraTurns = 1080;

    private readonly IRandom _random;
    public RouletteRules(IRandom random) { _random = random; }

    /// <summary>Rounds played since the game was shown.</summary>
    public int round_ { get; private set; }
    /// <summary>The round at which a green comes whatever is drawn.</summary>
    public int nextGreen_round { get; private set; }

    /// <summary>The outcome of one draw.</summary>
    public readonly record struct Spin(float Roll, int Colour, bool Forced, int NextPoint)
    {
        /// <summary>The absolute angle the wheel turns to: the slot's angle plus three full turns.</summary>
        public int WheelAngle => NextPoint + ExtraTurns;
    }

    /// <summary>The game was shown: the count starts again with a new forced green.</summary>
    public void Reset()
    {
        round_ = 0;
        nextGreen_round = _random.Range(20, 50);
    }

    /// <summary>One round's draw: the number 0 to 14, its colour (a forced green overrides), and the wheel's stop.</summary>
    public Spin Draw()
    {
        round_ += 1;
        float roll = MathF.Round(_random.Range(0, 144) / 10f);
        int colour = ColourOf(roll);
        if (colour == Green) nextGreen_round = round_ + _random.Range(20, 50);
        bool forced = false;
        if (round_ == nextGreen_round)
        {
            forced = colour != Green;
            colour = Green;
            nextGreen_round = round_ + _random.Range(20, 50);
        }
        int target = colour switch
        {
            Black => BlackPoints[_random.Range(0, 7)],
            Red => RedPoints[_random.Range(0, 7)],
            _ => GreenPoint,
        };
        return new Spin(roll, colour, forced, target + _random.Range(-9, 9));
    }

    /// <summary>0 is green, 1 to 7 red, 8 to 14 black.</summary>
    public static int ColourOf(float roll) => roll == 0 ? Green : roll <= 7 ? Red : Black;

    /// <summary>What the drawn colour pays on the stakes: twice a red or black stake, fourteen times a green one; the other stakes are lost.</summary>
    public static int Payout(int colour, int betRed, int betGreen, int betBlack) => colour switch
    {
        Black when betBlack > 0 => BlackPays * betBlack,
        Red when betRed > 0 => RedPays * betRed,
        Green when betGreen > 0 => GreenPays * betGreen,
        _ => 0,
    };

    /// <summary>
    /// The long-run share of green rounds: a green comes naturally 6 times in 144, and is forced when none came
    /// in the 20 to 49 rounds (drawn evenly) since the last one.
    /// </summary>
    public static double GreenShare()
    {
        double p = 6 / 144.0, gap = 0;
        for (int g = 20; g < 50; g++) gap += (1 - Math.Pow(1 - p, g)) / p;
        return 1 / (gap / 30);
    }
}
