/*
 * Turns what the physics step leaves behind (stick inputs, engineRPM, wheel Rpm) into what the
 * driver sees and hears. OnFrame poses one track after the other through PlaceTrack, then
 * EngineSound eases the audio towards TargetPitch and TargetVolume. The spin lists are shared
 * state: Init fills them with a zero per collider, PlaceTrack advances them, the idle gears read
 * them in the physics step and ForgetTank empties them.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Vehicle;

// each frame while driven: the road wheels and track bones on the ground under each wheel, the tracks' scroll, and
// the engine's pitch and volume by the sticks and the engine's speed
public partial class TankController
{
    public const float MinPitch = 0.4f;
    public const float MaxPitch = 1f;
    public const float SoundFollowRate = 2f;

    protected override void OnFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body) return;
        var dt = Clock.Delta;
        var scale = body.Owner.LocalScale.Y;
        // Clears just the hull's layer bit, so the rays down from the wheels pass through whatever
        // shares that layer.
        var mask = ~(1 << body.Owner.Layer);
        PlaceTrack(WheelCollidersLeft, WheelTransformLeft, TrackBoneTransformsLeft, rotationValueLeft, TrackObjectLeft, scale, mask, dt);
        PlaceTrack(WheelCollidersRight, WheelTransformsRight, TrackBoneTransformsRight, rotationValueRight, TrackObjectRight, scale, mask, dt);
        EngineSound(dt);
    }

    private void PlaceTrack(WheelCollider[] wheels, SceneObject[] roadWheels, SceneObject[] bones, List<float> spins, Renderer? track, float scale, int mask, float dt)
    {
        if (spins.Count == 0) return;
        // Read before the loop advances it: one wheel's angle (index 2 of 5) turns all road wheels
        // of the side, so they roll in step.
        var middle = spins[MiddleIndex(spins.Count)];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var at = wheel.Owner;
            var centre = at.TransformPoint(wheel.MountOffset);
            var up = at.Up;
            var reach = (wheel.SuspensionDistance + wheel.Radius) * scale;
            Vec3 wheelAt, boneAt;
            if (Physics.Raycast(centre, -up, out var hit, reach, mask, hitTriggers: false))
            {
                wheelAt = hit.Point + up * (wheel.Radius * scale);
                boneAt = hit.Point + up * (TrackOffset * scale);
            }
            else
            {
                // No ground in reach, so the wheel hangs at full suspension travel, just where a
                // hit at the ray's very end would put it; losing contact causes no jump.
                wheelAt = centre - up * (wheel.SuspensionDistance * scale);
                boneAt = centre - up * ((wheel.SuspensionDistance + wheel.Radius - TrackOffset) * scale);
            }
            if (i < roadWheels.Length) roadWheels[i].SetPositionAndRotation(wheelAt, at.Rotation * Quat.AngleAxis(middle, Vec3.Right));
            if (i < bones.Length) bones[i].Position = boneAt;
            // One rpm is 6° a second, so the spins are degrees: 100 rpm over 0.02 s adds 12°.
            if (i < spins.Count) spins[i] += wheel.Rpm * RpmMultipler * dt;
        }
        if (track?.Material is not { } material) return;
        var offset = new Vec2(spins[MiddleIndex(spins.Count)] / OffsetReducer * TrackScrollSpeedMultipler, 0f);
        material.SetTextureOffset(MainTexProperty, offset);
        material.SetTextureOffset(BumpMapProperty, offset);
    }

    private void EngineSound(float dt)
    {
        if (EngineRunningAudioSource is not { } engine) return;
        engine.Pitch = MathX.Lerp(engine.Pitch, TargetPitch(), SoundFollowRate * dt);
        engine.Volume = MathX.Lerp(engine.Volume, TargetVolume(), SoundFollowRate * dt);
        // Muted game sound stops the source; once the volume is above zero again, this restarts
        // it.
        if (currentVolume == 0f) engine.Stop();
        else if (!engine.IsPlaying) engine.Play();
    }

    /// <summary>From 0.4 to 1 by the sticks (between 0.35 and 0.85) and the engine's speed over its range.</summary>
    public float TargetPitch()
    {
        var sticks = MathX.Clamp(MathX.Clamp(motorInput, 0f, 1f) + MathX.Clamp(MathF.Abs(steerInput), 0f, 0.5f), 0.35f, 0.85f);
        // With the default RPM range, idling at 1000 gives 0.35 + 333 / 6000 ≈ 0.41, a pitch of
        // about 0.64; full throttle at 5000 passes 1 and is clamped to MaxPitch.
        var factor = sticks + (engineRPM - MinEngineRPM / 1.5f) / (MinEngineRPM + MaxEngineRPM);
        return MathX.Lerp(MinPitch, MaxPitch, MathX.Clamp01(factor));
    }

    /// <summary>The sticks' share, between 0.35 and 0.85, of the game's sound volume.</summary>
    public float TargetVolume() =>
        MathX.Clamp(MathX.Clamp(MathF.Abs(motorInput), 0f, 1f) + MathX.Clamp(MathF.Abs(steerInput), 0f, 1f), 0.35f, 0.85f) * currentVolume;
}
