using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

// the step pipeline: membership, broad phase, narrow phase with warm-start matching, events, sleep
public sealed partial class PhysicsScene
{
    /// <summary>Penetration left alone so resting contacts do not jitter; also the "touching" threshold.</summary>
    internal const float LinearSlop = 0.005f;
    /// <summary>Distance ahead of touching at which contacts are made even for slow bodies.</summary>
    internal const float SpeculativeDistance = 0.02f;
    private const float WarmStartMatchDistance = 0.1f;

    private readonly NarrowPhase narrow = new();
    private readonly ContactBuffer contactBuffer = new();

    // manifolds of this step and the last, sorted by key; four point slots each
    private Manifold[] manifolds = new Manifold[64];
    private Manifold[] previousManifolds = new Manifold[64];
    private ManifoldPoint[] manifoldPoints = new ManifoldPoint[256];
    private ManifoldPoint[] previousPoints = new ManifoldPoint[256];
    private int manifoldCount;
    private int previousManifoldCount;

    // events of the last step
    private ContactEvent[] contactEvents = new ContactEvent[32];
    private int contactEventCount;
    private TriggerEvent[] triggerEvents = new TriggerEvent[32];
    private int triggerEventCount;
    private ContactPoint[] eventPoints = new ContactPoint[64];
    private int eventPointCount;

    private int[] islandParent = new int[64];
    private float[] islandSleep = new float[64];

    public ReadOnlySpan<ContactEvent> ContactEvents => contactEvents.AsSpan(0, contactEventCount);
    public ReadOnlySpan<TriggerEvent> TriggerEvents => triggerEvents.AsSpan(0, triggerEventCount);

    /// <summary>The points of a contact event.</summary>
    public ReadOnlySpan<ContactPoint> GetPoints(in ContactEvent e) => eventPoints.AsSpan(e.PointStart, e.PointCount);

    /// <summary>Number of shape pairs with contact points (touching or about to) after the last step.</summary>
    public int ManifoldCount => manifoldCount;

