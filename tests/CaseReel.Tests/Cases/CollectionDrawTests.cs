/*
 * Checks how opening a collection picks its grade, when the guarantees step in and when a win
 * becomes a Souvenir. A test builds a DrawFixture, with counters preset where needed, queues the
 * random values in the order the draw takes them, and calls Win with a collection. The opening
 * count sits in Prefs and the guarantee thresholds in Secure, so the tests read both back. Since
 * the queue is strictly ordered, a draw added or moved in the game code shifts the values behind
 * it.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;

namespace CaseReel.Tests.Cases;

public class CollectionDrawTests
{
    [Fact]
    public void Without_Red_the_top_draw_gives_a_Pink()
    {
        // The opening raises the count from 0 to 1 and 115 is drawn, so the renewed threshold is 1
        // + 115 = 116.
        var f = new DrawFixture().Script(0.9997f, 0, 115, 0.1f);
        var dg = f.Win(f.NoRedNoWhite);
        Assert.Equal("Y Pink", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(116, f.Secure.GetInt("N_SP"));
        Assert.Equal(1, f.Prefs.GetInt("CaseOpenedCollection"));
        Assert.Equal(0, f.Prefs.GetInt("CaseOpenedCase"));
        Assert.Equal(Special.None, dg.dropSpecial);
    }

    [Fact]
    public void Without_White_the_bottom_draw_gives_a_Lightblue()
    {
        var f = new DrawFixture().Script(0.1f, 1, 0.1f);
        Assert.Equal("Y Light B", f.Win(f.NoRedNoWhite).DROPED_ITEM!.ItemName);
    }

    [Fact]
    public void Purple_guarantee_replaces_even_a_natural_Red_and_both_thresholds_renew()
    {
        // Count 19 becomes 20 and meets N_SPu, which triggers the guarantee; the new thresholds
        // are 20 + 480 = 500 and 20 + 40 = 60.
        var f = new DrawFixture((p, s) => { p.SetInt("CaseOpenedCollection", 19); s.SetInt("N_SPu", 20); });
        f.Script(0.9999f, 0, 480, /* guarantee */ 0, 40, /* Souvenir roll */ 0.5f, 0.1f);
        var dg = f.Win(f.Souvenir);
        Assert.Equal("S Purple", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(500, f.Secure.GetInt("N_SR"));
        Assert.Equal(60, f.Secure.GetInt("N_SPu"));
        Assert.Equal(Special.Souvenir, dg.dropSpecial);
        Assert.Equal(DropGuarantee.SouvenirPurple, dg.LastGuarantees);
        Assert.Equal(dg.DROPED_ITEM.ItemPrices[6], dg.curPrice);
    }

    [Fact]
    public void Pink_and_Red_guarantees_fall_back_to_the_grades_a_collection_has()
    {
        var f = new DrawFixture((p, s) => { p.SetInt("CaseOpenedCollection", 9); s.SetInt("N_SR", 10); });
        // no Red: a Purple or Pink, from W+L+B + [0, P+K)
        f.Script(0.1f, 0, /* guarantee */ 1, 480, 0.1f);
        var dg = f.Win(f.NoRedNoWhite);
        Assert.Equal("Y Pink", dg.DROPED_ITEM!.ItemName);
        Assert.Equal(490, f.Secure.GetInt("N_SR"));
    }

    [Theory]
    [InlineData("Cobblestone", 0.5f, Special.Souvenir)]
    [InlineData("Cobblestone", 0.49f, Special.None)]
    [InlineData("cobblestone", -1f, Special.None)]
    [InlineData("Harborline", -1f, Special.None)]
    public void Souvenir_only_in_the_listed_collections_by_exact_name(string name, float roll, Special expected)
    {
        var f = new DrawFixture();
        var col = DrawFixture.Classic(name, 1f, DrawFixture.Gun("C White", Rarities.White), DrawFixture.Gun("C Light", Rarities.Lightblue));
        f.Script(0.1f, 0);
        // A negative roll means that no Souvenir draw is queued, so the closing 0.1 directly
        // follows the item draw.
        if (roll >= 0) f.Script(roll);
        f.Script(0.1f);
        Assert.Equal(expected, f.Win(col).dropSpecial);
    }

    [Fact]
    public void A_bonus_collection_does_not_count_but_reads_the_count()
    {
        var f = new DrawFixture((p, _) => p.SetInt("CaseOpenedCollection", 30));
        f.Script(0.99f, 0, 40, 0.5f, 0.1f);
        var dg = f.Win(f.Souvenir, bonus: true);
        Assert.Equal(30, f.Prefs.GetInt("CaseOpenedCollection"));
        Assert.Equal(30, dg.pocetSouvenir);
        // 30 + 40: the threshold builds on the count that the bonus opening left unraised.
        Assert.Equal(70, f.Secure.GetInt("N_SPu"));
    }
}
