/*
 * Runs RigidBody and collider components in a headless World and checks that settled bodies sleep
 * and stay put, and that a collider on a child object follows its parent's body. Build makes one
 * of three setups and returns only the objects that carry a RigidBody, since the sleep test reads
 * that component from each. Ragdoll builds its figure standing, then turns and places every point
 * through one function. Frames have a fixed length of 0.02, so frame counts translate directly
 * into simulated seconds.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Bodies of components that come to rest fall asleep soon and then stay exactly where they are.</summary>
public class RestTests
{
    private const float Step = 0.02f;

    public enum Setup { TurnedCrateWithAChildCollider, HingedPair, Ragdoll }

    private static SceneObject[] Build(World world, Setup setup)
    {
        switch (setup)
        {
            case Setup.TurnedCrateWithAChildCollider:
            {
                var crate = world.Spawn("Crate");
                crate.Position = new Vec3(0f, 0.4f, 0f);
                // The 3 degree tilt puts the lowest edge about 0.026 below y = 0, where the sleep
                // test has its ground, so the crate has to rock flat before it can rest.
                crate.Rotation = Quat.AngleAxis(37f, Vec3.Up) * Quat.AngleAxis(3f, Vec3.Right);
                crate.Add<BoxCollider>().Size = new Vec3(1f, 0.8f, 1f);
                crate.Add<RigidBody>().Mass = 10f;
                // a lid two objects down, turned, squashed and off its centre, that moves with the crate's body
                var frame = world.Spawn("Frame", crate);
                // 0.4 is half the crate's height, so the frame sits on its top face. Neither the
                // frame nor the lid gets a RigidBody.
                frame.LocalPosition = new Vec3(0f, 0.4f, 0f);
                frame.LocalRotation = Quat.AngleAxis(15f, Vec3.Up);
                var lid = world.Spawn("Lid", frame);
                lid.LocalPosition = new Vec3(0.1f, 0.05f, 0f);
                lid.LocalRotation = Quat.AngleAxis(20f, Vec3.Right);
                lid.LocalScale = new Vec3(1f, 0.5f, 1f);
                var box = lid.Add<BoxCollider>();
                box.Size = new Vec3(0.8f, 0.2f, 0.8f);
                box.Center = new Vec3(0.05f, 0.1f, -0.1f);
                return [crate];
            }
            case Setup.HingedPair:
            {
                var turn = Quat.AngleAxis(23f, Vec3.Up);
                var a = world.Spawn("A");
                a.Position = new Vec3(0f, 0.3f, 0f);
                a.Rotation = turn;
                a.Add<BoxCollider>().Size = new Vec3(1f, 0.5f, 0.5f);
                a.Add<RigidBody>().Mass = 3f;
                var b = world.Spawn("B");
                // Both boxes are 1 long, so centres 1.1 apart leave a gap of 0.1. The anchor at
                // -0.55 from b is 0.55 from a as well, the middle of that gap.
                b.Position = a.TransformPoint(new Vec3(1.1f, 0f, 0f));
                b.Rotation = turn;
                b.Add<BoxCollider>().Size = new Vec3(1f, 0.5f, 0.5f);
                b.Add<RigidBody>().Mass = 2f;
                var hinge = b.Add<HingeJoint>();
                hinge.ConnectedBody = a.Get<RigidBody>();
                hinge.Anchor = new Vec3(-0.55f, 0f, 0f);
                hinge.Axis = Vec3.Forward;
                return [a, b];
            }
            default:
                return Ragdoll(world, new Vec3(0f, 0.8f, 0f), Quat.AngleAxis(-90f, Vec3.Right) * Quat.AngleAxis(15f, Vec3.Up));
        }
    }

    /// <summary>
    /// A seven-bone figure (pelvis, chest, head, arms, legs) with its bones nested as a skeleton's are, built standing
    /// about the pelvis and then turned by 'lay' and placed at 'at'.
    /// </summary>
    internal static SceneObject[] Ragdoll(World world, Vec3 at, Quat lay)
    {
        // The pelvis stands at y = 1, so taking that away makes it the centre of the turn and
        // lands it on 'at'. The head at 1.7 becomes an offset of 0.7 before 'lay' turns it.
        Vec3 Place(Vec3 standing) => at + lay * (standing - new Vec3(0f, 1f, 0f));
        SceneObject Bone(string name, SceneObject? parent, Vec3 centre, CapsuleAxis axis, float radius, float height, float mass, Vec3 joint)
        {
            var bone = world.Spawn(name, parent);
            // Position and Rotation must be set before the anchor is worked out below, which
            // converts the joint's place into the bone's own space.
            bone.Position = Place(centre);
            bone.Rotation = lay;
            var capsule = bone.Add<CapsuleCollider>();
            capsule.Direction = axis;
            capsule.Radius = radius;
            capsule.Height = height;
            bone.Add<RigidBody>().Mass = mass;
            // A root has no joint, so the point passed for the pelvis is ignored. For the others
            // the parent must already have its RigidBody, which is why bones are made from the
            // pelvis outwards.
            if (parent != null)
            {
                var j = bone.Add<RagdollJoint>();
                j.ConnectedBody = parent.Get<RigidBody>();
                j.Anchor = bone.InverseTransformPoint(Place(joint));
                // The joint's axis follows the capsule's length: sideways for the arms and chest,
                // upright for the head and legs.
                j.Axis = axis == CapsuleAxis.X ? Vec3.Right : Vec3.Up;
                j.SwingLimit = 40f;
            }
            return bone;
        }
        var pelvis = Bone("Pelvis", null, new Vec3(0f, 1f, 0f), CapsuleAxis.X, 0.12f, 0.4f, 12f, default);
        var chest = Bone("Chest", pelvis, new Vec3(0f, 1.35f, 0f), CapsuleAxis.X, 0.15f, 0.45f, 15f, new Vec3(0f, 1.17f, 0f));
        // Joints lie at or near the bone ends: a leg centred at 0.5 and 0.9 long tops out at 0.95,
        // just where it joins the pelvis.
        return
        [
            pelvis, chest,
            Bone("Head", chest, new Vec3(0f, 1.7f, 0f), CapsuleAxis.Y, 0.11f, 0.25f, 5f, new Vec3(0f, 1.55f, 0f)),
            Bone("LeftArm", chest, new Vec3(-0.55f, 1.45f, 0f), CapsuleAxis.X, 0.06f, 0.6f, 4f, new Vec3(-0.24f, 1.45f, 0f)),
            Bone("RightArm", chest, new Vec3(0.55f, 1.45f, 0f), CapsuleAxis.X, 0.06f, 0.6f, 4f, new Vec3(0.24f, 1.45f, 0f)),
            Bone("LeftLeg", pelvis, new Vec3(-0.12f, 0.5f, 0f), CapsuleAxis.Y, 0.08f, 0.9f, 8f, new Vec3(-0.12f, 0.95f, 0f)),
            Bone("RightLeg", pelvis, new Vec3(0.12f, 0.5f, 0f), CapsuleAxis.Y, 0.08f, 0.9f, 8f, new Vec3(0.12f, 0.95f, 0f)),
        ];
    }

    [Theory]
    [InlineData(Setup.TurnedCrateWithAChildCollider)]
    [InlineData(Setup.HingedPair)]
    [InlineData(Setup.Ragdoll)]
    public void FallsAsleepWithinSecondsAndStaysPut(Setup setup)
    {
        using var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
        var parts = Build(world, setup);
        var bodies = parts.Select(p => p.Get<RigidBody>()!).ToArray();
        // At 0.02 a frame, 200 frames give the bodies 4 seconds to fall asleep.
        int steps = world.RunUntil(() => bodies.All(b => b.IsSleeping), maxFrames: 200, frameTime: Step);
        Assert.True(steps > 5, $"asleep after {steps} steps, before it even landed");
        // Poses are taken only once all bodies sleep, then compared without a tolerance after 5
        // more seconds: even a tiny creep fails.
        var positions = parts.Select(p => p.Position).ToArray();
        var rotations = parts.Select(p => p.Rotation).ToArray();
        world.RunFrames(250, Step);
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.True(bodies[i].IsSleeping, $"{parts[i].Name} woke up");
            Assert.Equal(positions[i], parts[i].Position);
            Assert.Equal(rotations[i], parts[i].Rotation);
        }
    }

    [Fact]
    public void AChildColliderSitsOnItsObjectWhateverTheBodyDoes()
    {
        using var world = WorldRunner.CreateHeadless();
        // There is no ground here, so the crate falls and tumbles freely while the lid has to keep
        // up.
        var crate = Build(world, Setup.TurnedCrateWithAChildCollider)[0];
        crate.Get<RigidBody>()!.AngularVelocity = new Vec3(1f, 2f, 0.5f);
        world.RunFrames(20, Step);
        var lid = crate.Children.Single().Children.Single();
        var shape = lid.Get<BoxCollider>()!;
        // The expected centre comes from the object's own transform, through the frame's turn and
        // the lid's turn and squash, and so does not depend on the physics shape.
        var centre = lid.TransformPoint(shape.Center);
        Assert.True((shape.Bounds.Center - centre).Length < 1e-4f, $"{shape.Bounds.Center} vs {centre}");
        // a corner of the lid (squashed to 0.1 high) is the shape's nearest point to a far point beyond it
        var corner = lid.TransformPoint(shape.Center + new Vec3(0.4f, 0.1f, 0.4f));
        // Ten times as far out along the same line, the point is beyond the box on all three of
        // its axes, so the corner is nearest.
        var far = centre + (corner - centre) * 10f;
        Assert.True((shape.ClosestPoint(far) - corner).Length < 1e-3f, $"{shape.ClosestPoint(far)} vs {corner}");
    }
}
