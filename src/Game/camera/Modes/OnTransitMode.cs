namespace Game.Cameras;

/// <summary>Called while a sub-mode blend runs, with the blend fraction.</summary>
public delegate void OnTransitMode(string newMode, float t);
