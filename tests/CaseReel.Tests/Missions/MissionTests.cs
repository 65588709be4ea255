/*
 * Plays the daily missions through a TestGame with scripted web answers, a movable clock and
 * in-memory stores, then checks the slots, the screen texts, the money and the saved file. Tests
 * that need a drawn set register the day's answer with ServeDay and then open the missions screen,
 * which asks for the day and draws three missions. Others fill the five slots by hand with ArmAll,
 * so the outcome does not hang on the draw. Progress is made either through real screens or by
 * sending reports to MissionManager. The persistence tests call Restart and look at what the next
 * game reads back from the data folder and the secure store.
 */
using System.Formats.Nrbf;
using CaseReel.Cases;
using CaseReel.Catalogue;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Player;
using CaseReel.Storage;
using CaseReel.Tests.Player;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Missions;

/// <summary>The daily missions through the real screens: the new set, the reports of the game, rewards and the file.</summary>
public class MissionTests
{
    /// <summary>The test clock's day (23 December) and the next one.</summary>
    public const int Today = 357, Tomorrow = 358;

    /// <summary>
    /// The rank is set by storing the XP at which it begins, before the game is built. Rank 0
    /// stores nothing. The fixed default seed makes two games built this way draw alike, which the
    /// twin in the case-opening test relies on.
    /// </summary>
    public static TestGame NewGame(int rank = 0, IRandom? random = null, MemoryDataFolder? files = null)
    {
        var secure = new MemoryPreferenceStore();
        if (rank > 0) secure.SetInt(PlayerProfil.KeyRankXP, RankLadder.Build()[rank].RankXP);
        return new TestGame(random ?? new SeededRandom(99), secure: secure, files: files);
    }

    /// <summary>The internet is there and the first time service says <paramref name="day"/>.</summary>
    internal static void ServeDay(TestGame t, int day)
    {
        // Only the first time service gets an answer here. Call this before the screen is opened,
        // since opening it is what sends the requests.
        t.Http.Answers[t.S.Settings.NetCheckUrl] = new HttpResult(HttpOutcome.Success, 200, "", "");
        t.Http.Answers[t.S.Settings.TimeServiceUrls[0]] = new HttpResult(HttpOutcome.Success, 200,
            "{\"day_of_week\":3,\"day_of_year\":" + day + ",\"dst\":false,\"unixtime\":1}", "");
    }

    private static MissionManager Mm(TestGame t) => t.Game.Get<MissionManager>();
    /// <summary>
    /// Cards are numbered from 1 in the order of the active slots, not by slot: with slots 2, 3 and
    /// 4 active, Mission1 shows slot 2.
    /// </summary>
    private static string Row(int row, string part) => $"Missions/MissionList/Mission{row}/{part}";

    /// <summary>The first day's set: the screen checks the day and shows it.</summary>
    private static TestGame WithFirstSet(int rank = 0, IRandom? random = null)
    {
        // The answers must be in place before the press. The final assertion stops a dependent
        // test early if no list appeared.
        var t = NewGame(rank, random);
        ServeDay(t, Today);
        t.Press("MenuBar/Missions");
        Assert.True(t.IsVisible("Missions/MissionList"));
        return t;
    }

    [Theory]
    [InlineData(1, new[] { 0, 2, 4 })]
    [InlineData(3, new[] { 0, 2, 3, 4 })]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    public void A_new_day_draws_three_different_kinds_by_rank(int rank, int[] allowed)
    {
        var t = WithFirstSet(rank);
        var mm = Mm(t);
        var seen = new HashSet<int>();
        for (int day = 0; day < 60; day++)
        {
            // Day 0 checks the set that opening the screen drew, and the 59 later ones come
            // straight from NewDay without asking for the day again.
            if (day > 0) mm.NewDay();
            var kinds = Enumerable.Range(0, 5).Where(k => mm.Slots[k].isActive).ToArray();
            Assert.Equal(3, kinds.Length);
            Assert.All(kinds, k => Assert.Contains(k, allowed));
            Assert.All(kinds, k => Assert.False(mm.Slots[k].isComplete));
            Assert.All(kinds, k => Assert.Equal(0, mm.Slots[k].CurrentAmount));
            seen.UnionWith(kinds);
        }
        // Sorted and compared as a whole, so over the 60 sets each allowed kind must have come up
        // at least once and no other kind may have.
        Assert.Equal(allowed, seen.Order());
        // the screen lists them in slot order, one card each
        var first = mm.ActiveSlots.First();
        Assert.Equal(mm.Heading(first), t.TextOf(Row(1, "Heading")));
        Assert.Equal(first.description, t.TextOf(Row(1, "Description")));
        Assert.Equal("0 / " + first.RequiredAmount, t.TextOf(Row(1, "Progress")));
        Assert.Equal(first.reward.ToString(), t.TextOf(Row(1, "Reward")));
    }

