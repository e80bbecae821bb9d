namespace Game.Cameras;

/// <summary>Called once when a mode blend ends.</summary>
public delegate void OnTransitionFinished();
