using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The one record of the file save store, with the digest that tells a changed file.</summary>
[Serializable]
public sealed class DataClass
{
    public const string DefaultName = "Progress of the game; changing this file resets it";

    public string Name = DefaultName;
    public string hashOfSaveData = "";

    /// <summary>The record of the current game world, made on first use.</summary>
    public static DataClass Instance
    {
        get => Slot<DataClass>.Created(static _ => new DataClass());
        set => Slot<DataClass>.Store(value);
    }
}
