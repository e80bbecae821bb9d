using Engine.Core;
using Engine.Scenes;

namespace Game.GlobalComponent;

/// <summary>
/// The health-advice screen of the scene "health": by the host's channel it shows the advice for 3 s or goes on
/// at once, and it sets the language for the launch.
/// </summary>
public sealed class Health : Component
{
    public const float AdviceSeconds = 3f;

    /// <summary>The advice panel.</summary>
    public SceneObject? health;
    /// <summary>The scene after the advice.</summary>
    public string NextScene = "MainMenu";

    /// <summary>Every launch starts in the scene "health", whatever the first scene of the build.</summary>
    [RunAfterFirstSceneLoad]
    public static void Initialize()
    {
        var world = World.Current;
        if (world.Scenes.ActiveName != Constants.HealthScene) world.Scenes.Load(Constants.HealthScene);
    }

    protected override void OnStart()
    {
        var channel = Constant.instance.getChannel();
        // stored before the next scene can load, so its texts read the launch's language
        World.Preferences.SetString(LocalizationManager.LangKey, channel == "overseas" ? LocalizationManager.english : LocalizationManager.chinese);
        if (channel is "none" or "overseas" or "hwedu")
        {
            health?.SetActive(false);
            DownHealth();
            return;
        }
        health?.SetActive(true);
        CallLater(nameof(DownHealth), AdviceSeconds);
    }

    public void DownHealth() => World.Scenes.Load(NextScene);
}
