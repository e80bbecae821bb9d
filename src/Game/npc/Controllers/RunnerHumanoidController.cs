namespace Game.Character;

/// <summary>The controller of an NPC fleeing from a threat; every new attacker becomes the threat.</summary>
public class RunnerHumanoidController : SimpleHumanoidController
{
    /// <summary>The entity fled from; none: the player.</summary>
    [Engine.Core.NotCopied] public HitEntity? Disturber;
    private HitEntity.HealthChagedEvent? onHit;
    private BaseStatusNPC? status;

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        status = npc.StatusNpc;
        onHit ??= ChangeDisturberOnHit;
        if (status is not null) status.OnHitEvent += onHit;
    }

    public override void DeInit()
    {
        if (status is not null) status.OnHitEvent -= onHit;
        status = null;
        Disturber = null;
        base.DeInit();
    }

    private void ChangeDisturberOnHit(HitEntity? disturber)
    {
        if (disturber) Disturber = disturber;
    }
}
