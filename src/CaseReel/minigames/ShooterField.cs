using System.Numerics;

namespace CaseReel.Minigames;

/// <summary>
/// The shooter's playfield in world units (y up): the player in the middle of a street, the enemy kinds on
/// their stands to the right, and the same places mirrored to the left. The camera looks at x = 0 for the
/// right side and x = −7 for the left, so the player stands half-way, at the same distance from either.
/// </summary>
public static class ShooterField
{
    /// <summary>Canvas units per world unit.</summary>
    public const float Scale = 90;
    /// <summary>Canvas point of the world's origin with the camera at x = 0.</summary>
    public const float OriginX = 540, OriginY = 1060;

    public const float GroundY = -3f;
    public const float PlayerX = -3.5f;
    public const float ShoulderHeight = 1.3f;
    public const float ArmLength = 1.0f;
    /// <summary>Width and height of a figure's picture; its feet at the bottom centre.</summary>
    public static readonly Vector2 FigureSize = new(1.2f, 2.4f);
    /// <summary>The body's box and the head's circle, from the feet.</summary>
    public static readonly Vector2 BodyHalf = new(0.35f, 0.75f);
    public const float BodyCentre = 0.75f, HeadCentre = 1.78f, HeadRadius = 0.28f;
    /// <summary>Where an enemy's first part is, from the feet: its muzzle flash is placed from here.</summary>
    public const float GripHeight = 0.4f;

    public static readonly Vector3 CamPos0 = new(0, 0, -10), CamPos1 = new(-7, 0, -10);

    /// <summary>The right side's stand of each enemy kind: its centre x, width and height of its top.</summary>
    public static readonly (float X, float Width, float Top)[] Stands =
    [
        (3.7f, 1.5f, -0.9f),   // crates
        (4.3f, 1.5f, 0.3f),    // scaffold
        (4.7f, 2.2f, 1.5f),    // rooftop
        (3.9f, 2.0f, -0.4f),   // container
        (4.3f, 1.4f, 2.6f),    // watch tower
    ];

    public static int EnemyKinds => Stands.Length;

    /// <summary>The x of a place mirrored onto the left side.</summary>
    public static float Mirror(float x) => CamPos1.X - x;

    public static Vector2 Shoulder => new(PlayerX, GroundY + ShoulderHeight);

    /// <summary>Where the enemy of a kind stands on a side.</summary>
    public static Vector2 EnemyFeet(int kind, bool right)
    {
        var s = Stands[kind];
        return new Vector2(right ? s.X : Mirror(s.X), s.Top);
    }

    /// <summary>The canvas point of a world point inside the playfield's node (the camera is the node's offset).</summary>
    public static Vector2 ToCanvas(Vector2 world) => new(OriginX + world.X * Scale, OriginY - world.Y * Scale);

    /// <summary>The node offset that puts the camera at <paramref name="camX"/>.</summary>
    public static float CameraOffset(float camX) => -camX * Scale;
}
