using CaseReel.Platform;

namespace CaseReel.Casino;

/// <summary>Dice: eight choices on one die; a face pays five times the stake, low (1-3) or high (4-6) twice.</summary>
public static class DiceRules
{
    public const int Low = 7, High = 8;
    public const int FacePays = 5, HalfPays = 2;
    /// <summary>The roll's animation: the opening wait, the wait between the ten quick faces, the pulse.</summary>
    public const float Opening = 0.7f, Step = 0.35f, Pulse = 0.3f, PulseScale = 1.5f;
    public const int QuickFaces = 10;

    public static int Roll(IRandom random) => random.Range(1, 7);

    /// <summary>The payout of a stake on a choice (1 to 6 a face, 7 low, 8 high) for a rolled face.</summary>
    public static int Payout(int choice, int face, int stake) => choice switch
    {
        >= 1 and <= 6 when choice == face => FacePays * stake,
        Low when face < 4 => HalfPays * stake,
        High when face > 3 => HalfPays * stake,
        _ => 0,
    };

    public static int Play(IRandom random, int stake, int choice) => Payout(choice, Roll(random), stake) - stake;

    /// <summary>The share of the stake paid back in the long run.</summary>
    public static double Return(int choice) => choice is Low or High ? HalfPays * 0.5 : FacePays / 6.0;
}
