namespace Game.Cameras;

/// <summary>The empty camera mode's set: only "Orthographic".</summary>
public sealed class EmptyConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        LoadTables(Tables((DefaultMode, Table(("Orthographic", new BoolParam(false))))));
        base.LoadDefault();
    }
}
