using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;

namespace CaseReel.Casino;

/// <summary>
/// Coinflip: a stake on CT or T, the coin flipped, and the right side pays twice the stake. Settled at once;
/// the round ends when the flip is over, 3.9 seconds for CT and 4.2 for T.
/// </summary>
public sealed class Casino_Coinflip : CasinoGame
{
    /// <summary>The player's side: true CT, false T.</summary>
    public bool PlayerBetCT { get; private set; }
    /// <summary>The side of the previous bet press; kept from round to round.</summary>
    public bool lastSide { get; private set; }
    public bool CTwon { get; private set; }
    /// <summary>The last results, newest first: 1 CT, 2 T, 0 none yet.</summary>
    public readonly int[] last5 = new int[5];
    /// <summary>The tint of a side that is not chosen.</summary>
    public Rgba unactive { get; private set; } = new(255, 255, 255, 51);

    public Button? CTbutton { get; internal set; }
    public Button? Tbutton { get; internal set; }
    /// <summary>The coin; its faces are <see cref="IconCT"/> and <see cref="IconT"/>.</summary>
    public Picture? coinObj { get; internal set; }
    public PictureRecipe IconCT { get; private set; } = PictureRecipe.Casino("coin-ct");
    public PictureRecipe IconT { get; private set; } = PictureRecipe.Casino("coin-t");
    public Picture[] last5draw { get; internal set; } = [];
    /// <summary>The hint shown where the coin is while it is hidden.</summary>
    public UiNode? CoinHint { get; internal set; }

    private Rect _coinRest;
    private Handle _flip = Handle.None;

    public override int MinBetOfGame => 1;
    public override int MaxBetOfGame => 500_000;

    public override void SetupGame()
    {
        HideCoin();
        base.SetupGame();
    }

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        Tint(CTbutton, unactive);
        Tint(Tbutton, unactive);
    }

    /// <summary>A bet on a side: 1 CT, 0 T.</summary>
    public void ButtonBetCT(int betCT)
    {
        if (!CanBet) return;
        HideCoin();
        PlayerBetCT = betCT == 1;
        bool same = PlayerBetCT == lastSide;
        if (!same) lastSide = PlayerBetCT;
        StakeOnChoice(same);
        if (totalBet > 0)
        {
            Tint(PlayerBetCT ? CTbutton : Tbutton, Rgba.White);
            Tint(PlayerBetCT ? Tbutton : CTbutton, unactive);
        }
        StakeChanged();
    }

    protected override void GenerateIt()
    {
        CTwon = CoinflipRules.Flip(S.Random);
        Array.Copy(last5, 0, last5, 1, last5.Length - 1);
        last5[0] = CTwon ? 1 : 2;
        float seconds = CTwon ? CoinflipRules.CtSeconds : CoinflipRules.TSeconds;
        S.Loop.Delay(seconds, AfterGame);
        ShowFlip(CTwon, seconds);
    }

    protected override void WinOrLose()
    {
        profit = CoinflipRules.Payout(PlayerBetCT, CTwon, totalBet);
        SettleAndReport(profit);
    }

    private void AfterGame()
    {
        ShowPayout(profit, totalBet);
        for (int i = 0; i < last5.Length && i < last5draw.Length; i++)
            if (last5[i] != 0) last5draw[i].Recipe = last5[i] == 1 ? IconCT : IconT;
        EndRound();
    }

    // ---- the coin ----

    /// <summary>The screen laid the coin out anew (the window took another shape): where it rests now.</summary>
    public void CoinMoved()
    {
        if (coinObj != null) _coinRest = coinObj.Frame;
    }

    private void HideCoin()
    {
        _flip.Stop();
        coinObj?.Hide();
        CoinHint?.Show();
    }

    /// <summary>
    /// The flip: tossed up and caught, turning over and over (its height squashed to the edge and back, the
    /// face changing at every edge), slowing down onto the side that came up; it rests for the last half second.
    /// </summary>
    private void ShowFlip(bool ct, float seconds)
    {
        if (coinObj == null) return;
        if (_coinRest.W == 0) _coinRest = coinObj.Frame;
        coinObj.Show();
        CoinHint?.Hide();
        Play("casino-flip");
        int halfTurns = ct ? 13 : 15;
        float flight = seconds - 0.5f;
        _flip.Stop();
        _flip = S.Tween.Value(0, 1, flight, t =>
        {
            float phase = halfTurns * MathF.PI * Easing.Apply(Ease.OutCubic, t);
            int k = (int)MathF.Floor((phase + MathF.PI / 2) / MathF.PI);
            bool showsResult = (halfTurns - k) % 2 == 0;
            coinObj.Recipe = showsResult == ct ? IconCT : IconT;
            // the rest is read at every step: a window that takes another shape moves the coin mid-flight
            var r = _coinRest;
            float h = r.H * MathF.Max(0.06f, MathF.Abs(MathF.Cos(phase)));
            float lift = 150 * r.H / CoinflipScreen.CoinSize * MathF.Sin(MathF.PI * MathF.Min(1, t * 1.4f));
            coinObj.Frame = new Rect(r.X, r.Y + (r.H - h) / 2 - lift, r.W, h);
        }, Ease.Linear, () =>
        {
            coinObj.Frame = _coinRest;
            coinObj.Recipe = ct ? IconCT : IconT;
            S.Tween.Pulse(coinObj, 1.15f, 0.4f);
        });
    }

    private static void Tint(Button? side, Rgba tint)
    {
        if (side?.Find("Coin") is Picture p) p.Tint = tint;
        if (side?.Find("Side") is Label l) l.Color = tint.A == 255 ? Palette.Text : Palette.Muted;
    }
}
