/*
 * Fills one "Default" table on creation and leaves reading, blending and live editing to the base
 * class.
 */
namespace Game.Cameras;

/// <summary>The free-flight debug camera's set.</summary>
public sealed class DebugConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        LoadTables(Tables((DefaultMode, Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Orthographic", new BoolParam(false)),
            ("RotationSpeedX", new RangeParam(8f, 0f, 10f)),
            ("RotationSpeedY", new RangeParam(5f, 0f, 10f)),
            ("MoveSpeed", new RangeParam(0.5f, 0f, 1f))))));
        // Runs last so that the blended values are copied after LoadTables has applied the JSON
        // override.
        base.LoadDefault();
    }
}
