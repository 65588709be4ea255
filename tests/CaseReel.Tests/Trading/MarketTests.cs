/*
 * Drives the market as a player would, pressing nodes by path and reading their labels, then
 * checks the money, the purchase counter and the saved inventory records. Control runs through
 * four panels: collections, items or search results, wears, and confirmation; a purchase returns
 * to the second. Quality buttons and ItemPrices share one numbering, 0 to 4 for the plain wears
 * from best to worst and 5 to 9 for the StatTrak or Souvenir version of the same wears. Each test
 * starts its own game through NewGame, and OpenCollection and OpenItem must be called while the
 * collections panel is showing.
 */
using System.Numerics;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Support;
using CaseReel.Trading;

namespace CaseReel.Tests.Trading;

/// <summary>The market through its real screen: browsing, searching, wears, variants, quantity and buying.</summary>
public class MarketTests
{
    private const string M = "Market/";

    private static TestGame NewGame(float money, string culture = "en-US")
    {
        // The money goes into the store before the game is built on it, so the game starts with
        // that balance and no test has to earn it.
        var secure = new MemoryPreferenceStore();
        secure.SetFloat("PlayerMoney", money);
        var t = new TestGame(secure: secure, culture: culture);
        t.Press("MenuBar/Market");
        return t;
    }

    /// <summary>
    /// Short ways into the running game. IdOf gives an item's position in the database, which is
    /// the itemID that a saved record carries; an item that is not in the database gives -1.
    /// </summary>
    private static Market Mk(TestGame t) => t.Game.Get<Market>();
    private static ItemCatalogue Cat(TestGame t) => t.Game.Catalogue;
    private static Item?[] Db(TestGame t) => Cat(t).itemDatabase.itemy;
    private static int IdOf(TestGame t, Item item) => Array.IndexOf(Db(t), item);

    /// <summary>
    /// Reads what was written to the save file, not the inventory in memory. Call it only after a
    /// purchase: until then the file does not exist and ReadAllBytes gives null.
    /// </summary>
    private static List<InventoryItem> SavedRecords(TestGame t) => InventorySaveFile.Decode(t.Files.ReadAllBytes("UserIn.dat")!);

    /// <summary>The tile of a collection on the first panel: its tab, then pages until it shows.</summary>
    private static void OpenCollection(TestGame t, Collection col)
    {
        // A collection found in neither of the first two lists is taken to be on the rare items
        // tab, so the argument must come from the catalogue.
        var cat = Cat(t);
        int tab = cat.Cases.Contains(col) ? 0 : cat.Collections.Contains(col) ? 1 : 2;
        var list = tab == 0 ? cat.Cases : tab == 1 ? cat.Collections : cat.kolekcie_RareItems;
        t.Press(M + "Tab" + tab);
        // The index splits into pages to turn and a tile on the last of them: if a page held 10
        // tiles, index 23 would mean two presses of ColsNext and then Col3. The presses count from
        // the first page, so the tab has to be pressed before them.
        int at = Array.IndexOf(list, col);
        for (int p = 0; p < at / MarketScreen.TilesPerPage; p++) t.Press(M + "ColsNext");
        t.Press(M + "Col" + at % MarketScreen.TilesPerPage);
    }

    /// <summary>Opens an item's wears by browsing its collection.</summary>
    private static void OpenItem(TestGame t, Item item)
    {
        // The item must belong to a collection; tests that pick one from the whole database filter
        // on ItemCollection for this reason.
        var col = item.ItemCollection!;
        OpenCollection(t, col);
        int at = Array.IndexOf(col.ItemsInCollection, item);
        for (int p = 0; p < at / Market.SlotsPerPage; p++) t.Press(M + "ItemsNext");
        t.Press(M + "Item" + at % Market.SlotsPerPage);
    }

    /// <summary>
    /// Expected labels are written in en-US, the default culture of NewGame, so price checks made
    /// with these helpers belong in tests that keep that culture.
    /// </summary>
    private static readonly System.Globalization.CultureInfo EnUs = System.Globalization.CultureInfo.GetCultureInfo("en-US");

    /// <summary>A slot's price label: "from" the price at the worst band, unless the best (StatTrak or Souvenir where sold) costs the same.</summary>
    private static string Range(Item item, bool variants)
    {
        // lo is the best wear and hi the worst, so the low price comes from hi. For an item sold
        // in bands 0 to 4 with variants, the two prices compared are ItemPrices[4] and
        // ItemPrices[5].
        var (lo, hi) = Quality.BandRange(item);
        return Range(item.ItemPrices[hi], item.ItemPrices[variants ? lo + 5 : lo]);
    }

