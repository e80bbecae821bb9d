using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character.CharacterController;

/// <summary>
/// On a building's trigger volume: a player who ends up inside the building is thrown out to open ground nearby, by a
/// random walk of short hops until a hop lands over the open-ground layer. The whole body of the collider that
/// entered moves, so a sensor of the player's body entering first takes the body along.
/// </summary>
public sealed class DontGoTrowBuilding : Component, ITriggerHandler
{
    /// <summary>The layer of open ground a thrown-out player may land on.</summary>
    public const int OpenGroundLayer = 8;
    public const int Tries = 131;
    public const int ShortestHop = 5;
    public const int LongestHop = 9;
    private const string PlayerTag = "Player";
    private const float ProbeHeight = 10f;
    private const float LandingHeight = 1f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != PlayerTag) return;
        var body = other.AttachedBody;
        var physics = World.GetSystem<PhysicsWorld>();
        // hops and headings come from the gameplay stream, so a replay throws the player out to the same place
        var random = World.Random;
        var point = body ? body!.BodyPosition : other.Owner.Position;
        for (var i = 0; i < Tries; i++)
        {
            float hop = random.Range(ShortestHop, LongestHop + 1);
            var angle = random.Range(0f, 2f * MathF.PI);
            var candidate = point + new Vec3(MathF.Cos(angle) * hop, 0f, MathF.Sin(angle) * hop);
            var hit = physics.Raycast(candidate + Vec3.Up * ProbeHeight, Vec3.Down, out var ground);
            // the last try places the player wherever it came down, open ground or not
            if (hit && (ground.Collider.Layer == OpenGroundLayer || i == Tries - 1))
            {
                var landing = ground.Point + Vec3.Up * LandingHeight;
                if (body) body!.BodyPosition = landing;
                else other.Owner.Position = landing;
                return;
            }
            point = candidate;
        }
    }
}
