using Engine.Maths;

namespace Engine.Physics.Simulation;

// the broad phase: candidate pairs of this step from boxes kept from step to step. Each body shape keeps a loose box
// (its step's box grown by a slack) until its step's box leaves it; the pairs of overlapping loose boxes are kept in
// a list, and only a shape whose loose box changed is looked up again. Each step every kept pair whose step's boxes
// overlap is a candidate, exactly the pairs a search from scratch would find, so nothing downstream can tell.
public sealed partial class PhysicsScene
{
    private const float CellSize = 4f;
    private const int BucketBits = 12;
    private const int MaxCellsPerShape = 64;
    /// <summary>How far a loose box reaches beyond the step's box, plus a few steps of the shape's motion.</summary>
    private const float LooseSlack = 0.2f;
    private const float LooseSteps = 3f;

    // the step's boxes, indexed like bodyShapes
    private Vec3[] fatMin = new Vec3[16];
    private Vec3[] fatMax = new Vec3[16];
    private float[] margins = new float[16];
    private float[] slacks = new float[16];
    // each body shape's body (by id), set when the body shapes change; per body: speed, turn, awake, boxes made again
    private int[] shapeBody = new int[16];
    private float[] bodySpeed = new float[16];
    private float[] bodyTurn = new float[16];
    private bool[] bodyActive = new bool[16];
    private bool[] bodyRemake = new bool[16];
    // per body: its shapes' boxes kept from its last look this step, and what it was then if it was asleep
    private bool[] bodyKept = new bool[16];
    private bool[] restKnown = new bool[16];
    private int[] restPose = new int[16];
    private Vec3[] restVelocity = new Vec3[16];
    private Vec3[] restTurn = new Vec3[16];
    private float restDt = float.NaN;
    private bool[] active = new bool[16];
    // the loose boxes, kept from step to step until the body shapes change
    private Vec3[] looseMin = new Vec3[16];
    private Vec3[] looseMax = new Vec3[16];
    private bool[] looseMoved = new bool[16];
    private bool broadReset = true;
    /// <summary>Counts the body shape lists; a shape's <see cref="Shape.BroadIndex"/> holds in the list it was given in.</summary>
    private long broadList;
    // the loose boxes filed by the cells they cover, each bucket a chain of entries (shape index, next entry) from one
    // pool with a free chain, so filing allocates nothing once the pool has grown to the most entries ever filed
    private readonly int[] cellHeads = Enumerable.Repeat(-1, 1 << BucketBits).ToArray();
    private int[] entryShape = new int[256];
    private int[] entryNext = new int[256];
    private int entryCount;
    private int freeEntry = -1;
    private CellRange[] cellRanges = new CellRange[16];
    private int[] largeShapes = new int[16];
    private int largeCount;
    // pairs of body shapes whose loose boxes overlap, by index, smaller first, each once
    private int[] pairA = new int[64];
    private int[] pairB = new int[64];
    private int pairCount;
    /// <summary>Counts changes of the static tree; a body's fixed neighbours are looked up again after one.</summary>
    private long staticVersion;
    private int looseLookups;
    private int neighbourLookups;
    // each body shape's fixed neighbours (those its loose box meets) by its index, kept until its loose box or the
    // fixed shapes change (nearVersion then no longer holds staticVersion); the arrays are kept for the index's next shape
    private int[]?[] neighbours = new int[]?[16];
    private int[] nearCount = new int[16];
    private long[] nearVersion = new long[16];
    // PERF: the box they were looked up with reaches past the loose box, so a walker's loose box remade every few
    // steps seldom needs a new look-up; the step's box still picks the exact ones each step
    private Vec3[] nearMin = new Vec3[16];
    private Vec3[] nearMax = new Vec3[16];
    private const float NearSlack = 0.5f;

    // candidate pairs of this step
    private long[] candidateKeys = new long[64];
    private int[] candidateOrder = new int[64];
    private Shape[] candidateA = new Shape[64];
    private Shape[] candidateB = new Shape[64];
    private float[] candidateMargin = new float[64];
    private int candidateCount;

    // body pairs whose shapes a joint keeps apart, sorted; gathered at the start of every step
    private long[] jointBlocks = new long[16];
    private int jointBlockCount;
    // the same keys in the joints' order, as last gathered
    private long[] jointBlockKeys = new long[16];

    #region broad phase

