namespace Game.GlobalComponent;

/// <summary>System-setting keys of the profile store; the new-game reset keeps them.</summary>
public enum SystemSettingsList
{
    QualityLevel = 0,
    FarClipPlane = 1,
    SoundVolume = 2,
    MusicVolume = 3,
    PerformanceDetected = 4,
}
