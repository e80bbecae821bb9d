/*
 * Builds the default tables of the third-person camera and loads them when the config is created
 * or reset. BuildTables writes one full table, derives the others from it by replacing single
 * entries, and lists them by mode name. ThirdPersonConfigBIG loads the result of the same method,
 * so a default changed here changes there too.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The parameter set of the hero's third-person camera: twelve sub-modes of thirteen parameters.</summary>
public sealed class ThirdPersonConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        // The default tables are loaded before the base step, which then runs with them in place.
        LoadTables(BuildTables());
        base.LoadDefault();
    }

    internal static OrderedDictionary<string, OrderedDictionary<string, Param>> BuildTables()
    {
        var main = Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Distance", new RangeParam(2f, 0f, 10f)),
            ("RotationSpeedX", new RangeParam(8f, 0f, 10f)),
            ("RotationSpeedY", new RangeParam(5f, 0f, 10f)),
            ("RotationYMax", new RangeParam(80f, 0f, 80f)),
            ("RotationYMin", new RangeParam(-80f, -80f, 0f)),
            ("TargetOffset", new Vector3Param(Vec3.Zero)),
            ("FollowCoef", new RangeParam(1f, 0f, 10f)),
            ("Spring", new RangeParam(0f, 0f, 1f)),
            ("DefaultYRotation", new RangeParam(0f, -80f, 80f)),
            ("AutoYRotation", new RangeParam(0f, 0f, 1f)),
            ("DeadZone", new Vector2Param(Vec2.Zero)),
            ("Orthographic", new BoolParam(false)));
        var noFollow = Variant(main, ("FollowCoef", new RangeParam(0f, 0f, 10f)));
        // Derived from noFollow, not main, so aiming has FollowCoef 0 as well as FOV 40 instead of
        // 60.
        var aim = Variant(noFollow, ("FOV", new RangeParam(40f, 20f, 100f)));
        // Narrows the Y rotation limits from ±80 to ±50; the slider ranges stay as in main.
        var nearWalls = Variant(noFollow,
            ("RotationYMax", new RangeParam(50f, 0f, 80f)),
            ("RotationYMin", new RangeParam(-50f, -80f, 0f)));
        return Tables(
            (DefaultMode, main),
            ("Crouch", main),
            ("Aim", aim),
            ("Sprint", main),
            ("Ragdoll", main),
            ("MeleeAim", aim),
            ("WallClimb", noFollow),
            ("BigFoot", noFollow),
            ("MechSpider", noFollow),
            ("SuperFly", noFollow),
            ("SuperFlySprint", noFollow),
            ("SuperFlyNearWalls", nearWalls));
    }
}
