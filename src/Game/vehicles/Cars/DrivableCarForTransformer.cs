using Engine.Maths;
using Game.Character;

namespace Game.Vehicle;

/// <summary>
/// The car form of a transforming robot, taken from the pool when the robot turns into it and driven as any car; its
/// health is the robot's own while the robot wears it. Deep under water it hurts its driver.
/// </summary>
public class DrivableCarForTransformer : DrivableCar
{
    public const float DamagePerDrow = 10f;
    public const float waterDepth = -14f;

    private VehicleStatus? status;
    private CharacterStat ownHealth = new();
    private readonly Defence ownDefence = new();

    public override bool IsAbleToEnter() => true;

    public override bool HasExitAnimation() => false;

    public override bool HasEnterAnimation() => false;

    public override bool IsControlsPlayerAnimations() => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GetVehicleStatus() is not { } found) return;
        var health = found.Health;
        ownHealth = new CharacterStat { Name = health.Name, Max = health.Max, Current = health.Current, RegenPerSecond = health.RegenPerSecond };
        ownDefence.Set(found.Defence);
    }

    /// <summary>Its health stays whatever it wears: the robot's while the robot is in this form.</summary>
    public override void Init()
    {
        if (VehicleControllerPrefab is null) throw MissingController();
        status ??= GetVehicleStatus();
        status?.Initialization(false);
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        ChangeColor(m_Renderers);
        WaterSensor ??= GetInChildren<WaterSensor>(includeInactive: true);
        WaterSensor?.Init();
        IsInitialized = true;
    }

    /// <summary>The health the car form has of its own, as its template made it.</summary>
    public CharacterStat OwnHealth() => new() { Name = ownHealth.Name, Max = ownHealth.Max, Current = ownHealth.Current, RegenPerSecond = ownHealth.RegenPerSecond };

    // the robot's defence it wore goes with the robot
    public override void DeInit()
    {
        if (status is not null)
        {
            status.Defence.defencePrimitives.Clear();
            status.Defence.Set(ownDefence);
        }
        base.DeInit();
    }

    protected override void OnPhysicsStep()
    {
        var height = VehicleSpecificPrefab?.MaxHeight ?? VehicleSpecific.DefaultMaxHeight;
        if (controller && CurrentDriver is { } driver && Position.Y + height * 0.5f < waterDepth)
            driver.OnHit(DamageType.Water, null, DamagePerDrow * Clock.Delta, Vec3.Zero, Vec3.Zero, 0f, false);
        base.OnPhysicsStep();
    }
}
