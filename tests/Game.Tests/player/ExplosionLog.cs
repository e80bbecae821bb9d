using Engine.Core;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>Where recording explosions write down how they were set off.</summary>
public sealed class ExplosionLog : Component
{
    public readonly List<(SceneObject Explosion, Engine.Maths.Vec3 At, HitEntity? Initiator, SceneObject[] Spared)> Inits = new();
}

/// <summary>An explosion that writes its set-off into a log outside its template, then goes back as a real one does.</summary>
public sealed class RecordingExplosion : Explosion
{
    public ExplosionLog? Log;

    public override void Init(HitEntity? initiator, SceneObject[] ignoredObjects)
    {
        Log?.Inits.Add((Owner, Position, initiator, ignoredObjects));
        base.Init(initiator, ignoredObjects);
    }
}
