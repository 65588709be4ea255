/*
 * Plays whole case openings through the visible interface and checks money, counters, experience,
 * inventory and reel together. NewGame prepares the stores before start-up, OpenFirstCase walks
 * from the menu to the spinning reel, and Advance moves the game clock past the stop to the drop
 * panel, where Keep or Sell ends the opening. The win is decided when the case is opened, so tests
 * can compare DropGenerator's result with what the reel and panel show later. Some tests set reel
 * offsets or call DropGenerator directly to reach geometry and guards that button presses do not.
 */
using CaseReel.Ui;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Storage;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Cases;

/// <summary>Opening cases through the real screens: the list, the chosen case, the reel and the drop panel.</summary>
public class OpeningFlowTests
{
    /// <summary>
    /// An argument left null writes nothing, so the game uses its own starting value. The seed
    /// callback runs last and can override the others; the fixed random seed makes the same draws
    /// on each run.
    /// </summary>
    private static TestGame NewGame(float? money = null, int? upLevel = null, int? rank = null, Action<MemoryPreferenceStore, MemoryPreferenceStore>? seed = null)
    {
        var prefs = new MemoryPreferenceStore();
        var secure = new MemoryPreferenceStore();
        if (money != null) secure.SetFloat(Currency.KeyMoney, money.Value);
        if (upLevel != null) secure.SetInt("UpLevel", upLevel.Value);
        if (rank != null) secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[rank.Value].RankXP);
        seed?.Invoke(prefs, secure);
        return new TestGame(new SeededRandom(99), prefs: prefs, secure: secure);
    }

    private static DropGenerator Dg(TestGame t) => t.Game.Get<DropGenerator>();
    private static Collection Case0(TestGame t) => t.Game.Catalogue.Cases[0];

    /// <summary>From the menu bar to the reel: the case's open button in the list, then the chosen case's open button.</summary>
    private static void OpenFirstCase(TestGame t)
    {
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        Assert.True(t.IsVisible("CasesPanel2"));
        Assert.False(t.IsVisible("CaseList"));
        // Opening takes two presses: the one in the list just shows the case, and this one pays
        // and starts the reel.
        t.Press("CasesPanel2/OpenCase");
    }

    [Fact]
    public void A_classic_case_opened_and_kept()
    {
        var t = NewGame();
        var dg = Dg(t);
        float price = Case0(t).KolekciaCena;
        float money = t.Game.Get<Currency>().currency;
        // Checks the assumption of the test first, so a change to prices or start money fails with
        // both numbers instead of a confusing error later.
        Assert.True(price > 0 && price <= money, $"case 0 costs {price}, the start money is {money}");

        OpenFirstCase(t);
        Assert.Equal(t.S.Locale.Money(price), t.TextOf("OpenCase/Price"));

        Assert.Equal(Currency.RoundToCents(money - price), t.Game.Get<Currency>().currency);
        Assert.Equal(1, t.Prefs.GetInt("CaseOpenedTotal"));
        Assert.True(t.IsVisible("Spinner"));
        Assert.False(t.IsVisible("MenuBar"));
        Assert.Equal(Case0(t).KolekciaNazov, t.TextOf("Spinner/CaseName"));
        // slot 27 shows the winning entry of the case; the win is known before the reel moves
        var won = dg.DROPED_ITEM!;
        // A rare win shows the general rare picture on the reel, so the item itself is not given
        // away before the panel opens.
        var slotPicture = won.ItemRarity == Rarities.Rare ? PictureRecipe.Icon("rare") : dg.PictureOf(won);
        Assert.Equal(slotPicture, dg.spinItemIcon[DropGenerator.WinningSlot].Recipe);
        // The panel's text is already filled in while the panel is still hidden.
        Assert.Equal(won.ItemName, t.TextOf("DropPanel/DropName"));

        // Splits the half-second pause after the reel stops: at 0.49 s the panel is hidden, 0.01 s
        // later it is shown.
        t.Advance(dg.SpinTime + 0.49);
        Assert.False(t.IsVisible("DropPanel"));
        t.Advance(0.01);
        Assert.True(t.IsVisible("DropPanel"));
        Assert.Equal(DropGenerator.ReelStopX, dg.SpinMover!.Offset.X);

        int xpBefore = t.Game.Get<PlayerProfil>().currentRankXP;
        t.Press("DropPanel/Keep");

        var saved = InventorySaveFile.Decode(t.Files.Files[InventorySaveFile.FileName]);
        var record = Assert.Single(saved);
        Assert.Equal((dg.dropItem_databaseID, dg.dropQuality, (int)dg.dropSpecial), (record.itemID, record.itemQuality, record.itemSpecial));
        // The saved number must lead back to the very same catalogue object that was won, not just
        // to one with an equal name.
        Assert.Same(won, t.Game.Catalogue.itemDatabase.Get(record.itemID));
        Assert.Equal(xpBefore + (int)MathF.Round(PlayerProfil.XpForPrice(price), MidpointRounding.ToEven), t.Game.Get<PlayerProfil>().currentRankXP);
        // Keeping the item leaves the balance as it was after paying.
        Assert.Equal(Currency.RoundToCents(money - price), t.Game.Get<Currency>().currency);
        // back on the chosen case, with the menu bar
        Assert.False(t.IsVisible("DropPanel"));
        Assert.True(t.IsVisible("CasesPanel2"));
        Assert.True(t.IsVisible("MenuBar"));
    }

    [Fact]
    public void A_classic_case_opened_and_sold_with_its_sounds()
    {
        var t = NewGame(money: 100);
        var dg = Dg(t);
        var audio = (SilentAudio)t.S.Audio;
        float price = Case0(t).KolekciaCena;
        OpenFirstCase(t);
        t.Advance(dg.SpinTime + 0.5);
        float itemPrice = dg.curPrice;
        Assert.True(itemPrice > 0);
        Assert.Equal(t.S.Locale.Money(itemPrice), t.TextOf("DropPanel/DropPrice"));
        Assert.True(t.IsVisible("DropPanel/Sell"));
        // the reel ticked on its way and landed with the won item's rarity
        Assert.True(audio.Played.Count(s => s == "tick") >= 20, string.Join(",", audio.Played));
        // Takes the last landing sound and expects its number to match the rarity of the item won.
        Assert.Equal("land" + Reel.LandingIndex(dg.DROPED_ITEM!.ItemRarity), audio.Played.Last(s => s.StartsWith("land")));

        t.Press("DropPanel/Sell");

        // Rounded after paying and again after the sale, as the stored balance is.
        Assert.Equal(Currency.RoundToCents(Currency.RoundToCents(100 - price) + itemPrice), t.Game.Get<Currency>().currency);
        // Accepts either no inventory file or one without records; both mean the sold item was not
        // kept.
        Assert.False(t.Files.Exists(InventorySaveFile.FileName) && InventorySaveFile.Decode(t.Files.Files[InventorySaveFile.FileName]).Count > 0);
        Assert.Contains("coin", audio.Played);
        Assert.True(t.IsVisible("CasesPanel2"));
    }

    [Fact]
    public void Money_equal_to_the_price_opens_and_leaves_nothing_then_the_button_is_off()
    {
        // A first game serves just to read the price, so the second can start with exactly that
        // amount and test the equal case.
        var probe = NewGame();
        float price = Case0(probe).KolekciaCena;
        var t = NewGame(money: price);
        OpenFirstCase(t);
        Assert.Equal(0f, t.Game.Get<Currency>().currency);
        t.Advance(Dg(t).SpinTime + 0.5);
        t.Press("DropPanel/Keep");
        // With a balance of 0, the button must be switched off once the player is back on the
        // chosen case.
        Assert.False(Dg(t).CaseOpenButton!.Pressable);
        Assert.Equal(1, t.Prefs.GetInt("CaseOpenedTotal"));
    }

    [Fact]
    public void Without_enough_money_the_case_cannot_be_opened()
    {
        var t = NewGame(money: 0.01f);
        t.Press("MenuBar/Cases");
        // The list marks the case as too dear, but its button still works, so the contents can be
        // viewed without the money.
        Assert.Equal(ButtonStyle.Danger, t.Get<Button>("Case0/Open").Style);
        t.Press("Case0/Open");
        Assert.False(Dg(t).CaseOpenButton!.Pressable);
        // Calls the method behind the disabled button, which must refuse without taking money or
        // counting an opening.
        Dg(t).OpenCase();
        Assert.Equal(0.01f, t.Game.Get<Currency>().currency);
        Assert.Equal(0, t.Prefs.GetInt("CaseOpenedTotal"));
        Assert.False(t.IsVisible("Spinner"));
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(5, -1000f)]
    [InlineData(6, -2000f)]
    public void The_reel_starts_nearer_its_stop_at_higher_upgrade_levels(int level, float startX)
    {
        var t = NewGame(money: 100, upLevel: level);
        OpenFirstCase(t);
        // Checked before any time passes, so this is the true starting offset. The reel moves
        // towards smaller X, which makes -2000 nearer to the stop than 0.
        Assert.Equal(new System.Numerics.Vector2(startX, 0), Dg(t).SpinMover!.Offset);
        t.Advance(1);
        Assert.True(Dg(t).SpinMover!.Offset.X < startX);
    }

    [Fact]
    public void For_every_stop_offset_slot_27_stands_under_the_marker_inside_the_window()
    {
        var t = NewGame();
        var dg = Dg(t);
        var window = t.Node("ReelWindow");
        var marker = t.Node("ReelWindow/Marker").WorldRect.Center.X;
        var slot27 = dg.SpinMover_child!.Children[DropGenerator.WinningSlot];
        // Makes sure that the node measured below is the same slot whose picture the generator
        // sets for the win.
        Assert.Same(dg.spinItemIcon[DropGenerator.WinningSlot], slot27.Find("Icon"));
        // Two offsets add up: the outer node stands at the fixed stop, and the inner one carries
        // the random stop offset tried in the loop.
        dg.SpinMover!.Offset = new(DropGenerator.ReelStopX, 0);
        // EndPosMax itself is left out, as the upper limit of the range is exclusive.
        for (int e = DropGenerator.EndPosMin; e < DropGenerator.EndPosMax; e++)
        {
            dg.SpinMover_child.Offset = new(e, 0);
            var tile = slot27.WorldRect;
            // The left edge belongs to the tile and the right edge to the next one, so a marker
            // exactly on a border counts for one slot.
            Assert.True(tile.X <= marker && marker < tile.Right, $"offset {e}: slot 27 spans {tile.X}..{tile.Right}, the marker is at {marker}");
            Assert.True(tile.X >= window.WorldRect.X && tile.Right <= window.WorldRect.Right, $"offset {e}: slot 27 is clipped");
            // The slot calculated by ReelGeometry must agree with the laid-out nodes, or the
            // calculation and the picture could name different slots.
            Assert.Equal(DropGenerator.WinningSlot, ReelGeometry.Case.SlotUnderMarker(DropGenerator.ReelStopX, e));
        }
    }

    [Fact]
    public void The_reel_eases_out_and_lands_without_a_jump()
    {
        var t = NewGame(money: 100);
        var dg = Dg(t);
        OpenFirstCase(t);
        // The largest float as the first previous step lets the first frame pass the check against
        // speeding up.
        float last = dg.SpinMover!.Offset.X, lastStep = float.MaxValue;
        // Two extra frames carry the loop past the end of the spin, whatever is lost in the cast
        // to int; a 5 s spin would give 302 frames.
        int frames = (int)(dg.SpinTime * 60) + 2;
        for (int i = 0; i < frames; i++)
        {
            t.Advance(1.0 / 60);
            // X falls as the reel runs, so last minus x is the distance moved forward. The small
            // tolerances below allow for float error, not for real movement backwards or a gain in
            // speed.
            float x = dg.SpinMover.Offset.X, step = last - x;
            Assert.True(step >= -1e-3f, $"frame {i}: the reel moved back");
            Assert.True(step <= lastStep + 1e-2f, $"frame {i}: the reel sped up ({lastStep} then {step})");
            last = x; lastStep = step;
        }
        Assert.Equal(DropGenerator.ReelStopX, last);
        Assert.True(lastStep < 1f, $"last frame moved {lastStep} units");
    }

    [Fact]
    public void A_bonus_case_is_free_gives_5_experience_and_returns_to_the_clicker()
    {
        var t = NewGame(money: 10);
        var dg = Dg(t);
        // The clicker has to be the open screen beforehand, because the end of the test expects
        // the player to return there.
        t.Game.Get<MenuManager>().ClickerShow();
        int xp = t.Game.Get<PlayerProfil>().currentRankXP;
        var col = t.Game.Catalogue.Cases[3];
        dg.OpenBonusCase(col);
        Assert.True(t.IsVisible("Spinner"));
        Assert.Equal(col.KolekciaNazov, t.TextOf("Spinner/CaseName"));
        t.Advance(dg.SpinTime + 0.5);
        t.Press("DropPanel/Keep");
        Assert.Equal(10f, t.Game.Get<Currency>().currency);
        Assert.Equal(0, t.Prefs.GetInt("CaseOpenedTotal"));
        // The gain is a flat 5 and does not depend on the price of the case, which a paid opening
        // would use.
        Assert.Equal(xp + 5, t.Game.Get<PlayerProfil>().currentRankXP);
        Assert.True(t.IsVisible("Clicker"));
        Assert.True(t.Game.Get<MenuManager>().ParticlesObj!.Shown);
        // The flag must be cleared when the opening ends, or the next paid case would be treated
        // as a bonus.
        Assert.False(dg.OpenedBonusCase);
        Assert.Single(InventorySaveFile.Decode(t.Files.Files[InventorySaveFile.FileName]));
    }

    [Fact]
    public void The_rate_prompt_comes_once()
    {
        // the rate mark falls on the first opened case
        var t = NewGame(money: 100, seed: (_, secure) => { secure.SetInt("N_K", 500); secure.SetInt("Rate", 1); });
        OpenFirstCase(t);
        t.Advance(Dg(t).SpinTime + 0.5);
        t.Press("DropPanel/Keep");
        Assert.True(t.IsVisible("RateUsPanel"));
        // Showing the prompt stores -5 in place of the mark, and the second opening must leave
        // that value alone.
        Assert.Equal(-5, t.Secure.GetInt("Rate"));
        t.Press("RateUsPanel/Later");

        // The second round ends with Sell instead of Keep, so both ways out of the panel are
        // covered.
        t.Press("CasesPanel2/OpenCase");
        t.Advance(Dg(t).SpinTime + 0.5);
        t.Press("DropPanel/Sell");
        Assert.False(t.IsVisible("RateUsPanel"));
        Assert.Equal(-5, t.Secure.GetInt("Rate"));
    }

    [Fact]
    public void Preview_slots_show_the_contents_and_toggle_their_details()
    {
        var t = NewGame();
        var dg = Dg(t);
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        var col = Case0(t);
        // A case with fewer entries than preview slots must hide the rest; a slot is visible
        // exactly when an entry exists for it.
        for (int i = 0; i < DropGenerator.PreviewSlots; i++)
            Assert.Equal(i < col.ItemsInCollection.Length, t.IsVisible("CasesPanel2/Slot" + i));
        // Placeholders have no details to show, so the test looks for the first real item instead
        // of relying on slot 0.
        int plain = Array.FindIndex(col.ItemsInCollection, it => it is { IsRarePlaceholder: false });
        t.Press("CasesPanel2/Slot" + plain);
        Assert.True(t.IsVisible("ItemDetailPanel"));
        var it = col.ItemsInCollection[plain]!;
        Assert.Equal(it.ItemName, t.TextOf("ItemDetailPanel/Name"));
        var lines = t.TextOf("ItemDetailPanel/Prices").Split('\n');
        Assert.Equal(5, lines.Length);
        Assert.Equal("Factory New: " + t.S.Locale.Money(it.ItemPrices[0]), lines[0]);
        Assert.Equal(5, t.TextOf("ItemDetailPanel/PricesSpecial").Split('\n').Length);
        t.Press("CasesPanel2/Slot" + plain);
        Assert.False(t.IsVisible("ItemDetailPanel"));
        // Pressing the same slot again closes the details and sets lastId to -1, so no slot counts
        // as open.
        Assert.Equal(-1, dg.lastId);

        int rare = Array.FindIndex(col.ItemsInCollection, e => e is { IsRarePlaceholder: true });
        // FindIndex gives -1 when the case has no placeholder, and one beyond the preview slots
        // has no button to press.
        if (rare >= 0 && rare < DropGenerator.PreviewSlots)
        {
            t.Press("CasesPanel2/Slot" + rare);
            Assert.False(t.IsVisible("ItemDetailPanel"));
        }
    }

    [Fact]
    public void The_reveal_lights_the_winning_slot_then_shows_the_card_below_the_title_and_the_hint_leaves()
    {
        var t = NewGame(money: 100);
        OpenFirstCase(t);
        var dg = Dg(t);
        // Taken once and used again after the second opening, which works because the reel keeps
        // its tiles and changes what they show.
        var winner = dg.SpinReel!.Tiles[DropGenerator.WinningSlot];
        Assert.True(t.IsVisible("Spinner/Hint"));
        Assert.Null(winner.Glow);

        // A tenth of a second after the stop lies between the two steps: the glow is on, and the
        // panel is still to come at half a second.
        t.Advance(dg.SpinTime + 0.1);
        Assert.NotNull(winner.Glow);
        Assert.False(t.IsVisible("DropPanel"));

        t.Advance(0.4);
        Assert.True(t.IsVisible("DropPanel"));
        Assert.False(t.IsVisible("Spinner/Hint"));
        Assert.True(t.Node("DropPanel/Card").WorldRect.Y >= t.Node("Spinner/CaseName").WorldRect.Bottom);

        t.Press("DropPanel/Card/Keep");
        t.Press("CasesPanel2/OpenCase");
        Assert.True(t.IsVisible("Spinner/Hint"));
        // The new opening must clear the glow from the last win, or the slot would be lit before
        // the reel arrives.
        Assert.Null(winner.Glow);
    }
}
