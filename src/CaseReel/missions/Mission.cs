using CaseReel.Catalogue;

namespace CaseReel.Missions;

/// <summary>What a count mission counts. Stored as a 32-bit integer.</summary>
public enum MissionPocetType { cases = 0, customcases = 1, specialcases = 2, tradeUp = 3 }

/// <summary>Which property of a dropped item an item mission looks at. Stored as a 32-bit integer.</summary>
public enum MissionItemSpecificType { rarita = 0, qualita = 1, special = 2, typ = 3 }

/// <summary>The casino games a casino mission can name, as every game reports itself. Stored as a 32-bit integer.</summary>
public enum CasinoGames { Coinflip = 0, Crash = 1, Roulette = 2, Dice = 3, Mines = 4, Rps = 5, Blackjack = 6, Upgrade = 7, X_Roll = 8, Duel = 9 }

/// <summary>What a casino mission counts: games played, games won or tokens won. Stored as a 32-bit integer.</summary>
public enum CasinoTyp { playgames = 0, winGames = 1, winAmount = 2 }

/// <summary>What a minigame mission counts. Stored as a 32-bit integer.</summary>
public enum MissionMinigamesType { MG_clicks = 0, MG_clickerCaseOpen = 1, MG_shootHouse = 2, MG_shooter = 3, MG_shooterHeadShots = 4 }

/// <summary>One mission slot: whether it holds a mission of today, its texts, its goal, its count and its reward.</summary>
[Serializable]
public class Mission
{
    public bool isActive;
    /// <summary>The goal was reached, or the slot is locked until the day is confirmed.</summary>
    public bool isComplete;
    public string? description;
    public int reward;
    public int RequiredAmount;
    public int CurrentAmount;

    public bool isReached() => CurrentAmount >= RequiredAmount;

    /// <summary>Only a mission of today that is still open counts anything.</summary>
    public bool Counts => isActive && !isComplete;
}

/// <summary>Open a number of one named classic case.</summary>
[Serializable]
public sealed class MissionCaseSpecific : Mission
{
    public Collection? curCol;
}

/// <summary>Open a number of cases of a kind, or sign trade-up contracts.</summary>
[Serializable]
public sealed class MissionPocet : Mission
{
    public MissionPocetType typ;
}

/// <summary>Drop items of one grade, band, variant or weapon class.</summary>
[Serializable]
public sealed class MissionItemSpecific : Mission
{
    public MissionItemSpecificType typ;
    public Rarities curRarita;
    public int curQualita;
    public Special curSpecial;
    public Types curTyp;
}

/// <summary>Play, win, or win tokens in one casino game.</summary>
[Serializable]
public sealed class MissionCasinoGameWin : Mission
{
    public CasinoGames casinoGame;
    public CasinoTyp casinoTyp;
}

/// <summary>Taps, clicker cases or hits in the minigames.</summary>
[Serializable]
public sealed class MissionMinigames : Mission
{
    public MissionMinigamesType typ;
}
