using Engine.Core;
using Engine.UI;
using Game.Managers;

namespace Game.UI;

/// <summary>A volume slider that starts at its channel's value; its changes are bound in the scene to the local sound manager.</summary>
public sealed class SoundSliderController : Component
{
    public SoundManager.SoundType SoundType;

    protected override void OnCreate() => Get<UiSlider>()?.SetValueWithoutNotify(SoundManager.instance.GetValueByType(SoundType));
}
