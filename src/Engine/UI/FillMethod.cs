/*
 * Selects how a filled image is revealed: along an axis or radially.
 */
namespace Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
