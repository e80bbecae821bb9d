using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Core;

public class CopyTests
{
    public sealed class Links : Component
    {
        public SceneObject? Self;
        public SceneObject? Child;
        public SceneObject? Outside;
        public Links? Peer;
        public Component? OutsideComponent;
        public SceneObject?[] Array = [];
        public List<Component?> List = new();
        public List<int> Numbers = new();
        public int Value;
        [NotCopied] public int Runtime = 7;
        public int CreatedWithValue = -1;
        protected internal override void OnCreate() => CreatedWithValue = Value;
    }

    private static (World World, SceneObject Template, SceneObject Outside) Build()
    {
        var world = WorldRunner.CreateHeadless();
        var outside = world.Spawn("Outside");
        var outsideLinks = outside.Add<Links>();
        var template = world.Templates.Create("Car");
        var child = world.Spawn("Wheel", template);
        var childLinks = child.Add<Links>();
        var links = template.Add<Links>();
        links.Self = template;
        links.Child = child;
        links.Outside = outside;
        links.Peer = childLinks;
        links.OutsideComponent = outsideLinks;
        links.Array = [child, outside, null];
        links.List = [childLinks, outsideLinks];
        links.Numbers = [1, 2];
        links.Value = 5;
        links.Runtime = 99;
        return (world, template, outside);
    }

    [Fact]
    public void Inner_references_point_to_the_copy_and_outer_ones_are_kept()
    {
        var (world, template, outside) = Build();
        using var _ = world;
        var copy = world.Instantiate(template);
        var links = copy.Get<Links>()!;
        var child = copy.Find("Wheel")!;
        var original = template.Get<Links>()!;

        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Same(copy, links.Self);
        Assert.Same(child, links.Child);
        Assert.Same(outside, links.Outside);
        Assert.Same(child.Get<Links>(), links.Peer);
        Assert.Same(outside.Get<Links>(), links.OutsideComponent);
        Assert.Equal([child, outside, null], links.Array);
        Assert.NotSame(original.Array, links.Array);
        Assert.Equal([child.Get<Links>(), outside.Get<Links>()], links.List);
        Assert.NotSame(original.List, links.List);
        Assert.NotSame(original.Numbers, links.Numbers);
        Assert.Equal([1, 2], links.Numbers);
        Assert.Equal(7, links.Runtime);
        Assert.Equal(5, links.CreatedWithValue); // fields are in place before OnCreate
        Assert.Equal(-1, original.CreatedWithValue); // templates never run hooks
    }

    [Fact]
    public void A_copy_comes_out_active_at_the_pose_under_the_parent()
    {
        var (world, template, outside) = Build();
        using var _ = world;
        outside.Position = new Vec3(10, 0, 0);
        template.LocalPosition = new Vec3(1, 2, 3);

        var local = world.Instantiate(template, outside);
        Assert.True(local.ActiveInHierarchy);
        Assert.Same(outside, local.Parent);
        Assert.Equal(new Vec3(11, 2, 3), local.Position);

        var posed = world.Instantiate(template, new Vec3(0, 5, 0), Quat.Euler(0, 90, 0), outside);
        Assert.True(Vec3.Approximately(new Vec3(0, 5, 0), posed.Position));
        Assert.True(Quat.Approximately(Quat.Euler(0, 90, 0), posed.Rotation));

        var wheel = world.Instantiate(template.Find("Wheel")!.Get<Links>()!, Vec3.Zero, Quat.Identity);
        Assert.Equal("Wheel(Clone)", wheel.Name);
        Assert.Same(world.Scenes.Active, wheel.Owner.Scene);
    }

    [Fact]
    public void A_copy_of_an_object_switched_off_stays_off_until_activated()
    {
        var (world, template, _) = Build();
        using var __ = world;
        template.SetActive(false);
        var copy = world.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(-1, copy.Get<Links>()!.CreatedWithValue);
        copy.SetActive(true);
        Assert.Equal(5, copy.Get<Links>()!.CreatedWithValue);
    }
}
