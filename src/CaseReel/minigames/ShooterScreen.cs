using System.Numerics;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>
/// Screen 23, the shooter: an evening street seen from the side, the player in the middle, an enemy on a stand to
/// either side, the score at the top, and the result panel. The street is a world of its own (world units, y up,
/// see <see cref="ShooterField"/>) whose node the camera moves.
/// </summary>
public static class ShooterScreen
{
    public static void Build(Game game, Panel screen)
    {
        var shooter = game.Get<MiniGameShooter>();
        var physics = game.S.Physics;
        const float k = ShooterField.Scale;
        float groundY = ShooterField.ToCanvas(new Vector2(0, ShooterField.GroundY)).Y;

        // ---- the backdrop: sky, the far city, the street ----
        var objs = screen.Add(new UiNode("Playfield") { Width = Layout.Width, Height = Layout.Height });
        // the night sky is the screen's own dark ground (a full-screen gradient costs a whole screen of fill every
        // frame the arm moves); a few stars and the moon on it
        var sky = objs.Add(new UiNode("Skyline") { Width = Layout.Width, Height = Layout.Height });
        for (int i = 0; i < 14; i++)
        {
            float sx = (i * 263) % 1500 - 200, sy = 260 + (i * 137) % 420, r = 2 + i % 3;
            sky.Add(new Panel("Star") { X = sx, Y = sy, Width = 2 * r, Height = 2 * r, Radius = r, Fill = Rgba.Hex("#DCE3F0").WithAlpha(0.35f + (i % 4) * 0.15f), BlocksInput = false });
        }
        sky.Add(new Panel("Moon") { X = 700, Y = 330, Width = 120, Height = 120, Radius = 60, Fill = Rgba.Hex("#EDE8D2"), FillBottom = Rgba.Hex("#CFC9AE"), BlocksInput = false });
        Kit.Picture(sky, "City", MinigamePictures.Scenery(MinigamePictures.SceneryCity), -460, groundY - 560, 1920, 560).PreserveAspect = false;
        objs.Add(new Panel("Street") { Y = groundY, Width = Layout.Width, Height = 220, Fill = Rgba.Hex("#2C3038"), FillBottom = Palette.Background, BlocksInput = false });
        objs.Add(new Panel("Kerb") { Y = groundY, Width = Layout.Width, Height = 14, Fill = Rgba.Hex("#59606C"), BlocksInput = false });

        // ---- the world the camera looks at ----
        var world = objs.Add(new UiNode("World") { Width = Layout.Width, Height = Layout.Height });
        for (float x = -15; x < 9; x += 2.4f)
        {
            var p = ShooterField.ToCanvas(new Vector2(x, ShooterField.GroundY - 1.6f));
            world.Add(new Panel("Lane") { X = p.X, Y = p.Y, Width = 1.2f * k, Height = 12, Fill = Rgba.Hex("#C9CED6").WithAlpha(0.35f), BlocksInput = false });
        }
        var right = new ShooterEnemy[ShooterField.EnemyKinds];
        var left = new ShooterEnemy[ShooterField.EnemyKinds];
        for (int kind = 0; kind < ShooterField.EnemyKinds; kind++)
        {
            right[kind] = Enemy(world, physics, kind, true);
            left[kind] = Enemy(world, physics, kind, false);
        }

        // the player: a node centred on the feet, turning and falling about them
        var feet = ShooterField.ToCanvas(new Vector2(ShooterField.PlayerX, ShooterField.GroundY));
        float box = 2 * ShooterField.FigureSize.Y * k;
        var rotator = world.Add(new UiNode("Player") { X = feet.X - box / 2, Y = feet.Y - box / 2, Width = box, Height = box });
        var body = rotator.Add(new Picture("Body", MinigamePictures.Figure(0, true))
        {
            X = box / 2 - ShooterField.FigureSize.X * k / 2, Y = box / 2 - ShooterField.FigureSize.Y * k,
            Width = ShooterField.FigureSize.X * k, Height = ShooterField.FigureSize.Y * k,
        });
        float armBox = 2 * ShooterField.ArmLength * k;
        var arm = rotator.Add(new UiNode("Arm")
        {
            X = box / 2 - armBox / 2, Y = box / 2 - ShooterField.ShoulderHeight * k - armBox / 2, Width = armBox, Height = armBox,
        });
        var armPicture = arm.Add(new Picture("Gun", MinigamePictures.Arm(true)) { Width = armBox, Height = armBox });

        var tracer = world.Add(new Polyline("Tracer") { Thickness = 5, Color = Rgba.Hex("#FFE9A8") });
        tracer.Hide();
        var hitMark = world.Add(new Picture("HitMark", MinigamePictures.Mark(MinigamePictures.MarkHit)) { Width = 0.8f * k, Height = 0.8f * k });
        hitMark.Hide();
        var muzzle = world.Add(new Picture("Muzzle", MinigamePictures.Mark(MinigamePictures.MarkMuzzle)) { Width = 0.9f * k, Height = 0.9f * k });
        muzzle.Hide();
        var callout = world.Add(new Label("HeadShot", "HEAD SHOT!") { Width = 420, Height = 80, Size = TypeSize.Heading, Bold = true, Color = Palette.Token });
        callout.Hide();

        // ---- presses anywhere on the street aim and fire ----
        var field = MinigameScreens.Field(screen, "Field", new Rect(0, 0, Layout.Width, Layout.Height));

        // ---- the score and the way back ----
        float w = Layout.Width - 2 * Layout.Margin;
        var tiles = Lay.Row(Lay.Band(56, 150), 2);
        var hits = ScoreTile(screen, "Hits", "Hits", tiles[0], Palette.Accent);
        var heads = ScoreTile(screen, "HeadShots", "Head shots", tiles[1], Palette.Token);
        Kit.Text(screen, "Hint", "Hold to raise the gun, let go to fire", Layout.Margin, Layout.Height - 290, w, 56,
            TypeSize.Small, HAlign.Center, Palette.Muted);
        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.Height - Layout.Margin - Layout.PrimaryButtonHeight, w,
            Layout.PrimaryButtonHeight, ButtonStyle.Secondary, shooter.BackButton);

