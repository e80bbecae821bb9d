/*
 * Tests the registry of virtual axes and buttons by itself, without a world. With no frame loop to
 * do it, the tests call Latch themselves: presses and releases made before it become the state
 * that is read after it.
 */
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.Tests.Input;

public class VirtualInputTests
{
    private readonly Log log = new();
    private readonly VirtualInput registry;

    public VirtualInputTests() => registry = new VirtualInput(log);

    [Fact]
    public void A_taken_axis_name_is_refused_and_logged_and_the_first_holder_stays()
    {
        var first = registry.RegisterAxis("Horizontal")!;
        var second = new VirtualAxis("Horizontal");

        Assert.False(registry.Register(second));
        Assert.True(log.Contains(LogLevel.Error, "\"Horizontal\" is already registered"));

        first.Value = 0.5f;
        // The refused axis can still be written to, but the registry goes on reading the holder of
        // the name.
        second.Value = -1f;
        Assert.Equal(0.5f, registry.GetAxis("Horizontal"));

        // the refused twin cannot remove the holder either
        registry.Remove(second);
        Assert.True(first.IsRegistered);
        registry.Remove(first);
        Assert.False(registry.IsRegistered("Horizontal"));
        Assert.Equal(0f, registry.GetAxis("Horizontal"));
        // Removing the holder frees the name, so it can be registered again.
        Assert.NotNull(registry.RegisterAxis("Horizontal"));
    }

    [Fact]
    public void Names_nothing_writes_read_zero_and_not_held()
    {
        // Writing to a name that is not registered does not create it, so the read below gives 0.
        registry.SetAxis("Radio", 1f);
        registry.Latch();

        Assert.Equal(0f, registry.GetAxis("Radio"));
        Assert.False(registry.IsHeld("Fire"));
        Assert.False(registry.WasPressedThisFrame("Fire"));
        Assert.False(registry.WasReleasedThisFrame("Fire"));
    }

    /// <summary>
    /// Commas separate the frames. With "pr,," the press shows first (HD) and the release a frame
    /// later (U). With "p,rp," the second frame shows only U and the new press waits for the third,
    /// so each edge gets a frame of its own. A release without a press does nothing.
    /// </summary>
    [Theory]
    // per frame: "p" press, "r" release, "pr" both before the latch; expected held/down/up per frame
    [InlineData("p,,,r,", "HD,H,H,U,")]
    [InlineData("pr,,", "HD,U,")]
    [InlineData("p,rp,", "HD,U,HD")]
    [InlineData("p,p,", "HD,H,H")]
    [InlineData("r,,", ",,")]
    public void Button_edges_last_exactly_one_frame_and_none_is_lost(string actions, string expected)
    {
        var frames = actions.Split(',');
        var wanted = expected.Split(',');
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var c in frames[f])
                if (c == 'p') registry.Press("Jump");
                else registry.Release("Jump");
            // Latch closes the frame, so it comes after the frame's actions and before the reads.
            registry.Latch();
            var state = (registry.IsHeld("Jump") ? "H" : "") + (registry.WasPressedThisFrame("Jump") ? "D" : "")
                + (registry.WasReleasedThisFrame("Jump") ? "U" : "");
            Assert.True(wanted[f] == state, $"frame {f}: expected \"{wanted[f]}\", got \"{state}\"");
        }
    }
}
