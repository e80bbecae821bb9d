namespace Game.Vehicle;

/// <summary>Drives the car form of an enemy robot towards the player.</summary>
public class TransformerAutopilot : Autopilot
{
}
