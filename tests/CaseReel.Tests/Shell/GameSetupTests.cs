/*
 * Checks what the game sets up at start and the app-wide behaviour that follows: the player ID,
 * frame rate and resolution, keeping the screen awake, the first-day entry, wide-screen insets,
 * and the quit, rate-us and frame-time displays. Each test starts a TestGame, with stored
 * settings, scripted random draws or a camera aspect supplied beforehand because start-up reads
 * them. The results are then read from the screens, the preference stores and the fake app, which
 * records its calls. Restart is used where a value has to survive into the next run.
 */
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Ui;

namespace CaseReel.Tests.Shell;

public class GameSetupTests
{
    [Fact]
    public void A_fresh_install_gets_a_six_character_id_that_stays()
    {
        var t = new TestGame();
        string shown = t.TextOf("Profile/PlayerID");
        // The pattern leaves out the digit 0: 26 letters and the digits 1 to 9 make the 35
        // characters that the next test draws from.
        Assert.Matches("^ID: [A-Z1-9]{6}$", shown);
        Assert.Equal(shown["ID: ".Length..], t.Secure.GetString("YplayerID"));
        Assert.Equal(shown, t.Restart().TextOf("Profile/PlayerID"));
    }

    /// <summary>
    /// Each draw is an index into A to Z followed by 1 to 9: 0 gives A, 34 gives 9, 25 gives Z, 26
    /// gives 1, 1 gives B and 33 gives 8. The six draws are queued ahead of the seeded source, so
    /// this holds only while nothing else draws before the ID.
    /// </summary>
    [Fact]
    public void The_id_takes_one_draw_per_character_from_the_35_letters()
    {
        // the ID is drawn first at start-up; the draws after it come from a seeded source
        var t = new TestGame(new ScriptedRandom(new SeededRandom(1)).Enqueue(0, 34, 25, 26, 1, 33));
        Assert.Equal("ID: A9Z1B8", t.TextOf("Profile/PlayerID"));
    }

    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    [InlineData(60, 60)]
    public void The_frame_rate_comes_from_the_stored_setting(int? stored, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        // A null row leaves the key unset, which is how the default of 60 is tested.
        if (stored is int s) prefs.SetInt("gameFPS", s);
        var t = new TestGame(prefs: prefs);
        Assert.Equal(expected, t.App.TargetFrameRate);
        Assert.False(t.App.NeverSleep);             // the screen may sleep on the menus
        // Comparing the whole list also proves that start-up sets the resolution exactly once.
        Assert.Equal([(1080, 1920, true)], t.App.ResolutionCalls);
    }

    [Fact]
    public void The_screen_is_held_awake_while_a_reel_spins_and_for_a_while_after_only()
    {
        var t = new TestGame();
        t.Advance(1);
        Assert.False(t.App.NeverSleep);
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        Assert.False(t.App.NeverSleep);             // choosing a case is a menu
        t.Press("CasesPanel2/OpenCase");
        t.Advance(0.5);
        Assert.True(t.App.NeverSleep);
        t.Advance(t.Game.Get<CaseReel.Cases.DropGenerator>().SpinTime + 1);
        Assert.True(t.App.NeverSleep);              // the won item is on screen: still held, for a while
        // The hold outlasts the spin by a limited time, so after this further wait with no new
        // play the screen must be free to sleep again.
        t.Advance(GameSetup.AwakeAfterPlay);
        Assert.False(t.App.NeverSleep);
    }

    [Fact]
    public void The_first_day_is_written_once()
    {
        var t = new TestGame();
        Assert.Equal("23/12/2026", t.Prefs.GetString("day1"));
        // The clock moves on before the restart, so a second write would store a different day and
        // fail the comparison.
        t.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal("23/12/2026", t.Restart().Prefs.GetString("day1"));
    }

