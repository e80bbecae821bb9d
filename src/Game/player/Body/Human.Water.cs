using Engine.Maths;

namespace Game.Character.CharacterController;

// swimming and drowning
public partial class Human
{
    public const string FistsName = "Fists";

    /// <summary>
    /// Water damage of one drowning call. It scales by the step's length though its caller, the water sensor, calls
    /// four times a second for NPCs and ragdolls: kept as the body has always taken it.
    /// </summary>
    public override void Drowning(float waterHeight, float drowningDamageCounter)
    {
        if (Dead) return;
        OnHit(DamageType.Water, null, DamagePerDrow * drowningDamageCounter * Clock.Delta, Vec3.Zero, Vec3.Zero);
    }

    public virtual void Swim() => SwimAsBody();

    /// <summary>Pulls the body towards its swimming height below the surface, with its fists in hand.</summary>
    public void SwimAsBody()
    {
        if (animController?.SurfaceSensor is { } sensor)
        {
            var at = Position;
            var target = new Vec3(at.X, sensor.CurrWaterSurfaceHeight + SwimOffset, at.Z);
            Position = Vec3.Lerp(at, target, SwimLerpMult * Clock.Delta);
        }
        if (weaponController is { } holder && holder.CurrentWeapon?.Owner.Name != FistsName) holder.ActivateFists();
    }
}
