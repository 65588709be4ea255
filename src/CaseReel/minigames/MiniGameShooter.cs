using System.Numerics;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Trading;
using CaseReel.Ui;
using CaseReel.Ads;

namespace CaseReel.Minigames;

/// <summary>One enemy on the shooter's playfield: its node (first part the grip its gun is fired from), its stand and figure, and its colliders.</summary>
public sealed class ShooterEnemy
{
    public required UiNode Node { get; init; }
    public required Picture Figure { get; init; }
    public required int Kind { get; init; }
    public required bool Right { get; init; }
    public Collider2D? Body { get; internal set; }
    public Collider2D? Head { get; internal set; }
    public Collider2D? Stand { get; internal set; }
    public bool Shown => Node.Shown;
}

/// <summary>
/// The shooter: a one-button duel. Holding swings the arm up and down, releasing fires along it; a hit turns the
/// view to an enemy on the other side, the first miss lets the enemy shoot back and ends the game, which pays
/// per hit with head shots paying twice.
/// </summary>
public sealed class MiniGameShooter : Manager
{
    public bool GameInProgress { get; private set; }
    public override bool Playing => GameInProgress;
    public UiNode? MGshooterObjs { get; internal set; }
    public Label? scoreText { get; internal set; }
    public Label? scoreHeadshotText { get; internal set; }
    public int ScoreHits { get; set; }
    public int ScoreHeadshots { get; set; }
    public Panel? GameOverCanvas { get; internal set; }
    public UiNode? arm { get; internal set; }
    public readonly float rotSpeed = 80;
    public readonly float rot = 100;
    public bool PlayerShooting { get; private set; }
    public bool FirstClick { get; private set; }
    public RaycastHit2D? hit { get; private set; }
    public UiNode? hitMark { get; internal set; }
    public float _tempTime { get; private set; }
    public UiNode? bulletMuzzle { get; internal set; }
    public Vector3 EnemymuzzlePos { get; private set; }
    public UiNode? DGanim1 { get; internal set; }
    public UiNode? DGanim2 { get; internal set; }
    public UiNode? DGanim3 { get; internal set; }
    /// <summary>The shooter's camera: the playfield's world, moved opposite to where the camera looks.</summary>
    public UiNode? CameraMG { get; internal set; }
    public readonly Vector3 camPos0 = ShooterField.CamPos0;
    public readonly Vector3 camPos1 = ShooterField.CamPos1;
    public UiNode? PlayerRotator { get; internal set; }
    public readonly Vector2 playerRot0 = new(0, 0);
    public readonly Vector2 playerRot1 = new(0, 180);
    public bool PlayerHitEnemy { get; private set; }
    public bool RightSide { get; private set; } = true;
    public ShooterEnemy[] Enemies_Right { get; internal set; } = [];
    public ShooterEnemy[] Enemies_Left { get; internal set; } = [];
    public ShooterEnemy? currentEnemyRight { get; private set; }
    public ShooterEnemy? currentEnemyLeft { get; private set; }
    public Handle CoPlayerHit { get; private set; } = Handle.None;
    public Upgrade? upgrade { get; private set; }
    public float TotalEarn { get; private set; }
    public Label? CurrencyText { get; internal set; }
    public Label? earnText { get; internal set; }
    public float MoneyPerHit { get; private set; } = ShooterRules.DefaultMoneyPerHit;

    public Currency? currency { get; private set; }
    public MissionManager? missionManager { get; private set; }
    public INavigation? menuManager { get; private set; }
    public AdsManager? adsManager { get; private set; }

    /// <summary>The area that takes the presses that aim and fire.</summary>
    public UiNode? Field { get; internal set; }
    /// <summary>The player's body and arm pictures (their facing changes with the side).</summary>
    public Picture? PlayerBody { get; internal set; }
    public Picture? ArmPicture { get; internal set; }
    /// <summary>The shot's trail, a head-shot call-out and the far city that drifts slower than the street.</summary>
    public Polyline? Tracer { get; internal set; }
    public Label? Callout { get; internal set; }
    public UiNode? Skyline { get; internal set; }
    /// <summary>The parts of the result panel that show the game's numbers.</summary>
    public Label? resultHitsText { get; internal set; }
    public Label? resultHeadshotsText { get; internal set; }

    /// <summary>The arm's angle above level, in degrees.</summary>
    public float ArmAngle { get; private set; }
    /// <summary>The press being held began on the playfield (a press on a button neither aims nor fires).</summary>
    private bool _pressOnField;
    /// <summary>Space or Enter, held as the press on the playfield is: it went down while this game ran.</summary>
    private bool _keyHeld;
    private Handle _gameOver = Handle.None, _camera = Handle.None, _turn = Handle.None, _count = Handle.None;
    private readonly List<Handle> _panel = new();
    private float _camX;

