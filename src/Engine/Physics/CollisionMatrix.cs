namespace Engine.Physics;

/// <summary>Which of the 32 layers collide with which; all pairs collide until told otherwise.</summary>
public sealed class CollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] masks = new uint[LayerCount];

    public CollisionMatrix() => Array.Fill(masks, uint.MaxValue);

    /// <summary>Makes the two layers ignore (or see again) each other, both ways.</summary>
    public void SetIgnore(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            masks[layerA] &= ~(1u << layerB);
            masks[layerB] &= ~(1u << layerA);
        }
        else
        {
            masks[layerA] |= 1u << layerB;
            masks[layerB] |= 1u << layerA;
        }
    }

    public bool Collides(int layerA, int layerB) => (masks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>The bit mask of the layers that collide with this one.</summary>
    public int MaskOf(int layer) => unchecked((int)masks[layer & 31]);

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0..31");
    }
}
