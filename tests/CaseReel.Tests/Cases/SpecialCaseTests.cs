/*
 * Checks how a special case picks, prices and delivers its drop, from the bare draw up to the
 * screens and the simulation tool. The draw tests build a fresh SpecialFixture, load a case's
 * weights, queue the random values and read the result off the one SpecialCaseDrop it holds. The
 * queued values must stand in the order the draw asks for them, so adding, dropping or moving a
 * random call shifts every value after it. The screen tests press buttons in a TestGame and script
 * the 30 slot draws of an opening, then check money, counters, reel and inventory. The statistical
 * and tool tests run the shipped catalogue.
 */
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;
using static CaseReel.Tests.Cases.DrawFixture;
using CaseReel.Shell;

namespace CaseReel.Tests.Cases;

/// <summary>
/// A small catalogue for special cases: items of a case, of a souvenir collection and of a plain collection,
/// three knife collections, and special cases over them; a special-case drop with memory stores and scripted draws.
/// </summary>
public sealed class SpecialFixture
{
    public readonly ItemCatalogue Cat;
    public readonly MemoryPreferenceStore Prefs = new(), Secure = new();
    /// <summary>
    /// Shared with Sd through the in-memory services: a value queued here is the next one Sd draws.
    /// </summary>
    public readonly ScriptedRandom Random = new();
    public readonly SpecialCaseDrop Sd;

    /// <summary>
    /// The variant test finds these by name through reflection, so they must stay public fields: a
    /// renamed one compiles unless the name is used directly elsewhere, but its row in Variants
    /// then fails at run time.
    /// </summary>
    public readonly Item CaseBlue, CaseRed, CobbleGun, DragonLore, YardGun, Contraband, Loose;
    public readonly Item Knife, DopplerKnife, Glove;
    public readonly Collection Knives0, Gloves1, Knives2;
    public readonly SpecialCollection Weighted;   // 50, 30, 20
    public readonly SpecialCollection ZeroWeights;

    public SpecialFixture()
    {
        // CaseBlue has to come first in the list below. The variant test counts on a collection
        // that opens with a Blue being a case, which is what makes its items StatTrak instead of
        // Souvenir.
        CaseBlue = Gun("Case Blue", Rarities.Blue);
        CaseRed = Gun("Case Red", Rarities.Red);
        Classic("Alpha Case", 2f, CaseBlue, CaseRed, Item.RarePlaceholder("0"));
        CobbleGun = Gun("Cobble Purple", Rarities.Purple);
        DragonLore = Gun("Vantor | Dragon Lore", Rarities.Red);
        Classic("Cobblestone", 1f, Gun("Cobble White", Rarities.White), Gun("Cobble Light", Rarities.Lightblue), CobbleGun, DragonLore);
        YardGun = Gun("Yard Pink", Rarities.Pink);
        Classic("Old Yard", 1f, Gun("Yard Light", Rarities.Lightblue), YardGun);
        Contraband = Gun("Howl Contraband", Rarities.Contraband);
        Loose = Gun("Loose Gun", Rarities.Purple); // names no collection

        Knife = Rare("Fang | Night", Types.Knife);
        DopplerKnife = Rare("Fang | Doppler", Types.Knife);
        Glove = Rare("Warden Gloves | Moss", Types.Glove);
        // Positions count here: the tests choose a knife by its index. Pick 0 of Knives0 is the
        // Night knife and pick 1 the Doppler, while Gloves1 holds a single item, so only pick 0
        // fits it.
        Knives0 = Classic("Blades", 0f, Knife, DopplerKnife);
        Gloves1 = Classic("Gloves", 0f, Glove);
        Knives2 = Classic("Far Blades", 0f, Rare("Hook | Ash", Types.Knife), Rare("Hook | Ember", Types.Knife), Rare("Hook | Frost", Types.Knife));

        // The running totals are 50, 80 and 100. The zero-weight case below has the same three
        // items, but its totals stay at 0.
        Weighted = Special("Weighted", 1f, (CaseBlue, 50f), (CobbleGun, 30f), (YardGun, 20f));
        ZeroWeights = Special("Zero", 1f, (CaseBlue, 0f), (CobbleGun, 0f), (YardGun, 0f));

        // Holds the guns and the knife collections' items, so IndexOf finds each of them. An item
        // made inside a test is missing from it and gives -1.
        var all = new[] { CaseBlue, CaseRed, CobbleGun, DragonLore, YardGun, Contraband, Loose }
            .Concat(Knives0.ItemsInCollection!).Concat(Gloves1.ItemsInCollection!).Concat(Knives2.ItemsInCollection!).ToArray();
        // A placeholder's number is an index into kolekcie_RareItems, so "0" means Knives0, "1"
        // Gloves1 and "2" Knives2; reordering the list changes what the tests win. The default is
        // set to Gloves1, not the first collection, so that a draw wrongly using it would show up
        // as gloves.
        Cat = new ItemCatalogue
        {
            SpecialCases = [Weighted, ZeroWeights],
            kolekcie_RareItems = [Knives0, Gloves1, Knives2],
            DefaultKnifeCollection = Gloves1, // classic cases only; special cases never take it
            itemDatabase = new ItemDatabase(all),
        };
        // Stored before the game is built over Secure, so anything that reads these keys while
        // being built already finds 10,000.
        foreach (var k in new[] { "N_Pu", "N_P", "N_R", "N_K", "N_SR", "N_SP", "N_SPu" }) Secure.SetInt(k, 10_000);
        Sd = SpecialCaseDrop.Detached(CaseReelGame.New(Services.InMemory(Random, prefs: Prefs, secure: Secure)), Cat);
    }

