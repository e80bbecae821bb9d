namespace Game.Character;

/// <summary>What a sensor found about the surfaces at its body: ground below, water below, water around.</summary>
public sealed class SurfaceStatePack
{
    public bool AboveGround;
    public bool AboveWater;
    public bool InWater;

    public SurfaceStatePack()
    {
    }

    public SurfaceStatePack(bool aboveGround, bool aboveWater, bool inWater) => SetTypePack(aboveGround, aboveWater, inWater);

    public void SetTypePack(bool aboveGround, bool aboveWater, bool inWater)
    {
        AboveGround = aboveGround;
        AboveWater = aboveWater;
        InWater = inWater;
    }
}
