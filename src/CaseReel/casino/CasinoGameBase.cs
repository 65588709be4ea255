using System.Globalization;
using System.Numerics;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Ui;

namespace CaseReel.Casino;

// The token table every token game plays on. What a game uses of it:
//
//   GameBase.MinBet, GameBase.MaxBet          set by the game's SetupGame each time it is shown
//   GameBase.InputBet                         the bet entry as a number (0 when nothing is entered)
//   GameBase.inProgress                       a round runs; SetGameInProgres(bool) sets it and the overlay
//   GameBase.NewGameReset()                   empties the entry (a game's NewGameReset(true) calls it)
//   GameBase.CheckMaxCurrency()               normalises the entry; CanBet runs it before every Bet press
//   GameBase.StakeOfEntry()                   the Bet button's rule: the entry as the stake, held in [MinBet, MaxBet]
//   GameBase.Report(game, won, amount)        one mission report per finished game
//   GameBase.Win_Notification(n), Lose_Notification(n), Tie_Notification()   the result banner (timings below)
//   GameBase.NotifIgnoreClick                 set it and the next tap leaves the banner up (Crash's manual cash-out)
//   GameBase.BotName                          the 97 bot names
//
// A game's manager derives from CasinoGame (CasinoGame.cs), which links GameBase, Currency and missionManager,
// registers its PredZobrazenim with the navigation and carries totalBet, profit, the stake text and the Play button,
// and the round's template: StartRound takes the stake from the wallet, SettleRound / SettleAndReport pay it back
// and tell the missions, ShowPayout shows the banner and EndRound clears the table for the next round.

/// <summary>
/// The token table shared by the token games: the bet entry with its quick buttons, the limits of the game
/// on screen, the round-in-progress flag with its blocking overlay, the win / lose / tie banner that slides in
/// and hides itself (or is tapped away), and the bot names.
/// </summary>
public sealed class CasinoGameBase : Manager
{
    private bool _inProgress;
    /// <summary>A round of the game on screen is running.</summary>
    public bool inProgress { get => _inProgress; private set => _inProgress = value; }
    public override bool Playing => _inProgress;
    /// <summary>The stake limits of the game on screen.</summary>
    public int MaxBet { get; set; } = 100;
    public int MinBet { get => _minBet; set => _minBet = value; }
    private int _minBet = 1;
    public TextInput? InputBet_Text { get; internal set; }
    /// <summary>The bet entry as a number (0 when nothing is entered).</summary>
    public int InputBet { get; internal set; }
    public Currency Currency { get; private set; } = null!;
    /// <summary>The wallet as the bet arithmetic sees it: the tokens held, and the wallet's own check of an amount.</summary>
    public BetRules.TokenPurse Purse => new(Currency.Tokens, Currency.CanAffordTokens);
    /// <summary>Shown while a round runs: covers every way off the screen and the bet entry.</summary>
    public UiNode? InprogressCanvas { get; internal set; }
    public UiNode? WinOrLosepanel { get; internal set; }
    public UiNode? Winpanel { get; internal set; }
    public UiNode? Losepanel { get; internal set; }
    public UiNode? Tiepanel { get; internal set; }
    public Label? winlose_Pocet { get; internal set; }
    /// <summary>The token beside the amount; hidden with the amount on a tie.</summary>
    public UiNode? AmountToken { get; internal set; }
    public UiNode? NotifObj { get; internal set; }
    /// <summary>Rest and shown positions of the banner (y up, as the layout gives them).</summary>
    /// <summary>Rest and shown offsets of the banner over the bet entry (y up): it rises into place from a little below.</summary>
    public Vector2 nStart { get; private set; } = new(0, -40);
    public Vector2 nEnd { get; private set; } = new(0, 0);
    public float delay1 { get; private set; } = 2f;
    public float delay2 { get; private set; } = 0.4f;
    public bool Notification_isShowed { get; private set; }
    public bool NotifIgnoreClick { get; internal set; }
    public Handle CO_hideNotification { get; private set; } = Handle.None;
    public readonly string[] BotName = BotNames.All;

