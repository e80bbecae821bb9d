using Engine.Core;
using Game.Cameras;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>The manager of the camera framework's own on-screen controls, under the camera root.</summary>
public sealed class MobileControls : Component
{
    [ThreadStatic] private static MobileControls? instance;

    /// <summary>The stored instance; when there is none, one under the camera root (made as "MobileControls" when missing).</summary>
    public static MobileControls Instance =>
        SceneSingleton.IsLive(instance) ? instance! : CameraInstance.CreateInstance<MobileControls>("MobileControls");

    protected override void OnCreate()
    {
        if (!SceneSingleton.IsLive(instance)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