    /// <summary>
    /// An entry's place in the argument list is the dropID a draw of it gives. The weights need not
    /// add up to 100, since the draw runs over their sum: two entries of weight 1 split the range 0
    /// to 2.
    /// </summary>
    public static SpecialCollection Special(string name, float price, params (Item Item, float Sanca)[] entries) => new()
    {
        KolekciaNazov = name, KolekciaCena = price,
        ItemsInCollection = entries.Select(e => new SpecialCol_Item(e.Item, e.Sanca)).ToArray(),
    };

    /// <summary>Makes the winning draw from <paramref name="col"/>; every scripted value must be used.</summary>
    public SpecialCaseDrop Win(SpecialCollection col, params object[] script)
    {
        // Weights come first, because the draw runs over the range they set. Passing true makes it
        // a winning draw, which goes on to the item, variant, wear and price; with false only
        // dropID would change. The final check catches a draw that asks for fewer values than
        // scripted. The returned object is the shared Sd, so a second Win overwrites what the
        // first one gave.
        Sd.LoadWeights(col);
        Random.Enqueue(script);
        Sd.GenerateDropItem(true);
        Assert.Equal(0, Random.Remaining);
        return Sd;
    }
}

/// <summary>
/// A winning draw takes its values in this order: the entry, then for a placeholder the pick within
/// the knife collection, then the variant roll, then the wear. A wear of 0.45 or more takes a
/// second value, and a third if that second one is at most 0.2. The variant roll is taken even for
/// items that can get no variant; gloves and Farm Case 1 skip it.
/// </summary>
public class SpecialCaseDrawTests
{
    // Weights 50, 30, 20: [0, 50) entry 0, [50, 80) entry 1, [80, 100) entry 2.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(49.999f, 0)]
    [InlineData(50f, 1)]
    [InlineData(79.999f, 1)]
    [InlineData(80f, 2)]
    [InlineData(99.999f, 2)]
    public void A_draw_picks_the_first_entry_whose_running_weight_lies_above_it(float r, int entry)
    {
        // The comparison is strict: a draw of exactly 50 is not below the first total, 50, but is
        // below the second, 80, so it gives entry 1. The loaded range must equal the sum of the
        // weights, 100.
        var f = new SpecialFixture();
        f.Sd.LoadWeights(f.Weighted);
        Assert.Equal(100f, f.Sd.range);
        f.Random.Enqueue(r);
        f.Sd.GenerateDropItem(false);
        Assert.Equal(entry, f.Sd.dropID);
        Assert.Equal(r, f.Sd.rand);
        Assert.Null(f.Sd.DROPED_ITEM); // a filler slot draws no item
    }

