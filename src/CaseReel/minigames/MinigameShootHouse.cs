using System.Numerics;
using CaseReel.Core;
using CaseReel.Missions;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Player;
using CaseReel.Trading;
using CaseReel.Ads;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>The shoot house's range wall in world units (y up): the field the targets are placed in, and where it sits on the canvas.</summary>
public static class ShootHouseField
{
    public const float Scale = 112, OriginX = 540, OriginY = 1040;
    public const float TargetRadius = 0.5f;
    /// <summary>The wall drawn around the spawn area, with room for a target's edge.</summary>
    public static readonly Rect Wall = new(OriginX - 4.6f * Scale, OriginY - 3.4f * Scale, 9.2f * Scale, 6.8f * Scale);

    public static Vector2 ToCanvas(Vector2 world) => new(OriginX + world.X * Scale, OriginY - world.Y * Scale);
    public static Vector2 ToWorld(Vector2 canvas) => new((canvas.X - OriginX) / Scale, (OriginY - canvas.Y) / Scale);
}

/// <summary>One target of the shoot house: its picture and collider.</summary>
public sealed class ShootHouseTarget
{
    public required Picture Node { get; init; }
    public required Collider2D Collider { get; init; }
    public Vector2 Position => Collider.Centre;
}

/// <summary>
/// The shoot house: after a 3-2-1 countdown, waves of up to six targets at places that do not overlap; every
/// tapped target is a hit, a cleared wave brings the next, and a tap beside them or the end of the 30 seconds
/// ends the game, which pays per hit.
/// </summary>
public sealed class MinigameShootHouse : Manager
{
    public bool GameInProgress { get; private set; }
    public override bool Playing => GameInProgress;
    public bool FirstClick { get; private set; }
    public UiNode? panel1 { get; internal set; }
    public UiNode? panel2 { get; internal set; }
    public UiNode? DGanim1 { get; internal set; }
    public UiNode? DGanim2 { get; internal set; }
    public UiNode? DGanim3 { get; internal set; }
    public Label? earnText { get; internal set; }
    public Label? odpocetText { get; internal set; }
    public Upgrade? upgrade { get; private set; }
    public Handle COstartGame { get; private set; } = Handle.None;
    /// <summary>Makes one target under the parent; the screen set-up supplies it.</summary>
    public Func<UiNode, int, ShootHouseTarget>? ObstaclePrefab { get; internal set; }
    public UiNode? ObstaclesParentObj { get; internal set; }
    public readonly int maxSpawnObstacles = 6;
    public readonly List<ShootHouseTarget> obstacles = new();
    public ShootHouseTarget? tempObstacle { get; private set; }
    public UiNode? MGshooterObjs { get; internal set; }
    public readonly float obstacleCheckRadius = 0.6f;
    public readonly Collider2D[] colliders = [];
    public Vector3 position { get; private set; }
    public float timer { get; private set; }
    public Label? timerText { get; internal set; }
    public float TimerMax { get; internal set; } = 30;
    public Collider2D? col { get; private set; }
    public Func<Vector2, Vector2>? mainCam { get; private set; }
    public UiNode? Missmark { get; internal set; }
    public int curTargetCount { get; private set; }
    public int TotalHits { get; private set; }
    public float TotalEarn { get; private set; }
    public Label? CurrencyText { get; internal set; }
    public float MoneyPerHit { get; private set; } = ShootHouseRules.DefaultMoneyPerHit;

    public Currency? currency { get; private set; }
    public MissionManager? missionManager { get; private set; }
    public INavigation? menuManager { get; private set; }
    public AdsManager? adsManager { get; private set; }

    /// <summary>The wall that takes the taps; the running hit count; a spark where a target was hit.</summary>
    public UiNode? Field { get; internal set; }
    public Label? hitsText { get; internal set; }
    public Label? resultHitsText { get; internal set; }
    public Picture? HitSpark { get; internal set; }
    public Label? ResultTitle { get; internal set; }

    private Vector2? _tap;
    private readonly List<Handle> _panel = new();
    private Handle _count = Handle.None;

