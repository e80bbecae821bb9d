namespace Engine.Navigation;

/// <summary>
/// The ground outline of a box obstacle: a rectangle around a centre, turned by a yaw (degrees, clockwise seen
/// from above), over a height range. It blocks every cell whose centre lies inside the rectangle grown by half a
/// cell and the grid's <see cref="NavGrid.Clearance"/>, and whose floor lies within the height range.
/// </summary>
public readonly record struct NavFootprint(float CenterX, float CenterZ, float HalfX, float HalfZ, float Yaw, float MinY, float MaxY);
