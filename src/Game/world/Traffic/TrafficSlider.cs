using Engine.Core;
using Engine.UI;
using Game.GlobalComponent.Quality;

namespace Game.Traffic;

/// <summary>The settings panel's traffic density slider: it shows the stored pedestrian count.</summary>
public class TrafficSlider : Component
{
    private sealed class Registered
    {
        public UiSlider? Slider;
    }

    /// <summary>The registered slider of the current world, if any.</summary>
    public static UiSlider? DensitySlider
    {
        get => Slot<Registered>.Value?.Slider;
        set => Slot<Registered>.Created(static _ => new Registered()).Slider = value;
    }

    protected override void OnCreate() => DensitySlider = Get<UiSlider>();

    protected override void OnStart() => UpdteValue();

    /// <summary>Shows the stored pedestrian count on the registered slider.</summary>
    public static void UpdteValue()
    {
        if (DensitySlider is { IsAlive: true } slider) slider.SetValueWithoutNotify(QualityManager.CountPedestrians);
    }
}
