using Engine.Animation;

namespace Game.Character;

/// <summary>On a fighting NPC's melee attack states: one blow per entry, the one the animator's "Melee" integer names.</summary>
public sealed class NPCMeleeHitAssistant : StateBehaviour
{
    public const string MeleeParameter = "Melee";

    private readonly NPCHolderLink link = new();
    private Game.Weapons.MeleeAttackState meleeAttackState = Game.Weapons.MeleeAttackState.None;
    private bool hitted;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        meleeAttackState = (Game.Weapons.MeleeAttackState)playback.GetInt(MeleeParameter);
        hitted = false;
    }

    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (hitted) return;
        hitted = true;
        link.Find(playback)?.MeleeWeaponAttack(meleeAttackState);
    }
}
