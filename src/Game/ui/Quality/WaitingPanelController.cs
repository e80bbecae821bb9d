using System.Collections;
using Engine.Core;

namespace Game.GlobalComponent.Quality;

/// <summary>The panel that covers the screen for about ten frames while the engine switches its quality.</summary>
public sealed class WaitingPanelController : Component
{
    public const int CoverFrames = 10;

    public SceneObject? PanelWaiting;
    /// <summary>The frame at which the panel goes; 0 when it is not shown.</summary>
    [NotCopied] public float timer;

    /// <summary>The stored panel, else the scene's one found on first use; none when the scene has none.</summary>
    public static WaitingPanelController? instance => Slot<WaitingPanelController>.Found;

    protected override void OnCreate() => Slot<WaitingPanelController>.StoreFirst(this);

    protected override void OnDestroy() => Slot<WaitingPanelController>.Release(this);

    /// <summary>Shows the panel and runs the switch at the end of the second frame, while the panel is on screen.</summary>
    public void StartWaiting(Action callback)
    {
        PanelWaiting?.SetActive(true);
        timer = Clock.FrameCount + CoverFrames;
        StartRoutine(AfterTwoFrames(callback));
    }

    private static IEnumerator AfterTwoFrames(Action callback)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        callback();
    }

    protected override void OnAfterFrame()
    {
        if (timer == 0f || Clock.FrameCount < timer) return;
        PanelWaiting?.SetActive(false);
        timer = 0f;
    }
}
