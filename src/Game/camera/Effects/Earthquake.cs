namespace Game.Cameras;

/// <summary>A ground-shaking rotation shake, played by the camera event volumes.</summary>
public sealed class Earthquake : ShakeEffect { }
