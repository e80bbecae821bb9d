using Engine.Maths;

namespace Engine.Core;

// the pose: local values are the truth; world values and matrices are cached and recomputed when a local value
// of this object or an ancestor changes (a dirty object always has dirty descendants)
public sealed partial class SceneObject
{
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private bool poseDirty = true;
    private bool inverseDirty = true;
    private Vec3 worldPosition;
    private Quat worldRotation = Quat.Identity;
    private Mat4 localToWorld;
    private Mat4 worldToLocal;

    // PERF: writing the very value held (an animation's standing pose, every frame) is no change: nothing below is
    // marked dirty and the physics is not told; compared by bits, so a zero's sign is never lost
    public Vec3 LocalPosition { get => localPosition; set => SetLocal(ref localPosition, value); }

    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = PoseMath.Normalize(value);
            if (SameBits(localRotation, normalized)) return;
            localRotation = normalized;
            LocalChanged();
        }
    }

    public Vec3 LocalScale { get => localScale; set => SetLocal(ref localScale, value); }

    private void SetLocal(ref Vec3 held, Vec3 value)
    {
        if (SameBits(held, value)) return;
        held = value;
        LocalChanged();
    }

    private static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quat a, Quat b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>When this object's own local pose or parent last changed, in the world's increasing stamps.</summary>
    internal long LocalStamp { get; private set; }

    private void LocalChanged()
    {
        LocalStamp = world.NextPoseStamp();
        MarkPoseDirty();
        world.Watcher?.Changed(this);
    }
    public Vec3 LocalEulerAngles { get => PoseMath.ToEuler(localRotation); set => LocalRotation = PoseMath.FromEuler(value); }

    public Vec3 Position
    {
        get { UpdatePose(); return worldPosition; }
        set => LocalPosition = parent is null ? value : PoseMath.Point(parent.WorldToLocal, value);
    }

    public Quat Rotation
    {
        get { UpdatePose(); return worldRotation; }
        set => LocalRotation = parent is null ? value : PoseMath.Multiply(PoseMath.Inverse(parent.Rotation), value);
    }

    public Vec3 EulerAngles { get => PoseMath.ToEuler(Rotation); set => Rotation = PoseMath.FromEuler(value); }

    /// <summary>World scale as far as a scale can be read off a possibly skewed matrix.</summary>
    public Vec3 LossyScale => parent is null ? localScale : PoseMath.Scale(parent.LossyScale, localScale);

    public Vec3 Forward { get => PoseMath.Rotate(Rotation, PoseMath.Forward); set => Rotation = PoseMath.Look(value, PoseMath.Up); }
    public Vec3 Right { get => PoseMath.Rotate(Rotation, PoseMath.Right); set => Rotation = PoseMath.Multiply(PoseMath.FromTo(Right, value), Rotation); }
    public Vec3 Up { get => PoseMath.Rotate(Rotation, PoseMath.Up); set => Rotation = PoseMath.Multiply(PoseMath.FromTo(Up, value), Rotation); }

    public Mat4 LocalToWorld { get { UpdatePose(); return localToWorld; } }

    public Mat4 WorldToLocal
    {
        get
        {
            UpdatePose();
            if (inverseDirty)
            {
                worldToLocal = PoseMath.Invert(localToWorld);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 local) => PoseMath.Point(LocalToWorld, local);
    public Vec3 InverseTransformPoint(Vec3 world) => PoseMath.Point(WorldToLocal, world);
    /// <summary>Rotates a direction (no scale).</summary>
    public Vec3 TransformDirection(Vec3 local) => PoseMath.Rotate(Rotation, local);
    public Vec3 InverseTransformDirection(Vec3 world) => PoseMath.Rotate(PoseMath.Inverse(Rotation), world);
    /// <summary>Rotates and scales a vector (no translation).</summary>
    public Vec3 TransformVector(Vec3 local) => PoseMath.Vector(LocalToWorld, local);
    public Vec3 InverseTransformVector(Vec3 world) => PoseMath.Vector(WorldToLocal, world);

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, PoseMath.Up);

    /// <summary>Turns +z towards the point, keeping +y as close to worldUp as it can; no change when the point is here.</summary>
    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        var direction = worldPoint - Position;
        if (PoseMath.IsNearlyZero(direction)) return;
        Rotation = PoseMath.Look(direction, worldUp);
    }

    /// <summary>Rotates by Euler angles about local axes (or world axes when worldSpace).</summary>
    public void Rotate(Vec3 eulerDegrees, bool worldSpace = false) => ApplyRotation(PoseMath.FromEuler(eulerDegrees), worldSpace);
    public void Rotate(Vec3 axis, float degrees, bool worldSpace = false) => ApplyRotation(PoseMath.AngleAxis(degrees, axis), worldSpace);

    private void ApplyRotation(Quat turn, bool worldSpace)
    {
        if (worldSpace) Rotation = PoseMath.Multiply(turn, Rotation);
        else LocalRotation = PoseMath.Multiply(localRotation, turn);
    }

    /// <summary>Turns the object about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var turn = PoseMath.AngleAxis(degrees, axis);
        Position = point + PoseMath.Rotate(turn, Position - point);
        Rotation = PoseMath.Multiply(turn, Rotation);
    }

    /// <summary>Moves along world axes, or along the object's own axes (unscaled) when not worldSpace.</summary>
    public void Translate(Vec3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>
    /// The world pose without bringing the matrices up to date: a root's is its local pose. PERF: the physics writes
    /// every moved body's pose back each step and checks it; reading it through the matrices made each root's pose
    /// again and left it clean, so the next write walked its whole subtree to mark it dirty.
    /// </summary>
    internal Vec3 PeekPosition => parent is null ? localPosition : Position;

    internal Quat PeekRotation => parent is null ? localRotation : Rotation;

    /// <summary>Counts the times the pose went from read to changed (its own or an ancestor's), so a reader that last
    /// read it at the same count knows nothing moved since.</summary>
    internal uint PoseVersion { get; private set; }

    internal void MarkPoseDirty()
    {
        if (poseDirty) return;
        poseDirty = true;
        PoseVersion++;
        foreach (var c in children) c.MarkPoseDirty();
    }

    private void UpdatePose()
    {
        if (!poseDirty) return;
        var local = PoseMath.Trs(localPosition, localRotation, localScale);
        if (parent is null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
        }
        else
        {
            var parentMatrix = parent.LocalToWorld;
            localToWorld = PoseMath.Multiply(parentMatrix, local);
            worldPosition = PoseMath.Point(parentMatrix, localPosition);
            worldRotation = PoseMath.Normalize(PoseMath.Multiply(parent.worldRotation, localRotation));
        }
        poseDirty = false;
        inverseDirty = true;
    }

    /// <summary>Copies the local pose of another object (template copies).</summary>
    internal void CopyLocalPose(SceneObject from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        LocalChanged();
    }
}