    public override void Start()
    {
        upgrade ??= Game.Get<Upgrade>();
        currency ??= Game.Get<Currency>();
        missionManager ??= Game.Get<MissionManager>();
        menuManager ??= Game.Get<INavigation>();
        adsManager ??= Game.Get<AdsManager>();
        mainCam ??= ShootHouseField.ToWorld;
        GameInProgress = false;
        panel1?.Show();
        panel2?.Hide();
        MGshooterObjs?.Hide();
        if (ObstaclePrefab != null && ObstaclesParentObj != null)
        {
            for (int i = 0; i < maxSpawnObstacles; i++)
            {
                var t = ObstaclePrefab(ObstaclesParentObj, i);
                t.Node.Hide();
                // the keyboard's round goes through the targets that stand; Enter or Space on one is a tap on it
                if (Field != null) t.Node.Aimed(Field, () => Shoot(t));
                obstacles.Add(t);
            }
        }
        // the range's own units: the tap less where the range sits on the canvas (beside the rail on a wide window)
        if (Field != null) Field.PointerDown += e => { if (GameInProgress) _tap = e.Position - (Field.Parent?.WorldPosition ?? Vector2.Zero); };
        S.Loop.EveryFrame(Update);
    }

    // ---- operations bound to the screen ----

    /// <summary>Opens the shoot house and starts the countdown.</summary>
    public void ShowGameButton()
    {
        MoneyPerHit = ShootHouseRules.MoneyPerHit(upgrade!.Current);
        GameInProgress = false;
        // the 3-2-1 before the shooting is part of the game: no advertisement may open over it
        if (adsManager != null) adsManager.DontShowNow = true;
        panel1?.Show();
        panel2?.Hide();
        SetText(timerText, S.Locale.N(TimerMax));
        SetText(hitsText, "0");
        menuManager!.ShooterShow();
        COstartGame.Stop();
        COstartGame = S.Loop.Run(StartGAmeDelay());
    }

    /// <summary>Back to the minigames: a countdown is called off, a running game ends and pays for its hits.</summary>
    public void BackButton()
    {
        Leave();
        MGshooterObjs?.Hide();
        menuManager!.BackFromShooter();
    }

    public void Leave()
    {
        COstartGame.Stop();
        if (GameInProgress) EndGame(openResult: false);
        else if (adsManager != null) adsManager.DontShowNow = false;   // left during the 3-2-1
        _tap = null;
    }

    private IEnumerable<Wait> StartGAmeDelay()
    {
        for (int n = 3; n >= 1; n--)
        {
            SetText(odpocetText, n.ToString(S.Locale.Culture));
            if (odpocetText != null) S.Tween.Value(1.5f, 1f, 0.35f, v => odpocetText.Scale = v, Ease.OutCubic);
            S.Audio.Play("tick", 0.8f + (3 - n) * 0.15f);
            yield return Wait.For(1);
        }
        Button_startgame();
    }

    /// <summary>Starts a game at once: the countdown's last step, and the result panel's "play again".</summary>
    public void Button_startgame()
    {
        COstartGame.Stop();
        MGshooterObjs?.Show();
        curTargetCount = 0;
        timer = 0;
        SetText(timerText, S.Locale.N(0));
        foreach (var t in obstacles) t.Node.Hide();
        Missmark?.Hide();
        HitSpark?.Hide();
        TotalHits = 0;
        SetText(hitsText, "0");
        foreach (var h in _panel) h.Stop();
        _panel.Clear();
        _count.Stop();
        _tap = null;

        GameInProgress = true;
        SpawnIt();
        FirstClick = true;
        panel1?.Hide();
        panel2?.Hide();
        adsManager!.DontShowNow = true;
        SetText(timerText, S.Locale.N(TimerMax));
    }

    /// <summary>A wave: each slot gets a free place away from the standing targets, or stays empty.</summary>
    public void SpawnIt()
    {
        if (!GameInProgress) return;
        ShootHouseRules.SpawnWave(S.Random, S.Physics, maxSpawnObstacles, obstacleCheckRadius, place =>
        {
            position = new Vector3(place, 0);
            tempObstacle = obstacles.FirstOrDefault(o => !o.Node.Shown);
            if (tempObstacle == null) return false;
            var c = ShootHouseField.ToCanvas(place);
            tempObstacle.Node.X = c.X - tempObstacle.Node.Width / 2;
            tempObstacle.Node.Y = c.Y - tempObstacle.Node.Height / 2;
            tempObstacle.Collider.Centre = place;
            tempObstacle.Node.Show();
            // targets pop up rather than blink in
            var node = tempObstacle.Node;
            S.Tween.Value(0.3f, 1f, 0.18f, v => node.Scale = v, Ease.OutBack);
            curTargetCount += 1;
            return true;
        });
    }

