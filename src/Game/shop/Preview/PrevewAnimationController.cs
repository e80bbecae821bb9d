/*
 * Poses the preview dummy through its animator: creation reads the pose number already set there,
 * and later requests are checked against that remembered pose.
 */
using Engine.Animation;
using Engine.Core;

namespace Game.Shop;

/// <summary>The preview dummy's pose: the animator's integer "AnimationType", set only when it changes.</summary>
public sealed class PrevewAnimationController : Component
{
    public const string AnimationStateName = "AnimationType";
    private static readonly int AnimationType = ParameterIds.Of(AnimationStateName);

    [NotCopied] public StateAnimator? animator;
    [NotCopied] public PreviewAnimType currenAnimType;
    public PreviewAnimType animationToPlay = PreviewAnimType.Rifle;

    protected override void OnCreate()
    {
        animator = Get<StateAnimator>();
        // Starting from the animator's own value lets a first request for that same pose be
        // skipped.
        if (animator is not null) currenAnimType = (PreviewAnimType)animator.GetInt(AnimationType);
    }

    public void SetPreviewAnimation(PreviewAnimType type)
    {
        // Asking for Pistol twice writes 2 once; without an animator the request is dropped and
        // the remembered pose stays.
        if (type == currenAnimType || animator is null) return;
        animator.SetInt(AnimationType, (int)type);
        currenAnimType = type;
    }
}
