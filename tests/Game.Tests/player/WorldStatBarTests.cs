/*
 * Checks how a stat bar in the world follows the stat that drives it: when its children show, how
 * wide the front sprite is, what the text says and which way the bar faces. Build makes a headless
 * world and ties a CharacterStat to the bar through StatDisplay, so the tests only call Stat.Set
 * and read the outcome from the scene objects. Each test owns the world it built and disposes it
 * through a using declaration.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>A stat floating over an object: a bar facing the camera with its percentage, hidden when empty or full.</summary>
public sealed class WorldStatBarTests
{
    private sealed record Scene(World World, WorldStatBar Bar, CharacterStat Stat, SceneObject Front, WorldText Text, SceneObject Camera);

    // a main camera turned away from north, and a bar of three children (back, front sprite, text) over a box
    private static Scene Build(bool withCamera = true)
    {
        var world = WorldRunner.CreateHeadless();
        var camera = world.Spawn("Camera");
        camera.Rotation = Quat.Euler(15f, 140f, 0f);
        // The camera object is spawned and turned either way, so Scene.Camera is set even when the
        // world has no main camera.
        if (withCamera)
        {
            camera.Tag = Camera.MainTag;
            camera.Add<Camera>();
        }
        var bar = world.Spawn("HealthBar");
        bar.Position = new Vec3(0f, 2.2f, 0f);
        world.Spawn("Back", bar);
        var front = world.Spawn("Front", bar);
        front.LocalScale = new Vec3(1f, 0.1f, 0.02f);
        var label = world.Spawn("Text", bar);
        // A grandchild of the bar, so it must not turn up in bar.Children.
        world.Spawn("Shine", front);
        var display = bar.Add<WorldStatBar>();
        display.SpriteFrontTrf = front;
        var text = label.Add<WorldText>();
        var stat = new CharacterStat { Max = 100f, StatDisplay = display };
        world.RunFrames(1, TestGame.Frame);
        return new Scene(world, display, stat, front, text, camera);
    }

    [Fact]
    public void A_stat_between_empty_and_full_shows_as_its_fraction_facing_the_camera_and_hides_at_either_end()
    {
        var scene = Build();
        using var world = scene.World;
        var bar = scene.Bar;
        Assert.Equal(["Back", "Front", "Text"], bar.Children.Select(c => c.Name));
        Assert.Same(scene.Text, bar.TextMesh);

        scene.Stat.Set(0f);
        Assert.All(bar.Children, child => Assert.False(child.ActiveSelf));

        scene.Stat.Set(37f);
        Assert.All(bar.Children, child => Assert.True(child.ActiveSelf));
        // 37 of 100 gives an X scale of 0.37; Y and Z keep the 0.1 and 0.02 set in Build.
        Assert.Equal(new Vec3(0.37f, 0.1f, 0.02f), scene.Front.LocalScale);
        Assert.Equal("37/100", scene.Text.Text);
        Assert.True(Quat.Approximately(scene.Camera.Rotation, bar.Owner.Rotation));

        scene.Stat.Set(100f);
        Assert.All(bar.Children, child => Assert.False(child.ActiveSelf));
        // The update that hides the bar does not rewrite the text, so the last visible value
        // remains.
        Assert.Equal("37/100", scene.Text.Text);
    }

    [Fact]
    public void Updates_at_the_same_visibility_leave_the_children_as_they_are()
    {
        var scene = Build();
        using var world = scene.World;
        var children = scene.Bar.Children;
        scene.Stat.Set(50f);
        children[0].SetActive(false);
        scene.Stat.Set(60f);
        // 50 and 60 are both visible values, so the second update must not switch on again a child
        // turned off by hand.
        Assert.False(children[0].ActiveSelf);

        scene.Stat.Set(100f);
        children[1].SetActive(true);
        scene.Stat.Set(0f);
        // 100 and 0 both hide the bar, so the child switched on between them stays on, while
        // children[2] stays off since the update to 100.
        Assert.True(children[1].ActiveSelf);
        Assert.False(children[2].ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_the_bar_still_shows_its_value_and_stays_as_it_was_turned()
    {
        var scene = Build(withCamera: false);
        using var world = scene.World;
        var turned = Quat.Euler(0f, 30f, 0f);
        // Set after Build has run its frame, and different from the default, so a later turn of
        // the bar would show.
        scene.Bar.Owner.Rotation = turned;
        scene.Stat.Set(64f);

        Assert.Null(scene.Bar.CamTrf);
        Assert.Equal("64/100", scene.Text.Text);
        Assert.Equal(0.64f, scene.Front.LocalScale.X, 0.0001f);
        Assert.True(Quat.Approximately(turned, scene.Bar.Owner.Rotation));
    }

    [Fact]
    public void A_stat_changing_every_frame_redraws_the_bar_without_allocating()
    {
        var scene = Build();
        using var world = scene.World;
        var value = 0;
        void Change()
        {
            for (var i = 0; i < 100; i++)
            {
                // Runs through 1 to 98 and starts over, so the stat never reaches 0 or 100 and the
                // bar stays visible throughout.
                scene.Stat.Set(1 + value++ % 98);
                world.RunFrames(1, TestGame.Frame);
            }
        }
        // This pass is outside the measurement; its 100 steps show all 98 values at least once
        // beforehand.
        Change();
        Assert.Equal(0, AllocationMeter.LeastOf(3, Change));
        // The expected number comes from the stat itself, so the check does not depend on how many
        // passes were run.
        Assert.Equal($"{scene.Stat.Current:F0}/100", scene.Text.Text);
    }
}
