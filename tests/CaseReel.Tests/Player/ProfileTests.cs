/*
 * Checks how experience turns into ranks, and how the profile screen and the rank-up notice
 * follow. Most tests seed a stored total through WithXp, start a game on it, add points, and then
 * compare the profile's fields, the stored value and the texts on screen. Expected numbers come
 * from the ladder table through Xp, so the thresholds can be retuned without editing most of these
 * tests. The rank is worked out in full at start but climbs one step per gain, which is why
 * several tests depend on where the total begins.
 */
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class ProfileTests
{
    /// <summary>
    /// Thresholds are running totals from zero, not points per rank; the span of one rank is the
    /// difference of two neighbours.
    /// </summary>
    private static int Xp(int rank) => RankLadder.Table[rank].Xp;

    /// <summary>
    /// The total must be in the secure store before the game is built, because the starting rank is
    /// derived from it then.
    /// </summary>
    private static TestGame WithXp(int xp)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(PlayerProfil.KeyRankXP, xp);
        return new TestGame(secure: secure);
    }

    [Fact]
    public void The_ladder_has_eighteen_named_ranks_with_rising_thresholds_from_zero()
    {
        var ladder = RankLadder.Build();
        Assert.Equal(18, ladder.Length);
        Assert.Equal(0, ladder[0].RankXP);
        // Zipping the ladder with itself shifted by one compares each rank with its successor;
        // equal thresholds fail as well.
        Assert.All(ladder.Zip(ladder.Skip(1)), p => Assert.True(p.Second.RankXP > p.First.RankXP, p.Second.RankName));
        Assert.Equal(18, ladder.Select(r => r.RankName).Distinct().Count());
        Assert.All(ladder, r => Assert.False(string.IsNullOrWhiteSpace(r.RankName)));
        Assert.Equal(Enumerable.Range(0, 18).Select(PictureRecipe.Rank), ladder.Select(r => r.RankIcon));
        // the most a case pays is 30 points; even at one case every ten seconds the top takes hours
        Assert.True(ladder[17].RankXP / 30.0 * 10 / 3600 >= 6);
    }

    [Fact]
    public void A_new_player_starts_at_the_first_rank_with_an_empty_bar()
    {
        var t = new TestGame();
        var p = t.Game.Get<PlayerProfil>();
        Assert.Equal(0, p.PlayerRank);
        Assert.Equal(0, p.currentRankXP);
        Assert.Equal("Player", t.TextOf("Profile/PlayerName"));
        Assert.Equal(RankLadder.Table[0].Name, t.TextOf("Profile/RankName"));
        Assert.Equal($"0 / {Xp(1)}", t.TextOf("Profile/XPValue"));
        Assert.Equal(0f, t.Get<RadialFill>("Profile/XPBar").FillAmount);
        Assert.Equal(FillMode.Horizontal, t.Get<RadialFill>("Profile/XPBar").Mode);
        Assert.Equal(PictureRecipe.Rank(0), t.Get<Picture>("Profile/RankIcon").Recipe);
        Assert.StartsWith("ID: ", t.TextOf("Profile/PlayerID"));
        // "ID: " takes four characters, which leaves six for the identifier itself.
        Assert.Equal(10, t.TextOf("Profile/PlayerID").Length);
    }

    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.10f, 1)]
    [InlineData(0.30f, 2)]   // 1.5 goes to the even 2
    [InlineData(0.50f, 2)]   // 2.5 goes to the even 2
    [InlineData(0.70f, 4)]   // 3.5 goes to the even 4
    [InlineData(1.00f, 5)]
    [InlineData(6.00f, 30)]
    [InlineData(100f, 30)]
    public void Case_experience_is_five_a_dollar_between_one_and_thirty(float price, int points)
    {
        var t = new TestGame();
        // The product is rounded half to even, then limited: 0.10 gives 0.5, which rounds to 0 and
        // is raised to 1, while 100 gives 500 and is cut to 30.
        t.Game.Get<PlayerProfil>().AddXP_case(price);
        Assert.Equal(points, t.Game.Get<PlayerProfil>().pocetXP);
        Assert.Equal(points, t.Secure.GetInt(PlayerProfil.KeyRankXP));
        Assert.Equal($"{points} / {Xp(1)}", t.TextOf("Profile/XPValue"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(17)]
    public void A_rank_is_held_from_its_threshold_on(int rank)
    {
        // One point below the threshold still belongs to the previous rank; the threshold itself
        // already belongs to the new one.
        Assert.Equal(rank - 1, WithXp(Xp(rank) - 1).Game.Get<PlayerProfil>().PlayerRank);
        Assert.Equal(rank, WithXp(Xp(rank)).Game.Get<PlayerProfil>().PlayerRank);
    }

    [Fact]
    public void One_gain_climbs_one_rank_and_the_next_start_climbs_the_rest()
    {
        var t = WithXp(Xp(1) - 10);
        var p = t.Game.Get<PlayerProfil>();
        // The total goes from ten below rank 1 to thirty above rank 3. The first gain lifts the
        // rank to 1, one further point lifts it to 2, and the restart derives 3 from the stored
        // total.
        p.AddXP(Xp(3) + 30 - p.currentRankXP); // passes three thresholds at once
        Assert.Equal(Xp(3) + 30, p.currentRankXP);
        Assert.Equal(1, p.PlayerRank);
        p.AddXP(1);
        Assert.Equal(2, p.PlayerRank);
        Assert.Equal(RankLadder.Table[2].Name, t.TextOf("Profile/RankName"));
        Assert.Equal(3, t.Restart().Game.Get<PlayerProfil>().PlayerRank);
    }

    [Fact]
    public void Crossing_a_threshold_refreshes_the_profile_and_shows_the_new_badge_for_five_seconds()
    {
        var t = WithXp(Xp(5) - 3);
        // A price of 1 pays 5 points, so a start 3 below the threshold ends 2 above it. The bar
        // then counts from the rank's own threshold, hence "2 / span" below.
        t.Game.Get<PlayerProfil>().AddXP_case(1f);
        Assert.Equal(5, t.Game.Get<PlayerProfil>().PlayerRank);
        Assert.Equal(RankLadder.Table[5].Name, t.TextOf("Profile/RankName"));
        Assert.Equal(PictureRecipe.Rank(5), t.Get<Picture>("Profile/RankIcon").Recipe);
        Assert.Equal($"2 / {Xp(6) - Xp(5)}", t.TextOf("Profile/XPValue"));
        Assert.True(t.IsVisible("RankUpNotice"));
        // The cast relies on the badge being the first child of the notice.
        Assert.Equal(PictureRecipe.Rank(5), ((Picture)t.Node("RankUpNotice").Child(0)!).Recipe);
        Assert.Equal(RankLadder.Table[5].Name, t.TextOf("RankUpNotice/RankName"));
        t.Advance(4.9);
        Assert.True(t.IsVisible("RankUpNotice"));
        t.Advance(0.2);
        Assert.False(t.IsVisible("RankUpNotice"));
        Assert.False(t.Game.Get<PlayerProfil>().NotificationOn1);
    }

    [Fact]
    public void The_top_rank_pins_experience_and_shows_a_full_bar()
    {
        var t = WithXp(Xp(17));
        var p = t.Game.Get<PlayerProfil>();
        Assert.Equal(17, p.PlayerRank);
        Assert.Equal("MAX RANK", t.TextOf("Profile/XPValue"));
        Assert.Equal(1f, t.Get<RadialFill>("Profile/XPBar").FillAmount);
        // Counting writes shows that a gain at the top rank leaves the secure store untouched,
        // which comparing the total alone would not reveal.
        int writes = t.Secure.Writes;
        p.AddXP(50);
        p.AddXP_case(100f);
        Assert.Equal(Xp(17), p.currentRankXP);
        Assert.Equal(writes, t.Secure.Writes);
        Assert.Equal("MAX RANK", t.TextOf("Profile/XPValue"));
    }

    [Fact]
    public void Reaching_the_top_rank_from_below_shows_max_rank()
    {
        var t = WithXp(Xp(17) - 5);
        t.Game.Get<PlayerProfil>().AddXP(10);
        Assert.Equal(17, t.Game.Get<PlayerProfil>().PlayerRank);
        Assert.Equal("MAX RANK", t.TextOf("Profile/XPValue"));
        Assert.Equal(1f, t.Get<RadialFill>("Profile/XPBar").FillAmount);
        // The first gain overshoots the threshold by 5. After this second one the total equals the
        // threshold exactly, so surplus points are not kept.
        t.Game.Get<PlayerProfil>().AddXP(10);
        Assert.Equal(Xp(17), t.Game.Get<PlayerProfil>().currentRankXP);
    }
}
