using Engine.Animation;

namespace Game.GlobalComponent;

/// <summary>Plays a sound of its kind at the animated object when the state is entered.</summary>
public sealed class PlaySoundTypeOnAnimation : StateBehaviour
{
    public TypeOfSound soundType;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (playback.Animator is { } animator) PointSoundManager.Instance?.PlaySoundAtPoint(animator.Position, soundType);
    }
}
