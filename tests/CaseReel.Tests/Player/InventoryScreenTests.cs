/*
 * Drives the inventory screen the way a player does, by pressing named nodes, dragging and turning
 * the wheel, and compares what is shown with the records held and the file saved. WithItems puts a
 * save file in a memory folder before the game boots, so the records come in through the ordinary
 * load. The file lists the oldest record first while the screen shows the newest first, 18 to a
 * page, so slot 0 is the end of the list; many expected slots follow from that. A second class
 * checks where the controls lie and reuses WithItems for its game.
 */
using System.Numerics;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class InventoryScreenTests
{
    public const string Library = "CaseReel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A player whose inventory file holds <paramref name="records"/> (oldest first), on the inventory screen.</summary>
    public static TestGame WithItems(IEnumerable<(int Id, int Band, int Special)> records, IRandom? random = null, bool open = true,
        Action<CaseReel.Core.Game>? beforeBoot = null)
    {
        // The file has to exist before the game is made, since the inventory is read while the
        // game starts. With open set to false the caller gets the game without the inventory
        // screen opened.
        var files = new MemoryDataFolder();
        InventorySaveFile.Save(files, records.Select(r => new InventoryItem(r.Id, r.Band, r.Special)).ToList(), Library);
        var t = new TestGame(random, files: files, beforeBoot: beforeBoot);
        if (open) t.Press("MenuBar/Inventory");
        return t;
    }

    private static PlayerInventory Inv(TestGame t) => t.Game.Get<PlayerInventory>();
    private static Item ItemAt(TestGame t, int id) => t.Game.Catalogue.itemDatabase.itemy[id]!;
    /// <summary>
    /// Reads the file and not the list in memory, so it shows what a restart would find. Tuples are
    /// used because they compare by value.
    /// </summary>
    private static List<(int, int, int)> Saved(TestGame t) =>
        InventorySaveFile.Decode(t.Files.ReadAllBytes("UserIn.dat")!).Select(r => (r.itemID, r.itemQuality, r.itemSpecial)).ToList();
    private static InventoryItem? SlotRecord(TestGame t, int slot) => Inv(t).INVitem[slot].thisItem;

    /// <summary>Drags on the page from one canvas height to another, as a finger or the mouse does.</summary>
    private static void Drag(TestGame t, float fromY, float toY)
    {
        // The move halfway matters: the screen gets a press, a movement and a release, as from a
        // real drag, and the frame afterwards lets it act on them.
        t.Ui.OnPointerDown(new Vector2(540, fromY));
        t.Ui.OnPointerMove(new Vector2(540, (fromY + toY) / 2));
        t.Ui.OnPointerUp(new Vector2(540, toY));
        t.Game.Frame(0);
    }

    [Fact]
    public void Thirty_seven_items_make_three_pages_read_newest_first_and_turned_by_drags_and_the_wheel()
    {
        // Each record's item number is also its place in the file, so a slot's number tells
        // directly which record it shows. 37 records fill pages of 18, 18 and 1.
        var t = WithItems(Enumerable.Range(0, 37).Select(i => (i, 0, 0)));
        var inv = Inv(t);
        Assert.Equal("1/3", t.TextOf("Inventory/PageText"));
        Assert.Equal("37", t.TextOf("Inventory/ItemCount"));
        // Newest first: slot 0 shows the last record, 36, and slot 17 shows 36 - 17 = 19.
        Assert.Equal(36, SlotRecord(t, 0)!.itemID);
        Assert.Equal(19, SlotRecord(t, 17)!.itemID);
        Assert.False(t.IsVisible("Inventory/NoItems"));

        t.Press("Inventory/LastPage");
        Assert.Equal("3/3", t.TextOf("Inventory/PageText"));
        // The last page holds only the oldest record, number 0.
        Assert.Equal(0, SlotRecord(t, 0)!.itemID);
        Assert.Equal(1, inv.PocetZobrazenychItemov);
        // The other slots must be hidden and also lose their record; one left over from the page
        // before could otherwise still be inspected or sold.
        for (int i = 1; i < 18; i++)
        {
            Assert.False(t.IsVisible("Inventory/Slot" + i));
            Assert.Null(SlotRecord(t, i));
        }

        t.Press("Inventory/FirstPage");
        float gridMiddle = t.Node("Inventory/Grid").WorldRect.Center.Y;
        // Heights grow downwards, so going from +200 to -200 is a movement up.
        Drag(t, gridMiddle + 200, gridMiddle - 200); // up: the next page
        Assert.Equal(2, inv.CurrentPage);
        Assert.False(inv.tooltip_show); // a drag is no tap
        Drag(t, gridMiddle - 200, gridMiddle + 200); // down: back
        Assert.Equal(1, inv.CurrentPage);
        // Twenty units count as a tap, not a drag, so the page stays.
        Drag(t, gridMiddle, gridMiddle + 20); // too short to turn: a tap
        Assert.Equal(1, inv.CurrentPage);
        // Three notches from page 1 reach page 3 after two; the third has no page to go to and
        // changes nothing.
        t.Ui.OnWheel(new Vector2(540, gridMiddle), -1);
        t.Ui.OnWheel(new Vector2(540, gridMiddle), -1);
        t.Ui.OnWheel(new Vector2(540, gridMiddle), -1);
        Assert.Equal("3/3", t.TextOf("Inventory/PageText"));
        t.Ui.OnWheel(new Vector2(540, gridMiddle), 1);
        Assert.Equal(2, inv.CurrentPage);

        // the page is kept when the screen opens again, and lowered when it no longer exists
        t.Press("MenuBar/Cases");
        t.Press("MenuBar/Inventory");
        Assert.Equal(2, inv.CurrentPage);
    }

    [Fact]
    public void With_nothing_held_the_placeholder_shows_page_one_of_one_and_a_count_of_zero()
    {
        var t = new TestGame();
        t.Press("MenuBar/Inventory");
        Assert.True(t.IsVisible("Inventory/NoItems"));
        // An empty inventory still counts as one page, so the text is 1/1 and not 1/0 or 0/0.
        Assert.Equal("1/1", t.TextOf("Inventory/PageText"));
        Assert.Equal("0", t.TextOf("Inventory/ItemCount"));
        Assert.All(Enumerable.Range(0, 18), i => Assert.False(t.IsVisible("Inventory/Slot" + i)));
    }

    /// <summary>A mixed inventory: many items, bands and variants, a few without a price.</summary>
    private static List<(int, int, int)> Mixed(int count, int seed)
    {
        // A fixed seed gives the same list in every run, so a failure can be repeated.
        var r = new SeededRandom((ulong)seed);
        return Enumerable.Range(0, count).Select(_ => (r.Range(0, 1014), r.Range(0, 5), r.Range(0, 3))).ToList();
    }

    [Fact]
    public void The_sort_button_cycles_through_four_orders_and_a_refresh_brings_back_the_order_obtained()
    {
        var t = WithItems(Mixed(400, 3));
        var inv = Inv(t);
        // A copy of the order obtained, kept to show later that sorting did not change the held
        // list itself.
        var held = inv.Inventory_Items_List.ToList();
        var states = new List<int>();
        // Five presses pass through all four orders and reach the first again, which shows the
        // cycle skips the unsorted state 0.
        for (int press = 0; press < 5; press++)
        {
            t.Press("Inventory/Sort");
            states.Add(inv.SortCur);
            Assert.Equal(1f, inv.SortIcon[inv.SortCur]!.Alpha);
            Assert.Equal(1, inv.SortIcon.Count(g => g!.Alpha > 0));
            var view = inv.SORTED_ITEMS;
            Assert.Equal(held.Count, view.Count);
            // Records are compared as objects, so two with the same item, band and variant still
            // count separately. With the equal counts above, this shows that sorting neither loses
            // nor repeats one.
            Assert.Equal(held.ToHashSet(ReferenceEqualityComparer.Instance), view.ToHashSet(ReferenceEqualityComparer.Instance));
            // The test sorts nothing itself: it takes the comparison belonging to the state and
            // checks that no neighbours in the view stand the wrong way round.
            Comparison<InventoryItem> order = inv.SortCur switch
            {
                1 => inv.SortByPrice,
                2 => inv.SortByPrice2,
                3 => inv.SortByRarity1,
                _ => inv.SortByRarity2,
            };
            for (int i = 1; i < view.Count; i++) Assert.True(order(view[i - 1], view[i]) <= 0, $"state {inv.SortCur}: {view[i - 1]} before {view[i]}");
            Assert.Equal(1, inv.CurrentPage);
        }
        Assert.Equal([1, 2, 3, 4, 1], states);

        // state 1 reads from the end of the view: the dearest item comes first on the page
        float Price(InventoryItem r) => ItemAt(t, r.itemID).Price(r.itemQuality, (Special)r.itemSpecial);
        // The fifth press left state 1, so slot 0, which is filled from the end of the view, must
        // show the highest price of all.
        Assert.Equal(held.Max(Price), Price(SlotRecord(t, 0)!));

        t.Press("Inventory/Sort");
        t.Press("Inventory/Sort"); // state 3: the highest rarity first
        Assert.Equal(held.Max(r => (int)ItemAt(t, r.itemID).ItemRarity), (int)ItemAt(t, SlotRecord(t, 0)!.itemID).ItemRarity);

        // The reset puts back the state and its icon; the view is checked after the screen has
        // been left and opened again, and is then in the held order with the newest record in slot
        // 0.
        inv.ResetSort();
        Assert.Equal(0, inv.SortCur);
        Assert.Equal(1f, inv.SortIcon[0]!.Alpha);
        t.Press("MenuBar/Cases");
        t.Press("MenuBar/Inventory");
        Assert.Equal(held, inv.SORTED_ITEMS);
        Assert.Equal(held[^1], SlotRecord(t, 0));
    }

    /// <summary>Filter button, its choice panel, the choice pressed, the label shown, what matches.</summary>
    public static TheoryData<string, string, int, string, Func<Item, InventoryItem, bool>> Filters => new()
    {
        { "FilterQualityButton", "FilterQuality", 3, "Field-Tested", (_, r) => r.itemQuality == 2 },
        { "FilterSpecialButton", "FilterSpecial", 2, "StatTrak™ ", (_, r) => r.itemSpecial == 1 },
        { "FilterSpecialButton", "FilterSpecial", 1, "", (_, r) => r.itemSpecial == 0 },
        { "FilterRarityButton", "FilterRarity", 3, "Blue", (it, _) => it.ItemRarity == Rarities.Blue },
        { "FilterRarityButton", "FilterRarity", 7, "Rare", (it, _) => it.ItemRarity == Rarities.Rare },
        { "FilterTypeButton", "FilterType", 3, "Sniper Rifle", (it, _) => it.Itemtype == Types.SniperRifle },
        { "FilterTypeButton", "FilterType", 8, "Glove", (it, _) => it.Itemtype == Types.Glove },
    };

    /// <summary>
    /// For band and variant the choice number is one above the stored value, because Choice0 means
    /// "All": Choice3 is band 2, Field-Tested, and Choice1 of the variants is 0, no variant, whose
    /// label is an empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void A_filter_shows_the_matching_items_in_held_order_with_its_label_and_the_count_of_all(
        string button, string panel, int choice, string label, Func<Item, InventoryItem, bool> matches)
    {
        var t = WithItems(Mixed(300, 11));
        var inv = Inv(t);
        t.Press("Inventory/Sort"); // a filter starts again from the held order, unsorted
        t.Press("Inventory/" + button);
        Assert.True(t.IsVisible("Inventory/" + panel));
        t.Press($"{panel}/Choice{choice}");
        Assert.False(t.IsVisible("Inventory/" + panel));

        // The expected list is taken from the held records with the row's own test and keeps their
        // order. It must not be empty, or a filter that shows nothing would pass.
        var expected = inv.Inventory_Items_List.Where(r => matches(ItemAt(t, r.itemID), r)).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, inv.SORTED_ITEMS);
        // While a filter is on, the count reads matching/all, such as 40/300; without one it is
        // the plain total.
        Assert.Equal($"{expected.Count}/300", t.TextOf("Inventory/ItemCount"));
        var labelNode = (CaseReel.Platform.Ui.Label)t.Node($"Inventory/{button}/Label");
        Assert.Equal(label, labelNode.Text);
        Assert.Equal(0, inv.SortCur);
        Assert.Equal(1, inv.CurrentPage);
        Assert.Equal(expected[^1], SlotRecord(t, 0));
        // the other three labels are back to "All"
        Assert.Equal(3, new[] { inv.tFilterSpecial, inv.tFilterQuality, inv.tFilterRarity, inv.tFilterType }.Count(l => l!.Text.EndsWith(": All")));

        // The same panel takes the filter off again through its first choice.
        t.Press("Inventory/" + button);
        t.Press($"{panel}/Choice0"); // All
        Assert.Equal(300, inv.SORTED_ITEMS.Count);
        Assert.Equal("300", t.TextOf("Inventory/ItemCount"));
    }

    [Fact]
    public void Five_of_twenty_field_tested_read_five_of_twenty_and_unknown_rarity_or_type_numbers_mean_blue_and_rifle()
    {
        // Band 2 falls on the records 0, 4, 8, 12 and 16, which is five of twenty; the others have
        // band 1.
        var records = Enumerable.Range(0, 20).Select(i => (i, i % 4 == 0 ? 2 : 1, 0)).ToList();
        var t = WithItems(records);
        var inv = Inv(t);
        // Called directly, the method takes the band itself, so 2 is Field-Tested here, where the
        // panel would use Choice3.
        inv.FilterINV_Quality(2);
        Assert.Equal("5/20", t.TextOf("Inventory/ItemCount"));
        Assert.Equal("Field-Tested", inv.tFilterQuality!.Text);
        // None of 0, 9 and -1 stands for a listed rarity or type; each must fall back to Blue or
        // Rifle instead of throwing or showing an empty page.
        foreach (int odd in new[] { 0, 9, -1 })
        {
            inv.FilterINV_Rarity(odd);
            Assert.Equal("Blue", inv.tFilterRarity!.Text);
            Assert.All(inv.SORTED_ITEMS, r => Assert.Equal(Rarities.Blue, ItemAt(t, r.itemID).ItemRarity));
            inv.FilterINV_Type(odd);
            Assert.Equal("Rifle", inv.tFilterType!.Text);
            Assert.All(inv.SORTED_ITEMS, r => Assert.Equal(Types.Rifle, ItemAt(t, r.itemID).Itemtype));
        }
        // The type filter was the last one set, so the rarity label is back at "All": a new filter
        // replaces the one before it and does not narrow it further.
        Assert.Equal("Rarity: All", inv.tFilterRarity!.Text);
    }

    [Fact]
    public void Inspecting_shows_the_name_with_its_prefix_and_details_and_selling_it_pays_and_saves()
    {
        // oldest first: a knife, a Souvenir, an item without a price at Field-Tested, a StatTrak rifle
        var t = WithItems([(898, 0, 0), (712, 0, 2), (42, 2, 0), (33, 1, 1)]);
        var inv = Inv(t);
        float money = t.Game.Get<Currency>().currency;

        t.Press("Inventory/Slot2"); // the Souvenir
        // The panel fades in, so time has to pass before it is fully opaque; the comparison to two
        // decimals allows for the last step.
        t.Advance(0.3);
        Assert.True(inv.tooltip_show);
        Assert.Equal(1f, inv.TooltipPanel!.Alpha, 2);
        Assert.Equal("Souvenir " + ItemAt(t, 712).ItemName, t.TextOf("TooltipPanel/InspectName"));
        var cache = ItemAt(t, 712);
        // The fields are type, band, collection and price, one to a line. Souvenir Factory New
        // takes price 0 + 5 = 5.
        Assert.Equal($"{PlayerInventory.TypeName(cache.Itemtype)}\nFactory New\n{cache.ItemCollection!.KolekciaNazov}\n{t.S.Locale.Money(cache.ItemPrices[5])}",
            t.TextOf("TooltipPanel/InspectInfo"));
        t.Press("TooltipPanel/Close");
        Assert.False(inv.tooltip_show);
        Assert.Equal(0f, inv.TooltipPanel.Alpha);

        t.Press("Inventory/Slot3"); // the knife: no wear, no collection
        // A knife without wear shows "Vanilla" in place of a band and "-" in place of a
        // collection, so the text keeps its four lines.
        Assert.Equal("Knife\nVanilla\n-\n" + t.S.Locale.Money(ItemAt(t, 898).ItemPrices[0]), t.TextOf("TooltipPanel/InspectInfo"));
        inv.InspectCancel();

        t.Press("Inventory/Slot1"); // no price at Field-Tested: no sale
        // Without a price the last line says n/a and the sell button is hidden, so the item cannot
        // be given away for nothing.
        Assert.EndsWith("\nn/a", t.TextOf("TooltipPanel/InspectInfo"));
        Assert.False(t.IsVisible("TooltipPanel/Sell"));
        inv.InspectCancel();

        t.Press("Inventory/Slot0"); // StatTrak Minimal Wear
        // StatTrak Minimal Wear is index 1 + 5 = 6.
        float price = ItemAt(t, 33).ItemPrices[6];
        Assert.StartsWith("StatTrak™ ", t.TextOf("TooltipPanel/InspectName"));
        float valueBefore = inv.InventoryValue_current;
        t.Press("TooltipPanel/Sell");
        Assert.Equal(Currency.RoundToCents(money + price), t.Game.Get<Currency>().currency);
        Assert.Equal(valueBefore - price, inv.InventoryValue_current, 4);
        Assert.Equal("$" + t.Money(inv.InventoryValue_current), t.TextOf("Inventory/InvValue"));
        Assert.False(inv.tooltip_show);
        // The newest record has gone from the file and the others keep their order; on the screen
        // they move up, so slot 0 now shows item 42.
        Assert.Equal([(898, 0, 0), (712, 0, 2), (42, 2, 0)], Saved(t));
        Assert.Equal("3", t.TextOf("Inventory/ItemCount"));
        Assert.Equal(42, SlotRecord(t, 0)!.itemID);

        // the same player again
        var again = t.Restart();
        // After a restart the number of items and the money must agree with each other: a sale
        // saved on one side only would show up here.
        again.Press("MenuBar/Inventory");
        Assert.Equal(3, Inv(again).Inventory_Items_List.Count);
        Assert.Equal(again.Game.Get<Currency>().currency, t.Game.Get<Currency>().currency);
    }

    [Fact]
    public void An_item_without_a_price_stays_out_of_a_selection_and_is_not_sold()
    {
        // A throwaway game gives access to the catalogue, from which the test picks its items by
        // price; the numbers need not be written down here. A price of 0 means that the item has
        // none.
        var itemy = new TestGame().Game.Catalogue.itemDatabase.itemy;
        int unpriced = Array.FindIndex(itemy, it => it != null && it.ItemPrices[0] == 0);
        int priced = Array.FindIndex(itemy, it => it != null && it.ItemPrices[0] > 0);
        Assert.True(unpriced >= 0, "the catalogue has an item without a Factory New price");
        var t = WithItems([(priced, 0, 0), (unpriced, 0, 0), (priced, 0, 0)]);
        var inv = Inv(t);
        float money = t.Game.Get<Currency>().currency;
        t.Press("Inventory/SellMultiple");
        // The slot is looked up by its item and not worked out from the order of the page.
        int slotOfUnpriced = Enumerable.Range(0, 3).Single(i => SlotRecord(t, i)!.itemID == unpriced);

        // The tap has no effect: no outline appears, and with nothing selected the sell button
        // cannot be pressed.
        t.Press("Inventory/Slot" + slotOfUnpriced);
        Assert.False(inv.INVitem[slotOfUnpriced].Outline!.Shown);
        Assert.False(t.Get<CaseReel.Platform.Ui.Button>("SellMultiplePanel/SellSelected").Pressable);

        t.Press("SellMultiplePanel/SelectAll");
        // Select all takes two of the three shown and leaves the mark of the slot without a price
        // at 0.
        Assert.Equal(2, inv.OutlinedItems.Count(o => o == 1));
        Assert.Equal(0, inv.OutlinedItems[slotOfUnpriced]);
        t.Press("SellMultiplePanel/SellSelected");
        t.Press("SellConfirm/Card/Sell");
        // Only the two priced items are paid for, and the third is still in the file.
        Assert.Equal(money + 2 * itemy[priced]!.ItemPrices[0], t.Game.Get<Currency>().currency, 2);
        Assert.Equal([(unpriced, 0, 0)], Saved(t));
    }

    [Fact]
    public void The_wheel_over_any_tile_turns_the_page_and_not_under_an_open_item()
    {
        var t = WithItems(Enumerable.Range(0, 40).Select(i => (i, 0, 0)));
        var inv = Inv(t);
        for (int slot = 0; slot < PlayerInventory.SlotsPerPage; slot++)
        {
            // Going back to page 1 before each turn lets every tile prove for itself that it
            // passes the wheel on to the page.
            inv.Btn_InvFirstPage();
            t.Ui.OnWheel(t.Node("Inventory/Slot" + slot).WorldRect.Center, -1);
            Assert.True(inv.CurrentPage == 2, $"the wheel over tile {slot} did not turn the page");
        }
        inv.Btn_InvFirstPage();
        t.Press("Inventory/Slot0");
        Assert.True(inv.tooltip_show);
        // With an item open, the wheel over a tile lying beneath must do nothing, or the page
        // would change behind the open panel.
        t.Ui.OnWheel(t.Node("Inventory/Slot4").WorldRect.Center, -1);
        Assert.Equal(1, inv.CurrentPage);
    }

    [Fact]
    public void The_mouses_other_button_on_an_item_opens_its_actions()
    {
        var t = WithItems(Enumerable.Range(0, 3).Select(i => (i, 0, 0)));
        var inv = Inv(t);
        // Three records fill slots 0 to 2, so slot 5 has nothing to act on and no panel may open.
        t.Ui.OnSecondaryClick(t.Node("Inventory/Slot5").WorldRect.Center); // an empty slot: nothing
        Assert.False(inv.tooltip_show);
        t.Ui.OnSecondaryClick(t.Node("Inventory/Slot1").WorldRect.Center);
        Assert.True(inv.tooltip_show);
        Assert.Same(SlotRecord(t, 1), inv.CurItemData);
    }

    [Fact]
    public void A_selection_of_a_page_is_sold_together_and_pages_do_not_turn_while_selecting()
    {
        // 25 records make pages of 18 and 7. The last page holds the places 0 to 6 of the list,
        // where item 0 takes the places 2 and 5; all seven need a price, since select all passes
        // over items without one.
        var t = WithItems(Enumerable.Range(0, 25).Select(i => (i == 2 || i == 5 ? 0 : i, 0, 0)));
        var inv = Inv(t);
        float money = t.Game.Get<Currency>().currency;
        t.Press("Inventory/LastPage");
        Assert.Equal(7, inv.PocetZobrazenychItemov);

        t.Press("Inventory/SellMultiple");
        Assert.True(inv.SellingMultipleItems);
        Assert.True(t.IsVisible("Inventory/SellMultiplePanel"));
        // Neither the page button nor the wheel may leave page 2 now, because the marks belong to
        // slots and would then point at other records.
        inv.Btn_InvFirstPage();
        t.Ui.OnWheel(t.Node("Inventory/Grid").WorldRect.Center, 1);
        Assert.Equal(2, inv.CurrentPage);

        t.Press("Inventory/Slot0"); // a tap selects instead of inspecting
        Assert.False(inv.tooltip_show);
        Assert.True(inv.INVitem[0].Outline!.Shown);
        // A second tap takes the mark off and its price out of the total, which must come back to
        // zero within float error.
        t.Press("Inventory/Slot0");
        Assert.False(inv.INVitem[0].Outline!.Shown);
        Assert.Equal(0f, inv.TotalSellPrice, 4);

        t.Press("SellMultiplePanel/SelectAll");
        Assert.Equal(7, inv.OutlinedItems.Count(o => o == 1));
        // Kept before the sale, because afterwards the slots are filled with other records.
        var selected = Enumerable.Range(0, 7).Select(i => SlotRecord(t, i)!).ToList();
        float total = selected.Sum(r => ItemAt(t, r.itemID).ItemPrices[0]);
        Assert.Equal(total, inv.TotalSellPrice, 3);
        Assert.Equal("$" + t.Money(inv.TotalSellPrice), t.TextOf("SellMultiplePanel/SellPrice"));
        float valueBefore = inv.InventoryValue_current;

        // the sale asks first, with the count and the total; keeping them sells nothing
        t.Press("SellMultiplePanel/SellSelected");
        Assert.True(t.IsVisible("SellConfirm"));
        Assert.Equal("Sell 7 items?", t.TextOf("SellConfirm/Card/Heading"));
        Assert.Equal("for " + t.S.Locale.Money(total), t.TextOf("SellConfirm/Card/Total"));
        t.Press("SellConfirm/Card/Keep");
        Assert.False(t.IsVisible("SellConfirm"));
        Assert.Equal(money, t.Game.Get<Currency>().currency);
        // Keeping the items closes the question only; the selection stays, so the sale can be
        // asked for again without marking the items anew.
        Assert.Equal(7, inv.OutlinedItems.Count(o => o == 1));

        t.Press("SellMultiplePanel/SellSelected");
        t.Press("SellConfirm/Card/Sell");
        Assert.Equal(money + total, t.Game.Get<Currency>().currency, 2);
        Assert.Equal(valueBefore - total, inv.InventoryValue_current, 3);
        // After the sale the selecting mode, its panel and the marks are all gone, so no old mark
        // can meet a record that moves into its slot.
        Assert.False(inv.SellingMultipleItems);
        Assert.False(t.IsVisible("Inventory/SellMultiplePanel"));
        Assert.All(inv.OutlinedItems, o => Assert.Equal(0, o));
        Assert.Equal(18, inv.Inventory_Items_List.Count);
        Assert.DoesNotContain(inv.Inventory_Items_List, selected.Contains);
        Assert.Equal(18, Saved(t).Count);
        // 25 - 7 leaves 18 records, exactly one page, so the shown page has to drop from 2 to 1.
        Assert.Equal("1/1", t.TextOf("Inventory/PageText"));
        Assert.Equal(18, t.Restart().Game.Get<PlayerInventory>().Inventory_Items_List.Count);
    }

    [Fact]
    public void The_overlay_switches_show_and_hide_the_parts_of_every_tile()
    {
        var t = WithItems([(33, 2, 1), (898, 0, 0)]);
        var inv = Inv(t);
        // Slot 1 holds the older record, item 33 with StatTrak in band 2; slot 0 holds the knife.
        var st = inv.INVitem[1];
        Assert.True(st.IconSpecial!.Shown);
        Assert.True(st.IconCollection!.Shown);
        Assert.Equal("FT", st.IconQuality!.Text);
        Assert.False(inv.INVitem[0].IconCollection!.Shown); // knives show no collection
        t.Press("Inventory/View");
        t.Press("ViewPanel/ShowSpecial");
        // The price is switched off and on again, and its text is checked only after that: 2 + 5 =
        // 7 is the index for StatTrak Field-Tested.
        t.Press("ViewPanel/ShowPrice");
        Assert.False(inv.ShowSpecial);
        Assert.False(st.IconSpecial.Shown);
        Assert.False(st.IconPrice!.Shown);
        t.Press("ViewPanel/ShowPrice");
        Assert.True(st.IconPrice.Shown);
        Assert.Equal("$" + t.Money(ItemAt(t, 33).ItemPrices[7]), st.IconPrice.Text);
    }

    [Fact]
    public void Records_of_items_the_catalogue_lacks_leave_the_inventory_when_shown()
    {
        // the unknown record is the oldest: it waits on page 2 while its value is left out
        var records = new List<(int, int, int)> { (999_999, 0, 0) };
        // With the unknown record this makes 20, so page 1 shows 18 and page 2 the two oldest.
        records.AddRange(Enumerable.Range(0, 19).Select(i => (757, 0, 0)));
        var t = WithItems(records);
        var inv = Inv(t);
        Assert.Contains("Error - cant load inv value", t.Log.Lines);
        Assert.Equal(19 * ItemAt(t, 757).ItemPrices[0], inv.InventoryValue_current, 3);
        // Leaving the record out of the value does not remove it: until its page is shown, it
        // stays in the file.
        Assert.Equal(20, Saved(t).Count);

        // Showing page 2 drops the unknown record from the list and from the file. 19 records
        // still need two pages, and the second now holds one.
        t.Press("Inventory/LastPage");
        Assert.Equal(19, inv.Inventory_Items_List.Count);
        Assert.DoesNotContain((999_999, 0, 0), Saved(t));
        Assert.Equal("2/2", t.TextOf("Inventory/PageText"));
        Assert.Equal(1, inv.PocetZobrazenychItemov);
        Assert.Equal(19, t.Restart().Game.Get<PlayerInventory>().Inventory_Items_List.Count);
    }
}

