using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;

namespace CaseReel.Tests.Cases;

public class DropRulesTests
{
    // a case: 2 Blue, 2 Purple, 1 Pink, 1 Red, 1 rare placeholder
    private static readonly GradeCounts Case = new(0, 0, 2, 2, 1, 1, 1);
    // a collection: 2 White, 2 Light Blue, 1 Blue, 1 Purple, 1 Pink, 1 Red
    private static readonly GradeCounts Collection = new(2, 2, 1, 1, 1, 1, 0);

    [Theory]
    [InlineData(1f, DropRules.GradeRare)]
    [InlineData(0.99745f, DropRules.GradeRare)]
    [InlineData(0.99744f, DropRules.GradeRed)]
    [InlineData(0.9872f, DropRules.GradeRed)]
    [InlineData(0.9517f, DropRules.GradePink)]
    [InlineData(0.9516f, DropRules.GradePurple)]
    [InlineData(0.7800001f, DropRules.GradePurple)]
    [InlineData(0.78000003f, DropRules.GradePurple)] // the float just above 0.78f
    [InlineData(0.78f, DropRules.GradeBlue)]   // compared as a double, the float nearest 0.78 lies just under it
    [InlineData(0f, DropRules.GradeBlue)]
    public void A_case_draw_reaches_a_grade_at_its_odds(float r, int grade) => Assert.Equal(grade, DropRules.CaseGrade(r));

    /// <summary>
    /// The entry is the number of items in lower grades plus the draw. For Purple with a draw of 1,
    /// that is 2 Blues + 1 = entry 3.
    /// </summary>
    [Theory]
    [InlineData(DropRules.GradeBlue, 1, 1)]
    [InlineData(DropRules.GradePurple, 1, 3)]
    [InlineData(DropRules.GradePink, 0, 4)]
    [InlineData(DropRules.GradeRed, 0, 5)]
    [InlineData(DropRules.GradeRare, 0, 6)]
    public void A_grade_draws_among_its_own_entries(int grade, int scripted, int entry) =>
        Assert.Equal(entry, DropRules.CaseEntry(new ScriptedRandom(scripted), Case, grade));

    [Theory]
    // fraction, Pink and Red present?, tier
    [InlineData(0.9998f, true, CollectionTier.Red)]
    [InlineData(0.9998f, false, CollectionTier.Purple)]   // no Red, no Pink: the fraction falls through to Purple
    [InlineData(0.9981f, true, CollectionTier.Pink)]
    [InlineData(0.9871f, true, CollectionTier.Purple)]
    [InlineData(0.95f, true, CollectionTier.Blue)]
    [InlineData(0.73f, true, CollectionTier.Lightblue)]
    [InlineData(0.5f, true, CollectionTier.White)]
    public void A_collection_draw_skips_a_missing_grade(float r, bool pinkAndRed, CollectionTier tier)
    {
        // Only the copy loses its Pink and Red; the shared counts stay as they are for the other
        // rows.
        var counts = pinkAndRed ? Collection : Collection with { Pink = 0, Red = 0 };
        Assert.Equal(tier, DropRules.CollectionGrade(r, counts));
    }

    [Fact]
    public void A_collection_without_white_draws_its_lowest_tier_from_light_blue()
    {
        var noWhite = Collection with { White = 0 };
        // With no White, the two Light Blues are entries 0 and 1, so a draw of 1 gives entry 1.
        // With Light Blue gone too, entry 0 is the Blue.
        Assert.Equal(1, DropRules.CollectionEntry(new ScriptedRandom(1), noWhite, CollectionTier.White));
        Assert.Equal(0, DropRules.CollectionEntry(new ScriptedRandom(0), noWhite with { Lightblue = 0 }, CollectionTier.White));
    }

