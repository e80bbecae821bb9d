using Engine.Maths;
using Engine.Testing;
using Game.Character;

namespace Game.Tests.Character;

public sealed class RagdollSteadyStateTests
{
    [Fact]
    public void Frames_of_a_lying_ragdoll_checked_for_rest_and_of_its_get_up_blend_allocate_nothing()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.SettlePools();
        game.Seconds(0.5f);
        var wakeUper = game.KnockHeroDown(new Vec3(0f, 20f, 200f));
        var hips = TestGame.Bone(game.HeroRagdoll, "metarig/hips");
        // dragged, so it lies moving and its rest check runs every second without getting it up
        var dragger = hips.Add<Dragger>();
        dragger.Velocity = new Vec3(1f, 0f, 0f);
        game.Seconds(2.5f);

        // rounds shorter than the profile's save period, so one of them runs between two saves
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1.2f)));
        Assert.Equal(RagdollState.Ragdolled, wakeUper.CurrentState);

        game.World.Destroy(dragger);
        game.Until(() => wakeUper.CurrentState == RagdollState.BlendToAnim, 4f, "getting up");
        game.Frames(2);
        // three short rounds, all within the half-second blend, so a one-off allocation of the runtime is not counted
        var blended = AllocationMeter.LeastOf(3, () => game.Frames(6));
        Assert.Equal(RagdollState.BlendToAnim, wakeUper.CurrentState);
        Assert.Equal(0, blended);
    }
}
