using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>What a task line shows while no video is asked for.</summary>
public sealed class TaskShow : Component
{
    public SceneObject? game;

    public void Show() => game?.SetActive(true);

    public void Hide() => game?.SetActive(false);
}
