using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Mines: a 5 × 5 board hiding 1, 3, 5 or 24 mines. Every safe tile adds a growing fraction of the stake to the
/// reward, which the player may cash out at any time as the net win; a mine loses the stake, and opening every
/// safe tile cashes out by itself. The board is cleared 2 seconds after the round is settled.
/// </summary>
public sealed class Casino_Mines : CasinoGame
{
    public int BombsCount { get; private set; } = 1;
    public int PossibleWinClicks { get; private set; } = MinesRules.Tiles - 1;
    /// <summary>Tiles not yet chosen as mines while they are placed.</summary>
    public readonly List<int> Pole_all = [];
    public readonly List<int> Pole_bombs = [];
    public int PlayerWinClick { get; private set; }
    public float NextRewardValue { get; private set; } = 1;
    public float Reward_ { get; private set; }
    public float TotalReward { get; private set; }
    public bool GameEnd { get; private set; } = true;

    /// <summary>The 25 tiles; each shows its picture as its first child.</summary>
    public Button[] Pole_buttons { get; internal set; } = [];
    public PictureRecipe Icon_default = PictureRecipe.Casino("tile"), Icon_win = PictureRecipe.Casino("tile-gem"),
        Icon_loseMine = PictureRecipe.Casino("tile-mine"), Icon_otherMine = PictureRecipe.Casino("tile-mine-other");
    /// <summary>The board.</summary>
    public UiNode? AllMines { get; internal set; }
    /// <summary>The four mine-count buttons, for 1, 3, 5 and 24 mines.</summary>
    public Button[] BtnBombsPocet { get; internal set; } = [];
    public Button? BtnCashout { get; internal set; }
    public Button? Btn_placeBet { get; internal set; }
    public Label? NextReward_text { get; internal set; }
    public Label? TotalReward_text { get; internal set; }
    /// <summary>The cash-out row (in the navigation's round controls) and the hint over the idle board.</summary>
    public UiNode? RoundControls { get; internal set; }
    public UiNode? BoardHint { get; internal set; }

    private readonly bool[] _opened = new bool[MinesRules.Tiles];

    public override int MinBetOfGame => 10;
    public override int MaxBetOfGame => 100_000;
    /// <summary>Seconds the revealed board stays before it is cleared.</summary>
    public const float ClearAfter = 2f;

    public override void NewGameReset(bool resetInput)
    {
        Pole_all.Clear();
        for (int i = 0; i < MinesRules.Tiles; i++) Pole_all.Add(i);
        GameBase.SetGameInProgres(false);
        GameEnd = true;
        if (BtnCashout != null) BtnCashout.Pressable = false;
        RoundControls?.Hide();
        profit = 0;
        Reward_ = 0;
        TotalReward = 0;
        NextRewardValue = 1;
        PlayerWinClick = 0;
        if (NextReward_text != null) NextReward_text.Text = "0";
        if (TotalReward_text != null) TotalReward_text.Text = "0";
        ShowHidePole(false);
        totalBet = 0;
        ShowStake();
        if (resetInput)
        {
            GameBase.NewGameReset();
            SetBombPocet(1);
        }
    }

    public void SetBombPocet(int bpocet)
    {
        if (GameBase.inProgress) return;
        BombsCount = bpocet;
        PossibleWinClicks = MinesRules.Tiles - bpocet;
        for (int i = 0; i < BtnBombsPocet.Length; i++)
            CasinoScreens.Mark(BtnBombsPocet[i], i < MinesRules.Counts.Length && MinesRules.Counts[i] == bpocet);
    }

    public override void Button_Play()
    {
        if (!StartRound()) return;
        if (Btn_placeBet != null) Btn_placeBet.Pressable = false;
        GenerateBombs();
        GameEnd = false;
        CheckButtonPlay();
        ShowHidePole(true);
        RoundControls?.Show();
        if (BtnCashout != null) BtnCashout.Pressable = true;
        ShowNextAndTotalReward();
    }

    private void GenerateBombs()
    {
        if (BombsCount == 0) BombsCount = 1;
        MinesRules.GenerateBombs(S.Random, BombsCount, Pole_all, Pole_bombs);
    }

    private void ShowNextAndTotalReward()
    {
        NextRewardValue = MinesRules.GetNextRewardValue(BombsCount, PlayerWinClick);
        Reward_ = NextRewardValue * totalBet;
        if (NextReward_text != null) NextReward_text.Text = Reward_.ToString("G7", S.Locale.Culture);
    }

    /// <summary>The player opens tile <paramref name="policko"/> (0 to 24).</summary>
    public void KliknutieNaPolicko(int policko)
    {
        if (GameEnd || policko < 0 || policko >= MinesRules.Tiles || _opened[policko]) return;
        if (Pole_bombs.Contains(policko))
        {
            GameEnd = true;
            foreach (int b in Pole_bombs) Show(b, b == policko ? Icon_loseMine : Icon_otherMine);
            Play("casino-mine");
            WinOrLose(false);
            return;
        }
        PlayerWinClick += 1;
        Reward_ = NextRewardValue * totalBet;
        TotalReward += Reward_;
        if (TotalReward_text != null) TotalReward_text.Text = "~ " + TotalReward.ToString("G7", S.Locale.Culture);
        ShowNextAndTotalReward();
        Show(policko, Icon_win);
        _opened[policko] = true;
        if (policko < Pole_buttons.Length) S.Tween.Pulse(Pole_buttons[policko], 1.08f, 0.25f);
        Play("casino-gem");
        if (PlayerWinClick == PossibleWinClicks) Cashout();
    }

    /// <summary>The player takes the reward.</summary>
    public void Cashout()
    {
        if (GameEnd) return;
        GameEnd = true;
        foreach (int b in Pole_bombs) Show(b, Icon_otherMine);
        WinOrLose(true);
    }

    private void WinOrLose(bool win)
    {
        if (BtnCashout != null) BtnCashout.Pressable = false;
        S.Loop.Delay(ClearAfter, AfterGame);
        if (win)
        {
            profit = MinesRules.CashOut(TotalReward);
            SettleRound(Plus(totalBet, profit));
            GameBase.Win_Notification(profit);
            if (profit > 0) Play("casino-cashout");
        }
        else
        {
            SettleRound(0);
            GameBase.Lose_Notification(totalBet);
        }
        Currency.TokensUpdateText();
        Report(profit > 0, profit);
    }

    private void AfterGame()
    {
        NewGameReset(false);
        CheckButtonPlay();
        if (Btn_placeBet != null) Btn_placeBet.Pressable = true;
    }

    /// <summary>Every tile closed; the board taking taps and fully drawn, or faint and still.</summary>
    public void ShowHidePole(bool show)
    {
        for (int i = 0; i < Pole_buttons.Length; i++) Show(i, Icon_default);
        Array.Clear(_opened);
        if (AllMines != null)
        {
            AllMines.Alpha = show ? 1f : 0.05f;
            AllMines.Interactable = show;
        }
        BoardHint?.SetShown(!show);
    }

    private void Show(int tile, PictureRecipe icon)
    {
        if (tile >= 0 && tile < Pole_buttons.Length && Pole_buttons[tile].Child(0) is Picture face) face.Recipe = icon;
    }
}
