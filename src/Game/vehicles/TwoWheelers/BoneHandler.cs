using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>A bone of a rider's arm and its poses with the handlebar turned left, straight and right.</summary>
[Serializable]
public sealed class BoneHandler
{
    public SceneObject? bone;
    public BoneState TurnLeftState = new();
    public BoneState MiddleState = new();
    public BoneState TurnRightState = new();

    /// <summary>The bone between the straight pose and the side's by the turn (-1 full left, 1 full right).</summary>
    public void Follow(float turn)
    {
        if (bone is null) return;
        var side = turn < 0f ? TurnLeftState : TurnRightState;
        bone.LocalRotation = Quat.Lerp(MiddleState.AsRotation, side.AsRotation, MathF.Abs(turn));
    }
}
