/*
 * Drives a search from pool to screen: Take brings candidates into use at chosen distances along
 * x, Search attaches a process to a spawned component, and Targets reads what each mark points at.
 * The marks exist as soon as Init returns, but their targets are read only after the scene has
 * been stepped. The scene field is set up before the constructor body runs, which therefore finds
 * a PoolManager to register the template with.
 */
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Tests.UI;

namespace Game.Tests.GlobalComponent;

/// <summary>Searches that keep screen marks on the nearest pooled copies in use that qualify, every 0.3 s.</summary>
public sealed class SearchProcessTests : IDisposable
{
    private readonly MarksScene scene = new(pool: true);
    private readonly SceneObject template;

    public SearchProcessTests()
    {
        template = scene.Game.World.Templates.Create("Candidate");
        template.Add<Candidate>();
        PoolManager.Instance.InitPoolingPrefab(template, 2);
        // Leaves room for the 206 copies that one test holds at the same time.
        PoolManager.Instance.GetConfig(template)!.MaximumCount = 300;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>A pooled thing a search may mark.</summary>
    public sealed class Candidate : Component
    {
        public bool Qualifies = true;
    }

    /// <summary>
    /// Sets the flag on every take, because a copy that comes back from the pool may still hold the
    /// value of its last use.
    /// </summary>
    private Candidate Take(float distance, bool qualifies = true)
    {
        var candidate = PoolManager.Instance.GetFromPool(template, new Vec3(distance, 0f, 0f), Quat.Identity).Get<Candidate>()!;
        candidate.Qualifies = qualifies;
        return candidate;
    }

    private (SearchProcessing Processing, SearchProcess<Candidate> Process) Search(int marks = 10)
    {
        var process = new SearchProcess<Candidate>(c => c.Qualifies) { countMarks = marks, markType = "Always" };
        var processing = scene.Game.World.Spawn("SearchProcessing_Test").Add<SearchProcessing>();
        // The process, with its mark count and type, has to be in place before Init, which makes
        // the marks from it.
        processing.process = process;
        processing.Init();
        return (processing, process);
    }

    private static List<SceneObject?> Targets(SearchProcess<Candidate> process) => process.Marks.Select(m => m.Target).ToList();

    [Fact]
    public void The_nearest_qualifying_copies_get_the_first_marks_and_the_rest_none()
    {
        var (far, excluded, near, middle) = (Take(30f), Take(5f, qualifies: false), Take(10f), Take(20f));
        var (_, process) = Search();
        scene.Game.Steps(1);

        Assert.Equal(10, process.Marks.Count);
        // The excluded copy at distance 5 would come first if the filter were ignored. The order
        // is 10, 20, 30, and the seven marks left over have no target.
        Assert.Equal([near.Owner, middle.Owner, far.Owner, .. Enumerable.Repeat<SceneObject?>(null, 7)], Targets(process));
        Assert.DoesNotContain(excluded.Owner, Targets(process));
    }

    [Fact]
    public void A_copy_that_stops_qualifying_loses_its_mark_at_the_next_run_three_tenths_of_a_second_later()
    {
        var (near, far) = (Take(10f), Take(20f));
        var (_, process) = Search(marks: 2);
        scene.Game.Steps(1);
        near.Qualifies = false;

        // The first run came with the first step. Thirteen more stay inside the 0.3 s period, so
        // the old targets remain; the four after them cross it, and the far copy moves up to the
        // first mark.
        scene.Game.Steps(13);
        Assert.Equal([near.Owner, far.Owner], Targets(process));
        scene.Game.Steps(4);
        Assert.Equal([far.Owner, null], Targets(process));
    }

    [Fact]
    public void Only_the_first_two_hundred_copies_in_use_are_looked_at()
    {
        var taken = Enumerable.Range(0, 205).Select(i => Take(100f + i)).ToList();
        // Taken as number 206, so it lies outside the 200 looked at; the single mark goes to the
        // first copy, at distance 100, though this one is at 1.
        var nearest = Take(1f);
        var (_, process) = Search(marks: 1);
        scene.Game.Steps(1);

        Assert.Equal([taken[0].Owner], Targets(process));
        Assert.True(nearest.Owner.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_search_takes_its_marks_off_the_screen()
    {
        Take(10f);
        var (processing, _) = Search(marks: 3);
        Assert.Equal(3, scene.Manager.m_DinamicMarks.Count);

        // Only the component's owner is destroyed, so its going away has to clear all three marks.
        scene.Game.World.Destroy(processing.Owner);
        scene.Game.Frames(2);

        Assert.Empty(scene.Manager.m_DinamicMarks);
    }
}
