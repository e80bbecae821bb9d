/*
 * Checks that the pedestrian count reads 5 while none is stored and is cut to 3 to 10 on storing,
 * so that the profile itself holds 10 after a 12.
 */
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;

namespace Game.Tests.UI;

public sealed class PedestrianCountTests
{
    [Theory]
    [InlineData(null, 5)]
    [InlineData(7, 7)]
    [InlineData(1, 3)]
    [InlineData(12, 10)]
    public void The_pedestrian_count_is_5_until_stored_and_is_stored_within_3_to_10(int? stored, int read)
    {
        using var scene = TestGame.With().Profile().Build();
        if (stored is { } count) QualityManager.CountPedestrians = count;

        Assert.Equal(read, QualityManager.CountPedestrians);
        Assert.Equal(read, BaseProfile.ResolveValue("MaxCountPedestrians", 5));
    }
}
