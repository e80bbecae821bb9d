using Engine.Core;

namespace Game.Vehicle;

/// <summary>The transforming car-robot; here its form and its set-up and release.</summary>
public partial class Transformer : Component
{
    [NotCopied] public TransformerForm currentForm;
    private bool inited;

    public bool IsInited => inited;

    /// <summary>Once until released: the robot in the given form.</summary>
    public void Init(TransformerForm form)
    {
        if (inited) return;
        inited = true;
        currentForm = form;
    }

    /// <summary>Stops what it was doing and allows a later <see cref="Init"/>.</summary>
    public void DeInit()
    {
        StopAllRoutines();
        inited = false;
    }
}
