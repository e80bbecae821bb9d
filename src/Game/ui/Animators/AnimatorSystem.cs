using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>A registry of animators by tag and id, kept across scene loads (the first one wins), to set their parameters by name.</summary>
public sealed class AnimatorSystem : Component
{
    // look-ups only: nothing walks the maps
    [NotCopied] public Dictionary<string, Dictionary<int, StateAnimator>> animatorDictionary = new(StringComparer.Ordinal);

    public static AnimatorSystem? Instance => Slot<AnimatorSystem>.Value;

    protected override void OnCreate() => Slot<AnimatorSystem>.Keep(this);

    protected override void OnDestroy() => Slot<AnimatorSystem>.Release(this);

    /// <summary>Registers the animator; a second one under the same tag and id replaces the first.</summary>
    public void AddAnimator(string tag, int id, StateAnimator animator)
    {
        if (!animatorDictionary.TryGetValue(tag, out var ids)) animatorDictionary[tag] = ids = new Dictionary<int, StateAnimator>();
        ids[id] = animator;
    }

    public void RemoveAnimator(string tag, int id)
    {
        if (animatorDictionary.TryGetValue(tag, out var ids)) ids.Remove(id);
    }

    public void PlayAnimation(string tag, int id, string animationName) => Live(tag, id)?.SetTrigger(animationName);

    public void StopAnimation(string tag, int id, string animationName) => Live(tag, id)?.ResetTrigger(animationName);

    public void SetAnimation_Bool(string tag, int id, string animationName, bool state) => Live(tag, id)?.SetBool(animationName, state);

    /// <summary>Resets every trigger of the animator.</summary>
    public void RestartTirgger(string tag, int id) => Restart(tag, id, ParameterKind.Trigger);

    /// <summary>Sets every boolean of the animator to false.</summary>
    public void RestartBool(string tag, int id) => Restart(tag, id, ParameterKind.Bool);

    private StateAnimator? Live(string tag, int id)
    {
        if (!animatorDictionary.TryGetValue(tag, out var ids) || !ids.TryGetValue(id, out var animator))
        {
            GameLog.Current.Write(LogLevel.Warning, "No Animator with tag " + tag + " and ID " + id + " found in the AnimationSystem.");
            return null;
        }
        if (animator.IsAlive) return animator;
        GameLog.Current.Write(LogLevel.Warning, "Animator for tag " + tag + " and ID " + id + " has been destroyed.");
        return null;
    }

    private void Restart(string tag, int id, ParameterKind kind)
    {
        if (!animatorDictionary.TryGetValue(tag, out var ids) || !ids.TryGetValue(id, out var animator) || !animator.IsAlive)
        {
            GameLog.Error(tag + "--tag对应的动画控制器为空-----tag--" + tag + "-----id--" + id);
            return;
        }
        foreach (var parameter in animator.Parameters)
        {
            if (parameter.Kind != kind) continue;
            if (kind == ParameterKind.Trigger) animator.ResetTrigger(parameter.Id);
            else animator.SetBool(parameter.Id, false);
        }
    }
}