    private void FindPairs(float dt)
    {
        candidateCount = 0;
        CollectJointBlocks();
        if (AllStillKept(dt))
        {
            looseLookups = 0;
            neighbourLookups = 0;
            return;
        }
        int n = bodyShapes.Count;
        Grow(ref fatMin, n);
        Grow(ref fatMax, n);
        Grow(ref margins, n);
        Grow(ref slacks, n);
        Grow(ref active, n);
        Grow(ref looseMin, n);
        Grow(ref looseMax, n);
        Grow(ref looseMoved, n);
        Grow(ref cellRanges, n);
        Grow(ref neighbours, n);
        Grow(ref nearCount, n);
        Grow(ref nearVersion, n);
        Grow(ref nearMin, n);
        Grow(ref nearMax, n);
        bool anyMoved = false;
        looseLookups = 0;
        neighbourLookups = 0;
        // PERF: what the step needs of each body, once, in arrays by body id: a crowd's sensors share their body
        int bodyCount = bodies.Count;
        Grow(ref bodySpeed, bodyCount);
        Grow(ref bodyTurn, bodyCount);
        Grow(ref bodyActive, bodyCount);
        Grow(ref bodyRemake, bodyCount);
        Grow(ref bodySearched, bodyCount);
        Grow(ref bodyKept, bodyCount);
        Grow(ref bodyKinematic, bodyCount);
        Grow(ref bodyBlocked, bodyCount);
        if (broadReset)
            TakeRules(bodyShapes, ref shapeLayer, ref shapeTrigger, ref shapeSerial);
        if (broadReset || staticRulesVersion != staticVersion)
        {
            TakeRules(staticShapes, ref fixedLayer, ref fixedTrigger, ref fixedSerial);
            staticRulesVersion = staticVersion;
        }
        Grow(ref restKnown, bodyCount);
        Grow(ref restPose, bodyCount);
        Grow(ref restVelocity, bodyCount);
        Grow(ref restTurn, bodyCount);
        bool sameStep = dt == restDt && !broadReset;
        restDt = dt;
        bool allKept = !broadReset;
        for (int id = 0; id < bodyCount; id++)
        {
            var b = bodies[id];
            if (b == null)
                continue;
            bool asleep = b.IsSleeping && !b.IsKinematic;
            var velocity = b.Velocity;
            var turn = b.AngularVelocity;
            // PERF: a body asleep where it lay at its last look, as still, keeps its shapes' boxes as they were then:
            // an island at rest costs no work here
            bool kept = asleep && sameStep && restKnown[id] && restPose[id] == b.PoseVersion && restVelocity[id] == velocity
                && restTurn[id] == turn;
            bodyKept[id] = kept;
            allKept &= kept;
            bodyRemake[id] = broadReset;
            bodyActive[id] = !asleep;
            bodyKinematic[id] = b.IsKinematic;
            bodyBlocked[id] = b.JointBlocked;
            if (kept)
                continue;
            bodySpeed[id] = velocity.Length;
            bodyTurn[id] = StepTurn(b, turn);
            restKnown[id] = asleep;
            restPose[id] = b.PoseVersion;
            restVelocity[id] = velocity;
            restTurn[id] = turn;
        }
        for (int i = 0; i < n; i++)
        {
            int id = shapeBody[i];
            if (bodyKept[id])
                continue;
            // the bounds of the body shapes, as PrepareShapes has just written them
            var lo = bodyMins[i];
            var hi = bodyMaxs[i];
            float extent = (hi - lo).Length * 0.5f;
            float motion = (bodySpeed[id] + bodyTurn[id] * extent) * dt;
            float m = SpeculativeDistance * 0.5f + motion;
            var e = new Vec3(m, m, m);
            lo -= e;
            hi += e;
            fatMin[i] = lo;
            fatMax[i] = hi;
            margins[i] = m;
            active[i] = bodyActive[id];
            // the loose box is made again when the step's box leaves it, or when the shape has slowed down so much
            // that the box reaches twice as far as it now would; all of a body's shapes are made again together
            float slack = LooseSlack + LooseSteps * motion;
            slacks[i] = slack;
            if (bodyRemake[id])
                continue;
            var g = new Vec3(slack * 2f, slack * 2f, slack * 2f);
            if (!Holds(looseMin[i], looseMax[i], lo, hi) || !Holds(lo - g, hi + g, looseMin[i], looseMax[i]))
                bodyRemake[id] = true;
        }
        for (int i = 0; i < n; i++)
        {
            int id = shapeBody[i];
            looseMoved[i] = bodyRemake[id];
            if (!looseMoved[i])
                continue;
            var g = new Vec3(slacks[i], slacks[i], slacks[i]);
            looseMin[i] = fatMin[i] - g;
            looseMax[i] = fatMax[i] + g;
            if (!Holds(nearMin[i], nearMax[i], looseMin[i], looseMax[i]) || NearFarTooWide(i))
                nearVersion[i] = -1;
            anyMoved = true;
            looseLookups++;
        }
        NoteAllKept(allKept);
        bool reset = broadReset;
        if (reset)
            pairCount = 0;
        broadReset = false;
        if (anyMoved)
        {
            // a pair of a changed box goes and is found again below if the boxes still meet; two unchanged boxes meet
            // as they did
            // PERF: written every time and kept by count, without a branch: which pairs go is as good as random
            int kept = 0;
            for (int k = 0; k < pairCount; k++)
            {
                int i = pairA[k], j = pairB[k];
                pairA[kept] = i;
                pairB[kept] = j;
                kept += 1 - (Flag(looseMoved[i]) | Flag(looseMoved[j]));
            }
            pairCount = kept;
            AddLoosePairs(n, reset);
        }

        // every kept pair whose step's boxes meet is a candidate
        for (int k = 0; k < pairCount; k++)
        {
            int i = pairA[k], j = pairB[k];
            if ((Flag(active[i]) | Flag(active[j])) != 0 && Meet(fatMin[i], fatMax[i], fatMin[j], fatMax[j]))
                TryBodyPair(i, j);
        }

        // PERF: the fixed shapes near a shape (its loose box) are kept until it or they change; each step the shape
        // takes those its step's box meets. Kept per shape, not per body: a fighter's 15 m sight would otherwise hand
        // every fixed shape it sees to each of his small sensors
        for (int i = 0; i < n; i++)
        {
            if (!active[i])
                continue;
            if (nearVersion[i] != staticVersion)
            {
                FindNeighbours(i);
                FitNear(i);
            }
            var lo = fatMin[i];
            var hi = fatMax[i];
            var near = neighbours[i]!;
            for (int k = 0, end = nearCount[i]; k < end; k++)
            {
                int item = near[k];
                if (!Meet(staticMins[item], staticMaxs[item], lo, hi))
                    continue;
                if (CollidesWithFixed(i, item))
                    AddCandidate(bodyShapes[i], shapeSerial[i], staticShapes[item], fixedSerial[item], margins[i]);
            }
        }
    }

