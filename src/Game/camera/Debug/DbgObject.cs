using Engine.Core;

namespace Game.Cameras;

/// <summary>One debug sphere slot: its object (made on first use) and the frames it still shows.</summary>
public sealed class DbgObject
{
    public SceneObject? obj;
    public int timer;
}
