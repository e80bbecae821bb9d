namespace Game.GlobalComponent;

/// <summary>How an ambient sound zone finds the player: within a radius, or inside a box trigger.</summary>
public enum ZoneType
{
    Sphere = 0,
    Box = 1,
}