    /// <summary>
    /// A missing grade widens the draw to the grades below it. Without Red the pool is Purple (5)
    /// and Pink (6), so a draw of 1 gives 6; without Pink it is Blue (4) and Purple (5), so the
    /// same draw gives 5.
    /// </summary>
    [Theory]
    // tier, counts with the grade missing?, scripted, entry
    [InlineData(CollectionTier.Purple, false, 0, 5)]
    [InlineData(CollectionTier.Purple, true, 0, 4)]    // no Purple: a Blue
    [InlineData(CollectionTier.Pink, true, 1, 5)]      // no Pink: Blue or Purple
    [InlineData(CollectionTier.Red, false, 0, 7)]
    [InlineData(CollectionTier.Red, true, 1, 6)]       // no Red: Purple or Pink
    public void A_collection_guarantee_falls_back_to_the_grades_under_a_missing_one(CollectionTier tier, bool missing, int scripted, int entry)
    {
        var counts = !missing ? Collection : tier switch
        {
            CollectionTier.Purple => Collection with { Purple = 0 },
            CollectionTier.Pink => Collection with { Pink = 0 },
            _ => Collection with { Red = 0 },
        };
        // entries are White 0-1, Light Blue 2-3, Blue 4, Purple 5, Pink 6, Red 7 (shifted down where a grade is missing)
        Assert.Equal(entry, DropRules.CollectionGuaranteeEntry(new ScriptedRandom(scripted), counts, tier));
    }

    [Fact]
    public void Thresholds_are_the_count_plus_a_draw_in_their_ranges()
    {
        // the scripted source refuses a value outside the range asked for, so the upper ends are checked too
        Assert.Equal(10 + 7, DropRules.Purple.First(new ScriptedRandom(7), 10));
        Assert.Equal(10 + 10, DropRules.Purple.Renew(new ScriptedRandom(10), 10));
        Assert.Equal(162, DropRules.Knife.First(new ScriptedRandom(162), 0));
        Assert.Equal(200 + 998, DropRules.SouvenirRed.Renew(new ScriptedRandom(998), 200));
        // 355 lies outside the range Knife.Renew asks for, so the source throws. Widening that
        // range to include it would fail here.
        Assert.Throws<InvalidOperationException>(() => DropRules.Knife.Renew(new ScriptedRandom(355), 0));
        Assert.Equal(60 + 11, DropRules.RateAfter(new ScriptedRandom(11), 60));
    }

    /// <summary>
    /// The limit itself counts: a draw of exactly 0.9 gives StatTrak, and 0.89 does not.
    /// </summary>
    [Theory]
    [InlineData(Types.Knife, 0.9f, Special.StatTrak)]
    [InlineData(Types.Rifle, 0.89f, Special.None)]
    public void StatTrak_comes_one_time_in_ten(Types type, float r, Special special) =>
        Assert.Equal(special, DropRules.StatTrak(new ScriptedRandom(r), new Item { Itemtype = type }));

    [Fact]
    public void Gloves_and_plain_collections_draw_no_variant_at_all()
    {
        // Returning None is not enough: a needless draw would use up a value meant for a later
        // step and shift every scripted sequence after it.
        var empty = new ScriptedRandom();   // any draw would fail
        Assert.Equal(Special.None, DropRules.StatTrak(empty, new Item { Itemtype = Types.Glove }));
        Assert.Equal(Special.None, DropRules.Souvenir(empty, "Old Yard"));
        // The collection's name decides whether a draw happens at all; for Cobblestone, 0.5 and
        // above gives a souvenir.
        Assert.Equal(Special.Souvenir, DropRules.Souvenir(new ScriptedRandom(0.5f), "Cobblestone"));
        Assert.Equal(Special.None, DropRules.Souvenir(new ScriptedRandom(0.49f), "Cobblestone"));
    }

    /// <summary>
    /// With 3 collections the valid numbers are 0 to 2. One past the end, a negative number and
    /// text that is no number all give -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    [InlineData("3", -1)]
    [InlineData("-1", -1)]
    [InlineData("Gloves", -1)]
    public void A_rare_placeholder_names_its_knife_collection_by_number(string name, int index) =>
        Assert.Equal(index, DropRules.KnifeCollectionIndex(name, 3));

    /// <summary>
    /// The limit is inclusive, so exactly 0.25 still turns.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.2501f, false)]
    public void One_doppler_knife_in_four_turns(float r, bool turns) => Assert.Equal(turns, DropRules.DopplerTurns(new ScriptedRandom(r)));
}
