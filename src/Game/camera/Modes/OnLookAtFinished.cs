namespace Game.Cameras;

/// <summary>Heard once when a look of the look-at camera ends.</summary>
public delegate void OnLookAtFinished();
