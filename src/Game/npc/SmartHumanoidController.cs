using Engine.Core;

namespace Game.Character;

/// <summary>
/// The combat controller of an NPC, as far as its sight sensor needs it: it is offered candidate targets and
/// told of targets that leave. Until the combat AI is built, it records what it is offered.
/// </summary>
public class SmartHumanoidController : Component
{
    /// <summary>The sight sensor also reports vehicles as secondary targets.</summary>
    public bool VehiclesAsTargets;

    /// <summary>Every offer in order: the target and whether it went to the secondary list.</summary>
    [NotCopied] public readonly List<(HitEntity Target, bool ToSecondary)> Offered = new();
    /// <summary>Every withdrawal in order: the target and whether it left the sight line.</summary>
    [NotCopied] public readonly List<(HitEntity Target, bool FromSighnLine)> Withdrawn = new();

    /// <summary>Whether the controller's NPC is initialised.</summary>
    [field: NotCopied] public bool IsNpcInited { get; set; }

    public virtual void AddTarget(HitEntity newTarget, bool toSecondary) => Offered.Add((newTarget, toSecondary));

    public virtual void RemoveTarget(HitEntity oldTarget, bool fromSighnLine) => Withdrawn.Add((oldTarget, fromSighnLine));
}
