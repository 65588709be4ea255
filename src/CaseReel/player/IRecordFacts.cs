namespace CaseReel.Player;

/// <summary>
/// The disclosed odds of the cases, as the profile's record shows them beside the player's own drops. The cases own
/// the odds and implement it; the profile links it with <c>Game.Get&lt;ICaseOdds&gt;()</c>.
/// </summary>
public interface ICaseOdds
{
    /// <summary>The chance of each grade (indexed by the grade's number) of a draw from the case the history names, or null when it has none disclosed.</summary>
    double[]? GradeOdds(string source);
}

/// <summary>Each casino game's return to the player as its rules give it (tokens back per token staked); the casino implements it.</summary>
public interface ICasinoReturns
{
    /// <summary>The game's title and its return, or null for a game the casino does not know (NaN: the rules give no figure).</summary>
    (string Title, double Return)? ReturnOf(string gameId);
}
