/*
 * Aims and fires a tank's cannon for as long as a driver is aboard. DrivableTank takes this
 * controller from the pool and calls Init, which borrows the turret parts and mounts a pooled
 * cannon on the muzzle. Each physics step then aims through MoveBarrel, while each frame updates
 * the gauge and handles the fire button; a shot comes back through the cannon's attack event to
 * Recoil. tankWeapon links these steps: without it there is neither aiming nor firing. DeInit runs
 * as the controller returns to its pool, and hands back the cannon before dropping the references.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// The tank's cannon: the turret body turns by torque towards the point under the crosshair within ±160°, the barrel
/// slews towards it within 10° down and 25° up, and "Fire" shoots along the barrel; each shot kicks the turret back and
/// starts the reload the panel's gauge shows.
/// </summary>
public sealed class TankGunController : Component
{
    public const string FireButtonName = "Fire";

    /// <summary>The template carrying the cannon (a projectile launcher).</summary>
    public RangeWeaponProjectile? LauncherPrefab;
    public float FirekickForce = 500f;
    public float RotationTorque = 100f;
    public float MainGunSlerpSpeed = 5f;
    public float MaximumAngularVelocity = 1f;
    /// <summary>Degrees either way.</summary>
    public float MaximumRotaitonLimit = 160f;
    public float MinElevationLimit = 10f;
    public float MaxElevationLimit = 25f;
    public bool UseLimitsForRotation = true;

    [NotCopied] public SceneObject? Tower;
    [NotCopied] public SceneObject? MainGun;
    [NotCopied] public SceneObject? MainGunOut;
    [NotCopied] public RigidBody? rigidBody;
    [NotCopied] public RangeWeaponProjectile? tankWeapon;
    [NotCopied] public HingeJoint? joint;
    [NotCopied] public float inputSteer;
    [NotCopied] public UiImage? shootIndicator;
    [NotCopied] public TankController? currTankController;
    private Weapon.AttackEvent? recoil;

    // the pool must be there (it made this copy)
    private static PoolManager Pool => PoolManager.Instance;

    /// <summary>
    /// Init subscribes this delegate and DeInit removes it, so it has to exist before Init: adding
    /// null would leave shots without kick, sound or reload.
    /// </summary>
    protected override void OnCreate() => recoil = Recoil;

    public void Init(DrivableTank tank, HitEntity driver)
    {
        // Any other kind of controller becomes null here, which keeps EngineOn false and the gun
        // idle.
        currTankController = tank.controller as TankController;
        Tower = tank.Tower;
        MainGun = tank.MainGun;
        MainGunOut = tank.MainGunOut;
        rigidBody = Tower?.Get<RigidBody>();
        joint = Tower?.Get<HingeJoint>();
        if (LauncherPrefab is not null && MainGunOut is not null)
        {
            var cannon = Pool.GetFromPool(LauncherPrefab);
            VehicleWeapons.Mount(cannon.Owner, MainGunOut);
            cannon.Init(driver);
            cannon.SetWeaponOwner(driver);
            cannon.PerformAttackEvent += recoil;
            tankWeapon = cannon;
        }
        if (rigidBody is not null) rigidBody.MaxAngularVelocity = MaximumAngularVelocity;
        if (joint is null) return;
        joint.UseLimits = UseLimitsForRotation;
        if (!UseLimitsForRotation) return;
        joint.LowerAngle = -MaximumRotaitonLimit;
        joint.UpperAngle = MaximumRotaitonLimit;
    }

    /// <summary>
    /// The pattern also fails on a null controller, so a stopped engine, an uninitialised layer and
    /// no layer at all silence the gun alike.
    /// </summary>
    private bool EngineOn => currTankController is { IsInitialized: true, EngineEnabled: true };

    protected override void OnPhysicsStep()
    {
        if (!EngineOn || tankWeapon is not { } cannon || TargetManager.Instance is not { } aiming) return;
        var result = aiming.ShootFromCamera(cannon.WeaponOwner, cannon.GetScatterVector(), cannon);
        MoveBarrel(result.HitPosition);
    }

    /// <summary>The turret pushed round towards the target by torque, the barrel slewed at it within its elevation.</summary>
    public void MoveBarrel(Vec3 target)
    {
        if (Tower is { } tower && rigidBody is { } turret)
        {
            var p = tower.InverseTransformPoint(target);
            var length = p.Length;
            // The sideways share of the direction in turret space, from -1 to 1. A target at (3,
            // 0, 4) gives 3 / 5 = 0.6 and, at the default RotationTorque, a torque of 60; the push
            // fades as the turret lines up. The length check avoids dividing zero by zero.
            var r = length > 0f ? p.X / length : 0f;
            inputSteer = r;
            turret.AddRelativeTorque(new Vec3(0f, (r > 0f ? 1f : -1f) * MathF.Abs(r) * RotationTorque, 0f), ForceMode.Force);
        }
        if (MainGun is not { } gun) return;
        var look = target - gun.Position;
        // A target practically at the barrel's pivot gives no usable direction, so the rotation is
        // then left alone.
        if (look.LengthSquared > 1e-8f) gun.Rotation = Quat.Slerp(gun.Rotation, Quat.LookRotation(look), Clock.Delta * MainGunSlerpSpeed);
        var x = gun.LocalEulerAngles.X;
        // Local pitch is read as 0 to 360 with positive values pointing down, so the upper half is
        // shifted below zero before clamping. By the default limits 20 becomes 10, 350 becomes -10
        // and 320 becomes -40, then -25.
        if (x > 0f && x < 180f) x = MathF.Min(x, MinElevationLimit);
        else if (x > 180f && x < 360f) x = MathF.Max(x - 360f, -MaxElevationLimit);
        else return;
        // Zeroing the other two angles drops the sideways turn the slerp brought in: the barrel
        // only pitches, and the turret does the turning.
        gun.LocalEulerAngles = new Vec3(x, 0f, 0f);
    }

    protected override void OnFrame()
    {
        if (!EngineOn || tankWeapon is not { } cannon) return;
        shootIndicator ??= TankControlPanel.Instance.ReloadIndicator;
        // Elapsed share of the reload: 2 s into a 4 s delay shows half. It isn't capped here and
        // grows past 1 once the delay is over.
        if (shootIndicator is not null) shootIndicator.FillAmount = (Clock.Time - cannon.rechargeStartTime) / cannon.RechargeDelay;
        // The cannon sits on the muzzle with no rotation of its own, so its forward is the
        // muzzle's: a shot goes where the barrel points now, even if it still lags behind the
        // crosshair.
        if (Controls.GetButton(FireButtonName) && cannon.WeaponOwner is { } owner) cannon.Attack(owner, cannon.Owner.Forward);
    }

    // a shot: its sound where it leaves, the turret kicked back along its own axis, the reload started
    private void Recoil(Weapon weapon)
    {
        PointSoundManager.Instance?.PlayCustomClipAtPoint(weapon.Position, weapon.SoundAttack, null);
        // VelocityChange leaves mass out, so FirekickForce acts as a change of speed and a heavier
        // turret is kicked just as hard.
        if (rigidBody is { } turret && Tower is { } tower) turret.AddForce(-tower.Forward * FirekickForce, ForceMode.VelocityChange);
        if (weapon is RangedWeapon gun) gun.RechargeCall();
    }

    public void DeInit()
    {
        if (tankWeapon is { } cannon)
        {
            // Unsubscribed before the cannon is pooled; otherwise its next user's shots would
            // still call this controller.
            cannon.PerformAttackEvent -= recoil;
            VehicleWeapons.Release(cannon);
        }
        if (MainGun is { } gun)
        {
            var angles = gun.EulerAngles;
            // Leaves the barrel raised by the upper limit in world space, heading kept. When the
            // whole tank is de-initialised, the template's poses are copied back afterwards and
            // replace this.
            gun.EulerAngles = new Vec3(-MaxElevationLimit, angles.Y, angles.Z);
        }
        // The parts belong to the tank, so a pooled controller must not hold on to them; with the
        // fields null, a second DeInit does nothing.
        tankWeapon = null;
        Tower = MainGun = MainGunOut = null;
        rigidBody = null;
        joint = null;
        inputSteer = 0f;
        shootIndicator = null;
        currTankController = null;
    }
}
