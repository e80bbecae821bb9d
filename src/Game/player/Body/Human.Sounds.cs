namespace Game.Character.CharacterController;

// the sounds of steps and splashes, as fast as the body moves
public partial class Human
{
    public const float LowInputRate = 0.6f;
    public const float SilentRate = 0.1f;

    /// <summary>
    /// One physics step of step sounds: while the body stands on ground or in water and moves, the source plays the
    /// current step, and each time the countdown (faster the faster the body moves) runs out the next step or splash
    /// sounds over it.
    /// </summary>
    public virtual void Footsteps()
    {
        if (AudioSource is not { } source || animController?.SurfaceSensor is not { } sensor) return;
        if (!sensor.AboveGround && !sensor.InWater) return;
        var rate = 2f * MathF.Max(MathF.Abs(animController.GetForwardAmount()), MathF.Abs(animController.GetStrafeAmount()));
        if (rate <= LowInputRate) rate /= lowInputMultiplier;
        if (rate <= SilentRate || footsteps.Length == 0) return;
        if (!source.IsPlaying)
        {
            footstepIndex %= footsteps.Length;
            var clip = footsteps[footstepIndex];
            source.Clip = clip;
            source.Play();
            timeToClipEnd = clip?.Length ?? 0f;
            return;
        }
        timeToClipEnd -= rate * Clock.Delta;
        if (timeToClipEnd > 0f) return;
        footstepIndex = (footstepIndex + 1) % footsteps.Length;
        if (SwimSplashes.Length > 0) SplashIndex = (SplashIndex + 1) % SwimSplashes.Length;
        timeToClipEnd = source.Clip?.Length ?? 0f;
        if (!IsInWater) source.PlayOneShot(footsteps[footstepIndex]);
        // without splashes a body in water makes no sound
        else if (SwimSplashes.Length > 0) source.PlayOneShot(SwimSplashes[SplashIndex]);
    }
}
