namespace Game.Cameras;

/// <summary>Called when a sub-mode switch starts.</summary>
public delegate void OnTransitionStart(string oldMode, string newMode);
