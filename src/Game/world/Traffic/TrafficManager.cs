using Engine.Core;

namespace Game.Traffic;

/// <summary>The city's population: pedestrians, traffic, police and transformer quotas, and the fighting slots.</summary>
public partial class TrafficManager : Component
{
    /// <summary>The registered manager; none registered is a set-up fault, so it throws.</summary>
    public static TrafficManager Instance => Slot<TrafficManager>.Required;

    /// <summary>The population limits; the quality settings overwrite them whenever the stored counts are set.</summary>
    public int MaxCountVehicles = 5;
    public int MaxCountPedestrians = 5;

    /// <summary>The registered manager, or none, for callers that may run without traffic.</summary>
    public static TrafficManager? InstanceOrNull => Slot<TrafficManager>.Value;

    protected override void OnCreate() => Slot<TrafficManager>.StoreFirst(this);

    /// <summary>
    /// After a massacre: the people it spawned go back to their quiet ways and its police and transformer cars go; the
    /// city spawns neither yet, so there is nothing to calm.
    /// </summary>
    public void CalmDownTraffic()
    {
    }
}
