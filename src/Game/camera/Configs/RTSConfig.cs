/*
 * Loads one "Default" table on creation, covering distance, rotation, movement, map and
 * orthographic values. LoadDefault first stores the table and applies the JSON override through
 * LoadTables, then has the base class select "Default" and fill the blended values. Calling
 * LoadDefault again builds a fresh table, so edits made in memory are lost.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The strategy camera's set.</summary>
public sealed class RTSConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        // Each RangeParam takes the value, then the minimum and maximum that bound its live
        // slider: ScreenBorderOffset starts at 10 and slides from 1 to 500.
        LoadTables(Tables((DefaultMode, Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Distance", new RangeParam(10f, 0f, 100f)),
            ("DistanceMin", new RangeParam(2f, 0f, 100f)),
            ("DistanceMax", new RangeParam(50f, 0f, 100f)),
            ("ZoomSpeed", new RangeParam(0.5f, 0f, 10f)),
            ("EnableZoom", new BoolParam(true)),
            ("EnableRotation", new BoolParam(true)),
            ("DefaultAngleX", new RangeParam(45f, -180f, 180f)),
            ("RotationSpeed", new RangeParam(8f, 0f, 10f)),
            ("GroundOffset", new RangeParam(0f, -100f, 100f)),
            ("AngleY", new RangeParam(50f, 0f, 85f)),
            ("AngleZoomMin", new RangeParam(50f, 0f, 85f)),
            ("FollowTargetY", new BoolParam(true)),
            ("DraggingMove", new BoolParam(true)),
            ("ScreenBorderMove", new BoolParam(true)),
            ("ScreenBorderOffset", new RangeParam(10f, 1f, 500f)),
            ("ScreenBorderSpeed", new RangeParam(1f, 0f, 10f)),
            ("KeyMove", new BoolParam(true)),
            ("MoveSpeed", new RangeParam(1f, 0f, 10f)),
            ("MapCenter", new Vector2Param(Vec2.Zero)),
            ("MapSize", new Vector2Param(new Vec2(100f, 100f))),
            ("SoftBorder", new RangeParam(5f, 0f, 20f)),
            ("DisableHorizontal", new BoolParam(false)),
            ("DisableVertical", new BoolParam(false)),
            ("DragMomentum", new RangeParam(1f, 0f, 3f)),
            ("Orthographic", new BoolParam(false)),
            ("OrthoMin", new RangeParam(1f, 0f, 100f)),
            ("OrthoMax", new RangeParam(50f, 0f, 100f))))));
        // Both the current and the old blended values are copied from "Default", so the set starts
        // with no blend.
        base.LoadDefault();
    }
}
