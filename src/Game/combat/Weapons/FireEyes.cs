using Engine.Core;
using Engine.Maths;

namespace Game.Weapons;

/// <summary>A gun that fires from two muzzles: every shot's effects show from the second one too.</summary>
public class FireEyes : RangedWeapon
{
    public SceneObject? SecondMuzzle;

    public override void PlayVisualEffects(Vec3 direction, CastResult castResult)
    {
        base.PlayVisualEffects(direction, castResult);
        if (SecondMuzzle) PlayVisualEffects(SecondMuzzle!, direction, castResult);
    }
}
