using CaseReel.Platform.Ui;

namespace CaseReel.Player;

/// <summary>One rank of the ladder.</summary>
public sealed class Ranky
{
    public PictureRecipe? RankIcon { get; internal set; }
    public string RankName { get; internal set; } = "";
    /// <summary>Total experience needed to hold this rank.</summary>
    public int RankXP { get; internal set; }
}