    [Fact]
    public void A_draw_of_the_whole_range_or_a_case_without_weights_keeps_the_entry_before_it()
    {
        // 60 lies below the total 80 and gives entry 1. 100 lies below no total, so the second
        // draw leaves dropID as it was, at 1.
        var f = new SpecialFixture();
        f.Sd.LoadWeights(f.Weighted);
        f.Random.Enqueue(60f, 100f);
        f.Sd.GenerateDropItem(false);
        f.Sd.GenerateDropItem(false);
        Assert.Equal(1, f.Sd.dropID);

        // all weights 0: nothing qualifies; an index beyond the shorter list falls back to entry 0
        f.Sd.LoadWeights(f.ZeroWeights);
        // The range is 0 and so are all the totals, so the draw of 0 is below none of them.
        // Loading new weights did not reset dropID either, hence still 1.
        f.Random.Enqueue(0f);
        f.Sd.GenerateDropItem(false);
        Assert.Equal(1, f.Sd.dropID);
        // 7 is set by hand to act as a leftover index from a longer case. In the script, 0 picks
        // no entry, 0.5 is the variant roll, too low for one, and 0.1 is the wear.
        f.Sd.dropID = 7;
        f.Random.Enqueue(0f, 0.5f, 0.1f);
        f.Sd.GenerateDropItem(true);
        Assert.Equal(0, f.Sd.dropID);
        Assert.Same(f.CaseBlue, f.Sd.DROPED_ITEM);
    }

    // A placeholder names its knife collection; a name that is no number takes the first one, never the
    // classic cases' default. No Doppler roll follows (the script would run dry).
    [Theory]
    [InlineData("2", 2, 1, "Hook | Ember")]
    [InlineData("0", 0, 1, "Fang | Doppler")]
    [InlineData("knives", 0, 0, "Fang | Night")]
    [InlineData("9", 0, 0, "Fang | Night")]
    public void A_rare_placeholder_gives_an_item_of_the_knife_collection_it_names(string name, int collection, int pick, string won)
    {
        // Both entries weigh 1, so 1.5 falls in the placeholder's half, from 1 to 2. The name "9"
        // is a number but lies beyond the three knife collections, and ends at collection 0 just
        // as "knives" does.
        var f = new SpecialFixture();
        var col = SpecialFixture.Special("Rare One", 3f, (f.CaseBlue, 1f), (Item.RarePlaceholder(name), 1f));
        var sd = f.Win(col, 1.5f, pick, /* StatTrak roll */ 0.95f, /* wear */ 0.1f);
        Assert.Equal(won, sd.DROPED_ITEM!.ItemName);
        Assert.Equal(collection, sd.knifeColID);
        Assert.Same(f.Cat.kolekcie_RareItems[collection], sd.currentKnifeCollection);
        Assert.Equal(Special.StatTrak, sd.dropSpecial);
        // Plain prices take places 0 to 4, one for each wear band, and StatTrak prices follow.
        // Wear 0.1 is band 1, so its StatTrak price stands at 5 + 1 = 6.
        Assert.Equal(sd.DROPED_ITEM.ItemPrices[6], sd.curPrice);
        Assert.Equal(f.Cat.itemDatabase.IndexOf(sd.DROPED_ITEM), sd.dropItem_databaseID);
        Assert.Equal(1, f.Prefs.GetInt("Iknife"));
    }

