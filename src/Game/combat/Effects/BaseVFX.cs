using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A pooled visual effect reached by its catalogue name.</summary>
public class BaseVFX : Component
{
    public string EffectType = "None";

    public void EmitVFX() => EmitVFX(-1, -1f, -1);

    /// <summary>One burst; an amount or lifetime of 0 or less keeps the effect's own, an index outside the packs chooses one.</summary>
    public virtual void EmitVFX(int amount, float lifeTime, int index)
    {
    }
}
