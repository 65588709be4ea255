using CaseReel.Casino;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;
using CaseReel.Tests.Support;

namespace CaseReel.Tests.Casino;

/// <summary>
/// The real game at a token table: a player with a given number of tokens, scripted draws (anything not
/// scripted comes from a seeded source, as the animations' cosmetic draws do), a casino mission that counts
/// what the games report, and helpers to bet and to tap the screen.
/// </summary>
public sealed class CasinoTable
{
    public TestGame T { get; }
    public ScriptedRandom Draws { get; }
    public CasinoGameBase Table => T.Game.Get<CasinoGameBase>();
    public Currency Wallet => T.Game.Get<Currency>();
    public MenuManager Menu => T.Game.Get<MenuManager>();
    public MissionManager Missions => T.Game.Get<MissionManager>();

    public CasinoTable(int tokens = 1000, string culture = "en-US")
    {
        var secure = new MemoryPreferenceStore();
        secure.SetInt(Currency.KeyTokens, tokens);
        secure.SetInt(PlayerProfil.KeyRankXP, 120); // the casino opens from rank 2
        Draws = new ScriptedRandom(new SeededRandom(11));
        T = new TestGame(Draws, culture, secure: secure);
        T.Advance(0.1); // start-up's own timers
    }

    public int Tokens => Wallet.Tokens;
    public int TokensWon => T.Prefs.GetInt(Stats.TokensWon, 0);
    public int TokensLost => T.Prefs.GetInt(Stats.TokensLost, 0);

    /// <summary>The draws the next round makes, in order.</summary>
    public void Script(params object[] values) => Draws.Enqueue(values);

    /// <summary>Types a bet into the entry (the picker reads it when the edit ends).</summary>
    public void Enter(string text) => T.Type("CasinoFrame/BetAmount", text);

    public string Entry => T.TextOf("CasinoFrame/BetAmount");

    /// <summary>A tap somewhere on the screen, as the table's per-frame check sees it.</summary>
    public void TapAnywhere()
    {
        T.S.Input.PointerDown = true;
        T.Game.Frame(1.0 / 60);
    }

    /// <summary>Counts the reports of one game to the missions: games played, games won and tokens won.</summary>
    public sealed class Reports
    {
        private readonly MissionCasinoGameWin _m;
        public Reports(MissionCasinoGameWin m) { _m = m; }
        public int Count => _m.CurrentAmount;
    }

    /// <summary>Makes the casino mission count one kind of report of <paramref name="game"/>.</summary>
    public Reports Watch(CasinoGames game, CasinoTyp typ)
    {
        var m = Missions.Mission_casino;
        m.isActive = true; m.isComplete = false; m.casinoGame = game; m.casinoTyp = typ;
        m.RequiredAmount = int.MaxValue; m.CurrentAmount = 0;
        return new Reports(m);
    }

    public bool BannerUp => Table.Notification_isShowed;
    public float BannerAlpha => Table.WinOrLosepanel!.Alpha;
    public string BannerAmount => Table.winlose_Pocet!.Text;
    /// <summary>Which face of the banner shows: "win", "lose" or "tie".</summary>
    public string BannerFace =>
        Table.Winpanel!.Alpha > 0 ? "win" : Table.Losepanel!.Alpha > 0 ? "lose" : Table.Tiepanel!.Alpha > 0 ? "tie" : "";
}
