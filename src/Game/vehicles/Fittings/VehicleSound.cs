using Engine.Audio;

namespace Game.Vehicle;

/// <summary>A vehicle's clip set: the gear shift and one engine clip per gear, the first for idle.</summary>
[Serializable]
public sealed class VehicleSound
{
    public AudioClip? GearShiftSound;
    public AudioClip[] EngineSounds = [];
}
