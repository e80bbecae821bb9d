using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// Counts the water trigger volumes (layer "Water", origin at the surface) its collider is inside, and keeps the
/// surface height of the last one entered. Bodies, vehicles, NPCs and ragdolls carry one.
/// </summary>
public class WaterSensor : Component, ITriggerHandler
{
    public const float defaultSurfaceHeight = -1000f;
    public const string WaterLayerName = "Water";

    /// <summary>The number of the layer "Water"; -1 until the first sensor wakes up.</summary>
    public static int WaterLayerNumber = -1;

    public bool DebugLog;
    /// <summary>The collider that meets the water volumes; the object's own when not set.</summary>
    public Collider? sensorCollider;

    protected float waterHeight = defaultSurfaceHeight;
    protected readonly SurfaceStatePack currSurfaceStatePack = new();
    protected int waterTriggersCount;
    protected Collider? lastEnteredTrigger;
    protected bool gameIsStarted;

    public bool InWater => currSurfaceStatePack.InWater;
    public bool AboveWater => currSurfaceStatePack.AboveWater;
    /// <summary>The water surface height, <see cref="defaultSurfaceHeight"/> while none is known.</summary>
    public float CurrWaterSurfaceHeight => waterHeight;

    protected override void OnCreate()
    {
        if (WaterLayerNumber == -1) WaterLayerNumber = Layers.IndexOf(WaterLayerName);
        waterHeight = defaultSurfaceHeight;
        sensorCollider ??= Get<Collider>();
    }

    protected override void OnStart() => gameIsStarted = true;

    protected override void OnEnable()
    {
        if (DebugLog && GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "Сенсор воды проснулся.", this);
    }

    public virtual void Init() => Reset();

    /// <summary>Out of every water volume, no surface known.</summary>
    public virtual void Reset()
    {
        waterTriggersCount = 0;
        waterHeight = defaultSurfaceHeight;
        lastEnteredTrigger = null;
        currSurfaceStatePack.SetTypePack(false, false, false);
    }

    protected override void OnPhysicsStep() => CheckSurface();

    public virtual void CheckSurface() => currSurfaceStatePack.InWater = waterTriggersCount > 0;

    public void CheckWaterTriggers()
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Layer != WaterLayerNumber || ReferenceEquals(other, lastEnteredTrigger)) return;
        waterHeight = other.Owner.Position.Y;
        lastEnteredTrigger = other;
        waterTriggersCount++;
        if (DebugLog) World.Log.Write(LogLevel.Info, "Вошел в триггер: " + waterTriggersCount + " " + other.Name, other.Owner);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Layer != WaterLayerNumber) return;
        if (ReferenceEquals(other, lastEnteredTrigger)) lastEnteredTrigger = null;
        // more leaves than enters (a volume switched off while inside) must not leave the count below 0
        if (waterTriggersCount > 0) waterTriggersCount--;
        if (DebugLog && GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "Вышел из триггера: " + waterTriggersCount, this);
    }
}
