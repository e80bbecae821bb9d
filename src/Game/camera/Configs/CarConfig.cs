/*
 * Supplies the built-in parameters of the vehicle camera. CreationStep calls LoadDefault, which
 * builds one table, registers it under four sub-mode names and then runs the base step.
 * VehicleTable is also open to other camera sets in the assembly, which may ask for it without one
 * key.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The vehicle camera's set: "Default", "Bike", "Tank" and "Helicopter", all alike.</summary>
public sealed class CarConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        var table = VehicleTable(withDefaultYRotation: true);
        LoadTables(Tables((DefaultMode, table), ("Bike", table), ("Tank", table), ("Helicopter", table)));
        base.LoadDefault();
    }

    /// <summary>The twenty parameters of the fast-movement cameras; flight leaves out "DefaultYRotation".</summary>
    internal static OrderedDictionary<string, Param> VehicleTable(bool withDefaultYRotation)
    {
        // In each RangeParam the first number lies between the other two, as 60 between 20 and
        // 100. The kinds bind the JSON form as well: an entry giving one of these keys another
        // kind makes the whole text be rejected.
        var table = Table(
            ("FOV", new RangeParam(60f, 20f, 100f)),
            ("Distance", new RangeParam(2f, 0f, 10f)),
            ("RotationSpeedX", new RangeParam(8f, 0f, 10f)),
            ("RotationSpeedY", new RangeParam(5f, 0f, 10f)),
            ("RotationYMax", new RangeParam(80f, 0f, 80f)),
            ("RotationYMin", new RangeParam(-80f, -80f, 0f)),
            ("TargetOffset", new Vector3Param(Vec3.Zero)),
            ("FollowCoef", new RangeParam(1f, 0f, 10f)),
            ("Spring", new RangeParam(0f, 0f, 1f)),
            ("DefaultYRotation", new RangeParam(0f, -80f, 80f)),
            ("AutoYRotation", new RangeParam(0f, 0f, 1f)),
            ("DeadZone", new Vector2Param(Vec2.Zero)),
            ("WhenRotateSpeed", new RangeParam(20f, 0f, 300f)),
            ("SpeedRollback", new RangeParam(0.03f, 0.001f, 1f)),
            ("AutoResetTimeout", new RangeParam(1f, 0f, 360f)),
            ("AutoTurnMinSpeed", new RangeParam(5f, 0.1f, 720f)),
            ("AutoTurnMaxSpeed", new RangeParam(180f, 1f, 720f)),
            ("AutoTurnAcceleration", new RangeParam(1.1f, 1f, 10f)),
            ("AutoReset", new BoolParam(true)),
            ("Orthographic", new BoolParam(false)));
        // Removing the key leaves 19 in unchanged order. A set's sub-modes must agree on this
        // choice, since the blend looks up the first table's keys in the others.
        if (!withDefaultYRotation) table.Remove("DefaultYRotation");
        return table;
    }
}
