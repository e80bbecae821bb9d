/*
 * Moves its object once per physics step in the way the current camera mode asks for. Third person
 * reads the stick relative to cam and also switches the camera between its sprint, aim and default
 * configurations. RPG and RTS share one walk towards the last waypoint and differ only in the
 * input preset. In other modes, or without a camera hub, the object stands still.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>A player of the demos that moves without animation: by the move stick behind the camera, or to waypoints from above.</summary>
public sealed class DummyPlayer : Component
{
    public const float StepLength = 0.1f;

    public SceneObject? cam;
    private InputManager? inputManager;
    private Vec3 targetPos;

    public Vec3 Waypoint => targetPos;

    protected override void OnStart()
    {
        inputManager = InputManager.Instance;
        cam ??= CameraManager.Instance?.EmberCamera?.Owner;
        // Starting at the owner's own position keeps it standing until a first waypoint arrives.
        targetPos = Owner.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (inputManager is null || !inputManager.IsValid) return;
        switch (CameraManager.Instance?.GetCurrentCameraMode()?.Type)
        {
            case Type.ThirdPerson:
                UpdateThirdPersonController();
                break;
            case Type.RPG:
                UpdateToWaypoint(InputPreset.RPG);
                break;
            case Type.RTS:
                UpdateToWaypoint(InputPreset.RTS);
                break;
        }
    }

    public void UpdateThirdPersonController()
    {
        inputManager!.SetInputPreset(InputPreset.ThirdPerson);
        var m = inputManager.GetInput(InputType.Move, Vec2.Zero);
        var f = cam is null ? Vec3.Forward : Math.VectorXZ(cam.Forward);
        var r = cam?.Right ?? Vec3.Right;
        var dir = f * m.Y + r * m.X;
        // Only longer vectors are cut to length 1, so a half-pushed stick still gives a slower
        // walk.
        if (dir.Length > 1f) dir = dir.Normalized;
        if (inputManager.GetInput(InputType.Walk, false)) dir *= 0.5f;
        var mode = CameraManager.Instance?.GetCurrentCameraMode();
        var aim = inputManager.GetInput(InputType.Aim, false);
        // Needs a length above about 0.71. Walking has already halved dir to at most 0.5, a square
        // of 0.25, so Walk wins when both are held.
        if (inputManager.GetInput(InputType.Sprint, false) && dir.LengthSquared > 0.5f)
        {
            dir *= 1.5f;
            mode?.SetCameraConfigMode("Sprint");
        }
        else mode?.SetCameraConfigMode(aim ? "Aim" : Config.DefaultMode);
        // A distance per physics step, not scaled by time: up to 0.1 at full stick, 0.05 walking
        // and 0.15 sprinting.
        Owner.Position += dir * StepLength;
        if (dir.LengthSquared > 0f) Owner.Rotation = Quat.LookRotation(new Vec3(dir.X, 0f, dir.Z));
        // Comes after the turn towards the movement so that aiming overrides it and the player can
        // sidestep.
        if (aim && f.LengthSquared > 0f) Owner.Rotation = Quat.LookRotation(f);
    }

    public void UpdateRPG() => UpdateToWaypoint(InputPreset.RPG);

    public void UpdateRTS() => UpdateToWaypoint(InputPreset.RTS);

    // an approach that slows as it nears the waypoint
    private void UpdateToWaypoint(InputPreset preset)
    {
        inputManager!.SetInputPreset(preset);
        var waypoint = inputManager.GetInput(InputType.WaypointPos);
        if (waypoint.Valid) targetPos = waypoint.Read<Vec3>();
        var v = targetPos - Owner.Position;
        if (v.LengthSquared > 1f)
        {
            var flat = new Vec3(v.X, 0f, v.Z);
            if (flat.LengthSquared > 0f) Owner.Rotation = Quat.LookRotation(flat);
            // v is not normalized, so the distance sets the speed: 5 units away means 5 units per
            // second. Movement ends within 1 unit.
            Owner.Position += v * Clock.Delta;
        }
        if (Owner.Get<RigidBody>() is { } body) body.Position = Owner.Position;
    }
}
