/*
 * Grades shadow resolution in four ascending steps; an unset value is Low (0).
 */
namespace Engine.Rendering;

public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
