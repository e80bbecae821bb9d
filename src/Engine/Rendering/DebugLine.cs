using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A recorded debug line in world space; it is dropped at the first frame that starts after <see cref="Until"/>.</summary>
public readonly record struct DebugLine(Vec3 From, Vec3 To, Rgba Colour, double Until);
