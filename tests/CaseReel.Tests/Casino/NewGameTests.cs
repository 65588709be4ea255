/*
 * Builds a small high-card game and checks that a single list entry carries it through the casino.
 * The rules are shared: Casino_HighCard plays them at the table and HighCardRound plays them for
 * the checker, so both draw and pay alike. HighCard ties the screen builder, the game, the mission
 * number and the tool together, and WithHighCard starts a test game whose casino module uses the
 * extended list. The last test uses the standard game and checks it against the unextended list.
 */
using CaseReel.Art;
using CaseReel.Casino;
using CaseReel.Core;
using CaseReel.Desktop;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;
using CaseReel.Tools;
using CaseReel.Ui;

namespace CaseReel.Tests.Casino;

/// <summary>
/// A game added to the casino the way a new one is: its own files (here the classes below) and one line in the
/// casino's list. Everything else (lobby, screen table, menu operation, missions, pictures, checker) follows.
/// </summary>
public sealed class NewGameTests
{
    /// <summary>High card: one draw of 1 to 10; 6 or more pays twice the stake.</summary>
    private static class HighCardRules
    {
        /// <summary>
        /// The upper bound is exclusive for whole numbers, so 11 gives cards 1 to 10.
        /// </summary>
        public static int Draw(IRandom random) => random.Range(1, 11);
        public static int Payout(int card, int stake) => card >= 6 ? 2 * stake : 0;
    }

    /// <summary>
    /// The checker's version of a round, with no screen or wallet. Play returns the net result:
    /// with a stake of 50, a card of 7 gives 100 - 50 = 50 and a card of 3 gives -50.
    /// </summary>
    private sealed class HighCardRound(int stake) : TokenRound
    {
        public override string Describe => $"high card, stake {stake}";
        public override int Staked => stake;
        /// <summary>
        /// Five of the ten cards pay twice the stake, so the average return is 0.5 × 2 = 1.0 of it.
        /// A change to Draw or Payout must be carried over here.
        /// </summary>
        public override double Expected => 1.0;
        public override int Play(IRandom random) => HighCardRules.Payout(HighCardRules.Draw(random), stake) - stake;
    }

    private sealed class Casino_HighCard : CasinoGame
    {
        public int Card { get; private set; }
        public override int MinBetOfGame => 1;
        public override int MaxBetOfGame => 1000;

        // the table's round: the stake is taken, then these three run in the same frame
        protected override void GenerateIt() => Card = HighCardRules.Draw(S.Random);

        protected override void WinOrLose()
        {
            // Despite its name, profit holds the gross payout with the stake included, since the
            // stake has already left the wallet. For a stake of 100 and a card of 7 it is 200, and
            // the wallet goes from 900 to 1100.
            profit = HighCardRules.Payout(Card, totalBet);
            SettleAndReport(profit);
        }

        protected override void ShowRound()
        {
            ShowPayout(profit, totalBet);
            EndRound();
        }
    }

    /// <summary>
    /// Connects the screen's controls to the game object, which must already be registered for Get
    /// to find it. The row returns its buttons in the order given, so Play is row[1]; reordering
    /// the entries means changing that index.
    /// </summary>
    private static void BuildScreen(Game game, Panel screen)
    {
        var g = game.Get<Casino_HighCard>();
        CasinoScreens.Prepare(screen);
        g.TextBet = CasinoScreens.Stake(screen, Layout.Margin, 400, 600);
        var row = CasinoScreens.ActionRow(screen, ("Bet", "Bet", ButtonStyle.Secondary, g.ButtonBet), ("Play", "Play", ButtonStyle.Primary, g.Button_Play));
        g.PlayButton = row[1];
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stand before
    /// HighCard, and HighCard before Games; otherwise a null would be stored in the later one.
    /// </summary>
    private static readonly ToolGame HighCardTool = new("highcard", [], "highcard", (stake, _) => new HighCardRound(stake));

    // the one line
    private static readonly CasinoGameInfo HighCard = new("HighCard", "High Card", ScreenSet.Table.Length, BuildScreen, () => new Casino_HighCard(), typeof(HighCardRules), (CasinoGames)10, "ShowCasinoGame_HighCard", HighCardTool);

    private static readonly IReadOnlyList<CasinoGameInfo> Games = [.. CasinoGameList.All, HighCard];

    /// <summary>
    /// The tokens and rank XP are written to the store before the game is created, so it starts
    /// with them as saved values. The casino module is replaced in its own position, and the other
    /// modules keep theirs.
    /// </summary>
    private static TestGame WithHighCard(int tokens, IRandom? random = null)
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(Currency.KeyTokens, tokens);
        secure.SetInt(PlayerProfil.KeyRankXP, 120);
        var t = new TestGame(random, secure: secure,
            modules: standard => [.. standard.Select(m => m is CasinoModule ? new CasinoModule(Games) : m)]);
        t.Advance(0.1);
        return t;
    }

