/*
 * A small state machine: OnFrame chooses animState from the distance to the player and the agent's
 * path, and a subclass's UpdateAnimState turns that state into clips and agentSpeed. The agent
 * plans the path, but the position is also stepped here by hand. A state chosen late in one frame
 * reaches UpdateAnimState in the next. OnDie switches the enemy to the corpse branch, and the
 * corpses share one counter through a Slot.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Character;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// A chasing enemy of the framework's demos: it walks (runs, once hit) at the player along its agent's path and hits
/// him every <see cref="AttackTimeout"/> seconds within reach; a corpse goes after 5 s while more than 10 lie about.
/// </summary>
public abstract class EnemyAI : HitEntity
{
    public enum AnimationState
    {
        Idle = 0,
        Walk = 1,
        Run = 2,
        Attack = 3,
        Dead = 4,
    }

    public const int CorpsesKept = 10;
    public const float CorpseSeconds = 5f;
    public const float HitDamage = 10f;

    public float AttackDistance = 2f;
    public float AttackTimeout = 1f;
    public bool Aggresive;
    protected NavAgent? agent;
    private float attackTimer;
    private HitEntity? player;
    private InputFilter velocityFilter = new(10, 1f);
    protected float targetSpeed;
    private float deadTimeout;
    protected float agentSpeed;
    protected AnimationState animState;
    private bool removed;

    private sealed class Corpses
    {
        public int Count;
    }

    /// <summary>The corpses lying in the world.</summary>
    public static int corpseCounter
    {
        get => Slot<Corpses>.Created(static _ => new Corpses()).Count;
        set => Slot<Corpses>.Created(static _ => new Corpses()).Count = value;
    }

    public AnimationState State => animState;
    public float CurrentAgentSpeed => agentSpeed;

    protected override void OnStart()
    {
        Initialization();
        agent = Owner.Get<NavAgent>();
        animState = AnimationState.Idle;
        player = EntityManager.Instance.Player;
        velocityFilter = new InputFilter(10, 1f);
        // Starts full, so the first hit lands only after AttackTimeout seconds within reach. The
        // timer pauses out of reach and is not refilled there.
        attackTimer = AttackTimeout;
    }

    /// <summary>
    /// Overrides must set agentSpeed; with this empty body it stays 0 and the enemy turns without
    /// moving.
    /// </summary>
    public virtual void UpdateAnimState() { }

    /// <summary>The flat direction of the smoothed velocity.</summary>
    public Vec3 SmoothVelocityVector(Vec3 v)
    {
        velocityFilter.AddSample(new Vec2(v.X, v.Z));
        var f = velocityFilter.GetValue();
        var flat = new Vec3(f.X, 0f, f.Y);
        return flat.LengthSquared > 0f ? flat.Normalized : Vec3.Zero;
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (Dead)
        {
            deadTimeout += dt;
            // With 11 corpses, the first one past 5 s goes and the count falls to 10, which keeps
            // the rest. The removed flag stops one corpse from being counted off twice.
            if (removed || deadTimeout <= CorpseSeconds || corpseCounter <= CorpsesKept) return;
            removed = true;
            World.Destroy(Owner);
            corpseCounter--;
            return;
        }
        if (player is null || !player || player.IsDead) animState = AnimationState.Idle;
        UpdateAnimState();
        if (player is null || !player) return;
        var position = Owner.Position;
        if (Vec3.Distance(player.Position, position) < AttackDistance)
        {
            animState = AnimationState.Attack;
            if (agent is not null) agent.IsStopped = true;
            attackTimer -= dt;
            if (attackTimer >= 0f) return;
            player.OnHit(DamageType.Bullet, this, HitDamage, position + Owner.Forward + new Vec3(0f, 0.5f, 0f), Vec3.Zero, 0f, false);
            attackTimer = AttackTimeout;
            return;
        }
        if (agent is null) return;
        agent.IsStopped = false;
        agent.SetDestination(player.Position);
        // Without a path there is no corner to steer by, so the enemy idles for this frame and
        // asks again in the next.
        if (!agent.HasPath)
        {
            animState = AnimationState.Idle;
            return;
        }
        animState = Aggresive ? AnimationState.Run : AnimationState.Walk;
        var to = agent.SteeringTarget - position;
        var n = to.LengthSquared > 0f ? to.Normalized : Vec3.Zero;
        // The smoothed direction is flat and of length 1 or 0, so height is kept: at speed 2 and a
        // 0.02 s frame the step is 0.04 units.
        Owner.Position = position + SmoothVelocityVector(n) * (agentSpeed * dt);
        var face = new Vec3(n.X, 0f, n.Z);
        if (face.LengthSquared > 0f) Owner.Rotation = Quat.LookRotation(face);
    }

    protected override void OnPhysicsStep()
    {
        if (Dead || animState != AnimationState.Attack || player is null || !player) return;
        var to = player.Position - Owner.Position;
        // Turns the enemy while it attacks, since OnFrame leaves its attack branch before reaching
        // the facing code.
        if (to.LengthSquared > 0f) Owner.Rotation = Quat.Slerp(Owner.Rotation, Quat.LookRotation(to), Clock.Delta * 10f);
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector, float defenceReduction = 0f, bool isCritical = false)
    {
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
        // Nothing in this class clears it, so one hit makes every later chase a run.
        Aggresive = true;
    }

    public override void OnDie()
    {
        // Checked before anything else so that a repeated call does not count the same corpse
        // twice.
        if (Dead) return;
        base.OnDie();
        animState = AnimationState.Dead;
        // Called directly because OnFrame returns for the dead before it would reach this call.
        UpdateAnimState();
        if ((MainCollider ?? Owner.Get<Collider>()) is { } collider) collider.Enabled = false;
        if (agent is not null) agent.Enabled = false;
        corpseCounter++;
        deadTimeout = 0f;
    }
}
