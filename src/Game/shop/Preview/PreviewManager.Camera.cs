using Engine.Maths;

namespace Game.Shop;

// the camera's glide to a viewpoint and the shop background's fade while it travels
public sealed partial class PreviewManager
{
    public const float ArrivedDistance = 0.01f;
    public const float ArrivedAngle = 1f;
    public const float FadedIn = 0.95f;
    public const float FadedOut = 0.05f;

    [Engine.Core.NotCopied] public Engine.Core.SceneObject? cameraTargetTransform;
    [Engine.Core.NotCopied] public float currentAddCameraDistance;
    [Engine.Core.NotCopied] public bool needToMove;
    [Engine.Core.NotCopied] public bool faded;

    /// <summary>Travel starts toward the viewpoint, unless it is the one already aimed at with the same distance.</summary>
    public void MoveCameraTo(PreviewCameraPositions position, float addDistance, bool immediatly)
    {
        if (GetTransform(position) is not { } target) return;
        if (ReferenceEquals(target, cameraTargetTransform) && addDistance == currentAddCameraDistance) return;
        cameraTargetTransform = target;
        currentAddCameraDistance = addDistance;
        needToMove = true;
        faded = false;
    }

    // the glide and the fade run on frames, at the fixed step's pace, as the game stands still while the shop is open
    protected override void OnFrame()
    {
        if (needToMove) MoveCamera();
        if (UseFadeOut) ControllFadeOut();
    }

    /// <summary>One frame of the glide: the camera closes on the viewpoint, backed off by the item's distance, and turns to it.</summary>
    public void MoveCamera()
    {
        if (PreviewCamera is null || cameraTargetTransform is null)
        {
            needToMove = false;
            return;
        }
        var camera = PreviewCamera.Owner;
        var target = cameraTargetTransform;
        var step = Clock.PhysicsStep * CameraLerpMult;
        var point = target.Position - camera.Forward * currentAddCameraDistance;
        var moving = Vec3.Distance(camera.Position, point) > ArrivedDistance;
        if (moving) camera.Position = Vec3.Lerp(camera.Position, point, step);
        var turning = Quat.Angle(camera.Rotation, target.Rotation) > ArrivedAngle;
        if (turning) camera.Rotation = Quat.Slerp(camera.Rotation, target.Rotation, step);
        needToMove = moving || turning;
    }

    /// <summary>While travelling the background fades in until it hides the room, then out again for the rest of the way.</summary>
    public void ControllFadeOut()
    {
        if (background is null) return;
        if (needToMove && !faded)
        {
            ControllBackgroundAlpha(1f, immediatly: false);
            if (background.Color.A >= FadedIn) faded = true;
            return;
        }
        ControllBackgroundAlpha(0f, immediatly: false);
        if (background.Color.A < FadedOut) faded = needToMove;
    }

    public void ControllBackgroundAlpha(float toAlpha, bool immediatly)
    {
        if (background is null) return;
        var colour = background.Color;
        var alpha = immediatly ? toAlpha : MathX.Lerp(colour.A, toAlpha, Clock.PhysicsStep * FadeOutSpeedMultipler);
        background.Color = colour with { A = alpha };
    }
}
