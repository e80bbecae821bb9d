using Engine.Core;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>Ticks a stat from its physics step, as a body does with its health and stamina.</summary>
public sealed class StatOwner : Component
{
    public CharacterStat Stat = new() { Name = "Stamina" };

    protected override void OnPhysicsStep() => Stat.DoFixedUpdate();
}
