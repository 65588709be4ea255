using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;

namespace CaseReel.Casino;

/// <summary>
/// The duel: one to three bots against the player, each on a colour seat; bots fill the free seats one by one,
/// then a wheel divided among the colours spins and stops on the winner, who takes the stake times the number of
/// players. With two or three bots a second draw may hand the win to the player's colour.
/// </summary>
public sealed class Casino_Duel : CasinoGame
{
    public int player_Opponents { get; private set; } = 1;
    public int player_Color { get; private set; } = 1;
    public int winColor { get; private set; }
    public int nextPoint { get; private set; }
    public int BotsCount { get; private set; }
    public float delay { get; private set; } = 0.7f;
    public const float SpinSeconds = 5f, ResultSeconds = 1f;

    /// <summary>The four seats: each an avatar picture (first child) and a name (second child).</summary>
    public UiNode?[] avatarObj { get; internal set; } = new UiNode?[4];
    /// <summary>The wheels for two, three and four players.</summary>
    public UiNode? WheelRotator1 { get; internal set; }
    public UiNode? WheelRotator2 { get; internal set; }
    public UiNode? WheelRotator3 { get; internal set; }
    /// <summary>The seat choices 1 to 4.</summary>
    public Toggle?[] ToggleColor { get; internal set; } = new Toggle?[4];
    /// <summary>What holds the choices of seats 3 and 4.</summary>
    public UiNode? b3 { get; internal set; }
    public UiNode? b4 { get; internal set; }
    /// <summary>The three choices of how many bots to face.</summary>
    public Toggle?[] opponentToggles { get; internal set; } = new Toggle?[3];
    public PlayerProfil playerProfil { get; private set; } = null!;
    /// <summary>Told the number of players when the table is laid out again (the screen centres the seats).</summary>
    public Action<int>? SeatsLaidOut { get; internal set; }

    private Handle _round = Handle.None, _spin = Handle.None;

    public override int MinBetOfGame => 1;
    public override int MaxBetOfGame => 500_000;

    public override void Awake()
    {
        base.Awake();
        playerProfil = Game.Get<PlayerProfil>();
    }

    public override void Start()
    {
        BotsCount = GameBase.BotName.Length;
        Switch_kruhy();
    }

    public override void NewGameReset(bool resetInput)
    {
        base.NewGameReset(resetInput);
        SetYourAvatar();
        if (resetInput) ResetNaDefault();
    }

    // ---- seats ----

    /// <summary>Every seat empty ("-" and the first avatar), then the player's with the player's avatar and "YOU".</summary>
    public void SetYourAvatar()
    {
        var avatars = playerProfil.AvatarsAll;
        for (int seat = 1; seat <= 4; seat++) Seat(seat, avatars.Length > 0 ? avatars[0] : null, "-", empty: true);
        int mine = S.Prefs.GetInt(PlayerProfil.KeyAvatar, 0);
        Seat(player_Color, avatars.Length > 0 ? avatars[Math.Clamp(mine, 0, avatars.Length - 1)] : null, "YOU", empty: false);
    }

    public void ResetNaDefault()
    {
        ToggleColor[0]?.SetIsOn(true, notify: false);
        ToggleColor[2]?.SetIsOn(false, notify: false);
        ToggleColor[3]?.SetIsOn(false, notify: false);
        player_Color = 1;
        SetYourAvatar();
        SeatsLaidOut?.Invoke(DuelRules.Opponents(player_Opponents) + 1);
    }

    public void ChooseOpponents(int curPlayers)
    {
        if (GameBase.inProgress) { ShowChoices(); return; }
        if (curPlayers == player_Opponents) return;
        player_Opponents = curPlayers;
        Switch_kruhy();
        if ((player_Color == 3 && player_Opponents == 1) || (player_Color == 4 && player_Opponents < 3)) ResetNaDefault();
    }

    public void ChooseColor(int curColor)
    {
        if (GameBase.inProgress) { ShowChoices(); return; }
        if (curColor == player_Color) return;
        player_Color = curColor;
        SetYourAvatar();
    }

    /// <summary>
    /// A round keeps the rivals and the seat it started with: a choice tapped meanwhile goes back at once, so the
    /// choices on screen are always the ones the next round plays.
    /// </summary>
    private void ShowChoices()
    {
        int n = DuelRules.Opponents(player_Opponents);
        for (int i = 0; i < opponentToggles.Length; i++) opponentToggles[i]?.SetIsOn(i + 1 == n, notify: false);
        for (int i = 0; i < ToggleColor.Length; i++) ToggleColor[i]?.SetIsOn(i + 1 == player_Color, notify: false);
        SeatsLaidOut?.Invoke(n + 1);
    }

