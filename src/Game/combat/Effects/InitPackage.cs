using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One entry of the effects catalogue: a template carrying a <see cref="BaseVFX"/>.</summary>
[Serializable]
public sealed class InitPackage
{
    /// <summary>Make a copy when the service starts.</summary>
    public bool PreInit;
    public SceneObject? InitiatingObject;
}
