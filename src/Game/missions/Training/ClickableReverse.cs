/*
 * Forwards pointer events from a covering panel to whatever lies beneath it. Each forwarded event
 * is raycast through the root canvas, and every component found that implements the matching
 * handler is called. Presses and drags also remember their receivers and event data, so the
 * controls can still be released when the pointer leaves or the panel is disabled.
 */
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent.Training;

/// <summary>On the overlay's blocker: passes presses, releases, clicks and drags through to the controls under it.</summary>
public sealed class ClickableReverse : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IDragHandler, IEndDragHandler
{
    public Canvas? RootRaycaster;
    [NotCopied] public List<Component> downPressedComponents = new();
    [NotCopied] public List<Component> dragedComponents = new();
    /// <summary>
    /// Non-null only while a forwarded press is open; the exit handler relies on this.
    /// </summary>
    [NotCopied] public PointerEventData? downEventData;
    [NotCopied] public PointerEventData? dragEventData;
    private readonly List<UiHit> hits = new();
    private readonly List<Component> scratch = new();

    public void OnPointerDown(PointerEventData data)
    {
        PassOn<IPointerDownHandler>(data, downPressedComponents, static (h, d) => h.OnPointerDown(d));
        downEventData = data;
    }

    public void OnPointerUp(PointerEventData data)
    {
        // The release goes to what is under the pointer now, which may differ from what was
        // pressed, so nothing is remembered here.
        PassOn<IPointerUpHandler>(data, null, static (h, d) => h.OnPointerUp(d));
        downPressedComponents.Clear();
        downEventData = null;
    }

    public void OnPointerClick(PointerEventData data) => PassOn<IPointerClickHandler>(data, null, static (h, d) => h.OnPointerClick(d));

    public void OnPointerExit(PointerEventData data)
    {
        // After a normal release this is null and the exit sends nothing. If the pointer leaves
        // while still pressed, the remembered controls get a release with the data of the press.
        if (downEventData is not { } remembered) return;
        foreach (var component in downPressedComponents)
            if (component is IPointerUpHandler handler) handler.OnPointerUp(remembered);
        downPressedComponents.Clear();
        downEventData = null;
    }

    public void OnDrag(PointerEventData data)
    {
        PassOn<IDragHandler>(data, dragedComponents, static (h, d) => h.OnDrag(d));
        dragEventData = data;
    }

    public void OnEndDrag(PointerEventData data)
    {
        // Without a preceding drag there is nothing to end. The end goes to the remembered
        // components, wherever the pointer is now.
        if (dragEventData is not { } remembered) return;
        foreach (var component in dragedComponents)
            if (component is IEndDragHandler handler) handler.OnEndDrag(remembered);
        dragedComponents.Clear();
        dragEventData = null;
    }

    // the handlers of the kind on every object under the pointer but the blocker's own, remembered when asked
    private void PassOn<T>(PointerEventData data, List<Component>? remember, Action<T, PointerEventData> call) where T : class
    {
        foreach (var component in Under(data))
        {
            if (component is not T handler) continue;
            call(handler, data);
            remember?.Add(component);
        }
    }

    protected override void OnDisable()
    {
        // Disabling the panel mid-press or mid-drag would leave the controls below held, so both
        // are closed with their remembered data.
        if (downEventData is { } down) OnPointerExit(down);
        if (dragEventData is { } drag) OnEndDrag(drag);
    }

    // the components of every object under the pointer but the blocker's own, gathered before any handler runs
    private List<Component> Under(PointerEventData data)
    {
        scratch.Clear();
        // Without a canvas the list is empty and events reach nothing.
        if (RootRaycaster is null) return scratch;
        RootRaycaster.Raycast(data.Position, hits);
        foreach (var hit in hits)
            if (!ReferenceEquals(hit.Object, Owner)) scratch.AddRange(hit.Object.Components);
        return scratch;
    }
}
