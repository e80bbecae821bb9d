/*
 * Checks that the combo manager, a controller and an active buff allocate nothing per frame, first
 * while a combo runs and then after it has lapsed.
 */
using Engine.Testing;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class ComboSteadyStateTests
{
    [Fact]
    public void Frames_of_a_running_combo_with_its_buff_and_of_the_quiet_after_it_allocate_nothing()
    {
        using var scene = TestGame.With().Weapons().Build();
        // Window and buff both last 100 s, so neither ends during the five measured rounds of 40
        // frames.
        var manager = scene.Combos(window: 100f);
        var rage = scene.ComboEffect<EnrageCombo>(duration: 100f);
        scene.ComboController(null, new ComboEffectTrigger { ComboTriggerMultiplier = 1, ComboEffects = [rage] });
        scene.Frames(2);
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        scene.Frames(2);
        Assert.True(rage.IsActive);
        Assert.True(manager.ComboPanel!.ActiveSelf);

        Assert.Equal(0, AllocationMeter.LeastOf(5, () => scene.Frames(40)));

        // Shortens the running window so the 60 frames outlast it and the meter hides before the
        // quiet is measured.
        manager.maxTimeBetweenKills = 0.5f;
        scene.Frames(60);
        Assert.False(manager.ComboPanel!.ActiveSelf);
        Assert.Equal(0, AllocationMeter.LeastOf(5, () => scene.Frames(40)));
    }
}
