using Engine.Core;
using Engine.Rendering;
using Game.Cameras;
using Game.Traffic;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// The graphics quality level, the camera's far clip and its fog, the shader detail and the traffic's two population
/// limits, all kept in the profile and applied again whenever a scene holding the manager starts.
/// </summary>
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
    public const int MinFarClipPlane = 150;
    public const int MaxFarClipPlane = 650;
    public const int MinCountVehicles = 3;
    public const int MaxCountVehicles = 10;
    public const int MinCountPedestrians = 3;
    public const int MaxCountPedestrians = 10;
    public const int DefaultCountPedestrians = 5;
    public const int DefaultCountVehicles = 5;
    /// <summary>The level index of a profile that never stored one.</summary>
    public const int DefaultQualityLevel = UltraQualityLevelIndex;

    // the change event and the shader detail belong to the world, not to the process: worlds run side by side in tests
    private sealed class Shared
    {
        public Action? UpdateQuality;
        public int ShaderLod = 900;
    }

    private static Shared State => Slot<Shared>.Created(static _ => new Shared());

    /// <summary>The stored manager; throws "QualityManager is not initialized" when there is none.</summary>
    public static QualityManager Instance => Slot<QualityManager>.Required;

    /// <summary>Raised after every change of the settings.</summary>
    public static event Action? updateQuality
    {
        add => State.UpdateQuality += value;
        remove => State.UpdateQuality -= value;
    }

    /// <summary>The shader detail the stored level asks for.</summary>
    public static int m_ShaderLod => State.ShaderLod;

    /// <summary>The stored engine level index ("QualityLevel"), 9 when never stored.</summary>
    public static int QualityLevel
    {
        get => BaseProfile.ResolveValue(nameof(SystemSettingsList.QualityLevel), DefaultQualityLevel);
        set => BaseProfile.StoreValue(value, nameof(SystemSettingsList.QualityLevel));
    }

    /// <summary>The stored far clip in metres ("FarClipPlane"), 100 when never stored.</summary>
    public static int FarClipPlane
    {
        get => BaseProfile.ResolveValue(nameof(SystemSettingsList.FarClipPlane), LowQualityClipPlane);
        set => BaseProfile.StoreValue(value, nameof(SystemSettingsList.FarClipPlane));
    }

    /// <summary>The stored pedestrian limit ("MaxCountPedestrians"), 5 when never stored; stored clamped to 3..10.</summary>
    public static int CountPedestrians
    {
        get => BaseProfile.ResolveValue(nameof(MaxCountPedestrians), DefaultCountPedestrians);
        set => BaseProfile.StoreValue(System.Math.Clamp(value, MinCountPedestrians, MaxCountPedestrians), nameof(MaxCountPedestrians));
    }

    /// <summary>The stored vehicle limit ("MaxCountVehicles"), 5 when never stored; stored clamped to 3..10.</summary>
    public static int CountVehicles
    {
        get => BaseProfile.ResolveValue(nameof(MaxCountVehicles), DefaultCountVehicles);
        set => BaseProfile.StoreValue(System.Math.Clamp(value, MinCountVehicles, MaxCountVehicles), nameof(MaxCountVehicles));
    }

    /// <summary>The stored level as a choice: 7, 8 and 9 are Mid, High and Ultra, anything else Low.</summary>
    public static QualityLvls QualityLvl => QualityLevel switch
    {
        MidQualityLevelIndex => QualityLvls.Mid,
        HighQualityLevelIndex => QualityLvls.High,
        UltraQualityLevelIndex => QualityLvls.Ultra,
        _ => QualityLvls.Low,
    };

    /// <summary>The far clip of an engine level: 200 m a level from 250 m at 7; any level outside 7..9 is Low's 100 m.</summary>
    public static int ClipPlaneOf(int level) => level is < MidQualityLevelIndex or > UltraQualityLevelIndex ? LowQualityClipPlane : level * 200 - 1150;

    protected override void OnCreate()
    {
        Slot<QualityManager>.Store(this);
        // the guns that take their range from the camera on their first frame see the stored far clip, not the scene's
        if (GameCameraOrNull is { } camera) camera.FarClip = FarClipPlane;
    }

    protected override void OnDestroy() => Slot<QualityManager>.Release(this);

    protected override void OnStart() => SetQuality(QualityLevel, FarClipPlane, change: true);

    private static Engine.Cameras.Camera? GameCameraOrNull => CameraManager.Instance?.EmberCamera;

    public static void ChangeQuality(QualityLvls lvl, bool setNow) => ChangeQuality(LowQualityLevelIndex + (int)lvl, setNow);

    /// <summary>An engine level of 7 to 9 with its far clip; any other is the lowest, 6 with 100 m.</summary>
    public static void ChangeQuality(int level, bool setNow)
    {
        if (level is < MidQualityLevelIndex or > UltraQualityLevelIndex) SetQuality(LowQualityLevelIndex, LowQualityClipPlane, setNow);
        else SetQuality(level, ClipPlaneOf(level), setNow);
    }

    /// <summary>
    /// Stores the level and far clip and applies the traffic limits and shader detail; with <paramref name="change"/> the
    /// engine switches to the level too: behind the waiting panel when the scene has one (its fog and the camera's far
    /// clip with it), else at once.
    /// </summary>
    public static void SetQuality(int level, int farClip, bool change)
    {
        var world = World.Current;
        if (change)
        {
            if (WaitingPanelController.instance is { } waiting)
                waiting.StartWaiting(() =>
                {
                    world.GetSystem<RenderingWorld>().Quality.SetLevel(level);
                    ChangeFog(false);
                    if (GameCameraOrNull is { } camera) camera.FarClip = farClip;
                });
            else world.GetSystem<RenderingWorld>().Quality.SetLevel(level);
        }
        ChangeTrafficDensity(level);
        QualityLevel = level;
        FarClipPlane = farClip;
        ApplyShaderLOD();
        State.UpdateQuality?.Invoke();
    }

    /// <summary>Fog off at the lowest level or when asked; otherwise linear from the camera to half the stored far clip.</summary>
    public static void ChangeFog(bool disable)
    {
        var settings = World.Current.GetSystem<RenderingWorld>().Settings;
        if (QualityLevel == LowQualityLevelIndex || disable)
        {
            settings.FogEnabled = false;
            return;
        }
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 0f;
        settings.FogEnd = FarClipPlane * 0.5f;
    }

    /// <summary>The game camera's far clip (whole metres), stored, with its fog; a scene without a camera hub only stores it.</summary>
    public void ChangeCameraCliping(float farClip)
    {
        var clip = (int)farClip;
        if (GameCameraOrNull is { } camera) camera.FarClip = clip;
        FarClipPlane = clip;
        ChangeFog(false);
    }

    /// <summary>The lowest level limits both populations to 6; the others apply the stored limits again.</summary>
    public static void ChangeTrafficDensity(int qualityLevel)
    {
        if (qualityLevel == LowQualityLevelIndex)
        {
            SetCountPedestrians(6);
            SetCountVehicles(6);
            return;
        }
        SetCountPedestrians(CountPedestrians);
        SetCountVehicles(CountVehicles);
    }

    /// <summary>Stores the limit (within 3..10) and gives the traffic the value itself.</summary>
    public static void SetCountPedestrians(int count)
    {
        CountPedestrians = count;
        TrafficSlider.UpdteValue();
        if (TrafficManager.InstanceOrNull is { } traffic) traffic.MaxCountPedestrians = count;
    }

    /// <summary>Stores the limit (within 3..10) and gives the traffic the value itself.</summary>
    public static void SetCountVehicles(int count)
    {
        CountVehicles = count;
        TrafficSlider.UpdteValue();
        if (TrafficManager.InstanceOrNull is { } traffic) traffic.MaxCountVehicles = count;
    }

    /// <summary>The shader detail limit of the stored level: 700, 800 and 900 for 7, 8 and 9, 600 for any other.</summary>
    public static void ApplyShaderLOD()
    {
        var lod = QualityLevel switch
        {
            MidQualityLevelIndex => 700,
            HighQualityLevelIndex => 800,
            UltraQualityLevelIndex => 900,
            _ => 600,
        };
        State.ShaderLod = lod;
        World.Current.GetSystem<RenderingWorld>().Settings.MaximumShaderLod = lod;
    }
}
