using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Tests;

// the player as a walking body, reached through the player services' stand-in, and other walking characters
public sealed partial class TestGame
{
    private PlayerInteractionsManager? interactions;
    private Walker? playerWalker;

    public PlayerInteractionsManager Interactions => Part(interactions, "the player body");
    public Walker PlayerWalker => Part(playerWalker, "the player body");

    /// <summary>Sends the player walking towards the point.</summary>
    public void WalkTo(Vec3 goal, float speed)
    {
        PlayerWalker.Goal = goal;
        PlayerWalker.Speed = speed;
    }

    /// <summary>Puts the player at the point at once.</summary>
    public void PlacePlayer(Vec3 point) => PlayerWalker.Place(point);

    /// <summary>A body on the "Character" layer (a capsule on a kinematic body) that walks when told.</summary>
    public Walker Bystander(string name, Vec3 position) => MakeWalker(World.Spawn(name), position);

    private void BuildPlayerBody(SceneObject body)
    {
        MakeWalker(body, Vec3.Zero);
        World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
    }

    private static Walker MakeWalker(SceneObject body, Vec3 position)
    {
        body.Layer = Layers.IndexOf("Character");
        body.Position = position;
        var capsule = body.Add<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var rigid = body.Add<RigidBody>();
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        return body.Add<Walker>();
    }

    private void AfterLoadPlayerBody()
    {
        interactions = World.FindFirst<PlayerInteractionsManager>();
        playerWalker = player?.Get<Walker>();
    }
}
