namespace Game.Cameras;

/// <summary>The big bodies' third-person set: the same tables, overridden by its own JSON text.</summary>
public sealed class ThirdPersonConfigBIG : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        LoadTables(ThirdPersonConfig.BuildTables());
        base.LoadDefault();
    }
}
