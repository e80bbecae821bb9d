using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Vehicle;

// damage grades: health as smoke, the last grade sets the vehicle burning
public partial class VehicleStatus
{
    public const string NoDamage = "None";
    public const string CriticalDamage = "Damage/Critical";

    /// <summary>The grades from the top; a health fraction takes the first whose threshold is strictly below it.</summary>
    public static readonly (float Threshold, string Grade)[] DamageGradeThresholds =
    [
        (0.7f, NoDamage),
        (0.5f, "Damage/Low"),
        (0.2f, "Damage/Medium"),
        (0f, CriticalDamage),
    ];

    [Engine.Core.NotCopied] public string currentDamageGrade = NoDamage;

    /// <summary>The grade of a health fraction; at 0 or below the current grade stays.</summary>
    public string CalculateSmokeState(float fraction)
    {
        foreach (var (threshold, grade) in DamageGradeThresholds)
            if (threshold < fraction) return grade;
        return currentDamageGrade;
    }

    /// <summary>The grade follows the health and the smoke shows it.</summary>
    public void UpdateSmokeState()
    {
        currentDamageGrade = CalculateSmokeState(HealthProcent);
        var effects = VisualEffectsManager.Instance;
        var point = EngineFirePoint ?? Owner;
        // PERF: an undamaged vehicle takes no smoke from the pool until it has some to show
        if (effects is null || (currentDamageGrade == NoDamage && !effects.EffectAlreadyInited(effects.GetInitializationKey(EngineFireVisualEffect, point)))) return;
        effects.PlayPhasedEffect(EngineFireVisualEffect, point, currentDamageGrade);
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        var interactions = PlayerInteractionsManager.Instance;
        if (interactions is { inVehicle: true } && rootDrivableVehicle is { } vehicle && ReferenceEquals(interactions.LastDrivableVehicle, vehicle))
        {
            base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
            // the transforming robot's car shows no damage
            if (interactions.Player is { IsTransformer: true }) return;
            UpdateAndIgnite();
            return;
        }
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, false);
        UpdateAndIgnite();
        if (owner is Player) WorsenRelations();
    }

    /// <summary>A hit by the player on a driven vehicle is an attack on its driver.</summary>
    public void WorsenRelations()
    {
        if (GetVehicleDriver() is { } driver) FactionsManager.Instance.PlayerAttackHuman(driver);
    }

    private void UpdateAndIgnite()
    {
        UpdateSmokeState();
        if (currentDamageGrade == CriticalDamage) IgniteCar();
    }
}
