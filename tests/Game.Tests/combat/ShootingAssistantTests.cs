/*
 * Checks when the animator's shot state makes the gun fire, and which errors are logged when a
 * weapon holder or a shot state lacks something it needs. The first test counts a RecordingGun's
 * shots frame by frame in a full scene; the second builds a bare world by hand, so that the owner,
 * the ammunition text and the holder can each be absent.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class ShootingAssistantTests
{
    [Fact]
    public void A_shot_state_plays_once_per_attack_period_and_calls_on_its_first_frame_and_every_frame_past_nine_tenths()
    {
        using var scene = TestGame.With().Weapons().Build();
        scene.Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: false);
        var gun = (RecordingGun)scene.Holder.currentWeapon!;
        scene.Holder.Attack();
        scene.HeroAnimator.SetBool("Shooting", true);

        var shotFrames = new List<int>();
        for (var f = 1; f <= 34; f++)
        {
            // Counted anew at the start of each frame, so anything recorded by the direct Attack
            // call above is left out. A frame with two shots would put its number in the list
            // twice.
            var before = gun.Shots.Count;
            scene.Frames();
            for (var s = before; s < gun.Shots.Count; s++) shotFrames.Add(f);
        }

        // At speed 2 the 0.45 s make 27 frames at 60 a second, which is why the late calls begin
        // near frame 30.
        Assert.Equal(2f, scene.HeroAnimator.GetFloat(ShootingAssistant.ShootSpeedParameter));
        // the state is entered in frame 1, its call fires at the next frame's delayed calls; 0.9 of the state is
        // 0.45 s at twice its speed: the call of the frame that passes it is skipped, the later ones are all made
        Assert.Equal([2, 30, 31, 32, 33, 34], shotFrames);
    }

    [Fact]
    public void A_holder_without_an_owner_or_a_players_ammunition_text_and_a_shot_state_without_a_holder_are_logged()
    {
        using var world = WorldRunner.CreateHeadless();
        GameBehaviours.Register(world);
        world.Spawn("Pool").Add<PoolManager>();
        var lone = world.Spawn("Lone").Add<WeaponController>();
        lone.Initialization();
        Assert.True(world.Log.Contains(LogLevel.Error, WeaponController.NoOwner));
        // Has to come before the player's controller is initialized, because both share one log
        // and that one does write NoAmmoText.
        Assert.False(world.Log.Contains(LogLevel.Error, WeaponController.NoAmmoText));

        var body = world.Spawn("Body");
        body.Add<Game.Character.CharacterController.Player>();
        body.Add<WeaponController>().Initialization();
        Assert.True(world.Log.Contains(LogLevel.Error, WeaponController.NoAmmoText));

        var animator = world.Spawn("Unarmed").Add<StateAnimator>();
        // The graph is read with the animation system's behaviours, which lets its shot state run
        // ShootingAssistant on an object that has no weapon holder.
        animator.Graph = MotionGraphJson.Read(TestGame.HeroGraph, world.GetSystem<AnimationSystem>().Behaviours, "Hero");
        animator.SetBool("Shooting", true);
        world.RunFrames(2);
        Assert.True(world.Log.Contains(LogLevel.Error, ShootingAssistant.NoHolder));
    }
}
