using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>On a guide overlay: a click reaches the elements tagged "Guide" under it and nothing else.</summary>
public sealed class GuideClickEvent : Component, IPointerClickHandler
{
    public const string GuideTag = "Guide";

    [NotCopied] public List<UiHit> raycastResults = new();

    public void OnPointerClick(PointerEventData data)
    {
        World.GetSystem<UiSystem>().RaycastAll(data.Position, raycastResults);
        foreach (var hit in raycastResults)
        {
            var target = hit.Object;
            if (target.Get<GuideClickEvent>() is null && target.Tag == GuideTag) UiEvents.Execute(target, PointerEventKind.Click, data);
            else GameLog.Info("GuideClickEvent: " + target.Name);
        }
    }

    public void OnINeedClick() => GameLog.Error("OnINeedClick!");
}
