/*
 * Checks which life-cycle hooks a component gets, and in what order, when objects are added,
 * switched off, copied or destroyed. A row of Cases holds a name, a setup, an act and the expected
 * journal; the theory runs the setup and one frame, clears Probe.Journal, runs the act and
 * compares Probe.Text. Changes in the middle of a frame go through Early, whose callback fires in
 * the frame run by the act. Probe.Journal is static and outlives a world, so it has to be cleared
 * before a comparison.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifeCycleTests
{
    private const float Frame = 0.02f; // one physics step per frame

    // acts once, in the frame after the setup frame
    private static void Early(World w, Action<Probe> onFrame) =>
        w.Spawn("E").Add<EarlyProbe>().FrameAction = p =>
        {
            // Lets the setup frame pass: its entries are cleared before the comparison, so a
            // change made there would be missing from the journal.
            if (p.Clock.FrameCount < 2) return;
            onFrame(p);
            p.FrameAction = null;
        };

    public static TheoryData<string, Action<World>, Action<World>, string> Cases => new()
    {
        {
            "added at run time", _ => { },
            w => { w.Spawn("A").Add<Probe>(); w.Step(Frame); },
            "A:create A:enable A:start A:step A:frame A:after A:gui"
        },
        {
            "priority first, then creation order", _ => { },
            w => { w.Spawn("A").Add<Probe>(); w.Spawn("E").Add<EarlyProbe>(); w.Step(Frame); },
            "A:create A:enable E:create E:enable E:start A:start E:step A:step E:frame A:frame E:after A:after E:gui A:gui"
        },
        {
            "added to an inactive object: created on first activation", _ => { },
            w =>
            {
                var a = w.Spawn("A");
                a.SetActive(false);
                a.Add<Probe>();
                w.Step(Frame);
                // The step before this adds no entries, as the object is inactive; create and
                // enable come with this activation, start with the next step.
                a.SetActive(true);
                w.Step(Frame);
            },
            "A:create A:enable A:start A:step A:frame A:after A:gui"
        },
        {
            "deactivated by an earlier component in the frame pass",
            w => { w.Spawn("A").Add<Probe>(); Early(w, _ => w.Find("A")!.SetActive(false)); },
            w => w.Step(Frame),
            "E:step A:step E:frame A:disable E:after E:gui"
        },
        {
            "parent deactivated and activated again: children follow, no second create or start",
            w => w.Spawn("C", w.Spawn("P")).Add<Probe>(),
            w =>
            {
                var p = w.Find("P")!;
                // P's probe is newer than C's, so C goes first in the frame passes, while disable
                // and enable go from parent to child. C started during setup, so P alone starts
                // here.
                p.Add<Probe>();
                p.SetActive(false);
                p.SetActive(true);
                w.Step(Frame);
            },
            "P:create P:enable P:disable C:disable P:enable C:enable P:start C:step P:step C:frame P:frame C:after P:after C:gui P:gui"
        },
        {
            "copied in the frame pass: created at once, started before the after-frame pass",
            w =>
            {
                w.Spawn("A").Add<Probe>();
                w.Templates.Create("T").Add<Probe>();
                // The copy is made inside E's frame hook, too late to join that pass: it gets no
                // frame entry but starts before the after-frame pass. The template itself adds no
                // entries.
                Early(w, _ => w.Instantiate(w.Templates.Get("T")!));
            },
            w => w.Step(Frame),
            "E:step A:step E:frame T(Clone):create T(Clone):enable A:frame T(Clone):start E:after A:after T(Clone):after E:gui A:gui T(Clone):gui"
        },
        {
            "destroyed in the frame pass: runs to the end of the frame",
            w => { w.Spawn("A").Add<Probe>(); Early(w, _ => w.Destroy(w.Find("A"))); },
            w => w.Step(Frame),
            "E:step A:step E:frame A:frame E:after A:after E:gui A:gui A:disable A:destroy"
        },
        {
            "destroyed at once in the frame pass: skipped from then on",
            w => { w.Spawn("A").Add<Probe>(); Early(w, _ => w.DestroyImmediate(w.Find("A"))); },
            w => w.Step(Frame),
            "E:step A:step E:frame A:disable A:destroy E:after E:gui"
        },
        {
            "a component disabled in the frame pass",
            w => { w.Spawn("A").Add<Probe>(); Early(w, _ => w.Find("A")!.Get<Probe>()!.Enabled = false); },
            w => w.Step(Frame),
            "E:step A:step E:frame A:disable E:after E:gui"
        },
        {
            "destroying a parent: the subtree disables, then is destroyed, parent first",
            w =>
            {
                var p = w.Spawn("P");
                p.Add<Probe>();
                w.Spawn("C", p).Add<Probe>();
            },
            w => w.DestroyImmediate(w.Find("P")),
            "P:disable C:disable P:destroy C:destroy"
        },
        {
            "an object never activated is destroyed without hooks",
            w =>
            {
                var a = w.Spawn("A");
                // Switched off before the probe is added, so the create hook does not run. Find
                // passes over inactive objects, hence the act's fallback to the last root object.
                a.SetActive(false);
                a.Add<Probe>();
            },
            w => { w.Destroy(w.Find("A") ?? w.Scenes.Active!.RootObjects[^1]); w.Step(Frame); },
            ""
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string name, Action<World> setup, Action<World> act, string expected)
    {
        using var world = WorldRunner.CreateHeadless();
        world.Clock.PhysicsStep = Frame;
        setup(world);
        world.Step(Frame);
        Probe.Journal.Clear();
        act(world);
        // Assert.True takes a message, so a failure names the case and prints both sequences
        // whole.
        Assert.True(expected == Probe.Text, $"{name}\nexpected: {expected}\nactual:   {Probe.Text}");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_component_and_the_others_still_run()
    {
        using var world = WorldRunner.CreateHeadless();
        var thrower = world.Spawn("T").Add<Thrower>();
        world.Spawn("A").Add<Probe>();
        // Entries left in the static list by another test could satisfy the Contains below.
        Probe.Journal.Clear();
        world.Step(Frame);
        Assert.Contains("A:frame", Probe.Journal);
        // Single demands exactly one error and returns it, so a failure logged twice in the frame
        // would fail here.
        var entry = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Same(thrower, entry.Context);
        Assert.Contains("boom", entry.Message);
    }

    [Fact]
    public void A_destroyed_object_reads_as_null_and_its_lookups_fail()
    {
        using var world = WorldRunner.CreateHeadless();
        var a = world.Spawn("A");
        var probe = a.Add<Probe>();
        world.Destroy(a);
        // Destroy takes effect at the end of the frame, so the object still compares as alive
        // here.
        Assert.True(a != null);
        world.Step(Frame);
        // The variable still holds its reference: comparison with null and conversion to bool go
        // by the object's life, which is why IsAlive can be read through it.
        Assert.True(a == null);
        Assert.True(probe == null);
        Assert.False(a);
        Assert.False(a!.IsAlive);
        Assert.Null(world.Find("A"));
    }
}
