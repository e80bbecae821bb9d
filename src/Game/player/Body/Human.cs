using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character.CharacterController;

/// <summary>The damageable humanoid body; only the player's body derives from it.</summary>
public class Human : HitEntity, IInitable
{
    /// <summary>The body is driven from elsewhere, not by this device's input, so it never counts as the local player.</summary>
    public bool Remote { get; set; }

    /// <summary>The body swims this step (written by the player's step).</summary>
    [NotCopied] public bool IsSwiming;
    /// <summary>The body takes drowning damage this step (written by the player's step).</summary>
    [NotCopied] public bool IsDrowning;

    /// <summary>The body belongs to the transforming car-robot.</summary>
    public bool IsTransformer;

    /// <summary>Readies a body taken from the pool: full health, alive, without death listeners, registered.</summary>
    public virtual void Init()
    {
        Health.Setup();
        Dead = false;
        DiedEvent = null;
        EntityManager.Instance.Register(this);
    }

    /// <summary>A body going back to the pool; it has no ragdoll of its own to clear.</summary>
    public virtual void DeInit()
    {
    }
}