/// <summary>
/// Checks the geometry of the inventory and trade-up screens in their different states.
/// CheckControls looks only at what can be seen and pressed at that moment, so the test brings the
/// screen into each state first and then calls it.
/// </summary>
public class InventoryLayoutTests
{
    /// <summary>The visible controls of a screen in one state: between the bars, touch-sized, not on top of each other.</summary>
    private static void CheckControls(TestGame t, string screen)
    {
        // Hidden and disabled controls are left out, since they may lie under others. The list
        // must not be empty, or a wrong screen name or a hidden screen could pass unnoticed.
        var controls = t.Node(screen).Descendants().Where(n => n.IsVisibleInTree && n.IsInteractableInTree && n is CaseReel.Platform.Ui.Button or CaseReel.Platform.Ui.Toggle).ToList();
        Assert.NotEmpty(controls);
        foreach (var c in controls)
        {
            var r = c.WorldRect;
            // Half a unit of play at both bars absorbs rounding in the layout.
            Assert.True(r.Y >= CaseReel.Ui.Layout.ContentTop - 0.5f && r.Bottom <= CaseReel.Ui.Layout.ContentBottom + 0.5f, $"{c} is under a bar");
            Assert.True(r.X >= 0 && r.Right <= CaseReel.Ui.Layout.Width, $"{c} leaves the canvas");
            Assert.True(r.W >= 96 && r.H >= 96, $"{c} is {r.W}×{r.H}");
            // A touch in the middle of the control must reach the control itself; this fails if
            // anything else lies over it and takes the touch, even something that is no button.
            Assert.Same(c, t.Ui.HitTest(r.Center));
        }
        // Every pair is compared, except a control with one it contains, as those overlap by
        // design.
        foreach (var a in controls)
            foreach (var b in controls.Where(b => b != a && !a.Descendants().Contains(b) && !b.Descendants().Contains(a)))
            {
                var (x, y) = (a.WorldRect, b.WorldRect);
                // The comparisons are strict, so controls may touch: one ending at 100 and the
                // next starting at 100 do not overlap.
                Assert.False(x.X < y.Right && y.X < x.Right && x.Y < y.Bottom && y.Y < x.Bottom, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void The_inventory_and_trade_up_screens_keep_their_controls_apart_in_every_stage()
    {
        // The items repeat as 0, 1, 0, 3, all in band 2. Forty of them fill three pages, so every
        // slot of the first page is taken and its tiles are checked too.
        var t = InventoryScreenTests.WithItems(Enumerable.Range(0, 40).Select(i => (i % 4 == 2 ? 0 : i % 4, 2, 0)));
        CheckControls(t, "Inventory");
        t.Press("Inventory/SellMultiple");
        CheckControls(t, "Inventory");
        // The second press leaves the selecting mode, so the filter panel is opened on the
        // ordinary screen.
        t.Press("Inventory/SellMultiple");
        t.Press("Inventory/FilterTypeButton");
        // Only the controls inside the open panel are compared here, as the panel may lie over the
        // tiles of the screen.
        CheckControls(t, "FilterType");
        t.Press("Inventory/FilterTypeButton");
        t.Press("Inventory/TradeUp");
        CheckControls(t, "TradeUp");
        // The trade-up screen is checked twice: as it opens, and again after a rarity has been
        // chosen and the first candidate pressed.
        t.Press("TradeUp/Rarity3");
        t.Press("TradeUp/Candidates/Slot0");
        CheckControls(t, "TradeUp");
    }
}
