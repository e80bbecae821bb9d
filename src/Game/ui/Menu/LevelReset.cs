using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>A button that loads the active scene again, asynchronously.</summary>
public sealed class LevelReset : Component
{
    protected override void OnCreate() => Get<UiButton>()?.OnClick.AddListener(ResetLevel);

    public void ResetLevel() => World.Scenes.LoadAsync(World.Scenes.ActiveName);
}