    [Fact]
    public void Created_missions_have_the_goals_rewards_and_texts_of_their_kind()
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(3));
        var mm = Mm(t);
        // Which kinds and variants come up is random, so many sets are drawn and each block looks
        // at its slot only while it is active.
        for (int i = 0; i < 300; i++)
        {
            mm.NewDay();
            if (mm.Mission_CaseSpecific.isActive)
            {
                var m = mm.Mission_CaseSpecific;
                // The description of a case mission is the name of its case, and that case must be
                // an object from the catalogue itself.
                Assert.Contains(m.RequiredAmount, new[] { 5, 10, 15 });
                Assert.Equal(m.curCol!.KolekciaNazov, m.description);
                Assert.Contains(m.curCol, t.Game.Catalogue.Cases);
            }
            if (mm.Mission_Pocet.isActive)
            {
                var m = mm.Mission_Pocet;
                Assert.Contains(m.RequiredAmount, m.typ == MissionPocetType.tradeUp ? new[] { 1, 2 } : new[] { 10, 15, 20 });
            }
            if (mm.Mission_DropItem.isActive)
            {
                var m = mm.Mission_DropItem;
                Assert.Equal(10, m.reward);
                // Purple and Red must ask for 1 and Pink for 3. For another rarity the switch
                // gives back the amount itself, so the comparison holds whatever the goal is.
                if (m.typ == MissionItemSpecificType.rarita)
                    Assert.Equal(m.curRarita switch { Rarities.Purple or Rarities.Red => 1, Rarities.Pink => 3, _ => m.RequiredAmount }, m.RequiredAmount);
                if (m.typ == MissionItemSpecificType.special)
                    Assert.Equal(m.curSpecial == Special.Souvenir ? 6 : 2, m.RequiredAmount);
                // Compares the enum's numeric values, so the check depends on the order in which
                // Types is declared: SniperRifle is the last one allowed.
                if (m.typ == MissionItemSpecificType.typ) Assert.True(m.curTyp <= Types.SniperRifle);
            }
            if (mm.Mission_casino.isActive)
            {
                var m = mm.Mission_casino;
                // The text shown to the player must not contain an underscore or the spelling Rps,
                // as printing a raw identifier could cause.
                Assert.DoesNotContain("_", m.description);
                Assert.DoesNotContain("Rps", m.description);
                if (m.casinoTyp == CasinoTyp.winAmount) Assert.Equal(500, m.RequiredAmount);
            }
        }
    }

    /// <summary>All five slots armed: case 2 five times, any cases, Pink drops, Dice tokens, shoot-house hits.</summary>
    private static void ArmAll(TestGame t)
    {
        // Writes the slots directly, so it works with or without a drawn set and overwrites
        // whatever was there. The goals lie above what any single row of Reports adds, for example
        // 120 of 500 tokens, so one report never completes a mission.
        var mm = Mm(t);
        var c = mm.Mission_CaseSpecific; c.curCol = t.Game.Catalogue.Cases[2]; c.description = c.curCol.KolekciaNazov; c.RequiredAmount = 5;
        var p = mm.Mission_Pocet; p.typ = MissionPocetType.cases; p.RequiredAmount = 10;
        var it = mm.Mission_DropItem; it.typ = MissionItemSpecificType.rarita; it.curRarita = Rarities.Pink; it.RequiredAmount = 3;
        var ca = mm.Mission_casino; ca.casinoGame = CasinoGames.Dice; ca.casinoTyp = CasinoTyp.winAmount; ca.RequiredAmount = 500;
        var mg = mm.Mission_minigame; mg.typ = MissionMinigamesType.MG_shootHouse; mg.RequiredAmount = 50;
        // Shared state is reset last for all five slots. The reward of 5 also lands on the item
        // mission, whose drawn reward is 10, so a test that needs a loadable file has to set that
        // one again.
        foreach (var m in mm.Slots) { m.isActive = true; m.isComplete = false; m.CurrentAmount = 0; m.reward = 5; }
    }

    /// <summary>
    /// Each row gives a label for the failure message, the report to send, the slot that should
    /// move and by how much. Slot -1 means that no slot may move. The rows assume the setup of
    /// ArmAll: a Red drop counts nothing because the item mission there wants Pink.
    /// </summary>
    public static IEnumerable<object[]> Reports() =>
    [
        ["case 2", (Action<MissionManager, Collection[]>)((mm, cases) => mm.CheckMission_OpenCaseSpecific(new CaseOpened(cases[2]))), 0, 1],
        ["case 3", (Action<MissionManager, Collection[]>)((mm, cases) => mm.CheckMission_OpenCaseSpecific(new CaseOpened(cases[3]))), -1, 0],
        ["any case", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Pocet(new CasesCounted(MissionPocetType.cases))), 1, 1],
        ["four cases", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Pocet(new CasesCounted(MissionPocetType.cases, 4))), 1, 4],
        ["two cases, reported", (Action<MissionManager, Collection[]>)((mm, _) => mm.Report(new CasesCounted(MissionPocetType.cases, 2))), 1, 2],
        ["a won Dice game, reported", (Action<MissionManager, Collection[]>)((mm, _) => mm.Report(new CasinoRoundEnded(CasinoGames.Dice, true, 80))), 3, 80],
        ["a custom case", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Pocet(new CasesCounted(MissionPocetType.customcases))), -1, 0],
        ["a Pink drop", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_ItemDrop(new ItemDropped(Rarities.Pink, 2, 0, (Types)1))), 2, 1],
        ["a Red drop", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_ItemDrop(new ItemDropped(Rarities.Red, 2, 0, (Types)1))), -1, 0],
        ["a won Dice game", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_casino(new CasinoRoundEnded(CasinoGames.Dice, true, 120))), 3, 120],
        ["a lost Dice game", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_casino(new CasinoRoundEnded(CasinoGames.Dice, false, 0))), 3, 0],
        ["a won Coinflip game", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_casino(new CasinoRoundEnded(CasinoGames.Coinflip, true, 120))), -1, 0],
        ["shoot-house hits", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_shootHouse, 30))), 4, 30],
        ["one shoot-house hit", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_shootHouse))), 4, 1],
        ["clicker taps", (Action<MissionManager, Collection[]>)((mm, _) => mm.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_clicks, 30))), -1, 0],
    ];

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_advances_only_its_own_slot(string what, Action<MissionManager, Collection[]> report, int slot, int by)
    {
        var t = NewGame();
        ArmAll(t);
        var mm = Mm(t);
        report(mm, t.Game.Catalogue.Cases);
        // With slot -1 no index matches, so all five slots are expected to stay at 0.
        for (int k = 0; k < 5; k++) Assert.True(mm.Slots[k].CurrentAmount == (k == slot ? by : 0), $"{what}: slot {k} is at {mm.Slots[k].CurrentAmount}");

        // a locked or inactive slot counts nothing
        mm.DisableMissions();
        // The same report is sent again after the lock and once more with the slots inactive. For
        // "four cases" the amount must still be 4, not 8 or 12.
        report(mm, t.Game.Catalogue.Cases);
        foreach (var m in mm.Slots) m.isActive = false;
        report(mm, t.Game.Catalogue.Cases);
        if (slot >= 0) Assert.Equal(by, mm.Slots[slot].CurrentAmount);
    }

    [Fact]
    public void Opening_a_classic_case_on_the_screen_reports_the_case_the_count_and_the_drop()
    {
        // a twin game with the same draws tells which grade the first opening of case 0 drops
        var twin = NewGame();
        twin.Press("MenuBar/Cases");
        twin.Press("Case0/Open");
        twin.Press("CasesPanel2/OpenCase");
        // The grade is read from the twin because the item mission in the real game must be set to
        // it before the case is opened.
        var grade = twin.Game.Get<DropGenerator>().DROPED_ITEM!.ItemRarity;

        var t = NewGame();
        ArmAll(t);
        var mm = Mm(t);
        mm.Mission_CaseSpecific.curCol = t.Game.Catalogue.Cases[0];
        mm.Mission_DropItem.curRarita = grade;
        t.Press("MenuBar/Cases");
        t.Press("Case0/Open");
        t.Press("CasesPanel2/OpenCase");
        // Confirms that both games drew the same grade. Without that, a drop count of 0 below
        // could come from a different draw and not from a missing report.
        Assert.Equal(grade, t.Game.Get<DropGenerator>().DROPED_ITEM!.ItemRarity);
        // One opening has to send three separate reports: the case, the count and the drop.
        Assert.Equal((1, 1, 1), (mm.Mission_CaseSpecific.CurrentAmount, mm.Mission_Pocet.CurrentAmount, mm.Mission_DropItem.CurrentAmount));
    }

    [Fact]
    public void A_signed_trade_up_contract_counts_for_the_trade_up_mission()
    {
        // The first number cycles through 0, 1, 3, 4, giving 0, 1, 3, 4, 0, 1, 3, 4, 0, 1 for the
        // ten items of the contract.
        var t = InventoryScreenTests.WithItems(Enumerable.Range(0, 10).Select(i => (new[] { 0, 1, 3, 4 }[i % 4], 2, 0)), new SeededRandom(5));
        // The goal is 2, so the single contract signed below moves the mission to 1 without
        // completing it.
        var m = Mm(t).Mission_Pocet;
        (m.isActive, m.isComplete, m.typ, m.RequiredAmount, m.reward) = (true, false, MissionPocetType.tradeUp, 2, 5);
        t.Press("Inventory/TradeUp");
        t.Press("TradeUp/Rarity3");
        // The first candidate is pressed each time, which fills the contract because the remaining
        // candidates move up after a pick.
        for (int i = 0; i < 10; i++) t.Press("TradeUp/Candidates/Slot0");
        t.Press("TradeUp/Confirm");
        Assert.Equal(1, m.CurrentAmount);
    }

    [Fact]
    public void Reaching_a_goal_pays_once_counts_the_statistic_and_shows_COMPLETE()
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(11));
        var mm = Mm(t);
        var active = mm.ActiveSlots.ToList();
        var first = active[0];
        var wallet = t.Game.Get<Currency>();
        float before = wallet.currency;

        // One short of the goal, so a single step completes the mission whichever kind the seed
        // drew.
        first.CurrentAmount = first.RequiredAmount - 1;
        Report(mm, first, 1);
        Assert.True(first.isComplete);
        Assert.Equal(before + first.reward, wallet.currency, 3);
        Assert.Equal(1, t.Prefs.GetInt("TotalMissions"));
        Assert.Equal(MissionManager.Complete, t.TextOf(Row(1, "Progress")));
        Assert.Equal(mm.ColorComplete, t.Get<CaseReel.Platform.Ui.Panel>("MenuBar/BottomBar/Missions/NewItem").Fill);

        // Five more steps on a finished mission must change neither the wallet nor the statistic:
        // the balance stays at before plus one reward.
        Report(mm, first, 5);
        Assert.Equal(before + first.reward, wallet.currency, 3);
        Assert.Equal(1, t.Prefs.GetInt("TotalMissions"));
        t.Press("MenuBar/Profile");
        t.Press("Profile/Statistics");
        // The row is looked up by its key, so the test does not depend on where the statistic
        // stands in the list.
        int row = Array.FindIndex(StatsRows.All, r => r.Key == Stats.MissionCompleted);
        Assert.Equal("1", t.TextOf($"Statistics/Row{row}/Value"));
    }

    [Fact]
    public void A_completed_mission_and_its_reward_are_kept_together_when_the_game_is_killed()
    {
        // killed before the frame ended: neither the completion nor its reward was committed
        var cut = WithFirstSet(rank: 5, new SeededRandom(11));
        float before = cut.Game.Get<Currency>().currency;
        var slot = Mm(cut).ActiveSlots.First();
        // The report is sent between frames, so the completion and the money exist only in memory
        // when the game is killed.
        Report(Mm(cut), slot, slot.RequiredAmount);
        Assert.True(cut.Game.Get<Currency>().currency > before);
        // Both must fall back together. A kept completion without the money would lose the reward,
        // and kept money without the completion would let it be earned twice.
        var cutAgain = cut.Restart(killedMidFrame: true);
        Assert.False(Mm(cutAgain).ActiveSlots.First().isComplete);
        Assert.Equal(before, cutAgain.Game.Get<Currency>().currency, 3);

        var t = WithFirstSet(rank: 5, new SeededRandom(11));
        var first = Mm(t).ActiveSlots.First();
        var wallet = t.Game.Get<Currency>();
        Report(Mm(t), first, first.RequiredAmount);
        float paid = wallet.currency;

        var again = t.Restart(); // no quit: the process ended after the frame's commit
        var mm = Mm(again);
        ServeDay(again, Today);
        again.Press("MenuBar/Missions");
        var same = mm.ActiveSlots.First();
        Assert.True(same.isComplete);
        // The reloaded mission is reported to its full goal again. The unchanged balance and the
        // total of 1 show that the completion was read back together with the payment.
        Report(mm, same, same.RequiredAmount);
        Assert.Equal(paid, again.Game.Get<Currency>().currency, 3);
        Assert.Equal(1, again.Prefs.GetInt("TotalMissions"));
    }

    /// <summary>The report that advances <paramref name="m"/> by <paramref name="by"/>, whatever its kind.</summary>
    internal static void Report(MissionManager mm, Mission m, int by)
    {
        // Counts and minigame reports carry the amount in one event, while cases, drops and casino
        // rounds are sent once per step. Each event is built from the mission's own fields so that
        // it matches. A casino round always reports a win of 500, so for a token mission one step
        // adds 500, not 1.
        switch (m)
        {
            case MissionCaseSpecific c: for (int i = 0; i < by; i++) mm.CheckMission_OpenCaseSpecific(new CaseOpened(c.curCol!)); break;
            case MissionPocet p: mm.CheckMission_Pocet(new CasesCounted(p.typ, by)); break;
            case MissionItemSpecific it:
                for (int i = 0; i < by; i++) mm.CheckMission_ItemDrop(new ItemDropped(it.curRarita, it.curQualita, it.curSpecial, it.curTyp));
                break;
            case MissionCasinoGameWin ca: for (int i = 0; i < by; i++) mm.CheckMission_casino(new CasinoRoundEnded(ca.casinoGame, true, 500)); break;
            case MissionMinigames mg: mm.CheckMission_Minigame(new MinigameProgress(mg.typ, by)); break;
        }
    }

    [Fact]
    public void A_restart_on_the_same_day_keeps_the_progress_without_asking_the_internet()
    {
        var t = WithFirstSet(rank: 5);
        var mm = Mm(t);
        var first = mm.ActiveSlots.First();
        Report(mm, first, 1);
        string progress = t.TextOf(Row(1, "Progress"));
        t.Game.Quit();

        var again = t.Restart();
        // Counted after the start-up requests and before the screen is opened, so an equal count
        // at the end proves that opening it asked for nothing.
        int asked = again.Http.Requested.Count;
        again.Press("MenuBar/Missions");
        Assert.True(again.IsVisible("Missions/MissionList"));
        Assert.Equal(progress, again.TextOf(Row(1, "Progress")));
        Assert.Equal(first.description, again.TextOf(Row(1, "Description")));
        Assert.Equal(asked, again.Http.Requested.Count);
    }

    [Fact]
    public void The_missions_file_holds_the_five_slots_as_the_runtime_decoder_reads_them()
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(21));
        var mm = Mm(t);
        ArmAll(t);
        // One slot is left inactive and without a description, so that the file is checked for a
        // false flag and a missing text beside the filled slots.
        mm.Mission_minigame.isActive = false;
        mm.Mission_minigame.description = null;
        mm.Mission_DropItem.curQualita = 4;
        mm.SaveMissions();
        // A frame of zero length lets the game go through its frame work without any time passing.
        t.Game.Frame(0);

        // NrbfDecoder reads the records without creating the saved type, so the names and values
        // are checked as they stand in the file and not through the game's own loader.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(t.Files.Files[MissionSaveFile.FileName]));
        Assert.Equal("SaveMissionData", root.TypeName.FullName);
        Assert.Equal(t.S.Settings.LibraryName, root.TypeName.AssemblyName!.FullName);
        // Compares the names in sequence, so a reordered, missing or extra member fails as well as
        // a renamed one.
        Assert.Equal(MissionSaveFile.Members.Select(m => m.Field.Name), root.MemberNames);
        // The prefixes m1 to m5 stand for slots 0 to 4. The 2 is the catalogue index of the case
        // that ArmAll chose.
        Assert.Equal(2, root.GetInt32("m1_KolekciaID"));
        Assert.Equal(t.Game.Catalogue.Cases[2].KolekciaNazov, root.GetString("m1_description"));
        Assert.Equal((int)Rarities.Pink, root.GetInt32("m3_typRarita"));
        Assert.Equal(4, root.GetInt32("m3_typQualita"));
        Assert.Equal((int)CasinoGames.Dice, root.GetInt32("m4_game"));
        Assert.Equal((int)CasinoTyp.winAmount, root.GetInt32("m4_gameTyp"));
        Assert.True(root.GetBoolean("m4_isactive"));
        Assert.False(root.GetBoolean("m5_isactive"));
        // A missing description must come back as null, not as an empty text.
        Assert.Null(root.GetString("m5_description"));
    }

    /// <summary>
    /// The missions file's digest is sealed with the money: an edited file, or an older copy of the game's own
    /// put back to play a finished mission again, is refused; a file from before the digest was kept is taken
    /// once and sealed at the next save.
    /// </summary>
    [Theory]
    [InlineData("an older copy put back", true)]
    [InlineData("the same file", false)]
    public void A_missions_file_that_is_not_the_last_one_saved_is_refused(string what, bool older)
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(11));
        // These are the bytes from before the mission is completed. Putting them back later would
        // make it playable again.
        byte[] before = t.Files.ReadAllBytes(MissionSaveFile.FileName)!;
        var first = Mm(t).ActiveSlots.First();
        Report(Mm(t), first, first.RequiredAmount);
        Mm(t).SaveMissions();
        t.S.Commit();
        // The digest is in the secure store and not in the data folder, so replacing the file
        // leaves the digest of the newer one in place.
        Assert.True(t.Secure.HasKey("QuestD"));
        if (older) t.Files.WriteAllBytes(MissionSaveFile.FileName, before);

        var again = t.Restart();
        // The file must be taken exactly when it was not replaced. The next assertion is the
        // reverse: a copy set aside exists only when it was.
        Assert.True(!older == Mm(again).SuborExistuje, what);
        Assert.True(older == again.Files.Files.Keys.Any(k => k.StartsWith("Quest.damaged-", StringComparison.Ordinal)), what);
        if (older) Assert.Contains(again.Log.Warnings, w => w.Contains("not the missions file the game last saved"));
    }

    [Fact]
    public void A_missions_file_from_before_the_digest_is_taken_and_sealed()
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(11));
        // Leaves a valid file with no digest to compare it with.
        t.Secure.DeleteKey("QuestD");
        var again = t.Restart();
        Assert.True(Mm(again).SuborExistuje);
        Mm(again).SaveMissions();
        // Saving writes a digest of the bytes now in the file, so the next start has something to
        // compare with.
        Assert.Equal(MissionSaveFile.Digest(again.Files.ReadAllBytes(MissionSaveFile.FileName)!), again.Secure.GetString("QuestD"));
    }

    [Fact]
    public void A_damaged_missions_file_is_kept_aside_and_the_game_starts_as_on_a_first_run()
    {
        var files = new MemoryDataFolder();
        files.WriteAllBytes(MissionSaveFile.FileName, [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0x13]);
        var t = NewGame(files: files);
        Assert.False(Mm(t).SuborExistuje);
        // The refused file is moved and not copied: its own name is gone, and one beginning with
        // Quest.damaged- holds it.
        Assert.DoesNotContain(MissionSaveFile.FileName, files.Files.Keys);
        Assert.Contains(files.Files.Keys, k => k.StartsWith("Quest.damaged-", StringComparison.Ordinal));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Quest.dat"));

        ServeDay(t, Today);
        t.Press("MenuBar/Missions");
        Assert.True(t.IsVisible("Missions/MissionList"));
        Assert.Equal(3, Mm(t).ActiveSlots.Count());
        // Drawing the new set has written a file under the usual name again, and that file loads.
        Assert.NotNull(MissionSaveFile.Load(files, t.Log));
    }

    /// <summary>
    /// The kind is the slot index. In the set saved here the item mission pays 10 and the others 5,
    /// so 10 is wrong for slot 1 and 5 is wrong for slot 2.
    /// </summary>
    [Theory]
    [InlineData("a reward of a million", 0, 1_000_000)]
    [InlineData("the item mission's reward on another kind", 1, 10)]
    [InlineData("a negative reward", 2, -10)]
    [InlineData("the reward of the others on the item mission", 2, 5)]
    public void A_missions_file_edited_by_hand_is_kept_aside_and_pays_nothing(string what, int kind, int reward)
    {
        var t = WithFirstSet(rank: 5, new SeededRandom(11));
        ArmAll(t);
        // ArmAll gave this slot 5, which the last row expects to be refused. It has to be 10
        // before saving, or the unedited file would not load either.
        Mm(t).Mission_DropItem.reward = 10;
        Mm(t).SaveMissions();
        t.S.Commit();
        Assert.NotNull(MissionSaveFile.Load(t.Files, t.Log)); // as the game saved it, the file is fine

        var data = MissionSaveFile.Decode(t.Files.ReadAllBytes(MissionSaveFile.FileName)!);
        var f = typeof(SaveMissionData);
        // The fields are numbered from 1, so kind 2 edits m3_reward.
        f.GetField($"m{kind + 1}_reward")!.SetValue(data, reward);
        // Encoded again with the game's own encoder, so the edited file still decodes and differs
        // from the saved one in the reward.
        t.Files.WriteAllBytes(MissionSaveFile.FileName, MissionSaveFile.Encode(data, t.S.Settings.LibraryName));

        var again = t.Restart();
        var mm = Mm(again);
        Assert.False(mm.SuborExistuje, what);
        Assert.Contains(again.Files.Files.Keys, k => k.StartsWith("Quest.damaged-", StringComparison.Ordinal));
        float money = again.Game.Get<Currency>().currency;
        // Even 1000 steps reported to the edited slot must leave the money where it was.
        Report(mm, mm.Slots[kind], 1000);
        Assert.Equal(money, again.Game.Get<Currency>().currency);
    }

    [Fact]
    public void A_second_check_pressed_while_the_first_run_waits_for_the_service_still_ends_on_the_new_list()
    {
        var t = NewGame();
        ServeDay(t, Today);
        // Holds the answers back until Release is called, which leaves the first check unfinished
        // when the button is pressed.
        t.Http.AnswerAtOnce = false;
        t.Press("MenuBar/Missions");   // the time service is slow (the connectivity test is that same request)
        // The button takes another press only after this pause.
        t.Advance(TimeChecker.CheckButtonPause);
        t.Press("Missions/CheckPanel/CheckButton");
        for (int i = 0; i < 3; i++) t.Http.Release(); // both checks reach a day decision, one after the other

        // Whichever check finishes last, there must be one set of three and the list must be
        // showing. Leaving the screen and returning below proves that this state lasts.
        Assert.Equal(3, Mm(t).ActiveSlots.Count());
        Assert.True(t.IsVisible("Missions/MissionList"));
        Assert.False(t.IsVisible("Missions/CheckPanel"));
        t.Press("MenuBar/Profile");
        t.Press("MenuBar/Missions");
        Assert.True(t.IsVisible("Missions/MissionList"));
    }

    [Fact]
    public void The_second_service_telling_an_early_day_with_leading_zeros_confirms_the_same_day()
    {
        // 5 January: the first service says 5, the second "2027-005"
        var t = new TestGame(new SeededRandom(2), clock: new ManualClock(new DateTime(2027, 1, 5, 12, 0, 0)));
        ServeDay(t, 5);
        t.Press("MenuBar/Missions");
        var first = Mm(t).ActiveSlots.First();
        // A progress of 1 serves as the marker: a newly drawn set would start at 0.
        Report(Mm(t), first, 1);
        t.Game.Quit();

        t.Clock.Advance(TimeSpan.FromDays(1)); // the device runs a day ahead; only the second service answers
        var again = t.Restart();
        // The first time service gets no answer in the restarted game, so the day can come only
        // from the second.
        again.Http.Answers[again.S.Settings.NetCheckUrl] = new HttpResult(HttpOutcome.Success, 200, "", "");
        again.Http.Answers[again.S.Settings.TimeServiceUrls[1]] = new HttpResult(HttpOutcome.Success, 200,
            "{\"currentDateTime\":\"2027-01-05T12:00Z\",\"ordinalDate\":\"2027-005\",\"serviceResponse\":null}", "");
        again.Press("MenuBar/Missions");
        Assert.True(again.IsVisible("Missions/MissionList"));
        var kept = Mm(again).ActiveSlots.First();
        Assert.Equal((first.description, 1), (kept.description, kept.CurrentAmount));
        // The day is stored as a plain number, so "2027-005" must end up as "5" and not "005". The
        // fallback "-" makes a missing key fail too.
        Assert.Equal("5", again.Secure.GetString(TimeChecker.KeyDayR, "-"));
    }

    [Theory]
    [InlineData(23, 59, 0, "0 : 1h")]
    [InlineData(0, 0, 0, "24 : 0h")]
    [InlineData(8, 30, 0, "15 : 30h")]
    [InlineData(1, 30, 2, "0 : 30h")]   // local 01:30 is 23:30 UTC
    [InlineData(19, 0, -5, "24 : 0h")]  // local 19:00 is midnight UTC
    public void The_countdown_shows_the_time_to_the_next_UTC_midnight(int hour, int minute, int offsetHours, string expected)
    {
        // The clock stands 30 seconds past the minute, but the text counts from the whole minute:
        // at 08:30:30 the time left is 15:29:30 and "15 : 30h" is shown.
        var clock = new ManualClock(new DateTime(2026, 12, 23, hour, minute, 30), utcOffset: TimeSpan.FromHours(offsetHours));
        var t = new TestGame(new SeededRandom(1), clock: clock);
        t.Press("MenuBar/Missions");
        Assert.Equal(expected, t.TextOf("Missions/Countdown/TimeLeft"));
    }

    [Fact]
    public void Without_the_file_on_an_already_confirmed_day_the_screen_says_come_back_and_the_check_cannot_be_pressed()
    {
        // The stores say that day 357 has already been confirmed, but there is no missions file.
        // Drawing a set now would give a second one for the same day.
        var secure = new MemoryPreferenceStore();
        secure.SetInt(TimeChecker.KeyLastDay, Today);
        secure.SetString(TimeChecker.KeyDayR, Today.ToString());
        var t = new TestGame(new SeededRandom(1), secure: secure);
        t.Press("MenuBar/Missions");
        Assert.True(t.IsVisible("Missions/CheckPanel/ComeBack"));
        Assert.False(t.IsVisible("Missions/MissionList"));
        // Skips the one request allowed at start-up and expects none after it, so the screen
        // decides from the stored day alone.
        Assert.Empty(t.Http.Requested.Where(u => u == t.S.Settings.NetCheckUrl).Skip(1)); // only the advertising's own at start-up
        // Press throws when the button cannot be pressed, which is how the test sees that the
        // check is blocked.
        Assert.Throws<InvalidOperationException>(() => t.Press("Missions/CheckPanel/CheckButton"));
    }
}
