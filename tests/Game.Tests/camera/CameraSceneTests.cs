using Engine.Maths;
using Game.Cameras;

namespace Game.Tests.Cameras;

public class CameraSceneTests
{
    [Fact]
    public void The_third_person_camera_follows_from_behind_at_its_distance()
    {
        using var scene = new CameraScene();
        // the camera starts 6.7 m away and moves in by 5 % of the gap each physics step
        scene.Run(3f);
        var mode = scene.ThirdPerson;
        Assert.Same(mode, scene.Hub.GetCurrentCameraMode());
        Assert.False(scene.Hub.InTransition);
        Assert.Equal(2f, mode.CameraDistance, 2);
        Assert.Equal(0f, scene.View().Heading, 3);
        Assert.True(scene.Camera.Owner.Position.Z < -1.9f, scene.Camera.Owner.Position.ToString());

        for (var i = 0; i < 80; i++)
        {
            scene.Hero.Position += new Vec3(0f, 0f, 2f / 80f);
            scene.Frames(1);
        }
        scene.Run(0.5f);
        Assert.Equal(0f, scene.Camera.Owner.Position.X, 2);
        Assert.Equal(0f, scene.Camera.Owner.Position.Z, 1);
        Assert.Equal(60f, scene.Camera.FieldOfView);
    }
}
