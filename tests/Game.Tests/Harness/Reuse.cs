using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests;

/// <summary>
/// How the game uses its pooled copies, for the reuse table (<c>PooledCopyReuseTests</c>): each use plays a few
/// seconds of the city around the hero standing on the yard's open ground, through the game's own paths (a rocket
/// fired from a launcher, a pedestrian knocked down, a pick-up dropped and walked over), and answers the copy of the
/// template that was used, given back or not. A new pooled kind adds its use here (or in a file of its own beside
/// this one, as a partial class) and one row to the table.
/// </summary>
public static partial class Reuse
{
    /// <summary>Where the hero stands for the uses.</summary>
    public static readonly Vec3 HeroAt = TestCity.OpenGround;

    /// <summary>The world every use plays in unless its row names another.</summary>
    public static GameTestBuilder City() => TestGame.With().Hero(HeroAt);

    /// <summary>A rocket from a launcher 2 m up beside the hero into the ground 12 m north: it flies, bursts and goes back.</summary>
    public static SceneObject RocketIntoTheGround(TestGame game) => Fire(game, "Rocket", "Rocket");

    /// <summary>A homing missile sent to a point 15 m north: it flies to its lead point and on, bursts and goes back.</summary>
    public static SceneObject MissileToAPoint(TestGame game)
    {
        var launcher = Launcher(game, "HomingMissile");
        launcher.HomingAttack(game.HeroPlayer, HeroAt + new Vec3(0f, 0.5f, 15f));
        game.Seconds(4f);
        return game.Used("HomingMissile");
    }

    /// <summary>The rocket's blast beside a pedestrian, who is thrown into a ragdoll.</summary>
    public static SceneObject BlastBesideAPedestrian(TestGame game)
    {
        var npc = game.TakePedestrian(HeroAt + new Vec3(3f, 0f, 12f));
        game.Seconds(0.5f);
        ImmortalSoul(npc);
        Fire(game, "Rocket", "Rocket");
        return game.Used("RocketBlast");
    }

    /// <summary>A pedestrian who walks a while, is knocked down, lies, gets up and walks on.</summary>
    public static SceneObject PedestrianKnockedDown(TestGame game)
    {
        var npc = KnockedDownPedestrian(game);
        game.Seconds(1f);
        return npc.Owner;
    }

    /// <summary>The ragdoll the hero dies as when a blast beside him kills him, lying until the death screen raises him.</summary>
    public static SceneObject RagdollOfTheHerosBlastDeath(TestGame game)
    {
        game.HeroPlayer.Health.Setup(1f, 1f);
        var blast = game.World.Templates.Get("RocketBlast")!;
        PoolManager.Instance.GetFromPool(blast, HeroAt + new Vec3(1f, 0.2f, 0f), Quat.Identity).Get<Explosion>()!.Init(null, 120f, 6f, 1200f, null);
        game.Seconds(3f);
        return game.Used("ExplosionRagdoll");
    }

    /// <summary>A gangster roused against the hero, fighting him for a few seconds while the hero shoots him.</summary>
    public static SceneObject GangsterInAFight(TestGame game)
    {
        var npc = Fight(game);
        return npc.Owner;
    }

    /// <summary>The quiet controller of a pedestrian walking a while.</summary>
    public static SceneObject QuietControllerOfAWalker(TestGame game)
    {
        var npc = game.TakePedestrian(HeroAt + new Vec3(0f, 0f, 8f));
        game.Seconds(2f);
        // the walker's own: the city's guards hold copies of it too
        var used = npc.CurrentController!.Owner;
        game.GiveBack(npc.Owner);
        return used;
    }

    /// <summary>The runner's controller of a pedestrian fleeing from the hero.</summary>
    public static SceneObject RunnerOfAScaredPedestrian(TestGame game)
    {
        var npc = game.TakePedestrian(HeroAt + new Vec3(0f, 0f, 8f));
        game.Seconds(0.5f);
        npc.OnAlarm(game.HeroPlayer);
        game.Seconds(2f);
        var used = game.Used("NPCRunner");
        game.GiveBack(npc.Owner);
        return used;
    }

