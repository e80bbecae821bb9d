/*
 * Supplies two sub-modes that start from the same values; the JSON override or later edits can
 * make them differ.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The first-person camera's set: "Default" and "Crouch", alike.</summary>
public sealed class FPSConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        var table = Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("RotationSpeedX", new RangeParam(8f, 0f, 10f)),
            ("RotationSpeedY", new RangeParam(5f, 0f, 10f)),
            ("RotationYMax", new RangeParam(80f, 0f, 80f)),
            ("RotationYMin", new RangeParam(-80f, -80f, 0f)),
            ("TargetOffset", new Vector3Param(Vec3.Zero)),
            ("Orthographic", new BoolParam(false)),
            ("HideTarget", new BoolParam(true)));
        // Tables clones the parameters for each name, so moving a slider under "Crouch" leaves
        // "Default" as it was.
        LoadTables(Tables((DefaultMode, table), ("Crouch", table)));
        base.LoadDefault();
    }
}
