/*
 * Adds cameras of differing tag and depth to one world, then switches them off one by one to see
 * which becomes the main camera.
 */
using Engine.Cameras;
using Engine.Testing;

namespace Engine.Tests.Cameras;

public class MainCameraTests
{
    [Fact]
    public void Main_is_the_enabled_tagged_camera_of_lowest_depth()
    {
        var world = WorldRunner.CreateHeadless();
        Camera Add(string name, float depth, bool tagged)
        {
            var obj = world.Spawn(name);
            if (tagged) obj.Tag = Camera.MainTag;
            var camera = obj.Add<Camera>();
            camera.Depth = depth;
            return camera;
        }

        var map = Add("Map", -5f, tagged: false);
        Assert.Null(Camera.Main);
        var registry = world.GetSystem<CameraRegistry>();
        // Map has the lowest depth but no tag, so only the fallback finds it.
        Assert.Same(map, registry.MainOrFirst);

        var late = Add("Late", 2f, tagged: true);
        var early = Add("Early", 1f, tagged: true);
        // Equal depth goes to the camera added first, so Early wins until it is disabled.
        var tie = Add("Tie", 1f, tagged: true);
        Assert.Same(early, Camera.Main);

        early.Enabled = false;
        Assert.Same(tie, Camera.Main);
        tie.Owner.SetActive(false);
        Assert.Same(late, Camera.Main);

        // draw order follows depth even when it changes after enabling
        late.Depth = -10f;
        // Early and Tie have left the list; −10 puts Late before Map at −5.
        Assert.Equal(["Late", "Map"], registry.Cameras.Select(c => c.Name));
    }
}
