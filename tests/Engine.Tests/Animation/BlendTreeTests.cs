/*
 * Checks how a BlendTree turns a parameter point into one weight per motion. Two shared trees
 * serve the weighing tests: one blends by a single threshold, the other by a position in two
 * parameters. Each row gives a point and the expected weights in the order the motions were
 * listed, and AssertWeights does the comparison. A last test covers the motion lists the
 * constructor refuses.
 */
using Engine.Animation;
using Engine.Maths;

namespace Engine.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// The thresholds 0, 1 and 3 are unevenly spaced on purpose: 2 lies halfway between 1 and 3, so
    /// those two motions get 0.5 each.
    /// </summary>
    private static readonly BlendTree ByForward = new("Forward",
        [BlendMotion.At(0f, Vec3.Zero), BlendMotion.At(1f, Vec3.Forward), BlendMotion.At(3f, Vec3.Forward * 3f)]);

    // idle, right, left, forward, back
    private static readonly BlendTree ByStrafeAndForward = new("StrafeDir",
    [
        BlendMotion.At(0f, 0f, Vec3.Zero),
        BlendMotion.At(1f, 0f, Vec3.Right),
        BlendMotion.At(-1f, 0f, -Vec3.Right),
        BlendMotion.At(0f, 1f, Vec3.Forward),
        BlendMotion.At(0f, -1f, -Vec3.Forward),
    ], "Forward");

    [Theory]
    [InlineData(0f, new[] { 1f, 0f, 0f })]
    [InlineData(0.5f, new[] { 0.5f, 0.5f, 0f })]
    [InlineData(2f, new[] { 0f, 0.5f, 0.5f })]      // linear between neighbours however far apart
    [InlineData(3f, new[] { 0f, 0f, 1f })]
    [InlineData(-1f, new[] { 1f, 0f, 0f })]         // beyond the ends, the end motion alone
    [InlineData(5f, new[] { 0f, 0f, 1f })]
    public void A_blend_by_one_parameter_weighs_its_two_neighbours_linearly(float value, float[] expected) =>
        AssertWeights(ByForward, new Vec2(value, 0f), expected);

    /// <summary>
    /// Expected weights add up to 1 in each row. At (0.5, 0.5) idle, right and forward share a
    /// third each while left and back get nothing, and (2, 0), beyond the right motion, gives right
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, new[] { 0f, 1f, 0f, 0f, 0f })]
    [InlineData(-1f, 0f, new[] { 0f, 0f, 1f, 0f, 0f })]
    [InlineData(0.5f, 0f, new[] { 0.5f, 0.5f, 0f, 0f, 0f })]
    [InlineData(0f, -0.25f, new[] { 0.75f, 0f, 0f, 0f, 0.25f })]
    [InlineData(0.5f, 0.5f, new[] { 1f / 3f, 1f / 3f, 0f, 1f / 3f, 0f })]
    [InlineData(2f, 0f, new[] { 0f, 1f, 0f, 0f, 0f })]
    public void A_blend_by_two_parameters_is_exact_at_each_motion_and_shares_between_them(float x, float y, float[] expected) =>
        AssertWeights(ByStrafeAndForward, new Vec2(x, y), expected);

    [Fact]
    public void Blends_that_cannot_weigh_their_motions_are_refused()
    {
        Assert.Contains("two motions at", Assert.Throws<ArgumentException>(() =>
            new BlendTree("X", [BlendMotion.At(1f, Vec3.Zero), BlendMotion.At(1f, Vec3.Right)])).Message);
        // A motion placed by two coordinates needs a second parameter name, which this tree does
        // not have.
        Assert.Contains("by threshold only", Assert.Throws<ArgumentException>(() =>
            new BlendTree("X", [BlendMotion.At(0f, 1f, Vec3.Zero)])).Message);
        Assert.Contains("at least one motion", Assert.Throws<ArgumentException>(() => new BlendTree("X", [])).Message);
    }

    private static void AssertWeights(BlendTree tree, Vec2 point, float[] expected)
    {
        // Weigh fills a buffer owned by the caller, so it needs one slot per motion.
        var weights = new float[tree.Motions.Count];
        tree.Weigh(point, weights);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], weights[i], 5);
    }
}
