using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// The world's physics: one <see cref="PhysicsScene"/> fed by the rigid-body, collider, wheel and joint components.
/// Each physics step, after the components' own physics step, it copies moved objects into the simulation, steps
/// it, moves the bodies' objects to their new poses and then calls the contact and trigger handlers. Components
/// enabled, disabled or made while handlers run join or leave the simulation once all handlers are done.
/// </summary>
/// <remarks>Large by design: the bridge between objects and the simulation, split into partial files by task.</remarks>
public sealed partial class PhysicsWorld : WorldSystem, IObjectWatcher
{
    private readonly List<RigidBody?> bodies = [];
    private readonly List<Collider?> colliders = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly List<PhysicsJoint> joints = [];
    private readonly List<PendingChange> pending = [];
    private readonly List<Collider> subtree = [];
    private readonly List<WheelCollider> subtreeWheels = [];
    private readonly List<SceneObject> reparented = [];
    private int bodyHoles;
    private int colliderHoles;
    private bool dispatching;
    // objects whose own local pose, scale, parent or layer changed since the last step, each once (see Changed)
    private readonly List<SceneObject> changed = [];
    private readonly List<RigidBody> subtreeBodies = [];
    // bodies under another body (a driver seated in a car): their objects move with the body above, by its writing
    // back, which notes no change, so they are brought after it every step
    private readonly List<RigidBody> nestedBodies = [];
    private long changeNote;
    private bool writingBack;
    private bool depthsChanged;

    public PhysicsScene Scene { get; } = new();
    public Vec3 Gravity { get => Scene.Gravity; set => Scene.Gravity = value; }
    /// <summary>Pairs of layers that collide; see <see cref="CollisionMatrix.SetIgnore"/>.</summary>
    public CollisionMatrix Layers => Scene.Layers;

    /// <summary>Layers that collide with the given one, as a query mask.</summary>
    public int CollisionMask(int layer) => Scene.Layers.MaskOf(layer);

    protected internal override void OnAttach() => World.Watcher = this;

    // PERF: the sync looks at what lies under changed objects only; the step's own writing back of the bodies' poses
    // is no change to look at
    void IObjectWatcher.Changed(SceneObject obj)
    {
        if (writingBack || obj.WatchNote == changeNote)
            return;
        obj.WatchNote = changeNote;
        changed.Add(obj);
    }

    protected internal override void PhysicsStep()
    {
        var probe = World.Probe;
        Scene.Probe = probe;
        probe?.Enter(FramePart.Simulation, SyncPart);
        ApplyPending();
        Compact();
        SyncToSimulation();
        probe?.Leave(FramePart.Simulation, SyncPart);
        Scene.Step(World.Clock.Delta > 0f ? World.Clock.Delta : World.Clock.PhysicsStep);
        probe?.Enter(FramePart.Simulation, WriteBackPart);
        WriteBack();
        probe?.Leave(FramePart.Simulation, WriteBackPart);
        probe?.Enter(FramePart.Simulation, HandlersPart);
        Dispatch();
        probe?.Leave(FramePart.Simulation, HandlersPart);
    }

    // the step's parts as a frame probe is told them
    public const string SyncPart = "physics: objects into the simulation";
    public const string WriteBackPart = "physics: poses back to the objects";
    public const string HandlersPart = "physics: contact and trigger handlers";

    #region registration

    internal void Register(Component c)
    {
        if (dispatching)
        {
            pending.Add(new PendingChange(c, true));
            return;
        }
        switch (c)
        {
            case RigidBody rb: AddBody(rb); break;
            case Collider col: AddCollider(col); break;
            case WheelCollider w: AddWheel(w); break;
            case PhysicsJoint j: AddJoint(j); break;
        }
    }

    internal void Unregister(Component c)
    {
        if (dispatching)
        {
            pending.Add(new PendingChange(c, false));
            return;
        }
        switch (c)
        {
            case RigidBody rb: RemoveBody(rb); break;
            case Collider col: RemoveCollider(col); break;
            case WheelCollider w: RemoveWheel(w); break;
            case PhysicsJoint j: RemoveJoint(j); break;
        }
    }

