using Engine.Core;
using Engine.Rendering;

namespace Game.UI;

/// <summary>Turns the sky: its material's "_Rotation" follows the game time, 0.35° a second.</summary>
public sealed class SkyboxRotate : Component
{
    public const string RotationProperty = "_Rotation";
    private RenderSettings? settings;

    protected override void OnCreate() => settings = World.GetSystem<RenderingWorld>().Settings;

    protected override void OnPhysicsStep() => settings?.Skybox?.SetFloat(RotationProperty, Clock.Time * 0.35f);
}
