/*
 * Steers a map camera by its look point: PostUpdate settles zoom, pitch and heading, lets either
 * rotation or movement act, then has UpdateDir rebuild the camera's pose from cameraTarget, the
 * angles and targetDistance. Dragging, momentum, keys and the screen border all write cameraTarget
 * and share ClampWithinMapBounds. A drag spans several frames: its first only stores a snapshot,
 * later ones measure against it, and the first movement pass without pan input ends it and lets
 * momentum take over. OnActivate comes before all this, since it picks the parameter set and
 * builds the drag plane.
 */
using Engine.Maths;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// Moves a look point over a rectangular map: dragged on the ground plane (with momentum after the drag), by the move
/// keys or by the pointer at the screen border; a soft border lets a drag overshoot the map and springs it back.
/// </summary>
public sealed class RTSCameraMode : TopDownCameraMode
{
    private Plane groundPlane;
    private bool panning;
    private Vec3 panMousePosition;
    private Vec3 panCameraTarget;
    private Vec3 panCameraPos;
    /// <summary>
    /// The look point's displacement in the latest drag frame, in world units per frame rather than
    /// per second.
    /// </summary>
    private Vec3 dragVelocity;
    /// <summary>
    /// Damping factor for the momentum: a drag sets it to 1 and it then loses the frame time, so it
    /// reaches 0 after one second of gliding.
    /// </summary>
    private float dragSlowdown;

    public override Type Type => Type.RTS;

    public bool Panning => panning;

    protected override void BindOwnConfig() => BindConfig<RTSConfig>();

    public override void OnActivate()
    {
        if (config is null || EmberCamera is null) return;
        // The set is selected before anything is read from it. The distance must then be known
        // before UpdateYAngle, which derives the pitch from it, and UpdateXAngle comes last
        // because UpdateYAngle overwrites rotX.
        config.SetCameraMode(DefaultConfiguration);
        targetDistance = config.GetFloat("Distance");
        groundPlane = new Plane(Vec3.Up, config.GetFloat("GroundOffset"));
        if (Target is not null) cameraTarget = Target.Position;
        UpdateYAngle();
        UpdateXAngle(true);
        activateTimeout = RPGCameraMode.ActivateHold;
    }

    public override void SetCameraTarget(Engine.Core.SceneObject? target)
    {
        Target = target;
        // The position is taken once, so the look point can wander off afterwards; a null target
        // leaves it where it is.
        if (target is not null) cameraTarget = target.Position;
    }

    public override void Reset()
    {
        if (config is null) return;
        activateTimeout = RPGCameraMode.SwitchHold;
        // Drops zoom that is still being eased in, which would otherwise alter the distance
        // restored below.
        targetZoom = 0f;
        targetDistance = config.GetFloat("Distance");
        if (Target is not null) cameraTarget = Target.Position;
    }

    public override void PostUpdate()
    {
        if (disableInput || config is null || EmberCamera is null) return;
        if (InputManager is not null)
        {
            // Only the height follows the target, and it is set before zooming because the zoom
            // measures its distance to cameraTarget.
            if (Target is not null && config.GetBool("FollowTargetY")) cameraTarget.Y = Target.Position.Y;
            UpdateFOV();
            var zoom = InputManager.GetInput(InputType.Zoom);
            if (zoom.Valid) targetZoom = zoom.Read<float>();
            // Zoom changes targetDistance, from which UpdateYAngle gets the pitch; that call also
            // rereads the heading from the camera, so the default heading and the rotate input
            // have to be applied after it.
            UpdateZoom();
            UpdateYAngle();
            UpdateXAngle(false);
            var rotate = InputManager.GetInput(InputType.Rotate);
            // Rotate input suspends movement for the frame: a drag's snapshot and any leftover
            // momentum stay as they are.
            if (rotate.Valid) RotateCamera(rotate.Read<Vec2>());
            else MoveByInput();
            UpdateDir();
        }
        activateTimeout -= FrameTime;
    }

