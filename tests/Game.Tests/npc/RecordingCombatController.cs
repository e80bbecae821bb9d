using Game.Character;

namespace Game.Tests.Character;

/// <summary>A combat controller that records what its sensor offers and withdraws, in order.</summary>
public sealed class RecordingCombatController : SmartHumanoidController
{
    public readonly List<(HitEntity Target, bool ToSecondary)> Offered = new();
    public readonly List<(HitEntity Target, bool FromSighnLine)> Withdrawn = new();

    public override void AddTarget(HitEntity newTarget, bool toSecondary) => Offered.Add((newTarget, toSecondary));

    public override void RemoveTarget(HitEntity oldTarget, bool fromSighnLine) => Withdrawn.Add((oldTarget, fromSighnLine));
}
