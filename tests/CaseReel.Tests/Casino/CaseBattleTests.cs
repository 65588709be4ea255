using CaseReel.Casino;
using CaseReel.Catalogue;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Ads;

namespace CaseReel.Tests.Casino;

/// <summary>
/// The case battle through its real screen, over a battle case that holds one item of the shipped catalogue,
/// so the wear drawn for each side decides the values: the scripted draws are, per drop, the pick, the variant
/// fraction and the wear.
/// </summary>
public class CaseBattleTests
{
    /// <summary>
    /// 40 pays for exactly 16 cases at 2.5, which the line-up test uses as its limit.
    /// </summary>
    private const float CasePrice = 2.5f, Start = 40f;
    private const float Fresh = -1, Scarred = 0.6f;   // -1: the item's lowest wear

    private sealed class Battle
    {
        public required TestGame T;
        public required Item Item;
        public required int ItemId;
        public Casino_CaseBattle Cb => T.Game.Get<Casino_CaseBattle>();
        public Currency Wallet => T.Game.Get<Currency>();
        public List<InventoryItem> Inventory => T.Game.Get<PlayerInventory>().Inventory_Items_List;
    }

    /// <summary>An item with wear from Factory New to Battle-Scarred whose plain price falls with the wear.</summary>
    private static Item PickItem(ItemCatalogue cat) => cat.itemDatabase.itemy.First(i =>
        i is { Itemtype: not Types.Glove and not Types.Knife } && i.ItemQualityMin < 0.07f && i.ItemQualityMax > Scarred
        && i.ItemPrices[0] > i.ItemPrices[4] && i.ItemPrices[4] > 0)!;

    private static Battle Open(ScriptedRandom random, TestGame? restartOf = null)
    {
        Item? item = null;
        // Runs before the game boots, so the screen starts with the single case. The item comes
        // from this game's own catalogue, and the captured variable is filled by the time the
        // constructor returns.
        void Setup(Game g)
        {
            item = PickItem(g.Catalogue);
            g.Get<Casino_CaseBattle>().allcases =
            [
                new SpecialCollection { KolekciaNazov = "Single Case", KolekciaCena = CasePrice, ItemsInCollection = [new SpecialCol_Item(item, 1f)] },
            ];
        }
        // A restart is a second game over the same preferences, secure store, files and clock, so
        // it finds what the first one saved.
        var t = restartOf == null
            ? new TestGame(random, beforeBoot: Setup)
            : new TestGame(random, prefs: restartOf.Prefs, secure: restartOf.Secure, files: restartOf.Files, clock: restartOf.Clock, beforeBoot: Setup);
        var b = new Battle { T = t, Item = item!, ItemId = t.Game.Catalogue.itemDatabase.IndexOf(item) };
        t.Game.Get<MenuManager>().ShowCasinoGame_CaseBattle();
        return b;
    }

    /// <summary>
    /// PickItem asks for a lowest wear under 0.07, so a negative value gives quality 0, while 0.6
    /// stays inside the item's range and gives quality 4.
    /// </summary>
    private static float Wear(Item it, float w) => w < 0 ? it.ItemQualityMin : w;

    /// <summary>Lines up the case <paramref name="cases"/> times and scripts the rival's and the player's wear for each.</summary>
    private static void Fight(Battle b, ScriptedRandom r, params (float Enemy, float Player)[] wears)
    {
        b.T.Press("CaseBattle/AddCase");
        for (int i = 0; i < wears.Length; i++) b.T.Press("CaseBattle/AddCasesPanel/Case0");
        b.T.Press("CaseBattle/AddCasesPanel/Done");
        // Queued just before the battle is created, rival first for each case. 0.5 is below the
        // entry's weight of 1 and picks it; 0.1 is under the 0.9 a variant needs, so plain prices
        // apply.
        foreach (var (e, p) in wears) r.Enqueue(0.5f, 0.1f, Wear(b.Item, e), 0.5f, 0.1f, Wear(b.Item, p));
        b.T.Press("CaseBattle/CreateBattle");
    }

    private static ScriptedRandom Script() => new(new SeededRandom(5));

    [Fact]
    public void A_won_battle_puts_every_item_of_both_sides_in_the_inventory_file_and_takes_the_price_once()
    {
        var r = Script();
        var b = Open(r);
        Fight(b, r, (Scarred, Fresh), (Fresh, Fresh));
        // settled before anything moves
        Assert.Equal(Start - 2 * CasePrice, b.Wallet.currency, 3);
        Assert.Equal([(b.ItemId, 0), (b.ItemId, 0), (b.ItemId, 4), (b.ItemId, 0)],
            b.Inventory.Select(i => (i.itemID, i.itemQuality)));
        Assert.True(b.T.Game.Get<AdsManager>().DontShowNow);
        Assert.False(b.T.IsVisible("MenuBar"));

        b.T.Advance(2 * 5 + 0.7 + 1.5 + 1.2);
        Assert.Equal("YOU WIN", b.T.TextOf("CaseBattle/WinPanel/Verdict"));
        Assert.Equal("$" + b.T.Money(b.Item.ItemPrices[0] * 3 + b.Item.ItemPrices[4]), b.T.TextOf("CaseBattle/WinPanel/TotalSkinsValue"));
        Assert.True(b.T.IsVisible("CaseBattle/WinPanel/Pot3"));

        // the file holds them too
        var again = b.T.Restart();
        Assert.Equal(4, again.Game.Get<PlayerInventory>().Inventory_Items_List.Count);
        b.T.Press("CaseBattle/WinPanel/Ok");
        Assert.False(b.T.Game.Get<AdsManager>().DontShowNow);
        Assert.True(b.T.IsVisible("CaseBattle/LineUp"));
        Assert.Equal("2 of 20", b.T.TextOf("CaseBattle/Summary/Count"));   // the same line-up, ready again
        Assert.True(b.T.Get<Button>("CaseBattle/LineUp/CreateBattle").Pressable || !b.T.Game.Get<Currency>().CanAfford(b.T.Game.Get<Casino_CaseBattle>().cenaTotal));
        Assert.True(b.T.IsVisible("CaseBattle/LineUp/Back"));              // the way back to the lobby
    }

