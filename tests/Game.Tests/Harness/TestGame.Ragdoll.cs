using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;

namespace Game.Tests;

// the hero's ragdoll: knocking the hero down, its wake-up object, and what strikes bodies
public sealed partial class TestGame
{
    public const string RagdollTemplate = "Ragdoll";
    public const string ExplosionRagdollTemplate = "ExplosionRagdoll";
    public const string WakeUperTemplate = "RagdollWakeUper";

    /// <summary>The ragdoll standing in for the hero now; throws when the hero stands.</summary>
    public SceneObject HeroRagdoll => HeroPlayer.CurrentRagdoll ?? throw new InvalidOperationException("the hero is not a ragdoll");

    /// <summary>The wake-up object under the hero's ragdoll's hips; throws when there is none.</summary>
    public RagdollWakeUper HeroWakeUper =>
        HeroRagdoll.GetInChildren<RagdollWakeUper>(includeInactive: true) ?? throw new InvalidOperationException("the hero's ragdoll has no wake-up object");

    /// <summary>Knocks the hero down as a blow does (a ragdoll that may get up), its hips pushed by the impulse.</summary>
    public RagdollWakeUper KnockHeroDown(Vec3 push)
    {
        HeroPlayer.ReplaceOnRagdoll(true, push);
        return HeroWakeUper;
    }

    /// <summary>The ragdoll bone at the path under the ragdoll's root ("metarig/hips/spine/chest").</summary>
    public static SceneObject Bone(SceneObject ragdoll, string path) =>
        ragdoll.Find(path) ?? throw new InvalidOperationException("the ragdoll has no bone " + path);

    /// <summary>Frames until the condition holds; fails naming what was waited for when it does not within the time.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        World.RunUntil(condition, frames, FrameTime);
        if (!condition()) throw new InvalidOperationException($"not {what} within {maxSeconds} s");
    }

    /// <summary>
    /// A box of the size and mass on the layer, at the point, flying at the velocity without gravity or drag, for
    /// striking bodies at a known speed.
    /// </summary>
    public RigidBody Striker(string name, Vec3 at, Vec3 velocity, Vec3 size, float mass = 1000f, string layer = "BigDynamic")
    {
        var box = World.Spawn(name);
        box.Layer = Layers.IndexOf(layer);
        box.Position = at;
        box.Add<BoxCollider>().Size = size;
        var body = box.Add<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.Freeze = FreezeFlags.Rotation;
        body.Velocity = velocity;
        return body;
    }
}