    private void ApplyPending()
    {
        for (int i = 0; i < reparented.Count; i++)
            if (reparented[i].IsAlive) ReattachSubtree(reparented[i]);
        reparented.Clear();
        // a change may queue more; the list is walked by index so those run too
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Add && p.Component.IsAlive && p.Component.IsActiveAndEnabled)
                Register(p.Component);
            else if (!p.Add)
                Unregister(p.Component);
        }
        pending.Clear();
    }

    private void AddBody(RigidBody rb)
    {
        if (rb.Body != null)
            return;
        var body = Scene.CreateBody(rb.Owner.Position, rb.Owner.Rotation, rb.KeptBody);
        rb.KeptBody = null;
        rb.ApplySettings(body);
        rb.Body = body;
        rb.Owner.AddPhysics(1);
        rb.MarkWritten();
        // placed by depth before the next step (see OrderByDepth)
        rb.Depth = -1;
        depthsChanged = true;
        CompactBeforeGrowing(bodies, bodyHoles);
        rb.Slot = bodies.Count;
        bodies.Add(rb);
        ReattachSubtree(rb.Owner);
    }

    private void RemoveBody(RigidBody rb)
    {
        if (rb.Body == null)
            return;
        rb.KeepState(rb.Body);
        var body = rb.Body;
        // joints on the body go with it; they are bound again if the body (kept for its return) comes back
        foreach (var j in joints)
        {
            if (j.Joint != null && (j.Joint.BodyA == body || j.Joint.BodyB == body))
            {
                Scene.Remove(j.Joint);
                j.Parked = j.Joint;
                j.Joint = null;
            }
        }
        foreach (var w in wheels)
        {
            if (w.Wheel != null && w.Wheel.Body == body)
            {
                Scene.Remove(w.Wheel);
                // kept with the body, which comes back with the object: a pooled car's wheels are mounted again
                w.KeptWheel = w.Wheel;
                w.Wheel = null;
                w.Owner.AddPhysics(-1);
                w.AttachedBody = null;
            }
        }
        // colliders keep their shapes: they move to the next body up, or stay where they are in the world. PERF: one
        // going off with the body (its object switched off, a pooled copy given back) leaves now, never fixed in the
        // world for a moment, which would make the whole fixed structure again
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c?.Shape == null || c.Shape.Body != body)
                continue;
            // (switched off but still holding its shape: its own going is under way, or waits for the events' end)
            if (!c.IsActiveAndEnabled)
                RemoveCollider(c);
            else
                Scene.Attach(c.Shape, null);
        }
        Scene.Remove(body);
        rb.KeptBody = body;
        rb.Body = null;
        rb.Owner.AddPhysics(-1);
        bodies[rb.Slot] = null;
        bodyHoles++;
        depthsChanged = true;
        ReattachSubtree(rb.Owner);
    }

    // a collider without a body of its own follows the nearest body above it, wherever the object moves to
    protected internal override void ObjectReparented(SceneObject obj)
    {
        depthsChanged = true;
        if (dispatching) reparented.Add(obj);
        else ReattachSubtree(obj);
    }

    internal void BodyKindChanged(RigidBody rb)
    {
        // a mesh collider is exact on kinematic bodies and a box on dynamic ones
        rb.Owner.GetAllInChildren(subtree, includeInactive: false);
        foreach (var c in subtree)
        {
            if (c is MeshCollider && c.Shape != null)
                Rebuild(c);
        }
        subtree.Clear();
    }

    /// <summary>Re-links the colliders and wheels under an object to their nearest body after a body came or went.</summary>
    private void ReattachSubtree(SceneObject root)
    {
        root.GetAllInChildren(subtree, includeInactive: false);
        foreach (var c in subtree)
        {
            if (c.Shape == null)
                continue;
            var rb = NearestBody(c.Owner);
            if (rb != c.AttachedBody || c.Shape.Body != rb?.Body)
            {
                c.AttachedBody = rb;
                if (c is MeshCollider)
                    Rebuild(c);
                else
                {
                    Scene.Attach(c.Shape, rb?.Body);
                    PlaceShape(c, force: true);
                }
            }
        }
        subtree.Clear();
        root.GetAllInChildren(subtreeWheels, includeInactive: false);
        foreach (var w in subtreeWheels)
        {
            if (w.Wheel == null && w.IsActiveAndEnabled)
                AddWheel(w);
        }
        subtreeWheels.Clear();
        foreach (var j in joints)
        {
            if (j.Joint == null)
                BindJoint(j);
        }
    }

    /// <summary>
    /// Makes the body of the nearest body above an object now when it is being switched on with it, so a collider
    /// listed before its body (a pooled rocket's ball) joins the scene on the body, never fixed in the world for a
    /// moment, which would make the whole fixed structure again.
    /// </summary>
    private void BodyComingWith(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.Get<RigidBody>() is not { } rb)
                continue;
            if (rb.Body == null && rb.IsActiveAndEnabled && rb.created)
                AddBody(rb);
            if (rb.Body != null)
                return;
        }
    }

    private static RigidBody? NearestBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rb = o.Get<RigidBody>();
            if (rb != null && rb.Body != null)
                return rb;
        }
        return null;
    }

    private static bool HasBodyAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.Get<RigidBody>() is { Body: not null })
                return true;
        }
        return false;
    }

    private static int Depth(SceneObject obj)
    {
        int d = 0;
        for (var o = obj.Parent; o != null; o = o.Parent)
            d++;
        return d;
    }

    private void AddCollider(Collider c)
    {
        if (c.Shape != null)
            return;
        c.Physics = this;
        BodyComingWith(c.Owner);
        c.AttachedBody = NearestBody(c.Owner);
        BuildShape(c);
        CompactBeforeGrowing(colliders, colliderHoles);
        c.Slot = colliders.Count;
        colliders.Add(c);
    }

    private void BuildShape(Collider c)
    {
        var scale = c.Owner.LossyScale;
        var shape = TakeKeptShape(c) ?? c.CreateShape(scale);
        c.ApplySize(shape, scale);
        c.AppliedScale = scale;
        shape.IsTrigger = c.IsTrigger;
        shape.Material = c.Material ?? PhysicsMaterial.Default;
        shape.Layer = c.Owner.Layer;
        shape.Owner = c;
        c.Shape = shape;
        c.Owner.AddPhysics(1);
        Scene.Add(shape, c.AttachedBody?.Body);
        PlaceShape(c, force: true);
    }

    // PERF: a kept shape joins the scene as a new one would (a new serial, no pairs, no ignores), without allocating
    private static Shape? TakeKeptShape(Collider c)
    {
        var kept = c.KeptShape;
        c.KeptShape = null;
        if (kept == null || kept.Scene != null || !c.CanReuse(kept))
            return null;
        kept.Revive();
        return kept;
    }

    private void RemoveCollider(Collider c)
    {
        if (c.Shape == null)
            return;
        Scene.Remove(c.Shape);
        c.KeptShape = c.Shape;
        c.Shape = null;
        c.Owner.AddPhysics(-1);
        c.AttachedBody = null;
        colliders[c.Slot] = null;
        colliderHoles++;
    }

    /// <summary>Makes the collider's shape anew (its kind or mesh changed).</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Shape is not { } old)
            return;
        c.Shape = null;
        c.Owner.AddPhysics(-1);
        BuildShape(c);
        Scene.CopyIgnores(old, c.Shape!);
        Scene.Remove(old);
    }

    internal void SyncCollider(Collider c)
    {
        if (c.Shape != null)
            PlaceShape(c, force: true);
    }

    private void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w))
            wheels.Add(w);
        if (w.Wheel != null)
            return;
        var rb = NearestBody(w.Owner);
        if (rb?.Body == null)
            return;
        w.AttachedBody = rb;
        // PERF: the wheel taken off this body last is mounted again rather than made anew
        var kept = w.KeptWheel;
        w.KeptWheel = null;
        var wheel = kept != null && kept.Body == rb.Body ? Scene.AddWheel(kept) : Scene.AddWheel(rb.Body, Vec3.Zero);
        wheel.Layer = rb.Owner.Layer;
        w.ApplySettings(wheel);
        w.Wheel = wheel;
        w.Owner.AddPhysics(1);
        SyncWheel(w);
    }

    private void RemoveWheel(WheelCollider w)
    {
        wheels.Remove(w);
        if (w.Wheel != null)
        {
            Scene.Remove(w.Wheel);
            w.Owner.AddPhysics(-1);
        }
        // one its body took off already stays kept
        w.KeptWheel = w.Wheel ?? w.KeptWheel;
        w.Wheel = null;
        w.AttachedBody = null;
    }

    internal void SyncWheel(WheelCollider w)
    {
        if (w.Wheel == null || w.AttachedBody == null)
            return;
        var bodyObj = w.AttachedBody.Owner;
        w.Wheel.LocalMount = PoseUnder(bodyObj, w.Owner, w.Center, out _);
        w.Wheel.Layer = bodyObj.Layer;
    }

    private void AddJoint(PhysicsJoint j)
    {
        if (!joints.Contains(j))
            joints.Add(j);
        BindJoint(j);
    }

    /// <summary>Makes a listed joint's simulation joint once both its bodies are there.</summary>
    private void BindJoint(PhysicsJoint j)
    {
        if (j.Joint != null || !j.IsActiveAndEnabled)
            return;
        var own = j.Owner.Get<RigidBody>();
        if (own?.Body == null)
            return;
        Body? other = null;
        if (j.ConnectedBody != null)
        {
            other = j.ConnectedBody.Body;
            if (other == null)
                return;
        }
        var anchor = j.Owner.TransformPoint(j.Anchor);
        var axis = j.Owner.TransformDirection(j.Axis);
        var joint = j.Parked;
        j.Parked = null;
        if (joint is not null && joint.Kind == j.Kind && joint.BodyA == own.Body && joint.BodyB == other) joint.Bind(anchor, axis);
        else joint = new Joint(j.Kind, own.Body, other, anchor, axis);
        j.ApplySettings(joint);
        Scene.Add(joint);
        j.Joint = joint;
    }

    private void RemoveJoint(PhysicsJoint j)
    {
        joints.Remove(j);
        if (j.Joint != null)
        {
            Scene.Remove(j.Joint);
            j.Parked = j.Joint;
        }
        j.Joint = null;
    }

    internal void Rebuild(PhysicsJoint j)
    {
        if (!joints.Contains(j))
            return;
        if (j.Joint != null)
            Scene.Remove(j.Joint);
        j.Joint = null;
        AddJoint(j);
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a.Shape != null && b.Shape != null)
            Scene.IgnorePair(a.Shape, b.Shape, ignore);
    }

    // PERF: things switched on and off between two steps (a pool's take and return) leave holes that the step closes;
    // closing them before the list would grow keeps it from growing with every take
    private void CompactBeforeGrowing<T>(List<T> list, int holes)
    {
        if (holes > 0 && list.Count == list.Capacity)
            Compact();
    }

    private void Compact()
    {
        if (bodyHoles > 0)
        {
            bodies.RemoveAll(static b => b == null);
            for (int i = 0; i < bodies.Count; i++)
                bodies[i]!.Slot = i;
            bodyHoles = 0;
        }
        if (colliderHoles > 0)
        {
            colliders.RemoveAll(static c => c == null);
            for (int i = 0; i < colliders.Count; i++)
                colliders[i]!.Slot = i;
            colliderHoles = 0;
        }
    }

    #endregion

    #region pose sync

    /// <summary>
    /// Keeps parents before children (shallower first), so writing a parent's pose never drags a child already
    /// written; objects can be re-parented at any time, so depths are checked every step.
    /// </summary>
    private void OrderByDepth()
    {
        // depths change only when bodies come or objects are put under other parents
        if (!depthsChanged)
            return;
        depthsChanged = false;
        bool changedDepth = false;
        nestedBodies.Clear();
        foreach (var rb in bodies)
        {
            if (rb == null)
                continue;
            if (HasBodyAbove(rb.Owner))
                nestedBodies.Add(rb);
            int d = Depth(rb.Owner);
            if (d != rb.Depth)
            {
                rb.Depth = d;
                changedDepth = true;
            }
        }
        if (!changedDepth)
            return;
        // stable insertion sort: equal depths keep their registration order
        for (int i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i]!;
            int at = i;
            while (at > 0 && bodies[at - 1]!.Depth > rb.Depth)
            {
                bodies[at] = bodies[at - 1];
                at--;
            }
            bodies[at] = rb;
        }
        for (int i = 0; i < bodies.Count; i++)
            bodies[i]!.Slot = i;
    }

    /// <summary>
    /// Brings the simulation up to the objects: the bodies, colliders and wheels under every object whose own local
    /// pose, scale, parent or layer changed since the last step (PERF: a standing crowd or a parked car costs nothing
    /// here; nothing else can have moved since the step wrote the bodies' poses back).
    /// </summary>
    private void SyncToSimulation()
    {
        OrderByDepth();
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (!obj.IsAlive || UnderChanged(obj))
                continue;
            Gather(obj);
            foreach (var rb in subtreeBodies)
                SyncBody(rb);
            subtreeBodies.Clear();
            foreach (var c in subtree)
                SyncPlacement(c);
            subtree.Clear();
            foreach (var w in subtreeWheels)
                SyncWheel(w);
            subtreeWheels.Clear();
        }
        changed.Clear();
        changeNote++;
        foreach (var rb in nestedBodies)
        {
            if (rb.Owner.ActiveInHierarchy)
                SyncBody(rb);
        }
        // PERF: the joints are listed already; looking each up in the list again cost a crowd's parked ragdoll
        // joints a walk of all the joints apiece every step
        foreach (var j in joints)
        {
            if (j.Joint == null)
                BindJoint(j);
        }
    }

    // an object below a changed one is synced with that one's subtree (an inactive one holds nothing to sync in either)
    private bool UnderChanged(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.WatchNote == changeNote && o.IsAlive)
                return true;
        }
        return false;
    }

    // PERF: one walk of a changed object's active subtree gathers its bodies, colliders and wheels; a person's
    // skeleton turned with him was walked three times every step
    private void Gather(SceneObject obj)
    {
        // PERF: a part of the subtree with no simulation part in it (a skeleton's hands and feet) is left out
        if (!obj.ActiveInHierarchy || obj.PhysicsBelow == 0)
            return;
        var components = obj.components;
        for (int i = 0; obj.PhysicsOwn != 0 && i < components.Count; i++)
        {
            switch (components[i])
            {
                case { destroyed: true }:
                    break;
                case RigidBody rb:
                    subtreeBodies.Add(rb);
                    break;
                case Collider c:
                    subtree.Add(c);
                    break;
                case WheelCollider w:
                    subtreeWheels.Add(w);
                    break;
            }
        }
        var children = obj.children;
        for (int i = 0; i < children.Count; i++)
            Gather(children[i]);
    }

    private static void SyncBody(RigidBody rb)
    {
        if (rb.Body == null)
            return;
        var obj = rb.Owner;
        var p = obj.Position;
        var q = obj.Rotation;
        if (p == rb.WrittenPosition && q == rb.WrittenRotation)
            return;
        // moved by code: a kinematic body sweeps there (and pushes), a dynamic one is placed there
        if (rb.Body.IsKinematic)
            rb.Body.MoveTo(p, q);
        else
        {
            rb.Body.Position = p;
            rb.Body.Rotation = q;
        }
        rb.MarkWritten();
    }

    private void SyncPlacement(Collider c)
    {
        if (c.Shape == null)
            return;
        var shape = c.Shape;
        if (shape.Layer != c.Owner.Layer)
            shape.Layer = c.Owner.Layer;
        // placing a fixed collider reads its object's world pose, so any later move counts up its pose version
        bool fixedInWorld = c.AttachedBody == null;
        if (fixedInWorld && c.PlacedAtPose == c.Owner.PoseVersion)
            return;
        var scale = c.Owner.LossyScale;
        bool rescaled = scale != c.AppliedScale;
        if (rescaled)
        {
            if (c.RebuildOnScale)
            {
                Rebuild(c);
                return;
            }
            c.ApplySize(shape, scale);
            c.AppliedScale = scale;
        }
        if (fixedInWorld)
        {
            PlaceShape(c, force: false);
            c.PlacedAtPose = c.Owner.PoseVersion;
            return;
        }
        // a collider on a body sits where the local poses below the body put it; they seldom change
        var local = c.Center + c.ShapeOffset;
        long stamp = ChainStamp(c.Owner, c.AttachedBody!.Owner);
        if (!rescaled && c.PlacedUnderBody && stamp <= c.PlacedStamp && local == c.PlacedLocal && c.AttachedBody.Body != null)
            return;
        PlaceShape(c, force: false);
        c.PlacedUnderBody = true;
        c.PlacedStamp = stamp;
        c.PlacedLocal = local;
    }

    /// <summary>The latest local change of the objects from a collider's object up to its body's (that one left out).</summary>
    private static long ChainStamp(SceneObject obj, SceneObject bodyObj)
    {
        long stamp = 0;
        for (var o = obj; o != bodyObj && o != null; o = o.Parent)
            stamp = Math.Max(stamp, o.LocalStamp);
        return stamp;
    }

    /// <summary>Puts the shape where its object (and centre) is, relative to its body if it has one.</summary>
    private static void PlaceShape(Collider c, bool force)
    {
        var shape = c.Shape!;
        var obj = c.Owner;
        var local = c.Center + c.ShapeOffset;
        Vec3 pos;
        Quat rot;
        if (c.AttachedBody?.Body is { } && c.AttachedBody.Owner is var bodyObj)
        {
            pos = PoseUnder(bodyObj, obj, local, out rot);
        }
        else
        {
            pos = obj.TransformPoint(local);
            rot = obj.Rotation;
        }
        if (force || shape.LocalPosition != pos)
            shape.LocalPosition = pos;
        if (force || shape.LocalRotation != rot.Normalized)
            shape.LocalRotation = rot;
    }

    /// <summary>
    /// A point of an object below a body's object (or of that object itself), and the object's rotation, in the body's
    /// frame. Built from local poses only: going through world poses would differ in the last bits whenever the body
    /// turns, and each such change would wake the body and redo its mass every step.
    /// </summary>
    private static Vec3 PoseUnder(SceneObject bodyObj, SceneObject obj, Vec3 point, out Quat rotation)
    {
        rotation = Quat.Identity;
        for (var o = obj; o != bodyObj && o != null; o = o.Parent)
        {
            point = o.LocalPosition + o.LocalRotation * Vec3.Scale(o.LocalScale, point);
            rotation = o.LocalRotation * rotation;
        }
        return Vec3.Scale(bodyObj.LossyScale, point);
    }

    private void WriteBack()
    {
        writingBack = true;
        try
        {
            foreach (var rb in bodies)
            {
                var body = rb?.Body;
                // PERF: a body that has not moved since its pose was written (asleep, or standing) writes nothing
                if (body == null || rb!.IsWritten(body))
                    continue;
                // a kinematic body's object moves only when code asked the body to sweep: else it stays where its object
                // put it (under a moving parent it follows the parent, and the next step sweeps the body after it)
                if (body.IsKinematic)
                {
                    if (!rb.SweepAsked)
                        continue;
                    rb.SweepAsked = false;
                }
                rb.Owner.SetPositionAndRotation(body.Position, body.Rotation);
                rb.MarkWritten(body);
            }
        }
        finally
        {
            writingBack = false;
        }
    }

    #endregion
}
