namespace Game.Items;

/// <summary>The super-hero landing, or (with <see cref="SuperLandingExplosion"/>) the blast it sets off.</summary>
public class GameItemSuperLanding : GameItemAbility
{
    public bool SuperLandingExplosion;

    public override void Enable() => Switch(true);

    public override void Disable() => Switch(false);

    private void Switch(bool on)
    {
        if (SuperLandingExplosion)
        {
            if (Hero is { } hero) hero.UseSuperLandingExplosion = on;
            return;
        }
        if (Motor is not { } motor) return;
        motor.useSuperheroLandings = on;
        Hero?.UpdateOnFallImpact();
    }
}
