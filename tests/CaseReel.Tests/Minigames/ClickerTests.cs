/*
 * Drives the clicker minigame through its buttons and checks the money, case progress, mission
 * count and saved counters that follow. Each test builds a game with NewGame, which sets a running
 * minigame mission, then goes through the menu bar and the lobby before tapping. Rolls are queued
 * in a ScriptedRandom just before the press that draws them, so their order must match the order
 * of presses. Money is compared with a balance read after the screen is open.
 */
using CaseReel.Cases;
using CaseReel.Minigames;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using static CaseReel.Tests.Minigames.MinigameFixture;

namespace CaseReel.Tests.Minigames;

public class ClickerTests
{
    /// <summary>
    /// The clicker is reached only by way of the lobby here, so both presses are needed and in this
    /// order.
    /// </summary>
    private static void Open(Support.TestGame t)
    {
        t.Press("MenuBar/Minigames");
        t.Press("MinigamesLobby/Clicker");
    }

    [Fact]
    public void Quick_taps_are_paid_after_every_tenth_and_half_a_second_after_the_last()
    {
        var random = new ScriptedRandom(new SeededRandom(1));
        // level 2's rates: 0.02 a tap, a bonus chance of 3 %, 0.7 % of a case per tap
        var secure = new MemoryPreferenceStore();
        // The level has to be in the store before NewGame builds the game on it.
        secure.SetInt("UpLevel", 2);
        var t = NewGame(random, secure: secure);
        Open(t);
        Assert.Equal(("$0.02", "3 %", "0.7 %"), (t.TextOf("Clicker/Rate0/Value"), t.TextOf("Clicker/Rate1/Value"), t.TextOf("Clicker/Rate2/Value")));

        float start = Money(t);
        var paid = new List<float>();
        var reported = new List<int>();
        for (int i = 1; i <= 25; i++)
        {
            random.Enqueue(i == 7 ? 3f : 50f);          // the seventh tap rolls exactly the chance: a bonus tap
            t.Press("Clicker/Tap");
            // A tenth of a second between taps stays under the half-second pause, so only the
            // tenth and the twentieth tap can trigger a payment inside the loop.
            t.Advance(0.1);
            if (i % 10 == 0) { paid.Add(Money(t) - start); reported.Add(Mission(t).CurrentAmount); }
        }
        Assert.Equal(0.38f, paid[0], 4);                // nine taps of 0.02 and one of 0.20
        Assert.Equal(0.58f, paid[1], 4);
        Assert.Equal(0.58f, Money(t) - start, 4);       // the last five are still pending
        // With the 0.1 s already passed after the last tap this makes 0.55 s, just over the half
        // second, and the five pending taps pay 5 x 0.02 = 0.10.
        t.Advance(0.45);
        Assert.Equal(0.68f, Money(t) - start, 4);
        // The mission hears of taps together with the payments, not tap by tap; the last five
        // reach it with the idle payment.
        Assert.Equal([10, 20], reported);
        Assert.Equal(25, Mission(t).CurrentAmount);
        Assert.Equal(25, t.Prefs.GetInt("clickerclicks"));
        // 25 taps at 0.7 % each give 17.5 %, and the bar takes the same value as a fraction of
        // one.
        Assert.Equal("17.50", t.TextOf("Clicker/Percent"));
        Assert.Equal(0.175f, t.Get<CaseReel.Platform.Ui.RadialFill>("Clicker/Bar").FillAmount, 4);
    }

