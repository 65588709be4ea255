using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Player;

namespace CaseReel.Cases;

/// <summary>The odds the classic case draw discloses, by grade, for the profile's record.</summary>
public sealed class CaseOdds : Manager, ICaseOdds
{
    /// <summary>The share of each grade of a classic case draw (<see cref="DropRules.CaseGrade"/>), by <see cref="Rarities"/> number.</summary>
    public static double[] ClassicOdds()
    {
        var odds = new double[9];
        odds[(int)Rarities.Blue] = 0.78;
        odds[(int)Rarities.Purple] = 0.9517 - 0.78;
        odds[(int)Rarities.Pink] = 0.9872 - 0.9517;
        odds[(int)Rarities.Red] = 0.99745 - 0.9872;
        odds[(int)Rarities.Rare] = 1 - 0.99745;
        return odds;
    }

    private static readonly double[] Classic = ClassicOdds();

    private HashSet<string> _cases = [];

    public override void Awake() => _cases = Game.Catalogue.Cases.Select(c => c.KolekciaNazov).ToHashSet(StringComparer.Ordinal);

    public double[]? GradeOdds(string source) => _cases.Contains(source) ? Classic : null;
}
