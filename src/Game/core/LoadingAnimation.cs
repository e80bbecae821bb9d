using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>Cycles the loading text through one, two and three dots for as long as it lives.</summary>
public sealed class LoadingAnimation : Component
{
    private static readonly string[] Texts = ["正在进入场景.", "正在进入场景..", "正在进入场景..."];

    public UiText? loadingText;
    /// <summary>Seconds each text shows.</summary>
    public float animationSpeed = 0.15f;

    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var wait = Wait.Seconds(animationSpeed);
        while (true)
        {
            foreach (var text in Texts)
            {
                if (loadingText is not null) loadingText.Text = text;
                yield return wait;
            }
        }
    }
}