    /// <summary>
    /// How fast the body turns in this step, for its shapes' boxes: the solver holds a dynamic body's turn to its
    /// <see cref="Body.MaxAngularVelocity"/> (as it compares them) before it moves the body, however much spin a blast
    /// gave it since, and a car given thousands of radians a second would otherwise sweep boxes hundreds of metres
    /// wide; only its joints and contacts turn it faster, as fast as they left it at its last step at most. A
    /// kinematic body turns as it is told.
    /// </summary>
    private static float StepTurn(Body b, Vec3 turn)
    {
        float t = turn.LengthSquared, max = b.MaxAngularVelocity;
        if (b.IsKinematic || !(t > max * max) || t <= b.SolvedTurnSquared)
            return MathF.Sqrt(t);
        return MathF.Max(MathF.Abs(max), MathF.Sqrt(b.SolvedTurnSquared));
    }

    // whether the last look kept every body as it lay, and what the scene's counts of moves, sleeps and bodies were then
    private bool allKeptAtLast;
    private long keptPoseEpoch;
    private long keptSleepChanges;
    private int keptBodyCount;

    private void NoteAllKept(bool allKept)
    {
        allKeptAtLast = allKept;
        keptPoseEpoch = PoseEpoch;
        keptSleepChanges = SleepChanges;
        keptBodyCount = bodies.Count;
    }

    /// <summary>
    /// Whether every body was kept asleep as it lay at the last look, and none can have changed since: no pose was
    /// set, no body fell asleep or woke (setting a velocity or the kinematic flag wakes it), none came or went and the
    /// step is as long. The look would keep them all again and find no pair, as every shape kept asleep is inactive.
    /// PERF: a scene at rest then costs nothing here.
    /// </summary>
    private bool AllStillKept(float dt) =>
        allKeptAtLast && !broadReset && dt == restDt && PoseEpoch == keptPoseEpoch && SleepChanges == keptSleepChanges
        && bodies.Count == keptBodyCount;

