using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Paths measured against the true shortest ones, and their distance from what blocks them.</summary>
public class NavPathQualityTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0.5f)]
    public void Paths_are_as_short_as_the_true_any_angle_shortest_path(int seed, float erode)
    {
        var (builder, _) = NavTestMeshes.Town(seed);
        builder.ErodeRadius = erode;
        var grid = builder.Build();
        var reference = new AnyAngleReference(grid);
        var query = new NavQuery(grid);
        var path = new NavPath();
        double sum = 0, worst = 0;
        int count = 0;
        foreach (var (from, to) in NavTestMeshes.Queries(grid, seed, 60))
        {
            double shortest = reference.Length(from, to);
            query.CalculatePath(from, to, NavAreas.AllAreas, path);
            if (double.IsInfinity(shortest))
            {
                Assert.Equal(NavPathStatus.Partial, path.Status);
                continue;
            }
            Assert.Equal(NavPathStatus.Complete, path.Status);
            for (int i = 1; i < path.CornerCount; i++)
                Assert.True(reference.Visible(path.Corners[i - 1], path.Corners[i]), $"{from} -> {to}: segment {i} crosses blocked ground");
            double ratio = AnyAngleReference.FlatLength(path) / shortest;
            Assert.True(ratio > 0.9999, $"{from} -> {to}: shorter than the shortest path ({ratio})");
            sum += ratio;
            worst = Math.Max(worst, ratio);
            count++;
        }
        Assert.True(count > 40);
        Assert.True(sum / count <= 1.02, $"mean ratio {sum / count}");
        Assert.True(worst <= 1.05, $"worst ratio {worst}");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Paths_keep_the_erode_radius_off_every_building(int seed)
    {
        const float Radius = 0.5f;
        var (builder, buildings) = NavTestMeshes.Town(seed);
        builder.ErodeRadius = Radius;
        var grid = builder.Build();
        var query = new NavQuery(grid);
        var path = new NavPath();
        double closest = double.MaxValue;
        foreach (var (from, to) in NavTestMeshes.Queries(grid, seed, 60))
        {
            query.CalculatePath(from, to, NavAreas.AllAreas, path);
            for (int i = 1; i < path.CornerCount; i++)
                foreach (var b in buildings)
                    closest = Math.Min(closest, AnyAngleReference.DistanceToRect(path.Corners[i - 1], path.Corners[i], b.MinX, b.MinZ, b.MaxX, b.MaxZ));
        }
        // the tightest path passes a building at the radius exactly, not a cell wider
        Assert.InRange(closest, Radius - 1e-3, Radius + 0.05);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]     // a building corner
    [InlineData(0f, 0.5f, 0.5f)]   // an obstacle carved later keeps the radius too
    [InlineData(30f, 0.5f, 0.5f)]  // and so does a turned one
    [InlineData(0f, 0f, 1f)]       // a wider walker
    public void A_path_round_a_corner_bends_the_radius_away_from_it(float yaw, float carved, float radius)
    {
        // one box in open ground between start and goal, as a building (blocker) or an obstacle (carved)
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f);
        builder.ErodeRadius = radius;
        if (carved == 0f) builder.AddBlocker(8f, 4f, 12f, 12f);
        var grid = builder.Build();
        if (carved > 0f) grid.Carve(new NavFootprint(10f, 8f, 2f, 4f, yaw, -1f, 1f));
        var path = new NavPath();
        new NavQuery(grid).CalculatePath(new Vec3(6f, 0f, 2f), new Vec3(14f, 0f, 16f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount >= 3, "the path bends round the box");
        double closest = double.MaxValue;
        float c = MathF.Cos(yaw * MathF.PI / 180f), s = MathF.Sin(yaw * MathF.PI / 180f);
        for (int i = 1; i < path.CornerCount; i++)
        {
            // into the box's frame, where it is the rectangle (-2, -4)..(2, 4)
            var a = Local(path.Corners[i - 1]);
            var b = Local(path.Corners[i]);
            closest = Math.Min(closest, AnyAngleReference.DistanceToRect(a, b, -2f, -4f, 2f, 4f));
        }
        // the corner the path bends at is the box's corner grown square by the radius; an obstacle grows by up to a cell more
        Assert.InRange(closest, radius - 1e-3, radius * MathF.Sqrt(2f) + (carved > 0f ? 0.6f : 0.02f));

        Vec3 Local(Vec3 p)
        {
            float dx = p.X - 10f, dz = p.Z - 8f;
            return new Vec3(dx * c - dz * s, 0f, dx * s + dz * c);
        }
    }
}
