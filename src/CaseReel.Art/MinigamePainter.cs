/*
 * Turns a recipe of kind, number and facing key into a picture on a canvas. Draw picks the case,
 * fits a design box of that picture's size and hands over to a private painter, while Knows gives
 * a yes or no for a kind and number without drawing. Figures, the arm and stands go through
 * Facing, which can mirror them; the other pictures have one orientation. The painters build up
 * flat layers, so the order of their calls decides what covers what. They share only fixed colour
 * tables, with the player's entry used by both the body and the separate gun arm.
 */
using System.Numerics;
using CaseReel.Minigames;

namespace CaseReel.Art;

/// <summary>
/// The minigames' playfield pictures: the player and five enemy kinds, the gun arm, the enemies' stands, the
/// shoot-house target, hit and miss marks, muzzle flashes and the backdrops. Flat shapes with soft shading and
/// a dark outline, drawn facing right and mirrored for the left side. Design boxes use 100 units per world unit.
/// </summary>
internal static class MinigamePainter
{
    /// <summary>
    /// Gives a fresh, empty figure to start a chain of shapes. The shape methods add to the figure
    /// they are called on, so sharing one instance would carry shapes from one fill into the next.
    /// </summary>
    private static Figure P() => new();
    private static readonly Colour Ink = Colour.Hex("#0B0E12");
    /// <summary>
    /// Picked by figure kind modulo the length. Entry 0 is the player's tone and is also used for
    /// the hand in Arm, so the two pictures match.
    /// </summary>
    private static readonly Colour[] Skin = [Colour.Hex("#E9B98F"), Colour.Hex("#C98E62"), Colour.Hex("#8D5A3B"), Colour.Hex("#F0C9A8"), Colour.Hex("#B07A52"), Colour.Hex("#DDA77C")];

    /// <summary>Jacket, trousers, and headgear of the player (0) and of each enemy kind (1 to 5).</summary>
    private static readonly (Colour Jacket, Colour Legs, int Gear)[] Looks =
    [
        (Colour.Hex("#1F9E8A"), Colour.Hex("#3A4456"), 0),   // the player: teal jacket, headset
        (Colour.Hex("#B8343A"), Colour.Hex("#2D2F36"), 1),   // bandit: red jacket, beanie and bandana
        (Colour.Hex("#5E6B3A"), Colour.Hex("#3C4129"), 2),   // heavy: olive vest, helmet
        (Colour.Hex("#2F5FB3"), Colour.Hex("#2B3140"), 3),   // scout: blue hoodie, cap
        (Colour.Hex("#4E6B45"), Colour.Hex("#39452F"), 4),   // marksman: ghillie hood, goggles
        (Colour.Hex("#23262D"), Colour.Hex("#1A1C21"), 5),   // boss: black suit, shades
    ];

    /// <summary>Whether this painter draws the recipe of this kind and number.</summary>
    public static bool Knows(string kind, int id) => kind switch
    {
        MinigamePictures.KindFigure => id >= 0 && id < Looks.Length,
        MinigamePictures.KindArm or MinigamePictures.KindTarget => true,
        MinigamePictures.KindStand => id >= 0 && id < ShooterField.Stands.Length,
        MinigamePictures.KindMark => id is >= 0 and <= 3,
        MinigamePictures.KindScenery => id is >= 0 and <= 2,
        _ => false,
    };

