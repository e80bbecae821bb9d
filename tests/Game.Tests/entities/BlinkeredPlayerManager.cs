using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Character;

/// <summary>A player who sees only the entities the test lets it see.</summary>
public sealed class BlinkeredPlayerManager : PlayerManager
{
    public Func<HitEntity, bool> Sees = _ => true;

    public override bool OnPlayerSignline(HitEntity target, float maxDistance) => Sees(target);
}
