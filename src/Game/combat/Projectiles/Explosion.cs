using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A pooled explosion: it goes off when initialised and then goes back to its pool.</summary>
public class Explosion : Component
{
    /// <summary>Who set it off.</summary>
    [NotCopied] public HitEntity? Initiator;

    /// <summary>Goes off at once, sparing the given objects, and returns its object to the pool.</summary>
    public virtual void Init(HitEntity? initiator, SceneObject[] ignoredObjects)
    {
        Initiator = initiator;
        PoolManager.Instance.ReturnToPool(Owner);
    }
}
