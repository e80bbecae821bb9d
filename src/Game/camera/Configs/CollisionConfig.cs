/*
 * Supplies the built-in parameters that the collision algorithms read by name. CreationStep calls
 * LoadDefault, which registers one table under both sub-mode names before the base step runs.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The camera collision's set: "Default" and "Transformer", alike.</summary>
public sealed class CollisionConfig : Config
{
    public override void CreationStep() => LoadDefault();

    public override void LoadDefault()
    {
        // Renaming a key here means renaming it in the GetFloat, GetString and GetVector2 calls
        // that read it. The upper bound 10 of "ConeSegments" equals VolumetricCollision.maxRays;
        // its default 3 spaces the cone's rays at 0, 120 and 240 degrees.
        var table = Table(
            ("MinDistance", new RangeParam(0.5f, 0f, 10f)),
            ("ReturnSpeed", new RangeParam(0.4f, 0f, 1f)),
            ("ClipSpeed", new RangeParam(0.05f, 0f, 1f)),
            ("IgnoreCollisionTag", new StringParam("Player")),
            ("TransparentCollisionTag", new StringParam("CameraTransparent")),
            ("TargetSphereRadius", new RangeParam(0.5f, 0f, 1f)),
            ("RaycastTolerance", new RangeParam(0.5f, 0f, 1f)),
            ("TargetClipSpeed", new RangeParam(0.1f, 0f, 1f)),
            ("ReturnTargetSpeed", new RangeParam(0.1f, 0f, 1f)),
            ("SphereCastRadius", new RangeParam(0.1f, 0f, 1f)),
            ("SphereCastTolerance", new RangeParam(0.5f, 0f, 1f)),
            ("CollisionAlgorithm", new SelectionParam(0, "Simple", "Spherical", "Volumetric")),
            ("ConeRadius", new Vector2Param(new Vec2(0.5f, 1f))),
            ("ConeSegments", new RangeParam(3f, 3f, 10f)),
            ("HeadOffset", new RangeParam(1.6f, 0f, 10f)),
            ("NearClipPlane", new RangeParam(0.01f, 0f, 1f)));
        LoadTables(Tables((DefaultMode, table), ("Transformer", table)));
        base.LoadDefault();
    }
}