    /// <summary>
    /// Files the changed loose boxes in the grid (only when their cells changed) and finds the pairs they now make. A
    /// pair of two changed boxes is taken once, from one side only, and a pair sharing several cells only in the
    /// cell of its overlap's lowest corner.
    /// </summary>
    private void AddLoosePairs(int n, bool reset)
    {
        float inv = 1f / CellSize;
        if (reset)
        {
            Array.Fill(cellHeads, -1);
            entryCount = 0;
            freeEntry = -1;
            largeCount = 0;
            for (int i = 0; i < n; i++)
                cellRanges[i] = default;
        }
        Grow(ref refiled, n);
        for (int i = 0; i < n; i++)
        {
            if (!looseMoved[i])
                continue;
            var range = LooseCells(i, inv);
            ref var filed = ref cellRanges[i];
            if (!reset && range.Same(filed))
                continue;
            if (!reset)
                Unfile(i, filed);
            filed = range;
            refiled[i] = true;
        }
        // PERF: filed from the last back, so a body's shapes lie at the head of their cells' chains in their order,
        // each found there when it is next taken out
        for (int i = n - 1; i >= 0; i--)
        {
            if (!refiled[i])
                continue;
            refiled[i] = false;
            File(i, cellRanges[i]);
        }

        pairSearch++;
        for (int i = 0; i < n; i++)
        {
            if (!looseMoved[i])
                continue;
            var range = cellRanges[i];
            int body = shapeBody[i];
            if (range.Large)
            {
                // PERF: a fighter's sight against every box, most of which it misses: the boxes first, without a branch
                var lo = looseMin[i];
                var hi = looseMax[i];
                for (int j = 0; j < n; j++)
                {
                    if (Meet(lo, hi, looseMin[j], looseMax[j]) && j != i && !(looseMoved[j] && j < i))
                        TryLoosePair(i, j);
                }
                continue;
            }
            for (int k = 0; k < largeCount; k++)
            {
                int j = largeShapes[k];
                if (!(looseMoved[j] && j < i))
                    TryLoosePair(i, j);
            }
            // the filed boxes a shape meets, by the cells: the body's small shapes looked up together where they can
            // be. A pair of two changed boxes is taken from the body with the smaller id
            if (bodySearched[body] == pairSearch)
                continue;
            if (AddBodyPairs(body, inv))
            {
                bodySearched[body] = pairSearch;
                continue;
            }
            PairsInCells(body, i, looseMin[i], looseMax[i], range, inv);
        }
    }

    // the shapes whose cells changed in this step, to be filed again
    private bool[] refiled = new bool[16];
    // the bodies whose shapes' pairs were looked up together, by the count of the search
    private long[] bodySearched = new long[16];
    private long pairSearch;

    /// <summary>
    /// Finds the pairs of a changed body's small shapes (those filed in cells) with the filed boxes of other bodies,
    /// walking the cells of the box around them once. PERF: a walker's sensors share their cells, and each walking
    /// them alone would pass over the others' entries there again and again. False (nothing done) when the body
    /// has fewer than two such shapes, or the box around them covers too many cells.
    /// </summary>
    private bool AddBodyPairs(int body, float inv)
    {
        var b = bodies[body]!;
        var lo = new Vec3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        var hi = -lo;
        int small = 0;
        foreach (var s in b.ShapeList)
        {
            int i = s.BroadIndex;
            if (s.BroadList != broadList || s.Body != b || cellRanges[i].Large)
                continue;
            lo = Vec3.Min(lo, looseMin[i]);
            hi = Vec3.Max(hi, looseMax[i]);
            small++;
        }
        if (small < 2)
            return false;
        var range = CellsOf(lo, hi, inv);
        if (range.Large)
            return false;
        PairsInCells(body, -1, lo, hi, range, inv);
        return true;
    }