    /// <summary>
    /// Returns true once the picture is drawn. An unknown kind, or a number its guard rejects,
    /// falls through to the default case and returns false before anything touches the canvas.
    /// Knows repeats the number ranges, so a new kind or a changed range has to be entered in both.
    /// </summary>
    public static bool Draw(Canvas c, string kind, int id, string? key)
    {
        // Only the exact lower-case "left" mirrors; null and any other key face right.
        bool right = key != "left";
        switch (kind)
        {
            // The guard keeps the later lookup in Looks within range: with six entries, 0 to 5 are
            // drawn, while −1 or 6 ends in the default case.
            case MinigamePictures.KindFigure when id >= 0 && id < Looks.Length:
                Facing(c, 120, 240, right, () => FigureBody(c, id));
                return true;
            // The number plays no part here, nor for the target, so any value draws the same
            // picture.
            case MinigamePictures.KindArm:
                Facing(c, 200, 200, right, () => Arm(c));
                return true;
            case MinigamePictures.KindStand when id >= 0 && id < ShooterField.Stands.Length:
            {
                var s = ShooterField.Stands[id];
                // World size becomes the design box at 100 units per world unit: a stand 1.5 wide
                // with its top 2 above the ground gets a box of 150 × 200. Within the box y 0 is
                // the stand's top and y h the ground.
                float w = s.Width * 100, h = (s.Top - ShooterField.GroundY) * 100;
                Facing(c, w, h, right, () => Stand(c, id, w, h));
                return true;
            }
            case MinigamePictures.KindTarget:
                c.FitDesign(100, 100);
                Target(c);
                return true;
            case MinigamePictures.KindMark when id is >= 0 and <= 3:
                c.FitDesign(100, 100);
                // Within 0 to 3, any number that is neither the hit nor the miss mark becomes a
                // muzzle flash, and only MarkEnemyMuzzle selects the enemy colour.
                if (id == MinigamePictures.MarkHit) HitMark(c);
                else if (id == MinigamePictures.MarkMiss) MissMark(c);
                else Muzzle(c, id == MinigamePictures.MarkEnemyMuzzle);
                return true;
            case MinigamePictures.KindScenery when id == MinigamePictures.SceneryCity:
                c.FitDesign(2400, 700);
                City(c);
                return true;
            case MinigamePictures.KindScenery when id == MinigamePictures.SceneryWall:
                c.FitDesign(1000, 700);
                Wall(c);
                return true;
            case MinigamePictures.KindScenery when id == MinigamePictures.SceneryCoin:
                c.FitDesign(100, 100);
                BigCoin(c);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Fits the design box and mirrors it for a picture facing left.</summary>
    private static void Facing(Canvas c, float w, float h, bool right, Action draw)
    {
        c.FitDesign(w, h);
        // Maps x to w − x: in a box 120 wide, x 100 is scaled to −100 and then moved to 20. The
        // matrices apply from left to right, so the flip happens in design units before the canvas
        // transform. It must therefore come after FitDesign and before the drawing.
        if (!right) c.Transform = Matrix3x2.CreateScale(-1, 1) * Matrix3x2.CreateTranslation(w, 0) * c.Transform;
        draw();
    }

    // ---- figures: 120 × 240, feet at y 240, shoulder at y 110, head centre at y 62 ----

    private static void FigureBody(Canvas c, int kind)
    {
        var (jacket, legs, gear) = Looks[kind];
        var skin = Skin[kind % Skin.Length];
        bool heavy = kind == 2, boss = kind == 5;
        // The torso, belt and off hand are placed from this value around the centre line x 60, so
        // the usual torso spans 27 to 93 and the heavy one 20 to 100. Head, legs and gun keep
        // fixed places.
        float bw = heavy ? 40 : 33;   // half the torso's width

        // shadow on the ground
        c.Fill(P().Ellipse(60, 236, 40, 6), Ink.WithAlpha(0.35f));
        // legs and boots
        var legL = P().RoundRect(60 - 24, 156, 20, 78, 7);
        var legR = P().RoundRect(60 + 4, 156, 20, 78, 7);
        c.Fill(legL, Paint.Linear(0, 156, 0, 234, legs.Lighter(0.1f), legs.Darker(0.35f)));
        c.Fill(legR, Paint.Linear(0, 156, 0, 234, legs.Lighter(0.05f), legs.Darker(0.45f)));
        // Drawn after the legs, so the boots cover the trouser ends from y 224 down.
        c.Fill(P().RoundRect(60 - 27, 224, 25, 14, 5).RoundRect(60 + 3, 224, 27, 14, 5), Ink.Lighter(0.12f));
        // torso
        var torso = P().MoveTo(60 - bw, 100).QuadTo(60 - bw, 86, 60 - bw + 12, 84).LineTo(60 + bw - 12, 84)
            .QuadTo(60 + bw, 86, 60 + bw, 100).LineTo(60 + bw - 3, 164).LineTo(60 - bw + 3, 164).Close();
        // Shadow, fill, then outline: the fill hides the part of the shadow that lies under the
        // shape, and the outline stays crisp on top. The head and the arm's sleeve follow the same
        // order.
        c.Shadow(torso, Ink.WithAlpha(0.5f), 4, 0, 2);
        c.Fill(torso, Paint.Linear(60 - bw, 0, 60 + bw, 0, jacket.Lighter(0.18f), jacket.Darker(0.35f)));
        c.Stroke(torso, Ink.WithAlpha(0.7f), 2.5f);
        // The torso narrows by 3 on each side towards y 164, hence the inset. At half width 33 the
        // torso's left edge at y 150 is about 29.3 and the belt starts at 30, just inside.
        c.Fill(P().Rect(60 - bw + 3, 150, 2 * bw - 6, 8), Ink.WithAlpha(0.55f));                // belt
        c.Fill(P().RoundRect(56, 150, 8, 8, 2), Colour.Hex("#C9A24A"));
        // Clothing details depend on the kind, not on the headgear number. Kinds 1 and 4 match no
        // branch and keep the plain jacket.
        if (heavy)
        {
            // plate vest with pouches
            c.Fill(P().RoundRect(60 - 30, 96, 60, 50, 8), jacket.Darker(0.25f));
            c.Fill(P().RoundRect(60 - 26, 128, 15, 16, 3).RoundRect(60 - 7, 128, 15, 16, 3).RoundRect(60 + 12, 128, 15, 16, 3), jacket.Darker(0.45f));
        }
        else if (boss)
        {
            c.Fill(P().Polygon(50, 84, 70, 84, 60, 118), Colour.Hex("#ECEFF3"));                  // shirt
            // Laid over the shirt, whose point ends at y 118; the tie runs on to 130 across the
            // jacket.
            c.Fill(P().Polygon(57, 88, 63, 88, 65, 122, 60, 130, 55, 122), Colour.Hex("#C4242B")); // tie
        }
        else if (kind == 0)
        {
            c.Line(60, 86, 60, 150, jacket.Darker(0.45f), 3);                                        // zip
            c.Fill(P().RoundRect(60 + 8, 112, 18, 12, 3), jacket.Darker(0.3f));                     // chest pocket
        }
        else if (kind == 3)
        {
            c.Fill(P().RoundRect(60 - 18, 124, 36, 20, 8), jacket.Darker(0.25f));                  // hoodie pocket
        }
        // neck and head
        c.Fill(P().RoundRect(53, 76, 14, 14, 4), skin.Darker(0.15f));
        var head = P().Circle(60, 62, 27);
        c.Shadow(head, Ink.WithAlpha(0.45f), 4, 0, 2);
        // The gradient's centre lies up and left of the head's centre (60, 62), which puts the
        // highlight on the upper left and makes the disc look round.
        c.Fill(head, Paint.Radial(52, 52, 34, skin.Lighter(0.15f), skin.Darker(0.25f)));
        c.Stroke(head, Ink.WithAlpha(0.7f), 2.5f);
        // face, looking right
        c.Fill(P().Circle(72, 58, 3.2f).Circle(57, 58, 3.2f), Ink);
        // The eyes at x 57 and 72 and this mouth sit right of the head's middle at x 60, which is
        // what turns the face to the right.
        c.Line(64, 72, 74, 71, skin.Darker(0.45f), 2.5f);
        // Must follow the face, because the bandana has to cover the mouth, and the goggles and
        // shades the eyes.
        Gear(c, gear, jacket, skin);
        // the enemies hold a gun towards the player, at grip height (+0.66 above their first part)
        if (kind > 0) EnemyGun(c, jacket, skin);
        else
        {
            // the player's off hand rests at the side; the gun arm is its own picture
            c.Fill(P().RoundRect(60 - bw - 6, 98, 14, 52, 7), jacket.Darker(0.2f));
            // Centred under the sleeve above it: for the player the sleeve spans x 21 to 35 and
            // the hand sits at 28.
            c.Fill(P().Circle(60 - bw + 1, 152, 7), skin);
        }
    }

    /// <summary>
    /// Draws headgear in the figure's own coordinates, fitted to the head of radius 27 around (60,
    /// 62); moving or resizing the head means reworking these shapes. A number without a case draws
    /// nothing.
    /// </summary>
    private static void Gear(Canvas c, int gear, Colour jacket, Colour skin)
    {
        switch (gear)
        {
            case 0:
                // headset: band over the head and a cup with a microphone
                c.Stroke(P().Arc(60, 62, 29, 29, MathF.PI * 1.05f, MathF.PI * 1.95f), Colour.Hex("#2B3140"), 6);
                c.Fill(P().RoundRect(46, 54, 12, 18, 5), Colour.Hex("#2B3140"));
                c.Stroke(P().MoveTo(52, 70).QuadTo(58, 80, 70, 76), Colour.Hex("#2B3140"), 3);
                c.Fill(P().Circle(70, 76, 3), Colour.Hex("#3DDC84"));
                // With y pointing down, angles from π to 2π run over the top, so closing the arc
                // gives a cap on the upper head. It comes after the band and slightly overlaps its
                // inner edge.
                c.Fill(P().Arc(60, 55, 27, 20, MathF.PI, MathF.PI * 2).Close(), Colour.Hex("#4A3426"));   // hair
                break;
            case 1:
                c.Fill(P().MoveTo(32, 56).QuadTo(34, 30, 60, 30).QuadTo(86, 30, 88, 56).Close(), Colour.Hex("#2D2F36"));   // beanie
                c.Fill(P().Rect(32, 50, 56, 8), Colour.Hex("#3A3D46"));
                c.Fill(P().MoveTo(40, 64).LineTo(88, 62).LineTo(84, 78).QuadTo(66, 90, 46, 80).Close(), Colour.Hex("#7E1F25"));   // bandana
                c.Fill(P().Circle(60, 70, 2).Circle(74, 68, 2).Circle(67, 76, 2), Colour.Hex("#E9D6D0").WithAlpha(0.7f));
                break;
            case 2:
                var helmet = P().MoveTo(30, 62).QuadTo(30, 30, 60, 30).QuadTo(92, 30, 92, 62).LineTo(84, 60).LineTo(36, 60).Close();
                c.Fill(helmet, Paint.Linear(0, 30, 0, 62, jacket.Lighter(0.2f), jacket.Darker(0.3f)));
                c.Stroke(helmet, Ink.WithAlpha(0.7f), 2.5f);
                c.Line(48, 60, 52, 84, Ink.WithAlpha(0.6f), 2);
                break;
            case 3:
                c.Fill(P().MoveTo(34, 54).QuadTo(36, 32, 60, 32).QuadTo(82, 32, 84, 50).LineTo(100, 52).LineTo(96, 56).LineTo(34, 56).Close(), Colour.Hex("#D7DCE4"));   // cap
                c.Fill(P().Rect(34, 52, 50, 4), Colour.Hex("#2F5FB3"));
                break;
            case 4:
                // ghillie hood: ragged strips over the head, goggles
                var hood = P().MoveTo(28, 80).QuadTo(24, 28, 60, 28).QuadTo(94, 28, 90, 60).LineTo(84, 50).LineTo(40, 52).LineTo(38, 84).Close();
                c.Fill(hood, jacket.Darker(0.1f));
                // The remainders vary height, length and tone without random numbers, so the
                // strips come out the same each time. Strip 4 runs from (58, 35) to (54, 44) and
                // is lightened by 0.23.
                for (int i = 0; i < 9; i++) c.Line(30 + i * 7, 30 + (i % 3) * 5, 26 + i * 7, 44 + (i % 2) * 8, jacket.Lighter(0.15f + (i % 3) * 0.08f), 3);
                c.Fill(P().RoundRect(52, 51, 30, 13, 6), Colour.Hex("#20242B"));
                c.Fill(P().Circle(62, 57.5f, 4.5f).Circle(75, 57.5f, 4.5f), Colour.Hex("#7FD3F0"));
                break;
            case 5:
                c.Fill(P().MoveTo(33, 58).QuadTo(34, 32, 60, 32).QuadTo(86, 32, 87, 54).QuadTo(72, 42, 50, 46).Close(), Colour.Hex("#15161A"));   // slick hair
                c.Fill(P().RoundRect(52, 53, 28, 10, 4), Colour.Hex("#0E0F12"));   // shades
                c.Line(52, 57, 44, 56, Colour.Hex("#0E0F12"), 2);
                c.Fill(P().Rect(56, 55, 8, 2), Colour.White.WithAlpha(0.35f));
                break;
        }
    }

    /// <summary>An enemy's arm and gun, pointing at the player (to the right here, mirrored when they face left).</summary>
    private static void EnemyGun(Canvas c, Colour jacket, Colour skin)
    {
        var sleeve = P().MoveTo(56, 96).LineTo(100, 122).LineTo(96, 134).LineTo(50, 112).Close();
        c.Fill(sleeve, jacket.Darker(0.15f));
        c.Stroke(sleeve, Ink.WithAlpha(0.6f), 2);
        c.Fill(P().Circle(101, 128, 7), skin);
        // The barrel ends at x 98 + 22 = 120, the right edge of the figure's box, so a longer one
        // would leave the box. Drawn after the hand, the grip lies over it.
        var gun = P().RoundRect(98, 118, 22, 9, 2).RoundRect(100, 124, 7, 14, 2);
        c.Fill(gun, Colour.Hex("#2A2E35"));
        c.Fill(P().Rect(100, 119, 20, 2), Colour.White.WithAlpha(0.25f));
    }

    // ---- the gun arm: 200 × 200, shoulder at the centre, the muzzle at the right edge ----

    private static void Arm(Canvas c)
    {
        var jacket = Looks[0].Jacket;
        // Lies evenly about y 100 and begins just left of x 100, which puts the shoulder at the
        // picture's centre. A caller that turns the picture about its centre thereby turns the arm
        // at the shoulder.
        var sleeve = P().RoundRect(92, 91, 72, 18, 9);
        c.Shadow(sleeve, Ink.WithAlpha(0.5f), 3, 0, 2);
        c.Fill(sleeve, Paint.Linear(0, 91, 0, 109, jacket.Lighter(0.15f), jacket.Darker(0.35f)));
        c.Stroke(sleeve, Ink.WithAlpha(0.7f), 2);
        c.Fill(P().Circle(166, 100, 9), Skin[0]);
        // pistol: slide, barrel to the muzzle at x 200, grip under the hand
        var slide = P().RoundRect(160, 90, 38, 12, 3);
        c.Fill(slide, Paint.Linear(0, 90, 0, 102, Colour.Hex("#4A505A"), Colour.Hex("#1E2228")));
        c.Stroke(slide, Ink, 1.5f);
        // Carries the slide, which ends at x 198, on to 200, so the muzzle touches the box edge.
        // Its middle is at y 96, 4 units above the shoulder's line.
        c.Fill(P().Rect(194, 93, 6, 6), Colour.Hex("#15181C"));
        c.Fill(P().RoundRect(162, 100, 10, 18, 3), Colour.Hex("#23272E"));
        c.Fill(P().Rect(164, 92, 28, 2), Colour.White.WithAlpha(0.3f));
    }

    // ---- stands ----

    private static void Stand(Canvas c, int kind, float w, float h)
    {
        switch (kind)
        {
            case 0: // two rows of wooden crates
            {
                // Each row takes half the height. With h 200 the lower left crate spans y 100 to
                // 200, the right one 110 to 200 and the upper one 0 to 100. The lower two overlap
                // by a twentieth of the width, the right one in front.
                float s = h / 2;
                Crate(c, 0, h - s, w * 0.55f, s);
                Crate(c, w * 0.5f, h - s * 0.9f, w * 0.5f, s * 0.9f);
                Crate(c, w * 0.08f, 0, w * 0.84f, h - s);
                break;
            }
            case 1: // a steel scaffold with a plank deck
            {
                var steel = Colour.Hex("#8C96A5");
                c.Fill(P().Rect(0, 0, w, 14), Colour.Hex("#9A6B3F"));
                c.Fill(P().Rect(0, 0, w, 4), Colour.Hex("#C08A55"));
                // Draws the two posts: for w 200 the step is 176, giving x 8 and 184, each 8 from
                // its edge, and the next x is past the end. The step must be positive, so w has to
                // be above 24 for the loop to end.
                for (float x = 8; x < w; x += w - 24) c.Fill(P().Rect(x, 10, 8, h - 10), steel);
                // Bays repeat every 90 units: a cross brace 80 high, then a rail 6 thick in the
                // gap below it.
                for (float y = 40; y < h - 20; y += 90)
                {
                    c.Line(12, y, w - 12, y + 80, steel.Darker(0.2f), 5);
                    c.Line(w - 12, y, 12, y + 80, steel.Darker(0.2f), 5);
                    c.Fill(P().Rect(8, y + 80, w - 16, 6), steel.Darker(0.1f));
                }
                break;
            }
            case 2: // a brick building with lit windows
            {
                var brick = Colour.Hex("#8A4B3A");
                c.Fill(P().Rect(0, 6, w, h - 6), Paint.Linear(0, 0, w, 0, brick.Lighter(0.1f), brick.Darker(0.35f)));
                c.Fill(P().Rect(-4, 0, w + 8, 14), Colour.Hex("#5D6470"));
                // Rows 22 apart shift by half a brick in turn: y 30 gives 30 / 22 = 1 and starts
                // at x 20, y 52 gives 2 and starts at 0. Lines of 38 on a step of 40 leave small
                // breaks between bricks.
                for (float y = 30; y < h; y += 22)
                    for (float x = ((int)(y / 22) % 2) * 20; x < w; x += 40) c.Fill(P().Rect(x, y, 38, 2), brick.Darker(0.45f).WithAlpha(0.6f));
                for (int row = 0; row < 4; row++)
                    for (int col = 0; col < 3; col++)
                    {
                        // The columns share w − 48 and leave 20 between windows: w 348 gives
                        // windows 80 wide at x 24, 124 and 224. Windows are always 60 high, so the
                        // rows stay apart only when h is above 320.
                        float wx = 24 + col * (w - 48) / 3f, wy = 50 + row * (h - 80) / 4f;
                        bool lit = (row * 3 + col) % 3 != 1;
                        c.Fill(P().Rect(wx, wy, (w - 48) / 3f - 20, 60), lit ? Colour.Hex("#F6D27A") : Colour.Hex("#2A3140"));
                        c.Fill(P().Rect(wx, wy + 28, (w - 48) / 3f - 20, 4), brick.Darker(0.5f));
                    }
                break;
            }
            case 3: // a shipping container on its side
            {
                var paint = Colour.Hex("#C0622F");
                c.Fill(P().Rect(0, 0, w, h), Paint.Linear(0, 0, 0, h, paint.Lighter(0.1f), paint.Darker(0.4f)));
                for (float x = 12; x < w - 6; x += 22) c.Fill(P().Rect(x, 10, 8, h - 20), paint.Darker(0.25f));
                // A stroke 6 wide is centred on its path, so the inset of 3 makes the frame fill
                // exactly the outer 6 units without crossing the box.
                c.Stroke(P().Rect(3, 3, w - 6, h - 6), paint.Darker(0.5f), 6);
                c.Fill(P().Rect(w * 0.35f, h * 0.35f, w * 0.3f, 30), Colour.Hex("#ECEFF3").WithAlpha(0.8f));
                break;
            }
            // Takes number 4 and any above it that Draw lets through, so a further entry in
            // ShooterField.Stands would look like this tower until it has its own case.
            default: // a wooden watch tower
            {
                var wood = Colour.Hex("#7A5434");
                c.Fill(P().Rect(0, 0, w, 60), Paint.Linear(0, 0, 0, 60, wood.Lighter(0.2f), wood.Darker(0.2f)));
                for (float x = 6; x < w; x += 18) c.Line(x, 4, x, 58, wood.Darker(0.4f), 2);
                c.Fill(P().Polygon(14, 60, 30, 60, 46, h, 24, h), wood.Darker(0.1f));
                // Mirrors the left leg by replacing each x with w − x; change the two together to
                // keep the tower even.
                c.Fill(P().Polygon(w - 14, 60, w - 30, 60, w - 46, h, w - 24, h), wood.Darker(0.2f));
                for (float y = 120; y < h; y += 110)
                {
                    c.Line(24, y, w - 24, y + 90, wood.Darker(0.3f), 6);
                    c.Line(w - 24, y, 24, y + 90, wood.Darker(0.3f), 6);
                }
                break;
            }
        }
    }

    private static void Crate(Canvas c, float x, float y, float w, float h)
    {
        var wood = Colour.Hex("#A9753F");
        var box = P().Rect(x, y, w, h);
        c.Fill(box, Paint.Linear(x, y, x, y + h, wood.Lighter(0.1f), wood.Darker(0.3f)));
        // The frame board is 8 wide on a path inset by 5, so it covers 1 to 9 units from the edge.
        // The brace and the thin outline come later to lie on top.
        c.Stroke(P().Rect(x + 5, y + 5, w - 10, h - 10), wood.Darker(0.45f), 8);
        c.Line(x + 8, y + h - 8, x + w - 8, y + 8, wood.Darker(0.35f), 8);
        c.Stroke(box, Ink.WithAlpha(0.6f), 2);
    }

    // ---- the shoot house ----

    private static void Target(Canvas c)
    {
        var disc = P().Circle(50, 50, 48);
        c.Shadow(disc, Ink.WithAlpha(0.6f), 5, 0, 4);
        var red = Colour.Hex("#D8343A");
        var white = Colour.Hex("#F2F4F7");
        // Must run from large to small, as each disc covers the middle of the one before. Even
        // places are red and odd ones white, giving red at 48, 31 and 12, and white at 40 and 22.
        float[] radii = [48, 40, 31, 22, 12];
        for (int i = 0; i < radii.Length; i++)
            c.Fill(P().Circle(50, 50, radii[i]), i % 2 == 0 ? red : white);
        c.Fill(P().Circle(50, 50, 5), Colour.Hex("#F5C542"));
        // Runs from the left over the upper left to just past the top; closing it with a straight
        // chord makes a pale sheen rather than a wedge to the centre.
        c.Fill(P().Arc(50, 50, 44, 44, MathF.PI * 1.1f, MathF.PI * 1.55f).Close(), Colour.White.WithAlpha(0.18f));
        c.Stroke(disc, Ink.WithAlpha(0.8f), 2.5f);
    }

    private static void Wall(Canvas c)
    {
        // a dim concrete range wall with marked lanes
        c.FillAll(Paint.Linear(0, 0, 0, 700, Colour.Hex("#3A3F48"), Colour.Hex("#23272E")));
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
            {
                // Blocks are 200 × 100, and even rows start at x −100 while odd ones start at 0,
                // so upright joints shift by half a block from row to row.
                float x = col * 200 + (row % 2) * 100 - 100, y = row * 100;
                c.Stroke(P().Rect(x + 3, y + 3, 194, 94), Colour.Black.WithAlpha(0.25f), 3);
            }
        // Comes after the blocks so that it lights and darkens them too, and before the floor
        // strip so that the strip keeps its full colour.
        c.FillAll(Paint.Radial(500, 300, 650, Colour.White.WithAlpha(0.08f), Colour.Black.WithAlpha(0.35f)));
        c.Fill(P().Rect(0, 660, 1000, 40), Colour.Hex("#F5C542").WithAlpha(0.7f));
        // Slanted stripes 30 wide, one every 80 units, each leaning 40 to the right over the
        // strip's height. The last, at 960, reaches x 1000 at its top, so the pattern runs to the
        // right edge.
        for (int i = 0; i < 13; i++) c.Fill(P().Polygon(i * 80, 700, i * 80 + 40, 660, i * 80 + 70, 660, i * 80 + 30, 700), Colour.Hex("#15181C"));
    }

    private static void City(Canvas c)
    {
        // far towers in two layers, a few lit windows
        var far = Colour.Hex("#1E2A3D");
        var near = Colour.Hex("#18202E");
        // The seed is fixed, so the skyline does not depend on the caller. One sequence feeds
        // sizes, masts, windows and gaps in turn, so adding, removing or reordering a draw changes
        // everything after it.
        var rnd = new ArtRandom(Noise.Mix(911));
        for (int layer = 0; layer < 2; layer++)
        {
            // Starts left of the box, and the loop runs until a tower begins beyond 2400, so the
            // skyline has no bare margin at either side.
            float x = -20;
            while (x < 2400)
            {
                // The far layer is drawn first and its towers can be taller, so they show above
                // the near ones that cover their lower parts.
                float w = rnd.Range(90, 190), h = layer == 0 ? rnd.Range(260, 620) : rnd.Range(160, 420);
                var col = layer == 0 ? far : near;
                c.Fill(P().Rect(x, 700 - h, w, h), col);
                // The layer test comes first, so near towers draw no number for a mast and the
                // sequence moves on differently in each layer.
                if (layer == 0 && rnd.Range(0, 1) > 0.6f) c.Fill(P().Rect(x + w / 2 - 3, 700 - h - 50, 6, 50), col);
                // Windows start 24 below the roof and 14 in from the left wall, and end at least 8
                // short of the right one; a tower 90 wide gets columns at 14 and 42. The near
                // layer's higher threshold lights fewer windows, but more strongly.
                for (float wy = 700 - h + 24; wy < 680; wy += 34)
                    for (float wx = x + 14; wx < x + w - 20; wx += 28)
                        if (rnd.Range(0, 1) > (layer == 0 ? 0.82f : 0.88f))
                            c.Fill(P().Rect(wx, wy, 12, 16), Colour.Hex("#F6D27A").WithAlpha(layer == 0 ? 0.45f : 0.7f));
                x += w + rnd.Range(6, 30);
            }
        }
    }

    private static void BigCoin(Canvas c)
    {
        var rim = P().Circle(50, 50, 47);
        c.Shadow(rim, Colour.Hex("#F5C542").WithAlpha(0.55f), 4);
        c.Fill(rim, Paint.Linear(10, 10, 90, 90, Colour.Hex("#FFE07A"), Colour.Hex("#C98A12")));
        // The shading runs across the rim's, from upper right to lower left, so the edge between
        // rim and face stays visible although their colours are close.
        c.Fill(P().Circle(50, 50, 39), Paint.Linear(90, 10, 10, 90, Colour.Hex("#FFE38A"), Colour.Hex("#D9981C")));
        c.Stroke(P().Circle(50, 50, 35), Colour.Hex("#B57A0E").WithAlpha(0.8f), 2.5f);
        // the dollar sign
        var s = P().MoveTo(63, 36).CubicTo(58, 29, 38, 28, 38, 40).CubicTo(38, 52, 62, 47, 62, 60).CubicTo(62, 72, 40, 72, 36, 64);
        c.Stroke(s, Colour.Hex("#9C6608"), 7, LineCap.Round);
        c.Line(50, 24, 50, 76, Colour.Hex("#9C6608"), 6);
        c.Fill(P().Arc(50, 50, 42, 42, MathF.PI * 1.08f, MathF.PI * 1.5f).Close(), Colour.White.WithAlpha(0.22f));
    }

    // ---- marks and flashes ----

    private static void HitMark(Canvas c)
    {
        // The glow reaches zero alpha at radius 40, exactly the circle's edge, so no hard border
        // shows.
        c.Fill(P().Circle(50, 50, 40), Paint.Radial(50, 50, 40, Colour.Hex("#FF9B3D").WithAlpha(0.55f), Colour.Hex("#FF9B3D").WithAlpha(0)));
        c.Fill(P().Star(50, 50, 34, 9, 8, 0.2f), Colour.Hex("#FFD27A"));
        // Turned 0.4 further than the star below. Eight points are about 0.79 apart, so the white
        // points fall roughly midway between the larger star's.
        c.Fill(P().Star(50, 50, 20, 6, 8, 0.6f), Colour.White);
    }

    private static void MissMark(Canvas c)
    {
        var cracks = P();
        for (int i = 0; i < 7; i++)
        {
            // Seven cracks at even angles, with lengths from 22 to 34 varied by the remainder: i 0
            // gives 22, i 1 gives 22 + 37 % 13 = 33, i 2 gives 31. No random numbers are used, so
            // the mark is always the same.
            float a = i * MathF.PI * 2 / 7 + 0.3f, r = 22 + (i * 37 % 13);
            cracks.MoveTo(50, 50).LineTo(50 + MathF.Cos(a) * r * 0.6f + 3, 50 + MathF.Sin(a) * r * 0.6f).LineTo(50 + MathF.Cos(a) * r, 50 + MathF.Sin(a) * r);
        }
        // Stroked before the discs, which hide the point where the cracks meet and leave them
        // coming out from under the hole's rim.
        c.Stroke(cracks, Colour.Black.WithAlpha(0.55f), 2.5f);
        c.Fill(P().Circle(50, 50, 14), Colour.Hex("#5A606B"));
        c.Fill(P().Circle(50, 50, 9), Colour.Hex("#0B0D10"));
        c.Stroke(P().Circle(50, 50, 14), Colour.White.WithAlpha(0.25f), 2);
    }

    private static void Muzzle(Canvas c, bool enemy)
    {
        // Colours the outer glow and the large star only; the inner star and the white core are
        // the same for player and enemy.
        var hot = enemy ? Colour.Hex("#FF6A3D") : Colour.Hex("#FFB23D");
        c.Fill(P().Circle(50, 50, 48), Paint.Radial(50, 50, 48, hot.WithAlpha(0.6f), hot.WithAlpha(0)));
        c.Fill(P().Star(50, 50, 44, 12, 7, 0.1f), hot);
        c.Fill(P().Star(50, 50, 26, 9, 7, 0.5f), Colour.Hex("#FFE9A8"));
        c.Fill(P().Circle(50, 50, 8), Colour.White);
    }
}
