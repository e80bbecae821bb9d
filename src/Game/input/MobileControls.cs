using Engine.Core;
using Game.Cameras;

namespace Game.Inputs;

/// <summary>The manager of the camera framework's own on-screen controls, under the camera root.</summary>
public sealed class MobileControls : Component
{
    /// <summary>The stored instance; when there is none, one under the camera root (made as "MobileControls" when missing).</summary>
    public static MobileControls Instance =>
        Slot<MobileControls>.Created(static _ => CameraInstance.CreateInstance<MobileControls>("MobileControls"));

    protected override void OnCreate() => Slot<MobileControls>.StoreFirst(this);

    protected override void OnDestroy() => Slot<MobileControls>.Release(this);
}
