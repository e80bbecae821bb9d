using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.UI;

namespace Game.Traffic;

/// <summary>The panel that stands in for the game's controls while a cutscene plays; its image is what the fades paint.</summary>
public class CutscenePanel : Component
{
    public StateAnimator? CutsceneAnimator;
    /// <summary>The game's main panel, opened again at the end.</summary>
    public StateAnimator? mainAnimator;
    public MenuPanelManager? MenuManager;

    [NotCopied] private UiImage? image;

    public static CutscenePanel? Instance => Slot<CutscenePanel>.Found;

    /// <summary>The image over the screen, on the panel's object or under it.</summary>
    public UiImage? Image => image ??= CutsceneAnimator?.Get<UiImage>() ?? CutsceneAnimator?.GetInChildren<UiImage>(includeInactive: true);

    protected override void OnCreate() => Slot<CutscenePanel>.StoreFirst(this);

    protected override void OnDestroy() => Slot<CutscenePanel>.Release(this);

    public void Open()
    {
        if (MenuManager is not null && CutsceneAnimator is not null) MenuManager.OpenPanel(CutsceneAnimator);
    }

    public void Close()
    {
        if (MenuManager is not null && mainAnimator is not null) MenuManager.OpenPanel(mainAnimator);
    }
}
