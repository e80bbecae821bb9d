/*
 * Turns an enemy's animation state into a smoothed animator speed and a matching agent speed.
 * UpdateAnimState picks a target pace from the state, eases targetSpeed toward it and passes the
 * result on, while OnDie adds the kill to the HUD counter when there is one. The animator is
 * optional throughout.
 */
using Engine.Animation;
using Engine.Core;

namespace Game.Cameras;

/// <summary>The walking dead of the zombie demo: its animator's "Speed" eases toward the state's pace, and it limps half the time.</summary>
public sealed class Zombie : EnemyAI
{
    private StateAnimator? animator;
    [NotCopied] public bool injured;

    protected override void OnCreate()
    {
        base.OnCreate();
        animator = Owner.GetInChildren<StateAnimator>();
        if (animator is not null) animator.ApplyRootMotion = false;
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Drawn once at start, then written to the animator by every UpdateAnimState.
        injured = World.Random.Value < 0.5f;
    }

    public override void UpdateAnimState()
    {
        float target;
        switch (animState)
        {
            case AnimationState.Idle:
                target = 0f;
                if (agent is not null) agent.IsStopped = true;
                break;
            case AnimationState.Walk:
            case AnimationState.Attack:
                target = 0.5f;
                break;
            case AnimationState.Run:
                target = 1f;
                break;
            default:
                // Zeroing the eased value as well makes an unlisted state stop at once, whereas
                // Idle slows down gradually.
                targetSpeed = 0f;
                target = 0f;
                if (agent is not null) agent.IsStopped = true;
                break;
        }
        // Closes a share of the remaining gap per call: a 0.02 s frame covers 10% of it.
        var s = Engine.Maths.MathX.Lerp(targetSpeed, target, Clock.Delta * 5f);
        targetSpeed = s;
        agentSpeed = s <= 0.5f ? 2f * s : (s - 0.5f) * 2f * 3.5f + 0.5f;
        animator?.SetFloat("Speed", s);
        animator?.SetBool("Injured", injured);
    }

    public override void OnDie()
    {
        // Tested before the base call, so a zombie already dead is not counted again.
        if (IsDead) return;
        base.OnDie();
        if (ZombieHUD.Instance is { } hud) hud.zombies++;
        animator?.SetBool("Die", true);
    }
}
