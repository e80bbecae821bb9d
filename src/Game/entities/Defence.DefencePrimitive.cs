/*
 * Pairs a damage type with the fraction the enclosing class finds by that type.
 */
namespace Game.Character;

public sealed partial class Defence
{
    /// <summary>The blocked fraction of one damage type.</summary>
    [Serializable]
    public sealed class DefencePrimitive
    {
        public DamageType DamageType = DamageType.Instant;
        public float DefenceMultiplier;

        public DefencePrimitive()
        {
        }

        public DefencePrimitive(DamageType damageType, float defenceMultiplier)
        {
            // Nothing is clamped here; SetValue does that first, so 1.5 under default limits
            // arrives as 1.
            DamageType = damageType;
            DefenceMultiplier = defenceMultiplier;
        }
    }
}