    /// <summary>Writes the entry's text without it counting as the player's edit (the screen's amount picker does it).</summary>
    public Action<string>? WriteEntryText { get; internal set; }
    /// <summary>The bet entry's amount picker (entry, quick buttons, half, double, max).</summary>
    public AmountPicker? Picker { get; internal set; }
    public PlayerProfil playerProfil { get; private set; } = null!;
    public MissionManager missionManager { get; private set; } = null!;

    /// <summary>Canvas units per unit of <see cref="nStart"/> and <see cref="nEnd"/>.</summary>
    public const float NotifScale = 2f;
    public const float SlideIn = 0.4f, SlideOut = 0.3f;

    private Handle _move = Handle.None;
    private bool _showedLastFrame;

    public override void Awake()
    {
        Currency = Game.Get<Currency>();
        playerProfil = Game.Get<PlayerProfil>();
        missionManager = Game.Get<MissionManager>();
        InprogressCanvas?.Hide();
        if (WinOrLosepanel != null) WinOrLosepanel.Alpha = 0;
        if (NotifObj != null) NotifObj.Offset = Place(nStart);
        S.Loop.EveryFrame(_ => TapToDismiss());
    }

    // ---- the bet entry ----

    /// <summary>Empties the entry, sets the bet to 0, then checks it.</summary>
    public void NewGameReset()
    {
        WriteEntry("");
        InputBet = 0;
        CheckMaxCurrency();
    }

    /// <summary>Brings the entry into the game's limits and the tokens held (see <see cref="BetRules.CheckMaxCurrency"/>).</summary>
    public void CheckMaxCurrency() => Check(keepTyping: false);

    private void Check(bool keepTyping)
    {
        var e = BetRules.CheckMaxCurrency(EntryText, InputBet, Purse, ref _minBet, MaxBet, keepTyping);
        InputBet = e.InputBet;
        if (e.Text != EntryText) WriteEntry(e.Text);
    }

    /// <summary>A quick-bet button: adds <paramref name="val"/> to the entry.</summary>
    public void Button_AddBet(int val)
    {
        if (inProgress) return;
        InputBet += val;
        if (InputBet > 0) WriteEntry(Show(InputBet));
        CheckMaxCurrency();
    }

    /// <summary>Half (1), double (2) or the most the tokens and the game allow (3).</summary>
    public void Button_AddBet2(int typ)
    {
        if (inProgress) return;
        int? entry = BetRules.QuickBet(typ, InputBet, Purse, MaxBet);
        if (entry is not { } v)
        {
            InputBet = 0;
            CheckMaxCurrency();
            return;
        }
        InputBet = v;
        if (InputBet > 0) WriteEntry(Show(InputBet));
        CheckMaxCurrency();
    }

    /// <summary>
    /// Every edit of the entry: checked unless a round runs. While the player is still typing, an entry below
    /// the minimum counts as the minimum but stays as typed, so "50" can be typed where the minimum is 10.
    /// </summary>
    public void Bet_ValueChange() => Bet_ValueChange(typing: false);

    public void Bet_ValueChange(bool typing)
    {
        if (inProgress) return;
        // an entry the player has emptied is no bet: the last number typed must not stay behind it unseen
        if (EntryText.Length == 0) InputBet = 0;
        Check(keepTyping: typing);
    }

    /// <summary>The Bet button's rule of the games with one stake: the entry as the stake, held in [MinBet, MaxBet] and the tokens held.</summary>
    public int StakeOfEntry() => BetRules.Accumulate(0, InputBet, Purse, MinBet, MaxBet);

    // ---- the round ----

    /// <summary>Sets the round-in-progress flag and shows the overlay while it is on.</summary>
    public void SetGameInProgres(bool inProg)
    {
        inProgress = inProg;
        InprogressCanvas?.SetShown(inProg);
        if (inProg) OpenWaysOff(false);
    }

