using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>One point of a contact: where, the normal from shape A to shape B, depth (negative = overlap) and impulse.</summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal, float Separation, float Impulse);
