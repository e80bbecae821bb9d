namespace Game.Traffic;

/// <summary>Run when a cutscene ends, normally or aborted.</summary>
public delegate void Callback();