    /// <summary>
    /// Pairs the filed boxes of other bodies that the box (of the one shape, or of the body's small shapes, shape
    /// -1) meets in its cells with that shape, or with each of those shapes.
    /// </summary>
    private void PairsInCells(int body, int shape, Vec3 lo, Vec3 hi, in CellRange range, float inv)
    {
        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int y = range.Y0; y <= range.Y1; y++)
            {
                for (int z = range.Z0; z <= range.Z1; z++)
                {
                    for (int k = cellHeads[Bucket(x, y, z)]; k >= 0; k = entryNext[k])
                    {
                        int j = entryShape[k];
                        // PERF: a body's own shapes share its cells (a walker's ten sensors) and never pair
                        if (shapeBody[j] == body || (looseMoved[j] && shapeBody[j] < body)
                            || !AabbTree.Overlaps(lo, hi, looseMin[j], looseMax[j]))
                            continue;
                        // met in the cell of the overlap's lowest corner only, as a box is filed in every cell it covers
                        var corner = Vec3.Max(lo, looseMin[j]);
                        if (Cell(corner.X, inv) != x || Cell(corner.Y, inv) != y || Cell(corner.Z, inv) != z)
                            continue;
                        if (shape >= 0)
                        {
                            TryLoosePair(shape, j);
                            continue;
                        }
                        var b = bodies[body]!;
                        foreach (var s in b.ShapeList)
                        {
                            int i = s.BroadIndex;
                            if (s.BroadList == broadList && s.Body == b && !cellRanges[i].Large)
                                TryLoosePair(i, j);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The cells a loose box covers, or none when they are too many (it is then tested against every box).</summary>
    private struct CellRange
    {
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Large;
        public bool Filed;

        public readonly bool Same(in CellRange o) =>
            X0 == o.X0 && Y0 == o.Y0 && Z0 == o.Z0 && X1 == o.X1 && Y1 == o.Y1 && Z1 == o.Z1 && Large == o.Large && Filed == o.Filed;
    }

    private CellRange LooseCells(int i, float inv) => CellsOf(looseMin[i], looseMax[i], inv);

    private static CellRange CellsOf(Vec3 lo, Vec3 hi, float inv)
    {
        var r = new CellRange
        {
            X0 = Cell(lo.X, inv), Y0 = Cell(lo.Y, inv), Z0 = Cell(lo.Z, inv),
            X1 = Cell(hi.X, inv), Y1 = Cell(hi.Y, inv), Z1 = Cell(hi.Z, inv),
            Filed = true,
        };
        // each side is measured on its own first: a box thrown far away spans more cells than any product holds, and
        // a box with a NaN in it covers no cells at all, and is tested against every box (meeting none)
        long sx = (long)r.X1 - r.X0 + 1, sy = (long)r.Y1 - r.Y0 + 1, sz = (long)r.Z1 - r.Z0 + 1;
        r.Large = !Finite(lo) || !Finite(hi)
            || sx > MaxCellsPerShape || sy > MaxCellsPerShape || sz > MaxCellsPerShape || sx * sy * sz > MaxCellsPerShape;
        return r;
    }

    private void File(int i, in CellRange r)
    {
        if (r.Large)
        {
            Grow(ref largeShapes, largeCount + 1);
            largeShapes[largeCount++] = i;
            return;
        }
        for (int x = r.X0; x <= r.X1; x++)
        {
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    int entry = freeEntry;
                    if (entry >= 0)
                    {
                        freeEntry = entryNext[entry];
                    }
                    else
                    {
                        Grow(ref entryShape, entryCount + 1);
                        Grow(ref entryNext, entryCount + 1);
                        entry = entryCount++;
                    }
                    int bucket = Bucket(x, y, z);
                    entryShape[entry] = i;
                    entryNext[entry] = cellHeads[bucket];
                    cellHeads[bucket] = entry;
                }
            }
        }
    }

    private void Unfile(int i, in CellRange r)
    {
        if (!r.Filed)
            return;
        if (r.Large)
        {
            for (int k = 0; k < largeCount; k++)
            {
                if (largeShapes[k] == i)
                {
                    largeShapes[k] = largeShapes[--largeCount];
                    break;
                }
            }
            return;
        }
        // a box covering two cells that share a bucket is filed there twice, and taken out once each
        for (int x = r.X0; x <= r.X1; x++)
        {
            for (int y = r.Y0; y <= r.Y1; y++)
            {
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    ref int link = ref cellHeads[Bucket(x, y, z)];
                    while (link >= 0 && entryShape[link] != i)
                        link = ref entryNext[link];
                    if (link < 0)
                        continue;
                    int entry = link;
                    link = entryNext[entry];
                    entryNext[entry] = freeEntry;
                    freeEntry = entry;
                }
            }
        }
    }

    private void TryLoosePair(int i, int j)
    {
        // shapes of one body never meet, and a shape moving to another body changes the lists, which starts afresh
        if (shapeBody[i] == shapeBody[j]
            || !AabbTree.Overlaps(looseMin[i], looseMax[i], looseMin[j], looseMax[j]))
            return;
        if (i > j)
            (i, j) = (j, i);
        Grow(ref pairA, pairCount + 1);
        Grow(ref pairB, pairCount + 1);
        pairA[pairCount] = i;
        pairB[pairCount] = j;
        pairCount++;
    }

    private void FindNeighbours(int shape)
    {
        neighbourLookups++;
        nearCount[shape] = 0;
        nearVersion[shape] = staticVersion;
        neighbours[shape] ??= new int[NearArrayStart];
        var slack = new Vec3(NearSlack, NearSlack, NearSlack);
        nearMin[shape] = looseMin[shape] - slack;
        nearMax[shape] = looseMax[shape] + slack;
        if (SharesNeighbours(shape))
        {
            // the fixed shapes this shape's box meets, out of those its body's box met: the same ones the tree
            // would give, in another order, which the candidates' sorting takes away
            var lo = nearMin[shape];
            var hi = nearMax[shape];
            ref var near = ref neighbours[shape]!;
            int count = 0;
            for (int k = 0; k < sharedNearCount; k++)
            {
                int item = sharedNear[k];
                if (!AabbTree.Overlaps(staticMins[item], staticMaxs[item], lo, hi))
                    continue;
                GrowNear(ref near, count + 1);
                near[count++] = item;
            }
            nearCount[shape] = count;
            return;
        }
        var visitor = new NeighbourVisitor { Scene = this, Shape = shape };
        staticTree.Query(nearMin[shape], nearMax[shape], ref visitor);
    }

    // PERF: a walker's shapes move together and need their fixed neighbours looked up again together; the tree is
    // asked once for the box around those of them that are small (not a fighter's 15 m sight), and each takes its
    // own from those
    private int[] sharedNear = new int[16];
    private int sharedNearCount;
    private int sharedBody = -1;
    private long sharedStep = -1;
    private long sharedVersion = -1;
    private Vec3 sharedMin;
    private Vec3 sharedMax;
    private const float SharedNearReach = 6f;

    /// <summary>Whether the shape's fixed neighbours are to be taken from those its body's small shapes share.</summary>
    private bool SharesNeighbours(int shape)
    {
        if (!SmallNear(shape))
            return false;
        int id = shapeBody[shape];
        if (sharedBody == id && sharedStep == StepCount && sharedVersion == staticVersion
            && Vec3.Min(nearMin[shape], sharedMin) == sharedMin && Vec3.Max(nearMax[shape], sharedMax) == sharedMax)
            return true;
        // the box around this one and the body's other small shapes to be looked up again this step
        var body = bodies[id]!;
        var slack = new Vec3(NearSlack, NearSlack, NearSlack);
        var lo = nearMin[shape];
        var hi = nearMax[shape];
        int sharing = 1;
        foreach (var s in body.ShapeList)
        {
            int j = s.BroadIndex;
            if (s.BroadList != broadList || s.Body != body || j == shape || !active[j] || nearVersion[j] == staticVersion)
                continue;
            var jLo = looseMin[j] - slack;
            var jHi = looseMax[j] + slack;
            if (!SmallNear(jLo, jHi))
                continue;
            lo = Vec3.Min(lo, jLo);
            hi = Vec3.Max(hi, jHi);
            sharing++;
        }
        if (sharing < 2)
            return false;
        sharedBody = id;
        sharedStep = StepCount;
        sharedVersion = staticVersion;
        sharedMin = lo;
        sharedMax = hi;
        sharedNearCount = 0;
        var visitor = new NeighbourVisitor { Scene = this, Shape = -1 };
        staticTree.Query(lo, hi, ref visitor);
        return true;
    }

    private bool SmallNear(int shape) => SmallNear(nearMin[shape], nearMax[shape]);

    private static bool SmallNear(Vec3 lo, Vec3 hi)
    {
        var e = hi - lo;
        return e.X <= SharedNearReach && e.Y <= SharedNearReach && e.Z <= SharedNearReach;
    }

    // a shape's neighbours, or (shape -1) those its body's small shapes share
    private struct NeighbourVisitor : IAabbVisitor
    {
        public PhysicsScene Scene;
        public int Shape;

        public readonly void Visit(int item)
        {
            ref var near = ref Shape < 0 ? ref Scene.sharedNear : ref Scene.neighbours[Shape]!;
            ref int count = ref Shape < 0 ? ref Scene.sharedNearCount : ref Scene.nearCount[Shape];
            Scene.GrowNear(ref near, count + 1);
            near[count++] = item;
        }
    }

    private void TryBodyPair(int i, int j)
    {
        if (!active[i] && !active[j])
            return;
        if (BodyShapesCollide(i, j))
            AddCandidate(bodyShapes[i], shapeSerial[i], bodyShapes[j], shapeSerial[j], margins[i] + margins[j]);
    }

    // PERF: what decides whether two shapes collide, in arrays by index: the pairs of a step read these, not the
    // shapes and bodies themselves, spread over memory. A shape's layer, kind and serial change only with the lists
    // (or, for a fixed shape, with the fixed shapes' version); a body's flags are read each step
    private int[] shapeLayer = new int[16];
    private bool[] shapeTrigger = new bool[16];
    private int[] shapeSerial = new int[16];
    private int[] fixedLayer = new int[16];
    private bool[] fixedTrigger = new bool[16];
    private int[] fixedSerial = new int[16];
    private long staticRulesVersion = -1;
    private bool[] bodyKinematic = new bool[16];
    private bool[] bodyBlocked = new bool[16];

    private static void TakeRules(List<Shape> shapes, ref int[] layer, ref bool[] trigger, ref int[] serial)
    {
        int n = shapes.Count;
        Grow(ref layer, n);
        Grow(ref trigger, n);
        Grow(ref serial, n);
        for (int i = 0; i < n; i++)
        {
            var s = shapes[i];
            layer[i] = s.Layer;
            trigger[i] = s.IsTrigger;
            serial[i] = s.Serial;
        }
    }

    /// <summary><see cref="ShouldCollide"/> for two body shapes by their indices.</summary>
    private bool BodyShapesCollide(int i, int j)
    {
        int a = shapeBody[i], b = shapeBody[j];
        if (a == b || !Layers.Collides(shapeLayer[i], shapeLayer[j]))
            return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.BinarySearch(PairKey(shapeSerial[i], shapeSerial[j])) >= 0)
            return false;
        if (bodyBlocked[a] && bodyBlocked[b] && JointBlocksCollision(bodies[a]!, bodies[b]!))
            return false;
        return shapeTrigger[i] || shapeTrigger[j] || !bodyKinematic[a] || !bodyKinematic[b];
    }

