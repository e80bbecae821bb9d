using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Inputs;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// What the aircraft's and the helicopter's guns share: a pooled minigun and a pooled rocket launcher whose launch point
/// moves to the next one after each rocket, both aimed through the crosshair within limits in the vehicle's own frame
/// and never backwards, their hits dealt as bullets from their owner and their shots heard on the controller's source.
/// </summary>
public abstract class AirGunController : VehicleGunController
{
    public const string MinigunShootStateName = FireButton;
    public const string LauncherShootStateName = SecondFireButton;
    public const float MinigunXMaxAngle = 45f;
    public const float MinigunYMaxAngle = 70f;
    public const float LauncherXMaxAngle = 10f;
    public const float LauncherYMaxAngle = 70f;

    public RangedWeapon? MinigunPrefab;
    public RangeWeaponProjectile? LauncherPrefab;

    /// <summary>The launch points the rockets leave from in turn (the helicopter sets its own at each take).</summary>
    public SceneObject[] launcherPoints = [];
    [NotCopied] public int currentLauncherPointIndex;
    [NotCopied] public RangedWeapon? minigun;
    [NotCopied] public RangeWeaponProjectile? launcher;
    [NotCopied] public UiImage? shootIndicator;
    /// <summary>Who shoots when the vehicle has no driver of its own: the one the guns were taken for.</summary>
    protected HitEntity? driver;
    private Weapon.AttackEvent? nextPoint;

    protected override void OnCreate()
    {
        base.OnCreate();
        nextPoint = LauncherAttackEvent;
    }

    /// <summary>
    /// The two weapons taken for the vehicle's driver: the minigun at its mount (the controller's object without one),
    /// the launcher at the first launch point.
    /// </summary>
    protected void TakeWeapons(DrivableVehicle vehicle, SceneObject? minigunPoint, SceneObject[] points, HitEntity? driver)
    {
        vehStatus = vehicle.GetVehicleStatus();
        this.driver = driver;
        launcherPoints = points;
        currentLauncherPointIndex = 0;
        if (MinigunPrefab is not null) minigun = TakeGun(MinigunPrefab, minigunPoint ?? Owner, minigunPoint, driver, heard: true);
        if (LauncherPrefab is not null)
        {
            var first = points.Length > 0 ? points[0] : Owner;
            launcher = Take(LauncherPrefab, first, first, driver);
            launcher.PerformAttackEvent += nextPoint;
            Hear(launcher);
            launcher.SetScatterCalculateFromMuzzle();
        }
    }

    /// <summary>Both weapons de-initialised and back in their pools.</summary>
    public virtual void DeInit()
    {
        Release(minigun);
        Release(launcher, nextPoint);
        minigun = null;
        launcher = null;
        currentLauncherPointIndex = 0;
        vehStatus = null;
        shootIndicator = null;
        driver = null;
    }

    /// <summary>The held buttons fire the guns from the vehicle's frame, its driver shooting (the guns' taker when it has none).</summary>
    protected void Shoot(DrivableVehicle vehicle, bool fromHitPoint)
    {
        var attacker = (HitEntity?)vehicle.CurrentDriver ?? driver;
        if (attacker is null) return;
        var frame = vehicle.Owner;
        // "Fire" shoots the minigun within 45/70, "Fire2" the launcher from its current point within 10/70
        if (minigun is { } gun && Controls.GetButton(MinigunShootStateName)) ShootFromWeapon(frame, gun, attacker, MinigunXMaxAngle, MinigunYMaxAngle, fromHitPoint);
        if (launcher is { } rockets && Controls.GetButton(LauncherShootStateName))
        {
            if (currentLauncherPointIndex < launcherPoints.Length) rockets.customMuzzle = launcherPoints[currentLauncherPointIndex];
            ShootFromWeapon(frame, rockets, attacker, LauncherXMaxAngle, LauncherYMaxAngle, fromHitPoint);
        }
    }

    /// <summary>
    /// The shot cast through the crosshair; what is limited in the vehicle's frame (the way from the muzzle to the hit
    /// point, or the shot's direction) is held within the limits and never points backwards, and the weapon attacks
    /// along it.
    /// </summary>
    public static void ShootFromWeapon(SceneObject frame, RangedWeapon weapon, HitEntity attacker, float xMax, float yMax, bool fromHitPoint)
    {
        if (TargetManager.Instance is not { } aiming) return;
        var result = aiming.ShootFromCamera(attacker, weapon.GetScatterVector(), out var direction, weapon.AttackDistance, weapon, humanoidShoot: false);
        var limited = fromHitPoint ? result.HitPosition - weapon.MuzzleOrSelf.Position : direction;
        weapon.Attack(attacker, LimitedDirection(frame, limited, xMax, yMax));
    }

    /// <summary>The vector in the frame's axes with x within ±xMax, y within ±yMax and z made non-negative, back in world axes.</summary>
    public static Vec3 LimitedDirection(SceneObject frame, Vec3 direction, float xMax, float yMax)
    {
        var local = frame.InverseTransformDirection(direction);
        local = new Vec3(MathX.Clamp(local.X, -xMax, xMax), MathX.Clamp(local.Y, -yMax, yMax), MathF.Abs(local.Z));
        return frame.TransformDirection(local);
    }

    /// <summary>The next launch point becomes current, the first after the last.</summary>
    public void LauncherAttackEvent(Weapon weapon) =>
        currentLauncherPointIndex = launcherPoints.Length == 0 ? 0 : (currentLauncherPointIndex + 1) % launcherPoints.Length;
}