        var result = MinigameScreens.BuildResult(screen, "Game over", ["Hits", "Head shots"], shooter.ShowGameButton, shooter.BackButton);

        // ---- handed to the shooter ----
        shooter.MGshooterObjs = objs;
        shooter.CameraMG = world;
        shooter.Skyline = sky;
        shooter.Field = field;
        shooter.PlayerRotator = rotator;
        shooter.PlayerBody = body;
        shooter.arm = arm;
        shooter.ArmPicture = armPicture;
        shooter.Enemies_Right = right;
        shooter.Enemies_Left = left;
        shooter.hitMark = hitMark;
        shooter.bulletMuzzle = muzzle;
        shooter.Tracer = tracer;
        shooter.Callout = callout;
        shooter.scoreText = hits;
        shooter.scoreHeadshotText = heads;
        shooter.GameOverCanvas = result.Layer;
        shooter.DGanim1 = result.Header;
        shooter.DGanim2 = result.Pay;
        shooter.DGanim3 = result.Buttons;
        shooter.resultHitsText = result.Stats[0];
        shooter.resultHeadshotsText = result.Stats[1];
        shooter.earnText = result.Earned;
        shooter.CurrencyText = result.Balance;
    }

    private static Label ScoreTile(UiNode screen, string name, string caption, Rect r, Rgba colour)
    {
        // the score stands on the night sky itself, without a tile: the street redraws every frame the arm moves
        var card = screen.Add(new UiNode(name) { X = r.X, Y = r.Y, Width = r.W, Height = r.H });
        Kit.Text(card, "Caption", caption, 24, 16, r.W - 48, 44, TypeSize.Small, HAlign.Center, Palette.Muted);
        return Kit.Text(card, "Value", "0", 24, 62, r.W - 48, 72, TypeSize.Title, HAlign.Center, colour, bold: true);
    }

    /// <summary>An enemy of a kind on its stand: its grip point first, then the stand and the figure; and its three colliders.</summary>
    private static ShooterEnemy Enemy(UiNode world, IPhysics2D physics, int kind, bool right)
    {
        const float k = ShooterField.Scale;
        var stand = ShooterField.Stands[kind];
        var feet = ShooterField.EnemyFeet(kind, right);
        var node = world.Add(new UiNode((right ? "EnemyRight" : "EnemyLeft") + kind) { Width = 0, Height = 0 });
        var grip = ShooterField.ToCanvas(feet + new Vector2(0, ShooterField.GripHeight));
        node.Add(new UiNode("Grip") { X = grip.X, Y = grip.Y });

        var standTopLeft = ShooterField.ToCanvas(new Vector2(feet.X - stand.Width / 2, stand.Top));
        float standH = (stand.Top - ShooterField.GroundY) * k;
        node.Add(new Picture("Stand", MinigamePictures.Stand(kind, right)) { X = standTopLeft.X, Y = standTopLeft.Y, Width = stand.Width * k, Height = standH, PreserveAspect = false });

        var figTopLeft = ShooterField.ToCanvas(feet + new Vector2(-ShooterField.FigureSize.X / 2, ShooterField.FigureSize.Y));
        // an enemy faces the player: those on the right look left
        var figure = node.Add(new Picture("Figure", MinigamePictures.Figure(kind + 1, !right))
        {
            X = figTopLeft.X, Y = figTopLeft.Y, Width = ShooterField.FigureSize.X * k, Height = ShooterField.FigureSize.Y * k,
        });
        node.Hide();

        var e = new ShooterEnemy { Node = node, Figure = figure, Kind = kind, Right = right };
        e.Body = Collider2D.Box(node.Name + "/Body", ShooterRules.TagBody, feet + new Vector2(0, ShooterField.BodyCentre), ShooterField.BodyHalf);
        e.Head = Collider2D.Circle(node.Name + "/Head", ShooterRules.TagHead, feet + new Vector2(0, ShooterField.HeadCentre), ShooterField.HeadRadius);
        e.Stand = Collider2D.Box(node.Name + "/Stand", "Cover", new Vector2(feet.X, (stand.Top + ShooterField.GroundY) / 2),
            new Vector2(stand.Width / 2, (stand.Top - ShooterField.GroundY) / 2));
        foreach (var c in new[] { e.Body, e.Head, e.Stand })
        {
            c.Node = node;
            c.Owner = e;
            physics.Add(c);
        }
        return e;
    }
}
