using Engine.Maths;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>A gun that writes down every attack it is asked for, in the form it was asked.</summary>
public sealed class RecordingGun : RangedWeapon
{
    public readonly List<string> Shots = new();

    public override void Attack(HitEntity owner) => Shots.Add("Attack " + owner.Name);

    public override void Attack(HitEntity owner, Vec3 direction) => Shots.Add("AttackByDirection " + owner.Name + " " + direction);

    public override void Attack(HitEntity owner, HitEntity victim) => Shots.Add("AttackEntity " + owner.Name + " " + victim.Name);
}
