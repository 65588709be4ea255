/*
 * Drives the settings page through the test game's interface and checks both what the page shows
 * and what lands in the preference store. Most tests start at OnSettings, change something by
 * Press or Type, then read the store, the profile or the strip at the top. Persistence is checked
 * by starting a second game on the same preferences, through Restart or by passing the same store
 * again. The network tests use Online, which prepares fake answers before the game boots, and then
 * look at which addresses were requested.
 */
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Player;

public class SettingsTests
{
    private static TestGame OnSettings(MemoryPreferenceStore? prefs = null)
    {
        var t = new TestGame(prefs: prefs);
        t.Press("Profile/Settings");
        Assert.True(t.IsVisible("Settings"));
        return t;
    }

    /// <summary>
    /// k is the place on the page shown, from 0 to 13, not the avatar's number.
    /// </summary>
    private static PictureRecipe? AvatarButton(TestGame t, int k) => t.Get<Button>("Settings/Avatar" + k).Icon;

    [Fact]
    public void A_new_name_shows_on_the_profile_and_stays_after_a_restart()
    {
        var t = OnSettings();
        Assert.Equal("Player", t.TextOf("Settings/NameInput"));
        // Typing alone stores the name, with the outer spaces trimmed; SaveName is not pressed
        // here.
        t.Type("Settings/NameInput", "  Mira Voss ");
        Assert.Equal("Mira Voss", t.Prefs.GetString(PlayerProfil.KeyName));
        t.Press("Settings/Back");
        Assert.Equal("Mira Voss", t.TextOf("Profile/PlayerName"));
        var again = t.Restart();
        Assert.Equal("Mira Voss", again.TextOf("Profile/PlayerName"));
        again.Press("Profile/Settings");
        Assert.Equal("Mira Voss", again.TextOf("Settings/NameInput"));
    }

