/*
 * Checks how nodes placed in the scene become the road points that the traffic reads. CureNodes
 * repairs the nodes' links, BuildRoadPoints makes a point per linked node and splits long links,
 * and PrebuildRoadPoints gives the same as text for RoadMapJson. NodeAt and Link lay nodes along
 * the z axis, so a point's z tells its place on the road.
 */
using Engine.Maths;
using Game.Traffic;

namespace Game.Tests.Traffic;

public sealed class RoadMapPreprocessorTests
{
    private static Node NodeAt(TestGame game, float z, int lines = 2, bool notForTraffic = false)
    {
        var node = game.World.Spawn("Node").Add<Node>();
        node.Position = new Vec3(0f, 0f, z);
        node.LineCount = lines;
        node.NotForStandartTraffic = notForTraffic;
        return node;
    }

    private static void Link(Node a, Node b, float spacer = 0f)
    {
        a.NodeLinks.Add(new NodeLink(b, spacer));
        b.NodeLinks.Add(new NodeLink(a, spacer));
    }

    /// <summary>
    /// 120 m gives three parts of 40. 100 m also gives three, not two of exactly 50, while a link
    /// of just 50 m stays whole.
    /// </summary>
    [Theory]
    [InlineData(120f, new[] { 40f, 80f })]
    [InlineData(100f, new[] { 33.333f, 66.667f })]
    [InlineData(50f, new float[0])]
    public void A_link_longer_than_50_m_is_split_evenly_into_a_chain_of_plain_points(float length, float[] inserted)
    {
        using var game = TestGame.With().Build();
        var a = NodeAt(game, 0f, lines: 3);
        var b = NodeAt(game, length);
        Link(a, b, spacer: 1f);

        var points = game.World.Spawn("Preprocessor").Add<RoadMapPreprocessor>().BuildRoadPoints([a, b]);

        Assert.Equal(2 + inserted.Length, points.Count);
        var chain = new List<RoadPoint> { points[0] };
        while (chain.Count < points.Count)
        {
            var here = chain[^1];
            // Walks to the first neighbour not yet visited; on a simple chain there is only one,
            // and a broken link makes First throw and fail the test.
            var next = here.RoadLinks.Select(l => l.Link).First(p => !chain.Contains(p));
            Assert.Contains(here, next.RoadLinks.Select(l => l.Link));       // two-way
            Assert.Equal(1f, here.GetSpaceLineWidthToNode(next));
            chain.Add(next);
        }
        // The nodes' own points come first in the list and the inserted ones after them, so the
        // walk must end at index 1 and not at the last index.
        Assert.Same(points[1], chain[^1]);
        for (var i = 0; i < inserted.Length; i++)
        {
            Assert.Equal(inserted[i], chain[i + 1].Point.Z, 2);
            // The ends have 3 and 2 lanes; the inserted points take the 3.
            Assert.Equal(3, chain[i + 1].LineCount);
            Assert.Equal(2, chain[i + 1].RoadLinks.Length);
        }
        for (var i = 1; i < chain.Count; i++) Assert.True(Vec3.Distance(chain[i - 1].Point, chain[i].Point) <= TrafficManager.NodesMaxDistance);
    }

    [Fact]
    public void A_split_point_is_for_police_only_when_both_ends_are()
    {
        using var game = TestGame.With().Build();
        var a = NodeAt(game, 0f, notForTraffic: true);
        var b = NodeAt(game, 120f, notForTraffic: true);
        var c = NodeAt(game, 240f);
        Link(a, b);
        Link(b, c);

        var points = game.World.Spawn("Preprocessor").Add<RoadMapPreprocessor>().BuildRoadPoints([a, b, c]);
        // Skips the points of the three nodes, leaving the inserted ones.
        var between = points.Skip(3).ToList();

        // Each link of 120 m gets two points. Only those between a and b, below z = 120, have both
        // ends closed to normal traffic; b alone does not close the stretch to c.
        Assert.Equal(4, between.Count);
        Assert.Equal(2, between.Count(p => p.NotForStandartTraffic));
        Assert.All(between.Where(p => p.NotForStandartTraffic), p => Assert.True(p.Point.Z < 120f));
    }

    [Fact]
    public void Curing_drops_links_to_nothing_and_to_the_node_itself_and_makes_one_way_links_two_way()
    {
        using var game = TestGame.With().Build();
        var a = NodeAt(game, 0f);
        var b = NodeAt(game, 20f);
        var gone = NodeAt(game, 40f);
        a.NodeLinks.Add(new NodeLink(a, 0f));
        a.NodeLinks.Add(new NodeLink(b, 2f));
        a.NodeLinks.Add(new NodeLink(gone, 0f));
        a.NodeLinks.Add(new NodeLink(null, 0f));
        // Destroyed after the link to it was made, so the link still holds a node that is no
        // longer in the world, a different case from the null link above.
        game.World.DestroyImmediate(gone.Owner);

        RoadMapPreprocessor.CureNodes([a, b]);

        Assert.Equal([b], a.GetLinkedNodesList());
        Assert.Equal([a], b.GetLinkedNodesList());
        // The way back that was added takes over the spacer of the one-way link.
        Assert.Equal(2f, b.GetSpaceLineWidthToNode(a));
    }

    [Fact]
    public void A_written_map_reads_back_with_shared_points_and_no_limit_for_an_endless_one()
    {
        using var game = TestGame.With().Build();
        var a = NodeAt(game, 0f);
        var b = NodeAt(game, 30f);
        var lonely = NodeAt(game, 60f);
        b.SpeedLimit = 30f;
        Link(a, b);

        // The text goes straight into the reader, so this covers the writer and the reader
        // together. Node a never had a speed limit set, which must come back as NoSpeedLimit.
        var read = RoadMapJson.Read(game.World.Spawn("Preprocessor").Add<RoadMapPreprocessor>().PrebuildRoadPoints([a, b, lonely]));

        Assert.Equal(2, read.Length);                   // a node without links makes no point
        Assert.Equal(RoadPoint.NoSpeedLimit, read[0].SpeedLimit);
        Assert.Equal(30f, read[1].SpeedLimit);
        Assert.Same(read[1], read[0].RoadLinks[0].Link);
        Assert.Same(read[0], read[1].RoadLinks[0].Link);
    }

    [Fact]
    public void The_problem_fixer_turns_the_older_links_into_node_links()
    {
        using var game = TestGame.With().Build();
        var traffic = Roads.Manager(game);
        var a = NodeAt(game, 0f);
        var b = NodeAt(game, 20f);
        // Only a is placed below the traffic's object; b is reached just through the older link.
        a.Owner.SetParent(traffic.Owner);
        a.Links.Add(b);

        traffic.ProblemFixer();

        Assert.Equal([b], a.GetLinkedNodesList());
        // The older links hold a node and no spacer, so the new link gets 0.
        Assert.Equal(0f, a.NodeLinks[0].SpacerLineWidth);
    }
}
