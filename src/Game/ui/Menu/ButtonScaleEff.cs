using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.UI;

/// <summary>
/// A button that breathes: its scale grows and shrinks by 0.01 a step between two bounds while the game runs at normal
/// speed; once it does not (paused), its animator takes over in real time.
/// </summary>
public sealed class ButtonScaleEff : Component
{
    public const string ControllerPath = "My/Animations/Controller/ButtonScale";
    public const float Step = 0.01f;

    public float scaleStartValue = 1f;
    public float scaleEndValue = 1.4f;
    /// <summary>Seconds between two steps.</summary>
    public float scaleCD = 0.015f;
    [NotCopied] public StateAnimator? animator;
    public bool isAdd = true;

    protected override void OnEnable()
    {
        animator = Get<StateAnimator>();
        if (animator is not null)
        {
            animator.UpdateMode = AnimatorUpdateMode.Unscaled;
            var graph = World.GetSystem<AnimationSystem>().LoadGraph(ControllerPath);
            if (graph is null) GameLog.Error("Resources 未找到指定 AnimatorController ");
            else animator.Graph = graph;
            animator.Enabled = false;
        }
        if (scaleEndValue <= scaleStartValue)
        {
            GameLog.Info("缩放参数错误，请重新设置");
            (scaleStartValue, scaleEndValue) = (1f, 1.4f);
        }
        StartRoutine(Breathe());
    }

    private IEnumerator Breathe()
    {
        while (Clock.TimeScale == 1f)
        {
            var d = isAdd ? Step : -Step;
            Owner.LocalScale += new Vec3(d, d, d);
            // real time: a pause must end the wait, or the animator would never take over
            yield return Wait.RealSeconds(scaleCD);
        }
        if (animator is not null) animator.Enabled = true;
    }

    protected override void OnPhysicsStep()
    {
        var x = Owner.LocalScale.X;
        if (isAdd && x >= scaleEndValue) isAdd = false;
        else if (!isAdd && x <= scaleStartValue) isAdd = true;
    }
}
