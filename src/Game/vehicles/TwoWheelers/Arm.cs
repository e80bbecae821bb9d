namespace Game.Vehicle;

/// <summary>A rider's arm: its upper arm and forearm.</summary>
[Serializable]
public sealed class Arm
{
    public BoneHandler Upperarm = new();
    public BoneHandler Forearm = new();
}
