using Engine.Core;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>A muzzle flash that counts its emissions and the times it was cleared.</summary>
public sealed class ShotFlash : BaseVFX
{
    public int Emissions;
    public int Clears;

    public SceneObject? Muzzle => Owner.Parent;

    public override void EmitVFX()
    {
        Emissions++;
        base.EmitVFX();
    }

    public override void ClearVFX()
    {
        Clears++;
        base.ClearVFX();
    }
}
