using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests;

// the game scene's hero, set up by the player manager as the game does it and driven by a test driver instead of the player's step
public sealed partial class TestGame
{
    public const string HeroPath = "Player";

    private Player? hero;
    private HeroDriver? driver;

    public Player HeroPlayer => Part(hero, "the hero");
    public AnimationController Motor => Part(hero?.Get<AnimationController>(), "the hero");
    /// <summary>What the hero's motor is handed each physics step.</summary>
    public HeroDriver Driver => Part(driver, "the hero");
    public PlayerSurfaceSensor HeroSensor => Part(hero?.GetInChildren<PlayerSurfaceSensor>(), "the hero");
    public RigidBody HeroBody => Part(hero?.Get<RigidBody>(), "the hero");

    private void SetUpHero()
    {
        var body = World.Find(HeroPath) ?? throw new InvalidOperationException("the game scene has no hero at " + HeroPath);
        hero = body.Get<Player>()!;
        PlaceHero(parts.wantHeroAt, parts.wantHeroYaw);
        if (parts.wantPlayed)
        {
            hero.AntiTunnelling?.SetPrevPostion();
            return;
        }
        // the driver hands the motor its record; the player's own step stops before it reads the controls
        hero.Remote = true;
        driver = body.Add<HeroDriver>();
    }

    /// <summary>Puts the hero at the point at once, still, facing the yaw (degrees from north towards east).</summary>
    public void PlaceHero(Vec3 at, float yaw = 0f)
    {
        var body = HeroBody;
        body.BodyPosition = at;
        body.BodyRotation = Quat.Euler(0f, yaw, 0f);
        body.Velocity = Vec3.Zero;
        // a teleport is no move: the anti-tunnelling guard's next way starts where the body now is (its 1 m up included)
        HeroPlayer.AntiTunnelling?.SetPrevPostion(at + Vec3.Up);
    }

    /// <summary>A box collider of the size standing with its base centre at the point, on the layer, for the hero to meet.</summary>
    public SceneObject Block(string name, Vec3 baseCentre, Vec3 size, string layer = "SimpleStaticObject", bool trigger = false, float pitch = 0f)
    {
        var box = World.Spawn(name);
        box.Layer = Layers.IndexOf(layer);
        box.Position = baseCentre + new Vec3(0f, size.Y * 0.5f, 0f);
        box.Rotation = Quat.Euler(pitch, 0f, 0f);
        box.LocalScale = size;
        box.Add<BoxCollider>().IsTrigger = trigger;
        return box;
    }
}
