using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A walking mech, moved by its animations alone (<see cref="MechAnimationController"/>): driven, its tilt is frozen
/// and its guns come on board; its driving layer (<see cref="MechController"/>) stands it up and sits it down.
/// </summary>
public class DrivableMech : DrivableVehicle
{
    /// <summary>The gun controller brought on board while driven.</summary>
    public MechGunController? GunControllerPrefab;
    /// <summary>The upper body the spider build turns towards the view.</summary>
    public SceneObject? rotatedPart;
    public SceneObject? LasergunPoint1;
    public SceneObject? LasergunPoint2;
    /// <summary>The launcher's muzzle; the launcher hangs under this point's parent.</summary>
    public SceneObject? LauncherPoint1;

    [NotCopied] public MechGunController? gunControll;

    // the pool must be there for a pooled vehicle
    private static PoolManager Pool => PoolManager.Instance;

    public MechGunController? GunController => gunControll;

    public override VehicleType GetVehicleType() => VehicleType.Mech;

    public override bool HasExitAnimation() => false;

    public override bool HasEnterAnimation() => false;

    public override void Init()
    {
        base.Init();
        CalculateInertiaTensor();
    }

    public override void DeInit()
    {
        base.DeInit();
        CalculateInertiaTensor();
        ReleaseGuns();
        // standing again as the template stands: its animator off from its first state, the walk and the lean undone
        if (Get<MechAnimationController>() is { } walk) walk.ResetForPool();
        if (Pool.PrefabOf(Owner) is { } template) TemplatePoses.CopyChildren(template, Owner);
    }

    public override void Drive(Player driver)
    {
        base.Drive(driver);
        FreezeRotation(true);
        if (GunControllerPrefab is null || gunControll) return;
        var guns = VehicleWeapons.TakeOnBoard(GunControllerPrefab, Owner, DeInitGuns);
        gunControll = guns;
        guns.Init(this, driver);
    }

    public override void GetOut()
    {
        base.GetOut();
        FreezeRotation(false);
        ReleaseGuns();
    }

    /// <summary>Frozen: the body turns only about y. Released: nothing of its rotation frozen.</summary>
    public void FreezeRotation(bool freeze)
    {
        if (MainRigidbody is not { } body) return;
        body.Freeze = freeze ? FreezeFlags.RotationX | FreezeFlags.RotationZ : body.Freeze & ~FreezeFlags.Rotation;
    }

    private void ReleaseGuns()
    {
        if (gunControll is not { } guns) return;
        gunControll = null;
        if (guns) Pool.ReturnToPool(guns);
    }

    private static void DeInitGuns(SceneObject guns) => guns.Get<MechGunController>()?.DeInit();
}