    /// <summary>
    /// Each row gives a fixture field's name, the variant roll to script and the variant expected.
    /// A null roll means that none is queued, so the test fails if the draw asks for one.
    /// </summary>
    public static TheoryData<string, float?, Special> Variants => new()
    {
        { "DragonLore", 0.95f, Special.None },     // souvenir collection, but the Dragon Lore stays plain
        { "CobbleGun", 0.95f, Special.Souvenir },
        { "CobbleGun", 0.9f, Special.Souvenir },   // 0.9 is not below 0.9
        { "CobbleGun", 0.8999f, Special.None },
        { "CaseBlue", 0.95f, Special.StatTrak },   // its collection starts with a Blue: a case
        { "YardGun", 0.95f, Special.None },        // a collection that gives no variant
        { "Contraband", 0.95f, Special.StatTrak },
        { "Loose", 0.95f, Special.None },          // no collection named
        { "Knife", 0.95f, Special.StatTrak },
        { "Glove", null, Special.None },           // gloves are never rolled
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_variant_follows_where_the_item_comes_from(string which, float? roll, Special expected)
    {
        // The lone entry of weight 1 is hit by 0.5. The wear of 0.2 is band 2, which is why the
        // price is looked up with band 2 and the expected variant.
        var f = new SpecialFixture();
        var item = (Item)typeof(SpecialFixture).GetField(which)!.GetValue(f)!;
        var col = SpecialFixture.Special("Mixed", 1f, (item, 1f));
        var script = new List<object> { 0.5f };
        if (item.ItemRarity == Rarities.Rare)
        {
            // A knife or glove is won through a placeholder, not as an entry of its own. The entry
            // is swapped for one naming Gloves1 or Knives0, and the pick of 0 then gives the very
            // item under test, as both stand first in their collections.
            col.ItemsInCollection[0]!.item = Item.RarePlaceholder(item.Itemtype == Types.Glove ? "1" : "0");
            script.Add(0);
        }
        if (roll is { } r) script.Add(r);
        script.Add(0.2f);
        var sd = f.Win(col, script.ToArray());
        Assert.Same(item, sd.DROPED_ITEM);
        Assert.Equal(expected, sd.dropSpecial);
        Assert.Equal(item.ItemPrices[Prices.Index(2, expected)], sd.curPrice);
    }

    [Fact]
    public void Farm_Case_1_never_rolls_a_variant()
    {
        // The scripts hold no variant roll. If the draw made one, it would use up the 0.3 meant
        // for the wear and leave the wear without a value. The second win goes through the
        // placeholder, so the rule covers knives as well.
        var f = new SpecialFixture();
        var farm = SpecialFixture.Special(CatalogueNames.FarmCase, 0.6f, (f.CaseBlue, 1f), (Item.RarePlaceholder("0"), 1f));
        Assert.Equal(Special.None, f.Win(farm, 0.5f, 0.3f).dropSpecial);
        Assert.Equal(Special.None, f.Win(farm, 1.5f, 0, 0.3f).dropSpecial);
    }

    // Wear: one Battle-Scarred value in five (second fraction at most 0.2) moves by the smoothstep of t.
    [Theory]
    [InlineData(0.9f, 0.2f, 0.34f, 0.268f, 2, "Field-Tested")]
    [InlineData(0.9f, 0.2f, 0.44f, 0.410f, 3, "Well-Worn")]
    [InlineData(0.9f, 0.21f, null, 0.9f, 4, "Battle-Scarred")]
    [InlineData(0.45f, 0.5f, null, 0.45f, 4, "Battle-Scarred")]
    [InlineData(0.4499f, null, null, 0.4499f, 3, "Well-Worn")]
    [InlineData(0.07f, null, null, 0.07f, 1, "Minimal Wear")]
    public void Wear_moves_one_in_five_Battle_Scarred_values(float v, float? second, float? t, float expected, int band, string text)
    {
        // 10 picks CaseBlue and 0.5 is too low for a variant, so only wear is at play. In the
        // first row 0.9 is at least 0.45 and 0.2 passes, so t = 0.34 replaces it: 3 × 0.1156 − 2 ×
        // 0.0393 = 0.268, band 2. With 0.21 the 0.9 stands, and 0.4499 asks for no second value at
        // all.
        var f = new SpecialFixture();
        var script = new List<object> { 10f, 0.5f, v };
        if (second is { } s) script.Add(s);
        if (t is { } tt) script.Add(tt);
        var sd = f.Win(f.Weighted, script.ToArray());
        Assert.Equal(expected, sd.generatedQuality, 3);
        Assert.Equal(band, sd.dropQuality);
        Assert.Equal(text, sd.QualityText);
        Assert.Equal(f.CaseBlue.ItemPrices[band], sd.curPrice);
    }

    [Fact]
    public void An_item_without_wear_is_Vanilla_and_priced_at_the_first_band()
    {
        // The wear range runs from 0 to 0, yet the draw still takes a variant roll and a wear
        // value, so both are scripted.
        var f = new SpecialFixture();
        var sticker = Gun("Patch | Plain", Rarities.Blue, 0f, 0f);
        var sd = f.Win(SpecialFixture.Special("Patches", 1f, (sticker, 1f)), 0.5f, 0.5f, 0f);
        Assert.Equal("Vanilla", sd.QualityText);
        Assert.Equal(0, sd.dropQuality);
        Assert.Equal(sticker.ItemPrices[0], sd.curPrice);
        Assert.Equal(-1, sd.dropItem_databaseID); // not in the database
    }

    [Fact]
    public void Weighted_odds_come_out_as_the_weights_over_many_openings()
    {
        var cat = ItemCatalogue.Shipped(new MemoryLog());
        var lantern = cat.FindSpecialCase("Lucky Lantern")!;
        const long n = 200_000;
        var r = CaseReel.Tools.SimulateSpecial.Simulate(cat, lantern, n, seed: 11);
        for (int e = 0; e < lantern.ItemsInCollection.Length; e++)
        {
            // A count of n draws with chance p spreads by √(n·p·(1 − p)). For p = 0.1 that is
            // 20,000 expected, a spread of about 134 and an allowed gap of about 604 either way.
            // The fixed seed repeats the same run, so a failure points to a changed draw or
            // changed weights, not to bad luck.
            double p = r.WeightShares[e];
            double sd = Math.Sqrt(n * p * (1 - p));
            Assert.InRange(r.EntryCounts[e], n * p - 4.5 * sd, n * p + 4.5 * sd);
        }
        Assert.Equal(n, r.EntryCounts.Sum());
        // the wins that are rolled (one in ten) and come from a case or are knives become StatTrak
        Assert.InRange(r.StatTrak / (double)n, 0.03, 0.1);
    }
}

/// <summary>Special cases through the real screens: the special tab, a case's open button, the detail view, the reel and the drop panel.</summary>
public class SpecialCaseScreenTests
{
    private const string Tab = "Cases/CaseList/TabSpecial", DetailOpen = "Cases/CasesPanel2/OpenCase";
    private const string Keep = "Spinner/DropPanel/Keep", Sell = "Spinner/DropPanel/Sell";