    [Theory]
    [InlineData(0, "$0.01", "2 %", "0.5 %")]
    [InlineData(5, "$0.055", "4 %", "1 %")]                 // a whole percent shows no decimal
    [InlineData(9, "$0.16", "8 %", "2 %")]
    public void The_rates_shown_are_those_of_the_current_level(int level, string perTap, string bonus, string casePerTap)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt("UpLevel", level);
        var t = NewGame(secure: secure);
        Open(t);
        Assert.Equal((perTap, bonus, casePerTap),
            (t.TextOf("Clicker/Rate0/Value"), t.TextOf("Clicker/Rate1/Value"), t.TextOf("Clicker/Rate2/Value")));
    }

    [Fact]
    public void Leaving_pays_what_is_pending_and_keeps_the_progress()
    {
        var random = new ScriptedRandom(new SeededRandom(2));
        var t = NewGame(random);
        Open(t);
        // Rolls of 50 lie far above the 2 % chance, so each tap earns the plain 0.01 and the total
        // is certain.
        random.Enqueue(50f, 50f, 50f);
        float start = Money(t);
        for (int i = 0; i < 3; i++) t.Press("Clicker/Tap");
        t.Press("Clicker/Back");
        Assert.Equal(0.03f, Money(t) - start, 4);
        // Progress is kept even though no case was reached: three taps at 0.5 % make 1.5.
        Assert.Equal(1.5f, t.Prefs.GetFloat(Clicker.KeyProgress));
        Assert.Equal(3, t.Prefs.GetInt("clickerclicks"));
        Assert.True(t.IsVisible("MinigamesLobby"));
    }

    [Fact]
    public void Quitting_right_after_a_few_taps_keeps_their_money()
    {
        var random = new ScriptedRandom(new SeededRandom(2));
        var t = NewGame(random);
        Open(t);
        random.Enqueue(50f, 50f, 50f, 50f);
        float start = Money(t);
        for (int i = 0; i < 4; i++) t.Press("Clicker/Tap");
        t.Game.Quit();                                   // the window closed before the half second was up
        // The restarted game can only know what was written on quitting: no time was advanced and
        // no tenth tap came, so neither usual payment had happened.
        var again = t.Restart();
        Assert.Equal(start + 0.04f, Money(again), 4);
        Assert.Equal(4, again.Prefs.GetInt("clickerclicks"));
        Assert.Equal(2f, again.Prefs.GetFloat(Clicker.KeyProgress));
    }

    [Fact]
    public void A_full_bar_opens_a_free_case_through_the_drop_panel_and_comes_back()
    {
        var prefs = new MemoryPreferenceStore();
        // One tap of 0.5 from here would give 100.3, which shows the cap as well as the full bar.
        prefs.SetFloat(Clicker.KeyProgress, 99.8f);
        var random = new ScriptedRandom(new SeededRandom(3));
        var t = NewGame(random, MissionMinigamesType.MG_clickerCaseOpen, prefs);
        var clicker = t.Game.Get<Clicker>();
        Open(t);
        Assert.Equal("99.80", t.TextOf("Clicker/Percent"));
        Assert.False(t.IsVisible("Clicker/OpenBonusCase"));

        random.Enqueue(50f);
        t.Press("Clicker/Tap");
        Assert.Equal("100.00", t.TextOf("Clicker/Percent"));
        Assert.True(t.IsVisible("Clicker/OpenBonusCase"));
        random.Enqueue(50f);
        t.Press("Clicker/Tap");                                    // stays full, the panel stays up
        Assert.Equal(100f, clicker.CasePercentage);

        // the table is the six cheapest cases, weights 30, 24, 18, 13, 9, 6 (100 in all): a draw of 60 takes the third
        Assert.Equal(100f, clicker.range);
        // Queued only now, because taps draw from the same queue and would have used it up. The
        // running sums are 30, 54 and 72, so 60 passes the first two and stops at index 2.
        random.Enqueue(60f);
        t.Press("Clicker/Open");
        var third = clicker.CaseClickerKolekcie[2].kolekcia!;
        Assert.Equal(2, clicker.caseID);
        // The progress is spent when the case opens, before the spin has ended.
        Assert.Equal(0f, t.Prefs.GetFloat(Clicker.KeyProgress));
        Assert.Equal("0.00", t.TextOf("Clicker/Percent"));
        Assert.True(t.IsVisible("Spinner"));
        Assert.Equal(third.KolekciaNazov, t.TextOf("Spinner/CaseName"));
        // This mission kind counts opened cases, so the two taps before have added nothing to it.
        Assert.Equal(1, Mission(t).CurrentAmount);
        Assert.Equal(1, t.Prefs.GetInt("clickercases"));

        float money = Money(t);
        // The extra half second carries the game past the end of the spin, when the drop panel can
        // be pressed.
        t.Advance(t.Game.Get<DropGenerator>().SpinTime + 0.5);
        t.Press("DropPanel/Keep");
        Assert.Equal(money, Money(t));                              // free
        Assert.True(t.IsVisible("Clicker"));
        // The kept drop must be in the saved inventory file, not just on the screen.
        Assert.Single(InventorySaveFile.Decode(t.Files.Files[InventorySaveFile.FileName]));
    }
}