    /// <summary>Advances the scene by dt seconds (the fixed physics step).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || float.IsInfinity(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "a physics step must be a positive time");
        StepCount++;
        var probe = Probe;
        probe?.Enter(FramePart.Simulation, PreparePart);
        PrepareShapes();
        PrepareBodies(dt);
        probe?.Enter(FramePart.Simulation, WheelsPart);
        UpdateWheels(dt);
        probe?.Leave(FramePart.Simulation, WheelsPart);
        probe?.Leave(FramePart.Simulation, PreparePart);
        probe?.Enter(FramePart.Simulation, PairsPart);
        FindPairs(dt);
        probe?.Leave(FramePart.Simulation, PairsPart);
        probe?.Enter(FramePart.Simulation, ManifoldsPart);
        BuildManifolds();
        WakeTouched(dt);
        probe?.Leave(FramePart.Simulation, ManifoldsPart);
        probe?.Enter(FramePart.Simulation, SolvePart);
        Solve(dt);
        probe?.Leave(FramePart.Simulation, SolvePart);
        probe?.Enter(FramePart.Simulation, TriggersPart);
        UpdateTriggers();
        probe?.Leave(FramePart.Simulation, TriggersPart);
        probe?.Enter(FramePart.Simulation, EventsPart);
        UpdateSleep(dt);
        BuildEvents();
        foreach (var b in bodies)
            b?.ClearForces();
        probe?.Leave(FramePart.Simulation, EventsPart);
        int triggerPairs = 0;
        for (int i = 0; i < manifoldCount; i++)
            if (manifolds[i].Trigger)
                triggerPairs++;
        LastStep = new StepStats(solverCount, sleepingSkipped, islandCount, islandsSent, manifoldCount - triggerPairs, triggerPairs,
            triggersTested, constraintCount, jointConstraintCount, staticShapes.Count, staticTree.NodeCount, pairCount, looseLookups,
            neighbourLookups);
    }

    /// <summary>What the last step handled: bodies solved and skipped asleep, islands, pairs, constraints, the static tree.</summary>
    public StepStats LastStep { get; private set; }
    private int sleepingSkipped;
    private int islandCount;
    private int islandsSent;
    private int triggersTested;

    /// <summary>Told the step's parts, for profiling; none by default.</summary>
    public IFrameProbe? Probe { get; set; }

    // the step's parts as a frame probe is told them
    public const string PreparePart = "physics: shapes and bodies prepared";
    public const string PairsPart = "physics: pairs found";
    public const string ManifoldsPart = "physics: contact manifolds";
    public const string WheelsPart = "physics: wheels";
    public const string SolvePart = "physics: solver";
    public const string SolveSetUpPart = "physics: solver set-up";
    public const string JointsPart = "physics: solver, joint passes";
    public const string ContactsPart = "physics: solver, contact passes";
    public const string TriggersPart = "physics: triggers";
    public const string EventsPart = "physics: sleep and events";

    #region membership

    /// <summary>Brings the active lists, the static tree and every shape's world pose up to date.</summary>
    internal void PrepareShapes()
    {
        if (membershipDirty)
        {
            membershipDirty = false;
            bodyTreeStale = true;
            broadReset = true;
            preparedEpoch = -1;
            staticShapes.Clear();
            bodyShapes.Clear();
            solidBodyShapes.Clear();
            triggerBodyShapes.Clear();
            solidBodyLayers = triggerBodyLayers = 0;
            broadList++;
            foreach (var s in shapes)
            {
                if (s == null || !s.Enabled)
                    continue;
                if (s.Body == null)
                {
                    staticShapes.Add(s);
                    continue;
                }
                Grow(ref shapeBody, bodyShapes.Count + 1);
                shapeBody[bodyShapes.Count] = s.Body.Id;
                s.BroadIndex = bodyShapes.Count;
                s.BroadList = broadList;
                bodyShapes.Add(s);
                s.TreeIndex = (s.IsTrigger ? triggerBodyShapes : solidBodyShapes).Count;
                (s.IsTrigger ? triggerBodyShapes : solidBodyShapes).Add(s);
                if (s.IsTrigger)
                    triggerBodyLayers |= 1 << s.Layer;
                else
                    solidBodyLayers |= 1 << s.Layer;
            }
        }
        if (staticTreeDirty || staticPosesDirty)
        {
            int n = staticShapes.Count;
            TakeBounds(staticShapes, ref staticMins, ref staticMaxs);
            // PERF: a moved static shape only refits; the tree is rebuilt when shapes come or go
            if (staticTreeDirty)
                staticTree.Build(staticMins, staticMaxs, n);
            else
                staticTree.Refit(staticMins, staticMaxs);
            staticGrid.Build(staticMins, staticMaxs, n, staticShapes);
            staticVersion++;
            StaticRebuilds++;
            LastStaticChange = pendingStaticChange;
            pendingStaticChange = null;
            staticTreeDirty = false;
            staticPosesDirty = false;
        }
        // PERF: queries call this for every ray; the body shapes are walked only when a body moved since
        if (preparedEpoch != PoseEpoch || bodyTreeMembers != bodyShapes.Count)
        {
            int n = bodyShapes.Count;
            bool rebuild = bodyTreeMembers != n || bodyTreeStale;
            if (rebuild || !RefreshMovedBounds())
            {
                if (rebuild)
                    TakeBounds(bodyShapes, ref bodyMins, ref bodyMaxs);
                else
                    TakeMovedBounds(intoTrees: false);
                solidTree.Prepare(solidBodyShapes, rebuild);
                triggerTree.Prepare(triggerBodyShapes, rebuild);
            }
            ForgetMoved();
            bodyTreeMembers = n;
            bodyTreeStale = false;
            preparedEpoch = PoseEpoch;
        }
    }

    /// <summary>Bumped whenever a body's pose changes; lets queries skip refreshing unmoved shapes.</summary>
    internal long PoseEpoch;
    private long preparedEpoch = -1;
    private int bodyTreeMembers = -1;
    private bool bodyTreeStale = true;
    private Vec3[] bodyMins = new Vec3[16];
    private Vec3[] bodyMaxs = new Vec3[16];

    private void PrepareBodies(float dt)
    {
        foreach (var b in bodies)
        {
            if (b == null)
                continue;
            EnsureMass(b);
            if (b.IsKinematic && b.HasMoveTarget)
            {
                var com = b.Rotation * b.CenterOfMassRaw;
                var targetCom = b.MoveTarget + b.MoveTargetRotation * b.CenterOfMassRaw;
                var dq = b.MoveTargetRotation * b.Rotation.Inverse;
                if (dq.W < 0f)
                    dq = new Quat(-dq.X, -dq.Y, -dq.Z, -dq.W);
                var axis = new Vec3(dq.X, dq.Y, dq.Z);
                float sin = axis.Length;
                var w = sin > 1e-9f ? axis * (2f * MathF.Atan2(sin, dq.W) / (sin * dt)) : Vec3.Zero;
                b.SetVelocities((targetCom - (b.Position + com)) / dt, w);
            }
        }
    }

    #endregion

    #region narrow phase

    private void BuildManifolds()
    {
        (manifolds, previousManifolds) = (previousManifolds, manifolds);
        (manifoldPoints, previousPoints) = (previousPoints, manifoldPoints);
        previousManifoldCount = manifoldCount;
        manifoldCount = 0;
        SortCandidates();
        MarkTriggerCandidates();
        int i = 0, j = 0;
        while (i < candidateCount || j < previousManifoldCount)
        {
            long newKey = i < candidateCount ? candidateKeys[i] : long.MaxValue;
            long oldKey = j < previousManifoldCount ? previousManifolds[j].Key : long.MaxValue;
            if (oldKey < newKey)
            {
                if (CanCarry(previousManifolds[j]))
                    CarryOver(j);
                j++;
            }
            else if (i > 0 && candidateKeys[i - 1] == newKey)
            {
                i++;
            }
            else if (newKey < oldKey)
            {
                Collide(candidateOrder[i], -1);
                i++;
            }
            else
            {
                Collide(candidateOrder[i], j);
                i++;
                j++;
            }
        }
        KeepManifoldRoom();
    }

    /// <summary>
    /// Which candidates have a trigger side, and which sides a body. PERF: the shapes lie all over the heap, and read
    /// here in one short loop their misses overlap, where met one pair at a time in the merge below each one stalled it;
    /// the body bits are what brings in the line of the shape that holds its body, read again by the merge.
    /// </summary>
    private void MarkTriggerCandidates()
    {
        int n = candidateCount;
        Grow(ref candidateSides, n);
        var a = candidateA.AsSpan(0, n);
        var b = candidateB.AsSpan(0, n);
        var sides = candidateSides.AsSpan(0, n);
        for (int k = 0; k < sides.Length; k++)
        {
            var sa = a[k];
            var sb = b[k];
            sides[k] = (byte)((sa.IsTrigger || sb.IsTrigger ? TriggerSide : 0) | (sa.Body != null ? BodyOnA : 0) | (sb.Body != null ? BodyOnB : 0));
        }
    }

    private const int TriggerSide = 1, BodyOnA = 2, BodyOnB = 4;
    private byte[] candidateSides = new byte[64];

    /// <summary>A pair of sleeping or static shapes keeps its last contact state untouched.</summary>
    private bool CanCarry(in Manifold m)
    {
        // a shape that left and came back (a collider switched off and on) is a new shape with a new serial
        if (m.A.Scene != this || m.B.Scene != this || !m.A.Enabled || !m.B.Enabled || m.Key != PairKey(m.A, m.B))
            return false;
        if (IsActive(m.A.Body) || IsActive(m.B.Body))
            return false;
        return ShouldCollide(m.A, m.B);
    }

    private static bool IsActive(Body? b) => b != null && (!b.IsSleeping || b.IsKinematic);

    private void CarryOver(int old)
    {
        int at = NewManifold();
        manifolds[at] = previousManifolds[old];
        manifolds[at].Met = false;
        Array.Copy(previousPoints, old * 4, manifoldPoints, at * 4, 4);
    }

    private int NewManifold()
    {
        if (manifoldCount == manifolds.Length)
            GrowManifolds();
        return manifoldCount++;
    }

    /// <summary>Pairs the manifold arrays hold before they grow.</summary>
    internal int ManifoldRoom => manifolds.Length;

    /// <summary>
    /// PERF: the arrays grow once the pairs come within an eighth of their room, not when a step overruns it: a city
    /// whose pairs settle just under the room would make them again (megabytes) at whatever peak of play first goes
    /// over, long after its traffic settled.
    /// </summary>
    private void KeepManifoldRoom()
    {
        if (manifoldCount > manifolds.Length - manifolds.Length / 8)
            GrowManifolds();
    }

    private void GrowManifolds()
    {
        int room = manifolds.Length * 2;
        Array.Resize(ref manifolds, room);
        Array.Resize(ref previousManifolds, room);
        Array.Resize(ref manifoldPoints, room * 4);
        Array.Resize(ref previousPoints, room * 4);
    }

    private void Collide(int candidate, int old)
    {
        var a = candidateA[candidate];
        var b = candidateB[candidate];
        if ((candidateSides[candidate] & TriggerSide) != 0)
        {
            // overlaps are taken after the solver has moved the bodies (see UpdateTriggers), the last one kept
            int t = NewManifold();
            ref var tm = ref manifolds[t];
            // PERF: the pair's last test kept whole, and what a trigger pair does not carry set afresh; its key names
            // the same two shapes in the same order, so only a body one of them has moved to is written again (each
            // reference written costs the collector's bookkeeping, nearly a thousand pairs a step)
            if (old >= 0 && previousManifolds[old].Trigger)
            {
                tm = previousManifolds[old];
                tm.PointCount = 0;
                tm.Met = false;
                tm.RelativeVelocity = Vec3.Zero;
                tm.Impulse = 0f;
                if (tm.BodyA != a.Body)
                    tm.BodyA = a.Body;
                if (tm.BodyB != b.Body)
                    tm.BodyB = b.Body;
                return;
            }
            tm = default;
            tm.Key = PairKey(a, b);
            tm.Trigger = true;
            tm.A = a;
            tm.B = b;
            tm.BodyA = a.Body;
            tm.BodyB = b.Body;
            return;
        }
        var buffer = contactBuffer;
        buffer.Clear();
        narrow.Collide(a.World, b.World, candidateMargin[candidate], buffer);
        if (buffer.Count == 0)
            return;
        buffer.Reduce(4);
        int at = NewManifold();
        ref var m = ref manifolds[at];
        float minSep = buffer.MinSeparation();
        m = new Manifold
        {
            Key = PairKey(a, b),
            A = a,
            B = b,
            PointCount = buffer.Count,
            Touching = minSep <= LinearSlop,
        };
        var bodyA = a.Body;
        var posA = bodyA?.Position ?? Vec3.Zero;
        var invA = bodyA?.Rotation.Inverse ?? Quat.Identity;
        for (int k = 0; k < buffer.Count; k++)
        {
            ref var p = ref manifoldPoints[at * 4 + k];
            p = new ManifoldPoint
            {
                Point = buffer.Points[k],
                Normal = buffer.Normals[k],
                Separation = buffer.Separations[k],
                LocalA = invA * (buffer.Points[k] - posA),
            };
            if (old >= 0)
                MatchOldPoint(ref p, old);
        }
        var first = buffer.Points[0];
        // a pair that met in the last step is told the speed it met with, as a touch found before any push is
        m.RelativeVelocity = old >= 0 && previousManifolds[old].Met
            ? previousManifolds[old].RelativeVelocity
            : PointVelocity(b.Body, first) - PointVelocity(a.Body, first);
    }

    private void MatchOldPoint(ref ManifoldPoint p, int old)
    {
        ref var om = ref previousManifolds[old];
        int best = -1;
        float bestDist = WarmStartMatchDistance * WarmStartMatchDistance;
        for (int k = 0; k < om.PointCount; k++)
        {
            float d = (previousPoints[old * 4 + k].LocalA - p.LocalA).LengthSquared;
            if (d < bestDist)
            {
                bestDist = d;
                best = k;
            }
        }
        if (best < 0)
            return;
        ref var op = ref previousPoints[old * 4 + best];
        p.NormalImpulse = op.NormalImpulse;
        p.TangentImpulse1 = op.TangentImpulse1;
        p.TangentImpulse2 = op.TangentImpulse2;
    }

    private static Vec3 PointVelocity(Body? b, Vec3 p) => b == null ? Vec3.Zero : b.GetPointVelocity(p);

    /// <summary>
    /// Wakes a sleeping body that a moving one touches or will reach within the step, so it takes part in the solve:
    /// left asleep it would stand as a wall, stopping what hits it dead.
    /// </summary>
    private void WakeTouched(float dt)
    {
        float fallSlack = Gravity.Length * dt * dt;
        for (int i = 0; i < manifoldCount; i++)
        {
            ref var m = ref manifolds[i];
            if (m.Trigger)
                continue;
            var a = m.A.Body;
            var b = m.B.Body;
            if (a == null || b == null || a.IsSleeping == b.IsSleeping)
                continue;
            var sleeper = a.IsSleeping ? a : b;
            var other = a.IsSleeping ? b : a;
            if (other.IsKinematic && other.Velocity == Vec3.Zero && other.AngularVelocity == Vec3.Zero)
                continue;
            if (m.Touching || Reaches(m, i, dt, fallSlack))
                sleeper.Wake();
        }
        // a woken body wakes everything jointed to it in this step, however far along the chain: a bone left asleep
        // would hold its woken neighbours still, as if nailed where it lay. PERF: while no body has fallen asleep or
        // woken and no joint been switched on since the joints were last found agreeing, they still agree
        if (SleepChanges == jointsAgreeAt)
            return;
        for (bool woke = true; woke;)
        {
            woke = false;
            foreach (var j in joints)
            {
                var b = j.BodyB;
                if (!j.Enabled || b == null)
                    continue;
                if (j.BodyA.IsSleeping != b.IsSleeping)
                {
                    j.BodyA.Wake();
                    b.Wake();
                    woke = true;
                }
            }
        }
        jointsAgreeAt = SleepChanges;
    }

    /// <summary>Counts the times a body fell asleep or woke, or a joint was switched on or off.</summary>
    internal long SleepChanges;
    private long jointsAgreeAt = -1;

    // a speculative contact closes within the step when its gap is no more than the approach covers
    private bool Reaches(in Manifold m, int index, float dt, float slack)
    {
        float closing = MathF.Max(0f, -Vec3.Dot(m.RelativeVelocity, manifoldPoints[index * 4].Normal));
        float reach = closing * dt + slack + LinearSlop;
        for (int k = 0; k < m.PointCount; k++)
        {
            if (manifoldPoints[index * 4 + k].Separation <= reach)
                return true;
        }
        return false;
    }

    #endregion

    #region events

    private void BuildEvents()
    {
        contactEventCount = 0;
        triggerEventCount = 0;
        eventPointCount = 0;
        int i = 0, j = 0;
        while (i < manifoldCount || j < previousManifoldCount)
        {
            long cur = i < manifoldCount ? manifolds[i].Key : long.MaxValue;
            long old = j < previousManifoldCount ? previousManifolds[j].Key : long.MaxValue;
            if (cur == old && manifolds[i].Trigger == previousManifolds[j].Trigger)
            {
                bool was = previousManifolds[j].Touching, now = manifolds[i].Touching;
                if (now)
                    Emit(i, was ? ContactPhase.Stay : ContactPhase.Enter);
                else if (was)
                    EmitExit(previousManifolds[j]);
                i++;
                j++;
            }
            else if (old <= cur)
            {
                if (previousManifolds[j].Touching)
                    EmitExit(previousManifolds[j]);
                j++;
            }
            else
            {
                if (manifolds[i].Touching)
                    Emit(i, ContactPhase.Enter);
                i++;
            }
        }
    }

    private void Emit(int index, ContactPhase phase)
    {
        ref var m = ref manifolds[index];
        if (m.Trigger)
        {
            AddTrigger(new TriggerEvent(phase, m.A, m.B));
            return;
        }
        int start = eventPointCount;
        float impulse = 0f;
        Grow(ref eventPoints, start + m.PointCount);
        for (int k = 0; k < m.PointCount; k++)
        {
            ref var p = ref manifoldPoints[index * 4 + k];
            eventPoints[start + k] = new ContactPoint(p.Point, p.Normal, p.Separation, p.TotalImpulse);
            impulse += p.TotalImpulse;
        }
        eventPointCount += m.PointCount;
        AddContact(new ContactEvent(phase, m.A, m.B, start, m.PointCount, manifoldPoints[index * 4].Normal, m.RelativeVelocity, impulse));
    }

    private void EmitExit(in Manifold m)
    {
        if (m.Trigger)
            AddTrigger(new TriggerEvent(ContactPhase.Exit, m.A, m.B));
        else
            AddContact(new ContactEvent(ContactPhase.Exit, m.A, m.B, eventPointCount, 0, Vec3.Zero, Vec3.Zero, 0f));
    }

    private void AddContact(in ContactEvent e)
    {
        Grow(ref contactEvents, contactEventCount + 1);
        contactEvents[contactEventCount++] = e;
    }

    private void AddTrigger(in TriggerEvent e)
    {
        Grow(ref triggerEvents, triggerEventCount + 1);
        triggerEvents[triggerEventCount++] = e;
    }

    #endregion

    #region sleep

    private void UpdateSleep(float dt)
    {
        int n = solverCount;
        Grow(ref islandParent, n);
        Grow(ref islandSleep, n);
        islandCount = 0;
        islandsSent = 0;
        // PERF: a scene all asleep has no island to build; its pairs and joints are not walked
        if (n == 0)
            return;
        for (int i = 0; i < n; i++)
            islandParent[i] = i;
        for (int i = 0; i < manifoldCount; i++)
        {
            ref var m = ref manifolds[i];
            if (m.Trigger || !m.Touching)
                continue;
            Union(DynamicIndex(m.A.Body), DynamicIndex(m.B.Body));
        }
        // PERF: the joints the solver took are those with a body awake; one between sleeping bodies joins nothing
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            Union(MovingIndex(c.A), MovingIndex(c.B));
        }
        for (int i = 0; i < n; i++)
            islandSleep[i] = float.PositiveInfinity;
        MarkDrivenBodies();
        for (int i = 0; i < n; i++)
        {
            ref var sb = ref solverBodies[i];
            var b = sb.Body;
            if (sb.Kinematic)
                continue;
            float linear = SleepLinearSpeed * SleepLinearSpeed;
            bool slow = b.Velocity.LengthSquared < linear
                && (b.AngularVelocity.LengthSquared < SleepAngularSpeed * SleepAngularSpeed || TurnSpeedSquared(b) < linear)
                && !(b.HasWheels && b.WheelsDrivenStep == StepCount);
            b.SleepTime = slow ? b.SleepTime + dt : 0f;
            int root = Find(i);
            islandSleep[root] = MathF.Min(islandSleep[root], b.SleepTime);
        }
        for (int i = 0; i < n; i++)
        {
            ref var sb = ref solverBodies[i];
            if (sb.Kinematic)
                continue;
            bool root = Find(i) == i;
            if (root)
                islandCount++;
            if (islandSleep[Find(i)] >= TimeToSleep)
            {
                sb.Body.Sleep();
                if (root)
                    islandsSent++;
            }
        }
    }

    /// <summary>
    /// The mean square speed the body's turn gives its mass about the centre (twice the turning energy per kilogram):
    /// a limb rolling a little about its own length is at rest to the eye, though its angular speed is not small.
    /// </summary>
    private static float TurnSpeedSquared(Body b)
    {
        var w = b.Rotation.Inverse * b.AngularVelocity;
        return Vec3.Dot(w, b.InertiaLocal * w) / b.Mass;
    }

    /// <summary>
    /// Marks the bodies whose wheels drive them this step. PERF: one pass over the wheels, not one for each slow car.
    /// </summary>
    private void MarkDrivenBodies()
    {
        foreach (var w in wheels)
        {
            if (w.Enabled && (w.MotorTorque != 0f || MathF.Abs(w.AngularVelocity) > 0.1f))
                w.Body.WheelsDrivenStep = StepCount;
        }
    }

    private int DynamicIndex(Body? b) => b == null || b.IsKinematic || b.SolverIndex < 0 ? -1 : b.SolverIndex;

    /// <summary>A solver body's index when it is dynamic, else -1 (the world, a kinematic body).</summary>
    private int MovingIndex(int solverIndex) => solverIndex >= 0 && !solverBodies[solverIndex].Kinematic ? solverIndex : -1;

    private void Union(int a, int b)
    {
        if (a < 0 || b < 0)
            return;
        int ra = Find(a), rb = Find(b);
        if (ra == rb)
            return;
        // the lower index becomes the root, so the forest does not depend on the order of unions
        if (ra < rb)
            islandParent[rb] = ra;
        else
            islandParent[ra] = rb;
    }

    private int Find(int i)
    {
        while (islandParent[i] != i)
        {
            islandParent[i] = islandParent[islandParent[i]];
            i = islandParent[i];
        }
        return i;
    }

    #endregion

    // each shape's bounds brought up to date and kept by the list's order
    private static void TakeBounds(List<Shape> shapes, ref Vec3[] mins, ref Vec3[] maxs)
    {
        int n = shapes.Count;
        Grow(ref mins, n);
        Grow(ref maxs, n);
        for (int i = 0; i < n; i++)
        {
            var s = shapes[i];
            s.Refresh();
            mins[i] = s.BoundsMin;
            maxs[i] = s.BoundsMax;
        }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
