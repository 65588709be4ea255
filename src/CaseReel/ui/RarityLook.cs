using CaseReel.Catalogue;
using CaseReel.Platform.Ui;

namespace CaseReel.Ui;

/// <summary>
/// How a grade looks everywhere in the game: its colour (names, bars, outlines), its glow (the soft light
/// around a won item's card), its mark (a shape drawn beside the colour, so that a grade reads without it)
/// and its name as the screens show it. A grade the game does not know (the rare
/// placeholder among them) looks like a rare item.
/// </summary>
public static class RarityLook
{
    public static Rgba Colour(Rarities r) => r switch
    {
        Rarities.White => Palette.RarityWhite,
        Rarities.Lightblue => Palette.RarityLightblue,
        Rarities.Blue => Palette.RarityBlue,
        Rarities.Purple => Palette.RarityPurple,
        Rarities.Pink => Palette.RarityPink,
        Rarities.Red => Palette.RarityRed,
        Rarities.Contraband => Palette.RarityContraband,
        _ => Palette.RarityRare,
    };

    /// <summary>The glow around a card showing an item of this grade.</summary>
    public static Rgba Glow(Rarities r) => Colour(r);

    /// <summary>The glow at a given strength (0 to 1), for softer frames such as a confirmation card.</summary>
    public static Rgba Glow(Rarities r, float strength) => Colour(r).WithAlpha(strength);

    /// <summary>The grade's name as the screens show it.</summary>
    public static string Name(Rarities r) => r switch
    {
        Rarities.White => "White",
        Rarities.Lightblue => "Light Blue",
        Rarities.Blue => "Blue",
        Rarities.Purple => "Purple",
        Rarities.Pink => "Pink",
        Rarities.Red => "Red",
        Rarities.Contraband => "Contraband",
        _ => "Rare",
    };

    /// <summary>
    /// The grade's mark: a shape of its own (a ring, a triangle, a square, a diamond, a hexagon, a star, a cross,
    /// a sparkle from White up), drawn in the grade's colour beside its bar wherever the grade shows.
    /// </summary>
    public static PictureRecipe Mark(Rarities r) => PictureRecipe.Icon(r switch
    {
        Rarities.White => "grade-white",
        Rarities.Lightblue => "grade-lightblue",
        Rarities.Blue => "grade-blue",
        Rarities.Purple => "grade-purple",
        Rarities.Pink => "grade-pink",
        Rarities.Red => "grade-red",
        Rarities.Contraband => "grade-contraband",
        _ => "grade-rare",
    });

    /// <summary>Shows the grade's mark in its colour on <paramref name="mark"/>, or hides the mark where no grade shows.</summary>
    public static void ShowMark(Picture? mark, Rarities? grade)
    {
        if (mark == null) return;
        if (grade is { } g)
        {
            mark.Recipe = Mark(g);
            mark.Tint = Colour(g);
            mark.Show();
        }
        else mark.Hide();
    }
}
