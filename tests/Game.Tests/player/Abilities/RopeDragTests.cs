/*
 * Checks what a rope shot does to a thing that can be dragged. Aiming builds a hero with stamina
 * and a rope and gives the point 20 m ahead where AbilityScene puts the target; ShootAndWait then
 * fires and steps until the delay before the pull is over. The tests compare the body's velocity
 * with a formula and look at the side effects of each kind of target. Scene and traffic have to be
 * set up before the shot.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;
using RopeState = Game.Character.CharacterController.AnimationController.RopeShootState;

namespace Game.Tests.CharacterController;

/// <summary>The rope's drag: each kind of thing hit is pulled towards the hero with its own factors.</summary>
public sealed class RopeDragTests
{
    /// <summary>
    /// The returned point has the camera's height and lies 20 m along its view, so a level look
    /// hits what stands there.
    /// </summary>
    private static TestGame Aiming(out Vec3 targetCentre)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        game.Motor.useRope = true;
        game.Motor.StaminaCost = 15f;
        game.StepsLooking(Quat.Identity, 10);
        targetCentre = new Vec3(TestCity.OpenGround.X, game.GameCamera.Position.Y, game.GameCamera.Position.Z + 20f);
        return game;
    }

    /// <summary>
    /// Holds the button for one step, then steps until the state leaves DragStarting. The limit of
    /// 100 steps makes a rope that never pulls fail the caller's assertions instead of hanging the
    /// run.
    /// </summary>
    private static void ShootAndWait(TestGame game)
    {
        game.Driver.ShootRope = true;
        game.StepsLooking(Quat.Identity, 1);
        game.Driver.ShootRope = false;
        Assert.Equal(RopeState.DragStarting, game.Motor.ropeState);
        for (var i = 0; i < 100 && game.Motor.ropeState == RopeState.DragStarting; i++) game.StepsLooking(Quat.Identity, 1);
    }

    /// <summary>
    /// The two numbers are the factors on the pull towards the hero and on the upward part, in that
    /// order.
    /// </summary>
    public static TheoryData<string, float, float> Kinds() => new()
    {
        { "box", 6f, 6f }, { "box under hips", 6f, 6f }, { "prop", 1f, 1f }, { "human", 6f, 6f }, { "npc", 6f, 6f },
        { "car", 1.5f, 1f }, { "motorcycle", 1.5f, 1f }, { "heavy vehicle", 1.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Half_a_second_after_the_hit_the_thing_is_pulled_towards_the_hero_by_the_distance_and_its_factors(string kind, float dm, float um)
    {
        using var game = Aiming(out var at);
        var (_, moved) = AbilityScene.Build(game.World, kind, at);
        var traffic = AbilityScene.Traffic(game.World);
        game.StepsLooking(Quat.Identity, 1);
        ShootAndWait(game);

        // 100 less the rope's cost of 15; a drag shot takes no jump's stamina on top.
        Assert.Equal(85f, game.HeroPlayer.stats.stamina.Current, 0.01f);
        // Asked for only after the pull, because a prop, a human or an NPC gets its moving body
        // when it is hit.
        var body = moved();
        Assert.NotNull(body);
        var toTarget = game.Motor.RopeTargetPoint - game.HeroBody.BodyPosition;
        // With a box 10 m away the scale is 8, so it gets 8 * 6 = 48 towards the hero and 5 * 6 =
        // 30 upwards.
        var expected = -toTarget.Normalized * AnimationController.ForceScale(toTarget.Length) * dm + Vec3.Up * 5f * um;
        Assert.True(Vec3.Distance(expected, body!.Velocity) < 0.05f * expected.Length, $"{kind}: {body.Velocity}, wanted {expected}");
        Assert.Equal(RopeNamespace.State.dragDecreasing, game.Motor.rope!.state);
        Assert.False(game.Motor.RopeIsActive);

        switch (kind)
        {
            case "prop":
                Assert.Equal(1, body.Owner.Get<PhysicalisingProp>()!.Replaced);
                break;
            case "human":
                Assert.True(body.Owner.Name == "Ragdoll" && game.World.Find("Passer-by")!.Get<RagdollingHuman>()!.RagdollCanWakeUp == true);
                break;
            case "npc":
                var npc = game.World.Find("Npc")!.Get<RecordingNpc>()!;
                // made to wait aiming and queued for a fighting slot, which the traffic hands out from the next frame
                Assert.Equal(NPCControllerType.Waiting, npc.Changes[0]);
                // The wait can still be read after a switch to Smart, because RecordingNpc keeps
                // one controller object for all types.
                Assert.Equal(WaitingType.FakeAiming, ((RecordingController)npc.CurrentController!).waitType);
                Assert.True(traffic.SmartSlotQueue.Contains(npc) || npc.CurrentControllerType == NPCControllerType.Smart);
                break;
            case "car":
                Assert.All(body.Owner.Get<DrivableCar>()!.wheels, w => Assert.Equal(0f, w.BrakeTorque));
                break;
            case "motorcycle":
                var rider = (RecordingRider)body.Owner.Get<DrivableMotorcycle>()!.DummyDriver!;
                Assert.Equal(1, rider.Drops);
                Assert.Same(game.HeroPlayer, rider.DroppedBy);
                Assert.Equal(Vec3.Up, rider.DropDirection);
                Assert.Equal(FreezeFlags.None, body.Freeze);
                break;
        }
    }

    [Fact]
    public void An_npc_already_fighting_keeps_its_controller_and_is_not_queued()
    {
        using var game = Aiming(out var at);
        var (hit, _) = AbilityScene.Build(game.World, "npc", at);
        var npc = hit.Get<RecordingNpc>()!;
        // Sets the type to Smart without going through ChangeController, before the traffic and
        // the shot see the NPC.
        npc.Fighting();
        var traffic = AbilityScene.Traffic(game.World);
        game.StepsLooking(Quat.Identity, 1);
        ShootAndWait(game);

        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
        Assert.Empty(traffic.SmartSlotQueue);
        // Skipping the queue must not skip the pull: the ragdoll is made all the same.
        Assert.NotNull(hit.Get<RagdollingNpc>()!.Hips);
    }

    [Fact]
    public void A_thing_gone_back_to_its_pool_during_the_delay_counts_as_no_target_and_the_rope_only_retracts()
    {
        using var game = Aiming(out var at);
        var (hit, moved) = AbilityScene.Build(game.World, "box", at);
        game.StepsLooking(Quat.Identity, 1);
        // Fired by hand, since ShootAndWait would run through the very delay in which the target
        // has to vanish.
        game.Driver.ShootRope = true;
        game.StepsLooking(Quat.Identity, 1);
        game.Driver.ShootRope = false;
        hit.SetActive(false);
        // 0.6 s outlasts the half-second delay, so a pull would have shown in the velocity by now.
        game.Seconds(0.6f);

        Assert.Equal(RopeState.Default, game.Motor.ropeState);
        Assert.Equal(Vec3.Zero, moved()!.Velocity);
        Assert.NotEqual(RopeNamespace.State.decreasing, game.Motor.rope!.state);
    }
}
