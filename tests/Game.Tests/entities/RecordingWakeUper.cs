using Engine.Core;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>A ragdoll controller that records its clean-up and the time of it.</summary>
public sealed class RecordingWakeUper : RagdollWakeUper
{
    public readonly List<(bool Dead, bool DieEvent, bool Instantly, float Time)> Released = new();

    public override void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly) =>
        Released.Add((mainObjectDead, callOnDieEvent, instantly, Clock.Time));
}
