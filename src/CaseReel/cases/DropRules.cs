using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Cases;

/// <summary>How many entries of each grade a collection holds, in the order its entries are listed.</summary>
public readonly record struct GradeCounts(int White, int Lightblue, int Blue, int Purple, int Pink, int Red, int Rare, int Contraband = 0)
{
    /// <summary>A case has no Light Blue entries; a collection has.</summary>
    public bool IsCase => Lightblue <= 0;

    public static GradeCounts Of(IEnumerable<Item?> entries)
    {
        int w = 0, l = 0, b = 0, pu = 0, pi = 0, r = 0, x = 0, c = 0;
        foreach (var it in entries)
            switch (it?.ItemRarity)
            {
                case Rarities.White: w++; break;
                case Rarities.Lightblue: l++; break;
                case Rarities.Blue: b++; break;
                case Rarities.Purple: pu++; break;
                case Rarities.Pink: pi++; break;
                case Rarities.Red: r++; break;
                case Rarities.Rare: x++; break;
                case Rarities.Contraband: c++; break;
            }
        return new(w, l, b, pu, pi, r, x, c);
    }
}

/// <summary>The first and the renewal range of a guarantee threshold, both as "count + a draw in [from, to)".</summary>
public readonly record struct ThresholdRange(int FirstFrom, int FirstTo, int RenewFrom, int RenewTo)
{
    public int First(IRandom rnd, int count) => count + rnd.Range(FirstFrom, FirstTo);
    public int Renew(IRandom rnd, int count) => count + rnd.Range(RenewFrom, RenewTo);
}

/// <summary>Which grade the odds of a collection's draw reached; lower ones fall through when a grade is missing.</summary>
public enum CollectionTier { White, Lightblue, Blue, Purple, Pink, Red }

/// <summary>
/// The arithmetic of the case and collection draws, apart from any screen or store: the odds of each grade,
/// where a grade's entries lie in the list, the guarantee thresholds' ranges, the knife variants, StatTrak and
/// Souvenir. Every draw takes the random source it reads, in the order the game reads it.
/// </summary>
public static class DropRules
{
    /// <summary>Grades of the case draw, one above the <see cref="Rarities"/> value.</summary>
    public const int GradeBlue = 3, GradePurple = 4, GradePink = 5, GradeRed = 6, GradeRare = 7;

    public static readonly ThresholdRange Purple = new(3, 8, 3, 11), Pink = new(13, 27, 12, 33), Red = new(11, 40, 25, 86),
        Knife = new(42, 163, 154, 355);
    public static readonly ThresholdRange SouvenirRed = new(95, 260, 480, 999), SouvenirPink = new(30, 190, 115, 330),
        SouvenirPurple = new(16, 60, 40, 103);

    /// <summary>The rate-the-game prompt comes 4 to 11 openings after the first knife threshold.</summary>
    public static int RateAfter(IRandom rnd, int knifeThreshold) => knifeThreshold + rnd.Range(4, 12);

