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

    public record struct Seat(SceneObject? Holder, Vec3 Offset);
    public readonly record struct Rig(Seat Front, Component? Driver, string Label);

    public sealed class StructLinks : Component
    {
        public (SceneObject? Target, float Weight) Aim;
        public Rig Rig;
        public Seat? MaybeSeat;
        public Seat[] Seats = [];
        public List<Seat> SeatList = new();
        public Vec3 Plain;
    }

    [Fact]
    public void References_inside_struct_fields_point_to_the_copy_and_outer_ones_are_kept()
    {
        var (world, template, outside) = Build();
        using var _ = world;
        var wheel = template.Find("Wheel")!;
        var s = template.Add<StructLinks>();
        s.Aim = (wheel, 0.5f);
        s.Rig = new Rig(new Seat(wheel, Vec3.One), wheel.Get<Links>(), "rig");
        s.MaybeSeat = new Seat(template, Vec3.Up);
        s.Seats = [new Seat(wheel, Vec3.Zero), new Seat(outside, Vec3.One)];
        s.SeatList = [new Seat(outside, Vec3.Zero), new Seat(template, Vec3.Up)];
        s.Plain = new Vec3(1, 2, 3);

        var copy = world.Instantiate(template);
        var c = copy.Get<StructLinks>()!;
        var copiedWheel = copy.Find("Wheel")!;

        Assert.Equal((copiedWheel, 0.5f), c.Aim);
        Assert.Equal(new Rig(new Seat(copiedWheel, Vec3.One), copiedWheel.Get<Links>(), "rig"), c.Rig);
        Assert.Equal(new Seat(copy, Vec3.Up), c.MaybeSeat);
        Assert.Equal([new Seat(copiedWheel, Vec3.Zero), new Seat(outside, Vec3.One)], c.Seats);
        Assert.Equal([new Seat(outside, Vec3.Zero), new Seat(copy, Vec3.Up)], c.SeatList);
        Assert.Equal(new Vec3(1, 2, 3), c.Plain);
        Assert.Same(wheel, s.Aim.Target); // the template keeps its own
        Assert.Same(wheel, s.Seats[0].Holder);
    }
}
