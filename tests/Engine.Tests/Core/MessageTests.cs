/*
 * Checks who gets a message when a receiver changes the object during delivery, and that repeated
 * sending allocates nothing. Pinged notes its label on a shared list, then runs a one-time
 * callback, through which the first receiver destroys, adds or deactivates others mid-message. The
 * labels on the list show who was reached and in what order.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class MessageTests
{
    public sealed class Pinged : Component
    {
        public string Label = "";
        public List<string>? Heard;
        public Action<Pinged>? OnFirst;
        public int Count;

        private void Ping()
        {
            Count++;
            Heard?.Add(Label);
            // Detached before it is run, so a callback that leads to another Ping does not run a
            // second time.
            var first = OnFirst;
            OnFirst = null;
            first?.Invoke(this);
        }

        private void Ping(int amount) => Count += amount;
    }

    // what the first receiver does to the object while the message is on its way
    public static TheoryData<string, Action<Pinged>, string> Changes => new()
    {
        { "destroys itself", a => a.World.DestroyImmediate(a), "A B C" },
        { "destroys the next", a => a.World.DestroyImmediate(a.Owner.Components[1]), "A C" },
        { "adds a receiver", a => Add(a.Owner, "D", a.Heard!), "A B C" },
        { "spawns a child that receives", a => Add(a.World.Spawn("Child", a.Owner), "E", a.Heard!), "A B C" },
    };

    private static Pinged Add(SceneObject obj, string label, List<string> heard)
    {
        var p = obj.Add<Pinged>();
        p.Label = label;
        p.Heard = heard;
        return p;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_message_reaches_the_receivers_present_when_it_was_sent(string change, Action<Pinged> act, string expected)
    {
        // Both ways of sending must give the same result; the spawned child matters to the
        // broadcast, which goes down the tree.
        foreach (var broadcast in new[] { false, true })
        {
            using var world = WorldRunner.CreateHeadless();
            var heard = new List<string>();
            var obj = world.Spawn("Target");
            var a = Add(obj, "A", heard);
            Add(obj, "B", heard);
            Add(obj, "C", heard);
            a.OnFirst = act;

            if (broadcast) obj.BroadcastMessage("Ping");
            else obj.SendMessage("Ping");
            Assert.True(expected == string.Join(" ", heard), $"{change}, broadcast {broadcast}: heard {string.Join(" ", heard)}");
        }
    }

    [Fact]
    public void A_broadcast_skips_a_child_deactivated_by_an_earlier_receiver()
    {
        using var world = WorldRunner.CreateHeadless();
        var heard = new List<string>();
        var root = world.Spawn("Root");
        var child = world.Spawn("Child", root);
        Add(root, "A", heard).OnFirst = _ => child.SetActive(false);
        Add(child, "B", heard);
        root.BroadcastMessage("Ping");
        // Being present at the send is not enough: B is skipped because its object is inactive
        // when its turn comes.
        Assert.Equal(["A"], heard);
    }

    [Fact]
    public void Steady_state_messages_allocate_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var root = world.Spawn("Root");
        var p = root.Add<Pinged>();
        world.Spawn("Child", root).Add<Pinged>();
        // Boxed once here; passing an int would box it at each call and count as an allocation.
        object amount = 2;
        void Send()
        {
            root.SendMessage("Ping");
            root.SendMessage("Ping", amount);
            root.BroadcastMessage("Ping");
            root.Components[0].Owner.SendMessageUpwards("Ping", amount);
        }
        // Runs once unmeasured, so work done on first use stays out of the figure.
        Send();
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++) Send();
        }));
        // One Send adds 1 + 2 + 1 + 2 = 6 to the root's count, and it runs 1 + 3 * 100 = 301
        // times.
        Assert.Equal(301 * 6, p.Count);
    }
}
