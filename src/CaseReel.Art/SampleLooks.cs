/*
 * Lists sample items as plain data, each with a weapon class, an item name, a skin name and a
 * number from 0 to 8. Put through Skin.For, the skin names reach each of the SkinStyle patterns,
 * the empty one giving bare steel.
 */
namespace CaseReel.Art;

/// <summary>A fixed set of item looks covering every weapon class and rarity, for contact sheets and tests.</summary>
public static class SampleLooks
{
    /// <summary>
    /// Some entries are the only cover for a path: Wild Lotus alone has 7, the last entry alone has
    /// 8, and Inferno Splatter alone gives the splatter pattern. Factory Grey, Wild Lotus, Rust
    /// Plate and Pandora Box hold no style word, so their pattern comes from the hash. Keep that
    /// spread when swapping entries.
    /// </summary>
    public static readonly IReadOnlyList<ItemLook> All =
    [
        new(WeaponClass.Pistol, "Vesper P9", "Factory Grey", 0),
        new(WeaponClass.Pistol, "Kestrel .45", "Sandstorm Camo", 1),
        new(WeaponClass.Pistol, "Vesper P9", "Neon Hex", 2),
        new(WeaponClass.Pistol, "Magnum Rex", "Blood Marble", 4),
        new(WeaponClass.Rifle, "Warden AR", "Forest Camo", 0),
        new(WeaponClass.Rifle, "Kodiak 47", "Tiger Stripes", 2),
        new(WeaponClass.Rifle, "Warden AR", "Violet Storm", 3),
        new(WeaponClass.Rifle, "Kodiak 47", "Inferno Splatter", 5),
        new(WeaponClass.Rifle, "Kodiak 47", "Wild Lotus", 7),
        new(WeaponClass.Shotgun, "Breacher 12", "Rust Plate", 0),
        new(WeaponClass.Shotgun, "Thunder Pump", "Aqua Waves", 1),
        new(WeaponClass.Shotgun, "Breacher 12", "Circuit Board", 3),
        new(WeaponClass.Smg, "Hornet 9", "Urban Digital", 1),
        new(WeaponClass.Smg, "Wasp MP", "Candy Fade", 4),
        new(WeaponClass.Smg, "Hornet 9", "Carbon Weave", 2),
        new(WeaponClass.MachineGun, "Bulwark 249", "Desert Dune", 0),
        new(WeaponClass.MachineGun, "Anvil LMG", "Cobalt Shards", 3),
        new(WeaponClass.SniperRifle, "Longbow AWX", "Safari Mesh", 1),
        new(WeaponClass.SniperRifle, "Raptor SSR", "Dragon Scale", 5),
        new(WeaponClass.SniperRifle, "Longbow AWX", "Electric Hive", 4),
        new(WeaponClass.Knife, "Karambit", "Doppler", 6),
        new(WeaponClass.Knife, "Bayonet", "Gamma Doppler", 6),
        new(WeaponClass.Knife, "Butterfly Knife", "Crimson Web", 6),
        new(WeaponClass.Knife, "Bowie Knife", "Damascus Steel", 6),
        new(WeaponClass.Knife, "Flip Knife", "Fade", 6),
        new(WeaponClass.Glove, "Sport Gloves", "Pandora Box", 6),
        new(WeaponClass.Glove, "Driver Gloves", "Crimson Weave", 6),
        new(WeaponClass.Glove, "Hand Wraps", "Slaughter", 6),
        new(WeaponClass.Knife, "Karambit", "", 8), // a case's rare placeholder
    ];
}
