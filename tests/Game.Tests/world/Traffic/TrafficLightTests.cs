/*
 * Checks a traffic light's timing by running the game clock and comparing the colours it shows
 * with an expected timetable. Light builds the light, Watch or a loop samples it once a second,
 * and Runs packs the samples into a string such as "R10 Y3". The timetable goes in passes of 23 s:
 * 10 s of one end colour, 3 s of yellow, 10 s of the other, then back. Two passes meet at each
 * end, which gives that colour its full 20 s. The phase counts from clock zero, not from when the
 * light was switched on.
 */
using Engine.Core;
using Game.Traffic;

namespace Game.Tests.Traffic;

public sealed class TrafficLightTests
{
    private static readonly TrafficLightColor R = TrafficLightColor.Red, Y = TrafficLightColor.Yellow, G = TrafficLightColor.Green;

    /// <summary>A light of red 20 s, yellow 3 s, green 20 s, each colour lighting one lamp, switched on now.</summary>
    private static TrafficLight Light(TestGame game, bool redFirst)
    {
        var obj = game.World.Spawn("Light");
        // The object stays inactive until RedFirst and the entries are set, so the light first
        // runs with its settings complete.
        obj.SetActive(false);
        var light = obj.Add<TrafficLight>();
        light.RedFirst = redFirst;
        light.LightAndObjects = [Entry(game, obj, R, 20f), Entry(game, obj, Y, 3f), Entry(game, obj, G, 20f)];
        obj.SetActive(true);
        return light;
    }

    private static LightObjects Entry(TestGame game, SceneObject light, TrafficLightColor color, float time) =>
        new() { TrafficLight = color, ActiveTime = time, Objects = [game.World.Spawn(color.ToString(), light)] };

    /// <summary>
    /// Reads the lamps themselves rather than CurrentColor, so that a test can compare the two.
    /// Entry gives each colour one lamp, hence Objects[0].
    /// </summary>
    private static TrafficLightColor[] Lit(TrafficLight light) =>
        light.LightAndObjects.Where(e => e.Objects[0].ActiveSelf).Select(e => e.TrafficLight).ToArray();

    /// <summary>The colour shown at each whole second from now until the time.</summary>
    private static List<TrafficLightColor> Watch(TestGame game, TrafficLight light, float until)
    {
        var seen = new List<TrafficLightColor>();
        // The half second of slack keeps rounding in the clock from adding a sample: at 90.99 s
        // with a limit of 91 the loop ends.
        while (game.World.Clock.Time < until - 0.5f)
        {
            game.Seconds(1f);
            seen.Add(light.CurrentColor);
        }
        return seen;
    }

    /// <summary>
    /// Folds equal neighbours into one run, so R, R, Y becomes "R2 Y1".
    /// </summary>
    private static string Runs(IEnumerable<TrafficLightColor> colours) =>
        string.Join(" ", colours.Aggregate(new List<(TrafficLightColor C, int N)>(), (runs, c) =>
        {
            if (runs.Count > 0 && runs[^1].C == c) runs[^1] = (c, runs[^1].N + 1);
            else runs.Add((c, 1));
            return runs;
        }).Select(r => r.C.ToString()[0] + r.N.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(true, "R10 Y3 G20 Y3 R20 Y3 G20 Y3 R10")]
    [InlineData(false, "G10 Y3 R20 Y3 G20 Y3 R20 Y3 G10")]
    public void A_light_shows_each_end_colour_its_full_time_and_yellow_between(bool redFirst, string runs)
    {
        using var game = TestGame.With().Build();
        var light = Light(game, redFirst);

        Assert.Equal(runs, Runs([light.CurrentColor, .. Watch(game, light, 91f)]));
    }

    [Fact]
    public void A_light_switched_on_late_shows_what_it_would_have_shown()
    {
        using var game = TestGame.With().Build();
        game.Seconds(30f);
        var light = Light(game, redFirst: true);

        // the odd pass at phase 7 runs back from green
        Assert.Equal(G, light.CurrentColor);
        // 30 s is one pass of 23 s plus 7 s; the second pass opens with 10 s of green, so 3 s are
        // left.
        Assert.Equal(3f, light.currentSignalLength, 2);
        Assert.Equal("G3 Y3 R10", Runs([light.CurrentColor, .. Watch(game, light, 45f)]));
    }

    [Fact]
    public void A_light_switched_on_at_the_end_of_a_pass_holds_the_end_colour_its_whole_half_and_stays_in_step()
    {
        using var game = TestGame.With().Build();
        game.Seconds(20f);
        var late = Light(game, redFirst: true);
        var other = Light(game, redFirst: false);

        var seen = new List<(TrafficLightColor Late, TrafficLightColor Other)>();
        while (game.World.Clock.Time < 60f)
        {
            game.Seconds(1f);
            seen.Add((late.CurrentColor, other.CurrentColor));
        }
        // from 21 s on: green until 33 like a light that ran from 0 (not yellow at 26), yellow, then red at 36
        Assert.Equal("G12 Y3 R20 Y3 G2", Runs(seen.Select(s => s.Late)));
        // The runs above describe one light alone; the pairs show that its opposite, switched on
        // at the same moment, keeps step with it.
        Assert.DoesNotContain(seen, s => s.Late == G && s.Other == G);
    }

    [Fact]
    public void Opposite_lights_are_never_green_together_and_yellow_is_lit_alone()
    {
        using var game = TestGame.With().Build();
        var first = Light(game, redFirst: true);
        var second = Light(game, redFirst: false);

        // Ten full cycles of 20 + 3 + 20 + 3 = 46 s, checked at each frame because a one-second
        // sample could miss a short overlap.
        for (var frame = 0; frame < 10 * 46 * 60; frame++)
        {
            game.Frames();
            Assert.False(first.CurrentColor == G && second.CurrentColor == G, $"both green at {game.World.Clock.Time}");
            Assert.Single(Lit(first));
            Assert.Equal(first.CurrentColor, Lit(first)[0]);
        }
    }
}
