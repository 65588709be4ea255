using CaseReel.Catalogue;

namespace CaseReel.Missions;

/// <summary>What the rest of the game tells the missions: one record for each kind of report.</summary>
public abstract record MissionReport;

/// <summary>A classic case was paid and opened.</summary>
public sealed record CaseOpened(Collection Case) : MissionReport;

/// <summary>Cases of a kind were opened, or trade-up contracts signed.</summary>
public sealed record CasesCounted(MissionPocetType Kind, int Count = 1) : MissionReport;

/// <summary>An item drop was shown: its grade, quality band, variant and weapon class.</summary>
public sealed record ItemDropped(Rarities Rarity, int Quality, Special Special, Types Type) : MissionReport;

/// <summary>A casino round ended: which game, whether the player won, and the tokens won.</summary>
public sealed record CasinoRoundEnded(CasinoGames Game, bool Won, int TokensWon) : MissionReport;

/// <summary>Minigame progress of a kind: hits, headshots, taps or a clicker case.</summary>
public sealed record MinigameProgress(MissionMinigamesType Kind, int Count = 1) : MissionReport;
