/*
 * Checks that holding a finger still and raycasting under it allocate no memory once the scene has
 * settled.
 */
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.UI;

public sealed class UiRaycastSteadyStateTests
{
    [Fact]
    public void A_finger_held_on_a_button_over_a_pad_allocates_nothing_though_its_hits_are_sorted_every_frame()
    {
        using var scene = new UiScene();
        var screen = scene.Canvas("Screen").Owner;
        scene.Image(screen, "Pad", 600f, 0f, 680f, 720f);
        scene.Image(screen, "Button", 1000f, 100f, 100f, 100f).Owner.Add<Recorder>();
        var point = new Vec2(1050f, 150f);
        scene.World.GetSystem<Engine.Input.InputSystem>().Script.TouchDown(0, point);
        // The landing happens before measuring, because its events make the Recorder build
        // strings. A finger held still sends it none.
        scene.World.Step(1f / 60f);
        // The point must lie on both the pad and the button, or there would be no hits to sort.
        Assert.Equal(2, CountHits(scene, point));

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 10; i++) scene.World.Step(1f / 60f);
        }));
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => scene.Ui.RaycastTop(point)));
    }

    private static int CountHits(UiScene scene, Vec2 point)
    {
        var hits = new List<Engine.UI.UiHit>();
        scene.Ui.RaycastAll(point, hits);
        return hits.Count;
    }
}
