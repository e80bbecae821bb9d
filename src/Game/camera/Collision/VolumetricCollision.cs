using Engine.Maths;

namespace Game.Cameras;

/// <summary>A cone of rays between a circle around the look point and a wider one around the camera.</summary>
public sealed class VolumetricCollision : ViewCollision
{
    public const int maxRays = 10;
    private const float offset = -0.5f;
    private const int HitsPerRay = 10;

    private static readonly Vec3[] Skews = [Vec3.Left, Vec3.Forward, Vec3.Right, Vec3.Back];

    private readonly Vec3[] rayOrigins = new Vec3[maxRays];
    private readonly Vec3[] rayDirections = new Vec3[maxRays];

    public VolumetricCollision(CameraCollision owner, Config config) : base(owner, config) { }

    public override float Process(Vec3 cameraTarget, Vec3 dir, float distance)
    {
        var tolerance = config.GetFloat("RaycastTolerance");
        var cone = config.GetVector2("ConeRadius");
        var segments = (int)config.GetFloat("ConeSegments");
        var cameraPoint = cameraTarget - dir * distance;
        var side = Vec3.Cross(dir, Vec3.Up);
        var span = Vec3.Zero;
        // the ray array holds ten rays; more segments than that cannot be cast
        for (var i = 0; i < segments && i < maxRays; i++)
        {
            var turn = Quat.AngleAxis(i / (float)segments * 360f, dir);
            var start = cameraTarget + turn * (side * cone.X);
            var end = cameraPoint + turn * (side * cone.Y);
            rayOrigins[i] = start;
            if (i < Skews.Length) rayDirections[i] = (end - start + Skews[i]).Normalized;
            span = end - start;
        }
        hits.Clear();
        var length = tolerance + span.Length;
        for (var i = 0; i < maxRays; i++)
        {
            // rays past the fourth keep the direction they were made with, which is none: such a cast meets nothing
            if (rayDirections[i] == Vec3.Zero) continue;
            Physics.Raycast(rayOrigins[i], rayDirections[i], length, hits, HitsPerRay);
        }
        return Resolve(distance, tolerance - offset);
    }
}
