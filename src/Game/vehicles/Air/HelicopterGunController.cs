using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>
/// The helicopter's minigun and rocket launcher, the rockets leaving from its launch points in turn: they fire only in
/// the air once its driving layer has taken over, and the panel's gauge shows the launcher's reload.
/// </summary>
public sealed class HelicopterGunController : AirGunController
{
    [NotCopied] public DrivableHelicopter? currentHelicopter;
    [NotCopied] public HelicopterController? helicopterController;

    public void Init(DrivableHelicopter helicopter, HitEntity driver)
    {
        currentHelicopter = helicopter;
        helicopterController = helicopter.controller as HelicopterController;
        TakeWeapons(helicopter, helicopter.MinigunPoint, helicopter.RocketsPoints, driver);
    }

    public override void DeInit()
    {
        base.DeInit();
        launcherPoints = [];
        currentHelicopter = null;
        helicopterController = null;
    }

    protected override void OnPhysicsStep()
    {
        if (helicopterController is not { IsInitialized: true } || currentHelicopter is not { IsGrounded: false } helicopter) return;
        shootIndicator ??= HelicopterControlPanel.Instance.ReloadIndicator;
        if (shootIndicator is not null && launcher is not null)
            shootIndicator.FillAmount = (Clock.Time - launcher.rechargeStartTime) / launcher.RechargeDelay;
        Shoot(helicopter, fromHitPoint: false);
    }
}
