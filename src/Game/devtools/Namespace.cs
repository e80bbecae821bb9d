using Engine.Core;

namespace Game.DevTools;

/// <summary>An empty component, kept for the scenes that carry it.</summary>
public sealed class Namespace : Component
{
    protected override void OnStart() { }

    protected override void OnFrame() { }
}
