using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

// knock-downs: a hard collision, and moving faster than a body can run
public partial class BaseStatusNPC
{
    public const float OnBackCollisionRelativeForceCouter = 2f;
    public const float OnBigDynamicCollisionForceCounter = 3f;
    public const float OnCollisionKnockingTreshold = 10f;
    public const float OnCollisionDamageCounter = 1f;
    public const float MinVelocityToFall = 8f;
    public const float CheckSpeedTime = 2f;
    public const float SpeedCheckPeriod = 1f;
    public const float FromBehindDot = 0.2f;

    /// <summary>The number of the layer "BigDynamic"; -1 before the first NPC is created.</summary>
    public static int bigDynamicLayerNumber = -1;

    private SlowUpdateProc? slowUpdateProc;
    private Vec3 lastPosition;
    private float checkSpeedTimer;

    private void CreateKnockDowns()
    {
        if (bigDynamicLayerNumber == -1) bigDynamicLayerNumber = Layers.IndexOf("BigDynamic");
        slowUpdateProc = new SlowUpdateProc(SpeedCheck, SpeedCheckPeriod);
    }

    protected override void OnEnable()
    {
        lastPosition = Position;
        checkSpeedTimer = CheckSpeedTime;
        slowUpdateProc?.Restart();
    }

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate();

    void IContactHandler.OnContactEnter(Contact contact) => OnCollisionEnter(contact);

    /// <summary>
    /// The knock value is the relative speed along the contact's normal, three times a heavy movable object's, twice
    /// from behind; from the threshold up it hurts by its size (as collision damage of the striking vehicle's driver) and knocks down.
    /// </summary>
    public virtual void OnCollisionEnter(Contact collision)
    {
        if (collision.PointCount == 0) return;
        var point = collision.Points[0];
        var relative = collision.RelativeVelocity;
        var impact = Vec3.Dot(relative, point.Normal);
        if (collision.Collider.Owner.Layer == bigDynamicLayerNumber) impact *= OnBigDynamicCollisionForceCounter;
        if (Vec3.Dot(Owner.Forward, relative.Normalized) > FromBehindDot) impact *= OnBackCollisionRelativeForceCouter;
        // the size whichever way the normal points: a separating contact must never heal
        impact = MathF.Abs(impact);
        if (impact < OnCollisionKnockingTreshold) return;
        OnHit(DamageType.Collision, FindCollisionDriver(collision), impact * OnCollisionDamageCounter, point.Point, point.Normal.Normalized);
        OnCollisionSpecific(collision);
    }

    public virtual void OnCollisionSpecific(Contact? collision)
    {
    }

    /// <summary>The driver of the vehicle whose health the striking collider's object carries; none otherwise.</summary>
    public static HitEntity? FindCollisionDriver(Contact collision) => collision.Collider.Owner.Get<VehicleStatus>()?.GetVehicleDriver();

    private void SpeedCheck()
    {
        var elapsed = slowUpdateProc!.DeltaTime;
        var at = Position;
        var moved = new Vec3(at.X - lastPosition.X, 0f, at.Z - lastPosition.Z).Length;
        lastPosition = at;
        if (checkSpeedTimer > 0f)
        {
            checkSpeedTimer -= elapsed;
            return;
        }
        if (elapsed > 0f && moved / elapsed > MinVelocityToFall) OnCollisionSpecific(null);
    }
}
