using Engine.Core;
using Engine.Scenes;
using Game.Weapons;

namespace Game.GlobalComponent;

/// <summary>
/// Follows the collection counter of its kind and completes when the whole collection is found, but not within the
/// first second after the game scene loaded (the counter reports what was found before as the scene starts).
/// </summary>
public sealed class CollectionAchievement : Achievement
{
    public const string GameSceneName = "Game";
    public const float LoadGraceSeconds = 1f;

    public CollectionPickupType CollectionType;
    [NotCopied] public float sceneLoadTime;
    [NotCopied] public bool sceneLoaded;
    private bool listening;

    protected override void OnCreate() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    public override void Init()
    {
        base.Init();
        Listen();
    }

    // the pick-up manager may come after the event manager in its scene: then the scene's load finds it
    private void Listen()
    {
        if (listening || PickUpManager.Instance is not { } pickUps) return;
        pickUps.AddCollectionCounterChangeListener(CollectionType, OnCounterChange);
        listening = true;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name != GameSceneName) return;
        Listen();
        sceneLoadTime = Clock.Time;
        sceneLoaded = true;
    }

    private void OnCounterChange(int collected, int total)
    {
        if (achiveParams.isDone) return;
        achiveParams.achiveCounter = collected;
        achiveParams.achiveTarget = total;
        if (sceneLoaded && collected == total && Clock.Time - sceneLoadTime > LoadGraceSeconds) AchievComplite();
    }
}
