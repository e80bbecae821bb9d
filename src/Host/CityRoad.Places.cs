using Engine.Cameras;
using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;

namespace Host;

// the places of the day, and the thumb on the stick that takes the hero to one: pushed each frame towards it as the
// camera looks, as a player steers
public sealed partial class CityRoad
{
    /// <summary>How near the hero must come for a place to count as reached.</summary>
    public const float Near = 1.5f;

    /// <summary>
    /// Lays the steps that walk (or sprint, with the sprint button held) the hero to the place: the thumb down on the
    /// stick, steered towards it, and lifted there.
    /// </summary>
    private void Walk(Road road, string name, Vec3 place, bool sprint, float within = Near, int seconds = 30)
    {
        road.Touch(name + ": thumb on the stick", Stick, StickFinger);
        if (sprint) road.Touch(name + ": sprint held", SprintButton, ButtonFinger);
        road.Steer(name + ": steered there", StickFinger, () => Towards(place, within), Budget(seconds));
        if (sprint) road.Lift(name + ": sprint let go", ButtonFinger);
        road.Lift(name + ": thumb off the stick", StickFinger);
    }

    // the stick's push towards the place as the camera looks at it; none once there
    private static Vec2? Towards(Vec3 place, float within)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        var to = place - hero.Position;
        to = new Vec3(to.X, 0f, to.Z);
        if (to.Length <= within) return null;
        var forward = Heading();
        var right = Camera.Main?.Owner.Right is { } r ? new Vec3(r.X, 0f, r.Z).Normalized : Vec3.Right;
        var push = new Vec2(Vec3.Dot(to, right), Vec3.Dot(to, forward));
        return push.Length > 1e-4f ? push.Normalized * StickPush : Vec2.Zero;
    }
}
