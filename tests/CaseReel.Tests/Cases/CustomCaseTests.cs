/*
 * Drives player-made cases from their save files to the finished drop. Most tests build a game
 * with AtRank4, put a case file in place with WriteCase, then go through the menu with
 * ChooseCustom, which makes the game read and check that file. CustomCaseDrop then holds the
 * entries and the price, and DropGenerator runs the reel that leads to the drop panel. Random
 * draws are queued through Script after the game has started, in the order in which the game will
 * ask for them. Other tests set entries on CustomCaseDrop directly to pin down roll limits and
 * rounding.
 */
using CaseReel.Cases;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Support;
using CaseReel.Trading;

namespace CaseReel.Tests.Cases;

/// <summary>
/// The first-run case, used as the expected reset state throughout, holds item 773 at 50 % in band
/// 4 and item 757 at 50 % in band 1. A band is also the index into ItemPrices, from 0 for Factory
/// New to 4 for Battle-Scarred.
/// </summary>
public class CustomCaseTests
{
    /// <summary>A player at rank 4 (the custom tab is open) with <paramref name="money"/>; the draws after boot can be scripted.</summary>
    private static TestGame AtRank4(float money = 100, MemoryDataFolder? files = null, MemoryPreferenceStore? prefs = null)
    {
        // Money and rank experience go into the secure store before the game is built, because the
        // game takes them from there when it starts.
        var secure = new MemoryPreferenceStore();
        secure.SetFloat(Currency.KeyMoney, money);
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Table[4].Xp);
        return new TestGame(new ScriptedRandom(new SeededRandom(5)), prefs: prefs, secure: secure, files: files);
    }

    /// <summary>
    /// The cast holds for games made by AtRank4, which wraps its seeded source in a ScriptedRandom.
    /// </summary>
    private static ScriptedRandom Script(TestGame g) => (ScriptedRandom)g.Random;

    private static void ChooseCustom(TestGame g, int n)
    {
        g.Press("MenuBar/Cases");
        g.Press("TabCustom");
        // The list is split into pages, so cases 11 to 20 need one step forward before their row
        // can be pressed; case 12 is on the second page, case 9 on the first.
        if (n > 10) g.Press("CaseList/PageNext");
        g.Press($"Custom{n}/Open");
    }

    /// <summary>
    /// Call this after the game is built, since the first run writes its own files, and before the
    /// case is chosen, since that is when the file is read. Encode needs the same library name as
    /// the running game.
    /// </summary>
    private static void WriteCase(TestGame g, int n, params CustomCase[] entries) =>
        g.Files.WriteAllBytes($"CC{n}.case", CustomCaseSaveFile.Encode(entries, g.S.Settings.LibraryName));

    /// <summary>
    /// Works out the first-run price without PriceForSum, so a change in that method shows up as a
    /// mismatch. Tests compare the result for exact equality, so the order of the float operations
    /// matters.
    /// </summary>
    private static float DefaultPrice(TestGame g)
    {
        var db = g.Game.Catalogue.itemDatabase;
        float sum = db.Get(773)!.ItemPrices[4] * 0.5f + db.Get(757)!.ItemPrices[1] * 0.5f;
        return MathF.Round(sum * 1.15f * 100f, MidpointRounding.ToEven) / 100f;
    }

    [Fact]
    public void The_first_run_creates_twenty_cases_once()
    {
        // A plain new game has empty stores, so starting it is the first run.
        var g = new TestGame();
        float price = DefaultPrice(g);
        Assert.Equal(1, g.Prefs.GetInt("firstgame"));
        for (int n = 1; n <= 20; n++)
        {
            var entries = CustomCaseSaveFile.Decode(g.Files.ReadAllBytes($"CC{n}.case")!);
            Assert.Equal([(773, 50f, 4), (757, 50f, 1)], entries.Select(e => (e.itemID, e.itemSanca, e.itemQual)));
            Assert.Equal("Custom Case " + n, g.Prefs.GetString(n + "name"));
            // The fallback of -1 tells a stored icon 0 from a key that was not written.
            Assert.Equal(0, g.Prefs.GetInt(n + "icon", -1));
            // The price of a case is stored under its bare number, such as "7", next to "7name"
            // and "7icon".
            Assert.Equal(price, g.Prefs.GetFloat(n.ToString()));
        }
        // Numbers start at 1 and end at 20; these two checks catch a loop that is off by one at
        // either end.
        Assert.False(g.Files.Exists("CC0.case"));
        Assert.False(g.Files.Exists("CC21.case"));

        // the next start finds "firstgame": what the player changed stays, a missing file comes back
        g.Files.Delete("CC7.case");
        g.Prefs.SetString("3name", "Mine");
        g.Prefs.SetString("7name", "Seven");
        WriteCase(g, 3, new CustomCase(757, 30, 0), new CustomCase(773, 70, 2));
        var again = g.Restart();
        // The file of case 7 is rebuilt with the two default entries, while its name, which was
        // still stored, is left as "Seven".
        Assert.Equal(2, CustomCaseSaveFile.Decode(again.Files.ReadAllBytes("CC7.case")!).Count);
        Assert.Equal(("Mine", "Seven"), (again.Prefs.GetString("3name"), again.Prefs.GetString("7name")));
        // A first chance of 30 shows that the existing file of case 3 was not overwritten with the
        // default 50.
        Assert.Equal(30f, CustomCaseSaveFile.Decode(again.Files.ReadAllBytes("CC3.case")!)[0].itemSanca);
    }

    [Theory]
    [InlineData(true)]   // killed before "firstgame" was stored
    [InlineData(false)]  // killed after it (an older build stored it first)
    public void A_first_run_cut_short_gets_all_twenty_cases_at_the_next_start(bool firstgameStored)
    {
        var g = new TestGame();
        // Leaves files 1 to 3, as if the run had stopped after the third case. The restart must
        // fill the gap by looking at the files, because "firstgame" may already be set.
        for (int n = 4; n <= 20; n++) g.Files.Delete($"CC{n}.case");
        if (!firstgameStored) g.Prefs.DeleteKey("firstgame");
        var again = g.Restart();
        for (int n = 1; n <= 20; n++) Assert.True(again.Files.Exists($"CC{n}.case"), $"CC{n}.case");
        Assert.Equal(1, again.Prefs.GetInt("firstgame"));
        Assert.Equal("Custom Case 12", again.Prefs.GetString("12name"));
    }

    /// <summary>Files a player could edit by hand: each must be refused, and the case start again as on a first run.</summary>
    public static TheoryData<string, float[], int[]> RefusedCases => new()
    {
        { "one entry wins at every opening", [1f], [4] },
        { "a negative chance prices the case below zero", [-50f, 150f], [4, 1] },
        { "a chance above 100", [150f, 50f], [4, 1] },
        { "not a number", [float.NaN, 50f], [4, 1] },
        { "infinite", [float.PositiveInfinity, 50f], [4, 1] },
        { "zero chance", [0f, 100f], [4, 1] },
        { "chances short of 100", [50f, 49f], [4, 1] },
        { "chances over 100", [50f, 50.02f], [4, 1] },
        { "an unknown band", [50f, 50f], [4, 7] },
        { "a negative band", [50f, 50f], [-1, 1] },
        { "more than twenty entries", Enumerable.Repeat(100f / 21, 21).ToArray(), Enumerable.Repeat(1, 21).ToArray() },
    };

    /// <summary>
    /// Several rows break just one rule, so that rule alone must refuse them: -50 and 150 add up to
    /// 100, and 21 entries of 100/21 also add up to 100, leaving the sign and the count as the
    /// reason. Chances of 50 and 50.02 give 100.02, beyond the rounding slack that a saved case may
    /// have.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void An_edited_case_file_is_refused_kept_aside_and_reset(string what, float[] chances, int[] bands)
    {
        var g = AtRank4(money: 1_000_000);
        // Finds the item with the highest price among its first five bands; a missing item counts
        // as 0. Put first in the edited case, it makes wrongly accepted entries easy to tell from
        // the default 773.
        int dearest = Enumerable.Range(0, g.Game.Catalogue.itemDatabase.itemy.Length)
            .MaxBy(i => g.Game.Catalogue.itemDatabase.Get(i)?.ItemPrices.Take(5).Max() ?? 0);
        WriteCase(g, 6, chances.Select((c, i) => new CustomCase(i == 0 ? dearest : 757, c, bands[i])).ToArray());
        ChooseCustom(g, 6);
        var drop = g.Game.Get<CustomCaseDrop>();
        Assert.True(drop.CurrentItems.Select(e => (e.itemID, e.itemSanca, e.itemQual)).SequenceEqual([(773, 50f, 4), (757, 50f, 1)]), what);
        Assert.Equal(DefaultPrice(g), drop.CenaCase);
        // The reset is also written back, so the next load finds a valid file; the refused one
        // survives under a "CC6.damaged" name.
        Assert.Equal(2, CustomCaseSaveFile.Decode(g.Files.ReadAllBytes("CC6.case")!).Count);
        Assert.Contains(g.Files.Files.Keys, k => k.StartsWith("CC6.damaged"));
        // Exactly one matching line is allowed: a refusal that was logged again on a second read
        // would fail here.
        Assert.Single(g.Log.Lines, l => l.Contains("CC6.case") && l.Contains("refused"));
    }

    [Fact]
    public void A_case_the_editor_could_have_saved_is_accepted()
    {
        var g = AtRank4(money: 1000);
        // three thirds make 99.999, which the editor counts as 100; the smallest chance is 0.001
        WriteCase(g, 6, new CustomCase(757, 33.333f, 0), new CustomCase(773, 33.333f, 2), new CustomCase(757, 33.333f, 3));
        WriteCase(g, 7, new CustomCase(757, 0.001f, 0), new CustomCase(773, 99.999f, 2));
        ChooseCustom(g, 6);
        Assert.Equal(3, g.Game.Get<CustomCaseDrop>().CurrentItems.Count);
        // Case 7 is opened from the list, so the view of case 6 has to be left first.
        g.Press("CasesPanel2/Back");
        g.Press("Custom7/Open");
        // The exact comparison shows that the smallest chance passes through encoding, decoding
        // and checking without being rounded away.
        Assert.Equal(0.001f, g.Game.Get<CustomCaseDrop>().CurrentItems[0].itemSanca);
        Assert.DoesNotContain(g.Files.Files.Keys, k => k.Contains("damaged"));
    }

    [Fact]
    public void A_price_of_zero_or_below_never_opens()
    {
        var g = AtRank4(money: 1000);
        ChooseCustom(g, 1);
        var drop = g.Game.Get<CustomCaseDrop>();
        // NaN needs its own round because each ordered comparison with it is false: a guard
        // written as "price <= 0" would let it through. The price is set directly, as choosing a
        // case would calculate it again.
        foreach (float price in new[] { 0f, -5f, float.NaN })
        {
            drop.CenaCase = price;
            Assert.False(drop.OpenCase_button());
            Assert.Equal(1000f, g.Game.Get<Currency>().currency);
        }
    }

    [Fact]
    public void A_custom_case_opened_and_kept_through_the_real_screens()
    {
        var g = AtRank4(money: 100);
        float price = DefaultPrice(g);
        ChooseCustom(g, 2);
        Assert.Equal("[2] Custom Case 2", g.TextOf("CasesPanel2/CaseName"));
        Assert.Equal(g.S.Locale.Money(price), g.TextOf("OpenCase/Price"));
        Assert.True(g.IsVisible("CasesPanel2/EditCase"));
        Assert.Equal(("BS", "50%"), (g.TextOf("Slot0/Quality"), g.TextOf("Slot0/Percent")));
        Assert.Equal(("MW", "50%"), (g.TextOf("Slot1/Quality"), g.TextOf("Slot1/Percent")));
        Assert.False(g.IsVisible("Slot2"));

        // 29 filler rolls and the winning roll of slot 27, then the stop offset
        var rolls = Enumerable.Range(0, 30).Select(i => (object)(i == 27 ? 60f : 10f)).ToList();
        // With two entries at 50 %, a roll of 10 falls on entry 0 (773) and a roll of 60 on entry
        // 1 (757). Position 27 in the queue is therefore the win, and the 17 after the thirty
        // rolls becomes EndPos.
        Script(g).Enqueue([.. rolls, 17]);
        g.Press("CasesPanel2/OpenCase");
        // An empty queue proves that the opening took exactly 31 draws; one draw more or less
        // would shift the meaning of later values.
        Assert.Equal(0, Script(g).Remaining);
        Assert.Equal(Currency.RoundToCents(100 - price), g.Game.Get<Currency>().currency);
        Assert.Equal((1, 1), (g.Prefs.GetInt("CaseOpenedCustom"), g.Prefs.GetInt("CaseOpenedTotal")));
        var dg = g.Game.Get<DropGenerator>();
        // Slot 27 shows the winning 757 and its neighbour a filler 773, so the roll at index 27
        // landed in the matching slot.
        Assert.Equal(PictureRecipe.Item(757), dg.spinItemIcon[27].Recipe);
        Assert.Equal(PictureRecipe.Item(773), dg.spinItemIcon[26].Recipe);
        Assert.Equal(17, dg.EndPos);
        var item = g.Game.Catalogue.itemDatabase.Get(757)!;
        Assert.Equal(item.ItemName, g.TextOf("DropPanel/DropName"));
        Assert.Equal("Minimal Wear", g.TextOf("DropPanel/DropQuality"));
        // The text shows the roll itself, not the 50 % chance of the entry that won.
        Assert.Equal("60 %", g.TextOf("DropPanel/DropOdd"));
        Assert.False(g.IsVisible("DropPanel/Mark"));

        // The panel appears half a second after the reel stops, so 0.49 s is still too early and
        // the next 0.01 s brings it up.
        g.Advance(dg.SpinTime + 0.49);
        Assert.False(g.IsVisible("DropPanel"));
        g.Advance(0.01);
        Assert.True(g.IsVisible("DropPanel"));
        Assert.True(g.IsVisible("DropPanel/Sell"));

        // Read before Keep is pressed, because that is the step that adds the experience.
        int xp = g.Game.Get<PlayerProfil>().currentRankXP;
        g.Press("DropPanel/Keep");
        var saved = Assert.Single(InventorySaveFile.Decode(g.Files.ReadAllBytes(InventorySaveFile.FileName)!));
        Assert.Equal((757, 1, 0), (saved.itemID, saved.itemQuality, saved.itemSpecial));
        // Experience follows the price paid for the case, not the value of the item won, and is
        // rounded to a whole number with halves to even.
        Assert.Equal(xp + (int)MathF.Round(PlayerProfil.XpForPrice(price), MidpointRounding.ToEven), g.Game.Get<PlayerProfil>().currentRankXP);
        Assert.Equal("", g.TextOf("DropPanel/DropOdd"));
        Assert.True(g.IsVisible("CasesPanel2"));
        Assert.True(g.IsVisible("MenuBar"));
    }

    [Fact]
    public void A_custom_win_sold_pays_its_band_price()
    {
        var g = AtRank4(money: 50);
        float price = DefaultPrice(g);
        ChooseCustom(g, 12);
        // Rolls of 0 all land on the first entry, so the win is item 773 in band 4; the last 0 is
        // the stop offset.
        Script(g).Enqueue([.. Enumerable.Repeat((object)0f, 30), 0]);
        g.Press("CasesPanel2/OpenCase");
        g.Advance(g.Game.Get<DropGenerator>().SpinTime + 0.5);
        float won = g.Game.Catalogue.itemDatabase.Get(773)!.ItemPrices[4];
        Assert.Equal(g.S.Locale.Money(won), g.TextOf("DropPanel/DropPrice"));
        Assert.Equal("Battle-Scarred", g.TextOf("DropPanel/DropQuality"));
        g.Press("DropPanel/Sell");
        // The balance is rounded once after paying and again after the sale. Rounding just the
        // final sum could differ by a cent from what the game stores.
        Assert.Equal(Currency.RoundToCents(Currency.RoundToCents(50 - price) + won), g.Game.Get<Currency>().currency);
        // A sold item does not reach the inventory, so its file has not even been created.
        Assert.False(g.Files.Exists(InventorySaveFile.FileName));
        Assert.True(g.IsVisible("CasesPanel2"));
    }

    [Fact]
    public void A_win_without_a_price_can_only_be_kept_at_its_band_without_a_variant()
    {
        var g = AtRank4(money: 500);
        // Looks the item up by name, so the test does not depend on its position in the catalogue.
        int lore = g.Game.Catalogue.itemDatabase.itemy.ToList().FindIndex(i => i!.ItemName.Contains("Dragon Lore"));
        // Factory New lies outside the item's wear, and has no price
        WriteCase(g, 6, new CustomCase(lore, 10, 0), new CustomCase(757, 90, 1));
        ChooseCustom(g, 6);
        // A roll of 5 lies below the 10 % of the first entry and wins the unpriced item. The case
        // can still be opened because the 757 entry gives it a price.
        Script(g).Enqueue([.. Enumerable.Repeat((object)5f, 30), 0]);
        g.Press("CasesPanel2/OpenCase");
        g.Advance(10);
        Assert.True(g.IsVisible("DropPanel"));
        Assert.False(g.IsVisible("DropPanel/Sell"));
        Assert.Equal("Factory New", g.TextOf("DropPanel/DropQuality"));
        g.Press("DropPanel/Keep");
        var saved = Assert.Single(InventorySaveFile.Decode(g.Files.ReadAllBytes(InventorySaveFile.FileName)!));
        // Band 0 is saved as the case entry states it; it is not moved into the wear range of the
        // item.
        Assert.Equal((lore, 0, 0), (saved.itemID, saved.itemQuality, saved.itemSpecial));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(59.99f, 0)]
    [InlineData(60f, 1)]
    [InlineData(99.99f, 1)]
    public void Chances_60_and_40_split_the_rolls(float roll, int entry)
    {
        var g = AtRank4();
        var drop = g.Game.Get<CustomCaseDrop>();
        drop.CurrentItems = [new CustomCase(757, 60, 1), new CustomCase(773, 40, 4)];
        // The chances have to be worked out again after CurrentItems is replaced, or the draw
        // would use those of the earlier entries. Entry 0 then covers rolls from 0 up to but not
        // including 60, and entry 1 from 60 up to 100.
        drop.SpocitajSance();
        Script(g).Enqueue(roll);
        drop.GenerateDropItem(false);
        Assert.Equal(entry, drop.curDropID);
    }

    [Theory]
    [InlineData(10f, 0)]
    [InlineData(70f, 1)]
    public void A_roll_of_exactly_the_sum_keeps_the_previous_entry(float before, int entry)
    {
        var g = AtRank4();
        var drop = g.Game.Get<CustomCaseDrop>();
        drop.CurrentItems = [new CustomCase(757, 60, 1), new CustomCase(773, 40, 4)];
        drop.SpocitajSance();
        // The first draw sets the entry; the second, 100, lies past the end of the last range and
        // matches none. The earlier choice therefore stays: 10 leaves entry 0, and 70 leaves entry
        // 1.
        Script(g).Enqueue(before, 100f);
        drop.GenerateDropItem(false);
        drop.GenerateDropItem(true);
        Assert.Equal(entry, drop.PlayerDropID);
        Assert.Equal("100 %", drop.DropOddText!.Text);
    }

    /// <summary>
    /// In cents, 2.5 becomes 2, 3.5 becomes 4 and 4.5 becomes 4, while 6 times 1.15 gives 6.90.
    /// </summary>
    [Theory]
    [InlineData(0.025f, 1f, 0.02f)]
    [InlineData(0.035f, 1f, 0.04f)]
    [InlineData(0.045f, 1f, 0.04f)]
    [InlineData(6f, 1.15f, 6.9f)]    // 10 at 50 % and 2 at 50 %
    public void Prices_round_to_cents_with_halves_to_even(float sum, float markup, float price)
    {
        Assert.Equal(price, CustomCaseDrop.PriceForSum(sum, markup));
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1.15f)]   // no markup in the row: the usual one
    public void The_markup_comes_from_the_upgrade_row_at_start(float row, float markup)
    {
        // The row must be changed before the game starts, because the markup is read then and the
        // first-run prices are calculated with it.
        var g = new TestGame(beforeBoot: game => game.Get<Upgrade>().upgradeList[0].ZvysenieCenyCustomCase = row);
        Assert.Equal(markup, g.Game.Get<CustomCaseDrop>().ZvysenieCenyBedne);
        var db = g.Game.Catalogue.itemDatabase;
        float sum = db.Get(773)!.ItemPrices[4] * 0.5f + db.Get(757)!.ItemPrices[1] * 0.5f;
        Assert.Equal(CustomCaseDrop.PriceForSum(sum, markup), g.Prefs.GetFloat("1"));
    }

    [Fact]
    public void An_empty_or_unpriced_case_cannot_be_opened()
    {
        var g = AtRank4(money: 1000);
        // The file is removed while the game runs. Choosing the case then shows it empty, unlike a
        // restart, which would create the file again.
        g.Files.Delete("CC3.case");
        ChooseCustom(g, 3);
        var open = g.Get<Button>("CasesPanel2/OpenCase");
        Assert.False(open.Pressable);
        Assert.Equal(CustomCaseDrop.LabelNoItems, g.TextOf("OpenCase/Price"));
        Assert.False(g.IsVisible("OpenCase/Caption"));
        Assert.False(g.IsVisible("Slot0"));
        // The fallback of -1 shows that a price of 0 was really stored for the empty case.
        Assert.Equal(0f, g.Prefs.GetFloat("3", -1));

        int lore = g.Game.Catalogue.itemDatabase.itemy.ToList().FindIndex(i => i!.ItemName.Contains("Dragon Lore"));
        // This case has entries, but neither band of the item has a price, so the total is 0 and
        // the message differs from that of an empty case.
        WriteCase(g, 4, new CustomCase(lore, 50, 0), new CustomCase(lore, 50, 1));
        g.Press("CasesPanel2/Back");
        g.Press("Custom4/Open");
        Assert.False(open.Pressable);
        Assert.Equal("ERROR: Can't load case price.\nTry edit case to fix this", g.TextOf("OpenCase/Price"));
        // Calls the handler directly, since the button is off: the handler has to refuse by itself
        // too.
        Assert.False(g.Game.Get<CustomCaseDrop>().OpenCase_button());
        Assert.Equal(1000f, g.Game.Get<Currency>().currency);

        // a classic case afterwards has the usual open button
        g.Press("CasesPanel2/Back");
        g.Press("TabClassic");
        g.Press("Case0/Open");
        // The custom and classic views share this button, so the caption hidden by the unpriced
        // case must come back.
        Assert.True(g.IsVisible("OpenCase/Caption"));
        Assert.StartsWith("$", g.TextOf("OpenCase/Price"));
    }

    [Fact]
    public void Without_enough_money_nothing_is_opened_or_counted()
    {
        var g = AtRank4(money: 1);
        ChooseCustom(g, 1);
        Assert.False(g.Get<Button>("CasesPanel2/OpenCase").Pressable);
        // The call goes around the disabled button to check that the handler compares money and
        // price itself.
        Assert.False(g.Game.Get<CustomCaseDrop>().OpenCase_button());
        Assert.Equal(1f, g.Game.Get<Currency>().currency);
        Assert.Equal(0, g.Prefs.GetInt("CaseOpenedTotal"));
        Assert.True(g.IsVisible("CasesPanel2"));
    }

    [Fact]
    public void A_damaged_case_file_is_moved_aside_and_the_case_starts_again()
    {
        // Plenty of money, so the button at the end depends on the restored case and not on the
        // balance.
        var g = AtRank4(money: 5000);
        g.Files.WriteAllBytes("CC5.case", [0x00, 0x01, 0x02, 0xFF, 0x13, 0x37]);
        ChooseCustom(g, 5);
        Assert.Equal(g.S.Locale.Money(DefaultPrice(g)), g.TextOf("OpenCase/Price"));
        Assert.Equal(2, CustomCaseSaveFile.Decode(g.Files.ReadAllBytes("CC5.case")!).Count);
        Assert.Contains(g.Files.Files.Keys, k => k.StartsWith("CC5.damaged"));
        Assert.Contains(g.Log.Lines, l => l.Contains("CC5.case"));
        Assert.True(g.Get<Button>("CasesPanel2/OpenCase").Pressable);
    }

    [Theory]
    [InlineData(99999)]
    [InlineData(-1)]
    public void A_case_naming_an_item_the_catalogue_lacks_is_refused(int unknown)
    {
        // left out, the unknown entry would leave the dearest item alone at 0.001 %: won at every opening for cents
        var g = AtRank4(money: 1000);
        var db = g.Game.Catalogue.itemDatabase;
        int dearest = Enumerable.Range(0, db.itemy.Length).MaxBy(i => db.Get(i)?.ItemPrices.Take(5).Max() ?? 0);
        WriteCase(g, 8, new CustomCase(dearest, 0.001f, 0), new CustomCase(unknown, 99.999f, 0));
        ChooseCustom(g, 8);
        var drop = g.Game.Get<CustomCaseDrop>();
        Assert.Equal([773, 757], drop.CurrentItems.Select(e => e.itemID));
        Assert.Equal(DefaultPrice(g), drop.CenaCase);
        Assert.Contains(g.Files.Files.Keys, k => k.StartsWith("CC8.damaged"));
        // The log must name the unknown item. The number is formatted with the invariant culture
        // because the minus sign of -1 can differ between cultures.
        Assert.Single(g.Log.Lines, l => l.Contains("CC8.case") && l.Contains(unknown.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_price_follows_the_entries_when_a_case_is_chosen()
    {
        var g = AtRank4(money: 1000);
        var db = g.Game.Catalogue.itemDatabase;
        // Written after the start, so the price stored under "9" is still that of the default
        // entries until the case is chosen.
        WriteCase(g, 9, new CustomCase(757, 20, 0), new CustomCase(773, 30, 2), new CustomCase(757, 50, 3));
        ChooseCustom(g, 9);
        // Each price is weighted by its chance as a fraction: 20 %, 30 % and 50 % become 0.2, 0.3
        // and 0.5. Item 757 appears twice in different bands and counts separately for each.
        float sum = db.Get(757)!.ItemPrices[0] * 0.2f + db.Get(773)!.ItemPrices[2] * 0.3f + db.Get(757)!.ItemPrices[3] * 0.5f;
        float price = CustomCaseDrop.PriceForSum(sum, 1.15f);
        Assert.Equal(price, g.Prefs.GetFloat("9"));
        Assert.Equal(g.S.Locale.Money(price), g.TextOf("OpenCase/Price"));
        g.Press("CasesPanel2/Back");
        // The list row must show the new price as well, not the one it had when the list was first
        // opened.
        Assert.Equal(price.ToString("F2", g.S.Locale.Culture), g.TextOf("Custom9/Price").TrimStart('$'));
    }
}
