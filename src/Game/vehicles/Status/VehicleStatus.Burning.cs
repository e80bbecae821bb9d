using System.Collections;
using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

// burning: from the last grade until death or repair, 10 a second, with the engine off
public partial class VehicleStatus
{
    public const float BurningDamage = 10f;
    public const float BurningPeriod = 1f;

    // PERF: one wait shared by every burning vehicle; a wait holds no state
    private static readonly object burningWait = Wait.Seconds(BurningPeriod);

    [NotCopied] public bool burned;
    private Routine? burning;

    /// <summary>Sets the vehicle burning once: the engine stops and the fire takes 10 a second.</summary>
    public void IgniteCar()
    {
        if (!Owner.ActiveInHierarchy || burned) return;
        burned = true;
        rootObject.GetInChildren<VehicleController>()?.DisableEngine();
        burning = StartRoutine(Burn());
    }

    /// <summary>Heals; a burning vehicle stops burning and its engine starts again.</summary>
    public void Repair(float amount)
    {
        Health.Change(amount);
        UpdateSmokeState();
        if (!burned) return;
        rootObject.GetInChildren<VehicleController>()?.EnableEngine();
        StopBurning();
    }

    private void StopBurning()
    {
        StopRoutine(burning);
        burning = null;
        burned = false;
    }

    private IEnumerator Burn()
    {
        while (true)
        {
            OnHit(DamageType.Instant, null, BurningDamage, Position, Owner.Up, 0f, false);
            yield return burningWait;
        }
    }
}
