/*
 * Checks that RandomStream's draws keep to their ranges over 10,000 rounds, and that the seed
 * alone decides the sequence.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class RandomStreamTests
{
    [Fact]
    public void Draws_stay_in_range_and_reseeding_repeats_the_sequence()
    {
        var r = new RandomStream(7);
        var first = r.NextULong();
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Value;
            // The upper bound is the largest float below 1, so a draw of exactly 1 fails.
            Assert.InRange(v, 0f, 0.99999994f);
            Assert.InRange(r.Range(-3, 4), -3, 3);
            Assert.InRange(r.Range(2f, 5f), 2f, 5f);
            Assert.InRange(r.InsideUnitSphere.Length, 0f, 1.0001f);
            Assert.InRange(r.OnUnitSphere.Length, 0.999f, 1.001f);
        }
        // Equal bounds give that bound back.
        Assert.Equal(5, r.Range(5, 5));
        r.Reseed(7);
        Assert.Equal(first, r.NextULong());
        Assert.NotEqual(first, new RandomStream(8).NextULong());
    }
}
