using Engine.Core;

namespace Game.Weapons;

/// <summary>The base of pooled effect objects; nothing to set up or tear down of its own.</summary>
public class Effect : Component
{
    public virtual void Init()
    {
    }

    public virtual void DeInit()
    {
    }
}
