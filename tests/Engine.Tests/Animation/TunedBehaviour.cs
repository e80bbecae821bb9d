using Engine.Animation;
using Engine.Content;

namespace Engine.Tests.Animation;

/// <summary>A behaviour with settings of several kinds, for graphs that set them from JSON.</summary>
public sealed class TunedBehaviour : StateBehaviour
{
    public float Threshold = 0.9f;
    public ConditionMode Mode;
    public TextAsset? Table;
    public string Label { get; set; } = "";
}
