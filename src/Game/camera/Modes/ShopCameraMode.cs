using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>Eases the camera each frame toward a viewpoint beside the shown object; sub-modes mean nothing here.</summary>
public sealed class ShopCameraMode : CameraMode
{
    public const string PositionFinderName = "Position Finder";

    public float Indent = -2f;
    /// <summary>The fraction of the remaining way covered each frame.</summary>
    public float CameraSpeed = 0.01f;
    private SceneObject? positionFinder;

    public override Type Type => Type.Shop;

    public SceneObject? PositionFinder => positionFinder;

    public override void Init()
    {
        base.Init();
        PositionFinderInit();
    }

    public override void SetCameraTarget(SceneObject? target)
    {
        Target = target;
        PositionFinderInit();
    }

    public override void SetCameraConfigMode(string modeName) { }

    public override void GameUpdate()
    {
        if (positionFinder is null || EmberCamera is null) return;
        CameraObject.Position = Vec3.Lerp(CameraObject.Position, positionFinder.Position, CameraSpeed);
        CameraObject.Rotation = Quat.Slerp(CameraObject.Rotation, positionFinder.Rotation, CameraSpeed);
    }

    // the viewpoint is built beside the target, under the target's parent
    private void PositionFinderInit()
    {
        if (Target?.Parent is not { } parent) return;
        positionFinder ??= World.Spawn(PositionFinderName);
        positionFinder.SetParent(parent, keepWorldPose: false);
        positionFinder.LocalRotation = Target.LocalRotation;
        positionFinder.LocalPosition = new Vec3(-2f, Target.LocalPosition.Y, Target.LocalPosition.Z);
        positionFinder.LookAt(Target.Position);
    }
}
