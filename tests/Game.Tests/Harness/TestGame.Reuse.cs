using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests;

// pooled copies given back and taken again, and fresh ones beside them, as the reuse table compares them
public sealed partial class TestGame
{
    /// <summary>Where the reuse table takes its copies: open ground of the yard, 20 m north of the hero's place there.</summary>
    public static readonly Vec3 ReusePoint = TestCity.OpenGround + new Vec3(0f, 0f, 20f);

    // the scene's pool, whether or not this test game was built with the pool part
    private static PoolManager Pools => PoolManager.Instance;

    /// <summary>Gives the copy back to its pool unless it is back already.</summary>
    public void GiveBack(SceneObject copy)
    {
        if (Pools.InUse(copy)) Pools.ReturnToPool(copy);
    }

    /// <summary>The copy of the template taken most often so far, in use or back in its pool; throws when none was taken.</summary>
    public SceneObject Used(string template)
    {
        var taken = new Component[4096];
        var count = Pools.GetItemInUse(taken);
        var copies = taken.Take(count).Select(c => c.Owner).Where(o => Pools.PrefabOf(o)?.Name == template);
        var vacant = Pools.Owner.Find(template + "_Pool")?.Children ?? [];
        return copies.Concat(vacant).Where(o => Pools.UsesOf(o) > 0).OrderByDescending(Pools.UsesOf).FirstOrDefault()
            ?? throw new InvalidOperationException("no copy of " + template + " was taken");
    }

    /// <summary>A copy of the template never taken before, at the point; vacant copies that were taken before go back.</summary>
    public SceneObject TakeFresh(string template, Vec3 at) =>
        TakeWhere(template, at, copy => Pools.UsesOf(copy) == 1, "a fresh copy");

    /// <summary>The copy, given back before, taken again at the point; other vacant copies taken on the way go back.</summary>
    public SceneObject TakeAgain(SceneObject copy, string template, Vec3 at)
    {
        if (Pools.InUse(copy)) throw new InvalidOperationException(copy.Name + " is not back in its pool");
        return TakeWhere(template, at, taken => ReferenceEquals(taken, copy), "the copy given back");
    }

    /// <summary>
    /// The differences of the copy taken again from a fresh one, both taken at the reuse point in one frame and their
    /// starts run, so each is as its first frame will see it.
    /// </summary>
    public IReadOnlyList<string> DifferencesFromFresh(SceneObject used, string template)
    {
        GiveBack(used);
        var again = TakeAgain(used, template, ReusePoint);
        var fresh = TakeFresh(template, ReusePoint);
        World.RunPendingStarts();
        return CopyDiff.Between(fresh, again, max: 40);
    }

    private SceneObject TakeWhere(string template, Vec3 at, Func<SceneObject, bool> wanted, string what)
    {
        var prefab = World.Templates.Get(template) ?? throw new InvalidOperationException("no template " + template);
        var passed = new List<SceneObject>();
        try
        {
            // the pool hands out its last vacant copy, and makes a new one once none is left
            for (var i = 0; i < 1000; i++)
            {
                var copy = Pools.GetFromPool(prefab, at, Quat.Identity);
                if (wanted(copy)) return copy;
                passed.Add(copy);
            }
            throw new InvalidOperationException($"no {what} of {template} in its pool");
        }
        finally
        {
            for (var i = passed.Count - 1; i >= 0; i--) Pools.ReturnToPool(passed[i]);
        }
    }
}
