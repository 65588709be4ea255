/*
 * Builds the shoot house's node tree and hands its parts to MinigameShootHouse, which runs the
 * game and changes them. Layers go on from back to front: playfield, countdown, Back button,
 * result panel. Nodes are measured in canvas units and colliders in world units, with
 * ShootHouseField converting between them. Build has to finish before the manager's Start, which
 * reads the target factory, its parent and the tap field, and skips the targets or the tap
 * handling when they are null.
 */
using System.Numerics;
using CaseReel.Core;
using CaseReel.Platform;
using CaseReel.Platform.Ui;
using CaseReel.Ui;

namespace CaseReel.Minigames;

/// <summary>
/// Screen 20, the shoot house: the time left and the hits at the top, the range wall the targets pop up on,
/// the 3-2-1 countdown over it, and the result panel.
/// </summary>
public static class ShootHouseScreen
{
    public static void Build(Game game, Panel screen)
    {
        var house = game.Get<MinigameShootHouse>();
        var physics = game.S.Physics;
        float w = Layout.Width - 2 * Layout.Margin;
        var wall = ShootHouseField.Wall;

        // ---- the time and the hits ----
        var tiles = Lay.Row(Lay.Band(56, 150), 2);
        var time = Tile(screen, "Time", "Time left", tiles[0], Palette.Text);
        var hits = Tile(screen, "Hits", "Hits", tiles[1], Palette.Accent);
        Kit.Text(screen, "Hint", "Tap every target. A tap beside them ends the game.", Layout.Margin, wall.Bottom + 40, w, 56,
            TypeSize.Small, HAlign.Center, Palette.Muted);

        // ---- the range: the wall takes the taps, the targets stand on it ----
        var objs = screen.Add(new UiNode("Playfield") { Width = Layout.Width, Height = Layout.Height });
        var frame = objs.Add(new Panel("Frame")
        {
            X = wall.X - 10, Y = wall.Y - 10, Width = wall.W + 20, Height = wall.H + 20, Fill = Palette.Line, Radius = 30, Shadow = true, BlocksInput = false,
        });
        // The offset of 10 cancels the frame's own −10, so the picture covers the wall rectangle
        // exactly and a 10-unit border shows around it.
        frame.Add(new Picture("Wall", MinigamePictures.Scenery(MinigamePictures.SceneryWall)) { X = 10, Y = 10, Width = wall.W, Height = wall.H, PreserveAspect = false });
        var field = MinigameScreens.Field(objs, "Field", wall);
        // Sits at 0, 0 in the playfield, so ToCanvas results serve directly as X and Y; an offset
        // here would shift the pictures away from where taps are checked.
        var targets = objs.Add(new UiNode("Targets") { Width = Layout.Width, Height = Layout.Height });
        var miss = targets.Add(new Picture("MissMark", MinigamePictures.Mark(MinigamePictures.MarkMiss)) { Width = 80, Height = 80 });
        miss.Hide();
        var spark = targets.Add(new Picture("HitSpark", MinigamePictures.Mark(MinigamePictures.MarkHit)) { Width = 140, Height = 140 });
        spark.Hide();

        // ---- the countdown ----
        var countdown = screen.Add(new Panel("Countdown") { Width = Layout.Width, Height = Layout.Height, Fill = new Rgba(0, 0, 0, 150), BlocksInput = true });
        Kit.Text(countdown, "Ready", "Get ready", Layout.Margin, 700, w, 80, TypeSize.Heading, HAlign.Center, Palette.Muted);
        var digit = Kit.Text(countdown, "Digit", "3", Layout.Margin, 800, w, 320, 280, HAlign.Center, Palette.Token, bold: true);

        // Added after the full-screen countdown panel, which blocks input, so it can still be
        // pressed during the 3-2-1.
        Kit.Button(screen, "Back", "Back", Layout.Margin, Layout.Height - Layout.Margin - Layout.PrimaryButtonHeight, w,
            Layout.PrimaryButtonHeight, ButtonStyle.Secondary, house.BackButton);

        // "Play again" goes straight to Button_startgame, so a repeat round skips the countdown
        // and keeps the pay per hit set when the game was opened.
        var result = MinigameScreens.BuildResult(screen, "Time's up", ["Hits"], house.Button_startgame, house.BackButton);

        // ---- handed to the shoot house ----
        house.MGshooterObjs = objs;
        house.Field = field;
        house.ObstaclesParentObj = targets;
        // Start calls this once per slot, six in all; the targets are then hidden and reused from
        // wave to wave.
        house.ObstaclePrefab = (parent, i) =>
        {
            // 2 × 0.5 × 112 = 112 canvas units, the same width as the collider's circle of radius
            // 0.5 in world units.
            float d = 2 * ShootHouseField.TargetRadius * ShootHouseField.Scale;
            var node = parent.Add(new Picture("Target" + i, MinigamePictures.Target()) { Width = d, Height = d });
            // The zero centre is temporary: SpawnIt moves collider and picture together. CheckHit
            // matches by reference, so the collider registered here must be the one returned.
            var c = Collider2D.Circle("Target" + i, ShootHouseRules.TagTarget, Vector2.Zero, ShootHouseField.TargetRadius);
            c.Node = node;
            physics.Add(c);
            return new ShootHouseTarget { Node = node, Collider = c };
        };
        house.Missmark = miss;
        house.HitSpark = spark;
        house.timerText = time;
        house.hitsText = hits;
        house.panel1 = countdown;
        house.odpocetText = digit;
        house.panel2 = result.Layer;
        house.DGanim1 = result.Header;
        house.DGanim2 = result.Pay;
        house.DGanim3 = result.Buttons;
        house.resultHitsText = result.Stats[0];
        house.earnText = result.Earned;
        house.CurrencyText = result.Balance;
        // the result's title says how the game ended
        house.ResultTitle = result.Header.Get<Label>("Title");
    }

    private static Label Tile(UiNode screen, string name, string caption, Rect r, Rgba colour)
    {
        var card = Kit.Card(screen, name, r.X, r.Y, r.W, r.H);
        card.BlocksInput = false;
        Kit.Text(card, "Caption", caption, 24, 16, r.W - 48, 44, TypeSize.Small, HAlign.Center, Palette.Muted);
        return Kit.Text(card, "Value", "0", 24, 62, r.W - 48, 72, TypeSize.Title, HAlign.Center, colour, bold: true);
    }
}