    /// <summary>
    /// Money and rank experience go into the secure store before the game is built on it. The
    /// default of 600 experience is enough to open the special tab; 300 is not.
    /// </summary>
    private static (TestGame T, ScriptedRandom R) NewGame(float money, int rankXp = 600)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetFloat("PlayerMoney", money);
        secure.SetInt("currentRankXP", rankXp);
        var r = new ScriptedRandom(new SeededRandom(1));
        return (new TestGame(r, secure: secure), r);
    }

    /// <summary>The cases screen, the special tab, and special case <paramref name="index"/>'s open button.</summary>
    private static void Choose(TestGame t, int index)
    {
        // Each press needs the screen opened by the one before. It ends on the case's detail view
        // with nothing paid or drawn yet. The index is both the case's place in the catalogue and
        // its button's number.
        t.Press("MenuBar/Cases");
        t.Press(Tab);
        t.Press($"Cases/Pages/TabSpecial/Special{index}/Open");
    }

    /// <summary>Scripts one opening: 29 filler draws, the win of <paramref name="winRand"/> with its own draws, and the stop offset.</summary>
    private static void ScriptOpening(ScriptedRandom r, float winRand, object[] winDraws, int endPos = 0)
    {
        // The reel has 30 slots and slot 27 is the winning one. Its own draws directly follow its
        // entry draw, ahead of slots 28 and 29, because the item is settled while the reel is
        // being filled. The fillers draw 0, and the stop offset comes last, so an opening without
        // extra win draws takes 31 values.
        for (int s = 0; s < 30; s++)
        {
            r.Enqueue(s == 27 ? winRand : 0f);
            if (s == 27) r.Enqueue(winDraws);
        }
        r.Enqueue(endPos);
    }

