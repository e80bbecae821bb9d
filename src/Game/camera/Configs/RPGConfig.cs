/*
 * Builds one table on creation and registers it under two sub-mode names, which the base class
 * then reads, blends and edits separately. The value's type matters as much as its key: GetFloat
 * casts to RangeParam and GetBool to BoolParam, so changing an entry's kind makes its existing
 * reads throw.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The role-play camera's set: "Default" and "Interior", alike.</summary>
public sealed class RPGConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        var table = Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Distance", new RangeParam(10f, 0f, 100f)),
            ("DistanceMin", new RangeParam(2f, 0f, 100f)),
            ("DistanceMax", new RangeParam(50f, 0f, 100f)),
            ("ZoomSpeed", new RangeParam(0.5f, 0f, 10f)),
            ("EnableZoom", new BoolParam(true)),
            ("DefaultAngleX", new RangeParam(45f, -180f, 180f)),
            ("EnableRotation", new BoolParam(true)),
            ("RotationSpeed", new RangeParam(8f, 0f, 10f)),
            ("AngleY", new RangeParam(50f, 0f, 85f)),
            ("AngleZoomMin", new RangeParam(50f, 0f, 85f)),
            ("TargetOffset", new Vector3Param(Vec3.Zero)),
            ("Spring", new RangeParam(0f, 0f, 1f)),
            ("DeadZone", new Vector2Param(Vec2.Zero)),
            ("Orthographic", new BoolParam(false)),
            ("OrthoMin", new RangeParam(1f, 0f, 100f)),
            ("OrthoMax", new RangeParam(50f, 0f, 100f)));
        // Both names can take the same table because Tables stores clones; an edit to "Interior"
        // does not reach "Default".
        LoadTables(Tables((DefaultMode, table), ("Interior", table)));
        base.LoadDefault();
    }
}
