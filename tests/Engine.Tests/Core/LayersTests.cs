/*
 * Checks the rules of the static layer table: a slot holds one name, and a replaced name is no
 * longer found.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LayersTests
{
    [Fact]
    public void Names_register_once_and_a_second_name_replaces_the_first()
    {
        Layers.Register(30, "TestLayerA");
        Layers.Register(30, "TestLayerB");
        Assert.Equal("TestLayerB", Layers.NameOf(30));
        Assert.Equal(-1, Layers.IndexOf("TestLayerA"));
        // The unknown name adds no bit, so 1 << 30 is left.
        Assert.Equal(1 << 30, Layers.Mask("TestLayerB", "NoSuchLayer"));
        Assert.Equal("", Layers.NameOf(40));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register(32, "X"));
    }
}
