/*
 * Flies the camera by adding mouse axes to the angles of its present forward and held keys to its
 * position. While the cursor is locked, RotateCamera refreshes rotX and rotY, which carry the
 * angles to UpdateDir at the end of PostUpdate. MoveCamera runs between them, so it still moves
 * along the previous forward. Init must come first, as it fetches the input system.
 */
using Engine.Input;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>A free-flying camera: W, A, S, D move it along its own axes, the mouse turns it while the cursor is locked.</summary>
public sealed class DebugCameraMode : CameraMode
{
    private float rotX;
    private float rotY;
    private InputSystem? keys;

    public override Type Type => Type.Debug;

    protected override void OnCreate() => BindConfig<DebugConfig>();

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        BindConfig<DebugConfig>();
        keys = World.GetSystem<InputSystem>();
    }

    public override void OnActivate()
    {
        if (Target is null) return;
        cameraTarget = Target.Position;
        // Zero input just loads the angles from the present forward, so UpdateDir does not restore
        // older ones while the cursor is unlocked.
        RotateCamera(0f, 0f);
    }

    public override void PostUpdate()
    {
        if (EmberCamera is null || config is null) return;
        UpdateFOV();
        if (CursorLocking.IsLocked) RotateCamera(keys!.GetAxis("Mouse X"), keys.GetAxis("Mouse Y"));
        MoveCamera();
        UpdateDir();
    }

    public void RotateCamera(float x, float y)
    {
        if (EmberCamera is null || config is null) return;
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        rotY += y * config.GetFloat("RotationSpeedY") * 0.01f;
        rotX += x * config.GetFloat("RotationSpeedX") * 0.01f;
    }

    public void MoveCamera()
    {
        var camera = CameraObject;
        var move = Vec3.Zero;
        if (keys!.IsKeyHeld(Key.W)) move += camera.Forward;
        if (keys.IsKeyHeld(Key.S)) move -= camera.Forward;
        if (keys.IsKeyHeld(Key.A)) move -= camera.Right;
        if (keys.IsKeyHeld(Key.D)) move += camera.Right;
        // W with D sums to length 1.41, so normalizing keeps diagonals at one speed; opposite keys
        // cancel to zero and skip it.
        if (move.LengthSquared > 0f) move = move.Normalized;
        camera.Position += move * (config!.GetFloat("MoveSpeed") * FrameTime * 10f);
    }

    public void UpdateDir()
    {
        Math.ToCartesian(rotX, rotY, out var forward);
        CameraObject.Forward = forward;
    }
}
