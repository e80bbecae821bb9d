using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Alpha, interactability and raycast blocking for a whole subtree: nested groups multiply their alphas and AND their
/// flags, up to a group that ignores its parents.
/// </summary>
public sealed class UiCanvasGroup : Component
{
    [SceneData] private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    /// <summary>False lets pointers pass through every element below the group.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups at and above the object.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var product = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (EnabledGroup(o) is not { } group) continue;
            product *= group.alpha;
            if (group.IgnoreParentGroups) break;
        }
        return product;
    }

    /// <summary>False when an enabled group at or above the object is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (EnabledGroup(o) is not { } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when an enabled group at or above the object lets rays through.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (EnabledGroup(o) is not { } group) continue;
            if (!group.BlocksRaycasts) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    private static UiCanvasGroup? EnabledGroup(SceneObject o) => o.Get<UiCanvasGroup>() is { Enabled: true } g ? g : null;
}
