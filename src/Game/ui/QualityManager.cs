using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Quality;

/// <summary>The graphics quality level and the far clip plane that goes with it, kept in the profile.</summary>
public class QualityManager : Component
{
    public const int LowQualityLevelIndex = 6;
    public const int MidQualityLevelIndex = 7;
    public const int HighQualityLevelIndex = 8;
    public const int UltraQualityLevelIndex = 9;
    public const int LowQualityClipPlane = 100;
    public const int MidQualityClipPlane = 250;
    public const int HighQualityClipPlane = 450;
    public const int UltraQualityClipPlane = 650;
    public const int MinCountPedestrians = 3;
    public const int MaxCountPedestrians = 10;
    public const int DefaultCountPedestrians = 5;

    /// <summary>The stored pedestrian limit ("MaxCountPedestrians"), 5 when never stored; stored clamped to 3..10.</summary>
    public static int CountPedestrians
    {
        get => BaseProfile.ResolveValue(nameof(MaxCountPedestrians), DefaultCountPedestrians);
        set => BaseProfile.StoreValue(Math.Clamp(value, MinCountPedestrians, MaxCountPedestrians), nameof(MaxCountPedestrians));
    }

    public static void ChangeQuality(QualityLvls lvl, bool setNow) => ChangeQuality(LowQualityLevelIndex + (int)lvl, setNow);

    /// <summary>An engine level of 7 to 9 with its far clip; any other is the lowest, 6 with 100 m.</summary>
    public static void ChangeQuality(int level, bool setNow)
    {
        if (level is < MidQualityLevelIndex or > UltraQualityLevelIndex) SetQuality(LowQualityLevelIndex, LowQualityClipPlane, setNow);
        else SetQuality(level, level * 200 - 1150, setNow);
    }

    /// <summary>Stores the level and far clip; with <paramref name="change"/> the engine switches to the level at once.</summary>
    public static void SetQuality(int level, int farClip, bool change)
    {
        if (change) World.Current.GetSystem<RenderingWorld>().Quality.SetLevel(level);
        BaseProfile.StoreValue(level, nameof(SystemSettingsList.QualityLevel));
        BaseProfile.StoreValue(farClip, nameof(SystemSettingsList.FarClipPlane));
    }

    /// <summary>Fog off when asked or at the lowest level; otherwise linear fog from 0 to half the stored far clip.</summary>
    public static void ChangeFog(bool disable)
    {
        var settings = World.Current.GetSystem<RenderingWorld>().Settings;
        if (disable || BaseProfile.ResolveValue(nameof(SystemSettingsList.QualityLevel), UltraQualityLevelIndex) == LowQualityLevelIndex)
        {
            settings.FogEnabled = false;
            return;
        }
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 0f;
        settings.FogEnd = BaseProfile.ResolveValue(nameof(SystemSettingsList.FarClipPlane), LowQualityClipPlane) / 2f;
    }
}
