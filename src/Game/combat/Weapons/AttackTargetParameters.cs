using Engine.Maths;
using Game.Character;

namespace Game.Weapons;

/// <summary>The attack a holder recorded, fired when the attack animation reaches its point.</summary>
public sealed class AttackTargetParameters
{
    public AttackMethod AttackMethod = AttackMethod.None;
    public HitEntity? Victim;
    public Vec3 Direction;
}
