using Engine.Animation;
using Engine.Audio;

namespace Game.GlobalComponent;

/// <summary>Plays its clip at the animated object when the state is entered.</summary>
public sealed class PlaySoundOnAnimation : StateBehaviour
{
    public AudioClip? sound;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (playback.Animator is not { } animator || PointSoundManager.Instance is not { } sounds) return;
        sounds.PlaySound(sound, animator.Position, sounds.currentVolume, null);
    }
}
