/*
 * Tests the smoothing filters for two- and three-dimensional samples. A filter of n samples keeps
 * its history newest first and averages it with weights 1, coef, coef squared and so on, while the
 * oldest entry weighs nothing. The expected numbers follow from those weights divided by their
 * sum.
 */
using Engine.Maths;
using Game.Inputs;

namespace Game.Tests.Inputs;

public class InputFilterTests
{
    /// <summary>
    /// Ten samples leave nine with weight: at coef 1 the newest gets 1/9, at 0.6 it gets 1 / (1 +
    /// 0.6 + ... + 0.6^8) = 1 / 2.4748058, and the zeros add nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 9f)]
    [InlineData(0.6f, 1f / 2.4748058f)]
    public void One_sample_into_a_fresh_filter_is_weighed_against_the_zero_history(float coef, float share)
    {
        var filter = new InputFilter(10, coef);
        filter.AddSample(new Vec2(1f, -2f));
        Assert.Equal(share, filter.GetValue().X, 5);
        Assert.Equal(-2f * share, filter.GetValue().Y, 5);
    }

    [Fact]
    public void The_oldest_stored_sample_carries_no_weight()
    {
        var filter = new InputFilter(3, 0.5f);
        filter.AddSample(new Vec2(1f, 0f));
        // Of three samples two have weight, 1 and 0.5, so a lone 1 gives 1 / 1.5 = 2/3.
        Assert.Equal(2f / 3f, filter.GetValue().X, 5);
        filter.AddSample(new Vec2(1f, 0f));
        Assert.Equal(new Vec2(1f, 0f), filter.GetValue());
        Assert.Equal(new[] { new Vec2(1f, 0f), new Vec2(1f, 0f), Vec2.Zero }, filter.GetSamples());
    }

    [Fact]
    public void Nine_equal_samples_give_exactly_that_value()
    {
        var filter = new PositionFilter(10, 0.6f);
        filter.AddSample(new Vec3(50f, 50f, 50f));
        // Nine more samples push the 50s into the tenth and oldest place, where they no longer
        // count.
        for (var i = 0; i < 9; i++) filter.AddSample(Vec3.One);
        Assert.Equal(Vec3.One, filter.GetValue());
    }

    [Fact]
    public void Reset_fills_the_history_but_leaves_the_value_until_the_next_sample()
    {
        var filter = new InputFilter(10, 1f);
        filter.AddSample(new Vec2(9f, 0f));
        var before = filter.GetValue();
        filter.Reset(new Vec2(2f, 2f));
        Assert.Equal(before, filter.GetValue());
        filter.AddSample(new Vec2(2f, 2f));
        Assert.Equal(new Vec2(2f, 2f), filter.GetValue());
    }

    [Fact]
    public void GetSamples_is_the_live_history()
    {
        var filter = new InputFilter(3, 1f);
        filter.GetSamples()[0] = new Vec2(4f, 0f);
        filter.AddSample(new Vec2(2f, 0f));
        // The 4 written into the array moves to second place when the 2 arrives, so the mean is (2
        // + 4) / 2 = 3; a copy would have given 1.
        Assert.Equal(3f, filter.GetValue().X, 5);
    }

    /// <summary>
    /// With a single sample the newest is also the oldest, which has no weight, so there would be
    /// nothing to average.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_filter_needs_two_samples_to_weigh(int samples)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputFilter(samples, 0.6f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PositionFilter(samples, 1f));
    }
}
