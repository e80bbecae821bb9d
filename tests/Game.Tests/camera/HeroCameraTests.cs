using Engine.Maths;
using Game.Cameras;
using Game.Character;

namespace Game.Tests.Cameras;

/// <summary>
/// The game scene's camera on the hero: it follows his body, looks at the point at his head's height and stands behind
/// him at its distance, and does the same again once a knock-down or a death has given him back.
/// </summary>
public sealed class HeroCameraTests
{
    public enum Moment { Start, GotUp, Risen }

    [Theory]
    [InlineData(Moment.Start)]
    [InlineData(Moment.GotUp)]
    [InlineData(Moment.Risen)]
    public void The_camera_looks_at_the_heros_head_height_from_behind_at_its_distance(Moment moment)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        var hero = game.HeroPlayer;
        if (moment == Moment.GotUp)
        {
            game.KnockHeroDown(new Vec3(0f, 20f, 200f));
            game.Until(() => hero.Owner.ActiveSelf, 8f, "handed back");
        }
        else if (moment == Moment.Risen)
        {
            hero.OnHit(DamageType.Instant, null, 10000f, hero.Position, Vec3.Up);
            game.Until(() => hero.IsDead, 1f, "dead");
            game.Until(() => !hero.IsDead, 15f, "risen");
        }
        game.Seconds(1.5f);

        var cameras = CameraManager.Instance!;
        var mode = Assert.IsType<ThirdPersonCameraMode>(cameras.GetCurrentCameraMode());
        Assert.Same(hero.Owner, cameras.CameraTarget);
        Assert.Same(hero.Owner, mode.Target);
        var config = mode.Configuration!;
        Assert.Equal(Config.DefaultMode, config.GetCurrentMode());
        var offset = config.GetVector3("TargetOffset");
        Assert.InRange(offset.Y, 1.4f, 1.8f);

        var camera = cameras.EmberCamera!.Owner;
        var root = hero.Owner.Position;
        var shoulder = root + Game.Cameras.Math.VectorXZ(camera.Right) * offset.X + Vec3.Up * offset.Y;
        Assert.True(Vec3.Distance(shoulder, mode.LookPoint) < 0.05f, $"looks at {mode.LookPoint - root} from the feet, not {shoulder - root}");
        var distance = config.GetFloat("Distance");
        Assert.Equal(distance, Vec3.Distance(camera.Position, mode.LookPoint), 1);
        Assert.True(camera.Position.Y - root.Y > 1.5f, $"the camera stands {camera.Position.Y - root.Y:0.00} m above the feet");
        if (moment == Moment.GotUp) return;
        // the start and a rise put the camera straight behind him at the default elevation
        Assert.True(Vec3.Dot(camera.Position - root, hero.Owner.Forward) < -0.9f * distance, $"camera at {camera.Position - root}");
        Assert.Equal(config.GetFloat("DefaultYRotation"), mode.Elevation * FollowCameraMode.ParamToDeg, 0);
    }
}
