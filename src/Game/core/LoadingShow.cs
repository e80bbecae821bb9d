/*
 * Polls the active scene's name each frame and, when it differs from the remembered one, starts a
 * routine that shows the panel, fills the bar and hides the panel again. A button can start the
 * same routine directly. The name is first remembered on start, so the scene active then brings up
 * no overlay.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>
/// The overlay that covers every scene change for a moment, one per run and kept across loads. Its bar shows
/// time, not load progress.
/// </summary>
public sealed class LoadingShow : Component
{
    public SceneObject? objectToActivate;
    public UiSlider? progressBar;
    public UiImage? imageToReplace;
    public Sprite[] randomSprites = [];
    public string nowLevel = " ";

    public static LoadingShow? Instance => Slot<LoadingShow>.Value;

    protected override void OnCreate() => Slot<LoadingShow>.Keep(this);

    protected override void OnDestroy() => Slot<LoadingShow>.Release(this);

    protected override void OnStart() => nowLevel = World.Scenes.ActiveName;

    protected override void OnFrame()
    {
        var active = World.Scenes.ActiveName;
        // "Main" is skipped without being remembered, so going from a level to "Main" and back to
        // that level shows no overlay.
        if (active == nowLevel || active == "Main") return;
        ActivateAndHideWithProgress();
        nowLevel = active;
        GameLog.Info(active);
    }

    public void ActivateAndHideWithProgress()
    {
        GameLog.Info("loading");
        StartRoutine(ShowFor());
    }

    private IEnumerator ShowFor()
    {
        objectToActivate?.SetActive(true);
        if (imageToReplace is not null && randomSprites.Length > 0)
            imageToReplace.Sprite = randomSprites[World.CosmeticRandom.Range(0, randomSprites.Length)];
        var value = 0f;
        SetBar(value);
        var step = Wait.Seconds(0.03f);
        // At 0.04 a step the bar fills in about 25 waits of 0.03 s; with the 0.5 s hold the panel
        // stays roughly 1.25 s.
        while (value <= 1f)
        {
            yield return step;
            value += 0.04f;
            SetBar(value);
        }
        yield return Wait.Seconds(0.5f);
        objectToActivate?.SetActive(false);
        SetBar(0f);
    }

    private void SetBar(float value)
    {
        if (progressBar is not null) progressBar.Value = value;
    }
}
