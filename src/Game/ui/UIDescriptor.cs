using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>A small tooltip that sits beside an element, on the side with more room, and hides after a time.</summary>
public sealed class UIDescriptor : Component
{
    public UiRect? Container;
    public UiText? DescriptionText;

    private UiRect myRectTransform = null!;
    private Routine? hideTimer;
    // where the tooltip lives between showings: an element it sat beside may go back to a pool or away
    private SceneObject? home;
    private Engine.Maths.Vec2 homePosition;

    public static UIDescriptor? Instance => Slot<UIDescriptor>.Value;

    protected override void OnCreate()
    {
        Slot<UIDescriptor>.Store(this);
        myRectTransform = Get<UiRect>() ?? Owner.Add<UiRect>();
        (home, homePosition) = (Owner.Parent, myRectTransform.AnchoredPosition);
    }

    protected override void OnDisable() => HideInfo();

    public void ShowInfo(UiRect showedRectTransform, string description, float showedTime)
    {
        ArgumentNullException.ThrowIfNull(showedRectTransform);
        if (Container) Container!.Owner.SetActive(true);
        myRectTransform.SetParent(showedRectTransform.Owner, keepScreenPlacement: false);
        myRectTransform.AnchoredPosition = default;

        var own = myRectTransform.Size;
        var target = showedRectTransform.Size;
        var at = myRectTransform.ScreenPosition;
        var app = World.App;
        var up = at.Y <= app.ScreenHeight / 2f ? 1f : -1f;
        var right = at.X <= app.ScreenWidth / 2f ? 1f : -1f;
        myRectTransform.AnchoredPosition = new Engine.Maths.Vec2(
            right * (own.X / 2f + target.X / 2f),
            up * (own.Y / 2f + target.Y / 2f));
        Owner.LocalScale = Engine.Maths.Vec3.One;

        if (DescriptionText) DescriptionText!.Text = description;
        StopRoutine(hideTimer);
        // real time: the tooltip also times out while the game is paused
        hideTimer = StartRoutine(HideAfter(showedTime));
    }

    public void HideInfo()
    {
        if (Container) Container!.Owner.SetActive(false);
        StopRoutine(hideTimer);
        hideTimer = null;
    }

    /// <summary>Hidden and put back where it lives, if it sits beside the element that is going away.</summary>
    public void Release(SceneObject element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!ReferenceEquals(Owner.Parent, element)) return;
        HideInfo();
        myRectTransform.SetParent(home, keepScreenPlacement: false);
        myRectTransform.AnchoredPosition = homePosition;
    }

    private System.Collections.IEnumerator HideAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        hideTimer = null;
        HideInfo();
    }
}
