/*
 * Pins the numbers behind the camera effects: fade curves, kick angle, spring step and noise, and
 * how an effect plays, fades and stops. Effect tests build a TestGame with a camera, let it run,
 * create an effect through scene.Effects, set its fields, call Play and step the world before
 * comparing pose or amplitude with worked values. StillCamera serves the tests that read the pose,
 * since there no mode may move the camera. Noise tests rebuild the expected value from Perlin
 * samples of the same world, or of a twin with an equal seed.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;

namespace Game.Tests.Cameras;

public class CameraEffectTests
{
    /// <summary>A shake that shows its amplitude and counts its steps.</summary>
    public sealed class ProbeShake : ShakeEffect
    {
        /// <summary>
        /// Reads the inherited size, which carries the fade, whereas Size is the full amplitude a
        /// test sets: with Size 2 and a weight of 0.375 this gives 0.75.
        /// </summary>
        public float Amplitude => size;
        public int Updates;

        /// <summary>
        /// The base step is kept so that the probe still acts as a ShakeEffect; the counter shows
        /// whether the stopping step was run too.
        /// </summary>
        protected override void OnUpdate()
        {
            base.OnUpdate();
            Updates++;
        }
    }

    /// <summary>
    /// The rows agree with s2 = t + t² − t³, fade-out = 1 − s2(t), fade-in = 1 − s2(1 − t) and
    /// smooth step = 3t² − 2t³. At t = 0.25, s2 is 0.25 + 0.0625 − 0.015625 = 0.296875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.625f, 0.375f, 0.375f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.296875f, 0.109375f, 0.703125f, 0.15625f)]
    public void Time_curves(float t, float s2, float fadeIn, float fadeOut, float smooth)
    {
        Assert.Equal(s2, EffectCurves.S2(t), 5);
        Assert.Equal(fadeIn, EffectCurves.FadeInWeight(t), 5);
        Assert.Equal(fadeOut, EffectCurves.FadeOutWeight(t), 5);
        Assert.Equal(smooth, EffectCurves.SmoothStep(t), 5);
    }

    /// <summary>
    /// After the kick the fall runs over what is left of the length: kick time 0.2 and time 0.6
    /// give 0.4 / 0.8 = 0.5, so 3 × (1 − 0.5) = 1.5. Past the length the angle stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f, 3f)]
    [InlineData(0f, 0.5f, 1.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 1.2f, 0f)]
    [InlineData(0.2f, 0.1f, 1.875f)]   // rising: 3 × s2(0.5)
    [InlineData(0.2f, 0.2f, 3f)]
    [InlineData(0.2f, 0.6f, 1.5f)]
    [InlineData(1f, 0.5f, 1.875f)]     // the kick takes the whole length: it rises all the way
    [InlineData(1f, 1f, 0f)]           // and is level at the end instead of dividing by zero
    public void The_kick_rises_with_s2_and_falls_with_smoothstep(float kickTime, float time, float angle) =>
        Assert.Equal(angle, FireKick.Angle(3f, kickTime, 1f, time), 2);

    /// <summary>
    /// The rows rest on the shake's default length of 1 s. At 0.75 s a fade-out of 0.5 s is half
    /// done, and the weight at 0.5 is 0.375.
    /// </summary>
    [Theory]
    [InlineData(0.25f, CameraEffect.FadeState.FadeIn, 0.375f)]
    [InlineData(0.5f, CameraEffect.FadeState.FadeIn, 1f)]    // the full amplitude is reached just as the fade-out begins
    [InlineData(0.75f, CameraEffect.FadeState.FadeOut, 0.375f)]
    // fades longer than half the length overlap, and the fade-out wins: (0.5 − 0.2) / 0.8 of it, 1 − s2(0.375)
    [InlineData(0.5f, CameraEffect.FadeState.FadeOut, 0.537109f, 0.8f, 0.8f)]
    public void A_shake_fades_in_and_out_over_its_length(float seconds, CameraEffect.FadeState phase, float amplitude,
        float fadeIn = 0.5f, float fadeOut = 0.5f)
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Frames(1);
        var shake = scene.Effects.Create<ProbeShake>();
        shake.Size = 2f;
        (shake.FadeIn, shake.FadeOut) = (fadeIn, fadeOut);
        shake.Play();
        // Rounding guards the step count: a quotient a hair below 20 would be cut to 19 by the
        // cast alone and the fade read one step early.
        scene.World.RunFrames((int)MathF.Round(seconds / 0.0125f), 0.0125f);
        Assert.Equal(phase, shake.Phase);
        Assert.Equal(2f * amplitude, shake.Amplitude, 2);
    }

    // a camera that no mode places: whatever an effect leaves in its pose stays there
    private static TestGame StillCamera()
    {
        // A second runs on each side of the mode change, so that a test takes its start pose from
        // a camera at rest. The caller disposes the scene.
        var scene = TestGame.With().Camera().Build();
        scene.Seconds(1f);
        scene.Hub.SetMode(Game.Cameras.Type.None);
        scene.Seconds(1f);
        return scene;
    }

    [Fact]
    public void A_nod_swings_the_pitch_about_its_start_and_ends_back_there()
    {
        using var scene = StillCamera();
        var yes = scene.Effects.Create<Yes>();
        (yes.Angle, yes.Speed, yes.FadeIn, yes.FadeOut) = (5f, 10f, 0.25f, 0.25f);
        // Angles are compared through DeltaAngle, because a pitch swinging below its start may be
        // reported from the other side of the full turn; sin(5) is negative, so the swing here is
        // about −4.79 degrees.
        var start = scene.Camera.Owner.EulerAngles.X;
        yes.Play();
        // Forty frames of 0.0125 s make 0.5 s, which lies after the fade-in ends at 0.25 s and
        // before the fade-out begins at 0.75 s, so the swing has its full weight.
        scene.Frames(40);
        // at 0.5 s, in full swing: start + sin(0.5 × 10) × 5
        Assert.Equal(MathF.Sin(5f) * 5f, MathX.DeltaAngle(start, scene.Camera.Owner.EulerAngles.X), 2);
        scene.Seconds(1f);
        Assert.False(yes.Playing);
        // back at the start but for the last step's faded-out remnant: no running sum of the swings
        var t = yes.TimeSincePlay;
        // The fade-out starts at length less FadeOut, 1 − 0.25 = 0.75 s, so the argument is the
        // share of the last quarter second that has passed.
        var remnant = MathF.Sin(t * 10f) * 5f * EffectCurves.FadeOutWeight((t - 0.75f) / 0.25f);
        Assert.True(MathF.Abs(remnant) < 0.05f);
        Assert.Equal(remnant, MathX.DeltaAngle(start, scene.Camera.Owner.EulerAngles.X), 3);
    }

    [Theory]
    [InlineData("Explosion")]
    [InlineData("Stomp")]
    public void A_spring_push_first_moves_the_camera_its_way(string kind)
    {
        using var scene = StillCamera();
        var camera = scene.Camera.Owner;
        var start = camera.Position;
        Vec3 way;
        if (kind == "Explosion")
        {
            var blast = scene.Effects.Create<ExplosionCFX>();
            (blast.Mass, blast.Distance, blast.Strength, blast.Damping) = (1f, 1f, 10f, 1f);
            // The offset (6, 0, 8) is 10 m long, so its unit vector is the (0.6, 0, 0.8) expected
            // below: the camera first moves toward the blast.
            blast.position = start + new Vec3(6f, 0f, 8f);
            way = new Vec3(0.6f, 0f, 0.8f);
            blast.Play();
        }
        else
        {
            var stomp = scene.Effects.Create<Stomp>();
            (stomp.Mass, stomp.Distance, stomp.Strength, stomp.Damping) = (1f, 1f, 10f, 1f);
            way = Vec3.Up;
            stomp.Play();
        }
        // Ten frames stay within the first swing; a spring later comes back, and the sign of the
        // movement would then say nothing about the push.
        scene.Frames(10);
        var moved = camera.Position - start;
        Assert.True(Vec3.Dot(moved, way) > 1e-3f, moved.ToString());
        // What remains after taking out the part along the expected direction must vanish, so the
        // push has no sideways component.
        Assert.Equal(0f, (moved - way * Vec3.Dot(moved, way)).Length, 4);
    }

    [Fact]
    public void A_plain_effect_stops_in_the_first_step_past_its_length_and_still_updates_there()
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Frames(1);
        var shake = scene.Effects.Create<ProbeShake>();
        shake.Length = 0.5f;
        shake.Play();
        // Five steps reach 0.5 s, which is the length but not past it, so the shake still plays.
        // The sixth, at 0.6 s, stops it and is still counted, hence six updates.
        scene.World.RunFrames(5, 0.1f);
        Assert.True(shake.Playing);
        scene.World.RunFrames(1, 0.1f);
        Assert.False(shake.Playing);
        Assert.Equal(6, shake.Updates);
        Assert.Null(scene.Effects.Create((EffectManager.Type)7));
        scene.Effects.StopAll();
        Assert.False(shake.Playing);
    }

    [Theory]
    [InlineData("Stomp")]
    [InlineData("Explosion")]
    [InlineData("Fall")]
    [InlineData("Length")]
    public void Settings_that_would_divide_by_zero_are_refused_and_logged(string kind)
    {
        using var scene = TestGame.With().Camera().Build();
        scene.Frames(1);
        // The first three effects are played exactly as created, and those settings are already
        // refused; the kick needs its length set to 0 to be refused as well.
        CameraEffect effect = kind switch
        {
            "Stomp" => scene.Effects.Create<Stomp>(),
            "Explosion" => scene.Effects.Create<ExplosionCFX>(),
            "Fall" => scene.Effects.Create<Fall>(),
            _ => Kick(scene.Effects.Create<FireKick>(), 0f, length: 0f),
        };
        effect.Play();
        Assert.False(effect.Playing);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, effect.GetType().Name + " is not played"));
        scene.Frames(5);
        // Adding the coordinates lets one check cover all three, since a NaN in any of them makes
        // the sum NaN.
        var pose = scene.Camera.Owner.Position;
        Assert.False(float.IsNaN(pose.X + pose.Y + pose.Z));
    }

    private static FireKick Kick(FireKick kick, float kickTime, float length = 1f)
    {
        kick.KickTime = kickTime;
        kick.Length = length;
        kick.KickAngle = 3f;
        return kick;
    }

    [Fact]
    public void A_spring_steps_with_semi_implicit_euler()
    {
        var spring = new Spring();
        spring.Setup(2f, 1f, 8f, 1f);
        // The force goes straight into the velocity, making it 1 whatever the mass of 2. The step
        // then updates velocity before distance, so the distance grows by 0.1 × 0.55; using the
        // old velocity would give 1.1 instead of 1.055.
        spring.AddForce(1f);
        // force −8 − 1 = −9, acceleration −4.5, velocity 1 − 0.45, distance 1 + 0.055
        Assert.Equal(1.055f, spring.Calculate(0.1f), 5);
        Assert.Equal(0.55f, spring.velocity, 5);
    }

    [Fact]
    public void Smooth_noise_is_zero_on_the_lattice_and_follows_game_time_only()
    {
        using var world = WorldRunner.CreateHeadless();
        var perlin = new Perlin(world.CosmeticRandom);
        for (var i = -3; i < 4; i++) Assert.Equal(0f, perlin.Noise(i, 2 * i), 5);
        Assert.NotEqual(0f, perlin.Noise(0.37f, 0.61f));

        world.RunFrames(3);
        var a = SmoothRandom.GetVector3(10f);
        Assert.Equal(a, SmoothRandom.GetVector3(10f));
        // At speed 0 the time drops out of the noise position, so this vector has to come back
        // unchanged even after game time has moved on.
        var still = SmoothRandom.GetVector3(0f);
        // With a time scale of 0 frames still run but game time stands, which shows that the noise
        // follows the clock and not the frame count.
        world.Clock.TimeScale = 0f;
        world.RunFrames(3);
        Assert.Equal(a, SmoothRandom.GetVector3(10f));
        world.Clock.TimeScale = 1f;
        world.RunFrames(30);
        Assert.NotEqual(a, SmoothRandom.GetVector3(10f));
        Assert.Equal(still, SmoothRandom.GetVector3(0f));
    }

    [Theory]
    [InlineData(-2, 0.37f)]
    [InlineData(1, 0.61f)]
    [InlineData(3, 1.83f)]
    [InlineData(5, -0.29f)]
    public void The_noise_slope_is_the_same_on_both_sides_of_a_lattice_line(int line, float across)
    {
        using var world = WorldRunner.CreateHeadless();
        var perlin = new Perlin(world.CosmeticRandom);
        // a step the noise's offset grid holds exactly, so the differences carry no rounding of the position
        const float h = 1f / 1024f;
        (float Before, float After) Slopes(Func<float, float> noise) =>
            ((noise(line) - noise(line - h)) / h, (noise(line + h) - noise(line)) / h);

        // The slopes just before and just after the line are compared; a kink in the interpolation
        // would make them differ by more than the 0.03 left for curvature and rounding.
        var alongX = Slopes(x => perlin.Noise(x, across));
        var alongY = Slopes(y => perlin.Noise(across, y));
        Assert.True(MathF.Abs(alongX.Before - alongX.After) < 0.03f, $"x: {alongX}");
        Assert.True(MathF.Abs(alongY.Before - alongY.After) < 0.03f, $"y: {alongY}");
    }

    [Theory]
    // the offset lifts every signal above 1, so the weight is capped before each octave
    [InlineData(0.3f, 15.73f, 3f)]
    [InlineData(1.37f, 0.2f, 3f)]
    [InlineData(-2.6f, 63.94f, 3f)]
    // every signal below 1: the weight is the running product of the signals
    [InlineData(0.3f, 15.73f, 1f)]
    public void The_hybrid_multifractal_weighs_each_octave_by_the_ones_before_capped_at_one(float x, float y, float offset)
    {
        using var world = WorldRunner.CreateHeadless();
        var perlin = new Perlin(world.CosmeticRandom);
        const float lacunarity = 2.04f;
        var e = MathF.Pow(lacunarity, -1.27f);
        // Each octave samples the same noise at a position scaled by the lacunarity once more, so
        // octave 2 reads at 2.04² times x and y.
        float Signal(int octave)
        {
            var (u, v) = (x, y);
            for (var i = 0; i < octave; i++) (u, v) = (u * lacunarity, v * lacunarity);
            return perlin.Noise(u, v);
        }
        // three and a half octaves
        var first = (Signal(0) + offset) * e;
        // Checks the premise of the row: with offset 3 the first signal must exceed 1, or the cap
        // would go untested, and with offset 1 it must not.
        Assert.Equal(offset > 2f, first > 1f);
        var result = first;
        var weight = first;
        for (var octave = 1; octave < 3; octave++)
        {
            weight = MathF.Min(weight, 1f);
            var signal = (Signal(octave) + offset) * e;
            result += weight * signal;
            weight *= signal;
        }
        // The half octave left of 3.5 adds half of the fourth sample, with neither the offset nor
        // the running weight applied.
        result += 0.5f * Signal(3) * e;
        Assert.Equal(result, new FractalNoise(1.27f, lacunarity, 3.5f, perlin).HybridMultifractal(x, y, offset), 4);
    }

    [Fact]
    public void The_smooth_random_vector_is_the_worlds_fractal_noise_at_a_hundredth_of_speed_times_game_time()
    {
        // Equal seeds give both worlds the same cosmetic random sequence, so a Perlin built from
        // the twin matches the noise behind SmoothRandom without drawing from the tested world.
        using var twin = WorldRunner.CreateHeadless(seed: 7);
        var noise = new FractalNoise(1.27f, 2.04f, 8.36f, new Perlin(twin.CosmeticRandom));
        using var world = WorldRunner.CreateHeadless(seed: 7);
        world.RunFrames(90);
        var x = world.Clock.Time * 0.01f * 4f;
        Assert.Equal(new Vec3(noise.HybridMultifractal(x, 15.73f, 0f), noise.HybridMultifractal(x, 63.94f, 0f), noise.HybridMultifractal(x, 0.2f, 0f)),
            SmoothRandom.GetVector3(4f));
    }

    [Fact]
    public void The_fractal_noise_sums_octaves_of_one_weight()
    {
        using var world = WorldRunner.CreateHeadless();
        var perlin = new Perlin(world.CosmeticRandom);
        var one = new FractalNoise(1.27f, 2.04f, 1f, perlin);
        // a single octave is the noise with the offset, times 2.04^−1.27
        Assert.Equal((perlin.Noise(0.3f, 15.73f) + 0.5f) * MathF.Pow(2.04f, -1.27f), one.HybridMultifractal(0.3f, 15.73f, 0.5f), 5);
        // At the origin scaling by the lacunarity changes nothing, so every octave, the partial
        // one included, samples a lattice point, where the noise is zero.
        Assert.Equal(0f, new FractalNoise(1.27f, 2.04f, 8.36f, perlin).HybridMultifractal(0f, 0f, 0f), 5);
    }
}