    [Fact]
    public void One_line_brings_the_game_into_the_lobby_the_screen_table_and_the_menu()
    {
        var t = WithHighCard(1000);
        Assert.Equal(ScreenSet.Table.Length + 1, t.Game.Get<MenuManager>().canvasy.Length);
        Assert.Equal(("HighCard", "High Card"), t.Game.Screens.Entries[HighCard.Screen]);
        t.Game.Get<MenuManager>().MenuCasino();
        Assert.Equal("High Card", t.TextOf("CasinoLobby/Games/HighCard/Label"));
        Assert.Equal("lobby-highcard", t.Get<Picture>("CasinoLobby/Games/HighCard/Picture").Recipe!.Key);
        t.Press("CasinoLobby/Games/HighCard");
        Assert.True(t.IsVisible("HighCard"));
        Assert.True(t.IsVisible("CasinoFrame"));

        // by its menu name, as --do opens it
        t.Game.Get<MenuManager>().MenuProfile();
        // A null result means the action was found and run. Going to the profile first makes sure
        // the visible screen comes from this call and not from the earlier press.
        Assert.Null(GameWindow.RunAction(t.Game, "ShowCasinoGame_HighCard"));
        Assert.True(t.IsVisible("HighCard"));
    }

    [Fact]
    public void The_new_game_plays_its_rounds_through_the_table_and_the_wallet()
    {
        var draws = new ScriptedRandom(new SeededRandom(3));
        var t = WithHighCard(1000, draws);
        var g = t.Game.Get<Casino_HighCard>();
        var missions = t.Game.Get<MissionManager>();
        var m = missions.Mission_casino;
        m.isActive = true; m.isComplete = false; m.casinoGame = (CasinoGames)10; m.casinoTyp = CasinoTyp.playgames;
        // The required amount is set out of reach, so one round cannot complete the mission and
        // the count can be read directly.
        m.RequiredAmount = int.MaxValue; m.CurrentAmount = 0;

        GameWindow.RunAction(t.Game, "ShowCasinoGame_HighCard");
        t.Type("CasinoFrame/BetAmount", "100");
        t.Press("HighCard/Bet");
        // Queued just before Play, so that opening the screen or placing the bet cannot use it up.
        draws.Enqueue(7);
        t.Press("HighCard/Play");
        // A 7 pays double: 1000 - 100 + 200 = 1100.
        Assert.Equal((7, 1100), (g.Card, t.Game.Get<Currency>().Tokens));
        Assert.Equal(1, m.CurrentAmount);
        Assert.False(t.Game.Get<CasinoGameBase>().inProgress);
    }

    [Fact]
    public void Missions_may_name_the_new_game_and_the_art_and_the_checker_know_it()
    {
        var t = WithHighCard(1000);
        var mm = t.Game.Get<MissionManager>();
        var named = new HashSet<int>();
        // Draws new days until the casino mission names game 10, the number given in the HighCard
        // entry, or 400 days have passed. Stopping at the first hit matters: the description check
        // below reads the mission that is then current.
        for (int i = 0; i < 400 && !named.Contains(10); i++)
        {
            mm.NewDay();
            if (mm.Mission_casino.isActive) named.Add((int)mm.Mission_casino.casinoGame);
        }
        Assert.Contains(10, named);
        Assert.EndsWith("High Card", mm.Mission_casino.description);

        Assert.Contains("lobby-highcard", CasinoArt.Names(Games.Select(g => g.Table)));
        Assert.True(CasinoArt.Has("lobby-highcard"));
        var tools = CasinoGameList.Tools(Games).ToArray();
        Assert.Equal("high card, stake 50", TokenRound.Create(tools, "highcard", 50, new Dictionary<string, string>()).Describe);
        // The names follow the list's order, so the added game comes after duel, with battle
        // closing the line.
        Assert.Contains("--game crash|roulette|coinflip|dice|mines|rps|blackjack|upgrade|xroll|duel|highcard|battle", CasinoCommand.UsageOf(tools));
    }

    [Fact]
    public void The_standard_casino_is_the_list()
    {
        var t = new TestGame();
        Assert.Equal(CasinoGameList.All.Select(g => g.Table), t.Game.TableGames);
        Assert.Equal(ScreenSet.Table.Length, t.Game.Get<MenuManager>().canvasy.Length);
        // Games without a tool give a null name, which OfType drops, so the checker's list may be
        // shorter than the casino's.
        Assert.Equal(CasinoGameList.All.Select(g => g.Tool?.Name).OfType<string>(), TokenRound.Games);
    }
}
