using Engine.Animation;
using Engine.Core;

namespace Game.Cameras;

/// <summary>The burrowing enemy of the zombie demo: each state plays its clip on the legacy animation component.</summary>
public sealed class CaveWorm : EnemyAI
{
    public string ClipIdle = "Idle";
    public string ClipMove = "Move";
    public string ClipAttack = "Attack";
    public string ClipDead = "Dead";
    private ClipPlayer? clips;

    protected override void OnCreate()
    {
        base.OnCreate();
        clips = Owner.GetInChildren<ClipPlayer>();
        // scene data cannot make clips, so a player without them gets plain ones of the four names
        if (clips is null || clips.Clips.Count > 0) return;
        foreach (var name in new[] { ClipIdle, ClipMove, ClipAttack })
            if (!string.IsNullOrEmpty(name)) clips.Clips.Add(new LegacyClip(name, 1f, loop: true));
        if (!string.IsNullOrEmpty(ClipDead)) clips.Clips.Add(new LegacyClip(ClipDead, 1.5f));
    }

    public override void UpdateAnimState()
    {
        string? clip = null;
        var target = targetSpeed;
        switch (animState)
        {
            case AnimationState.Idle:
                (clip, target) = (ClipIdle, 0f);
                if (agent is not null) agent.IsStopped = true;
                break;
            case AnimationState.Walk:
                (clip, target) = (ClipMove, 2f);
                break;
            case AnimationState.Attack:
                (clip, target) = (ClipAttack, 0.5f);
                break;
            case AnimationState.Dead:
                (clip, target) = (ClipDead, 0.5f);
                if (agent is not null) agent.IsStopped = true;
                break;
        }
        var s = Engine.Maths.MathX.Lerp(targetSpeed, target, Clock.Delta * 5f);
        targetSpeed = s;
        agentSpeed = s;
        // the dead clip plays once; the others carry on while they are the one playing
        if (clips is null || clip is null || (clips.IsPlayingClip(clip) && animState != AnimationState.Dead) || (animState == AnimationState.Dead && clips.Current?.Name == clip)) return;
        clips.Play(clip);
    }

    public override void OnDie()
    {
        if (IsDead) return;
        base.OnDie();
        if (ZombieHUD.Instance is { } hud) hud.worms++;
    }
}
