/*
 * Edge insets that UiGridLayout takes off the area it fills.
 */
namespace Engine.UI;

public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom);
