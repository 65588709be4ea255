using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>
/// The draws of a duel among two to four players: the bots' avatars and names, the winning colour (with two
/// or three bots a second draw may hand the win to the player's colour), the wheel's stopping angle and the
/// payout of stake × players.
/// </summary>
public static class DuelRules
{
    public const int AvatarChoices = 70;
    public const float FullTurns = 1080f;

    /// <summary>One bot: an avatar index in [0, 70), then a name from the list.</summary>
    public static (int Avatar, string Name) Bot(IRandom random, IReadOnlyList<string> names)
    {
        int avatar = random.Range(0, AvatarChoices);
        string name = names.Count > 0 ? names[random.Range(0, names.Count)] : "-";
        return (avatar, name);
    }

    /// <summary>Any count but 2 or 3 plays as one opponent.</summary>
    public static int Opponents(int requested) => requested is 2 or 3 ? requested : 1;

    /// <summary>The colour that wins, 1 to the number of players.</summary>
    public static int DrawColor(IRandom random, int opponents, int playerColor)
    {
        float f = random.Value();
        switch (Opponents(opponents))
        {
            case 3:
            {
                int c = f <= 0.25f ? 1 : f <= 0.5f ? 2 : f <= 0.75f ? 3 : 4;
                return random.Value() >= 0.84f ? playerColor : c;
            }
            case 2:
            {
                int c = f <= 0.3333f ? 1 : f <= 0.6666f ? 2 : 3;
                return random.Value() >= 0.9f ? playerColor : c;
            }
            default:
                return f <= 0.5f ? 1 : 2;
        }
    }

    /// <summary>The centre of each colour's part of the wheel, as the wheel's stopping angle, before the jitter.</summary>
    public static int ColorAngle(int opponents, int color) => Opponents(opponents) switch
    {
        3 => color switch { 1 => 315, 2 => 45, 3 => 135, _ => 225 },
        2 => color switch { 1 => 30, 2 => 150, _ => 270 },
        _ => color == 1 ? 270 : 90,
    };

    /// <summary>The stopping angle for the winning colour, jittered within its part of the wheel.</summary>
    public static int StopAngle(IRandom random, int opponents, int winColor)
    {
        int centre = ColorAngle(opponents, winColor);
        return centre + Opponents(opponents) switch
        {
            3 => random.Range(-35, 35),
            2 => random.Range(-50, 50),
            _ => random.Range(-80, 81),
        };
    }

    /// <summary>
    /// Tokens paid back per token staked on a seat: the first draw lands on the seat's share of the wheel
    /// (a quarter, a third or a half; the third seat of three has 0.3334), and with two or three bots a second
    /// draw (10 % or 16 %) hands a lost round over: about 0.5 × 2, 0.4 × 3 and 0.37 × 4.
    /// </summary>
    public static double Return(int opponents, int seat = 1)
    {
        int n = Opponents(opponents), players = n + 1;
        double second = n switch { 3 => 1 - 0.84, 2 => 1 - 0.9, _ => 0 };
        double share = ColorShare(n, seat);
        return (share + (1 - share) * second) * players;
    }

    /// <summary>The share of the first draw that falls to a colour: the bands end at 0.25, 0.5, 0.75; 0.3333, 0.6666; 0.5.</summary>
    public static double ColorShare(int opponents, int color) => Opponents(opponents) switch
    {
        3 => 0.25,
        2 => color == 3 ? 1 - 0.6666 : 0.3333,
        _ => 0.5,
    };

    /// <summary>A win pays the stake once per player at the table.</summary>
    public static int Payout(bool won, int opponents, int stake) => won ? stake * (Opponents(opponents) + 1) : 0;

    /// <summary>The colour under the wheel's marker once it has turned by <paramref name="angle"/> degrees.</summary>
    public static int ColorAt(int opponents, float angle)
    {
        int players = Opponents(opponents) + 1;
        float a = ((angle % 360f) + 360f) % 360f;
        int best = 1;
        float bestDist = float.MaxValue;
        for (int c = 1; c <= players; c++)
        {
            float d = MathF.Abs(a - ColorAngle(opponents, c));
            d = MathF.Min(d, 360f - d);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        return best;
    }
}
