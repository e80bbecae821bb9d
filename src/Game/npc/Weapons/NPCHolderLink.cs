using Engine.Animation;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// How an NPC's attack state behaviour reaches the weapon holder: through the animator's NPC, only while its combat
/// controller runs; the link is dropped when the NPC goes back to its pool.
/// </summary>
public sealed class NPCHolderLink
{
    private BaseNPC? npc;
    private PoolEventProcessor.PoolEvent? forget;

    public SmartHumanoidWeaponController? Find(MotionPlayback playback)
    {
        if (npc is null && playback.Animator?.Get<BaseNPC>() is { } found)
        {
            npc = found;
            forget ??= _ => npc = null;
            Engine.Core.Slot<PoolManager>.Value?.AddBeforeReturnEvent(found, forget);
        }
        return npc?.CurrentController is SmartHumanoidController fighter ? fighter.WeaponController : null;
    }
}
