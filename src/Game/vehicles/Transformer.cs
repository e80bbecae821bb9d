using Engine.Core;

namespace Game.Vehicle;

/// <summary>The transforming car-robot; here the form it is in.</summary>
public partial class Transformer : Component
{
    [NotCopied] public TransformerForm currentForm;
}
