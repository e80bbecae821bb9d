using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A tank: two tracks of wheel colliders with their road wheels, idle gears, track bones and track renderers, a turret
/// body hinged on the hull with its barrel and muzzle mount; it crushes the people it runs into and brings its cannon
/// on board while the player drives. How it drives is its driving layer's (<see cref="TankController"/>).
/// </summary>
public class DrivableTank : DrivableVehicle
{
    public const float RunOverDamage = 100f;
    public const float ParkedBrakeTorque = 10f;

    /// <summary>The gun controller brought on board while the player drives.</summary>
    public TankGunController? GunController;
    public SceneObject[] WheelTransformLeft = [];
    public SceneObject[] WheelTransformsRight = [];
    public WheelCollider[] WheelCollidersLeft = [];
    public WheelCollider[] WheelCollidersRight = [];
    public SceneObject[] UselessGearTransformsLeft = [];
    public SceneObject[] UselessGearTransformsRight = [];
    public SceneObject[] TrackBoneTransformsLeft = [];
    public SceneObject[] TrackBoneTransformsRight = [];
    public Renderer? TrackObjectLeft;
    public Renderer? TrackObjectRight;
    public SceneObject? ExhaustGasPoint;
    /// <summary>The turret: a rigid body on a hinge joint.</summary>
    public SceneObject? Tower;
    public SceneObject? MainGun;
    public SceneObject? MainGunOut;

    [NotCopied] public TankGunController? gunControll;

    // the pool must be there for a pooled vehicle
    private static PoolManager Pool => PoolManager.Instance;

    public override VehicleType GetVehicleType() => VehicleType.Tank;

    public override bool HasExitAnimation() => false;

    public override bool HasEnterAnimation() => false;

    public override bool IsControlsPlayerAnimations() => false;

    public override void Drive(Player driver)
    {
        base.Drive(driver);
        if (GunController is null || gunControll) return;
        var gun = VehicleWeapons.TakeOnBoard(GunController, Owner, DeInitGun);
        gunControll = gun;
        gun.Init(this, driver);
    }

    public override void GetOut()
    {
        base.GetOut();
        ReleaseGun();
    }

    public override void DeInit()
    {
        base.DeInit();
        ReleaseGun();
        // the turret, the barrel and the tracks' parts go back where the template has them
        if (Slot<PoolManager>.Value?.PrefabOf(Owner) is { } template) TemplatePoses.CopyChildren(template, Owner);
        ResetTrackOffset(TrackObjectLeft);
        ResetTrackOffset(TrackObjectRight);
        if (Tower?.Get<RigidBody>() is { } turret)
        {
            turret.Velocity = Vec3.Zero;
            turret.AngularVelocity = Vec3.Zero;
        }
    }

    public override void StopVehicle()
    {
        foreach (var wheel in WheelCollidersLeft) wheel.BrakeTorque = ParkedBrakeTorque;
        foreach (var wheel in WheelCollidersRight) wheel.BrakeTorque = ParkedBrakeTorque;
    }

    /// <summary>People run into take collision damage from whoever drives.</summary>
    protected override void OnCollisionSpecific(Contact contact)
    {
        var other = contact.Body?.Owner ?? contact.Object;
        if (other.Get<BaseStatusNPC>() is not { } npc) return;
        var point = contact.PointCount > 0 ? contact.Points[0].Point : other.Position;
        var normal = contact.PointCount > 0 ? contact.Points[0].Normal : contact.Normal;
        npc.OnHit(DamageType.Collision, CurrentDriver, RunOverDamage, point, normal, 0f, false);
    }

    private static void ResetTrackOffset(Renderer? track)
    {
        if (track is null || !track.OwnsMaterial()) return;
        track.Material!.SetTextureOffset(TankController.MainTexProperty, Vec2.Zero);
        track.Material!.SetTextureOffset(TankController.BumpMapProperty, Vec2.Zero);
    }

    private void ReleaseGun()
    {
        if (gunControll is not { } gun) return;
        gunControll = null;
        if (gun) Pool.ReturnToPool(gun);
    }

    private static void DeInitGun(SceneObject gun) => gun.Get<TankGunController>()?.DeInit();
}
