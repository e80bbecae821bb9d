using Game.Character;

namespace Game.Tests.Character;

/// <summary>An entity that remembers each drowning call: the height it was given, the counter and the game time.</summary>
public sealed class DrowningEntity : HitEntity
{
    public readonly List<(float WaterHeight, float Counter, float Time)> Drownings = new();

    public override void Drowning(float waterHeight, float drowningDamageCounter) =>
        Drownings.Add((waterHeight, drowningDamageCounter, Clock.Time));
}
