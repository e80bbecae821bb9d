/*
 * Chooses at each call between a flight sound and the base footsteps. FlyingSound carries over
 * from step to step, so that a step out of flight knows to stop the flight clip and restore pitch
 * and volume before the base takes over.
 */
using Game.Managers;
using Game.GlobalComponent;

namespace Game.Character.CharacterController;

// in flight the body's source plays a flight sound, higher and louder the faster and higher it flies
public partial class Player
{
    public override void Footsteps()
    {
        var motor = AnimController;
        if (motor is null || motor.IsObstacleClimbing) return;
        var volume = SoundManager.instance.GetSoundValue();
        if (defMoveState == MoveState.Fly)
        {
            var m = MathF.Max(MathF.Abs(motor.GetForwardAmount()), MathF.Abs(motor.GetStrafeAmount()));
            // This comes to the height as a share of MaxHigh: at half the ceiling h is 0.5, so m =
            // 1 gives pitch 1.1875 and 1.25 times the set volume.
            var h = 1f - (motor.MaxHigh - Position.Y) / motor.MaxHigh;
            if (AudioSource is not { } source) return;
            if (!source.IsPlaying)
            {
                var clips = PlayerManager.Instance?.DefaulPlayer?.FlySounds ?? FlySounds;
                if (clips.Length > 0) source.Clip = clips[World.Random.Range(0, clips.Length)];
                source.Play();
                FlyingSound = true;
            }
            source.Pitch = m + 0.75f * h * h;
            source.Volume = (m + h * h) * volume;
            return;
        }
        if (FlyingSound && AudioSource is { } flying)
        {
            flying.Stop();
            flying.Pitch = 1f;
            flying.Volume = volume;
            FlyingSound = false;
        }
        base.Footsteps();
    }
}
