namespace Game.Character;

/// <summary>
/// Per-damage-type blocked fractions. Everything written through these operations lies within
/// [<see cref="MinLimit"/>, <see cref="MaxLimit"/>] when written; entries set up in scenes are taken as they are.
/// </summary>
[Serializable]
public sealed partial class Defence
{
    public List<DefencePrimitive> defencePrimitives = new();
    public float MinLimit;
    public float MaxLimit = 1f;

    public void Init(int capacity) => defencePrimitives.Capacity = Math.Max(defencePrimitives.Capacity, capacity);

    /// <summary>The multiplier of the last entry of that type; 0 when there is none.</summary>
    public float GetValue(DamageType damageType)
    {
        for (var i = defencePrimitives.Count - 1; i >= 0; i--)
            if (defencePrimitives[i].DamageType == damageType) return defencePrimitives[i].DefenceMultiplier;
        return 0f;
    }

    /// <summary>Clamps to the limits and overwrites the first entry of that type, or appends one.</summary>
    public void SetValue(DamageType damageType, float value)
    {
        var clamped = Math.Clamp(value, MinLimit, Math.Max(MinLimit, MaxLimit));
        foreach (var primitive in defencePrimitives)
        {
            if (primitive.DamageType != damageType) continue;
            primitive.DefenceMultiplier = clamped;
            return;
        }
        defencePrimitives.Add(new DefencePrimitive(damageType, clamped));
    }

    /// <summary>Takes the other's limits and its entries; types the other lacks stay as they were.</summary>
    public void Set(Defence other)
    {
        MinLimit = other.MinLimit;
        MaxLimit = other.MaxLimit;
        foreach (var primitive in other.defencePrimitives) SetValue(primitive.DamageType, primitive.DefenceMultiplier);
    }

    /// <summary>Widens the limits by the other's first, so a sum of two defences may exceed 1.</summary>
    public void Add(Defence other)
    {
        MinLimit += other.MinLimit;
        MaxLimit += other.MaxLimit;
        foreach (var primitive in other.defencePrimitives)
            SetValue(primitive.DamageType, GetValue(primitive.DamageType) + primitive.DefenceMultiplier);
    }

    /// <summary>Subtracts the other's entries; the limits stay as they are, so the result stays within them.</summary>
    public void Sub(Defence other)
    {
        foreach (var primitive in other.defencePrimitives)
            SetValue(primitive.DamageType, GetValue(primitive.DamageType) - primitive.DefenceMultiplier);
    }

    public static Defence operator +(Defence a, Defence b)
    {
        var sum = new Defence();
        sum.Set(a);
        sum.Add(b);
        return sum;
    }

    public static Defence operator -(Defence a, Defence b)
    {
        var difference = new Defence();
        difference.Set(a);
        difference.Sub(b);
        return difference;
    }

    public static Defence operator *(Defence a, float factor)
    {
        var product = new Defence();
        product.Set(a);
        foreach (var primitive in product.defencePrimitives)
            product.SetValue(primitive.DamageType, primitive.DefenceMultiplier * factor);
        return product;
    }
}
