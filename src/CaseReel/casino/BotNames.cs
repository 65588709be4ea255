namespace CaseReel.Casino;

/// <summary>
/// The names the casino gives its bots, a constant of the game: Latin, Cyrillic, Greek, Chinese and Japanese
/// letters and a few symbol faces, all of which the bundled fonts draw.
/// </summary>
public static class BotNames
{
    public static readonly string[] All =
    [
        "Vortex9", "Mika", "Tr1gger", "Bolt", "(╯°□°)╯", "nova", "Z z Z", "o_O", "GR1MM", "yay ^_^",
        "Медведь", "QwikK", "Sable", "F0xtr0t", "Nico", "Pablo", "Pew_Pew", "R0B0T", "Shade", "T_T",
        "ййййй", "Kexi", "Hopper", "Nobody", "Rivo", "Pixel!", "Mox", "ŠŤΛR", "noxaM", "Blitz",
        "Ivo", "Lenka", "Juju", "Momo", "V@por", "Kiki", "Marek", "Tomi", "★彡Ray彡★", "SAMURAI",
        "ωolf", "Nela", "K Λ I", "Buffering...", "ΔELTΛ", "ΩMEGA", "Chill", "Frosty", "Basalt", "Ty",
        "Maxx", "No_Scope", "Pigeon", "Uhh", "Whoops", "Potato", "朋友", "加油", "すごい", "Ondra",
        "Yex", "zxc", "asdfgh", "Dash", "lucky7", "0451", "WhoAsked", "Un_ranked", "nnnnnn", "omar",
        "Kaji", "W1ped", "Tris", "Oxen", "qrt", "Davi", "Lumo", "Bex", "Rhea", "быстро",
        "удача", "Pavlo", "Jaxo", "ikr", "Vrbl", "Sammo", "Jonny", "Ezra", "Milo", "Kai",
        "J@ke", "Tobin", "Ψ_Ψ", "ßruno", "+_+", "Meh", "AaAaAaA",
    ];
}
