using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Cameras;

/// <summary>A pool of 20 debug spheres under the camera root, each shown for a number of frames.</summary>
public sealed class DebugDraw : Component
{
    public const int SphereCount = 20;

    // per thread, like the current world; kept inverted so every thread starts enabled
    [ThreadStatic] private static bool disabled;

    /// <summary>The object that holds every sphere; a child of this component's object, so hiding it leaves the component running.</summary>
    public SceneObject debugRoot = null!;
    public DbgObject[] dbgObjects = [];

    /// <summary>Whether the spheres are shown.</summary>
    public static new bool Enabled
    {
        get => !disabled;
        set => disabled = !value;
    }

    public static DebugDraw Instance =>
        Slot<DebugDraw>.Created(static _ => CameraInstance.CreateInstance<DebugDraw>("DebugDraw"));

    /// <summary>Shows a sphere at pos for time frames, reusing an idle slot, else a new one, else the one nearest its end.</summary>
    public static void Sphere(Vec3 pos, float scale, Rgba color, int time)
    {
        var draw = Instance;
        var slot = draw.TakeSlot();
        var sphere = slot.obj;
        if (sphere is null)
        {
            sphere = draw.World.Spawn("DebugSphere", draw.debugRoot);
            var renderer = sphere.Add<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Sphere;
            renderer.Material = new Material(Shader.Register("VertexLit"));
            slot.obj = sphere;
        }
        sphere.SetActive(true);
        sphere.Position = pos;
        sphere.LocalScale = new Vec3(scale, scale, scale);
        slot.timer = time;
        sphere.Get<MeshRenderer>()!.Material!.Colour = color;
    }

    protected override void OnCreate()
    {
        Slot<DebugDraw>.Store(this);
        debugRoot = World.Spawn("DebugRoot", Owner);
        dbgObjects = new DbgObject[SphereCount];
        for (var i = 0; i < dbgObjects.Length; i++) dbgObjects[i] = new DbgObject();
    }

    protected override void OnFrame()
    {
        if (debugRoot.ActiveSelf != Enabled) debugRoot.SetActive(Enabled);
        foreach (var record in dbgObjects)
        {
            if (record.obj is null || !record.obj.IsAlive) continue;
            record.timer--;
            if (record.timer < 0 && record.obj.ActiveSelf) record.obj.SetActive(false);
        }
    }

    protected override void OnDestroy() => Slot<DebugDraw>.Release(this);

    private DbgObject TakeSlot()
    {
        foreach (var record in dbgObjects)
            if (record.obj is not null && record.obj.IsAlive && !record.obj.ActiveSelf) return record;
        for (var i = dbgObjects.Length - 1; i >= 0; i--)
            if (dbgObjects[i].obj is null) return dbgObjects[i];
        // the first of the fewest frames left, as a stable sort by timer would give
        var soonest = dbgObjects[0];
        foreach (var record in dbgObjects)
            if (record.timer < soonest.timer) soonest = record;
        return soonest;
    }
}
