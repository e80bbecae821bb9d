using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Cameras;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests;

// the road made for chasing cars: its navigation, the traffic that counts them and the player as the body they chase
public sealed partial class TestGame
{
    /// <summary>A patch of the navigation's "Water" area on the road (walkable ground all the same): x 0 to 14, z 60 to 100.</summary>
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) RoadFord = (0f, 60f, 14f, 100f);

    private TrafficManager? chaseTraffic;
    private RigidBody? chaseTarget;

    /// <summary>Where the player stands at first, far up the road from the cars tests set near the origin (in the sectors).</summary>
    public static readonly Vec3 ChaseTargetStart = new(0f, 0f, 500f);

    /// <summary>The player's body that the cars chase: a kinematic capsule, standing at <see cref="ChaseTargetStart"/> at first.</summary>
    public RigidBody ChaseTarget => Part(chaseTarget, "the chase");

    public TrafficManager ChaseTraffic => Part(chaseTraffic, "the chase");

    private void BuildChase()
    {
        chaseTraffic = World.Spawn("TrafficManager").Add<TrafficManager>();
        if (!parts.wantChaseCamera) return;
        var root = World.Spawn("CameraRoot");
        var view = World.Spawn("Main", root);
        view.Position = new Vec3(0f, 2f, 0f);
        view.Add<Camera>();
        var hub = World.Templates.Create("ChaseCameraHub");
        hub.Add<CameraManager>().CameraTarget = World.Spawn("CameraTarget");
        var placed = World.Instantiate(hub, root);
        placed.Get<CameraManager>()!.EmberCamera = view.Get<Camera>();
    }

    private void AfterLoadChase()
    {
        var body = Player.Owner;
        body.Layer = Layers.IndexOf("Character");
        var capsule = body.Add<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vec3(0f, 0.9f, 0f);
        chaseTarget = body.Add<RigidBody>();
        chaseTarget.IsKinematic = true;
        chaseTarget.UseGravity = false;
        chaseTarget.BodyPosition = ChaseTargetStart;
        var builder = new NavGridBuilder(-RoadHalfWidth, -RoadHalfLength, 2f * RoadHalfWidth, 2f * RoadHalfLength, 1f);
        builder.AddArea(-RoadHalfWidth, -RoadHalfLength, RoadHalfWidth, RoadHalfLength, 0f);
        builder.AddArea(RoadFord.MinX, RoadFord.MinZ, RoadFord.MaxX, RoadFord.MaxZ, 0f, NavAreas.Water);
        World.GetSystem<NavigationWorld>().SetMesh(builder.Build());
    }

    /// <summary>A police car (without its officer unless asked) set at the point as the spawner sets one, chasing the player.</summary>
    public Autopilot SpawnPoliceCar(Vec3 at, float yaw = 0f, bool withOfficer = false) =>
        global::Host.Chasers.Spawn(World, global::Host.Chasers.PoliceCar, global::Host.Chasers.PoliceAutopilot, withOfficer ? global::Host.Chasers.PoliceDriver : null, at, yaw);

    /// <summary>The player's body stands at the point facing the yaw, put there at once (a kinematic body moved would sweep there).</summary>
    public void PlaceChaseTarget(Vec3 at, float yaw = 0f)
    {
        ChaseTarget.BodyPosition = at;
        ChaseTarget.BodyRotation = Quat.Euler(0f, yaw, 0f);
    }
}
