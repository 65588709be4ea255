/*
 * Checks how the game is put together: modules contribute screen rows, each under its own index,
 * and managers are found by type. Managers may be added and looked up until start-up is over;
 * after that both are refused. The tests use a booted game to inspect the result, a hook before
 * boot to add a manager of their own, and an unbooted game to try the look-up by itself.
 */
using CaseReel.Core;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Shell;

/// <summary>The modules' screen rows, the placeholders of screens still to come, and the manager look-up.</summary>
public class ModuleTests
{
    [Fact]
    public void Every_screen_has_its_row_and_no_placeholder_is_left()
    {
        // Rank 4 opens the gated screens. The check below starts at index 1, so row 0 of the table
        // is not examined.
        var t = new TestGame(secure: RankFour());
        // the casino table frame only ever shows behind a game
        var missing = Enumerable.Range(1, ScreenSet.Table.Length - 1)
            .Where(i => t.Game.Screens.Rows[i] == null && i != ScreenSet.CasinoFrame).Select(i => ScreenSet.Table[i].Name);
        Assert.Empty(missing);
        Assert.DoesNotContain(t.Ui.Descendants(), n => n.Name == "Soon");
    }

    [Fact]
    public void Every_module_row_builds_its_own_screen_and_the_lobbies_belong_to_their_subsystems()
    {
        var t = new TestGame();
        var rows = t.Game.Modules.SelectMany(m => m.Screens.Select(r => (Module: m, Row: r))).ToList();
        // The counts match only if no two modules claim the same screen index.
        Assert.Equal(rows.Count, rows.Select(r => r.Row.Index).Distinct().Count());
        Assert.All(rows, r => Assert.Equal(r.Row, t.Game.Screens.Rows[r.Row.Index]));
        Assert.IsType<CaseReel.Casino.CasinoModule>(rows.Single(r => r.Row.Index == ScreenSet.CasinoLobby).Module);
        Assert.IsType<CaseReel.Minigames.MinigamesModule>(rows.Single(r => r.Row.Index == ScreenSet.MinigamesLobby).Module);
    }

    /// <summary>
    /// Has no behaviour of its own: it stands for a manager type the game does not hold, both in
    /// the look-up and when added too late.
    /// </summary>
    private sealed class Stray : Manager { }

    /// <summary>Links the wallet at start-up, as managers do, and also (wrongly) reaches for the game later.</summary>
    private sealed class Linker : Manager
    {
        public CaseReel.Player.Currency? Wallet;
        public override void Start() => Wallet = Game.Get<CaseReel.Player.Currency>();
        /// <summary>
        /// Asks for a manager that the game does hold, so a failure can only come from the moment
        /// of asking.
        /// </summary>
        public MenuManager Late() => Game.Get<MenuManager>();
    }

    [Fact]
    public void A_manager_links_at_start_up_and_cannot_reach_for_the_game_afterwards()
    {
        var linker = new Linker();
        var t = new TestGame(beforeBoot: g => g.Add(linker));
        Assert.Same(t.Game.Get<CaseReel.Player.Currency>(), linker.Wallet);
        Assert.Contains("after start-up", Assert.Throws<InvalidOperationException>(linker.Late).Message);
        Assert.Throws<InvalidOperationException>(() => t.Game.Add(new Stray()));
    }

    [Fact]
    public void The_look_up_finds_each_manager_once_and_refuses_strays_and_doubles()
    {
        // Without a boot the rule against late additions does not apply yet, so the refusal of a
        // second MenuManager below comes from the duplicate type.
        var t = new TestGame(boot: false);
        Assert.Same(t.Game.Managers.OfType<MenuManager>().Single(), t.Game.Get<MenuManager>());
        Assert.Throws<InvalidOperationException>(() => t.Game.Get<Stray>());
        Assert.Throws<InvalidOperationException>(() => t.Game.Add(new MenuManager()));
    }

    private static CaseReel.Platform.MemoryPreferenceStore RankFour()
    {
        var secure = new CaseReel.Platform.MemoryPreferenceStore();
        secure.SetInt(CaseReel.Player.PlayerProfil.KeyRankXP, CaseReel.Player.RankLadder.Build()[4].RankXP);
        return secure;
    }
}
