using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Loads its scene after a delay, through the loader screen when it has one.</summary>
public sealed class LoadSceneController : Component
{
    /// <summary>How long the main thread stands still before a load without the loader screen.</summary>
    public const int BlockMilliseconds = 500;

    public Constants.Scenes SceneToLoad;
    public Constants.MenuState MenuState;
    public AsyncSceneLoader? Loader;
    /// <summary>Game seconds before loading.</summary>
    public float Delay;

    public void Load() => CallLater(nameof(DelayLoad), Delay);

    public void DelayLoad()
    {
        if (Loader is not null && Loader.IsAlive)
        {
            Loader.LoadScene(SceneToLoad.ToString());
            return;
        }
        World.Clock.BlockMainThread(BlockMilliseconds);
        if (MenuState != Constants.MenuState.None) MApplication.MenuState = MenuState;
        World.Scenes.Load(SceneToLoad.ToString());
    }
}
