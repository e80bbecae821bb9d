/*
 * Turns a table of clip recipes into complete wave files held in memory. The program walks the
 * table in order, passes each recipe to Wav and writes the returned bytes under the recipe's path.
 * Wav lets the recipe's kind choose a generator, which returns bare samples, and then puts a
 * 44-byte header in front of them. Tune and Ambience each start a new Lcg from the recipe's seed,
 * so no state passes from one clip to another and the order of calls doesn't matter.
 */
using System.Buffers.Binary;

namespace ClipMaker;

/// <summary>
/// The game's music, radio and ambient clips, made from formulas and a fixed seed each: mono, 8-bit, 100 samples a
/// second, so three minutes take 18 KB. Nothing is ever played, so only their length and names matter to the game.
/// </summary>
public static class ClipBook
{
    /// <summary>
    /// Also the byte rate, as a sample is one byte. Half of it must stay above the highest note in
    /// Scale, or that note would fold down to a lower pitch.
    /// </summary>
    public const int Rate = 100;

    /// <summary>
    /// Paths must differ, since a later clip would overwrite an earlier one; seeds may repeat.
    /// Static fields are set in the order they are written, so Scale is still null while this table
    /// is built: it may hold recipes but not call Wav.
    /// </summary>
    public static readonly IReadOnlyList<ClipRecipe> All =
    [
        new("Sounds/Music/menu_skyline.wav", 150f, ClipKind.Tune, 11),
        new("Sounds/Music/menu_night_run.wav", 120f, ClipKind.Tune, 12, 0.4f),
        new("Sounds/Music/quest_countdown.wav", 30f, ClipKind.Tune, 13, 0.25f),
        new("Sounds/Radio/cityfm_morning.wav", 180f, ClipKind.Tune, 21),
        new("Sounds/Radio/cityfm_rush_hour.wav", 150f, ClipKind.Tune, 22, 0.3f),
        new("Sounds/Radio/cityfm_downtown.wav", 200f, ClipKind.Tune, 23, 0.6f),
        new("Sounds/Radio/harbour_waves.wav", 170f, ClipKind.Tune, 31, 0.7f),
        new("Sounds/Radio/harbour_engines.wav", 190f, ClipKind.Tune, 32, 0.35f),
        new("Sounds/Ambient/ambient_birds.wav", 20f, ClipKind.Ambience, 41),
        new("Sounds/Ambient/ambient_fountain.wav", 12f, ClipKind.Ambience, 42),
        new("Sounds/Ambient/ambient_traffic.wav", 25f, ClipKind.Ambience, 43),
        new("Sounds/Steps/step_1.wav", 0.35f, ClipKind.Silence, 51),
        new("Sounds/Steps/step_2.wav", 0.35f, ClipKind.Silence, 52),
        new("Sounds/Steps/splash_1.wav", 0.35f, ClipKind.Silence, 53),
        new("Sounds/Steps/splash_2.wav", 0.35f, ClipKind.Silence, 54),
        new("Sounds/Voice/greeting.wav", 1f, ClipKind.Silence, 61),
        new("Sounds/Voice/alarm.wav", 1.2f, ClipKind.Silence, 62),
        new("Sounds/Voice/run_out.wav", 1.5f, ClipKind.Silence, 63),
        new("Sounds/Voice/attack.wav", 0.8f, ClipKind.Silence, 64),
        new("Sounds/Player/low_stamina.wav", 1.5f, ClipKind.Silence, 61),
        new("Sounds/Player/flight.wav", 3f, ClipKind.Ambience, 62),
        new("Sounds/Effects/explosion.wav", 1.5f, ClipKind.Ambience, 71),
        new("Sounds/Effects/hard_landing.wav", 0.8f, ClipKind.Ambience, 72),
        new("Sounds/Effects/rope_shoot.wav", 0.4f, ClipKind.Ambience, 73),
        new("Sounds/Effects/kick_body.wav", 0.4f, ClipKind.Ambience, 74),
        new("Sounds/Effects/kick_car.wav", 0.5f, ClipKind.Ambience, 75),
        new("Sounds/Effects/kick_object.wav", 0.4f, ClipKind.Ambience, 76),
        new("Sounds/Effects/car_hit.wav", 0.5f, ClipKind.Ambience, 77),
        new("Sounds/Effects/car_hit_human.wav", 0.4f, ClipKind.Ambience, 78),
        new("Sounds/Effects/car_hit_car.wav", 0.6f, ClipKind.Ambience, 79),
        new("Sounds/Effects/strong_car_hit.wav", 0.9f, ClipKind.Ambience, 80),
        // a car's engine, one loop per gear from idle up, its gear shift and its brake
        new("Sounds/Vehicles/engine_idle.wav", 2f, ClipKind.Ambience, 81),
        new("Sounds/Vehicles/engine_gear_1.wav", 2f, ClipKind.Ambience, 82),
        new("Sounds/Vehicles/engine_gear_2.wav", 2f, ClipKind.Ambience, 83),
        new("Sounds/Vehicles/engine_gear_3.wav", 2f, ClipKind.Ambience, 84),
        new("Sounds/Vehicles/engine_gear_4.wav", 2f, ClipKind.Ambience, 85),
        new("Sounds/Vehicles/engine_gear_5.wav", 2f, ClipKind.Ambience, 86),
        new("Sounds/Vehicles/gear_shift.wav", 0.3f, ClipKind.Ambience, 87),
        new("Sounds/Vehicles/brake.wav", 1f, ClipKind.Ambience, 88),
        // the horn of a traffic car kept waiting
        new("Sounds/Vehicles/klaxon.wav", 0.6f, ClipKind.Tune, 89, 0.2f),
        new("Sounds/Vehicles/police_siren.wav", 2f, ClipKind.Tune, 89, 0.5f),
        new("Sounds/Effects/transformation.wav", 3.5f, ClipKind.Ambience, 90),
        new("Sounds/Effects/fail.wav", 0.5f, ClipKind.Ambience, 77),
        new("Sounds/Effects/quest_failed.wav", 1.2f, ClipKind.Tune, 78, 0.5f),
        // the machines: rotors, the propeller's and the tank's engines, the mechs' steps, hum, standing and turns
        new("Sounds/Vehicles/rotor.wav", 2f, ClipKind.Ambience, 91),
        new("Sounds/Vehicles/propeller.wav", 2f, ClipKind.Ambience, 92),
        new("Sounds/Vehicles/tank_engine.wav", 2f, ClipKind.Ambience, 93),
        new("Sounds/Vehicles/mech_footsteps.wav", 0.6f, ClipKind.Ambience, 94),
        new("Sounds/Vehicles/mech_hum.wav", 2f, ClipKind.Ambience, 95),
        new("Sounds/Vehicles/mech_stand_up.wav", 1.5f, ClipKind.Ambience, 96),
        new("Sounds/Vehicles/mech_sit_down.wav", 1.5f, ClipKind.Ambience, 97),
        new("Sounds/Vehicles/mech_turn_side.wav", 1.2f, ClipKind.Ambience, 98),
        new("Sounds/Vehicles/mech_turn_back.wav", 2f, ClipKind.Ambience, 99),
        new("Sounds/Vehicles/cannon.wav", 0.8f, ClipKind.Ambience, 100),
    ];