    private void MoveByInput()
    {
        if (config!.GetBool("DraggingMove"))
        {
            var pan = InputManager!.GetInput(InputType.Pan);
            if (pan.Valid) DragCamera(pan.Read<Vec2>());
            else
            {
                UpdateDragMomentum();
                // Makes the next pan input take a new snapshot instead of measuring from the old
                // one.
                panning = false;
            }
        }
        if (panning) return;
        var move = InputManager!.GetInput(InputType.Move);
        if (config.GetBool("KeyMove") && move.Valid) MoveCamera(move.Read<Vec2>());
        if (config.GetBool("ScreenBorderMove")) MoveCameraByScreenBorder(InputWrapper.PointerPosition);
    }

    /// <summary>Drags the look point so the ground under the pointer stays under it.</summary>
    public void DragCamera(Vec2 pointer)
    {
        var camera = CameraObject;
        if (!panning)
        {
            panCameraTarget = cameraTarget;
            panCameraPos = camera.Position;
            // the drag plane goes through the ground under the pointer
            if (GameInput.FindWaypointPosition(pointer, out var ground)) groundPlane.Distance = -ground.Y;
            panMousePosition = GroundPoint(pointer);
            panning = true;
            return;
        }
        // Rays must start where the drag began; cast from the camera's already moved position, the
        // same pointer would hit another ground point and the drag would feed on itself. UpdateDir
        // sets the real position later in the frame.
        camera.Position = panCameraPos;
        var delta = GroundPoint(pointer) - panMousePosition;
        delta.Y = 0f;
        var point = panCameraTarget - delta;
        ClampWithinMapBounds(cameraTarget, ref point, border: true);
        // Measured after clamping, so a push against the outer limit leaves no momentum in that
        // direction.
        dragVelocity = point - cameraTarget;
        cameraTarget = point;
        dragSlowdown = 1f;
    }

    private Vec3 GroundPoint(Vec2 pointer)
    {
        var ray = EmberCamera!.ScreenPointToRay(pointer);
        var direction = ray.Direction.Normalized;
        // With a unit direction, the hit distance is a length in world units; a ray that misses
        // the plane uses the view distance instead, so the drag still gets a point.
        var d = groundPlane.Raycast(new Ray(ray.Origin, direction), out var enter) ? enter : targetDistance;
        return ray.Origin + direction * d;
    }

    public void UpdateDragMomentum()
    {
        var dt = FrameTime;
        if (dragVelocity.LengthSquared > float.Epsilon)
        {
            dragSlowdown = MathF.Max(dragSlowdown - dt, 0f);
            // The shrinking factor is applied to an already reduced velocity, so the glide fades
            // faster than linearly: with 0.02 s frames, two steps leave 0.98 * 0.96, about 0.94 of
            // it.
            dragVelocity *= dragSlowdown;
            var point = cameraTarget + dragVelocity * (dt * config!.GetFloat("DragMomentum") * 100f);
            ClampWithinMapBounds(point, ref point, border: true);
            cameraTarget = point;
        }
        var centre = config!.GetVector2("MapCenter");
        var size = config.GetVector2("MapSize");
        var soft = config.GetFloat("SoftBorder");
        // Runs on gliding and idle frames alike, so an overshoot is still drawn back after the
        // momentum has died.
        cameraTarget.X = BackInside(cameraTarget.X, centre.X, size.X, soft, dt);
        cameraTarget.Z = BackInside(cameraTarget.Z, centre.Y, size.Y, soft, dt);
    }

    // a point beyond the map's edge drifts back by its overshoot over the soft border; with no soft border it is put on the edge
    private static float BackInside(float value, float centre, float size, float soft, float dt)
    {
        float low = centre - size / 2f, high = centre + size / 2f;
        // The step is proportional to the overshoot and slows near the edge: with high 50, soft 10
        // and dt 0.02, a value of 55 moves by 5 / 10 * 0.02 * 40 = 0.4 to 54.6.
        if (value > high) return soft > 0f ? value - (value - high) / soft * dt * 40f : high;
        if (value < low) return soft > 0f ? value + (low - value) / soft * dt * 40f : low;
        return value;
    }

