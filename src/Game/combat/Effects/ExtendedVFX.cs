namespace Game.GlobalComponent;

/// <summary>An effect with a second set of looks for critical hits.</summary>
public class ExtendedVFX : BaseVFX
{
    public ParticleSystemsPack[] ExtendedSystemsPacks = [];

    protected int lastPlayedCriticalIndex = -1;

    /// <summary>A critical emission takes an extended pack, with the pack's own lifetime; otherwise the base emission.</summary>
    public virtual void EmitVFX(int amount, float lifeTime, bool takeFromExtended)
    {
        if (takeFromExtended && ExtendedSystemsPacks.Length > 0)
            ExtendedSystemsPacks[Choose(ExtendedSystemsPacks, -1, ref lastPlayedCriticalIndex)].Emit(amount, -1f);
        else EmitVFX(amount, lifeTime, -1);
    }
}
