using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Missions;
using CaseReel.Platform.Ui;
using CaseReel.Player;

namespace CaseReel.Casino;

/// <summary>
/// What every token game has on top of the table: its links (the table, the wallet, the missions), its stake
/// and net result, its stake text and Play control, and the steps of the table's contract that are the same
/// in every game: shown (<see cref="PredZobrazenim"/>), reset, the Play control's rule and clearing the bet.
/// A game overrides <see cref="SetupGame"/> and <see cref="NewGameReset"/> for what it adds.
/// </summary>
public abstract class CasinoGame : Manager
{
    public CasinoGameBase GameBase { get; private set; } = null!;
    public Currency Currency { get; private set; } = null!;
    public MissionManager missionManager { get; private set; } = null!;
    /// <summary>The stake of the round being set up or played.</summary>
    public int totalBet { get; protected set; }
    /// <summary>What the round pays back (the game's own measure: the payout, or the net win in crash and mines).</summary>
    public int profit { get; protected set; }
    /// <summary>The tokens the wallet gave for the round now running (taken when it started); 0 between rounds.</summary>
    public int Staked { get; private set; }
    /// <summary>The stake text.</summary>
    public Label? TextBet { get; internal set; }
    public Button? PlayButton { get; internal set; }
    /// <summary>The info card: the rules and the return to the player.</summary>
    public UiNode? gameinfo { get; internal set; }
    /// <summary>How long the info card stays up.</summary>
    public virtual float InfoSeconds => 6f;
    private Platform.Handle _hideInfo = Platform.Handle.None;

    /// <summary>The game's line in the casino's list (set by the module as it adds the game).</summary>
    public CasinoGameInfo Info { get; internal set; } = null!;
    /// <summary>The game as the missions know it.</summary>
    public CasinoGames curGame => Info.Mission ?? throw new InvalidOperationException($"{Info.Id} has no mission kind");
    /// <summary>The game's screen in the navigation's table.</summary>
    public int ScreenIndex => Info.Screen;
    public abstract int MinBetOfGame { get; }
    public abstract int MaxBetOfGame { get; }

    public override void Awake()
    {
        GameBase = Game.Get<CasinoGameBase>();
        Currency = Game.Get<Currency>();
        missionManager = Game.Get<MissionManager>();
        Game.Get<INavigation>().PredZobrazenim[ScreenIndex] = PredZobrazenim;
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

    /// <summary>
    /// The Bet button of the games with one stake: the stake becomes the amount entered (held in the game's
    /// limits and the tokens held), so a second press does not add it again.
    /// </summary>
    public virtual void ButtonBet()
    {
        if (!CanBet) return;
        BeforeStake();
        totalBet = GameBase.StakeOfEntry();
        StakeChanged();
    }

    /// <summary>What a game does as a Bet press is taken, before the stake changes.</summary>
    protected virtual void BeforeStake() { }

    /// <summary>A choice button of the games that stake on a choice: the same choice adds the entry, a new one takes the stake over.</summary>
    protected void StakeOnChoice(bool sameChoice) =>
        totalBet = BetRules.Choose(sameChoice, totalBet, GameBase.InputBet, GameBase.Purse, GameBase.MinBet, GameBase.MaxBet);

    /// <summary>After a stake changed: the text, the Play control and the chip's sound.</summary>
    protected virtual void StakeChanged()
    {
        ShowStake();
        CheckButtonPlay();
        Play("casino-chip");
    }

    // ---- the round: the stake taken at its start, its result paid and reported, its end ----

    /// <summary>
    /// Starts a round: the stake leaves the wallet in this frame, with the round's start, and the table is marked
    /// as playing (the balance shown changes when the round is settled or ends, as before). False, and nothing started, when no stake is set, a round runs or the wallet does not cover it.
    /// </summary>
    protected bool StartRound()
    {
        if (GameBase.inProgress || totalBet <= 0) return false;
        if (!Currency.TrySpendTokens(totalBet, Info.Id + " stake", updateText: false)) return false;
        Staked = totalBet;
        GameBase.SetGameInProgres(true);
        return true;
    }

    /// <summary>
    /// Play, for the games settled as they start: the stake is taken, the round drawn (<see cref="GenerateIt"/>),
    /// the Play control updated, the round settled and reported (<see cref="WinOrLose"/>) and then shown
    /// (<see cref="ShowRound"/>), all in this frame. A game whose round runs over several taps has its own.
    /// </summary>
    public virtual void Button_Play()
    {
        if (!StartRound()) return;
        GenerateIt();
        CheckButtonPlay();
        WinOrLose();
        ShowRound();
    }

    /// <summary>Draws the round.</summary>
    protected virtual void GenerateIt() { }
    /// <summary>Settles the round drawn and tells the missions.</summary>
    protected virtual void WinOrLose() { }
    /// <summary>Starts showing the round drawn; its end calls <see cref="EndRound"/>.</summary>
    protected virtual void ShowRound() { }

    /// <summary>The player leaves the table (its screen is hidden): what is left of a round settled already ends.</summary>
    public virtual void LeaveTable() { }

    /// <summary>A stake raised during the round (a doubled hand): taken at once, or false when the wallet does not cover it.</summary>
    protected bool RaiseStake(int more)
    {
        if (Staked == 0 || !Currency.TrySpendTokens(more, Info.Id + " stake", updateText: false)) return false;
        Staked += more;
        totalBet = Staked;
        return true;
    }

    /// <summary>
    /// Settles the round: <paramref name="payout"/> tokens back to the wallet (0 when lost), the net result in
    /// the statistics. The balance shown changes now with <paramref name="updateText"/>, otherwise when the round ends.
    /// </summary>
    protected void SettleRound(int payout, bool updateText = false)
    {
        if (Staked == 0) return;
        Currency.SettleTokens(Staked, payout, Info.Id + " round", updateText);
        S.History.Report(new TradeReport(TradeKind.CasinoRound, Info.Id, Stake: Staked, Payout: payout));
        Staked = 0;
    }

    /// <summary>Settles with <paramref name="payout"/> and reports it: nothing paid is a lost game, anything else a won one with its net result.</summary>
    protected void SettleAndReport(int payout, bool updateText = false)
    {
        int staked = Staked;
        SettleRound(payout, updateText);
        if (payout == 0) Report(false, 0);
        else Report(true, payout - staked);
    }

    protected void Report(bool won, int amount) => GameBase.Report(curGame, won, amount);

    /// <summary>The banner of a paid round: won when it paid more than the stake, lost otherwise.</summary>
    protected void ShowPayout(int payout, int stake)
    {
        if (payout > stake) GameBase.Win_Notification(payout - stake);
        else GameBase.Lose_Notification(payout - stake);
    }

    /// <summary>The round is over: the balance shown, a fresh stake (the entry kept), the Play control.</summary>
    protected void EndRound()
    {
        Currency.TokensUpdateText();
        NewGameReset(false);
        CheckButtonPlay();
    }

    /// <summary>a + b, held at the largest int.</summary>
    protected static int Plus(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    protected void ShowStake()
    {
        if (TextBet != null) TextBet.Text = FormatTokens(totalBet);
    }

    protected string FormatTokens(int n) => S.Locale.N0(n);

    protected void Play(string sound) => S.Audio.Play(sound);
}
