using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>The controller of an NPC fleeing from a threat; every new attacker becomes the threat, and it never calms down.</summary>
public class RunnerHumanoidController : SimpleHumanoidController
{
    public const float EvadeTime = 5f;
    public const float EvadeSideStep = 0.2f;
    public const float RunPointDistance = 5f;

    /// <summary>The entity fled from; none: the player.</summary>
    [NotCopied] public HitEntity? Disturber;
    private float evadeTimer;
    private Vec3 stashedMoveVector;
    // the status of the NPC it serves, held while it runs
    private BaseStatusNPC? status;

    // the player is the threat when no one else is; a scene without him leaves the runner where it is
    private static PlayerManager? Players => Slot<PlayerManager>.Value;

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        status = npc.StatusNpc;
    }

    public override void DeInit()
    {
        status = null;
        Disturber = null;
        evadeTimer = 0f;
        stashedMoveVector = Vec3.Zero;
        base.DeInit();
    }

    // the base reaction first, as the runner's own came after it; it may hand the NPC on, the new threat is kept still
    protected override void OnHitTaken(HitEntity? disturber)
    {
        base.OnHitTaken(disturber);
        if (disturber) Disturber = disturber;
    }

    protected override void OnFrame()
    {
        if (!IsInited || CurrentControlledNpc is not { } npc) return;
        CalculateRunPoint();
        LerpLookToPoint(MovePoint);
        npc.NPCAnimator?.SetBool(WalkParameter, Vec3.Distance(npc.Position, MovePoint) > StoppingDistance);
        DropSensorStatus();
        npc.NPCPhrases?.TalkPhraseOfType(TalkingObject.PhraseType.RunOut);
    }

    /// <summary>Away from the threat, sidestepping round what blocks the front and keeping that way for a while.</summary>
    public void CalculateRunPoint()
    {
        var npc = CurrentControlledNpc!.Owner;
        var at = npc.Position;
        SceneObject? threat = Disturber ? Disturber!.Owner : Players?.Player?.Owner;
        if (threat is null) return;
        var away = (at - threat.Position).Normalized;
        if (evadeTimer > 0f)
        {
            if (stashedMoveVector != Vec3.Zero) away = stashedMoveVector;
            else stashedMoveVector = away;
            evadeTimer -= Clock.Delta;
            if (evadeTimer <= 0f) stashedMoveVector = Vec3.Zero;
        }
        if (frontBlocked)
        {
            if (stashedMoveVector == Vec3.Zero) stashedMoveVector = away;
            var right = npc.Right;
            away = rightBlocked ? away - right * EvadeSideStep : away + right * EvadeSideStep;
            stashedMoveVector = away.Normalized;
            evadeTimer = EvadeTime;
        }
        MovePoint = at + away * RunPointDistance;
    }
}
