using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character.CharacterController;

/// <summary>
/// Keeps a fast airborne body from passing through thin colliders between two physics steps: the way from the last
/// step's point to this one's is cast, a trigger on it hears the body enter, and a solid collider stops the body just
/// before it, slowed to <see cref="MaxSpeedAfterStop"/>.
/// </summary>
public sealed class DontGoThroughThings : Component
{
    public const float minDeltaTime = 0.3f;
    public const float MaxSpeedAfterStop = 5f;
    private const int MaxHits = 16;

    /// <summary>Not read.</summary>
    public bool sendTriggerMessage;
    public LayerMask layerMask = LayerMask.Everything;
    public float skinWidth = 0.1f;

    [NotCopied] public float minimumExtent;
    [NotCopied] public float partialExtent;
    [NotCopied] public float previousTime;
    [NotCopied] public Vec3 previousPosition;
    private RigidBody? myRigidbody;
    private Collider? myCollider;
    private AnimationController? controller;
    private Vec3 offset = new(0f, 1f, 0f);
    private bool inited;
    private PhysicsWorld physics = null!;
    // PERF: cast every airborne step
    private readonly RayHit[] hits = new RayHit[MaxHits];
    private readonly List<ITriggerHandler> triggerHandlers = new();

    protected override void OnStart() => Init();

    /// <summary>The point the next step's way starts from (as given, without the offset the steps add).</summary>
    public void SetPrevPostion(Vec3 newPosition)
    {
        Init();
        previousPosition = newPosition;
    }

    /// <summary>The next step's way starts from where the body is now.</summary>
    public void SetPrevPostion()
    {
        Init();
        previousPosition = Position;
    }

    protected override void OnPhysicsStep()
    {
        Init();
        if (myRigidbody is null) return;
        var now = Clock.PhysicsTime;
        var current = myRigidbody.BodyPosition + offset;
        var m = current - previousPosition;
        var length = m.Length;
        if (!(controller is { AnimOnGround: true }) && now - previousTime < minDeltaTime && length > 0f)
        {
            var direction = m / length;
            if (NearestOtherHit(direction, length) is { } hit)
            {
                if (hit.Collider.IsTrigger) TellTriggerEntered(hit.Collider);
                else
                {
                    myRigidbody.BodyPosition = hit.Point - direction * partialExtent;
                    var v = myRigidbody.Velocity;
                    if (v.Length > MaxSpeedAfterStop) myRigidbody.Velocity = v.Normalized * MaxSpeedAfterStop;
                }
            }
        }
        previousTime = now;
        previousPosition = myRigidbody.BodyPosition + offset;
    }

    private void Init()
    {
        if (inited) return;
        inited = true;
        physics = World.GetSystem<PhysicsWorld>();
        offset = new Vec3(0f, 1f, 0f);
        myRigidbody = Get<RigidBody>();
        myCollider = Get<Collider>();
        controller = Get<AnimationController>();
        previousPosition = (myRigidbody?.BodyPosition ?? Position) + offset;
        if (myCollider is not null)
        {
            var extents = myCollider.Bounds.Extents;
            minimumExtent = MathF.Min(MathF.Min(extents.X, extents.Y), extents.Z);
        }
        partialExtent = minimumExtent * (1f - skinWidth);
        previousTime = Clock.PhysicsTime;
    }

    // the body's own colliders (its capsule, its sensors) are on the way of every step; they are passed over
    private RayHit? NearestOtherHit(Vec3 direction, float length)
    {
        var count = physics.RaycastNonAlloc(previousPosition, direction, hits, length, layerMask);
        RayHit? nearest = null;
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.Collider.Owner == Owner || hit.Collider.Owner.IsChildOf(Owner)) continue;
            if (nearest is null || hit.Distance < nearest.Value.Distance) nearest = hit;
        }
        return nearest;
    }

    private void TellTriggerEntered(Collider trigger)
    {
        if (myCollider is null) return;
        triggerHandlers.Clear();
        trigger.Owner.GetAll(triggerHandlers);
        foreach (var handler in triggerHandlers) handler.OnTriggerEnter(myCollider);
    }
}
