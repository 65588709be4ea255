namespace CaseReel.Platform;

/// <summary>The names of the game's own binary save files in the data folder (their formats are the player's and the missions').</summary>
public static class SaveFileNames
{
    /// <summary>The owned items.</summary>
    public const string Inventory = "UserIn.dat";
    /// <summary>The five mission slots.</summary>
    public const string Missions = "Quest.dat";
}
