namespace Game.Cameras;

/// <summary>The flight camera's set: "Default" and "Glide", the vehicle parameters without "DefaultYRotation".</summary>
public sealed class FlyConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        var table = CarConfig.VehicleTable(withDefaultYRotation: false);
        LoadTables(Tables((DefaultMode, table), ("Glide", table)));
        base.LoadDefault();
    }
}