    /// <summary>
    /// Prices are compared after rounding, as the player sees them: 1.231 and 1.234 both read
    /// $1.23, so no "from" is put before them.
    /// </summary>
    private static string Range(float low, float high) =>
        Currency.RoundToCents(low) == Currency.RoundToCents(high) ? Locale.Money(low, EnUs) : "from " + Locale.Money(low, EnUs);

    /// <summary>
    /// Counts the slots that are visible on screen; Bought below reads the saved counter, which is
    /// 0 before the first purchase.
    /// </summary>
    private static int Shown(TestGame t) => Mk(t).itemyZkolekcie.Count(s => s.IsVisibleInTree);
    private static int Bought(TestGame t) => t.Prefs.GetInt(Stats.ItemsFrommarket, 0);

    [Fact]
    public void Browsing_a_case_and_buying_three_stattrak_pieces_takes_the_total_once_and_adds_three_records_that_survive_a_restart()
    {
        var t = NewGame(100);
        var cat = Cat(t);
        var col = cat.Cases[0];
        // Confirms that the case ends in its rare placeholder, which the count of shown items
        // below relies on when it subtracts one.
        Assert.Equal(Rarities.special_Rare, col.ItemsInCollection[^1]!.ItemRarity);

        t.Press(M + "Col0");
        Assert.True(t.IsVisible(M + "Marketpanel2"));
        Assert.False(t.IsVisible(M + "Marketpanel1"));
        Assert.Equal(col.KolekciaNazov, t.TextOf(M + "CollectionName"));
        // the rare placeholder at the end is not sold
        Assert.Equal(col.ItemsInCollection.Length - 1, Shown(t));

        var item = col.ItemsInCollection[1]!;
        Assert.Equal(Range(item, variants: true), t.TextOf(M + "Item1/Price"));
        t.Press(M + "Item1");
        Assert.True(t.IsVisible(M + "Marketpanel3"));
        // Button 7 is 5 + 2, the variant of band 2, Field-Tested.
        t.Press(M + "Quality7");
        Assert.True(t.IsVisible(M + "Marketpanel4"));
        Assert.Equal("StatTrak Field-Tested", t.TextOf(M + "BuyQuality"));
        // The quantity starts at 1, so two presses make 3.
        t.Press(M + "Plus");
        t.Press(M + "Plus");
        Assert.Equal("3", t.TextOf(M + "Quantity"));
        float total = item.ItemPrices[7] * 3;
        Assert.Equal("$" + t.Money(total), t.TextOf(M + "Total"));

        t.Press(M + "Buy");
        // The whole total is taken and then rounded once. With a price of 1.234, 100 - 3.702 gives
        // 96.30, while three purchases rounded one by one would end at 96.31.
        float money = Currency.RoundToCents(100 - total);
        Assert.Equal(money, t.Game.Get<Currency>().currency);
        Assert.True(t.IsVisible(M + "Marketpanel2"));   // back in the list it was chosen from
        Assert.Equal(col.KolekciaNazov, t.TextOf(M + "CollectionName"));
        Assert.True(t.IsVisible("Overlay/PurchaseNotice"));
        int id = IdOf(t, item);
        var records = SavedRecords(t);
        Assert.Equal(3, records.Count);
        // Button 7 is stored as two fields, wear 2 and special 1, so the record does not hold the
        // button number itself.
        Assert.All(records, r => Assert.Equal((id, 2, 1), (r.itemID, r.itemQuality, r.itemSpecial)));
        Assert.Equal(3, records.Distinct().Count());   // three separate records, not one shared
        Assert.Equal(3, Bought(t));
        t.Advance(MarketScreen.NoticeSeconds + 0.1);
        Assert.False(t.IsVisible("Overlay/PurchaseNotice"));

        // The restarted game has to rebuild its money, inventory and counter from what was stored,
        // so these checks fail if a purchase changes only the running game.
        var again = t.Restart();
        Assert.Equal(money, again.Game.Get<Currency>().currency);
        Assert.Equal(3, again.Game.Get<PlayerInventory>().Inventory_Items_List.Count(r => r.itemID == id && r.itemQuality == 2 && r.itemSpecial == 1));
        Assert.Equal(3, Bought(again));
        again.Press("MenuBar/Market");
        Assert.True(again.IsVisible(M + "Marketpanel1"));
    }