    // The reel time is the upgrade row's; a reel time of 0 or less falls back to 7 seconds.
    [Theory]
    [InlineData(-1, 7)]
    [InlineData(0, 7)]
    [InlineData(4, 4)]
    public void A_special_case_is_opened_and_its_item_sold_through_the_screens(int reelTime, int spinTime)
    {
        var (t, r) = NewGame(10f);
        var sd = t.Game.Get<SpecialCaseDrop>();
        var dg = t.Game.Get<DropGenerator>();
        // A negative row leaves the game's own reel time in place; 0 is really set, to reach the
        // fallback.
        if (reelTime >= 0) dg.SpinTime = reelTime;
        var farm = t.Game.Catalogue.FindSpecialCase("Farm Case 1")!;
        int xpBefore = t.Game.Get<PlayerProfil>().currentRankXP;

        Choose(t, Array.IndexOf(t.Game.Catalogue.SpecialCases, farm));
        Assert.Equal(1, dg.CaseTyp);
        Assert.Equal(reelTime < 0 ? dg.SpinTime : spinTime, sd.SpinTime);
        Assert.True(t.IsVisible("Cases/CasesPanel2"));
        Assert.Equal("Farm Case 1", t.TextOf("Cases/CasesPanel2/CaseName"));
        Assert.Equal("$0.60", t.TextOf(DetailOpen + "/Price"));
        Assert.Equal(farm.ItemsInCollection.Sum(e => e!.sanca), sd.range, 3);
        for (int s = 0; s < 21; s++) Assert.Equal(s < farm.ItemsInCollection.Length, t.IsVisible("Cases/CasesPanel2/Slot" + s));

        // entry 0 wins; Farm Case 1 rolls no variant, so only the wear follows
        var won = farm.ItemsInCollection[0]!.item!;
        // Held within the item's own wear range, so the scripted value is one the item can have
        // and the price worked out further down uses the same wear.
        float wear = Math.Min(won.ItemQualityMax, Math.Max(won.ItemQualityMin, 0.1f));
        ScriptOpening(r, 1f, [wear], endPos: -85);
        t.Press(DetailOpen);
        // The script is used up by the press alone: the drop is settled, the price paid and the
        // counters raised before the reel has moved.
        Assert.Equal(0, r.Remaining);

        Assert.True(t.IsVisible("Spinner"));
        Assert.False(t.IsVisible("MenuBar/Cases"));
        Assert.Equal(10f - 0.6f, t.Game.Get<Currency>().currency, 3);
        Assert.Equal(1, t.Prefs.GetInt("CaseOpenedSpecial"));
        Assert.Equal(1, t.Prefs.GetInt("CaseOpenedTotal"));
        Assert.Equal(1, t.Prefs.GetInt("I" + won.ItemRarity.ToString().ToLowerInvariant()));
        Assert.Equal(0, t.Prefs.GetInt("CaseOpenedCase"));
        Assert.Equal(dg.PictureOf(won), dg.spinItemIcon[27].Recipe);
        Assert.Equal(won.ItemName, t.TextOf("Spinner/DropPanel/DropName"));
        Assert.Equal(-85, sd.EndPos);
        Assert.Equal(-85f, dg.SpinMover_child!.Offset.X);

        // The drop panel opens between 0.4 and 0.6 seconds after the reel time has run out, so it
        // is checked on both sides.
        t.Advance(sd.SpinTime + 0.4);
        Assert.False(t.IsVisible("Spinner/DropPanel"));
        t.Advance(0.2);
        Assert.True(t.IsVisible("Spinner/DropPanel"));
        Assert.Equal(DropGenerator.ReelStopX, dg.SpinMover!.Offset.X);
        float price = won.Price(Quality.BandOf(wear), Special.None);
        Assert.Equal(t.S.Locale.Money(price), t.TextOf("Spinner/DropPanel/DropPrice"));

        t.Press(Sell);
        // Rounded in the same two steps as the game, once after paying and once after selling; a
        // single rounding at the end could differ in the last bits of the float.
        Assert.Equal(Currency.RoundToCents(Currency.RoundToCents(10f - 0.6f) + price), t.Game.Get<Currency>().currency);
        Assert.Equal(xpBefore + 3, t.Game.Get<PlayerProfil>().currentRankXP); // 0.60 × 5
        Assert.Empty(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        Assert.True(t.IsVisible("Cases/CasesPanel2"));
        Assert.True(t.IsVisible("MenuBar/Cases"));
    }

    [Fact]
    public void A_kept_StatTrak_knife_goes_to_the_inventory_and_the_money_equal_to_the_price_is_spent()
    {
        var cat = ItemCatalogueForTests();
        // Farm Case 1 is passed over because it rolls no variant, and this test needs a StatTrak
        // knife.
        var (col, index) = cat.SpecialCases.Select((c, i) => (c, i))
            .First(p => p.c.KolekciaNazov != CatalogueNames.FarmCase && p.c.ItemsInCollection.Any(e => e!.item!.IsRarePlaceholder));
        // Exactly the price, which must be enough: the button is live and the balance ends at 0.
        var (t, r) = NewGame(col.KolekciaCena);
        var dg = t.Game.Get<DropGenerator>();
        Choose(t, index);
        Assert.True(t.Get<Button>(DetailOpen).Pressable);

        int entry = Array.FindIndex(col.ItemsInCollection, e => e!.item!.IsRarePlaceholder);
        // Aims at the middle of the placeholder's share: the weights before it plus half its own.
        // With weights 50, 30, 20 and the placeholder last, that would be 80 + 10 = 90.
        float before = 0f;
        for (int e = 0; e < entry; e++) before += col.ItemsInCollection[e]!.sanca;
        before += col.ItemsInCollection[entry]!.sanca / 2;
        var knives = t.Game.Get<SpecialCaseDrop>().LoadKnifeCollection(col.ItemsInCollection[entry]!.item!.ItemName)!;
        var knife = knives.ItemsInCollection[0]!;
        ScriptOpening(r, before, [0, /* StatTrak */ 0.95f, /* wear */ knife.ItemQualityMin]);
        t.Press(DetailOpen);
        Assert.Equal(0, r.Remaining);
        Assert.Equal(0f, t.Game.Get<Currency>().currency);
        Assert.Equal(dg.PictureOf(col.ItemsInCollection[entry]!.item!), dg.spinItemIcon[27].Recipe); // the rare sign, not the knife
        Assert.Equal(knife.Itemtype != Types.Glove, t.Node("Spinner/DropPanel/Mark").Shown);

        t.Advance(t.Game.Get<SpecialCaseDrop>().SpinTime + 0.6);
        t.Press(Keep);
        var held = Assert.Single(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        Assert.Equal(cat.itemDatabase.IndexOf(knife), held.itemID);
        Assert.Equal(knife.Itemtype == Types.Glove ? 0 : 1, held.itemSpecial);
        Assert.Equal(1, t.Prefs.GetInt(knife.Itemtype == Types.Glove ? "Iglove" : "Iknife"));
        // the price is no longer affordable: the open button stays faded
        Assert.True(t.IsVisible("Cases/CasesPanel2"));
        Assert.False(t.Get<Button>(DetailOpen).Pressable);
    }

    [Fact]
    public void Without_the_money_the_open_button_does_nothing()
    {
        var (t, r) = NewGame(0.5f);
        var farm = t.Game.Catalogue.FindSpecialCase("Farm Case 1")!;
        Choose(t, Array.IndexOf(t.Game.Catalogue.SpecialCases, farm));
        Assert.False(t.Get<Button>(DetailOpen).Pressable);
        // Called directly, past the faded button, to show that the method itself also refuses:
        // 0.50 does not cover 0.60.
        Assert.False(t.Game.Get<SpecialCaseDrop>().OpenCase_button());
        Assert.Equal(0.5f, t.Game.Get<Currency>().currency);
        Assert.False(t.IsVisible("Spinner"));
        Assert.Equal(0, t.Prefs.GetInt("Iblue") + t.Prefs.GetInt("Ipurple") + t.Prefs.GetInt("Ilightblue"));
    }

    [Fact]
    public void A_win_on_an_empty_entry_opens_nothing_rather_than_the_previous_item_again()
    {
        var (t, r) = NewGame(10f);
        var farm = t.Game.Catalogue.FindSpecialCase("Farm Case 1")!;
        var broken = new SpecialCollection
        {
            KolekciaNazov = "Broken Box", KolekciaCena = 1f,
            ItemsInCollection = [farm.ItemsInCollection[0], new SpecialCol_Item(null, 1f)],
        };
        // The button's case is swapped before it is pressed, since the press is what loads the
        // weights and the detail view.
        t.Game.Get<CaseList>().btn_special[0].kolekcia = broken;
        Choose(t, 0);
        float entry0 = farm.ItemsInCollection[0]!.sanca;
        // The empty entry weighs 1 and covers the stretch from entry0 to entry0 + 1, so half a
        // unit above entry0 hits it. No win draws are scripted, as there is no item to roll for.
        ScriptOpening(r, entry0 + 0.5f, []);
        t.Press(DetailOpen);
        Assert.Equal(1, r.Remaining); // the stop offset is not drawn: nothing spins
        // Nothing was paid or counted, so the check for an empty win has to come before the
        // payment.
        Assert.Equal(10f, t.Game.Get<Currency>().currency);
        Assert.False(t.IsVisible("Spinner"));
        Assert.Equal(0, t.Prefs.GetInt("CaseOpenedSpecial") + t.Prefs.GetInt("CaseOpenedTotal"));
        Assert.Contains(t.Log.Lines, l => l.Contains("Collection entry is empty - Broken Box #1"));
    }

    [Fact]
    public void Below_rank_4_the_special_tab_stays_shut()
    {
        var (t, _) = NewGame(10f, rankXp: 300);
        t.Press("MenuBar/Cases");
        t.Press(Tab);
        Assert.False(t.IsVisible("Cases/Pages/TabSpecial"));
    }

    [Fact]
    public void A_case_of_22_entries_has_two_preview_pages_and_the_page_is_kept_but_clamped_for_the_next_case()
    {
        var (t, _) = NewGame(100f);
        var sd = t.Game.Get<SpecialCaseDrop>();
        var dg = t.Game.Get<DropGenerator>();
        // A page has 21 slots. These 21 items fill the first, and the placeholder added as the
        // 22nd entry starts the second.
        var items = t.Game.Catalogue.itemDatabase.itemy.Where(i => i!.ItemRarity == Rarities.Blue).Take(21).ToList();
        var big = SpecialFixture.Special("Big Box", 1f, items.Select(i => (i!, 1f)).Append((Item.RarePlaceholder("0"), 1f)).ToArray());
        t.Game.Get<CaseList>().btn_special[0].kolekcia = big;

        Choose(t, 0);
        Assert.Equal(2, sd.MaxdropItemPage);
        Assert.True(t.Get<Button>("CasesPanel2/BtnPagePlus").Pressable);
        Assert.False(t.Get<Button>("CasesPanel2/BtnPageMinus").Pressable);
        Assert.Equal(dg.PictureOf(items[0]!), dg.dropItems[0].Recipe);

        t.Press("CasesPanel2/BtnPagePlus");
        Assert.Equal(2, sd.CurrentdropItemPage);
        Assert.True(t.IsVisible("CasesPanel2/Slot0"));
        // Page 2 starts at entry 21, counted from 0, so slot 0 now shows the placeholder and the
        // other 20 slots are hidden.
        Assert.Equal(PictureRecipe.Icon("rare"), dg.dropItems[0].Recipe);
        for (int s = 1; s < 21; s++) Assert.False(t.IsVisible("CasesPanel2/Slot" + s));
        Assert.False(t.Get<Button>("CasesPanel2/BtnPagePlus").Pressable);
        Assert.True(t.Get<Button>("CasesPanel2/BtnPageMinus").Pressable);
        // the placeholder has no details
        t.Press("CasesPanel2/Slot0");
        Assert.False(t.IsVisible("CasesPanel2/ItemDetailPanel"));

        t.Press("CasesPanel2/BtnPageMinus");
        t.Press("CasesPanel2/Slot20");
        Assert.Equal(items[20]!.ItemName, t.TextOf("CasesPanel2/ItemDetailPanel/Name"));
        t.Press("CasesPanel2/ItemDetailPanel/Close");

        // page 2 again, then another case with one page: page 1, both page buttons faded
        t.Press("CasesPanel2/BtnPagePlus");
        t.Press("Cases/CasesPanel2/Back");
        t.Press($"Cases/Pages/TabSpecial/Special1/Open");
        Assert.Equal(1, sd.CurrentdropItemPage);
        Assert.False(t.Get<Button>("CasesPanel2/BtnPagePlus").Pressable);
        Assert.False(t.Get<Button>("CasesPanel2/BtnPageMinus").Pressable);
        Assert.True(t.IsVisible("CasesPanel2/BtnPagePlus"));

        // a classic case hides them
        t.Press("Cases/CasesPanel2/Back");
        t.Press("Cases/CaseList/TabClassic");
        t.Press("Cases/Pages/TabClassic/Case0/Open");
        Assert.Equal(0, dg.CaseTyp);
        Assert.False(t.IsVisible("CasesPanel2/BtnPagePlus"));
    }

    private static ItemCatalogue ItemCatalogueForTests() => ItemCatalogue.Shipped(new MemoryLog());
}

/// <summary>
/// Main is given no writer, unlike Run, so these tests join the console collection; xUnit does not
/// run tests of one collection at the same time.
/// </summary>
[Collection(CaseReel.Tests.Support.ConsoleCollection.Name)]
public class SpecialCaseCheckerTests
{
    [Fact]
    public void The_checker_reports_every_entry_and_grade_beside_its_weight_and_the_money()
    {
        var output = new StringWriter();
        Assert.Equal(0, CaseReel.Tools.SimulateSpecial.Run("Copper Coffer", 20_000, 5, null, output));
        var text = output.ToString();
        var coffer = ItemCatalogue.Shipped(new MemoryLog()).FindSpecialCase("Copper Coffer")!;
        // Placeholders are left out because the report shows them by the knife collection they
        // name, as "rare 0: any of", and not by an item name.
        foreach (var e in coffer.ItemsInCollection.Where(e => !e!.item!.IsRarePlaceholder))
            Assert.Contains(e!.item!.ItemName, text);
        Assert.Contains("rare 0: any of", text);
        Assert.Contains("Rare (knife)", text);
        Assert.Contains("average item value: $", text);
        // The sign is told by the word profit or loss, so the amount itself must have no minus,
        // and it has four decimals.
        Assert.Matches(@"average (profit|loss) per opening: \$\d+\.\d{4}", text);

        // An unknown case and a count of 0 openings both end with exit code 2, where a finished
        // run gives 0.
        Assert.Equal(2, CaseReel.Tools.Program.Main(["simulate", "--special", "No Such Case", "--openings", "10"]));
        Assert.Equal(2, CaseReel.Tools.Program.Main(["simulate", "--special", "Copper Coffer", "--openings", "0"]));
    }
}
