using Engine.Core;

namespace Game.UI;

/// <summary>The win panel's row of stars: all hidden at first, then as many shown as were won.</summary>
public sealed class WinnerStarsController : Component
{
    public SceneObject[] Stars = [];

    protected override void OnCreate()
    {
        foreach (var star in Stars) star?.SetActive(false);
    }

    /// <summary>Shows the first stars, never more than there are; hides none.</summary>
    public void SetStarts(int starsCount)
    {
        for (var i = 0; i < Math.Min(starsCount, Stars.Length); i++) Stars[i]?.SetActive(true);
    }
}