    [Fact]
    public void The_strip_at_the_top_shows_the_player_and_follows_name_avatar_and_rank()
    {
        var t = OnSettings();
        var p = t.Game.Get<PlayerProfil>();
        Assert.Equal("Player", t.TextOf("MenuBar/Player/PlayerName"));
        Assert.Equal(RankLadder.Table[0].Name, t.TextOf("MenuBar/Player/RankName"));
        t.Type("Settings/NameInput", "Mira Voss");
        t.Press("Settings/Avatar3");
        // Enough experience for the third rung, given while the settings are open, so the strip
        // has to follow without a change of page.
        p.AddXP(RankLadder.Build()[2].RankXP);
        Assert.Equal("Mira Voss", t.TextOf("MenuBar/Player/PlayerName"));
        Assert.Equal(p.AvatarsAll[p.PlayerAvatarID], t.Get<Picture>("MenuBar/Player/Avatar").Recipe);
        Assert.Equal(3, p.PlayerAvatarID);
        Assert.Equal(RankLadder.Table[p.PlayerRank].Name, t.TextOf("MenuBar/Player/RankName"));
        Assert.Equal(PictureRecipe.Rank(p.PlayerRank), t.Get<Picture>("MenuBar/Player/RankIcon").Recipe);
        // Guards the two rank checks above, which would also pass if the rank had never left 0.
        Assert.NotEqual(0, p.PlayerRank);

        t.Press("MenuBar/Cases");
        t.Press("MenuBar/Player");
        Assert.True(t.IsVisible("Profile"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    public void A_blank_name_keeps_the_old_one(string typed)
    {
        var t = OnSettings();
        // A known name is stored first, so the test can tell keeping the old name from falling
        // back to the default "Player".
        t.Type("Settings/NameInput", "Rook");
        t.Type("Settings/NameInput", typed);
        t.Press("Settings/SaveName");
        Assert.Equal("Rook", t.Prefs.GetString(PlayerProfil.KeyName));
        Assert.Equal("Rook", t.TextOf("Settings/NameInput"));
        Assert.Equal("Rook", t.TextOf("Profile/PlayerName"));
    }

    [Fact]
    public void Avatar_pages_wrap_both_ways_and_a_pick_counts_from_the_page()
    {
        var t = OnSettings();
        Assert.Equal(PictureRecipe.Avatar(0), AvatarButton(t, 0));
        Assert.Equal("Page 1 / 5", t.TextOf("Settings/AvatarPage"));
        // Going back from page 1 wraps to page 5. With 14 places a page that page starts at 4 * 14
        // = 56 and ends at 69, so 70 avatars fill it exactly.
        t.Press("Settings/AvatarPrev");
        Assert.Equal("Page 5 / 5", t.TextOf("Settings/AvatarPage"));
        Assert.Equal(PictureRecipe.Avatar(56), AvatarButton(t, 0));
        Assert.Equal(PictureRecipe.Avatar(69), AvatarButton(t, 13));
        Assert.All(Enumerable.Range(0, 14), k => Assert.True(t.Get<Button>("Settings/Avatar" + k).Pressable));

        t.Press("Settings/Avatar3");
        // Place 3 on page 5 is avatar 56 + 3 = 59; the stored number is the one in the whole list.
        Assert.Equal(59, t.Prefs.GetInt(PlayerProfil.KeyAvatar));
        Assert.Equal(PictureRecipe.Avatar(59), t.Get<Picture>("Profile/Avatar").Recipe);
        // The outline marks the chosen avatar, so its neighbour must have none.
        Assert.NotNull(t.Get<Button>("Settings/Avatar3").Outline);
        Assert.Null(t.Get<Button>("Settings/Avatar4").Outline);

        t.Press("Settings/AvatarNext");
        Assert.Equal(PictureRecipe.Avatar(0), AvatarButton(t, 0));
        Assert.Equal(PictureRecipe.Avatar(59), t.Restart().Get<Picture>("Profile/Avatar").Recipe);
    }

    /// <summary>
    /// Valid numbers run from 0 to 69: 70 is the first one past the end and -3 lies below the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(70)]
    [InlineData(-3)]
    public void A_stored_avatar_outside_the_list_falls_back_to_the_first(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayerProfil.KeyAvatar, stored);
        var t = new TestGame(prefs: prefs);
        Assert.Equal(0, t.Game.Get<PlayerProfil>().PlayerAvatarID);
        // The stored value is corrected too, not just the one in memory. The default of -1 tells a
        // written 0 from a missing key.
        Assert.Equal(0, prefs.GetInt(PlayerProfil.KeyAvatar, -1));
        Assert.Equal(PictureRecipe.Avatar(0), t.Get<Picture>("Profile/Avatar").Recipe);
    }

    [Fact]
    public void A_shorter_avatar_list_greys_out_the_empty_places()
    {
        var t = OnSettings();
        var p = t.Game.Get<PlayerProfil>();
        p.AvatarsAll = p.AvatarsAll.Take(60).ToArray();
        // Sixty avatars still need five pages, and the last holds 56 to 59, so four places can be
        // pressed and ten cannot.
        t.Press("Settings/AvatarPrev");
        Assert.Equal(Enumerable.Range(0, 14).Select(k => k < 4), Enumerable.Range(0, 14).Select(k => t.Get<Button>("Settings/Avatar" + k).Pressable));
        // Place 5 on this page would be avatar 61, past the end of the list, so the pick is
        // ignored and the avatar stays 0.
        p.ChooseAvatar(5);
        Assert.Equal(0, p.PlayerAvatarID);
    }

    [Fact]
    public void The_frame_rate_choice_is_stored_and_used_at_the_next_start()
    {
        var t = OnSettings();
        // The button of the current choice cannot be pressed, which is how the page shows it; with
        // nothing stored that is 60.
        Assert.False(t.Get<Button>("Settings/Fps60").Pressable);
        Assert.True(t.Get<Button>("Settings/Fps30").Pressable);
        t.Press("Settings/Fps30");
        Assert.Equal(30, t.Prefs.GetInt("gameFPS"));
        Assert.True(t.Get<Button>("Settings/Fps60").Pressable);
        Assert.False(t.Get<Button>("Settings/Fps30").Pressable);
        Assert.Equal(60, t.App.TargetFrameRate); // not before the next start

        var again = t.Restart();
        Assert.Equal(30, again.App.TargetFrameRate);
        Assert.True(again.Get<Button>("Settings/Fps60").Pressable);

        // A rate that has no button of its own is stored as given, and the buttons then look as
        // they do for 30.
        again.Game.Get<PlayerProfil>().SwitchFPS(45);
        Assert.Equal(45, again.Prefs.GetInt("gameFPS"));
        Assert.True(again.Get<Button>("Settings/Fps60").Pressable);
        Assert.False(again.Get<Button>("Settings/Fps30").Pressable);
    }

    [Fact]
    public void Muting_the_sound_is_remembered_and_applied_at_start()
    {
        var t = OnSettings();
        // The toggle and the stored key run opposite ways: the toggle is on while sound plays, and
        // the key holds 1 when it is muted.
        Assert.True(t.Get<Toggle>("Settings/Sound").IsOn);
        Assert.False(t.S.Audio.Muted);
        t.Press("Settings/Sound");
        Assert.Equal(1, t.Prefs.GetInt(PlayerProfil.KeySoundMuted));
        Assert.True(t.S.Audio.Muted);

        var again = t.Restart();
        Assert.True(again.S.Audio.Muted);
        Assert.False(again.Get<Toggle>("Settings/Sound").IsOn);
        again.Press("Profile/Settings");
        again.Press("Settings/Sound");
        // The default of -1 proves that unmuting wrote a 0 rather than leaving the key out.
        Assert.Equal(0, again.Prefs.GetInt(PlayerProfil.KeySoundMuted, -1));
        Assert.False(again.S.Audio.Muted);
    }

    [Fact]
    public void The_links_open_the_store_page_and_the_social_page()
    {
        var t = OnSettings();
        t.Press("Settings/Rate");
        t.Press("Settings/Social");
        // The list is compared in order, so it also fixes that each press opens one address.
        Assert.Equal([t.S.Settings.StoreLinkPrefix + t.App.PackageIdentifier, t.S.Settings.SocialPageUrl], t.App.OpenedUrls);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("cs-CZ")]
    public void The_network_page_lists_each_use_reads_whole_and_back_returns_to_the_settings(string culture)
    {
        var t = new TestGame(culture: culture);
        t.Press("Profile/Settings");
        t.Press("Settings/Network");
        Assert.True(t.IsVisible("Settings/NetworkCard"));
        Assert.False(t.IsVisible("Settings/NameCard"));
        foreach (var name in new[] { "TimeServices", "NetCheck", "Ads" }) Assert.True(t.Get<Toggle>("Settings/NetworkCard/" + name).IsOn);
        Assert.Contains("worldtimeapi.org", t.TextOf("Settings/NetworkCard/TimeServicesAbout"));
        // The layout is checked in both cultures, since translated texts differ in length and may
        // fit in one but not in the other.
        var faults = LayoutTests.Faults(t);
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Back goes up one level at a time: first from the network card to the settings, then from
        // there to the profile.
        t.Press("Settings/Back");
        Assert.True(t.IsVisible("Settings/NameCard"));
        Assert.False(t.IsVisible("Settings/NetworkCard"));
        t.Press("Settings/Back");
        Assert.True(t.IsVisible("Profile"));
    }

    /// <summary>A game whose time services and connectivity test (a host of its own) answer.</summary>
    private static TestGame Online(MemoryPreferenceStore prefs) => new(prefs: prefs, beforeBoot: g =>
    {
        var http = (FakeHttpClient)g.S.Http;
        // The test gets an address apart from the time services, because by default it asks the
        // first of them and the request list could not tell the two uses apart.
        g.S.Settings.NetCheckUrl = "https://check.example/ping";
        http.Answers[g.S.Settings.NetCheckUrl] = new HttpResult(HttpOutcome.Success, 200, "", "");
        http.Answers[g.S.Settings.TimeServiceUrls[0]] = new HttpResult(HttpOutcome.Success, 200, "{\"day_of_year\":357,\"dst\":false}", "");
    });

    [Theory]
    [InlineData("TimeServices", NetworkUse.KeyTimeServices)]
    [InlineData("NetCheck", NetworkUse.KeyNetCheck)]
    [InlineData("Ads", NetworkUse.KeyAds)]
    public void A_network_switch_is_kept_and_what_it_names_is_not_asked_after_a_restart(string name, string key)
    {
        var prefs = new MemoryPreferenceStore();
        var t = Online(prefs);
        t.Press("Profile/Settings");
        t.Press("Settings/Network");
        t.Press("Settings/NetworkCard/" + name);
        Assert.Equal(0, prefs.GetInt(key, -1));

        // Built by Online on the same store rather than by Restart, so the fake answers are set up
        // again before this game boots.
        var again = Online(prefs);
        // Opening the missions is what prompts the requests; without it, the checks for absent
        // addresses could pass for lack of any asking.
        again.Press("MenuBar/Missions");
        again.Press("MenuBar/Profile");
        again.Press("Profile/Settings");
        again.Press("Settings/Network");
        Assert.False(again.Get<Toggle>("Settings/NetworkCard/" + name).IsOn);
        var asked = again.Http.Requested;
        string check = again.S.Settings.NetCheckUrl, first = again.S.Settings.TimeServiceUrls[0];
        switch (name)
        {
            case "TimeServices":
                Assert.DoesNotContain(first, asked);
                // The second service is checked as well, so the switch must stop the whole
                // fallback and not merely the first address.
                Assert.DoesNotContain(again.S.Settings.TimeServiceUrls[1], asked);
                break;
            case "NetCheck":
                Assert.DoesNotContain(check, asked);
                Assert.Contains(first, asked);       // the missions still ask for the day
                break;
            case "Ads":
                // Single with a value counts the entries equal to it, so requests to a time
                // service may stand beside the one test, but a second test would fail.
                Assert.Single(asked, check);          // the missions' own test; none for the advertisements
                break;
        }
    }

    [Fact]
    public void By_default_the_connectivity_test_asks_the_first_time_service_and_no_other_host()
    {
        var t = new TestGame(beforeBoot: g => ((FakeHttpClient)g.S.Http).Answers[g.S.Settings.TimeServiceUrls[0]] =
            new HttpResult(HttpOutcome.Success, 200, "{\"day_of_year\":357,\"dst\":false}", ""));
        t.Press("MenuBar/Missions");
        // Hosts are compared rather than whole addresses, and Distinct is needed because the day
        // and the connectivity test may both ask the same one.
        var hosts = t.Http.Requested.Select(NetworkUse.Host).Distinct().ToList();
        Assert.Equal([NetworkUse.Host(t.S.Settings.TimeServiceUrls[0])], hosts);
    }
}
