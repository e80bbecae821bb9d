/*
 * Loads one "Default" table on creation; its keys are the strings callers read by, so a renamed
 * key is no longer found.
 */
namespace Game.Cameras;

/// <summary>The look-at camera's set.</summary>
public sealed class LookAtConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        LoadTables(Tables((DefaultMode, Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("InterpolateTarget", new BoolParam(true)),
            ("Orthographic", new BoolParam(false))))));
        base.LoadDefault();
    }
}
