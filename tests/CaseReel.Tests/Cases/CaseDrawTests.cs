/*
 * Checks how the drop generator turns random numbers into a won item, its grade, quality and
 * stored counters. Most tests queue the numbers with Script in the exact order the generator takes
 * them, then open a case with Win and read the result from the generator it returns. A draw added,
 * dropped or moved in the generator therefore shifts every number after it. The count of opened
 * cases is kept in Prefs and the guarantee thresholds in Secure, and a renewed threshold is that
 * count plus the drawn number. The last test uses a seeded generator to measure the odds instead.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Shell;

namespace CaseReel.Tests.Cases;

public class CaseDrawTests
{
    // Each natural grade: r, then the index in the grade, then (for grades above Blue) the threshold's renewal.
    [Theory]
    [InlineData(1.0f, 0, "N_K", 200, "Fang | Night", 7)]
    [InlineData(0.99745f, 0, "N_K", 154, "Fang | Night", 7)]
    [InlineData(0.9872f, 0, "N_R", 30, "Red A", 6)]
    [InlineData(0.9517f, 0, "N_P", 12, "Pink A", 5)]
    [InlineData(0.78000006f, 1, "N_Pu", 3, "Purple B", 4)]
    [InlineData(0.78f, 1, "", 0, "Blue B", 3)] // 0.78f is below the double 0.78
    [InlineData(0f, 0, "", 0, "Blue A", 3)]
    public void Natural_grades_pick_their_entry_and_renew_their_threshold(float r, int index, string key, int renewal, string won, int grade)
    {
        // The rows for knife, Red and Pink sit on the lower edge of their band, which belongs to
        // the higher grade: 0.78 + 0.1717 = 0.9517 starts Pink, + 0.0355 = 0.9872 starts Red, +
        // 0.01025 = 0.99745 starts the knives.
        var f = new DrawFixture();
        f.Script(r, index);
        if (key != "") f.Script(renewal);
        if (grade == 7) f.Script(0); // which knife of the collection
        f.Script(0.5f, 0.1f);        // StatTrak roll, quality value

        var dg = f.Win(f.Case);

        Assert.Equal(won, dg.DROPED_ITEM!.ItemName);
        Assert.Equal(grade, dg.dropRarity);
        Assert.Equal(1, f.Prefs.GetInt("CaseOpenedCase"));
        // The opening raises the count to 1 before the threshold is renewed, so a drawn 200 is
        // stored as 201.
        if (key != "") Assert.Equal(1 + renewal, f.Secure.GetInt(key));
        Assert.Equal(1, dg.dropQuality);
        Assert.Equal("Minimal Wear", dg.QualityText);
        Assert.Equal(dg.DROPED_ITEM.ItemPrices[1], dg.curPrice);
        Assert.Equal(f.Cat.itemDatabase.IndexOf(dg.DROPED_ITEM), dg.dropItem_databaseID);
        Assert.Equal(1, f.Prefs.GetInt(grade == 7 ? "Iknife" : "I" + dg.DROPED_ITEM.ItemRarity.ToString().ToLowerInvariant()));
    }

    [Fact]
    public void A_Pink_draw_in_a_case_without_Pink_gives_the_first_Red_and_renews_Pink()
    {
        var f = new DrawFixture().Script(0.96f, 0, 12, 0.5f, 0.1f);
        var dg = f.Win(f.CaseNoPink);
        Assert.Equal("NP Red", dg.DROPED_ITEM!.ItemName);
        // The grade stays 5, as drawn, although the item handed out is a Red; the renewal follows
        // the grade too, giving 1 + 12 = 13.
        Assert.Equal(5, dg.dropRarity);
        Assert.Equal(13, f.Secure.GetInt("N_P"));
    }

    [Fact]
    public void Purple_guarantee_turns_a_Blue_into_a_Purple_but_leaves_a_natural_Pink_alone()
    {
        // This opening brings the count from 9 to 10, which reaches the Purple threshold. The Blue
        // from 0.5 is then replaced: 1 picks the second Purple and 5 renews the threshold to 10 +
        // 5 = 15.
        var f = new DrawFixture((p, s) => { p.SetInt("CaseOpenedCase", 9); s.SetInt("N_Pu", 10); });
        f.Script(0.5f, 0, /* guarantee */ 1, 5, 0.5f, 0.1f);
        var dg = f.Win(f.Case);
        Assert.Equal("Purple B", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(4, dg.dropRarity);
        Assert.Equal(15, f.Secure.GetInt("N_Pu"));
        Assert.Equal(DropGuarantee.Purple, dg.LastGuarantees);

        // The same threshold is reached, but a Pink already beats Purple. N_Pu stays at 10 and no
        // guarantee numbers are taken, while Pink renews to 10 + 12 = 22.
        var g = new DrawFixture((p, s) => { p.SetInt("CaseOpenedCase", 9); s.SetInt("N_Pu", 10); });
        g.Script(0.96f, 0, 12, 0.5f, 0.1f);
        var dg2 = g.Win(g.Case);
        Assert.Equal("Pink A", dg2.DROPED_ITEM!.ItemName);
        Assert.Equal(10, g.Secure.GetInt("N_Pu"));
        Assert.Equal(22, g.Secure.GetInt("N_P"));
    }

    [Fact]
    public void Knife_guarantee_fires_after_a_natural_Red_which_keeps_its_renewal()
    {
        var f = new DrawFixture((p, s) => { p.SetInt("CaseOpenedCase", 9); s.SetInt("N_K", 10); });
        // Two grades renew in one opening: the natural Red first, to 10 + 40 = 50, then the
        // guaranteed knife, to 10 + 154 = 164. Only after both is the knife itself picked.
        f.Script(0.99f, 0, 40, /* knife guarantee */ 0, 154, /* knife */ 1, /* Doppler roll misses */ 0.9f, /* StatTrak */ 0.95f, 0.01f);
        var dg = f.Win(f.Case);
        Assert.Equal("Fang | Doppler", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(7, dg.dropRarity);
        Assert.Equal(Special.StatTrak, dg.dropSpecial);
        Assert.Equal(50, f.Secure.GetInt("N_R"));
        Assert.Equal(164, f.Secure.GetInt("N_K"));
        Assert.Equal(DropGuarantee.Knife, dg.LastGuarantees);
        Assert.Equal(100f, dg.curPrice);
        Assert.Equal(1, f.Prefs.GetInt("Iknife"));
    }

    [Fact]
    public void First_start_primes_the_seven_thresholds_in_order()
    {
        var f = new DrawFixture((p, s) => { foreach (var k in new[] { "N_Pu", "N_P", "N_R", "N_K", "N_SR", "N_SP", "N_SPu" }) s.DeleteKey(k); },
            3, 26, 42, 11, 39, 95, 189, 16); // the scripted ranges check the bounds: 3–7, 13–26, 42–162, 4–11, 11–39, 95–259, 30–189, 16–59
        Assert.Equal(0, f.Random.Remaining);
        Assert.Equal(3, f.Secure.GetInt("N_Pu"));
        Assert.Equal(26, f.Secure.GetInt("N_P"));
        Assert.Equal(42, f.Secure.GetInt("N_K"));
        // Eight numbers are drawn for seven thresholds; the fourth, 11, is added to the knife's 42
        // and kept as Rate.
        Assert.Equal(53, f.Secure.GetInt("Rate"));
        Assert.Equal(39, f.Secure.GetInt("N_R"));
        Assert.Equal((95, 189, 16), (f.Secure.GetInt("N_SR"), f.Secure.GetInt("N_SP"), f.Secure.GetInt("N_SPu")));
        Assert.Equal((3, 26, 39, 42), (f.Dg.NextPurple, f.Dg.NextPink, f.Dg.NextRed, f.Dg.NextKnife));

        // a restart keeps them and draws nothing
        f.Start();
        Assert.Equal(0, f.Random.Remaining);
        Assert.Equal(42, f.Dg.NextKnife);
    }

    [Theory]
    [InlineData(1, 0.25f, 2, "Fang | Doppler Eclipse")]
    [InlineData(1, 0.26f, -1, "Fang | Doppler")]
    [InlineData(2, 0.25f, -1, "Fang | Gamma Doppler Prism")] // never the plain Doppler roll
    [InlineData(2, 0.26f, -1, "Fang | Gamma Doppler")]
    [InlineData(0, -1f, -1, "Fang | Night")]
    public void Doppler_rolls(int knife, float roll, int variant, string won)
    {
        // A negative roll or variant in a row means that number must not be drawn. The plain
        // Doppler hits at 0.25 and then draws which variant, Gamma Doppler hits at 0.25 and goes
        // straight to Prism, and Night rolls nothing.
        var f = new DrawFixture().Script(1.0f, 0, 200, knife);
        if (roll >= 0) f.Script(roll);
        if (variant >= 0) f.Script(variant);
        f.Script(0.5f, 0.01f);
        Assert.Equal(won, f.Win(f.Case).DROPED_ITEM!.ItemName);
    }

    [Fact]
    public void A_glove_is_never_StatTrak_and_a_knife_is_from_0_9()
    {
        var f = new DrawFixture();
        var gloveCase = DrawFixture.Classic("Glove Case", 1f, DrawFixture.Gun("G Blue", Rarities.Blue), Item.RarePlaceholder("1"));
        // The placeholder named "1" leads to the gloves, and the script is one number shorter than
        // for a knife: 0.3 is already the quality.
        f.Script(1.0f, 0, 200, 0, /* no StatTrak roll */ 0.3f);
        var dg = f.Win(gloveCase);
        Assert.Equal(Types.Glove, dg.DROPED_ITEM!.Itemtype);
        Assert.Equal(Special.None, dg.dropSpecial);
        Assert.Equal(1, f.Prefs.GetInt("Iglove"));

        f.Script(1.0f, 0, 200, 0, 0.9f, 0.3f);
        Assert.Equal(Special.StatTrak, f.Win(f.Case).dropSpecial);
        f.Script(1.0f, 0, 200, 0, 0.89999f, 0.3f);
        Assert.Equal(Special.None, f.Win(f.Case).dropSpecial);
    }

    [Theory]
    [InlineData(0.45f, 1f, 0.5f, 0.3f, 0.34f, 0.5975f, 4, "Battle-Scarred")]
    [InlineData(0f, 1f, 0.9f, 0.3f, 0.44f, 0.4104f, 3, "Well-Worn")]
    [InlineData(0f, 1f, 0.9f, 0.31f, -1f, 0.9f, 4, "Battle-Scarred")]
    [InlineData(0f, 1f, 0.44999f, -1f, -1f, 0.44999f, 3, "Well-Worn")]
    [InlineData(0.07f, 0.5f, 0.07f, -1f, -1f, 0.07f, 1, "Minimal Wear")]
    [InlineData(0f, 0f, 0f, -1f, -1f, 0f, 0, "Vanilla")]
    public void Quality_value_band_and_name(float min, float max, float v, float second, float t, float expected, int band, string text)
    {
        var f = new DrawFixture();
        f.Dg.DROPED_ITEM = DrawFixture.Gun("Q", Rarities.Blue, min, max);
        f.Script(v);
        // In these rows a first value of 0.5 or 0.9 leads to a second draw, and 0.44999 does not.
        // A second draw of 0.3 leads to a third that replaces the value, while 0.31 keeps it, so
        // 0.9 stays 0.9.
        if (second >= 0) f.Script(second);
        if (t >= 0) f.Script(t);
        f.Dg.GenerateQuality();
        Assert.Equal(0, f.Random.Remaining);
        Assert.Equal(expected, f.Dg.generatedQuality, 3);
        Assert.Equal(band, f.Dg.dropQuality);
        Assert.Equal(text, f.Dg.QualityText);
    }

    [Fact]
    public void A_bonus_case_reads_the_count_without_adding_and_still_renews()
    {
        var f = new DrawFixture((p, _) => p.SetInt("CaseOpenedCase", 4));
        f.Script(0.8f, 0, 3, 0.5f, 0.1f);
        var dg = f.Win(f.Case, bonus: true);
        Assert.Equal(4, f.Prefs.GetInt("CaseOpenedCase"));
        Assert.Equal(4, dg.pocetCase);
        // The renewal counts from the unchanged 4, so the drawn 3 gives 7.
        Assert.Equal(7, f.Secure.GetInt("N_Pu"));
    }

    [Fact]
    public void Filler_draws_only_pick_an_entry()
    {
        var f = new DrawFixture();
        var before = f.Secure.Writes;
        f.Dg.LoadCurrentCollection(f.Case);
        f.Script(0.99f, 0, 1.0f, 0);
        f.Dg.DropChanceGenerator();
        // Entries 0 and 1 are Blue, 2 and 3 Purple, 4 Pink, 5 Red and 6 the placeholder, so 0.99
        // lands on 5.
        Assert.Equal(5, f.Dg.dropID);
        f.Dg.DropChanceGenerator();
        Assert.Equal(6, f.Dg.dropID); // the placeholder's picture
        Assert.Null(f.Dg.DROPED_ITEM);
        Assert.Equal(before, f.Secure.Writes);
        Assert.Empty(f.Prefs.Snapshot);
    }

    [Fact]
    public void An_index_beyond_the_list_falls_back_to_entry_0_as_Blue()
    {
        var f = new DrawFixture();
        var broken = DrawFixture.Classic("No Placeholder", 1f, DrawFixture.Gun("Only Blue", Rarities.Blue), DrawFixture.Gun("Only Purple", Rarities.Purple));
        // A rare grade points past the two entries here. The 154 is still drawn for the renewal,
        // but no number picks a knife, as the result falls back to a Blue.
        f.Script(1.0f, 0, 154, 0.5f, 0.1f);
        var dg = f.Win(broken);
        Assert.Equal("Only Blue", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(3, dg.dropRarity);
    }

    [Fact]
    public void Preparing_counts_by_rarity_and_refuses_an_item_missing_from_the_database()
    {
        var f = new DrawFixture();
        f.Dg.LoadCurrentCollection(f.Souvenir);
        var d = f.Dg;
        Assert.Equal((2, 2, 1, 1, 1, 1, 0, 8), (d.whiteSkins, d.lightblueSkins, d.blueSkins, d.purpleSkins, d.pinkSkins, d.redSkins, d.rareSkins, d.PocetItemovVkolekci));
        Assert.True(d.AllItemsInDatabase);

        var stray = DrawFixture.Classic("Stray", 1f, DrawFixture.Gun("Stray Blue", Rarities.Blue), f.Case.ItemsInCollection[2]!, Item.RarePlaceholder("0"));
        d.LoadCurrentCollection(stray);
        Assert.False(d.AllItemsInDatabase); // an earlier missing entry is not forgotten by later good ones
        Assert.Contains("EDITOR: error - ITEM is not in DATABASE Stray Blue", f.Log.Lines);

        d.LoadCurrentCollection(null);
        // A null collection is logged and replaced by the default case with its knives, so the
        // generator does not keep the stray one.
        Assert.Same(f.Case, d.currentCollection);
        Assert.Same(f.Knives, d.currentKnifeCollection);
        Assert.Contains("EDITOR: error - Cant load collection - ", f.Log.Lines);
    }

    [Fact]
    public void Drawing_without_a_collection_only_warns()
    {
        var f = new DrawFixture { };
        f.Dg.currentCollection = null;
        f.Dg.PlayerDropChanceGenerator();
        Assert.Contains("EDITOR: error - Missing collection ! - ", f.Log.Warnings);
        f.Dg.currentCollection = DrawFixture.Classic("Hollow", 1f);
        // Setting currentCollection directly skips the counting done by LoadCurrentCollection, so
        // the count has to be cleared by hand.
        f.Dg.PocetItemovVkolekci = 0;
        f.Dg.GenerateDrop_Case(true);
        Assert.Contains("EDITOR: error - Collection is empty ! - Hollow", f.Log.Warnings);
        Assert.Null(f.Dg.DROPED_ITEM);
    }

    [Theory]
    [InlineData("1", true, "Gloves", 1)]
    [InlineData("0", true, "Blades", 0)]
    [InlineData("x", true, "Default Blades", 0)]
    [InlineData("9", true, "Default Blades", 0)]
    [InlineData("x", false, "Blades", 0)]
    public void Knife_collection_of_a_placeholder(string name, bool withDefault, string expected, int id)
    {
        var f = new DrawFixture();
        // The name is read as an index into the knife collections. One that is no number or out of
        // range takes the default collection, or the first one when there is no default, and the
        // id is 0 in both cases.
        f.Dg.DefaultKnifeCollection = withDefault ? DrawFixture.Classic("Default Blades", 0f) : null;
        Assert.Equal(expected, f.Dg.LoadKnifeCollection(name)!.KolekciaNazov);
        Assert.Equal(id, f.Dg.knifeColID);
    }

    [Fact]
    public void Natural_odds_of_cases_and_collections_come_out()
    {
        var f = new DrawFixture();
        // The fixed seed makes the million draws the same on each run, so the shares do not vary
        // between runs.
        var dg = CaseReel.Cases.DropGenerator.Detached(CaseReelGame.New(Services.InMemory(new SeededRandom(2024), secure: f.Secure)), f.Cat);
        const int n = 1_000_000;

        dg.LoadCurrentCollection(f.Case);
        var byEntry = new int[7];
        for (int i = 0; i < n; i++) { dg.DropChanceGenerator(); byEntry[dg.dropID]++; }
        // Entries of one grade are summed, as the odds belong to the grade and not to the single
        // item.
        AssertShare(0.78, byEntry[0] + byEntry[1]);
        AssertShare(0.1717, byEntry[2] + byEntry[3]);
        AssertShare(0.0355, byEntry[4]);
        AssertShare(0.01025, byEntry[5]);
        AssertShare(0.00255, byEntry[6]);

        dg.LoadCurrentCollection(f.Souvenir);
        var col = new int[8];
        for (int i = 0; i < n; i++) { dg.DropChanceGenerator(); col[dg.dropID]++; }
        AssertShare(0.72855, col[0] + col[1]);
        AssertShare(0.22, col[2] + col[3]);
        AssertShare(0.0385, col[4]);
        AssertShare(0.011, col[5]);
        AssertShare(0.00165, col[6]);
        AssertShare(0.0003, col[7]);

        static void AssertShare(double p, int count)
        {
            // Five standard deviations of a binomial share keep the tolerance in step with the
            // odds: about 0.0021 either way for 0.78, but for 0.0003 only 0.000087, or 214 to 386
            // hits in a million.
            double sigma = Math.Sqrt(p * (1 - p) / n);
            Assert.InRange(count / (double)n, p - 5 * sigma, p + 5 * sigma);
        }
    }
}
