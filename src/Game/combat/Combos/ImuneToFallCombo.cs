using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>Protects the player against knock-downs by collisions, explosions or both, one hold per stack.</summary>
public class ImuneToFallCombo : ComboManager.BaseComboEffect
{
    public bool CollisionInvul;
    public bool ExplosionInvul;

    [NotCopied] public Player? player;
    // the holds this buff asked for: only these are given back, so another holder's protection stays
    private int collisionHolds;
    private int explosionHolds;

    protected override void CaptureState() => player = PlayerManager.Instance?.Player;

    public override void AddStackEffect()
    {
        if (!player) return;
        if (CollisionInvul)
        {
            player!.RDCollInvul = true;
            collisionHolds++;
        }
        if (ExplosionInvul)
        {
            player!.RDExpInvul = true;
            explosionHolds++;
        }
    }

    public override void ClearStacksEffects()
    {
        if (player)
        {
            for (; collisionHolds > 0; collisionHolds--) player!.RDCollInvul = false;
            for (; explosionHolds > 0; explosionHolds--) player!.RDExpInvul = false;
        }
        collisionHolds = explosionHolds = 0;
    }
}