    [Fact]
    public void Ten_pieces_cost_ten_times_the_band_price_and_make_ten_records()
    {
        var t = NewGame(1000);
        var item = Cat(t).Cases[0].ItemsInCollection[0]!;
        OpenItem(t, item);
        t.Press(M + "Quality0");
        // Nine presses from the starting quantity of 1 reach the limit of 10. The button then goes
        // dead, which is why the next attempt calls the method directly.
        for (int i = 0; i < 9; i++) t.Press(M + "Plus");
        Assert.Equal("10", t.TextOf(M + "Quantity"));
        Assert.False(t.Get<Button>(M + "Plus").Pressable);
        Mk(t).Button_Quantity(true);   // the limit holds however it is asked
        Assert.Equal(10, Mk(t).BuyItemQuantity);
        Assert.Equal(item.ItemPrices[0] * 10, Mk(t).TotalPrice);

        t.Press(M + "Buy");
        Assert.Equal(Currency.RoundToCents(1000 - item.ItemPrices[0] * 10), t.Game.Get<Currency>().currency);
        var records = SavedRecords(t);
        Assert.Equal(10, records.Count);
        Assert.All(records, r => Assert.Equal((IdOf(t, item), 0, 0), (r.itemID, r.itemQuality, r.itemSpecial)));
        Assert.Equal(10, Bought(t));
        Assert.Equal(10, t.Restart().Game.Get<PlayerInventory>().Inventory_Items_List.Count);
    }

