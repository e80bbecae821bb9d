using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class VisualEffectsManagerTests
{
    private static VisualEffectsManager Service(World world, string effectName)
    {
        world.Spawn("PoolManager").Add<PoolManager>();
        var template = world.Spawn("Sparks");
        template.Add<RecordingVFX>().EffectType = effectName;
        template.SetActive(false);
        var service = world.Spawn("Effects").Add<VisualEffectsManager>();
        service.VisualEffects = [new InitPackage(), new InitPackage { InitiatingObject = template }];
        return service;
    }

    [Fact]
    public void A_hit_effect_is_one_pooled_copy_reused_placed_at_the_hit_and_facing_against_it()
    {
        using var world = WorldRunner.CreateHeadless();
        var service = Service(world, "Hit_Effect/Sparks");
        Assert.Same(service, VisualEffectsManager.Instance);

        service.EmitHitEffect("Hit_Effect/Sparks", new Vec3(1f, 0f, 0f), Vec3.Right, isCritical: true);
        service.EmitHitEffect("Hit_Effect/Sparks", new Vec3(0f, 0f, 4f), Vec3.Zero, isCritical: false);

        var effect = Assert.Single(world.FindAll<RecordingVFX>());
        Assert.Equal(2, effect.Emissions.Count);
        Assert.Equal((new Vec3(1f, 0f, 0f), true), (effect.Emissions[0].Position, effect.Emissions[0].Critical));
        Assert.Equal(-1f, effect.Emissions[0].Forward.X, 4);
        Assert.Equal(effect.Emissions[0].Forward, effect.Emissions[1].Forward);
        Assert.False(effect.Emissions[1].Critical);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Hit_Effect/Unknown")]
    public void No_effect_and_unknown_names_show_nothing(string name)
    {
        using var world = WorldRunner.CreateHeadless();
        var service = Service(world, "None");

        service.EmitHitEffect(name, Vec3.Zero, Vec3.Up, isCritical: false);

        Assert.Empty(world.FindAll<RecordingVFX>());
    }

    [Fact]
    public void A_scene_without_the_service_has_none()
    {
        using var world = WorldRunner.CreateHeadless();
        Assert.Null(VisualEffectsManager.Instance);
    }
}
