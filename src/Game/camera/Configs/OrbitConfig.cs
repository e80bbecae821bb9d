/*
 * Loads one "Default" table on creation, holding speeds, limits and switches under string keys.
 * The live window lists them in the order written here.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The orbit camera's set.</summary>
public sealed class OrbitConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        // The slider ranges of RotationYMax (0 to 90) and RotationYMin (-90 to 0) meet only at 0,
        // so live editing cannot push the maximum below the minimum. SetFloat does not test these
        // ranges.
        LoadTables(Tables((DefaultMode, Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("ZoomSpeed", new RangeParam(2f, 0f, 10f)),
            ("RotationSpeedX", new RangeParam(8f, 0f, 10f)),
            ("RotationSpeedY", new RangeParam(5f, 0f, 10f)),
            ("PanSpeed", new RangeParam(1f, 0f, 10f)),
            ("RotationYMax", new RangeParam(90f, 0f, 90f)),
            ("RotationYMin", new RangeParam(-90f, -90f, 0f)),
            ("DragLimits", new BoolParam(false)),
            ("DragLimitX", new Vector2Param(new Vec2(-10f, 10f))),
            ("DragLimitY", new Vector2Param(new Vec2(-10f, 10f))),
            ("DragLimitZ", new Vector2Param(new Vec2(-10f, 10f))),
            ("DisablePan", new BoolParam(false)),
            ("DisableZoom", new BoolParam(false)),
            ("DisableRotation", new BoolParam(false)),
            ("TargetInterpolation", new RangeParam(0.5f, 0f, 1f)),
            ("Orthographic", new BoolParam(false))))));
        base.LoadDefault();
    }
}
