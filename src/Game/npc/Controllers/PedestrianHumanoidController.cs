/*
 * Keeps a pedestrian moving along a route held as a from point, a to point and a lane. The route
 * comes either from the spawner or from the nearest sidewalk point at initialisation. A periodic
 * update, driven by the physics step, picks the next link on arrival and swaps the two points when
 * the way stays blocked. Each route change must be followed by recalculating the move point, which
 * also resets the blocked time.
 */
using Engine.Core;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Character;

/// <summary>
/// A pedestrian walking the sidewalk lanes from point to point; one blocked in front for more than 4 s turns back.
/// </summary>
public class PedestrianHumanoidController : SimpleHumanoidController
{
    public const float StayTimeout = 4f;
    public const float SlowUpdatePeriod = 0.5f;

    [NotCopied] public RoadPoint? currentFromPoint;
    [NotCopied] public RoadPoint? currentToPoint;
    [NotCopied] public int currentLine = 1;
    private float stayingTime;
    private SlowUpdateProc? slowUpdateProc;

    // the traffic holds the sidewalk map; a pedestrian without it stands (a test scene)
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;

    /// <summary>Seconds the pedestrian has stood blocked.</summary>
    public float StayingTime => stayingTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
    }

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        slowUpdateProc?.Restart();
        // A route set beforehand is kept; only a pedestrian without one looks for the nearest
        // point.
        if (currentFromPoint is not null || Traffic is not { } traffic) return;
        currentFromPoint = traffic.FindClosestPedestrianPoint(npc.Position);
        // A point without links leads nowhere, so it is dropped and the periodic update stays
        // idle.
        if (currentFromPoint is not { RoadLinks.Length: > 0 } from)
        {
            currentFromPoint = null;
            return;
        }
        // Lanes are numbered from 1, hence the added one.
        currentLine = World.Random.Range(0, from.LineCount) + 1;
        currentToPoint = TrafficManager.BestDestinationPoint(from);
        RecalcMovePoint();
    }

    /// <summary>Walks lane <paramref name="line"/> of the link from → to (the spawner's start).</summary>
    public void InitPedestrianPath(RoadPoint from, RoadPoint to, int line)
    {
        currentFromPoint = from;
        currentToPoint = to;
        currentLine = line;
        RecalcMovePoint();
    }

    public override void DeInit()
    {
        // Clearing the route lets the next initialisation search afresh from the new position.
        currentFromPoint = null;
        currentToPoint = null;
        currentLine = 1;
        stayingTime = 0f;
        slowUpdateProc?.Restart();
        base.DeInit();
    }

    public void RecalcMovePoint()
    {
        if (Traffic is not { } traffic || currentFromPoint is null || currentToPoint is null) return;
        traffic.CalcTargetSidewalkPoint(currentFromPoint, currentToPoint, currentLine, out _, out var end);
        stayingTime = 0f;
        MovePoint = end;
    }

    protected override void OnPhysicsStep()
    {
        if (IsInited) slowUpdateProc?.ProceedOnFixedUpdate();
    }

    private void SlowUpdate()
    {
        if (currentFromPoint is null || currentToPoint is null || Traffic is not { } traffic) return;
        // A missing sensor counts as a clear way.
        var clear = ObstacleSensor is null || ObstacleSensor.CanMove;
        // Standing still with a clear way is taken as arrival. Standing with something in front is
        // not, so the blocked time goes on growing.
        if (!IsMoving && clear)
        {
            traffic.GetNextRoute(ref currentFromPoint, ref currentToPoint, ref currentLine);
            RecalcMovePoint();
        }
        // The test comes before this update's time is added. At 0.5 s a step the time is 4 after
        // eight blocked updates, 4.5 after nine, and the tenth turns back. The lane number is
        // kept.
        if (stayingTime > StayTimeout)
        {
            (currentFromPoint, currentToPoint) = (currentToPoint, currentFromPoint);
            RecalcMovePoint();
        }
        // Any movement resets the time, so separate short stops do not add up.
        stayingTime = IsMoving ? 0f : stayingTime + slowUpdateProc!.DeltaTime;
    }
}