    /// <summary>A pick-up of the template dropped 2 m before the hero, who walks over it and takes it.</summary>
    public static Func<TestGame, SceneObject> PickedUp(string template, Action<PickUpManager, Vec3> drop) => game =>
    {
        var at = HeroAt + new Vec3(0f, 0f, 2f);
        drop(PickUpManager.Instance!, at);
        game.Seconds(0.5f);
        game.PlaceHero(at);
        game.Seconds(1f);
        return game.Used(template);
    };

    /// <summary>The effect shown when a rocket flies and bursts.</summary>
    public static Func<TestGame, SceneObject> EffectOfARocket(string template) => game =>
    {
        Fire(game, "Rocket", "Rocket");
        game.Seconds(3f);
        return game.Used(template);
    };

    /// <summary>What a gun fight between the hero and a gangster shows and plays (shots, hits, sounds).</summary>
    public static Func<TestGame, SceneObject> OfAGunFight(string template) => game =>
    {
        Fight(game);
        return game.Used(template);
    };

    /// <summary>A sound played at a point 5 m before the hero, heard to its end.</summary>
    public static Func<TestGame, SceneObject> Sounded(string template, Action<PointSoundManager, Vec3> play) => game =>
    {
        play(PointSoundManager.Instance!, HeroAt + new Vec3(0f, 0f, 5f));
        game.Seconds(3f);
        return game.Used(template);
    };

    /// <summary>What a knock-down of a pedestrian takes (the sensor on his ragdoll's chest).</summary>
    public static Func<TestGame, SceneObject> OfAKnockDown(string template) => game =>
    {
        KnockedDownPedestrian(game);
        return game.Used(template);
    };

    /// <summary>A body's smash of the ground beside a pedestrian, as a robot's or the hero's landing sets it off.</summary>
    public static Func<TestGame, SceneObject> Smash(string template) => game =>
    {
        var npc = game.TakePedestrian(HeroAt + new Vec3(0f, 0f, 6f));
        game.Seconds(0.5f);
        ImmortalSoul(npc);
        var smash = PoolManager.Instance.GetFromPool(game.World.Templates.Get(template)!, HeroAt + new Vec3(0f, 0f, 4f), Quat.Identity);
        smash.Get<Explosion>()!.Init(game.HeroPlayer, [game.HeroPlayer.Owner]);
        game.Seconds(1f);
        return smash;
    };

    private static SceneObject Fire(TestGame game, string projectile, string template)
    {
        var launcher = Launcher(game, projectile);
        launcher.Attack(game.HeroPlayer, new Vec3(0f, -2f, 12f).Normalized);
        game.Seconds(2f);
        return game.Used(template);
    }

    private static RangeWeaponProjectile Launcher(TestGame game, string projectile)
    {
        var stand = game.World.Spawn("LauncherStand");
        stand.Position = HeroAt + new Vec3(1f, 2f, 0f);
        var launcher = game.World.Instantiate(game.World.Templates.Get("Launcher")!, stand).Get<RangeWeaponProjectile>()!;
        launcher.Projectile = game.World.Templates.Get(projectile);
        launcher.IsFiniteAmmo = false;
        launcher.Init(game.HeroPlayer);
        launcher.RechargeFinish();
        return launcher;
    }

    private static HumanoidNPC KnockedDownPedestrian(TestGame game)
    {
        var npc = game.TakePedestrian(HeroAt + new Vec3(0f, 0f, 8f));
        game.Seconds(1f);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true, new Vec3(0f, 2f, 6f));
        game.Seconds(1f);
        game.Until(() => npc.Owner.ActiveSelf, 15f, "the pedestrian up again");
        return npc;
    }

    private static HumanoidNPC Fight(TestGame game)
    {
        game.ArmHero();
        game.HeroPlayer.Health.Setup(1e9f, 1e9f);
        var npc = game.TakeGangster(HeroAt + new Vec3(0f, 0f, 10f), 180f);
        game.Seconds(0.5f);
        npc.OnAlarm(game.HeroPlayer);
        for (var i = 0; i < 4; i++)
        {
            game.Seconds(0.5f);
            game.HeroShoots(npc.StatusNpc!);
        }
        game.Seconds(1f);
        game.GiveBack(npc.Owner);
        return npc;
    }

    private static void ImmortalSoul(HumanoidNPC npc) => npc.StatusNpc!.Health.Setup(1e9f, 1e9f);
}
