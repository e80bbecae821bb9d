/*
 * Names six input presets with explicit values 0 to 5.
 */
namespace Game.Inputs;

public enum InputPreset
{
    ThirdPerson = 0,
    RTS = 1,
    RPG = 2,
    Orbit = 3,
    FPS = 4,
    Custom = 5,
}
