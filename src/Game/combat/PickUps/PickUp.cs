using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Weapons;

/// <summary>
/// A small spinning object the player collects by touching it on foot or in the car he drives; the kinds say what it
/// gives. A dropped one goes back to its pool once its sector is no longer active.
/// </summary>
public abstract class PickUp : Component, ITriggerHandler, IInitable
{
    public const float SectorCheckPeriod = 2f;
    public const float SpinPerFrame = 1f;

    /// <summary>Identifies a unique pick-up in the stored keys.</summary>
    public int ID;
    /// <summary>The object that spins.</summary>
    public SceneObject? RotateCenter;
    private SlowUpdateProc slowUpdateProc = null!;
    private static readonly Quat Spin = Quat.AngleAxis(SpinPerFrame, Vec3.Up);

    protected override void OnCreate()
    {
        slowUpdateProc = new SlowUpdateProc(CheckSector, SectorCheckPeriod);
        if (IsUniquePickup()) PickUpManager.Instance?.RegisterUniquePickup(this);
    }

    /// <summary>Unique pick-ups are remembered once collected and never come back.</summary>
    public virtual bool IsUniquePickup() => false;

    protected override void OnFrame()
    {
        if (RotateCenter) RotateCenter!.LocalRotation *= Spin;
    }

    protected override void OnPhysicsStep() => slowUpdateProc.ProceedOnFixedUpdate(Clock.Delta);

    // dropped again, it checks its sector at once, as a new one does
    protected override void OnEnable() => slowUpdateProc.Restart();

    private void CheckSector()
    {
        if (IsUniquePickup() || Slot<SectorManager>.Value is not { } sectors) return;
        if (!sectors.IsInActiveSector(Position)) ReturnPickup();
    }

    public void OnTriggerEnter(Collider other)
    {
        var touching = other.Owner;
        if (touching.Get<CharacterSensor>() is not null || touching.Get<VehicleSource>() is { IsPlayerInVehicle: true }) TakePickUp();
    }

    /// <summary>Run by every kind after its effect: the manager records the take and the pick-up goes.</summary>
    public virtual void TakePickUp()
    {
        PickUpManager.Instance?.OnTakedPickup(this);
        ReturnPickup();
    }

    /// <summary>Back to its pool; an object that came from none is destroyed.</summary>
    public void ReturnPickup()
    {
        if (!PoolManager.Instance.ReturnToPool(Owner)) World.Destroy(Owner);
    }

    public void ResetID() => ID = (int)Owner.Sequence;

    public virtual void Init()
    {
    }

    /// <summary>However it went back to its pool, it no longer counts as dropped.</summary>
    public virtual void DeInit() => PickUpManager.Instance?.ForgetDropped(this);

    /// <summary>A line on the HUD log, when the scene has one.</summary>
    protected static void Log(MessageType kind, string text) => Slot<InGameLogManager>.Value?.RegisterNewMessage(kind, text);

    protected static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
