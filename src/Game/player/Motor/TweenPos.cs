using Engine.Core;
using Engine.Maths;

namespace Game.Character.CharacterController;

/// <summary>Slides a transform in a straight line from where it was to the target.</summary>
public sealed class TweenPos : Tween
{
    public Vec3 TargetPos;
    public Vec3 StartPos;

    public TweenPos(SceneObject transform, Vec3 targetPos, float time, OnFinish? callback) : base(transform, time, callback)
    {
        TargetPos = targetPos;
        StartPos = transform.Position;
    }

    public override void Update() => transform.Position = Vec3.Lerp(StartPos, TargetPos, Advance());
}
