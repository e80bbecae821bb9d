/*
 * Follows the hero from the blow to standing again: the ragdoll copies his pose, lies until it
 * rests, blends into a get-up animation, plays it, and gives him back health, camera and control.
 * The states run Ragdolled, BlendToAnim, Animated, and the hero is switched on only when the
 * get-up is over. Tests start from Hero, knock him down, and step the world with Until to the
 * state they need, since the checks depend on being made in that state. The last test takes a
 * final ragdoll, which stays down and must fall asleep.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Character;

/// <summary>The hero knocked down: his ragdoll falls as he stood, comes to rest, gets up through the blend and hands him back.</summary>
public sealed class RagdollGetUpTests
{
    /// <summary>
    /// The push decides which side he lands on: this one leaves him on his chest, the opposite one
    /// on his back.
    /// </summary>
    private static readonly Vec3 Forwards = new(0f, 20f, 200f);
    private static readonly Vec3 Backwards = new(0f, 20f, -200f);

    private static TestGame Hero()
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        return game;
    }

    /// <summary>
    /// Asks the camera manager afresh on every read, so it follows a change of camera mode between
    /// two checks.
    /// </summary>
    private static string CurrentSubMode => CameraManager.Instance!.GetCurrentCameraMode()!.Configuration!.GetCurrentMode();

    [Fact]
    public void Knocked_down_the_hero_goes_and_his_ragdoll_takes_his_pose_by_name_on_the_ragdoll_layer_moving_as_the_blow_sent_him()
    {
        using var game = Hero();
        var hero = game.HeroPlayer;
        // The whole 50 comes off his health, as the ragdoll's bar of 50 out of 100 shows further
        // down, while LastDamage is 35. The direction of the hit is also the direction in which
        // the ragdoll moves off.
        hero.OnHit(DamageType.Bullet, null, 50f, hero.Position, Vec3.Right);

        hero.ReplaceOnRagdoll(true, false);

        var ragdoll = game.HeroRagdoll;
        Assert.False(hero.Owner.ActiveSelf);
        Assert.Equal(35f, hero.LastDamage);
        var model = hero.rootModel!;
        // The twin of a bone is found by its path of names below the model, so model and ragdoll
        // must name their bones alike. The poses are compared before any frame runs, because
        // physics moves the ragdoll from then on.
        foreach (var bone in new BoneMap().Resolve(model))
        {
            var path = PathUnder(model, bone!);
            var twin = TestGame.Bone(ragdoll, path);
            Assert.True(Vec3.Distance(bone!.Position, twin.Position) < 1e-4f, path);
            Assert.True(Quat.Approximately(bone.Rotation, twin.Rotation), path);
            Assert.Equal(Human.RagdollLayer, twin.Layer);
        }
        var bodies = ragdoll.GetAllInChildren<RigidBody>();
        Assert.Equal(11, bodies.Length);
        // All bodies start with the same velocity, so the ragdoll sets off as one piece and no
        // joint is pulled.
        Assert.All(bodies, b => Assert.Equal(new Vec3(7f, 0f, 0f), b.Velocity));
        Assert.Same(TestGame.Bone(ragdoll, Human.HipsPath), CameraManager.Instance!.CameraTarget);
        Assert.Equal(Human.RagdollCameraSubMode, CurrentSubMode);

        var wakeUper = game.HeroWakeUper;
        Assert.Same(TestGame.Bone(ragdoll, Human.HipsPath), wakeUper.Owner.Parent);
        var status = wakeUper.Status!;
        Assert.Equal((100f, 50f, hero.Faction), (status.Health.Max, status.Health.Current, status.Faction));
        // The two share one Defence object, so a change to the hero's defence while he lies there
        // also counts for his ragdoll.
        Assert.Same(hero.Defence, status.Defence);
        Assert.Equal(RagdollState.Ragdolled, wakeUper.CurrentState);
        // Both lists are sorted because only the set of names matters, not the order of the
        // receivers.
        Assert.Equal(RagdollStatus.SourcedBonesNames.Order(), status.DamageRecievers.Select(r => r.Name).Order());
    }

    [Theory]
    [InlineData(false, RagdollWakeUper.GetUpFromChestParameter, 2.5f)]
    [InlineData(true, RagdollWakeUper.GetUpFromBackParameter, 2f)]
    public void At_rest_the_ragdoll_gets_up_from_its_back_or_chest_as_its_hips_face_and_hands_the_hero_back_when_that_get_up_is_over(
        bool backwards, string parameter, float length)
    {
        using var game = Hero();
        var hero = game.HeroPlayer;
        var wakeUper = game.KnockHeroDown(backwards ? Backwards : Forwards);
        var hips = TestGame.Bone(game.HeroRagdoll, Human.HipsPath);

        game.Until(() => wakeUper.CurrentState == RagdollState.BlendToAnim, 6f, "getting up");
        // Hips facing upwards mean that he lies on his back, and that choice picks the parameter
        // and the length of the get-up.
        Assert.Equal(backwards, hips.Forward.Y > 0f);
        Assert.True(wakeUper.Animator!.GetBool(parameter));
        Assert.Equal(length, wakeUper.CurrentReplaceTime);
        Assert.Equal(RagdollState.BlendToAnim, wakeUper.CurrentState);

        game.Until(() => wakeUper.CurrentState == RagdollState.Animated, 1f, "done blending");
        // The get-up is timed from the end of the blend, so the clock is read here and not when
        // the blend began.
        var animated = game.World.Clock.Time;
        // The parameter is cleared again once the blend is over, so the get-up is not asked for a
        // second time.
        Assert.False(wakeUper.Animator.GetBool(parameter));
        game.Until(() => hero.Owner.ActiveSelf, length + 0.5f, "handed back");

        // One decimal leaves room for the frames on which the states change.
        Assert.Equal(length, game.World.Clock.Time - animated, 1);
        // standing straight up the animated body has no direction along the ground: the get-up turn is left out
        Assert.True(Finite(hero.Owner.Rotation) && Finite(hips.Rotation), $"{hero.Owner.Rotation} {hips.Rotation}");
        Assert.True(Quat.Approximately(Quat.Identity, hero.Owner.Rotation, 0.5f), $"the hero faces {hero.Owner.Forward}");
        Assert.Null(hero.CurrentRagdoll);
        Assert.True(hero.Enabled);
        Assert.Null(wakeUper.MainObject);
    }

    /// <summary>
    /// The blend is 1 minus (t - 0.05) / 0.5, kept between 0 and 1: at 0.3 seconds that is 1 - 0.25
    /// / 0.5, or 0.5, and at 0.55 it reaches 0.
    /// </summary>
    [Fact]
    public void The_blend_holds_the_resting_pose_for_a_twentieth_of_a_second_is_half_way_at_three_tenths_and_done_from_eleven_twentieths()
    {
        using var game = Hero();
        var wakeUper = game.KnockHeroDown(Forwards);
        game.Until(() => wakeUper.CurrentState == RagdollState.BlendToAnim, 6f, "getting up");
        // The blend is measured from rdEndTime, so the samples are too, whichever frame Until
        // stopped on.
        var start = wakeUper.rdEndTime;
        var chest = TestGame.Bone(game.HeroRagdoll, "metarig/hips/spine/chest");
        var hips = TestGame.Bone(game.HeroRagdoll, Human.HipsPath);
        var blends = new List<(float At, float Blend, RagdollState State)>();
        while (blends.Count < 40)
        {
            blends.Add((game.World.Clock.Time - start, wakeUper.BlendAmount, wakeUper.CurrentState));
            // The 19th sample comes 18 frames after the first, which at sixty frames a second is
            // 0.3 seconds.
            if (blends.Count == 19)
            {
                // half way: the hips are drawn by position, the chest stays where the animation puts it
                Assert.Equal(new Vec3(0f, 0.25f, 0f), chest.LocalPosition);
                Assert.NotEqual(new Vec3(0f, 0.95f, 0f), hips.LocalPosition);
            }
            game.Frames(1);
        }

        // The small margins here and below absorb the rounding of summed frame times.
        Assert.All(blends.Where(b => b.At <= 0.05f + 1e-4f), b => Assert.Equal(1f, b.Blend));
        // Single also demands that exactly one sample lies within a millisecond of the half-way
        // point.
        Assert.Equal(0.5f, blends.Single(b => MathF.Abs(b.At - 0.3f) < 1e-3f).Blend, 2);
        Assert.All(blends.Where(b => b.At >= 0.55f - 1e-4f), b => Assert.Equal((0f, RagdollState.Animated), (b.Blend, b.State)));
        Assert.All(blends.Where(b => b.At < 0.55f - 1e-3f), b => Assert.Equal(RagdollState.BlendToAnim, b.State));
    }

    [Fact]
    public void Handed_back_the_hero_has_the_ragdolls_health_the_cameras_default_view_and_his_control()
    {
        using var game = Hero();
        var hero = game.HeroPlayer;
        var wakeUper = game.KnockHeroDown(Forwards);
        var chest = wakeUper.Status!.DamageRecievers.Single(r => r.Name == RagdollStatus.ChestName);
        // Set on the hero after the knock, yet it halves what the ragdoll loses, since both use
        // the same Defence object.
        hero.Defence.SetValue(DamageType.Bullet, 0.5f);

        chest.OnHit(DamageType.Bullet, null, 70f, chest.Position, Vec3.Right);

        // the body's bar follows the ragdoll's after defence: 10 passed, 5 lost
        Assert.Equal((95f, 95f), (wakeUper.Status.Health.Current, hero.Health.Current));
        // healed while lying, once landed, as the player's healing heals his ragdoll too
        game.Seconds(1.5f);
        wakeUper.Status.Health.Set(97f);
        game.Until(() => hero.Owner.ActiveSelf, 8f, "handed back");
        // His own bar stood at 95 after the shot, so 97 shows that he takes over the ragdoll's
        // health as it was last set.
        Assert.Equal(97f, hero.Health.Current);
        var cameras = CameraManager.Instance!;
        Assert.Same(cameras.ActivateModeOnStart, cameras.GetCurrentCameraMode());
        Assert.Same(hero.Owner, cameras.CameraTarget);
        Assert.Equal(RagdollWakeUper.DefaultCameraSubMode, CurrentSubMode);
        Assert.True(hero.Enabled);
        // With X and Z at zero the rotation is a turn about the vertical axis only, so he stands
        // upright whatever way the body lay.
        Assert.Equal(0f, hero.Owner.Rotation.X, 5);
        Assert.Equal(0f, hero.Owner.Rotation.Z, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Getting_up_the_ragdoll_stands_on_the_highest_ground_under_its_hips_never_on_its_own_bones(bool castSeesEverything)
    {
        using var game = Hero();
        var hero = game.HeroPlayer;
        // a slab of 10 cm on the ground where the body falls
        game.Block("Slab", hero.Position + new Vec3(0f, 0f, 1f), new Vec3(4f, 0.1f, 4f));
        var wakeUper = game.KnockHeroDown(Forwards);
        if (castSeesEverything)
        {
            // the cast sees the ragdoll's own layer, and a board of the ragdoll lies on the slab under the hips
            wakeUper.RayLayerMask = LayerMask.Everything;
            // The board is placed by rdHipPosition, so the test waits until the body has come to
            // rest and begun to blend.
            game.Until(() => wakeUper.CurrentState == RagdollState.BlendToAnim, 6f, "getting up");
            var board = game.World.Spawn("Board", game.HeroRagdoll);
            // The board is 2 cm thick and centred at 11 cm, so it lies on the slab with its top at
            // 12 cm. It is the highest surface under the hips, but it belongs to the ragdoll.
            board.Position = new Vec3(wakeUper.rdHipPosition.X, TestCity.OpenGround.Y + 0.11f, wakeUper.rdHipPosition.Z);
            board.Add<BoxCollider>().Size = new Vec3(0.6f, 0.02f, 0.6f);
        }

        game.Until(() => hero.Owner.ActiveSelf, 8f, "handed back");

        // Three decimals tell the slab's top at 10 cm from the board's at 12 cm.
        Assert.Equal(TestCity.OpenGround.Y + 0.1f, hero.Position.Y, 3);
    }

    [Fact]
    public void Falling_back_while_getting_up_stops_the_hand_back_and_the_ragdoll_waits_to_rest_again()
    {
        using var game = Hero();
        var hero = game.HeroPlayer;
        var wakeUper = game.KnockHeroDown(Forwards);
        game.Until(() => wakeUper.CurrentState == RagdollState.BlendToAnim, 6f, "getting up");
        // a ragdoll still blending finishes its blend
        wakeUper.SetRagdollWakeUpStatus(false);
        Assert.Equal(RagdollState.BlendToAnim, wakeUper.CurrentState);
        game.Until(() => wakeUper.CurrentState == RagdollState.Animated, 1f, "done blending");
        // The moment at which he would have been handed back had nothing stopped the get-up.
        var handBack = game.World.Clock.Time + wakeUper.CurrentReplaceTime;

        wakeUper.SetRagdollWakeUpStatus(false);

        Assert.Equal(RagdollState.Ragdolled, wakeUper.CurrentState);
        Assert.False(wakeUper.Animator!.Enabled);
        // Bodies that are not kinematic are moved by physics again, which a new fall needs.
        Assert.All(game.HeroRagdoll.GetAllInChildren<RigidBody>(), b => Assert.False(b.IsKinematic));
        // Runs 0.2 seconds past the cancelled moment, to show that the old hand-back does not fire
        // late. After that he must go through rest, blend and get-up once more.
        game.Seconds(handBack - game.World.Clock.Time + 0.2f);
        Assert.False(hero.Owner.ActiveSelf);
        game.Until(() => hero.Owner.ActiveSelf, 8f, "handed back at last");
    }

    [Fact]
    public void A_final_ragdoll_comes_to_rest_falls_asleep_and_stays_exactly_where_it_lies()
    {
        using var game = Hero();
        // The first argument, false, asks for a final ragdoll, so no get-up wakes the bodies once
        // they lie still.
        game.HeroPlayer.ReplaceOnRagdoll(false, new Vec3(0f, 20f, 200f));
        var bodies = game.HeroRagdoll.GetAllInChildren<RigidBody>();

        game.Until(() => bodies.All(b => b.IsSleeping), 8f, "asleep");
        // ToArray takes the poses now; a lazy query would be evaluated at the comparison and match
        // itself.
        var poses = bodies.Select(b => (b.Owner.Position, b.Owner.Rotation)).ToArray();
        game.Seconds(5f);

        Assert.All(bodies, b => Assert.True(b.IsSleeping, b.Name));
        // Compared without a tolerance: a sleeping body may not drift by even the last digit.
        Assert.Equal(poses, bodies.Select(b => (b.Owner.Position, b.Owner.Rotation)));
    }

    /// <summary>
    /// A NaN or an infinity in any component fails, which is what turning towards a direction of
    /// zero length could produce.
    /// </summary>
    private static bool Finite(Quat q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Walks up from the bone to the root and reverses the names, giving for instance metarig/hips;
    /// the root's own name is left out. The bone must lie under the root, or the walk runs past the
    /// top and fails on a null parent.
    /// </summary>
    private static string PathUnder(SceneObject root, SceneObject bone)
    {
        var names = new List<string>();
        for (var o = bone; !ReferenceEquals(o, root); o = o.Parent!) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
