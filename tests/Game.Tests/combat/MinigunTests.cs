/*
 * Checks how the minigun's spin, firing and model follow the questions put to it through
 * GetRangedAttackState. Each test takes the gun up in a fresh TestGame scene, then runs the scene
 * and asks the gun by turns, because the spin-up depends on the asking and not on time alone.
 */
using Engine.Core;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class MinigunTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();

    public void Dispose() => scene.Dispose();

    private MinigunRangedWeapon Minigun()
    {
        ShopManager.SetBoughtItemValue(TestGame.RifleRoundsId, 500);
        return scene.TakeUp<MinigunRangedWeapon>(scene.MinigunItem, TestGame.HeavySlot);
    }

    // held fire as the body asks it: once a physics step; the game time of the first step that may shoot
    private float HoldFireUntilItMayShoot(MinigunRangedWeapon gun, float most)
    {
        // t is returned before it is raised, so a gun that may shoot after the first step gives 0.
        // The -1 for a gun that never may falls outside the range the caller asserts.
        for (var t = 0f; t < most; t += scene.World.Clock.PhysicsStep)
        {
            scene.Steps(1);
            if (gun.GetRangedAttackState() == RangedAttackState.Shoot) return t;
        }
        return -1f;
    }

    [Fact]
    public void The_minigun_answers_idle_for_ten_seconds_of_held_fire_then_fires_and_spins_down_a_second_after_its_delay_once_let_go()
    {
        var gun = Minigun();
        var barrel = gun.RotatedObject!.LocalRotation;

        // the spin-up keeps the attack time at now, so the first shot waits one attack delay more
        Assert.InRange(HoldFireUntilItMayShoot(gun, 12f), 10f, 10f + gun.AttackDelay + 0.03f);
        Assert.NotEqual(barrel, gun.RotatedObject.LocalRotation);
        Assert.True(gun.PrepareAttack());
        var spin = gun.currentRotateSpeed;

        // let go: the spin holds for the attack delay and a second, then falls
        scene.Steps(50);
        Assert.Equal(spin, gun.currentRotateSpeed);
        scene.Steps(10);
        Assert.True(gun.currentRotateSpeed < spin);
        scene.Seconds(12f);
        Assert.Equal(0f, gun.currentRotateSpeed);
    }

    [Fact]
    public void Only_the_steps_that_ask_spin_the_barrel_up_and_putting_it_away_stops_it()
    {
        var gun = Minigun();
        for (var i = 0; i < 100; i++)
        {
            // Two steps pass for each question, so 200 steps leave a spin of 100 steps' time: a
            // step without a question neither adds to it nor takes from it.
            scene.Steps(2);
            gun.GetRangedAttackState();
        }
        Assert.Equal(100 * scene.World.Clock.PhysicsStep, gun.currentRotateSpeed, 3);

        scene.Holder.ActivateFists();
        Assert.Equal(0f, gun.currentRotateSpeed);
    }

    [Fact]
    public void A_big_gun_hides_its_model_a_second_after_the_last_question_and_shows_it_while_it_reloads()
    {
        scene.Minigun.BigGun = true;
        var gun = Minigun();
        gun.WeaponObjects = [gun.RotatedObject!];
        var model = gun.RotatedObject!;

        gun.GetRangedAttackState();
        // 0.9 s is short of the one-second limit; the 0.2 s that follow make 1.1 s and pass it.
        scene.Seconds(0.9f);
        Assert.True(model.ActiveSelf);
        scene.Seconds(0.2f);
        Assert.False(model.ActiveSelf);
        Assert.True(gun.Owner.ActiveSelf);

        gun.GetRangedAttackState();
        scene.Frames();
        Assert.True(model.ActiveSelf);

        // 1.5 s without a question is past the limit, so it is the reload that has to show the
        // model, with no frame run in between.
        scene.Seconds(1.5f);
        gun.RechargeCall();
        Assert.True(model.ActiveSelf);
        scene.Seconds(gun.RechargeDelay * 0.9f);
        Assert.True(model.ActiveSelf);
    }
}