    /// <summary>The wheel and the seats for the number of players; any count but 2 or 3 bots is one.</summary>
    public void Switch_kruhy()
    {
        int n = DuelRules.Opponents(player_Opponents);
        WheelRotator1?.SetShown(n == 1);
        WheelRotator2?.SetShown(n == 2);
        WheelRotator3?.SetShown(n == 3);
        avatarObj[2]?.SetShown(n >= 2);
        avatarObj[3]?.SetShown(n == 3);
        b3?.SetShown(n >= 2);
        b4?.SetShown(n == 3);
        for (int i = 0; i < opponentToggles.Length; i++) opponentToggles[i]?.SetIsOn(i + 1 == n, notify: false);
        SeatsLaidOut?.Invoke(n + 1);
    }

    // ---- the round ----

    public override void Button_Play()
    {
        if (!StartRound()) return;
        CheckButtonPlay();
        _round = S.Loop.Run(AddBots_and_StartGame());
    }

    /// <summary>The free seats fill one by one, 0.7 s apart, then the draw and the settlement.</summary>
    private IEnumerable<Wait> AddBots_and_StartGame()
    {
        int n = DuelRules.Opponents(player_Opponents);
        if (player_Color != 1) AddBot(1);
        yield return delay;
        if (player_Color != 2) AddBot(2);
        yield return delay;
        if (n >= 2)
        {
            if (player_Color != 3) AddBot(3);
            if (n == 3)
            {
                yield return delay;
                if (player_Color != 4) AddBot(4);
            }
        }
        yield return delay;
        GenerateIt();
        WinOrLose();
    }

    private void AddBot(int seat)
    {
        var (avatar, name) = DuelRules.Bot(S.Random, GameBase.BotName);
        var avatars = playerProfil.AvatarsAll;
        Seat(seat, avatars.Length > 0 ? avatars[avatar % avatars.Length] : null, name, empty: false);
        if (avatarObj[seat - 1] is { } node) if (node is Panel seatPanel) S.Tween.Value(0.8f, 0f, 0.5f, a => seatPanel.Glow = a > 0.01f ? DuelLook.Seat(seat).WithAlpha(a) : null, Ease.OutCubic);
        Play("click");
    }

    protected override void GenerateIt()
    {
        int n = DuelRules.Opponents(player_Opponents);
        winColor = DuelRules.DrawColor(S.Random, n, player_Color);
        foreach (var w in new[] { WheelRotator1, WheelRotator2, WheelRotator3 }) if (w != null) w.Rotation = 0;
        nextPoint = DuelRules.StopAngle(S.Random, n, winColor);
        var wheel = n == 3 ? WheelRotator3 : n == 2 ? WheelRotator2 : WheelRotator1;
        Play("wheel-spin");
        if (wheel == null) { AfterGame(); return; }
        // the painted wheels put each colour where its stopping angle brings it under the marker: the wheel turns back
        _spin = S.Tween.Rotate(wheel, -(nextPoint + DuelRules.FullTurns), SpinSeconds, Ease.OutQuint, AfterGame);
    }

    protected override void WinOrLose()
    {
        profit = DuelRules.Payout(winColor == player_Color, player_Opponents, totalBet);
        SettleAndReport(profit);
    }

    private void AfterGame()
    {
        if (avatarObj[winColor - 1] is Panel seat) seat.Glow = DuelLook.Seat(winColor).WithAlpha(0.9f);
        ShowPayout(profit, totalBet);
        Currency.TokensUpdateText();
        _round = S.Loop.Delay(ResultSeconds, () =>
        {
            NewGameReset(false);
            CheckButtonPlay();
        });
    }

    private void Seat(int seat, PictureRecipe? avatar, string name, bool empty)
    {
        if (seat < 1 || seat > 4 || avatarObj[seat - 1] is not { } node) return;
        if (node.Child(0) is Picture pic) { pic.Recipe = avatar; pic.Alpha = empty ? 0.25f : 1f; }
        if (node.Child(1) is Label label) { label.Text = name; label.Color = empty ? Palette.Muted : Palette.Text; }
        if (node is Panel p) p.Glow = null;
        // a seat a rival has taken offers no place: its chip says so until the round is over
        if (seat - 1 < ToggleColor.Length && ToggleColor[seat - 1] is { } chip)
        {
            bool taken = !empty && seat != player_Color;
            chip.Text = seat == player_Color ? "Your seat" : taken ? "Taken" : "Sit here";
            chip.Interactable = !taken;
        }
    }
}
