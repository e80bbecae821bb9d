using Engine.Maths;
using Game.Character.CharacterController;

namespace Host;

// step 4 of the day: to the water basin's east quay (unless the drive into the basin left him in it), across the water,
// swimming, and out up the slipway on its west side onto the west quay. A soak, which plays on, skips it
public sealed partial class CityRoad
{
    /// <summary>Before the water basin's east quay, and on its west quay past the top of the slipway out of the water.</summary>
    public static readonly Vec3 BasinEast = new(-116f, 0.15f, -50f);
    public static readonly Vec3 BasinWestQuay = new(-186f, 0.15f, -50f);
    /// <summary>The basin's water surface, and the west quay's edge, which the way out of the water climbs to.</summary>
    public const float BasinSurface = -1f;
    public const float BasinWestEdgeX = -180f;

    private bool swumSeen;

    private void LaySwim()
    {
        Step("swim across the basin", "the stick steered to the basin, into the water, across it and up the slipway onto the far quay",
            road =>
            {
                // the drive into the basin has left him swimming in it already
                road.If("swim: on the quay", () => PlayerManager.Instance?.Player is not { IsSwiming: true }, r => Walk(r, "to the basin", BasinEast, sprint: true));
                road.Do("swim: into the water", () => swumSeen = false);
                LookUpUnderWater(road);
                Walk(road, "swim", BasinWestQuay, sprint: false, seconds: 60);
            },
            () => swumSeen && PlayerManager.Instance?.Player is { IsSwiming: false, IsAlive: true, AnimController.AnimOnGround: true } hero
                && hero.Position.X < BasinWestEdgeX && hero.Position.Y > BasinSurface,
            95);
    }

    private void WatchSwim()
    {
        if (PlayerManager.Instance?.Player is { IsSwiming: true }) swumSeen = true;
    }
}
