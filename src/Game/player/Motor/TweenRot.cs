using Engine.Core;
using Engine.Maths;

namespace Game.Character.CharacterController;

/// <summary>Turns a transform from its rotation to the target by a spherical interpolation.</summary>
public sealed class TweenRot : Tween
{
    public Quat TargetRot;
    public Quat StartRot;

    public TweenRot(SceneObject transform, Quat targetRot, float time, OnFinish? callback) : base(transform, time, callback)
    {
        TargetRot = targetRot;
        StartRot = transform.Rotation;
    }

    public override void Update() => transform.Rotation = Quat.Slerp(StartRot, TargetRot, Advance());
}