    /// <summary>While a round runs on after the player's part is settled: the ways off the table open, the bet entry stays covered.</summary>
    public void OpenWaysOff(bool open)
    {
        InprogressCanvas?.Find("CoverTop")?.SetShown(!open);
        InprogressCanvas?.Find("CoverMenu")?.SetShown(!open);
    }

    /// <summary>The overlay was tapped: the profile says a game is in progress.</summary>
    public void InProgresMessage() => playerProfil.ShowNotification_GiP();

    /// <summary>Tells the missions of a finished game.</summary>
    public void Report(CasinoGames game, bool won, int amount) => missionManager.CheckMission_casino(new CasinoRoundEnded(game, won, amount));

    // ---- the result banner ----

    public void Win_Notification(int pocet)
    {
        Show(Winpanel, pocet.ToString(CultureInfo.InvariantCulture));
        S.Audio.Play("casino-win");
    }

    public void Lose_Notification(int pocet)
    {
        Show(Losepanel, Math.Abs((long)pocet).ToString(CultureInfo.InvariantCulture));
        S.Audio.Play("casino-lose");
    }

    public void Tie_Notification()
    {
        Show(Tiepanel, "");
        S.Audio.Play("casino-tie");
    }

    private void Show(UiNode? variant, string amount)
    {
        foreach (var p in new[] { Winpanel, Losepanel, Tiepanel }) if (p != null) p.Alpha = p == variant ? 1 : 0;
        if (winlose_Pocet != null) winlose_Pocet.Text = amount;
        AmountToken?.SetShown(amount.Length > 0);
        if (WinOrLosepanel != null) WinOrLosepanel.Alpha = 1;
        MoveBanner(nEnd, SlideIn);
        Notification_isShowed = true;
        CO_hideNotification = S.Loop.Run(HideNotification(delay1));
    }

    /// <summary>After <paramref name="wait"/> the banner slides back; 0.4 s later it is gone.</summary>
    private IEnumerable<Wait> HideNotification(float wait)
    {
        yield return wait;
        Notification_isShowed = false;
        // the ignored tap belonged to this banner: once it is gone, the next banner takes the first tap again
        NotifIgnoreClick = false;
        MoveBanner(nStart, SlideOut);
        yield return delay2;
        if (WinOrLosepanel != null) WinOrLosepanel.Alpha = 0;
    }

    private void TapToDismiss()
    {
        // a press counts when it began while the banner was already up, not the tap that brought it
        bool counts = Notification_isShowed && _showedLastFrame && S.Input.PointerDown;
        _showedLastFrame = Notification_isShowed;
        if (!counts) return;
        if (NotifIgnoreClick) { NotifIgnoreClick = false; return; }
        CO_hideNotification.Stop();
        S.Loop.Run(HideNotification(delay2));
    }

    /// <summary>The casino was left: a banner still up goes at once.</summary>
    public void HideNotificationAtOnce()
    {
        CO_hideNotification.Stop();
        _move.Stop();
        Notification_isShowed = false;
        NotifIgnoreClick = false;
        if (NotifObj != null) NotifObj.Offset = Place(nStart);
        if (WinOrLosepanel != null) WinOrLosepanel.Alpha = 0;
    }

    private void MoveBanner(Vector2 to, float seconds)
    {
        if (NotifObj == null) return;
        _move.Stop();
        _move = S.Tween.Move(NotifObj, Place(to), seconds);
    }

    /// <summary>A banner position of the layout as an offset on the canvas (y down).</summary>
    public static Vector2 Place(Vector2 layout) => new(layout.X * NotifScale, -layout.Y * NotifScale);

    // ---- the entry field ----

    private string EntryText => InputBet_Text?.Text ?? "";

    private void WriteEntry(string text)
    {
        if (WriteEntryText != null) WriteEntryText(text);
        else InputBet_Text?.SetTextWithoutNotify(text);
    }

    private static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}
