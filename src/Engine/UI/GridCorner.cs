/*
 * Names a grid's four corners; an unset value is UpperLeft.
 */
namespace Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
