namespace Game.Vehicle;

/// <summary>The presets tuner's asset for cars.</summary>
[Serializable]
public class CarsConfigForPresetsTuner : ConfigWithRespawnerForPresetsTuner;