    public override void Start()
    {
        upgrade ??= Game.Get<Upgrade>();
        currency ??= Game.Get<Currency>();
        missionManager ??= Game.Get<MissionManager>();
        menuManager ??= Game.Get<INavigation>();
        adsManager ??= Game.Get<AdsManager>();
        GameInProgress = false;
        MGshooterObjs?.Hide();
        S.Loop.EveryFrame(Update);
    }

    // ---- operations bound to the screen ----

    /// <summary>Opens the shooter and starts a game; also the result panel's "play again".</summary>
    public void ShowGameButton()
    {
        MoneyPerHit = ShooterRules.MoneyPerHit(upgrade!.Current);
        FirstClick = true;
        menuManager!.ShootingGameShow();
        MGshooterObjs?.Show();
        StartGame();
    }

    /// <summary>Back to the minigames; a game still running ends there and pays for its hits.</summary>
    public void BackButton()
    {
        Leave();
        MGshooterObjs?.Hide();
        SetCamera(camPos0.X);
        menuManager!.BackFromShooterGame();
    }

    /// <summary>Leaving the screen: a running game is scored as it stands and nothing of it keeps going.</summary>
    public void Leave()
    {
        CoPlayerHit.Stop();
        _gameOver.Stop();
        if (GameInProgress) CalculateScore();
        if (adsManager != null) adsManager.DontShowNow = false;
        PlayerShooting = false;
        _pressOnField = false;
        _keyHeld = false;
    }

    // ---- a game ----

    public void StartGame()
    {
        adsManager!.DontShowNow = true;
        GameInProgress = true;
        bulletMuzzle?.Hide();
        hitMark?.Hide();
        Tracer?.Hide();
        Callout?.Hide();
        ScoreHits = ScoreHeadshots = 0;
        UpdateScoreTexts();
        GameOverCanvas?.Hide();
        CoPlayerHit.Stop();
        _gameOver.Stop();
        foreach (var h in _panel) h.Stop();
        _panel.Clear();
        _count.Stop();

        foreach (var e in Enemies_Right.Concat(Enemies_Left)) HideEnemy(e);

        _tempTime = 0;
        PlayerShooting = PlayerHitEnemy = false;
        RightSide = true;
        if (PlayerRotator != null) PlayerRotator.Rotation = 0;
        Face(true);
        SetArm(0);
        SetCamera(camPos0.X);
        currentEnemyRight = Enemies_Right.Length > 0 ? Enemies_Right[S.Random.Range(0, Enemies_Right.Length)] : null;
        if (currentEnemyRight != null) ShowEnemy(currentEnemyRight);
        _pressOnField = false;
        _keyHeld = false;
        FirstClick = false;
    }

    private void Update(float dt)
    {
        if (!GameInProgress) return;
        var input = S.Input;
        if (input.PointerDown)
        {
            _pressOnField = OnField(S.Ui.PressedNode);
            // a fresh press on the playfield means the touch that opened the game is over
            if (_pressOnField) FirstClick = true;
        }
        // the keyboard's button is held and let go as the press is: Space or Enter that no control took
        if (input.ActionKeyDown)
        {
            _keyHeld = true;
            FirstClick = true;
        }
        bool held = (input.PointerHeld && _pressOnField) || (input.ActionKeyHeld && _keyHeld);
        if (held && !PlayerShooting)
        {
            _tempTime += dt;
            SetArm(ShooterRules.ArmAngle(_tempTime, rotSpeed, rot));
        }
        if (input.PointerUp)
        {
            bool fires = _pressOnField;
            _pressOnField = false;
            if (!FirstClick) { FirstClick = true; return; }
            if (fires && !PlayerShooting) PlayerShoot();
        }
        if (input.ActionKeyUp && _keyHeld)
        {
            _keyHeld = false;
            if (GameInProgress && !PlayerShooting) PlayerShoot();
        }
    }

    private bool OnField(UiNode? n)
    {
        for (; n != null; n = n.Parent) if (n == Field) return true;
        return false;
    }

    /// <summary>Where the shot leaves the gun, and its direction along the arm.</summary>
    public (Vector2 Origin, Vector2 Direction) ShootPoint()
    {
        var dir = ShooterRules.Aim(RightSide, ArmAngle);
        return (ShooterField.Shoulder + dir * ShooterField.ArmLength, dir);
    }

