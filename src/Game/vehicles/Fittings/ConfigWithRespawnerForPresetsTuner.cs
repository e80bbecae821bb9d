namespace Game.Vehicle;

/// <summary>The presets tuner's asset for objects kept by a respawner.</summary>
[Serializable]
public class ConfigWithRespawnerForPresetsTuner : ConfigForPresetsTuner;
