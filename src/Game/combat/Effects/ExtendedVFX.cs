namespace Game.GlobalComponent;

/// <summary>An effect with a second look for critical hits.</summary>
public class ExtendedVFX : BaseVFX
{
    public virtual void EmitVFX(int amount, float lifeTime, bool takeFromExtended) => EmitVFX(amount, lifeTime, -1);
}
