/*
 * Casts one ray and lets Resolve turn its hits into a camera distance.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>One ray from the look point toward the camera.</summary>
public sealed class SimpleCollision : ViewCollision
{
    public SimpleCollision(CameraCollision owner, Config config) : base(owner, config) { }

    public override float Process(Vec3 cameraTarget, Vec3 dir, float distance)
    {
        var tolerance = config.GetFloat("RaycastTolerance");
        hits.Clear();
        // The added tolerance catches walls just behind the camera: wanted 4, tolerance 0.5, hit
        // at 4.2 gives 3.7.
        Physics.Raycast(cameraTarget, -dir, tolerance + distance, hits);
        return Resolve(distance, tolerance);
    }
}
