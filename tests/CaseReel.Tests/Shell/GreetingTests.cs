/*
 * Checks the welcome panel of a first start: it appears after a delay, names the starting
 * balances, leads on by either of its two buttons and does not return after a restart. Both tests
 * store the greeted flag as 0 before the game is made, then wait just past the delay.
 */
using CaseReel.Platform;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

public class GreetingTests
{
    [Fact]
    public void A_first_start_welcomes_the_player_with_the_starting_money_once()
    {
        var fresh = new MemoryPreferenceStore();
        fresh.SetInt(Greeting.KeyGreeted, 0);
        var t = new TestGame(prefs: fresh);
        t.Advance(Greeting.DelaySeconds + 0.1);
        Assert.True(t.IsVisible("Greeting"));
        Assert.Equal("You start with $40.00 and 550 tokens.", t.TextOf("Greeting/Card/Start"));
        Assert.Contains("minigames", t.TextOf("Greeting/Card/Step1/Text"));
        t.Press("Greeting/Card/LookAround");
        Assert.False(t.IsVisible("Greeting"));
        Assert.True(t.IsVisible("Profile"));

        var again = t.Restart();
        again.Advance(Greeting.DelaySeconds + 0.1);
        // The panel may not exist at all in the second run, so a missing node counts as not shown.
        Assert.False(again.Game.Screens.Overlay.Find("Greeting")?.Shown ?? false);
    }

    [Fact]
    public void Open_cases_goes_straight_to_the_cases()
    {
        var fresh = new MemoryPreferenceStore();
        fresh.SetInt(Greeting.KeyGreeted, 0);
        var t = new TestGame(prefs: fresh);
        t.Advance(Greeting.DelaySeconds + 0.1);
        t.Press("Greeting/Card/OpenCases");
        Assert.False(t.IsVisible("Greeting"));
        Assert.True(t.IsVisible("Cases"));
    }
}