    public void PlayerShoot()
    {
        var (origin, dir) = ShootPoint();
        PlaceAt(bulletMuzzle, origin);
        S.Audio.Play("shot");
        PlayerShooting = true;
        PlayerHitEnemy = false;

        hit = S.Physics.Raycast(origin, dir);
        var result = ShooterRules.Classify(hit?.Tag);
        if (hit is { } h)
        {
            PlaceAt(hitMark, h.Point);
            Trace(origin, h.Point);
        }
        else
        {
            hitMark?.Hide();
            Trace(origin, origin + dir * 30);
        }
        if (result == ShotResult.Head) ScoreHeadshots += 1;

        if (result != ShotResult.Miss)
        {
            PlayerHitEnemy = true;
            ScoreHits += 1;
            UpdateScoreTexts();
            S.Audio.Play(result == ShotResult.Head ? "headshot" : "hit");
            var shot = RightSide ? currentEnemyRight : currentEnemyLeft;
            if (shot != null) Fall(shot, result == ShotResult.Head);
            CoPlayerHit = S.Loop.Run(PlayerHit());
        }
        else
        {
            S.Audio.Play("miss", 1f, 0.8f);
            _gameOver = S.Loop.Run(GameOver());
        }
    }

    private IEnumerable<Wait> PlayerHit()
    {
        yield return Wait.For(0.3);
        bulletMuzzle?.Hide();
        yield return Wait.For(0.7);
        bool wasRight = RightSide;
        SwitchSide();
        hitMark?.Hide();
        Callout?.Hide();
        yield return Wait.For(0.3);
        var left = wasRight ? currentEnemyRight : currentEnemyLeft;
        if (left != null) HideEnemy(left);
        PlayerShooting = false;
    }

    public void SwitchSide()
    {
        RightSide = !RightSide;
        ShooterEnemy? shown;
        if (!RightSide)
        {
            shown = currentEnemyLeft = Enemies_Left.Length > 0 ? Enemies_Left[S.Random.Range(0, Enemies_Left.Length)] : null;
            GlideCamera(camPos1.X);
        }
        else
        {
            shown = currentEnemyRight = Enemies_Right.Length > 0 ? Enemies_Right[S.Random.Range(0, Enemies_Right.Length)] : null;
            GlideCamera(camPos0.X);
        }
        if (shown != null) ShowEnemy(shown);
        TurnFigure(RightSide);
        _tempTime = 0;
        SetArm(0);
    }

    private IEnumerable<Wait> GameOver()
    {
        yield return Wait.For(0.3);
        bulletMuzzle?.Hide();
        yield return Wait.For(0.4);
        // the enemy fires back
        var enemy = RightSide ? currentEnemyRight : currentEnemyLeft;
        if (enemy != null)
        {
            var grip = GripOf(enemy);
            var at = grip + new Vector2(RightSide ? -0.6f : 0.6f, 0.66f);
            EnemymuzzlePos = new Vector3(at, 0);
            PlaceAt(bulletMuzzle, at, MinigamePictures.MarkEnemyMuzzle);
            S.Audio.Play("shot", 0.85f);
        }
        if (PlayerRotator != null) S.Tween.Rotate(PlayerRotator, RightSide ? -85 : 85, 0.2f);
        if (arm != null) S.Tween.Rotate(arm, RightSide ? 70 : -70, 0.2f);
        CalculateScore();
        ResetResultParts();
        yield return Wait.For(0.5);
        bulletMuzzle?.Hide();
        OpenResultPanel();
        adsManager!.DontShowNow = false;
    }

