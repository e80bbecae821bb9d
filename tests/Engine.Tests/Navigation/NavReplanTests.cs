/*
 * Checks how agents get new paths when a moving cart changes the carved mesh and the frame's node
 * budget lets only some of them plan. City builds the world with its agents and the cart; each
 * test then moves the cart, runs frames and reads the navigation system's counters along with the
 * agents' pending flags. The budget can be changed between frames, and two tests first measure a
 * full re-plan to derive a budget that forces spreading.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>Re-plans after carving, spread over frames by the frame's node budget.</summary>
public class NavReplanTests
{
    private const int Agents = 50;

    /// <summary>Streets 12 m wide round 40 m buildings, 260 m square; 50 stopped agents with far destinations.</summary>
    private static (World World, NavigationWorld Navigation, NavAgent[] Agents, SceneObject Cart) City(int budget)
    {
        var b = new NavGridBuilder(0f, 0f, 260f, 260f);
        b.AddArea(0f, 0f, 260f, 260f, 0f);
        for (float x = 0f; x < 260f; x += 52f)
            for (float z = 0f; z < 260f; z += 52f)
                b.AddBlocker(x + 12f, z + 12f, x + 52f, z + 52f);
        var world = WorldRunner.CreateHeadless();
        var navigation = world.GetSystem<NavigationWorld>();
        navigation.SetMesh(b.Build());
        navigation.ReplanBudget = budget;
        var cart = world.Spawn("Cart");
        cart.Position = new Vec3(6f, 0.5f, 30f);
        cart.Add<NavObstacle>().Size = new Vec3(4f, 1f, 2f);
        // The fixed seed gives each City call the same starts and destinations, which lets one
        // world's paths be compared with another's agent by agent.
        var random = new Random(3);
        var agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var body = world.Spawn("Walker" + i);
            body.Position = StreetPoint(random);
            agents[i] = body.Add<NavAgent>();
            // Stopped agents stay where they are, so a path planned some frames late still starts
            // from the same point.
            agents[i].IsStopped = true;
            Assert.True(agents[i].SetDestination(StreetPoint(random)));
        }
        world.RunFrames(1);
        return (world, navigation, agents, cart);
    }

    /// <summary>
    /// The x lies on the centre line of a 12 m street, and z falls 14 to 49 m into a 52 m period,
    /// alongside a building and clear of the crossings.
    /// </summary>
    private static Vec3 StreetPoint(Random random) => new(random.Next(5) * 52f + 6f, 0f, random.Next(5) * 52f + random.Next(14, 50));

    /// <summary>
    /// Copies the corners, so the snapshot survives a later re-plan of the same agent.
    /// </summary>
    private static Vec3[] Corners(NavAgent agent) => [.. agent.Path.Corners];

    [Fact]
    public void Re_plans_spread_over_frames_keep_each_frame_within_its_budget_and_end_on_the_paths_planned_at_once()
    {
        var (atOnce, _, eager, eagerCart) = City(budget: 1_000_000);
        var (spread, navigation, agents, cart) = City(budget: 1_000_000);
        // The most nodes one search may expand, and therefore the most by which a frame can
        // overrun its budget.
        int maxNodes = navigation.Query!.MaxExpansions;

        eagerCart.Position = cart.Position = new Vec3(6f, 0.5f, 90f);
        atOnce.RunFrames(1);
        Assert.Equal(Agents, atOnce.GetSystem<NavigationWorld>().LastFrameReplans);
        // A sixth of the work measured in the other world, so the same re-plans need several
        // frames here.
        navigation.ReplanBudget = atOnce.GetSystem<NavigationWorld>().LastFrameReplanExpansions / 6;
        var old = agents.Select(Corners).ToArray();
        int frames = 0, planned = 0;
        do
        {
            spread.RunFrames(1);
            frames++;
            planned += navigation.LastFrameReplans;
            Assert.InRange(navigation.LastFrameReplans, 1, Agents);
            // A search is not split between frames: one started with budget left may run past it,
            // but by less than a full search.
            Assert.True(navigation.LastFrameReplanExpansions < navigation.ReplanBudget + maxNodes, $"frame {frames} expanded {navigation.LastFrameReplanExpansions} nodes");
            // An agent still waiting keeps its old path untouched until its turn comes.
            for (int i = 0; i < Agents; i++)
                if (agents[i].PathPending) Assert.Equal(old[i], Corners(agents[i]));
        } while (navigation.PendingReplans > 0);

        // The plans of all frames add up to one per agent, so spreading neither repeats nor drops
        // any.
        Assert.Equal(Agents, planned);
        Assert.InRange(frames, 3, 12);
        for (int i = 0; i < Agents; i++)
        {
            Assert.False(agents[i].PathPending);
            Assert.Equal(Corners(eager[i]), Corners(agents[i]));
        }
        spread.RunFrames(1);
        Assert.Equal(0, navigation.LastFrameReplans);
    }

    /// <summary>
    /// The cart moves on every frame, so the paths go stale again before the queue has been worked
    /// through. If each carve restarted the queue from its front, the agents at the back would
    /// never get a turn.
    /// </summary>
    [Fact]
    public void A_mesh_carved_anew_every_frame_still_re_plans_every_agent_in_turn()
    {
        var (world, navigation, agents, cart) = City(budget: 1_000_000);
        cart.Position += new Vec3(0f, 0f, 1f);
        world.RunFrames(1);
        navigation.ReplanBudget = navigation.LastFrameReplanExpansions / 6;
        var waited = new bool[Agents];
        var replanned = new bool[Agents];
        for (int frame = 0; frame < 24; frame++)
        {
            cart.Position += new Vec3(0f, 0f, 1f);
            world.RunFrames(1);
            Assert.InRange(navigation.LastFrameReplans, 1, Agents / 2);
            for (int i = 0; i < Agents; i++)
            {
                // Counts an agent only once it has been seen waiting and is then found served, so
                // one that never had to queue does not pass.
                if (waited[i] && !agents[i].PathPending) replanned[i] = true;
                waited[i] |= agents[i].PathPending;
            }
        }
        Assert.All(replanned, Assert.True);
        // Repeated carves must not queue an agent that is already waiting a second time.
        Assert.True(navigation.PendingReplans <= Agents);
    }

    [Fact]
    public void An_agent_switched_off_or_given_a_destination_while_waiting_is_not_planned_again_by_the_queue()
    {
        // A budget of one node is used up by the first search, so exactly one agent plans per
        // frame.
        var (world, navigation, agents, cart) = City(budget: 1);
        cart.Position = new Vec3(6f, 0.5f, 90f);
        world.RunFrames(1);
        Assert.Equal(1, navigation.LastFrameReplans);
        Assert.True(agents[1].PathPending);
        agents[1].Enabled = false;
        Assert.True(agents[2].SetDestination(new Vec3(6f, 0f, 20f)));
        // Setting a destination plans at once, outside the queue, and clears the pending flag.
        Assert.False(agents[2].PathPending);
        world.RunFrames(1);
        Assert.False(agents[1].HasPath);
        // the first in the queue still waiting plans, the two that left it are passed over
        Assert.Equal(1, navigation.LastFrameReplans);
        // Agent 0 planned in the first frame and agents 1 and 2 have dropped out, so agent 3 is
        // next.
        Assert.False(agents[3].PathPending);
        Assert.Throws<ArgumentOutOfRangeException>(() => navigation.ReplanBudget = 0);
    }
}