    public void MoveCamera(Vec2 move)
    {
        if (move.LengthSquared <= float.Epsilon) return;
        move *= config!.GetFloat("MoveSpeed") * 0.1f * GetZoomFactor();
        var point = cameraTarget + Math.VectorXZ(CameraObject.Forward) * move.Y + Math.VectorXZ(CameraObject.Right) * move.X;
        // Without the soft border, keys stop at the map's edge, and a point still overshooting
        // from a drag is put straight onto it.
        ClampWithinMapBounds(cameraTarget, ref point, border: false);
        cameraTarget = point;
    }

    /// <summary>Moves the look point toward a border the pointer is within "ScreenBorderOffset" pixels of, faster nearer the edge.</summary>
    public void MoveCameraByScreenBorder(Vec2 pointer)
    {
        float w = World.App.ScreenWidth, h = World.App.ScreenHeight, o = config!.GetFloat("ScreenBorderOffset");
        var direction = Vec2.Zero;
        var k = 0f;
        // Strength grows from 0 at the strip's inner side to 1 at the screen edge: with an offset
        // of 20, a pointer at 5 gives 1 - 5 / 20 = 0.75. Beyond the edge it exceeds 1 and is
        // clamped below.
        if (pointer.X <= o) (direction.X, k) = (-1f, 1f - pointer.X / o);
        else if (pointer.X >= w - o) (direction.X, k) = (1f, 1f - (w - pointer.X) / o);
        if (pointer.Y <= o) (direction.Y, k) = (-1f, 1f - pointer.Y / o);
        else if (pointer.Y >= h - o) (direction.Y, k) = (1f, 1f - (h - pointer.Y) / o);
        if (direction == Vec2.Zero) return;
        var dt = FrameTime;
        var step = direction.Normalized * (dt * MathX.Clamp01(k) * config.GetFloat("ScreenBorderSpeed") * GetZoomFactor());
        var goal = cameraTarget + Math.VectorXZ(CameraObject.Forward) * step.Y + Math.VectorXZ(CameraObject.Right) * step.X;
        var point = Vec3.Lerp(cameraTarget, goal, dt * 50f);
        ClampWithinMapBounds(cameraTarget, ref point, border: false);
        cameraTarget = point;
    }

    /// <summary>
    /// Applies the axis locks by copying the coordinate from currTarget, then clamps x and z to the
    /// map, widened by the soft border if asked; the height is left alone.
    /// </summary>
    public void ClampWithinMapBounds(Vec3 currTarget, ref Vec3 point, bool border)
    {
        if (config!.GetBool("DisableHorizontal")) point.X = currTarget.X;
        if (config.GetBool("DisableVertical")) point.Z = currTarget.Z;
        var centre = config.GetVector2("MapCenter");
        var size = config.GetVector2("MapSize");
        var soft = border ? config.GetFloat("SoftBorder") : 0f;
        // Clamp throws when its minimum exceeds its maximum, so "MapSize" must not be negative.
        point.X = System.Math.Clamp(point.X, centre.X - size.X / 2f - soft, centre.X + size.X / 2f + soft);
        point.Z = System.Math.Clamp(point.Z, centre.Y - size.Y / 2f - soft, centre.Y + size.Y / 2f + soft);
    }

    /// <summary>Whether the point's x and z lie in the map rectangle.</summary>
    public bool IsInMapBounds(Vec3 point)
    {
        var centre = config!.GetVector2("MapCenter");
        var size = config.GetVector2("MapSize");
        // Edges count as inside and the soft border does not: with centre 10 and size 40, an x of
        // 30 is in and 31 is out.
        return MathF.Abs(point.X - centre.X) <= size.X / 2f && MathF.Abs(point.Z - centre.Y) <= size.Y / 2f;
    }
}
