/*
 * Moves the player's body at a set speed and checks how far forward the speed lines sit, from
 * minZPos up to the enabling speed to maxZPos from the maximum speed on.
 */
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Tests.Weapons;

public sealed class SpeedEffectTests
{
    /// <summary>
    /// Speed 20 lies halfway between 10 and 30, so the position is halfway between 1 and 2, at 1.5.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 5f, 1f)]
    [InlineData(10f, 30f, 10f, 1f)]
    [InlineData(10f, 30f, 20f, 1.5f)]
    [InlineData(10f, 30f, 30f, 2f)]
    [InlineData(10f, 30f, 50f, 2f)]
    // the enabling speed as the maximum: all the way above it, not a division by zero
    [InlineData(10f, 10f, 12f, 2f)]
    [InlineData(10f, 10f, 8f, 1f)]
    public void Speed_lines_stay_back_below_the_enabling_speed_and_come_all_the_way_in_at_the_maximum(
        float enable, float max, float speed, float z)
    {
        using var scene = TestGame.With().EntityScene().Build();
        var body = scene.Player.Owner.Add<RigidBody>();
        // Without gravity the speed set below stays the body's whole speed.
        body.UseGravity = false;
        var lines = scene.World.Spawn("SpeedLines");
        var effect = lines.Add<SpeedEffect>();
        (effect.minZPos, effect.maxZPos, effect.velocityForEnableEffect, effect.velocityForMaxEffect) = (1f, 2f, enable, max);
        (effect.lineLocalZPos, effect.deltaZ, effect.deltaRot) = (0.5f, 0.1f, 5f);
        var line = scene.World.Spawn("Line", lines);
        effect.lines.Add(line);
        body.Velocity = new Vec3(0f, 0f, speed);

        scene.Frames(2);

        Assert.Equal(z, lines.LocalPosition.Z, 3);
        // A line is placed at 0.5 give or take 0.1 only above the enabling speed; otherwise it
        // keeps its spawn position.
        if (speed > enable) Assert.InRange(line.LocalPosition.Z, 0.4f, 0.6f);
        else Assert.Equal(0f, line.LocalPosition.Z);
    }
}
