using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Shell;

namespace CaseReel.Casino;

/// <summary>
/// What every token game has on top of the table: its links (the table, the wallet, the missions), its stake
/// and net result, its stake text and Play control, and the steps of the table's contract that are the same
/// in every game: shown (<see cref="PredZobrazenim"/>), reset, the Play control's rule and clearing the bet.
/// A game overrides <see cref="SetupGame"/> and <see cref="NewGameReset"/> for what it adds.
/// </summary>
public abstract class CasinoGame : Manager
{
    public CasinoGameBase GameBase = null!;
    public Currency Currency = null!;
    public MissionManager missionManager = null!;
    public int totalBet;
    public int profit;
    /// <summary>The stake text.</summary>
    public Label? TextBet;
    public Button? PlayButton;
    /// <summary>The info card: the rules and the return to the player.</summary>
    public UiNode? gameinfo;
    /// <summary>How long the info card stays up.</summary>
    public virtual float InfoSeconds => 6f;
    private Platform.Handle _hideInfo = Platform.Handle.None;

    /// <summary>The game as the missions know it.</summary>
    public abstract CasinoGames curGame { get; }
    /// <summary>The game's screen in the navigation's table.</summary>
    public abstract int ScreenIndex { get; }
    public abstract int MinBetOfGame { get; }
    public abstract int MaxBetOfGame { get; }

    public override void Awake()
    {
        GameBase = Game.Get<CasinoGameBase>();
        Currency = Game.Get<Currency>();
        missionManager = Game.Get<MissionManager>();
        Game.Get<MenuManager>().PredZobrazenim[ScreenIndex] = PredZobrazenim;
    }

    /// <summary>Called by the navigation before the game's screen is shown.</summary>
    public void PredZobrazenim() => SetupGame();

    /// <summary>The game's limits on the table, a fresh bet, and the Play control.</summary>
    public virtual void SetupGame()
    {
        GameBase.MinBet = MinBetOfGame;
        GameBase.MaxBet = MaxBetOfGame;
        NewGameReset(true);
        CheckButtonPlay();
    }

    /// <summary>No round, no stake; with <paramref name="resetInput"/> the entry is emptied too.</summary>
    public virtual void NewGameReset(bool resetInput)
    {
        GameBase.SetGameInProgres(false);
        totalBet = 0;
        profit = 0;
        ShowStake();
        if (resetInput) GameBase.NewGameReset();
    }

    /// <summary>Play is there only when no round runs and something is staked.</summary>
    public virtual void CheckButtonPlay() => PlayButton?.SetShown(!GameBase.inProgress && totalBet > 0);

    public virtual void Button_ClearBet()
    {
        if (GameBase.inProgress) return;
        NewGameReset(true);
        CheckButtonPlay();
    }

    /// <summary>Shows the info card for <see cref="InfoSeconds"/>; ignored while it shows. A tap on it hides it.</summary>
    public void Button_ShowGameInfo()
    {
        if (gameinfo == null || gameinfo.Shown) return;
        gameinfo.BringToFront();
        gameinfo.Show();
        _hideInfo = S.Loop.Delay(InfoSeconds, HideGameInfo);
    }

    public void HideGameInfo()
    {
        _hideInfo.Stop();
        gameinfo?.Hide();
    }

    /// <summary>
    /// A Bet press may change the stake: not while a round runs, nor with nothing entered, nor when the entry,
    /// checked against the limits and the tokens held (the check every Bet press starts with, run here), comes
    /// to nothing: with fewer tokens than the game's minimum an entry kept from an earlier round would
    /// otherwise stake the minimum with tokens the player does not have.
    /// </summary>
    protected bool CanBet
    {
        get
        {
            if (GameBase.inProgress || GameBase.InputBet == 0) return false;
            GameBase.CheckMaxCurrency();
            return GameBase.InputBet != 0;
        }
    }

    protected void ShowStake()
    {
        if (TextBet != null) TextBet.Text = FormatTokens(totalBet);
    }

    protected string FormatTokens(int n) => S.Locale.N0(n);

    protected void Play(string sound) => S.Audio.Play(sound);
}
