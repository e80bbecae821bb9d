using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Host.Demo;

/// <summary>After a second of game time loads the overlay scene additively, asynchronously.</summary>
public sealed class DemoDirector : Component
{
    protected override void OnStart() => StartRoutine(LoadOverlay());

    private IEnumerator LoadOverlay()
    {
        yield return Wait.Seconds(1);
        if (World.Scenes.GetLoaded(DemoScenes.Overlay) is null)
            yield return World.Scenes.LoadAsync(DemoScenes.Overlay, LoadMode.Additive);
    }
}
