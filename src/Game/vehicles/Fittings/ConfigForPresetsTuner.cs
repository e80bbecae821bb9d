namespace Game.Vehicle;

/// <summary>A data asset of the presets tuner, an authoring tool; it holds nothing the game reads.</summary>
[Serializable]
public class ConfigForPresetsTuner;
