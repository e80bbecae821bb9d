using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>Jagged beam lines, their packs driven together with the particle packs.</summary>
public class LinedVFX : BaseVFX
{
    public LineControllersPack[] LinePacks = [];
    /// <summary>The lines that point along a shot.</summary>
    public LineControllersPack? PointingLinesPack;

    public override void EmitVFX()
    {
        foreach (var pack in LinePacks) pack.Emit();
        PointingLinesPack?.Emit();
        base.EmitVFX();
    }

    public override void PlayVFX()
    {
        foreach (var pack in LinePacks) pack.Play();
        PointingLinesPack?.Play();
        base.PlayVFX();
        isPlaying = true;
    }

    /// <summary>The pointing lines play along the shot from the point; the others from their own poses.</summary>
    public void PlayVFX(Vec3 fromPosition, Vec3 direction, float length)
    {
        foreach (var pack in LinePacks) pack.Play();
        PointingLinesPack?.Play(fromPosition, direction, length);
        base.PlayVFX();
        isPlaying = true;
    }

    public override void StopVFX()
    {
        foreach (var pack in LinePacks) pack.Stop();
        PointingLinesPack?.Stop();
        base.StopVFX();
    }

    public override void ClearVFX()
    {
        foreach (var pack in LinePacks) pack.Clear();
        PointingLinesPack?.Clear();
        base.ClearVFX();
    }
}
