/*
 * Turns speed, gear, throttle and braking into engine pitch, engine clip, brake sound and brake
 * lights. ProceedEnginePitchSound computes a pitch range and a target for the gear, then either
 * follows the target or eases towards it, depending on reducePitch. That flag carries over between
 * calls, as does the smoothed averageSpeed. BrakeEffect works separately, from isBraking and
 * speed.
 */
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Vehicle;

// the engine's pitch and its clip per gear, the brake sound and the brake lights
public partial class CarController
{
    public const float StartPitch = 0.7f;

    [NotCopied] public float averageSpeed;
    [NotCopied] public bool reducePitch;

    public virtual void ProceedEnginePitchSound(float throttle)
    {
        if (MainRigidbody is null || EngineAudioSource is not { } engine || carSpecific is null) return;
        var step = Clock.Delta;
        var offset = carSpecific.PitchOffset;
        var n = speedToNextGear;
        averageSpeed = MathX.Lerp(averageSpeed, speed, step);
        float low, high, target;
        if (currGear <= 1)
        {
            low = offset + 0.4f;
            high = offset + 1.5f;
            // With no offset, a step of 14 and an average speed of 7, this gives 0.4 + 0.5 * 0.4 =
            // 0.6.
            target = low + (MathF.Abs(averageSpeed) / n + offset) * low;
        }
        else
        {
            low = offset + 0.45f;
            high = offset + 2f;
            // In gear 3 with the same step, an average speed of 35 gives 35 / 42, about 0.83, so
            // the pitch falls back when a higher gear is taken.
            target = offset + averageSpeed / (n * currGear);
        }
        var rising = false;
        if (MathF.Abs(throttle) < 0.1f) reducePitch = true;
        else
        {
            // Throttle after coasting or braking finds the flag still set, so the pitch climbs
            // gradually and does not jump to the target.
            rising = reducePitch;
            ChooseEngineClip(engine);
        }
        if (isBraking)
        {
            reducePitch = true;
            engine.Pitch = MathX.Lerp(engine.Pitch, low, 5f * step);
        }
        else if (rising)
        {
            engine.Pitch = MathX.Clamp(MathX.Lerp(engine.Pitch, target, 5f * step), low, high);
            // Once within 0.01 of the target the flag clears, and later calls set the pitch
            // directly while on the ground.
            if (MathF.Abs(engine.Pitch - target) < 0.01f) reducePitch = false;
        }
        else if (!reducePitch)
        {
            engine.Pitch = OnGround() ? MathX.Clamp(target, low, high) : MathX.Lerp(engine.Pitch, high * 0.5f, high * step);
        }
        else engine.Pitch = MathX.Lerp(engine.Pitch, low, 5f * step);
    }

    // the gear's clip; a new one is announced by the gear-shift sound
    private void ChooseEngineClip(Engine.Audio.AudioSource engine)
    {
        if (vehicleSound is not { EngineSounds.Length: > 0 } sound) return;
        // Gears beyond the last clip share it: with three clips, gear 5 plays index 2.
        var clip = sound.EngineSounds[Math.Clamp(currGear, 0, sound.EngineSounds.Length - 1)];
        if (!ReferenceEquals(clip, engine.Clip))
        {
            PointSoundManager.Instance?.PlaySoundAtPoint(Position, sound.GearShiftSound, 1f);
            engine.Clip = clip;
        }
        if (!engine.IsPlaying) engine.Play();
    }

    /// <summary>The brake lights follow the brake; the brake sound too, above the first gear's speed and on the ground.</summary>
    public virtual void BrakeEffect()
    {
        // A car without taillights leaves here, so it gets no brake sound either.
        if (carSpecific is not { Taillights.Length: > 0 } car) return;
        if (BrakeAudioSource is { } brake)
        {
            if (brake.IsPlaying != isBraking)
            {
                if (isBraking && MathF.Abs(speed) > speedToNextGear) brake.Play();
                else brake.Stop();
            }
            if (!OnGround()) brake.Stop();
        }
        var lights = car.Taillights;
        // The first light stands for the whole set, so the lights are switched only when the
        // braking state changes.
        if (lights[0] is null || lights[0].ActiveSelf == isBraking) return;
        foreach (var light in lights) light?.SetActive(isBraking);
    }
}