    /// <summary>The grade a case draw's fraction reaches: Rare from 0.99745, Red from 0.9872, Pink from 0.9517, Purple from 0.78.</summary>
    // The thresholds rise, so the grade is Blue plus the number of them reached. They are compared all at once, with
    // no branch: the grade changes from one draw to the next, and a processor that guesses it wrong starts over.
    // Purple's threshold is compared in double precision, 0.78: the least float at or above it makes the same test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CaseGrade(float r) => GradeBlue + BitOperations.PopCount(
        Vector128.GreaterThanOrEqual(Vector128.Create(r), Vector128.Create(PurpleFrom, 0.9517f, 0.9872f, 0.99745f)).ExtractMostSignificantBits());

    // the least float that is at least 0.78 in double precision (0.78f itself lies just below)
    private const float PurpleFrom = 0.780000031f;

    /// <summary>A random entry of a grade of a case (entries are listed Blue, Purple, Pink, Red, Rare).</summary>
    public static int CaseEntry(IRandom rnd, in GradeCounts c, int grade) => grade switch
    {
        GradeRare => c.Blue + c.Purple + c.Pink + c.Red + rnd.Range(0, c.Rare),
        GradeRed => c.Blue + c.Purple + c.Pink + rnd.Range(0, c.Red),
        GradePink => c.Blue + c.Purple + rnd.Range(0, c.Pink),
        GradePurple => c.Blue + rnd.Range(0, c.Purple),
        _ => rnd.Range(0, c.Blue),
    };

    /// <summary>
    /// The grade a collection draw's fraction reaches: Red from 0.9997, Pink from 0.99805, Purple from 0.98705 (each
    /// only when the collection has it, else the fraction falls to the next test), Blue from 0.94855, Light Blue from 0.72855.
    /// </summary>
    public static CollectionTier CollectionGrade(float r, GradeCounts c) =>
        r >= 0.9997f && c.Red > 0 ? CollectionTier.Red
        : r >= 0.99805f && c.Pink > 0 ? CollectionTier.Pink
        : r >= 0.98705f && c.Purple > 0 ? CollectionTier.Purple
        : r >= 0.94855f ? CollectionTier.Blue
        : r >= 0.72855f ? CollectionTier.Lightblue
        : CollectionTier.White;

    /// <summary>A random entry of a grade of a collection (listed White, Light Blue, Blue, Purple, Pink, Red); no White: Light Blue, then Blue.</summary>
    public static int CollectionEntry(IRandom rnd, GradeCounts c, CollectionTier tier)
    {
        int w = c.White, l = c.Lightblue, b = c.Blue, p = c.Purple, k = c.Pink;
        return tier switch
        {
            CollectionTier.Red => w + l + b + p + k + rnd.Range(0, c.Red),
            CollectionTier.Pink => w + l + b + p + rnd.Range(0, k),
            CollectionTier.Purple => w + l + b + rnd.Range(0, p),
            CollectionTier.Blue => w + l + rnd.Range(0, b),
            CollectionTier.Lightblue => w + rnd.Range(0, l),
            _ => w > 0 ? rnd.Range(0, w) : l > 0 ? rnd.Range(0, l) : rnd.Range(0, b),
        };
    }

    /// <summary>
    /// The entry a collection guarantee gives: its grade, or when the collection lacks it the grades just under it
    /// (Purple: Blue; Pink: Blue or Purple; Red: Purple or Pink).
    /// </summary>
    public static int CollectionGuaranteeEntry(IRandom rnd, GradeCounts c, CollectionTier tier)
    {
        int w = c.White, l = c.Lightblue, b = c.Blue, p = c.Purple, k = c.Pink;
        return tier switch
        {
            CollectionTier.Purple => p > 0 ? w + l + b + rnd.Range(0, p) : w + l + rnd.Range(0, b),
            CollectionTier.Pink => k > 0 ? w + l + b + p + rnd.Range(0, k) : w + l + rnd.Range(0, b + p),
            CollectionTier.Red => c.Red > 0 ? w + l + b + p + k + rnd.Range(0, c.Red) : w + l + b + rnd.Range(0, p + k),
            _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "collections guarantee Purple, Pink and Red only"),
        };
    }

    /// <summary>The knife collection a rare placeholder's name points at, or -1 when it names none of the <paramref name="count"/>.</summary>
    public static int KnifeCollectionIndex(string rareName, int count) =>
        int.TryParse(rareName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < count ? n : -1;

    /// <summary>One Doppler knife in four turns into a variant.</summary>
    public static bool DopplerTurns(IRandom rnd) => !(rnd.Value() > 0.25f);

    /// <summary>Which of the three variants listed from <paramref name="first"/> on a Doppler knife becomes.</summary>
    public static int DopplerVariant(IRandom rnd, int first) => first + rnd.Range(0, 3);

    /// <summary>StatTrak one time in ten, never for a glove (and a glove draws nothing).</summary>
    public static Special StatTrak<TRandom>(TRandom rnd, Item item) where TRandom : IRandom =>
        item.Itemtype == Types.Glove ? Special.None : (Special)(rnd.Value() >= 0.9f ? (int)Special.StatTrak : (int)Special.None);

    /// <summary>Souvenir one time in two, only in the souvenir collections (others draw nothing).</summary>
    public static Special Souvenir(IRandom rnd, string collectionName) =>
        CatalogueNames.IsSouvenirCollection(collectionName) && rnd.Value() >= 0.5f ? Special.Souvenir : Special.None;
}
