/*
 * Names a traffic light's three colours, plus None at -1.
 */
namespace Game.Traffic;

public enum TrafficLightColor
{
    None = -1,
    Red = 0,
    Yellow = 1,
    Green = 2,
}
