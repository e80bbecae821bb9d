/*
 * Tests CopyDiff, which compares a fresh copy of a template with a used one and describes each
 * difference as a line of text. Two builds a world with a template and two copies of it, and a
 * test then changes one or both and looks at the lines reported. The first test goes through
 * changes that must be named exactly, the second through changes that must pass unreported.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Testing;

/// <summary>The field-by-field comparison of two copies of one template: what it must see, and what it must let pass.</summary>
public class CopyDiffTests
{
    /// <summary>
    /// Holds one field for each sort of value the comparison has to treat in its own way: plain
    /// values, references to objects and components, a list, a delegate, a nested object and a
    /// field marked as exempt.
    /// </summary>
    public sealed class Keeper : Component
    {
        public float Setting = 1f;
        public int Count;
        public Vec3 Aim;
        public SceneObject? Target;
        public Component? Part;
        public List<int> Seen = new();
        public Action? Callback;
        public Helper Inner = new();
        [OutlivesUse] public int Uses;

        public void Listen() { }

        /// <summary>
        /// Never ends, so the routine is still running when the copies are compared.
        /// </summary>
        public System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    public sealed class Helper
    {
        public float Timer;
    }

    /// <summary>
    /// The child belongs to the template, so each copy gets a child of its own. The caller has to
    /// dispose the returned world.
    /// </summary>
    private static (World World, SceneObject A, SceneObject B) Two()
    {
        var world = WorldRunner.CreateHeadless();
        var template = world.Templates.Create("Thing");
        template.Add<Keeper>();
        world.Spawn("Child", template).Add<SphereCollider>();
        template.Add<RigidBody>().UseGravity = false;
        return (world, world.Instantiate(template), world.Instantiate(template));
    }

    private static Keeper K(SceneObject o) => o.Get<Keeper>()!;

    /// <summary>
    /// Each row pairs the expected line with the use that causes it; the action receives the fresh
    /// copy first and the used one second. The line gives the object's path, the component and
    /// field, then both values.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>> Differences => new()
    {
        { "Thing(Clone)/Keeper.Count: fresh 0, used 3", (_, u) => K(u).Count = 3 },
        { "Thing(Clone)/Keeper.Setting: fresh 1, used 2", (_, u) => K(u).Setting = 2f },
        { "Thing(Clone)/Keeper.Aim: fresh (0, 0, 0), used (1, 0, 0)", (_, u) => K(u).Aim = Vec3.Right },
        { "Thing(Clone)/Keeper.Inner.Timer: fresh 0, used 0.5", (_, u) => K(u).Inner.Timer = 0.5f },
        { "Thing(Clone)/Keeper.Seen count: fresh 0, used 1", (_, u) => K(u).Seen.Add(4) },
        // each copy's own child is the same child; the other copy's is not
        { "Thing(Clone)/Keeper.Target: fresh ./Child, used Thing(Clone)/Child", (f, u) => (K(f).Target, K(u).Target) = (f.Find("Child"), f.Find("Child")) },
        { "Thing(Clone)/Keeper.Callback callbacks: fresh [Listen], used [Listen, Listen]", (f, u) => (K(f).Callback, K(u).Callback) = (K(f).Listen, (Action)K(u).Listen + K(u).Listen) },
        { "Thing(Clone)/Keeper running routines: fresh 0, used 1", (_, u) => K(u).StartRoutine(K(u).Forever()) },
        { "Thing(Clone)/RigidBody.Velocity: fresh (0, 0, 0), used (0, 2, 0)", (_, u) => u.Get<RigidBody>()!.Velocity = new Vec3(0f, 2f, 0f) },
        { "Thing(Clone)/Child active: fresh True, used False", (_, u) => u.Find("Child")!.SetActive(false) },
        { "Thing(Clone) children: fresh [Child], used [Child, Extra]", (f, u) => f.World.Spawn("Extra", u) },
    };

    [Theory, MemberData(nameof(Differences))]
    public void A_use_left_in_the_copy_is_named_by_its_path_component_and_field(string expected, Action<SceneObject, SceneObject> use)
    {
        var (world, fresh, used) = Two();
        // Here the underscore is a real variable that holds the world, and it disposes the world
        // at the end of the test.
        using var _ = world;
        use(fresh, used);

        Assert.Contains(expected, CopyDiff.Between(fresh, used));
    }

    [Fact]
    public void What_a_copy_finds_once_for_itself_and_a_marked_field_are_no_difference()
    {
        var (world, fresh, used) = Two();
        using var _ = world;
        var keeper = K(used);
        // Fields that are null in the fresh copy now point to parts of the used copy itself, which
        // counts as something found once and kept, not as a trace of use.
        keeper.Part = used.Find("Child")!.Get<SphereCollider>();
        keeper.Target = used.Find("Child");
        keeper.Callback = keeper.Listen;
        // Differs from the fresh copy's 0, but the field carries the OutlivesUse mark.
        keeper.Uses = 9;

        Assert.Empty(CopyDiff.Between(fresh, used));
        // The order of the arguments matters: with the copies swapped, references that were set
        // are now null in the second copy, and that loss is reported.
        Assert.NotEmpty(CopyDiff.Between(used, fresh));
    }
}
