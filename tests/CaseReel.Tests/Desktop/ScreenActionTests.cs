/*
 * Drives GameWindow.RunAction with action strings: a bare method name, a "Manager.Method" pair or
 * a "Panel/Button" path. It returns null when the action ran and a message when it was refused, so
 * the tests check both that result and the state of the game afterwards. The developer flag lifts
 * the refusals for operations that change the game and for screens behind a rank.
 */
using CaseReel.Core;
using CaseReel.Desktop;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Desktop;

/// <summary>The window's --do ACTION: screen switches of the menu, other managers' operations, button presses.</summary>
public class ScreenActionTests
{
    [Theory]
    [InlineData("MenuMarket", "Market")]
    [InlineData("MenuBar/Market", "Market")]
    [InlineData("GameSetup.ShowHidePanel", "QuitPanel")]
    [InlineData("GameSetup.ShowHideRateUs", "RateUsPanel")]
    public void Action_opens_its_screen(string action, string shown)
    {
        var t = new TestGame();
        // Checked first so that a screen already open could not make the test pass.
        Assert.False(t.IsVisible(shown));
        Assert.Null(GameWindow.RunAction(t.Game, action));
        Assert.True(t.IsVisible(shown));
    }

    [Theory]
    [InlineData("NoSuchScreen")]
    [InlineData("Nobody.MenuMarket")]
    [InlineData("MenuBar/NoSuchButton")]
    [InlineData("ToString")]
    [InlineData("MenuBar/TopBar")]
    public void Unknown_actions_are_refused_with_a_message(string action)
    {
        var t = new TestGame();
        string? problem = GameWindow.RunAction(t.Game, action);
        Assert.NotNull(problem);
        Assert.Contains(action, problem);
        // A refusal must also leave the starting screen in place, not just return a message.
        Assert.Equal(ScreenSet.Profile, t.Game.Get<MenuManager>().CurrentScreen);
    }

    [Theory]
    [InlineData("Upgrade.AfterWatch_rewardAD")]   // the advertisement's reward, without an advertisement
    [InlineData("Upgrade.NewUpgradeSave")]        // the next level, without its price
    [InlineData("Currency.ShowNotifBonusCash")]
    [InlineData("CasesPanel2/OpenCase")]
    public void Operations_that_change_the_game_need_the_developer_option(string action)
    {
        var t = new TestGame();
        var upgrade = t.Game.Get<CaseReel.Trading.Upgrade>();
        // Money and level are read before the refused action and compared after it, because a
        // message alone would not prove that nothing ran.
        float money = t.Game.Get<CaseReel.Player.Currency>().currency;
        int level = upgrade.CurrentPlayerUpgrade;
        string? problem = GameWindow.RunAction(t.Game, action);
        Assert.NotNull(problem);
        Assert.Contains("--developer", problem);
        Assert.Equal(money, t.Game.Get<CaseReel.Player.Currency>().currency);
        Assert.Equal(level, upgrade.CurrentPlayerUpgrade);
        // The permitted run uses a fresh game, which keeps it apart from the one whose values were
        // just compared.
        Assert.Null(GameWindow.RunAction(new TestGame().Game, "Upgrade.AfterWatch_rewardAD", developer: true));
    }

    [Theory]
    [InlineData("ShowCasinoGame_Dice", ScreenSet.Dice, 2)]
    [InlineData("MenuManager.ShowCasinoGame_CaseBattle", ScreenSet.CaseBattle, 2)]
    [InlineData("CurrencyTokensSHOP_Show", ScreenSet.TokenShop, 2)]
    [InlineData("CustomCaseEditor_Show", ScreenSet.CustomCaseEditor, 4)]
    public void A_screen_behind_a_rank_opens_only_from_that_rank(string action, int screen, int rank)
    {
        TestGame AtRank(int r)
        {
            var secure = new CaseReel.Platform.MemoryPreferenceStore();
            // Seeds the stored experience with the ladder's threshold for rank r, so the game
            // starts exactly at that rank. For Dice, rank 2, the low game starts at row 1 and the
            // high one at row 2.
            secure.SetInt(CaseReel.Player.PlayerProfil.KeyRankXP, CaseReel.Player.RankLadder.Table[r].Xp);
            return new TestGame(secure: secure);
        }
        var low = AtRank(rank - 1);
        string? problem = GameWindow.RunAction(low.Game, action);
        Assert.Contains($"rank {rank}", problem);
        Assert.False(low.Game.Screens[screen].Shown);
        // The same low-ranked game accepts the action once the developer flag is set.
        Assert.Null(GameWindow.RunAction(low.Game, action, developer: true));

        var high = AtRank(rank);
        Assert.Null(GameWindow.RunAction(high.Game, action));
        Assert.True(high.Game.Screens[screen].Shown);
    }

    [Fact]
    public void Every_operation_of_every_manager_is_refused_or_run_without_stopping_the_game()
    {
        var t = new TestGame();
        int ran = 0;
        // Iterates over a copy, so an operation that altered the manager list could not break the
        // loop.
        foreach (var m in t.Game.Managers.ToList())
        {
            // Keeps public void methods without parameters that the manager's own class declares;
            // IsSpecialName drops property accessors.
            var ops = m.GetType().GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
                .Where(op => op.DeclaringType == m.GetType() && op.ReturnType == typeof(void) && op.GetParameters().Length == 0 && !op.IsSpecialName);
            foreach (var op in ops)
            {
                string action = m.GetType().Name + "." + op.Name;
                if (op.Name is "QuitGame") continue; // closes the game, as it should
                _ = GameWindow.RunAction(t.Game, action);                    // refused or run: never thrown
                _ = GameWindow.RunAction(t.Game, action, developer: true);
                // Runs a frame so that trouble left behind by the operation surfaces here. The
                // game is shared, so state builds up from one operation to the next.
                t.Game.Frame(1.0 / 60);
                ran++;
            }
        }
        // Fails if the reflection filter stops matching, when the loop would otherwise pass having
        // tested little.
        Assert.True(ran > 100, $"only {ran} operations found");
    }
}
