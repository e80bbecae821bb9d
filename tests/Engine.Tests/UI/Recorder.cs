/*
 * Turns pointer callbacks into short text that a test can compare, all through Note, so entries
 * stand in the order of delivery.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Handles every pointer event and writes "object:event" into a shared journal.</summary>
internal sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a private list; tests assign one list to several recorders to see the order across
    /// objects.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Null until the first event. This is the event object itself, not a copy, so later changes to
    /// it show here.
    /// </summary>
    public PointerEventData? Last;

    private void Note(string what, PointerEventData data)
    {
        Journal.Add(Name + ":" + what);
        Last = data;
    }

    public void OnPointerDown(PointerEventData data) => Note("down", data);
    public void OnPointerUp(PointerEventData data) => Note("up", data);
    public void OnPointerClick(PointerEventData data) => Note("click", data);
    public void OnPointerEnter(PointerEventData data) => Note("enter", data);
    public void OnPointerExit(PointerEventData data) => Note("exit", data);
    public void OnBeginDrag(PointerEventData data) => Note("begin", data);
    public void OnDrag(PointerEventData data) => Note("drag", data);
    public void OnEndDrag(PointerEventData data) => Note("end", data);
}
