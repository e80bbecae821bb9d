using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// A city prop that stands still until something strikes it hard, then turns into a physical body; switched off with
/// its sector, it stands at its place again.
/// </summary>
public class PseudoDynamicObject : Component, IContactHandler
{
    /// <summary>Seconds after becoming a body during which its speed is limited.</summary>
    public const float RigidbodyClampSpeedPeriod = 5f;
    public const string ImpulseFormat = "PDO collision impule = {0}";
    private static readonly System.Text.CompositeFormat ImpulseLine = System.Text.CompositeFormat.Parse(ImpulseFormat);

    /// <summary>The mass of the body it becomes.</summary>
    public int BodyMass = 100;
    /// <summary>A collision impulse below this leaves it standing.</summary>
    public float StayImpulse = 1000f;
    /// <summary>Speed limit while it is a body, m/s.</summary>
    public float MaxVelocity = 75f;
    public bool isAnimated;
    /// <summary>An animation that stops while the prop is a body.</summary>
    public ClipPlayer? animation;
    public bool IsDebug;

    [NotCopied] private Vec3 initialPosition;
    [NotCopied] private Quat initialRotation;
    [NotCopied] private SceneObject? startParent;
    [NotCopied] private RigidBody? ownRigidbody;
    [NotCopied] private bool alreadyDynamic;

    /// <summary>Whether it is a body now.</summary>
    public bool AlreadyDynamic => alreadyDynamic;

    /// <summary>The parent it had when created; it does not go back under it.</summary>
    public SceneObject? StartParent => startParent;

    protected override void OnCreate()
    {
        initialPosition = Position;
        initialRotation = Rotation;
        startParent = Owner.Parent;
        if (Get<MeshCollider>() is { } mesh) mesh.Convex = true;
    }

    public void OnContactEnter(Contact contact)
    {
        if (alreadyDynamic || contact.Body is not { } other) return;
        var impulse = contact.Impulse;
        if (IsDebug) GameLog.Info(string.Format(CultureInfo.InvariantCulture, ImpulseLine, impulse));
        if (impulse < StayImpulse) return;
        StopAnimation();
        // the striker goes on as if the prop had not been there
        other.Velocity = contact.RelativeVelocity;
        ReplaceOnDynamic(Vec3.Zero, Vec3.Zero);
    }

    /// <summary>
    /// Makes the prop a body (one of <see cref="BodyMass"/> the first time, unparented, its speed limited for a
    /// while; a kinematic body it has stops being kinematic) and pushes it with the force and spins it with the
    /// torque, as impulses; the rope and the kick pass zero vectors and push it themselves.
    /// </summary>
    public virtual void ReplaceOnDynamic(Vec3 force = default, Vec3 direction = default)
    {
        StopAnimation();
        var body = Get<RigidBody>();
        if (!alreadyDynamic)
        {
            alreadyDynamic = true;
            if (body is null)
            {
                body = ownRigidbody = Owner.Add<RigidBody>();
                body.Mass = BodyMass;
            }
            else body.IsKinematic = false;
            Owner.SetParent(null, keepWorldPose: true);
            StartRoutine(ClampSpeed(body));
        }
        body!.AddForce(force, ForceMode.Impulse);
        body.AddTorque(direction, ForceMode.Impulse);
    }

    protected override void OnDisable()
    {
        if (ownRigidbody is null) return;
        World.DestroyImmediate(ownRigidbody);
        ownRigidbody = null;
        alreadyDynamic = false;
        Owner.Position = initialPosition;
        Owner.Rotation = initialRotation;
        if (isAnimated && animation is { Current: { } clip }) animation.Play(clip.Name);
        StopAllRoutines();
    }

    private void StopAnimation()
    {
        if (isAnimated) animation?.Stop();
    }

    private IEnumerator ClampSpeed(RigidBody body)
    {
        var until = Clock.Time + RigidbodyClampSpeedPeriod;
        while (Clock.Time < until && body.IsAlive)
        {
            yield return Wait.EndOfFrame;
            var velocity = body.Velocity;
            if (velocity.Length > MaxVelocity) body.Velocity = velocity.Normalized * MaxVelocity;
        }
    }
}
