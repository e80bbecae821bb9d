using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>Keeps a drowned ragdoll's hips floating at the water surface, slowly, until the player no longer sees it.</summary>
public sealed class RagdollDrowning : Component
{
    public const float FloatingForce = 1100f;
    public const float ClampVelocity = 0.5f;

    [NotCopied] public float waterHight;
    private RigidBody? hips;
    private bool isInit;

    public bool IsInit => isInit;

    /// <summary>Starts floating the hips at the height: the hips stop, and each physics step pulls them to the surface.</summary>
    public void Init(SceneObject hipsBone, float height)
    {
        waterHight = height;
        hips = hipsBone.Get<RigidBody>();
        if (hips is not null)
        {
            hips.Velocity = Vec3.Zero;
            hips.AngularVelocity = Vec3.Zero;
        }
        isInit = hips is not null;
    }

    protected override void OnDisable() => isInit = false;

    private void ReturnRagdoll()
    {
        if (Slot<PoolManager>.Value is not { } pool) return;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (pool.PrefabOf(o) is null) continue;
            pool.ReturnToPool(o);
            return;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isInit) return;
        var body = hips!;
        if (PlayerManager.Instance is { } players && !players.OnPlayerSignline(body.Owner))
        {
            // out of sight the ragdoll goes back when it is a pooled copy (the hips are a bone of it); anything else stays
            ReturnRagdoll();
            return;
        }
        var at = body.BodyPosition;
        body.AddForce(Vec3.Up * (FloatingForce * (waterHight - at.Y)));
        var v = body.Velocity;
        body.Velocity = new Vec3(Math.Clamp(v.X, -ClampVelocity, ClampVelocity), v.Y, Math.Clamp(v.Z, -ClampVelocity, ClampVelocity));
        var w = body.AngularVelocity;
        body.AngularVelocity = new Vec3(w.X, 0f, w.Z);
        body.BodyPosition = Vec3.Lerp(at, new Vec3(at.X, waterHight, at.Z), Clock.Delta);
    }
}