    private void Update(float dt)
    {
        if (!GameInProgress) return;
        timer += dt;
        if (S.Loop.FrameCount % 6 == 0) SetText(timerText, S.Locale.N(Math.Max(0, TimerMax - timer)));
        var tap = _tap;
        _tap = null;
        if (timer >= TimerMax) { EndGame(); return; }
        if (tap is Vector2 p) CheckHit(p);
    }

    /// <summary>A tap in the middle of a standing target, as the keyboard makes it: checked in the next frame as a tap is.</summary>
    public void Shoot(ShootHouseTarget target)
    {
        if (GameInProgress && target.Node.Shown) _tap = ShootHouseField.ToCanvas(target.Position);
    }

    private void CheckHit(Vector2 canvas)
    {
        var world = mainCam!(canvas);
        col = S.Physics.OverlapPoint(world);
        var target = col == null ? null : obstacles.FirstOrDefault(o => o.Collider == col);
        if (target != null)
        {
            target.Node.Hide();
            Spark(target.Position);
            S.Audio.Play("hit");
            TotalHits += 1;
            SetText(hitsText, TotalHits.ToString(S.Locale.Culture));
            if (curTargetCount > 0) curTargetCount -= 1;
            if (curTargetCount == 0) SpawnIt();
        }
        else if (FirstClick)
        {
            if (Missmark != null)
            {
                Missmark.X = canvas.X - Missmark.Width / 2;
                Missmark.Y = canvas.Y - Missmark.Height / 2;
                Missmark.Show();
            }
            S.Audio.Play("miss");
            EndGame();
        }
    }

    public void EndGame() => EndGame(openResult: true);

    private void EndGame(bool openResult)
    {
        GameInProgress = false;
        SetText(timerText, S.Locale.N(0));
        TotalEarn = MoneyPerHit * TotalHits;
        SetText(earnText, S.Locale.Money(TotalEarn));
        currency!.Pay(TotalEarn, "shoot house");
        S.History.Report(new TradeReport(TradeKind.MinigamePay, "shoot house", Payout: Cents.Of(TotalEarn)));
        SetText(CurrencyText, "Balance " + S.Locale.Money(currency.currency));
        SetText(resultHitsText, TotalHits.ToString(S.Locale.Culture));
        SetText(ResultTitle, timer >= TimerMax ? "Time's up" : "Missed!");
        if (openResult)
        {
            if (DGanim1 != null) DGanim1.Scale = 0;
            if (DGanim2 != null) DGanim2.Offset = new Vector2(0, MinigameScreens.ResultDrop);
            if (DGanim3 != null) DGanim3.Offset = new Vector2(0, MinigameScreens.ResultDrop);
            panel1?.Hide();
            panel2?.Show();
            MinigameScreens.AnimateResult(S, DGanim1, DGanim2, DGanim3, _panel);
            _count = MinigameScreens.CountUp(S, earnText, TotalEarn, MinigameScreens.RiseDelay);
            S.Audio.Play(TotalEarn > 0 ? "payout" : "thud");
        }
        missionManager!.CheckMission_Minigame(new MinigameProgress(MissionMinigamesType.MG_shootHouse, TotalHits));
        Stats.Bump(S.Prefs, Stats.ShoothouseHits, TotalHits);
        adsManager!.DontShowNow = false;
    }

    private void Spark(Vector2 world)
    {
        if (HitSpark == null) return;
        var c = ShootHouseField.ToCanvas(world);
        HitSpark.X = c.X - HitSpark.Width / 2;
        HitSpark.Y = c.Y - HitSpark.Height / 2;
        HitSpark.Alpha = 1;
        HitSpark.Show();
        var spark = HitSpark;
        S.Tween.Value(0, 1, 0.25f, t => { spark.Scale = 0.6f + 0.8f * t; spark.Alpha = 1 - t; }, Ease.OutCubic, spark.Hide);
    }

    private static void SetText(Label? l, string text) { if (l != null) l.Text = text; }
}
