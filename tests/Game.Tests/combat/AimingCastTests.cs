/*
 * Checks how the aiming service turns a ray, the crosshair or a direction given by code into a
 * hit, and what it reports about that hit. Each test has its own scene with a hero, a hostile
 * target and a camera; it arranges them, usually runs a step so the change takes hold, and then
 * casts. CastWithRay hands back the same result object each time, so a value needed later must be
 * read before the next cast.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class AimingCastTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();

    public void Dispose() => scene.Dispose();

    // from beside the hero's right shoulder straight ahead, through the target 12 m away
    private static readonly Ray Ahead = new(new Vec3(0.8f, 1.6f, -1f), Vec3.Forward);
    /// <summary>
    /// Well beyond the target, so a cast that reports this length has hit nothing.
    /// </summary>
    private const float Range = 50f;

    private SceneObject Box(string name, string layer, Vec3 at, Vec3 size)
    {
        var box = scene.World.Spawn(name);
        box.Layer = Layers.IndexOf(layer);
        box.Position = at;
        box.Add<BoxCollider>().Size = size;
        return box;
    }

    // a hostile car whose front is 6 m ahead of the ray's origin
    private VehicleStatus Car()
    {
        // Centred at z = 6 and 2 m deep, the car has its front at z = 5, and the ray starts at z =
        // -1.
        var car = Box("Car", "BigDynamic", new Vec3(0.8f, 1f, 6f), new Vec3(2f, 2f, 2f)).Add<VehicleStatus>();
        car.Faction = Faction.Gang;
        car.Initialization();
        return car;
    }

    /// <summary>
    /// Columns are the case, the expected target type, the object the ray reached and the entity to
    /// be damaged. The last two can differ: a wall is an object with no entity, and a car can pass
    /// the hit on to a person behind it. A friend or a corpse is still reported as the entity, but
    /// with type Default instead of Enemy.
    /// </summary>
    public static TheoryData<string, TargetType, string?, string?> Casts() => new()
    {
        { "the hero's own body", TargetType.Default, "Player", null },
        { "a friend", TargetType.Default, "Target", "Target" },
        { "a corpse", TargetType.Default, "Target", "Target" },
        { "an enemy", TargetType.Enemy, "Target", "Target" },
        { "a wall before the enemy", TargetType.Default, "Wall", null },
        { "a trigger volume before the enemy", TargetType.Enemy, "Target", "Target" },
        { "nothing", TargetType.None, null, null },
        { "a car with a person 3 m behind", TargetType.Enemy, "Car", "Target" },
        { "a car with a person 5 m behind", TargetType.Enemy, "Car", "Car" },
        { "a car with nobody behind", TargetType.Enemy, "Car", "Car" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_cast_reports_the_nearest_collider_and_whether_the_shooter_may_damage_what_it_hit(string what, TargetType type, string? hitObject, string? entity)
    {
        var ray = Ahead;
        var target = scene.Target;
        switch (what)
        {
            // Starts behind the hero on his own centre line, because the usual ray passes beside
            // his shoulder.
            case "the hero's own body": ray = new Ray(new Vec3(0f, 1f, -3f), Vec3.Forward); break;
            case "a friend": target.Faction = Faction.Player; break;
            case "a corpse": target.Die(); break;
            case "a wall before the enemy": Box("Wall", "ComplexStaticObject", new Vec3(0.8f, 1f, 6f), new Vec3(4f, 4f, 0.5f)); break;
            case "a trigger volume before the enemy":
                // The volume spans z = 5 to 7, right across the ray, yet the cast must go through
                // it to the target.
                Box("Zone", "Default", new Vec3(0.8f, 1f, 6f), new Vec3(4f, 4f, 2f)).Get<BoxCollider>()!.IsTrigger = true;
                break;
            case "nothing": target.Owner.SetActive(false); break;
            // The person is hit at z = 8, half a metre before his centre, and the car at z = 5, so
            // 3 m lie between the two hits. That is near enough for him to replace the car as the
            // entity.
            case "a car with a person 3 m behind": Car(); target.Position = new Vec3(0.8f, 0f, 8.5f); break;
            // Here the gap is 10 - 5 = 5 m, too far, so the car stays the entity.
            case "a car with a person 5 m behind": Car(); target.Position = new Vec3(0.8f, 0f, 10.5f); break;
            case "a car with nobody behind": Car(); target.Owner.SetActive(false); break;
        }
        scene.Steps(1);

        var result = scene.Aiming.CastWithRay(scene.Player, ray, Range);

        Assert.Equal(type, result.TargetType);
        Assert.Equal(hitObject, result.TargetObject?.Name);
        Assert.Equal(entity, result.HitEntity?.Name);
        Assert.Equal(ray.Direction, result.HitVector);
        if (type == TargetType.None)
        {
            // A miss still fills in the result: the full range as length and the ray's end point
            // as position.
            Assert.Equal(Range, result.RayLength);
            Assert.Equal(ray.GetPoint(Range), result.HitPosition);
        }
        else if (entity == "Target" && hitObject == "Car")
        {
            // the person's hit point, but the length of the shot that reached the car
            Assert.Equal(8f, result.HitPosition.Z, 3);
            // Measured to the car's front, 5 - (-1) = 6; the person's own point would give 9.
            // Origin plus direction times length therefore doesn't lead to the hit position in
            // this case.
            Assert.Equal(6f, result.RayLength, 3);
        }
        else Assert.Equal(Vec3.Distance(ray.Origin, result.HitPosition), result.RayLength, 4);
    }

    [Fact]
    public void A_range_of_0_reaches_the_far_clip_plane_and_every_cast_overwrites_the_one_result()
    {
        scene.Target.Owner.SetActive(false);
        scene.Steps(1);
        var first = scene.Aiming.CastWithRay(scene.Player, Ahead, 0f);
        // With nothing in the way, the length reported is the range actually used, which shows
        // what 0 was replaced by.
        Assert.Equal(scene.Camera.FarClip, first.RayLength);

        scene.Target.Owner.SetActive(true);
        scene.Steps(1);
        var second = scene.Aiming.CastWithRay(scene.Player, Ahead, Range);
        Assert.Same(first, second);
        // Read through the first reference: it said None before the second cast and now says
        // Enemy.
        Assert.Equal(TargetType.Enemy, first.TargetType);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_shot_whose_aim_point_lies_behind_the_muzzle_flies_along_the_cameras_forward_axis_unless_the_gun_ignores_that(
        bool muzzleTurned, bool ignoreMuzzle)
    {
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem);
        gun.IgnoreMuzzleDirection = ignoreMuzzle;
        // Half a turn about the vertical axis points the muzzle backwards, which puts the aim
        // point behind it.
        if (muzzleTurned) gun.Muzzle!.LocalRotation = Quat.Euler(0f, 180f, 0f);

        scene.Aiming.ShootFromCamera(scene.Player, Vec3.Zero, out var direction, 0f, gun, humanoidShoot: true);

        // from the hold height under the muzzle to what the crosshair shows, or the camera's axis
        var towardsAim = direction.X > 0.01f;
        // A sideways part in the direction means the shot heads for the crosshair's point, since
        // the camera's axis has none. Of the three cases only the turned muzzle on a gun that
        // doesn't ignore it falls back to that axis.
        Assert.Equal(!muzzleTurned || ignoreMuzzle, towardsAim);
        if (!towardsAim) VecAssert.Near(scene.Camera.Owner.Forward, direction, 1e-5f);
    }

    [Fact]
    public void A_humanoid_shot_leaves_from_the_hold_height_under_the_muzzle_a_plain_one_from_the_muzzle_and_one_aimed_by_code_from_the_hold_offset()
    {
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem);
        // Moved off the world's origin so that a start point which forgot the shooter's position
        // would show up.
        scene.Player.Owner.Position = new Vec3(0f, 0f, 2f);
        scene.Target.Owner.SetActive(false);
        scene.Steps(1);

        var humanoid = scene.Aiming.ShootFromCamera(scene.Player, Vec3.Zero, out var direction, 100f, gun, humanoidShoot: true);
        // The start isn't reported, so it is found by walking back from the hit along the
        // direction by the ray's length. The expected (0, 1, 2) is the hero's position plus a hold
        // height of 1 m.
        var from = humanoid.HitPosition - direction * humanoid.RayLength;
        VecAssert.Near(new Vec3(0f, 1f, 2f), from);

        var plain = scene.Aiming.ShootFromCamera(scene.Player, Vec3.Zero, gun);
        // This overload has no direction output; the result's HitVector serves instead.
        VecAssert.Near(gun.Muzzle!.Position, plain.HitPosition - plain.HitVector * plain.RayLength);

        // aimed by code without a muzzle: the hold height is a world offset, whatever way the body is turned
        scene.Player.Owner.EulerAngles = new Vec3(90f, 30f, 0f);
        // The body is tipped by 90 degrees, so an offset that turned with it would no longer point
        // up, and the start would miss (0, 1, 2).
        var coded = scene.Aiming.ShootAt(scene.Player, Vec3.Forward, 100f);
        VecAssert.Near(new Vec3(0f, 1f, 2f), coded.HitPosition - coded.HitVector * coded.RayLength);
    }

    [Fact]
    public void Without_a_crosshair_image_shots_go_through_its_start_point_and_without_a_start_rectangle_through_the_middle_of_the_screen()
    {
        var gun = scene.TakeUp<RangedWeapon>(scene.HandgunItem);
        // Auto-aim is off so that the enemy is hit only because the line through the screen point
        // meets him.
        scene.Aiming.UseAutoAim = false;
        scene.Aiming.CrosshairImage = null;
        Assert.Equal(scene.Aiming.StartPoint, scene.Aiming.CurrCrosshairPosition);
        Assert.Equal(TargetType.Enemy, scene.Aiming.ShootFromCamera(scene.Player, Vec3.Zero, gun).TargetType);

        scene.Aiming.CrosshairStart = null;
        var middle = scene.Camera.PixelRect;
        // Screen points are in pixels, so the middle is half the width and half the height of the
        // camera's rectangle, with a depth of 0.
        Assert.Equal(new Vec3(middle.Width / 2f, middle.Height / 2f, 0f), scene.Aiming.StartPoint);
        Assert.Equal(TargetType.Enemy, scene.Aiming.ShootFromCamera(scene.Player, Vec3.Zero, gun).TargetType);
        Assert.Equal(TargetType.Enemy, scene.Aiming.CastWithRay(scene.Player, scene.Aiming.GetCameraScreenPointToRay(), 0f).TargetType);
    }

    [Fact]
    public void A_service_without_a_crosshair_warns_and_keeps_auto_aim_off()
    {
        // Built by hand with nothing but the service in it, so that no crosshair image is
        // assigned.
        using var world = WorldRunner.CreateHeadless();
        var aiming = world.Spawn("TargetManager").Add<TargetManager>();
        // Switched on by the caller; the service must switch it off again by itself within the
        // frames that follow.
        aiming.UseAutoAim = true;
        world.RunFrames(3);
        Assert.True(world.Log.Contains(LogLevel.Warning, TargetManager.NoCrosshairImage));
        Assert.False(aiming.UseAutoAim);
        Assert.Null(aiming.AutoAimTarget);
        // No delayed or repeating call may be left waiting once auto-aim is off.
        Assert.False(aiming.IsAnyCallPending());
    }
}
