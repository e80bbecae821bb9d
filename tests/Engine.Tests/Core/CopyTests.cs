/*
 * Pins down what a copy made by Instantiate receives from its template, using components that hold
 * one member of each kind that matters. References into the template must lead to the matching
 * part of the copy, references to outside objects stay as they are, and plain data is duplicated.
 * Build supplies a template Car with a child Wheel, and an object outside it; tests add their own
 * component, instantiate, and compare the copy with the template.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Holds references to the object itself, its child and an outside object, singly and within an
    /// array and a list, beside plain values.
    /// </summary>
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
        /// <summary>
        /// The template sets this to 99, so a copy that reads 7 got it from the initializer.
        /// </summary>
        [NotCopied] public int Runtime = 7;
        /// <summary>
        /// Stays at −1 until OnCreate runs, which makes it a sign of whether and when the hook was
        /// called.
        /// </summary>
        public int CreatedWithValue = -1;
        /// <summary>
        /// Records Value as it stands at this moment: 5 proves the fields were filled first, 0
        /// would mean the hook came too early.
        /// </summary>
        protected internal override void OnCreate() => CreatedWithValue = Value;
    }

    /// <summary>
    /// The caller owns the world and disposes it. Outside is a live object in the same world that
    /// does not belong to the template.
    /// </summary>
    private static (World World, SceneObject Template, SceneObject Outside) Build()
    {
        var world = WorldRunner.CreateHeadless();
        var outside = world.Spawn("Outside");
        var outsideLinks = outside.Add<Links>();
        var template = world.Templates.Create("Car");
        // Naming the template as parent makes the wheel part of it, so it is copied along and
        // references to it are redirected.
        var child = world.Spawn("Wheel", template);
        var childLinks = child.Add<Links>();
        var links = template.Add<Links>();
        links.Self = template;
        links.Child = child;
        links.Outside = outside;
        links.Peer = childLinks;
        links.OutsideComponent = outsideLinks;
        // The null entry checks that gaps in an array keep their place.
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
        // Equal elements alone would not show this: the array itself must be new, or a change
        // through the copy would reach the template.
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

        // With only a parent given, the template's local position is kept: (10, 0, 0) + (1, 2, 3)
        // = (11, 2, 3).
        var local = world.Instantiate(template, outside);
        Assert.True(local.ActiveInHierarchy);
        Assert.Same(outside, local.Parent);
        Assert.Equal(new Vec3(11, 2, 3), local.Position);

        // A pose passed in is in world space, so the copy stands at (0, 5, 0) although its parent
        // is at x = 10.
        var posed = world.Instantiate(template, new Vec3(0, 5, 0), Quat.Euler(0, 90, 0), outside);
        Assert.True(Vec3.Approximately(new Vec3(0, 5, 0), posed.Position));
        Assert.True(Quat.Approximately(Quat.Euler(0, 90, 0), posed.Rotation));

        // Instantiating a component copies the object it sits on and returns the matching
        // component of the copy. Without a parent the copy goes into the active scene.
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
        // OnCreate has not run on the inactive copy; the first activation below runs it, and it
        // then finds the copied Value of 5.
        Assert.Equal(-1, copy.Get<Links>()!.CreatedWithValue);
        copy.SetActive(true);
        Assert.Equal(5, copy.Get<Links>()!.CreatedWithValue);
    }

    public record struct Seat(SceneObject? Holder, Vec3 Offset);
    /// <summary>
    /// Nests Seat inside another struct, so a reference has to be found two levels down.
    /// </summary>
    public readonly record struct Rig(Seat Front, Component? Driver, string Label);

    /// <summary>
    /// Covers a tuple, a nested struct, a nullable, an array and a list of structs, and one struct
    /// without references.
    /// </summary>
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
        // One seat points into the template and one outside, so redirected and kept references sit
        // side by side in the same array.
        s.Seats = [new Seat(wheel, Vec3.Zero), new Seat(outside, Vec3.One)];
        s.SeatList = [new Seat(outside, Vec3.Zero), new Seat(template, Vec3.Up)];
        s.Plain = new Vec3(1, 2, 3);

        var copy = world.Instantiate(template);
        var c = copy.Get<StructLinks>()!;
        var copiedWheel = copy.Find("Wheel")!;

        // Tuples and record structs compare field by field, so one check covers the reference and
        // the values beside it.
        Assert.Equal((copiedWheel, 0.5f), c.Aim);
        Assert.Equal(new Rig(new Seat(copiedWheel, Vec3.One), copiedWheel.Get<Links>(), "rig"), c.Rig);
        Assert.Equal(new Seat(copy, Vec3.Up), c.MaybeSeat);
        Assert.Equal([new Seat(copiedWheel, Vec3.Zero), new Seat(outside, Vec3.One)], c.Seats);
        Assert.Equal([new Seat(outside, Vec3.Zero), new Seat(copy, Vec3.Up)], c.SeatList);
        Assert.Equal(new Vec3(1, 2, 3), c.Plain);
        // Redirecting must work on the copy's own structs and array; writing into the template's
        // would break the next copy made from it.
        Assert.Same(wheel, s.Aim.Target); // the template keeps its own
        Assert.Same(wheel, s.Seats[0].Holder);
    }

    /// <summary>One member of each kind the copy rule tells apart, all given non-default values on the template.</summary>
    public sealed class Kinds : Component
    {
        /// <summary>
        /// Settable numbers start at 1 and Use changes them to 9, so a copy that reads 9 received
        /// the value and one that reads 1 kept its initializer.
        /// </summary>
        public int PublicField = 1;
        [SceneData] private int markedPrivate = 1;
        public int AutoProperty { get; set; } = 1;
        private int privateField = 1;
        public readonly List<int> ReadonlyPublic = [1];
        public int PrivateSetProperty { get; private set; } = 1;
        [NotCopied] public int MarkedPublic = 1;
        public Action? Callback;
        private int steps;

        public int MarkedPrivate => markedPrivate;
        public int PrivateField => privateField;
        public int Steps => steps;

        public void Use()
        {
            PublicField = markedPrivate = AutoProperty = privateField = PrivateSetProperty = MarkedPublic = 9;
            // The template's list now has two entries, so a count of 1 on the copy shows the list
            // was not carried over.
            ReadonlyPublic.Add(9);
            Callback = () => { };
        }

        protected internal override void OnPhysicsStep() => steps++;
    }

    /// <summary>
    /// The expected numbers are values of the copy, except for the readonly list, where it is the
    /// count, and the delegate, where 0 stands for null.
    /// </summary>
    [Theory]
    [InlineData("public field", 9)]
    [InlineData("marked private field", 9)]
    [InlineData("public get and set auto-property", 9)]
    [InlineData("private field", 1)]
    [InlineData("public readonly field", 1)]
    [InlineData("auto-property with a private setter", 1)]
    [InlineData("public field marked not copied", 1)]
    [InlineData("delegate", 0)]
    [InlineData("runtime counter of a template that ran", 0)]
    public void A_copy_is_made_new_and_receives_only_the_settings(string member, int expected)
    {
        using var world = WorldRunner.CreateHeadless();
        // a live object used as a template: it has run and changed all of its state
        var template = world.Spawn("Walker");
        var kinds = template.Add<Kinds>();
        kinds.Use();
        world.RunFrames(10);

        var copy = world.Instantiate(template).Get<Kinds>()!;

        // Without this check a counter of 0 on the copy would prove nothing, as the template might
        // never have stepped.
        Assert.True(kinds.Steps > 0);
        Assert.Equal(expected, member switch
        {
            "public field" => copy.PublicField,
            "marked private field" => copy.MarkedPrivate,
            "public get and set auto-property" => copy.AutoProperty,
            "private field" => copy.PrivateField,
            "public readonly field" => copy.ReadonlyPublic.Count,
            "auto-property with a private setter" => copy.PrivateSetProperty,
            "public field marked not copied" => copy.MarkedPublic,
            "delegate" => copy.Callback is null ? 0 : 1,
            _ => copy.Steps,
        });
    }

    /// <summary>
    /// A plain class, not a component, that can refer to itself through Replies and Parent and to
    /// scene objects through About.
    /// </summary>
    public sealed class Note
    {
        public string Text = "";
        public List<Note> Replies = new();
        public Note? Parent;
        public SceneObject? About;
        /// <summary>
        /// The template sets 5 and the copy reads 0, so a field marked this way is left out within
        /// plain data too.
        /// </summary>
        [NonSerialized] public int Views;
    }

    /// <summary>
    /// Assigning the struct copies only the reference to the list, so the list needs a copy of its
    /// own.
    /// </summary>
    public record struct Tagged(string Tag, List<int> Values);

    public sealed class Data : Component
    {
        public Note Note = new();
        public Note? SameNote;
        /// <summary>
        /// The comparer is part of what must be copied: the entry is stored as Root and looked up
        /// as ROOT.
        /// </summary>
        public Dictionary<string, Note> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Marked = new();
        public Tagged Tagged;
        /// <summary>
        /// Declared as object, so the copier has to go by the type of the value it finds inside.
        /// </summary>
        public object? Boxed;
        public Engine.Content.TextAsset? Table;
        public Engine.Rendering.Material? Look;
        public World? Home;
    }

    [Fact]
    public void Plain_data_is_copied_by_value_at_any_depth_and_assets_and_services_stay_shared()
    {
        var (world, template, outside) = Build();
        using var _ = world;
        var wheel = template.Find("Wheel")!;
        var data = template.Add<Data>();
        var reply = new Note { Text = "reply", About = wheel };
        data.Note = new Note { Text = "root", Replies = [reply], About = outside, Views = 5 };
        // Set after the root note exists, which closes the loop from root to reply and back.
        // Copying without remembering the notes already copied would never end.
        reply.Parent = data.Note;
        data.SameNote = data.Note;
        data.ByName["Root"] = data.Note;
        data.Marked = [wheel, outside];
        data.Tagged = new Tagged("t", [1, 2]);
        data.Boxed = new Tagged("b", [3]);
        data.Table = new Engine.Content.TextAsset("table", "a=b");
        data.Look = new Engine.Rendering.Material(Engine.Rendering.Shader.Default);
        data.Home = world;

        var copy = world.Instantiate(template);
        var c = copy.Get<Data>()!;
        var copiedWheel = copy.Find("Wheel")!;

        Assert.NotSame(data.Note, c.Note);
        Assert.Equal(("root", "reply"), (c.Note.Text, c.Note.Replies[0].Text));
        Assert.NotSame(reply, c.Note.Replies[0]);
        Assert.Same(c.Note, c.Note.Replies[0].Parent); // a cycle stays a cycle of the copy
        Assert.Same(c.Note, c.SameNote);               // and a shared part stays shared, within the copy
        Assert.Same(c.Note, c.ByName["ROOT"]);         // found through the template's comparer
        Assert.Same(copiedWheel, c.Note.Replies[0].About);
        Assert.Same(outside, c.Note.About);
        Assert.Equal(0, c.Note.Views);
        // A set has no fixed order, and false sorts before true, so this puts the wheel first and
        // the outside object last.
        Assert.Equal([copiedWheel, outside], c.Marked.OrderBy(o => o.Name == "Outside"));
        Assert.NotSame(data.Tagged.Values, c.Tagged.Values);
        Assert.Equal([1, 2], c.Tagged.Values);
        // Unboxing copies the struct but not the list it refers to, so comparing the two lists is
        // still meaningful.
        Assert.NotSame(((Tagged)data.Boxed).Values, ((Tagged)c.Boxed!).Values);
        // The text asset, the material and the world are the exceptions to copying by value:
        // template and copy hold the very same objects.
        Assert.Same(data.Table, c.Table);
        Assert.Same(data.Look, c.Look);
        Assert.Same(world, c.Home);
    }
}