    [Theory]
    [InlineData(Fresh, Scarred, "YOU LOSE", Start - CasePrice, true)]    // the rival's take is shown
    [InlineData(Scarred, Scarred, "DRAW", Start, false)]
    public void A_lost_battle_costs_the_price_and_a_drawn_one_nothing(float enemy, float player, string verdict, float money, bool potShown)
    {
        var r = Script();
        var b = Open(r);
        Fight(b, r, (enemy, player));
        // Checked before time advances: a loss leaves 40 - 2.5 = 37.5, while equal wear gives
        // equal values and leaves 40.
        Assert.Equal(money, b.Wallet.currency, 3);
        Assert.Empty(b.Inventory);
        b.T.Advance(5 + 0.7 + 1.5 + 1.2);
        Assert.Equal(verdict, b.T.TextOf("CaseBattle/WinPanel/Verdict"));
        Assert.Equal(potShown, b.T.IsVisible("CaseBattle/WinPanel/Pot0"));
    }

    [Fact]
    public void A_restart_during_the_reels_neither_loses_the_items_nor_charges_twice()
    {
        var r = Script();
        var b = Open(r);
        // Only the first case differs between the sides, so it decides the win, and six items are
        // due for a price of 7.5.
        Fight(b, r, (Scarred, Fresh), (Scarred, Scarred), (Scarred, Scarred));
        b.T.Advance(6);                                     // the second case is on the reels
        var restarted = Open(Script(), restartOf: b.T);
        Assert.Equal(Start - 3 * CasePrice, restarted.Wallet.currency, 3);
        Assert.Equal(6, restarted.Inventory.Count);
        Assert.False(restarted.T.Game.Get<AdsManager>().DontShowNow);
        Assert.True(restarted.T.IsVisible("CaseBattle/LineUp"));
    }

    [Fact]
    public void The_line_up_holds_twenty_cases_and_refuses_what_the_money_cannot_pay()
    {
        var r = Script();
        var b = Open(r);
        b.T.Press("CaseBattle/AddCase");
        for (int i = 0; i < 17; i++) b.T.Press("CaseBattle/AddCasesPanel/Case0");  // $42.50 with $40
        Assert.Equal("17 of 20", b.T.TextOf("CaseBattle/AddCasesPanel/Count"));
        Assert.False(b.T.Get<CaseReel.Platform.Ui.Button>("CaseBattle/CreateBattle").Pressable);
        Assert.Equal(CaseReel.Platform.Ui.Palette.Danger, b.T.Get<CaseReel.Platform.Ui.Label>("CaseBattle/Summary/Total").Color);
        for (int i = 0; i < 5; i++) b.Cb.AddCase(0);
        Assert.Equal(20, b.Cb.addedCases.Count);
        b.Cb.AddCase(7);                                   // no such case
        b.T.Press("CaseBattle/AddCasesPanel/Done");
        Assert.False(b.T.IsVisible("CaseBattle/AddCase"));

        // taking the first out moves the rest up; under the money again, the battle can be made
        for (int i = 0; i < 4; i++) b.T.Press("CaseBattle/Slot0");
        Assert.Equal(16, b.Cb.addedCases.Count);
        Assert.False(b.T.IsVisible("CaseBattle/Slot16"));
        Assert.True(b.T.Get<CaseReel.Platform.Ui.Button>("CaseBattle/CreateBattle").Pressable);
        Assert.Equal("$40.00", b.T.TextOf("CaseBattle/Summary/Total"));   // the one money format
    }

    [Fact]
    public void Every_stop_of_the_reels_puts_the_marker_on_the_drop_and_never_in_a_gap()
    {
        var g = CaseBattleScreen.BattleReel;
        // 0.45 of a tile to either side stays short of the half where the tile ends; the loop
        // leaves out the upper bound itself.
        int spread = (int)MathF.Round(g.TileWidth * 0.45f);
        for (int jitter = -spread; jitter < spread; jitter++)
            Assert.True(g.MarkerOnTile(Casino_CaseBattle.DropIndex, g.StopX, jitter), $"jitter {jitter}");
        Assert.Equal(0, g.SlotUnderMarker(0, 0));                 // picture 0 under the marker at rest
    }
}
