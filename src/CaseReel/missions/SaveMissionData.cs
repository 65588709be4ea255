namespace CaseReel.Missions;

/// <summary>The five mission slots as written to the missions file: forty plain members in this order.</summary>
[Serializable]
public sealed class SaveMissionData
{
    // case mission
    public bool m1_isactive;
    public bool m1_isComplete;
    public int m1_RequiredAmount;
    public int m1_CurrentAmount;
    public int m1_reward;
    public int m1_KolekciaID; // index into the collections a case mission can name; -1 when none
    public string? m1_description;

    // count mission
    public bool m2_isactive;
    public bool m2_isComplete;
    public int m2_RequiredAmount;
    public int m2_CurrentAmount;
    public int m2_reward;
    public int m2_typ;
    public string? m2_description;

    // item mission
    public bool m3_isactive;
    public bool m3_isComplete;
    public int m3_RequiredAmount;
    public int m3_CurrentAmount;
    public int m3_reward;
    public int m3_typ;
    public int m3_typRarita;
    public int m3_typQualita;
    public int m3_typSpecial;
    public int m3_typType;
    public string? m3_description;

    // casino mission
    public bool m4_isactive;
    public bool m4_isComplete;
    public int m4_RequiredAmount;
    public int m4_CurrentAmount;
    public int m4_reward;
    public int m4_game;
    public int m4_gameTyp;
    public string? m4_description;

    // minigame mission
    public bool m5_isactive;
    public bool m5_isComplete;
    public int m5_RequiredAmount;
    public int m5_CurrentAmount;
    public int m5_reward;
    public int m5_typ;
    public string? m5_description;
}
