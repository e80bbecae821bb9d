using Engine.Core;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

// death: near the player the NPC leaves at once, far away it plays its dying animation first
public partial class HumanoidStatusNPC
{
    public const string DeathLog = "死亡！！";
    public const float DieAnimationDelay = 0.1f;

    private PoolEventProcessor.PoolEvent? unblock;

    public override void OnDie()
    {
        if (Dead) return;
        if (GameManager.ShowDebugs) GameLog.Info(Owner.Name + DeathLog);
        if (InDieAnimation) return;
        if (LastHitOwner is { Faction: Faction.Player } && LastHitOwner) FactionsManager.Instance.CommitedACrime();
        if (DistanceToPlayer() > DistanceToPlayerTreshold && BaseNPC is { BlockChangeController: false }) DieWithAnimation();
        else base.OnDie();
    }

    /// <summary>The dying animation on the simple controller, the controller frozen, and the NPC gone 0.1 s later.</summary>
    public virtual void DieWithAnimation()
    {
        if (BaseNPC is { } npc)
        {
            npc.ChangeController(NPCControllerType.Simple, out var simple);
            (simple as SimpleHumanoidController)?.DieWithAnimation();
            npc.BlockChangeController = true;
            unblock ??= returning => { if (returning.Get<BaseNPC>() is { } root) root.BlockChangeController = false; };
            Slot<PoolManager>.Value?.AddBeforeReturnEvent(npc, unblock);
        }
        InDieAnimation = true;
        DieWithDelay(DieAnimationDelay);
    }

    private float DistanceToPlayer()
    {
        var player = PlayerManager.Instance?.Player;
        return player ? Engine.Maths.Vec3.Distance(player!.Position, Position) : float.PositiveInfinity;
    }
}
