namespace Engine.Navigation;

/// <summary>
/// The ground outline of a box obstacle: a rectangle around a centre, turned by a yaw (degrees, clockwise seen
/// from above), over a height range. It blocks every cell that overlaps the rectangle grown by the grid's
/// <see cref="NavGrid.Clearance"/> (a cell that only touches it stays open) and whose floor lies within the
/// height range.
/// </summary>
public readonly record struct NavFootprint(float CenterX, float CenterZ, float HalfX, float HalfZ, float Yaw, float MinY, float MaxY);