    /// <summary>
    /// The limit of 2.0 is inclusive. A wide screen takes 60 from each side, so a panel 1080 wide
    /// starts at 60 and is 960 wide. The fitter then follows its height, 100 × 2 = 200, and
    /// otherwise keeps its own width of 50.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.5f, true)]
    [InlineData(1.99f, false)]
    public void Wide_screens_inset_the_inventory_and_drop_panels(float aspect, bool inset)
    {
        Panel? inv = null, drop = null;
        LayoutFitter? fitter = null;
        // The panels are handed to GameSetup before boot, because the insets are applied during
        // start-up and are checked straight after it.
        var t = new TestGame(cameraAspect: aspect, beforeBoot: g =>
        {
            var host = g.S.Ui.Add(new Panel("Host") { Width = 1080, Height = 1920 });
            inv = host.Add(new Panel("Inv") { Width = 1080, Height = 1200 });
            drop = host.Add(new Panel("Drop") { Width = 1080, Height = 900 });
            fitter = host.Add(new LayoutFitter("Fit") { Height = 100, Width = 50, AspectRatio = 2, Offset = new(5, 5) });
            g.Get<GameSetup>().invPanel = inv;
            g.Get<GameSetup>().dropItemPanel = drop;
        });
        Assert.Equal(aspect, t.Game.Get<GameSetup>().ar);
        Assert.Equal(inset ? 60 : 0, inv!.X);
        Assert.Equal(inset ? 960 : 1080, inv.Width);
        Assert.Equal(inset ? 960 : 1080, drop!.Width);
        Assert.Equal(inset ? AspectMode.HeightControlsWidth : AspectMode.None, fitter!.Mode);
        Assert.Equal(inset ? 200 : 50, fitter.Width);
    }

    [Theory]
    [InlineData(2.0f, "Spinner/DropPanel/Card", 920f)]
    [InlineData(2.0f, "Inventory/TooltipPanel/Card", 880f)]
    [InlineData(1.99f, "Spinner/DropPanel/Card", 920f)]
    public void In_the_game_the_two_item_cards_draw_in_on_wide_screens_with_all_they_hold(float aspect, string path, float width)
    {
        var t = new TestGame(cameraAspect: aspect);
        var card = t.Node(path);
        // The left edge moves in by one inset and the width shrinks by two, which keeps the card
        // centred: with an inset of 60, a card 920 wide becomes 800.
        float inset = aspect >= 2f ? GameSetup.WideScreenInset : 0;
        Assert.Equal((Layout.Width - width) / 2 + inset, card.X, 3);
        Assert.Equal(width - 2 * inset, card.Width, 3);
        var box = card.WorldRect;
        foreach (var n in card.Descendants())
        {
            // Compares only the left and right edges, since the inset changes only the width; half
            // a unit is allowed for rounding.
            var r = n.WorldRect;
            Assert.True(r.X >= box.X - 0.5f && r.Right <= box.Right + 0.5f, $"{n} sticks out of the card: {r.X}..{r.Right} in {box.X}..{box.Right}");
        }
    }

    [Fact]
    public void The_back_key_toggles_the_quit_panel_and_quit_really_quits()
    {
        var t = new TestGame();
        Assert.False(t.IsVisible("QuitPanel"));
        t.PressBack();
        Assert.True(t.IsVisible("QuitPanel"));
        t.PressBack();
        Assert.False(t.IsVisible("QuitPanel"));
        // Opens the panel again to show that Stay closes it just as a second back key does.
        t.PressBack();
        t.Press("QuitPanel/Stay");
        Assert.False(t.IsVisible("QuitPanel"));
        t.PressBack();
        t.Press("QuitPanel/Quit");
        Assert.True(t.App.QuitRequested);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_this_package()
    {
        var t = new TestGame();
        t.Game.Get<GameSetup>().ShowHideRateUs();
        Assert.True(t.IsVisible("RateUsPanel"));
        t.Press("RateUsPanel/Rate");
        // The list comparison also fails if the page is opened twice.
        Assert.Equal([t.S.Settings.StoreLinkPrefix + "com.casereel.game"], t.App.OpenedUrls);
        Assert.False(t.IsVisible("RateUsPanel"));
    }

    [Fact]
    public void The_frame_time_display_is_hidden_until_toggled()
    {
        var t = new TestGame();
        var label = t.Get<Label>("Overlay/FrameTime");
        Assert.False(label.Shown);
        t.Game.Get<FPSDisplay>().Toggle();
        // The display needs frames to measure before it has a text; at 60 frames a second one
        // frame takes 1000 / 60 = 16.7 ms.
        t.Advance(2);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(38, label.Size);
    }
}
