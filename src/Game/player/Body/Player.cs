namespace Game.Character.CharacterController;

/// <summary>The player character: a humanoid body whose health and defences follow the upgrade stats.</summary>
public partial class Player : Human
{
    /// <summary>The player's upgrade stats and stamina.</summary>
    public StatsManager stats = new();

    /// <summary>
    /// Re-reads the upgrade stats into health, its regeneration, the defences and the stamina;
    /// <paramref name="resetCurrent"/> refills health and stamina.
    /// </summary>
    public void UpdateStats(bool resetCurrent)
    {
        var max = stats.GetPlayerStat(StatsList.Health);
        Health.Setup(resetCurrent ? max : Health.Current, max);
        Health.RegenPerSecond = stats.GetPlayerStat(StatsList.HealthRegeneration);
        StaminaPerFlySprint = stats.GetPlayerStat(StatsList.SuperFlySprintStaminaCost);
        Defence.SetValue(DamageType.Bullet, stats.GetPlayerStat(StatsList.BulletsDefence));
        Defence.SetValue(DamageType.Energy, stats.GetPlayerStat(StatsList.EnergyDefence));
        Defence.SetValue(DamageType.Explosion, stats.GetPlayerStat(StatsList.ExplosionsDefence));
        stats.UpdateStats(resetCurrent);
        AnimController?.UpdatePlayerStats();
        WeaponController?.UpdatePlayerStats();
    }

    /// <summary>Puts the body at the point's pose at once; the anti-tunnelling guard takes it for no move.</summary>
    public void PlaceAt(Engine.Core.SceneObject point)
    {
        AntiTunnelling?.SetPrevPostion(point.Position);
        Owner.SetPositionAndRotation(point.Position, point.Rotation);
        if (MainRigidbody() is not { } body) return;
        body.BodyPosition = point.Position;
        body.BodyRotation = point.Rotation;
    }
}
