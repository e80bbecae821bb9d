using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>A vehicle model's description: which model it is, its seat poses and hit-box places, its size and whether it plays the radio.</summary>
public class VehicleSpecific : Component
{
    public const float DefaultMaxHeight = 2f;

    /// <summary>The vehicle's model (it hides the object's name, as the model names the vehicle).</summary>
    public new VehicleList Name;
    /// <summary>The seat pose of an NPC driver, alive and dead: a skeleton root holding "metarig/hips/…".</summary>
    public SceneObject? Skeleton;
    public SceneObject? SkeletonDead;
    /// <summary>Local place of an NPC driver's hit box (the rotation as Euler angles).</summary>
    public Vec3 DriverStatusPosition;
    public Vec3 DriverStatusRotation;
    /// <summary>Seat poses used only for the player.</summary>
    public SceneObject? PlayerOnlySkeleton;
    public SceneObject? PlayerOnlyDeadSkeleton;
    /// <summary>Local place of the player's hit box while he drives (the rotation as Euler angles).</summary>
    public Vec3 PlayerDriverStatusPosition;
    public Vec3 PlayerDriverStatusRotation;
    /// <summary>An editor's drawing of the two hit-box places (the NPC's green, the player's red).</summary>
    public bool ShowDriverStatusesPoint;
    [NotCopied] public SceneObject? playerSkeletonInHierarchy;
    [NotCopied] public SceneObject? skeletonInHierarchy;
    [NotCopied] public bool skeletonsFound;
    /// <summary>Traffic keeps this length clear when it spawns the vehicle, m.</summary>
    public float MaxLength = 3f;
    /// <summary>The exit test looks sideways from half this height, m.</summary>
    public float MaxHeight = DefaultMaxHeight;
    public float MaxWidth = 2.5f;
    /// <summary>Whether the vehicle plays the radio.</summary>
    public bool HasRadio = true;
    /// <summary>Driving values kept with the model.</summary>
    public int PullForce = 300000;
    public int EngineTorque = 10000;
    public int RotateForce = 10000;
    public float BrakeTorque = 50f;
    public int SteerMaxAngle = 60;
    /// <summary>The local point above the vehicle where the quest arrow floats while the player drives.</summary>
    public Vec3 ArrowPosOffset;

    /// <summary>The seat skeleton the player's hips are matched to.</summary>
    public SceneObject? PlayerSkeleton => PlayerOnlySkeleton ?? Skeleton;

    public SceneObject? PlayerDeadSkeleton => PlayerOnlyDeadSkeleton ?? SkeletonDead;
}
