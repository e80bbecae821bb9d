using Engine.Core;

namespace Game.UI;

/// <summary>A slide-out panel's switch: on turns its button's picture and moves the panel out, off brings both back.</summary>
public sealed class AbSwitch : Component
{
    [NotCopied] public bool Switch;
    public UIAnimator? BtnImage;
    public UIAnimator? AbPanel;

    public void AbBtn()
    {
        Switch = !Switch;
        if (Switch)
        {
            BtnImage?.Rotate(null);
            AbPanel?.Move(null);
        }
        else
        {
            BtnImage?.RotateBack(null);
            AbPanel?.MoveBack(null);
        }
    }
}
