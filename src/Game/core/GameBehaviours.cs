using Engine.Animation;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The state behaviours the game's motion graphs may name: the one place they are registered, once per world at start-up.</summary>
public static class GameBehaviours
{
    public static void Register(World world) => world.GetSystem<AnimationSystem>().Behaviours
        .Register<PlaySoundOnAnimation>()
        .Register<PlaySoundTypeOnAnimation>()
        .Register<Game.Weapons.ShootingAssistant>()
        .Register<Game.Weapons.MeleeHitAssistant>()
        .Register<Game.Character.NPCMeleeHitAssistant>()
        .Register<Game.Character.NPCShootingAssistant>()
        .Register<Game.Character.ForceGetOutReset>();
}
