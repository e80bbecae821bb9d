namespace Game.Cameras;

/// <summary>The sprint's shake; the player's sprint plays it looping.</summary>
public sealed class SprintShake : ShakeEffect { }
