/*
 * GuideAttribute and GuideManage reach the overlay through this scene slot, and toggling does
 * nothing when no panel is assigned.
 */
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Shows and hides the guide's overlay.</summary>
public sealed class GuidePanelStateController : Component
{
    public SceneObject? guidePanel;

    /// <summary>
    /// Null while no controller is stored, so callers use a null-conditional call.
    /// </summary>
    public static GuidePanelStateController? Instance => Slot<GuidePanelStateController>.Value;

    protected override void OnCreate() => Slot<GuidePanelStateController>.StoreFirst(this);

    protected override void OnDestroy() => Slot<GuidePanelStateController>.Release(this);

    public void GuideShow() => guidePanel?.SetActive(true);

    public void GuideHide() => guidePanel?.SetActive(false);
}
