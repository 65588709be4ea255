namespace CaseReel.Catalogue;

/// <summary>Weapon class of an item. Stored and passed as a 32-bit integer.</summary>
public enum Types
{
    Pistol = 0,
    Rifle = 1,
    Shotgun = 2,
    Smg = 3,
    Machinegun = 4,
    SniperRifle = 5,
    Knife = 6,
    Glove = 7,
}

/// <summary>
/// Grade of an item. <see cref="White"/> to <see cref="Red"/> are the grades of ordinary skins, <see cref="Rare"/>
/// is every knife and glove, <see cref="Contraband"/> is counted but never picked by the grade draws, and
/// <see cref="special_Rare"/> marks a rare placeholder, which is not a real item.
/// </summary>
public enum Rarities
{
    White = 0,
    Lightblue = 1,
    Blue = 2,
    Purple = 3,
    Pink = 4,
    Red = 5,
    Rare = 6,
    Contraband = 7,
    special_Rare = 8,
}

/// <summary>The variant of an owned item.</summary>
public enum Special
{
    None = 0,
    StatTrak = 1,
    Souvenir = 2,
}
