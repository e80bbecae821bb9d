using Engine.Maths;
using Game.Character.CharacterController;

namespace Host;

// step 4 of the day: to the water basin's east quay and across the water, swimming, to its west quay. The hero cannot
// climb out of the water onto a quay yet, so the day leaves him swimming there and a soak, which plays on, skips it
public sealed partial class CityRoad
{
    /// <summary>Before the water basin's east quay, and in the water at the foot of its west one.</summary>
    public static readonly Vec3 BasinEast = new(-116f, 0.15f, -50f);
    public static readonly Vec3 BasinFarEdge = new(-179f, -2.6f, -50f);

    private bool swumSeen;

    private void LaySwim()
    {
        Step("swim across the basin", "the stick steered to the basin, into the water and across it to the far quay",
            road =>
            {
                Walk(road, "to the basin", BasinEast, sprint: true);
                road.Do("swim: into the water", () => swumSeen = false);
                Walk(road, "swim", BasinFarEdge, sprint: false, seconds: 60);
            },
            () => swumSeen && PlayerManager.Instance?.Player is { IsSwiming: true, IsAlive: true } hero && hero.Position.X <= BasinFarEdge.X + Near + 0.1f,
            95);
    }

    private void WatchSwim()
    {
        if (PlayerManager.Instance?.Player is { IsSwiming: true }) swumSeen = true;
    }
}
