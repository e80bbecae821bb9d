using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Testing;

/// <summary>
/// A contact as a handler would receive it, with exact numbers: rules on relative speeds are tested at their
/// thresholds without a solver in between.
/// </summary>
public static class ContactSample
{
    /// <summary>
    /// The first touch of <paramref name="self"/> by <paramref name="other"/> at one point: the relative velocity is the
    /// other's minus this one's, the normal points from the other toward this one.
    /// </summary>
    public static Contact Enter(Collider self, Collider other, Vec3 relativeVelocity, Vec3 normal, Vec3 point)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(other);
        var contact = new Contact();
        // seen from B, the event's values are taken as they are but for the relative velocity, which turns round
        var e = new ContactEvent(ContactPhase.Enter, null!, null!, 0, 1, normal, -relativeVelocity, 0f);
        contact.Set(e, [new ContactPoint(point, normal, 0f, 0f)], self, other, selfIsA: false);
        return contact;
    }
}