    /// <summary>The clip as a RIFF/WAVE file of unsigned 8-bit samples.</summary>
    public static byte[] Wav(ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // Any value other than Tune or Ambience falls through to Silence, including one added to
        // the enum later.
        var samples = recipe.Kind switch
        {
            ClipKind.Tune => Tune(recipe),
            ClipKind.Ambience => Ambience(recipe),
            _ => Silence(recipe),
        };
        var file = new byte[44 + samples.Length];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts all that follows this field, so the first 8 bytes are left out: 15000 samples
        // give a file of 15044 bytes and 15036 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + samples.Length);
        "WAVEfmt "u8.CopyTo(span[8..]);
        // Length of the format fields that follow, offsets 20 to 35; it must change if fields are
        // added.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);     // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);     // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Rate);  // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 1);     // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 8);
        "data"u8.CopyTo(span[36..]);
        // The sample bytes alone, without any header.
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length);
        samples.CopyTo(span[44..]);
        return file;
    }

    // a pentatonic scale low enough for the sample rate (its highest note stays under 50 Hz)
    private static readonly float[] Scale = [8f, 9f, 10f, 12f, 13.5f, 16f, 18f, 20f, 24f, 27f, 32f, 36f];

    private static byte[] Tune(ClipRecipe recipe)
    {
        // The order of draws is part of the result: one more or one fewer changes every later note
        // of the tune.
        var random = new Lcg(recipe.Seed);
        var count = (int)(recipe.Seconds * Rate);
        // The fraction is cut off. A negative length throws here, and zero gives an empty clip.
        var samples = new byte[count];
        // At least 1, because a beat under a hundredth of a second would come to 0 and the
        // remainder below would divide by zero.
        var beatSamples = Math.Max(1, (int)(recipe.Beat * Rate));
        float note = 0f, bass = 0f, phase = 0f, bassPhase = 0f;
        for (var i = 0; i < count; i++)
        {
            var inBeat = i % beatSamples;
            if (inBeat == 0)
            {
                // One draw in four gives a rest, which skips the second draw. A note of 0 stops
                // the phase from advancing until a later beat.
                note = random.Next(4) == 0 ? 0f : Scale[random.Next(Scale.Length)];
                // The bass changes every eighth beat, 400 samples or 4 seconds at a beat of 0.5.
                // It takes one of the three lowest notes an octave down: 4, 4.5 or 5 Hz.
                if (i % (beatSamples * 8) == 0) bass = Scale[random.Next(3)] * 0.5f;
            }
            // Phase is counted in cycles and added up, 0.12 a sample for a 12 Hz note, so the wave
            // carries on from where it was when the pitch changes. Working it out from i would
            // make it jump.
            phase += note / Rate;
            bassPhase += bass / Rate;
            // Falls from 1 at the start of a beat to about 0.14 halfway, so each note dies away
            // before the next.
            var pluck = MathF.Exp(-4f * inBeat / beatSamples);
            var value = 0.55f * pluck * MathF.Sin(2f * MathF.PI * phase) + 0.3f * MathF.Sin(2f * MathF.PI * bassPhase);
            // The two weights add up to 0.85, which keeps the bytes within 20 to 236. A clip under
            // two seconds never reaches full volume: with 60 samples the fade peaks at 0.29.
            samples[i] = ToByte(value * Fade(i, count));
        }
        return samples;
    }

    private static byte[] Ambience(ClipRecipe recipe)
    {
        var random = new Lcg(recipe.Seed);
        var count = (int)(recipe.Seconds * Rate);
        var samples = new byte[count];
        var smooth = 0f;
        for (var i = 0; i < count; i++)
        {
            // Each step goes 30% of the way to a new random target between -1 and 1, which dulls
            // the noise. From 0 with a target of 1 twice, it gives 0.3 and then 0.51, and it can't
            // leave that range.
            smooth += 0.3f * ((random.Next(2001) - 1000) / 1000f - smooth);
            // one whole swell over the clip, so the loop joins without a step
            var swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * i / count);
            samples[i] = ToByte(0.8f * swell * smooth);
        }
        return samples;
    }

    private static byte[] Silence(ClipRecipe recipe)
    {
        // Rounds to the nearest sample, so a product just under a whole number doesn't lose one.
        var samples = new byte[(int)MathF.Round(recipe.Seconds * Rate)];
        // 128 is the resting level of unsigned 8-bit sound; zeros would be its lowest extreme.
        Array.Fill(samples, (byte)128);
        return samples;
    }

    // a tune starts and ends softly over a second
    private static float Fade(int i, int count) => Math.Min(1f, Math.Min(i, count - 1 - i) / (float)Rate);

    /// <summary>
    /// Maps -1, 0 and 1 to 1, 128 and 255. The clamp comes before the cast, which would otherwise
    /// wrap a value that is too loud round to the other extreme.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(128f + 127f * value), 0, 255);

    /// <summary>A small generator of its own, so the clips come out the same on every runtime.</summary>
    private struct Lcg(uint seed)
    {
        /// <summary>
        /// The product wraps at 32 bits, which sets neighbouring seeds far apart. As this is a
        /// struct, a copy would carry on separately from the same state.
        /// </summary>
        private uint state = seed * 2654435761u + 1u;

        /// <summary>
        /// Gives 0 to bound - 1; bound must be positive, as zero throws.
        /// </summary>
        public int Next(int bound)
        {
            state = state * 1664525u + 1013904223u;
            // The lowest bit of the state merely alternates, so the low 8 bits are dropped. The 24
            // left also fit an int without turning negative.
            return (int)((state >> 8) % (uint)bound);
        }
    }
}
