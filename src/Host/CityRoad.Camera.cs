using System.Globalization;
using Engine.Maths;
using Engine.Testing;
using Game.Cameras;
using Game.Character.CharacterController;

namespace Host;

// the camera's surroundings on the day: the volume at the climbable wall's foot that backs the camera off, and the
// look from under the basin's water while swimming
public sealed partial class CityRoad
{
    /// <summary>The camera distance the wall's foot asks for.</summary>
    public const float WallFootDistance = 6f;
    /// <summary>Where the swim stops for the look under water: the middle of the basin.</summary>
    public static readonly Vec3 BasinMiddle = new(-150f, BasinSurface, -50f);
    /// <summary>How far the camera stick's thumb moves each frame while it drags the camera under the water or back up.</summary>
    public const float UnderwaterDrag = 6f;

    private float dragged;

    private static float CameraDistanceParam =>
        CameraManager.Instance?.GetCurrentCameraMode()?.Configuration is { } set && set.IsFloat("Distance") ? set.GetFloat("Distance") : 0f;

    private static bool UnderwaterOn => UnderwaterEffect.Instance is { EffectEnabled: true };

    private void LayWallFoot()
    {
        const string foot = "stand at the wall's foot";
        Step(foot, "the stick steered round the climbable wall's end to its foot",
            road =>
            {
                Walk(road, "wall: round its end", WallWay, sprint: false);
                Walk(road, "wall: to its run-up", WallRunUp, sprint: false, within: 0.5f);
            },
            () => MathF.Abs(CameraDistanceParam - WallFootDistance) < 0.01f
                && Told(foot, string.Create(CultureInfo.InvariantCulture,
                    $"the stick steered round the climbable wall's end to its foot: the camera backed off to {CameraDistanceParam:0.00} m")),
            25);
    }

    // the thumb drags the camera stick up until the camera, looking up, is under the surface, then back down until it is
    // out again; a step of its own inside the swim, which goes on telling what happened since it began
    private void LookUpUnderWater(Road road)
    {
        const string look = "look up from under the water";
        if (!toldSteps.Add(look)) throw new InvalidOperationException($"a second step named \"{look}\"");
        doneTexts[look] = "the camera stick dragged up while swimming until the camera looked up from under the water, then back down until it was out";
        Walk(road, "swim: to the middle", BasinMiddle, sprint: false, seconds: 40);
        var swimStart = 0;
        road.Do("underwater: starts", () => (swimStart, stepStartFrame, dragged) = (stepStartFrame, frame, 0f))
            .Touch("underwater: thumb on the camera stick", LookPad, LookFinger)
            .Steer("underwater: dragged under", LookFinger, () => UnderwaterOn ? null : new Vec2(0f, dragged += UnderwaterDrag), Budget(6))
            .Steer("underwater: dragged back", LookFinger, () => !UnderwaterOn ? null : new Vec2(0f, dragged -= UnderwaterDrag), Budget(6))
            .Lift("underwater: thumb off the camera stick", LookFinger)
            .Until(look, () => !UnderwaterOn && PlayerManager.Instance?.Player is { IsSwiming: true }, Budget(2))
            .Do("underwater: back to the swim", () => stepStartFrame = swimStart);
    }
}
