using CaseReel.Platform.Ui;

namespace CaseReel.Minigames;

/// <summary>The pictures of the minigames' playfields, as recipes the host paints.</summary>
public static class MinigamePictures
{
    /// <summary>A standing figure, feet at the bottom: 0 the player (without the gun arm), 1 to 5 the enemy kinds.</summary>
    public const string KindFigure = "figure";
    /// <summary>The player's gun arm in a square with the shoulder at its centre, pointing to the side it faces.</summary>
    public const string KindArm = "arm";
    /// <summary>What an enemy kind stands on: crates, a scaffold, a rooftop, a container, a watch tower.</summary>
    public const string KindStand = "stand";
    /// <summary>A round shoot-house target.</summary>
    public const string KindTarget = "target";
    /// <summary>Marks: 0 a hit's spark, 1 a miss's bullet hole, 2 a muzzle flash, 3 the enemy's muzzle flash.</summary>
    public const string KindMark = "mark";
    /// <summary>Backdrops: 0 the shooter's far city, 1 the shoot house's wall, 2 the clicker's coin.</summary>
    public const string KindScenery = "scenery";

    public const int MarkHit = 0, MarkMiss = 1, MarkMuzzle = 2, MarkEnemyMuzzle = 3;
    public const int SceneryCity = 0, SceneryWall = 1, SceneryCoin = 2;

    private static string Facing(bool right) => right ? "right" : "left";

    public static PictureRecipe Figure(int kind, bool facingRight) => new(KindFigure, kind, Facing(facingRight));
    public static PictureRecipe Arm(bool facingRight) => new(KindArm, 0, Facing(facingRight));
    public static PictureRecipe Stand(int kind, bool facingRight) => new(KindStand, kind, Facing(facingRight));
    public static PictureRecipe Target() => new(KindTarget);
    public static PictureRecipe Mark(int mark) => new(KindMark, mark);
    public static PictureRecipe Scenery(int scenery) => new(KindScenery, scenery);
}
