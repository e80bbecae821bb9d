/*
 * Loads a single "Default" table as soon as the component is created, so the inherited reads by
 * key work from then on.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The dead camera's set: one sub-mode.</summary>
public sealed class DeadConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        LoadTables(Tables((DefaultMode, Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Distance", new RangeParam(2f, 0f, 10f)),
            ("RotationSpeed", new RangeParam(0.5f, -10f, 10f)),
            ("Angle", new RangeParam(50f, 0f, 80f)),
            ("TargetOffset", new Vector3Param(Vec3.Zero)),
            ("Collision", new BoolParam(true)),
            ("Orthographic", new BoolParam(false))))));
        // Must follow LoadTables: it throws while Params is null, and it copies "Default" into the
        // blended values.
        base.LoadDefault();
    }
}
