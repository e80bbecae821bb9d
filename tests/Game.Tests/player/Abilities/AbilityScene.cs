using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The things the rope drags and the kick throws, built in the hero's city, and the sounds they make.</summary>
public static class AbilityScene
{
    public static readonly TypeOfSound[] Sounds = [TypeOfSound.RopeShoot, TypeOfSound.KickHumen, TypeOfSound.KickCar, TypeOfSound.KickObj];
    public const float BrakeTorque = 1000f;

    /// <summary>A 0.6 m box with its own 10 kg rigid body on the layer.</summary>
    public static SceneObject FreeBox(World world, string name, Vec3 centre, string layer, float size = 0.6f)
    {
        var box = world.Spawn(name);
        box.Layer = Layers.IndexOf(layer);
        box.Position = centre;
        box.Add<BoxCollider>().Size = new Vec3(size, size, size);
        var body = box.Add<RigidBody>();
        body.Mass = 10f;
        // floating where it was put, so what a pull or a kick gave it is what it keeps
        body.UseGravity = false;
        return box;
    }

    /// <summary>The kinds of thing the rope drags and the kick throws.</summary>
    public static readonly string[] Kinds = ["box", "box under hips", "prop", "human", "npc", "car", "motorcycle", "heavy vehicle"];

    /// <summary>A thing of the kind centred at the point; the body whose motion tells what happened to it.</summary>
    public static (SceneObject Hit, Func<RigidBody?> Moved) Build(World world, string kind, Vec3 at)
    {
        switch (kind)
        {
            case "box":
            {
                var box = FreeBox(world, "Box", at, "SmallDynamic");
                return (box, () => box.Get<RigidBody>());
            }
            case "box under hips":
            {
                var hips = FreeBox(world, "hips", at + new Vec3(0f, 1.2f, 0f), "SmallDynamic", 0.3f);
                var arm = FreeBox(world, "forearm", at, "SmallDynamic");
                arm.SetParent(hips, keepWorldPose: true);
                return (arm, () => hips.Get<RigidBody>());
            }
            case "prop":
            {
                var prop = world.Spawn("Bench");
                prop.Layer = Layers.IndexOf("SmallDynamic");
                prop.Position = at;
                prop.Add<BoxCollider>().Size = new Vec3(0.6f, 0.6f, 0.6f);
                prop.Add<PhysicalisingProp>();
                return (prop, () => prop.Get<RigidBody>());
            }
            case "ragdoll piece":
            {
                var piece = FreeBox(world, "Shin", at, "SmallDynamic");
                piece.Add<RecordingPiece>();
                return (piece, () => piece.Get<RigidBody>());
            }
            case "human":
            {
                var body = world.Spawn("Passer-by");
                body.Layer = Layers.IndexOf("Character");
                body.Position = at - new Vec3(0f, 0.9f, 0f);
                var capsule = body.Add<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vec3(0f, 0.9f, 0f);
                var human = body.Add<RagdollingHuman>();
                human.Health.Setup(100f, 100f);
                return (body, () => human.Made?.Get<RigidBody>());
            }
            case "npc":
            {
                var body = world.Spawn("Npc");
                body.Layer = Layers.IndexOf("Character");
                body.Position = at;
                body.Add<BoxCollider>().Size = new Vec3(0.6f, 1.8f, 0.6f);
                var root = body.Add<RecordingNpc>();
                var status = body.Add<RagdollingNpc>();
                status.BaseNPC = root;
                status.Health.Setup(100f, 100f);
                body.Add<BodyPartDamageReciever>().RerouteEntity = status;
                return (body, () => status.Hips?.Get<RigidBody>());
            }
            case "car" or "motorcycle" or "heavy vehicle":
            {
                var vehicle = world.Spawn(kind);
                vehicle.Layer = Layers.IndexOf("BigDynamic");
                vehicle.Position = at - new Vec3(0f, 0.5f, 0f);
                var body = vehicle.Add<RigidBody>();
                body.Mass = 200f;
                body.UseGravity = false;
                var shell = world.Spawn("Shell", vehicle);
                shell.Layer = vehicle.Layer;
                shell.LocalPosition = new Vec3(0f, 0.5f, 0f);
                shell.Add<BoxCollider>().Size = new Vec3(1.8f, 1f, 1.8f);
                if (kind == "car") AddBrakedWheels(world, vehicle.Add<DrivableCar>());
                else if (kind == "motorcycle")
                {
                    body.Freeze = FreezeFlags.RotationZ;
                    var bike = vehicle.Add<DrivableMotorcycle>();
                    bike.DummyDriver = world.Spawn("Rider", vehicle).Add<RecordingRider>();
                }
                else vehicle.Add<DrivableVehicle>();
                return (shell, () => body);
            }
        }
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind");
    }

    private static void AddBrakedWheels(World world, DrivableCar car)
    {
        var wheels = new List<SimpleWheelController>();
        foreach (var (x, z) in new[] { (-0.8f, 0.8f), (0.8f, 0.8f), (-0.8f, -0.8f), (0.8f, -0.8f) })
        {
            var wheel = world.Spawn("Wheel", car.Owner);
            wheel.LocalPosition = new Vec3(x, 0.3f, z);
            var collider = wheel.Add<WheelCollider>();
            collider.Radius = 0.3f;
            collider.BrakeTorque = BrakeTorque;
            wheels.Add(wheel.Add<SimpleWheelController>());
        }
        car.wheels = [.. wheels];
    }

    /// <summary>
    /// Gives the scene's one-shot sound service a clip of each ability sound, named after its kind, in place of the
    /// scene's own: a kind of several clips plays one drawn at random, and the draw is not what these tests look at.
    /// </summary>
    public static void HearAbilitySounds()
    {
        var manager = PointSoundManager.Instance!;
        manager.AudioClips.RemoveAll(entry => Array.IndexOf(Sounds, entry.type) >= 0);
        foreach (var type in Sounds)
            manager.AudioClips.Add(new AudioClipConfig { name = type.ToString(), type = type, volume = 1f, clip = new AudioClip(type.ToString(), 1, 100, new float[250]) });
    }

    /// <summary>The one-shot sounds playing, by name and place.</summary>
    public static List<(string Name, Vec3 At)> Playing(World world) =>
        world.FindAll<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null).Select(s => (s.Clip!.Name, s.Owner.Position)).ToList();

    /// <summary>The city's traffic manager, made when the scene has none.</summary>
    public static TrafficManager Traffic(World world) => TrafficManager.InstanceOrNull ?? world.Spawn("Traffic").Add<TrafficManager>();
}
