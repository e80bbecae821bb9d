using Engine.Core;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>Runs the input step once a frame after the controls' own frame work, as the camera hub does before its mode.</summary>
internal sealed class HubStandIn : Component
{
    public override int Priority => 1000;

    protected override void OnFrame() => InputManager.Instance.GameUpdate();
}
