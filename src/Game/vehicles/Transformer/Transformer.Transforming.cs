using Engine.Core;

namespace Game.Vehicle;

// the change of form
public partial class Transformer
{
    /// <summary>The body is changing form.</summary>
    [NotCopied] public bool transformating;
}