    /// <summary>
    /// <see cref="ShouldCollide"/> for a body shape and a fixed one, by their indices. PERF: asked for every fixed
    /// shape a walker's sensors stand in, every step; neither bodies nor joints can keep such a pair apart.
    /// </summary>
    private bool CollidesWithFixed(int i, int item)
    {
        if (!Layers.Collides(shapeLayer[i], fixedLayer[item]))
            return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.BinarySearch(PairKey(shapeSerial[i], fixedSerial[item])) >= 0)
            return false;
        return shapeTrigger[i] || fixedTrigger[item] || !bodyKinematic[shapeBody[i]];
    }

    private void AddCandidate(Shape a, int serialA, Shape b, int serialB, float margin)
    {
        int n = candidateCount;
        if (n == candidateKeys.Length)
        {
            int size = n * 2;
            Array.Resize(ref candidateKeys, size);
            Array.Resize(ref candidateOrder, size);
            Array.Resize(ref candidateA, size);
            Array.Resize(ref candidateB, size);
            Array.Resize(ref candidateMargin, size);
        }
        if (serialA > serialB)
            (a, b) = (b, a);
        candidateKeys[n] = PairKey(serialA, serialB);
        candidateOrder[n] = n;
        candidateA[n] = a;
        candidateB[n] = b;
        candidateMargin[n] = margin;
        candidateCount = n + 1;
    }

    // the candidates' keys and order while they are sorted, and the counts of one digit
    private long[] sortKeys = new long[64];
    private int[] sortOrder = new int[64];
    private readonly int[] digitCounts = new int[256];
    private const int RadixFrom = 48;

    /// <summary>
    /// Sorts the candidates by key, their order along. PERF: a pair's key is unique (each pair is added once), so
    /// a radix sort of the bytes that differ among the keys gives what any sort gives, in a few passes over them.
    /// </summary>
    private void SortCandidates()
    {
        int n = candidateCount;
        if (n < RadixFrom)
        {
            Array.Sort(candidateKeys, candidateOrder, 0, n);
            return;
        }
        if (sortKeys.Length != candidateKeys.Length)
        {
            sortKeys = new long[candidateKeys.Length];
            sortOrder = new int[candidateKeys.Length];
        }
        // keys are pairs of serials, never negative, so their bytes sort them as the numbers do
        long first = candidateKeys[0], differ = 0;
        for (int i = 1; i < n; i++)
            differ |= candidateKeys[i] ^ first;
        var counts = digitCounts;
        for (int shift = 0; shift < 64; shift += 8)
        {
            if (((differ >> shift) & 0xff) == 0)
                continue;
            var keys = candidateKeys;
            var order = candidateOrder;
            var toKeys = sortKeys;
            var toOrder = sortOrder;
            Array.Clear(counts);
            for (int i = 0; i < n; i++)
                counts[(int)(keys[i] >> shift) & 0xff]++;
            int at = 0;
            for (int d = 0; d < 256; d++)
            {
                int c = counts[d];
                counts[d] = at;
                at += c;
            }
            for (int i = 0; i < n; i++)
            {
                long key = keys[i];
                int to = counts[(int)(key >> shift) & 0xff]++;
                toKeys[to] = key;
                toOrder[to] = order[i];
            }
            (candidateKeys, sortKeys) = (sortKeys, candidateKeys);
            (candidateOrder, sortOrder) = (sortOrder, candidateOrder);
        }
    }

    /// <summary>Layers, ignores, joints and kinds that let a pair collide (or overlap, for triggers).</summary>
    internal bool ShouldCollide(Shape a, Shape b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba != null && ba == bb)
            return false;
        if (!Layers.Collides(a.Layer, b.Layer))
            return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.BinarySearch(PairKey(a, b)) >= 0)
            return false;
        if (ba != null && bb != null && JointBlocksCollision(ba, bb))
            return false;
        if (a.IsTrigger || b.IsTrigger)
            return ba != null || bb != null;
        return (ba != null && !ba.IsKinematic) || (bb != null && !bb.IsKinematic);
    }

    // PERF: a plain search of the sorted keys; the library's generic one costs several times as much a call
    private bool JointBlocksCollision(Body a, Body b)
    {
        // PERF: most pairs have a body no such joint holds, told by a flag
        if (!Blocked(a) || !Blocked(b))
            return false;
        long key = PairKey(a.Serial, b.Serial);
        int lo = 0, hi = jointBlockCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long k = jointBlocks[mid];
            if (k == key)
                return true;
            if (k < key)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return false;
    }

    // PERF: every candidate pair asks; a sorted list of the joined pairs answers in a few compares, not a walk of all
    // joints. The joints seldom change: the list is sorted again only when this step's keys differ from the last's
    private void CollectJointBlocks()
    {
        int count = 0;
        bool same = true;
        foreach (var j in joints)
        {
            if (j.EnableCollision || j.BodyB == null)
                continue;
            Grow(ref jointBlockKeys, count + 1);
            long key = PairKey(j.BodyA.Serial, j.BodyB.Serial);
            same &= count < jointBlockCount && jointBlockKeys[count] == key;
            jointBlockKeys[count++] = key;
        }
        if (same && count == jointBlockCount)
            return;
        foreach (var b in blockedBodies)
            b.JointBlocked = false;
        blockedBodies.Clear();
        foreach (var j in joints)
        {
            if (j.EnableCollision || j.BodyB == null)
                continue;
            MarkBlocked(j.BodyA);
            MarkBlocked(j.BodyB);
        }
        Grow(ref jointBlocks, count);
        Array.Copy(jointBlockKeys, jointBlocks, count);
        Array.Sort(jointBlocks, 0, count);
        jointBlockCount = count;
    }

    // the bodies of the joints that keep their shapes apart, each flagged; the same keys are the same bodies, as a
    // body is given a new serial whenever it comes into the scene
    private readonly List<Body> blockedBodies = [];

    private static bool Blocked(Body b) => b.JointBlocked;

    private void MarkBlocked(Body b)
    {
        if (b.JointBlocked)
            return;
        b.JointBlocked = true;
        blockedBodies.Add(b);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Flag(bool b) => b ? 1 : 0;

    /// <summary>
    /// Whether two boxes overlap, touching counts, as <see cref="AabbTree.Overlaps"/> answers; PERF: all six sides are
    /// compared and then one branch taken, as a kept pair's boxes meet or miss unpredictably.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Meet(in Vec3 aMin, in Vec3 aMax, in Vec3 bMin, in Vec3 bMax) =>
        (Flag(aMin.X <= bMax.X) & Flag(aMax.X >= bMin.X) & Flag(aMin.Y <= bMax.Y) & Flag(aMax.Y >= bMin.Y)
            & Flag(aMin.Z <= bMax.Z) & Flag(aMax.Z >= bMin.Z)) != 0;

    /// <summary>
    /// Whether the outer box holds the inner one, false where a NaN is met. PERF: plain compares, not the NaN-aware
    /// minimum and maximum of each side, for every body shape every step.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Holds(in Vec3 outerMin, in Vec3 outerMax, in Vec3 min, in Vec3 max) =>
        (Flag(min.X >= outerMin.X) & Flag(min.Y >= outerMin.Y) & Flag(min.Z >= outerMin.Z)
            & Flag(max.X <= outerMax.X) & Flag(max.Y <= outerMax.Y) & Flag(max.Z <= outerMax.Z)) != 0;

    private static bool Finite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static int Cell(float v, float inv) => (int)MathF.Floor(MathX.Clamp(v * inv, -1e8f, 1e8f));

    private static int Bucket(int x, int y, int z)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u);
        return (int)(h & ((1u << BucketBits) - 1));
    }

    #endregion
}
