/*
 * Loads the scene by copying randomly picked templates to randomly picked points during physics
 * steps. Init arms the test, and steps do nothing before it. After a first wait, each step calls
 * Create until the wanted number of attempts is reached, then EndTesting reports Result to the
 * listeners. Init leaves Result alone, so failures are taken off whatever it held.
 */
using Engine.Core;

namespace Game.GlobalComponent.Quality;

/// <summary>Makes copies of templates at spawn points, spread over the test's time, keeping only the newest few; each failure costs 10.</summary>
public sealed class InstantiateTest : PerformanceTest
{
    public SceneObject[] InstantiateObjects = [];
    public SceneObject[] InstantiatePoints = [];
    public int MaxObjectOnScene = 10;
    public int InstantiateObjectsCount = 10;
    [NotCopied] public float timer;
    [NotCopied] public List<SceneObject> ObjectsInScene = new();
    /// <summary>Copies made per step once the first interval is past.</summary>
    [NotCopied] public float Counter;
    [NotCopied] public int count;
    private bool running;

    public override void Init()
    {
        IsEnd = false;
        var interval = DetectingTime / Math.Max(1, InstantiateObjectsCount);
        Counter = 1f;
        count = 0;
        var step = Clock.PhysicsStep;
        // When copies are due faster than steps come, several share a step: 125 copies in 1 s at a
        // step of 0.02 s give 2.5, of which the loop uses the whole part, 2.
        if (interval < step) Counter = step / interval;
        timer = interval;
        running = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!running) return;
        timer -= Clock.PhysicsStep;
        if (timer > 0f) return;
        for (var i = 0; i < (int)Counter && count < InstantiateObjectsCount; i++) Create();
        if (count < InstantiateObjectsCount) return;
        running = false;
        EndTesting();
    }

    public override void EndTesting()
    {
        CallEndTestingEvent(Result, this);
        GameLog.Info(Name + " " + Result);
    }

    private void Create()
    {
        try
        {
            var template = InstantiateObjects[World.Random.Range(0, InstantiateObjects.Length)];
            var point = InstantiatePoints[World.Random.Range(0, InstantiatePoints.Length)];
            var copy = World.Instantiate(template, point.Position, point.Rotation);
            copy.Name = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ObjectsInScene.Add(copy);
            if (ObjectsInScene.Count > MaxObjectOnScene)
            {
                // New copies go to the end of the list, so index 0 is the oldest.
                World.Destroy(ObjectsInScene[0]);
                ObjectsInScene.RemoveAt(0);
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException or InvalidOperationException)
        {
            Result -= 10f;
        }
        // Failed attempts count too, so the test still ends when copying fails.
        count++;
    }
}
