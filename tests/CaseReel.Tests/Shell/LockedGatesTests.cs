/*
 * Boots a game at a chosen rank and checks what the player is told about locked features. AtRank
 * writes the rank's XP into a memory store before TestGame is built, so the rank is in place when
 * the screens are first read. The tests then press menu buttons and read padlocks and the rank
 * card by node path. One test covers fixed ranks, the other crosses a threshold in a running game.
 */
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

/// <summary>What is locked wears a padlock with the rank it needs, and the profile says what the next rank opens.</summary>
public class LockedGatesTests
{
    private static TestGame AtRank(int rank)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Table[rank].Xp);
        return new TestGame(secure: secure);
    }

    [Theory]
    [InlineData(0, true, true, "opens upgrade level 2")]
    [InlineData(1, true, true, "opens the casino")]
    [InlineData(2, false, true, "opens upgrade level 3")]
    [InlineData(3, false, true, "opens special and custom cases")]
    [InlineData(4, false, false, "opens upgrade level 4")]
    [InlineData(PlayerProfil.TopRank, false, false, "You hold the highest rank.")]
    public void Padlocks_follow_the_rank_and_the_rank_card_names_what_comes_next(int rank, bool casinoLocked, bool tabsLocked, string next)
    {
        var t = AtRank(rank);
        t.Game.Frame(0);
        Assert.Equal(casinoLocked, t.IsVisible("MenuBar/Casino/Locked"));
        t.Press("MenuBar/Cases");
        Assert.Equal(tabsLocked, t.IsVisible("TabSpecial/Locked"));
        Assert.Equal(tabsLocked, t.IsVisible("TabCustom/Locked"));
        t.Press("MenuBar/Profile");
        Assert.Contains(next, t.TextOf("RankCard/NextRank"));
        // The highest rank has no row after it in the table, so the name is checked only below it;
        // at rank 3 the card must start with the name in row 4.
        if (rank < PlayerProfil.TopRank) Assert.StartsWith("Next rank: " + RankLadder.Table[rank + 1].Name, t.TextOf("RankCard/NextRank"));
    }

    [Fact]
    public void Reaching_the_rank_takes_the_padlocks_off_and_moves_the_card_on()
    {
        var t = AtRank(3);
        t.Press("MenuBar/Cases");
        Assert.True(t.IsVisible("TabSpecial/Locked"));
        var p = t.Game.Get<PlayerProfil>();
        // AddXP takes a gain and not a total, so the XP already held is taken off the threshold of
        // rank 4.
        p.AddXP(p.Ranky[4].RankXP - p.currentRankXP);
        t.Game.Frame(0);
        Assert.False(t.IsVisible("TabSpecial/Locked"));
        t.Press("TabSpecial");
        Assert.True(t.IsVisible("Pages/TabSpecial"));
        t.Press("MenuBar/Profile");
        Assert.StartsWith("Next rank: " + RankLadder.Table[5].Name, t.TextOf("RankCard/NextRank"));
    }
}
