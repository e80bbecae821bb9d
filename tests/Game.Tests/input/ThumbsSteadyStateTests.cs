/*
 * Checks that the full game scene allocates no managed memory while three fingers stay down on its
 * on-screen controls. The controls are found by their path in the scene, and the rest positions of
 * the stick and look pad are measured once, before anything is touched.
 */
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Inputs;

public sealed class ThumbsSteadyStateTests
{
    [Fact]
    public void With_thumbs_on_the_stick_a_held_button_and_the_swiping_camera_stick_the_game_allocates_nothing_across_its_saves()
    {
        using var game = TestGame.With().City().Build();
        game.Seconds(20f);
        var world = game.World;
        var script = world.GetSystem<InputSystem>().Script;
        Vec2 Centre(string control) => world.Find("UI/Canvas/Game/Controls/Character/OnGroundControls/" + control)!.Get<UiRect>()!.ScreenRect.Center;
        var stick = Centre("Stick");
        var pad = Centre("LookPad");
        script.TouchDown(0, stick);
        script.TouchMove(0, stick + new Vec2(0f, 150f), inFrames: 1);
        // the sprint button lies over the camera stick: its finger's hits are two, sorted every frame
        script.TouchDown(1, Centre("Sprint"));
        script.TouchDown(2, pad);
        // One second with the fingers already down lets the start of the touches pass before
        // measuring.
        game.Frames(60);
        var frame = 0;

        Assert.Equal(0, AllocationMeter.LeastOf(2, () =>
        {
            // seven seconds: two of the profile's saves
            for (var f = 0; f < 420; f++)
            {
                // The offset climbs from 4 to 76 pixels and drops back to 0, so the finger moves
                // in each frame; the counter lives outside the lambda and carries on into the
                // second run.
                script.TouchMove(2, pad + new Vec2(4f * (++frame % 20), 0f));
                world.Step(1f / 60f);
            }
        }));
    }
}