    [Fact]
    public void A_purchase_from_the_second_page_of_a_search_comes_back_to_that_page()
    {
        var t = NewGame(1000);
        t.Type(M + "FindSkin", "Razorwing");
        t.Press(M + "ItemsNext");
        // Copied into a list at once: the slots are filled anew as the screen changes, and a lazy
        // query would compare the later state with itself.
        var shownBefore = Mk(t).itemyZkolekcie.Where(s => s.Shown).Select(s => s.curItem).ToList();
        var bought = Mk(t).itemyZkolekcie[2].curItem!;
        t.Press(M + "Item2");
        // The lowest offered band is certain to have a button, whatever the wear limits of the
        // item found in this slot.
        var (lo, _) = Quality.BandRange(bought);
        t.Press(M + "Quality" + lo);
        t.Press(M + "Buy");

        Assert.Single(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        Assert.True(t.IsVisible(M + "Marketpanel2"));
        Assert.True(Mk(t).UsingSearchItems);
        // With 23 results to a page, the second page of 31 starts at result 24. Coming back to the
        // first page would show 1 to 23 and fail here.
        Assert.Equal("Results 24 \u2013 31", t.TextOf(M + "ItemsPage"));
        Assert.Equal(shownBefore, Mk(t).itemyZkolekcie.Where(s => s.Shown).Select(s => s.curItem));
    }

    [Theory]
    [InlineData("razorwing", "en-US")]
    [InlineData("razorwing", "cs-CZ")]
    [InlineData("Razorwing", "en-US")]
    public void A_search_with_31_matches_shows_23_then_the_other_8_then_the_first_23_again(string typed, string culture)
    {
        // A lower-case first letter is raised before the search, so "razorwing" finds what
        // "Razorwing" does. The Czech run checks that neither this nor the matching depends on the
        // culture.
        var t = NewGame(100, culture);
        // Expected results keep the order of the database, so the comparisons below check the
        // order of the slots as well as their contents.
        var matches = Db(t).Where(i => i!.ItemName.Contains("Razorwing", StringComparison.Ordinal)).ToList();
        Assert.Equal(31, matches.Count);

        t.Type(M + "FindSkin", typed);
        Assert.Equal("Razorwing", Mk(t).FindSkinName);
        Assert.True(t.IsVisible(M + "Marketpanel2"));
        Assert.Equal(23, Shown(t));
        // Compares the whole slot array with 23 items, so it also fails if the page gains or loses
        // a slot.
        Assert.Equal(matches.Take(23), Mk(t).itemyZkolekcie.Select(s => s.curItem));

        t.Press(M + "ItemsNext");
        Assert.Equal(8, Shown(t));
        // Only the first 8 slots matter on this page; the count above has already shown that no
        // others are visible.
        Assert.Equal(matches.Skip(23), Mk(t).itemyZkolekcie.Take(8).Select(s => s.curItem));
        Assert.Equal("Results 24 \u2013 31", t.TextOf(M + "ItemsPage"));
        Assert.False(t.Get<Button>(M + "ItemsNext").Pressable);

        t.Press(M + "ItemsPrev");
        Assert.Equal(23, Shown(t));
        Assert.Equal(matches.Take(23), Mk(t).itemyZkolekcie.Select(s => s.curItem));

        // the mouse: a drag upwards and the wheel turn the page too
        var grid = t.Node(M + "Itemy").WorldRect;
        // Screen y grows downwards, so subtracting 300 drags up and turns to the next page. A
        // wheel step of 1 goes back a page and -1 goes forward.
        var at = grid.Center;
        t.Ui.OnPointerDown(at);
        t.Ui.OnPointerMove(at - new Vector2(0, 300));
        t.Ui.OnPointerUp(at - new Vector2(0, 300));
        Assert.Equal(8, Shown(t));
        t.Ui.OnWheel(at, 1);
        Assert.Equal(23, Shown(t));
        t.Ui.OnWheel(at, -1);
        Assert.Equal(8, Shown(t));

        // a result picked from the search is bought like any other
        t.Press(M + "Item0");
        // Slot 0 of the second page is the match at index 23, which shows that the page offset is
        // applied to the choice and not just to the display.
        Assert.Same(matches[23], Mk(t).ChoosenItem);
    }

    [Fact]
    public void Short_exact_case_and_bar_searches_leave_the_screen_as_it_was()
    {
        var t = NewGame(100);
        // Two characters are too few to start a search; the three of "gle" below are enough.
        t.Type(M + "FindSkin", "ra");
        Assert.False(Mk(t).UsingSearchItems);
        Assert.True(t.IsVisible(M + "Marketpanel1"));

        t.Type(M + "FindSkin", "RAZORWING");   // a capital first letter is searched as typed
        Assert.Equal("RAZORWING", Mk(t).FindSkinName);
        Assert.True(t.IsVisible(M + "Marketpanel1"));
        Assert.Equal("No match", t.TextOf(M + "SearchNote"));

        // Long enough to search, but this separator occurs in item names in general and would
        // match a large part of the database, so it is refused.
        t.Type(M + "FindSkin", " | ");
        Assert.True(t.IsVisible(M + "Marketpanel1"));

        // two characters after a search keep the results on screen
        t.Type(M + "FindSkin", "gle");
        Assert.Equal(23, Shown(t));
        var before = Mk(t).itemyZkolekcie.Select(s => s.curItem).ToList();
        // The click gives the field the focus, without which Backspace would not reach it.
        var field = t.Node(M + "FindSkin").WorldRect.Center;
        t.Ui.OnPointerDown(field);
        t.Ui.OnPointerUp(field);
        t.Ui.Backspace();
        Assert.Equal("gl", t.TextOf(M + "FindSkin"));
        // The search is over although its results stay on screen, so this flag does not tell
        // whether the visible slots came from a search.
        Assert.False(Mk(t).UsingSearchItems);
        Assert.True(t.IsVisible(M + "Marketpanel2"));
        Assert.Equal(before, Mk(t).itemyZkolekcie.Select(s => s.curItem));

        // leaving and coming back clears the search
        t.Press("MenuBar/Profile");
        t.Press("MenuBar/Market");
        Assert.Equal("", t.TextOf(M + "FindSkin"));
        Assert.True(t.IsVisible(M + "Marketpanel1"));
    }

    [Fact]
    public void Without_enough_money_the_dear_wears_and_the_buy_button_cannot_be_pressed()
    {
        var t = NewGame(1);
        // The wear limits make sure that both Factory New and Battle-Scarred are offered, and the
        // prices put the first above the 1 in the purse and the second below it. With band 4 above
        // 0.3, four pieces cost more than 1.2, so the loop below passes the balance at a quantity
        // of 4 at most, well under the limit of 10.
        var item = Db(t).First(i => i!.ItemCollection != null && Market.HasVariants(i)
            && i.ItemQualityMin <= 0.07f && i.ItemQualityMax > 0.45f && i.ItemQualityMax <= 1
            && i.ItemPrices[0] > 1 && i.ItemPrices[4] is > 0.3f and < 1)!;
        OpenItem(t, item);
        Assert.False(t.Get<Button>(M + "Quality0").Pressable);
        Assert.True(t.Get<Button>(M + "Quality4").Pressable);
        Assert.NotEqual("", t.TextOf(M + "BandHint"));

        t.Press(M + "Quality4");
        Assert.True(t.Get<Button>(M + "Buy").Pressable);
        Assert.False(t.IsVisible(M + "NotEnough"));
        while (Mk(t).TotalPrice <= 1) t.Press(M + "Plus");
        Assert.False(t.Get<Button>(M + "Buy").Pressable);
        Assert.True(t.IsVisible(M + "NotEnough"));

        // asked to buy anyway: nothing is taken or added, the list comes back
        Mk(t).BuyItem();
        Assert.Equal(1f, t.Game.Get<Currency>().currency);
        Assert.Empty(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        // Null means that the file was never written: a refused purchase must not even save an
        // unchanged inventory.
        Assert.Null(t.Files.ReadAllBytes("UserIn.dat"));
        Assert.Equal(0, Bought(t));
        Assert.True(t.IsVisible(M + "Marketpanel2"));
    }

    [Fact]
    public void A_wear_priced_0_is_shown_but_not_for_sale()
    {
        var t = NewGame(1000);
        var (item, band) = Db(t).Select(i =>
        {
            var (lo, hi) = Quality.BandRange(i!);
            // The default is -1 because 0 is a real band, and a plain default could not be told
            // from a Factory New price of 0. Only bands inside the wear limits count, since the
            // others have no visible button.
            int b = Enumerable.Range(lo, hi - lo + 1).FirstOrDefault(b => i!.ItemPrices[b] == 0, -1);
            return (item: i!, band: b);
        }).First(x => x.band >= 0 && x.item.ItemCollection != null);
        OpenItem(t, item);
        var btn = t.Get<Button>(M + "Quality" + band);
        Assert.True(btn.IsVisibleInTree);
        Assert.False(btn.Pressable);
        Assert.Equal("Not for sale", t.TextOf(M + $"Quality{band}/Price"));

        // even when asked directly, a total of 0 buys nothing
        var m = Mk(t);
        m.Button_chooseQuality(band);
        Assert.Equal(0f, m.TotalPrice);
        Assert.False(t.Get<Button>(M + "Buy").Pressable);
        m.BuyItem();
        Assert.Empty(t.Game.Get<PlayerInventory>().Inventory_Items_List);
        Assert.Equal(1000f, t.Game.Get<Currency>().currency);
    }

    /// <summary>
    /// The special value is 1 for StatTrak and 2 for Souvenir, the same numbers that a saved record
    /// holds in itemSpecial.
    /// </summary>
    public static TheoryData<string, int> VariantCases => new()
    {
        // collection, the special value bought with button 7 (0: no variant row at all)
        { "Lanternfall Case", 1 },
        { "Harborline", 1 },
        { "Mirage", 2 },
        { "Dust 2", 2 },
        { "The St. Marc", 0 },
        { "Dust", 0 },
        { "Gods and Monsters", 0 },
        { "Gloves", 0 },
        { "Nightfall Blades", 1 },
    };

    [Theory]
    [MemberData(nameof(VariantCases))]
    public void StatTrak_and_Souvenir_are_offered_only_where_the_collection_has_them(string collection, int special)
    {
        // The large balance keeps price from disabling a button, so what is shown or pressable
        // depends on the collection alone.
        var t = NewGame(100000);
        var col = Cat(t).FindCollection(collection)!;
        // The item must be sold Field-Tested, and where variants exist button 7 needs a price too,
        // because a wear priced 0 cannot be pressed.
        var item = col.ItemsInCollection.First(i => i != null && !i.IsRarePlaceholder
            && Quality.BandRange(i).qMin <= 2 && Quality.BandRange(i).qMax >= 2 && i.ItemPrices[2] > 0 && (special == 0 || i.ItemPrices[7] > 0))!;
        OpenCollection(t, col);
        // The index serves directly as the slot number with no page turned, so the item has to be
        // on the first page of its collection.
        int slot = Array.IndexOf(col.ItemsInCollection, item);
        var (lo, hi) = Quality.BandRange(item);
        Assert.Equal(Range(item, variants: special != 0), t.TextOf(M + $"Item{slot}/Price"));

        t.Press(M + "Item" + slot);
        Assert.Equal(special != 0, t.IsVisible(M + "Stattrak_nadpis"));
        // Button b stands for band b - 5: an item limited to bands 1 to 3 shows variant buttons 6,
        // 7 and 8, and one without variants shows none.
        for (int b = 5; b < 10; b++) Assert.Equal(special != 0 && b - 5 >= lo && b - 5 <= hi, Mk(t).QualityButtons[b].Shown);
        if (special == 0) return;

        // The heading carries the trademark sign, while the name on the confirmation panel leaves
        // it out.
        Assert.Equal(special == 2 ? "Souvenir" : "StatTrak\u2122", t.TextOf(M + "Stattrak_nadpis"));
        t.Press(M + "Quality7");
        Assert.Equal((special == 2 ? "Souvenir" : "StatTrak") + " Field-Tested", t.TextOf(M + "BuyQuality"));
        t.Press(M + "Buy");
        var r = Assert.Single(SavedRecords(t));
        Assert.Equal((IdOf(t, item), 2, special), (r.itemID, r.itemQuality, r.itemSpecial));
        Assert.Equal(Currency.RoundToCents(100000 - item.ItemPrices[7]), t.Game.Get<Currency>().currency);
    }

    /// <summary>An item of <paramref name="collection"/> sold in every wear, plain and (where the list has them) as a variant.</summary>
    private static Item EveryWear(TestGame t, string collection, bool variants) =>
        Cat(t).FindCollection(collection)!.ItemsInCollection.First(i => i is { IsRarePlaceholder: false } && Quality.BandRange(i) == (0, 4)
            && i.ItemPrices.Take(variants ? 10 : 5).All(p => p > 0))!;

    [Fact]
    public void The_wears_show_the_plain_and_the_variant_price_side_by_side_and_nothing_carries_over_to_the_next_item()
    {
        var t = NewGame(100000);
        var m = Mk(t);
        var stattrak = EveryWear(t, "Lanternfall Case", variants: true);
        OpenItem(t, stattrak);
        Assert.Equal("StatTrak\u2122", t.TextOf(M + "Stattrak_nadpis"));
        for (int b = 0; b < 5; b++)
        {
            Rect plain = t.Node(M + "Quality" + b).WorldRect, special = t.Node(M + "Quality" + (b + 5)).WorldRect;
            Assert.True(t.IsVisible(M + "Quality" + b) && t.IsVisible(M + "Quality" + (b + 5)), $"band {b}");
            Assert.Equal(plain.Y, special.Y);                    // one row per wear: the plain price, the variant beside it
            Assert.True(special.X >= plain.Right, $"band {b}");
            Assert.Equal(plain.Y, t.Node(M + "Band" + b).WorldRect.Y);
            Assert.Equal("$" + t.Money(stattrak.ItemPrices[b + 5]), t.TextOf(M + $"Quality{b + 5}/Price"));
        }
        // Remembers the right edge of the variant column while it is on screen; the plain buttons
        // of the next item are expected to stretch as far as this.
        float rowsRight = t.Node(M + "Quality5").WorldRect.Right;

        // a variant bought from the first item: the next item, one without variants, shows its plain wears only,
        // across the width of both columns
        t.Press(M + "Quality9");
        Assert.Equal("StatTrak Battle-Scarred", t.TextOf(M + "BuyQuality"));
        t.Press(M + "Buy");
        // The purchase leaves the item list open, and OpenItem needs the collection tabs, so one
        // step back comes first.
        t.Press(M + "Marketpanel2/Back");
        var plainOnly = EveryWear(t, "Dust", variants: false);
        OpenItem(t, plainOnly);
        Assert.False(t.IsVisible(M + "Stattrak_nadpis"));
        Assert.All(Enumerable.Range(0, 5), b => Assert.True(t.IsVisible(M + "Quality" + b)));
        Assert.All(Enumerable.Range(5, 5), b => Assert.False(t.IsVisible(M + "Quality" + b)));
        // The final 1 compares to one decimal place, which allows for float error in the layout.
        Assert.Equal(rowsRight, t.Node(M + "Quality0").WorldRect.Right, 1);
        t.Press(M + "Quality0");
        Assert.Equal("Factory New", t.TextOf(M + "BuyQuality"));
        // Cancel leads back to the wears and not to the collections, so the menu entry is pressed
        // next to reach the tabs again.
        t.Press(M + "Cancel");

        // and a Souvenir item after it has both rows again
        t.Press("MenuBar/Market");
        var souvenir = EveryWear(t, "Mirage", variants: true);
        OpenItem(t, souvenir);
        Assert.Equal("Souvenir", t.TextOf(M + "Stattrak_nadpis"));
        Assert.All(Enumerable.Range(0, 10), b => Assert.True(t.IsVisible(M + "Quality" + b), $"button {b}"));
        Assert.True(m.QualityButtons[5].Pressable);
        t.Press(M + "Quality5");
        Assert.Equal("Souvenir Factory New", t.TextOf(M + "BuyQuality"));
    }

    [Fact]
    public void A_search_result_from_a_collection_without_variants_shows_plain_prices_and_plain_wears_only()
    {
        var t = NewGame(1000);
        // Needs a name with a bar, since the search text is the part after it. Searching by skin
        // alone can also bring up other items, so the slot is looked up and not assumed.
        var item = Cat(t).FindCollection("The St. Marc")!.ItemsInCollection.First(i => i!.ItemName.Contains('|'))!;
        string skin = item.ItemName.Split(" | ")[1];
        t.Type(M + "FindSkin", skin);
        var m = Mk(t);
        // Whether variants are offered must follow from the item's own collection here, as no
        // collection was opened on the way.
        int slot = Array.FindIndex(m.itemyZkolekcie, s => s.IsVisibleInTree && s.curItem == item);
        Assert.True(slot >= 0);
        Assert.Equal(Range(item, variants: false), t.TextOf(M + $"Item{slot}/Price"));
        t.Press(M + "Item" + slot);
        Assert.False(t.IsVisible(M + "Stattrak_nadpis"));
        Assert.All(m.QualityButtons.Skip(5), b => Assert.False(b.Shown));
    }

    /// <summary>
    /// The rows sit on the band edges, which belong to the better wear: a maximum of 0.07 stays in
    /// band 0 while 0.08 reaches band 1, a minimum of 0.15 is still band 1, and a maximum of 0.45
    /// is still band 3.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 0.80f, 0, 4)]
    [InlineData(0.00f, 0.07f, 0, 0)]
    [InlineData(0.07f, 0.07f, 0, 0)]
    [InlineData(0.00f, 0.08f, 0, 1)]
    [InlineData(0.15f, 0.45f, 1, 3)]
    [InlineData(0.10f, 1.00f, 1, 4)]
    public void Wear_limits_give_the_offered_bands(float min, float max, int qMin, int qMax)
    {
        var t = NewGame(1000);
        var m = Mk(t);
        // A hand-made item, handed to the market directly, allows exact limits that no catalogue
        // item has to match. Its prices are all above 0 and within the balance, so only the limits
        // decide which buttons show.
        var item = new Item { ItemName = "Test | Item", ItemQualityMin = min, ItemQualityMax = max, ItemPrices = [1, 1, 1, 1, 1, 2, 2, 2, 2, 2] };
        m.ChoosenItem = item;
        m.ChooseThisItem();
        Assert.Equal((qMin, qMax), (m.qMin, m.qMax));
        for (int b = 0; b < 5; b++) Assert.Equal(b >= qMin && b <= qMax, m.QualityButtons[b].Shown);

        // a limit above 1 leaves the band as it was
        m.FixQuality_v2(new Item { ItemQualityMin = 2f, ItemQualityMax = 3f });
        Assert.Equal((qMin, qMax), (m.qMin, m.qMax));
    }

    [Fact]
    public void The_collection_tabs_and_pages_reach_every_collection()
    {
        var t = NewGame(100);
        var cat = Cat(t);
        var seen = new List<string>();
        for (int tab = 0; tab < 3; tab++)
        {
            t.Press(M + "Tab" + tab);
            while (true)
            {
                for (int i = 0; i < MarketScreen.TilesPerPage; i++)
                    if (t.IsVisible(M + "Col" + i)) seen.Add(t.TextOf(M + $"Col{i}/Name"));
                // The only way out of the loop, so ColsNext must go dead on the last page of a tab
                // or the test would not end.
                if (!t.Get<Button>(M + "ColsNext").Pressable) break;
                t.Press(M + "ColsNext");
            }
        }
        // Comparing the full sequence catches a collection that is missing, out of order, or
        // repeated because two pages overlap.
        Assert.Equal(cat.Cases.Concat(cat.Collections).Concat(cat.kolekcie_RareItems).Select(c => c.KolekciaNazov), seen);

        // a drag and the wheel page the list as well
        t.Press(M + "Tab0");
        var at = t.Node(M + "Kolekcie").WorldRect.Center;
        // No move is sent between down and up: the distance at release is enough to count as a
        // drag.
        t.Ui.OnPointerDown(at);
        t.Ui.OnPointerUp(at - new Vector2(0, 200));
        Assert.Equal(cat.Cases[MarketScreen.TilesPerPage].KolekciaNazov, t.TextOf(M + "Col0/Name"));
        Assert.True(t.IsVisible(M + "Marketpanel1"));   // the drag did not also open a collection
        t.Ui.OnWheel(at, 1);
        Assert.Equal(cat.Cases[0].KolekciaNazov, t.TextOf(M + "Col0/Name"));
    }

    [Fact]
    public void Back_moves_go_from_confirmation_to_wears_to_items_to_collections()
    {
        var t = NewGame(100);
        t.Press(M + "Col0");
        t.Press(M + "Item0");
        // qMin is the best wear offered for this item, so the button exists whatever its limits
        // are.
        t.Press(M + "Quality" + Mk(t).qMin);
        t.Press(M + "Cancel");
        Assert.True(t.IsVisible(M + "Marketpanel3"));
        t.Press(M + "Quality" + Mk(t).qMin);
        t.Press(M + "Marketpanel4/Back");
        Assert.True(t.IsVisible(M + "Marketpanel3"));
        t.Press(M + "Marketpanel3/Back");
        Assert.True(t.IsVisible(M + "Marketpanel2"));
        // Going back must find the full item list still filled, not an empty panel.
        Assert.Equal(Cat(t).Cases[0].ItemsInCollection.Length - 1, Shown(t));
        t.Press(M + "Marketpanel2/Back");
        Assert.True(t.IsVisible(M + "Marketpanel1"));
        Assert.Empty(t.Game.Get<PlayerInventory>().Inventory_Items_List);
    }

    [Fact]
    public void Money_that_comes_in_while_the_confirmation_is_open_makes_the_purchase_possible()
    {
        var t = NewGame(0.5f);
        // The worst wear has to cost more than the 0.5 at hand and less than the 10.5 there will
        // be, so the added money alone decides whether it can be bought.
        var item = Cat(t).Cases[0].ItemsInCollection.First(i => i!.ItemPrices[4] is > 0.5f and < 5)!;
        OpenItem(t, item);
        Assert.False(t.Get<Button>(M + "Quality4").Pressable);
        // The wears panel is already open and nothing is pressed in between, so its buttons have
        // to follow the change of balance by themselves.
        t.Game.Get<Currency>().AddCurrency(10);
        Assert.True(t.Get<Button>(M + "Quality4").Pressable);
        t.Press(M + "Quality4");
        Assert.True(t.Get<Button>(M + "Buy").Pressable);
    }
    /// <summary>
    /// Takes a sellable item from a collection with variants whose usual upper price, the variant
    /// at its best wear, is 0. The upper price must then be the dearest of the offered wears, plain
    /// or variant. It only decides on the word "from": if the worst wear cost 0.50 and nothing
    /// offered cost more, the label would be a bare $0.50, because a price of 0 does not count as a
    /// difference.
    /// </summary>
    [Fact]
    public void A_price_label_never_ends_in_a_price_of_0()
    {
        var t = NewGame(100);
        // an item whose Souvenir or StatTrak price at its best band is 0, though other wears are sold
        var item = Cat(t).Cases.Concat(Cat(t).Collections)
            .Where(c => !CatalogueNames.IsNoVariantCollection(c.KolekciaNazov, withGloves: true))
            .SelectMany(c => c.ItemsInCollection.Take(Market.SellableCount(c)))
            .First(i => i!.ItemPrices[Quality.BandRange(i).qMin + 5] == 0 && i.ItemPrices[Quality.BandRange(i).qMax] > 0)!;
        OpenCollection(t, item.ItemCollection!);
        int slot = Array.IndexOf(item.ItemCollection!.ItemsInCollection, item);
        var (lo, hi) = Quality.BandRange(item);
        float best = Enumerable.Range(lo, hi - lo + 1).SelectMany(b => new[] { item.ItemPrices[b], item.ItemPrices[b + 5] }).Max();
        Assert.Equal(Range(item.ItemPrices[hi], best), t.TextOf(M + $"Item{slot}/Price"));
    }
}
