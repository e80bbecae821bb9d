/*
 * A coroutine renews the agent's destination and watches for arrival, while each physics step
 * turns the agent's steering target into smoothed motor input. StartScene must run first, as it
 * fetches the player and agent and readies the filter. EndScene stops the coroutine and hands
 * control back.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Game.Character.CharacterController;
using Game.Inputs;

namespace Game.Traffic;

/// <summary>Walks the hero along the navigation mesh to a point, his own controls off meanwhile.</summary>
public class CutscenePlayerMoveToPoint : Cutscene
{
    public const float DestinationPeriod = 0.25f;

    public float MoveSpeed = 1f;
    public SceneObject? EndPosition;
    public float DistanceToPoint = 0.5f;

    [NotCopied] private SceneObject? playerTransform;
    [NotCopied] private Player? player;
    [NotCopied] private NavAgent? agent;
    [NotCopied] private InputFilter? velocityFilter;

    public override void StartScene()
    {
        base.StartScene();
        velocityFilter ??= new InputFilter(10, 1f);
        // The filter outlives a run, so samples of an earlier walk are cleared.
        velocityFilter.Reset(Vec2.Zero);
        player = mainManager?.Player;
        playerTransform = player?.Owner;
        agent = player?.agent;
        if (player is not null) player.Enabled = false;
        if (agent is not null) agent.Enabled = true;
        StartRoutine(Follow());
    }

    /// <summary>
    /// A missing player or end point counts as arrived, so the scene ends instead of waiting
    /// forever.
    /// </summary>
    private bool Near => playerTransform is null || EndPosition is null
        || Vec3.Distance(playerTransform.Position, EndPosition.Position) <= DistanceToPoint;

    private IEnumerator Follow()
    {
        while (IsPlaying && !Near)
        {
            if (agent is { Enabled: true }) agent.SetDestination(EndPosition!.Position);
            yield return Wait.Seconds(DestinationPeriod);
        }
        if (IsPlaying) EndScene(true);
    }

    // the hero's motor is stepped with the physics, as his own step does it
    protected override void OnPhysicsStep()
    {
        if (!IsPlaying || player?.AnimController is not { } motor || agent is null || EndPosition is null) return;
        var to = agent.SteeringTarget - player.Position;
        // Within 0.1 mm of the target (1e-8 squared) there is no usable direction.
        var direction = to.LengthSquared > 1e-8f ? to.Normalized : Vec3.Zero;
        velocityFilter!.AddSample(new Vec2(direction.X, direction.Z));
        var smoothed = velocityFilter.GetValue();
        // Dropping the height shortens a sloping direction: (0.6, 0.8, 0) leaves 0.6, which
        // normalising restores to 1 before MoveSpeed applies.
        var move = new Vec3(smoothed.X, 0f, smoothed.Y).Normalized * MoveSpeed;
        motor.Move(new AnimationController.Input { camMove = move, lookPos = EndPosition.Position + Vec3.Up });
    }

    public override void EndScene(bool isCheck)
    {
        StopAllRoutines();
        if (agent is not null) agent.Enabled = false;
        // A hero who died on the way stays disabled.
        if (player is { IsAlive: true }) player.Enabled = true;
        base.EndScene(isCheck);
    }
}