    public void CalculateScore()
    {
        TotalEarn = ShooterRules.Earnings(MoneyPerHit, ScoreHits, ScoreHeadshots);
        SetText(earnText, S.Locale.Money(TotalEarn));
        currency!.Pay(TotalEarn, "shooter");
        S.History.Report(new TradeReport(TradeKind.MinigamePay, "shooter", Payout: Cents.Of(TotalEarn)));
        SetText(CurrencyText, "Balance " + S.Locale.Money(currency.currency));
        SetText(resultHitsText, ScoreHits.ToString(S.Locale.Culture));
        SetText(resultHeadshotsText, ScoreHeadshots.ToString(S.Locale.Culture));
        GameInProgress = false;
        missionManager!.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_shooter, ScoreHits));
        missionManager.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_shooterHeadShots, ScoreHeadshots));
        Stats.Bump(S.Prefs, Stats.ShooterHits, ScoreHits);
        Stats.Bump(S.Prefs, Stats.ShooterHS, ScoreHeadshots);
    }

    // ---- the result panel ----

    private void ResetResultParts()
    {
        if (DGanim1 != null) DGanim1.Scale = 0;
        if (DGanim2 != null) DGanim2.Offset = new Vector2(0, MinigameScreens.ResultDrop);
        if (DGanim3 != null) DGanim3.Offset = new Vector2(0, MinigameScreens.ResultDrop);
    }

    private void OpenResultPanel()
    {
        GameOverCanvas?.Show();
        MinigameScreens.AnimateResult(S, DGanim1, DGanim2, DGanim3, _panel);
        _count = MinigameScreens.CountUp(S, earnText, TotalEarn, 0.5f);
        S.Audio.Play(TotalEarn > 0 ? "payout" : "thud");
    }

    // ---- the playfield ----

    private void UpdateScoreTexts()
    {
        SetText(scoreText, ScoreHits.ToString(S.Locale.Culture));
        SetText(scoreHeadshotText, ScoreHeadshots.ToString(S.Locale.Culture));
    }

    private void SetArm(float degrees)
    {
        ArmAngle = degrees;
        if (arm != null) arm.Rotation = RightSide ? -degrees : degrees;
    }

    private void Face(bool right)
    {
        if (PlayerBody != null) PlayerBody.Recipe = MinigamePictures.Figure(0, right);
        if (ArmPicture != null) ArmPicture.Recipe = MinigamePictures.Arm(right);
        if (PlayerRotator != null) PlayerRotator.Scale = 1;
    }

    /// <summary>The figure turns to face a side in 0.2 seconds: it narrows, flips and widens again.</summary>
    private void TurnFigure(bool right)
    {
        _turn.Stop();
        if (PlayerRotator == null) { Face(right); return; }
        bool flipped = false;
        _turn = S.Tween.Value(0, 1, 0.2f, t =>
        {
            if (!flipped && t >= 0.5f) { flipped = true; Face(right); }
            PlayerRotator.Scale = 0.82f + 0.18f * MathF.Abs(2 * t - 1);
        }, Ease.Linear, () => Face(right));
    }

    private void SetCamera(float x)
    {
        _camera.Stop();
        _camX = x;
        ApplyCamera(x);
    }

    private void GlideCamera(float x)
    {
        _camera.Stop();
        float from = _camX;
        _camX = x;
        _camera = S.Tween.Value(from, x, 0.5f, ApplyCamera, Ease.InOutCubic);
    }

    private void ApplyCamera(float x)
    {
        if (CameraMG != null) CameraMG.Offset = new Vector2(ShooterField.CameraOffset(x), 0);
        if (Skyline != null) Skyline.Offset = new Vector2(ShooterField.CameraOffset(x) * 0.35f, 0);
    }

    /// <summary>The current camera position (x), for tests and the window benchmark.</summary>
    public float CameraX => _camX;

    private void ShowEnemy(ShooterEnemy e)
    {
        e.Figure.Rotation = 0;
        e.Figure.Tint = Rgba.White;
        e.Node.Show();
    }

    private static void HideEnemy(ShooterEnemy e) => e.Node.Hide();

    /// <summary>A hit enemy flashes and falls backwards; a head shot gets its call-out.</summary>
    private void Fall(ShooterEnemy e, bool head)
    {
        e.Figure.Tint = new Rgba(255, 150, 150);
        S.Tween.Rotate(e.Figure, e.Right ? 80 : -80, 0.35f, Ease.OutCubic);
        if (head && Callout != null)
        {
            var feet = ShooterField.ToCanvas(ShooterField.EnemyFeet(e.Kind, e.Right) + new Vector2(0, 2.6f));
            // kept inside the view, whose left edge in the world is where the camera's offset puts it
            float viewLeft = -(CameraMG?.Offset.X ?? 0);
            Callout.X = Math.Clamp(feet.X - Callout.Width / 2, viewLeft + 24, viewLeft + Layout.Width - Callout.Width - 24);
            Callout.Y = feet.Y - Callout.Height;
            Callout.Scale = 0.6f;
            Callout.Show();
            S.Tween.Value(0.6f, 1f, 0.25f, v => Callout.Scale = v, Ease.OutBack);
        }
    }

    private static Vector2 GripOf(ShooterEnemy e) => ShooterField.EnemyFeet(e.Kind, e.Right) + new Vector2(0, ShooterField.GripHeight);

    /// <summary>Puts a mark's picture, centred, on a world point.</summary>
    private static void PlaceAt(UiNode? mark, Vector2 world, int? picture = null)
    {
        if (mark == null) return;
        if (picture is int p && mark is Picture pic) pic.Recipe = MinigamePictures.Mark(p);
        else if (mark is Picture own && own.Name == "Muzzle") own.Recipe = MinigamePictures.Mark(MinigamePictures.MarkMuzzle);
        var c = ShooterField.ToCanvas(world);
        mark.X = c.X - mark.Width / 2;
        mark.Y = c.Y - mark.Height / 2;
        mark.Show();
    }

    private void Trace(Vector2 from, Vector2 to)
    {
        if (Tracer == null) return;
        Tracer.Points.Clear();
        Tracer.Points.Add(ShooterField.ToCanvas(from));
        Tracer.Points.Add(ShooterField.ToCanvas(to));
        Tracer.Alpha = 1;
        Tracer.Show();
        S.Tween.Fade(Tracer, 0, 0.18f, Ease.OutQuad, Tracer.Hide);
    }

    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
