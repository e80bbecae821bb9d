using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// One contact as seen from one of its two colliders. Normals point from the other collider toward this one (the
/// way this one is pushed); the relative velocity is the other's surface velocity minus this one's, before the
/// solver ran. The object is reused for every callback, so it is valid only during the call.
/// </summary>
public sealed class Contact
{
    private ContactPoint[] points = new ContactPoint[4];

    public ContactPhase Phase { get; private set; }
    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;
    /// <summary>The collider touched.</summary>
    public Collider Collider { get; private set; } = null!;
    public RigidBody? Body => Collider.AttachedBody;
    public SceneObject Object => Collider.Owner;
    public int PointCount { get; private set; }
    public ReadOnlySpan<ContactPoint> Points => points.AsSpan(0, PointCount);
    /// <summary>Normal at the first point (zero on exit).</summary>
    public Vec3 Normal { get; private set; }
    public Vec3 RelativeVelocity { get; private set; }
    /// <summary>Total normal impulse of the step, newton-seconds.</summary>
    public float Impulse { get; private set; }
    /// <summary>The impulse this collider received: along the normal.</summary>
    public Vec3 ImpulseVector => Normal * Impulse;

    internal void Set(in ContactEvent e, ReadOnlySpan<ContactPoint> source, Collider self, Collider other, bool selfIsA)
    {
        Phase = e.Phase;
        ThisCollider = self;
        Collider = other;
        if (points.Length < source.Length)
            points = new ContactPoint[source.Length];
        // event normals point from A to B; seen from A the other side pushes the other way
        float sign = selfIsA ? -1f : 1f;
        for (int i = 0; i < source.Length; i++)
        {
            var p = source[i];
            points[i] = new ContactPoint(p.Point, p.Normal * sign, p.Separation, p.Impulse);
        }
        PointCount = source.Length;
        Normal = e.Normal * sign;
        RelativeVelocity = selfIsA ? e.RelativeVelocity : -e.RelativeVelocity;
        Impulse = e.Impulse;
    }
}
