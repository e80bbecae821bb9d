/*
 * Pins down how KeyframeCurve evaluates between its keys, outside their span and with no keys at
 * all. The tests cover linear and Hermite interpolation, the wrap modes on both sides, and the
 * ordering and replacement of keys.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class KeyframeCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 2f)]
    public void A_linear_curve_interpolates_and_clamps(float time, float expected) =>
        Assert.Equal(expected, KeyframeCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 5);

    [Fact]
    public void Hermite_keys_follow_their_tangents()
    {
        var ease = KeyframeCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        Assert.Equal(0.15625f, ease.Evaluate(0.5f), 5); // 3u² - 2u³ at u = 0.25
        // a key with a steep outgoing slope rises faster than the straight line at first
        var steep = new KeyframeCurve(new CurveKey(0f, 0f, 0f, 3f), new CurveKey(1f, 1f, 0f, 0f));
        // With an outgoing slope of 3, the Hermite form gives 3 * 0.081 + 0.028 = 0.271 at time
        // 0.1, well over the 0.1 of a straight line.
        Assert.True(steep.Evaluate(0.1f) > 0.1f);
        Assert.Equal(1f, steep.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(CurveWrap.Loop, 2.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.Clamp, 5f, 1f)]
    public void Wrap_modes_repeat_the_keyed_span(CurveWrap wrap, float time, float expected)
    {
        // The curve's value equals its time from 0 to 1, so the result shows directly which time
        // the wrap mode chose: PingPong runs 1.25 backwards to 0.75.
        var curve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
        // Both sides are set because the rows include times before the first key as well as after
        // the last.
        curve.PreWrap = wrap;
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        // The keys arrive unsorted and two share time 1; the later one, with value 2, wins.
        var curve = new KeyframeCurve(new CurveKey(1f, 5f), new CurveKey(0f, 1f), new CurveKey(1f, 2f));
        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2f, curve.Evaluate(1f));
        Assert.Equal(0f, new KeyframeCurve().Evaluate(3f));
        // NaN has no place in a sorted order, so such a key is refused.
        Assert.Throws<ArgumentException>(() => curve.Add(new CurveKey(float.NaN, 0f)));
    }
}
