/*
 * Boots a complete game through TestGame and checks which screens show after a start, after menu
 * presses and after a try at the casino, whose rank comes from XP put in the secure store before
 * the game is built.
 */
using CaseReel.Core;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Player;

namespace CaseReel.Tests.Shell;

public class StartupTests
{
    [Fact]
    public void Fresh_start_shows_profile_and_menu_only()
    {
        var t = new TestGame();
        var canvasy = t.Game.Get<MenuManager>().canvasy;
        int screens = ScreenSet.EntriesFor(t.Game.TableGames).Length;
        Assert.Equal(screens, canvasy.Length);
        Assert.Equal(screens, t.Game.Get<MenuManager>().pocetcanvasov);
        // Compares the full list of shown indices, so a third screen left on fails as surely as a
        // missing one.
        Assert.Equal(new[] { 0, 1 }, Enumerable.Range(0, screens).Where(i => canvasy[i].Shown));
    }

    [Fact]
    public void Menu_buttons_switch_screens()
    {
        var t = new TestGame();
        t.Press("MenuBar/Market");
        Assert.True(t.IsVisible("Market"));
        Assert.False(t.IsVisible("Profile"));
        t.Press("MenuBar/Profile");
        Assert.True(t.IsVisible("Profile"));
    }

    /// <summary>
    /// The rows sit on both sides of the threshold: 119 XP is still rank 1, so the profile stays
    /// and the notice shows, while 120 XP makes rank 2 and the lobby replaces the profile.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(119, 1, false)]
    [InlineData(120, 2, true)]
    public void The_casino_opens_from_rank_two(int xp, int rank, bool opens)
    {
        var secure = new CaseReel.Platform.MemoryPreferenceStore();
        secure.SetInt("currentRankXP", xp);
        var t = new TestGame(secure: secure);
        Assert.Equal(rank, t.Game.Get<PlayerProfil>().PlayerRank);
        t.Press("MenuBar/Casino");
        Assert.Equal(opens, t.IsVisible("CasinoLobby"));
        Assert.Equal(!opens, t.IsVisible("Profile"));
        Assert.Equal(!opens, t.Game.Get<PlayerProfil>().Notification_needBiggerRank!.IsVisibleInTree);
        if (opens)
        {
            t.Press("CasinoLobby/TokenShop");
            Assert.True(t.IsVisible("TokenShop"));
        }
    }
}
