using System.Globalization;
using System.Reflection;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;
using Game.GlobalComponent;

namespace Game.Tests.Cameras;

/// <summary>
/// The pooled templates of the camera framework's demos: a copy taken again after a use is indistinguishable from a
/// fresh one. Its rows belong in the table of every pooled template once that table exists.
/// </summary>
public sealed class DemoReuseTests
{
    /// <summary>
    /// How each template's copy is used, answering the copy it used once that is back in its pool: the explosion
    /// emitter takes one, shows it at a point for its three seconds and gives it back.
    /// </summary>
    private static readonly Dictionary<string, Func<World, SceneObject, SceneObject>> Uses = new(StringComparer.Ordinal)
    {
        ["DemoBlast"] = (world, template) =>
        {
            var emitter = ExplosionSFX.Instance!;
            emitter.Emit(new Vec3(3f, 0f, 3f), template);
            world.RunFrames(1);
            var copy = world.FindAll<Engine.Rendering.ParticleSystem>()
                .Single(p => p.Owner.ActiveSelf && ReferenceEquals(PoolManager.Instance.PrefabOf(p.Owner), template)).Owner;
            world.RunSeconds(3.5f);
            return copy;
        },
    };


    public static TheoryData<string> Pooled() => new(Uses.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        using var world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("CameraDemo");
        world.RunFrames(2);
        var prefab = world.Templates.Get(template) ?? throw new InvalidOperationException("no template " + template);
        var pool = PoolManager.Instance;
        var fresh = pool.GetFromPool(prefab);
        var described = Describe(fresh);
        pool.ReturnToPool(fresh);
        world.RunFrames(1);
        var used = Uses[template](world, prefab);
        Assert.False(used.ActiveSelf);
        // taken again: the pool hands the vacant copies out, the used one among them
        var again = new List<SceneObject>();
        while (!again.Contains(used) && again.Count < 8) again.Add(pool.GetFromPool(prefab));
        Assert.Contains(used, again);
        Assert.Equal(described, Describe(used));
    }

    // every plain value of every component of the copy and its children, with the object's own pose and switch
    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(SceneObject obj, string path)
        {
            lines.Add($"{path}: active {obj.ActiveSelf} at {obj.LocalPosition} {obj.LocalRotation} {obj.LocalScale}");
            foreach (var component in obj.GetAll<Component>())
                for (var k = component.GetType(); k is not null && k != typeof(Component); k = k.BaseType)
                    foreach (var field in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (Plain(field.FieldType))
                            lines.Add($"{path}/{component.GetType().Name}.{field.Name} = {Convert.ToString(field.GetValue(component), CultureInfo.InvariantCulture)}");
            for (var i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), path + "/" + obj.GetChild(i).Name);
        }
        Walk(root, root.Name);
        return lines;
    }

    private static bool Plain(System.Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vec2) || type == typeof(Vec3) || type == typeof(Quat);
}
